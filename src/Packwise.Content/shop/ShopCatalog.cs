using Holders.ShopData;
using Packwise.Engine.Platform;

namespace Packwise.Content.Shop;

/// <summary>
/// The designers' shop catalogues, kept as JSON in the layout the player record stores them in
/// (data/shop/fridge.json, commode.json, sink.json). Icons and preview objects are named by resource keys, which resolve through the
/// resource store, so the shop sprites and previews must be registered first (<see cref="ShopSprites"/>).
/// </summary>
public static class ShopCatalog
{
    public const string FridgeResourceName = "data/shop/fridge.json";
    public const string CommodeResourceName = "data/shop/commode.json";
    public const string SinkResourceName = "data/shop/sink.json";

    /// <summary>The file's root: the attributes in left-tab order.</summary>
    internal sealed class CatalogFile
    {
        public List<ShopDataContainer> Attributes = [];
    }

    /// <summary>
    /// A fresh copy of the fridge catalogue. Every call reads the file again: the catalogue a game adopts is
    /// shared with its player record and changed in place, so no two games may hold the same records.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is missing or is not a catalogue.</exception>
    public static List<ShopDataContainer> LoadFridge(IAssetKeys? keys) => Load(FridgeResourceName, keys);

    /// <summary>The raw text of the fridge catalogue, for tools and checks.</summary>
    public static string FridgeText => ReadEmbedded(FridgeResourceName);

    /// <summary>A fresh copy of the chest of drawers' catalogue (see <see cref="LoadFridge"/>).</summary>
    public static List<ShopDataContainer> LoadCommode(IAssetKeys? keys) => Load(CommodeResourceName, keys);

    /// <summary>A fresh copy of the sink cabinet's catalogue (see <see cref="LoadFridge"/>).</summary>
    public static List<ShopDataContainer> LoadSink(IAssetKeys? keys) => Load(SinkResourceName, keys);

    /// <summary>A fresh copy of the catalogue of <paramref name="levelType"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The storage type has no catalogue.</exception>
    public static List<ShopDataContainer> Load(LevelType levelType, IAssetKeys? keys) => Load(ResourceNameOf(levelType), keys);

    private static string ResourceNameOf(LevelType levelType) => levelType switch
    {
        LevelType.Fridge => FridgeResourceName,
        LevelType.Commode => CommodeResourceName,
        LevelType.Sink => SinkResourceName,
        _ => throw new ArgumentOutOfRangeException(nameof(levelType), levelType, "No catalogue for that storage type."),
    };

    private static List<ShopDataContainer> Load(string resourceName, IAssetKeys? keys)
    {
        var file = JsonRecords.Read<CatalogFile>(ReadEmbedded(resourceName), keys)
            ?? throw new InvalidDataException($"{resourceName} is not a shop catalogue.");
        return file.Attributes;
    }

    private static string ReadEmbedded(string resourceName)
    {
        using var stream = typeof(ShopCatalog).Assembly.GetManifestResourceStream(resourceName)
            ?? throw new InvalidDataException($"{resourceName} is not embedded in {typeof(ShopCatalog).Assembly.GetName().Name}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
