using Components;
using Core;
using Holders.ShopData;
using Packwise.Content.Baskets;
using Packwise.Content.Commode;
using Packwise.Content.Fridge;
using Packwise.Content.Units;
using Packwise.Engine;

namespace Packwise.Content.Shop;

/// <summary>
/// Puts the shop's cosmetic components on a level's unit, boxes and baskets, so they wear the looks chosen in
/// the shop: the body colour or wood and the sticker on the unit, one component per magnet or keepsake, the
/// skin or lining on every box and the look on every basket. Storage types without a catalogue stay as they
/// are built.
/// </summary>
public static class ShopLooks
{
    /// <summary>
    /// Dresses a fridge unit (its <see cref="StorageController"/> already on it, which names its storage type):
    /// body looks, the sticker decals and the magnets' slots built by <see cref="FridgeModel"/>.
    /// </summary>
    public static void DressUnit(SceneObject unit, LevelType levelType)
    {
        if (levelType == LevelType.Commode)
        {
            DressCommode(unit);
            return;
        }
        if (levelType == LevelType.Sink)
        {
            DressSink(unit);
            return;
        }
        if (levelType != LevelType.Fridge || unit.Transform.Find(UnitKit.BodyName) is null)
            return;
        var doors = new List<Transform>();
        foreach (var name in (ReadOnlySpan<string>)[UnitKit.DoorName, UnitKit.Door2Name])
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

    /// <summary>
    /// Dresses a furnished chest of drawers: its woods on the body, the tray, the top and every front; the
    /// stickers and one component per keepsake on the mirror under its top.
    /// </summary>
    private static void DressCommode(SceneObject unit)
    {
        if (unit.Transform.Find(CommodeModel.LidHingeName + "/" + CommodeModel.LidDoorName) is null)
            return;
        var main = new List<AttributeData>();
        foreach (var (wood, parts) in CommodeLooks.AddWoods(unit))
            main.Add(new AttributeData { _name = wood.Name, _parts = [.. parts] });
        unit.AddBehaviour(new MultiAttributeComponent { _attribute = AttributeType.Main, _attributeDatas = main });

        var mirror = CommodeLooks.AddMirrorDecor(unit).Transform;
        var stickers = new List<AttributeData>();
        foreach (var name in CommodeLooks.Stickers)
        {
            if (mirror.Find($"Face/{CommodeLooks.StickersName}/{CommodeLooks.StickerPrefix}{name}") is { } decal)
                stickers.Add(new AttributeData { _name = name, _parts = [decal.SceneObject] });
        }
        unit.AddBehaviour(new MultiAttributeComponent { _attribute = AttributeType.Magnet, _attributeDatas = stickers, _isSticker = true });
        foreach (var name in CommodeLooks.Keepsakes)
        {
            if (mirror.Find($"Face/{CommodeLooks.KeepsakesName}/{CommodeLooks.KeepsakePrefix}{name}") is not { } slot || slot.Find(CommodeLooks.ModelName) is not { } model)
                continue;
            slot.SceneObject.AddBehaviour(new SingleAttributeComponent
            {
                _name = name,
                _levelType = LevelType.Commode,
                _attributeType = AttributeType.Magnet,
                _attribute = model.SceneObject,
            });
        }
    }

    /// <summary>
    /// Dresses a sink cabinet: its paints on the body and both doors, the stickers on its mirror and one
    /// component per thing on its stone top.
    /// </summary>
    private static void DressSink(SceneObject unit)
    {
        if (unit.Transform.Find(Sink.SinkModel.SplashbackName) is null)
            return;
        var main = new List<AttributeData>();
        foreach (var (paint, parts) in Sink.SinkLooks.AddPaints(unit))
            main.Add(new AttributeData { _name = paint.Name, _parts = [.. parts] });
        unit.AddBehaviour(new MultiAttributeComponent { _attribute = AttributeType.Main, _attributeDatas = main });

        var decor = Sink.SinkLooks.AddDecor(unit).Transform;
        var stickers = new List<AttributeData>();
        foreach (var name in Sink.SinkLooks.Stickers)
        {
            if (unit.Transform.Find($"{Sink.SinkModel.SplashbackName}/{Sink.SinkLooks.StickersName}/{Sink.SinkLooks.StickerPrefix}{name}") is { } decal)
                stickers.Add(new AttributeData { _name = name, _parts = [decal.SceneObject] });
        }
        unit.AddBehaviour(new MultiAttributeComponent { _attribute = AttributeType.Magnet, _attributeDatas = stickers, _isSticker = true });
        foreach (var name in Sink.SinkLooks.Things)
        {
            if (decor.Find(Sink.SinkLooks.ThingPrefix + name) is not { } slot || slot.Find(Sink.SinkLooks.ModelName) is not { } model)
                continue;
            slot.SceneObject.AddBehaviour(new SingleAttributeComponent
            {
                _name = name,
                _levelType = LevelType.Sink,
                _attributeType = AttributeType.Magnet,
                _attribute = model.SceneObject,
            });
        }
    }

    /// <summary>Gives a fridge box its skins (the <see cref="Container"/> on it names its storage type); boxes of other models stay as they are.</summary>
    public static void DressBox(Container box)
    {
        if (box.LevelType == LevelType.Commode && DrawerModel.Sizes.Contains(box.ContainerSize) && box.Transform.Find(BoxKit.BodyName) is not null)
        {
            DrawerModel.AddLinings(box.SceneObject, box.ContainerSize);
            var linings = new List<AttributeData>();
            foreach (var lining in DrawerModel.Linings)
            {
                if (box.Transform.Find(DrawerModel.BodyNameOf(lining.Name)) is { } body)
                    linings.Add(new AttributeData { _name = lining.Name, _parts = [body.SceneObject] });
            }
            box.SceneObject.AddBehaviour(new MultiAttributeComponent { _attribute = AttributeType.Container, _attributeDatas = linings });
            return;
        }
        if (box.LevelType == LevelType.Sink && Sink.SinkBoxModel.IsSinkSize(box.ContainerSize) && box.Transform.Find(BoxKit.BodyName) is not null)
        {
            Sink.SinkLooks.AddFinishes(box.SceneObject);
            var finishes = new List<AttributeData>();
            foreach (var (finish, _) in Sink.SinkLooks.Finishes)
            {
                if (box.Transform.Find(Sink.SinkLooks.BodyNameOf(finish)) is { } body)
                    finishes.Add(new AttributeData { _name = finish, _parts = [body.SceneObject] });
            }
            box.SceneObject.AddBehaviour(new MultiAttributeComponent { _attribute = AttributeType.Container, _attributeDatas = finishes });
            return;
        }
        if (box.LevelType != LevelType.Fridge || !BoxModel.Sizes.Contains(box.ContainerSize) || box.Transform.Find(BoxKit.BodyName) is null)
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

    /// <summary>Gives a basket of the fridge, the chest or the sink its looks (the <see cref="Basket"/> on it names its storage type).</summary>
    public static void DressBasket(Basket basket)
    {
        if (basket.LevelType is not (LevelType.Fridge or LevelType.Commode or LevelType.Sink))
            return;
        BasketLooks.Add(basket.SceneObject, basket.LevelType);
        var looks = new List<AttributeData>();
        foreach (var look in BasketLooks.NamesOf(basket.LevelType))
        {
            if (basket.Transform.Find(BasketLooks.TrayNameOf(look)) is { } tray)
                looks.Add(new AttributeData { _name = look, _parts = [tray.SceneObject] });
        }
        basket.SceneObject.AddBehaviour(new MultiAttributeComponent { _attribute = AttributeType.Basket, _attributeDatas = looks });
    }
}
