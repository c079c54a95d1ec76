using Packwise.Engine.Rendering;

namespace Packwise.Engine.Physics;

/// <summary>
/// The engine's colliders, ray casts, contacts and world taps. Colliders join while enabled on an active
/// object, so every query walks only the colliders that can answer it.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly EngineCore _engine;
    private readonly List<BoxCollider> _colliders = [];
    private int _nextColliderId;
    private Behaviour[] _tapTargets = new Behaviour[8];

    internal PhysicsWorld(EngineCore engine) => _engine = engine;

    /// <summary>Colliders currently taking part; a leak check compares it before and after a run.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>
    /// The nearest collider the ray enters, of any length, among enabled colliders on active objects whose
    /// layer is in <paramref name="mask"/>. Triggers are hit too; put zones that must not catch taps on
    /// <see cref="Layers.IgnoreRaycast"/>. A ray that starts inside a box does not hit that box.
    /// </summary>
    public RaycastHit Raycast(Ray ray, LayerMask mask)
    {
        RequireRay(ray);
        BoxCollider? best = null;
        var bestDistance = float.PositiveInfinity;
        var bestNormal = default(System.Numerics.Vector3);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!mask.Contains(c.SceneObject.Layer) || !c.IsActiveAndEnabled)
                continue;
            if (c.TryEnter(ray, out var distance, out var normal) && distance < bestDistance)
            {
                best = c;
                bestDistance = distance;
                bestNormal = normal;
            }
        }
        return best is null ? default : new RaycastHit(best, ray.GetPoint(bestDistance), bestDistance, bestNormal);
    }

    /// <summary>
    /// Every collider the ray enters, nearest first, written into <paramref name="buffer"/>; returns how many.
    /// When there are more hits than room, the nearest ones are kept. The caller owns the buffer so that
    /// a query every frame costs no garbage.
    /// </summary>
    public int RaycastAll(Ray ray, LayerMask mask, RaycastHit[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        RequireRay(ray);
        var count = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!mask.Contains(c.SceneObject.Layer) || !c.IsActiveAndEnabled)
                continue;
            if (!c.TryEnter(ray, out var distance, out var normal))
                continue;
            // Insertion into the sorted prefix; a hit farther than a full buffer's last is dropped.
            var at = count;
            while (at > 0 && buffer[at - 1].Distance > distance)
                at--;
            if (at >= buffer.Length)
                continue;
            var last = Math.Min(count, buffer.Length - 1);
            for (var k = last; k > at; k--)
                buffer[k] = buffer[k - 1];
            buffer[at] = new RaycastHit(c, ray.GetPoint(distance), distance, normal);
            if (count < buffer.Length)
                count++;
        }
        return count;
    }

    internal void Add(BoxCollider collider)
    {
        if (collider._registered)
            return;
        collider._registered = true;
        _hoverDirty = true;
        if (collider._id == 0)
            collider._id = ++_nextColliderId;
        _colliders.Add(collider);
    }

    internal void Remove(BoxCollider collider)
    {
        if (!collider._registered)
            return;
        collider._registered = false;
        _colliders.Remove(collider);
        _hoverDirty = true;
        EndContactsOf(collider);
    }

    /// <summary>
    /// Casts the tap ray from the main camera through the point where the pointer went down, when it went down
    /// this frame and the UI did not take the press, and calls <c>OnTap</c> with the hit on every behaviour of
    /// the object the hit collider hands its taps to (<see cref="BoxCollider.TapReceiver"/>, else its own).
    /// </summary>
    internal void RouteWorldTap()
    {
        var input = _engine.Input;
        if (!input.PointerDown || input.PressTakenByUi)
            return;
        var camera = Camera.MainOf(_engine);
        if (camera is null)
            return;
        var point = input.PointerDownPosition;
        var hit = Raycast(camera.ScreenPointToRay(point), LayerMask.DefaultRaycastLayers);
        if (hit.Collider is not { } collider)
            return;
        var tap = new TapHit(hit, point);
        // A tap handler may add or destroy behaviours; the snapshot keeps this tap to the ones hit.
        var behaviours = (collider.TapReceiver ?? collider.SceneObject).BehaviourList;
        var count = behaviours.Count;
        if (_tapTargets.Length < count)
            _tapTargets = new Behaviour[Math.Max(count, _tapTargets.Length * 2)];
        behaviours.CopyTo(_tapTargets);
        try
        {
            for (var i = 0; i < count; i++)
                _engine.DeliverTap(_tapTargets[i], tap);
        }
        finally
        {
            Array.Clear(_tapTargets, 0, count);
        }
    }

    private static void RequireRay(in Ray ray)
    {
        if (ray.Direction == default)
            throw new ArgumentException("The ray has no direction; make it with new Ray(origin, direction).", nameof(ray));
    }
}
