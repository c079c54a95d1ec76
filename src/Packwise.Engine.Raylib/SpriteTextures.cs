using Packwise.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Packwise.Engine.Raylib;

/// <summary>
/// GPU textures of sprites by key, rasterised from SVG once on first use and cached. A key with no SVG, or an
/// SVG that does not draw, is logged once and shown as a visible checkered placeholder instead. Textures are
/// premultiplied (draw them with premultiplied blending), mipmapped and clamped at their edges. With a
/// <see cref="RasterCache"/>, pixels rasterised on an earlier start are read back instead of rasterised again.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    private readonly Func<string, string?> _svgSource;
    private readonly EngineLog _log;
    private readonly RasterCache _disk;
    private readonly Dictionary<(string Key, int W, int H, bool Stretched), Texture2D> _cache = [];
    private Texture2D? _placeholder;

    /// <param name="svgSource">Gives the SVG text of a sprite key, or none when there is no such sprite.</param>
    /// <param name="disk">Where rasterised pixels are kept between starts; none to rasterise at every start.</param>
    public SpriteTextures(Func<string, string?> svgSource, EngineLog log, RasterCache? disk = null)
    {
        _svgSource = svgSource;
        _log = log;
        _disk = disk ?? RasterCache.None;
    }

    /// <summary>
    /// The texture of <paramref name="key"/> rasterised at <paramref name="width"/> × <paramref name="height"/>
    /// pixels: fitted in its proportions, or with <paramref name="stretched"/> filling both sides (see
    /// <see cref="SvgRasterizer.Rasterize"/>).
    /// </summary>
    public Texture2D Get(string key, int width, int height, bool stretched = false)
    {
        width = Math.Clamp(width, 1, 4096);
        height = Math.Clamp(height, 1, 4096);
        if (_cache.TryGetValue((key, width, height, stretched), out var texture))
            return texture;
        texture = Load(key, width, height, stretched);
        _cache[(key, width, height, stretched)] = texture;
        return texture;
    }

    private Texture2D Load(string key, int width, int height, bool stretched)
    {
        string? svg;
        try
        {
            svg = _svgSource(key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Sprite '{key}' could not be read: {e.Message}");
            return Placeholder();
        }
        if (svg is null)
        {
            _log.Error($"Sprite '{key}' does not exist; showing a placeholder.");
            return Placeholder();
        }
        var cacheKey = CacheKey(svg, width, height, stretched);
        using (var entry = _disk.Open(cacheKey))
        {
            if (entry is not null && entry.Payload.Length == MipChain.Bytes(width, height, 4))
                return Upload(entry.Payload, width, height);
        }
        var pixels = RasterizeAndKeep(svg, width, height, stretched, cacheKey);
        if (pixels is null)
        {
            _log.Error($"Sprite '{key}' is not a drawable SVG; showing a placeholder.");
            return Placeholder();
        }
        return Upload(pixels, width, height);
    }

    // A fitted raster keeps the key it always had, so the entries of earlier starts still serve.
    private static string CacheKey(string svg, int width, int height, bool stretched) => stretched
        ? RasterCache.Key("sprite", System.Text.Encoding.UTF8.GetBytes(svg), $"{width}x{height}", "stretched", "premultiplied mip chain", SvgRasterizer.Version)
        : RasterCache.Key("sprite", System.Text.Encoding.UTF8.GetBytes(svg), $"{width}x{height}", "premultiplied mip chain", SvgRasterizer.Version);

    /// <summary>
    /// The premultiplied pixels of <paramref name="svg"/> at the size with their smaller levels (a
    /// <see cref="MipChain"/>), from the disk cache when it has them whole; rasterised and kept there otherwise.
    /// </summary>
    internal byte[]? Rasterized(string svg, int width, int height, bool stretched = false)
    {
        var cacheKey = CacheKey(svg, width, height, stretched);
        if (_disk.Read(cacheKey) is { } cached && cached.Length == MipChain.Bytes(width, height, 4))
            return cached;
        return RasterizeAndKeep(svg, width, height, stretched, cacheKey);
    }

    private byte[]? RasterizeAndKeep(string svg, int width, int height, bool stretched, string cacheKey)
    {
        if (SvgRasterizer.Rasterize(svg, width, height, premultiplied: true, stretch: stretched) is not { } pixels)
            return null;
        var chain = MipChain.Build(pixels, width, height, 4);
        _disk.Write(cacheKey, chain);
        return chain;
    }

    private static unsafe Texture2D Upload(ReadOnlySpan<byte> rgba, int width, int height)
    {
        fixed (byte* p = rgba)
        {
            var image = new Image
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = MipChain.Levels(width, height),
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(texture, TextureFilter.Trilinear);
            RL.SetTextureWrap(texture, TextureWrap.Clamp); // edge pixels must not pick up the opposite edge
            return texture;
        }
    }

    private Texture2D Placeholder()
    {
        if (_placeholder is { } p)
            return p;
        var image = RL.GenImageChecked(64, 64, 16, 16, new Raylib_cs.Color(255, 0, 200, 255), new Raylib_cs.Color(40, 40, 40, 255));
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        _placeholder = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _cache.Values)
        {
            if (_placeholder is not { } p || p.Id != texture.Id)
                RL.UnloadTexture(texture);
        }
        _cache.Clear();
        if (_placeholder is { } ph)
            RL.UnloadTexture(ph);
        _placeholder = null;
    }
}
