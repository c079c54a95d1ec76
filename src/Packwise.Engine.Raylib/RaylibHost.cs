using System.Diagnostics;
using System.Globalization;
using Packwise.Engine.Platform;
using Raylib_cs;
using EngineKey = Packwise.Engine.Input.Key;
using RL = Raylib_cs.Raylib;

namespace Packwise.Engine.Raylib;

/// <summary>Something that draws part of a frame from the engine's model, in the order it was added.</summary>
public interface IRenderPass : IDisposable
{
    void Draw(EngineCore engine);
}

/// <summary>
/// The desktop window: opens it, feeds input, steps the engine with real time and draws the model each frame.
/// While the window is minimised the engine is not stepped and the output is muted; the game's time scale
/// is left alone.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    public const string WindowSizeKey = "window.size";

    private readonly EngineCore _engine;
    private readonly HostOptions _options;
    private double _runSeconds;
    private readonly RaylibInput _input = new();
    private readonly List<IRenderPass> _passes = [];
    private readonly Stopwatch _buildClock = new();
    private readonly Stopwatch _drawClock = new();
    private bool _open;
    private bool _minimised;

    public RaylibHost(EngineCore engine, HostOptions options)
    {
        _engine = engine;
        _options = options;
    }

    /// <summary>Whether an audio device opened; without one the game runs silently.</summary>
    public bool AudioAvailable { get; private set; }

    /// <summary>
    /// Time spent building and submitting each frame, in milliseconds (excluding the display wait). Set its
    /// capacity before recording, so that recording itself never allocates inside the frames it measures.
    /// </summary>
    public List<double> FrameBuildMilliseconds { get; } = [];

    /// <summary>
    /// Time from the start of drawing each frame through its present, in milliseconds: the frame as the
    /// player waits for it (on a software renderer most of the drawing happens at the swap). Recorded with
    /// <see cref="FrameBuildMilliseconds"/>; set its capacity before recording.
    /// </summary>
    public List<double> FrameDrawMilliseconds { get; } = [];

    /// <summary>Set to record <see cref="FrameBuildMilliseconds"/> and <see cref="FrameDrawMilliseconds"/> (benchmarks); off by default.</summary>
    public bool RecordFrameTimes { get; set; }

    public void AddPass(IRenderPass pass) => _passes.Add(pass);

    /// <summary>The first pass of type <typeparamref name="T"/>, or none (benchmarks read their counters).</summary>
    public T? Pass<T>() where T : class, IRenderPass => _passes.OfType<T>().FirstOrDefault();

    /// <summary>Opens the window and the audio device. Call once, before adding passes that load GPU resources.</summary>
    public void Open()
    {
        var given = _options.Size;
        var (w, h) = given ?? RememberedSize() ?? (HostOptions.DefaultWidth, HostOptions.DefaultHeight);
        // The monitor can only be measured once the window is open: a size not given opens no larger than the
        // default (an 8192-pixel window is a lot of memory for a moment), then takes its fitted size.
        var (openWidth, openHeight) = given ?? FitWithin(w, h, HostOptions.DefaultWidth, HostOptions.DefaultHeight);
        // No multisampled window: the 3D view draws into an anti-aliased target of its own, and a window's
        // samples would only multiply the cost of every pixel the UI and the copy of the view put on it.
        var flags = ConfigFlags.ResizableWindow;
        if (!_options.Uncapped)
            flags |= ConfigFlags.VSyncHint;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        RL.InitWindow(openWidth, openHeight, _options.Title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (is a display available?).");
        if (given is null)
        {
            var (monitorWidth, monitorHeight) = MonitorSize();
            var (fitWidth, fitHeight) = FitWithin(w, h, monitorWidth, monitorHeight);
            if ((fitWidth, fitHeight) != (openWidth, openHeight))
            {
                RL.SetWindowSize(fitWidth, fitHeight);
                var origin = RL.GetMonitorPosition(RL.GetCurrentMonitor());
                RL.SetWindowPosition((int)origin.X + (monitorWidth - fitWidth) / 2, (int)origin.Y + (monitorHeight - fitHeight) / 2);
            }
            if ((fitWidth, fitHeight) != (w, h))
                _engine.Log.Info($"Window {fitWidth}x{fitHeight}: {w}x{h} does not fit the {monitorWidth}x{monitorHeight} monitor.");
        }
        RL.SetExitKey(KeyboardKey.Null); // Esc is the game's "back", not a quit
        RL.SetWindowMinSize(240, 320);
        if (_options.Uncapped)
            RL.SetTargetFPS(0);
        if (_options.Fullscreen)
            ToggleFullscreen();
        _engine.ScreenSize = new(RL.GetScreenWidth(), RL.GetScreenHeight());

        RL.InitAudioDevice();
        AudioAvailable = RL.IsAudioDeviceReady();
        if (!AudioAvailable)
            _engine.Log.Warning("No audio device could be opened; the game runs silently.");
        _open = true;
    }

    /// <summary>
    /// Runs frames until the window closes, the frame limit is reached or <see cref="HostOptions.StopWhen"/>
    /// says stop. Returns the frames run.
    /// </summary>
    public long Run()
    {
        if (!_open)
            Open();
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var pace = _options.Frames is null && !_options.Uncapped ? FrameInterval() : 0.0;
        long frames = 0;
        while (!RL.WindowShouldClose() && _options.StopWhen?.Invoke() != true)
        {
            var now = clock.Elapsed.TotalSeconds;
            var delta = (float)(now - last);
            last = now;
            // Benchmarks and smoke runs step a steady 60 Hz so their results do not depend on the machine.
            if (_options.Frames is not null)
                delta = 1f / 60f;

            Frame(delta);
            frames++;
            // Where the present does not wait for the display (a virtual one, vsync refused), a still frame
            // takes a few milliseconds: sleep out the display's frame rather than draw the same picture again.
            var left = pace - (clock.Elapsed.TotalSeconds - now);
            if (left > 0.001)
                Thread.Sleep(TimeSpan.FromSeconds(left));
            if ((_options.Frames is { } limit && frames >= limit) || _options.QuitWhen?.Invoke() == true)
            {
                if (_options.ScreenshotPath is { } path)
                    SaveScreenshot(path);
                break;
            }
        }
        return frames;
    }

    /// <summary>
    /// Runs <paramref name="count"/> frames at a steady 60 Hz, fewer if the window closes, and returns how many
    /// ran. Benchmarks drive the host this way, so they can measure one stretch of frames after a warm-up.
    /// </summary>
    public long RunFrames(long count)
    {
        if (!_open)
            Open();
        long frames = 0;
        while (frames < count && !RL.WindowShouldClose() && _options.StopWhen?.Invoke() != true)
        {
            Frame(1f / 60f);
            frames++;
        }
        return frames;
    }

    private bool _handCursor;

    /// <summary>Seconds between two refreshes of the window's monitor (60 Hz when it does not say).</summary>
    private static double FrameInterval()
    {
        var rate = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        return 1.0 / (rate is > 0 and <= 1000 ? rate : 60);
    }

    private void Frame(float delta)
    {
        _buildClock.Restart();
        HandleHostKeys();
        TrackMinimised();
        if (!_minimised)
        {
            var taps = _options.Taps;
            var scripted = taps is { IsDone: false };
            _input.Feed(_engine.Input, pointer: !scripted && !_options.PointerFromGame);
            if (scripted)
                taps!.Feed(_engine.Input, _runSeconds);
            _runSeconds += delta;
            var size = new System.Numerics.Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
            if (size.X >= 1 && size.Y >= 1)
                _engine.ScreenSize = size;
            _engine.Step(delta);
            ShowHandOverButtons();
        }

        _drawClock.Restart();
        RL.BeginDrawing();
        if (!_minimised)
        {
            foreach (var pass in _passes)
                pass.Draw(_engine);
        }
        if (RecordFrameTimes)
            FrameBuildMilliseconds.Add(_buildClock.Elapsed.TotalMilliseconds);
        RL.EndDrawing();
        if (RecordFrameTimes)
            FrameDrawMilliseconds.Add(_drawClock.Elapsed.TotalMilliseconds);
    }

    // The desktop's pointing hand over a button a click would press, or over a part of the world a click
    // would set going (the shut unit, a box at home, a basket with goods); set only when that changes.
    private void ShowHandOverButtons()
    {
        var hand = _engine.Ui.HoveredButton is not null || _engine.Physics.HoverPointsHand;
        if (hand == _handCursor)
            return;
        _handCursor = hand;
        RL.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    /// <summary>Saves the current frame as a PNG; returns false (and logs) when it cannot.</summary>
    public bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = RL.LoadImageFromScreen();
            var ok = RL.ExportImage(image, full);
            RL.UnloadImage(image);
            if (!ok)
                _engine.Log.Error($"Could not write the screenshot '{full}'.");
            else
                _engine.Log.Info($"Screenshot saved to {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _engine.Log.Error($"Could not write the screenshot '{path}': {e.Message}");
            return false;
        }
    }

    private void HandleHostKeys()
    {
        var alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if (RL.IsKeyPressed(KeyboardKey.F11) || (alt && RL.IsKeyPressed(KeyboardKey.Enter)))
            ToggleFullscreen();
        if (alt && RL.IsKeyDown(KeyboardKey.Enter))
            _input.Swallowed = EngineKey.Enter;
        if (RL.IsKeyPressed(KeyboardKey.F12))
        {
            var folder = _options.ScreenshotFolder ?? Directory.GetCurrentDirectory();
            var name = $"packwise-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.png";
            SaveScreenshot(Path.Combine(folder, name));
        }
    }

    private void TrackMinimised()
    {
        var minimised = RL.IsWindowMinimized();
        if (minimised == _minimised)
            return;
        _minimised = minimised;
        if (AudioAvailable)
            RL.SetMasterVolume(minimised ? 0f : 1f);
        MinimisedChanged?.Invoke(minimised);
    }

    /// <summary>Closes the audio device before the window closes (an output that is of no use); the run goes on silently.</summary>
    public void CloseAudio()
    {
        if (!AudioAvailable)
            return;
        AudioAvailable = false;
        RL.CloseAudioDevice();
    }

    /// <summary>Raised when the window is minimised (true) or restored (false); the audio backend re-applies its volume.</summary>
    public event Action<bool>? MinimisedChanged;

    private static void ToggleFullscreen() => RL.ToggleBorderlessWindowed();

    private (int, int)? RememberedSize()
    {
        var text = _engine.Preferences.GetString(WindowSizeKey, "");
        return TryParseSize(text, out var w, out var h) ? (w, h) : null;
    }

    /// <summary>The current monitor's size in pixels; 0 for a side the platform does not tell.</summary>
    private static (int Width, int Height) MonitorSize()
    {
        var monitor = RL.GetCurrentMonitor();
        return (RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
    }

    /// <summary>
    /// The largest size of the shape of <paramref name="width"/> × <paramref name="height"/> that fits within
    /// <paramref name="maxWidth"/> × <paramref name="maxHeight"/> (a monitor), never larger than the size itself
    /// and rounded down, at least 1 × 1. A bound of 0 or less (a monitor the platform cannot measure) leaves
    /// the size as it is.
    /// </summary>
    public static (int Width, int Height) FitWithin(int width, int height, int maxWidth, int maxHeight)
    {
        if (maxWidth <= 0 || maxHeight <= 0 || (width <= maxWidth && height <= maxHeight))
            return (width, height);
        // Whichever side overshoots its bound by more sets the scale; the other follows in exact integers.
        if ((long)width * maxHeight >= (long)height * maxWidth)
            return (maxWidth, (int)Math.Max(1, (long)height * maxWidth / width));
        return ((int)Math.Max(1, (long)width * maxHeight / height), maxHeight);
    }

    /// <summary>Parses "WIDTHxHEIGHT" with both between 240 and 8192.</summary>
    public static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        var parts = text.Trim().ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 240 and <= 8192 && height is >= 240 and <= 8192;
    }

    public void Dispose()
    {
        if (!_open)
            return;
        _open = false;
        if (!RL.IsWindowState(ConfigFlags.BorderlessWindowMode) && !RL.IsWindowMinimized())
        {
            // Never remember more than the monitor holds, so that one oversized run cannot oversize the next.
            var (monitorWidth, monitorHeight) = MonitorSize();
            var (w, h) = FitWithin(RL.GetScreenWidth(), RL.GetScreenHeight(), monitorWidth, monitorHeight);
            var size = $"{w}x{h}";
            if (TryParseSize(size, out _, out _) && _engine.Preferences.GetString(WindowSizeKey, "") != size)
                _engine.Preferences.SetString(WindowSizeKey, size);
        }
        foreach (var pass in _passes)
            pass.Dispose();
        _passes.Clear();
        if (AudioAvailable)
            RL.CloseAudioDevice();
        RL.CloseWindow();
    }
}
