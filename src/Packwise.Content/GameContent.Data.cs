using Core;
using Holders;
using Packwise.Content.Baskets;
using Packwise.Content.Goods;
using Packwise.Content.Levels;
using Packwise.Engine;

namespace Packwise.Content;

public static partial class GameContent
{
    /// <summary>Where the sound content registers the game's sound catalogue.</summary>
    public const string AudioHolderPath = "Audio/AudioHolder";

    /// <summary>
    /// The goods (one template per good under "Items/&lt;type&gt;"), the fridge basket, the root definition
    /// asset "DefsFacade" with its catalogues. Runs after the runtime content, so
    /// the sound catalogue is already registered when there is one.
    /// </summary>
    private static void RegisterData(EngineCore engine)
    {
        var goods = GoodsCatalog.All;
        var items = new ObjectTemplate[goods.Count];
        for (var i = 0; i < goods.Count; i++)
        {
            var good = goods[i];
            items[i] = engine.Resources.Register(GoodTemplates.PathOf(good.Type), () => GoodTemplates.Build(good));
        }
        var fridgeBasket = engine.Resources.Register(BasketTemplates.FridgePath,
            () => BasketTemplates.Build(LevelType.Fridge, ItemType.Cola1, BasketTemplates.FridgeBasketGoods));

        var defs = new DefsFacade
        {
            _audioHolder = engine.Resources.TryLoad<AudioHolder>(AudioHolderPath) ?? new AudioHolder(),
            _itemsPrefabs = new ItemsPrefabsData { _items = items },
            _suitablePrefabs = new SuitablePrefabsHolder
            {
                _baskets = [new BasketByLevelType { _levelType = LevelType.Fridge, _basket = fridgeBasket }],
            },
            _levelsData = LevelsData(engine),
        };
        engine.Resources.Register(DefsFacade.ResourcePath, defs);
    }

    /// <summary>The stages of the stage data, each with the templates of its levels (see <see cref="LevelTemplates"/>).</summary>
    private static LevelsDataHolder LevelsData(EngineCore engine)
    {
        var templates = LevelTemplates.Register(engine, out _);
        var stages = StageData.Loaded.Stages;
        var holder = new LevelsDataHolder();
        for (var i = 0; i < stages.Count; i++)
            holder._locationsData.Add(new LocationsData { _levelType = stages[i].LevelType, _locations = templates[i] });
        return holder;
    }
}
