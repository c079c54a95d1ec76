namespace Packwise.Engine.UI;

/// <summary>The parts of a sprite that keep their size when it is stretched, in sprite pixels per side.</summary>
public readonly record struct SpriteBorder(int Left, int Top, int Right, int Bottom)
{
    public bool IsZero => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}

/// <summary>
/// A picture the UI draws, named by a resource key. The engine keeps only the key and the pixel size; the
/// backend rasterises the SVG behind the key when it loads, so UI models stay headless and cheap to build.
/// </summary>
public sealed class Sprite
{
    public Sprite(string key, int width, int height, SpriteBorder border = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{key}' must be at least 1 x 1 pixels, got {width} x {height}.");
        if (border.Left < 0 || border.Top < 0 || border.Right < 0 || border.Bottom < 0
            || border.Left + border.Right > width || border.Top + border.Bottom > height)
            throw new ArgumentOutOfRangeException(nameof(border), border, $"Nine-slice border of sprite '{key}' does not fit its {width} x {height} pixels.");
        Key = key;
        Width = width;
        Height = height;
        Border = border;
    }

    /// <summary>The resource key of the source picture (an SVG path in the content).</summary>
    public string Key { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Nine-slice border for panels drawn in <see cref="ImageDrawMode.Sliced"/>; zero for none.</summary>
    public SpriteBorder Border { get; }

    public float Aspect => (float)Width / Height;

    public override string ToString() => $"Sprite '{Key}' {Width}x{Height}";
}
