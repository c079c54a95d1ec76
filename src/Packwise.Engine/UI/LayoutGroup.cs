using System.Numerics;

namespace Packwise.Engine.UI;

/// <summary>
/// Arranges the rectangles of its object's active children. It lays out again only when something a layout
/// depends on changed: the child list (added, removed, reordered), a child's active flag, a child's size,
/// anchors or pivot, the group's settings, or its own size. It does not run every frame, so code (or a tween)
/// that moves a laid-out child by its anchored position keeps it there until the next such change.
/// </summary>
/// <remarks>
/// The check runs once a frame, after late ticks begin, in <see cref="UiSystem.UpdateLayout"/>: a flag, a
/// comparison of the transform's <see cref="Transform.ChildrenVersion"/> and one of the group's size. Laid-out
/// children get top-left anchors, keep their pivot, and their position and size are written by the group.
/// </remarks>
public abstract class LayoutGroup : UiBehaviour
{
    private readonly List<LayoutRect> _items = [];
    private UiPadding _padding;
    private UiAlignment _childAlignment = UiAlignment.TopLeft;
    private bool _fitContent;
    private bool _dirty = true;
    private bool _applying;
    private int _seenChildrenVersion = -1;
    private Vector2 _seenSize = new(float.NaN);

    /// <summary>Space kept free inside the group's rectangle.</summary>
    public UiPadding Padding
    {
        get => _padding;
        set => Set(ref _padding, value);
    }

    /// <summary>Where the children sit when they do not fill the space.</summary>
    public UiAlignment ChildAlignment
    {
        get => _childAlignment;
        set => Set(ref _childAlignment, value);
    }

    /// <summary>
    /// Resizes the group to its content along its main axis (width for a horizontal group, height for a vertical
    /// group or a grid), keeping its pivot: the basket strip and the shop lists grow with their entries.
    /// </summary>
    public bool FitContent
    {
        get => _fitContent;
        set => Set(ref _fitContent, value);
    }

    /// <summary>Asks for a layout at the next check (a setting a subclass owns changed).</summary>
    public void MarkLayoutDirty() => _dirty = true;

    /// <summary>Lays out now if anything changed since the last layout; returns whether it did.</summary>
    public bool LayoutIfNeeded()
    {
        if (!IsActiveAndEnabled || !NeedsLayout())
            return false;
        Apply();
        return true;
    }

    protected override void OnEnable()
    {
        _dirty = true;
        Ui.Register(this);
    }

    protected override void OnDisable() => Ui.Unregister(this);

    // Only to run the frame's check after the frame ticks: the first group to tick does it for all of them.
    protected override void OnLateTick() => Ui.UpdateLayoutOncePerFrame();

    /// <summary>Places the <paramref name="items"/> (active, not ignoring layout, in child order) inside <paramref name="size"/>.</summary>
    private protected abstract void Arrange(List<LayoutRect> items, Vector2 size);

    internal void OnChildLayoutChanged()
    {
        if (!_applying)
            _dirty = true;
    }

    private bool NeedsLayout() =>
        _dirty || Transform.ChildrenVersion != _seenChildrenVersion || LayoutRect.Rect.Size != _seenSize;

    private void Apply()
    {
        _items.Clear();
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy || child.GetBehaviour<LayoutRect>() is not { Enabled: true, IgnoreLayout: false } rect)
                continue;
            _items.Add(rect);
        }
        _applying = true;
        try
        {
            Arrange(_items, LayoutRect.Rect.Size);
        }
        finally
        {
            _applying = false;
            _items.Clear();
        }
        _dirty = false;
        _seenChildrenVersion = transform.ChildrenVersion;
        _seenSize = LayoutRect.Rect.Size;
    }

    /// <summary>Puts a child's top-left corner at <paramref name="topLeft"/> (relative to the group's top left) with a size.</summary>
    private protected static void Place(LayoutRect child, Vector2 topLeft, Vector2 size)
    {
        child.SetAnchors(Vector2.Zero);
        child.SizeDelta = size;
        child.AnchoredPosition = topLeft + child.Pivot * size;
    }

    /// <summary>Sets the group's own size on one axis (for <see cref="FitContent"/>), keeping the other.</summary>
    private protected void SetOwnSize(int axis, float value)
    {
        var size = LayoutRect.Size;
        if (axis == 0)
            size.X = value;
        else
            size.Y = value;
        LayoutRect.Size = size;
    }

    private protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        _dirty = true;
    }
}

/// <summary>Children in a row or a column, each at its own size along the main axis.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private readonly int _axis;
    private float _spacing;
    private bool _expandCrossAxis;

    private protected LinearLayoutGroup(int axis) => _axis = axis;

    /// <summary>Canvas units between neighbours.</summary>
    public float Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    /// <summary>Stretches children across the group (to its inner height in a row, inner width in a column).</summary>
    public bool ExpandChildCrossAxis
    {
        get => _expandCrossAxis;
        set => Set(ref _expandCrossAxis, value);
    }

    private protected override void Arrange(List<LayoutRect> items, Vector2 size)
    {
        var main = _axis;
        var cross = 1 - main;
        var padding = Padding;
        var padStart = new Vector2(padding.Left, padding.Top);
        var padTotal = new Vector2(padding.Horizontal, padding.Vertical);

        var content = 0f;
        for (var i = 0; i < items.Count; i++)
            content += items[i].Size[main];
        if (items.Count > 1)
            content += _spacing * (items.Count - 1);

        if (FitContent)
        {
            SetOwnSize(main, content + padTotal[main]);
            size = LayoutRect.Rect.Size;
        }
        var inner = size - padTotal;
        var align = UiAlignmentFactors.Of(ChildAlignment);
        var position = padStart[main] + (inner[main] - content) * align[main];

        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var itemSize = item.Size;
            if (_expandCrossAxis)
                itemSize[cross] = inner[cross];
            var topLeft = Vector2.Zero;
            topLeft[main] = position;
            topLeft[cross] = padStart[cross] + (inner[cross] - itemSize[cross]) * align[cross];
            Place(item, topLeft, itemSize);
            position += itemSize[main] + _spacing;
        }
    }
}

/// <summary>A row of children, left to right (the basket strip, tab bars).</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    public HorizontalLayoutGroup() : base(axis: 0) { }
}

/// <summary>A column of children, top to bottom (shop lists, settings).</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    public VerticalLayoutGroup() : base(axis: 1) { }
}

/// <summary>
/// Children in cells of one size, row by row from the top left (shop grids). The column count is fixed by
/// <see cref="ColumnCount"/>, or as many as fit the inner width when it is 0.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private int _columnCount;

    public Vector2 CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value.X > 0 && value.Y > 0 && float.IsFinite(value.X) && float.IsFinite(value.Y)))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Cell size must be positive and finite.");
            Set(ref _cellSize, value);
        }
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    /// <summary>Columns per row; 0 fits as many as the width allows (at least one).</summary>
    public int ColumnCount
    {
        get => _columnCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Set(ref _columnCount, value);
        }
    }

    /// <summary>The columns a layout of the current width uses.</summary>
    public int ResolvedColumnCount(float innerWidth) =>
        _columnCount > 0 ? _columnCount : Math.Max(1, (int)MathF.Floor((innerWidth + _spacing.X) / (_cellSize.X + _spacing.X)));

    private protected override void Arrange(List<LayoutRect> items, Vector2 size)
    {
        var padding = Padding;
        var n = items.Count;
        var columns = ResolvedColumnCount(size.X - padding.Horizontal);
        var rows = (n + columns - 1) / columns;
        var usedColumns = Math.Min(columns, n);
        var block = new Vector2(
            usedColumns * _cellSize.X + Math.Max(0, usedColumns - 1) * _spacing.X,
            rows * _cellSize.Y + Math.Max(0, rows - 1) * _spacing.Y);

        if (FitContent)
        {
            SetOwnSize(1, block.Y + padding.Vertical);
            size = LayoutRect.Rect.Size;
        }
        var inner = size - new Vector2(padding.Horizontal, padding.Vertical);
        var start = new Vector2(padding.Left, padding.Top) + (inner - block) * UiAlignmentFactors.Of(ChildAlignment);
        for (var i = 0; i < n; i++)
        {
            var cell = new Vector2(i % columns, i / columns);
            Place(items[i], start + cell * (_cellSize + _spacing), _cellSize);
        }
    }
}
