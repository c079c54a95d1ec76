/*
 * Checks stage data from the command line and turns the outcome into a process exit code. Main
 * reads the options, loads the stage data once, and hands it either to CheckAll, which reports on
 * every level, or to PrintSolution, which prints a packing of one. Both get their answer from
 * LevelCheck.Check and read only the report it returns. Results go to standard output, while
 * refused arguments, load failures and a missing packing go to standard error.
 */
using System.Diagnostics;
using Packwise.Content.Levels;

namespace Packwise.Tools;

/// <summary>
/// The level checker: proves that every level of the stage data can be completed, by finding a packing of
/// all its goods into its boxes under the grids' own rules, and prints a packing on request so that a new
/// level's "solution" can be pasted into data/stages.json.
/// </summary>
public static class Program
{
    private const string Usage = """
        Usage: Packwise.LevelCheck [--file STAGES_JSON] [--solution STAGE LEVEL | --solution bonus]

          (no option)              check every level of every stage and the bonus level
          --solution STAGE LEVEL   print a packing of one level (indices from 0), one placement a line
          --solution bonus         the same for the bonus level
          --file STAGES_JSON       read this stages file instead of the one built into the game
          --help                   this text

        Exit code: 0 when every level is solvable (and every recorded packing replays), 1 otherwise, 2 on bad arguments.
        """;

    public static int Main(string[] args)
    {
        string? file = null;
        string[]? solution = null;
        // Each case that takes values advances i past them, so the loop's own i++ lands on the
        // next option. The length guards send an option with missing values to default, where
        // args[i] is still the option itself. A repeated option overwrites the earlier one.
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                case "--file" when i + 1 < args.Length:
                    file = args[++i];
                    break;
                // Has to come before the two-value case: otherwise "--solution bonus --file
                // x.json" would take "bonus" and "--file" as STAGE and LEVEL.
                case "--solution" when i + 1 < args.Length && args[i + 1] == LevelCheck.BonusName:
                    solution = [args[++i]];
                    break;
                case "--solution" when i + 2 < args.Length:
                    solution = [args[++i], args[++i]];
                    break;
                default:
                    Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'.");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        StageData data;
        try
        {
            var json = file is null ? StageData.EmbeddedText() : File.ReadAllText(file);
            // With replaying left on, a recorded solution that fails could stop the load; off, the
            // file loads and CheckAll can name each such level.
            data = StageData.Parse(json, file ?? StageData.ResourceName, replaySolutions: false);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        return solution is null ? CheckAll(data) : PrintSolution(data, solution);
    }

    private static int CheckAll(StageData data)
    {
        var clock = Stopwatch.StartNew();
        int total = 0, solvable = 0, broken = 0;
        foreach (var (name, level) in LevelCheck.Levels(data))
        {
            var report = LevelCheck.Check(name, level);
            total++;
            if (report.Solvable)
                solvable++;
            Console.WriteLine(report.Line);
            if (report.RecordedFault is not null)
            {
                broken++;
                Console.WriteLine($"  its recorded solution does not complete it: {report.RecordedFault}");
            }
        }
        clock.Stop();
        Console.WriteLine($"checked in {clock.Elapsed.TotalSeconds:0.00} s");
        if (broken > 0)
            Console.WriteLine($"recorded solutions: {broken} do not complete their level (the game refuses the file)");
        Console.WriteLine($"levels: total={total} solvable={solvable} unsolvable={total - solvable}");
        // The two conditions are separate because a level can be solvable while its recorded
        // solution fails: 10 levels, all solvable, with one recorded fault still return 1.
        return solvable == total && broken == 0 ? 0 : 1;
    }

    private static int PrintSolution(StageData data, string[] which)
    {
        LevelData level;
        string name;
        // Main builds which with either one element, the bonus name, or two, STAGE and LEVEL.
        if (which.Length == 1)
        {
            level = data.BonusLevel;
            name = LevelCheck.BonusName;
        }
        else
        {
            // The range test must precede the indexing of data.Stages below; with 3 stages, "3" is
            // refused and the message gives 0 to 2.
            if (!int.TryParse(which[0], out var s) || s < 0 || s >= data.Stages.Count)
            {
                Console.Error.WriteLine($"STAGE must be 0 to {data.Stages.Count - 1}, not '{which[0]}'.");
                return 2;
            }
            var levels = data.Stages[s].Levels;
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
        // Every placement but the last gets a trailing comma, so three placements print two commas
        // and the lines fit inside a JSON array as they stand.
        for (var i = 0; i < report.Packing.Count; i++)
            Console.WriteLine(LevelCheck.Format(report.Packing[i]) + (i < report.Packing.Count - 1 ? "," : ""));
        return 0;
    }
}
