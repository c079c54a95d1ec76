namespace Packwise.Engine.UI;

/// <summary>
/// The engine's canvases, layout pass, draw list and UI events. One per engine (<see cref="EngineCore.Ui"/>).
/// </summary>
/// <remarks>
/// The UI tree of a canvas is the transform tree under the canvas's object, read through each object's
/// <see cref="LayoutRect"/>; an object without one ends the tree on that branch (its children are not UI).
/// Draw order is pre-order: parents below children, earlier siblings below later ones, canvases by sort order.
/// </remarks>
public sealed partial class UiSystem
{
    private const int MaxLayoutPasses = 8;
    private readonly EngineCore _engine;
    private readonly List<Canvas> _canvases = [];
    private readonly List<LayoutGroup> _layoutGroups = [];
    private bool _canvasOrderDirty;
    private int _canvasRegistrations;
    private long _layoutFrame = -1;
    private ITextMeasurer _textMeasurer = ApproximateTextMeasurer.Instance;

    internal UiSystem(EngineCore engine) => _engine = engine;

    /// <summary>The enabled canvases from bottom to top (ascending sort order).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>Font metrics for text layout and best fit; the backend installs the real font's.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _textMeasurer;
        set => _textMeasurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Runs every layout group that needs it, repeating while one layout changes what another depends on (a
    /// list that fits its content inside a list), at most a few rounds. Runs by itself once a frame in the late
    /// ticks; call it to read laid-out rectangles at once after building or changing a list, or before drawing.
    /// </summary>
    public void UpdateLayout()
    {
        for (var pass = 0; pass < MaxLayoutPasses; pass++)
        {
            var changed = false;
            for (var i = 0; i < _layoutGroups.Count; i++)
                changed |= _layoutGroups[i].LayoutIfNeeded();
            if (!changed)
                return;
        }
    }

    internal void UpdateLayoutOncePerFrame()
    {
        var frame = _engine.Time.FrameCount;
        if (frame == _layoutFrame)
            return;
        _layoutFrame = frame;
        UpdateLayout();
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas))
            return;
        canvas._registrationOrder = ++_canvasRegistrations;
        _canvases.Add(canvas);
        _canvasOrderDirty = true;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkCanvasOrderDirty() => _canvasOrderDirty = true;

    internal void Register(LayoutGroup group)
    {
        if (!_layoutGroups.Contains(group))
            _layoutGroups.Add(group);
    }

    internal void Unregister(LayoutGroup group) => _layoutGroups.Remove(group);

    // Insertion sort: stable, allocation-free, and the list is nearly always sorted already.
    private void SortCanvases()
    {
        if (!_canvasOrderDirty)
            return;
        _canvasOrderDirty = false;
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a._registrationOrder < b._registrationOrder;
}
