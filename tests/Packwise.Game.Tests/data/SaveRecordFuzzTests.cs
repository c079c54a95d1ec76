/*
 * Feeds damaged JSON to the two save loaders and checks the result against the text that went in.
 * The random tests build a sound record, damage its bytes, decode them to a string and put it in
 * the host's preference store; the named rows store hand-written text instead. LoadsAsExpected
 * loads a player record and compares it member by member as raw JSON, while RootObject, Members
 * and LastMember parse the stored text without the loader's help. Data.LoadedData is static and
 * the store outlives a single case, so each player case clears both before it loads.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Handlers;
using Holders;
using Holders.ShopData;
using Infrastructure.AssetManagement;
using Infrastructure.Factory;
using Infrastructure.Services.PersistantProgress;
using Infrastructure.Services.SaveLoad;
using KData;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.Testing;
using Packwise.Engine.Tests.Fuzz;
using Packwise.Engine.UI;
using Xunit.Abstractions;

namespace Packwise.Game.Tests.PlayerRecord;

/// <summary>
/// The "Player" and "Progress" loaders fed thousands of damaged records: they never throw, always give a
/// record the game can run on, and keep every member the damage left intact.
/// </summary>
public class SaveRecordFuzzTests : FreshGame
{
    /// <summary>
    /// The members that Members extracts and LoadsAsExpected compares. A member of the record that
    /// is not listed here is left out of the intact-or-default check, so a new one has to be added
    /// by hand.
    /// </summary>
    private static readonly string[] _members =
    [
        "Level", "Money", "UndoCount", "CurrentLevelIndex", "CurrentStageIndex", "CurrentLevelType",
        "FridgeData", "CommodeData", "SinkData", "Sounds", "Vibrations", "TutorialShowed",
    ];

    /// <summary>
    /// Names chosen to trip comparison and escaping: "Star " and "star" differ from "Star" only by
    /// a trailing space and by case, one is empty, one holds a character outside the 16-bit range,
    /// and one needs its quotes escaped in JSON.
    /// </summary>
    private static readonly string[] _entryNames = ["Classic", "Retro", "Star", "Star ", "star", "", "箱 📦", "Name \"quoted\"", "Unknown entry"];

    private readonly ITestOutputHelper _output;
    private readonly HeadlessHost _host = new(540, 960);
    private readonly Sprite _icon = new("icons/magnet", 64, 64);
    private readonly Sprite _star = new("icons/star", 64, 64);
    private readonly ObjectTemplate _preview = new("Shop/MagnetPreview", () => new SceneObject("Preview"));

    /// <summary>
    /// Registers each asset under the key by which a stored record refers to it, so that a written
    /// reference can be resolved again on load. The keys are separate from the names given to the
    /// sprites: "icons/magnet" is stored as "Sprites/Magnet".
    /// </summary>
    public SaveRecordFuzzTests(ITestOutputHelper output)
    {
        _output = output;
        _host.Engine.Resources.Register("Sprites/Magnet", _icon);
        _host.Engine.Resources.Register("Sprites/Star", _star);
        _host.Engine.Resources.Register("Shop/MagnetPreview", _preview);
        // Twelve stages: a record paid but not moved on is moved on at load, which may wrap to the first stage.
        var levels = new LevelsDataHolder();
        // The count matches RandomRecord, which draws CurrentStageIndex from 0 to 11, so an
        // undamaged index has a stage here.
        for (var i = 0; i < 12; i++)
            levels._locationsData.Add(new LocationsData { _levelType = LevelType.Fridge, _locations = [] });
        _host.Engine.Resources.Register(DefsFacade.ResourcePath, new DefsFacade { _levelsData = levels });
    }

    private IPreferenceStore Store => _host.Engine.Preferences;

    /// <summary>
    /// The same store serves as the key lookup when a record is written for comparison, so expected
    /// and loaded text name an asset by the same key.
    /// </summary>
    private ResourceStore Keys => _host.Engine.Resources;

    [Fact]
    public void Damaged_player_records_load_as_usable_records_that_keep_every_intact_member()
    {
        var seed = SaveMutator.Seed(3_1_2026);
        var iterations = SaveMutator.Iterations(2000);
        var clock = Stopwatch.StartNew();
        var newRecords = 0;
        for (var i = 0; i < iterations; i++)
        {
            // One generator per case, made from the seed and the case index, drives the record,
            // the damage and the decoding in turn. Adding or moving a draw in any of them
            // therefore changes everything drawn after it in that case.
            var random = new Random(HashCode.Combine(seed, i));
            var original = JsonRecords.Write(RandomRecord(random), Keys);
            // Damage is done to the UTF-8 bytes, not to the characters, so it can cut a multi-byte
            // character in two; Decode then decides what string the store would hold.
            var (bytes, what) = SaveMutator.Mutate(Encoding.UTF8.GetBytes(original), random);
            var stored = Decode(bytes, random);
            // Goes into each failure message. Encoding the text again turns an unpaired surrogate
            // into the bytes of U+FFFD, so that is what the message is built from for such a case.
            var where = $"seed {seed} case {i}: {what}\n{SaveMutator.Show(Encoding.UTF8.GetBytes(stored), 400)}";
            if (!LoadsAsExpected(original, stored, where))
                newRecords++;
        }
        _output.WriteLine($"{iterations} damaged player records (seed {seed}), {newRecords} unreadable as a whole, in {clock.ElapsedMilliseconds} ms");
    }

    /// <summary>
    /// The JSON of both asset members when neither reference resolves. It must match the writer's
    /// output character for character, because expected and loaded members are compared as raw
    /// text.
    /// </summary>
    private const string NoAssets = "\"_sprite\":null,\"_tabObjectPrefab\":null";

    /// <summary>
    /// Each row is applied on top of a new record: a member absent from the third text must load
    /// with its default. In the first row 2147483648 is one more than an int holds, so Money keeps
    /// its default, while -0 is a valid zero and UndoCount becomes 0. In the duplicate row Money
    /// stays 5, since the later "lots" is unreadable, but the later readable Vibrations wins. List
    /// elements that are not records are dropped, whereas a record with missing keys stays with
    /// defaults. A null third text means the whole record is unreadable.
    /// </summary>
    public static TheoryData<string, string, string?> DamagedRecords => new()
    {
        // what, the stored text, the members that differ from a new record's once it is read (none: unreadable)
        {
            "numbers beyond every field",
            """{"Level":1e308,"Money":2147483648,"UndoCount":-0,"CurrentLevelIndex":-0.0,"CurrentStageIndex":9223372036854775808,"CurrentLevelType":4294967296,"Sounds":false}""",
            """{"UndoCount":0,"Sounds":false}"""
        },
        {
            "wrong kinds",
            """{"Level":"3","Money":true,"UndoCount":null,"CurrentLevelType":"Sink","FridgeData":{},"CommodeData":"[]","SinkData":7,"Sounds":1,"Vibrations":false}""",
            """{"Vibrations":false}"""
        },
        { "duplicated keys", """{"Money":5,"Money":"lots","Vibrations":true,"Vibrations":false}""", """{"Money":5,"Vibrations":false}""" },
        { "an unreadable name among good ones", "{\"Money\":9,\"\\uD800\":1,\"Sounds\":false}", """{"Money":9,"Sounds":false}""" },
        {
            "list elements that are not records",
            """{"FridgeData":[1],"CommodeData":[[]],"SinkData":[{"_tabContainers":[{"_itemsData":["Classic"]}]}],"Money":3}""",
            "{\"Money\":3,\"SinkData\":[{\"_attribute\":0," + NoAssets + ",\"_tabContainers\":[{\"_tabType\":0,\"_itemsData\":[]}]}]}"
        },
        {
            "unknown asset keys, and keys of assets of another kind",
            """{"FridgeData":[{"_attribute":1,"_sprite":"Shop/MagnetPreview","_tabObjectPrefab":"Sprites/Magnet","_tabContainers":[{"_tabType":4,"_itemsData":[{"Name":"Star","_sprite":"../../../etc/passwd","_isUnlocked":true}]}]}]}""",
            "{\"FridgeData\":[{\"_attribute\":1," + NoAssets + ",\"_tabContainers\":[{\"_tabType\":4,\"_itemsData\":"
                + "[{\"Name\":\"Star\",\"_sprite\":null,\"_isMultiselectable\":false,\"_isUnlocked\":true,\"_isSelected\":false}]}]}]}"
        },
        {
            "missing keys and names no catalogue has",
            """{"FridgeData":[{"_tabContainers":[{"_itemsData":[{"_isSelected":true},{"Name":"Never sold","Price":3}]}]}],"Gems":7}""",
            "{\"FridgeData\":[{\"_attribute\":0," + NoAssets + ",\"_tabContainers\":[{\"_tabType\":0,\"_itemsData\":"
                + "[{\"Name\":\"\",\"_sprite\":null,\"_isMultiselectable\":false,\"_isUnlocked\":false,\"_isSelected\":true},"
                + "{\"Name\":\"Never sold\",\"_sprite\":null,\"_isMultiselectable\":false,\"_isUnlocked\":false,\"_isSelected\":false}]}]}]}"
        },
        { "a NaN literal", """{"Money":NaN,"Level":4}""", null },
        { "ten thousand levels of nesting", "{\"Money\":5,\"FridgeData\":" + SaveMutator.DeepNesting + "}", null },
        { "cut short", """{"Level":40,"Money":9000,"FridgeData":[{"_attr""", null },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void Named_damage_keeps_what_is_readable_and_nothing_else(string what, string stored, string? changed)
    {
        // A new record's text serves both as the sound original handed to LoadsAsExpected and as
        // the base for the expected members below.
        var fresh = JsonRecords.Write(new Data(), Keys);
        // The pattern test binds tighter than the equality, so this compares "was readable as a
        // whole" with "the row expects readable members".
        Assert.True(LoadsAsExpected(fresh, stored, what) == changed is not null, what);

        Data.LoadData();
        var expected = Members(fresh)!;
        if (changed is not null)
        {
            // Members reports every listed name, using "<missing>" for those the text lacks.
            // Without the filter, that marker would overwrite the defaults the row leaves
            // unmentioned.
            foreach (var (member, value) in Members(changed)!.Where(m => m.Value != "<missing>"))
                expected[member] = value;
        }
        Assert.Equal(expected, Members(JsonRecords.Write(Data.LoadedData, Keys)));
    }

    [Fact]
    public void Damaged_progress_records_never_throw_and_read_as_a_record_exactly_when_they_hold_an_object()
    {
        var seed = SaveMutator.Seed(1_3_2026);
        var iterations = SaveMutator.Iterations(2000);
        var service = new SaveLoadService(new PersistantProgressService(), new GameFactory(new AssetProvider()));
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < iterations; i++)
        {
            var random = new Random(HashCode.Combine(seed, i));
            var original = RandomProgress(random).ToJson();
            var (bytes, what) = SaveMutator.Mutate(Encoding.UTF8.GetBytes(original), random);
            var stored = Decode(bytes, random);
            var where = $"seed {seed} case {i}: {what}\n{SaveMutator.Show(Encoding.UTF8.GetBytes(stored), 400)}";
            // Overwrites the text of the previous case, so the store needs no clearing between
            // rounds.
            Store.SetString(SaveLoadService.ProgressKey, stored);

            PlayerProgress? progress = null;
            // Catching the exception as a value lets the assertion below report it together with
            // the seed, the damage and the text.
            var error = Record.Exception(() => progress = service.LoadProgress());

            Assert.True(error is null, $"{error}\n{where}");
            // The loader and the independent parse must agree in both directions: an object has to
            // give a record, and anything else has to give null.
            Assert.True((progress is not null) == (RootObject(stored) is not null), where);
            if (progress is null || RootObject(stored) is not { } root)
                continue;
            using (root)
            {
                // A level name left intact is the one the boot goes to.
                if (LastMember(root.RootElement, "WorldData") is { ValueKind: JsonValueKind.Object } world
                    && LastMember(world, "PositionOnLevel") is { ValueKind: JsonValueKind.Object } position
                    && LastMember(position, "Level") is { ValueKind: JsonValueKind.String } level
                    && TryText(level) is { } name)
                    Assert.True(progress.WorldData?.PositionOnLevel?.Level == name, where);
                // Either level of the record may be null after damage, which is accepted here.
                // Coordinates that do exist must be finite, since an overflowing number could
                // otherwise load as infinity.
                var coordinates = progress.WorldData?.PositionOnLevel?.Position;
                if (coordinates is not null)
                    Assert.True(float.IsFinite(coordinates.X) && float.IsFinite(coordinates.Y) && float.IsFinite(coordinates.Z), where);
            }
            // What was read saves again as well-formed text.
            Assert.NotNull(JsonRecords.Read<PlayerProgress>(progress.ToJson()));
        }
        _output.WriteLine($"{iterations} damaged progress records (seed {seed}) in {clock.ElapsedMilliseconds} ms");
    }

    /// <summary>
    /// Loads <paramref name="stored"/> and checks it against the sound text it was made from; returns false
    /// when the text is unreadable as a whole, and a new record was rightly made.
    /// </summary>
    private bool LoadsAsExpected(string original, string stored, string where)
    {
        // Also removes an unreadable copy left by an earlier case, which the checks on
        // UnreadableDataKey would otherwise mistake for this one's. Setting LoadedData to null
        // makes sure that the record inspected below comes from this load.
        Store.DeleteAll();
        Store.SetString(Data.PlayerDataKey, stored);
        Data.LoadedData = null;

        var error = Record.Exception(Data.LoadData);

        Assert.True(error is null, $"LoadData threw {error}\n{where}");
        var record = Data.LoadedData;
        Assert.True(record is not null, where);
        CheckPlayable(record, where);

        var loaded = Members(JsonRecords.Write(record, Keys))!;
        // Both dictionaries are filled by the same loop over _members, so the sequence comparison
        // further down pairs equal names.
        var fresh = Members(JsonRecords.Write(new Data(), Keys))!;
        using var root = RootObject(stored);
        if (root is null)
        {
            // Unreadable as a whole: a new record, and the text is kept aside, never thrown away.
            Assert.True(fresh.SequenceEqual(loaded), $"not a new record\n{where}");
            // Blank text has nothing worth keeping and is excused; any other text must be kept
            // character for character.
            Assert.True(string.IsNullOrWhiteSpace(stored) || Store.GetString(Data.UnreadableDataKey) == stored, where);
            return false;
        }
        // A readable object must not be set aside as well, even when several of its members were
        // damaged.
        Assert.False(Store.HasKey(Data.UnreadableDataKey), where);
        var before = Members(original)!;
        // A record whose level was paid but not moved on is moved on at load: its position is not kept as stored.
        var movedOn = LastMember(root.RootElement, "LevelRewardPaid") is { ValueKind: JsonValueKind.True };
        // Three outcomes per member. If its name is gone, the default is required; if its raw text
        // equals the original's, the value must survive, apart from the floors in Repaired; if the
        // text differs, nothing is demanded here, and only CheckPlayable and the save round trip
        // constrain it.
        foreach (var member in _members)
        {
            // The alternatives all belong to one pattern, so the movedOn condition governs the
            // whole list and not just "Level".
            if (movedOn && member is "Level" or "CurrentLevelIndex" or "CurrentStageIndex" or "LevelRewardPaid" or "BonusRewardPaid")
                continue;
            // With duplicate names this is the last one, in line with the loader, for which a
            // later readable value wins.
            var now = LastMember(root.RootElement, member);
            if (now is null)
                Assert.True(loaded[member] == fresh[member], $"missing \"{member}\" is {loaded[member]}, not its default\n{where}");
            else if (now.Value.GetRawText() == before[member])
                Assert.True(loaded[member] == Repaired(member, before[member]), $"intact \"{member}\" read as {loaded[member]}\n{where}");
        }

        // The record saves, and what it saves reads back the same.
        Data.SaveData();
        var saved = Store.GetString(Data.PlayerDataKey);
        Data.LoadData();
        Assert.True(JsonRecords.Write(Data.LoadedData, Keys) == saved, $"the saved record changes on reload\n{where}");
        return true;
    }

    /// <summary>An intact member's text as the record holds it once loaded: counts below their floor are raised to it.</summary>
    private static string Repaired(string member, string text)
    {
        // A Level of -7 comes back as "1" and a Money of -20 as "0", while a Money of 12 stays
        // "12". Other members have no floor, so their text is returned unchanged.
        var floor = member switch { "Level" => 1, "Money" or "UndoCount" => 0, _ => (int?)null };
        return floor is { } least && int.TryParse(text, out var value) && value < least ? least.ToString(System.Globalization.CultureInfo.InvariantCulture) : text;
    }

    /// <summary>What the game relies on when it reads the record: no nulls in the shop lists, a level index a stage has.</summary>
    private static void CheckPlayable(Data record, string where)
    {
        // LastLevelIndex is itself a valid index, so the upper bound is inclusive, and
        // RandomRecord adds 1 to it for the exclusive limit of Next.
        Assert.True(record.CurrentLevelIndex is >= 0 and <= Data.LastLevelIndex, where);
        Assert.True(record.CurrentStageIndex >= 0, where);
        Assert.True(record is { Level: >= 1, Money: >= 0, UndoCount: >= 0 }, where);
        foreach (var list in new[] { record.FridgeData, record.CommodeData, record.SinkData })
        {
            Assert.True(list is not null, where);
            foreach (var container in list)
            {
                Assert.True(container?.TabContainers is not null, where);
                foreach (var tab in container.TabContainers)
                {
                    Assert.True(tab?.ItemsData is not null, where);
                    foreach (var item in tab.ItemsData)
                        Assert.True(item?.Name is not null, where);
                    // The result is ignored: the call only has to get through the loaded items
                    // without throwing, whether or not the name is there. The two calls after this
                    // loop are made for the same reason.
                    tab.GetData("Classic");
                }
                container.GetSelectedItemName();
                container.GetSelectedSticker();
            }
        }
    }

    private Data RandomRecord(Random random)
    {
        // A third of the Level and Money values come from almost the whole int range, so about
        // half of those are negative and exercise the raising to a floor. The rest stay in a
        // normal playing range; UndoCount runs from -5 to 299.
        var record = new Data
        {
            Level = random.Next(3) == 0 ? random.Next(int.MinValue, int.MaxValue) : random.Next(1, 200),
            Money = random.Next(3) == 0 ? random.Next(int.MinValue, int.MaxValue) : random.Next(0, 5000),
            UndoCount = random.Next(-5, 300),
            CurrentLevelIndex = random.Next(0, Data.LastLevelIndex + 1),
            CurrentStageIndex = random.Next(0, 12),
            CurrentLevelType = (LevelType)random.Next(0, 5),
            Sounds = random.Next(2) == 0,
            Vibrations = random.Next(2) == 0,
            TutorialShowed = random.Next(2) == 0,
        };
        record.FridgeData = RandomCatalogue(random);
        record.CommodeData = RandomCatalogue(random);
        record.SinkData = RandomCatalogue(random);
        return record;
    }

    private List<ShopDataContainer> RandomCatalogue(Random random)
    {
        var list = new List<ShopDataContainer>();
        // A quarter of the catalogues are empty; the others hold one to three containers.
        var count = random.Next(4) == 0 ? 0 : random.Next(1, 4);
        for (var i = 0; i < count; i++)
        {
            // Tabs and items may also number zero, and a third of the asset references are null,
            // so empty lists and absent assets occur in undamaged records too. Names are drawn
            // independently, so one tab can hold the same name twice.
            list.Add(new ShopDataContainer
            {
                _attribute = (AttributeType)random.Next(0, 4),
                _sprite = random.Next(3) == 0 ? null : random.Next(2) == 0 ? _icon : _star,
                _tabObjectPrefab = random.Next(3) == 0 ? null : _preview,
                _tabContainers = [.. Enumerable.Range(0, random.Next(0, 4)).Select(_ => new TabContainerData
                {
                    _tabType = (TabType)random.Next(0, 5),
                    _itemsData = [.. Enumerable.Range(0, random.Next(0, 5)).Select(_ => new TabItemData
                    {
                        Name = _entryNames[random.Next(_entryNames.Length)],
                        _sprite = random.Next(3) == 0 ? null : _star,
                        _isMultiselectable = random.Next(4) == 0,
                        _isUnlocked = random.Next(2) == 0,
                        _isSelected = random.Next(3) == 0,
                    })],
                })],
            });
        }
        return list;
    }

    private static PlayerProgress RandomProgress(Random random)
    {
        // Includes an empty name, one with a trailing space, one shaped like a relative path and
        // one outside ASCII. The test expects an intact name back exactly, not tidied up.
        string[] levels = ["Main", "Initial", "Attic", "", "Main ", "../Main", "箱"];
        var progress = new PlayerProgress(levels[random.Next(levels.Length)]);
        // The fixed coordinates sit on edges: a negative zero, and the largest float, where a
        // damaged digit or exponent can push the number out of range.
        if (random.Next(2) == 0)
            progress.WorldData.PositionOnLevel.Position = new Vector3Data(random.NextSingle() * 100 - 50, -0f, float.MaxValue);
        if (random.Next(2) == 0)
            progress.WorldData.ShopData = new ShopData();
        return progress;
    }

    /// <summary>
    /// The stored string for damaged bytes: the file layer turns bytes that are not UTF-8 into U+FFFD, and now
    /// and then an unpaired surrogate stands in for a character, as text set by other code can hold.
    /// </summary>
    private static string Decode(byte[] bytes, Random random)
    {
        var text = Encoding.UTF8.GetString(bytes);
        if (text.Length > 0 && random.Next(12) == 0)
        {
            var at = random.Next(text.Length);
            // Replaces one character, so the length stays the same. The value is a lone high or a
            // lone low surrogate with equal chance.
            text = string.Concat(text.AsSpan(0, at), random.Next(2) == 0 ? "\uD800" : "\uDFFF", text.AsSpan(at + 1));
        }
        return text;
    }

    /// <summary>The text parsed, when it is one JSON object within the depth the loaders accept; none otherwise.</summary>
    private static JsonDocument? RootObject(string text)
    {
        try
        {
            // Too much nesting raises JsonException, and a string with an unpaired surrogate
            // raises ArgumentException because it cannot be encoded as UTF-8; both count as
            // unreadable. The caller owns the returned document, and its elements are usable only
            // until it is disposed.
            var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = JsonRecords.MaxDepth });
            if (document.RootElement.ValueKind == JsonValueKind.Object)
                return document;
            // Valid JSON with another root, such as a list or a number, is no record, so its
            // document is released here and null is returned.
            document.Dispose();
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
        }
        return null;
    }

    /// <summary>The raw text of each top-level member of a record's JSON (the last of equal names wins).</summary>
    private static Dictionary<string, string>? Members(string json)
    {
        using var document = RootObject(json);
        if (document is null)
            return null;
        var members = new Dictionary<string, string>(StringComparer.Ordinal);
        // Raw text is copied into strings, so the result outlives the document. The marker cannot
        // be confused with a value, as no JSON value starts with "<".
        foreach (var member in _members)
            members[member] = LastMember(document.RootElement, member)?.GetRawText() ?? "<missing>";
        return members;
    }

    /// <summary>
    /// Gives the value of the last property with this name, or null if there is none. The element
    /// must be an object, since enumerating anything else throws; callers check its kind first.
    /// </summary>
    private static JsonElement? LastMember(JsonElement element, string name)
    {
        JsonElement? last = null;
        foreach (var property in element.EnumerateObject())
        {
            string? propertyName;
            try
            {
                propertyName = property.Name;
            }
            catch (InvalidOperationException)
            {
                continue;
            }
            if (propertyName == name)
                last = property.Value;
        }
        return last;
    }

    /// <summary>
    /// Gives null for a string whose escapes do not form valid text, so the caller leaves out the
    /// name comparison instead of failing on its own read.
    /// </summary>
    private static string? TryText(JsonElement element)
    {
        try
        {
            return element.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
