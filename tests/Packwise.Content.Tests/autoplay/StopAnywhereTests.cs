using EventLayer;
using Handlers;
using LevelManagement;
using Packwise.Autoplay;
using Packwise.Content;
using Packwise.Engine.Platform;
using Packwise.Engine.Testing;

namespace Packwise.Content.Tests.Autoplay;

/// <summary>
/// The game may stop at any frame (a quit, a crash, a kill): whatever the save holds then, the next start
/// must neither pay a level twice nor lose a paid one. The bot plays a stage's first four levels and its
/// bonus level; every distinct save it leaves on the way is started again, and the coins and the level the
/// restarted game holds must be a pair the uninterrupted game held between two levels.
/// </summary>
public class StopAnywhereTests
{
    private const string PlayerKey = "Player";

    [Fact]
    public void A_stop_at_any_save_restarts_on_coins_and_a_level_that_agree_and_never_offers_a_paid_bonus_level_again()
    {
        var (saves, settled) = PlayUninterrupted();

        var betweenPaymentAndLevelUp = 0;
        foreach (var save in saves)
        {
            var stored = JsonRecords.Read<Data>(save.Text)!;
            if (!settled.Contains((stored.Level, stored.Money)))
                betweenPaymentAndLevelUp++;

            var host = Boot(save.Text);
            var record = Data.LoadedData!;
            Assert.True(settled.Contains((record.Level, record.Money)),
                $"a stop at frame {save.Frame} (stored level {stored.Level}, {stored.Money} coins) restarts on level {record.Level} with {record.Money} coins; "
                + $"between levels the game held {string.Join(", ", settled)}");
            if (save.BonusPaid)
                Assert.True(EventBus.BonusLocation is null, $"a stop at frame {save.Frame}, after the bonus level was paid, offers it again");
            Assert.Equal(0, host.Engine.ContainedErrorCount);
        }
        // The run must have stopped in the window this is about, or the test proves nothing.
        Assert.True(betweenPaymentAndLevelUp > 0, "no save fell between a payment and its level-up");
    }

    /// <summary>
    /// Plays until the bot has played five levels (the bonus level among them), keeping every save whose level,
    /// coins, position or paid marks differ from the one before, and the coins and level held just after each
    /// level-up and each return from the bonus level.
    /// </summary>
    private static (List<Save> Saves, HashSet<(int Level, int Money)> Settled) PlayUninterrupted()
    {
        var store = new MemoryPreferenceStore();
        var host = FreshGame.Boot(store, 5);
        var bot = AutoplayBot.Start(host.Engine, new AutoplaySettings
        {
            Levels = 5,
            Seed = 5,
            ShopChance = 0, // no spending: coins only grow, by rewards
            AcceptBonusChance = 1,
        });
        var settled = new HashSet<(int, int)> { (1, 0) };
        var settle = false;
        Action onLevelUp = () => settle = true;
        Action<bool> onBonusEnd = back => settle |= !back;
        EventBus.OnLevelUp += onLevelUp;
        EventBus.SpawnBonusLevel += onBonusEnd;

        var saves = new List<Save>();
        var last = "";
        var bonusPaid = false;
        for (var frame = 0; frame < 60 * 60 * 12 && !bot.Report.IsDone; frame++)
        {
            host.Step();
            var text = store.GetString(PlayerKey);
            if (text.Length == 0)
                continue;
            var record = JsonRecords.Read<Data>(text)!;
            if (settle)
            {
                settled.Add((record.Level, record.Money));
                settle = false;
                bonusPaid &= record.CurrentLevelIndex == 3;
            }
            if (EventBus.BonusLocation is not null && record.Money > settled.Max(s => s.Item2))
                bonusPaid = true;
            var key = Key(record);
            if (key != last)
            {
                last = key;
                saves.Add(new Save(frame, text, bonusPaid));
            }
        }
        EventBus.OnLevelUp -= onLevelUp;
        EventBus.SpawnBonusLevel -= onBonusEnd;
        Assert.True(bot.Report.IsDone && bot.Report.Failed == 0, bot.Report.Summary);
        Assert.Contains(saves, s => s.BonusPaid);
        return (saves, settled);

        static string Key(Data r) =>
            $"{r.Level} {r.Money} {r.CurrentStageIndex} {r.CurrentLevelIndex} {r.LevelRewardPaid} {r.BonusRewardPaid}";
    }

    /// <summary>A new game started on <paramref name="save"/>, up to its first level on screen.</summary>
    private static HeadlessHost Boot(string save)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(PlayerKey, save);
        var host = FreshGame.Boot(store, 1);
        Assert.True(host.StepUntil(() => host.Engine.Scenes.FindFirst<Location>() is not null, 10), "no level came up");
        host.Step(5);
        return host;
    }

    private sealed record Save(int Frame, string Text, bool BonusPaid);
}
