using SkiaSharp;
using Svg.Skia;

namespace Packwise.Engine.Raylib;

/// <summary>Turns SVG text into RGBA pixels with Svg.Skia; no GPU needed, so it is testable.</summary>
public static class SvgRasterizer
{
    /// <summary>
    /// The versions of the libraries that draw the pixels: cached pixels from another version are not reused.
    /// Reading it loads no native code.
    /// </summary>
    public static string Version { get; } =
        $"Svg.Skia {typeof(SKSvg).Assembly.GetName().Version}, SkiaSharp {typeof(SKCanvas).Assembly.GetName().Version}";

    /// <summary>
    /// Rasterises <paramref name="svgText"/> scaled to fit <paramref name="width"/> × <paramref name="height"/>
    /// (aspect kept, centred), or with <paramref name="stretch"/> scaled to fill it on each axis, as a picture
    /// drawn stretched shows it. Returns none when the text is not a drawable SVG.
    /// </summary>
    /// <param name="premultiplied">
    /// Colour channels already multiplied by alpha, for drawing with premultiplied blending: filtered and
    /// mipmapped edges then keep their colour instead of darkening towards the transparent pixels around them.
    /// </param>
    public static byte[]? Rasterize(string svgText, int width, int height, bool premultiplied = false, bool stretch = false)
    {
        if (string.IsNullOrWhiteSpace(svgText) || width <= 0 || height <= 0 || width > 8192 || height > 8192)
            return null;
        try
        {
            using var svg = new SKSvg();
            var picture = svg.FromSvg(svgText);
            if (picture is null)
                return null;
            var bounds = picture.CullRect;
            if (bounds.Width <= 0 || bounds.Height <= 0)
                return null;

            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info);
            if (surface is null)
                return null;
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            if (stretch)
            {
                canvas.Scale(width / bounds.Width, height / bounds.Height);
            }
            else
            {
                var scale = Math.Min(width / bounds.Width, height / bounds.Height);
                canvas.Translate((width - bounds.Width * scale) / 2f, (height - bounds.Height * scale) / 2f);
                canvas.Scale(scale);
            }
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();

            var pixels = new byte[width * height * 4];
            var output = premultiplied ? info : new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            unsafe
            {
                fixed (byte* p = pixels)
                {
                    if (!surface.ReadPixels(output, (nint)p, width * 4, 0, 0))
                        return null;
                }
            }
            return pixels;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null; // a broken file is shown as a placeholder by the caller
        }
    }
}
