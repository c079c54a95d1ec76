using System.Numerics;
using Core;
using Packwise.Engine;
using Packwise.Engine.Rendering;

namespace Packwise.Content.Goods;

/// <summary>
/// Puts primitive parts on a good's model object. Positions are given from the middle of the good's
/// footprint on the floor (x across the columns, z across the rows, y up); the kit shifts them by half the
/// footprint so that the object's origin stays the centre of the corner cell.
/// </summary>
internal sealed class ModelKit
{
    private readonly SceneObject _model;
    private readonly Vector3 _footprintCentre;

    public ModelKit(SceneObject model, Vector3Int size)
    {
        _model = model;
        Width = size.X * GridMetrics.CellSize;
        Depth = size.Y * GridMetrics.CellSize;
        Height = size.Z * GridMetrics.LayerHeight;
        _footprintCentre = new Vector3((size.X - 1) * GridMetrics.CellSize / 2f, 0f, (size.Y - 1) * GridMetrics.CellSize / 2f);
    }

    /// <summary>Footprint along x, in world units.</summary>
    public float Width { get; }

    /// <summary>Footprint along z, in world units.</summary>
    public float Depth { get; }

    public float Height { get; }

    /// <summary>The gloss every part added from now on gets (<see cref="MeshRenderer.Gloss"/>); plastic to begin with.</summary>
    public float Gloss { get; set; } = Materials.Plastic;

    /// <summary>The smaller side of the footprint.</summary>
    public float Narrow => MathF.Min(Width, Depth);

    /// <summary>Any primitive with its centre at <paramref name="centre"/>.</summary>
    public MeshRenderer Part(MeshShape shape, Vector3 centre, Color color, Quaternion? rotation = null, Vector3? scale = null)
    {
        var part = _model.AddBehaviour<MeshRenderer>();
        part.Shape = shape;
        part.MeshOffset = _footprintCentre + centre;
        if (rotation is { } r)
            part.MeshRotation = r;
        if (scale is { } s)
            part.MeshScale = s;
        part.Color = color;
        part.Gloss = Gloss;
        return part;
    }

    /// <summary>Bevel of a box part's edges: catches a line of light, as a printed pack's folds do.</summary>
    public const float Bevel = 0.005f;

    /// <summary>Box parts thinner than this (prints, labels, bands) keep sharp edges.</summary>
    public const float BevelFrom = 0.014f;

    /// <summary>
    /// A box of <paramref name="size"/> with its edges bevelled by <see cref="Bevel"/> (one step of rounding:
    /// cheap, and the light still rolls over the edge), or a plain box when it is thinner than <see cref="BevelFrom"/>.
    /// </summary>
    public static MeshShape BevelledBox(Vector3 size)
    {
        var smallest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        return smallest < BevelFrom ? MeshShape.Box(size) : MeshShape.RoundedBox(size, MathF.Min(Bevel, smallest / 4f), 2);
    }

    /// <summary>A box standing on <paramref name="bottom"/>, its edges bevelled (see <see cref="BevelledBox"/>).</summary>
    public MeshRenderer Box(Vector3 size, float x, float bottom, float z, Color color) =>
        Part(BevelledBox(size), new Vector3(x, bottom + size.Y / 2f, z), color);

    /// <summary>A rounded box standing on <paramref name="bottom"/>.</summary>
    public MeshRenderer Rounded(Vector3 size, float radius, float x, float bottom, float z, Color color) =>
        Part(MeshShape.RoundedBox(size, MathF.Min(radius, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) / 2f)),
            new Vector3(x, bottom + size.Y / 2f, z), color);

    /// <summary>An upright cylinder standing on <paramref name="bottom"/>.</summary>
    public MeshRenderer Cylinder(float radius, float height, float x, float bottom, float z, Color color) =>
        Part(MeshShape.Cylinder(radius, height), new Vector3(x, bottom + height / 2f, z), color);

    /// <summary>An upright cone standing on <paramref name="bottom"/>, tip up.</summary>
    public MeshRenderer Cone(float radius, float height, float x, float bottom, float z, Color color) =>
        Part(MeshShape.Cone(radius, height), new Vector3(x, bottom + height / 2f, z), color);

    /// <summary>A cylinder lying along x, its centre at <paramref name="centre"/>.</summary>
    public MeshRenderer CylinderAlongX(float radius, float length, Vector3 centre, Color color) =>
        Part(MeshShape.Cylinder(radius, length), centre, color, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));

    /// <summary>A cylinder lying along z, its centre at <paramref name="centre"/>.</summary>
    public MeshRenderer CylinderAlongZ(float radius, float length, Vector3 centre, Color color) =>
        Part(MeshShape.Cylinder(radius, length), centre, color, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));

    /// <summary>A sphere (or, scaled, an ellipsoid) with its centre at <paramref name="centre"/>.</summary>
    public MeshRenderer Sphere(float radius, Vector3 centre, Color color, Vector3? scale = null) =>
        Part(MeshShape.Sphere(radius), centre, color, scale: scale);

    /// <summary>A capsule lying along z, its centre at <paramref name="centre"/>; <paramref name="length"/> is end to end.</summary>
    public MeshRenderer CapsuleAlongZ(float radius, float length, Vector3 centre, Color color) =>
        Part(MeshShape.Capsule(radius, length), centre, color, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));

    /// <summary>A capsule lying along x, its centre at <paramref name="centre"/>; <paramref name="length"/> is end to end.</summary>
    public MeshRenderer CapsuleAlongX(float radius, float length, Vector3 centre, Color color) =>
        Part(MeshShape.Capsule(radius, length), centre, color, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));

    /// <summary>An ellipsoid with half-axes <paramref name="radii"/> resting on <paramref name="bottom"/>.</summary>
    public MeshRenderer Ellipsoid(Vector3 radii, float x, float bottom, float z, Color color)
    {
        var r = MathF.Max(radii.X, MathF.Max(radii.Y, radii.Z));
        return Sphere(r, new Vector3(x, bottom + radii.Y, z), color, radii / r);
    }

    /// <summary>A thin disc lying on a top face at height <paramref name="top"/> (a print, a pan, a lid's mark).</summary>
    public MeshRenderer Disc(float radius, float x, float top, float z, Color color, float thickness = 0.004f) =>
        Cylinder(radius, thickness, x, top, z, color);

    /// <summary>A thin disc standing upright, facing +z, its centre at <paramref name="centre"/>.</summary>
    public MeshRenderer UprightDisc(float radius, float thickness, Vector3 centre, Color color) =>
        CylinderAlongZ(radius, thickness, centre, color);

    /// <summary>A box turned by <paramref name="yaw"/> radians about the vertical, standing on <paramref name="bottom"/>.</summary>
    public MeshRenderer TurnedBox(Vector3 size, float yaw, float x, float bottom, float z, Color color) =>
        Part(BevelledBox(size), new Vector3(x, bottom + size.Y / 2f, z), color, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));

    /// <summary>A flat round badge on the front (+z) face at <paramref name="faceZ"/>, raised a little.</summary>
    public MeshRenderer Badge(float radius, float x, float y, float faceZ, Color color) =>
        Sphere(radius, new Vector3(x, y, faceZ), color, new Vector3(1f, 1f, 0.3f));
}
