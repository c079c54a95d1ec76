namespace Utilities;

/// <summary>The game-wide tuning constants; every use compiles to a literal.</summary>
public static class Constants
{
    /// <summary>Coin price of one shop unlock roulette.</summary>
    public const int RoulettePrice = 1000;

    /// <summary>Coins granted by the shop's ads button.</summary>
    public const int RouletteAdsButtonPrize = 500;

    /// <summary>Seconds of game time after a level starts before the ads complete-level button shows.</summary>
    public const float AdsNextLevelDelayTime = 30.0f;

    /// <summary>Preference-store key of the player record.</summary>
    public const string PlayerDataKey = "Player";

    /// <summary>End scale of the shop's preview object when its view is selected.</summary>
    public const int UiObjectScale = 180;

    /// <summary>Coins from which the HUD shows its shop alert marker (what one roulette costs).</summary>
    public const int MinMoney = 1000;

    /// <summary>Spacing of the baskets in the basket strip.</summary>
    public const float BasketSize = 1.1f;
}
