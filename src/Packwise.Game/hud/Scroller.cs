using System.Numerics;
using EventLayer;
using Packwise.Engine;
using Packwise.Engine.Input;
using Packwise.Engine.UI;

namespace UI;

/// <summary>
/// The HUD's drag area over the basket strip. Each drag step is reported as the pointer's horizontal
/// movement in screen pixels, neither scaled nor normalised; the strip turns it into movement. On a desktop
/// the mouse wheel over the area drags it too, a fixed distance per notch.
/// </summary>
/// <remarks>Needs a <see cref="DragArea"/> on the same object, which delivers the drags.</remarks>
public class Scroller : Behaviour, IDragHandler
{
    /// <summary>Reference pixels one wheel notch drags (times the canvas scale, as a finger's drag would be).</summary>
    internal float _wheelPixels = 120f;

    private LayoutRect? _rect;

    /// <summary>The horizontal distance of one drag step, in screen pixels, positive to the right.</summary>
    public event Action<float>? OnJoystickDrag;

    /// <summary>How many handlers listen to <see cref="OnJoystickDrag"/>; for leak checks.</summary>
    public int DragListenerCount => OnJoystickDrag?.GetInvocationList().Length ?? 0;

    public void OnBeginDrag(Vector2 screenPosition) { }

    public void OnDrag(Vector2 pixelDelta) => Drag(pixelDelta.X);

    public void OnEndDrag(Vector2 screenPosition) { }

    protected override void OnCreate() => _rect = GetBehaviour<LayoutRect>();

    protected override void OnFrameTick()
    {
        var wheel = Pointer.Wheel;
        if (wheel == 0f || _rect?.Canvas is not { } canvas || !IsTopmostAt(Pointer.Position))
            return;
        // Rolling the wheel towards the player brings the later baskets in, as dragging the strip left does.
        Drag(wheel * _wheelPixels * canvas.Scale);
    }

    private void Drag(float distance)
    {
        OnJoystickDrag?.Invoke(distance);
        EventBus.OnBasketSlide?.Invoke();
    }

    /// <summary>True when what the player would press at the point is this area or something on it.</summary>
    private bool IsTopmostAt(Vector2 screenPoint)
    {
        var top = SceneObject.Engine.Ui.FindTopmost(screenPoint);
        for (var t = top?.Transform; t is not null; t = t.Parent)
        {
            if (t == Transform)
                return true;
        }
        return false;
    }
}
