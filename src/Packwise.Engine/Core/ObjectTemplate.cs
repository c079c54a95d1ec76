using System.Numerics;

namespace Packwise.Engine;

/// <summary>
/// A named builder of an object tree. Copying builds a fresh tree with every designer field set before any
/// callback of the copy runs; then the creation callbacks run in hierarchy order for the active objects.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<SceneObject> _build;
    private SceneObject? _prototype;
    private EngineCore? _prototypeEngine;

    /// <param name="name">A name for messages (usually the resource path).</param>
    /// <param name="build">Makes the tree and returns its root. It runs inside a build, so no callback fires while it runs.</param>
    public ObjectTemplate(string name, Func<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>
    /// One built tree that never becomes live, for reading designer data without copying. Made on first use
    /// (once per engine).
    /// </summary>
    public SceneObject Prototype
    {
        get
        {
            var engine = EngineCore.Current;
            if (_prototype is null || _prototypeEngine != engine)
            {
                _prototype = engine.BuildPrototype(_build);
                _prototype.Template = this;
                _prototypeEngine = engine;
            }
            return _prototype;
        }
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> on the prototype's root.</summary>
    public T? PrototypeBehaviour<T>() where T : class => Prototype.GetBehaviour<T>();

    /// <summary>Copies the tree with the template's own pose, at the root of the active scene or under <paramref name="parent"/>.</summary>
    public SceneObject Copy(Transform? parent = null) => CopyCore(parent, null, null);

    /// <summary>Copies the tree at a world position and rotation, optionally under <paramref name="parent"/>.</summary>
    public SceneObject Copy(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        CopyCore(parent, position, rotation);

    /// <summary>Copies the template a prototype behaviour came from and returns the copy's matching behaviour.</summary>
    public static T Copy<T>(T prototypeBehaviour, Transform? parent = null) where T : Behaviour =>
        CopyOf(prototypeBehaviour, t => t.Copy(parent));

    /// <summary>As <see cref="Copy{T}(T, Transform?)"/>, at a world position and rotation.</summary>
    public static T Copy<T>(T prototypeBehaviour, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Behaviour =>
        CopyOf(prototypeBehaviour, t => t.Copy(position, rotation, parent));

    private static T CopyOf<T>(T prototypeBehaviour, Func<ObjectTemplate, SceneObject> copy) where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(prototypeBehaviour);
        var obj = prototypeBehaviour.SceneObject;
        var root = obj.Transform.Root.SceneObject;
        var template = root.Template ?? throw new InvalidOperationException(
            $"{typeof(T).Name} on '{obj.Path}' does not belong to a template, so it cannot be copied.");

        // Remember where the behaviour sits (child indices from the root, then its index on the object).
        var path = new List<int>();
        for (var t = obj.Transform; t.Parent is not null; t = t.Parent)
            path.Insert(0, t.SiblingIndex);
        var behaviourIndex = obj.BehaviourList.IndexOf(prototypeBehaviour);

        var copyRoot = copy(template);
        var target = copyRoot.Transform;
        foreach (var index in path)
            target = target.GetChild(index);
        return (T)target.SceneObject.BehaviourList[behaviourIndex];
    }

    private SceneObject CopyCore(Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var engine = EngineCore.Current;
        SceneObject root;
        using (engine.BeginBuild())
        {
            root = _build() ?? throw new InvalidOperationException($"Template '{Name}' built nothing.");
            root.Template = this;
            if (parent is not null)
                root.Transform.SetParent(parent, keepWorldPose: false);
            if (position is { } p)
                root.Transform.Position = p;
            if (rotation is { } r)
                root.Transform.Rotation = r;
        }
        return root;
    }

    public override string ToString() => $"template '{Name}'";
}
