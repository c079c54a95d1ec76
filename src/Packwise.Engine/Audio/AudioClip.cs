namespace Packwise.Engine.Audio;

/// <summary>
/// A sound in memory: interleaved PCM samples from -1 to 1 with a channel count and sample rate. The game
/// synthesises its clips at load; the backend uploads each clip once and plays it by reference.
/// </summary>
public sealed class AudioClip
{
    public const int MaxChannels = 8;
    public const int MaxSampleRate = 384_000;

    private readonly float[] _samples;

    /// <summary>Makes a clip from float samples, copied so that later changes to the array cannot slip past validation.</summary>
    /// <param name="name">Shown in logs and used by backends as a label.</param>
    /// <param name="samples">Interleaved samples (left, right, left, ... for stereo), each finite.</param>
    /// <param name="channels">1 for mono, 2 for stereo, at most <see cref="MaxChannels"/>.</param>
    /// <param name="sampleRate">Frames per second, 1 to <see cref="MaxSampleRate"/>.</param>
    public AudioClip(string name, float[] samples, int channels = 1, int sampleRate = 44_100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Validate(name, samples.Length, channels, sampleRate);
        for (var i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i]))
                throw new ArgumentException($"Clip '{name}' has a sample that is not a finite number at {i}.", nameof(samples));
        }
        _samples = (float[])samples.Clone();
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>Makes a clip from 16-bit samples (as a WAV file holds them), scaled to -1..1.</summary>
    public AudioClip(string name, short[] samples, int channels = 1, int sampleRate = 44_100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Validate(name, samples.Length, channels, sampleRate);
        _samples = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            _samples[i] = samples[i] / 32768f;
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public double Length => (double)FrameCount / SampleRate;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";

    private static void Validate(string name, int sampleCount, int channels, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (channels is < 1 or > MaxChannels)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}' must have 1 to {MaxChannels} channels.");
        if (sampleRate is < 1 or > MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}' must have a sample rate of 1 to {MaxSampleRate} Hz.");
        if (sampleCount == 0)
            throw new ArgumentException($"Clip '{name}' has no samples.", "samples");
        if (sampleCount % channels != 0)
            throw new ArgumentException($"Clip '{name}' has {sampleCount} samples, not a whole number of {channels}-channel frames.", "samples");
    }
}
