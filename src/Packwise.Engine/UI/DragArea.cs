using System.Numerics;

namespace Packwise.Engine.UI;

/// <summary>
/// Receives the drags of a <see cref="DragArea"/> on the same object. Implement it on a behaviour next to the
/// area (a strip scroller) instead of subscribing to the area's events.
/// </summary>
public interface IDragHandler
{
    /// <summary>The drag started; the position is where the pointer went down, in screen pixels.</summary>
    void OnBeginDrag(Vector2 screenPosition);

    /// <summary>The pointer moved by <paramref name="pixelDelta"/> screen pixels since the last call (or since the press).</summary>
    void OnDrag(Vector2 pixelDelta);

    /// <summary>The pointer was released at <paramref name="screenPosition"/>.</summary>
    void OnEndDrag(Vector2 screenPosition);
}

/// <summary>
/// A rectangle that can be dragged: it reports drag begin, pixel movement and end. It is a press target of
/// its own (no image needed), but a press on it is not taken from the world, so a basket seen through the
/// strip's area can still be tapped. A drag starts once the pointer has moved 10 reference pixels (times
/// the canvas scale) from the press; the deltas of one drag add up to the pointer's whole movement.
/// </summary>
public sealed class DragArea : UiBehaviour
{
    /// <summary>A drag started at this screen position (where the pointer went down).</summary>
    public event Action<Vector2>? DragBegan;

    /// <summary>The pointer moved by this many screen pixels.</summary>
    public event Action<Vector2>? Dragged;

    /// <summary>The drag ended where the pointer was released.</summary>
    public event Action<Vector2>? DragEnded;

    public bool IsDragging { get; private set; }

    internal void DeliverBegin(Vector2 screenPosition)
    {
        IsDragging = true;
        Deliver(DragPhase.Begin, screenPosition);
    }

    internal void DeliverDrag(Vector2 delta) => Deliver(DragPhase.Move, delta);

    internal void DeliverEnd(Vector2 screenPosition)
    {
        IsDragging = false;
        Deliver(DragPhase.End, screenPosition);
    }

    internal void Cancel() => IsDragging = false;

    protected override void OnDisable() => IsDragging = false;

    private void Deliver(DragPhase phase, Vector2 value)
    {
        var engine = SceneObject.Engine;
        try
        {
            switch (phase)
            {
                case DragPhase.Begin: DragBegan?.Invoke(value); break;
                case DragPhase.Move: Dragged?.Invoke(value); break;
                case DragPhase.End: DragEnded?.Invoke(value); break;
            }
        }
        catch (Exception e)
        {
            engine.ReportFailure($"Drag handler of '{SceneObject.Path}'", e);
        }
        var list = SceneObject.BehaviourList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not IDragHandler handler || !list[i].IsActiveAndEnabled)
                continue;
            try
            {
                switch (phase)
                {
                    case DragPhase.Begin: handler.OnBeginDrag(value); break;
                    case DragPhase.Move: handler.OnDrag(value); break;
                    case DragPhase.End: handler.OnEndDrag(value); break;
                }
            }
            catch (Exception e)
            {
                engine.ReportFailure($"{list[i].GetType().Name} drag handler on '{SceneObject.Path}'", e);
            }
        }
    }

    private enum DragPhase
    {
        Begin,
        Move,
        End,
    }
}
