using EventLayer;
using Infrastructure.Factory;
using Infrastructure.Services;
using Interfaces.Counters;
using Packwise.Engine;
using Packwise.Engine.Input;
using Packwise.Engine.Rendering;
using Packwise.Engine.Tweening;
using UI;
using UI.Logic;
using Utilities;

namespace Core;

/// <summary>
/// The row of baskets of a level. It owns their selection, tells the box grids which kind of good is
/// selected, slides sideways under the player's drags, and counts the goods placed: every change of a
/// basket's count is reported as the level's progress, and the report that reaches the total is followed by
/// <see cref="EventBus.OnAllItemsUsed"/>, which ends the level.
/// </summary>
/// <remarks>
/// The HUD's parts (its scroller, the controls panel's and the reward window's progress) are reached in
/// BasketsController.Hud.cs; until the HUD exists, the strip runs without one, as it does in a scene that has none.
/// </remarks>
public partial class BasketsController : Behaviour, IBasketSelector, ICounterProgressEvent
{
    /// <summary>World units the strip moves per screen pixel of horizontal drag.</summary>
    internal float _speed;

    /// <summary>The baskets in strip order; children of the strip, placed along it on the template.</summary>
    internal List<Basket> _baskets = [];

    private int _currentItemsCount;
    private int _totalItemsCount;
    private float _progress;
    private Transform _transform = null!;
    private float _dragLimit;
    private float _futurePosition;
    private IGameFactory? _gameFactory;
    private GameUI? _gameUI;

    /// <summary>The selection of the baskets; the grids read its current member as the current basket.</summary>
    public SelectableItemFactory Factory { get; } = new();

    /// <summary>Raised with the kind of good now selected, or <see cref="ItemType.None"/> when a tap deselects.</summary>
    public event Action<ItemType>? OnSelect;

    /// <summary>Raised with placed over total after every count.</summary>
    public event Action<float>? OnProgressChanged;

    /// <summary>The first basket of <paramref name="itemType"/> in strip order, or none.</summary>
    public Basket? GetBasket(ItemType itemType)
    {
        for (var i = 0; i < _baskets.Count; i++)
        {
            if (_baskets[i].ItemType == itemType)
                return _baskets[i];
        }
        return null;
    }

    /// <summary>
    /// Selects a basket of <paramref name="itemType"/> that still holds goods (the first in strip order), as a
    /// tap on it does; nothing when it is selected already or none holds goods.
    /// </summary>
    public void SelectKind(ItemType itemType)
    {
        for (var i = 0; i < _baskets.Count; i++)
        {
            var basket = _baskets[i];
            if (basket.ItemType != itemType || basket.IsAllItemsUsed())
                continue;
            if (!ReferenceEquals(basket, Factory.CurrentItem))
                OnBasketSelect(basket);
            return;
        }
    }

    protected override void OnCreate()
    {
        _gameFactory = AllServices.Container.Single<IGameFactory>();
        for (var i = 0; i < _baskets.Count; i++)
            Factory.AddItem(_baskets[i]);
        TryInitGameUI();
        InitBaskets();
        CountTotal();
        EventBus.OnActionTypeChanged += OnActionTypeChanged;
        EventBus.OnLevelStart += InitProgress;
    }

    protected override void OnDestroy()
    {
        if (_gameUI is { IsAlive: true })
            DisconnectScroller(_gameUI);
        // The factory lives for the whole run: a handler left on it would call into a dead level.
        if (_gameFactory is not null)
            _gameFactory.GameUiCreated -= InitGameUI;
        EventBus.OnActionTypeChanged -= OnActionTypeChanged;
        EventBus.OnLevelStart -= InitProgress;
        for (var i = 0; i < _baskets.Count; i++)
        {
            var basket = _baskets[i];
            if (basket is null)
                continue;
            basket.OnBasketSelect -= OnBasketSelect;
            basket.OnEmptied -= OnBasketEmptied;
            basket.OnCount -= CountTotal;
        }
    }

    private void TryInitGameUI()
    {
        if (_gameFactory is null)
            return;
        if (_gameFactory.GameUI is not null)
            InitGameUI();
        else
            _gameFactory.GameUiCreated += InitGameUI;
    }

    private void InitGameUI()
    {
        if (_gameUI is { IsAlive: true })
            DisconnectScroller(_gameUI);
        _gameUI = _gameFactory?.GameUI;
        if (_gameUI is not null)
            ConnectScroller(_gameUI);
    }

    private void InitBaskets()
    {
        var count = _baskets.Count;
        _dragLimit = (count >= 4 ? count - 2 : count - 1) * Constants.BasketSize;
        _transform = Transform;
        var position = _transform.Position;
        position.X = (count - 1) * Constants.BasketSize * -0.5f;
        _transform.Position = position;
        for (var i = 0; i < count; i++)
        {
            _baskets[i].OnBasketSelect += OnBasketSelect;
            _baskets[i].OnEmptied += OnBasketEmptied;
            _baskets[i].OnCount += CountTotal;
        }
    }

    /// <summary>Seconds a slide of the strip by the arrow keys takes.</summary>
    internal const float KeySlideSeconds = 0.2f;

    private Tween _keySlide;
    private float _keySlideTarget;

    /// <summary>
    /// The keyboard's way into the strip: 1 to 9 choose the n-th basket on screen, as a tap on it does; the left
    /// and right arrows slide the strip by one basket, stopping at its ends. Nothing while a window blocks the level.
    /// </summary>
    protected override void OnFrameTick()
    {
        if (LevelTapTarget.BlockedByWindow)
            return;
        for (var n = 0; n < 9; n++)
        {
            if (Keys.Pressed(Key.Digit1 + n))
            {
                if (BasketOnScreen(n) is { } basket)
                    OnBasketSelect(basket);
                return;
            }
        }
        if (Keys.Pressed(Key.Left))
            SlideByKey(Constants.BasketSize);
        else if (Keys.Pressed(Key.Right))
            SlideByKey(-Constants.BasketSize);
    }

    /// <summary>The <paramref name="n"/>-th basket (from 0, left to right) whose centre is on screen; none when fewer are.</summary>
    private Basket? BasketOnScreen(int n)
    {
        if (Camera.Main is not { } camera)
            return null;
        var width = SceneObject.Engine.ScreenSize.X;
        for (var i = 0; i < _baskets.Count; i++)
        {
            var screen = camera.WorldToScreenPoint(_baskets[i].Transform.Position);
            if (screen.Z > 0f && screen.X >= 0f && screen.X <= width && n-- == 0)
                return _baskets[i];
        }
        return null;
    }

    private void SlideByKey(float step)
    {
        // A press during a slide goes on from where that slide was heading, so two presses move two baskets.
        var from = _keySlide.IsActive ? _keySlideTarget : _transform.Position.X;
        _keySlide.Kill();
        _keySlideTarget = Math.Clamp(from + step, -_dragLimit, 0f);
        var position = _transform.Position;
        position.X = _keySlideTarget;
        _keySlide = _transform.MoveTo(position, KeySlideSeconds).SetEase(Ease.OutQuad).OnComplete(_slideDone ??= RefreshHover);
    }

    private Action? _slideDone;

    // A basket that slid under a resting mouse lights up, and the one that slid away goes dark.
    private void RefreshHover() => SceneObject.Engine.Physics.RefreshHover();

    /// <summary>
    /// One drag report of the HUD's scroller, in screen pixels. A report that would take the strip past
    /// either end is dropped whole, not clamped.
    /// </summary>
    internal void OnJoystickDrag(float distance)
    {
        if (EventBus.IsUIActive)
            return;
        _keySlide.Kill();
        var position = _transform.Position;
        _futurePosition = position.X + _speed * distance;
        if (_futurePosition > 0f || _futurePosition < -_dragLimit)
            return;
        position.X += distance * _speed;
        _transform.Position = position;
    }

    private void InitProgress()
    {
        if (_gameUI is { IsAlive: true })
            InitHudProgress(_gameUI);
    }

    private void OnBasketSelect(Basket basket)
    {
        if (ReferenceEquals(basket, Factory.CurrentItem))
        {
            Factory.UnselectCurrentItem();
            OnSelect?.Invoke(ItemType.None);
            return;
        }
        Factory.SelectItem(basket);
        OnSelect?.Invoke(basket.ItemType);
        EventBus.CancelDespawn?.Invoke();
    }

    /// <summary>
    /// A basket stays selected only while it holds goods: the one whose last good was just placed lets go, and
    /// is forgotten, so that neither going back to placing nor a good taken out to it selects it again.
    /// </summary>
    private void OnBasketEmptied(Basket basket)
    {
        if (!ReferenceEquals(basket, Factory.CurrentItem))
            return;
        Factory.ForgetCurrentItem();
        OnSelect?.Invoke(ItemType.None);
    }

    private void OnActionTypeChanged(ActionType actionType)
    {
        switch (actionType)
        {
            case ActionType.Despawn:
                Factory.UnselectCurrentItem();
                break;
            case ActionType.Spawn:
                Factory.SelectLastSelectedItem();
                break;
        }
    }

    private void CountTotal()
    {
        var total = 0;
        var taken = 0;
        for (var i = 0; i < _baskets.Count; i++)
        {
            var items = _baskets[i]._items;
            total += items.Count;
            for (var j = 0; j < items.Count; j++)
            {
                if (!items[j].SceneObject.ActiveSelf)
                    taken++;
            }
        }
        _totalItemsCount = total;
        _currentItemsCount = taken;
        // A strip with nothing to place is complete: 0 of 0 reports 1 rather than not-a-number.
        _progress = total == 0 ? 1f : (float)taken / (float)total;
        OnProgressChanged?.Invoke(_progress);
        if (_currentItemsCount == _totalItemsCount)
            EventBus.OnAllItemsUsed?.Invoke();
    }
}
