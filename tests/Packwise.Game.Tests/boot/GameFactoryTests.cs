/*
 * Checks how GameFactory builds the HUD and collects the behaviours in it that read or write saved
 * progress. RegisterWatchedHud swaps in a template whose labelled Reader and Writer behaviours
 * show by name which were found and in what order. The first two tests call CreateHud directly on
 * a bare host, while the third boots the whole game and looks at what each reader was handed. The
 * template has to be registered before CreateHud or the boot runs.
 */
using Infrastructure.AssetManagement;
using Infrastructure.Factory;
using Infrastructure.Services;
using Infrastructure.Services.PersistantProgress;
using KData;
using Packwise.Engine;
using Packwise.Engine.Testing;
using UI;

namespace Packwise.Game.Tests.Boot;

public class GameFactoryTests : FreshGame
{
    // A HUD with watchers at every depth: Root (reader) / Panel (writer) / Deep (reader), Hidden (inactive,
    // a reader and a writer), Late (writer).
    private static void RegisterWatchedHud(EngineCore engine) =>
        engine.Resources.Register(AssetPath.GameUIPath, () =>
        {
            var root = new SceneObject("GameUI");
            root.AddBehaviour<GameUI>();
            root.AddBehaviour(new Reader { Label = "root" });
            var panel = Child(root, "Panel");
            panel.AddBehaviour(new Writer { Label = "panel" });
            Child(panel, "Deep").AddBehaviour(new Reader { Label = "deep" });
            var hidden = Child(root, "Hidden");
            hidden.AddBehaviour(new Reader { Label = "hidden" });
            hidden.AddBehaviour(new Writer { Label = "hidden writer" });
            // Both behaviours on this object must stay out of the factory's lists, since only
            // active objects are searched when the HUD is built.
            hidden.SetActive(false);
            Child(root, "Late").AddBehaviour(new Writer { Label = "late" });
            return root;
        });

    [Fact]
    public void CreateHud_registers_the_active_watchers_in_hierarchy_order_with_writers_in_both_lists()
    {
        var host = new HeadlessHost(540, 960);
        RegisterWatchedHud(host.Engine);
        var factory = new GameFactory(new AssetProvider());
        GameUI? seenInEvent = null;
        var raised = 0;
        factory.GameUiCreated += () =>
        {
            raised++;
            // Reading the property inside the handler shows that GameUI is set before the event is
            // raised.
            seenInEvent = factory.GameUI;
        };

        var hud = factory.CreateHud();

        Assert.NotNull(hud);
        Assert.Same(host.Get("GameUI").GetBehaviour<GameUI>(), hud);
        Assert.Equal(1, raised);
        Assert.Same(hud, seenInEvent);
        Assert.Equal(["root", "panel", "deep", "late"], factory.ProgressReaders.Select(Label));
        Assert.Equal(["panel", "late"], factory.ProgressWriters.Select(Label));

        // CleanUp empties the two lists but neither destroys the HUD nor forgets it.
        factory.CleanUp();
        Assert.Empty(factory.ProgressReaders);
        Assert.Empty(factory.ProgressWriters);
        Assert.Same(hud, factory.GameUI);
        Assert.True(hud.IsAlive);
    }

    [Fact]
    public void A_HUD_template_without_a_GameUI_leaves_none_and_still_announces_it()
    {
        var host = new HeadlessHost(540, 960);
        host.Engine.Resources.Register(AssetPath.GameUIPath, () => new SceneObject("Bare"));
        var factory = new GameFactory(new AssetProvider());
        var raised = 0;
        factory.GameUiCreated += () => raised++;

        // A handler of GameUiCreated has to cope with a null GameUI, because the event is raised
        // even when the template lacks one.
        Assert.Null(factory.CreateHud());
        Assert.Equal(1, raised);
        Assert.NotNull(host.Find("Bare"));
    }

    [Fact]
    public void Once_the_level_is_up_every_reader_of_the_HUD_gets_the_progress_record_once()
    {
        var host = GameHost();
        RegisterWatchedHud(host.Engine); // replaces the shipped HUD

        host.Start("Initial");
        host.StepToGameLoop();

        var progress = AllServices.Container.Single<IPersistantProgressService>()!.Progress!;
        var watchers = host.Get("GameUI").GetBehavioursInChildren<Reader>(includeInactive: true);
        foreach (var watcher in watchers)
        {
            if (watcher.Label.StartsWith("hidden", StringComparison.Ordinal))
                Assert.Empty(watcher.Loaded);
            else
                Assert.Equal([progress], watcher.Loaded);
        }
        // Root, panel, deep, hidden, hidden writer and late make six; a Writer is a Reader too, so
        // the search finds both kinds.
        Assert.Equal(6, watchers.Count);
        Assert.Equal("Main", progress.WorldData.PositionOnLevel.Level);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return child;
    }

    private static string Label(ISavedProgressReader reader) => ((Reader)reader).Label;

    private class Reader : Behaviour, ISavedProgressReader
    {
        public string Label = "";
        public readonly List<PlayerProgress> Loaded = [];

        public void LoadProgress(PlayerProgress progress) => Loaded.Add(progress);
    }

    /// <summary>
    /// Deriving from Reader lets one Label cast and one Loaded list serve both kinds.
    /// </summary>
    private sealed class Writer : Reader, ISavedProgress
    {
        public void UpdateProgress(PlayerProgress progress) { }
    }
}
