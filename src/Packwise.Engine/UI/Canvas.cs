using System.Numerics;

namespace Packwise.Engine.UI;

/// <summary>
/// The root of a screen-space UI tree. Everything under it is laid out in canvas units of a portrait
/// reference resolution and scaled to the window, matching width and height equally, so a HUD designed at
/// 1080 x 1920 keeps its proportions on any phone-like window.
/// </summary>
/// <remarks>
/// <para>Scale factor: the geometric mean of the two axis ratios of the canvas area to the reference,
/// <c>exp((ln(w / refW) + ln(h / refH)) / 2)</c>.</para>
/// <para>Letterboxing (on by default): when the window is wider than the reference aspect, the canvas area is
/// the centred column of full window height with the reference aspect, so the canvas is exactly the reference
/// size in canvas units and anchored widgets stay inside the column. A backend may draw bars left and right
/// of <see cref="ScreenArea"/>; presses there reach no widget of this canvas. On windows with the reference
/// aspect or narrower the area is the whole window.</para>
/// <para>Canvases with a higher <see cref="SortOrder"/> draw above and receive presses first; equal orders
/// keep the order in which they were enabled (later on top).</para>
/// </remarks>
public sealed class Canvas : UiBehaviour
{
    private int _sortOrder;
    private bool _letterbox = true;
    private Vector2 _referenceResolution = DefaultReferenceResolution;
    private Vector2 _seenScreen;
    private bool _seenLetterbox;
    private Vector2 _seenReference;
    private bool _computed;
    private float _scale = 1f;
    private UiRect _screenArea;
    private UiRect _canvasRect;
    internal int _stamp;
    internal int _registrationOrder;

    /// <summary>The portrait reference the HUD is designed at.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    /// <summary>Makes a live root object with a canvas (and its <see cref="UI.LayoutRect"/>).</summary>
    public static Canvas Create(string name = "Canvas", int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddBehaviour(new Canvas { _sortOrder = sortOrder });
        _ = canvas.LayoutRect;
        return canvas;
    }

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value)
                return;
            _sortOrder = value;
            if (IsActiveAndEnabled)
                Ui.MarkCanvasOrderDirty();
        }
    }

    /// <summary>Keeps the canvas to a centred column of the reference aspect on wide windows.</summary>
    public bool Letterbox
    {
        get => _letterbox;
        set => _letterbox = value;
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X >= 1 && value.Y >= 1 && float.IsFinite(value.X) && float.IsFinite(value.Y)))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Reference resolution must be finite and at least 1 x 1.");
            _referenceResolution = value;
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale
    {
        get
        {
            Refresh();
            return _scale;
        }
    }

    /// <summary>The part of the window the canvas covers, in pixels (the whole window unless letterboxed).</summary>
    public UiRect ScreenArea
    {
        get
        {
            Refresh();
            return _screenArea;
        }
    }

    /// <summary>The canvas rectangle in canvas units: origin top left, y down, size = area / scale.</summary>
    public UiRect CanvasRect
    {
        get
        {
            Refresh();
            return _canvasRect;
        }
    }

    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        Refresh();
        return (screen - _screenArea.Position) / _scale;
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        Refresh();
        return _screenArea.Position + canvas * _scale;
    }

    protected override void OnCreate() => LayoutRect.LinkCanvas(this);

    protected override void OnEnable() => Ui.Register(this);

    protected override void OnDisable() => Ui.Unregister(this);

    protected override void OnDestroy() => LayoutRect.UnlinkCanvas(this);

    /// <summary>Recomputes scale and area when the window, the reference or the letterbox switch changed.</summary>
    internal void Refresh()
    {
        var screen = SceneObject.Engine.ScreenSize;
        if (_computed && screen == _seenScreen && _letterbox == _seenLetterbox && _referenceResolution == _seenReference)
            return;
        _computed = true;
        _seenScreen = screen;
        _seenLetterbox = _letterbox;
        _seenReference = _referenceResolution;

        var area = new UiRect(0, 0, screen.X, screen.Y);
        var referenceAspect = _referenceResolution.X / _referenceResolution.Y;
        if (_letterbox && screen.X / screen.Y > referenceAspect)
        {
            var width = screen.Y * referenceAspect;
            area = new UiRect((screen.X - width) * 0.5f, 0, width, screen.Y);
        }
        _screenArea = area;
        _scale = MathF.Exp((MathF.Log(area.Width / _referenceResolution.X) + MathF.Log(area.Height / _referenceResolution.Y)) * 0.5f);
        _canvasRect = new UiRect(0, 0, area.Width / _scale, area.Height / _scale);
        _stamp++;
    }
}
