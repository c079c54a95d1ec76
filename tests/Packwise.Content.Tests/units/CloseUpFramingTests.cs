using System.Numerics;
using Core;
using Core.Grids;
using Packwise.Content.Levels;
using Packwise.Content.Tests.Levels;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Rendering;
using Packwise.Engine.UI;
using UI;

namespace Packwise.Content.Tests.Units;

/// <summary>
/// Every box size of every unit, taken out by a tap in a booted game with the HUD's controls up: the cells
/// the player packs lie clear of every control, so no cell is hidden or has its taps taken by a button.
/// </summary>
public class CloseUpFramingTests
{
    public static TheoryData<ContainerSize> Sizes()
    {
        var sizes = new TheoryData<ContainerSize>();
        foreach (var size in StorageUnits.BoxSizes)
        {
            if (GridRulesTests.HomeOf(size) is not null)
                sizes.Add(size);
        }
        return sizes;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_box_out_at_its_close_up_point_has_every_cell_clear_of_the_controls(ContainerSize size)
    {
        var (unit, slot) = GridRulesTests.HomeOf(size)!.Value;
        var data = new LevelData(unit, [new BoxEntry(size, slot, false)], [new BasketEntry(ItemType.Soap_01, 1)], []);
        var driver = new LevelDriver();
        driver.Host.Engine.Resources.Register("Levels/Framing", () => LevelTemplates.Build("Levels/Framing", data));
        var level = driver.Replace("Levels/Framing");
        driver.Open(level);
        var grid = driver.TakeOut(level, 0);
        driver.Host.StepSeconds(0.6); // the controls have faded in

        var cells = CellsOnScreen(grid);
        var hud = driver.Host.Engine.Scenes.FindFirst<GameUI>()!;
        foreach (var graphic in hud._uiControlsView.SceneObject.GetBehavioursInChildren<UiGraphic>())
        {
            if (!graphic.IsActiveAndEnabled || OpacityGroup.EffectiveAlpha(graphic.SceneObject) < 0.05f || graphic.Color.A < 0.05f)
                continue;
            var rect = graphic.LayoutRect.ScreenRect;
            Assert.False(rect.Overlaps(cells), $"{size} in {unit}: '{graphic.SceneObject.Path}' at {rect} covers the cells at {cells}");
        }
    }

    /// <summary>The screen rectangle of the grid's cells, from their floor to the top of its layers.</summary>
    private static UiRect CellsOnScreen(GridBase grid)
    {
        var camera = Camera.Main!;
        var cell = grid._cellSize;
        var bottom = grid is DressGrid ? 0f : -grid._floorDrop;
        var top = bottom + grid.GridHeight * GridMetrics.LayerHeight;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3(
                (i & 1) == 0 ? -cell / 2f : (grid._size.X - 0.5f) * cell,
                (i & 2) == 0 ? bottom : top,
                (i & 4) == 0 ? -cell / 2f : (grid._size.Y - 0.5f) * cell);
            var s = camera.WorldToScreenPoint(grid.Transform.TransformPoint(local));
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        return UiRect.FromMinMax(min, max);
    }
}
