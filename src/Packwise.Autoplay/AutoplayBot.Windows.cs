using Handlers;
using UI;
using UI.Shop;
using Utilities;

namespace Packwise.Autoplay;

/// <summary>The windows: the reward, the bonus-level offer and the shop.</summary>
public sealed partial class AutoplayBot
{
    private bool _claimChosen;
    private bool _claimMultiplied;
    private bool _bonusChosen;
    private bool _bonusAccepted;
    private int _shopActions;
    private ShopGridController? _shopRoulette;

    /// <summary>Claims the reward once its buttons are offered, with the plain button or the multiplier one.</summary>
    private void HandleReward(GameUI hud)
    {
        if (_resolved)
            return; // claimed (or given up): the window goes with the next level
        var roulette = hud._rewardWindow.RewardRoulette;
        if (!roulette.SceneObject.ActiveInHierarchy)
            return;
        if (!_claimChosen)
        {
            _claimChosen = true;
            _claimMultiplied = Chance(_settings.MultiplierChance);
        }
        if (!Press(_claimMultiplied ? roulette._adsButton : roulette._button))
            return;
        _resolved = true;
        Report.Completed++;
        Report.Levels++;
        if (_claimMultiplied)
            Report.MultipliedClaims++;
    }

    /// <summary>Plays the offered bonus level or skips it.</summary>
    private void HandleBonusOffer(GameUI hud)
    {
        var window = hud._bonusLevelWindow;
        if (!_bonusChosen)
        {
            _bonusChosen = true;
            _bonusAccepted = Chance(_settings.AcceptBonusChance);
        }
        if (!Press(_bonusAccepted ? window._adsButton : window._cancelButton))
            return;
        if (_bonusAccepted)
            Report.BonusPlayed++;
        else
            Report.BonusSkipped++;
    }

    /// <summary>
    /// In the shop: a few presses on left and bottom tabs and, with coins enough, the unlock roulette's start
    /// button (waiting for its run to end), then the close button.
    /// </summary>
    private void HandleShop(ShopWindow window)
    {
        if (_shopRoulette is { IsAlive: true } running && running.SceneObject.ActiveInHierarchy
            && running.Roulette is { } panel && !panel.AdsButton.Interactable)
            return; // the roulette is running: both its buttons are off until it has unlocked an entry
        _shopRoulette = null;
        if (!CanPress(window._closeButton, out _))
            return; // still fading in: nothing in it answers yet
        var shop = window.CurrentShop;
        if (_shopActions > 0 && shop is not null && shop.LeftTabs.Count > 0)
        {
            _shopActions--;
            var controller = VisibleController(shop);
            switch (_random.Next(4))
            {
                case 0:
                    Press(shop.LeftTabs[_random.Next(shop.LeftTabs.Count)].Button);
                    return;
                case 1:
                case 2:
                    if (controller is not null && controller.Tabs.Count > 0)
                        Press(controller.Tabs[_random.Next(controller.Tabs.Count)].Button);
                    return;
                default:
                    if (controller is null)
                        return;
                    if (VisibleGrid(controller) is { Roulette: { } roulette } grid
                        && Data.LoadedData is { Money: >= Constants.RoulettePrice } && Press(roulette.StartButton))
                    {
                        _shopRoulette = grid;
                        Report.RouletteRuns++;
                        return;
                    }
                    // Nothing left to win here (or no coins): look at another tab instead.
                    if (controller.Tabs.Count > 0)
                        Press(controller.Tabs[_random.Next(controller.Tabs.Count)].Button);
                    return;
            }
        }
        Press(window._closeButton);
    }

    private static ShopBottomTabController? VisibleController(ShopContainer shop)
    {
        var controllers = shop.Controllers;
        for (var i = 0; i < controllers.Count; i++)
        {
            if (controllers[i].SceneObject.ActiveInHierarchy)
                return controllers[i];
        }
        return null;
    }

    private static ShopGridController? VisibleGrid(ShopBottomTabController controller)
    {
        var grids = controller.Grids;
        for (var i = 0; i < grids.Count; i++)
        {
            if (grids[i].SceneObject.ActiveInHierarchy)
                return grids[i];
        }
        return null;
    }
}
