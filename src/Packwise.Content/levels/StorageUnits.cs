using Core;
using Packwise.Content.Commode;
using Packwise.Content.Fridge;
using Packwise.Content.Sink;
using Packwise.Content.Units;
using Packwise.Content.Wardrobe;
using Packwise.Engine;

namespace Packwise.Content.Levels;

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
