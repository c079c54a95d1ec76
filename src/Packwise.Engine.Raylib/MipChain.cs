namespace Packwise.Engine.Raylib;

/// <summary>
/// A picture and every smaller level of it down to one pixel, made on the CPU once and kept in the raster
/// cache, so an upload needs no mipmap generation by the driver (on a software renderer that is the slowest
/// part of loading a texture). Levels follow raylib's layout: each half the last, rounded down, at least 1,
/// one after another; each pixel averages the 2 × 2 pixels above it (fewer at an odd edge).
/// </summary>
internal static class MipChain
{
    /// <summary>Levels of a full chain for a picture of the size.</summary>
    public static int Levels(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Bytes of a full chain of <paramref name="channels"/> bytes a pixel.</summary>
    public static int Bytes(int width, int height, int channels)
    {
        long sum = 0;
        for (var level = Levels(width, height); level > 0; level--)
        {
            sum += (long)width * height * channels;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return checked((int)sum);
    }

    /// <summary>The full chain of <paramref name="top"/>, a picture of the size with <paramref name="channels"/> bytes a pixel.</summary>
    public static byte[] Build(ReadOnlySpan<byte> top, int width, int height, int channels)
    {
        if (top.Length != width * height * channels)
            throw new ArgumentException($"A {width}x{height} picture of {channels} channels has {width * height * channels} bytes, not {top.Length}.", nameof(top));
        var chain = new byte[Bytes(width, height, channels)];
        top.CopyTo(chain);
        Fill(chain, width, height, channels);
        return chain;
    }

    /// <summary>Fills the smaller levels of <paramref name="chain"/>, whose first level holds the picture.</summary>
    public static void Fill(Span<byte> chain, int width, int height, int channels)
    {
        if (chain.Length != Bytes(width, height, channels))
            throw new ArgumentException($"A chain of a {width}x{height} picture has {Bytes(width, height, channels)} bytes, not {chain.Length}.", nameof(chain));
        var at = 0;
        for (var level = Levels(width, height); level > 1; level--)
        {
            var w = Math.Max(1, width / 2);
            var h = Math.Max(1, height / 2);
            var source = chain.Slice(at, width * height * channels);
            var target = chain.Slice(at + source.Length, w * h * channels);
            for (var y = 0; y < h; y++)
            {
                var y0 = Math.Min(2 * y, height - 1);
                var y1 = Math.Min(2 * y + 1, height - 1);
                for (var x = 0; x < w; x++)
                {
                    var x0 = Math.Min(2 * x, width - 1);
                    var x1 = Math.Min(2 * x + 1, width - 1);
                    for (var c = 0; c < channels; c++)
                    {
                        var sum = source[(y0 * width + x0) * channels + c] + source[(y0 * width + x1) * channels + c]
                            + source[(y1 * width + x0) * channels + c] + source[(y1 * width + x1) * channels + c];
                        target[(y * w + x) * channels + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            at += source.Length;
            width = w;
            height = h;
        }
    }
}
