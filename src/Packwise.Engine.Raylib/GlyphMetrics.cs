using System.Buffers.Binary;

namespace Packwise.Engine.Raylib;

/// <summary>
/// The vertical metrics of a TrueType file (head and hhea tables), in font units. Raylib sizes a font so that
/// ascender to descender spans the requested pixels; knowing the units lets a label's size mean its em, as
/// designers expect, whatever the font's proportions.
/// </summary>
internal readonly record struct FontFileMetrics(int UnitsPerEm, int Ascender, int Descender, int LineGap)
{
    /// <summary>Ascender to descender, in ems: the raylib font size that draws a one-em label.</summary>
    public float HeightPerEm => (Ascender - Descender) / (float)UnitsPerEm;

    /// <summary>Reads the metrics; false when the bytes are not a TrueType or OpenType font with those tables.</summary>
    public static bool TryRead(ReadOnlySpan<byte> file, out FontFileMetrics metrics)
    {
        metrics = default;
        if (file.Length < 12)
            return false;
        var tableCount = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        int head = -1, hhea = -1;
        for (var i = 0; i < tableCount; i++)
        {
            var entry = 12 + 16 * i;
            if (entry + 16 > file.Length)
                return false;
            var tag = file.Slice(entry, 4);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(file[(entry + 8)..]);
            if (offset > int.MaxValue)
                return false;
            if (tag.SequenceEqual("head"u8))
                head = (int)offset;
            else if (tag.SequenceEqual("hhea"u8))
                hhea = (int)offset;
        }
        if (head < 0 || hhea < 0 || head > file.Length - 20 || hhea > file.Length - 10)
            return false;
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(file[(head + 18)..]);
        var ascender = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 4)..]);
        var descender = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 6)..]);
        var lineGap = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 8)..]);
        if (unitsPerEm == 0 || ascender <= descender)
            return false;
        metrics = new FontFileMetrics(unitsPerEm, ascender, descender, lineGap);
        return true;
    }
}

/// <summary>
/// Glyph advances of one loaded face and how its raylib sizes relate to ems: measures text exactly as raylib's
/// <c>DrawTextEx</c> lays it out (advance, or the glyph's width when it has none, plus spacing between glyphs;
/// a missing glyph draws as '?'), without calling into raylib or allocating.
/// </summary>
internal sealed class GlyphMetrics
{
    private const int Fallback = '?';
    private readonly float[] _advances; // base-size pixels by codepoint; negative when the face lacks it
    private readonly float _fallbackAdvance;

    /// <param name="baseSize">The raylib size the advances were measured at.</param>
    /// <param name="codepoints">The codepoints the face holds, parallel to <paramref name="advances"/>.</param>
    /// <param name="advances">Each glyph's advance in pixels at <paramref name="baseSize"/>.</param>
    /// <param name="sizePerEm">Raylib size per em (ascender to descender in ems).</param>
    /// <param name="lineHeightPerEm">Distance between lines in ems.</param>
    /// <param name="spacingPerEm">Extra space after each glyph in ems (raylib's default font needs some).</param>
    public GlyphMetrics(int baseSize, ReadOnlySpan<int> codepoints, ReadOnlySpan<float> advances,
        float sizePerEm, float lineHeightPerEm, float spacingPerEm = 0f)
    {
        if (baseSize <= 0)
            throw new ArgumentOutOfRangeException(nameof(baseSize), baseSize, "Base size must be positive.");
        if (codepoints.Length != advances.Length)
            throw new ArgumentException("Every codepoint needs an advance.", nameof(advances));
        var max = Fallback;
        foreach (var c in codepoints)
            max = Math.Max(max, c);
        _advances = new float[max + 1];
        Array.Fill(_advances, -1f);
        for (var i = 0; i < codepoints.Length; i++)
        {
            if (codepoints[i] >= 0)
                _advances[codepoints[i]] = advances[i];
        }
        _fallbackAdvance = _advances[Fallback] >= 0 ? _advances[Fallback] : 0f;
        BaseSize = baseSize;
        SizePerEm = sizePerEm;
        LineHeightPerEm = lineHeightPerEm;
        SpacingPerEm = spacingPerEm;
    }

    public int BaseSize { get; }

    public float SizePerEm { get; }

    public float LineHeightPerEm { get; }

    public float SpacingPerEm { get; }

    /// <summary>The raylib font size that draws text <paramref name="em"/> pixels to the em.</summary>
    public float DrawSize(float em) => em * SizePerEm;

    /// <summary>The raylib spacing between glyphs at <paramref name="em"/>.</summary>
    public float Spacing(float em) => em * SpacingPerEm;

    public float LineHeight(float em) => em * LineHeightPerEm;

    /// <summary>True when the face has its own glyph for <paramref name="codepoint"/>.</summary>
    public bool Has(int codepoint) => (uint)codepoint < (uint)_advances.Length && _advances[codepoint] >= 0;

    /// <summary>The width of one line of <paramref name="text"/> at <paramref name="em"/> (units of the em).</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float em)
    {
        var sum = 0f;
        var glyphs = 0;
        for (var i = 0; i < text.Length; i++)
        {
            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            sum += Advance(codepoint);
            glyphs++;
        }
        if (glyphs == 0)
            return 0f;
        return sum * (DrawSize(em) / BaseSize) + (glyphs - 1) * Spacing(em);
    }

    private float Advance(int codepoint)
    {
        if ((uint)codepoint < (uint)_advances.Length)
        {
            var a = _advances[codepoint];
            if (a >= 0)
                return a;
        }
        return _fallbackAdvance;
    }
}
