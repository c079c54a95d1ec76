using System.Globalization;
using System.Text;
using Core;
using Packwise.Content.Goods;
using Packwise.Content.Levels;
using Packwise.Content.Units;
using Packwise.Puzzle;
using PuzzleBoxKind = Packwise.Puzzle.BoxKind;

namespace Packwise.LevelDesign;

/// <summary>A proposed level with its measured difficulty.</summary>
public sealed record Suggestion(LevelData Level, LevelDifficulty Difficulty, int Seed);

/// <summary>What a suggestion may use: the room, the box sizes introduced so far, and how hard it should be.</summary>
/// <param name="Sizes">Box sizes it may use; null for every size the room's unit holds.</param>
/// <param name="Goods">Goods it may use; null for every good of the room.</param>
/// <param name="Lockers">Whether boxes may be locked.</param>
public sealed record SuggestBrief(LevelType Room, double Difficulty, IReadOnlySet<ContainerSize>? Sizes = null, IReadOnlySet<ItemType>? Goods = null,
    bool Lockers = true, int MaxBoxes = 5);

/// <summary>
/// Proposes candidate levels for a room at a target difficulty, for a designer to choose from and edit. Each
/// is built by packing: boxes that fit the unit's slots are filled cell by cell in the solver's order with goods
/// of the room (a few kinds, more for a harder target), some cells left empty (fewer for a harder target), and
/// what went in becomes the baskets, so every candidate is solvable by construction, its packing recorded.
/// </summary>
public static class Suggester
{
    /// <summary>The goods of each room, in catalogue order.</summary>
    public static IReadOnlyList<ItemType> GoodsOf(LevelType room) => room switch
    {
        LevelType.Fridge => Range(ItemType.Cola1, ItemType.Pringles04),
        LevelType.BonusLevel => Range(ItemType.Coins01, ItemType.Money01),
        LevelType.Commode => Range(ItemType.Concealer_01, ItemType.Palette_04),
        LevelType.Sink => Range(ItemType.Sink_Brushes_01, ItemType.Towel_01),
        _ => Range(ItemType.Bra_01, ItemType.Dress_02),
    };

    /// <summary>The units a level of the room may name.</summary>
    public static IReadOnlyList<string> UnitsOf(LevelType room) => [.. StorageUnits.All.Where(u => u.LevelType == room).Select(u => u.Name)];

    /// <summary>How many of a good one basket shows side by side on its tray; clothes lie in a pile of at most four.</summary>
    public static int BasketCapacity(Vector3Int size)
    {
        if (size.Z >= BoxKinds.ClothesHeight)
            return 4;
        const float cell = 0.135f, innerX = 0.84f, innerZ = 0.54f;
        var perRow = Math.Max(1, (int)(innerX / (size.X * cell + 0.02f)));
        var rows = Math.Max(1, (int)(innerZ / (size.Y * cell) + 1e-3f));
        return Math.Min(StageData.MaxBasketGoods, perRow * rows);
    }

    /// <summary>The <paramref name="count"/> candidates nearest the target of <paramref name="tries"/> built from <paramref name="seed"/> on.</summary>
    public static IReadOnlyList<Suggestion> Suggest(SuggestBrief brief, int seed, int count = 3, int tries = 48)
    {
        ArgumentNullException.ThrowIfNull(brief);
        var found = new Suggestion?[tries];
        Parallel.For(0, tries, i =>
        {
            var level = Build(brief, seed + i);
            if (level is not null)
                found[i] = new Suggestion(level, DifficultyMeter.Measure(level), seed + i);
        });
        return [.. found.OfType<Suggestion>().OrderBy(s => Math.Abs(s.Difficulty.Score - brief.Difficulty)).ThenBy(s => s.Seed).Take(count)];
    }

    /// <summary>One candidate from <paramref name="seed"/>, or null when the unit's slots or the goods leave nothing to build.</summary>
    public static LevelData? Build(SuggestBrief brief, int seed)
    {
        ArgumentNullException.ThrowIfNull(brief);
        var random = new Random(seed);
        var t = Math.Clamp(brief.Difficulty / 100.0, 0, 1);
        var units = UnitsOf(brief.Room);
        var unit = units[random.Next(units.Count)];
        var layout = StorageUnits.Layout(unit);
        var wanted = Math.Clamp((int)Math.Round(1 + t * 3.2 + random.NextDouble() * 1.2 - 0.6), 1, brief.MaxBoxes);
        var boxes = PickBoxes(layout, brief, wanted, t, random);
        if (boxes.Count == 0)
            return null;

        var goods = GoodsOf(brief.Room).Where(g => brief.Goods is null || brief.Goods.Contains(g)).ToList();
        var kinds = Math.Clamp((int)Math.Round(2 + t * 12 + random.NextDouble() * 3 - 1.5), 2, goods.Count);
        var palette = goods.OrderBy(_ => random.Next()).Take(kinds).ToList();
        // Every box must have a good it can take, or it would stand empty.
        foreach (var box in boxes)
        {
            var kind = PackingCheck.BoxKindOf(StorageUnits.Box(box.Size).Dimensions);
            if (!palette.Exists(g => kind.TakesHeightOf(Footprint(g))))
            {
                var fits = goods.Where(g => kind.TakesHeightOf(Footprint(g)) && !palette.Contains(g)).ToList();
                if (fits.Count == 0)
                    return null;
                palette.Add(fits[random.Next(fits.Count)]);
            }
        }
        var spare = (1 - t) * (1 - t) * 0.22 + random.NextDouble() * 0.03;
        var placements = new List<Placement>();
        var counts = new Dictionary<ItemType, int>();
        var states = boxes.Select(b => PackingCheck.BoxOf(StorageUnits.Box(b.Size).Dimensions)).ToArray();
        for (var b = 0; b < states.Length; b++)
            Fill(states[b], b, palette, counts, placements, spare, t, random);
        if (placements.Count == 0)
            return null;

        // Baskets in the order their goods first go in, the strip read left to right as the packing goes.
        var baskets = new List<BasketEntry>();
        foreach (var p in placements)
        {
            if (!baskets.Exists(x => x.Good == p.Good))
                baskets.Add(new BasketEntry(p.Good, counts[p.Good]));
        }
        if (random.NextDouble() < t)
            baskets = [.. baskets.OrderBy(_ => random.Next())];
        var level = new LevelData(unit, boxes, baskets, placements);
        level = level with { Note = Draft(level) };
        return PackingCheck.Verify(level.BoxDimensions, level.Goods, level.Solution) is null ? level : null;
    }

    private static List<BoxEntry> PickBoxes(UnitLayout layout, SuggestBrief brief, int wanted, double t, Random random)
    {
        var options = new List<BoxEntry>();
        foreach (var slot in layout.Slots)
        {
            foreach (var size in StorageUnits.BoxSizes)
            {
                if ((brief.Sizes is not null && !brief.Sizes.Contains(size)) || !layout.BoxPoints.ContainsKey(size))
                    continue;
                var kind = StorageUnits.Box(size);
                if (!ClearOfTheOthers(brief.Room, slot.Name, kind))
                    continue;
                if (layout.WhyNotFits(slot, kind, locked: false) is null)
                    options.Add(new BoxEntry(size, slot.Name, false));
            }
        }
        var chosen = new List<BoxEntry>();
        foreach (var option in options.OrderBy(_ => random.Next()))
        {
            if (chosen.Count == wanted)
                break;
            var locker = brief.Lockers && random.NextDouble() < t * 0.7
                && layout.WhyNotFits(layout.FindSlot(option.Slot)!, StorageUnits.Box(option.Size), locked: true) is null;
            var entry = option with { Locker = locker };
            if (!chosen.Exists(c => Overlap(layout, c, entry)))
                chosen.Add(entry);
        }
        // The unit shows its boxes bottom to top, as the level data lists them.
        return [.. chosen.OrderBy(c => layout.FindSlot(c.Slot)!.FloorY).ThenBy(c => layout.FindSlot(c.Slot)!.X)];
    }

    // A fridge's box out in front of the camera must hide the boxes behind it from taps: on the top shelf,
    // or deep on any shelf but the floor, a box at home peeks out beside or above the one out.
    private static bool ClearOfTheOthers(LevelType room, string slot, Content.Units.BoxKind kind) =>
        room != LevelType.Fridge || (!slot.StartsWith('3') && (kind.Dimensions.Z == 1 || slot.StartsWith('0')));

    private static bool Overlap(UnitLayout layout, BoxEntry a, BoxEntry b)
    {
        var slotA = layout.FindSlot(a.Slot)!;
        var slotB = layout.FindSlot(b.Slot)!;
        if (slotA.Name == slotB.Name)
            return true;
        if (slotA.FloorY != slotB.FloorY)
            return false;
        var kindA = StorageUnits.Box(a.Size);
        var kindB = StorageUnits.Box(b.Size);
        var (minA, maxA) = UnitLayout.Span(slotA, kindA);
        var (minB, maxB) = UnitLayout.Span(slotB, kindB);
        var gap = (a.Locker ? kindA.LockerMargin : 0f) + (b.Locker ? kindB.LockerMargin : 0f);
        return minA < maxB + gap && minB < maxA + gap;
    }

    // Cells in the solver's order: the first free one is a good's corner or stays empty. Bigger goods are
    // likelier for a harder target: they leave fewer ways to finish.
    private static void Fill(BoxState box, int b, List<ItemType> palette, Dictionary<ItemType, int> counts, List<Placement> placements,
        double spare, double t, Random random)
    {
        var layers = box.Kind.StoredLayers();
        for (var layer = 0; layer < layers; layer++)
        {
            for (var y = 0; y < box.Rows; y++)
            {
                for (var x = 0; x < box.Columns; x++)
                {
                    if (box.IsTaken(x, y, layer) || (layer == 1 && !box.IsTaken(x, y, 0)))
                        continue;
                    if (box.Kind == PuzzleBoxKind.ClothesRail && y > 0)
                        continue;
                    if (random.NextDouble() < spare)
                        continue;
                    var fits = new List<(ItemType Good, double Weight)>();
                    foreach (var good in palette)
                    {
                        var f = Footprint(good);
                        if (counts.GetValueOrDefault(good) >= BasketCapacity(GoodsCatalog.Get(good).Size))
                            continue;
                        var check = box.CanPlace(f, x, y);
                        if (check.Accepted && check.Layer == layer)
                            fits.Add((good, Math.Pow(f.Area * (f.Layers == 2 ? 2 : 1), 0.5 + t)));
                    }
                    if (fits.Count == 0)
                        continue;
                    var pick = random.NextDouble() * fits.Sum(f => f.Weight);
                    var chosen = fits[^1].Good;
                    foreach (var (good, weight) in fits)
                    {
                        if ((pick -= weight) <= 0)
                        {
                            chosen = good;
                            break;
                        }
                    }
                    box.Place(Footprint(chosen), x, y);
                    counts[chosen] = counts.GetValueOrDefault(chosen) + 1;
                    placements.Add(new Placement(chosen, b, x, y, layer));
                }
            }
        }
    }

    /// <summary>A first draft of the designer's note, from what the level asks; the designer rewrites it.</summary>
    public static string Draft(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var dims = level.BoxDimensions;
        var deep = dims.Count(d => d.Z == 2);
        var rails = dims.Count(d => d.Z == BoxKinds.ClothesHeight);
        var locked = level.Boxes.Count(b => b.Locker);
        var stacked = level.Solution.Count(p => p.Layer == 1);
        var tall = level.Goods.Where(g => g.Size.Z == 2).Sum(g => g.Count);
        var parts = new List<string> { level.Boxes.Count == 1 ? "One box" : $"{level.Boxes.Count} boxes" };
        if (deep > 0)
            parts.Add(deep == 1 ? "one of them deep" : $"{deep} deep");
        if (rails > 0)
            parts.Add(rails == 1 ? "a rail" : $"{rails} rails");
        if (locked > 0)
            parts.Add($"{locked} locked");
        var text = new StringBuilder(string.Join(", ", parts)).Append(": ");
        text.Append(CultureInfo.InvariantCulture, $"{level.GoodsCount} goods from {level.Baskets.Count} baskets");
        if (tall > 0)
            text.Append(CultureInfo.InvariantCulture, $", {tall} of them tall");
        if (stacked > 0)
            text.Append(CultureInfo.InvariantCulture, $"; {stacked} flat goods must lie on top of others");
        return text.Append('.').ToString();
    }

    /// <summary>The level as it is written in data/stages.json, indented for a stage's "levels" list.</summary>
    public static string ToJson(LevelData level, string indent = "        ")
    {
        ArgumentNullException.ThrowIfNull(level);
        var s = new StringBuilder();
        s.Append(indent).Append("{\n");
        s.Append(indent).Append("  \"note\": ").Append(System.Text.Json.JsonSerializer.Serialize(level.Note)).Append(",\n");
        s.Append(indent).Append("  \"unit\": \"").Append(level.Unit).Append("\",\n");
        s.Append(indent).Append("  \"boxes\": [\n");
        for (var i = 0; i < level.Boxes.Count; i++)
        {
            var b = level.Boxes[i];
            s.Append(indent).Append("    { \"size\": \"").Append(b.Size).Append("\", \"slot\": \"").Append(b.Slot).Append('"')
                .Append(b.Locker ? ", \"locker\": true" : "").Append(" }").Append(i < level.Boxes.Count - 1 ? ",\n" : "\n");
        }
        s.Append(indent).Append("  ],\n");
        s.Append(indent).Append("  \"baskets\": [\n");
        for (var i = 0; i < level.Baskets.Count; i++)
        {
            var b = level.Baskets[i];
            s.Append(indent).Append(CultureInfo.InvariantCulture, $"    {{ \"good\": \"{b.Good}\", \"count\": {b.Count} }}").Append(i < level.Baskets.Count - 1 ? ",\n" : "\n");
        }
        s.Append(indent).Append("  ],\n");
        s.Append(indent).Append("  \"solution\": [\n");
        for (var i = 0; i < level.Solution.Count; i++)
            s.Append(indent).Append("    ").Append(LevelCheck.Format(level.Solution[i])).Append(i < level.Solution.Count - 1 ? ",\n" : "\n");
        s.Append(indent).Append("  ]\n");
        s.Append(indent).Append('}');
        return s.ToString();
    }

    private static Footprint Footprint(ItemType good) => PackingCheck.FootprintOf(GoodsCatalog.Get(good).Size);

    private static ItemType[] Range(ItemType first, ItemType last) =>
        [.. Enum.GetValues<ItemType>().Where(g => g >= first && g <= last && g != ItemType.None)];
}
