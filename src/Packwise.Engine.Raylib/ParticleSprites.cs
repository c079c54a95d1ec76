using System.Numerics;
using Packwise.Engine.Rendering;

namespace Packwise.Engine.Raylib;

/// <summary>
/// The pictures particles are drawn with, painted in code: white everywhere, with the shape in the alpha
/// channel, so that a particle's colour tints it and mipmaps never bleed a dark fringe.
/// </summary>
internal static class ParticleSprites
{
    public const int Size = 64;

    /// <summary>RGBA pixels of <paramref name="sprite"/>, <see cref="Size"/> square.</summary>
    public static byte[] Paint(ParticleSprite sprite)
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Centre of the pixel, from -1 to 1 across the sprite.
                var u = (x + 0.5f) / Size * 2f - 1f;
                var v = (y + 0.5f) / Size * 2f - 1f;
                var alpha = sprite switch
                {
                    ParticleSprite.Confetti => Confetti(u, v),
                    ParticleSprite.Sparkle => Sparkle(u, v),
                    ParticleSprite.Shard => Shard(u, v),
                    _ => SoftDisc(u, v),
                };
                var i = 4 * (y * Size + x);
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
            }
        }
        return pixels;
    }

    /// <summary>A disc, solid to half its radius, then fading out smoothly.</summary>
    private static float SoftDisc(float u, float v)
    {
        var r = MathF.Sqrt(u * u + v * v);
        return 1f - SmoothStep(0.45f, 1f, r);
    }

    /// <summary>A slip of paper, twice as wide as tall, with slightly rounded, anti-aliased corners.</summary>
    private static float Confetti(float u, float v)
    {
        const float halfW = 0.86f;
        const float halfH = 0.46f;
        const float corner = 0.12f;
        var qx = MathF.Abs(u) - halfW + corner;
        var qy = MathF.Abs(v) - halfH + corner;
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f))
            + MathF.Min(MathF.Max(qx, qy), 0f) - corner;
        var pixel = 2f / Size;
        return 1f - SmoothStep(-pixel, pixel, outside);
    }

    /// <summary>A bright core in a soft glow, with four thin rays along the axes.</summary>
    private static float Sparkle(float u, float v)
    {
        var r2 = u * u + v * v;
        var core = MathF.Exp(-r2 * 60f);
        var glow = MathF.Exp(-r2 * 9f) * 0.45f;
        var ax = MathF.Abs(u);
        var ay = MathF.Abs(v);
        var rays = MathF.Exp(-ay * ay * 900f) * MathF.Pow(MathF.Max(0f, 1f - ax), 2.2f)
            + MathF.Exp(-ax * ax * 900f) * MathF.Pow(MathF.Max(0f, 1f - ay), 2.2f);
        var edge = 1f - SmoothStep(0.8f, 1f, MathF.Sqrt(r2));
        return MathF.Min(1f, core + glow + rays * 0.9f) * edge;
    }

    /// <summary>
    /// An uneven triangle: its edges catch the light (opaque), its inside lets it through (part clear), like a
    /// splinter of ice seen against the room.
    /// </summary>
    private static float Shard(float u, float v)
    {
        ReadOnlySpan<Vector2> corners = [new(-0.78f, 0.82f), new(0.9f, 0.3f), new(-0.12f, -0.92f)];
        var inside = float.MaxValue; // distance to the nearest edge, negative outside
        for (var i = 0; i < 3; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 3];
            var edge = b - a;
            var normal = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
            // Corners run clockwise on screen, so the inward normal is this one flipped.
            inside = MathF.Min(inside, -Vector2.Dot(new Vector2(u, v) - a, normal));
        }
        var pixel = 2f / Size;
        var coverage = SmoothStep(-pixel, pixel, inside);
        var rim = 1f - SmoothStep(0.03f, 0.16f, inside);
        return coverage * (0.55f + 0.45f * rim);
    }

    private static float SmoothStep(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
