namespace EventLayer;

/// <summary>An observable value: subscribers hear every publish.</summary>
public class State<T>
{
    protected Action<T>? _action;

    public T Value { get; protected set; } = default!;

    public void Subscribe(Action<T> action) => _action += action;

    public void Unsubscibe(Action<T> action) => _action -= action;

    public void Publish(T value)
    {
        Value = value;
        _action?.Invoke(Value);
    }

    public void Repeat() => _action?.Invoke(Value);

    public void Reset()
    {
        Value = default!;
        _action?.Invoke(Value);
    }

    public void ResetWithOutCall() => Value = default!;
}

/// <summary>An observable list: subscribers hear the whole list after every change.</summary>
public class ListState<T> : State<List<T>>
{
    public ListState() => Value = [];

    public void Add(T element)
    {
        Value.Add(element);
        _action?.Invoke(Value);
    }

    /// <summary>Removes the first equal element, if any; subscribers hear the list either way.</summary>
    public void Remove(T element)
    {
        Value.Remove(element);
        _action?.Invoke(Value);
    }

    public void Clear()
    {
        Value.Clear();
        _action?.Invoke(Value);
    }
}
