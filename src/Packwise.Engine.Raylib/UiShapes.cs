using System.Numerics;
using Packwise.Engine.UI;

namespace Packwise.Engine.Raylib;

/// <summary>
/// Maps canvas points inside a layout rectangle onto its drawn quad, so sub-rectangles (fills, slices, text
/// lines) follow the widget's scale and rotation: the quad's corners are the rectangle's corners transformed.
/// </summary>
internal readonly struct QuadMap
{
    private readonly Vector2 _origin;
    private readonly Vector2 _acrossPerUnit;
    private readonly Vector2 _downPerUnit;
    private readonly Vector2 _rectMin;

    public QuadMap(UiRect rect, UiQuad quad)
    {
        _rectMin = rect.Min;
        _origin = quad.TopLeft;
        _acrossPerUnit = rect.Width != 0 ? (quad.TopRight - quad.TopLeft) / rect.Width : Vector2.Zero;
        _downPerUnit = rect.Height != 0 ? (quad.BottomLeft - quad.TopLeft) / rect.Height : Vector2.Zero;
    }

    /// <summary>The screen point of a canvas point.</summary>
    public Vector2 Map(Vector2 canvas)
    {
        var d = canvas - _rectMin;
        return _origin + _acrossPerUnit * d.X + _downPerUnit * d.Y;
    }

    public Vector2 Map(float x, float y) => Map(new Vector2(x, y));

    /// <summary>Screen pixels per canvas unit along the rectangle's width (canvas scale times visual scale).</summary>
    public float PixelsPerUnit => _acrossPerUnit.Length() is var a && a > 0 ? a : _downPerUnit.Length();

    /// <summary>
    /// The map as a column-major 4 × 4 matrix (what rlgl multiplies by) taking canvas units to screen pixels,
    /// for drawing something in canvas units that must turn, scale or mirror with the widget (text).
    /// </summary>
    public void ToColumnMajor(Span<float> m)
    {
        m.Clear();
        var t = _origin - _acrossPerUnit * _rectMin.X - _downPerUnit * _rectMin.Y;
        m[0] = _acrossPerUnit.X;
        m[1] = _acrossPerUnit.Y;
        m[4] = _downPerUnit.X;
        m[5] = _downPerUnit.Y;
        m[10] = 1f;
        m[12] = t.X;
        m[13] = t.Y;
        m[15] = 1f;
    }

    /// <summary>True when the quad is an upright, unmirrored rectangle (text can be snapped to pixels).</summary>
    public bool IsUpright => _acrossPerUnit.Y == 0 && _downPerUnit.X == 0 && _acrossPerUnit.X > 0 && _downPerUnit.Y > 0;
}

/// <summary>The outline of a radial fill over a rectangle, as the triangle fan a backend draws.</summary>
internal static class RadialFill
{
    /// <summary>Most points an outline has: both ends and the four corners a full turn passes.</summary>
    public const int MaxPoints = 6;

    /// <summary>
    /// Writes the outline of a fill that sweeps <paramref name="sweepDegrees"/> (negative anticlockwise, at most
    /// a full turn) from <paramref name="startDegrees"/> (clockwise from twelve o'clock) around the centre of
    /// the unit square (y down): the start, every corner passed, the end, each on the square's edge. The fan is
    /// the centre (0.5, 0.5) with each pair of neighbouring points. Returns how many points were written.
    /// </summary>
    public static int Outline(float startDegrees, float sweepDegrees, Span<Vector2> points)
    {
        sweepDegrees = Math.Clamp(sweepDegrees, -360f, 360f);
        if (MathF.Abs(sweepDegrees) < 1e-4f)
            return 0;
        var end = startDegrees + sweepDegrees;
        var n = 0;
        points[n++] = EdgePoint(startDegrees);
        if (sweepDegrees > 0)
        {
            // Corners sit at 45 + 90k degrees; visit those strictly between start and end, in order.
            var corner = 45f + 90f * MathF.Floor((startDegrees - 45f) / 90f + 1f);
            for (; corner < end && n < MaxPoints - 1; corner += 90f)
                points[n++] = EdgePoint(corner);
        }
        else
        {
            var corner = 45f + 90f * MathF.Ceiling((startDegrees - 45f) / 90f - 1f);
            for (; corner > end && n < MaxPoints - 1; corner -= 90f)
                points[n++] = EdgePoint(corner);
        }
        points[n++] = EdgePoint(end);
        return n;
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the unit square.</summary>
    public static Vector2 EdgePoint(float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        var direction = new Vector2(MathF.Sin(radians), -MathF.Cos(radians));
        var reach = 0.5f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return new Vector2(0.5f) + direction * reach;
    }
}
