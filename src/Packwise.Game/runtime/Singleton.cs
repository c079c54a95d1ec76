using Packwise.Engine;

namespace Utilities;

/// <summary>
/// A scene behaviour of which one instance is reachable from anywhere through <see cref="I"/>.
/// </summary>
/// <remarks>
/// On creation: when there is no live instance yet, or this one is not persistent, this instance becomes
/// <see cref="I"/>; otherwise (a persistent copy arriving while another instance lives) this object is
/// destroyed at once and <see cref="OnAwake"/> does not run. A persistent instance then moves to the objects
/// that survive scene loads. So a persistent singleton keeps its first instance and a plain one hands
/// <see cref="I"/> to the newest, destroying nothing. Derived classes start up in <see cref="OnAwake"/>.
/// </remarks>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T? _instance;

    static Singleton() => SingletonInstances.AddReset(static () => _instance = null);

    /// <summary>The current instance; none before the first one is created and once it has been destroyed.</summary>
    public static T? I => _instance is { IsAlive: true } ? _instance : null;

    /// <summary>Set on the designer's object: the instance lives across scene loads and stays unique.</summary>
    public bool IsNeedToDontDestroy { get; internal set; }

    protected sealed override void OnCreate()
    {
        var self = (T)this;
        var current = I;
        if (current is null || !IsNeedToDontDestroy)
            _instance = self;
        else if (current != self)
        {
            SceneObject.Destroy();
            return;
        }
        if (IsNeedToDontDestroy)
            SceneObject.Engine.Scenes.MarkPersistent(SceneObject);
        OnAwake();
    }

    /// <summary>Runs at the end of a creation that kept this instance; the base does nothing.</summary>
    protected virtual void OnAwake() { }
}

/// <summary>Forgets the instances of every singleton type, for a fresh start (tests, a second engine).</summary>
internal static class SingletonInstances
{
    private static readonly List<Action> _resets = [];

    internal static void AddReset(Action reset) => _resets.Add(reset);

    internal static void ResetAll()
    {
        foreach (var reset in _resets)
            reset();
    }
}
