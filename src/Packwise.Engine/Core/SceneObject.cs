using System.Text;

namespace Packwise.Engine;

/// <summary>
/// An entity of a scene: a name, an active flag, a layer, one <see cref="Transform"/> and attached behaviours.
/// </summary>
/// <remarks>
/// <para>Callback order, as the engine dispatches it:</para>
/// <list type="number">
/// <item><c>OnCreate</c> once per behaviour, the first time its object is active in the hierarchy. Inside a
/// template copy or a scene build this waits until the whole tree exists, then runs in hierarchy order
/// (parents before children, siblings and behaviours in order).</item>
/// <item><c>OnEnable</c> right after <c>OnCreate</c>, and again each time the behaviour becomes enabled on an
/// active object. Activating a parent activates its children: all flags change first, then the callbacks run
/// in hierarchy order.</item>
/// <item><c>OnStart</c> once, before the behaviour's first fixed or frame tick; for objects made during a
/// frame that is on the next frame.</item>
/// <item><c>OnFixedTick</c>, <c>OnFrameTick</c>, <c>OnLateTick</c> each step (see <see cref="EngineCore.Step"/>).</item>
/// <item><c>OnDisable</c> when the behaviour stops being enabled and active, parents before children.</item>
/// <item><c>OnDestroy</c> when destroyed: the whole subtree first gets <c>OnDisable</c> (parents first), then
/// <c>OnDestroy</c> children first, so a parent is torn down after everything under it.</item>
/// </list>
/// <para>Deactivating an object ends the timed routines of its behaviours; destroying it also ends them and
/// kills the tweens it owns. From the end of <see cref="Destroy()"/> the object reads as gone (<see cref="IsAlive"/>).</para>
/// </remarks>
public sealed class SceneObject
{
    private readonly List<Behaviour> _behaviours = [];
    private string _name;
    private int _layer;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _destroying;
    internal Scene? OwnScene;
    internal int BuildBatch;

    /// <summary>Makes a new, active root object in the engine's current target scene.</summary>
    public SceneObject(string name = "Object")
    {
        Engine = EngineCore.Current;
        _name = name ?? "Object";
        Transform = new Transform(this);
        IsPrototype = Engine.IsBuildingPrototype;
        Engine.OnObjectConstructed(this);
        _activeInHierarchy = !IsPrototype;
        if (!IsPrototype)
            AttachRoot();
    }

    public EngineCore Engine { get; }

    public Transform Transform { get; }

    public string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>The physics and render layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of '{Path}' must be between 0 and 31.");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active; a prototype is never active in the hierarchy.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>False once destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True for the objects of a template's prototype, which never become live.</summary>
    public bool IsPrototype { get; }

    /// <summary>True while the template copy or scene build that made this object is still running.</summary>
    public bool IsBuilding => BuildBatch != 0;

    /// <summary>The template this object's tree was copied from, on the root of a copy or a prototype.</summary>
    public ObjectTemplate? Template { get; internal set; }

    /// <summary>The scene this object belongs to (its root's scene); none for prototypes.</summary>
    public Scene? Scene => Transform.Root.SceneObject.OwnScene;

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>Names from the root down, separated by '/'.</summary>
    public string Path
    {
        get
        {
            if (Transform.Parent is null)
                return _name;
            var sb = new StringBuilder(_name);
            for (var p = Transform.Parent; p is not null; p = p.Parent)
                sb.Insert(0, '/').Insert(0, p.SceneObject._name);
            return sb.ToString();
        }
    }

    /// <summary>True when the reference is a live object (not none and not destroyed).</summary>
    public static bool IsLive(SceneObject? obj) => obj is { IsAlive: true };

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
            return;
        _activeSelf = value;
        if (!IsAlive || IsPrototype)
            return;
        Engine.Lifecycle.Propagate(this, ParentActive);
    }

    /// <summary>Adds a behaviour; on a live active object outside a build its OnCreate and OnEnable run at once.</summary>
    public T AddBehaviour<T>() where T : Behaviour, new() => AddBehaviour(new T());

    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        if (!IsAlive)
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object '{Path}'.");
        if (behaviour.SceneObject is not null)
            throw new InvalidOperationException($"{behaviour.GetType().Name} is already attached to '{behaviour.SceneObject.Path}'.");
        behaviour.SceneObject = this;
        _behaviours.Add(behaviour);
        if (!IsPrototype && !IsBuilding && _activeInHierarchy)
            Engine.Lifecycle.Activate(behaviour);
        return behaviour;
    }

    /// <summary>Destroys this object and everything under it, at once.</summary>
    public void Destroy()
    {
        if (!IsAlive || _destroying)
            return;
        Engine.Lifecycle.Destroy(this);
    }

    /// <summary>Destroys a live object; none or an already destroyed object is ignored.</summary>
    public static void Destroy(SceneObject? obj) => obj?.Destroy();

    /// <summary>Destroys one behaviour: OnDisable (if it was enabled) then OnDestroy (if it was created).</summary>
    public void DestroyBehaviour(Behaviour behaviour)
    {
        if (behaviour.SceneObject != this || behaviour.Destroyed)
            return;
        Engine.Lifecycle.DestroyBehaviour(behaviour);
        _behaviours.Remove(behaviour);
    }

    // ---- Finding behaviours -------------------------------------------------------------------------------

    /// <summary>The first behaviour of type <typeparamref name="T"/> on this object, or none.</summary>
    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in _behaviours)
        {
            if (!b.Destroyed && b is T t)
                return t;
        }
        return null;
    }

    /// <summary>Appends every behaviour of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public List<T> GetBehaviours<T>(List<T>? results = null) where T : class
    {
        results ??= [];
        foreach (var b in _behaviours)
        {
            if (!b.Destroyed && b is T t)
                results.Add(t);
        }
        return results;
    }

    /// <summary>The first match on this object or its descendants in hierarchy order (depth first, pre-order).</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchyOrPrototypeActive)
            return null;
        var own = GetBehaviour<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetBehaviourInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Every match on this object and its descendants, in hierarchy order.</summary>
    public List<T> GetBehavioursInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= [];
        CollectInChildren(this, includeInactive, results);
        return results;
    }

    /// <summary>The first match on this object or its ancestors, nearest first.</summary>
    public T? GetBehaviourInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (!includeInactive && !obj.ActiveInHierarchyOrPrototypeActive)
                continue;
            var found = obj.GetBehaviour<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public override string ToString() => IsAlive ? Path : $"{_name} (destroyed)";

    // ---- Internals used by the lifecycle and transforms ---------------------------------------------------

    internal bool ActiveInHierarchyOrPrototypeActive =>
        IsPrototype ? PrototypeActive : _activeInHierarchy;

    // A prototype never goes live, but active-only queries on it should still see what a copy would see.
    private bool PrototypeActive
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf)
                    return false;
            }
            return true;
        }
    }

    internal bool ParentActive => Transform.Parent is null || Transform.Parent.SceneObject._activeInHierarchy;

    internal bool ActiveInHierarchyField
    {
        get => _activeInHierarchy;
        set => _activeInHierarchy = value;
    }

    internal bool Destroying
    {
        get => _destroying;
        set => _destroying = value;
    }

    internal List<Behaviour> BehaviourList => _behaviours;

    internal void MarkDead() => IsAlive = false;

    internal int RootIndex => OwnScene?.Roots.IndexOf(this) ?? -1;

    internal void SetRootIndex(int index)
    {
        if (OwnScene is null)
            return;
        var roots = OwnScene.Roots;
        roots.Remove(this);
        roots.Insert(Math.Clamp(index, 0, roots.Count), this);
    }

    internal void AttachRoot(Scene? scene = null)
    {
        if (IsPrototype)
            return;
        OwnScene = scene ?? OwnScene ?? Engine.Scenes.TargetScene;
        OwnScene.Roots.Add(this);
    }

    internal void DetachRoot()
    {
        OwnScene?.Roots.Remove(this);
        OwnScene = null;
    }

    internal void OnParentChanged(bool wasActive)
    {
        if (!IsAlive || IsPrototype)
            return;
        if (Transform.Parent is not null)
            OwnScene = null;
        if (wasActive != (_activeSelf && ParentActive))
            Engine.Lifecycle.Propagate(this, ParentActive);
    }

    private static void CollectInChildren<T>(SceneObject obj, bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !obj.ActiveInHierarchyOrPrototypeActive)
            return;
        obj.GetBehaviours(results);
        foreach (var child in obj.Transform.Children)
            CollectInChildren(child.SceneObject, includeInactive, results);
    }
}
