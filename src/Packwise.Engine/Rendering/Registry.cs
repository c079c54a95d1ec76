namespace Packwise.Engine.Rendering;

/// <summary>Something a <see cref="Registry{T}"/> holds; it remembers its slot so removal is O(1).</summary>
internal interface IRegistryMember
{
    int RegistryIndex { get; set; }
}

/// <summary>
/// An unordered set of behaviours in a flat array: add and remove in constant time (the last item moves
/// into the hole), iterate without an enumerator. Only the owning system changes it, never while iterating.
/// </summary>
internal sealed class Registry<T> where T : class, IRegistryMember
{
    private T[] _items = new T[16];

    public int Count { get; private set; }

    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (item.RegistryIndex >= 0)
            return;
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        item.RegistryIndex = Count;
        _items[Count++] = item;
    }

    public void Remove(T item)
    {
        var index = item.RegistryIndex;
        if (index < 0 || index >= Count || _items[index] != item)
            return;
        var last = --Count;
        if (index != last)
        {
            _items[index] = _items[last];
            _items[index].RegistryIndex = index;
        }
        _items[last] = null!;
        item.RegistryIndex = -1;
    }
}
