/*
 * Pins the conversion of float samples to 16-bit PCM: input is clipped to -1..1 and scaled by
 * 32767, so 0.5 becomes 16383.5 and is stored as 16384, and a destination shorter than the source
 * throws.
 */
using Packwise.Engine.Raylib;

namespace Packwise.Engine.Raylib.Tests;

public class AudioPcmTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)] // symmetric: -1 is not -32768
    [InlineData(0.5f, 16384)]
    [InlineData(-0.25f, -8192)]
    [InlineData(1.7f, 32767)] // clipped, not wrapped round
    [InlineData(-3f, -32767)]
    [InlineData(1e-6f, 0)]
    public void Float_samples_become_16_bit_pcm(float sample, short expected)
    {
        var output = new short[1];
        Pcm16.FromFloat([sample], output);
        Assert.Equal(expected, output[0]);
    }

    [Fact]
    public void An_output_too_short_for_the_samples_is_refused()
    {
        Assert.Throws<ArgumentException>(() => Pcm16.FromFloat([0f, 0f], new short[1]));
    }
}
