using System.Numerics;
using Core;
using Packwise.Content.Fridge;
using Packwise.Content.Hud;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using static Packwise.Content.Tests.Fridge.Geometry;

namespace Packwise.Content.Tests.Fridge;

/// <summary>
/// The stage as a phone shows it under the HUD: the showcase scene on the level scene's camera, 540 x 960,
/// against the places the HUD leaves to the world (its reference canvas is twice this screen).
/// </summary>
public class FridgeStageTests
{
    private const float Scale = 0.5f;
    private const int GridLayer = 9;

    /// <summary>The HUD's top row and the complete-level buttons under it end here.</summary>
    private const float TopRow = 185f;

    private static readonly (float Left, float Top, float Right, float Bottom) BoxView =
        (HudTemplate.BoxView.X * Scale, HudTemplate.BoxView.Y * Scale, HudTemplate.BoxView.Right * Scale, HudTemplate.BoxView.Bottom * Scale);

    private static readonly float StripBandTop = (1920f - HudTemplate.StripBandHeight) * Scale;

    private readonly HeadlessHost _host = new(540, 960);

    public FridgeStageTests()
    {
        Packwise.Game.GameReset.All();
        GameContent.Register(_host.Engine);
        _host.Start(FridgeShowcaseScene.Name);
        _host.Step(2);
    }

    public static TheoryData<ContainerSize> Sizes() => new(Enum.GetValues<ContainerSize>());

    private (float Left, float Right, float Top, float Bottom) OnScreen(IEnumerable<Vector3> points)
    {
        var camera = Camera.Main!;
        float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
        foreach (var p in points)
        {
            var s = camera.WorldToScreenPoint(p);
            Assert.True(s.Z > 0f, $"{p} is behind the camera");
            left = MathF.Min(left, s.X);
            right = MathF.Max(right, s.X);
            top = MathF.Min(top, s.Y);
            bottom = MathF.Max(bottom, s.Y);
        }
        return (left, right, top, bottom);
    }

    private static IEnumerable<Vector3> BoxCorners((Vector3 Min, Vector3 Max) b)
    {
        for (var i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
    }

    private SceneObject BoxAtCloseUp(ContainerSize size)
    {
        var point = _host.Get($"{FridgeModel.TwoDoorsUnit}/{FridgeModel.BoxPointName(size)}").Transform;
        var box = BoxModel.Build(size);
        box.Transform.SetPositionAndRotation(point.Position, point.Rotation);
        return box;
    }

    [Fact]
    public void The_main_camera_takes_the_stage_pose_and_shows_the_unit_above_the_baskets_in_the_strip_band()
    {
        var camera = Camera.Main!;
        Assert.Equal(FridgeStage.CameraPosition, camera.Transform.Position);
        Assert.Equal(FridgeStage.FieldOfView, camera.FieldOfView);
        Assert.Equal(FridgeStage.UnitPosition, _host.Get(FridgeModel.TwoDoorsUnit).Transform.Position);

        var fridge = OnScreen(Corners(_host.Get($"{FridgeModel.TwoDoorsUnit}/{FridgeModel.BodyName}")));
        var strip = OnScreen(Corners(_host.Get("Baskets")));
        Assert.True(fridge.Left > 0f && fridge.Right < 540f && fridge.Top > 100f && fridge.Bottom < StripBandTop, $"fridge at {fridge}");
        Assert.True(strip.Top > StripBandTop && strip.Bottom < 940f, $"strip at {strip}, band from {StripBandTop}");
        // Nearly three baskets show at a time (a strip of three almost whole): the strip slides for the rest.
        var spacing = camera.WorldToScreenPoint(FridgeStage.StripPosition + new Vector3(1.1f, 0f, 0f)).X - camera.WorldToScreenPoint(FridgeStage.StripPosition).X;
        Assert.InRange(540f / spacing, 2.6f, 3.6f);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_box_at_its_close_up_point_is_seen_whole_in_the_box_view(ContainerSize size)
    {
        var box = BoxAtCloseUp(size);
        var (min, max) = Bounds(box);
        max.Y = MathF.Max(max.Y, box.Transform.Position.Y + BoxModel.TotalHeight(size));
        var seen = OnScreen(BoxCorners((min, max)));
        var d = BoxModel.Dimensions(size);
        if (d.X <= 8)
        {
            Assert.True(seen.Left >= BoxView.Left && seen.Right <= BoxView.Right && seen.Top >= BoxView.Top && seen.Bottom <= BoxView.Bottom,
                $"{size} at {seen} leaves the HUD's box view {BoxView}");
        }
        else
        {
            // The widest boxes: on screen, under the top row and above the strip band.
            Assert.True(seen.Left > 0f && seen.Right < 540f && seen.Top > TopRow && seen.Bottom < StripBandTop, $"{size} at {seen}");
        }
        var cell = (seen.Right - seen.Left) / d.X;
        Assert.True(cell > 28f, $"{size}: a cell is only {cell:0} px wide");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_box_at_its_close_up_point_is_clear_of_every_unit_with_its_doors_open(ContainerSize size)
    {
        var box = BoxAtCloseUp(size);
        var (min, max) = Bounds(box);
        max.Y = MathF.Max(max.Y, box.Transform.Position.Y + BoxModel.TotalHeight(size));
        foreach (var name in StorageUnits.Names)
        {
            var unit = StorageUnits.Build(name);
            unit.Transform.Position = FridgeStage.UnitPosition;
            unit.Transform.Find(FridgeModel.DoorName)!.LocalEulerAngles = new Vector3(0f, name == FridgeModel.TwoDoorsUnit ? -90f : -120f, 0f);
            if (unit.Transform.Find(FridgeModel.Door2Name) is { } door2)
                door2.LocalEulerAngles = new Vector3(0f, 90f, 0f);
            foreach (var mesh in unit.GetBehavioursInChildren<MeshRenderer>())
            {
                if (mesh.SceneObject.Transform.IsChildOf(unit.Transform.Find(FridgeModel.BoxesName)!))
                    continue;
                Assert.False(Overlaps(mesh, (min, max)), $"{size} at its close-up point {Show((min, max))} runs into {name}'s {mesh.SceneObject.Name} {Show(Bounds(Corners(mesh)))}");
            }
            unit.Destroy();
        }
        var bench = Bounds(_host.Get(BasketStripModel.Name));
        Assert.False(Overlap((min, max), bench), $"{size} runs into the strip's bench");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Tapping_anywhere_on_an_empty_cell_hits_the_grid_surface_at_that_cell(ContainerSize size)
    {
        var box = BoxAtCloseUp(size);
        box.GetBehaviour<BoxCollider>()!.Enabled = false; // a selected box's own collider is off
        var grid = box.Transform.Find(BoxModel.GridName)!;
        grid.Find(BoxModel.SurfaceName)!.SceneObject.Layer = GridLayer;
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
                    var drawn = new Vector3(grid.Position.X + (x + dx) * cell, floor, grid.Position.Z + (y + dz) * cell);
                    var screen = camera.WorldToScreenPoint(drawn);
                    var hit = Physics.Raycast(camera.ScreenPointToRay(new Vector2(screen.X, screen.Y)), LayerMask.Of(GridLayer));
                    Assert.True(hit.Succeeded, $"{size}: a tap on cell ({x}, {y}) misses the grid");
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
        var turned = fridge.Transform.Find(FridgeModel.DoorName)!.LocalRotation;
        Assert.True(Quaternion.Dot(turned, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f)) > 0.9999f, $"door turned {turned}");
        Assert.True(_host.Get($"{FridgeModel.TwoDoorsUnit}/{FridgeModel.BlockerName}").ActiveInHierarchy);
        var point = fridge.Transform.Find(FridgeModel.BoxPointName(FridgeShowcaseScene.CloseUpSize))!;
        var boxes = fridge.Transform.Find(FridgeModel.BoxesName)!.Children;
        var out_ = Assert.Single(boxes, b => Vector3.Distance(b.Position, point.Position) < 1e-4f);
        Assert.Equal(FridgeShowcaseScene.CloseUpGoods.Count, out_.Find(BoxModel.GridName)!.ChildCount - 1);
        Assert.Equal(FridgeShowcaseScene.Baskets.Count, _host.Get("Baskets").Transform.ChildCount);
        Assert.NotNull(_host.Find(BonusUnitModel.Unit));
        Assert.NotNull(_host.Find(BasketStripModel.Name));
        // The safe beside the fridge is only for the still: clear of the strip and the fridge's open door.
        var safe = Bounds(_host.Get(BonusUnitModel.Unit));
        Assert.False(Overlap(safe, Bounds(_host.Get(BasketStripModel.Name))));
    }
}
