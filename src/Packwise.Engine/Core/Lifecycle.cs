namespace Packwise.Engine;

/// <summary>
/// Dispatches creation, activation, deactivation and destruction callbacks in the order documented on
/// <see cref="SceneObject"/>. Every callback goes through <see cref="EngineCore.Invoke"/>, which contains failures.
/// </summary>
internal sealed class Lifecycle(EngineCore engine)
{
    private readonly Stack<List<SceneObject>> _listPool = new();

    /// <summary>Recomputes the active-in-hierarchy flags under <paramref name="root"/> and runs the callbacks.</summary>
    public void Propagate(SceneObject root, bool parentActive)
    {
        var changed = RentList();
        var nowActive = root.ActiveSelf && parentActive;
        if (nowActive == root.ActiveInHierarchyField)
        {
            ReturnList(changed);
            return;
        }
        // Flags first, for the whole subtree, so callbacks see a consistent hierarchy.
        Flag(root, nowActive, changed);
        foreach (var obj in changed)
        {
            if (!obj.IsAlive || obj.IsBuilding || obj.ActiveInHierarchyField != nowActive)
                continue;
            if (nowActive)
                ActivateObject(obj);
            else
                DeactivateObject(obj);
        }
        ReturnList(changed);
    }

    private static void Flag(SceneObject obj, bool active, List<SceneObject> changed)
    {
        var now = obj.ActiveSelf && active;
        if (now == obj.ActiveInHierarchyField)
            return;
        obj.ActiveInHierarchyField = now;
        changed.Add(obj);
        // By index: an enumerator of the read-only view would be garbage on every switch.
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            Flag(transform.GetChild(i).SceneObject, now, changed);
    }

    /// <summary>OnCreate (first time) and OnEnable for each behaviour of an object that just became active.</summary>
    public void ActivateObject(SceneObject obj)
    {
        var list = obj.BehaviourList;
        // Behaviours added by these callbacks are activated by AddBehaviour itself.
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            if (!obj.ActiveInHierarchyField || !obj.IsAlive)
                return;
            Activate(list[i]);
        }
    }

    public void Activate(Behaviour b)
    {
        if (b.Destroyed)
            return;
        if (!b.Created)
        {
            b.Created = true;
            engine.Register(b);
            engine.Invoke(b, Callback.Create);
            if (b.Destroyed || !b.SceneObject.ActiveInHierarchyField)
                return;
        }
        if (b.Enabled && !b.EnableDelivered)
            engine.DeliverEnable(b);
    }

    private void DeactivateObject(SceneObject obj)
    {
        foreach (var b in obj.BehaviourList)
            b.StopAllRoutines();
        var list = obj.BehaviourList;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.EnableDelivered)
                engine.DeliverDisable(b);
        }
    }

    public void Destroy(SceneObject root)
    {
        var subtree = RentList();
        Collect(root, subtree);
        foreach (var obj in subtree)
            obj.Destroying = true;

        // Disable parents first, as a deactivation would.
        foreach (var obj in subtree)
        {
            foreach (var b in obj.BehaviourList)
                b.StopAllRoutines();
            var list = obj.BehaviourList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].EnableDelivered)
                    engine.DeliverDisable(list[i]);
            }
        }

        // Then destroy children first.
        for (var i = subtree.Count - 1; i >= 0; i--)
        {
            var obj = subtree[i];
            var list = obj.BehaviourList;
            for (var j = list.Count - 1; j >= 0; j--)
                FinishBehaviour(list[j]);
        }

        var parent = root.Transform.Parent;
        if (parent is null)
            root.DetachRoot();
        else
            parent.RemoveChildOnDestroy(root.Transform);
        foreach (var obj in subtree)
        {
            obj.MarkDead();
            obj.ActiveInHierarchyField = false;
        }
        engine.OnObjectsDestroyed(subtree.Count);
        ReturnList(subtree);
    }

    public void DestroyBehaviour(Behaviour b)
    {
        b.StopAllRoutines();
        if (b.EnableDelivered)
            engine.DeliverDisable(b);
        FinishBehaviour(b);
    }

    private void FinishBehaviour(Behaviour b)
    {
        if (b.Destroyed)
            return;
        b.Destroyed = true;
        if (b.Created)
            engine.Invoke(b, Callback.Destroy);
        engine.Unregister(b);
    }

    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.Transform.Children)
            Collect(child.SceneObject, into);
    }

    /// <summary>Runs the deferred callbacks of a finished build, in hierarchy order, for active objects.</summary>
    public void CompleteBuild(List<SceneObject> built, int batch)
    {
        foreach (var obj in built)
            obj.BuildBatch = -batch; // mark as "of this batch, build finished"
        var order = RentList();
        foreach (var obj in built)
        {
            if (!obj.IsAlive)
                continue;
            var parent = obj.Transform.Parent?.SceneObject;
            if (parent is not null && parent.BuildBatch == -batch)
                continue; // reached through its top
            CollectBatch(obj, batch, order);
        }
        foreach (var obj in built)
            obj.BuildBatch = 0;
        foreach (var obj in order)
        {
            if (obj.IsAlive && obj.ActiveInHierarchyField)
                ActivateObject(obj);
        }
        ReturnList(order);
    }

    private static void CollectBatch(SceneObject obj, int batch, List<SceneObject> into)
    {
        if (obj.BuildBatch == -batch)
            into.Add(obj);
        foreach (var child in obj.Transform.Children)
            CollectBatch(child.SceneObject, batch, into);
    }

    private List<SceneObject> RentList() => _listPool.Count > 0 ? _listPool.Pop() : [];

    private void ReturnList(List<SceneObject> list)
    {
        list.Clear();
        _listPool.Push(list);
    }
}

internal enum Callback
{
    Create,
    Enable,
    Start,
    FixedTick,
    FrameTick,
    LateTick,
    Disable,
    Destroy,
    Tap,
    Hover,
    HoverEnd,
}
