/*
 * Shared helpers for the UI tests. `Button` builds on `Image` and `Image` on `Box`, so they place
 * things alike, and `Button` returns a `ClickCounter` already registered as a listener.
 * `PressProbe` notes what the world sees of a press, and the `Finger` extensions queue one pointer
 * event and then step one frame, so its effects can be asserted on return.
 */
using System.Numerics;
using Packwise.Engine.UI;

namespace Packwise.Engine.Tests.UI;

/// <summary>Small builders for UI trees in tests: rectangles, images, buttons that count their clicks.</summary>
internal static class UiBuild
{
    public static LayoutRect Box(LayoutRect parent, string name, Vector2 position, Vector2 size,
        Vector2? anchor = null, Vector2? pivot = null)
    {
        var rect = LayoutRect.Create(name, parent);
        // A single anchor point means no stretching, so the size delta set below is the actual
        // size. The position runs from that anchor to the pivot, by default centre to centre, with
        // positive y downwards.
        rect.SetAnchors(anchor ?? new Vector2(0.5f));
        rect.Pivot = pivot ?? new Vector2(0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static UIImage Image(LayoutRect parent, string name, Vector2 position, Vector2 size)
    {
        var rect = Box(parent, name, position, size);
        return rect.SceneObject.AddBehaviour<UIImage>();
    }

    public static ClickCounter Button(LayoutRect parent, string name, Vector2 position, Vector2 size)
    {
        var image = Image(parent, name, position, size);
        var button = image.SceneObject.AddBehaviour<UIButton>();
        var counter = new ClickCounter(button);
        button.AddListener(counter.Count);
        return counter;
    }
}

internal sealed class ClickCounter(UIButton button)
{
    public UIButton Button { get; } = button;

    public int Clicks { get; private set; }

    public void Count() => Clicks++;
}

/// <summary>Records, each frame the pointer went down, whether the UI took the press from the world.</summary>
internal sealed class PressProbe : Behaviour
{
    public List<bool> Taken { get; } = [];

    protected override void OnFrameTick()
    {
        var input = SceneObject.Engine.Input;
        // Adds one entry per pressed frame and none otherwise, so the list's length also tells how
        // many presses were seen.
        if (input.PointerDown)
            Taken.Add(input.PressTakenByUi);
    }

    public static PressProbe Add() => new SceneObject("Probe").AddBehaviour<PressProbe>();
}

/// <summary>Feeds pointer input between frames, as a player's finger would.</summary>
internal static class Finger
{
    public static void FingerDown(this Testing.HeadlessHost host, Vector2 at)
    {
        host.Engine.Input.PressPointer(at);
        host.Step();
    }

    public static void FingerMove(this Testing.HeadlessHost host, Vector2 at)
    {
        host.Engine.Input.MovePointer(at);
        host.Step();
    }

    public static void FingerUp(this Testing.HeadlessHost host, Vector2 at)
    {
        host.Engine.Input.ReleasePointer(at);
        host.Step();
    }
}
