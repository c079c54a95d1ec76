using System.Numerics;
using Packwise.Engine.Input;
using Packwise.Engine.Testing;

namespace Packwise.Engine.Tests.Input;

public class TapScriptTests
{
    [Theory]
    [InlineData("270,480@2.5", 270f, 480f, 2.5)]
    [InlineData("0,0@0", 0f, 0f, 0.0)]
    [InlineData("12.5,7@10", 12.5f, 7f, 10.0)]
    public void A_tap_reads_as_x_y_at_seconds(string text, float x, float y, double seconds)
    {
        Assert.True(TapScript.TryParse(text, out var tap, out _));
        Assert.Equal(new ScriptedTap(new Vector2(x, y), seconds), tap);
    }

    [Theory]
    [InlineData("270,480")]
    [InlineData("270@2")]
    [InlineData("a,b@c")]
    [InlineData("-1,5@1")]
    [InlineData("1,5@-1")]
    [InlineData("1,5@NaN")]
    [InlineData("1@2,3")]
    public void A_malformed_tap_is_refused_with_the_form_it_needs(string text)
    {
        // No input above contains "2.5", so finding it in the error shows that the message gives a
        // sample of the right form and doesn't just repeat the text.
        Assert.False(TapScript.TryParse(text, out _, out var error));
        Assert.Contains("2.5", error);
    }

    [Fact]
    public void Taps_play_in_time_order_each_pressing_one_frame_and_lifting_the_next_like_a_finger()
    {
        var host = new HeadlessHost(100, 100);
        // The later tap is listed first, so the test fails if the script plays in list order
        // instead of time order.
        var script = new TapScript([new ScriptedTap(new Vector2(60, 10), 0.05), new ScriptedTap(new Vector2(10, 20), 0.0)]);
        var seen = new List<(bool Down, bool Up, Vector2 At)>();
        for (var frame = 0; frame < 8; frame++)
        {
            script.Feed(host.Engine.Input, frame / 60.0);
            host.Step();
            seen.Add((Pointer.WentDown, Pointer.WentUp, Pointer.Position));
        }

        Assert.Equal((true, false, new Vector2(10, 20)), seen[0]);
        Assert.Equal((false, true, new Vector2(10, 20)), seen[1]);
        var second = seen.FindIndex(s => s.Down && s.At == new Vector2(60, 10));
        // Frame 2 is at 0.033 s and frame 3 at 0.05 s, so index 3 is the earliest allowed. A tap
        // that was not found gives -1 and fails here too, before the index is used below.
        Assert.True(second >= 3, "the later tap came before its time");
        Assert.True(seen[second + 1].Up);
        Assert.True(script.IsDone);
    }

    [Fact]
    public void A_scripted_hover_moves_a_mouse_with_no_button_held_and_leaves_it_resting_to_the_end_of_the_run()
    {
        var host = new HeadlessHost(100, 100);
        var script = new TapScript([new ScriptedTap(new Vector2(10, 20), 0.0), new ScriptedTap(new Vector2(40, 50), 0.02, Hover: true)]);
        var hovering = new List<bool>();
        for (var frame = 0; frame < 6; frame++)
        {
            script.Feed(host.Engine.Input, frame / 60.0);
            host.Step();
            hovering.Add(Pointer.Hovering);
        }

        // The tap presses in frame 0 and lifts in frame 1; the hover is due at 0.02 s, which frame
        // 2 (0.033 s) is the first to reach.
        Assert.Equal([false, false, true, true, true, true], hovering);
        Assert.Equal(new Vector2(40, 50), Pointer.Position);
        Assert.False(script.IsDone); // the host's own pointer does not take over from a resting scripted mouse
    }

    [Theory]
    [InlineData("R@7.5", Key.R, 7.5)]
    [InlineData("enter@0", Key.Enter, 0.0)]
    [InlineData("Digit3@2", Key.Digit3, 2.0)]
    [InlineData("3@2", Key.None, 0.0)]
    [InlineData("Nope@2", Key.None, 0.0)]
    [InlineData("R@-1", Key.None, 0.0)]
    [InlineData("None@1", Key.None, 0.0)]
    public void A_key_press_reads_as_a_key_name_at_seconds_and_presses_for_one_frame(string text, Key key, double seconds)
    {
        var ok = TapScript.TryParseKey(text, out var press, out var error);
        // Key.None in the data marks text that must be refused, which is why "None@1" sits among
        // the refusals.
        Assert.Equal(key != Key.None, ok);
        if (!ok)
        {
            Assert.Contains("R@7.5", error);
            return;
        }
        Assert.Equal((key, seconds), (press.Key, press.AtSeconds));

        var host = new HeadlessHost(100, 100);
        var script = new TapScript([press]);
        script.Feed(host.Engine.Input, seconds);
        host.Step();
        Assert.True(Keys.Pressed(key) && !Pointer.WentDown);
        // Fed the same time again, the script still lifts the key: the release follows from the
        // next Feed, not from time passing.
        script.Feed(host.Engine.Input, seconds);
        host.Step();
        Assert.False(Keys.Held(key));
        Assert.True(script.IsDone);
    }
}
