using System.Numerics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using Packwise.Engine.Tests.Tweening;
using static Packwise.Engine.Tests.Rendering.Parts;

namespace Packwise.Engine.Tests.Rendering;

public class MeshBatcherTests
{
    private readonly HeadlessHost _host = Hosts.Warm();
    private readonly RenderList _list = new();
    private readonly MeshBatcher _batcher = new();
    private Func<MeshDrawEntry, Vector2> _contact = e => new Vector2(0.1f * e.Renderer.Name.Length, 0.25f);

    private RenderWorld World => _host.Engine.Rendering;

    /// <summary>A unit of parts turned, scaled unevenly, mirrored and nested, in three colours, a glowing lamp and a marked drawer inside.</summary>
    private sealed class Unit
    {
        public SceneObject Root = null!;
        public SceneObject Door = null!;
        public SceneObject Drawer = null!;
        public MeshRenderer Body = null!;
        public MeshRenderer Shelf = null!;
        public MeshRenderer Floor = null!;
        public MeshRenderer Handle = null!;
        public MeshRenderer Knob = null!;
        public MeshRenderer Lamp = null!;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = position;
        return child;
    }

    private static Unit BuildUnit()
    {
        var red = new Color(0.8f, 0.2f, 0.1f);
        var wood = new Color(0.6f, 0.45f, 0.3f);
        var u = new Unit { Root = new SceneObject("Unit") };
        u.Root.AddBehaviour<MeshBatchRoot>();
        u.Root.Transform.LocalPosition = new Vector3(1, 0.5f, -2);
        u.Root.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0);
        u.Body = Part(u.Root, MeshShape.RoundedBox(new Vector3(1, 2, 0.8f), 0.05f), new Vector3(0, 1, 0), wood);
        u.Shelf = Part(u.Root, MeshShape.Box(new Vector3(0.9f, 0.05f, 0.7f)), new Vector3(0, 0.6f, 0), wood);
        Part(u.Root, MeshShape.Box(new Vector3(0.5f, 0.04f, 0.3f)), new Vector3(0.1f, 0.6f, 0), wood);
        // A mat in another colour flush with the body's underside: which of the two shows is decided to the
        // last bit of depth, so both stay single.
        u.Floor = Part(u.Root, MeshShape.Box(new Vector3(2, 0.1f, 2)), new Vector3(0, 0.05f, 0), red);
        u.Door = Child(u.Root, "Door", new Vector3(0.5f, 1, 0.4f));
        u.Door.Transform.LocalScale = new Vector3(-1, 1.2f, 0.5f);
        Part(u.Door, MeshShape.Box(new Vector3(1, 2, 0.05f)), new Vector3(-0.5f, 0, 0), red);
        u.Handle = Part(u.Door, MeshShape.Capsule(0.02f, 0.3f), new Vector3(-0.9f, 0, 0.05f), red);
        u.Handle.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
        u.Handle.MeshScale = new Vector3(1, 2, 0.5f);
        u.Lamp = Part(u.Root, MeshShape.Sphere(0.05f), new Vector3(0, 1.9f, 0), Color.White);
        u.Lamp.EmissionColor = Color.White;
        u.Lamp.EmissionStrength = 2f;
        Part(u.Root, MeshShape.Sphere(0.04f), new Vector3(0.2f, 1.9f, 0), Color.White).EmissionStrength = 0f;
        u.Drawer = Child(u.Root, "Drawer", new Vector3(0, 0.3f, 0));
        u.Drawer.AddBehaviour<MeshBatchRoot>();
        Part(u.Drawer, MeshShape.Box(new Vector3(0.8f, 0.2f, 0.6f)), Vector3.Zero, wood);
        u.Knob = Part(u.Drawer, MeshShape.Cylinder(0.03f, 0.04f), new Vector3(0, 0, 0.32f), red);
        return u;
    }

    /// <summary>Steps a frame and brings the batches up to date from its render list.</summary>
    private void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            _host.Step(1);
            World.BuildRenderList(Vector3.Zero, _list);
            var opaque = _list.OpaqueMeshes;
            var contacts = new Vector2[opaque.Length];
            for (var e = 0; e < opaque.Length; e++)
                contacts[e] = _contact(opaque[e]);
            _batcher.Update(opaque, contacts, Enumerable.Range(0, opaque.Length).ToArray(), World.MeshShapes);
        }
    }

    private void AssertDrawnAsSeparately()
    {
        var (unmatched, total) = MeshBatchCheck.Compare(_list.OpaqueMeshes, _batcher, _contact);
        Assert.True(unmatched == 0, $"{unmatched} of {total} triangles are not drawn as the separate meshes draw them");
    }

    private HashSet<int> BatchIds() => _batcher.Batches.Select(b => b.Id).ToHashSet();

    private bool IsBatched(MeshRenderer renderer)
    {
        var opaque = _list.OpaqueMeshes;
        for (var e = 0; e < opaque.Length; e++)
        {
            if (opaque[e].Renderer == renderer)
                return _batcher.Batched[e];
        }
        throw new InvalidOperationException($"{renderer.Name} is not drawn");
    }

    [Fact]
    public void Resting_meshes_are_merged_per_root_and_look_and_draw_exactly_what_the_meshes_drew()
    {
        var unit = BuildUnit();
        Frame();
        Assert.Empty(_batcher.Batches); // nothing has rested yet
        AssertDrawnAsSeparately();

        Frame(MeshBatcher.SettleFrames);
        // The unit's plain parts in one batch and the drawer's two in another; the lamp is the only mesh
        // of its glow, so it stays single.
        Assert.Equal(2, _batcher.Batches.Count);
        Assert.All(_batcher.Batches, b => Assert.True(b.MeshCount > 1));
        Assert.False(IsBatched(unit.Lamp));
        Assert.False(IsBatched(unit.Body));
        Assert.False(IsBatched(unit.Floor));
        Assert.True(IsBatched(unit.Shelf)); // flush with a part of its own colour, which does not matter
        Assert.True(IsBatched(unit.Handle));
        Assert.True(IsBatched(unit.Knob));
        Assert.Contains(_batcher.Batches, b => b.Root == unit.Drawer.Transform);
        AssertDrawnAsSeparately();

        // The whole unit moves, turns and grows (a box sliding out, a good scaling in): the batches stay and follow.
        var ids = BatchIds();
        for (var step = 0; step < 5; step++)
        {
            unit.Root.Transform.LocalPosition += new Vector3(0.1f, 0, 0.05f);
            unit.Root.Transform.LocalScale = new Vector3(1f + 0.2f * step);
            Frame();
            Assert.Equal(ids, BatchIds());
            AssertDrawnAsSeparately();
        }
    }

    public static TheoryData<string> Changes => new() { "colour", "door swings", "hidden", "destroyed", "contact", "shape" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_takes_the_mesh_out_of_its_batch_that_frame_and_back_in_once_it_rests(string change)
    {
        var unit = BuildUnit();
        Frame(MeshBatcher.SettleFrames + 1);
        var before = BatchIds();
        var built = _batcher.BuildCount;
        switch (change)
        {
            case "colour":
                unit.Handle.Color = new Color(0.1f, 0.3f, 0.9f);
                break;
            case "door swings":
                unit.Door.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
                break;
            case "hidden":
                unit.Handle.Visible = false;
                break;
            case "destroyed":
                unit.Handle.SceneObject.Destroy();
                break;
            case "contact":
                _contact = e => e.Renderer == unit.Handle ? new Vector2(0.7f, 0.1f) : new Vector2(0.1f * e.Renderer.Name.Length, 0.25f);
                break;
            case "shape":
                unit.Handle.Shape = MeshShape.Box(new Vector3(0.05f, 0.3f, 0.05f));
                break;
        }
        Frame();
        AssertDrawnAsSeparately();
        Assert.NotEqual(before, BatchIds());
        Assert.Contains(_batcher.Retired, id => before.Contains(id));
        var stillDrawn = change is not ("hidden" or "destroyed");
        if (stillDrawn)
            Assert.False(IsBatched(unit.Handle));

        // One rebuild to take it out, one to take it back: no rebuild a frame while it rests.
        Frame(MeshBatcher.SettleFrames);
        AssertDrawnAsSeparately();
        if (stillDrawn)
            Assert.True(IsBatched(unit.Handle));
        var settled = _batcher.BuildCount;
        Assert.InRange(settled - built, 1, 4);
        Frame(3);
        Assert.Equal(settled, _batcher.BuildCount);
    }

    [Fact]
    public void Parts_that_meet_darken_each_other_near_where_they_meet_and_open_surfaces_keep_their_fill()
    {
        var wood = new Color(0.6f, 0.45f, 0.3f);
        var tray = new SceneObject("Tray");
        tray.AddBehaviour<MeshBatchRoot>();
        // A floor 0.4 across (rounded, so it has rows of vertices near its edges), a wall standing on its left
        // end, and a jar on its right end with a lid far above it: only the floor by the wall is in a crease.
        Part(tray, MeshShape.RoundedBox(new Vector3(0.4f, 0.02f, 0.2f), 0.01f), new Vector3(0, 0.01f, 0), wood);
        Part(tray, MeshShape.Box(new Vector3(0.02f, 0.1f, 0.2f)), new Vector3(-0.19f, 0.07f, 0), wood);
        var jar = Part(tray, MeshShape.Cylinder(0.03f, 0.06f), new Vector3(0.15f, 0.05f, 0), wood);
        jar.Gloss = Materials.Glass;
        Part(tray, MeshShape.Cylinder(0.03f, 0.01f), new Vector3(0.15f, 0.5f, 0), wood).Gloss = Materials.Metal;

        Frame(MeshBatcher.SettleFrames + 1);
        var batch = Assert.Single(_batcher.Batches);
        Assert.Equal(4, batch.MeshCount);
        AssertDrawnAsSeparately();

        var positions = batch.Positions.ToArray();
        var normals = batch.Normals.ToArray();
        var occlusion = batch.Occlusion.ToArray();
        float FloorTopAt(float x)
        {
            for (var v = 0; v < batch.VertexCount; v++)
            {
                if (normals[v].Y > 0.99f && MathF.Abs(positions[v].Y - 0.02f) < 1e-4f && MathF.Abs(positions[v].X - x) < 1e-3f)
                    return occlusion[v];
            }
            throw new InvalidOperationException($"no floor vertex at x = {x}");
        }
        // The floor's flat top starts 0.01 in from each end: by the wall it is in the crease, under the jar's foot too.
        Assert.InRange(FloorTopAt(-0.19f), 1f - MeshBatcher.MaxOcclusion, 0.9f);
        for (var v = 0; v < batch.VertexCount; v++)
        {
            Assert.InRange(occlusion[v], 1f - MeshBatcher.MaxOcclusion - 1e-5f, 1f);
            // Nothing is above the lid, and the wall's outer side faces away from everything.
            if (positions[v].Y > 0.45f || (normals[v].X < -0.99f && positions[v].X < -0.199f))
                Assert.Equal(1f, occlusion[v]);
        }

        // A part on its own, in a root of its own, is open all round.
        var alone = new SceneObject("Alone");
        alone.AddBehaviour<MeshBatchRoot>();
        alone.Transform.LocalPosition = new Vector3(5, 0, 0);
        Part(alone, MeshShape.Box(new Vector3(0.1f, 0.1f, 0.1f)), Vector3.Zero, wood);
        Part(alone, MeshShape.Box(new Vector3(0.1f, 0.1f, 0.1f)), new Vector3(1, 0, 0), wood);
        Frame(MeshBatcher.SettleFrames + 1);
        var open = Assert.Single(_batcher.Batches, b => b.Root == alone.Transform);
        Assert.All(open.Occlusion.ToArray(), o => Assert.Equal(1f, o));

        // A new gloss is a change like a new colour: the batch is built again and carries it.
        var before = batch.Id;
        jar.Gloss = Materials.Cardboard;
        Frame(MeshBatcher.SettleFrames + 1);
        var rebuilt = Assert.Single(_batcher.Batches, b => b.Root == tray.Transform);
        Assert.NotEqual(before, rebuilt.Id);
        Assert.Contains(Materials.Cardboard, rebuilt.Gloss.ToArray());
        Assert.Contains(Materials.Metal, rebuilt.Gloss.ToArray());
        AssertDrawnAsSeparately();
    }

    [Fact]
    public void A_part_that_keeps_moving_is_drawn_on_its_own_and_the_rest_stays_merged()
    {
        var unit = BuildUnit();
        Frame(MeshBatcher.SettleFrames + 1);
        Frame(); // the door starts to swing: the unit's batch is rebuilt without it
        var built = _batcher.BuildCount;
        for (var step = 1; step <= 20; step++)
        {
            unit.Door.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f * step);
            Frame();
            Assert.False(IsBatched(unit.Handle));
            Assert.True(IsBatched(unit.Shelf));
            AssertDrawnAsSeparately();
        }
        Assert.InRange(_batcher.BuildCount - built, 1, 2);
    }

    [Fact]
    public void Roots_that_leave_the_picture_are_retired_and_steady_frames_allocate_nothing()
    {
        var unit = BuildUnit();
        Frame(MeshBatcher.SettleFrames + 1);
        var ids = BatchIds();

        var contacts = new Vector2[_list.OpaqueMeshes.Length];
        for (var e = 0; e < contacts.Length; e++)
            contacts[e] = _contact(_list.OpaqueMeshes[e]);
        var order = Enumerable.Range(0, contacts.Length).ToArray();
        _batcher.Update(_list.OpaqueMeshes, contacts, order, World.MeshShapes);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
            _batcher.Update(_list.OpaqueMeshes, contacts, order, World.MeshShapes);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        unit.Root.Destroy();
        Frame();
        Assert.Empty(_batcher.Batches);
        Assert.Equal(ids, _batcher.Retired.ToHashSet());
    }
}
