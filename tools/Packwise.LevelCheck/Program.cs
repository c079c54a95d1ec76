/*
 * Turns the command line into one of four jobs and the job's outcome into the exit code. Main
 * reads the options into locals before it starts a job, so a refused one ends the run before a
 * stages file is opened. A request for suggestions is served first and needs no stages file.
 * Otherwise the stage data is loaded once and handed to TimeHints, PrintSolution or CheckAll, in
 * that order of preference. The jobs share no state: each asks other classes for its reports or
 * figures, writes them to the console and returns the code that Main passes on.
 */
using System.Diagnostics;
using Core;

using Packwise.Content.Levels;
using Packwise.LevelDesign;

namespace Packwise.Tools;

/// <summary>
/// The level checker: proves that every level of the stage data can be completed, by finding a packing of
/// all its goods into its boxes under the grids' own rules, and prints a packing on request so that a new
/// level's "solution" can be pasted into data/stages.json.
/// </summary>
public static class Program
{
    /// <summary>
    /// The indentation of the closing quotes is cut from every line, so no line of text may start
    /// further left than they do. It goes to standard output for --help and to standard error after
    /// a refused option.
    /// </summary>
    private const string Usage = """
        Usage: Packwise.LevelCheck [--file STAGES_JSON] [--solution STAGE LEVEL | --solution bonus | --curve SVG | --time-hints]
               Packwise.LevelCheck --suggest ROOM [--difficulty D] [--seed N] [--count N]

          (no option)              check every level of every stage and the bonus level, with its difficulty and note
          --solution STAGE LEVEL   print a packing of one level (indices from 0), one placement a line
          --solution bonus         the same for the bonus level
          --curve SVG              check every level and draw the difficulty of each, in play order, into SVG
          --time-hints             time the hint's search from every prefix of every level's recorded solution
          --file STAGES_JSON       read this stages file instead of the one built into the game
          --suggest ROOM           propose levels for ROOM (Fridge, Commode, Sink, Wardrobe), each solvable by
                                   construction, printed as data/stages.json entries with their figures
          --difficulty D           the difficulty they aim at, 0 to 100 (default 40)
          --seed N                 where the candidates' random choices start (default 1)
          --count N                how many to print, the nearest the target first (default 3)
          --tries N                how many candidates to build and measure (default 48)
          --sizes A,B,...          box sizes they may use (default: every size of the room's unit)
          --goods A,B,...          goods they may use (default: every good of the room)
          --no-lockers             no locked boxes
          --max-boxes N            at most N boxes (default 5)
          --help                   this text

        Exit code: 0 when every level is solvable (and every recorded packing replays), 1 otherwise, 2 on bad arguments.
        """;

    /// <summary>
    /// Options may come in any order, and a repeated one overwrites the earlier value. --help or a
    /// refused option ends the run at once, whatever follows it.
    /// </summary>
    public static int Main(string[] args)
    {
        string? file = null;
        string[]? solution = null;
        string? curve = null;
        LevelType? suggest = null;
        double difficulty = 40;
        int seed = 1, count = 3, tries = 48, maxBoxes = 5;
        var lockers = true;
        var timeHints = false;
        // Null leaves the choice open, while a parsed set holds at least one value.
        HashSet<ContainerSize>? sizes = null;
        HashSet<ItemType>? goods = null;
        // Each case that takes values moves i onto the last of them, so the loop's own step lands
        // on the next option.
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                case "--time-hints":
                    timeHints = true;
                    break;
                case "--file" when i + 1 < args.Length:
                    file = args[++i];
                    break;
                // Tested before the two-value form, which would take the word after "bonus" as a
                // level: in "--solution bonus --file x" it would swallow "--file". The length of
                // the array, one or two, later tells PrintSolution which form was used.
                case "--solution" when i + 1 < args.Length && args[i + 1] == LevelCheck.BonusName:
                    solution = [args[++i]];
                    break;
                case "--solution" when i + 2 < args.Length:
                    solution = [args[++i], args[++i]];
                    break;
                case "--curve" when i + 1 < args.Length:
                    curve = args[++i];
                    break;
                // Enum.TryParse also accepts numbers, even ones that no member has, so IsDefined
                // and the int test leave names only. Case matters: "Sink" passes and "sink" is
                // refused.
                case "--suggest" when i + 1 < args.Length && Enum.TryParse<LevelType>(args[i + 1], out var room) && room != LevelType.BonusLevel
                    && Enum.IsDefined(room) && !int.TryParse(args[i + 1], out _):
                    suggest = room;
                    i++;
                    break;
                // Read with the invariant culture, so that 12.5 means the same on every machine.
                // The range test refuses NaN too. A failed parse sets difficulty to 0, but the run
                // then ends in the default case.
                case "--difficulty" when i + 1 < args.Length && double.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out difficulty)
                    && difficulty is >= 0 and <= 100:
                    i++;
                    break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], out seed):
                    i++;
                    break;
                case "--count" when i + 1 < args.Length && int.TryParse(args[i + 1], out count) && count > 0:
                    i++;
                    break;
                case "--tries" when i + 1 < args.Length && int.TryParse(args[i + 1], out tries) && tries > 0:
                    i++;
                    break;
                case "--max-boxes" when i + 1 < args.Length && int.TryParse(args[i + 1], out maxBoxes) && maxBoxes > 0:
                    i++;
                    break;
                case "--no-lockers":
                    lockers = false;
                    break;
                case "--sizes" when i + 1 < args.Length && TryParseAll<ContainerSize>(args[i + 1], out var s):
                    sizes = s;
                    i++;
                    break;
                case "--goods" when i + 1 < args.Length && TryParseAll<ItemType>(args[i + 1], out var g):
                    goods = g;
                    i++;
                    break;
                // Also reached by a known option whose value is missing or fails its condition,
                // such as "--count 0" or a final "--file", so no job runs on a half-read command
                // line.
                default:
                    Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'.");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        if (suggest is { } r)
            return Suggest(new SuggestBrief(r, difficulty, sizes, goods, lockers, maxBoxes), seed, count, tries);

        StageData data;
        try
        {
            var json = file is null ? StageData.EmbeddedText() : File.ReadAllText(file);
            // Replaying is switched off here so that a recorded solution that fails can be
            // reported by CheckAll beside its level, instead of stopping the load.
            data = StageData.Parse(json, file ?? StageData.ResourceName, replaySolutions: false);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // The arguments were well formed but the data could not be read or was refused, hence
            // 1 and not 2.
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        if (timeHints)
            return TimeHints(data);
        return solution is null ? CheckAll(data, curve) : PrintSolution(data, solution);
    }

    // Names as the stage data writes them, comma-separated; a number or an unknown name is refused.
    private static bool TryParseAll<T>(string list, out HashSet<T> values) where T : struct, Enum
    {
        // Filled as the names are read, so it may hold the first few when the result is false; the
        // callers use it only on true. Empty pieces are dropped and repeats merge: "A,,B,A" gives
        // two values.
        values = [];
        foreach (var name in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Enum.TryParse<T>(name, out var value) || !Enum.IsDefined(value) || int.TryParse(name, out _))
                return false;
            values.Add(value);
        }
        // A list of nothing but commas is refused, as an empty set would not mean the same as
        // null, which sets no limit.
        return values.Count > 0;
    }

    private static int Suggest(SuggestBrief brief, int seed, int count, int tries)
    {
        foreach (var s in Suggester.Suggest(brief, seed, count, tries))
        {
            Console.WriteLine($"// seed {s.Seed}: {s.Difficulty.Line}");
            // The comma follows every entry, the last one too, so an entry can be pasted in front
            // of another in an array.
            Console.WriteLine(Suggester.ToJson(s.Level) + ",");
        }
        return 0;
    }

    private static int CheckAll(StageData data, string? curve)
    {
        var clock = Stopwatch.StartNew();
        int total = 0, solvable = 0, broken = 0;
        // Listed once because both loops go by index: difficulties[i] must belong to levels[i].
        var levels = LevelCheck.Levels(data).ToList();
        // The difficulty figures take longer than the proof; they are measured side by side.
        var difficulties = new LevelDifficulty[levels.Count];
        // Each run writes only its own slot, so no lock is needed and the report below keeps the
        // levels' order whichever finishes first. Unsolvable levels are measured too, though their
        // figures are not printed.
        Parallel.For(0, levels.Count, i => difficulties[i] = DifficultyMeter.Measure(levels[i].Level));
        for (var i = 0; i < levels.Count; i++)
        {
            var (name, level) = levels[i];
            var report = LevelCheck.Check(name, level);
            total++;
            if (report.Solvable)
                solvable++;
            Console.WriteLine(report.Line);
            if (report.Solvable)
                Console.WriteLine($"  {difficulties[i].Line}");
            if (level.Note.Length > 0)
                Console.WriteLine($"  note: {level.Note}");
            // Counted apart from Solvable, since a level can have a packing while its recorded one
            // fails. With total=41, solvable=41 and broken=1 the exit code is still 1.
            if (report.RecordedFault is not null)
            {
                broken++;
                Console.WriteLine($"  its recorded solution does not complete it: {report.RecordedFault}");
            }
        }
        clock.Stop();
        Console.WriteLine($"checked in {clock.Elapsed.TotalSeconds:0.00} s");
        if (curve is not null)
        {
            // Svg wants the stages' levels alone, so the last figure is dropped; this relies on
            // LevelCheck.Levels giving the bonus level last. Of 41 figures, 40 are drawn.
            File.WriteAllText(curve, CurvePlot.Svg(data, difficulties[..^1]));
            Console.WriteLine($"difficulty curve written to {curve}");
        }
        if (broken > 0)
            Console.WriteLine($"recorded solutions: {broken} do not complete their level (the game refuses the file)");
        Console.WriteLine($"levels: total={total} solvable={solvable} unsolvable={total - solvable}");
        return solvable == total && broken == 0 ? 0 : 1;
    }

    private static int TimeHints(StageData data)
    {
        // The first search of a run compiles the code on the way; it is not what a player waits for.
        foreach (var (name, level) in LevelCheck.Levels(data).Take(1))
            HintTiming.Measure(name, level);
        var clock = Stopwatch.StartNew();
        // Stays null when no level was timed without a fault, and then the summary line is left
        // out.
        HintTime? worst = null;
        int levels = 0, prefixes = 0, faults = 0;
        var obstacle = TimeSpan.Zero;
        foreach (var time in HintTiming.Measure(data))
        {
            Console.WriteLine(time.Line);
            levels++;
            // The empty prefix counts as well: 5 placements give 6 prefixes. Levels with a fault
            // are included in this total but not in the worst times.
            prefixes += time.Placements + 1;
            if (time.Fault is not null)
            {
                faults++;
                continue;
            }
            if (worst is null || time.WorstSearch > worst.WorstSearch)
                worst = time;
            // Kept apart from worst, because the slowest obstacle may belong to another level than
            // the slowest search.
            if (time.WorstObstacle > obstacle)
                obstacle = time.WorstObstacle;
        }
        clock.Stop();
        if (worst is not null)
            Console.WriteLine($"hints: levels={levels} prefixes={prefixes} worst_search_ms={worst.WorstSearch.TotalMilliseconds:0.00} ({worst.Name} after {worst.WorstPrefix} placements) worst_obstacle_us={obstacle.TotalMilliseconds * 1000:0} faults={faults} in {clock.Elapsed.TotalSeconds:0.00} s");
        return faults == 0 ? 0 : 1;
    }

    /// <summary>
    /// Takes one element for the bonus level, or a stage and a level index. Bad indices return 2,
    /// and a level without a packing returns 1 with its report on standard error, so standard
    /// output carries placements only.
    /// </summary>
    private static int PrintSolution(StageData data, string[] which)
    {
        LevelData level;
        string name;
        if (which.Length == 1)
        {
            level = data.BonusLevel;
            name = LevelCheck.BonusName;
        }
        else
        {
            if (!int.TryParse(which[0], out var s) || s < 0 || s >= data.Stages.Count)
            {
                Console.Error.WriteLine($"STAGE must be 0 to {data.Stages.Count - 1}, not '{which[0]}'.");
                return 2;
            }
            var levels = data.Stages[s].Levels;
            // The upper limit depends on the stage, so the stage index has to be checked first.
            if (!int.TryParse(which[1], out var l) || l < 0 || l >= levels.Count)
            {
                Console.Error.WriteLine($"LEVEL must be 0 to {levels.Count - 1}, not '{which[1]}'.");
                return 2;
            }
            level = levels[l];
            name = LevelCheck.NameOf(s, l);
        }

        var report = LevelCheck.Check(name, level);
        if (report.Packing is null)
        {
            Console.Error.WriteLine(report.Line);
            return 1;
        }
        // The last line gets no comma, so that the lines fit between the brackets of a JSON array:
        // 3 placements give 2 commas.
        for (var i = 0; i < report.Packing.Count; i++)
            Console.WriteLine(LevelCheck.Format(report.Packing[i]) + (i < report.Packing.Count - 1 ? "," : ""));
        return 0;
    }
}
