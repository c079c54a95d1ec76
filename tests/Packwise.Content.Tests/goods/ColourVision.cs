using Packwise.Engine;

namespace Packwise.Content.Tests.Goods;

/// <summary>How a colour looks to other eyes, and how far apart two colours look, for the accessibility checks.</summary>
internal static class ColourVision
{
    public enum View
    {
        Normal,
        Greyscale,
        Protanopia,
        Deuteranopia,
        Tritanopia,
    }

    // Machado, Oliveira and Fernandes (2009), severity 1, on linear RGB.
    private static readonly float[,] Protan = { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } };
    private static readonly float[,] Deutan = { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } };
    private static readonly float[,] Tritan = { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } };

    public static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>WCAG's relative luminance.</summary>
    public static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    /// <summary>WCAG's contrast ratio, 1 to 21.</summary>
    public static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// How far apart two colours look in <paramref name="view"/>: the CIELAB distance (ΔE 1976) of the colours
    /// as seen, or in greyscale the difference in lightness alone.
    /// </summary>
    public static float Difference(Color a, Color b, View view)
    {
        var (la, lb) = (Lab(Seen(a, view)), Lab(Seen(b, view)));
        if (view == View.Greyscale)
            return MathF.Abs(la.L - lb.L);
        var (dl, da, db) = (la.L - lb.L, la.A - lb.A, la.B - lb.B);
        return MathF.Sqrt(dl * dl + da * da + db * db);
    }

    private static (float R, float G, float B) Seen(Color c, View view)
    {
        var rgb = (Linear(c.R), Linear(c.G), Linear(c.B));
        var m = view switch
        {
            View.Protanopia => Protan,
            View.Deuteranopia => Deutan,
            View.Tritanopia => Tritan,
            _ => null,
        };
        if (m is null)
            return rgb;
        float Row(int i) => Math.Clamp(m[i, 0] * rgb.Item1 + m[i, 1] * rgb.Item2 + m[i, 2] * rgb.Item3, 0f, 1f);
        return (Row(0), Row(1), Row(2));
    }

    private static (float L, float A, float B) Lab((float R, float G, float B) c)
    {
        var x = (0.4124f * c.R + 0.3576f * c.G + 0.1805f * c.B) / 0.95047f;
        var y = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        var z = (0.0193f * c.R + 0.1192f * c.G + 0.9505f * c.B) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        var (fx, fy, fz) = (F(x), F(y), F(z));
        return (116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }
}
