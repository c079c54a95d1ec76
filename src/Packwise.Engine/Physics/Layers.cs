namespace Packwise.Engine.Physics;

/// <summary>
/// Names for the 32 object layers. A few are fixed because the engine relies on them (the tap ray skips
/// <see cref="IgnoreRaycast"/>); designers name the others once at start-up so that masks read as words.
/// The table is shared by every engine in the process, like the content that registers it.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    /// <summary>Where every object starts.</summary>
    public const int Default = 0;

    /// <summary>Colliders that world taps pass through (trigger zones, blockers that only report contacts).</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Reserved for objects the UI draws in the world.</summary>
    public const int UI = 5;

    private static readonly Lock _lock = new();
    private static readonly string[] _names = CreateBuiltInNames();

    /// <summary>The name of a layer, or an empty string when nobody has named it.</summary>
    public static string LayerToName(int layer)
    {
        RequireLayer(layer);
        lock (_lock)
            return _names[layer];
    }

    /// <summary>The layer with this name, or -1 when no layer has it (names match exactly).</summary>
    public static int NameToLayer(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0)
            return -1;
        lock (_lock)
        {
            for (var i = 0; i < Count; i++)
            {
                if (string.Equals(_names[i], name, StringComparison.Ordinal))
                    return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Names a layer. Registering the same name on the same layer again is harmless, so content can
    /// register on every start; renaming a layer, a built-in one included, or reusing a name throws.
    /// </summary>
    public static void Register(int layer, string name)
    {
        RequireLayer(layer);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (_lock)
        {
            var current = _names[layer];
            if (string.Equals(current, name, StringComparison.Ordinal))
                return;
            if (current.Length != 0)
                throw new InvalidOperationException($"Layer {layer} is already named '{current}'; it cannot become '{name}'.");
            for (var i = 0; i < Count; i++)
            {
                if (string.Equals(_names[i], name, StringComparison.Ordinal))
                    throw new InvalidOperationException($"The layer name '{name}' is already used by layer {i}.");
            }
            _names[layer] = name;
        }
    }

    internal static void RequireLayer(int layer)
    {
        if (layer is < 0 or >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
    }

    private static string[] CreateBuiltInNames()
    {
        var names = new string[Count];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[IgnoreRaycast] = "IgnoreRaycast";
        names[UI] = "UI";
        return names;
    }
}

/// <summary>
/// A set of layers as bits (bit n is layer n). Queries take one so that a caller says which kinds of
/// objects it cares about without filtering hits afterwards.
/// </summary>
public readonly record struct LayerMask(uint Bits)
{
    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(uint.MaxValue);

    /// <summary>No layer; a query with it finds nothing.</summary>
    public static LayerMask Nothing => new(0u);

    /// <summary>Every layer but <see cref="Layers.IgnoreRaycast"/>: what the tap ray sees.</summary>
    public static LayerMask DefaultRaycastLayers => new(uint.MaxValue & ~(1u << Layers.IgnoreRaycast));

    /// <summary>The mask of one layer.</summary>
    public static LayerMask Of(int layer)
    {
        Layers.RequireLayer(layer);
        return new LayerMask(1u << layer);
    }

    /// <summary>The mask of the named layers; an unknown name throws, since a typo would silently match nothing.</summary>
    public static LayerMask GetMask(params ReadOnlySpan<string> layerNames)
    {
        var bits = 0u;
        foreach (var name in layerNames)
        {
            var layer = Layers.NameToLayer(name);
            if (layer < 0)
                throw new ArgumentException($"No layer is named '{name}'. Register it with Layers.Register first.", nameof(layerNames));
            bits |= 1u << layer;
        }
        return new LayerMask(bits);
    }

    /// <summary>True when the layer is in the mask; numbers outside 0 to 31 are in no mask.</summary>
    public bool Contains(int layer) => layer is >= 0 and < Layers.Count && (Bits & (1u << layer)) != 0;

    public LayerMask With(int layer) => this | Of(layer);

    public LayerMask Without(int layer) => this & ~Of(layer);

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Bits | b.Bits);

    public static LayerMask operator &(LayerMask a, LayerMask b) => new(a.Bits & b.Bits);

    public static LayerMask operator ~(LayerMask a) => new(~a.Bits);
}
