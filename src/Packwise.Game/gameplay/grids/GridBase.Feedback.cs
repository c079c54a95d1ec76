using System.Numerics;
using Handlers;
using Holders;
using Packwise.Engine;
using Packwise.Engine.Input;
using Packwise.Engine.Physics;
using Packwise.Puzzle;
using UI;

namespace Core.Grids;

/// <summary>
/// What the grid shows the player before and after a tap: the placement ghost under a hovering mouse, and
/// for every refused tap why, where the player looks (the good's cells marked, the reason, a shake or the
/// marker over the goods, the refusal sound).
/// </summary>
public partial class GridBase
{
    /// <summary>The sound of every refused placement.</summary>
    public const string RefuseSound = "refuse";

    /// <summary>How far the unavailable marker floats over the goods it stands on.</summary>
    internal const float MarkerLift = 0.012f;

    private PlacementGhost? _ghost;
    private bool _hovering;
    private int _hoverX;
    private int _hoverY;
    private bool _hushed;
    private int _hushX;
    private int _hushY;

    /// <summary>
    /// The grid's placement ghost, made the first time it is asked for. Code may pin a good to a cell with
    /// <see cref="PlacementGhost.Show"/> and take it away with <see cref="PlacementGhost.Hide"/>; the grid
    /// itself shows it under a hovering mouse and on a refused tap.
    /// </summary>
    public PlacementGhost Ghost => _ghost ??= MakeGhost();

    /// <summary>The ghost if it was ever made, else none (for tests and checks that must not make one).</summary>
    internal PlacementGhost? GhostIfMade => _ghost;

    /// <summary>
    /// Places the selected good at cell (x, y) when the box takes it there and the basket still has one,
    /// lowered as its layer needs; otherwise refuses it, saying why.
    /// </summary>
    private protected void PlaceOrRefuse(int x, int y)
    {
        var basket = CurrentBasket;
        if (basket is null || ItemPrefab is null)
            return;
        var check = Verdict(CurrentFootprint, x, y, basket.IsAllItemsUsed());
        if (check.Accepted)
        {
            HushHover(x, y);
            PlaceCopy(basket, x, y, LevelDrop(check.Layer), check);
        }
        else
            Refuse(basket, x, y, check.Refusal);
    }

    /// <summary>
    /// What a tap at (x, y) with <paramref name="good"/> comes to: the box's answer, except that a basket with
    /// none left refuses a good that would otherwise go in or meet a taken cell.
    /// </summary>
    private protected PlaceCheck Verdict(Footprint good, int x, int y, bool noneLeft)
    {
        var check = Box.CanPlace(good, x, y);
        if (check.Refusal == Refusal.OutsideBox || Box.Kind.HeightRefusal(good) != Refusal.None || !noneLeft)
            return check;
        return new PlaceCheck(Refusal.NoneLeft, -1, 0);
    }

    /// <summary>
    /// A refused tap: the refusal sound, the good's cells and the reason for a moment, and then the marker
    /// over the goods when cells are in the way, or the basket's shake for every other reason.
    /// </summary>
    private protected void Refuse(Basket basket, int x, int y, Refusal why)
    {
        AudioHelper.PlaySoundByName(RefuseSound, 1, 1);
        Ghost.Flash(ItemPrefab!.ItemType, x, y, why);
        if (why is Refusal.CellsTaken or Refusal.LayerNotFree)
            ShowUnAvailable(x, y);
        else
            basket.Shake();
    }

    /// <summary>
    /// How far below the grid's origin a good resting <paramref name="level"/> layers above the floor stands:
    /// the floor drop at the floor, one layer less for each layer up. A rail hangs everything at its origin.
    /// </summary>
    private protected virtual float LevelDrop(int level) => _floorDrop * (1 - level);

    /// <summary>
    /// Where the marker stands for a refusal at (x, y): over the highest goods under the refused good's cells,
    /// on the line from the camera to the tapped cell's floor, so that it floats above the goods and still
    /// shows on the very spot the player tapped.
    /// </summary>
    private protected virtual Vector3 MarkerPosition(int x, int y)
    {
        var top = StackLevel(x, y);
        if (_ghost is { IsShown: true } ghost)
        {
            var cells = ghost.Cells;
            for (var i = 0; i < cells.Count; i++)
                top = Math.Max(top, cells[i].Level);
        }
        var cell = GetWorldPositionFromGrid(x, y);
        var floor = cell - new Vector3(0f, LevelDrop(0), 0f);
        var height = cell.Y - LevelDrop(top) + MarkerLift;
        if (Packwise.Engine.Rendering.Camera.Main is { } camera && camera.Transform.Position.Y > height + 0.01f)
        {
            var eye = camera.Transform.Position;
            return floor + (eye - floor) * ((height - floor.Y) / (eye.Y - floor.Y));
        }
        return floor with { Y = height };
    }

    /// <summary>The world centre of a ghost tile on cell (column, row), <paramref name="level"/> layers above the floor.</summary>
    internal virtual Vector3 GhostTilePosition(int column, int row, int level) =>
        GetWorldPositionFromGrid(column, row) - new Vector3(0f, LevelDrop(level), 0f);

    /// <summary>
    /// Where the ghost's model stands: where a placement would put it, or, refused, on the lowest layer its
    /// cells offer, so it meets the goods in its way as it would if pushed in.
    /// </summary>
    internal Vector3 GhostModelPosition(int x, int y, PlaceCheck check, IReadOnlyList<GhostCell> cells)
    {
        var level = check.Accepted ? check.Layer : Box.Kind.StoredLayers() - 1;
        if (!check.Accepted)
        {
            for (var i = 0; i < cells.Count; i++)
                level = Math.Min(level, cells[i].Level);
        }
        return GetWorldPositionFromGrid(x, y) - new Vector3(0f, LevelDrop(level), 0f);
    }

    /// <summary>The catalogue good of a kind, or none.</summary>
    internal Item? ItemOf(ItemType good) => good == ItemType.None ? null : DefsFacade.I?.ItemsPrefabs.GetItem(good);

    /// <summary>
    /// What the ghost of <paramref name="good"/> at (x, y) shows: <paramref name="forced"/> when given (a tap
    /// already refused), else the verdict a tap would get, counting the selected basket's goods left when
    /// <paramref name="fromBasket"/>.
    /// </summary>
    internal PlaceCheck CheckGhost(ItemType good, int x, int y, Refusal forced, bool fromBasket)
    {
        if (forced != Refusal.None)
            return new PlaceCheck(forced, -1, 0);
        if (ItemOf(good) is not { } item)
            return default;
        var noneLeft = fromBasket && CurrentBasket is { } basket && basket.ItemType == good && basket.IsAllItemsUsed();
        return Verdict(FootprintOf(item), x, y, noneLeft);
    }

    /// <summary>
    /// The footprint's cells of <paramref name="item"/> cornered at (x, y) as the ghost shows them: each
    /// green unless it is a reason for <paramref name="check"/>'s refusal (outside the box, taken), and lying
    /// in the layer the good would go to, or on what stands there when refused.
    /// </summary>
    internal void FillGhostCells(Item item, int x, int y, PlaceCheck check, List<GhostCell> cells)
    {
        cells.Clear();
        var good = FootprintOf(item);
        for (var i = 0; i < good.Columns; i++)
        {
            for (var j = 0; j < good.Rows; j++)
            {
                int c = x + i, r = y + j;
                var inside = Box.Contains(c, r);
                var level = check.Accepted ? check.Layer : inside ? StackLevel(c, r) : 0;
                var fits = check.Refusal switch
                {
                    Refusal.None => true,
                    Refusal.OutsideBox => inside,
                    Refusal.CellsTaken => inside && IsFreeFor(good, c, r),
                    _ => false,
                };
                cells.Add(new GhostCell(c, r, fits, level));
            }
        }
    }

    /// <summary>How many layers the goods on cell (column, row) fill from the floor up; 0 off the box.</summary>
    private int StackLevel(int column, int row)
    {
        if (!Box.Contains(column, row))
            return 0;
        for (var layer = Box.Kind.StoredLayers() - 1; layer >= 0; layer--)
        {
            if (Box.IsTaken(column, row, layer))
                return layer + 1;
        }
        return 0;
    }

    // Whether a cell of the box is free where this good would need it: both layers for a tall good, the top
    // for a flat one over a full floor (the only way a flat good meets a taken cell in a deep box), else the floor.
    private bool IsFreeFor(Footprint good, int column, int row)
    {
        if (Box.Kind != BoxKind.TwoLayers)
            return !Box.IsTaken(column, row, 0);
        return good.Layers == 2
            ? !Box.IsTaken(column, row, 0) && !Box.IsTaken(column, row, 1)
            : !Box.IsTaken(column, row, 1);
    }

    private static Footprint FootprintOf(Item item) => new(item.Size.X, item.Size.Y, item.Size.Z);

    protected override void OnLevelHover(in TapHit hit)
    {
        if (!_gridLayer.Contains(hit.Collider.SceneObject.Layer))
        {
            OnLevelHoverEnd();
            return;
        }
        GetPositionOnGrid(hit.Point, out _hoverX, out _hoverY);
        _hovering = true;
        if (_hushed && (_hoverX != _hushX || _hoverY != _hushY))
            _hushed = false;
        FollowHover();
    }

    protected override void OnLevelHoverEnd()
    {
        _hovering = false;
        // The press of the click that hushed the cell ends the hover too; only a mouse that really left lifts the hush.
        if (!Pointer.Held && !Pointer.WentUp)
            _hushed = false;
        _ghost?.EndHover();
    }

    /// <summary>
    /// A click placed a good at cell (x, y) or took one out there: the mouse now rests on its result, so the
    /// grid shows nothing under it (the good just placed would read "cells taken") until it points at another cell.
    /// </summary>
    private void HushHover(int x, int y)
    {
        _hushed = true;
        _hushX = x;
        _hushY = y;
        _ghost?.EndHover();
    }

    /// <summary>
    /// Shows what a click at the hovered cell would do: in Spawn mode the selected good's ghost, in Despawn
    /// mode the good a take-out there lifts (<see cref="TakeOutTarget"/>); nothing over a hushed cell, an empty
    /// one or off the box.
    /// </summary>
    private void FollowHover()
    {
        if (!_hovering)
            return;
        if (_hushed || !Enabled || !Box.Contains(_hoverX, _hoverY))
        {
            _ghost?.EndHover();
            return;
        }
        if (Action == ActionType.Despawn)
        {
            var lift = TakeOutTarget(_hoverX, _hoverY);
            if (lift.Removed && Grid[lift.Corner.Layer, lift.Corner.Column, lift.Corner.Row] is { } good)
                Ghost.HoverTakeOut(good, _hoverX, _hoverY);
            else
                _ghost?.EndHover();
            return;
        }
        if (Action != ActionType.Spawn || ItemPrefab is null)
        {
            _ghost?.EndHover();
            return;
        }
        Ghost.Hover(ItemPrefab.ItemType, _hoverX, _hoverY);
    }

    protected override void OnEnable()
    {
        if (_ghost is null)
            return;
        _ghost.SceneObject.SetActive(true);
        _ghost.Refresh();
    }

    // A box going home takes its ghost along unseen; only a pinned good comes back with it.
    protected override void OnDisable()
    {
        _hovering = false;
        if (_ghost is not { IsAlive: true } ghost)
            return;
        ghost.EndTransient();
        ghost.SceneObject.SetActive(false);
    }

    private PlacementGhost MakeGhost()
    {
        var obj = new SceneObject("Ghost");
        obj.Transform.SetParent(Transform, keepWorldPose: false);
        var ghost = obj.AddBehaviour<PlacementGhost>();
        ghost._grid = this;
        if (!Enabled)
            obj.SetActive(false);
        return ghost;
    }
}
