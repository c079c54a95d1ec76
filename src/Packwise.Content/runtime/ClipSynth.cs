using Packwise.Engine.Audio;

namespace Packwise.Content.Runtime;

/// <summary>
/// How loud a layer is over its own time: a rise over <see cref="Attack"/> seconds (a half cosine, so it
/// starts without a click), a plateau for <see cref="Hold"/> seconds, then an exponential fall with time
/// constant <see cref="Decay"/>.
/// </summary>
internal readonly record struct Envelope(float Attack, float Hold, float Decay)
{
    /// <summary>A strike: a near-instant rise and a fall.</summary>
    public static Envelope Hit(float attack, float decay) => new(attack, 0f, decay);

    public float At(float t)
    {
        if (t < 0f)
            return 0f;
        if (t < Attack)
            return 0.5f - 0.5f * MathF.Cos(MathF.PI * t / Attack);
        t -= Attack;
        if (t < Hold)
            return 1f;
        return MathF.Exp(-(t - Hold) / Decay);
    }
}

/// <summary>
/// Building blocks for the game's sound effects: oscillators, noise, filters, envelopes and a mixer, all
/// mono at <see cref="SampleRate"/>. Layers are plain sample arrays; a clip is layers mixed at offsets,
/// scaled to a peak and faded at both ends. Noise comes from a seeded generator, so every build of a clip
/// is sample for sample the same.
/// </summary>
internal sealed class ClipSynth(uint seed)
{
    public const int SampleRate = 44_100;

    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    public static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(seconds * SampleRate));

    // ---- Sources -------------------------------------------------------------------------------------------

    /// <summary>A sine whose frequency glides exponentially from one value to another over the layer.</summary>
    public static float[] Sine(float seconds, float fromHz, float toHz)
    {
        var n = Frames(seconds);
        var x = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            x[i] = (float)Math.Sin(phase);
            phase += 2 * Math.PI * Glide(fromHz, toHz, i, n) / SampleRate;
        }
        return x;
    }

    /// <summary>White noise from -1 to 1.</summary>
    public float[] Noise(float seconds)
    {
        var x = new float[Frames(seconds)];
        for (var i = 0; i < x.Length; i++)
            x[i] = NextSigned();
        return x;
    }

    /// <summary>
    /// Single-sample kicks at a rate gliding between two values, each interval shortened or stretched by up to
    /// <paramref name="jitter"/> of itself: the stick-slip of a hinge or a drawer runner, once filtered.
    /// </summary>
    public float[] Impulses(float seconds, float fromHz, float toHz, float jitter)
    {
        var n = Frames(seconds);
        var x = new float[n];
        var at = 0.0;
        while (at < n)
        {
            var i = (int)at;
            x[i] = 0.6f + 0.4f * MathF.Abs(NextSigned());
            var rate = Glide(fromHz, toHz, i, n);
            at += SampleRate / rate * (1 + jitter * NextSigned());
        }
        return x;
    }

    // ---- Filters -------------------------------------------------------------------------------------------

    /// <summary>A one-pole low-pass whose cutoff glides over the layer: dulls and darkens.</summary>
    public static float[] LowPass(float[] x, float fromHz, float toHz)
    {
        var y = new float[x.Length];
        var state = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var a = 1f - MathF.Exp(-2f * MathF.PI * Glide(fromHz, toHz, i, x.Length) / SampleRate);
            state += a * (x[i] - state);
            y[i] = state;
        }
        return y;
    }

    public static float[] LowPass(float[] x, float hz) => LowPass(x, hz, hz);

    /// <summary>What a one-pole low-pass takes out: keeps the hiss and the edges.</summary>
    public static float[] HighPass(float[] x, float hz)
    {
        var low = LowPass(x, hz);
        var y = new float[x.Length];
        for (var i = 0; i < x.Length; i++)
            y[i] = x[i] - low[i];
        return y;
    }

    /// <summary>
    /// A resonant band-pass (two-pole, a gain of one at the centre) whose centre glides over the layer; a high
    /// <paramref name="q"/> makes it ring, which turns kicks into pings and noise into a tone-like rush.
    /// </summary>
    public static float[] BandPass(float[] x, float fromHz, float toHz, float q)
    {
        var y = new float[x.Length];
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var w = 2f * MathF.PI * Glide(fromHz, toHz, i, x.Length) / SampleRate;
            var alpha = MathF.Sin(w) / (2f * q);
            var a0 = 1f + alpha;
            var a1 = -2f * MathF.Cos(w);
            var a2 = 1f - alpha;
            var v = (alpha * x[i] - alpha * x2 - a1 * y1 - a2 * y2) / a0;
            x2 = x1;
            x1 = x[i];
            y2 = y1;
            y1 = v;
            y[i] = v;
        }
        return y;
    }

    // ---- Shaping and mixing --------------------------------------------------------------------------------

    /// <summary>Multiplies a layer by an envelope that starts at the layer's first sample.</summary>
    public static float[] Shape(float[] x, Envelope envelope)
    {
        for (var i = 0; i < x.Length; i++)
            x[i] *= envelope.At((float)i / SampleRate);
        return x;
    }

    /// <summary>
    /// Roughens a layer with slow random swells (noise low-passed at <paramref name="hz"/>), as a rough surface
    /// does to a slide: <paramref name="depth"/> 0 leaves it as it is, 1 lets it drop to silence.
    /// </summary>
    public float[] Grain(float[] x, float hz, float depth)
    {
        var wobble = LowPass(Noise(x.Length / (float)SampleRate), hz);
        var peak = Peak(wobble);
        for (var i = 0; i < x.Length; i++)
            x[i] *= 1f - depth + depth * MathF.Abs(wobble[i]) / peak;
        return x;
    }

    /// <summary>Adds <paramref name="layer"/> × <paramref name="gain"/> into <paramref name="mix"/> from <paramref name="atSeconds"/> on; what runs past the end is cut.</summary>
    public static void Mix(float[] mix, float[] layer, float atSeconds, float gain)
    {
        var offset = (int)MathF.Round(atSeconds * SampleRate);
        var end = Math.Min(mix.Length, offset + layer.Length);
        for (var i = Math.Max(0, offset); i < end; i++)
            mix[i] += layer[i - offset] * gain;
    }

    /// <summary>
    /// Makes the clip: scales the mix so its loudest sample is <paramref name="peak"/>, then fades both ends
    /// (1.5 ms in, 8 ms out) so it starts and stops at zero without a click.
    /// </summary>
    public static AudioClip Finish(string name, float[] mix, float peak)
    {
        var scale = peak / Peak(mix);
        for (var i = 0; i < mix.Length; i++)
            mix[i] *= scale;
        Fade(mix, Frames(0.0015f), fadeIn: true);
        Fade(mix, Frames(0.008f), fadeIn: false);
        return new AudioClip(name, mix, 1, SampleRate);
    }

    public static float Peak(float[] x)
    {
        var peak = 1e-9f;
        foreach (var v in x)
            peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    private static void Fade(float[] x, int frames, bool fadeIn)
    {
        frames = Math.Min(frames, x.Length);
        for (var k = 0; k < frames; k++)
        {
            var gain = 0.5f - 0.5f * MathF.Cos(MathF.PI * k / frames);
            x[fadeIn ? k : x.Length - 1 - k] *= gain;
        }
    }

    private static float Glide(float from, float to, int i, int n) =>
        from == to || n <= 1 ? from : from * MathF.Pow(to / from, (float)i / (n - 1));

    /// <summary>xorshift32: tiny, fast, and the same on every runtime.</summary>
    private float NextSigned()
    {
        var s = _state;
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        _state = s;
        return (s >> 8) * (2f / (1 << 24)) - 1f;
    }
}
