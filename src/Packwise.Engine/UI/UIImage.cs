using System.Numerics;

namespace Packwise.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageDrawMode
{
    /// <summary>The sprite stretched over the rectangle (or fitted, with preserve aspect).</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's border keeps its size, the middle stretches (panels, buttons).</summary>
    Sliced,
}

/// <summary>
/// How much of an image shows, for progress bars and timers. A simple image is cropped to its fill; a sliced
/// one is nine-sliced over the fill rectangle (see <see cref="UIImage.GetSliceInsets(System.Numerics.Vector2)"/>);
/// radial fills draw the sprite unsliced.
/// </summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// Where a fill starts. Horizontal fills use Left or Right (anything else means Left); vertical fills use Bottom
/// or Top (anything else means Bottom); radial fills start at the named side (Top is twelve o'clock).
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>
/// A sprite or a flat colour over a rectangle: panels, icons, buttons and the fills of progress bars.
/// </summary>
public sealed class UIImage : UiGraphic
{
    private float _fillAmount = 1f;
    private float _sliceScale = 1f;

    public UIImage() : base(raycastTarget: true) { }

    /// <summary>The picture; none draws a flat rectangle of <see cref="UiGraphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>
    /// Set when the picture has no see-through pixels (a flat rectangle of full alpha never has): drawn at
    /// full opacity over the whole screen it hides everything under it, and the 3D view is not drawn at all
    /// (<see cref="UiSystem.CoversScreen"/>).
    /// </summary>
    public bool Opaque { get; set; }

    public ImageDrawMode DrawMode { get; set; }

    public FillMethod FillMethod { get; set; }

    public FillOrigin FillOrigin { get; set; }

    /// <summary>How much shows, 0 to 1 (clamped); what progress tweens drive.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            if (float.IsNaN(value))
                throw new ArgumentException($"Fill amount of '{SceneObject?.Path}' must be a number.", nameof(value));
            _fillAmount = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Radial fills sweep clockwise on screen when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Fits a simple sprite inside the rectangle keeping its proportions (icons of any shape).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Canvas units per sprite pixel of a sliced border, so one sprite can make thin and thick frames.</summary>
    public float SliceScale
    {
        get => _sliceScale;
        set
        {
            if (!(value > 0 && float.IsFinite(value)))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Slice scale must be a positive number.");
            _sliceScale = value;
        }
    }

    /// <summary>True when the image draws nine-sliced (sliced mode and a sprite with a border).</summary>
    public bool IsSliced => DrawMode == ImageDrawMode.Sliced && Sprite is { Border.IsZero: false };

    /// <summary>
    /// The rectangle the sprite covers, in the layout rectangle's canvas units: the whole rectangle, or with
    /// <see cref="PreserveAspect"/> the largest centred part of the sprite's proportions.
    /// </summary>
    public UiRect GetDrawRect()
    {
        var rect = LayoutRect.Rect;
        if (!PreserveAspect || Sprite is null || IsSliced || rect.Width <= 0 || rect.Height <= 0)
            return rect;
        var aspect = Sprite.Aspect;
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new UiRect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new UiRect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }

    /// <summary>
    /// The visible part of a horizontal or vertical fill, in canvas units, with the matching part of the sprite
    /// as texture coordinates (0 to 1, v down). Without such a fill: the whole draw rectangle and sprite.
    /// </summary>
    public UiRect GetFillRect(out UiRect uv)
    {
        var r = GetDrawRect();
        var a = _fillAmount;
        switch (FillMethod)
        {
            case FillMethod.Horizontal when FillOrigin == FillOrigin.Right:
                uv = new UiRect(1 - a, 0, a, 1);
                return new UiRect(r.Right - r.Width * a, r.Y, r.Width * a, r.Height);
            case FillMethod.Horizontal:
                uv = new UiRect(0, 0, a, 1);
                return new UiRect(r.X, r.Y, r.Width * a, r.Height);
            case FillMethod.Vertical when FillOrigin == FillOrigin.Top:
                uv = new UiRect(0, 0, 1, a);
                return new UiRect(r.X, r.Y, r.Width, r.Height * a);
            case FillMethod.Vertical:
                uv = new UiRect(0, 1 - a, 1, a);
                return new UiRect(r.X, r.Bottom - r.Height * a, r.Width, r.Height * a);
            default:
                uv = new UiRect(0, 0, 1, 1);
                return r;
        }
    }

    /// <summary>Where a radial fill starts, in degrees clockwise from twelve o'clock.</summary>
    public float RadialStartDegrees => FillOrigin switch
    {
        FillOrigin.Right => 90f,
        FillOrigin.Bottom => 180f,
        FillOrigin.Left => 270f,
        _ => 0f,
    };

    /// <summary>The angle a radial fill covers: 360 times the amount, negative when it runs anticlockwise.</summary>
    public float RadialSweepDegrees => 360f * _fillAmount * (FillClockwise ? 1f : -1f);

    /// <summary>
    /// The nine-slice border in canvas units (sprite border × <see cref="SliceScale"/>), shrunk in proportion
    /// when the rectangle is smaller than the two borders of an axis, so corners never overlap.
    /// </summary>
    public UiPadding GetSliceInsets() => GetSliceInsets(LayoutRect.Rect.Size);

    /// <summary>
    /// The nine-slice border fitted to a rectangle of <paramref name="size"/> canvas units instead of the layout
    /// rectangle: a sliced image with a horizontal or vertical fill lays its slices over the fill rectangle, so
    /// the rounded ends of a progress bar stay whole while it grows.
    /// </summary>
    public UiPadding GetSliceInsets(Vector2 size)
    {
        if (!IsSliced)
            return default;
        var b = Sprite!.Border;
        var horizontal = (b.Left + b.Right) * _sliceScale;
        var vertical = (b.Top + b.Bottom) * _sliceScale;
        var fit = new Vector2(
            horizontal > size.X && horizontal > 0 ? size.X / horizontal : 1f,
            vertical > size.Y && vertical > 0 ? size.Y / vertical : 1f);
        return new UiPadding(b.Left * _sliceScale * fit.X, b.Top * _sliceScale * fit.Y, b.Right * _sliceScale * fit.X, b.Bottom * _sliceScale * fit.Y);
    }
}
