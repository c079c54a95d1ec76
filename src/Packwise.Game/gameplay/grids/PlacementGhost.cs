using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Rendering;
using Packwise.Engine.Tweening;
using Packwise.Engine.UI;
using Packwise.Puzzle;

namespace Core.Grids;

/// <summary>One footprint cell of the ghost: where its tile lies and whether the good may take that cell.</summary>
/// <param name="Column">The cell's column; may lie outside the box.</param>
/// <param name="Row">The cell's row; likewise.</param>
/// <param name="Fits">Green when true: this cell is no reason for a refusal.</param>
/// <param name="Level">How many layers up from the box's floor the tile lies: on the floor, or on the goods already there.</param>
public readonly record struct GhostCell(int Column, int Row, bool Fits, int Level);

/// <summary>
/// The placement preview of one grid: a soft see-through copy of a good standing exactly where a tap would
/// put it, its footprint's tiles on the cells (green where it fits, red where it does not, drawn over the
/// goods so a gap behind a tall good still shows) and, when refused, a short reason over it.
/// </summary>
/// <remarks>
/// <para>Three things may ask for it, and the ghost shows the first that stands: a hovering mouse
/// (<see cref="GridBase"/> follows it), a refused tap (shown for <see cref="GridBase.UnAvailableSeconds"/>
/// of real time) and code that pins a good to a cell (<see cref="Show"/>, for hints). When the hover or the
/// refusal ends, a pinned good shows again.</para>
/// <para>Nothing runs per frame: the ghost is laid out when what it shows changes (another cell, another
/// good, a placement or a removal in its grid) and allocates only the first time it meets a good or a
/// footprint larger than any before.</para>
/// </remarks>
public sealed class PlacementGhost : Behaviour
{
    internal static readonly Color FitColor = Color.FromHex("#3DD68C");
    internal static readonly Color RefuseColor = Color.FromHex("#F0444B");
    internal static readonly Color LabelPlate = Color.FromHex("#2A2233");

    /// <summary>The warm colour of the good a take-out click would lift: its cells and its lifted see-through copy.</summary>
    internal static readonly Color TakeOutColor = Color.FromHex("#FF9A2E");

    /// <summary>The words over the good a take-out click would lift.</summary>
    public const string TakeOutText = "take out";

    /// <summary>How far the warm copy of the good a take-out would lift stands over it, and how much larger it is, so it reads as coming up out of the box.</summary>
    internal const float TakeOutRise = 0.03f;
    internal const float TakeOutSwell = 1.06f;

    internal const float TileAlpha = 0.55f;
    internal const float ModelAlpha = 0.6f;

    /// <summary>How far the tiles lie above the surface they rest on, so they never fight it.</summary>
    internal const float TileLift = 0.006f;

    /// <summary>The reason's line height and how far above the ghost's top it stands, in world units.</summary>
    internal const float LabelLine = 0.072f;
    internal const float LabelRise = 0.07f;

    internal GridBase? _grid;

    private readonly List<GhostCell> _cells = [];
    private readonly List<MeshRenderer> _tiles = [];
    private readonly Dictionary<ItemType, GhostModel> _models = [];
    private GhostModel? _model;
    private SceneObject? _label;
    private WorldText? _labelText;
    private MeshRenderer? _labelPlate;
    private float _labelWidth;
    private Request _pinned;
    private Request _hover;
    private Request _setAside;
    private Request _flash;
    private Tween _flashEnd;
    private Action? _endFlash;
    private Request _shown;

    /// <summary>Whether a ghost stands on the grid now.</summary>
    public bool IsShown => _shown.Active;

    /// <summary>The good shown, or <see cref="ItemType.None"/>.</summary>
    public ItemType Good => _shown.Active ? _shown.Good : ItemType.None;

    /// <summary>The cell the shown good is tapped at: its footprint's corner.</summary>
    public int Column => _shown.X;

    public int Row => _shown.Y;

    /// <summary>What the box answers to the shown good at its cell.</summary>
    public PlaceCheck Check { get; private set; }

    /// <summary>The footprint's cells as shown; empty while hidden.</summary>
    public IReadOnlyList<GhostCell> Cells => _cells;

    /// <summary>
    /// Whether the ghost marks the good a take-out click at the hovered cell would lift (then <see cref="Good"/>
    /// is that good, <see cref="TakeOutCorner"/> its corner and <see cref="Cells"/> its cells), rather than a
    /// good to place.
    /// </summary>
    public bool IsTakeOut => _shown is { Active: true, TakeOut: true };

    /// <summary>The corner cell of the good marked for a take-out; meaningful while <see cref="IsTakeOut"/>.</summary>
    public Cell TakeOutCorner { get; private set; }

    /// <summary>The words over the ghost: a refused good's reason, <see cref="TakeOutText"/> over a good a take-out would lift, else "".</summary>
    public string Reason => _labelText is { Visible: true } text ? text.Text : "";

    /// <summary>The see-through copy of the good shown, or none.</summary>
    public SceneObject? Model => _shown.Active ? _model?.Root : null;

    /// <summary>The tiles in use, one per footprint cell, in the order of <see cref="Cells"/>.</summary>
    internal IReadOnlyList<MeshRenderer> Tiles => _tiles;

    /// <summary>The label with the reason, while one shows.</summary>
    internal SceneObject? Label => _labelText is { Visible: true } ? _label : null;

    /// <summary>
    /// Pins <paramref name="good"/> at cell (<paramref name="x"/>, <paramref name="y"/>), the corner of its
    /// footprint, until <see cref="Hide"/>: for code that wants to say "this good goes here". A hover or a
    /// refusal on the grid that comes after shows over it for as long as it lasts; a hover already showing steps
    /// aside until the mouse points at another cell. Returns what the box answers there.
    /// </summary>
    public PlaceCheck Show(ItemType good, int x, int y)
    {
        _pinned = new Request(true, good, x, y, Refusal.None, false, false);
        // What was asked for is shown now: the preview under a resting mouse steps aside until the mouse
        // points somewhere else, and a refusal still showing goes.
        _setAside = _hover;
        _hover = default;
        _flashEnd.Kill();
        _flash = default;
        Refresh();
        return _grid is null ? default : _grid.CheckGhost(good, x, y, Refusal.None, false);
    }

    /// <summary>Takes the pinned good away (a hover or refusal shown now stays until it ends).</summary>
    public void Hide()
    {
        _pinned = default;
        Refresh();
    }

    /// <summary>The hovering mouse points at cell (x, y) with the selected basket's good.</summary>
    internal void Hover(ItemType good, int x, int y)
    {
        Follow(new Request(true, good, x, y, Refusal.None, true, false));
    }

    /// <summary>
    /// The hovering mouse points at cell (x, y) with take-outs on: marks <paramref name="good"/>, the good
    /// its grid's <see cref="GridBase.TakeOutTarget"/> names there, asking the grid again whenever it is laid out.
    /// </summary>
    internal void HoverTakeOut(Item good, int x, int y) => Follow(new Request(true, good.ItemType, x, y, Refusal.None, false, true));

    private void Follow(Request request)
    {
        if (request == _hover || request == _setAside)
            return;
        _setAside = default;
        _hover = request;
        Refresh();
    }

    internal void EndHover()
    {
        _setAside = default;
        if (!_hover.Active)
            return;
        _hover = default;
        Refresh();
    }

    /// <summary>Shows a refused tap's good and reason for <see cref="GridBase.UnAvailableSeconds"/> of real time.</summary>
    internal void Flash(ItemType good, int x, int y, Refusal why)
    {
        _flash = new Request(true, good, x, y, why, false, false);
        _flashEnd.Kill();
        _flashEnd = Tweens.DelayedCall(GridBase.UnAvailableSeconds, _endFlash!).SetUnscaled().SetOwner(SceneObject);
        Refresh();
    }

    /// <summary>Drops the hover and the refusal shown, as when the grid stops taking taps; a pinned good stays.</summary>
    internal void EndTransient()
    {
        _flashEnd.Kill();
        _flash = default;
        _hover = default;
        Refresh();
    }

    /// <summary>Lays the ghost out again for what should show now: the box under it may have changed.</summary>
    internal void Refresh()
    {
        var request = _hover.Active ? _hover : _flash.Active ? _flash : _pinned;
        if (request is { Active: true, TakeOut: true })
        {
            ShowTakeOut(request);
            return;
        }
        if (!request.Active || _grid is null || _grid.ItemOf(request.Good) is not { } item)
        {
            HideAll();
            return;
        }
        _shown = request;
        var check = _grid.CheckGhost(request.Good, request.X, request.Y, request.Forced, request.FromBasket);
        Check = check;
        _grid.FillGhostCells(item, request.X, request.Y, check, _cells);
        LayTiles(takeOut: false);
        var top = PlaceModel(item, check);
        PlaceLabel(check.Accepted ? null : RefusalTexts.Of(check.Refusal), top);
    }

    /// <summary>
    /// Marks the good a take-out click at the request's cell lifts now, as the grid answers: its cells warm on
    /// its top, a warm see-through copy lifted a little out of it, and "take out" over it; nothing when a click
    /// there would take nothing out.
    /// </summary>
    private void ShowTakeOut(Request request)
    {
        var grid = _grid;
        var lift = grid is null ? default : grid.TakeOutTarget(request.X, request.Y);
        var corner = lift.Corner;
        if (grid is null || !lift.Removed || grid.Grid[corner.Layer, corner.Column, corner.Row] is not { } good
            || grid.ItemOf(good.ItemType) is not { } item)
        {
            HideAll();
            return;
        }
        _shown = request with { Good = good.ItemType };
        Check = default;
        TakeOutCorner = corner;
        _cells.Clear();
        var top = corner.Layer + lift.Layers;
        for (var i = 0; i < lift.Footprint.Columns; i++)
        {
            for (var j = 0; j < lift.Footprint.Rows; j++)
                _cells.Add(new GhostCell(corner.Column + i, corner.Row + j, true, top));
        }
        LayTiles(takeOut: true);
        var model = ModelOf(item);
        // Swollen about the footprint's middle rather than the corner cell it is pivoted on.
        var middle = new Vector3((lift.Footprint.Columns - 1) * grid._cellSize, 0f, (lift.Footprint.Rows - 1) * grid._cellSize) / 2f;
        var at = good.Transform.Position - middle * (TakeOutSwell - 1f) + new Vector3(0f, TakeOutRise, 0f);
        model.Root.Transform.Position = at;
        model.Root.Transform.LocalScale = new Vector3(TakeOutSwell);
        model.Tint(TakeOutColor);
        model.Root.SetActive(true);
        PlaceLabel(TakeOutText, at.Y + item.Size.Z * GridMetrics.LayerHeight * TakeOutSwell);
    }

    protected override void OnCreate() => _endFlash = EndFlash;

    private void EndFlash()
    {
        _flash = default;
        Refresh();
    }

    private void HideAll()
    {
        _shown = default;
        Check = default;
        _cells.Clear();
        for (var i = 0; i < _tiles.Count; i++)
            _tiles[i].SceneObject.SetActive(false);
        _model?.Root.SetActive(false);
        if (_labelText is not null)
            _labelText.Visible = false;
        if (_labelPlate is not null)
            _labelPlate.Visible = false;
    }

    private void LayTiles(bool takeOut)
    {
        var grid = _grid!;
        var cell = grid._cellSize;
        while (_tiles.Count < _cells.Count)
            _tiles.Add(NewTile(cell));
        for (var i = 0; i < _tiles.Count; i++)
        {
            var tile = _tiles[i];
            if (i >= _cells.Count)
            {
                tile.SceneObject.SetActive(false);
                continue;
            }
            var c = _cells[i];
            tile.Transform.Position = grid.GhostTilePosition(c.Column, c.Row, c.Level) + new Vector3(0f, TileLift, 0f);
            var color = takeOut ? TakeOutColor : c.Fits ? FitColor : RefuseColor;
            tile.Color = color.WithAlpha(TileAlpha);
            tile.EmissionColor = color;
            tile.SceneObject.SetActive(true);
        }
    }

    private MeshRenderer NewTile(float cell)
    {
        var tile = new SceneObject("Tile");
        tile.Transform.SetParent(Transform, keepWorldPose: false);
        var mesh = tile.AddBehaviour<MeshRenderer>();
        mesh.Shape = MeshShape.Box(new Vector3(cell * 0.84f, 0.004f, cell * 0.84f));
        mesh.EmissionStrength = 0.35f;
        mesh.CastsShadows = false;
        mesh.DrawOnTop = true;
        return mesh;
    }

    /// <summary>Stands the good's see-through copy where the box answers it would go; returns the world height of its top.</summary>
    private float PlaceModel(Item item, PlaceCheck check)
    {
        var grid = _grid!;
        var model = ModelOf(item);
        var position = grid.GhostModelPosition(_shown.X, _shown.Y, check, _cells);
        model.Root.Transform.Position = position;
        model.Root.Transform.LocalScale = Vector3.One;
        model.Tint(check.Accepted ? null : RefuseColor);
        model.Root.SetActive(true);
        return position.Y + item.Size.Z * GridMetrics.LayerHeight;
    }

    /// <summary>The see-through copy of a good, made the first time the ghost meets it; the one shown before steps down.</summary>
    private GhostModel ModelOf(Item item)
    {
        if (!_models.TryGetValue(item.ItemType, out var model))
        {
            model = GhostModel.Build(item, Transform);
            _models.Add(item.ItemType, model);
        }
        if (_model is not null && _model != model)
            _model.Root.SetActive(false);
        _model = model;
        return model;
    }

    /// <summary>Stands <paramref name="text"/> on its plate over the ghost, <paramref name="top"/> its world height; none takes the label away.</summary>
    private void PlaceLabel(string? text, float top)
    {
        if (text is null)
        {
            if (_labelText is not null)
                _labelText.Visible = false;
            if (_labelPlate is not null)
                _labelPlate.Visible = false;
            return;
        }
        EnsureLabel();
        var grid = _grid!;
        // Over the middle of the footprint, facing the camera.
        var first = _cells[0];
        var last = _cells[^1];
        var middle = (grid.GhostTilePosition(first.Column, first.Row, 0) + grid.GhostTilePosition(last.Column, last.Row, 0)) / 2f;
        if (!ReferenceEquals(_labelText!.Text, text))
        {
            _labelText.Text = text;
            var width = SceneObject.Engine.Ui.TextMeasurer.MeasureWidth(text, LabelLine, TextStyle.Heading);
            _labelWidth = width + LabelLine * 1.1f;
            _labelPlate!.Shape = MeshShape.RoundedBox(new Vector3(_labelWidth, LabelLine * 1.5f, LabelLine * 0.6f), LabelLine * 0.3f);
        }
        // Kept over the box, so a good pointed past its side does not push its reason under the side buttons.
        var left = grid.GhostTilePosition(0, 0, 0).X - grid._cellSize / 2f + _labelWidth / 2f;
        var right = grid.GhostTilePosition(grid.Size.X - 1, 0, 0).X + grid._cellSize / 2f - _labelWidth / 2f;
        var x = left <= right ? Math.Clamp(middle.X, left, right) : (left + right) / 2f;
        var near = grid.GhostTilePosition(0, 0, 0).Z;
        var far = grid.GhostTilePosition(0, grid.Size.Y - 1, 0).Z;
        var z = Math.Clamp(middle.Z, MathF.Min(near, far), MathF.Max(near, far));
        _label!.Transform.Position = new Vector3(x, top + LabelRise, z);
        if (Camera.Main is { } camera)
            _label.Transform.Rotation = camera.Transform.Rotation;
        _labelText.Visible = true;
        _labelPlate!.Visible = true;
    }

    private void EnsureLabel()
    {
        if (_label is not null)
            return;
        _label = new SceneObject("Reason");
        _label.Transform.SetParent(Transform, keepWorldPose: false);
        var plate = new SceneObject("Plate");
        plate.Transform.SetParent(_label.Transform, keepWorldPose: false);
        plate.Transform.LocalPosition = new Vector3(0f, 0.002f, -LabelLine * 0.4f);
        _labelPlate = plate.AddBehaviour<MeshRenderer>();
        _labelPlate.Color = LabelPlate.WithAlpha(0.86f);
        _labelPlate.EmissionColor = LabelPlate;
        _labelPlate.EmissionStrength = 0.6f;
        _labelPlate.CastsShadows = false;
        _labelPlate.DrawOnTop = true;
        _labelText = _label.AddBehaviour<WorldText>();
        _labelText.LineHeight = LabelLine;
        _labelText.Color = Color.White;
        _labelText.DrawOnTop = true;
        _labelText.SortingOrder = 10;
    }

    /// <summary>
    /// A good to show at a cell; <c>Forced</c> is a refusal already given, <c>FromBasket</c> counts the selected
    /// basket's goods left, <c>TakeOut</c> marks the good a take-out at the cell lifts instead.
    /// </summary>
    private readonly record struct Request(bool Active, ItemType Good, int X, int Y, Refusal Forced, bool FromBasket, bool TakeOut);

    /// <summary>A see-through copy of a good's model: its parts' own colours faded, or all tinted one colour.</summary>
    private sealed class GhostModel
    {
        private readonly MeshRenderer[] _parts;
        private readonly Color[] _colors;
        private Color? _tint = Color.Black;

        private GhostModel(SceneObject root, MeshRenderer[] parts)
        {
            Root = root;
            _parts = parts;
            _colors = new Color[parts.Length];
            for (var i = 0; i < parts.Length; i++)
                _colors[i] = parts[i].Color;
        }

        public SceneObject Root { get; }

        public static GhostModel Build(Item item, Transform parent)
        {
            var copy = ObjectTemplate.Copy(item, parent);
            var root = copy.SceneObject;
            root.Name = "Model";
            // A ghost is no good in the box: nothing that looks for placed goods may find it.
            root.DestroyBehaviour(copy);
            var parts = root.GetBehavioursInChildren<MeshRenderer>(includeInactive: true).ToArray();
            foreach (var part in parts)
            {
                part.CastsShadows = false;
                part.SortingBias = -0.02f;
            }
            return new GhostModel(root, parts);
        }

        /// <summary>Fades the parts to their own colours, or, with <paramref name="tint"/>, to that colour over them.</summary>
        public void Tint(Color? tint)
        {
            if (_tint == tint)
                return;
            _tint = tint;
            for (var i = 0; i < _parts.Length; i++)
            {
                var own = _colors[i];
                var color = tint is { } t ? Color.Lerp(own, t, 0.65f) : Color.Lerp(own, Color.White, 0.2f);
                _parts[i].Color = color.WithAlpha(ModelAlpha);
                _parts[i].EmissionColor = tint ?? own;
                _parts[i].EmissionStrength = tint is null ? 0.25f : 0.35f;
            }
        }
    }
}

/// <summary>The short words a refused good shows: why the box will not take it there.</summary>
public static class RefusalTexts
{
    public const string OutsideBox = "outside the box";
    public const string CellsTaken = "cells taken";
    public const string NeedsDeepBox = "needs a deep box";
    public const string NeedsRail = "hangs on a rail";
    public const string OnlyClothes = "only clothes hang here";
    public const string TooTall = "too tall for any box";
    public const string LayerNotFree = "floor partly taken";
    public const string NoneLeft = "none left";

    public static string Of(Refusal refusal) => refusal switch
    {
        Refusal.OutsideBox => OutsideBox,
        Refusal.CellsTaken => CellsTaken,
        Refusal.NeedsDeepBox => NeedsDeepBox,
        Refusal.NeedsRail => NeedsRail,
        Refusal.OnlyClothes => OnlyClothes,
        Refusal.TooTall => TooTall,
        Refusal.LayerNotFree => LayerNotFree,
        Refusal.NoneLeft => NoneLeft,
        _ => "",
    };
}
