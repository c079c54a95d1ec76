using Packwise.Engine.UI;

namespace Packwise.Engine.Raylib;

/// <summary>
/// Picks the pixel size a sprite is rasterised at for the size it appears on screen. Sizes come in quarter-octave
/// steps (each about 19% larger than the last), rounded up, so a window being resized reuses a few textures
/// instead of rasterising every frame, and the texture is never more than a step larger than the screen area
/// it covers (trilinear filtering shrinks it cleanly).
/// </summary>
internal static class SpriteSizing
{
    public const int MinSize = 8;
    public const int MaxSize = 4096;

    private static readonly int[] Steps = BuildSteps();

    /// <summary>The ratio of one step to the one before: a quarter octave.</summary>
    private static readonly float StepRatio = MathF.Pow(2f, 0.25f);

    /// <summary>The smallest step of at least <paramref name="pixels"/>, between <see cref="MinSize"/> and <see cref="MaxSize"/>.</summary>
    public static int Bucket(float pixels)
    {
        if (!(pixels > MinSize))
            return MinSize; // also NaN
        var steps = Steps;
        for (var i = 0; i < steps.Length; i++)
        {
            if (steps[i] >= pixels)
                return steps[i];
        }
        return MaxSize;
    }

    /// <summary>
    /// The texture size for <paramref name="sprite"/> drawn at <paramref name="scale"/> screen pixels per sprite
    /// pixel: its longer side bucketed, the other side kept in the sprite's proportions.
    /// </summary>
    public static (int Width, int Height) RasterSize(Sprite sprite, float scale)
    {
        var longSide = Math.Max(sprite.Width, sprite.Height);
        var size = Bucket(longSide * scale);
        return sprite.Width >= sprite.Height
            ? (size, Math.Max(1, (int)MathF.Round(size / sprite.Aspect)))
            : (Math.Max(1, (int)MathF.Round(size * sprite.Aspect)), size);
    }

    /// <summary>
    /// The texture size for <paramref name="sprite"/> drawn over <paramref name="drawWidth"/> × <paramref name="drawHeight"/>
    /// screen pixels, and whether it is rasterised stretched. A picture drawn in about its own proportions keeps
    /// them (<see cref="RasterSize"/>); one stretched further than a step away from them (a backdrop filling the
    /// window) is rasterised stretched, each side bucketed on its own, since keeping its proportions would make
    /// its shorter drawn side up to many times larger than it shows.
    /// </summary>
    public static (int Width, int Height, bool Stretched) RasterSize(Sprite sprite, float drawWidth, float drawHeight)
    {
        if (drawWidth > 0f && drawHeight > 0f)
        {
            var stretch = drawWidth / drawHeight / sprite.Aspect;
            if (stretch > StepRatio || stretch < 1f / StepRatio)
                return (Bucket(drawWidth), Bucket(drawHeight), true);
        }
        var (w, h) = RasterSize(sprite, MathF.Max(drawWidth / sprite.Width, drawHeight / sprite.Height));
        return (w, h, false);
    }

    private static int[] BuildSteps()
    {
        var list = new List<int>();
        for (var i = 0; ; i++)
        {
            var step = (int)MathF.Ceiling(MinSize * MathF.Pow(2f, i / 4f));
            if (step >= MaxSize)
                break;
            if (list.Count == 0 || step > list[^1])
                list.Add(step);
        }
        list.Add(MaxSize);
        return [.. list];
    }
}
