using Core;
using Core.Grids;
using EventLayer;
using Packwise.Content.Goods;
using Packwise.Content.Levels;
using Packwise.Content.Units;
using UI;
using BoxKind = Packwise.Puzzle.BoxKind;
using BoxState = Packwise.Puzzle.BoxState;

namespace Packwise.Content.Tests.Levels;

/// <summary>
/// The box grids, the level checker and the bot all ask the puzzle model (<see cref="BoxState"/>), whose rules
/// its own tests hold against a plain reference. Here the real box grids, tapped on screen in a booted game,
/// and a model box of the same size are given the same random taps with goods of every size, and must accept
/// and refuse alike, take out alike, and end with the same cells taken: the tap reaches the right cell, the
/// answer is the model's, and the grid stores the good where the model says and its own box agrees.
/// </summary>
public class GridRulesTests
{
    private const int Taps = 120;

    /// <summary>Every box size that some unit has a slot and a close-up point for.</summary>
    public static TheoryData<ContainerSize> BoxSizes()
    {
        var sizes = new TheoryData<ContainerSize>();
        foreach (var size in Enum.GetValues<ContainerSize>())
        {
            if (HomeOf(size) is not null)
                sizes.Add(size);
        }
        return sizes;
    }

    [Fact]
    public void Every_box_size_has_a_home_to_be_tried_in()
    {
        foreach (var size in Enum.GetValues<ContainerSize>())
            Assert.True(HomeOf(size) is not null, $"no unit has a slot and a close-up point for {size}");
    }

    [Theory]
    [MemberData(nameof(BoxSizes))]
    public void Random_taps_on_a_real_box_grid_and_on_the_model_are_accepted_refused_stored_and_taken_out_alike(ContainerSize size)
    {
        var (unit, slot) = HomeOf(size)!.Value;
        // One basket of each size of good in the catalogue: flat, tall, big and clothes.
        var goods = GoodsCatalog.All.GroupBy(g => g.Size).Select(g => g.First()).ToList();
        var baskets = goods.ConvertAll(g => new BasketEntry(g.Type, StageData.MaxBasketGoods));
        var data = new LevelData(unit, [new BoxEntry(size, slot, false)], baskets, []);
        var dims = data.BoxDimensions[0];

        var driver = new LevelDriver();
        // Through a template, as the shipped levels: its copy gets its creation calls once it is whole.
        driver.Host.Engine.Resources.Register("Levels/Rules", () => LevelTemplates.Build("Levels/Rules", data));
        var level = driver.Replace("Levels/Rules");
        driver.Open(level);
        var grid = driver.TakeOut(level, 0);
        var cells = PackingCheck.BoxOf(dims);
        Assert.Equal(GridOf(cells.Kind), grid.GetType());
        Assert.Equal((dims.Z, dims.X, dims.Y), (grid.Grid.GetLength(0), grid.Grid.GetLength(1), grid.Grid.GetLength(2)));

        var left = baskets.ToDictionary(b => b.Good, b => b.Count);
        var random = new Random(1234 + (int)size);
        var accepted = 0;
        var removed = 0;
        for (var tap = 0; tap < Taps; tap++)
        {
            var good = goods[random.Next(goods.Count)];
            var x = random.Next(-1, dims.X + 1);
            // On a clothes rail a tap picks a column and the clothes hang from its first row.
            var y = cells.Kind == BoxKind.ClothesRail ? 0 : random.Next(-1, dims.Y + 1);
            var what = $"tap {tap}: {good.Type} {good.Size} at {x}, {y}";
            if (random.Next(5) == 0)
            {
                EventBus.OnActionTypeChanged?.Invoke(ActionType.Despawn);
                driver.TapCell(grid, x, y);
                EventBus.OnActionTypeChanged?.Invoke(ActionType.Spawn);
                var removal = cells.Remove(x, y);
                if (removal.Removed)
                {
                    removed++;
                    left[goods[removal.Good].Type]++;
                }
                AssertSameCells(grid, cells, $"{what}, taking out");
                continue;
            }
            var basket = driver.Select(level, good.Type);
            var shown = basket.Items.Count(i => i.SceneObject.ActiveSelf);

            driver.TapCell(grid, x, y);
            var layer = left[good.Type] > 0 && cells.Place(PackingCheck.FootprintOf(good.Size), x, y, goods.IndexOf(good)) is { Accepted: true } placed ? placed.Layer : -1;

            var nowShown = basket.Items.Count(i => i.SceneObject.ActiveSelf);
            Assert.True((layer >= 0 ? shown - 1 : shown) == nowShown, $"{what}: the check says {(layer >= 0 ? $"layer {layer}" : "refused")}, the basket went from {shown} to {nowShown}");
            if (layer >= 0)
            {
                accepted++;
                left[good.Type]--;
                Assert.True(grid.Grid[layer, x, y]?.ItemType == good.Type, $"{what}: the check puts it in layer {layer}, the grid does not");
            }
            AssertSameCells(grid, cells, what);
        }
        // The taps must have exercised both answers, not only refusals, and taken goods out.
        Assert.InRange(accepted, 5, Taps - 5);
        Assert.InRange(removed, 1, Taps);
    }

    private static void AssertSameCells(GridBase grid, BoxState cells, string what)
    {
        for (var l = 0; l < grid.Grid.GetLength(0); l++)
        {
            for (var cx = 0; cx < grid.Grid.GetLength(1); cx++)
            {
                for (var cy = 0; cy < grid.Grid.GetLength(2); cy++)
                {
                    var taken = grid.Grid[l, cx, cy] is not null;
                    Assert.True(cells.IsTaken(cx, cy, l) == taken, $"{what}: cell {cx}, {cy} of layer {l} differs");
                    Assert.True(grid.Box.IsTaken(cx, cy, l) == taken, $"{what}: cell {cx}, {cy} of layer {l} differs between the grid's goods and its box");
                }
            }
        }
    }

    private static Type GridOf(BoxKind kind) => kind switch
    {
        BoxKind.OneLayer => typeof(OneLayerGrid),
        BoxKind.TwoLayers => typeof(TwoLayersGrid),
        _ => typeof(DressGrid),
    };

    internal static (string Unit, string Slot)? HomeOf(ContainerSize size)
    {
        foreach (var unit in StorageUnits.Names)
        {
            var layout = StorageUnits.Layout(unit);
            if (!layout.BoxPoints.ContainsKey(size))
                continue;
            foreach (var slot in layout.Slots)
            {
                if (layout.WhyNotFits(slot, StorageUnits.Box(size), locked: false) is null)
                    return (unit, slot.Name);
            }
        }
        return null;
    }
}
