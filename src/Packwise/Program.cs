using Infrastructure.States;
using Packwise.App.RendererShowcase;
using Packwise.Autoplay;
using Packwise.Content;
using Packwise.Engine;
using Packwise.Engine.Input;
using Packwise.Engine.Platform;
using Packwise.Engine.Raylib;

namespace Packwise.App;

public static class Program
{
    /// <summary>Frames a headless run steps when no --frames is given.</summary>
    private const int DefaultHeadlessFrames = 600;

    public static int Main(string[] args)
    {
        var (options, code) = LaunchOptions.Parse(args, Console.Out, Console.Error);
        if (options is null)
            return code;
        using var stop = StopSignals.Listen();
        return Run(options, stop);
    }

    internal static int Run(LaunchOptions options, StopSignals stop)
    {
        var log = new EngineLog();
        var engine = new EngineCore(new EngineOptions
        {
            ScreenWidth = options.Size?.Width ?? HostOptions.DefaultWidth,
            ScreenHeight = options.Size?.Height ?? HostOptions.DefaultHeight,
            Log = log,
            Random = options.Seed is { } seed ? new RandomSource(seed) : new RandomSource(),
            // A headless run is a scripted one: it plays the same frames on a busy machine as on an idle one.
            WorkersInStep = options.Headless,
        });
        // The content and the scene name are checked before the save folder is touched: a refused run
        // leaves no folder behind.
        var first = RegisterContent(engine, options, Console.Error);
        if (first is null)
            return 2;

        // A bot plays on a fresh save of its own unless it is given a folder: it never touches the player's save.
        using var file = options.Autoplay is not null && options.DataDir is null
            ? null
            : new FilePreferenceStore(options.DataDir ?? FilePreferenceStore.DefaultFolder(), log);
        if (file is not null)
            engine.Preferences = file;
        engine.Scenes.Load(first);

        var bot = options.Autoplay is { } levels
            ? AutoplayBot.Start(engine, new AutoplaySettings { Levels = levels, Seed = options.Seed ?? 1 })
            : null;

        if (options.Headless && bot is not null)
        {
            // As fast as the machine steps frames, each one 1/60 s of game time.
            var limit = options.Frames ?? AutoplayFrameLimit(bot);
            long frame = 0;
            while (frame < limit && !bot.Report.IsDone && !stop.Raised)
            {
                engine.Step(1f / 60f);
                frame++;
            }
            var stopped = StoppedBy(stop);
            var code = ReportAutoplay(bot, engine, frame);
            return stopped ? stop.ExitCode : code;
        }

        if (options.Headless)
        {
            var frames = options.Frames ?? DefaultHeadlessFrames;
            var script = new TapScript(options.Taps);
            long ran = 0;
            while (ran < frames && !stop.Raised)
            {
                script.Feed(engine.Input, ran / 60.0);
                engine.Step(1f / 60f);
                ran++;
            }
            var stopped = StoppedBy(stop);
            Console.WriteLine(stopped
                ? $"packwise: stopped by {stop.Name} after {ran} of {frames} frames headless, {engine.LiveObjectCount} objects, {engine.ContainedErrorCount} errors"
                : $"packwise: ran {ran} frames headless, {engine.LiveObjectCount} objects, {engine.ContainedErrorCount} errors");
            return stopped ? stop.ExitCode : engine.ContainedErrorCount == 0 ? 0 : 1;
        }

        var sprites = SpriteFiles.Shipped();
        var startup = options.StartupReport ? new StartupReport(engine) : null;
        long windowFrames;
        bool windowStopped;
        try
        {
            // Closed before the bot reports, so that its summary is the run's last line.
            using (var host = RaylibBackend.Open(engine, new HostOptions
            {
                Size = options.Size,
                Fullscreen = options.Fullscreen,
                Frames = options.Frames,
                ScreenshotPath = options.Screenshot,
                ScreenshotFolder = file?.FolderPath ?? Directory.GetCurrentDirectory(),
                CacheFolder = RasterCache.DefaultFolder(options.DataDir),
                Uncapped = options.Uncapped,
                Taps = options.Taps.Count > 0 ? new TapScript(options.Taps) : null,
                PointerFromGame = bot is not null,
                QuitWhen = startup is not null ? () => startup.AfterFrame(Console.Out)
                    : bot is null ? null : () => bot.Report.IsDone,
                StopWhen = () => stop.Raised,
            }, sprites.Read))
            {
                windowFrames = host.Run();
            }
            windowStopped = StoppedBy(stop);
            if (!windowStopped && options.Screenshot is { } shot && !File.Exists(shot))
                return 1;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"packwise: {e.Message}");
            return 1;
        }
        var result = bot is not null ? ReportAutoplay(bot, engine, windowFrames) : 0;
        return windowStopped ? stop.ExitCode : result;
    }

    /// <summary>Whether a stop signal ended the run; says so on standard error when it did.</summary>
    private static bool StoppedBy(StopSignals stop)
    {
        if (!stop.Raised)
            return false;
        Console.Error.WriteLine($"packwise: stopped by {stop.Name}; exit code {stop.ExitCode}.");
        return true;
    }

    /// <summary>
    /// Frames a headless autoplay run may take before it is stopped: every level's time limit and a minute more
    /// for its reward and the level change, and ten seconds for the boot.
    /// </summary>
    private static long AutoplayFrameLimit(AutoplayBot bot) =>
        600 + (long)((bot.Settings.LevelTimeLimitSeconds + 60f) * 60f) * bot.Settings.Levels;

    /// <summary>Prints what the bot did and found, the summary line last; 0 when every level was completed cleanly.</summary>
    private static int ReportAutoplay(AutoplayBot bot, EngineCore engine, long frames)
    {
        var report = bot.Report;
        if (!report.IsDone)
            Console.WriteLine($"autoplay: stopped after {frames} frames, {report.Levels} of {bot.Settings.Levels} levels played");
        foreach (var note in report.Notes)
            Console.WriteLine($"autoplay: {note}");
        Console.WriteLine($"autoplay: {frames} frames, {engine.ContainedErrorCount} errors");
        Console.WriteLine(report.Details);
        Console.WriteLine(report.Summary);
        var clean = report.IsDone && report.Failed == 0 && report.HandlersLeaked == 0 && report.ObjectsLeaked == 0
            && report.AllocPerFrameBytes == 0 && engine.ContainedErrorCount == 0;
        return clean ? 0 : 1;
    }

    /// <summary>
    /// Registers what the run shows and returns its first scene: the game's boot scene (or the scene named by
    /// --scene), or the renderer showcase with --demo. An unknown scene name is refused with the list of
    /// scenes there are, and none is returned.
    /// </summary>
    internal static string? RegisterContent(EngineCore engine, LaunchOptions options, TextWriter error)
    {
        string first;
        if (options.Demo)
        {
            RendererShowcaseScene.Register(engine);
            first = RendererShowcaseScene.Name;
        }
        else
        {
            GameContent.Register(engine);
            first = options.Scene ?? BoostrapState.Initial;
        }

        if (!engine.Scenes.Has(first))
        {
            var known = engine.Scenes.Names.Order(StringComparer.Ordinal);
            error.WriteLine($"packwise: there is no scene named '{first}'. Known scenes: {string.Join(", ", known)}.");
            return null;
        }
        return first;
    }
}
