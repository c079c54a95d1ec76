/*
 * Checks that the headless host's drag and key helpers reach behaviours as frame-by-frame input. A
 * probe logs the pointer on its frame ticks and the drag test compares the whole log; the key test
 * reads the engine's input between steps and counts presses through a second behaviour. Both
 * behaviours are added before the input they record is sent.
 */
using System.Numerics;
using Packwise.Engine.Input;
using Packwise.Engine.Testing;

namespace Packwise.Engine.Tests.Input;

public class HeadlessInputTests
{
    [Fact]
    public void Drag_presses_moves_in_even_frames_and_releases_at_the_end()
    {
        var host = new HeadlessHost();
        var probe = new SceneObject("Probe").AddBehaviour<PointerProbe>();

        // The path (300, 600) splits into 3 moves of (100, 200), so the log has five frames:
        // press, three moves, and a release at the end point.
        host.Drag(new Vector2(100, 100), new Vector2(400, 700), steps: 3);

        Assert.Equal(
        [
            "down (100, 100)", "held (200, 300)", "held (300, 500)", "held (400, 700)", "up (400, 700)",
        ], probe._frames);
    }

    [Fact]
    public void Key_steps_press_hold_and_release()
    {
        var host = new HeadlessHost();
        var input = host.Engine.Input;
        var counter = new SceneObject("Counter").AddBehaviour<KeyCounter>();
        counter._key = Key.Space;

        host.PressKey(Key.Escape);
        Assert.True(input.KeyPressed(Key.Escape) && input.KeyHeld(Key.Escape));
        // The step ends the frame of the press: pressed lasts one frame, held lasts until the
        // release.
        host.Step();
        Assert.True(!input.KeyPressed(Key.Escape) && input.KeyHeld(Key.Escape));
        host.ReleaseKey(Key.Escape);
        Assert.False(input.KeyHeld(Key.Escape));

        host.TapKey(Key.Space);
        host.TapKey(Key.Space);
        Assert.False(input.KeyHeld(Key.Space));
        Assert.Equal(2, counter._presses);
    }

    private sealed class PointerProbe : Behaviour
    {
        internal List<string> _frames = [];

        protected override void OnFrameTick()
        {
            var input = SceneObject.Engine.Input;
            var p = input.PointerPosition;
            // Down is tested before held, since a press may count as held too, as it does for
            // keys.
            var state = input.PointerDown ? "down" : input.PointerUp ? "up" : input.PointerHeld ? "held" : null;
            if (state is not null)
                _frames.Add($"{state} ({p.X:0}, {p.Y:0})");
        }
    }

    private sealed class KeyCounter : Behaviour
    {
        internal Key _key;
        internal int _presses;

        protected override void OnFrameTick()
        {
            if (SceneObject.Engine.Input.KeyPressed(_key))
                _presses++;
        }
    }
}
