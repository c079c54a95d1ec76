using Core;
using EventLayer;
using Infrastructure.Factory;
using Infrastructure.Services;
using Interfaces.Counters;
using LevelManagement;
using Packwise.Content.Hud;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.Testing;
using Packwise.Engine.UI;
using Packwise.Game.Tests.Boot;
using Packwise.Game.Tests.Gameplay;
using UI;

namespace Packwise.Game.Tests.Hud;

/// <summary>
/// The game booted for real ("Initial" to the game loop, curtain gone) with the shipped level taken out and a level
/// spawner in its place that puts in a small level (a unit with boxes and a strip of baskets) at start and on every level-up.
/// </summary>
internal sealed class HudGame : FreshGame
{
    /// <param name="playerRecord">The stored player record the game starts with, as JSON; none for a new player.</param>
    /// <param name="spawner">True: a level spawner puts in a fresh level at start and on every level-up. False: one level, copied once.</param>
    public HudGame(string? playerRecord = null, bool spawner = true, int baskets = 5)
    {
        Preferences = new MemoryPreferenceStore();
        if (playerRecord is not null)
            Preferences.SetString("Player", playerRecord);
        Host = GameHost(preferences: Preferences);
        Host.Start("Initial");
        Host.StepToGameLoop();
        Assert.True(Host.StepUntil(() => !Host.Curtain().SceneObject.ActiveSelf, 5), "the curtain never lifted");
        Hud = AllServices.Container.Single<IGameFactory>()!.GameUI!;
        RemoveShippedLevel(Host);

        var level = UnitFixture.Template("Level", new LevelShape(Baskets: baskets));
        if (spawner)
        {
            var levels = new SceneObject("Levels").AddBehaviour<LevelLifeCycle>();
            levels._debug = LevelLifeCycle.DebugType.Location;
            levels._debugLocation = level;
        }
        else
        {
            level.Copy();
        }
        Host.Step();
        HubHandlersWithOneLevel = EventBus.HandlerCount();
    }

    public HeadlessHost Host { get; }

    /// <summary>The level scene puts in the shipped level; these tests play the small one instead.</summary>
    private static void RemoveShippedLevel(HeadlessHost host)
    {
        while (host.Engine.Scenes.FindFirst<LevelLifeCycle>() is { } spawner)
            spawner.SceneObject.Destroy();
        while (host.Engine.Scenes.FindFirst<Location>() is { } shipped)
            shipped.SceneObject.Destroy();
    }

    public MemoryPreferenceStore Preferences { get; }

    public GameUI Hud { get; }

    public UIControlsView Controls => Hud._uiControlsView;

    public int HubHandlersWithOneLevel { get; }

    public Location Level => Host.Engine.Scenes.FindFirst<Location>()!;

    public BasketsController Strip => Level._baskets!;

    public StorageController Unit => Level._storage!;

    /// <summary>Taps the closed unit, which opens it and starts the level.</summary>
    public void StartLevel()
    {
        Host.TapWorld(Unit.SceneObject);
        Assert.True(Hud._uiControlsView.SceneObject.ActiveSelf, "the level did not start");
    }

    /// <summary>Taps box A of the open unit, which brings it out.</summary>
    public Container OpenBox()
    {
        var box = Unit._boxes[0];
        Host.TapWorld(box.SceneObject);
        Assert.True(box.IsSelected);
        return box;
    }

    /// <summary>Taps a HUD element by its path and lets fades that follow run out.</summary>
    public void Tap(string path, double settleSeconds = 0)
    {
        Host.TapUi(path);
        if (settleSeconds > 0)
            Host.StepSeconds(settleSeconds);
    }

    /// <summary>Whether the button at a path can be pressed now: on screen and interactable through its views.</summary>
    public bool IsOffered(string path) => Host.Find(path)?.GetBehaviour<UIButton>() is { IsInteractable: true };

    public static bool IsShown(BaseView view) => view.SceneObject.ActiveSelf;
}

/// <summary>A progress source that reports whatever a test tells it to.</summary>
internal sealed class FakeProgress : ICounterProgressEvent
{
    public event Action<float>? OnProgressChanged;

    public int ListenerCount => OnProgressChanged?.GetInvocationList().Length ?? 0;

    public void Report(float progress) => OnProgressChanged?.Invoke(progress);
}

/// <summary>Paths of the HUD's elements, as a player finds them on screen.</summary>
internal static class HudPaths
{
    public const string Restart = HudTemplate.RestartButtonPath;
    public const string Switch = HudTemplate.SwitchActionButtonPath;
    public const string CloseBox = HudTemplate.CloseBoxButtonPath;
    public const string Finish = HudTemplate.CompleteLevelButtonPath;
    public const string Skip = HudTemplate.AdsCompleteLevelButtonPath;
    public const string Settings = HudTemplate.SettingsButtonPath;
    public const string Shop = HudTemplate.ShopButtonPath;
}
