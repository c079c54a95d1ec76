using Packwise.Engine;

namespace Core;

/// <summary>
/// Where a box of one size stands when it is brought out of its unit: a point in the unit's template whose
/// world position and rotation the box takes. Boxes of the same size share it.
/// </summary>
public class BoxPoint
{
#pragma warning disable IDE1006 // the designers' field name
    internal ContainerSize containerSize;
#pragma warning restore IDE1006

    internal Transform? _point;

    public ContainerSize ContainerSize => containerSize;

    public Transform? Point => _point;
}
