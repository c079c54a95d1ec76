using Holders.ShopData;
using Packwise.Content.Hud;
using Packwise.Content.Shop;
using Packwise.Engine;

namespace Packwise.Content.Shared;

public static partial class SharedObjects
{
    /// <summary>
    /// The shop's holder with the catalogues of the fridge, the chest of drawers and the sink cabinet, a persistent singleton like the runtime's objects. The game's
    /// scenes build it before any level is copied, so the cosmetic components of a level find their catalogue
    /// (a level without it keeps the looks it is built with). The
    /// catalogue adopts the player record's stored list when it is created, so the record is loaded first
    /// (the scene's game runner does that); without a record it keeps the designers' list.
    /// </summary>
    public static void BuildShop()
    {
        if (ShopDataHolder.I is not null)
            return;
        var engine = EngineCore.Current;
        using (engine.BeginBuild())
        {
            var root = new SceneObject("ShopDataHolder");
            var holder = root.AddBehaviour(new ShopDataHolder { IsNeedToDontDestroy = true });
            ShopTemplate.Fill(holder, engine.Resources);

            holder._locationsData =
            [
                Catalogue(root, new FridgeData { _shopItemContainers = ShopCatalog.LoadFridge(engine.Resources) }),
                Catalogue(root, new CommodeData { _shopItemContainers = ShopCatalog.LoadCommode(engine.Resources) }),
                Catalogue(root, new SinkData { _shopItemContainers = ShopCatalog.LoadSink(engine.Resources) }),
            ];
        }
    }

    private static ShopDataBase Catalogue(SceneObject root, ShopDataBase catalogue)
    {
        var holder = new SceneObject(catalogue.GetType().Name);
        holder.Transform.SetParent(root.Transform, keepWorldPose: false);
        return holder.AddBehaviour(catalogue);
    }
}
