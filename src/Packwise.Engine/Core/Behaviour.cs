using Packwise.Engine.Physics;
using Packwise.Engine.Routines;
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Packwise.Engine;

/// <summary>
/// Game logic attached to a scene object. The engine calls the virtual callbacks in the order documented on
/// <see cref="SceneObject"/>; override only the ones a behaviour needs (the engine skips ticks a type does not override).
/// </summary>
public abstract class Behaviour
{
    private static readonly ConcurrentDictionary<Type, TickKinds> TickKindsByType = new();
    private bool _enabled = true;
    private List<Routine>? _routines;

    internal bool Created;
    internal bool Started;
    internal bool EnableDelivered;
    internal bool Destroyed;

    /// <summary>The object this behaviour is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>False once the behaviour or its object has been destroyed.</summary>
    public bool IsAlive => !Destroyed && SceneObject is { IsAlive: true };

    /// <summary>The behaviour's own switch; an enabled behaviour on an inactive object still gets no ticks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (Destroyed || SceneObject is null || !Created || SceneObject.IsBuilding)
                return;
            if (value && SceneObject.ActiveInHierarchy)
                SceneObject.Engine.DeliverEnable(this);
            else if (!value && EnableDelivered)
                SceneObject.Engine.DeliverDisable(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, created and not destroyed.</summary>
    public bool IsActiveAndEnabled => EnableDelivered && !Destroyed;

    /// <summary>Calls one callback; the engine's dispatcher wraps this with failure containment.</summary>
    internal void Dispatch(Callback kind)
    {
        switch (kind)
        {
            case Callback.Create: OnCreate(); break;
            case Callback.Enable: OnEnable(); break;
            case Callback.Start: OnStart(); break;
            case Callback.FixedTick: OnFixedTick(); break;
            case Callback.FrameTick: OnFrameTick(); break;
            case Callback.LateTick: OnLateTick(); break;
            case Callback.Disable: OnDisable(); break;
            case Callback.Destroy: OnDestroy(); break;
        }
    }

    /// <summary>Calls <see cref="OnTap"/>; the engine's tap routing wraps this with failure containment.</summary>
    internal void DispatchTap(in TapHit hit) => OnTap(hit);

    /// <summary>Calls <see cref="OnPointerHover"/>; the engine's hover routing wraps this with failure containment.</summary>
    internal void DispatchHover(in TapHit hit) => OnPointerHover(hit);

    /// <summary>Calls <see cref="OnPointerHoverEnd"/>, likewise.</summary>
    internal void DispatchHoverEnd() => OnPointerHoverEnd();

    internal TickKinds Ticks => TickKindsByType.GetOrAdd(GetType(), FindTicks);

    /// <summary>Once, the first time the object is active in the hierarchy, after its whole tree exists.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Each time the behaviour becomes enabled on an active object (after <see cref="OnCreate"/> the first time).</summary>
    protected virtual void OnEnable() { }

    /// <summary>Once, before the first fixed or frame tick the behaviour receives.</summary>
    protected virtual void OnStart() { }

    /// <summary>Every fixed step of 0.02 s of scaled time.</summary>
    protected virtual void OnFixedTick() { }

    /// <summary>Every frame.</summary>
    protected virtual void OnFrameTick() { }

    /// <summary>Every frame, after routines and tweens have advanced.</summary>
    protected virtual void OnLateTick() { }

    /// <summary>When the behaviour stops being enabled and active (also before it is destroyed).</summary>
    protected virtual void OnDisable() { }

    /// <summary>When the behaviour or its object is destroyed, if it was ever created.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>
    /// When the primary pointer goes down on a collider that hands its taps to this object (its own, unless it
    /// names another in <see cref="BoxCollider.TapReceiver"/>), with where the tap landed.
    /// </summary>
    protected virtual void OnTap(in TapHit hit) { }

    /// <summary>
    /// While a hovering mouse (<see cref="Input.InputState.Hovering"/>) points at a collider that hands its taps
    /// to this object: once when the hover comes onto it, and again each time the pointer moves over it or the
    /// world under a resting pointer changes, with where the ray landed as a tap would have. Never under a
    /// touch or a held press.
    /// </summary>
    protected virtual void OnPointerHover(in TapHit hit) { }

    /// <summary>When the hover that <see cref="OnPointerHover"/> reported leaves this object (to another, to the UI, to nothing, or at a press).</summary>
    protected virtual void OnPointerHoverEnd() { }

    /// <summary>
    /// Whether a click on this object now would do something, so a desktop shows its pointing hand while the
    /// mouse hovers it (<see cref="Physics.PhysicsWorld.HoverPointsHand"/>). Asked every frame of a hover: keep it cheap.
    /// </summary>
    protected internal virtual bool TakesClickNow => false;

    /// <summary>
    /// Starts a timed routine owned by this behaviour's object. Its first step runs at once, inside this call.
    /// It ends for good when the object is deactivated (also through a parent) or destroyed.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsAlive || !SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException($"A routine cannot start on '{SceneObject?.Path}': the object is inactive or destroyed.");
        var engine = SceneObject.Engine;
        var r = engine.Routines.Start(this, routine);
        if (r.IsRunning)
            (_routines ??= []).Add(r.Routine!);
        return r;
    }

    public void StopRoutine(RoutineHandle handle) => handle.Stop();

    /// <summary>Stops every routine this behaviour started.</summary>
    public void StopAllRoutines()
    {
        if (_routines is null)
            return;
        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            var r = _routines[i];
            _routines.RemoveAt(i);
            r.Finish();
        }
    }

    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);

    public T? GetBehaviour<T>() where T : class => SceneObject.GetBehaviour<T>();

    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetBehaviourInChildren<T>(includeInactive);

    public T? GetBehaviourInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetBehaviourInParent<T>(includeInactive);

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Path ?? "(detached)"}";

    private static TickKinds FindTicks(Type type)
    {
        var kinds = TickKinds.None;
        if (Overrides(type, nameof(OnFixedTick)))
            kinds |= TickKinds.Fixed;
        if (Overrides(type, nameof(OnFrameTick)))
            kinds |= TickKinds.Frame;
        if (Overrides(type, nameof(OnLateTick)))
            kinds |= TickKinds.Late;
        return kinds;
    }

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)!
            .DeclaringType != typeof(Behaviour);
}

[Flags]
internal enum TickKinds
{
    None = 0,
    Fixed = 1 << 0,
    Frame = 1 << 1,
    Late = 1 << 2,
}
