using System.Buffers.Binary;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Packwise.Engine.Raylib;

/// <summary>
/// A font's glyphs packed into one picture of coverage alone (one byte a pixel), with each glyph's place in it
/// and its metrics: what a face needs on the GPU, and what the raster cache keeps of it between starts.
/// </summary>
/// <remarks>
/// raylib's own atlas is grey and alpha, two bytes a pixel, with the grey always white. Uploaded as one channel
/// and read back through a swizzle as white with that channel as alpha, it draws the same for half the memory.
/// </remarks>
internal sealed class FontAtlas
{
    /// <summary>A glyph's codepoint, its offsets and advance in atlas pixels, and its rectangle in the atlas.</summary>
    public readonly record struct Glyph(int Value, int OffsetX, int OffsetY, int AdvanceX, float X, float Y, float Width, float Height);

    private const int GlyphBytes = 8 * 4;

    // GL names for the swizzle that reads one channel as white text with that channel as alpha.
    private const uint Texture2D = 0x0DE1;
    private const uint SwizzleR = 0x8E42;
    private const uint SwizzleG = 0x8E43;
    private const uint SwizzleB = 0x8E44;
    private const uint SwizzleA = 0x8E45;
    private const int One = 1;
    private const int Red = 0x1903;

    public FontAtlas(int width, int height, byte[]? alpha, Glyph[] glyphs, bool fromCache = false)
    {
        Width = width;
        Height = height;
        Alpha = alpha;
        Glyphs = glyphs;
        FromCache = fromCache;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Coverage, row by row from the top, one byte a pixel, followed by its smaller levels (a <see cref="MipChain"/>);
    /// none for an atlas read from the cache, whose coverage is <see cref="CoverageOf"/> its packed bytes.
    /// </summary>
    public byte[]? Alpha { get; }

    public Glyph[] Glyphs { get; }

    /// <summary>Read back from the raster cache rather than rasterised now.</summary>
    public bool FromCache { get; }

    /// <summary>The atlas of raylib's grey-and-alpha <paramref name="image"/> and its glyph tables.</summary>
    public static unsafe FontAtlas From(Image image, GlyphInfo* glyphs, Rectangle* recs, int count)
    {
        var pixels = image.Width * image.Height;
        var chain = new byte[MipChain.Bytes(image.Width, image.Height, 1)];
        var source = (byte*)image.Data;
        var stride = image.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 1;
        var channel = stride - 1;
        for (var i = 0; i < pixels; i++)
            chain[i] = source[i * stride + channel];
        MipChain.Fill(chain, image.Width, image.Height, 1);
        var list = new Glyph[count];
        for (var i = 0; i < count; i++)
        {
            var g = glyphs[i];
            var r = recs[i];
            list[i] = new Glyph(g.Value, g.OffsetX, g.OffsetY, g.AdvanceX, r.X, r.Y, r.Width, r.Height);
        }
        return new FontAtlas(image.Width, image.Height, chain, list);
    }

    /// <summary>The cache's form: sizes, glyphs, then the coverage.</summary>
    public byte[] Pack() => [.. PackedHead(), .. Alpha ?? []];

    /// <summary>The cache's form before the coverage: the sizes and the glyphs.</summary>
    public byte[] PackedHead()
    {
        if (Alpha is null)
            throw new InvalidOperationException("An atlas read from the cache is packed already.");
        var bytes = new byte[12 + Glyphs.Length * GlyphBytes];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(span, Width);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], Height);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], Glyphs.Length);
        var at = 12;
        foreach (var g in Glyphs)
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], g.Value);
            BinaryPrimitives.WriteInt32LittleEndian(span[(at + 4)..], g.OffsetX);
            BinaryPrimitives.WriteInt32LittleEndian(span[(at + 8)..], g.OffsetY);
            BinaryPrimitives.WriteInt32LittleEndian(span[(at + 12)..], g.AdvanceX);
            BinaryPrimitives.WriteSingleLittleEndian(span[(at + 16)..], g.X);
            BinaryPrimitives.WriteSingleLittleEndian(span[(at + 20)..], g.Y);
            BinaryPrimitives.WriteSingleLittleEndian(span[(at + 24)..], g.Width);
            BinaryPrimitives.WriteSingleLittleEndian(span[(at + 28)..], g.Height);
            at += GlyphBytes;
        }
        return bytes;
    }

    /// <summary>
    /// The atlas packed by <see cref="Pack"/>, or none when the bytes are not one of <paramref name="glyphCount"/>
    /// glyphs whose rectangles lie inside it.
    /// </summary>
    public static FontAtlas? Unpack(ReadOnlySpan<byte> bytes, int glyphCount)
    {
        if (bytes.Length < 12)
            return null;
        var span = bytes;
        var width = BinaryPrimitives.ReadInt32LittleEndian(span);
        var height = BinaryPrimitives.ReadInt32LittleEndian(span[4..]);
        var count = BinaryPrimitives.ReadInt32LittleEndian(span[8..]);
        if (width is <= 0 or > 16384 || height is <= 0 or > 16384 || count != glyphCount
            || bytes.Length != 12L + (long)count * GlyphBytes + MipChain.Bytes(width, height, 1))
            return null;
        var glyphs = new Glyph[count];
        var at = 12;
        for (var i = 0; i < count; i++)
        {
            var g = new Glyph(
                BinaryPrimitives.ReadInt32LittleEndian(span[at..]),
                BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]),
                BinaryPrimitives.ReadInt32LittleEndian(span[(at + 8)..]),
                BinaryPrimitives.ReadInt32LittleEndian(span[(at + 12)..]),
                BinaryPrimitives.ReadSingleLittleEndian(span[(at + 16)..]),
                BinaryPrimitives.ReadSingleLittleEndian(span[(at + 20)..]),
                BinaryPrimitives.ReadSingleLittleEndian(span[(at + 24)..]),
                BinaryPrimitives.ReadSingleLittleEndian(span[(at + 28)..]));
            if (!(g.X >= 0 && g.Y >= 0 && g.Width >= 0 && g.Height >= 0 && g.X + g.Width <= width && g.Y + g.Height <= height))
                return null;
            glyphs[i] = g;
            at += GlyphBytes;
        }
        return new FontAtlas(width, height, null, glyphs, fromCache: true);
    }

    /// <summary>The coverage inside bytes packed by <see cref="Pack"/> (which <see cref="Unpack"/> accepted).</summary>
    public ReadOnlySpan<byte> CoverageOf(ReadOnlySpan<byte> packed) => packed.Slice(12 + Glyphs.Length * GlyphBytes, MipChain.Bytes(Width, Height, 1));

    /// <summary>Fills raylib's glyph and rectangle tables (allocated by raylib, so that unloading the font frees them).</summary>
    public unsafe void CopyGlyphs(GlyphInfo* glyphs, Rectangle* recs)
    {
        for (var i = 0; i < Glyphs.Length; i++)
        {
            var g = Glyphs[i];
            glyphs[i] = new GlyphInfo { Value = g.Value, OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.AdvanceX };
            recs[i] = new Rectangle(g.X, g.Y, g.Width, g.Height);
        }
    }

    /// <summary>
    /// The GPU texture of <paramref name="alpha"/>'s chain: one channel read as white with it as alpha, every
    /// level given, trilinear filtering, clamped. Without the GL functions for the swizzle it is uploaded as raylib's grey and alpha instead.
    /// </summary>
    public unsafe Texture2D Upload(ReadOnlySpan<byte> alpha)
    {
        var levels = MipChain.Levels(Width, Height);
        if (alpha.Length != MipChain.Bytes(Width, Height, 1))
            throw new ArgumentException($"An atlas of {Width}x{Height} needs {MipChain.Bytes(Width, Height, 1)} bytes of coverage, not {alpha.Length}.", nameof(alpha));
        Texture2D texture;
        var swizzle = Gl.Load();
        if (swizzle)
        {
            fixed (byte* p = alpha)
                texture = RL.LoadTextureFromImage(new Image { Data = p, Width = Width, Height = Height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayscale });
            Gl.BindTexture(Texture2D, texture.Id);
            Gl.TexParameteri(Texture2D, SwizzleR, One);
            Gl.TexParameteri(Texture2D, SwizzleG, One);
            Gl.TexParameteri(Texture2D, SwizzleB, One);
            Gl.TexParameteri(Texture2D, SwizzleA, Red);
            Gl.BindTexture(Texture2D, 0);
        }
        else
        {
            var grayAlpha = new byte[alpha.Length * 2];
            for (var i = 0; i < alpha.Length; i++)
            {
                grayAlpha[2 * i] = 255;
                grayAlpha[2 * i + 1] = alpha[i];
            }
            fixed (byte* p = grayAlpha)
                texture = RL.LoadTextureFromImage(new Image { Data = p, Width = Width, Height = Height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha });
        }
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
