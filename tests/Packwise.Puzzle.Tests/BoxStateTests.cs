/*
 * Checks BoxState, and LevelState built on it, by random play and by hand-worked cases. The random
 * test plays each tap on the model and on ReferenceBox, which works cell by cell, and compares
 * their answers and then their cells. The other tests pin exact refusals, layers and good numbers
 * on small boxes. Where a question and the move it foretells are compared, the question is asked
 * first, because the move changes the box.
 */
using CsCheck;
using Packwise.Puzzle;
using static Packwise.Puzzle.Tests.Fixtures;

namespace Packwise.Puzzle.Tests;

public class BoxStateTests
{
    [Fact]
    public void Random_taps_are_accepted_refused_stored_and_taken_out_as_the_plain_rules_say()
    {
        BoxAndTaps.Sample(c =>
        {
            var box = new BoxState(c.Kind, c.Columns, c.Rows);
            var reference = new ReferenceBox(c.Kind, c.Columns, c.Rows);
            for (var t = 0; t < c.Taps.Length; t++)
            {
                var tap = c.Taps[t];
                var good = Goods[tap.Good];
                if (tap.Remove)
                {
                    var removed = reference.Remove(tap.Column, tap.Row);
                    // What the box says a take-out would lift is what the take-out then lifts.
                    var foreseen = box.WouldRemove(tap.Column, tap.Row);
                    var removal = box.Remove(tap.Column, tap.Row);
                    // The reference only tells whether something was lifted; that the right good
                    // went shows in the cells compared below.
                    Assert.True(removed == removal.Removed, $"tap {t}: take out at {tap.Column}, {tap.Row}");
                    Assert.Equal(foreseen, removal);
                }
                else
                {
                    // Landing gives -1 for a refusal, so the model must also report layer -1
                    // whenever it refuses. Both sides are asked before either Place fills any
                    // cells.
                    var landing = reference.Landing(good, tap.Column, tap.Row);
                    var check = box.CanPlace(good, tap.Column, tap.Row);
                    Assert.True(landing == check.Layer, $"tap {t}: {good} at {tap.Column}, {tap.Row} lands in {landing}, the model says {check}");
                    Assert.Equal(check, box.Place(good, tap.Column, tap.Row, t));
                    reference.Place(good, tap.Column, tap.Row);
                }
                // Comparing the full height after each tap, refused ones included, makes a failure
                // name the tap that caused it and not a later one.
                for (var l = 0; l < c.Kind.Height(); l++)
                {
                    for (var x = 0; x < c.Columns; x++)
                    {
                        for (var y = 0; y < c.Rows; y++)
                            Assert.True(reference.IsTaken(x, y, l) == box.IsTaken(x, y, l), $"tap {t}: cell {x}, {y}, {l}");
                    }
                }
            }
        }, iter: 3000);
    }

    /// <summary>
    /// Each row lists the goods placed first, then the good tried and its cell. The bar half over a
    /// jar has the floor taken under one of its two cells, so it fits neither layer. With jars
    /// under both cells the floor would carry it, but the third jar, on top at (1, 0), blocks the
    /// upper layer.
    /// </summary>
    public static TheoryData<string, BoxKind, Footprint[], Footprint, int, int, Refusal> Refusals() => new()
    {
        { "past the last column", BoxKind.TwoLayers, [], Bar, 2, 0, Refusal.OutsideBox },
        { "before the first row", BoxKind.OneLayer, [], Jar, 0, -1, Refusal.OutsideBox },
        { "a tall good in a tray", BoxKind.OneLayer, [], Can, 0, 0, Refusal.NeedsDeepBox },
        { "clothes in a drawer", BoxKind.TwoLayers, [], Trousers, 0, 0, Refusal.NeedsRail },
        { "a jar on a rail", BoxKind.ClothesRail, [], Jar, 0, 0, Refusal.OnlyClothes },
        { "three layers in a drawer", BoxKind.TwoLayers, [], Odd, 0, 0, Refusal.TooTall },
        { "a jar where a jar is", BoxKind.OneLayer, [Jar], Jar, 0, 0, Refusal.CellsTaken },
        { "a bar half over a jar", BoxKind.TwoLayers, [Jar], Bar, 0, 0, Refusal.LayerNotFree },
        { "a bar over two jars with a third on top", BoxKind.TwoLayers, [Jar, Jar, Jar], Bar, 0, 0, Refusal.CellsTaken },
        { "a can beside nothing but over a jar", BoxKind.TwoLayers, [Jar], Can, 0, 0, Refusal.CellsTaken },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refusal_says_why(string why, BoxKind kind, Footprint[] before, Footprint good, int column, int row, Refusal refusal)
    {
        // The text only labels the case in the test run; no assertion depends on it.
        _ = why;
        // Three columns and four rows: a bar at column 2 would need columns 2 and 3, one past the
        // last.
        var box = new BoxState(kind, 3, 4);
        // Each good goes at the first free column of row 0, so jars fill (0, 0), (1, 0), then a third lands on top.
        for (var i = 0; i < before.Length; i++)
            Assert.True(box.Place(before[i], Math.Min(i, 1), 0).Accepted);
        var check = box.CanPlace(good, column, row);
        Assert.Equal(refusal, check.Refusal);
        Assert.Equal(check, box.Place(good, column, row));
    }

    [Fact]
    public void A_good_on_top_outlives_the_floor_under_it_and_is_lifted_first()
    {
        var box = new BoxState(BoxKind.TwoLayers, 2, 1);
        box.Place(Bar, 0, 0, number: 7);
        // The bar holds the floor of both columns, so the jar lands in layer 1.
        Assert.Equal(new PlaceCheck(Refusal.None, 1, 1), box.Place(Jar, 1, 0, number: 8));
        // Taken out at the bar's free column, the bar goes and the jar stays where it was.
        var bar = box.Remove(0, 0);
        Assert.Equal(new Removal(Refusal.None, 7, new Cell(0, 0, 0), Bar, 1), bar);
        Assert.True(box.IsTaken(1, 0, 1));
        // A can needs both layers at its cell, and the jar still holds the upper one.
        Assert.Equal(Refusal.CellsTaken, box.CanPlace(Can, 1, 0).Refusal);
        // A flat good needs only the freed floor, so it may go in under the jar.
        Assert.Equal(new PlaceCheck(Refusal.None, 0, 1), box.CanPlace(Jar, 1, 0));
        // CanPlace put nothing there, so the jar numbered 8 is the only good left to lift.
        Assert.Equal(8, box.Remove(1, 0).Good);
        Assert.True(box.IsEmpty);
        Assert.Equal(Refusal.NothingThere, box.Remove(1, 0).Refusal);
        Assert.Equal(Refusal.OutsideBox, box.Remove(2, 0).Refusal);
    }

    [Fact]
    public void A_box_of_no_cells_refuses_every_good_as_outside_it()
    {
        // With no columns, even column 0 lies past the edge, although row 0 exists.
        var none = new BoxState(BoxKind.TwoLayers, 0, 3);
        Assert.Equal(Refusal.OutsideBox, none.Place(Jar, 0, 0).Refusal);
        Assert.Equal(Refusal.OutsideBox, none.Remove(0, 0).Refusal);
        Assert.True(none.IsEmpty);
    }

    [Fact]
    public void Clothes_hang_from_the_rails_floor_and_fill_no_layer_above()
    {
        var rail = new BoxState(BoxKind.ClothesRail, 3, 4);
        // Trousers are one column by three rows, so they cover rows 0 to 2 of column 1. They are
        // six layers tall, yet only layer 0 is marked; layer 5 can still be asked about and is
        // free, while 6 is out of range.
        Assert.Equal(new PlaceCheck(Refusal.None, 0, 1), rail.Place(Trousers, 1, 0));
        Assert.True(rail.IsTaken(1, 2, 0));
        Assert.False(rail.IsTaken(1, 2, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => rail.IsTaken(1, 2, 6));
    }

    [Fact]
    public void Asking_placing_and_taking_out_allocate_nothing()
    {
        var box = new BoxState(BoxKind.TwoLayers, 4, 4);
        // The level plays on a clone, so its moves and those made directly on the box don't meet.
        var level = new LevelState([box.Clone()], [new Stock(Bar, 100), new Stock(Can, 100)]);
        // Each round ends with empty boxes and full baskets, so every round does the same work. It
        // covers refusals too: the bar at column 1 is refused because the bar from column 0
        // reaches under half of it, and taking out at column 3 of the cans' row finds nothing.
        void Round()
        {
            for (var x = 0; x < 3; x++)
            {
                box.CanPlace(Bar, x, 1);
                box.Place(Bar, x, 1);
                box.Place(Can, x, 2);
                level.Place(0, 0, x, 1);
                level.Place(1, 0, x, 3);
            }
            for (var x = 0; x < 4; x++)
            {
                box.Remove(x, 1);
                box.Remove(x, 2);
                level.Remove(0, x, 1);
                level.Remove(0, x, 3);
            }
        }
        // One round runs unmeasured, so that one-time costs of the first calls are not counted.
        Round();
        // The counter is per thread, so tests running on other threads don't disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_level_hands_goods_out_of_its_baskets_and_takes_them_back()
    {
        var level = new LevelState([new BoxState(BoxKind.OneLayer, 2, 1)], [new Stock(Jar, 1), new Stock(Bar, 1)]);
        Assert.True(level.Place(0, 0, 0, 0).Accepted);
        // Cell (1, 0) is free, so this refusal comes from the empty basket alone.
        Assert.Equal(Refusal.NoneLeft, level.Place(0, 0, 1, 0).Refusal);
        Assert.Equal(Refusal.CellsTaken, level.Place(1, 0, 0, 0).Refusal);
        // The refused bar was not taken from its basket.
        Assert.Equal(1, level.Left(1));
        // The level answers with the index of the stock, 0 for the jar, and the jar goes back to
        // its basket.
        Assert.Equal(0, level.Remove(0, 0, 0).Good);
        Assert.Equal(1, level.Left(0));
        Assert.True(level.Place(1, 0, 0, 0).Accepted);
        Assert.False(level.AllPlaced);
        // A jar is left again, so the reason is the bar over both cells and not NoneLeft.
        Assert.Equal(Refusal.CellsTaken, level.CanPlace(0, 0, 1, 0).Refusal);
    }

    [Fact]
    public void Taking_out_by_layer_lifts_the_good_of_that_layer_even_under_a_good_on_top_which_stays()
    {
        // Two flat goods side by side on the floor of a 2 x 1 deep box, one wide good on top of both.
        var box = new BoxState(BoxKind.TwoLayers, 2, 1);
        var flat = new Footprint(1, 1, 1);
        box.Place(flat, 0, 0, 1);
        box.Place(flat, 1, 0, 2);
        Assert.Equal(1, box.Place(new Footprint(2, 1, 1), 0, 0, 3).Layer);
        Assert.False(box.IsUppermost(0, 0, 0));
        Assert.True(box.IsUppermost(1, 0, 1));

        // The third argument picks the layer, so the wide good above does not get lifted in its
        // place.
        var under = box.Remove(0, 0, 0);
        Assert.Equal((Refusal.None, 1, new Cell(0, 0, 0)), (under.Refusal, under.Good, under.Corner));
        Assert.True(box.IsTaken(0, 0, 1)); // the good on top is left where it was
        // A free layer is answered as empty even with a good above it; the call does not move on
        // to another layer.
        Assert.Equal(Refusal.NothingThere, box.Remove(0, 0, 0).Refusal);
        Assert.Equal(Refusal.OutsideBox, box.Remove(0, 0, 2).Refusal);
        Assert.Equal(Refusal.OutsideBox, box.Remove(2, 0, 0).Refusal);
        // The wide good is found from its second column as well as from its corner.
        Assert.Equal(3, box.Remove(1, 0, 1).Good);
        Assert.True(box.IsUppermost(1, 0, 0));
    }
}
