using System.Numerics;
using Core;
using EventLayer;
using LevelManagement;
using Packwise.Engine;
using Packwise.Engine.UI;

namespace UI;

/// <summary>
/// The first level's walk-through: open the unit, pick a box, slide the baskets, place a good, switch to
/// removal, remove a good and go back to the unit. Each step shows one finger and waits for one event of the
/// hub; the step that runs withdraws itself from the event that called it and subscribes the next, so at most
/// one of its handlers is on the hub at any time, and none once the chain has ended or the view is destroyed.
/// </summary>
public class TutorialView : BaseView
{
    internal SceneObject _fridgeFinger = null!;
    internal SceneObject _despawnButtonFinger = null!;
    internal SceneObject _slideBasketFinger = null!;
    internal SceneObject _backToFridgeFinger = null!;
    internal SceneObject _itemFinger = null!;

    /// <summary>The words of the take-out steps: what the take-out button does, then what to tap. Optional.</summary>
    internal SceneObject? _takeOutCaption;

    internal TextLabel? _takeOutCaptionText;

    internal const string TakeOutButtonCaption = "Wrong spot? The red button takes goods back out";
    internal const string TakeOutItemCaption = "Now tap a good to put it back in its basket";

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
        _takeOutCaption?.SetActive(false);
    }

    private void ShowCaption(string text)
    {
        if (_takeOutCaptionText is not null)
            _takeOutCaptionText.Text = text;
        _takeOutCaption?.SetActive(true);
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
        if (Level()?._storage is { } unit)
            AimWorld(_fridgeFinger, unit.Transform, unit._storageColliedr?.Center ?? Vector3.Zero);
        _fridgeFinger.SetActive(true);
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
        EventBus.OnContainerSelect += ShowContainerSelectTutor;
    }

    /// <summary>A box was picked (or closed): slide the basket strip.</summary>
    private void ShowContainerSelectTutor(bool flag)
    {
        EventBus.OnContainerSelect -= ShowContainerSelectTutor;
        HideFingers();
        _slideBasketFinger.SetActive(true);
        EventBus.OnBasketSlide += ShowBasketSlideTutor;
    }

    /// <summary>The strip moved: place a good in the box.</summary>
    private void ShowBasketSlideTutor()
    {
        EventBus.OnBasketSlide -= ShowBasketSlideTutor;
        HideFingers();
        AimAtSelectedGrid();
        _itemFinger.SetActive(true);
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
        AimAtSelectedGrid();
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
        if (Level()?._storage is not { } unit)
            return;
        var boxes = unit.Boxes;
        for (var i = 0; i < boxes.Count; i++)
        {
            if (boxes[i].IsSelected && boxes[i].Grid is { } grid)
            {
                var middle = new Vector3((grid._size.X - 1) * grid._cellSize / 2f, 0f, (grid._size.Y - 1) * grid._cellSize / 2f);
                AimWorld(_itemFinger, grid.Transform, middle);
                return;
            }
        }
    }

    private static void AimWorld(SceneObject finger, Transform target, Vector3 localPoint) =>
        finger.GetBehaviour<TutorialPointer>()?.PointAtWorld(target, localPoint);
}
