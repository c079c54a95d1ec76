using System.Numerics;
using Packwise.Engine.Rendering;

namespace Packwise.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private SceneObject? _hovered;
    private Vector2 _hoverPoint = new(float.NaN);
    private bool _hoverDirty;
    private Behaviour[] _hoverTargets = new Behaviour[8];

    /// <summary>
    /// The object the hovering mouse points at (the hit collider's <see cref="BoxCollider.TapReceiver"/>, else
    /// its own), or none: never under a touch, a held press or UI that takes presses.
    /// </summary>
    public SceneObject? HoveredObject => _hovered is { IsAlive: true } hovered ? hovered : null;

    /// <summary>
    /// True while the hovered object has an enabled behaviour that a click would set going
    /// (<see cref="Behaviour.TakesClickNow"/>): where a desktop shows its pointing hand, as over a button.
    /// </summary>
    public bool HoverPointsHand
    {
        get
        {
            if (HoveredObject is not { ActiveInHierarchy: true } hovered)
                return false;
            var behaviours = hovered.BehaviourList;
            for (var i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is { IsActiveAndEnabled: true, TakesClickNow: true })
                    return true;
            }
            return false;
        }
    }

    /// <summary>
    /// Asks for the hover ray to be cast again next frame although the pointer rests: for a change the engine
    /// does not see by itself, such as a collider gliding under a still mouse. Colliders joining or leaving,
    /// and the wheel, ask for it on their own.
    /// </summary>
    public void RefreshHover() => _hoverDirty = true;

    /// <summary>
    /// Casts the main camera's ray through a hovering mouse (<see cref="Input.InputState.Hovering"/>) when the
    /// pointer moved, the hover began or the world asked for it (<see cref="RefreshHover"/>), and tells the
    /// object it lands on (<c>OnPointerHover</c>) and the one it left (<c>OnPointerHoverEnd</c>). A resting
    /// mouse over an unchanged world costs one comparison; no frame allocates.
    /// </summary>
    internal void RouteWorldHover()
    {
        var input = _engine.Input;
        if (!input.Hovering || _engine.Ui.HoverBlocksWorld)
        {
            EndHover();
            return;
        }
        if (input.WheelDelta != 0f)
            _hoverDirty = true;
        var point = input.PointerPosition;
        if (point == _hoverPoint && !_hoverDirty)
            return;
        _hoverPoint = point;
        _hoverDirty = false;
        var camera = Camera.MainOf(_engine);
        var hit = camera is null ? default : Raycast(camera.ScreenPointToRay(point), LayerMask.DefaultRaycastLayers);
        if (hit.Collider is not { } collider)
        {
            EndHover(keepPoint: true);
            return;
        }
        var receiver = collider.TapReceiver ?? collider.SceneObject;
        if (receiver != _hovered)
            EndHover(keepPoint: true);
        _hovered = receiver;
        var hover = new TapHit(hit, point);
        var count = Snapshot(receiver);
        try
        {
            for (var i = 0; i < count; i++)
                _engine.DeliverHover(_hoverTargets[i], hover);
        }
        finally
        {
            Array.Clear(_hoverTargets, 0, count);
        }
    }

    private void EndHover(bool keepPoint = false)
    {
        if (!keepPoint)
            _hoverPoint = new Vector2(float.NaN);
        if (_hovered is not { } left)
            return;
        _hovered = null;
        if (!left.IsAlive)
            return;
        var count = Snapshot(left);
        try
        {
            for (var i = 0; i < count; i++)
                _engine.DeliverHoverEnd(_hoverTargets[i]);
        }
        finally
        {
            Array.Clear(_hoverTargets, 0, count);
        }
    }

    // A hover handler may add or destroy behaviours; the snapshot keeps this call to the ones there now.
    private int Snapshot(SceneObject target)
    {
        var behaviours = target.BehaviourList;
        var count = behaviours.Count;
        if (_hoverTargets.Length < count)
            _hoverTargets = new Behaviour[Math.Max(count, _hoverTargets.Length * 2)];
        behaviours.CopyTo(_hoverTargets);
        return count;
    }
}
