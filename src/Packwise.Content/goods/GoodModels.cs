using Core;
using Packwise.Engine;
using Packwise.Engine.Rendering;

namespace Packwise.Content.Goods;

/// <summary>
/// Builds the model of a good from its shape, detail, colours and size. Every shape is a little model of
/// primitives, built once per template; each category of goods has its own file of shapes.
/// </summary>
/// <remarks>
/// A model stands on the floor of its footprint and fills its layers: its top comes close to the height of
/// its layers (and never passes it), so a good in a box's top layer stands on the goods under it without a
/// gap. Goods that look alike differ in a part (a cap, a band, a print), never in colour alone.
/// </remarks>
internal static partial class GoodModels
{
    private static readonly Dictionary<string, ShapeEntry> _shapes = CollectShapes();

    private delegate void ModelBuilder(ModelKit kit, GoodDefinition good);

    private sealed record ShapeEntry(string[] Details, ModelBuilder Build);

    /// <summary>The shapes, for messages.</summary>
    public static string KnownShapes => string.Join(", ", _shapes.Keys);

    /// <summary>True when there is a model for <paramref name="shape"/> with <paramref name="detail"/> (empty: none).</summary>
    public static bool IsKnownShape(string shape, string detail) =>
        _shapes.TryGetValue(shape, out var entry) && (detail.Length == 0 || Array.IndexOf(entry.Details, detail) >= 0);

    /// <summary>Puts the parts of <paramref name="good"/>'s model on <paramref name="model"/>.</summary>
    /// <exception cref="KeyNotFoundException">The good's shape is not known (the catalogue checks that first).</exception>
    public static void Build(SceneObject model, GoodDefinition good)
    {
        var kit = new ModelKit(model, good.Size) { Gloss = GlossOf(good.Shape) };
        _shapes[good.Shape].Build(kit, good);
    }

    /// <summary>What a shape is mostly made of, as gloss: tins and cans shine, glass shines most, card and cloth not at all.</summary>
    private static float GlossOf(string shape) => shape switch
    {
        "can" or "slimcan" or "cookietin" or "spraycan" or "coins" or "goldbar" or "handmirror" or "compact" => Materials.Metal,
        "jar" or "twinjar" or "milkbottle" or "perfume" or "polish" or "mouthwash" or "creamjar" or "tonerbottle"
            or "flatbottle" or "gloss" or "tint" => Materials.Glass,
        "fruitcrate" => Materials.Wood,
        "cookiepack" or "eggbox" or "carton" or "cappedcarton" or "brick" or "bar" or "cookieroll" or "crisptube" or "notes"
            or "tissuebox" or "pastebox" or "masks" or "brushpack" or "padpack" or "padbox" or "padbag" => Materials.Cardboard,
        "bra" or "bikini" or "briefs" or "boxers" or "tshirt" or "tie" or "towel" or "trousers" or "dress" or "paperroll"
            or "padrolls" or "bathsponge" or "dishsponge" or "sponge" => Materials.Fabric,
        _ => Materials.Plastic,
    };

    private static Dictionary<string, ShapeEntry> CollectShapes()
    {
        var shapes = new Dictionary<string, ShapeEntry>(StringComparer.Ordinal);
        AddFridgeShapes(shapes);
        AddCosmeticShapes(shapes);
        AddBathroomShapes(shapes);
        AddClothesShapes(shapes);
        AddHangingShapes(shapes);
        return shapes;
    }

    private static void Add(Dictionary<string, ShapeEntry> shapes, string shape, string[] details, ModelBuilder build) =>
        shapes.Add(shape, new ShapeEntry(details, build));
}
