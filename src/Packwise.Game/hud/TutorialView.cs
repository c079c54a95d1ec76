using System.Numerics;
using Core;
using Core.Grids;
using EventLayer;
using LevelManagement;
using Packwise.Engine;
using Packwise.Engine.UI;

namespace UI;

/// <summary>
/// The first level's walk-through: open the unit, pick a box, slide the baskets, place a good, switch to
/// removal, remove a good and go back to the unit. Each step shows one finger and a caption that says what to
/// do, and waits for one event of the hub; the step that runs withdraws itself from the event that called it
/// and subscribes the next, so at most one of its handlers is on the hub at any time, and none once the chain
/// has ended or the view is destroyed.
/// </summary>
public class TutorialView : BaseView
{
    internal SceneObject _fridgeFinger = null!;
    internal SceneObject _despawnButtonFinger = null!;
    internal SceneObject _slideBasketFinger = null!;
    internal SceneObject _backToFridgeFinger = null!;
    internal SceneObject _itemFinger = null!;

    /// <summary>The words of the step shown: what to do now. Optional.</summary>
    internal SceneObject? _caption;

    internal TextLabel? _captionText;

    internal const string PickBoxCaption = "Tap the box to pull it out";
    internal const string SlideCaption = "Drag the baskets sideways to see them all,\nor roll the mouse wheel over them";
    internal const string PlaceCaption = "Pick a basket, then tap the box to put a good in";
    internal const string TakeOutButtonCaption = "Wrong spot? The red button takes goods back out";
    internal const string TakeOutItemCaption = "Now tap a good to put it back in its basket";
    internal const string CloseBoxCaption = "All done here? The green button puts the box back";

    /// <summary>The first step's words, naming the unit to open.</summary>
    internal static string OpenUnitCaption(LevelType unit) => unit switch
    {
        LevelType.Commode => "Tap the chest of drawers to open it",
        LevelType.Sink => "Tap the sink cabinet to open it",
        LevelType.Wardrobe => "Tap the wardrobe to open it",
        _ => "Tap the fridge to open it",
    };

    /// <summary>
    /// Aims the fingers that point at HUD controls: the action switch, the close-box button and the basket
    /// strip. A finger given none keeps its place on the template.
    /// </summary>
    public void SetHudTargets(LayoutRect? despawnButton, LayoutRect? closeBoxButton, LayoutRect? basketStrip)
    {
        _despawnButtonFinger.GetBehaviour<TutorialPointer>()?.PointAt(despawnButton);
        _backToFridgeFinger.GetBehaviour<TutorialPointer>()?.PointAt(closeBoxButton);
        _slideBasketFinger.GetBehaviour<TutorialPointer>()?.PointAt(basketStrip);
    }

    /// <summary>
    /// Hides every finger. It is also the chain's last handler, on the close-box button's event, and withdraws
    /// itself from that event whenever it runs.
    /// </summary>
    public void HideFingers()
    {
        EventBus.OnContainerBackToFridge -= HideFingers;
        _fridgeFinger.SetActive(false);
        _despawnButtonFinger.SetActive(false);
        _slideBasketFinger.SetActive(false);
        _backToFridgeFinger.SetActive(false);
        _itemFinger.SetActive(false);
        _caption?.SetActive(false);
    }

    private void ShowCaption(string text)
    {
        if (_captionText is not null)
            _captionText.Text = text;
        _caption?.SetActive(true);
    }

    protected override void OnCreate()
    {
        HideFingers();
        ShowLevelStartTutor();
    }

    protected override void OnDestroy()
    {
        EventBus.OnLevelStart -= ShowContainerSelectTutor;
        EventBus.OnContainerSelect -= ShowContainerSelectTutor;
        EventBus.OnBasketSlide -= ShowBasketSlideTutor;
        EventBus.OnFirsItemPlaced -= ShowItemPlacingTutor;
        EventBus.OnDespawnButtonClicked -= ShowDespawnItemTutor;
        EventBus.OnUndoCountChanged -= ShowContainerBackToFridgeTutor;
        EventBus.OnContainerBackToFridge -= HideFingers;
    }

    /// <summary>Open the storage unit.</summary>
    private void ShowLevelStartTutor()
    {
        var unit = Level()?._storage;
        if (unit is not null)
            AimWorld(_fridgeFinger, unit.Transform, unit._storageColliedr?.Center ?? Vector3.Zero);
        _fridgeFinger.SetActive(true);
        ShowCaption(OpenUnitCaption(unit?.LevelType ?? LevelType.Fridge));
        EventBus.OnLevelStart += ShowContainerSelectTutor;
    }

    /// <summary>The unit is open: pick a box.</summary>
    private void ShowContainerSelectTutor()
    {
        EventBus.OnLevelStart -= ShowContainerSelectTutor;
        HideFingers();
        if (FirstOpenBox() is { } box)
            AimWorld(_fridgeFinger, box.Transform, FrontOf(box));
        _fridgeFinger.SetActive(true);
        ShowCaption(PickBoxCaption);
        EventBus.OnContainerSelect += ShowContainerSelectTutor;
    }

    /// <summary>A box was picked (or closed): slide the basket strip.</summary>
    private void ShowContainerSelectTutor(bool flag)
    {
        EventBus.OnContainerSelect -= ShowContainerSelectTutor;
        HideFingers();
        _slideBasketFinger.SetActive(true);
        ShowCaption(SlideCaption);
        EventBus.OnBasketSlide += ShowBasketSlideTutor;
    }

    /// <summary>The strip moved: place a good in the box.</summary>
    private void ShowBasketSlideTutor()
    {
        EventBus.OnBasketSlide -= ShowBasketSlideTutor;
        HideFingers();
        AimAtSelectedGrid();
        _itemFinger.SetActive(true);
        ShowCaption(PlaceCaption);
        EventBus.OnFirsItemPlaced += ShowItemPlacingTutor;
    }

    /// <summary>A good is in: switch to removal.</summary>
    private void ShowItemPlacingTutor()
    {
        EventBus.OnFirsItemPlaced -= ShowItemPlacingTutor;
        HideFingers();
        _despawnButtonFinger.SetActive(true);
        ShowCaption(TakeOutButtonCaption);
        EventBus.OnDespawnButtonClicked += ShowDespawnItemTutor;
    }

    /// <summary>
    /// Removal is on: take a good back out. Every take-out spends one of the record's, in any box, so the spent
    /// take-out is what moves the chain on: a box one layer deep announces no removal of its own.
    /// </summary>
    private void ShowDespawnItemTutor()
    {
        EventBus.OnDespawnButtonClicked -= ShowDespawnItemTutor;
        HideFingers();
        AimAtPlacedGood();
        _itemFinger.SetActive(true);
        ShowCaption(TakeOutItemCaption);
        EventBus.OnUndoCountChanged += ShowContainerBackToFridgeTutor;
    }

    /// <summary>A good came out: close the box and go back to the unit.</summary>
    private void ShowContainerBackToFridgeTutor()
    {
        EventBus.OnUndoCountChanged -= ShowContainerBackToFridgeTutor;
        HideFingers();
        _backToFridgeFinger.SetActive(true);
        ShowCaption(CloseBoxCaption);
        EventBus.OnContainerBackToFridge += HideFingers;
    }

    // The fingers that point into the level follow the level's own objects, so they land on the unit, the
    // box and its grid whatever the unit's shape or the screen's proportions.

    private Location? Level() => SceneObject.Engine.Scenes.FindFirst<Location>();

    /// <summary>The first box the player can take out now (one frozen in ice waits for its ice to go).</summary>
    private Container? FirstOpenBox()
    {
        if (Level()?._storage is not { } unit)
            return null;
        var boxes = unit.Boxes;
        for (var i = 0; i < boxes.Count; i++)
        {
            if (boxes[i]._collider is { Enabled: true })
                return boxes[i];
        }
        return boxes.Count > 0 ? boxes[0] : null;
    }

    /// <summary>The front of a box, a quarter of the way down, just inside it, in its own space: where a hand pulls it out.</summary>
    private static Vector3 FrontOf(Container box) =>
        box._collider is { } collider ? collider.Center + new Vector3(0f, -collider.Size.Y / 4f, collider.Size.Z / 2f - 0.01f) : Vector3.Zero;

    /// <summary>Points the item finger at the middle of the floor of the box that is out, when one is.</summary>
    private void AimAtSelectedGrid()
    {
        if (SelectedGrid() is not { } grid)
            return;
        var middle = new Vector3((grid._size.X - 1) * grid._cellSize / 2f, 0f, (grid._size.Y - 1) * grid._cellSize / 2f);
        AimWorld(_itemFinger, grid.Transform, middle);
    }

    /// <summary>
    /// Points the item finger at a good in the box that is out, at the floor under it where a take-out tap
    /// lifts it (the grid's own answer): its middle when a tap anywhere on it lifts it, else the cell found; at
    /// the middle of the floor while the box holds none.
    /// </summary>
    private void AimAtPlacedGood()
    {
        if (SelectedGrid() is not { } grid)
            return;
        for (var y = 0; y < grid._size.Y; y++)
        {
            for (var x = 0; x < grid._size.X; x++)
            {
                var lift = grid.TakeOutTarget(x, y);
                if (!lift.Removed)
                    continue;
                var corner = lift.Corner;
                var aim = LiftsWhole(grid, lift)
                    ? new Vector2(corner.Column + (lift.Footprint.Columns - 1) / 2f, corner.Row + (lift.Footprint.Rows - 1) / 2f)
                    : new Vector2(x, y);
                var world = grid.Transform.Position + new Vector3(aim.X * grid._cellSize, -grid._floorDrop, aim.Y * grid._cellSize);
                AimWorld(_itemFinger, grid.Transform, grid.Transform.InverseTransformPoint(world));
                return;
            }
        }
        AimAtSelectedGrid();
    }

    /// <summary>Whether a take-out tap on any cell of the good <paramref name="lift"/> names lifts that very good.</summary>
    private static bool LiftsWhole(GridBase grid, Packwise.Puzzle.Removal lift)
    {
        for (var i = 0; i < lift.Footprint.Columns; i++)
        {
            for (var j = 0; j < lift.Footprint.Rows; j++)
            {
                if (grid.TakeOutTarget(lift.Corner.Column + i, lift.Corner.Row + j).Corner != lift.Corner)
                    return false;
            }
        }
        return true;
    }

    private GridBase? SelectedGrid()
    {
        if (Level()?._storage is not { } unit)
            return null;
        var boxes = unit.Boxes;
        for (var i = 0; i < boxes.Count; i++)
        {
            if (boxes[i].IsSelected && boxes[i].Grid is { } grid)
                return grid;
        }
        return null;
    }

    private static void AimWorld(SceneObject finger, Transform target, Vector3 localPoint) =>
        finger.GetBehaviour<TutorialPointer>()?.PointAtWorld(target, localPoint);
}
