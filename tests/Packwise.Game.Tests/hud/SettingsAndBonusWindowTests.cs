/*
 * Builds the real settings and bonus-level windows on the canvas of WindowsFixture, taps their
 * buttons by path and checks the shared state they change: stored record, sound volume, time scale
 * and EventBus.IsUIActive. A window has to be built first and then shown; ShowSettled also waits
 * out the fade, since buttons take input after it. Closing needs another wait of the same length
 * before the window turns inactive. The fixture is made anew for each test case and resets the
 * global state as it is built.
 */
using System.Numerics;
using EventLayer;
using Infrastructure.AssetManagement;
using Infrastructure.Factory;
using Infrastructure.Services;
using Packwise.Content.Hud;
using Packwise.Engine.Audio;
using UI;

namespace Packwise.Game.Tests.Hud;

public class SettingsAndBonusWindowTests
{
    private const string Settings = "HUD/SettingsWindow";
    /// <summary>
    /// Gives "HUD/SettingsWindow/Panel/Face", to which the tests append a button's name. The paths
    /// must match the object names in the window's builder.
    /// </summary>
    private const string Panel = Settings + "/Panel/Face";

    private readonly WindowsFixture _fx = new();

    [Fact]
    public void The_settings_setup_applies_a_stored_sound_off_and_hides_the_window_with_the_game_running()
    {
        // Must be set before Build, because the window applies the record during its setup. The
        // vibration flag is left as it was, so that icon stays hidden.
        WindowsFixture.Record.Sounds = false;
        var window = _fx.Build(HudWindows.BuildSettingsWindow);

        Assert.False(window.SceneObject.ActiveSelf);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(window._offSoundsIcon.ActiveSelf);
        Assert.False(window._offVibrationIcon.ActiveSelf);
        Assert.Equal(1f, _fx.Host.Engine.Time.TimeScale);
        Assert.False(EventBus.IsUIActive);
    }

    [Fact]
    public void Toggles_are_stored_at_once_and_switch_the_volume_and_their_off_icons()
    {
        var window = _fx.Build(HudWindows.BuildSettingsWindow);
        _fx.ShowSettled(window);

        _fx.Host.TapUi(Panel + "/SoundsButton");
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(window._offSoundsIcon.ActiveSelf);
        // Stored() reads the preference store again, not the record in memory, so this passes only
        // if the tap itself saved the change.
        Assert.False(WindowsFixture.Stored().Sounds);

        _fx.Host.TapUi(Panel + "/VibrationButton");
        Assert.True(window._offVibrationIcon.ActiveSelf);
        Assert.False(WindowsFixture.Stored().Vibrations);

        _fx.Host.TapUi(Panel + "/SoundsButton");
        _fx.Host.TapUi(Panel + "/VibrationButton");
        Assert.Equal(1f, AudioListener.Volume);
        Assert.False(window._offSoundsIcon.ActiveSelf);
        Assert.False(window._offVibrationIcon.ActiveSelf);
        var stored = WindowsFixture.Stored();
        Assert.True(stored.Sounds && stored.Vibrations);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_game_is_paused_from_the_start_of_the_fade_in_until_the_back_button_or_the_backdrop_has_closed_it(bool backdrop)
    {
        var window = _fx.Build(HudWindows.BuildSettingsWindow);
        // Shown without ShowSettled, so that a single step is enough to see the pause begin while
        // the fade-in is still running.
        window.Show(false);
        _fx.Host.Step();
        Assert.Equal(0f, _fx.Host.Engine.Time.TimeScale);
        Assert.True(EventBus.IsUIActive);
        _fx.Host.StepSeconds(0.6);

        if (backdrop)
            _fx.Host.Tap(new Vector2(20, 20)); // outside the panel, on the dimmed backdrop
        else
            _fx.Host.TapUi(Panel + "/BackButton");
        Assert.False(EventBus.IsUIActive);
        Assert.Equal(0f, _fx.Host.Engine.Time.TimeScale); // still fading out
        // The fade-out finishes while the time scale is zero, so it cannot depend on scaled time.
        // If it did, the window would never close and the game would stay paused.
        _fx.Host.StepSeconds(0.6);
        Assert.False(window.SceneObject.ActiveSelf);
        Assert.Equal(1f, _fx.Host.Engine.Time.TimeScale);
    }

    [Fact]
    public void Closing_asks_the_hud_when_it_listens()
    {
        var window = _fx.Build(HudWindows.BuildSettingsWindow);
        var asked = 0;
        // A listener changes the way the window closes: the back button then raises this request
        // and leaves the window active. With no listener, as in the test before, the window hides
        // itself.
        window.OnCloseRequested += () => asked++;
        _fx.ShowSettled(window);

        _fx.Host.TapUi(Panel + "/BackButton");
        _fx.Host.StepSeconds(0.6);
        Assert.Equal(1, asked);
        Assert.True(window.SceneObject.ActiveSelf); // the HUD hides it, not the window itself
    }

    [Fact]
    public void The_window_takes_the_hud_from_the_factory_once_it_is_made_and_stops_listening_when_destroyed()
    {
        var factory = new GameFactory(new AssetProvider());
        // The factory is registered before the window is built so that the window can find it
        // during setup and wait for the HUD, which does not exist yet.
        AllServices.Container.RegisterSingle<IGameFactory>(factory);
        var window = _fx.Build(HudWindows.BuildSettingsWindow);
        Assert.Null(window._gameUI);

        var hud = factory.CreateHud();
        Assert.Same(hud, window._gameUI);

        window.SceneObject.Destroy();
        // Makes a second HUD after the window is gone. The field still holding the first one shows
        // that the window no longer listens to the factory.
        factory.CreateHud();
        Assert.Same(hud, window._gameUI);
    }

    [Theory]
    [InlineData("SkipButton", 1)]
    [InlineData("PlayButton", 0)]
    public void The_bonus_window_blocks_the_world_until_either_button_and_only_skip_asks_for_the_regular_level(string button, int skips)
    {
        var window = _fx.Build(HudWindows.BuildBonusLevelWindow);
        var raised = new List<bool>();
        EventBus.SpawnBonusLevel += raised.Add;
        _fx.ShowSettled(window);
        Assert.True(EventBus.IsUIActive);

        _fx.Host.TapUi("HUD/BonusLevelWindow/Panel/Face/" + button);
        // Repeat(false, 1) expects a single false for the skip button, and Repeat(false, 0)
        // expects no event for the play button.
        Assert.Equal(Enumerable.Repeat(false, skips), raised);
        Assert.False(EventBus.IsUIActive);
        _fx.Host.StepSeconds(0.6);
        Assert.False(window.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Skipping_with_nobody_listening_still_closes_the_bonus_window()
    {
        // No handler is added to SpawnBonusLevel here. An event without handlers is a null
        // delegate, so the skip button has to cope with that and still go on to close the window.
        var window = _fx.Build(HudWindows.BuildBonusLevelWindow);
        _fx.ShowSettled(window);
        _fx.Host.TapUi("HUD/BonusLevelWindow/Panel/Face/SkipButton");
        _fx.Host.StepSeconds(0.6);
        Assert.False(window.SceneObject.ActiveSelf);
    }
}
