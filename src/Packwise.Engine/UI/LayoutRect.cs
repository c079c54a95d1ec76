using System.Numerics;

namespace Packwise.Engine.UI;

/// <summary>
/// The rectangle of a UI object, anchored to its parent's rectangle. It replaces the 3D transform for UI
/// layout: the object's <see cref="Transform"/> is used only for the parent/child order.
/// </summary>
/// <remarks>
/// <para>Coordinates are canvas units with the origin at the canvas's top left and y growing down, as on the
/// screen. Anchors and pivot are fractions of the parent rectangle and of this one: (0, 0) is the top left,
/// (1, 1) the bottom right; a positive anchored position moves right and down.</para>
/// <para>Layout: the anchor points are <c>parent.Min + parent.Size * anchor</c>; the size is
/// <c>parent.Size * (anchorMax - anchorMin) + sizeDelta</c>; the pivot sits at
/// <c>lerp(anchorMinPoint, anchorMaxPoint, pivot) + anchoredPosition</c>, so with equal anchors the rectangle
/// starts at <c>anchor point + anchoredPosition - pivot * size</c>.</para>
/// <para>Local scale and rotation (degrees, positive turns clockwise on screen) act about the pivot and do not
/// change layout: <see cref="Rect"/> ignores them, while <see cref="WorldCorners"/>, <see cref="ScreenRect"/> and
/// <see cref="Contains"/> include them and those of every ancestor. A pop-in scale tween therefore never moves
/// the siblings of a layout group.</para>
/// <para>Results are cached: a rectangle is recomputed only after one of its own values changed or its
/// parent's result (or the canvas) changed, which it notices by comparing a stamp when read.</para>
/// </remarks>
public sealed class LayoutRect : Behaviour
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _localScale = Vector2.One;
    private float _rotation;
    private bool _ignoreLayout;

    private bool _dirty = true;
    private int _stamp;
    private int _sourceStamp;
    private object? _source;
    private bool _parentResolved;
    private Transform? _parentTransform;
    private LayoutRect? _parent;
    private Canvas? _ownCanvas;
    private Canvas? _canvas;
    private UiRect _rect;
    private Matrix3x2 _matrix = Matrix3x2.Identity;
    private Matrix3x2 _inverse = Matrix3x2.Identity;
    private bool _transformed;
    private bool _invertible = true;

    /// <summary>Makes a live UI object named <paramref name="name"/> under <paramref name="parent"/> and returns its rectangle.</summary>
    public static LayoutRect Create(string name, LayoutRect? parent)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
            obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return obj.AddBehaviour(new LayoutRect());
    }

    /// <summary>Makes a live UI object under a canvas.</summary>
    public static LayoutRect Create(string name, Canvas parent) => Create(name, parent.LayoutRect);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin == value)
                return;
            RequireFinite(value, nameof(AnchorMin));
            _anchorMin = value;
            Invalidate(layout: true);
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax == value)
                return;
            RequireFinite(value, nameof(AnchorMax));
            _anchorMax = value;
            Invalidate(layout: true);
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value)
                return;
            RequireFinite(value, nameof(Pivot));
            _pivot = value;
            Invalidate(layout: true);
        }
    }

    /// <summary>The pivot's offset from its anchor reference point; the value position tweens drive.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition == value)
                return;
            RequireFinite(value, nameof(AnchoredPosition));
            _anchoredPosition = value;
            _dirty = true;
        }
    }

    /// <summary>The size beyond what the anchors span (the whole size when both anchors are equal).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value)
                return;
            RequireFinite(value, nameof(SizeDelta));
            _sizeDelta = value;
            Invalidate(layout: true);
        }
    }

    /// <summary>Visual scale about the pivot; does not affect layout.</summary>
    public Vector2 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value)
                return;
            RequireFinite(value, nameof(LocalScale));
            _localScale = value;
            _dirty = true;
        }
    }

    /// <summary>Visual rotation about the pivot in degrees, positive clockwise on screen; does not affect layout.</summary>
    public float Rotation
    {
        get => _rotation;
        set
        {
            if (_rotation == value)
                return;
            if (!float.IsFinite(value))
                throw new ArgumentException($"Rotation of '{SceneObject?.Path}' must be finite, got {value}.", nameof(value));
            _rotation = value;
            _dirty = true;
        }
    }

    /// <summary>When true, a layout group on the parent leaves this rectangle where it is.</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set
        {
            if (_ignoreLayout == value)
                return;
            _ignoreLayout = value;
            NotifyParentLayout();
        }
    }

    /// <summary>The computed size in canvas units; setting it keeps the anchors and changes <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get => Rect.Size;
        set
        {
            RequireFinite(value, nameof(Size));
            SizeDelta = value - ParentSize * (_anchorMax - _anchorMin);
        }
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Pins both anchors to one point of the parent (a fixed-size widget).</summary>
    public void SetAnchors(Vector2 point) => SetAnchors(point, point);

    /// <summary>Stretches over the parent's rectangle, keeping <paramref name="insets"/> free on each side.</summary>
    public void FillParent(UiPadding insets = default)
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        SizeDelta = new Vector2(-insets.Horizontal, -insets.Vertical);
        AnchoredPosition = new Vector2(insets.Left - _pivot.X * insets.Horizontal, insets.Top - _pivot.Y * insets.Vertical);
    }

    /// <summary>The layout rectangle in canvas units (origin top left of the canvas, y down), without scale or rotation.</summary>
    public UiRect Rect
    {
        get
        {
            Update();
            return _rect;
        }
    }

    /// <summary>The canvas this rectangle is laid out in, or none when it is not under a canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            Update();
            return _canvas;
        }
    }

    /// <summary>The corners on screen in pixels, with every scale and rotation on the way to the canvas applied.</summary>
    public UiQuad WorldCorners
    {
        get
        {
            Update();
            var r = _rect;
            return new UiQuad(ToScreen(r.Min), ToScreen(new Vector2(r.Right, r.Y)), ToScreen(r.Max), ToScreen(new Vector2(r.X, r.Bottom)));
        }
    }

    /// <summary>The screen-pixel bounds of <see cref="WorldCorners"/>.</summary>
    public UiRect ScreenRect => WorldCorners.Bounds;

    /// <summary>The centre of the rectangle on screen, in pixels.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            Update();
            return ToScreen(_rect.Center);
        }
    }

    /// <summary>True when a screen point (pixels) lies inside the rectangle as drawn (scale and rotation included).</summary>
    public bool Contains(Vector2 screenPoint)
    {
        Update();
        if (_canvas is null || !_invertible)
            return false;
        var p = _canvas.ScreenToCanvas(screenPoint);
        if (_transformed)
            p = Vector2.Transform(p, _inverse);
        return _rect.Contains(p);
    }

    protected override void OnEnable() => NotifyParentLayout();

    protected override void OnDisable() => NotifyParentLayout();

    internal void LinkCanvas(Canvas canvas)
    {
        _ownCanvas = canvas;
        _dirty = true;
    }

    internal void UnlinkCanvas(Canvas canvas)
    {
        if (_ownCanvas == canvas)
            _ownCanvas = null;
        _parentResolved = false;
        _dirty = true;
    }

    internal bool HasOwnCanvas => _ownCanvas is not null;

    /// <summary>A stamp that changes whenever the computed rectangle or its visual transform changed.</summary>
    internal int Stamp
    {
        get
        {
            Update();
            return _stamp;
        }
    }

    /// <summary>Brings the cached rectangle up to date: walks to the canvas comparing stamps, recomputes only what changed.</summary>
    internal void Update()
    {
        if (!_parentResolved || _parentTransform != Transform.Parent || _parent is { Destroyed: true } || (_parent is null && _ownCanvas is null))
            ResolveParent();

        UiRect parentRect;
        Matrix3x2 parentMatrix;
        bool parentTransformed;
        int sourceStamp;
        object? source;
        Canvas? canvas;
        if (_ownCanvas is { } own)
        {
            own.Refresh();
            parentRect = own.CanvasRect;
            parentMatrix = Matrix3x2.Identity;
            parentTransformed = false;
            sourceStamp = own._stamp;
            source = own;
            canvas = own;
        }
        else if (_parent is { } parent)
        {
            parent.Update();
            parentRect = parent._rect;
            parentMatrix = parent._matrix;
            parentTransformed = parent._transformed;
            sourceStamp = parent._stamp;
            source = parent;
            canvas = parent._canvas;
        }
        else
        {
            parentRect = default;
            parentMatrix = Matrix3x2.Identity;
            parentTransformed = false;
            sourceStamp = 0;
            source = null;
            canvas = null;
        }

        if (!_dirty && sourceStamp == _sourceStamp && ReferenceEquals(source, _source))
            return;
        _dirty = false;
        _sourceStamp = sourceStamp;
        _source = source;
        _canvas = canvas;

        if (_ownCanvas is not null)
        {
            // The canvas's own rectangle is the canvas; its anchors, scale and rotation are not used.
            _rect = parentRect;
            _matrix = Matrix3x2.Identity;
            _inverse = Matrix3x2.Identity;
            _transformed = false;
            _invertible = true;
            _stamp++;
            return;
        }

        var size = parentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        var anchorMinPoint = parentRect.Min + parentRect.Size * _anchorMin;
        var anchorMaxPoint = parentRect.Min + parentRect.Size * _anchorMax;
        var pivotPoint = Vector2.Lerp(anchorMinPoint, anchorMaxPoint, _pivot) + _anchoredPosition;
        var min = pivotPoint - _pivot * size;
        _rect = new UiRect(min.X, min.Y, size.X, size.Y);

        var ownTransform = _localScale != Vector2.One || _rotation != 0f;
        if (ownTransform)
        {
            var local = Matrix3x2.CreateScale(_localScale, pivotPoint) * Matrix3x2.CreateRotation(_rotation * (MathF.PI / 180f), pivotPoint);
            _matrix = parentTransformed ? local * parentMatrix : local;
        }
        else
        {
            _matrix = parentMatrix;
        }
        _transformed = ownTransform || parentTransformed;
        _invertible = !_transformed || Matrix3x2.Invert(_matrix, out _inverse);
        _stamp++;
    }

    private void ResolveParent()
    {
        var parentTransform = Transform.Parent;
        var parent = parentTransform?.SceneObject.GetBehaviour<LayoutRect>();
        var ownCanvas = _ownCanvas ?? SceneObject.GetBehaviour<Canvas>();
        if (!_parentResolved || parentTransform != _parentTransform || parent != _parent || ownCanvas != _ownCanvas)
            _dirty = true;
        _parentResolved = true;
        _parentTransform = parentTransform;
        _parent = parent;
        _ownCanvas = ownCanvas;
    }

    private Vector2 ParentSize
    {
        get
        {
            Update();
            if (_ownCanvas is not null)
                return _rect.Size;
            return _parent?.Rect.Size ?? Vector2.Zero;
        }
    }

    private Vector2 ToScreen(Vector2 canvasPoint)
    {
        if (_transformed)
            canvasPoint = Vector2.Transform(canvasPoint, _matrix);
        return _canvas is null ? canvasPoint : _canvas.CanvasToScreen(canvasPoint);
    }

    private void Invalidate(bool layout)
    {
        _dirty = true;
        if (layout)
            NotifyParentLayout();
    }

    // A layout group arranges by its children's sizes, anchors and pivots: it must hear when one of those changes
    // (but not when a position changes, so that a position tween of a laid-out child holds).
    private void NotifyParentLayout()
    {
        if (SceneObject?.Transform.Parent?.SceneObject.GetBehaviour<LayoutGroup>() is { } group)
            group.OnChildLayoutChanged();
    }

    private void RequireFinite(Vector2 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
            throw new ArgumentException($"{what} of '{SceneObject?.Path}' must be finite, got {v}.");
    }

    public override string ToString() => SceneObject is null ? "LayoutRect (detached)" : $"LayoutRect {Rect} on {SceneObject.Path}";
}
