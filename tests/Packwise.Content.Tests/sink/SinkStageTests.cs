/*
 * Checks that the sink's camera framing leaves room for the HUD. The constructor boots a 1080 x
 * 1920 headless game into the sink showcase, forces the HUD's controls visible and records their
 * screen rectangles. The tests then project corners of the cabinet, the strip and freshly built
 * boxes through the main camera, and compare those rectangles with the recorded ones. A second
 * class starts its own host on the play showcase and checks that a box is out and filled up to the
 * goods left to place.
 */
using System.Numerics;
using Core;
using Handlers;
using Infrastructure.AssetManagement;
using Infrastructure.Factory;
using Infrastructure.Services;
using Packwise.Content.Hud;
using Packwise.Content.Showcases;
using Packwise.Content.Sink;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using Packwise.Engine.UI;
using UI;
using static Packwise.Content.Tests.Fridge.Geometry;

namespace Packwise.Content.Tests.Sink;

/// <summary>
/// The sink stage as a phone shows it, with the HUD's controls up: the showcase on the sink's framing at the
/// HUD's reference size, so every close-up box can be checked against the controls' real places.
/// </summary>
public class SinkStageTests : FreshGame
{
    private const int GridLayer = 9;

    private readonly HeadlessHost _host;
    private readonly List<(string Name, UiRect Rect)> _controls = [];
    private readonly float _topBarBottom;
    private readonly UiRect _stripBand;

    /// <summary>
    /// The order matters: the scene must run before the HUD is copied into it, and rectangles are
    /// read only after the controls are shown and the layout is updated.
    /// </summary>
    public SinkStageTests()
    {
        _host = GameHost(1080, 1920);
        Data.LoadData();
        AllServices.Container.RegisterSingle<IGameFactory>(new GameFactory(new AssetProvider()));
        _host.Start(SinkShowcaseScene.Name);
        _host.Step(2);

        var hud = _host.Engine.Resources.Load<ObjectTemplate>(AssetPath.GameUIPath).Copy().GetBehaviour<GameUI>()!;
        _host.Step();
        var controls = hud._uiControlsView;
        controls.Show(true);
        // Inactive buttons are searched too, so a button that starts switched off still counts as
        // an obstacle.
        foreach (var view in controls.SceneObject.GetBehavioursInChildren<ButtonView>(includeInactive: true))
            view.Show(true);
        // Showing the controls can change the layout, so it is brought up to date before the
        // rectangles are read in the same frame.
        _host.Engine.Ui.UpdateLayout();
        foreach (var graphic in controls.SceneObject.GetBehavioursInChildren<UiGraphic>())
            _controls.Add((graphic.SceneObject.Path, graphic.LayoutRect.ScreenRect));
        foreach (var graphic in _host.Get("GameUI/TopBar").GetBehavioursInChildren<UiGraphic>())
        {
            _controls.Add((graphic.SceneObject.Path, graphic.LayoutRect.ScreenRect));
            // Screen y grows downwards, so the largest bottom edge is the lowest point of the bar:
            // graphics ending at 90 and 140 leave 140.
            _topBarBottom = MathF.Max(_topBarBottom, graphic.LayoutRect.ScreenRect.Bottom);
        }
        _stripBand = _host.UiElement(HudTemplate.StripDragPath).ScreenRect;
    }

    public static TheoryData<ContainerSize> Sizes() => new(SinkBoxModel.Sizes);

    /// <summary>
    /// Reorders the left, right, top and bottom of the projected points into the two corners a
    /// UiRect takes, so that world geometry and HUD graphics can be compared in the same pixels.
    /// </summary>
    private static UiRect OnScreen(IEnumerable<Vector3> points)
    {
        var (left, right, top, bottom) = ScreenRect(points);
        return UiRect.FromMinMax(new Vector2(left, top), new Vector2(right, bottom));
    }

    private SceneObject Sink => _host.Get(SinkModel.Unit);

    /// <summary>
    /// Gives a new box the world pose of the unit's close-up point for this size, without parenting
    /// it to the unit. A size the unit has no point for fails here.
    /// </summary>
    private SceneObject BoxAtCloseUp(ContainerSize size)
    {
        var point = Sink.Transform.Find(UnitKit.BoxPointName(size))!;
        var box = SinkBoxModel.Build(size);
        box.Transform.SetPositionAndRotation(point.Position, point.Rotation);
        return box;
    }

    [Fact]
    public void The_camera_frames_the_whole_cabinet_below_the_top_bar_and_the_strip_in_its_band()
    {
        var stage = SinkStage.Stage;
        var camera = Camera.Main!;
        Assert.Equal((stage.CameraPosition, stage.FieldOfView), (camera.Transform.Position, camera.FieldOfView));
        Assert.Equal(stage.UnitPosition, Sink.Transform.Position);

        var sink = OnScreen(Corners(Sink));
        Assert.True(sink.X > 0f && sink.Right < 1080f && sink.Y > _topBarBottom, $"the cabinet at {sink}, the top bar down to {_topBarBottom}");
        var strip = OnScreen(Corners(_host.Get("Baskets")));
        // The strip may start up to 80 px above its drag band, but must end above the bottom of
        // the 1920 px screen.
        Assert.True(strip.Y > _stripBand.Y - 80f && strip.Bottom < 1920f, $"strip at {strip}, band {_stripBand}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_box_at_its_close_up_point_shows_all_its_cells_large_clear_of_the_controls_and_above_the_strip(ContainerSize size)
    {
        var box = BoxAtCloseUp(size);
        var d = SinkBoxModel.Dimensions(size);
        var grid = box.Transform.Find(BoxKit.GridName)!;
        var floor = box.Transform.Position.Y + SinkBoxModel.FloorTop;
        // The grid's position is the centre of cell (0, 0), so the cells begin half a cell before
        // it on x and z.
        var cellsMin = new Vector3(grid.Position.X - SinkBoxModel.CellSize / 2f, floor, grid.Position.Z - SinkBoxModel.CellSize / 2f);
        // The volume spans d.X cells in x and d.Y cells in z, and rises from the floor's top to
        // the box's full height, so goods standing in the cells are covered as well.
        var cellsMax = cellsMin + new Vector3(d.X * SinkBoxModel.CellSize, SinkBoxModel.TotalHeight(size) - SinkBoxModel.FloorTop, d.Y * SinkBoxModel.CellSize);
        var cells = OnScreen(Corners((cellsMin, cellsMax)));
        var whole = OnScreen(Corners(box));
        foreach (var (name, rect) in _controls)
            Assert.False(rect.Overlaps(cells), $"{size}: '{name}' at {rect} covers the cells at {cells}");
        // The whole box, rim included, only has to keep within the screen's sides, the top bar and
        // the strip's band; the stricter test against each control is for the cells alone.
        Assert.True(whole.X > 0f && whole.Right < 1080f && whole.Y > _topBarBottom && whole.Bottom < _stripBand.Y, $"{size} at {whole}");
        // An average over the columns: a box six cells wide needs its cells to span more than 360
        // px.
        var cell = cells.Width / d.X;
        Assert.True(cell > 60f, $"{size}: a cell is only {cell:0} px wide");
    }
}

public class SinkPlayShowcaseTests : FreshGame
{
    [Fact]
    public void The_play_still_has_a_sink_level_open_with_its_basket_out_and_packed_but_for_its_last_goods()
    {
        var host = GameHost();
        host.Start(SinkPlayShowcaseScene.Name);
        host.Step(2);
        var unit = host.Engine.Scenes.FindFirst<StorageController>()!;
        Assert.Equal(SinkModel.Unit, unit.SceneObject.Name);
        var box = unit._boxes[0];
        Assert.True(box.IsSelected);
        Assert.Equal(box._selectedPoint!.Position, box.Transform.Position);
        var (stage, index) = SinkPlayShowcaseScene.Shown;
        // Solution entries for box 0, less those the showcase leaves out: with 8 entries and 2
        // left to place, 6 goods must be in the grid.
        var placed = Packwise.Content.Levels.StageData.Loaded.Stages[stage].Levels[index].Solution.Count(p => p.Box == 0) - SinkPlayShowcaseScene.LeftToPlace;
        // Only direct children that carry an Item count, so the grid's other children do not upset
        // the number.
        Assert.Equal(placed, box.Grid!.Transform.Children.Count(c => c.SceneObject.GetBehaviour<Item>() is not null));
    }
}
