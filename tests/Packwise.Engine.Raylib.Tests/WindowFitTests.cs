namespace Packwise.Engine.Raylib.Tests;

public class WindowFitTests
{
    [Theory]
    // Too large: shrunk to the monitor, keeping the shape.
    [InlineData(8192, 8192, 1280, 1024, 1024, 1024)]
    [InlineData(2000, 3000, 1280, 1024, 682, 1024)]
    [InlineData(1080, 1920, 1920, 1080, 607, 1080)]
    [InlineData(3000, 1000, 1280, 1024, 1280, 426)]
    [InlineData(1281, 960, 1280, 1024, 1280, 959)] // one pixel over: rounded down, never over
    [InlineData(8192, 240, 10, 10, 10, 1)] // never below one pixel
    // Fits already, to the pixel or with room: left alone, never enlarged.
    [InlineData(540, 960, 1920, 1080, 540, 960)]
    [InlineData(1280, 1024, 1280, 1024, 1280, 1024)]
    [InlineData(240, 320, 3840, 2160, 240, 320)]
    // A monitor the platform cannot measure: nothing to fit to.
    [InlineData(8192, 8192, 0, 0, 8192, 8192)]
    [InlineData(8192, 8192, 0, 1080, 8192, 8192)]
    [InlineData(8192, 8192, 1920, 0, 8192, 8192)]
    public void A_size_is_fitted_within_the_monitor(int width, int height, int monitorWidth, int monitorHeight, int fitWidth, int fitHeight) =>
        Assert.Equal((fitWidth, fitHeight), RaylibHost.FitWithin(width, height, monitorWidth, monitorHeight));

    [Fact]
    public void A_fitted_size_fits_touches_a_side_and_keeps_the_shape_to_the_pixel()
    {
        int[] sides = [240, 333, 540, 719, 960, 1080, 1439, 2160, 4097, 8192];
        foreach (var w in sides)
            foreach (var h in sides)
                foreach (var (mw, mh) in new[] { (800, 600), (1280, 1024), (1366, 768), (1920, 1080), (2560, 1600) })
                {
                    var (fw, fh) = RaylibHost.FitWithin(w, h, mw, mh);
                    var where = $"{w}x{h} on {mw}x{mh} gave {fw}x{fh}";
                    Assert.True(fw <= Math.Min(w, mw) && fh <= Math.Min(h, mh), where);
                    if (w > mw || h > mh)
                        Assert.True(fw == mw || fh == mh, where);
                    // Each side is the exact scaled length rounded down: off by less than one pixel.
                    Assert.True(Math.Abs((long)fw * h - (long)fh * w) < Math.Max(w, h), where);
                }
    }
}
