/*
 * Turns the command line into one immutable options record, or into an exit code when the program
 * should not start. Parse runs in stages: the command-line library splits the arguments, help and
 * version requests are answered, single values are checked, combinations that contradict each
 * other are refused, and the scripted input is read. The first failed check writes its message to
 * the error writer and returns no options with code 2, so the record is built only after the
 * checks have passed. The caller tests the options for null and uses the exit code only then.
 */
using System.Globalization;
using System.CommandLine;
using Packwise.Engine.Input;
using Packwise.Engine.Raylib;

namespace Packwise.App;

/// <summary>What the player (or a script) asked for on the command line.</summary>
internal sealed record LaunchOptions
{
    /// <summary>
    /// Null leaves the choice to the run: the default save folder, or no save file at all when the
    /// bot plays.
    /// </summary>
    public string? DataDir { get; init; }
    public (int Width, int Height)? Size { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>
    /// Null means no limit was asked for. A headless run then uses its own default or the bot's
    /// computed limit, while a window gets no frame count.
    /// </summary>
    public long? Frames { get; init; }
    /// <summary>
    /// Parse sets this only together with Frames and never with Headless.
    /// </summary>
    public string? Screenshot { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null gives the engine an unseeded random source, but the bot still falls back to seed 1.
    /// </summary>
    public int? Seed { get; init; }
    public bool Uncapped { get; init; }
    public bool Demo { get; init; }

    /// <summary>Levels for the autoplay bot to play by taps, then report leaks and allocations; none plays normally.</summary>
    public int? Autoplay { get; init; }

    /// <summary>The content scene to start in instead of the boot scene; checked once content is registered.</summary>
    public string? Scene { get; init; }

    /// <summary>Print how long the start took and quit once the first level is handed over.</summary>
    public bool StartupReport { get; init; }

    /// <summary>Taps to play into the run at set times, in place of the mouse while they last.</summary>
    public IReadOnlyList<ScriptedTap> Taps { get; init; } = [];

    /// <summary>Parses the command line. Returns the options, or none with the exit code to use (help, errors).</summary>
    public static (LaunchOptions? Options, int ExitCode) Parse(string[] args, TextWriter output, TextWriter error)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for saves (default: the user data folder).", HelpName = "DIR" };
        var size = new Option<string>("--size") { Description = "Window size, e.g. 540x960 (default: the last size, made to fit the monitor).", HelpName = "WxH" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen." };
        // Numbers are declared as text so that TryWhole does the conversion and words the error,
        // instead of the library.
        var frames = new Option<string>("--frames") { Description = "Quit after N frames.", HelpName = "N" };
        var screenshot = new Option<string>("--screenshot") { Description = "Save a PNG of the last frame (with --frames).", HelpName = "FILE" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window." };
        var seed = new Option<string>("--seed") { Description = "Seed for random numbers.", HelpName = "N" };
        var uncapped = new Option<bool>("--uncapped") { Description = "No vsync or frame cap (benchmarks)." };
        var demo = new Option<bool>("--demo") { Description = "Show the renderer showcase instead of the game." };
        // An array lets the option be repeated. With several arguments per token turned off, each
        // value needs its own --tap in front of it.
        var tap = new Option<string[]>("--tap")
        {
            Description = "Tap the screen at X,Y (pixels) once the run is SECONDS old, as a finger would; repeat for more taps.",
            HelpName = "X,Y@SECONDS",
            AllowMultipleArgumentsPerToken = false,
        };
        var key = new Option<string[]>("--key")
        {
            Description = "Press KEY (R, Enter, Space, Digit1, Left …) once the run is SECONDS old; repeat for more; goes in turn with --tap.",
            HelpName = "KEY@SECONDS",
            AllowMultipleArgumentsPerToken = false,
        };
        var hover = new Option<string[]>("--hover")
        {
            Description = "Move a mouse with no button held to X,Y (pixels) once the run is SECONDS old, and leave it resting there; repeat for more; goes in turn with --tap.",
            HelpName = "X,Y@SECONDS",
            AllowMultipleArgumentsPerToken = false,
        };
        var autoplay = new Option<string>("--autoplay")
        {
            Description = "Let a bot play N levels by taps (on a fresh save unless --data-dir is given), then print what it found; --seed seeds it.",
            HelpName = "N",
        };
        var startupReport = new Option<bool>("--startup-report")
        {
            Description = "Print how long the start took (to the first frame, to the first level handed over) and the peak memory, then quit (benchmarks).",
        };
        var scene = new Option<string>("--scene") { Description = "Start in this scene instead of the boot scene (debugging).", HelpName = "NAME" };

        // An option must be in this initializer to be recognised; declaring it above is not
        // enough.
        var root = new RootCommand(
            "Packwise: a touch-first 3D packing puzzle.\n\n"
            + "SIGINT, SIGTERM and SIGHUP stop it as closing the window does (the frame in hand finishes, the window "
            + "size is saved); it then exits with 128 and the signal's number: 130, 143 and 129. Wrong options exit with 2.")
        {
            dataDir, size, fullscreen, frames, screenshot, headless, seed, uncapped, demo, scene, tap, key, hover, autoplay, startupReport,
        };
        var result = root.Parse(args);
        // Sends the help and version text to the writers passed in, so a caller can capture it
        // instead of the console.
        var config = new InvocationConfiguration { Output = output, Error = error };

        // Comes before the Action check so that a bad option gets this wording and exit code 2,
        // not the library's own error handling.
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors)
                error.WriteLine($"packwise: {e.Message}");
            error.WriteLine("Try 'packwise --help'.");
            return (null, 2);
        }
        if (result.Action is not null)
            return (null, result.Invoke(config)); // --help and --version: the root itself has no action

        if (result.GetValue(dataDir) is { } dir && string.IsNullOrWhiteSpace(dir))
        {
            // An empty folder would fall back to the player's own save folder.
            error.WriteLine("packwise: --data-dir needs a folder name; leave the option out to use the usual save folder.");
            return (null, 2);
        }
        (int, int)? parsedSize = null;
        if (result.GetValue(size) is { } sizeText)
        {
            if (!RaylibHost.TryParseSize(sizeText, out var w, out var h))
            {
                error.WriteLine($"packwise: --size must look like 540x960 (each side 240 to 8192), not '{sizeText}'.");
                return (null, 2);
            }
            parsedSize = (w, h);
        }
        // The chain stops at the first bad number, so only that one is reported. The limits for
        // --seed and --autoplay are those of int, which is what makes the casts from long to int
        // at the end lossless.
        if (!TryWhole(result.GetValue(frames), "--frames", 1, long.MaxValue, "a positive whole number", error, out var frameCount)
            || !TryWhole(result.GetValue(seed), "--seed", int.MinValue, int.MaxValue, "a whole number", error, out var seedValue)
            || !TryWhole(result.GetValue(autoplay), "--autoplay", 1, int.MaxValue, "a positive whole number of levels", error, out var autoplayLevels))
            return (null, 2);
        var shot = result.GetValue(screenshot);
        if (shot is not null && string.IsNullOrWhiteSpace(shot))
        {
            error.WriteLine("packwise: --screenshot needs a file name.");
            return (null, 2);
        }
        if (shot is not null && frameCount is null)
        {
            error.WriteLine("packwise: --screenshot needs --frames, so the program knows which frame to save.");
            return (null, 2);
        }
        // A headless run returns before a window is opened, so the path would be accepted and then
        // ignored.
        if (shot is not null && result.GetValue(headless))
        {
            error.WriteLine("packwise: --screenshot needs the window: a --headless run draws nothing to save.");
            return (null, 2);
        }
        var sceneName = result.GetValue(scene);
        if (sceneName is not null && result.GetValue(demo))
        {
            error.WriteLine("packwise: --scene picks a scene of the game; it cannot be combined with --demo.");
            return (null, 2);
        }
        if (sceneName is not null && string.IsNullOrWhiteSpace(sceneName))
        {
            error.WriteLine("packwise: --scene needs a scene name.");
            return (null, 2);
        }

        // Compares lengths through a null check, so an option that was not given counts as zero
        // whether the library returns null or an empty array.
        if (autoplayLevels is not null && (result.GetValue(demo) || sceneName is not null || (result.GetValue(tap)?.Length ?? 0) > 0 || (result.GetValue(key)?.Length ?? 0) > 0
            || (result.GetValue(hover)?.Length ?? 0) > 0))
        {
            error.WriteLine("packwise: --autoplay plays the game from its start; it cannot be combined with --demo, --scene, --tap, --key or --hover.");
            return (null, 2);
        }

        // The run gives the startup report the quit condition ahead of the bot, and a headless run
        // never creates the report, so these pairs could not both work. Taps and --frames remain
        // allowed.
        if (result.GetValue(startupReport) && (result.GetValue(headless) || result.GetValue(demo) || sceneName is not null || autoplayLevels is not null))
        {
            error.WriteLine("packwise: --startup-report times the game's own start in its window; it cannot be combined with --headless, --demo, --scene or --autoplay.");
            return (null, 2);
        }

        // Filled by kind, not by time: taps first, then keys, then hovers. For example, --key R@1
        // --tap 5,5@2 puts the tap at second 2 before the key at second 1, so a reader of the list
        // must not take it as sorted.
        var taps = new List<ScriptedTap>();
        foreach (var text in result.GetValue(tap) ?? [])
        {
            if (!TapScript.TryParse(text, out var parsed, out var why))
            {
                error.WriteLine($"packwise: --tap: {why}.");
                return (null, 2);
            }
            taps.Add(parsed);
        }
        foreach (var text in result.GetValue(key) ?? [])
        {
            if (!TapScript.TryParseKey(text, out var parsed, out var why))
            {
                error.WriteLine($"packwise: --key: {why}.");
                return (null, 2);
            }
            taps.Add(parsed);
        }

        foreach (var text in result.GetValue(hover) ?? [])
        {
            if (!TapScript.TryParse(text, out var parsed, out var why))
            {
                // Hovers share the tap parser, whose messages speak of a tap. The swap relies on
                // that exact phrase; if the parser's wording changes, the message passes through
                // unaltered.
                error.WriteLine($"packwise: --hover: {why.Replace("a tap", "a hover", StringComparison.Ordinal)}.");
                return (null, 2);
            }
            // The flag is all that tells a hover from a tap with the same position and time.
            taps.Add(parsed with { Hover = true });
        }

        return (new LaunchOptions
        {
            DataDir = result.GetValue(dataDir),
            Size = parsedSize,
            Fullscreen = result.GetValue(fullscreen),
            Frames = frameCount,
            Screenshot = shot,
            Headless = result.GetValue(headless),
            Seed = (int?)seedValue,
            Uncapped = result.GetValue(uncapped),
            Demo = result.GetValue(demo),
            Scene = sceneName,
            Taps = taps,
            Autoplay = (int?)autoplayLevels,
            StartupReport = result.GetValue(startupReport),
        }, 0);
    }

    /// <summary>
    /// Reads an option's whole number in [<paramref name="min"/>, <paramref name="max"/>]; none when the option
    /// is not given. Says what was expected, in words, when the text is not such a number.
    /// </summary>
    private static bool TryWhole(string? text, string option, long min, long max, string expected, TextWriter error, out long? value)
    {
        // Stays null both for a missing option and for a bad one; only the return value tells them
        // apart.
        value = null;
        if (text is null)
            return true;
        // Accepts an optional sign and digits after trimming, whatever the system's language: " -5
        // " is read as -5, while "1,000", "1e3" and "2.0" are refused. A number too large for long
        // fails here too and gets the same message as one out of range.
        if (long.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed) && parsed >= min && parsed <= max)
        {
            value = parsed;
            return true;
        }
        // Adds only the limits that the expected words leave out. A minimum other than 1 shows
        // both ends, as --seed does with -2147483648 to 2147483647; --autoplay shows "at most
        // 2147483647"; --frames, bounded only by long, shows nothing.
        var range = min != 1 ? $" from {min} to {max}" : max < long.MaxValue ? $" (at most {max})" : "";
        error.WriteLine($"packwise: {option} needs {expected}{range}, not '{text}'.");
        return false;
    }
}
