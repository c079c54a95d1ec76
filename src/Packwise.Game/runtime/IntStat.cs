namespace Utilities;

/// <summary>An integer with an upper bound that tells its listeners (max, current) after every change.</summary>
public class IntStat
{
#pragma warning disable IDE1006 // the stat's own names
    private int max;
    private int current;
#pragma warning restore IDE1006

    public IntStat(int max, int current)
    {
        this.max = max;
        this.current = current;
    }

    /// <summary>Raised as (max, current) after every change.</summary>
    public event Action<int, int>? OnChange;

    /// <summary>Current has reached max (or gone past it through <see cref="Set"/>).</summary>
    public bool IsMax => current >= max;

    public int GetMax => max;

    public int GetCurrent => current;

    /// <summary>Moves the bound; with <paramref name="resetCurrentToMax"/> current follows it.</summary>
    public void SetMax(int value, bool resetCurrentToMax)
    {
        max = value;
        if (resetCurrentToMax)
            current = max;
        InvokeChangeEvent();
    }

    public void SetCurrentToMax()
    {
        current = max;
        InvokeChangeEvent();
    }

    /// <summary>Sets current as given, without clamping.</summary>
    public void Set(int value)
    {
        current = value;
        InvokeChangeEvent();
    }

    /// <summary>Adds to current and keeps the result within 0 to max.</summary>
    public void Add(int value)
    {
        current += value;
        if (current < 0)
            current = 0;
        if (current > max)
            current = max;
        InvokeChangeEvent();
    }

    public virtual void InvokeChangeEvent() => OnChange?.Invoke(max, current);

    /// <summary>A new stat with the same values and no listeners.</summary>
    public IntStat GetClone() => new(max, current);
}
