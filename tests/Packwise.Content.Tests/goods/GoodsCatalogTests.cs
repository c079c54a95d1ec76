/*
 * Holds the goods catalogue to its rules from two sides: the shipped list, read through
 * `GoodsCatalog.All`, and made-up text given to `GoodsCatalog.Parse`. The shipped list is checked
 * for completeness, order, sizes and labels. For the refusals, a helper rebuilds the list without
 * one good, and each case puts a single entry, or none, in the gap. Parse must then throw an
 * exception whose message names the good and the reason.
 */
using Core;
using Packwise.Content.Goods;

namespace Packwise.Content.Tests.Goods;

public class GoodsCatalogTests : FreshGame
{
    [Fact]
    public void Items_json_lists_every_good_once_with_a_size_a_grid_takes_and_a_generic_label()
    {
        var goods = GoodsCatalog.All;

        // The sequences are compared in order, so the file must follow the enum's values; a
        // missing, repeated or misplaced good fails here.
        var expected = Enum.GetValues<ItemType>().Where(t => t != ItemType.None).ToArray();
        Assert.Equal(expected, goods.Select(g => g.Type).ToArray());
        // A good added to both the enum and the file still fails until this number is raised.
        Assert.Equal(133, goods.Count);
        Assert.All(goods, g =>
        {
            // A size of 4 x 8 x 2 passes, while three layers do not.
            Assert.InRange(g.Size.X, 1, 4);
            Assert.InRange(g.Size.Y, 1, 8);
            Assert.Contains(g.Size.Z, new[] { 1, 2, 6 });
            Assert.False(string.IsNullOrWhiteSpace(g.Label));
            // Generic names are common nouns: no capitals, so no trade names, and not the goods' code names.
            Assert.Equal(g.Label.ToLowerInvariant(), g.Label);
            // Matches anywhere in the label, so "burn" also rules out a word such as "burner".
            foreach (var codeName in new[] { "kitkat", "nutella", "oreo", "pringles", "listerin", "burn" })
                Assert.DoesNotContain(codeName, g.Label, StringComparison.OrdinalIgnoreCase);
        });
        Assert.Equal(goods.Count, goods.Select(g => g.Label).Distinct().Count());
    }

    [Fact]
    public void Clothes_on_the_rail_stand_six_layers_and_nothing_else_does()
    {
        var tall = GoodsCatalog.All.Where(g => g.Size.Z == 6).Select(g => g.Type.ToString()).ToArray();

        // `Assert.All` passes on an empty list, so the count comes first.
        Assert.Equal(6, tall.Length);
        Assert.All(tall, name => Assert.True(name.StartsWith("Dress_", StringComparison.Ordinal) || name.StartsWith("Trousers_", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Milk01 is left out so that a case can supply its own. Numbered labels keep the others
    /// distinct, and an empty entry adds no comma, leaving valid JSON that merely lacks Milk01.
    /// </summary>
    private static string File(string entry) =>
        "{\"items\":[" + string.Join(",", GoodsCatalog.All.Where(g => g.Type != ItemType.Milk01).Select(g =>
            $"{{\"type\":\"{g.Type}\",\"size\":[{g.Size.X},{g.Size.Y},{g.Size.Z}],\"shape\":\"{g.Shape}{(g.Detail.Length > 0 ? ":" + g.Detail : "")}\",\"colors\":[\"#FFFFFF\"],\"label\":\"x {(int)g.Type}\"}}"))
        + (entry.Length > 0 ? "," + entry : "") + "]}";

    /// <summary>
    /// The milk01, None and Cola1 rows leave Milk01 missing as well, yet expect the message about
    /// the entry itself: a bad entry has to be reported ahead of a missing good.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":\"Milk01\",\"size\":[1,1,3],\"shape\":\"carton\",\"colors\":[\"#FFFFFF\"],\"label\":\"milk\"}", "'Milk01'", "3 layers")]
    [InlineData("{\"type\":\"Milk01\",\"size\":[5,1,1],\"shape\":\"carton\",\"colors\":[\"#FFFFFF\"],\"label\":\"milk\"}", "'Milk01'", "5 x 1")]
    [InlineData("{\"type\":\"Milk01\",\"size\":[1,1],\"shape\":\"carton\",\"colors\":[\"#FFFFFF\"],\"label\":\"milk\"}", "'Milk01'", "three whole numbers")]
    [InlineData("{\"type\":\"Milk01\",\"size\":[1,1,2],\"shape\":\"teapot\",\"colors\":[\"#FFFFFF\"],\"label\":\"milk\"}", "'Milk01'", "'teapot'")]
    [InlineData("{\"type\":\"Milk01\",\"size\":[1,1,2],\"shape\":\"can:plaid\",\"colors\":[\"#FFFFFF\"],\"label\":\"milk\"}", "'Milk01'", "'can:plaid'")]
    [InlineData("{\"type\":\"Milk01\",\"size\":[1,1,2],\"shape\":\"carton\",\"colors\":[\"white\"],\"label\":\"milk\"}", "'Milk01'", "'white'")]
    [InlineData("{\"type\":\"Milk01\",\"size\":[1,1,2],\"shape\":\"carton\",\"colors\":[\"#FFFFFF\"],\"label\":\"  \"}", "'Milk01'", "label")]
    [InlineData("{\"type\":\"milk01\",\"size\":[1,1,2],\"shape\":\"carton\",\"colors\":[\"#FFFFFF\"],\"label\":\"milk\"}", "'milk01'", "not the name of a good")]
    [InlineData("{\"type\":\"None\",\"size\":[1,1,2],\"shape\":\"carton\",\"colors\":[\"#FFFFFF\"],\"label\":\"milk\"}", "'None'", "not the name of a good")]
    [InlineData("{\"type\":\"Cola1\",\"size\":[1,1,2],\"shape\":\"can\",\"colors\":[\"#FFFFFF\"],\"label\":\"cola\"}", "'Cola1'", "listed twice")]
    [InlineData("", "Milk01", "no entry")]
    public void A_faulty_entry_is_refused_with_a_message_naming_the_good(string entry, string good, string reason)
    {
        var error = Assert.Throws<InvalidDataException>(() => GoodsCatalog.Parse(File(entry), "items.json"));

        Assert.Contains(good, error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void The_file_itself_must_be_json_with_an_items_list()
    {
        // Text cut off in mid-list must surface as `InvalidDataException`, since `Assert.Throws`
        // accepts no other type, such as the JSON reader's own.
        Assert.Contains("not valid JSON", Assert.Throws<InvalidDataException>(() => GoodsCatalog.Parse("{\"items\":[", "items.json")).Message);
        // An empty array is valid JSON, so it gets past the syntax check and fails for want of the
        // list.
        Assert.Contains("\"items\" list", Assert.Throws<InvalidDataException>(() => GoodsCatalog.Parse("[]", "items.json")).Message);
    }
}
