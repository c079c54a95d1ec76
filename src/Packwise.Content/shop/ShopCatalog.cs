using Holders.ShopData;
using Packwise.Engine.Platform;

namespace Packwise.Content.Shop;

/// <summary>
/// The designers' shop catalogues, kept as JSON in the layout the player record stores them in
/// (data/shop/fridge.json). Icons and preview objects are named by resource keys, which resolve through the
/// resource store, so the shop sprites and previews must be registered first (<see cref="ShopSprites"/>).
/// </summary>
public static class ShopCatalog
{
    public const string FridgeResourceName = "data/shop/fridge.json";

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
