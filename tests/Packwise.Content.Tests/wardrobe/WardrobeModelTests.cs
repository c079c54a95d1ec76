/*
 * Checks the wardrobe's geometry, its framing on screen and its tap mapping. The constructor runs
 * the wardrobe showcase, which supplies the camera, the unit and the basket strip. Tests of
 * framing and taps place boxes at that unit's close-up points and project them through the camera,
 * or cast rays back from the screen. Tests of doors, slots and hanging garments build their own
 * models and compare bounds in world space, with small tolerances for faces that touch.
 */
using System.Numerics;
using Core;
using Packwise.Content.Goods;
using Packwise.Content.Levels;
using Packwise.Content.Showcases;
using Packwise.Content.Units;
using Packwise.Content.Wardrobe;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using static Packwise.Content.Tests.Fridge.Geometry;

namespace Packwise.Content.Tests.Wardrobe;

/// <summary>The wardrobe and its boxes as built, and as the level camera shows them on a 540 x 960 phone.</summary>
public class WardrobeModelTests : FreshGame
{
    /// <summary>Room kept free at the top of the screen for the HUD's top bar.</summary>
    private const float TopBar = 90f;

    private const int GridLayer = 9;
    private const float Cell = GridMetrics.CellSize;

    private readonly HeadlessHost _host;

    public WardrobeModelTests()
    {
        _host = GameHost();
        _host.Start(WardrobeShowcaseScene.Name);
        _host.Step(2);
    }

    public static TheoryData<ContainerSize> Sizes() => new(WardrobeBoxModel.Sizes);

    private SceneObject Strip => _host.Engine.Scenes.FindFirst<BasketsController>()!.SceneObject;

    private SceneObject Unit => _host.Engine.Scenes.FindFirst<StorageController>()!.SceneObject;

    /// <summary>
    /// Prepares the box for raycasts as well as for framing: its own collider is switched off, and
    /// its tap surface is moved to the layer that TapCell casts against. Without that layer change
    /// every tap would miss.
    /// </summary>
    private SceneObject BoxAtCloseUp(ContainerSize size)
    {
        // Built as a level builds it, with its grid and tap surface wired.
        var point = Unit.Transform.Find(UnitKit.BoxPointName(size))!;
        var box = StorageUnits.Box(size).Build(new BoxEntry(size, "0C", Locker: false), LevelType.Wardrobe).SceneObject;
        box.Transform.SetPositionAndRotation(point.Position, point.Rotation);
        box.GetBehaviour<BoxCollider>()!.Enabled = false; // a selected box's own collider is off
        box.Transform.Find(BoxKit.GridName)!.Find(BoxKit.SurfaceName)!.SceneObject.Layer = GridLayer;
        return box;
    }

    /// <summary>The grid cell a tap at the screen point of <paramref name="world"/> maps to, as the grid maps a hit.</summary>
    private static (int X, int Y)? TapCell(Transform grid, Vector3 world)
    {
        // Goes from the world point to its pixel and back along the camera's ray, so the hit is
        // where the surface lies behind that pixel, which need not be the given point.
        var camera = Camera.Main!;
        var screen = camera.WorldToScreenPoint(world);
        var hit = Physics.Raycast(camera.ScreenPointToRay(new Vector2(screen.X, screen.Y)), LayerMask.Of(GridLayer));
        if (!hit.Succeeded)
            return null;
        // Cell centres lie on whole multiples of the cell size, so rounding picks the nearest: 2.6
        // cells from the grid's origin is column 3. Nothing is clamped, so a hit beside the grid
        // gives -1 or a column past the last; null means only that the ray met no surface.
        return ((int)MathF.Round((hit.Point.X - grid.Position.X) / Cell, MidpointRounding.ToEven),
            (int)MathF.Round((hit.Point.Z - grid.Position.Z) / Cell, MidpointRounding.ToEven));
    }

    [Fact]
    public void The_wardrobe_stands_framed_under_the_level_camera_with_its_parts_named_and_inside_its_collider()
    {
        var unit = Unit;
        Assert.Equal(WardrobeStage.UnitPosition, unit.Transform.Position);
        Assert.Equal(WardrobeStage.CameraPosition, Camera.Main!.Transform.Position);
        var collider = unit.GetBehaviour<BoxCollider>()!;
        // Adds only the unit's position to the collider's local box, which holds as long as the
        // unit is neither rotated nor scaled.
        var bounds = (collider.Center - collider.Size / 2f + unit.Transform.Position, collider.Center + collider.Size / 2f + unit.Transform.Position);
        foreach (var part in new[] { UnitKit.BodyName, UnitKit.InteriorName, UnitKit.DoorName, UnitKit.Door2Name })
            Assert.True(Inside(Bounds(unit.Transform.Find(part)!.SceneObject), bounds), $"{part} sticks out of the collider {Show(bounds)}");
        var seen = ScreenRect(Corners(unit.Transform.Find(UnitKit.BodyName)!.SceneObject));
        var strip = ScreenRect(Corners(Strip));
        // The body has to fit between the sides of the 540 px screen, below the top bar and above
        // the strip.
        Assert.True(seen.Left > 0f && seen.Right < 540f && seen.Top > TopBar && seen.Bottom < strip.Top, $"wardrobe at {seen}, strip from {strip.Top}");
    }

    [Theory]
    [InlineData(UnitKit.DoorName, -90f)]
    [InlineData(UnitKit.Door2Name, 90f)]
    public void A_door_swings_on_its_outer_hinge_out_towards_the_viewer(string name, float openAngle)
    {
        var unit = WardrobeModel.Build();
        var door = unit.Transform.Find(name)!;
        // The first door hangs on the left edge at minus half the width, the second on the right
        // edge at plus half.
        var hingeX = name == UnitKit.DoorName ? -WardrobeModel.Width / 2f : WardrobeModel.Width / 2f;
        Assert.Equal(new Vector3(hingeX, 0f, WardrobeModel.Depth / 2f), door.LocalPosition);
        door.LocalEulerAngles = new Vector3(0f, openAngle, 0f);
        foreach (var corner in Corners(door.SceneObject))
        {
            // A corner behind the front plane is accepted only if it lies outside the hinge's side
            // of the body, as the thickness of an opened door may.
            var beside = hingeX < 0 ? corner.X <= hingeX + 1e-3f : corner.X >= hingeX - 1e-3f;
            Assert.True(corner.Z >= WardrobeModel.Depth / 2f - 1e-3f || beside, $"open {name} corner {corner:0.000} is inside the body");
        }
        // Rules out a door that stays flat against the front: opened, it must reach forward by
        // about half the wardrobe's width, with 0.05 allowed.
        Assert.True(Bounds(door.SceneObject).Max.Z > WardrobeModel.Depth / 2f + WardrobeModel.Width / 2f - 0.05f, "the open door does not point out");
    }

    [Fact]
    public void Every_box_that_fits_a_slot_stands_inside_the_interior_clear_of_the_shelves_walls_and_shut_doors()
    {
        var unit = WardrobeModel.Build();
        var layout = WardrobeModel.Layout;
        // Bounds are kept mesh by mesh. One box around the whole body would enclose the interior
        // too, and every stored box would seem to run into it.
        var fixedParts = new List<(Vector3, Vector3)>();
        foreach (var part in new[] { UnitKit.BodyName, UnitKit.InteriorName, UnitKit.DoorName, UnitKit.Door2Name })
        {
            foreach (var mesh in unit.Transform.Find(part)!.SceneObject.GetBehavioursInChildren<MeshRenderer>())
                fixedParts.Add(Bounds(Corners(mesh)));
        }
        var fits = new HashSet<ContainerSize>();
        foreach (var slot in layout.Slots)
        {
            foreach (var size in WardrobeBoxModel.Sizes)
            {
                foreach (var locked in new[] { false, true })
                {
                    // WhyNotFits gives null for a fit and a reason otherwise, so pairs the layout
                    // refuses are skipped. A lock can change the answer, so both states are tried.
                    if (layout.WhyNotFits(slot, StorageUnits.Box(size), locked) is not null)
                        continue;
                    fits.Add(size);
                    var box = WardrobeBoxModel.Build(size, locked);
                    // The box takes the boxes' parent without keeping its world pose, and its home
                    // position is then set in that parent's space.
                    box.Transform.SetParent(unit.Transform.Find(UnitKit.BoxesName), keepWorldPose: false);
                    box.Transform.LocalPosition = UnitLayout.HomePosition(slot, StorageUnits.Box(size));
                    var (min, max) = Bounds(box);
                    // The built meshes may end below the height the box declares, so the taller of
                    // the two is tested against the slot and the parts.
                    max.Y = MathF.Max(max.Y, box.Transform.Position.Y + WardrobeBoxModel.TotalHeight(size, locked));
                    Assert.True(min.Y >= slot.FloorY - 1e-3f && max.Y <= slot.FloorY + slot.ClearHeight + 1e-3f, $"{size} in {slot.Name}: {Show((min, max))}");
                    // The box is shrunk by 0.001 on each side, so that standing on a shelf or
                    // touching a wall does not count as an overlap.
                    foreach (var part in fixedParts)
                        Assert.False(Overlap((min + new Vector3(1e-3f), max - new Vector3(1e-3f)), part), $"{size}{(locked ? " (locked)" : "")} in slot {slot.Name} {Show((min, max))} runs into {Show(part)}");
                    box.Destroy();
                }
            }
        }
        // The set counts a size once however many slots take it, so equal counts mean that each
        // size fits at least one slot.
        Assert.Equal(WardrobeBoxModel.Sizes.Count, fits.Count);
        // The rails hang only in the hanging space, the deep boxes stand on the floor.
        Assert.Contains("reach", layout.WhyNotFits(layout.FindSlot("1C")!, StorageUnits.Box(ContainerSize.Rail_8x4x6), locked: false));
        // The reason must mention reach; a null, meaning that the box fits, would fail as well.
        Assert.Contains("reach", layout.WhyNotFits(layout.FindSlot("1L")!, StorageUnits.Box(ContainerSize.ShelfBin_6x6x2), locked: false));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_box_at_its_close_up_point_is_seen_whole_and_large_between_the_top_bar_and_the_strip(ContainerSize size)
    {
        var box = BoxAtCloseUp(size);
        var (min, max) = Bounds(box);
        // Uses the declared height if the meshes end lower, so the space for tall contents must be
        // in view too.
        max.Y = MathF.Max(max.Y, box.Transform.Position.Y + WardrobeBoxModel.TotalHeight(size));
        var corners = new List<Vector3>();
        // The three bits of i choose min or max on x, y and z: i = 5 is max x, min y, max z.
        for (var i = 0; i < 8; i++)
            corners.Add(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z));
        var seen = ScreenRect(corners);
        var strip = ScreenRect(Corners(Strip));
        Assert.True(seen.Left > 4f && seen.Right < 536f && seen.Top > TopBar && seen.Bottom < strip.Top, $"{size} at {seen}, strip from {strip.Top}");
        // Averages the box's full width over its columns, so a box eight cells wide must span more
        // than 288 px.
        var cell = (seen.Right - seen.Left) / WardrobeBoxModel.Dimensions(size).X;
        Assert.True(cell > 36f, $"{size}: a cell is only {cell:0} px wide");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_tap_on_a_cell_as_the_player_sees_it_maps_to_that_cell(ContainerSize size)
    {
        var box = BoxAtCloseUp(size);
        var grid = box.Transform.Find(BoxKit.GridName)!;
        var d = WardrobeBoxModel.Dimensions(size);
        // Rails need their own points, since the player aims at hanging clothes and not at a
        // floor, and each tap must give row 0 whatever its depth.
        if (WardrobeBoxModel.IsRail(size))
        {
            // On a rail the player taps the clothes (or the empty place) in a column, anywhere from the hems
            // to the hooks and from the back of a garment to the middle of a dress: it is that column, back row.
            // The camera sees the rail's ends at a slant, so the nearer a tap is to the front the nearer the
            // column's middle it must be (a fifth of a cell either side at the middle of a dress).
            for (var x = 0; x < d.X; x++)
            {
                foreach (var (dx, height, row) in new[] { (0f, 0.5f, 1.5f), (-0.3f, 0.1f, 1f), (0.3f, 0.9f, 1f), (0.2f, 0.9f, 1.5f), (-0.2f, 0.3f, 1.5f), (0f, 0.95f, 0.5f), (-0.1f, 0.5f, 2f), (0.25f, 0.05f, 0f) })
                {
                    // The offsets are in cells across and forward, and the height is a share of
                    // the clothes' height. Column 2 with (-0.3, 0.1, 1) is 1.7 cells across, a
                    // tenth of the way up and one cell forward, and must map to (2, 0).
                    var drawn = grid.Position + new Vector3((x + dx) * Cell, height * WardrobeBoxModel.ClothesHeight, row * Cell);
                    Assert.True(TapCell(grid, drawn) == (x, 0), $"a tap on column {x} at {(dx, height, row)} maps to {TapCell(grid, drawn)}");
                }
            }
            // Beside the rail, a tap still meets the surface and is refused by the bounds, not missed.
            Assert.Equal((-1, 0), TapCell(grid, grid.Position + new Vector3(-Cell, 0.4f, Cell)));
            // Columns run from 0 to d.X - 1, so d.X is the first one past the rail's right end.
            Assert.Equal((d.X, 0), TapCell(grid, grid.Position + new Vector3(d.X * Cell, 0.4f, Cell)));
            return;
        }
        // In boxes with a floor the points lie on the floor's top, where the player sees the cells
        // drawn.
        var floor = box.Transform.Position.Y + WardrobeBoxModel.FloorThickness;
        for (var x = 0; x < d.X; x++)
        {
            for (var y = 0; y < d.Y; y++)
            {
                // The centre and four points near the corners. At 0.4 of a cell they stay short of
                // the half where rounding would move to the neighbour: column 3 less 0.4 is 2.6,
                // still 3.
                foreach (var (dx, dz) in new[] { (0f, 0f), (-0.4f, -0.4f), (0.4f, 0.4f), (-0.4f, 0.4f), (0.4f, -0.4f) })
                {
                    var drawn = new Vector3(grid.Position.X + (x + dx) * Cell, floor, grid.Position.Z + (y + dz) * Cell);
                    Assert.Equal((x, y), TapCell(grid, drawn));
                }
            }
        }
    }

    [Theory]
    [InlineData(ContainerSize.Rail_8x4x6, ItemType.Dress_01, 0)]
    [InlineData(ContainerSize.Rail_8x4x6, ItemType.Trousers_02, 7)]
    [InlineData(ContainerSize.Rail_6x4x6, ItemType.Dress_02, 5)]
    [InlineData(ContainerSize.Rail_6x4x6, ItemType.Trousers_04, 2)]
    public void A_garment_the_rail_takes_hangs_by_its_hook_from_the_rail_bar_inside_the_frame_above_the_base(ContainerSize size, ItemType type, int column)
    {
        // The box is left where Build puts it, as the frame check at the end measures from the
        // world's origin.
        var box = WardrobeBoxModel.Build(size);
        var at = box.Transform.TransformPoint(WardrobeBoxModel.PlacedPosition(size, column, 0, 0));
        var grid = box.Transform.Find(BoxKit.GridName)!;
        // As the clothes' grid places it: at the cell, not lowered.
        Assert.Equal(grid.Position + new Vector3(column * Cell, 0f, 0f), at);
        // Copied with the grid as parent at the cell's own point, so the garment's height comes
        // from its template alone.
        var good = _host.Engine.Resources.Load<ObjectTemplate>(GoodTemplates.PathOf(type)).Copy(at, Quaternion.Identity, grid);
        var (min, max) = Bounds(good);
        var bar = WardrobeBoxModel.RailBarCentre(size);
        // RailBarCentre is the middle of the bar, so half its height is added to reach the top
        // edge, which the garment's highest point must meet within 0.01.
        var barTop = bar.Y + WardrobeBoxModel.RailBarHeight / 2f;
        Assert.InRange(max.Y, barTop - 0.01f, barTop + 0.01f);
        Assert.True(min.Y > WardrobeBoxModel.BaseThickness + 0.05f, $"{type} hangs down to {min.Y:0.000}, onto the base");
        // Its hook is over the bar, which it reaches at the column's middle.
        var hookZ = (min.Z + max.Z) / 2f;
        // The middle of the garment's depth stands for the hook and must fall within the bar's
        // depth.
        Assert.InRange(hookZ, bar.Z - WardrobeBoxModel.RailBarDepth / 2f, bar.Z + WardrobeBoxModel.RailBarDepth / 2f);
        Assert.InRange((min.X + max.X) / 2f, at.X - 0.01f, at.X + 0.01f);
        var inner = WardrobeBoxModel.InnerSize(size);
        // The frame is centred on x and z, hence half the inner size either way, while y runs from
        // 0 to the rail's height. The y part of InnerSize is the depth along z.
        Assert.True(Inside((min, max), (new Vector3(-inner.X / 2f, 0f, -inner.Y / 2f), new Vector3(inner.X / 2f, WardrobeBoxModel.RailHeight, inner.Y / 2f))),
            $"{type} {Show((min, max))} is not inside the frame");
    }
}
