using Packwise.Engine.Platform;
using Packwise.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Packwise.Engine.Raylib;

/// <summary>
/// One loaded font face: the raylib font (atlas texture and glyph table) and its metrics in ems. Text sizes
/// in the game are ems; <see cref="GlyphMetrics.DrawSize"/> turns one into the size raylib draws with.
/// </summary>
public sealed class FontFace
{
    internal FontFace(string name, Font font, GlyphMetrics metrics, bool owned)
    {
        Name = name;
        Font = font;
        Metrics = metrics;
        Owned = owned;
    }

    public string Name { get; }

    /// <summary>The raylib font; straight alpha, white glyphs, mipmapped with trilinear filtering.</summary>
    public Font Font { get; }

    internal GlyphMetrics Metrics { get; }

    /// <summary>False for raylib's built-in font, which must not be unloaded.</summary>
    internal bool Owned { get; }

    /// <summary>The raylib font size that draws text <paramref name="em"/> pixels to the em.</summary>
    public float DrawSize(float em) => Metrics.DrawSize(em);

    /// <summary>The raylib spacing between glyphs at <paramref name="em"/>.</summary>
    public float Spacing(float em) => Metrics.Spacing(em);

    /// <summary>How far below a line's top raylib's glyph origin sits, at <paramref name="em"/>: half the line gap.</summary>
    public float TopInset(float em) => (Metrics.LineHeight(em) - Metrics.DrawSize(em)) * 0.5f;
}

/// <summary>
/// The game's two faces of the bundled Nunito font, loaded large (so big headings stay sharp) with mipmaps
/// (so small labels stay smooth), and the <see cref="ITextMeasurer"/> that makes layout use their real glyph
/// widths. A missing or broken font file is logged and replaced by raylib's built-in font: the game still runs.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>The face of running text.</summary>
    public const string BodyFile = "Nunito_700Bold.ttf";

    /// <summary>The face of headings, buttons and counters.</summary>
    public const string HeadingFile = "Nunito_800ExtraBold.ttf";

    /// <summary>Pixels from ascender to descender in the atlas; big enough for a full-screen title.</summary>
    public const int BaseSize = 128;

    /// <summary>Empty pixels around each glyph in the atlas, so that small mip levels do not bleed neighbours in.</summary>
    private const int GlyphPadding = 10;

    private bool _disposed;

    private FontLibrary(FontFace body, FontFace heading)
    {
        Body = body;
        Heading = heading;
        Measurer = new RaylibTextMeasurer(body.Metrics, heading.Metrics);
    }

    public FontFace Body { get; }

    public FontFace Heading { get; }

    /// <summary>Measures with the loaded glyphs; install it on <see cref="UiSystem.TextMeasurer"/>. Keeps working after disposal.</summary>
    public ITextMeasurer Measurer { get; }

    /// <summary>
    /// What the faces hold: printable ASCII, Latin-1 (accents, ×, ·, °) and the punctuation game text uses
    /// (dashes, curly quotes, •, …, €, ™, minus, ∞, angle quotes).
    /// </summary>
    public static int[] Codepoints { get; } = BuildCodepoints();

    public FontFace Get(TextStyle style) => style == TextStyle.Heading ? Heading : Body;

    /// <summary>Loads both faces from <paramref name="folder"/> (needs an open window).</summary>
    /// <param name="cache">Where atlases rasterised on an earlier start are kept; none to rasterise them every time.</param>
    public static FontLibrary Load(string folder, EngineLog log, RasterCache? cache = null)
    {
        var body = LoadFace(Path.Combine(folder, BodyFile), log, cache ?? RasterCache.None);
        var heading = LoadFace(Path.Combine(folder, HeadingFile), log, cache ?? RasterCache.None);
        return new FontLibrary(body, heading);
    }

    /// <summary>The fonts shipped beside the program, in its <c>Fonts</c> folder.</summary>
    public static FontLibrary LoadShipped(EngineLog log, RasterCache? cache = null) =>
        Load(Path.Combine(AppContext.BaseDirectory, "Fonts"), log, cache);

    /// <summary>Rasterises the glyphs and packs them into an atlas of coverage alone, and keeps it in the cache.</summary>
    private static unsafe FontAtlas? Rasterize(byte[] bytes, int[] codepoints, RasterCache cache, string cacheKey)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
            glyphs = RL.LoadFontData(data, bytes.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs is null)
            return null;
        Rectangle* recs = null;
        var image = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 1);
        var atlas = FontAtlas.From(image, glyphs, recs, codepoints.Length);
        RL.UnloadImage(image);
        RL.UnloadFontData(glyphs, codepoints.Length);
        RL.MemFree(recs);
        cache.Write(cacheKey, atlas.PackedHead(), atlas.Alpha);
        return atlas;
    }

    private static unsafe FontFace LoadFace(string path, EngineLog log, RasterCache cache)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Font '{path}' could not be read ({e.Message}); using the built-in font.");
            return DefaultFace();
        }
        if (!FontFileMetrics.TryRead(bytes, out var fileMetrics))
        {
            log.Error($"Font '{path}' is not a TrueType font; using the built-in font.");
            return DefaultFace();
        }

        var codepoints = Codepoints;
        var cacheKey = RasterCache.Key("font", bytes, $"{BaseSize}px", $"padding {GlyphPadding}", string.Join(',', codepoints),
            $"Raylib-cs {typeof(RL).Assembly.GetName().Version}", "alpha atlas mip chain");
        FontAtlas? atlas;
        Texture2D texture;
        using (var entry = cache.Open(cacheKey))
        {
            atlas = entry is null ? null : FontAtlas.Unpack(entry.Payload, codepoints.Length);
            if (atlas is not null)
                texture = atlas.Upload(atlas.CoverageOf(entry!.Payload));
            else if ((atlas = Rasterize(bytes, codepoints, cache, cacheKey)) is not null)
                texture = atlas.Upload(atlas.Alpha);
            else
            {
                log.Error($"Font '{path}' has no drawable glyphs; using the built-in font.");
                return DefaultFace();
            }
        }
        var glyphs = (GlyphInfo*)RL.MemAlloc((uint)(sizeof(GlyphInfo) * codepoints.Length));
        var recs = (Rectangle*)RL.MemAlloc((uint)(sizeof(Rectangle) * codepoints.Length));
        atlas.CopyGlyphs(glyphs, recs);

        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        var lineHeightPerEm = (fileMetrics.Ascender - fileMetrics.Descender + fileMetrics.LineGap) / (float)fileMetrics.UnitsPerEm;
        var metrics = ReadMetrics(font, fileMetrics.HeightPerEm, lineHeightPerEm, 0f);
        log.Info($"Font '{name}' loaded: {codepoints.Length} glyphs at {BaseSize} px in a {texture.Width}x{texture.Height} atlas{(atlas.FromCache ? " (cached)" : "")}.");
        return new FontFace(name, font, metrics, owned: true);
    }

    private static FontFace DefaultFace()
    {
        var font = RL.GetFontDefault();
        // The built-in pixel font has no em: treat its size as one, and space glyphs as raylib's DrawText does.
        return new FontFace("raylib default", font, ReadMetrics(font, 1f, 1.2f, 0.1f), owned: false);
    }

    private static unsafe GlyphMetrics ReadMetrics(Font font, float sizePerEm, float lineHeightPerEm, float spacingPerEm)
    {
        var count = Math.Max(0, font.GlyphCount);
        var codepoints = new int[count];
        var advances = new float[count];
        for (var i = 0; i < count; i++)
        {
            codepoints[i] = font.Glyphs[i].Value;
            advances[i] = font.Glyphs[i].AdvanceX != 0 ? font.Glyphs[i].AdvanceX : font.Recs[i].Width;
        }
        return new GlyphMetrics(Math.Max(1, font.BaseSize), codepoints, advances, sizePerEm, lineHeightPerEm, spacingPerEm);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
            list.Add(c);
        for (var c = 160; c <= 255; c++)
            list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2039, 0x203A, 0x20AC, 0x2122, 0x2212, 0x221E]);
        return [.. list];
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (Body.Owned)
            RL.UnloadFont(Body.Font);
        if (Heading.Owned)
            RL.UnloadFont(Heading.Font);
    }
}

/// <summary>Measures labels with the loaded faces: body text in the body face, headings in the heading face.</summary>
internal sealed class RaylibTextMeasurer(GlyphMetrics body, GlyphMetrics heading) : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => body.MeasureWidth(text, fontSize);

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, TextStyle style) =>
        (style == TextStyle.Heading ? heading : body).MeasureWidth(text, fontSize);

    // Both faces share their vertical metrics; the body's serves every style.
    public float LineHeight(float fontSize) => body.LineHeight(fontSize);
}
