using System.Diagnostics;
using System.Globalization;
using Packwise.Content.Levels;
using Xunit.Abstractions;

namespace Packwise.Content.Tests.Monkey;

/// <summary>
/// Seeded monkeys over the booted game, from a new player and from stored records at every stage, with the
/// game's rules checked after every frame (<see cref="GameInvariants"/>). The runs share 50,000 events
/// between them, each at least 4,000; PACKWISE_MONKEY_EVENTS sets another total for longer runs,
/// PACKWISE_MONKEY_SEED shifts the seeds.
/// </summary>
public class MonkeyTests(ITestOutputHelper output)
{
    private const int DefaultEvents = 50_000;

    private const int MinEventsPerRun = 4_000;

    private const int WildLevelGoods = 60;

    /// <summary>Added to every run's seed: PACKWISE_MONKEY_SEED sends the monkeys down other roads.</summary>
    private static int SeedOffset =>
        int.TryParse(Environment.GetEnvironmentVariable("PACKWISE_MONKEY_SEED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    private static int TotalEvents =>
        int.TryParse(Environment.GetEnvironmentVariable("PACKWISE_MONKEY_EVENTS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : DefaultEvents;

    /// <summary>The runs: a new player twice (at random and pushing on), then one from a stored record at every stage.</summary>
    private static IReadOnlyList<(string Name, int Seed, MonkeyStyle Style, StartSave? Save)> AllRuns
    {
        get
        {
            var runs = new List<(string, int, MonkeyStyle, StartSave?)>
            {
                ("new player", 11, MonkeyStyle.Wild, null),
                ("new player pushing on", 12, MonkeyStyle.Finisher, null),
            };
            var stages = StageData.Loaded.Stages;
            for (var s = 0; s < stages.Count; s++)
            {
                // Every other stage is played through from its first level into the next stage; the others start
                // at levels 1 to 4 in turn (so also at the bonus offer) and are played at random. Coins around
                // the roulette's price, few undos.
                var finisher = s % 2 == 0;
                var index = finisher ? 0 : 1 + s % 4;
                // A run at random gets through a level of some sixty goods in its share of the events, not a bigger one.
                for (var tries = 0; !finisher && tries < 3 && stages[s].Levels[index].GoodsCount > WildLevelGoods; tries++)
                    index = 1 + index % 4;
                var save = new StartSave(s, index, 600 + 900 * (s % 3), finisher ? 1 : 0, TutorialShowed: true);
                runs.Add(($"{stages[s].LevelType} stage {s}", 100 + s, finisher ? MonkeyStyle.Finisher : MonkeyStyle.Wild, save));
            }
            return runs;
        }
    }

    public static TheoryData<string> Runs() => new(AllRuns.Select(r => r.Name));

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_monkey_keeps_every_rule_of_the_game(string name)
    {
        var runs = AllRuns;
        var (_, seed, style, save) = runs.Single(r => r.Name == name);
        var clock = Stopwatch.StartNew();
        using var game = new MonkeyGame(save);
        var monkey = new Monkey(game.Host, game.Checker, seed + SeedOffset, style, name);
        game.Checker.Context = () => monkey.Context;
        // Each run needs room to finish a level, however many stages share the total.
        var events = Math.Max(Math.Min(TotalEvents, MinEventsPerRun), TotalEvents / runs.Count);
        monkey.Run(events);

        var checker = game.Checker;
        output.WriteLine($"{name}: {monkey.Events} events, {monkey.Frames} frames in {clock.Elapsed.TotalSeconds:0.0} s; "
            + $"{checker.LevelsCompleted} levels completed, {monkey.LevelsSeen.Count} levels seen ({string.Join(", ", monkey.LevelsSeen.Order())}); "
            + $"{checker.Removals} removals, {checker.Refills} refills, {checker.Payments} payments, {checker.Spends} spends, {checker.Grants} grants, "
            + $"{checker.KeptLevels} kept levels");
        output.WriteLine("taps during: " + string.Join(", ", Monkey.Phases.Select((p, i) => $"{p} {monkey.TapsDuring[i]}")));

        // The runs must get somewhere, or their rules were checked over an idle game.
        Assert.True(monkey.LevelsSeen.Count >= 2, $"{name} saw only {string.Join(", ", monkey.LevelsSeen)}");
        if (save is { TutorialShowed: true })
            Assert.True(checker.KeptLevels > 0, $"{name} never had its level kept");
        if (style == MonkeyStyle.Finisher)
            Assert.True(checker.LevelsCompleted >= 3, $"{name} completed only {checker.LevelsCompleted} levels");
        // And they must have tapped into every fade and timeline the game shows on the way.
        string[] reached = checker.LevelsCompleted > 0
            ? ["door swing", "box glide", "screen fade", "window fade", "panel fade", "roulette sweep"]
            : ["door swing", "box glide", "screen fade", "window fade", "panel fade"];
        foreach (var phase in reached)
            Assert.True(monkey.TapsDuring[Array.IndexOf(Monkey.Phases, phase)] > 0, $"{name} never tapped during a {phase}");
    }
}
