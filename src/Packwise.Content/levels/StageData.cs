using System.Text.Json;
using Core;
using Packwise.Content.Fridge;
using Packwise.Content.Goods;
using Packwise.Content.Units;

namespace Packwise.Content.Levels;

/// <summary>One basket of a level's strip: its good and how many of them the player places.</summary>
public sealed record BasketEntry(ItemType Good, int Count);

/// <summary>
/// A level as the designers write it: the unit it is played in, its boxes, its baskets in strip order, and
/// a packing that proves it can be completed. A box glides to the unit's close-up point for its size.
/// </summary>
public sealed record LevelData(string Unit, IReadOnlyList<BoxEntry> Boxes, IReadOnlyList<BasketEntry> Baskets, IReadOnlyList<Placement> Solution)
{
    /// <summary>The designer's note: what the level teaches or asks of the player (the level checker prints it).</summary>
    public string Note { get; init; } = "";

    public LevelType LevelType => StorageUnits.LevelTypeOf(Unit);

    /// <summary>Each box's columns, rows and layers, in box order.</summary>
    public IReadOnlyList<Vector3Int> BoxDimensions
    {
        get
        {
            var dims = new Vector3Int[Boxes.Count];
            for (var i = 0; i < dims.Length; i++)
                dims[i] = StorageUnits.Box(Boxes[i].Size).Dimensions;
            return dims;
        }
    }

    /// <summary>The goods to pack, with their sizes from the goods catalogue.</summary>
    public IReadOnlyList<GoodCount> Goods
    {
        get
        {
            var goods = new GoodCount[Baskets.Count];
            for (var i = 0; i < goods.Length; i++)
                goods[i] = new GoodCount(Baskets[i].Good, GoodsCatalog.Get(Baskets[i].Good).Size, Baskets[i].Count);
            return goods;
        }
    }

    public int GoodsCount
    {
        get
        {
            var total = 0;
            foreach (var basket in Baskets)
                total += basket.Count;
            return total;
        }
    }
}

/// <summary>A stage: its storage type and its levels in play order.</summary>
public sealed record StageEntry(LevelType LevelType, IReadOnlyList<LevelData> Levels);

/// <summary>
/// The stages and the bonus level of data/stages.json, read and checked once. The file is edited by hand,
/// so every fault is reported with where it is (stage, level, box, basket or placement) and what would be
/// right; a level whose recorded packing does not replay is refused, so every level that loads can be
/// completed.
/// </summary>
public sealed class StageData
{
    public const string ResourceName = "data/stages.json";

    /// <summary>The level spawner plays levels 0 to 4 of every stage (and the bonus level before level 3).</summary>
    public const int LevelsPerStage = 5;

    /// <summary>A basket shows its goods in rows on its tray; more than this would not fit on any tray.</summary>
    public const int MaxBasketGoods = 20;

    private static readonly Lazy<StageData> _loaded = new(() => Parse(ReadEmbedded(), ResourceName));

    private StageData(IReadOnlyList<StageEntry> stages, LevelData bonusLevel)
    {
        Stages = stages;
        BonusLevel = bonusLevel;
    }

    /// <summary>The game's stage data, from the embedded data/stages.json.</summary>
    public static StageData Loaded => _loaded.Value;

    public IReadOnlyList<StageEntry> Stages { get; }

    /// <summary>The bonus level, offered before the fourth level of every stage; its unit is the safe.</summary>
    public LevelData BonusLevel { get; }

    /// <summary>Every level with where it is, the bonus level last: for checks that go over all of them.</summary>
    public IEnumerable<(string Where, LevelData Level)> AllLevels()
    {
        for (var s = 0; s < Stages.Count; s++)
        {
            for (var l = 0; l < Stages[s].Levels.Count; l++)
                yield return ($"stage {s}, level {l}", Stages[s].Levels[l]);
        }
        yield return ("bonus level", BonusLevel);
    }

    /// <summary>The stage and index of the first level, in play order, that <paramref name="match"/> picks, or null: a showcase names its level by what it holds.</summary>
    public (int Stage, int Index)? Locate(Func<LevelData, bool> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        for (var s = 0; s < Stages.Count; s++)
        {
            for (var l = 0; l < Stages[s].Levels.Count; l++)
            {
                if (match(Stages[s].Levels[l]))
                    return (s, l);
            }
        }
        return null;
    }

    /// <summary>The text of the embedded data/stages.json, as the game reads it.</summary>
    public static string EmbeddedText() => ReadEmbedded();

    /// <summary>Reads and checks a stages file; <paramref name="source"/> names it in messages.</summary>
    /// <exception cref="InvalidDataException">The text is not a complete, valid stages file.</exception>
    public static StageData Parse(string json, string source) => Parse(json, source, replaySolutions: true);

    /// <summary>
    /// Reads and checks a stages file; with <paramref name="replaySolutions"/> false a level whose recorded
    /// packing is missing or does not replay still loads, for the level checker, which finds its own.
    /// </summary>
    /// <exception cref="InvalidDataException">The text is not a complete, valid stages file.</exception>
    public static StageData Parse(string json, string source, bool replaySolutions)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source} is not valid JSON: {e.Message}", e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"{source} must be an object with \"stages\" and \"bonusLevel\".");
            RequireOnly(root, source, "stages", "bonusLevel");
            if (!root.TryGetProperty("stages", out var stagesJson) || stagesJson.ValueKind != JsonValueKind.Array || stagesJson.GetArrayLength() == 0)
                throw new InvalidDataException($"{source} must have a \"stages\" list with at least one stage.");

            var stages = new List<StageEntry>();
            var s = 0;
            foreach (var stageJson in stagesJson.EnumerateArray())
                stages.Add(ParseStage(stageJson, $"{source}, stage {s++}", replaySolutions));

            if (!root.TryGetProperty("bonusLevel", out var bonusJson))
                throw new InvalidDataException($"{source} must have a \"bonusLevel\".");
            var bonus = ParseLevel(bonusJson, $"{source}, bonus level", replaySolutions);
            if (bonus.LevelType != LevelType.BonusLevel)
                throw new InvalidDataException($"{source}, bonus level: its unit must be the bonus unit \"{BonusUnitModel.Unit}\", not \"{bonus.Unit}\".");
            return new StageData(stages, bonus);
        }
    }

    private static StageEntry ParseStage(JsonElement json, string where, bool replaySolutions)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{where} must be an object with \"levelType\" and \"levels\".");
        RequireOnly(json, where, "levelType", "levels");
        var typeName = json.TryGetProperty("levelType", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
        if (!Enum.TryParse<LevelType>(typeName, ignoreCase: false, out var levelType) || !Enum.IsDefined(levelType) || typeName != levelType.ToString())
            throw new InvalidDataException($"{where}: \"levelType\" '{typeName}' is not a storage type ({string.Join(", ", Enum.GetNames<LevelType>())}).");
        if (levelType == LevelType.BonusLevel)
            throw new InvalidDataException($"{where}: a stage cannot be of type BonusLevel; the bonus level is \"bonusLevel\".");
        if (!json.TryGetProperty("levels", out var levelsJson) || levelsJson.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException($"{where} must have a \"levels\" list.");
        if (levelsJson.GetArrayLength() < LevelsPerStage)
            throw new InvalidDataException($"{where} has {levelsJson.GetArrayLength()} levels; every stage needs at least {LevelsPerStage}.");

        var levels = new List<LevelData>();
        var l = 0;
        foreach (var levelJson in levelsJson.EnumerateArray())
        {
            var at = $"{where}, level {l++}";
            var level = ParseLevel(levelJson, at, replaySolutions);
            if (level.LevelType != levelType)
                throw new InvalidDataException($"{at}: unit \"{level.Unit}\" is a {level.LevelType} unit, but the stage is {levelType}.");
            levels.Add(level);
        }
        return new StageEntry(levelType, levels);
    }

    private static LevelData ParseLevel(JsonElement json, string where, bool replaySolutions)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{where} must be an object with \"unit\", \"boxes\", \"baskets\" and \"solution\".");
        RequireOnly(json, where, "unit", "boxes", "baskets", "solution", "note");
        var unit = json.TryGetProperty("unit", out var u) && u.ValueKind == JsonValueKind.String ? u.GetString()! : "";
        if (!StorageUnits.IsKnown(unit))
            throw new InvalidDataException($"{where}: \"unit\" '{unit}' is not a storage unit ({string.Join(", ", StorageUnits.Names)}).");
        var layout = StorageUnits.Layout(unit);

        var boxes = new List<BoxEntry>();
        foreach (var (boxJson, at) in List(json, "boxes", where, "box"))
            boxes.Add(ParseBox(boxJson, at, layout));
        if (boxes.Count == 0)
            throw new InvalidDataException($"{where} has no boxes.");
        CheckNoOverlap(boxes, layout, where);

        var baskets = new List<BasketEntry>();
        foreach (var (basketJson, at) in List(json, "baskets", where, "basket"))
        {
            var basket = ParseBasket(basketJson, at);
            if (baskets.Exists(b => b.Good == basket.Good))
                throw new InvalidDataException($"{at}: {basket.Good} already has a basket in this level; a good comes from one basket only.");
            baskets.Add(basket);
        }
        if (baskets.Count == 0)
            throw new InvalidDataException($"{where} has no baskets.");

        var solution = new List<Placement>();
        foreach (var (placementJson, at) in List(json, "solution", where, "placement"))
            solution.Add(ParsePlacement(placementJson, at));

        var note = "";
        if (json.TryGetProperty("note", out var n))
        {
            if (n.ValueKind != JsonValueKind.String)
                throw new InvalidDataException($"{where}: \"note\" must be a text.");
            note = n.GetString()!;
        }
        var level = new LevelData(unit, boxes, baskets, solution) { Note = note };
        var fault = replaySolutions ? PackingCheck.Verify(level.BoxDimensions, level.Goods, solution) : null;
        if (fault is not null)
            throw new InvalidDataException($"{where}: its solution does not complete it: {fault}");
        return level;
    }

    private static BoxEntry ParseBox(JsonElement json, string where, UnitLayout layout)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{where} must be an object with \"size\" and \"slot\".");
        RequireOnly(json, where, "size", "slot", "locker");
        var sizeName = json.TryGetProperty("size", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString()! : "";
        if (!Enum.TryParse<ContainerSize>(sizeName, ignoreCase: false, out var size) || !Enum.IsDefined(size) || sizeName != size.ToString()
            || !StorageUnits.IsKnownBox(size))
            throw new InvalidDataException($"{where}: \"size\" '{sizeName}' is not a box size ({string.Join(", ", StorageUnits.BoxSizes)}).");
        var slotName = json.TryGetProperty("slot", out var sl) && sl.ValueKind == JsonValueKind.String ? sl.GetString()! : "";
        var slot = layout.FindSlot(slotName)
            ?? throw new InvalidDataException($"{where}: \"slot\" '{slotName}' is not a slot of {layout.Name} ({string.Join(", ", layout.Slots.Select(x => x.Name))}).");
        var locker = false;
        if (json.TryGetProperty("locker", out var l))
        {
            if (l.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                throw new InvalidDataException($"{where}: \"locker\" must be true or false.");
            locker = l.GetBoolean();
        }
        if (!layout.BoxPoints.ContainsKey(size))
            throw new InvalidDataException($"{where}: {layout.Name} has no close-up point for {size}.");
        var misfit = layout.WhyNotFits(slot, StorageUnits.Box(size), locker);
        if (misfit is not null)
            throw new InvalidDataException($"{where}: {size} does not fit slot {slotName}: {misfit}.");
        return new BoxEntry(size, slotName, locker);
    }

    private static void CheckNoOverlap(List<BoxEntry> boxes, UnitLayout layout, string where)
    {
        for (var a = 0; a < boxes.Count; a++)
        {
            for (var b = a + 1; b < boxes.Count; b++)
            {
                var slotA = layout.FindSlot(boxes[a].Slot)!;
                var slotB = layout.FindSlot(boxes[b].Slot)!;
                if (slotA.FloorY != slotB.FloorY)
                    continue;
                var kindA = StorageUnits.Box(boxes[a].Size);
                var kindB = StorageUnits.Box(boxes[b].Size);
                var (minA, maxA) = UnitLayout.Span(slotA, kindA);
                var (minB, maxB) = UnitLayout.Span(slotB, kindB);
                var gap = (boxes[a].Locker ? kindA.LockerMargin : 0f) + (boxes[b].Locker ? kindB.LockerMargin : 0f);
                if (minA < maxB + gap && minB < maxA + gap)
                    throw new InvalidDataException($"{where}: boxes {a} (slot {boxes[a].Slot}) and {b} (slot {boxes[b].Slot}) overlap on their shelf.");
            }
        }
    }

    private static BasketEntry ParseBasket(JsonElement json, string where)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{where} must be an object with \"good\" and \"count\".");
        RequireOnly(json, where, "good", "count");
        var good = ParseGood(json.TryGetProperty("good", out var g) ? g : default, where);
        if (!json.TryGetProperty("count", out var c) || c.ValueKind != JsonValueKind.Number || !c.TryGetInt32(out var count)
            || count < 1 || count > MaxBasketGoods)
            throw new InvalidDataException($"{where}: \"count\" must be a whole number from 1 to {MaxBasketGoods}.");
        return new BasketEntry(good, count);
    }

    // A placement is written [good, box, column, row, layer], one per line, so a packing reads like a list of taps.
    private static Placement ParsePlacement(JsonElement json, string where)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != 5)
            throw new InvalidDataException($"{where} must be [good, box, column, row, layer], such as [\"Cola1\", 0, 2, 3, 0].");
        var good = ParseGood(json[0], where);
        var numbers = new int[4];
        for (var i = 0; i < 4; i++)
        {
            if (json[i + 1].ValueKind != JsonValueKind.Number || !json[i + 1].TryGetInt32(out numbers[i]) || numbers[i] < 0)
                throw new InvalidDataException($"{where} must be [good, box, column, row, layer] with whole numbers of 0 or more.");
        }
        return new Placement(good, numbers[0], numbers[1], numbers[2], numbers[3]);
    }

    private static ItemType ParseGood(JsonElement json, string where)
    {
        var name = json.ValueKind == JsonValueKind.String ? json.GetString()! : "";
        if (!Enum.TryParse<ItemType>(name, ignoreCase: false, out var good) || !Enum.IsDefined(good) || good == ItemType.None || name != good.ToString())
            throw new InvalidDataException($"{where}: '{name}' is not the name of a good.");
        return good;
    }

    private static IEnumerable<(JsonElement Json, string Where)> List(JsonElement owner, string name, string where, string entry)
    {
        if (!owner.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException($"{where} must have a \"{name}\" list.");
        var i = 0;
        foreach (var item in list.EnumerateArray())
            yield return (item, $"{where}, {entry} {i++}");
    }

    private static void RequireOnly(JsonElement json, string where, params string[] names)
    {
        foreach (var property in json.EnumerateObject())
        {
            if (Array.IndexOf(names, property.Name) < 0)
                throw new InvalidDataException($"{where}: unknown field \"{property.Name}\" (fields: {string.Join(", ", names)}).");
        }
    }

    private static string ReadEmbedded()
    {
        using var stream = typeof(StageData).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"{ResourceName} is not embedded in {typeof(StageData).Assembly.GetName().Name}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
