/*
 * Follows a storage unit from the first tap to the completed level. Tapping the unit opens its
 * doors and starts the level, tapping a box brings it out, and EventBus.OnAllItemsUsed sends the
 * box home, shuts the doors and reports completion. The constructor listens for the start and
 * completion events; each test then calls Spawn for a unit of the wanted shape and steps the
 * headless host through the sequence. Expected times build on each other: about 2 seconds for the
 * box, 1 for the doors and 1 more before completion.
 */
using System.Numerics;
using Core;
using EventLayer;
using Packwise.Engine;
using Packwise.Engine.Audio;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;

namespace Packwise.Game.Tests.Gameplay;

public class StorageUnitTests
{
    private readonly HeadlessHost _host;
    private readonly RecordingAudioBackend _audio = new();
    private readonly List<string> _events = [];
    private SceneObject _level = null!;

    public StorageUnitTests()
    {
        _host = UnitFixture.Scene(_audio);
        EventBus.OnLevelStart += () => _events.Add("start");
        EventBus.OnLevelComplete += bonus => _events.Add($"complete {bonus}");
    }

    private StorageController Unit => _level.GetBehaviourInChildren<StorageController>()!;

    private Container BoxA => _host.Get($"{_level.Name}/Unit/BoxA").GetBehaviour<Container>()!;

    private SceneObject Blocker => Unit._blocker!;

    /// <summary>
    /// Has to run before Unit, BoxA or Blocker is read, since they all look things up in the level
    /// created here.
    /// </summary>
    private void Spawn(LevelShape? shape = null)
    {
        _level = UnitFixture.Template("Level", shape).Copy();
        _host.Step();
        _audio.Clear();
    }

    /// <summary>
    /// Maps Euler angles above 180 to negative ones, so a door turned by -90, which may read as
    /// 270, compares as -90.
    /// </summary>
    private static float Yaw(SceneObject? door) => door!.Transform.LocalEulerAngles.Y is var y && y > 180f ? y - 360f : y;

    /// <summary>
    /// Waits 1 second for the doors and 1.3 for the box, whose grid comes on after 1.25. The audio
    /// is then cleared so only closing sounds are recorded.
    /// </summary>
    private void OpenAndPresentBoxA()
    {
        _host.TapWorld(Unit.SceneObject);
        _host.StepSeconds(1);
        _host.TapWorld(BoxA.SceneObject);
        _host.StepSeconds(1.3);
        _audio.Clear();
    }

    /// <summary>
    /// With two doors they swing to -90 and 90; a single door goes to -120. A unit without a close
    /// effect also opens without a sound.
    /// </summary>
    [Theory]
    [InlineData(true, true, -90f, 90f, true)]
    [InlineData(false, true, -120f, 0f, true)]
    [InlineData(true, false, -90f, 90f, false)]
    public void A_tap_swings_the_doors_over_a_second_starts_the_level_once_and_takes_the_unit_out_of_the_way(
        bool twoDoors, bool closeEffect, float first, float second, bool sound)
    {
        Spawn(new LevelShape(TwoDoors: twoDoors, CloseEffect: closeEffect));

        _host.TapWorld(Unit.SceneObject);
        Assert.Equal(["start"], _events);
        Assert.False(Unit._storageColliedr!.Enabled);
        Assert.Equal(sound ? [StorageController.DoorOpen] : [], _audio.Played());
        _host.StepSeconds(0.5);
        // Halfway through, the door must be at least one degree from both ends: for -90 that means
        // between -89 and -1, which rules out a jump.
        Assert.InRange(Yaw(Unit._door), MathF.Min(first, 0f) + 1f, MathF.Max(first, 0f) - 1f);
        _host.StepSeconds(0.55);

        Assert.Equal(first, Yaw(Unit._door), 0.01f);
        if (twoDoors)
            Assert.Equal(second, Yaw(Unit._door2), 0.01f);
        // With its panel off, the next tap reaches the box behind it.
        _host.TapWorld(BoxA.SceneObject);
        Assert.True(BoxA.IsSelected);
        Assert.Equal(["start"], _events);
    }

    [Fact]
    public void A_window_keeps_the_unit_shut()
    {
        Spawn();
        EventBus.IsUIActive = true;
        _host.TapWorld(Unit.SceneObject);
        _host.StepSeconds(1);

        Assert.Empty(_events);
        Assert.True(Unit._storageColliedr!.Enabled);
        Assert.Equal(0f, Yaw(Unit._door));
    }

    /// <summary>
    /// The blocker goes up in the same frame as the tap and comes down as soon as the close event
    /// is raised, before the box is home. The doors stay at -90 and the unit's collider stays off,
    /// so the boxes can still be reached.
    /// </summary>
    [Fact]
    public void The_blocker_stands_exactly_while_a_box_is_out_and_the_close_box_event_closes_it_with_the_doors_left_open()
    {
        Spawn();
        _host.TapWorld(Unit.SceneObject);
        _host.StepSeconds(1);
        EventBus.OnContainerSelect?.Invoke(false); // nothing out: nothing to close
        Assert.False(Blocker.ActiveSelf);

        _host.TapWorld(BoxA.SceneObject);
        Assert.True(Blocker.ActiveSelf);
        _host.StepSeconds(1.3);
        EventBus.OnContainerSelect?.Invoke(false);

        Assert.False(Blocker.ActiveSelf);
        Assert.False(BoxA.IsSelected);
        _host.StepSeconds(2.5);
        Assert.Equal(-90f, Yaw(Unit._door), 0.01f);
        Assert.False(Unit._storageColliedr!.Enabled);
        Assert.Equal(["start"], _events);
    }

    /// <summary>
    /// The time scale changes only after the doors are shut, so it affects just the final wait.
    /// That wait runs on unscaled time: a scaled timer would take 4 real seconds at 0.25 and never
    /// end at 0. Only the bonus level completes with True.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Fridge, 1f, "complete False")]
    [InlineData(LevelType.Fridge, 0f, "complete False")]
    [InlineData(LevelType.Fridge, 0.25f, "complete False")]
    [InlineData(LevelType.BonusLevel, 3f, "complete True")]
    public void When_every_good_is_placed_the_box_goes_home_the_doors_shut_and_one_real_second_later_the_level_is_complete(
        LevelType levelType, float timeScaleAfterShut, string expected)
    {
        Spawn(new LevelShape(levelType));
        OpenAndPresentBoxA();
        var camera = Camera.Main!.Transform;
        var cameraRest = camera.Position;
        var home = BoxA._startPoint;

        EventBus.OnAllItemsUsed?.Invoke();

        Assert.False(BoxA.Grid!.Enabled);
        _host.StepSeconds(2.05);
        Assert.True(Vector3.Distance(BoxA.Transform.Position, home) < 1e-4f);
        Assert.True(Unit._storageColliedr!.Enabled);
        Assert.Equal([Container.BoxClose], _audio.Played());
        // On this path the blocker is still up after the box is home, unlike a close through
        // OnContainerSelect(false), which lowers it at once.
        Assert.True(Blocker.ActiveSelf);

        Assert.False(Unit._closeVFX!.IsPlaying);
        // The effect starts when the doors finish their one-second swing, so it marks the moment
        // from which the last second is measured.
        Assert.True(_host.StepUntil(() => Unit._closeVFX.IsPlaying, 1.1));
        Assert.Equal(0f, Yaw(Unit._door), 0.01f);
        Assert.Equal(0f, Yaw(Unit._door2), 0.01f);
        Assert.Equal([Container.BoxClose, StorageController.DoorClose], _audio.Played());
        _host.Engine.Time.TimeScale = timeScaleAfterShut;
        var shut = _host.Engine.Time.UnscaledTime;
        _host.StepSeconds(0.25);
        // The camera is expected to shake only while scaled time is moving; at scale 0 its
        // position is not checked.
        if (timeScaleAfterShut > 0f)
            Assert.NotEqual(cameraRest, camera.Position);

        Assert.True(_host.StepUntil(() => _events.Count == 2, 2));
        Assert.Equal(1.0, _host.Engine.Time.UnscaledTime - shut, 1.5 * _host.FrameSeconds);
        Assert.Equal(["start", expected], _events);

        // Back at normal speed, the camera must return to exactly where it began, and no second
        // completion may arrive.
        _host.Engine.Time.TimeScale = 1f;
        _host.StepSeconds(1);
        Assert.Equal(cameraRest, camera.Position);
        Assert.Equal(2, _events.Count);
    }

    /// <summary>
    /// At 3.05 seconds the box is home and the doors are shut. At 3.55 the camera has not moved and
    /// the level is still running, and by 4.1 it is complete. The box's closing sound is the only
    /// one played.
    /// </summary>
    [Fact]
    public void A_unit_without_a_close_effect_shuts_quietly_and_still_completes_a_second_after()
    {
        Spawn(new LevelShape(CloseEffect: false));
        OpenAndPresentBoxA();
        var cameraRest = Camera.Main!.Transform.Position;

        EventBus.OnAllItemsUsed?.Invoke();
        _host.StepSeconds(3.05);
        Assert.Equal(0f, Yaw(Unit._door), 0.01f);
        _host.StepSeconds(0.5);
        Assert.Equal(cameraRest, Camera.Main!.Transform.Position);
        Assert.Equal(["start"], _events);
        _host.StepSeconds(0.55);

        Assert.Equal(["start", "complete False"], _events);
        Assert.Equal([Container.BoxClose], _audio.Played());
    }

    /// <summary>
    /// Five seconds is longer than the whole closing sequence of about four, so a sequence that had
    /// started would show up here.
    /// </summary>
    [Fact]
    public void Every_good_placed_with_no_box_out_does_nothing()
    {
        Spawn();
        _host.TapWorld(Unit.SceneObject);
        _host.StepSeconds(1);

        EventBus.OnAllItemsUsed?.Invoke();
        _host.StepSeconds(5);

        Assert.Equal(-90f, Yaw(Unit._door), 0.01f);
        Assert.Equal(["start"], _events);
    }

    [Fact]
    public void A_unit_destroyed_mid_choreography_leaves_no_handler_and_completes_nothing()
    {
        // Counted before Spawn but after the constructor, so it already includes this test's own
        // two listeners.
        var before = EventBus.HandlerCount();
        Spawn();
        Assert.True(EventBus.HandlerCount() >= before + 2); // the unit's two, plus those of the grids and the strip
        OpenAndPresentBoxA();
        EventBus.OnAllItemsUsed?.Invoke();
        // After 3.5 seconds the doors are shut and the last wait is running. Destroying the level
        // now and stepping one more second passes the moment at which completion would have come.
        _host.StepSeconds(3.5);

        _level.Destroy();
        _host.StepSeconds(1);

        Assert.Equal(before, EventBus.HandlerCount());
        Assert.Equal(["start"], _events);
        // Raising both events after the unit is gone checks that nothing throws; no assertion
        // follows.
        EventBus.OnContainerSelect?.Invoke(true);
        EventBus.OnAllItemsUsed?.Invoke();
    }
}
