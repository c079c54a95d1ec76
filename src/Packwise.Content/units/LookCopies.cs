using Packwise.Engine;
using Packwise.Engine.Rendering;

namespace Packwise.Content.Units;

/// <summary>
/// Makes a look's parts out of a built part: an inactive copy of its meshes beside it, every colour passed
/// through a palette map, so a wood or a paint can be worn without modelling the furniture twice. Only
/// the meshes are copied (no colliders, no behaviours), so a look never takes taps or plays a part.
/// </summary>
public static class LookCopies
{
    /// <summary>
    /// A copy of <paramref name="source"/> and everything under it, named <paramref name="name"/>, beside it under
    /// the same parent with the same pose, inactive.
    /// </summary>
    public static SceneObject Copy(SceneObject source, string name, Func<Color, Color> palette)
    {
        var copy = CopyTree(source, source.Transform.Parent, palette);
        copy.Name = name;
        copy.SetActive(false);
        return copy;
    }

    /// <summary>
    /// Dresses a built model in every look of <paramref name="looks"/>: the first is the model's own, worn by
    /// <paramref name="own"/>; for each other look, inactive copies of those parts (<see cref="Copy"/>), named by
    /// <paramref name="name"/> and recoloured by <paramref name="recolour"/>. Returns, per look, the parts that wear it.
    /// </summary>
    public static List<(T Look, List<SceneObject> Parts)> PerLook<T>(IReadOnlyList<T> looks, List<SceneObject> own,
        Func<string, T, string> name, Func<Color, T, Color> recolour)
    {
        var result = new List<(T, List<SceneObject>)> { (looks[0], own) };
        for (var i = 1; i < looks.Count; i++)
        {
            var look = looks[i];
            var parts = new List<SceneObject>(own.Count);
            foreach (var part in own)
                parts.Add(Copy(part, name(part.Name, look), c => recolour(c, look)));
            result.Add((look, parts));
        }
        return result;
    }

    private static SceneObject CopyTree(SceneObject source, Transform? parent, Func<Color, Color> palette)
    {
        var copy = new SceneObject(source.Name);
        if (parent is not null)
            copy.Transform.SetParent(parent, keepWorldPose: false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        foreach (var mesh in source.GetBehaviours<MeshRenderer>())
        {
            var part = copy.AddBehaviour<MeshRenderer>();
            part.Shape = mesh.Shape;
            part.MeshOffset = mesh.MeshOffset;
            part.MeshRotation = mesh.MeshRotation;
            part.MeshScale = mesh.MeshScale;
            part.Color = palette(mesh.Color);
            part.EmissionColor = palette(mesh.EmissionColor);
            part.EmissionStrength = mesh.EmissionStrength;
            part.Visible = mesh.Visible;
            part.CastsShadows = mesh.CastsShadows;
            part.ForceTransparent = mesh.ForceTransparent;
            part.SortingBias = mesh.SortingBias;
        }
        if (!source.ActiveSelf)
            copy.SetActive(false);
        // A snapshot: the copy's children join the same list while it is walked.
        var children = source.Transform.Children.ToArray();
        foreach (var child in children)
            CopyTree(child.SceneObject, copy.Transform, palette);
        return copy;
    }
}
