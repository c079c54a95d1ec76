/*
 * Runs the game's boot sequence on a headless host, from the first scene to GameLoopState. The
 * tests start a scene, step frame by frame while watching the state machine, the active scene and
 * the loading curtain, and then look at the services and scene objects left behind. They cover the
 * timing of the curtain, a start from the wrong scene, and how stored progress selects the level.
 * Services and loaded data are static, so the FreshGame base resets the game before each test.
 */
using Handlers;
using Infrastructure;
using Infrastructure.AssetManagement;
using Infrastructure.Factory;
using Infrastructure.Services;
using Infrastructure.Services.PersistantProgress;
using Infrastructure.Services.SaveLoad;
using Infrastructure.States;
using KData;
using Logic;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.Rendering;
using UI;

namespace Packwise.Game.Tests.Boot;

public class BootFlowTests : FreshGame
{
    [Theory]
    // Load checks come once a second, so the level is up at the 1 s check; each 0.03 s fade step lasts
    // whole frames: three at 100 fps (34 steps = 1.02 s), two at 60 fps.
    [InlineData(100, 100, 102)]
    [InlineData(60, 60, 68)]
    public void The_boot_road_runs_from_Initial_to_the_game_loop_behind_the_curtain(int fps, int loadFrames, int fadeFrames)
    {
        var host = GameHost(fps);
        host.Start("Initial");

        // Everything up to the level load runs inside the runner's creation.
        Assert.Single(host.Engine.Scenes.FindAll<GameBootstrapper>());
        Assert.IsType<LoadLevelState>(host.State());
        Assert.NotNull(Data.LoadedData);
        var curtain = host.Curtain();
        Assert.True(curtain.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, curtain._curtain.Alpha);
        Assert.True(host.Engine.Scenes.IsPersistent(curtain.SceneObject));
        Assert.True(host.Engine.Scenes.IsPersistent(host.Bootstrapper().SceneObject));

        var services = AllServices.Container;
        Assert.IsType<AssetProvider>(services.Single<IAsset>());
        Assert.IsType<PersistantProgressService>(services.Single<IPersistantProgressService>());
        var factory = Assert.IsType<GameFactory>(services.Single<IGameFactory>());
        Assert.IsType<SaveLoadService>(services.Single<ISaveLoadService>());

        var frames = 0;
        while (host.State() is not GameLoopState)
        {
            Assert.Equal(1f, curtain._curtain.Alpha);
            // Checked before each step, so the HUD can first appear in the same step that enters
            // the game loop.
            Assert.Null(host.Find("GameUI"));
            host.Step();
            frames++;
            Assert.Equal("Main", host.Engine.Scenes.ActiveSceneName); // the scene itself is up after one frame
        }
        Assert.Equal(loadFrames, frames);
        Assert.NotNull(Camera.Main);

        var hud = host.Get("GameUI").GetBehaviour<GameUI>();
        Assert.NotNull(hud);
        Assert.Same(hud, factory.GameUI);
        Assert.Equal("Main", services.Single<IPersistantProgressService>()!.Progress!.WorldData.PositionOnLevel.Level);

        var fade = 0;
        var last = curtain._curtain.Alpha;
        while (curtain.SceneObject.ActiveSelf)
        {
            // A limit well above the 102 frames expected at most, so a stuck fade fails instead of
            // looping forever.
            Assert.True(fade < 200, "the curtain never went away");
            host.Step();
            fade++;
            Assert.True(curtain._curtain.Alpha <= last);
            last = curtain._curtain.Alpha;
        }
        Assert.Equal(fadeFrames, fade);
        // The curtain is switched off and not destroyed.
        Assert.True(curtain.IsAlive);
        Assert.Equal(0f, curtain._curtain.Alpha);

        host.StepSeconds(2);
        Assert.IsType<GameLoopState>(host.State());
        Assert.False(curtain.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Leaving "Main" for the boot scene and coming back creates runners and persistent objects
    /// more than once, so the single-instance checks at the end guard against duplicates.
    /// </summary>
    [Fact]
    public void Starting_from_Main_boots_through_Initial_and_loads_Main_again_with_one_bootstrapper()
    {
        var host = GameHost();
        host.Start("Main");
        Assert.IsType<BoostrapState>(host.State()); // "Initial" is not active, so the boot scene loads first

        var scenes = new List<string> { host.Engine.Scenes.ActiveSceneName };
        var dataLoads = 0;
        while (host.State() is not GameLoopState)
        {
            Assert.True(host.FrameCount < 300, "the boot never reached the game loop");
            var record = Data.LoadedData; // every load puts a new record in place
            host.Step();
            // Compares references, since a load that reads the same values still replaces the
            // record object.
            if (!ReferenceEquals(Data.LoadedData, record))
                dataLoads++;
            if (scenes[^1] != host.Engine.Scenes.ActiveSceneName)
                scenes.Add(host.Engine.Scenes.ActiveSceneName);
        }

        Assert.Equal(["Main", "Initial", "Main"], scenes);
        Assert.Equal(2, dataLoads); // the runners of "Initial" and of the second "Main"
        Assert.Single(host.Engine.Scenes.FindAll<GameBootstrapper>());
        // Inactive objects are included so that a hidden second curtain would be found too.
        Assert.Single(host.Engine.Scenes.FindAll<LoadingCurtain>(includeInactive: true));
        Assert.Single(host.Engine.Scenes.FindAll<Camera>());
        Assert.Single(host.Engine.Scenes.FindAll<GameUI>());
    }

    /// <summary>
    /// Pairs of stored text and expected level. Null means that nothing was ever stored, which
    /// differs from the empty string in the last row. Broken, incomplete or unknown levels all lead
    /// to "Main".
    /// </summary>
    public static TheoryData<string?, string> StoredProgress => new()
    {
        { null, "Main" },
        { new PlayerProgress("Attic").ToJson(), "Attic" },
        { """{"WorldData":{"PositionOnLevel":{"Level":"Attic","Position":{"X":1,"Y":2,"Z":3}},"ShopData":{}}}""", "Attic" },
        { new PlayerProgress("Cellar").ToJson(), "Main" }, // a scene this build does not have
        // Found by the save fuzzer: the boot scene as the level made the HUD come up before the player record was read.
        { new PlayerProgress("Initial").ToJson(), "Main" },
        { """{"WorldData":{"PositionOnLevel":{"Level":""}}}""", "Main" },
        { """{"WorldData":null}""", "Main" },
        { "{}", "Main" },
        { "not a record", "Main" },
        { "", "Main" },
    };

    [Theory]
    [MemberData(nameof(StoredProgress))]
    public void The_stored_progress_picks_the_level_scene_and_anything_unplayable_starts_in_Main(string? stored, string expected)
    {
        var preferences = new MemoryPreferenceStore();
        if (stored is not null)
            preferences.SetString(SaveLoadService.ProgressKey, stored);
        var host = GameHost(preferences: preferences);
        // "Attic" becomes a known scene here while "Cellar" does not, which is what separates
        // their rows. It holds just a marker object, so the HUD found later comes from the boot
        // and not from the scene.
        host.Engine.Scenes.Register("Attic", () => _ = new SceneObject("Attic Marker"));

        host.Start("Initial");
        host.StepToGameLoop();

        Assert.Equal(expected, host.Engine.Scenes.ActiveSceneName);
        var progress = AllServices.Container.Single<IPersistantProgressService>()!.Progress!;
        // The progress in memory names the level actually started, so for an unplayable record it
        // says "Main" while the stored text stays as it was.
        Assert.Equal(expected, progress.WorldData.PositionOnLevel.Level);
        Assert.NotNull(host.Find("GameUI"));
        // A missing key reads back as the empty string, hence the fallback for the null row.
        Assert.Equal(stored ?? "", preferences.GetString(SaveLoadService.ProgressKey)); // reading never writes
    }
}
