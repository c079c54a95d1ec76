namespace Packwise.Engine.Raylib;

/// <summary>How the window host runs.</summary>
public sealed class HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public string Title { get; init; } = "Packwise";

    /// <summary>Window size; none to use the remembered size or the portrait default.</summary>
    public (int Width, int Height)? Size { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Quit after this many frames (smoke tests, benchmarks); none runs until the window closes.</summary>
    public long? Frames { get; init; }

    /// <summary>Where to save a PNG of the last frame before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Folder for F12 screenshots (the save folder).</summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>Run without vsync or a frame cap (benchmarks).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Taps to play into the game instead of the mouse until they are done (screenshots of real play).</summary>
    public Packwise.Engine.Input.TapScript? Taps { get; init; }
}
