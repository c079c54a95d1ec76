using System.Numerics;
using Packwise.Engine.UI;

namespace Packwise.Engine.Testing;

public sealed partial class HeadlessHost
{
    /// <summary>
    /// Taps a UI element the way a player does: presses at the centre of its rectangle on screen, steps a
    /// frame, releases there and steps another. Whatever is on top at that point gets the tap, so a covered
    /// button does not click. Throws, naming the path, when the element is missing, inactive or not under a canvas.
    /// </summary>
    public void TapUi(string path)
    {
        var center = UiCenter(path);
        Engine.Input.PressPointer(center);
        Step();
        Engine.Input.ReleasePointer(center);
        Step();
    }

    /// <summary>The screen centre (pixels) of a live UI element, with layouts brought up to date first.</summary>
    public Vector2 UiCenter(string path) => UiElement(path).ScreenCenter;

    /// <summary>The rectangle of a live, active UI element under a canvas; throws naming the path otherwise.</summary>
    public LayoutRect UiElement(string path)
    {
        Engine.MakeCurrent();
        var obj = Find(path) ?? throw new InvalidOperationException($"No live UI element at '{path}'.");
        if (!obj.ActiveInHierarchy)
            throw new InvalidOperationException($"UI element '{path}' is inactive (it or one of its parents is switched off).");
        var rect = obj.GetBehaviour<LayoutRect>()
            ?? throw new InvalidOperationException($"'{path}' is not a UI element: it has no LayoutRect.");
        if (rect.Canvas is null)
            throw new InvalidOperationException($"UI element '{path}' is not under a canvas.");
        Engine.Ui.UpdateLayout();
        return rect;
    }
}
