using System.Numerics;

namespace Packwise.Engine.UI;

/// <summary>Pointer routing: presses, clicks and drags.</summary>
/// <remarks>
/// <para>Press target: the topmost press target under the pointer. Canvases are searched from the highest sort
/// order down; inside a canvas, children are above their parent and later siblings above earlier ones. A press
/// target is an enabled image or label with <see cref="UiGraphic.RaycastTarget"/>, or an enabled
/// <see cref="DragArea"/>, on an active object whose rectangle (as drawn) holds the point. Inactive objects and
/// objects whose <see cref="LayoutRect"/> is disabled are skipped with everything under them; so are subtrees under an
/// enabled <see cref="OpacityGroup"/> that does not block raycasts are skipped, and so are the parts of a
/// <see cref="RectMask"/>'s subtree outside its rectangle.</para>
/// <para>Click: the nearest enabled <see cref="UIButton"/> at or above the press target must be interactable at
/// the press, and the release must land on the same button (moving a little in between is fine) with no drag
/// started. A press on an interactable button sets <see cref="Input.InputState.PressTakenByUi"/>, so it is not
/// also a world tap; so does a press on or under a graphic with <see cref="UiGraphic.BlocksWorldTaps"/>. A press
/// on a drag area or a plain image leaves it false: the world still sees it.</para>
/// <para>Drag: the nearest enabled <see cref="DragArea"/> at or above the press target starts a drag once the
/// pointer is <see cref="DragThreshold"/> reference pixels times the canvas scale from the press point. From then
/// on the pressed button gets no click. An area below a widget that is a press target of its own (a panel over
/// the strip) does not get the drag: what the player pressed is what moves.</para>
/// </remarks>
public sealed partial class UiSystem
{
    private bool _pressActive;
    private bool _dragging;
    private bool _heldOver;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private float _dragThresholdPixels;
    private LayoutRect? _pressTarget;
    private UIButton? _pressButton;
    private DragArea? _dragArea;
    private UIButton? _hovered;
    private Vector2 _hoverPosition = new(float.NaN);
    private int _hoverAge;
    private bool _hoverBlocksWorld;

    /// <summary>How far the pointer moves, in reference pixels, before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The press target of the held pointer, or none.</summary>
    public LayoutRect? PressTarget => _pressActive ? _pressTarget : null;

    /// <summary>True while a drag is under way.</summary>
    public bool IsDragging => _pressActive && _dragging;

    /// <summary>True when a press target of the UI is under the pointer's current position.</summary>
    public bool IsPointerOverUi => FindTopmost(_engine.Input.PointerPosition, out _) is not null;

    /// <summary>True when a press target of the UI is under a screen point.</summary>
    public bool IsOverUi(Vector2 screenPoint) => FindTopmost(screenPoint, out _) is not null;

    /// <summary>The rectangle of the topmost press target under a screen point (pixels), or none.</summary>
    public LayoutRect? FindTopmost(Vector2 screenPoint) => FindTopmost(screenPoint, out _);

    internal bool IsHeldOver(UIButton button) => _pressActive && _heldOver && _pressButton == button;

    /// <summary>Frames a hover is kept without a new look while the mouse rests: a window opening under a still mouse shows within this.</summary>
    internal const int HoverRecheckFrames = 8;

    /// <summary>
    /// The interactable button under a hovering mouse (<see cref="Input.InputState.Hovering"/>), or none: never
    /// under a touch or a held press. Worked out when the mouse moves, and again every few frames while it rests.
    /// </summary>
    public UIButton? HoveredButton => _hovered is { IsInteractable: true, ShowsHover: true } button ? button : null;

    /// <summary>
    /// True while the UI under a hovering mouse would take a press there (an interactable button, or a graphic
    /// that blocks world taps), so the world under it is not hovered either; kept up to date as
    /// <see cref="HoveredButton"/> is.
    /// </summary>
    public bool HoverBlocksWorld => _hoverBlocksWorld;

    /// <summary>
    /// The topmost interactable main button (<see cref="UIButton.IsDefault"/>) on screen, or none: canvases from
    /// the highest sort order down, and inside one the later sibling and the child before what lies under them,
    /// as presses are found. A window still fading in is not interactable yet, so it has none. Walks the tree:
    /// ask it when a key asks, not every frame.
    /// </summary>
    public UIButton? DefaultButton
    {
        get
        {
            SortCanvases();
            for (var i = _canvases.Count - 1; i >= 0; i--)
            {
                var c = _canvases[i];
                if (c.IsActiveAndEnabled && FindDefault(c.LayoutRect) is { } button)
                    return button;
            }
            return null;
        }
    }

    private static UIButton? FindDefault(LayoutRect node)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy || !node.Enabled)
            return null;
        var transform = obj.Transform;
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.GetBehaviour<LayoutRect>() is { HasOwnCanvas: false } rect && FindDefault(rect) is { } found)
                return found;
        }
        return FindEnabled<UIButton>(obj) is { IsDefault: true, IsInteractable: true } button ? button : null;
    }

    /// <summary>Routes this frame's pointer to UI elements (press, click, drag) before the world sees it.</summary>
    internal void RoutePointer()
    {
        var input = _engine.Input;
        TrackHover(input);
        if (input.PointerDown)
            BeginPress(input.PointerDownPosition);
        if (!_pressActive)
            return;
        if (input.PointerHeld || input.PointerUp)
            Track(input.PointerPosition);
        if (input.PointerUp)
            EndPress(input.PointerPosition);
    }

    private void TrackHover(Input.InputState input)
    {
        if (!input.Hovering)
        {
            _hovered = null;
            _hoverBlocksWorld = false;
            _hoverPosition = new Vector2(float.NaN);
            return;
        }
        var position = input.PointerPosition;
        if (position == _hoverPosition && ++_hoverAge < HoverRecheckFrames)
            return;
        _hoverPosition = position;
        _hoverAge = 0;
        var target = FindTopmost(position, out var canvas);
        _hovered = target is not null && canvas is not null ? NearestButton(target, canvas) : null;
        _hoverBlocksWorld = target is not null && canvas is not null
            && (_hovered is { IsInteractable: true } || BlocksWorldTaps(target, canvas));
    }

    private void BeginPress(Vector2 position)
    {
        CancelPress();
        var target = FindTopmost(position, out var canvas);
        _pressActive = true;
        _pressPosition = position;
        _lastPosition = position;
        _pressTarget = target;
        if (target is null || canvas is null)
            return;
        _dragThresholdPixels = DragThreshold * canvas.Scale;
        var input = _engine.Input;
        if (NearestButton(target, canvas) is { IsInteractable: true } button)
        {
            _pressButton = button;
            _heldOver = true;
            input.PressTakenByUi = true;
        }
        _dragArea = NearestDragArea(target, canvas);
        if (BlocksWorldTaps(target, canvas))
            input.PressTakenByUi = true;
    }

    private void Track(Vector2 position)
    {
        if (_dragging)
        {
            if (_dragArea is { IsActiveAndEnabled: true } area && position != _lastPosition)
            {
                var delta = position - _lastPosition;
                _lastPosition = position;
                area.DeliverDrag(delta);
            }
            return;
        }
        if (_dragArea is { IsActiveAndEnabled: true } dragArea && Vector2.Distance(position, _pressPosition) >= _dragThresholdPixels)
        {
            _dragging = true;
            _heldOver = false;
            _pressButton = null;
            _lastPosition = position;
            dragArea.DeliverBegin(_pressPosition);
            if (position != _pressPosition && dragArea.IsActiveAndEnabled)
                dragArea.DeliverDrag(position - _pressPosition);
            return;
        }
        _lastPosition = position;
        if (_pressButton is not null)
            _heldOver = _pressButton.IsActiveAndEnabled && _pressButton.LayoutRect.Contains(position);
    }

    private void EndPress(Vector2 position)
    {
        var button = _pressButton;
        var area = _dragArea;
        var dragged = _dragging;
        ResetPress();
        if (dragged)
        {
            if (area is { IsActiveAndEnabled: true })
                area.DeliverEnd(position);
            else
                area?.Cancel();
            return;
        }
        if (button is null || !button.IsInteractable)
            return;
        var target = FindTopmost(position, out var canvas);
        if (target is not null && canvas is not null && NearestButton(target, canvas) == button)
            button.Click();
    }

    // A new press while one is still held means a release was lost (focus change): end the old one quietly.
    private void CancelPress()
    {
        if (_dragging && _dragArea is { IsActiveAndEnabled: true } area)
            area.DeliverEnd(_lastPosition);
        ResetPress();
    }

    private void ResetPress()
    {
        _pressActive = false;
        _dragging = false;
        _heldOver = false;
        _pressTarget = null;
        _pressButton = null;
        _dragArea = null;
    }

    private LayoutRect? FindTopmost(Vector2 screenPoint, out Canvas? canvas)
    {
        SortCanvases();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || !c.ScreenArea.Contains(screenPoint))
                continue;
            var hit = HitNode(c.LayoutRect, screenPoint);
            if (hit is not null)
            {
                canvas = c;
                return hit;
            }
        }
        canvas = null;
        return null;
    }

    private static LayoutRect? HitNode(LayoutRect node, Vector2 point)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy || !node.Enabled)
            return null;
        var isTarget = false;
        var behaviours = obj.BehaviourList;
        for (var i = 0; i < behaviours.Count; i++)
        {
            switch (behaviours[i])
            {
                case OpacityGroup { IsActiveAndEnabled: true, BlocksRaycasts: false }:
                    return null;
                case RectMask { IsActiveAndEnabled: true } when !node.Contains(point):
                    return null;
                case UiGraphic { IsActiveAndEnabled: true, RaycastTarget: true }:
                case DragArea { IsActiveAndEnabled: true }:
                    isTarget = true;
                    break;
            }
        }
        var transform = obj.Transform;
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy || child.GetBehaviour<LayoutRect>() is not { HasOwnCanvas: false } rect)
                continue;
            var hit = HitNode(rect, point);
            if (hit is not null)
                return hit;
        }
        return isTarget && node.Contains(point) ? node : null;
    }

    private static UIButton? NearestButton(LayoutRect target, Canvas canvas)
    {
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            if (FindEnabled<UIButton>(t.SceneObject) is { } button)
                return button;
            if (t.SceneObject == canvas.SceneObject)
                break;
        }
        return null;
    }

    private static DragArea? NearestDragArea(LayoutRect target, Canvas canvas)
    {
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            if (FindEnabled<DragArea>(t.SceneObject) is { } area)
                return area;
            if (t.SceneObject == canvas.SceneObject)
                break;
        }
        return null;
    }

    private static bool BlocksWorldTaps(LayoutRect target, Canvas canvas)
    {
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            var behaviours = t.SceneObject.BehaviourList;
            for (var i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is UiGraphic { IsActiveAndEnabled: true, BlocksWorldTaps: true })
                    return true;
            }
            if (t.SceneObject == canvas.SceneObject)
                break;
        }
        return false;
    }

    private static T? FindEnabled<T>(SceneObject obj) where T : Behaviour
    {
        var behaviours = obj.BehaviourList;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is T { IsActiveAndEnabled: true } found)
                return found;
        }
        return null;
    }
}
