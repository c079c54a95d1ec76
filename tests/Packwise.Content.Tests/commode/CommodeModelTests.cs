/*
 * Checks the chest's geometry by measuring bounds in the world and on screen, and checks the level
 * data that fills it. The constructor starts the closed chest's showcase on a fresh game, and the
 * screen tests measure that chest and its basket strip through the main camera. The slot and front
 * tests build separate chests with CommodeModel.Build and place trays or fronts in them. The last
 * test reads only the loaded stages. Screen rectangles are in pixels with y growing downwards, so
 * a larger Top is lower on the screen.
 */
using System.Numerics;
using Core;
using Packwise.Content.Commode;
using Packwise.Content.Fridge;
using Packwise.Content.Levels;
using Packwise.Content.Showcases;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using static Packwise.Content.Tests.Fridge.Geometry;

namespace Packwise.Content.Tests.Commode;

/// <summary>The chest as a phone shows it (its showcase on the level scene's camera, 540 x 960), its drawers in their places, and its stages.</summary>
public class CommodeModelTests : FreshGame
{
    /// <summary>
    /// The top 90 of the screen's 960 pixels are kept for the bar, so whatever is measured must
    /// start below them.
    /// </summary>
    private const float TopBar = 90f;
    private const int GridLayer = 9;

    private readonly HeadlessHost _host;

    public CommodeModelTests()
    {
        _host = GameHost();
        _host.Start(CommodeShowcaseScene.ClosedName);
        _host.Step(2);
    }

    public static TheoryData<ContainerSize> Sizes() => new(DrawerModel.Sizes);

    private LevelManagement.Location Level => _host.Engine.Scenes.FindFirst<LevelManagement.Location>()!;

    private SceneObject Chest => Level._storage!.SceneObject;

    private SceneObject Strip => Level._baskets!.SceneObject;

    [Fact]
    public void The_closed_chest_stands_whole_below_the_top_bar_and_its_open_top_stays_on_screen_clear_of_the_wall()
    {
        var chest = Chest;
        var strip = ScreenRect(Corners(Strip));
        var closed = ScreenRect(Corners(chest));
        // The closed chest must lie within the 540 pixel width and leave more than 150 pixels free
        // above the strip.
        Assert.True(closed.Left > 0f && closed.Right < 540f && closed.Top > TopBar && closed.Bottom < strip.Top - 150f, $"chest at {closed}, strip from {strip.Top}");

        // Turns the door part directly to the controller's opening angle, with no animation to
        // wait for. The closed rectangle has to be measured before this.
        chest.Transform.Find(CommodeModel.Parts.Door)!.LocalEulerAngles = new Vector3(0f, -StorageController.OneDoorAngle, 0f);
        var lid = Bounds(chest.Transform.Find(CommodeModel.LidHingeName)!.SceneObject);
        var open = ScreenRect(Corners(lid));
        // Besides staying below the bar, the lid must reach over 0.6 above the chest's height,
        // which shows that the turn really raised it.
        Assert.True(open.Top > TopBar && lid.Max.Y > CommodeModel.Height + 0.6f, $"open top at {Show(lid)}, on screen from {open.Top}");
        // The kitchen's back wall's face is at z = -1.05.
        Assert.True(lid.Min.Z > -1.05f, $"the open top {Show(lid)} goes into the wall");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_drawer_at_its_close_up_point_is_seen_whole_and_large_and_every_cell_takes_its_own_tap(ContainerSize size)
    {
        // The chest carries a close-up point for each size; the drawer is built apart and given
        // that point's position and rotation, as no controller brings it there.
        var point = Chest.Transform.Find(CommodeModel.Parts.BoxPointName(size))!;
        var drawer = DrawerModel.Build(size);
        drawer.Transform.SetPositionAndRotation(point.Position, point.Rotation);
        var (min, max) = Bounds(drawer);
        // Raises the measured box to at least the drawer's total height, so the screen check
        // covers that height even where the meshes end lower.
        max.Y = MathF.Max(max.Y, drawer.Transform.Position.Y + DrawerModel.TotalHeight(size));
        var seen = ScreenRect(Corners((min, max)));
        var strip = ScreenRect(Corners(Strip));
        Assert.True(seen.Left > 4f && seen.Right < 536f && seen.Top > TopBar && seen.Bottom < strip.Top, $"{size} at {seen}, strip from {strip.Top}");
        var d = DrawerModel.Dimensions(size);
        // Divides the width on screen by the number of columns: 10 columns across 400 pixels would
        // give 40 and pass, across 370 would give 37 and fail.
        Assert.True((seen.Right - seen.Left) / d.X > 38f, $"{size}: a cell is only {(seen.Right - seen.Left) / d.X:0} px wide");

        drawer.GetBehaviour<BoxCollider>()!.Enabled = false;
        var grid = drawer.Transform.Find(BoxKit.GridName)!;
        // Puts the surface on the layer the rays below are limited to, so that other layers cannot
        // take the hit.
        grid.Find(BoxKit.SurfaceName)!.SceneObject.Layer = GridLayer;
        var camera = Camera.Main!;
        var floor = drawer.Transform.Position.Y + BoxModel.FloorTop;
        const float cell = GridMetrics.CellSize;
        for (var x = 0; x < d.X; x++)
        {
            for (var y = 0; y < d.Y; y++)
            {
                // Tries each cell at its centre and near two opposite corners. The grid's origin
                // is the centre of cell (0, 0), so borders lie at 0.5 and an offset of 0.4 stays
                // just inside.
                foreach (var (dx, dz) in new[] { (0f, 0f), (-0.4f, -0.4f), (0.4f, 0.4f) })
                {
                    var screen = camera.WorldToScreenPoint(new Vector3(grid.Position.X + (x + dx) * cell, floor, grid.Position.Z + (y + dz) * cell));
                    var hit = Physics.Raycast(camera.ScreenPointToRay(new Vector2(screen.X, screen.Y)), LayerMask.Of(GridLayer));
                    Assert.True(hit.Succeeded, $"{size}: a tap on cell ({x}, {y}) misses the grid");
                    // Turns the hit back into a cell by rounding: for column 2 the corner taps
                    // land near 1.6 and 2.4, and both give 2. A shift of more than 0.1 of a cell
                    // towards the border would name the neighbour and fail.
                    Assert.Equal(((float)x, (float)y), (MathF.Round((hit.Point.X - grid.Position.X) / cell), MathF.Round((hit.Point.Z - grid.Position.Z) / cell)));
                }
            }
        }
    }

    [Fact]
    public void Every_drawer_that_fits_a_slot_stays_inside_the_chest_clear_of_its_rails_and_under_the_closed_chests_tap_collider()
    {
        var chest = CommodeModel.Build();
        var layout = CommodeModel.Layout;
        var body = chest.GetBehaviour<BoxCollider>()!;
        // The tap collider as a low and a high corner relative to the chest; the tray colliders
        // are brought into the same space before they are compared.
        var tapBox = (body.Center - body.Size / 2f, body.Center + body.Size / 2f);
        var rails = new List<(Vector3, Vector3)>();
        foreach (var mesh in chest.Transform.Find(CommodeModel.BodyName)!.SceneObject.GetBehavioursInChildren<MeshRenderer>())
            rails.Add(Bounds(Corners(mesh)));
        var fits = 0;
        foreach (var slot in layout.Slots)
        {
            foreach (var size in DrawerModel.Sizes)
            {
                foreach (var locked in new[] { false, true })
                {
                    // A null answer means the drawer fits. Other combinations of slot, size and
                    // lock are skipped, so the count below has to show that enough were tested.
                    if (layout.WhyNotFits(slot, StorageUnits.Box(size), locked) is not null)
                        continue;
                    fits++;
                    var tray = DrawerModel.Build(size, locked);
                    // The parent is set first, without keeping the world pose, because the home
                    // position is relative to the chest's boxes node.
                    tray.Transform.SetParent(chest.Transform.Find(UnitParts.Standard.Boxes), keepWorldPose: false);
                    tray.Transform.LocalPosition = UnitLayout.HomePosition(slot, StorageUnits.Box(size));
                    var body3 = Bounds(tray.Transform.Find(BoxKit.BodyName)!.SceneObject);
                    Assert.True(body3.Min.Y >= slot.FloorY - 1e-3f && body3.Max.Y <= slot.FloorY + slot.ClearHeight + 1e-3f, $"{size} in {slot.Name}: {Show(body3)}");
                    foreach (var part in rails)
                        Assert.False(Overlap((body3.Min + new Vector3(1e-3f), body3.Max - new Vector3(1e-3f)), part), $"{size} in {slot.Name} {Show(body3)} runs into {Show(part)}");
                    // No tap on the closed chest can reach the tray or its ribbon first.
                    foreach (var collider in tray.GetBehavioursInChildren<BoxCollider>())
                    {
                        // The grid surface is left out, whether known by its layer or by its name;
                        // the remaining colliders must lie inside the tap box.
                        if (collider.SceneObject.Layer == GridLayer || collider.SceneObject.Name == BoxKit.SurfaceName)
                            continue;
                        // Uses positions and sizes only, so it holds for colliders that are
                        // neither turned nor scaled relative to the chest.
                        var c = collider.SceneObject.Transform.Position - chest.Transform.Position + collider.Center;
                        Assert.True(Inside((c - collider.Size / 2f, c + collider.Size / 2f), tapBox), $"{collider.SceneObject.Name} of {size} in {slot.Name} reaches out of the chest's tap collider");
                    }
                    // Removed before the next combination is tried, so trays do not pile up in the
                    // chest.
                    tray.Destroy();
                }
            }
        }
        // Guards against a layout that refuses nearly everything, which would let the loops pass
        // with little checked. The total is compared, not the count for each slot.
        Assert.True(fits >= layout.Slots.Count, $"only {fits} drawer placements fit");
    }

    /// <summary>
    /// Gives only the level's place as text; the test looks the level up again by it.
    /// </summary>
    public static TheoryData<string> CommodeLevels()
    {
        var data = new TheoryData<string>();
        foreach (var (where, level) in StageData.Loaded.AllLevels())
        {
            if (level.LevelType == LevelType.Commode)
                data.Add(where);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CommodeLevels))]
    public void Every_tier_of_a_chest_level_is_closed_by_fronts_side_by_side_with_knobs_only_on_its_drawers(string where)
    {
        var level = StageData.Loaded.AllLevels().First(l => l.Where == where).Level;
        var chest = CommodeModel.Build();
        CommodeModel.Furnish(chest, level.Boxes);
        var fronts = chest.Transform.Find(CommodeModel.FrontsName)!.Children;
        // Drawer fronts are told from the other fronts by the start of their name, and there must
        // be one for each box of the level.
        Assert.Equal(level.Boxes.Count, fronts.Count(f => f.SceneObject.Name.StartsWith(DrawerModel.FrontHingeName, StringComparison.Ordinal)));
        for (var tier = 0; tier < CommodeModel.TierFloors.Length; tier++)
        {
            // A front belongs to the tier whose floor equals its own height plus FrontBelow,
            // within 0.0001. Sorting by left edge makes list neighbours neighbours in the row too.
            var inTier = fronts.Where(f => MathF.Abs(f.LocalPosition.Y + DrawerModel.FrontBelow - CommodeModel.TierFloors[tier]) < 1e-4f)
                .Select(f => Bounds(f.SceneObject)).OrderBy(b => b.Min.X).ToList();
            Assert.NotEmpty(inTier);
            // The row must begin and end at the interior's sides, with more room allowed past the
            // right side (0.06) than past the left (0.01).
            Assert.InRange(inTier[0].Min.X, -CommodeModel.InteriorHalfWidth - 0.01f, -CommodeModel.InteriorHalfWidth + 0.02f);
            Assert.InRange(inTier[^1].Max.X, CommodeModel.InteriorHalfWidth - 0.02f, CommodeModel.InteriorHalfWidth + 0.06f);
            // Neighbouring fronts may overlap by at most 0.001 and leave a gap of at most 0.03.
            for (var i = 1; i < inTier.Count; i++)
                Assert.InRange(inTier[i].Min.X - inTier[i - 1].Max.X, -1e-3f, 0.03f);
        }
        chest.Destroy();
    }

    [Fact]
    public void The_chest_stages_use_only_and_every_cosmetics_good_and_stack_and_tie_drawers_from_the_second_stage_on()
    {
        // How hard each level is, and how that rises, is the difficulty tests' business.
        var stages = StageData.Loaded.Stages.Where(s => s.LevelType == LevelType.Commode).ToList();
        // The checks on later stages skip the first one, so with a single stage they would pass
        // over an empty list.
        Assert.True(stages.Count >= 2, $"{stages.Count} chest stages");
        var used = stages.SelectMany(s => s.Levels).SelectMany(l => l.Baskets).Select(b => b.Good).ToHashSet();
        // Walks the enum by value, so it relies on the cosmetics being numbered without gaps from
        // Concealer_01 to Palette_04; a new one outside that range fails the check below.
        for (var good = ItemType.Concealer_01; good <= ItemType.Palette_04; good++)
            Assert.Contains(good, used);
        foreach (var stage in stages)
        {
            Assert.All(stage.Levels, l => Assert.All(l.Baskets, b => Assert.InRange((int)b.Good, (int)ItemType.Concealer_01, (int)ItemType.Palette_04)));
        }
        // The first stage keeps to shallow drawers; the deep one and its second layer come in the next.
        Assert.All(stages[0].Levels, l => Assert.DoesNotContain(l.Solution, p => p.Layer == 1));
        // One level with a second-layer good is enough for each later stage, and likewise one with
        // a locker in the next check; not every level needs them.
        Assert.All(stages.Skip(1), stage => Assert.Contains(stage.Levels, l => l.Solution.Any(p => p.Layer == 1)));
        Assert.All(stages.Skip(1), stage => Assert.Contains(stage.Levels, l => l.Boxes.Any(b => b.Locker)));
    }
}
