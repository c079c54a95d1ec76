namespace Packwise.Engine.Platform;

/// <summary>
/// Templates and definition assets by path. Paths are stable keys: stored records refer to assets by them.
/// </summary>
public sealed class ResourceStore : IAssetKeys
{
    private readonly Dictionary<string, object> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<object, string> _pathOf = new(ReferenceEqualityComparer.Instance);

    /// <summary>Registers an object template under a path, replacing what was there.</summary>
    public ObjectTemplate Register(string path, Func<SceneObject> build)
    {
        var template = new ObjectTemplate(path, build);
        Register(path, template);
        return template;
    }

    /// <summary>Registers any asset (template, definition, sprite) under a path, replacing what was there.</summary>
    public void Register(string path, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(asset);
        if (_byPath.TryGetValue(path, out var old))
            _pathOf.Remove(old);
        _byPath[path] = asset;
        _pathOf[asset] = path;
    }

    public bool Has(string path) => _byPath.ContainsKey(path);

    /// <summary>The asset under <paramref name="path"/>; throws naming the path when there is none or it is of another type.</summary>
    public T Load<T>(string path) where T : class
    {
        if (!_byPath.TryGetValue(path, out var asset))
            throw new KeyNotFoundException($"Nothing is registered in the resource store under '{path}'.");
        return asset as T ?? throw new InvalidCastException(
            $"The resource '{path}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");
    }

    /// <summary>The asset under <paramref name="path"/> when it exists and has the type asked for.</summary>
    public T? TryLoad<T>(string path) where T : class =>
        _byPath.TryGetValue(path, out var asset) ? asset as T : null;

    /// <summary>The path an asset is registered under, or none.</summary>
    public string? KeyOf(object asset) => _pathOf.GetValueOrDefault(asset);

    object? IAssetKeys.Resolve(string key, Type type) =>
        _byPath.TryGetValue(key, out var asset) && type.IsInstanceOfType(asset) ? asset : null;

    /// <summary>Every path registered, for tools and checks.</summary>
    public IEnumerable<string> Paths => _byPath.Keys;
}

/// <summary>Maps stored asset references to string keys and back (implemented by the resource store).</summary>
public interface IAssetKeys
{
    /// <summary>The key of a registered asset, or none when it is not registered.</summary>
    string? KeyOf(object asset);

    /// <summary>The asset stored under <paramref name="key"/> when it is of <paramref name="type"/>, else none.</summary>
    object? Resolve(string key, Type type);
}

/// <summary>Static view of the current engine's resource store.</summary>
public static class Resources
{
    public static T Load<T>(string path) where T : class => EngineCore.Current.Resources.Load<T>(path);
    public static T? TryLoad<T>(string path) where T : class => EngineCore.Current.Resources.TryLoad<T>(path);
}
