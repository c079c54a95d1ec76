/*
 * Turns the engine's float colours into raylib's byte colours by scaling, rounding and clamping.
 */
namespace Packwise.Engine.Raylib;

/// <summary>Conversions between engine and raylib value types.</summary>
internal static class Convert
{
    /// <summary>
    /// 0.5 gives 127.5, rounded to the even 128; 1.2 gives 306, clamped to 255.
    /// </summary>
    public static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));
}
