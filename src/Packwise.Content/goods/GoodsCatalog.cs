/*
 * Turns the embedded goods list into checked GoodDefinition objects and looks them up by type. The
 * first use of All, directly or through Get, reads the resource and hands its text to Parse, which
 * sends each entry to ParseGood and then checks the list as a whole. A fault in the data ends the
 * reading with an InvalidDataException, so callers get a complete list or none. Parse takes any
 * text and keeps no state, so it can also check a list that is not the embedded one.
 */
using System.Globalization;
using System.Text.Json;
using Core;
using Packwise.Engine;

namespace Packwise.Content.Goods;

/// <summary>
/// The goods of data/items.json, read and checked once. Every fault is reported with the good it belongs
/// to, because the file is edited by hand.
/// </summary>
public static class GoodsCatalog
{
    /// <summary>
    /// Serves both as the manifest name of the embedded resource and as the source named in
    /// messages.
    /// </summary>
    public const string ResourceName = "data/items.json";

    /// <summary>The widest footprint a good may have: it must fit the narrowest box, 4 columns by 8 rows.</summary>
    public const int MaxColumns = 4;

    /// <summary>
    /// Applies to rows as given, without turning the good: [4, 8, 1] passes, while [8, 4, 1] is
    /// refused for its columns.
    /// </summary>
    public const int MaxRows = 8;

    /// <summary>
    /// Counted in UTF-16 units after trimming.
    /// </summary>
    public const int MaxLabelLength = 32;

    /// <summary>
    /// Lazy runs the factory once, even with several threads waiting. It also keeps an exception
    /// from the factory, so after a failed read each later access throws the same one again.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<GoodDefinition>> _all = new(() => Parse(ReadEmbedded(), ResourceName));

    /// <summary>Every good, in the order of <see cref="ItemType"/>.</summary>
    public static IReadOnlyList<GoodDefinition> All => _all.Value;

    /// <summary>The good of <paramref name="type"/>.</summary>
    /// <exception cref="KeyNotFoundException">No good of that type (only <see cref="ItemType.None"/>).</exception>
    public static GoodDefinition Get(ItemType type)
    {
        // A linear search, so callers that need a good often should hold on to the result.
        foreach (var good in All)
        {
            if (good.Type == type)
                return good;
        }
        throw new KeyNotFoundException($"{ResourceName} has no good '{type}'.");
    }

    /// <summary>Reads and checks a goods file; <paramref name="source"/> names it in messages.</summary>
    /// <exception cref="InvalidDataException">The text is not a complete, valid goods list.</exception>
    public static IReadOnlyList<GoodDefinition> Parse(string json, string source)
    {
        JsonDocument document;
        try
        {
            // Comments and trailing commas are let through to suit a file edited by hand.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source} is not valid JSON: {e.Message}", e);
        }
        // The JSON elements are valid only until the document is disposed; ParseGood copies out
        // strings, numbers and colours, so the goods outlive it.
        using (document)
        {
            // The kind is tested first because TryGetProperty throws on anything but an object.
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("items", out var items) || items.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"{source} must be an object with an \"items\" list.");

            var goods = new List<GoodDefinition>();
            var seen = new HashSet<ItemType>();
            // Counts from 0, so "entry 0" in a message is the first good in the file.
            var index = 0;
            foreach (var entry in items.EnumerateArray())
            {
                var good = ParseGood(entry, $"{source}, entry {index}");
                if (!seen.Add(good.Type))
                    throw new InvalidDataException($"{source}: good '{good.Type}' is listed twice (again at entry {index}).");
                goods.Add(good);
                index++;
            }

            // Missing types are gathered before throwing, so one message names them all, unlike
            // the checks on single entries, which stop at the first fault.
            var missing = new List<string>();
            foreach (var type in Enum.GetValues<ItemType>())
            {
                if (type != ItemType.None && !seen.Contains(type))
                    missing.Add(type.ToString());
            }
            if (missing.Count > 0)
                throw new InvalidDataException($"{source} has no entry for {missing.Count} goods: {string.Join(", ", missing)}.");
            // The order in the file does not matter. Types are unique by now, so the unstable sort
            // still has only one possible outcome.
            goods.Sort((a, b) => ((int)a.Type).CompareTo((int)b.Type));
            return goods;
        }
    }

    /// <summary>
    /// Checks run from the type onwards, so that once the name is known, later messages can carry
    /// it.
    /// </summary>
    private static GoodDefinition ParseGood(JsonElement entry, string where)
    {
        if (entry.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{where} must be an object.");
        var typeName = entry.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : null;
        if (typeName is null)
            throw new InvalidDataException($"{where} has no \"type\" text.");
        // Enum.TryParse also accepts numbers and surrounding spaces. Comparing with the enum's own
        // name refuses "1" or " Cola1", which would otherwise pass as another spelling of a good.
        if (!Enum.TryParse<ItemType>(typeName, ignoreCase: false, out var type) || !Enum.IsDefined(type)
            || type == ItemType.None || typeName != type.ToString())
            throw new InvalidDataException($"{where}: '{typeName}' is not the name of a good.");
        var good = $"{where} ('{typeName}')";

        if (!entry.TryGetProperty("size", out var sizeJson) || sizeJson.ValueKind != JsonValueKind.Array || sizeJson.GetArrayLength() != 3)
            throw new InvalidDataException($"{good}: \"size\" must be a list of three whole numbers [columns, rows, layers].");
        var size = new int[3];
        for (var i = 0; i < 3; i++)
        {
            // TryGetInt32 throws on a non-number, hence the kind test before it; it returns false
            // for 1.5 or a value beyond the int range.
            if (sizeJson[i].ValueKind != JsonValueKind.Number || !sizeJson[i].TryGetInt32(out size[i]))
                throw new InvalidDataException($"{good}: \"size\" must be a list of three whole numbers [columns, rows, layers].");
        }
        if (size[0] is < 1 or > MaxColumns || size[1] is < 1 or > MaxRows)
            throw new InvalidDataException($"{good}: a footprint of {size[0]} x {size[1]} cells does not fit a box; columns go from 1 to {MaxColumns}, rows from 1 to {MaxRows}.");
        if (size[2] is not (1 or 2 or 6))
            throw new InvalidDataException($"{good}: {size[2]} layers fits no grid; goods are 1 or 2 layers high, clothes on the rail 6.");

        var shapeText = entry.TryGetProperty("shape", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString()! : "";
        // Splits at the first colon: "hanging:dress" becomes shape "hanging" and detail "dress".
        // Without a colon the detail is empty, which IsKnownShape accepts for any known shape.
        var colon = shapeText.IndexOf(':', StringComparison.Ordinal);
        var shape = colon < 0 ? shapeText : shapeText[..colon];
        var detail = colon < 0 ? "" : shapeText[(colon + 1)..];
        // GoodModels.Build indexes its table by shape without a check of its own and relies on
        // this one.
        if (!GoodModels.IsKnownShape(shape, detail))
            throw new InvalidDataException($"{good}: \"shape\" '{shapeText}' is not a model the builder knows ({GoodModels.KnownShapes}).");

        if (!entry.TryGetProperty("colors", out var colorsJson) || colorsJson.ValueKind != JsonValueKind.Array
            || colorsJson.GetArrayLength() is < 1 or > 4)
            throw new InvalidDataException($"{good}: \"colors\" must list one to four colours such as \"#C8102E\".");
        var colors = new List<Color>();
        foreach (var c in colorsJson.EnumerateArray())
        {
            var hex = c.ValueKind == JsonValueKind.String ? c.GetString()! : "";
            // The length test comes first, so that hex[0] and AsSpan(1) are not reached with an
            // empty string. A short form such as "#FFF" fails on length. The message prints the
            // JSON value itself, so a non-text entry is shown too.
            if (hex.Length != 7 || hex[0] != '#' || !int.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
                throw new InvalidDataException($"{good}: colour '{c}' is not of the form \"#RRGGBB\".");
            colors.Add(Color.FromHex(hex));
        }

        // Trimmed before measuring, so a label of nothing but spaces counts as empty and is
        // refused.
        var label = entry.TryGetProperty("label", out var l) && l.ValueKind == JsonValueKind.String ? l.GetString()!.Trim() : "";
        if (label.Length == 0 || label.Length > MaxLabelLength)
            throw new InvalidDataException($"{good}: \"label\" must be a name of 1 to {MaxLabelLength} characters.");

        return new GoodDefinition(type, new Vector3Int(size[0], size[1], size[2]), shape, detail, colors, label);
    }

    private static string ReadEmbedded()
    {
        // Returns null unless the project embeds the file under exactly this name, slash included.
        using var stream = typeof(GoodsCatalog).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"{ResourceName} is not embedded in {typeof(GoodsCatalog).Assembly.GetName().Name}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
