using System.Numerics;
using Packwise.Engine.UI;

namespace Packwise.Engine.Tweening;

/// <summary>
/// Tweens of UI elements: fade, colour and fill of images, opacity of groups, anchored position, anchors, scale
/// and rotation of rectangles. Like <see cref="TransformTweens"/>, each is owned by the element's object
/// (destroying it kills the tween; a caller may hand the tween another owner), runs on that object's engine,
/// and allocates nothing once the pools are warm. Start values are read when the tween starts, after any delay.
/// </summary>
public static class UiTweens
{
    private static readonly Func<object, float> GetGroupAlpha = static g => ((OpacityGroup)g).Alpha;
    private static readonly Action<object, float> SetGroupAlpha = static (g, a) => ((OpacityGroup)g).Alpha = a;
    private static readonly Func<object, float> GetColorAlpha = static g => ((UiGraphic)g).Color.A;
    private static readonly Action<object, float> SetColorAlpha = static (g, a) => ((UiGraphic)g).Color = ((UiGraphic)g).Color.WithAlpha(a);
    private static readonly Func<object, Color> GetColor = static g => ((UiGraphic)g).Color;
    private static readonly Action<object, Color> SetColor = static (g, c) => ((UiGraphic)g).Color = c;
    private static readonly Func<object, float> GetFill = static i => ((UIImage)i).FillAmount;
    private static readonly Action<object, float> SetFill = static (i, v) => ((UIImage)i).FillAmount = v;
    private static readonly Func<object, Vector2> GetAnchored = static r => ((LayoutRect)r).AnchoredPosition;
    private static readonly Action<object, Vector2> SetAnchored = static (r, v) => ((LayoutRect)r).AnchoredPosition = v;
    private static readonly Func<object, float> GetAnchoredX = static r => ((LayoutRect)r).AnchoredPosition.X;
    private static readonly Action<object, float> SetAnchoredX = static (r, x) =>
        ((LayoutRect)r).AnchoredPosition = ((LayoutRect)r).AnchoredPosition with { X = x };
    private static readonly Func<object, float> GetAnchoredY = static r => ((LayoutRect)r).AnchoredPosition.Y;
    private static readonly Action<object, float> SetAnchoredY = static (r, y) =>
        ((LayoutRect)r).AnchoredPosition = ((LayoutRect)r).AnchoredPosition with { Y = y };
    private static readonly Func<object, float> GetAnchorsY = static r => ((LayoutRect)r).AnchorMin.Y;
    private static readonly Action<object, float> SetAnchorsY = static (r, y) =>
    {
        var rect = (LayoutRect)r;
        rect.SetAnchors(new Vector2(rect.AnchorMin.X, y), new Vector2(rect.AnchorMax.X, y));
    };
    private static readonly Func<object, Vector2> GetScale = static r => ((LayoutRect)r).LocalScale;
    private static readonly Action<object, Vector2> SetScale = static (r, v) => ((LayoutRect)r).LocalScale = v;
    private static readonly Func<object, float> GetRotation = static r => ((LayoutRect)r).Rotation;
    private static readonly Action<object, float> SetRotation = static (r, v) => ((LayoutRect)r).Rotation = v;

    /// <summary>Fades the group's opacity to <paramref name="alpha"/>.</summary>
    public static Tween FadeTo(this OpacityGroup group, float alpha, float duration) =>
        Start<float, FloatValue>(group, GetGroupAlpha, SetGroupAlpha, alpha, duration);

    /// <summary>Fades the graphic's colour alpha to <paramref name="alpha"/>, keeping its colour.</summary>
    public static Tween FadeTo(this UiGraphic graphic, float alpha, float duration) =>
        Start<float, FloatValue>(graphic, GetColorAlpha, SetColorAlpha, alpha, duration);

    /// <summary>Blends the graphic's colour to <paramref name="color"/>.</summary>
    public static Tween ColorTo(this UiGraphic graphic, Color color, float duration) =>
        Start<Color, ColorValue>(graphic, GetColor, SetColor, color, duration);

    /// <summary>Runs the image's fill amount to <paramref name="amount"/>.</summary>
    public static Tween FillTo(this UIImage image, float amount, float duration) =>
        Start<float, FloatValue>(image, GetFill, SetFill, amount, duration);

    /// <summary>Moves the rectangle's anchored position to <paramref name="position"/>.</summary>
    public static Tween AnchoredMoveTo(this LayoutRect rect, Vector2 position, float duration) =>
        Start<Vector2, Vector2Value>(rect, GetAnchored, SetAnchored, position, duration);

    /// <summary>Moves the anchored position's x to <paramref name="x"/>, leaving y alone.</summary>
    public static Tween AnchoredMoveXTo(this LayoutRect rect, float x, float duration) =>
        Start<float, FloatValue>(rect, GetAnchoredX, SetAnchoredX, x, duration);

    /// <summary>Moves the anchored position's y to <paramref name="y"/>, leaving x alone.</summary>
    public static Tween AnchoredMoveYTo(this LayoutRect rect, float y, float duration) =>
        Start<float, FloatValue>(rect, GetAnchoredY, SetAnchoredY, y, duration);

    /// <summary>Slides both anchors' y to <paramref name="y"/> (a fraction of the parent's height), keeping their x.</summary>
    public static Tween AnchorsYTo(this LayoutRect rect, float y, float duration) =>
        Start<float, FloatValue>(rect, GetAnchorsY, SetAnchorsY, y, duration);

    /// <summary>Scales the rectangle to <paramref name="scale"/> on both axes.</summary>
    public static Tween ScaleTo(this LayoutRect rect, float scale, float duration) => rect.ScaleTo(new Vector2(scale), duration);

    /// <summary>Scales the rectangle to <paramref name="scale"/>.</summary>
    public static Tween ScaleTo(this LayoutRect rect, Vector2 scale, float duration) =>
        Start<Vector2, Vector2Value>(rect, GetScale, SetScale, scale, duration);

    /// <summary>Turns the rectangle to <paramref name="degrees"/> about its pivot.</summary>
    public static Tween RotateTo(this LayoutRect rect, float degrees, float duration) =>
        Start<float, FloatValue>(rect, GetRotation, SetRotation, degrees, duration);

    private static Tween Start<T, TValue>(Behaviour element, Func<object, T> getter, Action<object, T> setter, T end, float duration)
        where T : struct
        where TValue : struct, ITweenValue<T>
    {
        ArgumentNullException.ThrowIfNull(element);
        return element.SceneObject.Engine.Tweens.ToTarget<T, TValue>(element, getter, setter, end, duration).SetOwner(element.SceneObject);
    }
}
