using Core;

namespace Packwise.Content.Units;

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
