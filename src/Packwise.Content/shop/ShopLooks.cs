using Components;
using Core;
using Holders.ShopData;
using Packwise.Content.Baskets;
using Packwise.Content.Fridge;
using Packwise.Engine;

namespace Packwise.Content.Shop;

/// <summary>
/// Puts the shop's cosmetic components on a fridge level's unit, boxes and baskets, so they wear the looks
/// chosen in the shop: the body colour and the sticker on the unit, one component per magnet on the door,
/// the skin on every box and the look on every basket. Other storage types have no catalogue and stay as
/// they are built.
/// </summary>
public static class ShopLooks
{
    /// <summary>
    /// Dresses a fridge unit (its <see cref="StorageController"/> already on it, which names its storage type):
    /// body looks, the sticker decals and the magnets' slots built by <see cref="FridgeModel"/>.
    /// </summary>
    public static void DressUnit(SceneObject unit, LevelType levelType)
    {
        if (levelType != LevelType.Fridge || unit.Transform.Find(FridgeModel.BodyName) is null)
            return;
        var doors = new List<Transform>();
        foreach (var name in (ReadOnlySpan<string>)[FridgeModel.DoorName, FridgeModel.Door2Name])
        {
            if (unit.Transform.Find(name) is { } door)
                doors.Add(door);
        }

        var main = new List<AttributeData>();
        foreach (var look in FridgeLooks.Bodies)
        {
            var parts = new List<SceneObject>();
            if (unit.Transform.Find(FridgeLooks.BodyName(look)) is { } body)
                parts.Add(body.SceneObject);
            foreach (var door in doors)
            {
                if (door.Find(FridgeLooks.ShellNameOf(look)) is { } shell)
                    parts.Add(shell.SceneObject);
            }
            main.Add(new AttributeData { _name = look.Name, _parts = [.. parts] });
        }
        unit.AddBehaviour(new MultiAttributeComponent { _attribute = AttributeType.Main, _attributeDatas = main });

        foreach (var door in doors)
        {
            if (door.Find(FridgeLooks.StickersName) is { } stickers)
            {
                var looks = new List<AttributeData>();
                foreach (var name in FridgeLooks.Stickers)
                {
                    if (stickers.Find(FridgeLooks.StickerPrefix + name) is { } decal)
                        looks.Add(new AttributeData { _name = name, _parts = [decal.SceneObject] });
                }
                unit.AddBehaviour(new MultiAttributeComponent { _attribute = AttributeType.Magnet, _attributeDatas = looks, _isSticker = true });
            }
            if (door.Find(FridgeLooks.MagnetsName) is { } magnets)
            {
                foreach (var name in FridgeLooks.Magnets)
                {
                    if (magnets.Find(FridgeLooks.MagnetPrefix + name) is not { } slot || slot.Find(FridgeLooks.ModelName) is not { } model)
                        continue;
                    slot.SceneObject.AddBehaviour(new SingleAttributeComponent
                    {
                        _name = name,
                        _levelType = levelType,
                        _attributeType = AttributeType.Magnet,
                        _attribute = model.SceneObject,
                    });
                }
            }
        }
    }

    /// <summary>Gives a fridge box its skins (the <see cref="Container"/> on it names its storage type); boxes of other models stay as they are.</summary>
    public static void DressBox(Container box)
    {
        if (box.LevelType != LevelType.Fridge || !BoxModel.Sizes.Contains(box.ContainerSize) || box.Transform.Find(BoxModel.BodyName) is null)
            return;
        BoxSkins.Add(box.SceneObject, box.ContainerSize);
        var looks = new List<AttributeData>();
        foreach (var skin in BoxSkins.Names)
        {
            if (box.Transform.Find(BoxSkins.BodyName(skin)) is { } body)
                looks.Add(new AttributeData { _name = skin, _parts = [body.SceneObject] });
        }
        box.SceneObject.AddBehaviour(new MultiAttributeComponent { _attribute = AttributeType.Container, _attributeDatas = looks });
    }

    /// <summary>Gives a fridge basket its looks (the <see cref="Basket"/> on it names its storage type).</summary>
    public static void DressBasket(Basket basket)
    {
        if (basket.LevelType != LevelType.Fridge)
            return;
        BasketLooks.Add(basket.SceneObject);
        var looks = new List<AttributeData>();
        foreach (var look in BasketLooks.Names)
        {
            if (basket.Transform.Find(BasketLooks.TrayNameOf(look)) is { } tray)
                looks.Add(new AttributeData { _name = look, _parts = [tray.SceneObject] });
        }
        basket.SceneObject.AddBehaviour(new MultiAttributeComponent { _attribute = AttributeType.Basket, _attributeDatas = looks });
    }
}
