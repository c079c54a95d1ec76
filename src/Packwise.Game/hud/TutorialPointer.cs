using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Rendering;
using Packwise.Engine.UI;

namespace UI;

/// <summary>How a tutorial finger moves.</summary>
public enum TutorialMotion
{
    /// <summary>Taps: the fingertip lifts off along the finger and comes back down.</summary>
    Tap = 0,

    /// <summary>Drags sideways, as over the basket strip.</summary>
    Slide = 1,
}

/// <summary>
/// A pointing finger of the tutorial. Its fingertip is its rectangle's pivot; it stays at its place on the
/// template, or follows the centre of a HUD element given to <see cref="PointAt"/>, or a point of the 3D
/// scene given to <see cref="PointAtWorld"/> as the main camera sees it, and taps or slides there on real
/// time, so it keeps moving while the game is paused. A finger drawn pointing up turns with its
/// rectangle's rotation.
/// </summary>
public class TutorialPointer : Behaviour
{
    internal LayoutRect? _target;
    internal Vector2 _offset;
    internal TutorialMotion _motion;

    /// <summary>How far the finger travels, in canvas units.</summary>
    internal float _amplitude = 34f;

    /// <summary>Seconds of one tap or of one slide there and back.</summary>
    internal float _period = 1.2f;

    private Vector2 _home;
    private Transform? _worldTarget;
    private Vector3 _worldPoint;

    /// <summary>
    /// Points the fingertip at the centre of <paramref name="target"/> moved by <paramref name="offset"/>
    /// canvas units; none sends the finger back to its place on the template.
    /// </summary>
    public void PointAt(LayoutRect? target, Vector2 offset)
    {
        _target = target;
        _offset = offset;
        _worldTarget = null;
    }

    /// <summary>
    /// Points the fingertip at <paramref name="localPoint"/> of <paramref name="target"/>'s space, followed
    /// every frame as the object moves, moved on screen by the template's offset; none sends the finger back
    /// to its place on the template. Objects move (boxes glide out and turn), so the aim is kept as a point
    /// of the object rather than a fixed place on the screen.
    /// </summary>
    public void PointAtWorld(Transform? target, Vector3 localPoint)
    {
        _worldTarget = target;
        _worldPoint = localPoint;
        _target = null;
    }

    /// <summary>Where the fingertip presses, on the canvas, as of the last frame: the point its tap comes down on.</summary>
    public Vector2 Aim { get; private set; }

    /// <summary>Points at <paramref name="target"/> with the offset the template gave the finger.</summary>
    public void PointAt(LayoutRect? target) => PointAt(target, _offset);

    protected override void OnCreate() => _home = Rect.AnchoredPosition;

    protected override void OnLateTick()
    {
        var rect = Rect;
        var place = _home;
        if (_target is { IsActiveAndEnabled: true } target && ParentAnchorPoint(rect) is { } anchor)
            place = target.Rect.Center + _offset - anchor;
        else if (WorldTargetOnCanvas(rect) is { } point && ParentAnchorPoint(rect) is { } worldAnchor)
            place = point + _offset - worldAnchor;

        if (ParentAnchorPoint(rect) is { } origin)
            Aim = place + origin;

        var phase = (float)(GameTime.UnscaledTime % _period) / _period;
        if (_motion == TutorialMotion.Slide)
        {
            rect.AnchoredPosition = place + new Vector2(MathF.Sin(phase * MathF.Tau) * _amplitude * 2f, 0f);
            rect.LocalScale = Vector2.One;
            return;
        }
        // Lift along the finger (down the picture, turned with the rectangle), then press back onto the place.
        var lift = 0.5f - 0.5f * MathF.Cos(phase * MathF.Tau);
        var turn = rect.Rotation * (MathF.PI / 180f);
        var along = new Vector2(-MathF.Sin(turn), MathF.Cos(turn));
        rect.AnchoredPosition = place + along * (lift * _amplitude);
        rect.LocalScale = new Vector2(0.92f + 0.08f * lift);
    }

    private LayoutRect Rect => GetBehaviour<LayoutRect>()!;

    /// <summary>Where the world target is on the canvas, or none while it is gone or behind the camera.</summary>
    private Vector2? WorldTargetOnCanvas(LayoutRect rect)
    {
        if (_worldTarget is not { } target || !target.SceneObject.IsAlive || Camera.Main is not { } camera || rect.Canvas is not { } canvas)
            return null;
        var screen = camera.WorldToScreenPoint(target.TransformPoint(_worldPoint));
        if (screen.Z <= 0f)
            return null;
        return canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
    }

    /// <summary>The canvas point the anchored position counts from (the finger's anchors are one point).</summary>
    private static Vector2? ParentAnchorPoint(LayoutRect rect)
    {
        if (rect.Transform.Parent?.SceneObject.GetBehaviour<LayoutRect>() is not { } parent)
            return null;
        var area = parent.Rect;
        return area.Min + area.Size * rect.AnchorMin;
    }
}
