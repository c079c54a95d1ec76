using System.Runtime.CompilerServices;
using LevelManagement;
using Packwise.Autoplay;
using Packwise.Content;
using Packwise.Content.Levels;
using Packwise.Engine.Testing;
using Handlers;
using UI;

namespace Packwise.Content.Tests.Autoplay;

/// <summary>
/// The whole game played by the autoplay bot, by taps and drags only, level after level: every level is
/// completed, no hub keeps a handler, no object outlives its level and nothing keeps a destroyed level
/// reachable, and the managed heap stays flat.
/// </summary>
public class AutoplaySoakTests
{
    private HeadlessHost _host;

    public AutoplaySoakTests() => _host = FreshGame.Boot(seed: 11);

    [Fact]
    public void Two_hundred_levels_by_taps_complete_without_a_leaked_handler_or_object_and_with_a_flat_heap()
    {
        const int levels = 200;
        // In a test process the first game played grows the heap once, by about 5%, between its levels 10 and
        // 21, and then holds it (warm-up outside the game: the executable shows the same heap at level 10 as
        // later). A short game first takes that out of the measured run, so level 10 stands for the rest.
        WarmUp();
        _host = FreshGame.Boot(seed: 11);
        var bot = AutoplayBot.Start(_host.Engine, new AutoplaySettings { Levels = levels, Seed = 11 });
        var report = bot.Report;

        // At every hand-over, after a full collection: the heap, keyed by the level and its stage's storage type
        // (the shop's content follows the type), and whether a level played before is still reachable.
        var heaps = new List<(string Key, int Level, long Bytes)>();
        var played = new List<(string Name, WeakReference Level)>();
        var kept = new List<string>();
        var handOvers = 0;
        var frames = 0L;
        const long frameLimit = levels * 120L * 60;
        while (!report.IsDone && frames++ < frameLimit)
        {
            _host.Step();
            if (report.HandOvers == handOvers)
                continue;
            handOvers = report.HandOvers;
            var name = Remember(_host, played);
            var bytes = Heap();
            heaps.Add(($"{name} ({Data.LoadedData!.CurrentLevelType})", report.Levels, bytes));
            for (var i = 0; i < played.Count - 1; i++)
            {
                if (played[i].Level.IsAlive)
                    kept.Add($"{played[i].Name} at level {report.Levels}");
            }
            played.RemoveAll(p => !p.Level.IsAlive);
        }

        Assert.True(report.IsDone, $"stopped after {frames} frames at level {report.Levels}: {string.Join("; ", report.Notes)}");
        Assert.Equal((levels, levels, 0), (report.Levels, report.Completed, report.Failed));
        Assert.Equal(0, report.HandlersLeaked);
        Assert.Equal(0, report.ObjectsLeaked);
        Assert.Equal(levels, report.AllocSamples.Count);
        Assert.Equal(0, report.AllocPerFrameBytes);
        Assert.Equal(0, _host.Engine.ContainedErrorCount);
        // The bot made its mistakes and choices on the way, not a clean run only.
        Assert.True(report.WrongTaps > 0 && report.Refusals > 0 && report.Removals > 0, report.Details);
        Assert.True(report.BonusPlayed > 0 && report.BonusSkipped > 0 && report.MultipliedClaims > 0, report.Details);
        if (_host.Engine.Scenes.FindFirst<GameUI>(includeInactive: true)!.ShopWindow is not null)
            Assert.True(report.ShopVisits > 0 && report.RouletteRuns > 0, report.Details);
        // Nothing holds on to a destroyed level: only the one on screen is reachable.
        Assert.Empty(kept);
        // Flat: every later hand-over of the same level as level 10's stays within 5% of it, and so does every
        // level's from its first hand-over from level 10 on.
        var atTen = heaps.First(h => h.Level >= 10);
        // A round of the game is over a hundred levels, so in two hundred level 10 comes back once.
        Assert.True(heaps.Count(h => h.Key == atTen.Key && h.Level > atTen.Level) >= 1, $"'{atTen.Key}' never came back");
        var drifts = new List<string>();
        foreach (var group in heaps.Where(h => h.Level >= 10).GroupBy(h => h.Key))
        {
            var first = group.First();
            foreach (var later in group.Skip(1))
            {
                if (Math.Abs(later.Bytes - first.Bytes) > first.Bytes * 0.05)
                    drifts.Add($"{later.Key}: {first.Bytes} bytes at level {first.Level}, {later.Bytes} at level {later.Level}");
            }
        }
        Assert.Empty(drifts);
    }

    [Fact]
    public void A_bot_that_fumbles_before_every_good_still_completes_every_level()
    {
        var bot = AutoplayBot.Start(_host.Engine, new AutoplaySettings
        {
            Levels = 12,
            Seed = 3,
            WrongTapChance = 0.5,
            RemovalChance = 0.5,
            RefusalChance = 0.5,
        });
        var report = bot.Report;
        Assert.True(_host.StepUntil(() => report.IsDone, 12 * 240), string.Join("; ", report.Notes));
        Assert.Equal((12, 0), (report.Completed, report.Failed));
        Assert.True(report.WrongTaps > 12 && report.Removals > 12 && report.Refusals > 12, report.Details);
        Assert.Equal((0, 0), (report.HandlersLeaked, report.ObjectsLeaked));
    }

    [Fact]
    public void A_level_not_completed_in_time_counts_as_failed_and_is_restarted_with_the_restart_button()
    {
        var bot = AutoplayBot.Start(_host.Engine, new AutoplaySettings { Levels = 2, Seed = 5, LevelTimeLimitSeconds = 4f });
        var report = bot.Report;
        var names = new List<string>();
        var handOvers = 0;
        Assert.True(_host.StepUntil(() =>
        {
            if (report.HandOvers != handOvers)
            {
                handOvers = report.HandOvers;
                names.Add(_host.Engine.Scenes.FindFirst<Location>()!.SceneObject.Name);
            }
            return report.IsDone;
        }, 60), string.Join("; ", report.Notes));
        Assert.Equal((2, 0, 2), (report.Levels, report.Completed, report.Failed));
        // Each restart puts in a fresh copy of the same first level.
        var first = LevelTemplates.PathOf(StageData.Loaded, 0, 0);
        Assert.Equal([first, first, first], names);
        Assert.Equal(0, Handlers.Data.LoadedData!.CurrentLevelIndex);
        // A restart in the middle of play (with the box out) leaves no handler and no object behind.
        Assert.Equal((0, 0), (report.HandlersLeaked, report.ObjectsLeaked));
    }

    /// <summary>Notes the level on screen by a weak reference; returns its name.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string Remember(HeadlessHost host, List<(string Name, WeakReference Level)> played)
    {
        var level = host.Engine.Scenes.FindFirst<Location>()!.SceneObject;
        played.Add((level.Name, new WeakReference(level)));
        return level.Name;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void WarmUp()
    {
        var host = FreshGame.Boot(seed: 12);
        var bot = AutoplayBot.Start(host.Engine, new AutoplaySettings { Levels = 25, Seed = 12 });
        Assert.True(host.StepUntil(() => bot.Report.IsDone, 25 * 120));
    }

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
