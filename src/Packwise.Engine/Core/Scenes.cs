namespace Packwise.Engine;

/// <summary>A loaded scene: its name and its root objects in order.</summary>
public sealed class Scene
{
    internal Scene(string name, bool persistent)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }

    /// <summary>True for the holder of objects that survive every load.</summary>
    public bool IsPersistent { get; }

    internal List<SceneObject> Roots { get; } = [];

    public IReadOnlyList<SceneObject> RootObjects => Roots;

    public override string ToString() => Name;
}

/// <summary>The progress of an asynchronous scene load.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>Turns true on a later frame, once the old scene is gone and the new one is built.</summary>
    public bool IsDone { get; internal set; }
}

/// <summary>
/// Named scene builders and the loaded scene. Loading is single-mode: every object not marked persistent
/// is destroyed, then the new scene's builder runs inside a build (creation callbacks after the whole scene exists).
/// </summary>
public sealed class SceneManager
{
    private readonly EngineCore _engine;
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> _pending = [];
    private readonly Scene _persistent = new("Persistent", persistent: true);

    internal SceneManager(EngineCore engine)
    {
        _engine = engine;
        ActiveScene = new Scene("", persistent: false);
    }

    /// <summary>The scene loaded last; before any load an empty scene with no name.</summary>
    public Scene ActiveScene { get; private set; }

    public string ActiveSceneName => ActiveScene.Name;

    /// <summary>The scene that new root objects join.</summary>
    internal Scene TargetScene => ActiveScene;

    /// <summary>The objects that survive every load.</summary>
    public IReadOnlyList<SceneObject> PersistentObjects => _persistent.Roots;

    /// <summary>Registers (or replaces) the builder of a named scene. It makes the scene's objects.</summary>
    public void Register(string name, Action build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        _builders[name] = build;
    }

    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>Every registered scene name, so a launcher can list the choices when asked for one that does not exist.</summary>
    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Replaces the loaded scene at once (the program's first scene is loaded this way).</summary>
    public void Load(string name)
    {
        var build = Builder(name);
        DestroyNonPersistent();
        ActiveScene = new Scene(name, persistent: false);
        using (_engine.BeginBuild())
            build();
    }

    /// <summary>Starts an asynchronous load; it completes at the start of the next frame.</summary>
    public SceneLoadOperation LoadAsync(string name)
    {
        Builder(name); // unknown names fail here, where the caller can see them
        var op = new SceneLoadOperation(name);
        _pending.Add(op);
        return op;
    }

    /// <summary>Marks a root object (or the root of the given object) to survive scene loads.</summary>
    public void MarkPersistent(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (!root.IsAlive || root.IsPrototype || root.OwnScene == _persistent)
            return;
        root.DetachRoot();
        root.AttachRoot(_persistent);
    }

    public bool IsPersistent(SceneObject obj) => obj.Scene == _persistent;

    /// <summary>The first live, active behaviour of type <typeparamref name="T"/> in any loaded scene.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        return Find<T>(ActiveScene, includeInactive) ?? Find<T>(_persistent, includeInactive);
    }

    /// <summary>Every live behaviour of type <typeparamref name="T"/> in the loaded scenes, in hierarchy order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= [];
        foreach (var root in ActiveScene.Roots.ToArray())
            root.GetBehavioursInChildren(includeInactive, results);
        foreach (var root in _persistent.Roots.ToArray())
            root.GetBehavioursInChildren(includeInactive, results);
        return results;
    }

    /// <summary>Finds a live object by path from a root ("HUD/Controls/Switch").</summary>
    public SceneObject? FindByPath(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        var rest = slash < 0 ? "" : path[(slash + 1)..];
        foreach (var scene in (Scene[])[ActiveScene, _persistent])
        {
            foreach (var root in scene.Roots)
            {
                if (root.Name != rootName)
                    continue;
                var found = rest.Length == 0 ? root.Transform : root.Transform.Find(rest);
                if (found is not null)
                    return found.SceneObject;
            }
        }
        return null;
    }

    internal void CompletePendingLoads()
    {
        if (_pending.Count == 0)
            return;
        var ops = _pending.ToArray();
        _pending.Clear();
        foreach (var op in ops)
        {
            Load(op.SceneName);
            op.IsDone = true;
        }
    }

    private Action Builder(string name) =>
        _builders.TryGetValue(name, out var build)
            ? build
            : throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));

    private static T? Find<T>(Scene scene, bool includeInactive) where T : class
    {
        foreach (var root in scene.Roots)
        {
            var found = root.GetBehaviourInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    private void DestroyNonPersistent()
    {
        foreach (var root in ActiveScene.Roots.ToArray())
            root.Destroy();
    }
}

/// <summary>Static view of the current engine's scenes, for game code.</summary>
public static class Scenes
{
    private static SceneManager M => EngineCore.Current.Scenes;

    public static string ActiveSceneName => M.ActiveSceneName;
    public static SceneLoadOperation LoadAsync(string name) => M.LoadAsync(name);
    public static void MarkPersistent(SceneObject obj) => M.MarkPersistent(obj);
    public static T? FindFirst<T>(bool includeInactive = false) where T : class => M.FindFirst<T>(includeInactive);
    public static SceneObject? FindByPath(string path) => M.FindByPath(path);
}
