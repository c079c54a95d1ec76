using System.Numerics;
using EventLayer;
using Handlers;
using Holders;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Tweening;
using UI;
using Utilities;

namespace Core.Grids;

/// <summary>
/// The placement grid on a box's floor: what every grid shares (size, cell size, the cell array, the
/// current good and the current mode) and the tap handler that turns a tap into a placement or a removal.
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
public class GridBase : LevelTapTarget
{
    /// <summary>The sound of every successful placement.</summary>
    public const string PutThing = "putThing2";

    /// <summary>Seconds of real time the unavailable marker stays up.</summary>
    internal const float UnAvailableSeconds = 0.5f;

    /// <summary>The default of <see cref="_floorDrop"/>.</summary>
    internal const float FloorDrop = 0.4f;

    /// <summary>The default of <see cref="_markerDrop"/>.</summary>
    internal const float MarkerDrop = 0.2f;

    internal const float ScaleInSeconds = 0.1f;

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

    /// <summary>The level's basket strip, given by <see cref="Init"/>.</summary>
    public BasketsController? BasketsController { get; private set; }

    /// <summary>The catalogue good of the selected kind; none while no basket is selected.</summary>
    public Item? ItemPrefab { get; private set; }

    /// <summary>What a tap does; follows <see cref="EventBus.OnActionTypeChanged"/>.</summary>
    public ActionType Action { get; private set; } = ActionType.Spawn;

    /// <summary>The cells, [layer, column, row]: the placed good covering each cell, or none.</summary>
    public Item?[,,] Grid { get; private set; } = new Item?[0, 0, 0];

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

    private void SetItem(ItemType itemType) =>
        ItemPrefab = itemType == ItemType.None ? null : DefsFacade.I.ItemsPrefabs.GetItem(itemType);

    private void OnActionTypeChanged(ActionType actionType) => Action = actionType;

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

    /// <summary>True when cell [z, x, y] is free (the name is the old one: it asks whether the cell holds nothing).</summary>
    private protected bool GetItem(int z, int x, int y) => Grid[z, x, y] is null;

    private protected void PlaceOnGrid(int z, int newX, int newY, Item newItem) => Grid[z, newX, newY] = newItem;

    /// <summary>Whether the footprint lies inside the grid with its corner at (x, y).</summary>
    private protected bool FitsInGrid(int x, int y, Vector3Int size) =>
        x >= 0 && x <= _size.X - size.X && y >= 0 && y <= _size.Y - size.Y;

    /// <summary>The free cells of the current good's footprint at (placeX, placeY) in one layer.</summary>
    private protected int CountFreeCells(int placeX, int placeY, int layer)
    {
        var size = ItemPrefab!.Size;
        var free = 0;
        for (var i = 0; i < size.X; i++)
        {
            for (var j = 0; j < size.Y; j++)
            {
                if (GetItem(layer, placeX + i, placeY + j))
                    free++;
            }
        }
        return free;
    }

    /// <summary>Whether every cell of the current good's footprint is free in <paramref name="layer"/>; no cells count as free.</summary>
    private protected bool CheckFreePoints(int placeX, int placeY, int layer)
    {
        var size = ItemPrefab!.Size;
        return CountFreeCells(placeX, placeY, layer) == Math.Max(0, size.X) * Math.Max(0, size.Y);
    }

    /// <summary>The good in cell [layer, x, y], or none outside the grid.</summary>
    private protected Item? GetItemFromGrid(int x, int y, int layer)
    {
        if (x < 0 || x > _size.X - 1 || y < 0 || y > _size.Y - 1)
            return null;
        return Grid[layer, x, y];
    }

    /// <summary>
    /// Places a copy of the current good, in this order: the copy is made under the grid at the cell,
    /// lowered by <paramref name="drop"/>, scaled in, stored in the footprint of layers
    /// [<paramref name="fromLayer"/>, <paramref name="toLayer"/>), the buzz and the sound; last the basket
    /// gives up a display good and the strip recounts, which may start the end of the level: the placement is
    /// whole before any listener of the end hears of it.
    /// </summary>
    private protected void PlaceCopy(Basket basket, int placeX, int placeY, float drop, int fromLayer, int toLayer)
    {
        var prefab = ItemPrefab!;
        var position = GetWorldPositionFromGrid(placeX, placeY);
        var copy = ObjectTemplate.Copy(prefab, position, Quaternion.Identity, Transform);
        if (drop != 0f)
            copy.Transform.Position = position - new Vector3(0f, drop, 0f);
        copy.Transform.LocalScale = Vector3.Zero;
        copy.Transform.ScaleTo(1f, ScaleInSeconds);
        var size = prefab.Size;
        for (var layer = fromLayer; layer < toLayer; layer++)
        {
            for (var i = 0; i < size.X; i++)
            {
                for (var j = 0; j < size.Y; j++)
                    PlaceOnGrid(layer, placeX + i, placeY + j, copy);
            }
        }
        VibrationExtension.Vibrate();
        AudioHelper.PlaySoundByName(PutThing, 1, 1);
        basket.RemoveItem();
    }

    /// <summary>
    /// Takes a placed good out: its basket (the strip's first of its kind, if any) shows a display good
    /// again, the copy is destroyed and its cells in every layer freed, and one undo is spent.
    /// </summary>
    private protected void TakeOut(Item good)
    {
        BasketsController?.GetBasket(good.ItemType)?.BackToBasket();
        good.SceneObject.Destroy();
        var cells = Grid;
        for (var layer = 0; layer < cells.GetLength(0); layer++)
        {
            for (var x = 0; x < cells.GetLength(1); x++)
            {
                for (var y = 0; y < cells.GetLength(2); y++)
                {
                    if (ReferenceEquals(cells[layer, x, y], good))
                        cells[layer, x, y] = null;
                }
            }
        }
        Data.RemoveUndo();
    }

    /// <summary>
    /// Shows the marker on cell (x, y), lowered by <paramref name="drop"/>, and hides it 0.5 s of real time
    /// later. Each refusal schedules its own hide, so an earlier one also hides the marker of a later one.
    /// </summary>
    private protected void ShowUnAvailable(int x, int y, float drop)
    {
        if (_unAvailable is null)
            return;
        _unAvailable.Transform.Position = GetWorldPositionFromGrid(x, y) - new Vector3(0f, drop, 0f);
        _unAvailable.SetActive(true);
        Tweens.DelayedCall(UnAvailableSeconds, _hideUnAvailable!).SetUnscaled().SetOwner(SceneObject);
    }

    private void HideUnAvailable()
    {
        if (_unAvailable is { IsAlive: true })
            _unAvailable.SetActive(false);
    }
}
