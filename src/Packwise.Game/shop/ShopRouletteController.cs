using System.Globalization;
using Packwise.Engine;
using Packwise.Engine.UI;
using Utilities;

namespace UI.Shop;

/// <summary>The unlock roulette's panel under a grid: the paid start button and the coin-granting ads button.</summary>
public class ShopRouletteController : Behaviour
{
    internal UIButton _startButton = null!;
    internal UIButton _adsButton = null!;
    internal TextLabel _startPriceText = null!;
    internal TextLabel _adsRewardText = null!;

    public UIButton StartButton => _startButton;

    public UIButton AdsButton => _adsButton;

    protected override void OnStart()
    {
        _startPriceText.Text = Constants.RoulettePrice.ToString(CultureInfo.InvariantCulture);
        _adsRewardText.Text = Constants.RouletteAdsButtonPrize.ToString(CultureInfo.InvariantCulture);
    }
}
