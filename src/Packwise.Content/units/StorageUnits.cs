using Core;
using Packwise.Content.Commode;
using Packwise.Content.Fridge;
using Packwise.Content.Sink;
using Packwise.Content.Wardrobe;
using Packwise.Engine;

namespace Packwise.Content.Units;

/// <summary>
/// The unit variants a level can name and the box kinds they hold, so the stage data can be checked against
/// the furniture it will be built in. Every kind of furniture adds its units and boxes from its own folder
/// (&lt;Kind&gt;Units.cs), called by name from <see cref="Collect"/>.
/// </summary>
public static class StorageUnits
{
    private static readonly Lazy<UnitRegistry> _registry = new(Collect);

    /// <summary>Every unit name a level may use, in the order the kinds add them.</summary>
    public static IReadOnlyList<string> Names => _registry.Value.Names;

    /// <summary>Every unit, in the order of <see cref="Names"/>.</summary>
    public static IReadOnlyList<UnitDefinition> All => _registry.Value.Units;

    /// <summary>Every box size some unit holds.</summary>
    public static IReadOnlyList<ContainerSize> BoxSizes => _registry.Value.Sizes;

    public static bool IsKnown(string name) => _registry.Value.Find(name) is not null;

    public static bool IsKnownBox(ContainerSize size) => _registry.Value.FindBox(size) is not null;

    /// <exception cref="KeyNotFoundException">Not a unit name.</exception>
    public static UnitDefinition Get(string name) => _registry.Value.Find(name)
        ?? throw new KeyNotFoundException($"There is no storage unit named '{name}'; known units: {string.Join(", ", Names)}.");

    /// <exception cref="KeyNotFoundException">No unit holds boxes of that size.</exception>
    public static BoxKind Box(ContainerSize size) => _registry.Value.FindBox(size)
        ?? throw new KeyNotFoundException($"No storage unit holds boxes of size {size}.");

    /// <exception cref="KeyNotFoundException">Not a unit name.</exception>
    public static UnitLayout Layout(string name) => Get(name).Layout;

    /// <summary>The storage type a unit belongs to: the fridges to <see cref="LevelType.Fridge"/>, the safe to the bonus level.</summary>
    /// <exception cref="KeyNotFoundException">Not a unit name.</exception>
    public static LevelType LevelTypeOf(string name) => Get(name).LevelType;

    /// <exception cref="KeyNotFoundException">Not a unit name.</exception>
    public static SceneObject Build(string name) => Get(name).Build();

    private static UnitRegistry Collect()
    {
        var registry = new UnitRegistry();
        FridgeUnits.Add(registry);
        FridgeUnits.AddBonus(registry);
        CommodeUnits.Add(registry);
        SinkUnits.Add(registry);
        WardrobeUnits.Add(registry);
        return registry;
    }
}

/// <summary>What the kinds of furniture add their units and box kinds to; a name or size added twice is a fault.</summary>
public sealed class UnitRegistry
{
    private readonly Dictionary<string, UnitDefinition> _units = new(StringComparer.Ordinal);
    private readonly Dictionary<ContainerSize, BoxKind> _boxes = [];
    private readonly List<UnitDefinition> _list = [];
    private readonly List<string> _names = [];
    private readonly List<ContainerSize> _sizes = [];

    internal IReadOnlyList<UnitDefinition> Units => _list;

    internal IReadOnlyList<string> Names => _names;

    internal IReadOnlyList<ContainerSize> Sizes => _sizes;

    /// <exception cref="InvalidOperationException">A unit of that name is already added.</exception>
    public void Add(UnitDefinition unit)
    {
        if (!_units.TryAdd(unit.Name, unit))
            throw new InvalidOperationException($"Two storage units are named '{unit.Name}'.");
        _list.Add(unit);
        _names.Add(unit.Name);
    }

    /// <exception cref="InvalidOperationException">A box kind of that size is already added.</exception>
    public void Add(BoxKind box)
    {
        if (!_boxes.TryAdd(box.Size, box))
            throw new InvalidOperationException($"Two box kinds serve {box.Size}.");
        _sizes.Add(box.Size);
    }

    internal UnitDefinition? Find(string name) => _units.GetValueOrDefault(name);

    internal BoxKind? FindBox(ContainerSize size) => _boxes.GetValueOrDefault(size);
}
