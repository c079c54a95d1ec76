using System.Collections;
using System.Numerics;
using Handlers;
using Holders.ShopData;
using Interfaces;
using Packwise.Engine;
using Packwise.Engine.Routines;
using Packwise.Engine.UI;
using Utilities;

namespace UI.Shop;

/// <summary>
/// One bottom tab's grid of entries. Outside premium tabs it carries the unlock roulette: for 1000 coins it
/// flashes random locked entries and unlocks one; its ads button grants 500 coins. A run belongs to the grid
/// and ends for good when the grid is hidden: it then unlocks nothing, keeps the coins and leaves both
/// buttons disabled until the shop is rebuilt.
/// </summary>
public class ShopGridController : Behaviour, ISelectable
{
    /// <summary>Seconds of every wait of the roulette, in game time.</summary>
    public const float Delay = 0.1f;

    /// <summary>Highlight steps of a roulette with two or more locked entries.</summary>
    public const int Repeats = 30;

    /// <summary>Blinks of the winning entry.</summary>
    public const int WinRepeats = 3;

    internal const float HighlightScale = 1.2f;

    internal LayoutRect _grid = null!;
    internal LayoutRect _rouletteTransform = null!;

    private readonly WaitForSeconds _wait = new(Delay);
    private readonly List<ShopGridItem> _pool = [];

    /// <summary>Ordinary entries in grid order.</summary>
    public List<ShopGridItem> Items { get; } = [];

    /// <summary>Premium entries in grid order.</summary>
    public List<ShopGridItemPremium> ItemsPremium { get; } = [];

    /// <summary>The kind of the tab, set by <see cref="InitGrid"/>.</summary>
    public TabType TabType { get; private set; }

    /// <summary>The roulette panel; none in a premium tab.</summary>
    public ShopRouletteController? Roulette { get; private set; }

    /// <summary>Builds a view per entry and, outside premium tabs, the roulette panel.</summary>
    public void InitGrid(IEnumerable<TabItemData> items, TabType tabType)
    {
        TabType = tabType;
        var holder = ShopDataHolder.I!;
        foreach (var record in items)
        {
            if (TabType == TabType.Premium)
            {
                var view = ObjectTemplate.Copy(holder.ItemPremiumPrefab!, _grid.Transform);
                view.InitItemPremium(record, tabType);
                ItemsPremium.Add(view);
            }
            else
            {
                var view = ObjectTemplate.Copy(holder.ItemPrefab!, _grid.Transform);
                view.InitItem(record, tabType);
                Items.Add(view);
            }
        }
        if (TabType != TabType.Premium)
            InitRoulette();
    }

    public void SelectItem() => SceneObject.SetActive(true);

    public void UnselectItem() => SceneObject.SetActive(false);

    /// <summary>Copies the roulette panel in and wires its two buttons.</summary>
    public void InitRoulette()
    {
        var roulette = ObjectTemplate.Copy(ShopDataHolder.I!.RoulettePrefab!, _rouletteTransform.Transform);
        Roulette = roulette;
        var start = roulette.StartButton;
        var ads = roulette.AdsButton;
        start.AddListener(() => TryStartRoulette(start, ads));
        start.Interactable = HasLockedItem();
        ads.AddListener(OnAdsButton);
    }

    /// <summary>Takes the price and starts a run when the player can pay; otherwise nothing happens.</summary>
    public void TryStartRoulette(UIButton startButton, UIButton adsButton)
    {
        if (Data.LoadedData is not { } record || record.Money < Constants.RoulettePrice)
            return;
        Data.ChangeMoney(-Constants.RoulettePrice);
        StartRoutine(StartRoulette(startButton, adsButton));
    }

    /// <summary>
    /// The run: highlight random locked entries (30 steps, or one when a single entry is locked), blink the
    /// winner three times, unlock and choose it.
    /// </summary>
    public IEnumerator StartRoulette(UIButton startButton, UIButton adsButton)
    {
        startButton.Interactable = false;
        adsButton.Interactable = false;

        _pool.Clear();
        foreach (var item in Items)
        {
            if (!item.IsUnlocked)
                _pool.Add(item);
        }
        if (_pool.Count == 0)
        {
            // Nothing left to win (the button is disabled then, so only a direct call gets here).
            startButton.Interactable = false;
            adsButton.Interactable = true;
            yield break;
        }

        var counter = 0;
        ShopGridItem picked;
        do
        {
            var n = _pool.Count;
            if (n == 1)
                counter = Repeats;
            else
                counter++;
            picked = _pool[EngineCore.Current.Random.Range(0, n)];
            picked.SelectedImage.SetActive(true);
            SetScale(picked, new Vector3(HighlightScale, HighlightScale, 0));
            yield return _wait;
            picked.SelectedImage.SetActive(false);
            SetScale(picked, Vector3.One);
        }
        while (counter != Repeats);

        for (var i = 0; i < WinRepeats; i++)
        {
            picked.LockedImage.SetActive(true);
            yield return _wait;
            picked.LockedImage.SetActive(false);
            yield return _wait;
        }

        picked.Unlock();
        startButton.Interactable = HasLockedItem();
        adsButton.Interactable = true;
    }

    protected override void OnDestroy()
    {
        if (Roulette is { IsAlive: true } roulette)
        {
            roulette.StartButton.RemoveAllListeners();
            roulette.AdsButton.RemoveAllListeners();
        }
    }

    private bool HasLockedItem()
    {
        foreach (var item in Items)
        {
            if (!item.IsUnlocked)
                return true;
        }
        return false;
    }

    private static void OnAdsButton()
    {
        Data.ChangeMoney(Constants.RouletteAdsButtonPrize);
        if (AudioHelper.I is not null)
            AudioHelper.PlaySoundByName("Coins", 1, 1);
    }

    /// <summary>The entry's scale on both its transform and its rectangle (the rectangle is what the UI draws).</summary>
    private static void SetScale(ShopGridItem item, Vector3 scale)
    {
        item.Transform.LocalScale = scale;
        if (item.GetBehaviour<LayoutRect>() is { } rect)
            rect.LocalScale = new Vector2(scale.X, scale.Y);
    }
}
