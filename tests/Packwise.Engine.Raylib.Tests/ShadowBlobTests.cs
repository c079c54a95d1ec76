/*
 * Checks the blob shadows worked out for meshes in a scene. A test places meshes, then Build steps
 * the headless host, collects a render list from a fixed viewpoint and gives its opaque meshes to
 * the shadow builder. The resulting blobs are checked for position, size, darkness and softness,
 * and two tests also cut a blob into the polygons to be drawn. Host, list and builder are kept for
 * the whole test, so a mesh can be moved between two builds and the results compared.
 */
using System.Numerics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;

namespace Packwise.Engine.Raylib.Tests;

/// <summary>Blob shadows found from real render lists: where they land, how big and dark they are, where they are cut.</summary>
public class ShadowBlobTests
{
    private readonly HeadlessHost _host = new();
    private readonly RenderList _list = new();
    private readonly ShadowBlobBuilder _builder = new();

    private static MeshRenderer Mesh(string name, MeshShape shape, Vector3 position, float yaw = 0f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var renderer = obj.AddBehaviour<MeshRenderer>();
        renderer.Shape = shape;
        return renderer;
    }

    /// <summary>
    /// Steps the host before collecting, so meshes added or moved since the last call are seen. The
    /// result is copied to an array, so blobs from one call can be compared with those of the next,
    /// although list and builder are reused. Leaving out the light passes a zero vector, which
    /// leans the blob to no side.
    /// </summary>
    private ShadowBlob[] Build(Vector3 light = default)
    {
        _host.Step();
        _host.Engine.Rendering.BuildRenderList(RenderView.At(new Vector3(0, 2, 10)), _list);
        return _builder.Build(_list.OpaqueMeshes, light).ToArray();
    }

    [Fact]
    public void A_good_resting_on_a_board_gets_a_full_dark_blob_of_its_footprint_on_the_board_cut_to_the_board()
    {
        // The board's top is at 1 + 0.05 = 1.05 and the good's underside at 1.2 - 0.15 = 1.05, so
        // they touch exactly. The board casts nothing itself but still receives, which leaves the
        // good's blob as the only one.
        Mesh("Board", MeshShape.Box(new Vector3(2f, 0.1f, 1f)), new Vector3(0, 1f, 0)).CastsShadows = false;
        Mesh("Good", MeshShape.Box(new Vector3(0.4f, 0.3f, 0.2f)), new Vector3(0.9f, 1.2f, 0));

        var blob = Assert.Single(Build());

        Assert.Equal(1.05f + ShadowBlobBuilder.Lift, blob.Center.Y, 1e-4f);
        Assert.Equal(ShadowBlobBuilder.ContactDarkness, blob.Darkness, 1e-4f);
        Assert.Equal(0.2f, blob.HalfU, 1e-4f);
        Assert.Equal(0.1f, blob.HalfV, 1e-4f);
        Assert.Equal(0f, blob.Roundness);
        // The good overhangs the board's end at x = 1: nothing of the shadow may hang in the air past it.
        Span<Vector2> corners = stackalloc Vector2[ShadowBlobBuilder.MaxCorners];
        // Pieces writes the corners of its polygons back to back into one buffer and the number of
        // corners of each polygon into the other, then returns how many polygons there are.
        Span<int> counts = stackalloc int[4];
        var pieces = ShadowBlobBuilder.Pieces(blob, corners, counts);
        var total = 0;
        for (var p = 0; p < pieces; p++)
            total += counts[p];
        // Fewer than three corners make no polygon, and with none the loop below would pass
        // without checking anything.
        Assert.True(total >= 3);
        foreach (var corner in corners[..total])
        {
            // The good reaches from x = 0.7 to 1.1, so its blob has to be cut at 1. A corner's Y
            // holds world z, where the board ends at 0.5 either way.
            Assert.InRange(corner.X, -1f - 1e-4f, 1f + 1e-4f);
            Assert.InRange(corner.Y, -0.5f - 1e-4f, 0.5f + 1e-4f);
        }
    }

    [Fact]
    public void A_blob_fades_and_spreads_as_its_object_rises_and_falls_back_to_the_ground_plane()
    {
        // A radius of 0.25 at height 0.25 puts the ball's lowest point exactly on the ground; the
        // move to 1.25 opens a gap of 1.
        var ball = Mesh("Ball", MeshShape.Sphere(0.25f), new Vector3(0, 0.25f, 0));
        var resting = Assert.Single(Build());
        ball.Transform.Position = new Vector3(0, 1.25f, 0);
        var floating = Assert.Single(Build());

        Assert.Equal(ShadowBlobBuilder.Lift, resting.Center.Y, 1e-5f);
        Assert.Equal(1f, resting.Roundness);
        Assert.True(floating.Darkness < resting.Darkness * 0.5f);
        Assert.True(floating.Softness > resting.Softness);

        // Centred at -0.5 the ball spans -0.75 to -0.25, wholly under the ground plane at y = 0.
        ball.Transform.Position = new Vector3(0, -0.5f, 0); // sunk below the ground: no surface to land on
        Assert.Empty(Build());
    }

    [Fact]
    public void A_turned_box_casts_its_own_rectangle_and_a_blob_leans_away_from_the_light()
    {
        Mesh("Parcel", MeshShape.Box(new Vector3(0.6f, 0.2f, 0.2f)), new Vector3(0, 0.1f, 0), yaw: 30f);
        var upright = Assert.Single(Build());
        // The vector is the direction the light travels, here towards +x and down, so the blob has
        // to move towards +x.
        var lit = Assert.Single(Build(Vector3.Normalize(new Vector3(1f, -1f, 0f))));

        // Turning 30° about y takes the box's long side (local x) to (cos 30°, -sin 30°) in x and z.
        var side = new Vector2(MathF.Cos(MathF.PI / 6f), -MathF.Sin(MathF.PI / 6f));
        // The axis may point either way along the long side, as both describe the same rectangle,
        // so only the size of the dot product counts.
        Assert.Equal(1f, MathF.Abs(Vector2.Dot(upright.AxisU, side)), 1e-4f);
        Assert.Equal(0.3f, upright.HalfU, 1e-4f);
        Assert.Equal(0.1f, upright.HalfV, 1e-4f);
        Assert.True(lit.Center.X > upright.Center.X);
    }

    [Fact]
    public void A_board_over_a_small_good_does_not_rest_on_it_and_flat_or_unflagged_meshes_cast_nothing()
    {
        // The good's top is at 0.3 and the shelf's underside at 0.6 - 0.025 = 0.575, so the shelf
        // hangs over the good without touching it.
        Mesh("Good", MeshShape.Box(new Vector3(0.3f, 0.3f, 0.3f)), new Vector3(0, 0.15f, 0));
        Mesh("Shelf", MeshShape.Box(new Vector3(2f, 0.05f, 1f)), new Vector3(0, 0.6f, 0));
        Mesh("Mat", MeshShape.Plane(new Vector2(1f, 1f)), new Vector3(2f, 0.001f, 0));
        Mesh("Ghost", MeshShape.Box(new Vector3(0.3f, 0.3f, 0.3f)), new Vector3(-2f, 0.15f, 0)).CastsShadows = false;

        var blobs = Build();

        // Only the good and the shelf cast: the mat has no height and the ghost has its flag off.
        Assert.Equal(2, blobs.Length);
        // Half widths are 1 for the shelf and 0.15 for the good, so 0.5 tells them apart.
        var shelf = Assert.Single(blobs, b => b.HalfU > 0.5f);
        Assert.Equal(ShadowBlobBuilder.Lift, shelf.Center.Y, 1e-5f); // on the ground, not on the good's top
        Assert.True(shelf.Darkness < ShadowBlobBuilder.ContactDarkness);
    }

    [Theory]
    [InlineData(PrimitiveShape.Cone, false)]
    [InlineData(PrimitiveShape.Sphere, false)]
    [InlineData(PrimitiveShape.Capsule, false)]
    [InlineData(PrimitiveShape.Cylinder, true)]
    [InlineData(PrimitiveShape.RoundedBox, true)]
    public void Only_flat_tops_carry_blobs_and_round_ones_let_them_fall_to_the_ground(PrimitiveShape below, bool carries)
    {
        var shape = below switch
        {
            PrimitiveShape.Cone => MeshShape.Cone(0.3f, 0.6f),
            PrimitiveShape.Sphere => MeshShape.Sphere(0.3f),
            PrimitiveShape.Capsule => MeshShape.Capsule(0.3f, 0.6f),
            PrimitiveShape.Cylinder => MeshShape.Cylinder(0.3f, 0.6f),
            _ => MeshShape.RoundedBox(new Vector3(0.6f, 0.6f, 0.6f), 0.1f),
        };
        // Centred at 0.3, the cylinder and the rounded box stand on the ground with their tops at
        // 0.6. Casting is off so that the post's blob is the only one.
        Mesh("Below", shape, new Vector3(0, 0.3f, 0)).CastsShadows = false;
        // A thin post standing over the middle, sunk a centimetre into whatever is below.
        Mesh("Post", MeshShape.Cylinder(0.03f, 0.3f), new Vector3(0, 0.75f - 0.01f, 0));

        var blob = Assert.Single(Build());

        // The post's underside is at 0.74 - 0.15 = 0.59, just under the 0.6 top, and such a small
        // overlap must still count as standing on it. Without a flat top below, the blob lands at
        // y = 0.
        Assert.Equal((carries ? 0.6f : 0f) + ShadowBlobBuilder.Lift, blob.Center.Y, 1e-4f);
    }

    [Fact]
    public void Tilted_boxes_offer_no_surface_but_boxes_lying_on_a_side_do()
    {
        // A quarter turn about x brings another face of the box level on top, while half a radian
        // about z leaves none level.
        var rolled = new WorldBounds(Matrix4x4.CreateRotationX(MathF.PI / 2f), Vector3.One);
        var tilted = new WorldBounds(Matrix4x4.CreateRotationZ(0.5f), Vector3.One);

        Assert.True(ShadowBlobBuilder.HasFlatTop(rolled, PrimitiveShape.Box));
        Assert.False(ShadowBlobBuilder.HasFlatTop(tilted, PrimitiveShape.Box));
        // The same quarter turn lays a cylinder on its curved side, so its shape matters as well
        // as its rotation.
        Assert.False(ShadowBlobBuilder.HasFlatTop(rolled, PrimitiveShape.Cylinder));
    }

    [Fact]
    public void A_big_box_on_the_floor_only_draws_the_rim_of_its_blob()
    {
        Mesh("Cabinet", MeshShape.Box(new Vector3(2f, 1f, 1f)), new Vector3(0, 0.5f, 0));
        var blob = Assert.Single(Build());
        Span<Vector2> corners = stackalloc Vector2[ShadowBlobBuilder.MaxCorners];
        Span<int> counts = stackalloc int[4];

        // A hollow blob is drawn as four pieces around an open middle, not as one filled shape.
        Assert.True(blob.Hollow);
        Assert.Equal(4, ShadowBlobBuilder.Pieces(blob, corners, counts));
        // No piece reaches the middle of the footprint, which the cabinet hides.
        var first = 0;
        for (var p = 0; p < 4; p++)
        {
            // The footprint's half sizes are 1 and 0.5. A corner may be within one of the two
            // limits, as (0, 0.5) is, but not within both.
            foreach (var corner in corners.Slice(first, counts[p]))
                Assert.True(MathF.Abs(corner.X) > 0.5f || MathF.Abs(corner.Y) > 0.2f);
            first += counts[p];
        }
    }
}
