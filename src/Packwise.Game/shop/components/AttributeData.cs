using Packwise.Engine;

namespace Components;

/// <summary>One look of a <see cref="MultiAttributeComponent"/>: the shop entry it stands for and the objects it is made of.</summary>
public class AttributeData
{
    internal string _name = "";
    internal SceneObject[] _parts = [];

    /// <summary>The shop entry's name, compared exactly.</summary>
    public string Name => _name;

    public SceneObject[] Parts => _parts;
}
