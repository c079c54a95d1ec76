/*
 * Guards the UI against per-frame garbage. One test builds a crowded HUD with layout groups, a
 * mask, fitted text, fill bars and a fading window, while `HudAnimator` changes some of them each
 * tick. The local function `Frame` taps a button, steps the host, builds the draw list and lays
 * out the labels. It runs first as a warm-up and then between two readings of the thread's
 * allocation counter, which must match.
 */
using System.Numerics;
using Packwise.Engine.Testing;
using Packwise.Engine.UI;

namespace Packwise.Engine.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void A_busy_hud_with_a_tap_every_frame_allocates_nothing_in_steady_state()
    {
        var host = new HeadlessHost();
        var canvas = Canvas.Create("HUD");
        var widgets = 1;

        var strip = UiBuild.Box(canvas.LayoutRect, "Strip", new Vector2(0, -100), new Vector2(1080, 260), anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
        strip.SceneObject.AddBehaviour<DragArea>();
        strip.SceneObject.AddBehaviour<RectMask>();
        var row = strip.SceneObject.AddBehaviour<HorizontalLayoutGroup>();
        row.Spacing = 20;
        row.ChildAlignment = UiAlignment.Left;
        var baskets = new List<ClickCounter>();
        for (var i = 0; i < 20; i++)
            baskets.Add(UiBuild.Button(strip, $"Basket{i}", Vector2.Zero, new Vector2(200, 200)));
        widgets += 21;

        var shop = UiBuild.Box(canvas.LayoutRect, "Shop", new Vector2(0, -200), new Vector2(1000, 800));
        var grid = shop.SceneObject.AddBehaviour<GridLayoutGroup>();
        grid.CellSize = new Vector2(180, 180);
        grid.Spacing = new Vector2(10, 10);
        grid.FitContent = true;
        for (var i = 0; i < 30; i++)
            UiBuild.Image(shop, $"Entry{i}", Vector2.Zero, Vector2.One).Sprite = new Sprite($"sprites/look{i}.svg", 64, 64);
        widgets += 31;

        for (var i = 0; i < 20; i++)
        {
            var rect = UiBuild.Box(canvas.LayoutRect, $"Label{i}", new Vector2(0, -800 + i * 30), new Vector2(300, 60));
            var label = rect.SceneObject.AddBehaviour<TextLabel>();
            label.Text = $"Level {i + 1} of the storage unit";
            label.BestFit = true;
        }
        widgets += 20;

        var bars = new List<UIImage>();
        for (var i = 0; i < 10; i++)
        {
            // Bars are later siblings than the strip and overlap it. Basket 1 is tapped at y =
            // 1690, in the gap between Bar6, which ends at 1675, and Bar7, which starts at 1695;
            // other spacing could cover it.
            var bar = UiBuild.Image(canvas.LayoutRect, $"Bar{i}", new Vector2(0, 400 + i * 50), new Vector2(600, 30));
            bar.FillMethod = FillMethod.Horizontal;
            bars.Add(bar);
        }
        widgets += 10;

        var window = LayoutRect.Create("Window", canvas);
        window.FillParent(new UiPadding(100, 300, 100, 900));
        var fade = window.SceneObject.AddBehaviour<OpacityGroup>();
        window.SceneObject.AddBehaviour<UIImage>();
        var buttons = new List<ClickCounter>();
        for (var i = 0; i < 14; i++)
            buttons.Add(UiBuild.Button(window, $"Button{i}", new Vector2(-300 + i % 7 * 100, i / 7 * 120), new Vector2(90, 90)));
        widgets += 16;
        Assert.True(widgets >= 99, $"{widgets} widgets");

        var animator = new SceneObject("Animator").AddBehaviour<HudAnimator>();
        animator._bars = bars;
        animator._fade = fade;
        animator._lifted = baskets[3].Button.LayoutRect;
        // Both buffers are created here with spare capacity and reused, so the measured frames
        // need no new lists.
        var drawList = new List<UiDrawItem>(256);
        var lines = new List<TextLine>(16);
        var labels = host.Engine.Scenes.FindAll<TextLabel>();
        var input = host.Engine.Input;

        // Even frames tap basket 1, odd ones a window button. Press and release are both queued
        // before the one `Step`, so a whole tap has to fit in a single frame.
        void Frame(int i)
        {
            var target = i % 2 == 0 ? baskets[1].Button.LayoutRect : buttons[i % 14].Button.LayoutRect;
            var at = target.ScreenCenter;
            input.PressPointer(at);
            input.ReleasePointer(at);
            host.Step();
            host.Engine.Ui.BuildDrawList(drawList);
            for (var l = 0; l < labels.Count; l++)
                labels[l].LayoutLines(lines);
        }

        // Lets first-time work such as JIT compilation and buffer growth happen before the count
        // begins.
        for (var i = 0; i < 60; i++)
            Frame(i);
        var clicksBefore = baskets[1].Clicks;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
            Frame(i);
        // Taken before the assertions, whose message strings would otherwise be counted. The
        // counter covers this thread only.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Half of the 300 frames are even. This proves that the taps really arrived, so the zero
        // above was not measured on an idle UI.
        Assert.Equal(150, baskets[1].Clicks - clicksBefore);
        Assert.True(drawList.Count > 60, $"{drawList.Count} items drawn"); // baskets scrolled out of the strip are clipped
    }

    /// <summary>
    /// The test fills the fields before the first `Step`; a tick with `_fade` or `_lifted` unset
    /// would throw.
    /// </summary>
    private sealed class HudAnimator : Behaviour
    {
        internal List<UIImage> _bars = [];
        internal OpacityGroup? _fade;
        internal LayoutRect? _lifted;

        protected override void OnFrameTick()
        {
            var t = (float)SceneObject.Engine.Time.Time;
            for (var i = 0; i < _bars.Count; i++)
                _bars[i].FillAmount = t * 0.1f % 1f;
            _fade!.Alpha = 0.5f + 0.5f * MathF.Sin(t);
            // Writes back the current X and changes only Y, between -20 and 0, so the row's
            // horizontal placement survives.
            _lifted!.AnchoredPosition = new Vector2(_lifted.AnchoredPosition.X, -20 * MathF.Abs(MathF.Sin(t * 3)));
        }
    }
}
