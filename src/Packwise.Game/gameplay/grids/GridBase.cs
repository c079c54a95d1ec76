using System.Numerics;
using EventLayer;
using Handlers;
using Holders;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Tweening;
using Packwise.Puzzle;
using UI;
using Utilities;

namespace Core.Grids;

/// <summary>
/// The placement grid on a box's floor: what every grid shares (size, cell size, the cell array, the
/// current good and the current mode) and the tap handler that turns a tap into a placement or a removal.
/// Every rule is the puzzle model's: the grid's <see cref="Box"/> says where a good lands or why it is
/// refused and which good a removal lifts; the grid shows the answer and keeps the goods in its cells.
/// The variants decide what a tap does: <see cref="OneLayerGrid"/>, <see cref="TwoLayersGrid"/> and
/// <see cref="DressGrid"/>. A plain <see cref="GridBase"/> keeps its cells but answers no tap.
/// </summary>
/// <remarks>
/// The grid's world position is the centre of cell (0, 0); columns run along world x and rows along world
/// z, whatever the grid's rotation. The grid takes the taps that land on a collider on <c>_gridLayer</c> and
/// hands them to it (its own, or a part's that names the grid's object as its tap receiver), so the box
/// needs such a collider over its floor, reaching past the cells so that a tap just off the grid still
/// lands and is refused by the bounds rather than missing.
/// </remarks>
public partial class GridBase : LevelTapTarget
{
    /// <summary>The sound of every successful placement.</summary>
    public const string PutThing = "putThing2";

    /// <summary>Seconds of real time the unavailable marker and a refused good's reason stay up: long enough to read.</summary>
    internal const float UnAvailableSeconds = 1.2f;

    /// <summary>The default of <see cref="_floorDrop"/>.</summary>
    internal const float FloorDrop = 0.4f;

    /// <summary>The default of <see cref="_markerDrop"/>.</summary>
    internal const float MarkerDrop = 0.2f;

    internal const float ScaleInSeconds = 0.1f;

    /// <summary>A placed good comes in this far above its cell and settles onto it with a small bounce.</summary>
    internal const float SettleDrop = 0.035f;

    /// <summary>How long the settle takes; the good rests exactly on its cell after it.</summary>
    internal const float SettleSeconds = 0.26f;

    /// <summary>Columns (x, along world x) and rows (y, along world z).</summary>
    internal Vector2Int _size;

    internal float _cellSize = GridMetrics.CellSize;

    /// <summary>
    /// How far a good standing on the floor sits below the grid's origin, in the grids that lower it. A box
    /// sets the height of one layer (<see cref="GridMetrics.LayerHeight"/>): the origin is then the top of the
    /// floor layer, so a good in the top layer stands exactly on the goods under it.
    /// </summary>
    internal float _floorDrop = FloorDrop;

    /// <summary>How far the unavailable marker sits below the cell, in the grids that lower it.</summary>
    internal float _markerDrop = MarkerDrop;

    /// <summary>The layers of the colliders whose taps the grid reads as cells.</summary>
    internal LayerMask _gridLayer;

    /// <summary>Shown briefly on a cell where a placement was refused; hidden on creation.</summary>
    internal SceneObject? _unAvailable;

    private System.Action? _hideUnAvailable;
    private Tween _unAvailableHide;

    /// <summary>The level's basket strip, given by <see cref="Init"/>.</summary>
    public BasketsController? BasketsController { get; private set; }

    /// <summary>The catalogue good of the selected kind; none while no basket is selected.</summary>
    public Item? ItemPrefab { get; private set; }

    /// <summary>What a tap does; follows <see cref="EventBus.OnActionTypeChanged"/>.</summary>
    public ActionType Action { get; private set; } = ActionType.Spawn;

    /// <summary>The cells, [layer, column, row]: the placed good covering each cell, or none.</summary>
    public Item?[,,] Grid { get; private set; } = new Item?[0, 0, 0];

    /// <summary>
    /// The box under the puzzle model's rules, of this grid's kind and size: what every tap asks. It and
    /// <see cref="Grid"/> hold the same cells, changed together by each placement and each removal.
    /// </summary>
    public BoxState Box { get; private set; } = new(BoxKind.OneLayer, 0, 0);

    /// <summary>The number of layers; each variant sets its own when it is made.</summary>
    public int GridHeight { get; protected set; } = 1;

    /// <summary>Columns and rows.</summary>
    public Vector2Int Size => _size;

    /// <summary>Connects the grid to the level's basket strip; called by the level on its first activation.</summary>
    public virtual void Init(BasketsController basketsController)
    {
        ArgumentNullException.ThrowIfNull(basketsController);
        if (BasketsController is not null)
            BasketsController.OnSelect -= SetItem;
        BasketsController = basketsController;
        basketsController.OnSelect += SetItem;
    }

    /// <summary>
    /// Cells and the mode handler are in place as soon as the level is built: the box switches its grid off
    /// on its own creation, so a grid waiting for its first frame would miss mode changes made before.
    /// </summary>
    protected override void OnCreate()
    {
        Grid = new Item?[GridHeight, _size.X, _size.Y];
        Box = new BoxState(BoxKinds.Of(GridHeight), _size.X, _size.Y);
        _hideUnAvailable = HideUnAvailable;
        _unAvailable?.SetActive(false);
        EventBus.OnActionTypeChanged += OnActionTypeChanged;
    }

    protected override void OnDestroy()
    {
        EventBus.OnActionTypeChanged -= OnActionTypeChanged;
        if (BasketsController is not null)
            BasketsController.OnSelect -= SetItem;
    }

    /// <summary>A tap on the grid's collider: the cell under the tapped point, possibly off the grid.</summary>
    protected override void OnLevelTap(in TapHit hit)
    {
        if (!_gridLayer.Contains(hit.Collider.SceneObject.Layer))
            return;
        GetPositionOnGrid(hit.Point, out var x, out var y);
        if (Action == ActionType.Spawn && ItemPrefab is not null)
        {
            if (Data.LoadedData is { TutorialShowed: false })
                EventBus.OnFirsItemPlaced?.Invoke();
            TryPlaceItemOnGrid(x, y);
        }
        else if (Action == ActionType.Despawn)
        {
            TryRemoveItemFromGrid(x, y);
        }
    }

    /// <summary>A tap on cell (x, y) in Spawn mode with a good selected; <see cref="ItemPrefab"/> is set.</summary>
    private protected virtual void TryPlaceItemOnGrid(int x, int y) { }

    /// <summary>A tap on cell (x, y) in Despawn mode.</summary>
    private protected virtual void TryRemoveItemFromGrid(int x, int y) { }

    private void SetItem(ItemType itemType)
    {
        ItemPrefab = itemType == ItemType.None ? null : DefsFacade.I.ItemsPrefabs.GetItem(itemType);
        FollowHover();
    }

    private void OnActionTypeChanged(ActionType actionType)
    {
        Action = actionType;
        // Only the player changes what a tap does, and never by a click on the box: a cell the last click
        // quietened shows what a click there does now.
        _hushed = false;
        FollowHover();
    }

    /// <summary>The strip's current basket, or none.</summary>
    private protected Basket? CurrentBasket => BasketsController?.Factory.CurrentItem as Basket;

    /// <summary>Whether the player may take a good out: at least one undo left.</summary>
    private protected static bool HasUndo => Data.LoadedData is { UndoCount: > 0 };

    /// <summary>
    /// The cell under a world point: the nearest column and row, halves going to the even one. The
    /// quotients are single precision on purpose: a point one and a half cells out is then exactly a half.
    /// </summary>
    private protected void GetPositionOnGrid(Vector3 worldPosition, out int x, out int y)
    {
        var origin = Transform.Position;
        var column = (worldPosition.X - origin.X) / _cellSize;
        var row = (worldPosition.Z - origin.Z) / _cellSize;
        x = (int)MathF.Round(column, MidpointRounding.ToEven);
        y = (int)MathF.Round(row, MidpointRounding.ToEven);
    }

    /// <summary>The world centre of a cell; the grid's rotation and scale play no part.</summary>
    private protected Vector3 GetWorldPositionFromGrid(int x, int z) =>
        Transform.Position + new Vector3(x * _cellSize, 0f, z * _cellSize);

    /// <summary>The current good's size in the puzzle model's terms; <see cref="ItemPrefab"/> is set.</summary>
    private protected Footprint CurrentFootprint
    {
        get
        {
            var size = ItemPrefab!.Size;
            return new Footprint(size.X, size.Y, size.Z);
        }
    }

    private protected void PlaceOnGrid(int z, int newX, int newY, Item? newItem) => Grid[z, newX, newY] = newItem;

    /// <summary>Stores <paramref name="item"/> (none to free them) in every cell of a good's footprint from <paramref name="corner"/>, over <paramref name="layers"/> layers.</summary>
    private void FillCells(Cell corner, int layers, Footprint good, Item? item)
    {
        for (var layer = corner.Layer; layer < corner.Layer + layers; layer++)
        {
            for (var i = 0; i < good.Columns; i++)
            {
                for (var j = 0; j < good.Rows; j++)
                    PlaceOnGrid(layer, corner.Column + i, corner.Row + j, item);
            }
        }
    }

    /// <summary>
    /// Places a copy of the current good where <see cref="Box"/> accepted it (<paramref name="check"/>), in
    /// this order: the copy is made under the grid at the cell, lowered by <paramref name="drop"/>, scaled
    /// in, stored in the box and in the footprint of the layers the box fills, the buzz and the sound; last
    /// the basket gives up a display good and the strip recounts, which may start the end of the level: the
    /// placement is whole before any listener of the end hears of it.
    /// </summary>
    private protected void PlaceCopy(Basket basket, int placeX, int placeY, float drop, PlaceCheck check)
    {
        var prefab = ItemPrefab!;
        var position = GetWorldPositionFromGrid(placeX, placeY);
        var copy = ObjectTemplate.Copy(prefab, position, Quaternion.Identity, Transform);
        if (drop != 0f)
            copy.Transform.Position = position - new Vector3(0f, drop, 0f);
        copy.Transform.LocalScale = Vector3.Zero;
        copy.Transform.ScaleTo(1f, ScaleInSeconds);
        var rest = copy.Transform.LocalPosition;
        copy.Transform.LocalPosition = rest + new Vector3(0f, SettleDrop, 0f);
        copy.Transform.LocalMoveTo(rest, SettleSeconds).SetEase(Ease.OutBounce);
        var good = CurrentFootprint;
        Box.Place(good, placeX, placeY);
        FillCells(new Cell(placeX, placeY, check.Layer), check.Layers, good, copy);
        VibrationExtension.Vibrate();
        AudioHelper.PlaySoundByName(PutThing, 1, 1);
        basket.RemoveItem();
        _ghost?.Refresh();
        EventBus.OnGoodPlaced?.Invoke(this, new Cell(placeX, placeY, check.Layer));
    }

    /// <summary>
    /// Takes out the good <see cref="TakeOutTarget"/> names at cell (x, y), if any: its basket (the strip's
    /// first of its kind, if any) shows a display good again, the copy is destroyed and its cells freed, and
    /// one undo is spent. False when the cell is outside the box, nothing covers it or no take-outs are left.
    /// </summary>
    private protected bool TakeOut(int x, int y)
    {
        if (!TakeOutTarget(x, y).Removed || !TakeOut(Box.Remove(x, y)))
            return false;
        HushHover(x, y);
        return true;
    }

    /// <summary>
    /// What a take-out tap at cell (x, y) lifts: the good the box takes out there (the uppermost covering the
    /// cell), or nothing while no take-outs are left. The tap asks this, and so does the mark that shows a
    /// hovering mouse what the tap would take out, so the two never disagree.
    /// </summary>
    internal Removal TakeOutTarget(int x, int y) =>
        HasUndo ? Box.WouldRemove(x, y) : new Removal(Refusal.NoneLeft, -1, default, default, 0);

    /// <summary>
    /// Takes out the good filling <paramref name="cell"/> in its layer, as a take-out tap does (its basket, the
    /// copy, its cells, one undo): the undo of a placement, which lifts the good placed even where a good
    /// left on top stands over it. False when nothing fills the cell.
    /// </summary>
    internal bool TakeOutAt(Cell cell) => TakeOut(Box.Remove(cell.Column, cell.Row, cell.Layer));

    private bool TakeOut(Removal removal)
    {
        if (!removal.Removed)
            return false;
        var corner = removal.Corner;
        var good = Grid[corner.Layer, corner.Column, corner.Row]!;
        BasketsController?.GetBasket(good.ItemType)?.BackToBasket();
        good.SceneObject.Destroy();
        FillCells(corner, removal.Layers, removal.Footprint, null);
        Data.RemoveUndo();
        _ghost?.Refresh();
        EventBus.OnGoodTakenOut?.Invoke(this, corner);
        return true;
    }

    /// <summary>How far a good placed in <paramref name="layer"/> sits below the grid's origin.</summary>
    private protected virtual float RestingDrop(int layer) => _floorDrop;

    /// <summary>
    /// Puts <paramref name="prefab"/> back where a kept level had it: at its corner cell, in
    /// <paramref name="layer"/>, as the box's rules place it now. Quietly: no scale-in, sound, buzz or basket;
    /// the level's keeper gives the baskets their counts. False, changing nothing, when the box refuses it or
    /// would put it in another layer.
    /// </summary>
    internal bool RestoreItem(Item prefab, int x, int y, int layer, out Item? copy)
    {
        copy = null;
        var size = prefab.Size;
        var good = new Footprint(size.X, size.Y, size.Z);
        var check = Box.CanPlace(good, x, y);
        if (!check.Accepted || check.Layer != layer)
            return false;
        Box.Place(good, x, y);
        var position = GetWorldPositionFromGrid(x, y) - new Vector3(0f, RestingDrop(check.Layer), 0f);
        copy = ObjectTemplate.Copy(prefab, position, Quaternion.Identity, Transform);
        copy.Transform.Position = position;
        FillCells(new Cell(x, y, check.Layer), check.Layers, good, copy);
        EventBus.OnGoodPlaced?.Invoke(this, new Cell(x, y, check.Layer));
        return true;
    }

    /// <summary>
    /// Takes out the good a kept level took out, named by its corner cell and layer, quietly: no undo is spent
    /// and no basket counts. It is lifted at a cell of its footprint where nothing stands on it. False, changing
    /// nothing, when no good is cornered there or something stands on all of it.
    /// </summary>
    internal bool RestoreTakeOut(int x, int y, int layer)
    {
        if (!Box.Contains(x, y) || layer < 0 || layer >= GridHeight || Grid[layer, x, y] is not { } good)
            return false;
        var size = good.Size;
        if (!TryFindLift(Box, new Footprint(size.X, size.Y, size.Z), new Cell(x, y, layer), out var column, out var row))
            return false;
        var removal = Box.Remove(column, row);
        good.SceneObject.Destroy();
        for (var l = layer; l < layer + removal.Layers; l++)
        {
            for (var i = 0; i < removal.Footprint.Columns; i++)
            {
                for (var j = 0; j < removal.Footprint.Rows; j++)
                    Grid[l, x + i, y + j] = null;
            }
        }
        EventBus.OnGoodTakenOut?.Invoke(this, new Cell(x, y, layer));
        return true;
    }

    /// <summary>
    /// A cell of the good cornered at <paramref name="corner"/> where a take-out lifts that very good (nothing
    /// stands on it there); false when there is none, or no such good.
    /// </summary>
    internal static bool TryFindLift(BoxState box, Footprint good, Cell corner, out int column, out int row)
    {
        for (var j = 0; j < good.Rows; j++)
        {
            for (var i = 0; i < good.Columns; i++)
            {
                column = corner.Column + i;
                row = corner.Row + j;
                if (!box.Contains(column, row))
                    continue;
                var removal = box.Clone().Remove(column, row);
                if (removal.Removed && removal.Corner == corner && removal.Footprint == good)
                    return true;
            }
        }
        column = row = -1;
        return false;
    }

    /// <summary>
    /// Shows the marker on cell (x, y) at <see cref="MarkerPosition"/>, over the goods there, and hides it
    /// <see cref="UnAvailableSeconds"/> of real time later; a later refusal moves it and starts its time again.
    /// </summary>
    private protected void ShowUnAvailable(int x, int y)
    {
        if (_unAvailable is null)
            return;
        _unAvailable.Transform.Position = MarkerPosition(x, y);
        _unAvailable.SetActive(true);
        _unAvailableHide.Kill();
        _unAvailableHide = Tweens.DelayedCall(UnAvailableSeconds, _hideUnAvailable!).SetUnscaled().SetOwner(SceneObject);
    }

    private void HideUnAvailable()
    {
        if (_unAvailable is { IsAlive: true })
            _unAvailable.SetActive(false);
    }
}
