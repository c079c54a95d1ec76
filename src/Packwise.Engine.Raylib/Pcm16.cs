namespace Packwise.Engine.Raylib;

/// <summary>Float samples to the signed 16-bit PCM a sound device plays.</summary>
internal static class Pcm16
{
    /// <summary>
    /// Converts <paramref name="samples"/> (-1 to 1; anything beyond is clipped, as a device would) into
    /// <paramref name="output"/>, which must be as long. 1 maps to 32767 and -1 to -32767, so silence stays
    /// exactly zero and a waveform stays symmetric.
    /// </summary>
    public static void FromFloat(ReadOnlySpan<float> samples, Span<short> output)
    {
        if (output.Length < samples.Length)
            throw new ArgumentException("The output must hold every sample.", nameof(output));
        for (var i = 0; i < samples.Length; i++)
        {
            var s = Math.Clamp(samples[i], -1f, 1f);
            output[i] = (short)MathF.Round(s * short.MaxValue);
        }
    }
}
