using Packwise.Content.Goods;
using Packwise.LevelDesign;
using static Packwise.Content.Tests.Goods.ColourVision;

namespace Packwise.Content.Tests.Goods;

/// <summary>Goods that can share a level stay told apart in greyscale and under the common colour-vision deficiencies.</summary>
public class GoodsColourVisionTests
{
    /// <summary>Least difference of the most different colour of two look-alike goods, in ΔE 1976 (in lightness alone for greyscale).</summary>
    private const float Least = 15f;

    /// <summary>
    /// Goods of one room can share a level. Two of the same footprint and the same model (its detail, a band or
    /// stripes, aside) must differ in one of their colours, main or accent, by <see cref="Least"/> in every view;
    /// goods of another size or model are told apart by their shape.
    /// </summary>
    [Fact]
    public void Look_alike_goods_of_a_room_differ_in_colour_in_greyscale_and_for_protanopia_deuteranopia_and_tritanopia()
    {
        var failures = new List<string>();
        var pairs = 0;
        foreach (var room in new[] { LevelType.Fridge, LevelType.BonusLevel, LevelType.Commode, LevelType.Sink, LevelType.Wardrobe })
        {
            var goods = Suggester.GoodsOf(room).Select(GoodsCatalog.Get).ToList();
            for (var a = 0; a < goods.Count; a++)
            {
                for (var b = a + 1; b < goods.Count; b++)
                {
                    var (x, y) = (goods[a], goods[b]);
                    if (x.Size != y.Size || x.Shape != y.Shape)
                        continue;
                    pairs++;
                    foreach (var view in Enum.GetValues<View>())
                    {
                        var best = Enumerable.Range(0, Math.Max(x.Colors.Count, y.Colors.Count)).Max(i => Difference(x.ColorAt(i), y.ColorAt(i), view));
                        if (best < Least)
                            failures.Add($"{x.Type} and {y.Type} ({x.Shape} {x.Size}) differ by {best:0.0} at most in {view}");
                    }
                }
            }
        }
        Assert.True(pairs > 50, $"only {pairs} look-alike pairs: the check compares too little");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void The_check_fails_two_greens_that_only_differ_in_hue_for_a_deuteranope()
    {
        // A red and a green of one lightness: plain to most eyes, one colour to a deuteranope and in greyscale.
        var red = Packwise.Engine.Color.FromHex("#C0504D");
        var green = Packwise.Engine.Color.FromHex("#6E8B3D");
        Assert.True(Difference(red, green, View.Normal) > 40);
        Assert.True(Difference(red, green, View.Deuteranopia) < Least);
        Assert.True(Difference(red, green, View.Greyscale) < Least);
    }
}
