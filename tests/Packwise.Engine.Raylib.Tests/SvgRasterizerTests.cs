using Packwise.Engine.Raylib;

namespace Packwise.Engine.Raylib.Tests;

public class SvgRasterizerTests
{
    // A red square in the left half of a 2:1 picture, half transparent.
    private const string HalfRed = """
        <svg xmlns="http://www.w3.org/2000/svg" width="64" height="32" viewBox="0 0 64 32">
          <rect x="0" y="0" width="32" height="32" fill="#FF0000" fill-opacity="0.5"/>
        </svg>
        """;

    [Fact]
    public void A_good_svg_fills_the_requested_size_keeping_its_proportions()
    {
        var pixels = SvgRasterizer.Rasterize(HalfRed, 64, 64);

        Assert.NotNull(pixels);
        Assert.Equal(64 * 64 * 4, pixels.Length);
        // Fitted into 64 x 64 the picture is 64 x 32, centred: rows 16 to 47 hold it.
        Assert.Equal([255, 0, 0, 128], Pixel(pixels, 64, 10, 32));
        Assert.Equal([0, 0, 0, 0], Pixel(pixels, 64, 10, 4)); // above the picture
        Assert.Equal([0, 0, 0, 0], Pixel(pixels, 64, 50, 32)); // its empty right half
    }

    [Fact]
    public void A_stretched_svg_fills_the_requested_size_on_each_side()
    {
        var pixels = SvgRasterizer.Rasterize(HalfRed, 64, 64, stretch: true)!;

        // Stretched to 64 x 64 the red half is 32 x 64: it runs from the top row to the bottom one.
        Assert.Equal([255, 0, 0, 128], Pixel(pixels, 64, 10, 1));
        Assert.Equal([255, 0, 0, 128], Pixel(pixels, 64, 30, 62));
        Assert.Equal([0, 0, 0, 0], Pixel(pixels, 64, 34, 32));
    }

    [Fact]
    public void Premultiplied_pixels_carry_alpha_in_their_colour()
    {
        var pixels = SvgRasterizer.Rasterize(HalfRed, 64, 32, premultiplied: true)!;

        // Half opacity is stored as alpha 128, and full red scaled by it gives 255 * 128 / 255 =
        // 128, where the plain form keeps 255.
        Assert.Equal([128, 0, 0, 128], Pixel(pixels, 64, 10, 16));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("this is not an svg")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect")]
    [InlineData("<html><body>hello</body></html>")]
    public void Broken_input_gives_nothing_instead_of_throwing(string text)
    {
        Assert.Null(SvgRasterizer.Rasterize(text, 32, 32));
    }

    [Theory]
    [InlineData(0, 32)]
    [InlineData(32, -1)]
    [InlineData(9000, 32)]
    public void Sizes_out_of_range_give_nothing(int width, int height)
    {
        // The picture itself is valid here, so the null comes from the size alone.
        Assert.Null(SvgRasterizer.Rasterize(HalfRed, width, height));
    }

    /// <summary>
    /// Rows follow each other without padding: pixel (10, 32) of a 64-wide image starts at byte (32
    /// * 64 + 10) * 4 = 8232.
    /// </summary>
    private static byte[] Pixel(byte[] rgba, int width, int x, int y) => rgba.AsSpan((y * width + x) * 4, 4).ToArray();
}
