using System.Numerics;
using Core;
using LevelManagement;
using Packwise.Content.Baskets;
using Packwise.Content.Fridge;
using Packwise.Content.Shop;
using Packwise.Content.Units;
using Packwise.Engine;
using Utilities;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;

namespace Packwise.Content.Levels;

/// <summary>
/// The playable levels: one template per level of the stage data, each a <see cref="Location"/> root with
/// the level's storage unit (its doors, blocker, close-up points and closing puff wired to its
/// <see cref="StorageController"/>), its boxes at home on their shelves with their grids, and the basket
/// strip on its bench. Stage levels are registered under "Levels/&lt;type&gt;/&lt;index&gt;" (a later stage of
/// the same type under "Levels/&lt;type&gt;&lt;n&gt;/&lt;index&gt;", see <see cref="PathOf(StageData, int, int)"/>), the
/// bonus level under "Levels/Bonus".
/// </summary>
public static class LevelTemplates
{
    public const string BonusPath = "Levels/Bonus";

    /// <summary>World units the strip slides per screen pixel of drag.</summary>
    public const float StripSpeed = 0.006f;

    public const string StripName = "Baskets";

    /// <summary>
    /// Where level <paramref name="index"/> of a stage of type <paramref name="stage"/> is registered. Several
    /// stages may share a storage type: the first of them is "Levels/&lt;type&gt;/&lt;index&gt;", the one after
    /// it (<paramref name="round"/> 1) "Levels/&lt;type&gt;2/&lt;index&gt;", and so on, so no stage's levels
    /// replace another's in the resource store.
    /// </summary>
    public static string PathOf(LevelType stage, int index, int round = 0) =>
        round == 0 ? $"Levels/{stage}/{index}" : $"Levels/{stage}{round + 1}/{index}";

    /// <summary>
    /// The path of level <paramref name="index"/> of stage <paramref name="stage"/> (positions in the stage
    /// data): "Levels/Fridge/3" in the first fridge stage, "Levels/Fridge2/3" in the second, and so on.
    /// </summary>
    public static string PathOf(StageData data, int stage, int index)
    {
        ArgumentNullException.ThrowIfNull(data);
        var type = data.Stages[stage].LevelType;
        var earlier = 0;
        for (var s = 0; s < stage; s++)
        {
            if (data.Stages[s].LevelType == type)
                earlier++;
        }
        return PathOf(type, index, earlier);
    }

    /// <summary>Registers every level of every stage and the bonus level; returns the stages' templates in stage order.</summary>
    public static List<List<ObjectTemplate>> Register(EngineCore engine, out ObjectTemplate bonus)
    {
        Layers.Register(BoxKit.GridLayer, BoxKit.GridLayerName);
        var data = StageData.Loaded;
        var stages = new List<List<ObjectTemplate>>();
        for (var s = 0; s < data.Stages.Count; s++)
        {
            var stage = data.Stages[s];
            var templates = new List<ObjectTemplate>();
            for (var i = 0; i < stage.Levels.Count; i++)
            {
                var level = stage.Levels[i];
                var path = PathOf(data, s, i);
                templates.Add(engine.Resources.Register(path, () => Build(path, level)));
            }
            stages.Add(templates);
        }
        var bonusLevel = data.BonusLevel;
        bonus = engine.Resources.Register(BonusPath, () => Build(BonusPath, bonusLevel));
        return stages;
    }

    /// <summary>Builds a level's tree: the <see cref="Location"/> root with the unit, its boxes and the strip.</summary>
    public static SceneObject Build(string name, LevelData level)
    {
        var root = new SceneObject(name);
        var location = root.AddBehaviour<Location>();
        location._storage = BuildUnit(root, level);
        location._baskets = BuildStrip(root, level);
        root.AddBehaviour<Rooms.RoomCue>();
        root.AddBehaviour<Core.Hints.LevelAssistant>();
        return root;
    }

    private static StorageController BuildUnit(SceneObject root, LevelData level)
    {
        var definition = StorageUnits.Get(level.Unit);
        root.AddBehaviour<UnitFraming>().Set(definition.Stage);
        var parts = definition.Parts;
        var unitObject = definition.Build();
        unitObject.Transform.SetParent(root.Transform, keepWorldPose: false);
        unitObject.Transform.LocalPosition = definition.Stage.UnitPosition;
        var unit = unitObject.AddBehaviour<StorageController>();
        unit._levelType = level.LevelType;
        unit._storageColliedr = unitObject.GetBehaviour<BoxCollider>();
        unit._door = Part(unitObject, parts.Door);
        unit._door2 = Part(unitObject, parts.Door2);
        unit._blocker = Part(unitObject, parts.Blocker);
        unit._closeVFX = Part(unitObject, parts.CloseVfx)?.GetBehaviour<ParticleEffect>();
        (unit._doorOpenSound, unit._doorCloseSound) = definition.DoorSounds;

        var layout = definition.Layout;
        var points = new List<BoxPoint>();
        foreach (var size in StorageUnits.BoxSizes)
        {
            if (Part(unitObject, parts.BoxPointName(size)) is { } point)
                points.Add(new BoxPoint { containerSize = size, _point = point.Transform });
        }
        unit._boxPoints = [.. points];

        var home = Part(unitObject, parts.Boxes)?.Transform ?? unitObject.Transform;
        foreach (var entry in level.Boxes)
        {
            var box = BuildBox(entry, level.LevelType);
            box.Transform.SetParent(home, keepWorldPose: false);
            box.Transform.LocalPosition = UnitLayout.HomePosition(layout.FindSlot(entry.Slot)!, StorageUnits.Box(entry.Size));
            unit._boxes.Add(box);
        }
        definition.Furnish?.Invoke(unitObject, level.Boxes);
        // Dressed once furnished: a look of the chest covers the fronts its drawers hang.
        ShopLooks.DressUnit(unitObject, level.LevelType);
        return unit;
    }

    /// <summary>A box of the level, built by the kind of box its size is: its model, its <see cref="Container"/>, its grid, and its locker when locked.</summary>
    public static Container BuildBox(BoxEntry entry, LevelType levelType)
    {
        var box = StorageUnits.Box(entry.Size).Build(entry, levelType);
        ShopLooks.DressBox(box);
        return box;
    }

    private static BasketsController BuildStrip(SceneObject root, LevelData level)
    {
        var bench = BasketStripModel.Build();
        bench.Transform.SetParent(root.Transform, keepWorldPose: false);
        bench.Transform.LocalPosition = FridgeStage.StripBasePosition;

        var stripObject = new SceneObject(StripName);
        stripObject.Transform.SetParent(root.Transform, keepWorldPose: false);
        stripObject.Transform.LocalPosition = FridgeStage.StripPosition;
        var strip = stripObject.AddBehaviour<BasketsController>();
        strip._speed = StripSpeed;
        for (var i = 0; i < level.Baskets.Count; i++)
        {
            var entry = level.Baskets[i];
            var basketObject = BasketTemplates.Build(level.LevelType, entry.Good, entry.Count);
            basketObject.Transform.SetParent(stripObject.Transform, keepWorldPose: false);
            basketObject.Transform.LocalPosition = new Vector3(i * Constants.BasketSize, 0f, 0f);
            var basket = basketObject.GetBehaviour<Basket>()!;
            ShopLooks.DressBasket(basket);
            strip._baskets.Add(basket);
        }
        return strip;
    }

    private static SceneObject? Part(SceneObject parent, string name) => parent.Transform.Find(name)?.SceneObject;
}
