using System.Numerics;
using Packwise.Engine.Platform;
using Packwise.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Packwise.Engine.Raylib;

/// <summary>
/// Draws world labels as textured glyph quads in their own plane, with the bundled font loaded by this pass
/// (so the 3D labels do not wait on the UI's fonts), over a faint drop shadow that keeps light text readable
/// on light surfaces. Layouts are cached by text, so a steady frame only transforms corners.
/// </summary>
internal sealed unsafe class WorldTextDrawer : IDisposable, IGlyphSource
{
    public const string FontFile = "Nunito_800ExtraBold.ttf";

    /// <summary>Pixel size the font is rasterised at: sharp up close, mipmapped when small.</summary>
    public const int FontPixels = 96;

    /// <summary>Offset of the drop shadow, in lines (right, down).</summary>
    private static readonly Vector2 ShadowOffset = new(0.035f, -0.05f);

    private const float ShadowAlpha = 0.28f;

    private readonly Font _font;
    private readonly Dictionary<int, AtlasGlyph> _glyphs = [];
    private readonly TextLayoutCache _layouts;

    private WorldTextDrawer(Font font)
    {
        _font = font;
        var padding = font.GlyphPadding;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rect = font.Recs[i];
            // Keep the atlas padding around each glyph, as raylib's own text drawing does, so edges stay smooth.
            _glyphs[info.Value] = new AtlasGlyph(
                new Vector4(rect.X - padding, rect.Y - padding, rect.Width + 2 * padding, rect.Height + 2 * padding),
                new Vector2(info.OffsetX - padding, info.OffsetY - padding),
                info.AdvanceX > 0 ? info.AdvanceX : rect.Width);
        }
        _layouts = new TextLayoutCache(this);
    }

    public float LineHeight => _font.BaseSize;

    public Vector2 AtlasSize => new(_font.Texture.Width, _font.Texture.Height);

    public bool TryGetGlyph(int codepoint, out AtlasGlyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>Loads the bundled font from the Fonts folder next to the program; none (and logged) when it is missing.</summary>
    public static WorldTextDrawer? Load(EngineLog log)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Fonts", FontFile);
        if (!File.Exists(path))
        {
            log.Error($"The font '{path}' is missing; world labels are not drawn.");
            return null;
        }
        var codepoints = Codepoints();
        var font = RL.LoadFontEx(path, FontPixels, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == Rlgl.GetTextureIdDefault())
        {
            log.Error($"The font '{path}' could not be loaded; world labels are not drawn.");
            return null;
        }
        RL.GenTextureMipmaps(ref font.Texture);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new WorldTextDrawer(font);
    }

    /// <summary>Draws every label; expects the 3D matrices set, depth writes off and alpha blending.</summary>
    public void Draw(ReadOnlySpan<TextDrawEntry> texts)
    {
        if (texts.Length == 0)
            return;
        Rlgl.SetTexture(_font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var text in texts)
        {
            if (text.Color.A <= 0f)
                continue;
            var layout = _layouts.Get(text.Text, text.Anchor);
            var origin = layout.AnchorOffset(text.Anchor);
            var world = text.World;
            var scale = text.LineHeight;
            var shadow = new Color(0.12f, 0.07f, 0.04f, text.Color.A * ShadowAlpha);
            Glyphs(layout, origin + ShadowOffset, scale, world, shadow);
            Glyphs(layout, origin, scale, world, text.Color);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Glyphs(TextLayout layout, Vector2 origin, float scale, in Matrix4x4 world, Color color)
    {
        var rgba = Convert.ToRaylib(color);
        Rlgl.Color4ub(rgba.R, rgba.G, rgba.B, rgba.A);
        foreach (var q in layout.Quads)
        {
            var min = (q.Min + origin) * scale;
            var max = (q.Max + origin) * scale;
            Vertex(new Vector3(min.X, max.Y, 0f), world, q.UvMin.X, q.UvMin.Y);
            Vertex(new Vector3(min.X, min.Y, 0f), world, q.UvMin.X, q.UvMax.Y);
            Vertex(new Vector3(max.X, min.Y, 0f), world, q.UvMax.X, q.UvMax.Y);
            Vertex(new Vector3(max.X, max.Y, 0f), world, q.UvMax.X, q.UvMin.Y);
        }
    }

    private static void Vertex(Vector3 local, in Matrix4x4 world, float s, float t)
    {
        var p = Vector3.Transform(local, world);
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Printable ASCII, Latin-1 and the typographic marks labels use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
            list.Add(c);
        for (var c = 160; c < 256; c++)
            list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2212, 0x00D7, 0x2605]);
        return [.. list.Distinct()];
    }

    public void Dispose() => RL.UnloadFont(_font);
}
