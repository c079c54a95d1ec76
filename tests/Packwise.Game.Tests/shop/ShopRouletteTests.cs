/*
 * Checks the shop's roulette: a paid run that costs 1000 coins and unlocks one locked entry, and
 * an ads button that grants 500. The tests tap the real buttons and move the host's clock forward
 * by hand, so their waits are tied to how long a run lasts. Results are read from three places
 * that must agree: the widgets, the player record in memory and the JSON in the preference store.
 */
using EventLayer;
using Handlers;
using Holders.ShopData;
using System.Numerics;
using Packwise.Engine.UI;
using UI.Shop;

namespace Packwise.Game.Tests.Shop;

public class ShopRouletteTests : FreshGame
{
    private static int Locked(ShopGridController grid) => grid.Items.Count(i => !i.IsUnlocked);

    [Fact]
    public void Without_the_price_the_start_button_does_nothing()
    {
        // One coin short of the price of 1000, the closest case that must still be refused.
        var f = new ShopFixture("""{"Money":999}""");
        f.Open();
        f.Show(1, 0);
        var grid = f.Grid(1, 0);
        f.Tap(grid.Roulette!.StartButton);
        // Longer than a full run over three locked entries, so a run started by mistake would have
        // ended and shown up in the checks below.
        f.Host.StepSeconds(4);
        Assert.Equal(999, ShopFixture.Record.Money);
        Assert.Equal(3, Locked(grid));
        Assert.True(grid.Roulette.StartButton.Interactable && grid.Roulette.AdsButton.Interactable);
    }

    [Theory]
    [InlineData(1, 3.6)] // three locked magnets: 30 highlight steps, then the blinks
    [InlineData(0, 0.7)] // one locked look: one highlight step, then the blinks
    public void A_paid_run_flashes_locked_entries_and_unlocks_and_chooses_one(int attribute, double seconds)
    {
        var f = new ShopFixture("""{"Money":1200}""");
        f.Open();
        f.Show(attribute, 0);
        var grid = f.Grid(attribute, 0);
        var start = grid.Roulette!.StartButton;
        var ads = grid.Roulette.AdsButton;
        // Taken before the run as the baseline: 3 for the magnets, 1 for the looks, where only
        // Retro is locked.
        var locked = Locked(grid);
        var published = new List<string>();
        EventBus.OnAttributeSelection += published.Add;

        f.Tap(start);
        Assert.Equal(200, ShopFixture.Record.Money);
        Assert.Contains("\"Money\":200", f.Preferences.GetString("Player"));
        Assert.False(start.Interactable || ads.Interactable);

        // Mid-run one locked entry at a time is framed and enlarged.
        f.Host.StepSeconds(0.05);
        var framed = grid.Items.Where(i => i.SelectedImage.ActiveSelf && !i.IsUnlocked).ToList();
        Assert.Single(framed);
        Assert.Equal(new(1.2f, 1.2f), framed[0].GetBehaviour<LayoutRect>()!.LocalScale);

        // Together with the 0.05 above this stops 0.1 before the expected end: at 3.5 of 3.6
        // seconds, or 0.6 of 0.7. Nothing may be unlocked or published yet; the next 0.2 seconds
        // carry the clock past the end.
        f.Host.StepSeconds(seconds - 0.15);
        Assert.Equal(locked, Locked(grid));
        Assert.Empty(published);

        f.Host.StepSeconds(0.2);
        // Works although the delegate is written anew, because two delegates with the same list
        // and method compare equal.
        EventBus.OnAttributeSelection -= published.Add;
        Assert.Equal(locked - 1, Locked(grid));
        var winner = Assert.Single(published);
        var won = grid.Items.Single(i => i.Name == winner);
        Assert.True(won.IsUnlocked && won.IsSelected && won.SelectedImage.ActiveSelf);
        Assert.False(won.LockedImage.ActiveSelf);
        Assert.True(won._selectButton.SceneObject.ActiveSelf);
        Assert.Equal(Vector2.One, won.GetBehaviour<LayoutRect>()!.LocalScale);
        // Starting again needs something left to win: with three locked magnets two remain and the
        // button comes back, with one locked look none remain and it stays off.
        Assert.Equal(locked > 1, start.Interactable);
        Assert.True(ads.Interactable);
        // The win went through the exclusivity rule of its own attribute only, and was stored.
        Assert.Contains(winner, ShopFixture.Selected(f.Fridge.GetContainer((AttributeType)attribute)!));
        // A magnet win leaves Classic selected in Main, while a win in Main's popular tab clears
        // it.
        Assert.Equal(attribute == 1, ShopFixture.Selected(f.Fridge.GetContainer(AttributeType.Main)!).Contains("Classic"));
        Assert.Contains($"\"Name\":\"{winner}\",\"_sprite\":\"{ShopFixture.IconKey}\",\"_isMultiselectable\":false,\"_isUnlocked\":true,\"_isSelected\":true",
            f.Preferences.GetString("Player"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_the_grid_mid_run_ends_it_for_good_without_an_unlock_or_a_refund(bool leftTab)
    {
        var f = new ShopFixture("""{"Money":1000}""");
        f.Open();
        f.Show(1, 0);
        var grid = f.Grid(1, 0);
        f.Tap(grid.Roulette!.StartButton);
        f.Host.StepSeconds(1);

        if (leftTab)
            f.Tap(f.Shop.LeftTabs[0].Button);
        else
            f.Tap(f.Controller(1).Tabs[1].Button);
        // Long enough for the whole run to have finished had it gone on in the hidden grid. The
        // second wait, after coming back, rules out a run that was merely paused.
        f.Host.StepSeconds(5);
        f.Show(1, 0);
        f.Host.StepSeconds(5);

        Assert.Equal(3, Locked(grid));
        // The 1000 coins were taken at the start and are not returned.
        Assert.Equal(0, ShopFixture.Record.Money);
        Assert.False(grid.Roulette.StartButton.Interactable);
        Assert.False(grid.Roulette.AdsButton.Interactable);
    }

    [Fact]
    public void The_ads_button_grants_coins_on_every_press_with_the_coin_sound()
    {
        var f = new ShopFixture();
        f.Open();
        // Grids of tabs not yet shown already exist, so this one can be fetched before Show brings
        // it forward.
        var grid = f.Grid(0, 1);
        f.Show(0, 1);
        Assert.False(grid.Roulette!.StartButton.Interactable); // every box skin is owned already

        for (var press = 1; press <= 3; press++)
        {
            f.Tap(grid.Roulette.AdsButton);
            Assert.Equal(500 * press, ShopFixture.Record.Money);
        }
        Assert.Equal("1.5K", f.Window._moneyText.Text);
        Assert.Contains(AudioHelper.I!._soundsAudioSource, s => s.Clip?.Name == "Coins" && s.IsPlaying);
        // Reads the stored JSON afresh, which proves the coins were saved and not only changed in
        // memory.
        Assert.Equal(1500, JsonRecords().Money);

        Data JsonRecords() => Packwise.Engine.Platform.JsonRecords.Read<Data>(f.Preferences.GetString("Player"))!;
    }
}
