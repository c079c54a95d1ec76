using System.Numerics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using Packwise.Engine.Tests.Tweening;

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
        public MeshRenderer Handle = null!;
        public MeshRenderer Knob = null!;
        public MeshRenderer Lamp = null!;
    }

    private static MeshRenderer Part(SceneObject obj, MeshShape shape, Vector3 offset, Color color)
    {
        var part = obj.AddBehaviour<MeshRenderer>();
        part.Shape = shape;
        part.MeshOffset = offset;
        part.Color = color;
        return part;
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
        Part(u.Root, MeshShape.Box(new Vector3(0.9f, 0.05f, 0.7f)), new Vector3(0, 0.6f, 0), wood);
        Part(u.Root, MeshShape.Plane(new Vector2(2, 2)), Vector3.Zero, wood).CastsShadows = true;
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
            _batcher.Update(opaque, contacts, World.MeshShapes);
        }
    }

    /// <summary>Every triangle of the frame as each mesh drawn on its own puts it in the world: corners, normals, colour, contact.</summary>
    private List<float[]> Separately()
    {
        var triangles = new List<float[]>();
        foreach (var entry in _list.OpaqueMeshes)
        {
            var mesh = MeshBuilder.Build(entry.Shape);
            Matrix4x4.Invert(entry.World, out var inverse);
            var normals = Matrix4x4.Transpose(inverse);
            var contact = _contact(entry);
            for (var t = 0; t < mesh.Indices.Length; t += 3)
            {
                triangles.Add(Key(t, i => Vector3.Transform(mesh.Positions[mesh.Indices[t + i]], entry.World),
                    i => Vector3.TransformNormal(mesh.Normals[mesh.Indices[t + i]], normals), _ => entry.Color, _ => contact, entry.Emission));
            }
        }
        triangles.Sort((a, b) => a[0].CompareTo(b[0]));
        return triangles;
    }

    /// <summary>The same, as the batcher has it drawn: its batches with their roots' matrices, and the meshes it leaves single.</summary>
    private List<float[]> AsBatched()
    {
        var triangles = new List<float[]>();
        var opaque = _list.OpaqueMeshes;
        var batched = _batcher.Batched;
        for (var e = 0; e < opaque.Length; e++)
        {
            if (batched[e])
                continue;
            var entry = opaque[e];
            var mesh = MeshBuilder.Build(entry.Shape);
            Matrix4x4.Invert(entry.World, out var inverse);
            var normals = Matrix4x4.Transpose(inverse);
            var contact = _contact(entry);
            for (var t = 0; t < mesh.Indices.Length; t += 3)
            {
                triangles.Add(Key(t, i => Vector3.Transform(mesh.Positions[mesh.Indices[t + i]], entry.World),
                    i => Vector3.TransformNormal(mesh.Normals[mesh.Indices[t + i]], normals), _ => entry.Color, _ => contact, entry.Emission));
            }
        }
        foreach (var batch in _batcher.Batches)
        {
            var world = batch.World;
            Matrix4x4.Invert(world, out var inverse);
            var normals = Matrix4x4.Transpose(inverse);
            var positions = batch.Positions.ToArray();
            var vertexNormals = batch.Normals.ToArray();
            var colors = batch.Colors.ToArray();
            var contacts = batch.Contacts.ToArray();
            var indices = batch.Indices.ToArray();
            for (var t = 0; t < indices.Length; t += 3)
            {
                triangles.Add(Key(t, i => Vector3.Transform(positions[indices[t + i]], world),
                    i => Vector3.TransformNormal(vertexNormals[indices[t + i]], normals), i => colors[indices[t + i]], i => contacts[indices[t + i]], batch.Emission));
            }
        }
        triangles.Sort((a, b) => a[0].CompareTo(b[0]));
        return triangles;
    }

    /// <summary>
    /// A triangle as numbers: per corner its position, unit normal, colour and contact, starting at the corner
    /// lowest along a fixed direction (keeping the winding), then the emission.
    /// </summary>
    private static float[] Key(int t, Func<int, Vector3> position, Func<int, Vector3> normal, Func<int, Color> color, Func<int, Vector2> contact, Color emission)
    {
        var order = Enumerable.Range(0, 3).Select(i => Vector3.Dot(position(i), new Vector3(1f, 1.37f, 1.91f))).ToArray();
        var first = Array.IndexOf(order, order.Min());
        var values = new List<float>();
        for (var k = 0; k < 3; k++)
        {
            var i = (first + k) % 3;
            var p = position(i);
            var n = Vector3.Normalize(normal(i));
            var c = color(i);
            var q = contact(i);
            values.AddRange([p.X, p.Y, p.Z, n.X, n.Y, n.Z, c.R, c.G, c.B, c.A, q.X, q.Y]);
        }
        values.AddRange([emission.R, emission.G, emission.B]);
        return values.ToArray();
    }

    /// <summary>The batched frame draws the triangles the separate meshes draw, each once (to float noise).</summary>
    private void AssertDrawnAsSeparately()
    {
        const float tolerance = 2e-4f;
        var expected = Separately();
        var actual = AsBatched();
        Assert.Equal(expected.Count, actual.Count);
        var used = new bool[actual.Count];
        var unmatched = 0;
        foreach (var t in expected)
        {
            // Both lists are sorted by the first corner's x: look only where that is near.
            var lo = actual.FindIndex(a => a[0] >= t[0] - tolerance);
            var found = false;
            for (var j = Math.Max(lo, 0); lo >= 0 && j < actual.Count && actual[j][0] <= t[0] + tolerance; j++)
            {
                if (used[j] || !t.Zip(actual[j]).All(p => MathF.Abs(p.First - p.Second) <= tolerance))
                    continue;
                used[j] = found = true;
                break;
            }
            if (!found)
                unmatched++;
        }
        Assert.True(unmatched == 0, $"{unmatched} of {expected.Count} triangles are not drawn as the separate meshes draw them");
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
        // of its glow and the floor plane the only one that casts no shadow, so both stay single.
        Assert.Equal(2, _batcher.Batches.Count);
        Assert.All(_batcher.Batches, b => Assert.True(b.MeshCount > 1));
        Assert.False(IsBatched(unit.Lamp));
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
            Assert.True(IsBatched(unit.Body));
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
        _batcher.Update(_list.OpaqueMeshes, contacts, World.MeshShapes);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
            _batcher.Update(_list.OpaqueMeshes, contacts, World.MeshShapes);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        unit.Root.Destroy();
        Frame();
        Assert.Empty(_batcher.Batches);
        Assert.Equal(ids, _batcher.Retired.ToHashSet());
    }
}
