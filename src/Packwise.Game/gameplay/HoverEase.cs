namespace Core;

/// <summary>
/// A look that comes and goes on a part of the level (the mouse over it, a basket selected or emptied): 0 at
/// rest, 1 fully shown, moved a step each frame and eased, so it comes and goes smoothly instead of jumping.
/// </summary>
internal static class HoverEase
{
    /// <summary>Seconds a hover look takes to come or go.</summary>
    internal const float Seconds = 0.15f;

    /// <summary>Moves <paramref name="value"/> towards <paramref name="target"/> by at most <paramref name="step"/>; true when it moved.</summary>
    internal static bool Approach(ref float value, float target, float step)
    {
        if (value == target)
            return false;
        value = value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
        return true;
    }

    /// <summary>Smooth in and out over 0 to 1.</summary>
    internal static float Ease(float t) => t * t * (3f - 2f * t);
}
