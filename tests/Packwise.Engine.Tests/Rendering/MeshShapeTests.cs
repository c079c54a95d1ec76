/*
 * Checks MeshShape as a value that can serve as a dictionary key for built meshes. Equal
 * parameters must give equal shapes and hashes, different geometry must stay distinct, and
 * parameters that describe no possible solid must be refused on creation.
 */
using System.Numerics;
using Packwise.Engine.Rendering;

namespace Packwise.Engine.Tests.Rendering;

public class MeshShapeTests
{
    [Fact]
    public void Equal_shapes_find_one_cache_entry_and_every_different_shape_gets_its_own()
    {
        var cache = new Dictionary<MeshShape, string>
        {
            [MeshShape.Box(new Vector3(1, 2, 3))] = "box",
            [MeshShape.Cylinder(0.5f, 2f)] = "cylinder",
        };
        // The lookup uses a newly made shape, so it succeeds by value and not by reference.
        Assert.Equal("box", cache[MeshShape.Box(new Vector3(1, 2, 3))]);
        // Leaving out the segment count and passing the default explicitly must lead to the same
        // entry.
        Assert.Equal("cylinder", cache[MeshShape.Cylinder(0.5f, 2f, MeshShape.DefaultSegments)]);
        Assert.Equal(MeshShape.Sphere(1f).GetHashCode(), MeshShape.Sphere(1f).GetHashCode());
        Assert.True(MeshShape.Plane(new Vector2(2, 3)) == MeshShape.Plane(new Vector2(2, 3)));

        // Shapes that share numbers but not geometry must never alias in a cache.
        MeshShape[] distinct =
        [
            MeshShape.Box(Vector3.One),
            MeshShape.RoundedBox(Vector3.One, 0.1f),
            MeshShape.RoundedBox(Vector3.One, 0.2f),
            MeshShape.RoundedBox(Vector3.One, 0.1f, 8),
            MeshShape.Cylinder(0.5f, 1f),
            MeshShape.Cone(0.5f, 1f),
            MeshShape.Capsule(0.5f, 1f),
            MeshShape.Cylinder(0.5f, 1f, 12),
            MeshShape.Cylinder(0.5f, 2f),
            MeshShape.Sphere(0.5f),
            MeshShape.Plane(Vector2.One),
            MeshShape.Box(new Vector3(1, 1, 2)),
        ];
        // The set drops equal entries, so a smaller count means two of the shapes compare as the
        // same.
        Assert.Equal(distinct.Length, new HashSet<MeshShape>(distinct).Count);
    }

    [Fact]
    public void Shapes_are_stored_in_one_canonical_form()
    {
        // Odd corner steps round up: both spellings build the same vertices, so they must be one key.
        Assert.Equal(MeshShape.RoundedBox(Vector3.One, 0.2f, 4), MeshShape.RoundedBox(Vector3.One, 0.2f, 3));
        // The capsule's height includes its round ends: 3 stays 3 and is not increased by twice
        // the radius.
        Assert.Equal(new Vector3(1f, 3f, 1f), MeshShape.Capsule(0.5f, 3f).Size);
        Assert.Equal(new Vector3(2f, 0f, 4f), MeshShape.Plane(new Vector2(2, 4)).Size);
    }

    [Fact]
    public void Impossible_shapes_are_refused()
    {
        // Wrapped in actions so that each call runs inside its own assertion. Two cases lie just
        // past a limit: radius 0.11 exceeds half of the 0.2 side, and height 0.9 is less than the
        // two radii of 0.5 together.
        Action[] cases =
        [
            () => MeshShape.Box(new Vector3(1, 0, 1)),
            () => MeshShape.Box(new Vector3(1, float.NaN, 1)),
            () => MeshShape.RoundedBox(Vector3.One, 0f),
            () => MeshShape.RoundedBox(new Vector3(1, 0.2f, 1), 0.11f),
            () => MeshShape.RoundedBox(Vector3.One, 0.1f, 0),
            () => MeshShape.Cylinder(-1f, 1f),
            () => MeshShape.Cone(1f, float.PositiveInfinity),
            () => MeshShape.Sphere(1f, 2),
            () => MeshShape.Sphere(1f, MeshShape.MaxSegments + 1),
            () => MeshShape.Capsule(0.5f, 0.9f),
            () => MeshShape.Plane(new Vector2(1, -1)),
        ];
        foreach (var make in cases)
            Assert.Throws<ArgumentOutOfRangeException>(make);
    }
}
