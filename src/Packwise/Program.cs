using Infrastructure.States;
using Packwise.App.Demo;
using Packwise.Content;
using Packwise.Engine;
using Packwise.Engine.Input;
using Packwise.Engine.Platform;
using Packwise.Engine.Raylib;
using EngineCore = Packwise.Engine.Engine;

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
        return Run(options);
    }

    internal static int Run(LaunchOptions options)
    {
        var log = new EngineLog();
        var folder = options.DataDir ?? FilePreferenceStore.DefaultFolder();
        using var store = new FilePreferenceStore(folder, log);
        var engine = new EngineCore(new EngineOptions
        {
            ScreenWidth = options.Size?.Width ?? HostOptions.DefaultWidth,
            ScreenHeight = options.Size?.Height ?? HostOptions.DefaultHeight,
            Preferences = store,
            Log = log,
            Random = options.Seed is { } seed ? new RandomSource(seed) : new RandomSource(),
        });

        if (!StartFirstScene(engine, options, Console.Error))
            return 2;

        if (options.Headless)
        {
            var frames = options.Frames ?? DefaultHeadlessFrames;
            var script = new TapScript(options.Taps);
            for (long i = 0; i < frames; i++)
            {
                script.Feed(engine.Input, i / 60.0);
                engine.Step(1f / 60f);
            }
            Console.WriteLine($"packwise: ran {frames} frames headless, {engine.LiveObjectCount} objects, {engine.ContainedErrorCount} errors");
            return engine.ContainedErrorCount == 0 ? 0 : 1;
        }

        var sprites = SpriteFiles.Shipped();
        try
        {
            using var host = RaylibBackend.Open(engine, new HostOptions
            {
                Size = options.Size,
                Fullscreen = options.Fullscreen,
                Frames = options.Frames,
                ScreenshotPath = options.Screenshot,
                ScreenshotFolder = store.FolderPath,
                Uncapped = options.Uncapped,
                Taps = options.Taps.Count > 0 ? new TapScript(options.Taps) : null,
            }, sprites.Read);
            host.Run();
            if (options.Screenshot is { } shot && !File.Exists(shot))
                return 1;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"packwise: {e.Message}");
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// Registers what the run shows and loads its first scene: the game from its boot scene (or from the
    /// scene named by --scene), or the renderer showcase with --demo. An unknown scene name is refused with
    /// the list of scenes there are.
    /// </summary>
    internal static bool StartFirstScene(EngineCore engine, LaunchOptions options, TextWriter error)
    {
        string first;
        if (options.Demo)
        {
            DemoScene.Register(engine);
            first = DemoScene.Name;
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
            return false;
        }
        engine.Scenes.Load(first);
        return true;
    }
}
