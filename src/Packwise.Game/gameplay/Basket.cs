using EventLayer;
using Interfaces;
using Interfaces.Counters;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Tweening;

namespace Core;

/// <summary>
/// A basket of one kind of good in the basket strip. Its display goods leave in list order as goods are
/// placed and come back in reverse order as goods are taken out of a box; every change is reported through
/// <see cref="OnCount"/> so the strip can recount the level's progress.
/// </summary>
public class Basket : LevelTapTarget, ICounterEvent, ILevelType, ISelectable
{
    internal const float SelectedScale = 1.1f;
    internal const float ScaleDuration = 0.5f;
    internal const float ShakeDuration = 0.5f;
    internal const float ShakeStrength = 2f;

    /// <summary>Oscillations over the whole shake (the tween engine counts them per second).</summary>
    internal const int ShakeVibrato = 10;

    internal const float ShakeRandomness = 90f;

    internal LevelType _levelType;
#pragma warning disable IDE1006 // the designers' field name
    internal ItemType itemType = ItemType.None;
#pragma warning restore IDE1006

    /// <summary>The display goods, in the order they are taken out.</summary>
    internal List<Item> _items = [];

    private int _currentItemIndex;
    private Tween _shake;

    /// <summary>Raised with this basket when the player taps it.</summary>
    public event Action<Basket>? OnBasketSelect;

    /// <summary>Raised after every take-out and every return.</summary>
    public event Action? OnCount;

    public ItemType ItemType => itemType;

    public LevelType LevelType => _levelType;

    public IReadOnlyList<Item> Items => _items;

    public void SelectItem() => Transform.ScaleTo(SelectedScale, ScaleDuration);

    public void UnselectItem() => Transform.ScaleTo(1f, ScaleDuration);

    /// <summary>Hides the next display good; with none left it does nothing at all.</summary>
    public void RemoveItem()
    {
        if (_currentItemIndex >= _items.Count)
            return;
        _items[_currentItemIndex].SceneObject.SetActive(false);
        _currentItemIndex++;
        OnCount?.Invoke();
    }

    /// <summary>Shows the display good taken out last; with none taken out it does nothing at all.</summary>
    public void BackToBasket()
    {
        if (_currentItemIndex <= 0)
            return;
        _currentItemIndex--;
        _items[_currentItemIndex].SceneObject.SetActive(true);
        OnCount?.Invoke();
    }

    /// <summary>True when no display good is shown (so also for a basket without display goods).</summary>
    public bool IsAllItemsUsed()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].SceneObject.ActiveSelf)
                return false;
        }
        return true;
    }

    /// <summary>
    /// The refusal shake. A shake still running is finished first: a shake starts from the rotation it
    /// finds, so one started in the middle of another would leave the basket tilted for good.
    /// </summary>
    public void Shake()
    {
        _shake.Kill(complete: true);
        _shake = Transform.ShakeRotation(ShakeDuration, ShakeStrength, (int)MathF.Round(ShakeVibrato / ShakeDuration),
            ShakeRandomness, fadeOut: true);
    }

    protected override void OnLevelTap(in TapHit hit) => OnBasketSelect?.Invoke(this);
}
