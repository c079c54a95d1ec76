using System.Numerics;
using System.Text;
using Packwise.Engine.Rendering;

namespace Packwise.Engine.Raylib;

/// <summary>Where one glyph sits in a font atlas and how it stands on its line, in the font's pixels.</summary>
internal readonly record struct AtlasGlyph(Vector4 AtlasRect, Vector2 Offset, float Advance);

/// <summary>The glyphs a layout is made of: what a loaded font provides, and what tests fake.</summary>
internal interface IGlyphSource
{
    /// <summary>Pixel height of one line: the size the font was rasterised at.</summary>
    float LineHeight { get; }

    Vector2 AtlasSize { get; }

    /// <summary>The glyph of <paramref name="codepoint"/>; false when the font has none.</summary>
    bool TryGetGlyph(int codepoint, out AtlasGlyph glyph);
}

/// <summary>One glyph's quad: corners in the text plane (x right, y up, in lines) and atlas coordinates (0 to 1).</summary>
internal readonly record struct GlyphQuad(Vector2 Min, Vector2 Max, Vector2 UvMin, Vector2 UvMax);

/// <summary>
/// A label laid out once: its glyph quads in units of one line height, lines stacked downwards from the
/// block's top and aligned left, centre or right as its anchor asks. Drawing only scales and places it.
/// </summary>
internal sealed class TextLayout
{
    private TextLayout(GlyphQuad[] quads, Vector2 size)
    {
        Quads = quads;
        Size = size;
    }

    /// <summary>Quads with the block's top-left corner at the origin (so y is zero or below).</summary>
    public GlyphQuad[] Quads { get; }

    /// <summary>Width of the widest line and height of all lines, in lines.</summary>
    public Vector2 Size { get; }

    /// <summary>Lays out <paramref name="text"/>; unknown characters fall back to '?', then to nothing.</summary>
    public static TextLayout Build(string text, IGlyphSource font, TextAnchor anchor)
    {
        var scale = 1f / font.LineHeight;
        var atlas = font.AtlasSize;
        var quads = new List<GlyphQuad>(text.Length);
        var lineWidths = new List<float>();
        var lineStarts = new List<int>();
        var penX = 0f;
        var line = 0;
        lineStarts.Add(0);
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                lineWidths.Add(penX);
                lineStarts.Add(quads.Count);
                penX = 0f;
                line++;
                continue;
            }
            if (rune.Value == '\r')
                continue;
            if (!font.TryGetGlyph(rune.Value, out var glyph) && !font.TryGetGlyph('?', out glyph))
                continue;
            var rect = glyph.AtlasRect;
            if (!Rune.IsWhiteSpace(rune) && rect.Z > 0f && rect.W > 0f)
            {
                var left = penX + glyph.Offset.X * scale;
                var top = -line - glyph.Offset.Y * scale;
                quads.Add(new GlyphQuad(
                    new Vector2(left, top - rect.W * scale),
                    new Vector2(left + rect.Z * scale, top),
                    new Vector2(rect.X / atlas.X, rect.Y / atlas.Y),
                    new Vector2((rect.X + rect.Z) / atlas.X, (rect.Y + rect.W) / atlas.Y)));
            }
            penX += (glyph.Advance > 0f ? glyph.Advance : rect.Z) * scale;
        }
        lineWidths.Add(penX);

        var width = 0f;
        foreach (var w in lineWidths)
            width = MathF.Max(width, w);
        var align = Column(anchor) * 0.5f;
        var result = quads.ToArray();
        for (var l = 0; l < lineStarts.Count; l++)
        {
            var shift = (width - lineWidths[l]) * align;
            var end = l + 1 < lineStarts.Count ? lineStarts[l + 1] : result.Length;
            for (var q = lineStarts[l]; q < end; q++)
            {
                var g = result[q];
                result[q] = g with { Min = g.Min + new Vector2(shift, 0f), Max = g.Max + new Vector2(shift, 0f) };
            }
        }
        return new TextLayout(result, new Vector2(width, lineStarts.Count));
    }

    /// <summary>What to add to the quads' corners so that the anchor's point of the block lands on the origin.</summary>
    public Vector2 AnchorOffset(TextAnchor anchor) =>
        new(-Size.X * 0.5f * Column(anchor), Size.Y * 0.5f * Row(anchor));

    /// <summary>0 for the left column of anchors, 1 for the middle, 2 for the right.</summary>
    private static int Column(TextAnchor anchor) => (int)anchor % 3;

    /// <summary>0 for the top row of anchors, 1 for the middle, 2 for the bottom.</summary>
    private static int Row(TextAnchor anchor) => (int)anchor / 3;
}

/// <summary>
/// Layouts of the labels seen so far, by text and anchor: a steady frame finds every label here and lays out
/// nothing. A label whose text keeps changing (a counter) adds entries, so the cache forgets everything once
/// it grows past <see cref="MaxEntries"/>.
/// </summary>
internal sealed class TextLayoutCache(IGlyphSource font)
{
    public const int MaxEntries = 512;

    private readonly Dictionary<(string Text, TextAnchor Anchor), TextLayout> _layouts = [];

    public int Count => _layouts.Count;

    public TextLayout Get(string text, TextAnchor anchor)
    {
        if (_layouts.TryGetValue((text, anchor), out var layout))
            return layout;
        if (_layouts.Count >= MaxEntries)
            _layouts.Clear();
        layout = TextLayout.Build(text, font, anchor);
        _layouts.Add((text, anchor), layout);
        return layout;
    }
}
