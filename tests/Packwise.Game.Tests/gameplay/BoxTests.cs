/*
 * Checks how a storage box comes out to its presentation point, goes home again, and when it
 * accepts taps on the way. The constructor builds a scene from UnitFixture, opens the storage unit
 * with a tap and waits for its doors, so each test starts with the boxes reachable and the audio
 * record empty. Tests then tap boxes or lockers, or raise EventBus.OnContainerSelect(false) to
 * close, and step the headless host to look at position, rotation, colliders and sounds at chosen
 * moments. Timings are measured in frames, with a tolerance of one and a half.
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

public class BoxTests
{
    private readonly HeadlessHost _host;
    private readonly RecordingAudioBackend _audio = new();
    private readonly SceneObject _level;
    private readonly List<bool> _selectEvents = [];

    /// <summary>
    /// The unit is tapped first because its panel lies in front of the boxes, and one second lets
    /// the doors finish. Clearing the audio afterwards removes the door sound, so tests can compare
    /// the whole list of played clips.
    /// </summary>
    public BoxTests()
    {
        _host = UnitFixture.Scene(_audio);
        _level = UnitFixture.Template("Level").Copy();
        EventBus.OnContainerSelect += _selectEvents.Add;
        _host.Step();
        _host.TapWorld(Unit.SceneObject);
        _host.StepSeconds(1);
        _audio.Clear();
    }

    private StorageController Unit => _level.GetBehaviourInChildren<StorageController>()!;

    private Container Box(string name) => _host.Get($"Level/Unit/{name}").GetBehaviour<Container>()!;

    private Transform Point(string name) => _host.Get($"Level/Unit/{name}").Transform;

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the absolute dot product is
    /// used. The clamp keeps rounding just above 1 from turning Acos into NaN. The result is in
    /// degrees from 0 to 180.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>Steps frame by frame until <paramref name="condition"/> holds; the game seconds that took.</summary>
    private double SecondsUntil(Func<bool> condition, double limit = 5)
    {
        var start = _host.Engine.Time.Time;
        // A timeout fails the test here, so a returned time always means that the condition came
        // true.
        Assert.True(_host.StepUntil(condition, limit), "the condition never came true");
        return _host.Engine.Time.Time - start;
    }

    [Fact]
    public void A_tapped_box_glides_out_then_turns_and_its_grid_takes_taps_only_after_a_second_and_a_quarter()
    {
        var box = Box("BoxA");
        var home = box.Transform.Position;
        Assert.False(box.Grid!.Enabled);

        // Press and release are sent separately, unlike TapWorld, so the state can be checked
        // while the finger is still down.
        var screen = Camera.Main!.WorldToScreenPoint(box._collider!.WorldCenter);
        _host.Press(new Vector2(screen.X, screen.Y));
        // Everything the tap starts happens in the frame the finger goes down.
        Assert.True(box.IsSelected);
        Assert.Equal([true], _selectEvents);
        Assert.Equal([Container.BoxOpen], _audio.Played());
        Assert.False(box._collider!.Enabled);
        _host.Release(new Vector2(screen.X, screen.Y));

        // At 0.4 seconds the box is on its way, at least 0.1 from either end, and has not begun to
        // turn.
        _host.StepSeconds(0.4);
        Assert.InRange(Vector3.Distance(box.Transform.Position, home), 0.1f, Vector3.Distance(Point("Point").Position, home) - 0.1f);
        Assert.Equal(Quaternion.Identity, box.Transform.Rotation);

        // At 0.8 seconds the move is complete and the turn is under way, but the grid is still
        // off.
        _host.StepSeconds(0.4);
        Assert.True(Vector3.Distance(box.Transform.Position, Point("Point").Position) < 1e-4f);
        Assert.InRange(AngleBetween(box.Transform.Rotation, Quaternion.Identity), 0.01f, 29.9f);
        Assert.False(box.Grid.Enabled);

        // Adds the time already spent to the time still waited: 0.8 seconds of stepping plus one
        // frame each for the press and the release. The sum must be 1.25 seconds, give or take 1.5
        // frames.
        var untilGrid = SecondsUntil(() => box.Grid.Enabled) + 0.8 + 2 * _host.FrameSeconds;
        Assert.InRange(untilGrid, 1.25 - 1.5 * _host.FrameSeconds, 1.25 + 1.5 * _host.FrameSeconds);
        Assert.True(AngleBetween(box.Transform.Rotation, Point("Point").Rotation) < 0.01f);
        Assert.Equal([Container.BoxOpen], _audio.Played());
    }

    /// <summary>
    /// Closing has three stages: the grid goes off at once, the closing sound plays at 1 second,
    /// and the collider returns at 2 seconds with the box home and upright. The second wait starts
    /// where the first ended, so the two are added.
    /// </summary>
    [Fact]
    public void A_closed_box_stops_taking_taps_at_once_sounds_after_a_second_and_can_be_tapped_after_two()
    {
        var box = Box("BoxA");
        var home = box.Transform.Position;
        _host.TapWorld(box.SceneObject);
        _host.StepSeconds(1.5);
        _audio.Clear();

        EventBus.OnContainerSelect?.Invoke(false);

        Assert.False(box.IsSelected);
        Assert.False(box.Grid!.Enabled);
        Assert.Empty(_audio.Played());
        var untilSound = SecondsUntil(() => _audio.Played().Count > 0);
        Assert.InRange(untilSound, 1 - 1.5 * _host.FrameSeconds, 1 + 1.5 * _host.FrameSeconds);
        Assert.Equal([Container.BoxClose], _audio.Played());
        Assert.False(box._collider!.Enabled);
        var untilTappable = untilSound + SecondsUntil(() => box._collider.Enabled);
        Assert.InRange(untilTappable, 2 - 1.5 * _host.FrameSeconds, 2 + 1.5 * _host.FrameSeconds);
        Assert.True(Vector3.Distance(box.Transform.Position, home) < 1e-4f);
        Assert.True(AngleBetween(box.Transform.Rotation, Quaternion.Identity) < 0.01f);

        _host.TapWorld(box.SceneObject);
        Assert.True(box.IsSelected);
        // The false in the middle is the event this test raised itself; the listener hears it like
        // any other.
        Assert.Equal([true, false, true], _selectEvents);
    }

    [Fact]
    public void A_close_while_the_box_is_still_coming_out_stops_it_coming_out_and_brings_it_home()
    {
        var box = Box("BoxA");
        var home = box.Transform.Position;
        _host.TapWorld(box.SceneObject);
        _host.StepSeconds(0.9); // out, and turning

        EventBus.OnContainerSelect?.Invoke(false);
        var grid = box.Grid!;
        // The flag gathers the grid's state over 180 frames, so even a single frame of being
        // enabled is caught. Left running, the opening would have switched the grid on about 0.35
        // seconds after this close.
        var gridCameOn = false;
        for (var i = 0; i < 3 * 60; i++)
        {
            _host.Step();
            gridCameOn |= grid.Enabled;
        }

        Assert.False(gridCameOn);
        Assert.False(box.IsSelected);
        Assert.True(box._collider!.Enabled);
        Assert.True(Vector3.Distance(box.Transform.Position, home) < 1e-4f);
        Assert.True(AngleBetween(box.Transform.Rotation, Quaternion.Identity) < 0.01f);
    }

    /// <summary>
    /// BoxA and BoxB both end at the object named Point, one after the other. BoxC has no point for
    /// its size, so it keeps its exact position, yet its grid still comes on. Each close is
    /// followed by 2.1 seconds, just past the 2 seconds a box needs to get home.
    /// </summary>
    [Fact]
    public void Boxes_of_one_size_share_the_first_point_of_that_size_and_a_box_without_a_point_is_presented_where_it_stands()
    {
        var a = Box("BoxA");
        var c = Box("BoxC");
        var cHome = c.Transform.Position;

        _host.TapWorld(a.SceneObject);
        _host.StepSeconds(1.3);
        Assert.True(Vector3.Distance(a.Transform.Position, Point("Point").Position) < 1e-4f);
        EventBus.OnContainerSelect?.Invoke(false);
        _host.StepSeconds(2.1);

        var b = Box("BoxB");
        _host.TapWorld(_host.Get("Level/Unit/LockerB"));
        _host.StepSeconds(1.3);
        Assert.True(Vector3.Distance(b.Transform.Position, Point("Point").Position) < 1e-4f);
        EventBus.OnContainerSelect?.Invoke(false);
        _host.StepSeconds(2.1);

        _host.TapWorld(c.SceneObject);
        _host.StepSeconds(1.3);
        Assert.True(c.Grid!.Enabled);
        Assert.Equal(cHome, c.Transform.Position);
    }

    /// <summary>
    /// The tap that hits the locker also selects the box behind it. The locker then loses its
    /// collider and renderer for good, so after the box has closed, the next tap reaches the box's
    /// own collider.
    /// </summary>
    [Fact]
    public void A_locker_opens_its_box_once_and_then_the_box_opens_by_its_own_tap()
    {
        var box = Box("BoxB");
        var locker = _host.Get("Level/Unit/LockerB");

        _host.TapWorld(box.SceneObject); // lands on the locker in front of it
        Assert.True(box.IsSelected);
        Assert.False(locker.GetBehaviour<BoxCollider>()!.Enabled);
        Assert.False(locker.GetBehaviour<MeshRenderer>()!.Enabled);
        Assert.Equal([Container.BoxOpen], _audio.Played());

        _host.StepSeconds(1.3);
        EventBus.OnContainerSelect?.Invoke(false);
        _host.StepSeconds(2.1);
        Assert.True(box._collider!.Enabled);

        _host.TapWorld(box.SceneObject);
        Assert.True(box.IsSelected);
        Assert.False(locker.GetBehaviour<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void Boxes_and_lockers_ignore_taps_while_a_window_is_open()
    {
        EventBus.IsUIActive = true;
        _host.TapWorld(Box("BoxA").SceneObject);
        _host.TapWorld(_host.Get("Level/Unit/LockerB"));

        Assert.False(Box("BoxA").IsSelected);
        Assert.False(Box("BoxB").IsSelected);
        // The locker must keep its collider, or the ignored tap would still have used up its
        // single opening.
        Assert.True(_host.Get("Level/Unit/LockerB").GetBehaviour<BoxCollider>()!.Enabled);
        Assert.Empty(_selectEvents);
        Assert.Empty(_audio.Played());
    }

    /// <summary>
    /// Each callback adds its own weight, so the total shows which ones ran. The expected 101 is 1
    /// from the first Select plus 100 from the first Close on an open box; a repeated Select would
    /// add 10 and a repeated Close 1000.
    /// </summary>
    [Fact]
    public void Select_on_a_selected_box_and_close_on_a_box_at_home_run_nothing_and_call_nothing_back()
    {
        var box = Box("BoxA");
        var calls = 0;
        box.Close(() => calls++);
        box.Select(() => calls++);
        box.Select(() => calls += 10);
        _host.StepSeconds(1.3);
        box.Close(() => calls += 100);
        box.Close(() => calls += 1000);
        _host.StepSeconds(2.1);

        Assert.Equal(101, calls);
        // Closing the box by a direct call raises no OnContainerSelect(false); only the opening is
        // announced.
        Assert.Equal([true], _selectEvents);
        Assert.Equal([Container.BoxOpen, Container.BoxClose], _audio.Played());
    }
}
