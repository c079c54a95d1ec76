using Packwise.Engine.Raylib;

namespace Packwise.Engine.Raylib.Tests;

public class UiRenderTextTests
{
    [Theory]
    [InlineData("Coins", 0, 5, 0, 5)]
    [InlineData("Crème brûlée", 6, 6, 7, 8)] // two-byte letters before and inside the range
    [InlineData("3 × 4 • done", 6, 6, 7, 8)] // × is two bytes, • three
    [InlineData("a\U0001F4E6b", 1, 2, 1, 4)] // a pair of surrogates is one four-byte codepoint
    [InlineData("a?b", 2, 1, 4, 1)] // with '?' a lone surrogate (attributes cannot hold one): U+FFFD, three bytes
    public void A_line_of_chars_maps_to_its_utf8_bytes(string text, int start, int length, int offset, int count)
    {
        text = text.Replace('?', '\uD800');
        var cache = new Utf8TextCache();
        var utf8 = cache.Get(text);

        Assert.Equal((offset, count), utf8.Range(start, length));
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(text), utf8.Bytes[..utf8.Length]);
        Assert.Equal(0, utf8.Bytes[utf8.Length]);
    }

    [Fact]
    public void Strings_drawn_every_frame_are_encoded_once_and_dropped_ones_lend_their_buffers()
    {
        var cache = new Utf8TextCache { KeepFrames = 30 };
        var title = cache.Get("Level complete");
        for (var frame = 0; frame < 100; frame++)
        {
            Assert.Same(title, cache.Get("Level complete"));
            cache.Get(frame.ToString(System.Globalization.CultureInfo.InvariantCulture)); // a ticking counter
            cache.EndFrame();
        }

        Assert.InRange(cache.Count, 2, 1 + 30 + 16); // the title and only the recent counter values
        var reused = cache.Get("a new caption");
        Assert.NotSame(title, reused);
        Assert.Equal("a new caption"u8.ToArray(), reused.Bytes[..reused.Length]);
    }

    [Fact]
    public void Text_is_measured_from_glyph_advances_in_ems_with_missing_glyphs_as_question_marks()
    {
        // A face measured at 100 px from ascender to descender, which spans 1.25 em.
        int[] codepoints = ['A', 'B', '?', ' '];
        float[] advances = [60, 50, 40, 20];
        var face = new GlyphMetrics(100, codepoints, advances, sizePerEm: 1.25f, lineHeightPerEm: 1.3f);

        // At 40 units to the em raylib draws at 50, half the base size.
        Assert.Equal(50f, face.DrawSize(40));
        Assert.Equal((60 + 20 + 50) * 0.5f, face.MeasureWidth("A B", 40), 4);
        Assert.Equal((60 + 40) * 0.5f, face.MeasureWidth("AZ", 40), 4); // no Z: drawn and measured as '?'
        Assert.Equal((40 + 50) * 0.5f, face.MeasureWidth("\U0001F4E6B", 40), 4); // one codepoint, one '?'
        Assert.Equal(0f, face.MeasureWidth("", 40));
        Assert.Equal(52f, face.LineHeight(40), 4);

        var spaced = new GlyphMetrics(10, codepoints, advances, sizePerEm: 1f, lineHeightPerEm: 1.2f, spacingPerEm: 0.1f);
        Assert.Equal((60 + 50) * 2f + 2f, spaced.MeasureWidth("AB", 20), 4); // spacing between glyphs, not after the last
    }

    [Fact]
    public void The_shipped_faces_read_their_vertical_metrics_and_broken_files_are_refused()
    {
        foreach (var file in new[] { FontLibrary.BodyFile, FontLibrary.HeadingFile })
        {
            var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fonts", file));
            Assert.True(FontFileMetrics.TryRead(bytes, out var metrics), file);
            Assert.Equal(1000, metrics.UnitsPerEm);
            Assert.Equal(1.364f, metrics.HeightPerEm, 3);
        }

        Assert.False(FontFileMetrics.TryRead([], out _));
        Assert.False(FontFileMetrics.TryRead("not a font at all, just words"u8, out _));
        var truncated = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fonts", FontLibrary.BodyFile))[..200];
        Assert.False(FontFileMetrics.TryRead(truncated, out _));
    }

    [Fact]
    public void The_glyph_set_covers_the_symbols_game_text_uses()
    {
        var set = new HashSet<int>(FontLibrary.Codepoints);
        foreach (var c in "Aé×•…–€ß ")
            Assert.Contains(c, set);
        Assert.Equal(set.Count, FontLibrary.Codepoints.Length);
    }
}
