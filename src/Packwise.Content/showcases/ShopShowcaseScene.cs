using EventLayer;
using Handlers;
using Holders.ShopData;
using Infrastructure;
using Core;
using Logic;
using Packwise.Content.Boot;
using Packwise.Content.Shop;
using Packwise.Engine;
using Packwise.Engine.Platform;
using UI;
using UI.Shop;
using Packwise.Content.Shared;

namespace Packwise.Content.Showcases;

/// <summary>
/// The shop in the running game, posed for checking by eye and in screenshots: the game boots as usual and a
/// driver then presses the HUD's and the shop's buttons as a player would. One scene per pose: the shop on
/// each left tab, an unlock roulette caught mid-run, the fridge before and after a new body colour, a
/// box skin and three magnets were chosen, and the shop's preview right after a body colour was chosen. Coins and unlocks are set in memory only for the pose.
/// </summary>
public static class ShopShowcaseScene
{
    public enum Pose
    {
        Main,
        Magnets,
        Boxes,
        Baskets,
        Roulette,
        FridgeBefore,
        FridgeAfter,
        CommodeShop,
        CommodeAfter,
        SinkShop,
        SinkAfter,
        MainChosen,
    }

    public const string Prefix = "ShopShowcase";

    public static string NameOf(Pose pose) => Prefix + pose;

    /// <summary>The looks the "after" pose chooses, by tab: a body colour, a box skin and three magnets.</summary>
    public const string ChosenBody = "Cherry";
    public const string ChosenSkin = "Polka";
    public static readonly string[] ChosenMagnets = ["Star", "Flower", "Cat"];

    /// <summary>The chest's "after" pose: a wood, a lining, three keepsakes and a sticker for the mirror, a basket.</summary>
    public const string ChosenWood = "Sage";
    public const string ChosenLining = "Gingham";
    public static readonly string[] ChosenKeepsakes = ["Photo", "Daisy", "Pearls", "Kiss"];
    public const string ChosenChestBasket = "Rattan";

    /// <summary>The sink's "after" pose: a paint, an organiser finish, three things for the top and a sticker, a basket.</summary>
    public const string ChosenPaint = "Blossom";
    public const string ChosenFinish = "Lagoon";
    public static readonly string[] ChosenThings = ["Duck", "Candle", "Starfish", "Bubbles"];
    public const string ChosenSinkBasket = "Bamboo";

    /// <summary>What an "after" pose chooses in its room's shop: a main look, a box look, a basket look (or none) and decorations.</summary>
    private sealed record LookChoices(LevelType Room, string Main, string Container, string? Basket, string[] Decorations)
    {
        public IEnumerable<(AttributeType Attribute, string Name)> Entries()
        {
            yield return (AttributeType.Main, Main);
            yield return (AttributeType.Container, Container);
            if (Basket is not null)
                yield return (AttributeType.Basket, Basket);
            foreach (var decoration in Decorations)
                yield return (AttributeType.Magnet, decoration);
        }
    }

    private static LookChoices? Choices(Pose pose) => pose switch
    {
        Pose.FridgeAfter => new(LevelType.Fridge, ChosenBody, ChosenSkin, null, ChosenMagnets),
        Pose.CommodeAfter => new(LevelType.Commode, ChosenWood, ChosenLining, ChosenChestBasket, ChosenKeepsakes),
        Pose.SinkAfter => new(LevelType.Sink, ChosenPaint, ChosenFinish, ChosenSinkBasket, ChosenThings),
        _ => null,
    };

    /// <summary>The fridge poses play the first two-door level: its left door open shows a box, its right door the magnets.</summary>
    public const int FridgeLevelIndex = 2;

    public static void Register(EngineCore engine)
    {
        foreach (var pose in Enum.GetValues<Pose>())
            engine.Scenes.Register(NameOf(pose), () => Build(pose));
    }

    private static void Build(Pose pose)
    {
        var runner = new SceneObject("GameRunner").AddBehaviour<GameRunner>();
        runner._bootstrapperPrefab = BootTemplates.BootstrapperPrefab();
        SharedObjects.Build();
        SharedObjects.BuildShop();
        var driver = new SceneObject("ShopShowcase");
        driver.AddBehaviour(new Driver { _pose = pose });
        EngineCore.Current.Scenes.MarkPersistent(driver);
    }

    private sealed class Driver : Behaviour
    {
        internal Pose _pose;
        private int _step;
        private double _at;

        protected override void OnCreate()
        {
            // The runner has just loaded the record; every later scene reloads it, so the pose's start is stored
            // (showcases run on a scratch save folder).
            var record = Data.LoadedData!;
            record.TutorialShowed = true;
            if (_pose is Pose.FridgeBefore or Pose.FridgeAfter)
                record.CurrentLevelIndex = FridgeLevelIndex;
            if (_pose is Pose.CommodeShop or Pose.CommodeAfter)
                StartOn(record, LevelType.Commode);
            if (_pose is Pose.SinkShop or Pose.SinkAfter)
                StartOn(record, LevelType.Sink);
            // The chest's level with four drawers, so its fronts show round the one that is out.
            if (_pose == Pose.CommodeAfter)
                (record.CurrentStageIndex, record.CurrentLevelIndex) = CommodeShowcaseScene.Shown;
            Data.SaveData();
        }

        protected override void OnFrameTick()
        {
            var now = GameTime.UnscaledTime;
            if (_step == 0)
            {
                if (EngineCore.Current.Scenes.FindFirst<GameUI>() is null || EngineCore.Current.Scenes.FindFirst<LoadingCurtain>(includeInactive: true) is { SceneObject.ActiveSelf: true })
                    return;
                if (EngineCore.Current.Scenes.FindFirst<LevelManagement.Location>() is null)
                    return;
                _step = 1;
                _at = now + 0.4;
                return;
            }
            // Posed: the last step may have hidden the HUD.
            if (now < _at || _step > 3)
                return;
            var hud = EngineCore.Current.Scenes.FindFirst<GameUI>()!;
            var shop = hud.ShopWindow?.CurrentShop;
            switch (_step++)
            {
                case 1:
                    Prepare();
                    if (_pose != Pose.FridgeBefore)
                        hud.ShopButton.Click();
                    Next(0.9);
                    break;
                case 2:
                    Act(hud, shop);
                    Next(_pose == Pose.Roulette ? 1.3 : 1.2);
                    break;
                case 3:
                    Finish(hud, shop);
                    break;
            }
        }

        /// <summary>Starts the game on the first stage of a storage type.</summary>
        private static void StartOn(Data record, LevelType levelType)
        {
            var stages = Packwise.Content.Levels.StageData.Loaded.Stages;
            for (var i = 0; i < stages.Count; i++)
            {
                if (stages[i].LevelType != levelType)
                    continue;
                record.CurrentStageIndex = i;
                record.CurrentLevelIndex = 0;
                record.CurrentLevelType = levelType;
                return;
            }
        }

        private void Next(double seconds) => _at = GameTime.UnscaledTime + seconds;

        private void Prepare()
        {
            var record = Data.LoadedData!;
            record.Money = _pose == Pose.Roulette ? 2500 : 1250;
            EventBus.OnMoneyChanged?.Invoke();
            if (_pose == Pose.MainChosen)
                Unlock(ShopDataHolder.I!.GetData(LevelType.Fridge)!, AttributeType.Main, ChosenBody);
            if (Choices(_pose) is not { } choices)
                return;
            // The looks are owned first, as if won earlier, so the pose shows the choosing.
            var catalogue = ShopDataHolder.I!.GetData(choices.Room)!;
            foreach (var (attribute, name) in choices.Entries())
                Unlock(catalogue, attribute, name);
        }

        private static void Unlock(ShopDataBase catalogue, AttributeType attribute, string name)
        {
            foreach (var tab in catalogue.GetContainer(attribute)!.TabContainers)
                tab.GetData(name)?.Unlock();
        }

        private void Act(GameUI hud, ShopContainer? shop)
        {
            if (shop is null)
                return;
            switch (_pose)
            {
                case Pose.Magnets:
                    // On the premium tab, one of its entries half unlocked.
                    shop.LeftTabs[1].Button.Click();
                    shop.Controllers[1].Tabs[2].Button.Click();
                    shop.Controllers[1].Grids[2].ItemsPremium[0]._unlockButton.Click();
                    break;
                case Pose.Boxes:
                    shop.LeftTabs[2].Button.Click();
                    break;
                case Pose.Baskets:
                    shop.LeftTabs[3].Button.Click();
                    break;
                case Pose.Roulette:
                    var grid = shop.Controllers[0].Grids[0];
                    grid.Roulette!.StartButton.Click();
                    break;
                case Pose.CommodeShop:
                    shop.LeftTabs[1].Button.Click();
                    break;
                case Pose.SinkShop:
                    shop.LeftTabs[1].Button.Click();
                    break;
                case Pose.MainChosen:
                    // The preview shows the body colour just chosen.
                    Choose(shop, AttributeType.Main, ChosenBody);
                    break;
                case Pose.SinkAfter:
                case Pose.CommodeAfter:
                case Pose.FridgeAfter:
                    foreach (var (attribute, name) in Choices(_pose)!.Entries())
                        Choose(shop, attribute, name);
                    shop.LeftTabs[1].Button.Click();
                    break;
            }
        }

        /// <summary>Presses the entry's tab and then the entry, as a player picks it.</summary>
        private static void Choose(ShopContainer shop, AttributeType attribute, string name)
        {
            var index = (int)attribute;
            shop.LeftTabs[index].Button.Click();
            var controller = shop.Controllers[index];
            for (var t = 0; t < controller.Grids.Count; t++)
            {
                foreach (var item in controller.Grids[t].Items)
                {
                    if (item.Name != name)
                        continue;
                    if (controller.Tabs[t].Button.IsInteractable)
                        controller.Tabs[t].Button.Click();
                    item._selectButton.Click();
                    return;
                }
            }
        }

        private void Finish(GameUI hud, ShopContainer? shop)
        {
            switch (_pose)
            {
                case Pose.Roulette:
                    // Caught mid-run: the highlight stays where it is.
                    GameTime.TimeScale = 0f;
                    break;
                case Pose.SinkAfter:
                    hud.ShopWindow!.Close();
                    hud.SceneObject.SetActive(false);
                    ShowSinkOpen();
                    break;
                case Pose.CommodeAfter:
                    hud.ShopWindow!.Close();
                    // The unit is the subject: the HUD's bar would cover the mirror under the raised top.
                    hud.SceneObject.SetActive(false);
                    ShowChestOpen();
                    break;
                case Pose.FridgeAfter:
                    hud.ShopWindow!.Close();
                    goto case Pose.FridgeBefore;
                case Pose.FridgeBefore:
                    var unit = EngineCore.Current.Scenes.FindFirst<StorageController>()!;
                    unit._door!.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, -StorageController.TwoDoorsAngle, 0f);
                    break;
            }
        }

        /// <summary>The sink with both doors open and its first box out.</summary>
        private static void ShowSinkOpen()
        {
            var unit = EngineCore.Current.Scenes.FindFirst<StorageController>()!;
            // Opened part way, so their painted faces show beside the box.
            unit._door?.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, -62f, 0f);
            unit._door2?.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 62f, 0f);
            if (unit._boxes.Count == 0 || unit._boxes[0]._selectedPoint is not { } point)
                return;
            unit._boxes[0].Transform.Position = point.Position;
            unit._boxes[0].Select(null);
        }

        /// <summary>The chest with its top up, so the mirror shows, and its smallest drawer out, so its fronts show too.</summary>
        private static void ShowChestOpen()
        {
            var unit = EngineCore.Current.Scenes.FindFirst<StorageController>()!;
            unit._door?.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, -StorageController.OneDoorAngle, 0f);
            Container? smallest = null;
            foreach (var box in unit._boxes)
            {
                if (smallest is null || box.ContainerSize < smallest.ContainerSize)
                    smallest = box;
            }
            if (smallest?._selectedPoint is not { } point)
                return;
            smallest.Transform.Position = point.Position;
            smallest.Select(null);
        }
    }
}
