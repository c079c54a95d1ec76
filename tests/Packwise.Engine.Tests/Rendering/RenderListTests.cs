/*
 * Checks what a render world puts into a render list: where an entry is placed, which list it
 * joins, in what order, and which light, ambient colour and labels come with it. Each test makes
 * scene objects, which join the engine of the host created before them, then calls BuildRenderList
 * with a view and reads the list's spans. Most tests never step the host, so an edit has to show
 * in the very next build. Several build into the same list again, which also covers that entries
 * of the former build are gone. xUnit makes a new instance for each test, so host and list are not
 * shared between tests.
 */
using System.Numerics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;

namespace Packwise.Engine.Tests.Rendering;

public class RenderListTests
{
    private readonly HeadlessHost _host = new();
    private readonly RenderList _list = new();

    private RenderWorld World => _host.Engine.Rendering;

    /// <summary>
    /// The position is local: the parent is set first without keeping the world pose, so under a
    /// parent at (1, 0, 0) a position of (0, 1, 0) ends up at (1, 1, 0). The colour is nullable
    /// because a default parameter must be a compile-time constant; null gives white.
    /// </summary>
    private static MeshRenderer Mesh(string name, Vector3 position, Color? color = null, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
            obj.Transform.SetParent(parent, keepWorldPose: false);
        obj.Transform.LocalPosition = position;
        var r = obj.AddBehaviour<MeshRenderer>();
        r.Color = color ?? Color.White;
        return r;
    }

    /// <summary>
    /// Copies the names out in list order, since a span can't be passed to LINQ. Callers sort the
    /// result when the order between the entries is not what they test.
    /// </summary>
    private static string[] Names(ReadOnlySpan<MeshDrawEntry> entries)
    {
        var names = new string[entries.Length];
        for (var i = 0; i < entries.Length; i++)
            names[i] = entries[i].Renderer.Name;
        return names;
    }

    [Fact]
    public void An_entry_is_drawn_at_its_mesh_offset_and_follows_its_object()
    {
        var parent = new SceneObject("Shelf");
        parent.Transform.LocalPosition = new Vector3(1, 0, 0);
        var good = Mesh("Good", new Vector3(0, 1, 0), parent: parent.Transform);
        // A 2 x 2 good's pivot is its corner cell: the model sits half a footprint away.
        good.MeshOffset = new Vector3(0.5f, 0, 0.5f);
        good.MeshScale = new Vector3(2, 1, 2);
        good.Color = new Color(1, 0, 0);
        good.EmissionColor = new Color(0, 1, 0);
        good.EmissionStrength = 0.5f;

        _host.Step();
        World.BuildRenderList(Vector3.Zero, _list);
        var entry = Assert.Single(_list.OpaqueMeshes.ToArray());
        // Parent (1, 0, 0), local position (0, 1, 0) and mesh offset (0.5, 0, 0.5) add up to (1.5,
        // 1, 0.5). Had the scale of 2 reached the offset as well, x would be 2.
        Assert.Equal(new Vector3(1.5f, 1, 0.5f), entry.World.Translation);
        Assert.Equal(new Vector3(2.5f, 1, 0.5f), Vector3.Transform(new Vector3(0.5f, 0, 0), entry.World)); // scaled before offset
        Assert.Equal(new Color(1, 0, 0), entry.Color);
        // Emission reaches the entry already multiplied by its strength: green 1 times 0.5.
        Assert.Equal(new Color(0, 0.5f, 0), entry.Emission);

        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Transform.LocalPosition = new Vector3(3, 0, 0);
        // Only the parent has changed and no step is run, so the build itself must pick up the new
        // world pose. The parent's (3, 0, 0) plus the turned offset gives the expected point; the
        // tolerance absorbs the rounding of the rotation.
        World.BuildRenderList(Vector3.Zero, _list);
        var moved = _list.OpaqueMeshes[0].World.Translation;
        // A quarter turn about y takes the local offset (0.5, 1, 0.5) to (0.5, 1, -0.5).
        Assert.True(Vector3.Distance(new Vector3(3.5f, 1, -0.5f), moved) < 1e-5f, $"got {moved}");
    }

    /// <summary>
    /// Both kinds are created interleaved and out of depth order, so creation order can't pass for
    /// the right result.
    /// </summary>
    [Fact]
    public void Opaque_meshes_come_first_and_transparent_ones_back_to_front()
    {
        Mesh("Solid A", new Vector3(0, 0, -2));
        Mesh("Near glass", new Vector3(0, 0, -1), Color.White.WithAlpha(0.5f));
        Mesh("Far glass", new Vector3(0, 0, -5), Color.White.WithAlpha(0.5f));
        Mesh("Solid B", new Vector3(0, 0, -9));
        // Keeps the opaque default colour, so only the flag can move it to the transparent list.
        Mesh("Mid fading", new Vector3(0, 0, -3)).ForceTransparent = true;
        var biased = Mesh("Biased glass", new Vector3(0, 0, -0.5f), Color.White.WithAlpha(0.2f));

        World.BuildRenderList(Vector3.Zero, _list);
        // Sorted by name here because the order among opaque meshes is not part of this test.
        Assert.Equal(["Solid A", "Solid B"], Names(_list.OpaqueMeshes).Order());
        // Seen from the origin the distances are 5, 3, 1 and 0.5, farthest first.
        Assert.Equal(["Far glass", "Mid fading", "Near glass", "Biased glass"], Names(_list.TransparentMeshes));

        // A bias pushes a mesh back in the order; moving the view re-sorts.
        biased.SortingBias = 10f;
        // The bias of 10 outweighs the 5 units to the far glass, so the nearest mesh now comes
        // first.
        World.BuildRenderList(Vector3.Zero, _list);
        Assert.Equal("Biased glass", _list.TransparentMeshes[0].Renderer.Name);
        // The bias has to go before the view moves: the biased glass is also the farthest from z =
        // -10, and a leftover bias would hide whether distance alone puts it first. The distances
        // are now 9.5, 9, 7 and 5.
        biased.SortingBias = 0f;
        World.BuildRenderList(new Vector3(0, 0, -10), _list);
        Assert.Equal(["Biased glass", "Near glass", "Mid fading", "Far glass"], Names(_list.TransparentMeshes));
    }

    /// <summary>
    /// Shapes alternate between sphere and box over six renderers, so entries listed in creation
    /// order would fail. With the box as number 0 and the sphere as 1, the numbers must read 0, 0,
    /// 0, 1, 1, 1.
    /// </summary>
    [Fact]
    public void Opaque_meshes_are_grouped_by_mesh_number()
    {
        var added = new List<MeshShape>();
        // Subscribed before any renderer exists, so that no announcement can be missed.
        World.MeshShapeAdded += (_, shape) => added.Add(shape);
        var sphere = MeshShape.Sphere(0.5f);
        for (var i = 0; i < 6; i++)
            Mesh($"M{i}", new Vector3(i, 0, 0)).Shape = i % 2 == 0 ? sphere : MeshShape.UnitBox;

        World.BuildRenderList(Vector3.Zero, _list);
        var ids = new List<int>();
        foreach (var e in _list.OpaqueMeshes)
        {
            // A mesh number is an index into the world's shape list, and must lead back to the
            // entry's own shape.
            Assert.Equal(e.Shape, World.MeshShapes[e.MeshId]);
            ids.Add(e.MeshId);
        }
        Assert.Equal(ids.Order(), ids);
        Assert.Equal([MeshShape.UnitBox, sphere], added); // announced once each, in number order
        Assert.Equal(added, World.MeshShapes);
    }

    /// <summary>
    /// Each case takes one renderer out of the list in a different way, while a second, untouched
    /// one must stay. Without that second one an empty list would pass too.
    /// </summary>
    [Theory]
    [InlineData("behaviour disabled")]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    [InlineData("hidden")]
    [InlineData("layer not seen")]
    [InlineData("destroyed")]
    public void Only_visible_enabled_renderers_on_active_objects_are_listed(string how)
    {
        var parent = new SceneObject("Unit");
        var r = Mesh("Drawer", Vector3.Zero, parent: parent.Transform);
        Mesh("Other", Vector3.One);
        r.SceneObject.Layer = 3;
        // All bits set except bit 3, so a view with this mask sees every layer but the drawer's.
        const uint notLayer3 = ~(1u << 3);

        // Applies or undoes the case's way of hiding. "layer not seen" has no branch, as the
        // view's mask does the hiding there; a new case needs a branch here or it would hide
        // nothing.
        void Set(bool hidden)
        {
            switch (how)
            {
                case "behaviour disabled": r.Enabled = !hidden; break;
                case "object inactive": r.SceneObject.SetActive(!hidden); break;
                case "parent inactive": parent.SetActive(!hidden); break;
                case "hidden": r.Visible = !hidden; break;
                case "destroyed": if (hidden) r.SceneObject.Destroy(); break;
            }
        }

        var mask = how == "layer not seen" ? notLayer3 : RenderView.AllLayers;
        Set(hidden: true);
        World.BuildRenderList(RenderView.At(Vector3.Zero, mask), _list);
        Assert.Equal(["Other"], Names(_list.OpaqueMeshes));

        // Destroying can't be undone, and the layer case changed nothing on the object, so neither
        // has a way back to test.
        if (how is "destroyed" or "layer not seen")
            return;
        Set(hidden: false);
        // Drawer is still on layer 3, so this also shows that a view given only as a position sees
        // that layer.
        World.BuildRenderList(Vector3.Zero, _list);
        Assert.Equal(["Drawer", "Other"], Names(_list.OpaqueMeshes).Order());
    }

    [Fact]
    public void The_list_is_lit_by_the_earliest_enabled_light_and_the_ambient_colour()
    {
        World.AmbientColor = new Color(0.1f, 0.2f, 0.3f);
        World.BuildRenderList(Vector3.Zero, _list);
        Assert.False(_list.HasLight);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), _list.AmbientColor);

        var sun = new SceneObject("Sun").AddBehaviour<Light>();
        sun.Transform.LocalEulerAngles = new Vector3(-90, 0, 0); // forward turned to point straight down
        // The intensity tells the sun apart from the lamp in the asserts below, as the colour does
        // for the lamp.
        sun.Intensity = 1.5f;
        var lamp = new SceneObject("Lamp").AddBehaviour<Light>();
        lamp.Color = new Color(1, 0.8f, 0.6f);

        World.BuildRenderList(Vector3.Zero, _list);
        Assert.True(_list.HasLight);
        Assert.True(Vector3.Distance(-Vector3.UnitY, _list.LightDirection) < 1e-5f, $"got {_list.LightDirection}");
        Assert.Equal(1.5f, _list.LightIntensity);

        // Disabling the behaviour is enough to pass the role on to the next light, though the
        // sun's object stays active.
        sun.Enabled = false;
        World.BuildRenderList(Vector3.Zero, _list);
        Assert.Equal(new Color(1, 0.8f, 0.6f), _list.LightColor);
        Assert.Same(lamp, World.MainLight);
    }

    /// <summary>
    /// The labels share one position, so only sorting order and, between the two zeros, creation
    /// order can decide their place.
    /// </summary>
    [Fact]
    public void Labels_are_listed_by_sorting_order_and_billboards_face_the_view()
    {
        WorldText Label(string text, int order, bool billboard = false)
        {
            var t = new SceneObject(text).AddBehaviour<WorldText>();
            t.Text = text;
            t.SortingOrder = order;
            t.Billboard = billboard;
            t.Transform.LocalPosition = new Vector3(0, 1, 0);
            return t;
        }
        Label("top", 2);
        Label("back", -1);
        Label("first zero", 0);
        var facing = Label("second zero", 0, billboard: true);
        facing.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f); // ignored when facing the view
        facing.Transform.LocalScale = new Vector3(2);
        Label("", 5); // nothing to draw
        var hidden = Label("hidden", 1);
        hidden.Visible = false;

        var view = RenderView.LookAt(new Vector3(4, 3, 4), Vector3.Zero, Vector3.UnitY);
        World.BuildRenderList(view, _list);
        var texts = _list.Texts.ToArray();
        Assert.Equal(["back", "first zero", "second zero", "top"], texts.Select(t => t.Text));

        var billboard = texts[2].World;
        // The matrix still holds the label's scale of 2, so its z axis is normalised before
        // comparing directions.
        var towardViewer = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, billboard));
        // The label faces against the view direction, not towards the eye's position. From (4, 3,
        // 4) looking at the origin that is about (0.62, 0.47, 0.62); aiming from the label at (0,
        // 1, 0) to the eye would give about (0.67, 0.33, 0.67) and fail.
        Assert.True(Vector3.Distance(-view.Forward, towardViewer) < 1e-5f, $"faces {towardViewer}");
        Assert.Equal(new Vector3(0, 1, 0), billboard.Translation);
        Assert.Equal(2f, Vector3.TransformNormal(Vector3.UnitX, billboard).Length(), 4);
    }

    /// <summary>
    /// The near marker is opaque and the far one half transparent, yet both belong in the one
    /// on-top list. The near one is created first, so farthest first can't come from creation
    /// order.
    /// </summary>
    [Fact]
    public void Meshes_and_labels_drawn_on_top_leave_the_other_lists_and_come_farthest_first_and_by_order()
    {
        var crate = Mesh("Crate", new Vector3(0, 0, -3));
        var nearMarker = Mesh("NearMarker", new Vector3(0, 0, -2));
        nearMarker.DrawOnTop = true;
        var farMarker = Mesh("FarMarker", new Vector3(0, 0, -6), new Color(1, 0, 0, 0.5f));
        farMarker.DrawOnTop = true;
        var tag = new SceneObject("Tag").AddBehaviour<WorldText>();
        tag.Text = "price";
        var reason = new SceneObject("Reason").AddBehaviour<WorldText>();
        reason.Text = "cells taken";
        reason.DrawOnTop = true;

        _host.Step();
        World.BuildRenderList(Vector3.Zero, _list);

        Assert.Equal(["Crate"], Names(_list.OpaqueMeshes));
        Assert.Empty(Names(_list.TransparentMeshes));
        Assert.Equal(["FarMarker", "NearMarker"], Names(_list.MeshesOnTop));
        Assert.Equal("price", Assert.Single(_list.Texts.ToArray()).Text);
        Assert.Equal("cells taken", Assert.Single(_list.TextsOnTop.ToArray()).Text);
        _ = crate;
    }
}
