/*
 * Checks how label text is turned into glyph quads, measured in line heights with y pointing up,
 * and how finished layouts are cached. A fake font with fixed metrics keeps the expected numbers
 * easy to work out by hand: one advance is 5 / 10 = 0.5.
 */
using System.Numerics;
using Packwise.Engine.Rendering;

namespace Packwise.Engine.Raylib.Tests;

public class TextLayoutTests
{
    /// <summary>A monospace font of 10-pixel lines: every glyph 6 wide and 8 tall, advancing 5, 1 below the line's top.</summary>
    private sealed class FakeFont : IGlyphSource
    {
        public float LineHeight => 10f;
        public Vector2 AtlasSize => new(100f, 100f);

        public bool TryGetGlyph(int codepoint, out AtlasGlyph glyph)
        {
            // The atlas x comes from the codepoint's last digit, so a test can tell from a quad's
            // UV which glyph was used: 'a' is 97, x = 70, u = 0.7.
            glyph = new AtlasGlyph(new Vector4(codepoint % 10 * 10, 0, 6, 8), new Vector2(0, 1), 5);
            // Characters past ASCII count as missing, which triggers the question mark.
            return codepoint < 128;
        }
    }

    [Theory]
    [InlineData(TextAnchor.TopLeft, 0f, 0f)]
    [InlineData(TextAnchor.Center, -1.5f, 1f)]
    [InlineData(TextAnchor.BottomRight, -3f, 2f)]
    public void The_anchor_point_of_the_block_lands_on_the_labels_position(TextAnchor anchor, float x, float y)
    {
        var layout = TextLayout.Build("abcdef\nab", new FakeFont(), anchor);

        Assert.Equal(new Vector2(3f, 2f), layout.Size); // six advances of half a line, two lines
        Assert.Equal(new Vector2(x, y), layout.AnchorOffset(anchor));
    }

    [Theory]
    [InlineData(TextAnchor.Left, 0f)]
    [InlineData(TextAnchor.Top, 1f)]
    [InlineData(TextAnchor.BottomRight, 2f)]
    public void Short_lines_align_as_the_anchor_says_and_lines_stack_downwards(TextAnchor anchor, float shift)
    {
        var layout = TextLayout.Build("abcdef\nab", new FakeFont(), anchor);

        Assert.Equal(8, layout.Quads.Length);
        // The line break makes no quad, so the first line takes quads 0 to 5 and the second starts
        // at 6.
        var secondLine = layout.Quads[6];
        // The lines are 3 and 1 wide; the 2 left over go wholly, half or not at all to the left of
        // the short line.
        Assert.Equal(shift, secondLine.Min.X, 1e-5f);
        Assert.Equal(-1.1f, secondLine.Max.Y, 1e-5f); // second line's top, then the glyph's offset
        Assert.Equal(-1.9f, secondLine.Min.Y, 1e-5f);
        Assert.Equal(new Vector2(0.7f, 0f), secondLine.UvMin); // 'a' is codepoint 97
    }

    [Fact]
    public void Spaces_advance_without_a_quad_and_missing_characters_show_as_question_marks()
    {
        var layout = TextLayout.Build("a \u4e2d", new FakeFont(), TextAnchor.TopLeft);

        Assert.Equal(2, layout.Quads.Length);
        // The letter and the space advance 0.5 each.
        Assert.Equal(1f, layout.Quads[1].Min.X, 1e-5f);
        Assert.Equal(new Vector2(0.3f, 0f), layout.Quads[1].UvMin); // '?' is codepoint 63
    }

    [Fact]
    public void The_cache_lays_out_each_label_once_and_forgets_everything_when_a_counter_floods_it()
    {
        var cache = new TextLayoutCache(new FakeFont());
        var first = cache.Get("Price", TextAnchor.Center);

        Assert.Same(first, cache.Get("Price", TextAnchor.Center));
        Assert.NotSame(first, cache.Get("Price", TextAnchor.Left));
        // Adds as many new labels as the cache may hold on top of the two already there, which
        // forces it over its limit.
        for (var i = 0; i < TextLayoutCache.MaxEntries; i++)
            cache.Get(i.ToString(System.Globalization.CultureInfo.InvariantCulture), TextAnchor.Center);
        Assert.True(cache.Count <= TextLayoutCache.MaxEntries);
        Assert.NotSame(first, cache.Get("Price", TextAnchor.Center));
    }
}
