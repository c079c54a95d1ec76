namespace Packwise.Engine.Raylib;

/// <summary>How the window host runs.</summary>
public sealed class HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public string Title { get; init; } = "Packwise";

    /// <summary>
    /// Window size, as given; none to use the remembered size or the portrait default, either of them made
    /// smaller to fit the monitor, keeping its shape.
    /// </summary>
    public (int Width, int Height)? Size { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Quit after this many frames (smoke tests, benchmarks); none runs until the window closes.</summary>
    public long? Frames { get; init; }

    /// <summary>Where to save a PNG of the last frame before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Folder where sprites and font atlases rasterised on one start are kept for the next (see
    /// <see cref="RasterCache.DefaultFolder"/>); none to rasterise them at every start.
    /// </summary>
    public string? CacheFolder { get; init; }

    /// <summary>Folder for F12 screenshots (the save folder).</summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>Run without vsync or a frame cap (benchmarks).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Taps to play into the game instead of the mouse until they are done (screenshots of real play).</summary>
    public Packwise.Engine.Input.TapScript? Taps { get; init; }

    /// <summary>
    /// The game feeds the pointer itself (a bot playing by taps): the mouse and touches are not fed, so they
    /// cannot move the pointer under it. Keys still are.
    /// </summary>
    public bool PointerFromGame { get; init; }

    /// <summary>Checked after every frame; the run ends when it returns true (a bot that has finished).</summary>
    public Func<bool>? QuitWhen { get; init; }

    /// <summary>
    /// Checked before every frame; when it returns true the run ends as a window close does, without the
    /// screenshot of <see cref="ScreenshotPath"/> (a stop signal: the frame it came in is not the one asked for).
    /// </summary>
    public Func<bool>? StopWhen { get; init; }
}
