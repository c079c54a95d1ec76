/*
 * Loads the showcase scene and checks the layout in screen pixels, by projecting the corners of
 * objects through the main camera into a ScreenRect. Screen y grows downwards, so a larger Top is
 * lower on the screen. The tap test goes the other way, from a pixel along a camera ray back to a
 * cell. Boxes for the close-up tests are built separately and given the pose of the unit's box
 * point, so they depend on both the scene's camera and the unit model.
 */
using System.Numerics;
using Core;
using Packwise.Content.Baskets;
using Packwise.Content.Fridge;
using Packwise.Content.Showcases;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using static Packwise.Content.Tests.Fridge.Geometry;

namespace Packwise.Content.Tests.Fridge;

/// <summary>The stage as a phone shows it: the showcase scene on the level scene's camera, 540 x 960.</summary>
public class FridgeStageTests : FreshGame
{
    /// <summary>Room kept free at the top of the screen for the HUD's top bar; the baskets stand in the HUD's strip band at the bottom.</summary>
    private const float TopBar = 90f;
    /// <summary>
    /// Half the strip band's height up from the bottom edge. The framing test lets the strip start
    /// up to 40 px above this line.
    /// </summary>
    private const float StripBandTop = 960f - Packwise.Content.Hud.HudTemplate.StripBandHeight / 2f;
    /// <summary>
    /// The tap test puts the grid surface on this layer and casts against it alone, so no other
    /// collider can take the hit.
    /// </summary>
    private const int GridLayer = 9;

    private readonly HeadlessHost _host;

    public FridgeStageTests()
    {
        _host = GameHost();
        // xUnit creates a new instance for each test case, so each one starts from a freshly
        // loaded scene.
        _host.Start(FridgeShowcaseScene.Name);
        _host.Step(2);
    }

    public static TheoryData<ContainerSize> Sizes() => new(BoxModel.Sizes);

    private SceneObject BoxAtCloseUp(ContainerSize size)
    {
        // The box is not parented to the unit. It only copies the world pose of the point for its
        // size, taken from the two-door unit.
        var point = _host.Get($"{FridgeModel.TwoDoorsUnit}/{UnitKit.BoxPointName(size)}").Transform;
        var box = BoxModel.Build(size);
        box.Transform.SetPositionAndRotation(point.Position, point.Rotation);
        return box;
    }

    [Fact]
    public void The_main_camera_takes_the_stage_pose_and_frames_the_unit_above_the_basket_strip()
    {
        var camera = Camera.Main!;
        Assert.Equal(FridgeStage.CameraPosition, camera.Transform.Position);
        Assert.Equal(FridgeStage.FieldOfView, camera.FieldOfView);
        Assert.Equal(FridgeStage.UnitPosition, _host.Get(FridgeModel.TwoDoorsUnit).Transform.Position);

        var fridge = ScreenRect(Corners(_host.Get($"{FridgeModel.TwoDoorsUnit}/{UnitKit.BodyName}")));
        var strip = ScreenRect(Corners(_host.Get("Baskets")));
        Assert.True(fridge.Left > 0f && fridge.Right < 540f && fridge.Top > TopBar, $"fridge at {fridge}");
        Assert.True(strip.Top > fridge.Top + 300f && strip.Top > StripBandTop - 40f && strip.Bottom < 960f, $"strip at {strip}, fridge at {fridge}");
        // Two and a half baskets to four can be seen at a time: the strip slides for the rest.
        var spacing = camera.WorldToScreenPoint(FridgeStage.StripPosition + new Vector3(1.1f, 0f, 0f)).X - camera.WorldToScreenPoint(FridgeStage.StripPosition).X;
        // Spacing is the pixel width of 1.1 world units at the strip, so 540 / spacing is how many
        // such steps fit across the screen. The range allows about 135 to 225 px each; 180 px
        // would show three.
        Assert.InRange(540f / spacing, 2.4f, 4f);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_box_at_its_close_up_point_is_seen_whole_and_large_between_the_top_bar_and_the_strip(ContainerSize size)
    {
        var box = BoxAtCloseUp(size);
        var (min, max) = Bounds(box);
        // An empty box may end below the goods it can hold, so its bounds are raised to the full
        // height before they are projected.
        max.Y = MathF.Max(max.Y, box.Transform.Position.Y + BoxModel.TotalHeight(size));
        var seen = ScreenRect(Corners((min, max)));
        var strip = ScreenRect(Corners(_host.Get("Baskets")));
        Assert.True(seen.Left > 4f && seen.Right < 536f && seen.Top > TopBar && seen.Bottom < strip.Top, $"{size} at {seen}, strip from {strip.Top}");
        var d = BoxModel.Dimensions(size);
        // An average over the box's full width on screen. A 12-column box has less than 532 px
        // between the margins, about 44 px a cell at best, so the limit of 38 leaves little room
        // to move the camera back.
        var cell = (seen.Right - seen.Left) / d.X;
        Assert.True(cell > 38f, $"{size}: a cell is only {cell:0} px wide");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Tapping_anywhere_on_an_empty_cell_hits_the_grid_surface_at_that_cell(ContainerSize size)
    {
        var box = BoxAtCloseUp(size);
        box.GetBehaviour<BoxCollider>()!.Enabled = false; // a selected box's own collider is off
        var grid = box.Transform.Find(BoxKit.GridName)!;
        grid.Find(BoxKit.SurfaceName)!.SceneObject.Layer = GridLayer;
        var camera = Camera.Main!;
        var floor = box.Transform.Position.Y + BoxModel.FloorTop;
        var d = BoxModel.Dimensions(size);
        const float cell = GridMetrics.CellSize;
        for (var x = 0; x < d.X; x++)
        {
            for (var y = 0; y < d.Y; y++)
            {
                // The cell's centre and points near its corners, as drawn on the floor.
                foreach (var (dx, dz) in new[] { (0f, 0f), (-0.4f, -0.4f), (0.4f, 0.4f), (-0.4f, 0.4f), (0.4f, -0.4f) })
                {
                    // The point lies on the floor, where the player sees the cell, while the ray
                    // stops at the grid surface. A difference in height between them shifts the
                    // hit sideways.
                    var drawn = new Vector3(grid.Position.X + (x + dx) * cell, floor, grid.Position.Z + (y + dz) * cell);
                    var screen = camera.WorldToScreenPoint(drawn);
                    var hit = Physics.Raycast(camera.ScreenPointToRay(new Vector2(screen.X, screen.Y)), LayerMask.Of(GridLayer));
                    Assert.True(hit.Succeeded, $"{size}: a tap on cell ({x}, {y}) misses the grid");
                    // Rounding gives the nearest cell centre: 2.4 cells becomes 2 and 2.6 becomes
                    // 3. A point drawn 0.4 from its centre therefore has only 0.1 of a cell to
                    // spare before the tap lands in the neighbour.
                    var mapped = (MathF.Round((hit.Point.X - grid.Position.X) / cell), MathF.Round((hit.Point.Z - grid.Position.Z) / cell));
                    Assert.Equal(((float)x, (float)y), mapped);
                }
            }
        }
    }

    [Fact]
    public void The_showcase_shows_an_open_door_a_filled_box_out_the_blocker_up_the_strip_and_the_safe()
    {
        var fridge = _host.Get(FridgeModel.TwoDoorsUnit);
        var turned = fridge.Transform.Find(UnitKit.DoorName)!.LocalRotation;
        // A dot product near 1 means the same rotation, here -90 degrees about Y. The limit of
        // 0.9999 allows about 1.6 degrees of error.
        Assert.True(Quaternion.Dot(turned, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f)) > 0.9999f, $"door turned {turned}");
        Assert.True(_host.Get($"{FridgeModel.TwoDoorsUnit}/{UnitKit.BlockerName}").ActiveInHierarchy);
        var point = fridge.Transform.Find(UnitKit.BoxPointName(FridgeShowcaseScene.CloseUpSize))!;
        var boxes = fridge.Transform.Find(UnitKit.BoxesName)!.Children;
        // The other boxes stay at home in the unit, so exactly one may stand at the close-up
        // point.
        var out_ = Assert.Single(boxes, b => Vector3.Distance(b.Position, point.Position) < 1e-4f);
        // One child of the grid is its tap surface; the rest are the goods.
        Assert.Equal(FridgeShowcaseScene.CloseUpGoods.Count, out_.Find(BoxKit.GridName)!.ChildCount - 1);
        Assert.Equal(FridgeShowcaseScene.Baskets.Count, _host.Get("Baskets").Transform.ChildCount);
        Assert.NotNull(_host.Find(BonusUnitModel.Unit));
        Assert.NotNull(_host.Find(BasketStripModel.Name));
    }
}
