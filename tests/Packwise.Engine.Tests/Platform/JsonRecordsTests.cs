/*
 * Checks how JsonRecords turns objects into JSON text and back by writing sample records, reading
 * the text again and comparing fields. The nested private classes are the records: Player has a
 * field of each supported kind, and the smaller ones isolate a rule such as member order or
 * private construction. Bad data and bad types part ways here: malformed text reads as null and a
 * mismatched member keeps its default, while an unsupported field type or a cycle throws.
 * FakeAssets stands between records and shared objects, so asset fields travel as string keys and
 * return as the same instances.
 */
using System.Numerics;
using Packwise.Engine.Platform;

// The records' fields are set by JsonRecords through reflection.
#pragma warning disable CS0649

namespace Packwise.Engine.Tests.Platform;

public sealed class JsonRecordsTests
{
    /// <summary>
    /// The gap before 5 tells the numeric value from the position: Garage must be written as 5,
    /// where its position would give 2.
    /// </summary>
    private enum Storage
    {
        Shelf = 0,
        Locker = 1,
        Garage = 5,
    }

    private sealed class Good
    {
        public string Id = "";
        public int Count;
    }

    /// <summary>
    /// Several initial values are deliberately not the type's default (Level 1, Speed 1, Sound
    /// true), so a test can tell a field left alone from one overwritten with zero or false.
    /// </summary>
    private sealed class Player
    {
        public string Name = "new player";
        public int Level = 1;
        public long Coins;
        public float Speed = 1f;
        public double Ratio;
        public bool Sound = true;
        public Storage Unit;
        public Good? Best;
        public List<Good> Goods = [];
        public List<int> Unlocked = [];
        public int[] Stars = [];
        public Vector3 Spot;
        public int? Bonus;
        /// <summary>
        /// A private field takes part through its [Stored] mark, under its own name with the
        /// underscore. The unmarked _scratch below is the counterexample and must stay out of the
        /// JSON.
        /// </summary>
        [Stored] private int _money;
        private int _scratch;

        public int Money { get => _money; set => _money = value; }
        public int Scratch { get => _scratch; set => _scratch = value; }
        /// <summary>
        /// Properties are not stored, and the private field behind this one carries no mark, so a
        /// value set here is lost in a round trip.
        /// </summary>
        public int Property { get; set; }
    }

    /// <summary>
    /// Field kinds and access levels are mixed on purpose, so output that grouped public before
    /// private, or sorted by name or type, would not match the expected string.
    /// </summary>
    private class Small
    {
        public int B = 2;
        [Stored] internal string _a = "x";
        public float C = 1.5f;
        public bool D;
        public Storage E = Storage.Garage;
        public Good? F;
        public List<int> G = [1, 2];
    }

    private sealed class Derived : Small
    {
        public int H = 3;
    }

    private sealed class Numbers
    {
        public float F;
        public double D;
    }

    private sealed class Node
    {
        public int Value;
        public Node? Next;
    }

    /// <summary>
    /// The private constructor still has to run on reading, since X gets its 4 from a field
    /// initializer.
    /// </summary>
    private sealed class Hidden
    {
        public int X = 4;
        public string Label = "default";

        private Hidden() { }
    }

    [Fact]
    public void A_record_round_trips_with_nested_records_lists_enums_and_stored_private_fields()
    {
        // Each stored value differs from the field's default, so a member that was silently
        // skipped fails its assertion. Coins is beyond the int range, and 0.1f and 1/3 have no
        // exact decimal form, so they come back equal only if enough digits are written.
        var player = new Player
        {
            Name = "Ada \"the packer\"\n✓",
            Level = 12,
            Coins = 9_000_000_000,
            Speed = 0.1f,
            Ratio = 1.0 / 3.0,
            Sound = false,
            Unit = Storage.Garage,
            Best = new Good { Id = "lamp", Count = 2 },
            Goods = [new Good { Id = "box", Count = 1 }, new Good { Id = "crate", Count = 3 }],
            Unlocked = [1, 2, 5],
            Stars = [3, 0, 2],
            Spot = new Vector3(1.5f, -2f, 0.25f),
            Bonus = 7,
            Money = 480,
            Scratch = 99,
            Property = 5,
        };

        var json = JsonRecords.Write(player);
        var back = JsonRecords.Read<Player>(json)!;

        Assert.Equal(player.Name, back.Name);
        Assert.Equal(12, back.Level);
        Assert.Equal(9_000_000_000, back.Coins);
        Assert.Equal(0.1f, back.Speed);
        Assert.Equal(1.0 / 3.0, back.Ratio);
        Assert.False(back.Sound);
        Assert.Equal(Storage.Garage, back.Unit);
        Assert.Equal(("lamp", 2), (back.Best!.Id, back.Best.Count));
        Assert.Equal([("box", 1), ("crate", 3)], back.Goods.Select(g => (g.Id, g.Count)));
        Assert.Equal([1, 2, 5], back.Unlocked);
        Assert.Equal([3, 0, 2], back.Stars);
        Assert.Equal(new Vector3(1.5f, -2f, 0.25f), back.Spot);
        Assert.Equal(7, back.Bonus);
        Assert.Equal(480, back.Money);
        // Scratch was 99 and Property 5 before writing; zero shows that neither travelled.
        Assert.Equal(0, back.Scratch);
        Assert.Equal(0, back.Property);
        Assert.Contains("\"_money\":480", json, StringComparison.Ordinal);
        Assert.Contains("\"Spot\":{\"X\":1.5,\"Y\":-2,\"Z\":0.25}", json, StringComparison.Ordinal);
        // Ignoring case catches both spellings, the field _scratch and the property Scratch.
        Assert.DoesNotContain("Scratch", json, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("Property", json, StringComparison.Ordinal);
    }

    [Fact]
    public void Members_are_written_compactly_in_declaration_order_base_class_first()
    {
        // H is declared on the derived class yet comes last, after the inherited fields. A null
        // field is still written, and no spaces appear between tokens.
        Assert.Equal(
            "{\"B\":2,\"_a\":\"x\",\"C\":1.5,\"D\":false,\"E\":5,\"F\":null,\"G\":[1,2],\"H\":3}",
            JsonRecords.Write(new Derived()));
        Assert.Equal("null", JsonRecords.Write(null));
    }

    [Theory]
    [InlineData(float.NaN, double.NaN)]
    [InlineData(float.PositiveInfinity, double.PositiveInfinity)]
    [InlineData(float.NegativeInfinity, double.NegativeInfinity)]
    public void Non_finite_numbers_are_written_as_zero(float f, double d)
    {
        // JSON has no literal for NaN or infinity, so writing one would make the whole text
        // unreadable; zero loses the value but keeps the record.
        var json = JsonRecords.Write(new Numbers { F = f, D = d });

        Assert.Equal("{\"F\":0,\"D\":0}", json);
    }

    [Fact]
    public void Missing_members_keep_the_constructed_defaults_and_unknown_ones_are_ignored()
    {
        // The unknown Extra holds an object within an array within an object, so ignoring it means
        // passing over the whole nested value.
        var player = JsonRecords.Read<Player>("{\"Level\":7,\"Unknown\":1,\"Extra\":{\"deep\":[1,{\"x\":null}]}}")!;

        Assert.Equal(7, player.Level);
        Assert.Equal("new player", player.Name);
        Assert.True(player.Sound);
        Assert.Equal(1f, player.Speed);
        Assert.Empty(player.Goods);

        var hidden = JsonRecords.Read<Hidden>("{\"Label\":\"set\"}")!; // through its private constructor
        Assert.Equal((4, "set"), (hidden.X, hidden.Label));
    }

    [Fact]
    public void Members_of_the_wrong_kind_are_skipped_and_keep_their_defaults()
    {
        // Each member but Ratio has something wrong. Unit gives an enum name where a number is
        // expected, Coins has a fraction for a long, and _money exceeds the int maximum of
        // 2,147,483,647. Ratio comes last to show that reading continues after the bad ones.
        const string json = """
            {
              "Name": 5, "Level": "seven", "Coins": 1.5, "Speed": "fast", "Sound": "yes", "Unit": "Garage",
              "Goods": [{"Id": "box"}, 3], "Unlocked": {"a": 1}, "Stars": [1, "2"], "Bonus": "x",
              "_money": 99999999999, "Spot": [1, 2, 3],
              "Best": {"Id": 5, "Count": 3},
              "Ratio": 0.25
            }
            """;

        var player = JsonRecords.Read<Player>(json)!;

        Assert.Equal("new player", player.Name);
        Assert.Equal(1, player.Level);
        Assert.Equal(0, player.Coins);
        Assert.Equal(1f, player.Speed);
        Assert.True(player.Sound);
        Assert.Equal(Storage.Shelf, player.Unit);
        // One bad element rejects the whole list: the box before the 3 is dropped too, and Stars
        // likewise loses its valid 1.
        Assert.Empty(player.Goods);
        Assert.Empty(player.Unlocked);
        Assert.Empty(player.Stars);
        Assert.Null(player.Bonus);
        Assert.Equal(0, player.Money);
        Assert.Equal(Vector3.Zero, player.Spot);
        // Skipping works at each level: Best itself is an object and is kept, only its numeric Id
        // falls back to the empty default, and Count is read as 3.
        Assert.Equal(("", 3), (player.Best!.Id, player.Best.Count));
        Assert.Equal(0.25, player.Ratio);
    }

    [Fact]
    public void Null_members_are_written_and_read_as_null()
    {
        // An explicit null differs from a missing member: it replaces the default, so Name comes
        // back null and not "new player".
        var json = JsonRecords.Write(new Player { Name = null!, Goods = null!, Best = null });
        var back = JsonRecords.Read<Player>(json)!;

        Assert.Contains("\"Name\":null", json, StringComparison.Ordinal);
        Assert.Null(back.Name);
        Assert.Null(back.Goods);
        Assert.Null(back.Best);
    }

    /// <summary>
    /// The case with 100 brackets inside Best is balanced JSON, and a wrong-kind member alone would
    /// merely be skipped, so there the nesting depth is what makes the read give null. A trailing
    /// comma, a comment, single quotes and unquoted names are refused as well.
    /// </summary>
    public static TheoryData<string?> NotARecord =>
    [
        null, "", "   \n", "null", "[]", "[{\"Level\":1}]", "42", "\"text\"", "true",
        "{", "{\"Level\":1", "{\"Level\":1}}", "{\"Level\":1,}", "{'Level':1}", "{Level:1}", "not json",
        "{\"Level\":1} // note", "\uFEFF{\"Level\":1} trailing",
        "{\"Best\":" + new string('[', 100) + new string(']', 100) + "}",
        new string('[', 10_000),
    ];

    [Theory]
    [MemberData(nameof(NotARecord))]
    public void Text_that_is_not_a_json_object_reads_as_none(string? json)
    {
        Assert.Null(JsonRecords.Read<Player>(json));
        Assert.Null(JsonRecords.Read(typeof(Player), json));
    }

    [Fact]
    public void Self_referring_records_round_trip_and_a_cycle_is_refused_instead_of_overflowing()
    {
        var chain = new Node { Value = 1, Next = new Node { Value = 2, Next = new Node { Value = 3 } } };

        var back = JsonRecords.Read<Node>(JsonRecords.Write(chain))!;

        Assert.Equal((1, 2, 3), (back.Value, back.Next!.Value, back.Next.Next!.Value));
        Assert.Null(back.Next.Next.Next);

        // Closes the loop 1, 2, 3, 1. Unbounded recursion would end in a stack overflow, which
        // .NET cannot catch and which would kill the test run, so the writer has to notice and
        // throw.
        chain.Next.Next.Next = chain;
        Assert.Throws<InvalidOperationException>(() => JsonRecords.Write(chain));
    }

    /// <summary>
    /// Sprite and Template have the same shape but are separate types, which lets a test offer a
    /// valid key for the wrong kind of asset.
    /// </summary>
    private sealed class Sprite(string name)
    {
        public string Name { get; } = name;
    }

    private sealed class Template(string name)
    {
        public string Name { get; } = name;
    }

    private sealed class Shelf
    {
        [AssetRef] public Sprite? Icon;
        [AssetRef] public Template? Preview;
        /// <summary>
        /// On a list the mark applies to the elements: each is written as a key or null.
        /// </summary>
        [AssetRef] public List<Sprite?> Gallery = [];
        public int Slots = 4;
    }

    /// <summary>Asset keys over a dictionary, the way the resource store answers.</summary>
    private sealed class FakeAssets : IAssetKeys
    {
        private readonly Dictionary<string, object> _assets = [];

        /// <summary>
        /// Returns the asset so that a test can register it and keep the reference for identity
        /// checks in one expression.
        /// </summary>
        public T Add<T>(string key, T asset) where T : class
        {
            _assets[key] = asset;
            return asset;
        }

        /// <summary>
        /// Compares by reference, so an equal but unregistered object has no key. When nothing
        /// matches, FirstOrDefault yields a default pair whose Key is null.
        /// </summary>
        public string? KeyOf(object asset) => _assets.FirstOrDefault(p => ReferenceEquals(p.Value, asset)).Key;

        /// <summary>
        /// A key of the wrong type gives null just like an absent one: "sprites/box" asked for as a
        /// Template finds a Sprite and is turned down.
        /// </summary>
        public object? Resolve(string key, Type type) =>
            _assets.TryGetValue(key, out var asset) && type.IsInstanceOfType(asset) ? asset : null;
    }

    [Fact]
    public void Asset_references_are_written_as_keys_and_resolved_back_to_the_same_assets()
    {
        var assets = new FakeAssets();
        var box = assets.Add("sprites/box", new Sprite("box"));
        var tape = assets.Add("sprites/tape", new Sprite("tape"));
        var preview = assets.Add("templates/shelf", new Template("shelf"));
        var shelf = new Shelf { Icon = box, Preview = preview, Gallery = [tape, null, box], Slots = 6 };

        var json = JsonRecords.Write(shelf, assets);
        var back = JsonRecords.Read<Shelf>(json, assets)!;

        Assert.Equal(
            "{\"Icon\":\"sprites/box\",\"Preview\":\"templates/shelf\",\"Gallery\":[\"sprites/tape\",null,\"sprites/box\"],\"Slots\":6}",
            json);
        // Identity matters here: a rebuilt sprite with the same name would fail.
        Assert.Same(box, back.Icon);
        Assert.Same(preview, back.Preview);
        Assert.Equal([tape, null, box], back.Gallery);
        Assert.Equal(6, back.Slots);
    }

    [Fact]
    public void Unknown_or_mistyped_asset_keys_read_as_null_and_unregistered_assets_are_written_as_null()
    {
        var assets = new FakeAssets();
        assets.Add("sprites/box", new Sprite("box"));

        var back = JsonRecords.Read<Shelf>(
            "{\"Icon\":\"sprites/gone\",\"Preview\":\"sprites/box\",\"Gallery\":[\"../../etc\"],\"Slots\":2}", assets)!;

        Assert.Null(back.Icon);
        Assert.Null(back.Preview); // the key names a sprite, the field wants a template
        // An unresolved key leaves a null in its place, so the list keeps its length and
        // positions. This differs from an element of the wrong JSON kind, which empties the list.
        Assert.Equal([null], back.Gallery);
        Assert.Equal(2, back.Slots);
        Assert.Null(JsonRecords.Read<Shelf>("{\"Icon\":\"sprites/box\"}")!.Icon); // no keys given
        Assert.StartsWith("{\"Icon\":null,", JsonRecords.Write(new Shelf { Icon = new Sprite("loose") }, assets), StringComparison.Ordinal);
    }

    private sealed class WithDictionary
    {
        public Dictionary<string, int> Counts = [];
    }

    private sealed class WithUnmarkedAsset
    {
        /// <summary>
        /// The same field type is accepted in Shelf, where it is marked; without the mark the error
        /// has to mention the attribute that is missing.
        /// </summary>
        public Sprite? Icon;
    }

    private sealed class WithDate
    {
        public DateTime When;
    }

    [Theory]
    [InlineData(typeof(WithDictionary), "WithDictionary.Counts")]
    [InlineData(typeof(WithUnmarkedAsset), "[AssetRef]")]
    [InlineData(typeof(WithDate), "WithDate.When")]
    [InlineData(typeof(string), "not a record")]
    public void Types_that_cannot_be_stored_are_refused_naming_the_field(Type type, string fragment)
    {
        // The JSON is an empty object, so no member could trigger the failure; the refusal comes
        // from the type's own fields. The message names type and field so that the culprit can be
        // found.
        var e = Assert.Throws<NotSupportedException>(() => JsonRecords.Read(type, "{}"));

        Assert.Contains(fragment, e.Message, StringComparison.Ordinal);
    }
}
