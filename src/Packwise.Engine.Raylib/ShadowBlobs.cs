using System.Numerics;
using Packwise.Engine.Rendering;

namespace Packwise.Engine.Raylib;

/// <summary>
/// One soft contact shadow: a rounded rectangle lying on a horizontal surface under an object, the size of
/// the object's footprint, fading out over <see cref="Softness"/> on either side of its edge.
/// </summary>
internal readonly record struct ShadowBlob
{
    /// <summary>The middle of the footprint, on the surface (lifted a hair so it never fights it for depth).</summary>
    public Vector3 Center { get; init; }

    /// <summary>Horizontal unit direction (x, z) of the footprint's first side; the second side is this turned 90°.</summary>
    public Vector2 AxisU { get; init; }

    public Vector2 AxisV => new(-AxisU.Y, AxisU.X);
    public float HalfU { get; init; }
    public float HalfV { get; init; }

    /// <summary>World distance over which the edge fades, half inside the footprint and half outside.</summary>
    public float Softness { get; init; }

    /// <summary>0 for square corners (boxes), 1 for fully round ends (spheres, cylinders).</summary>
    public float Roundness { get; init; }

    /// <summary>Opacity at the darkest point, 0 to 1.</summary>
    public float Darkness { get; init; }

    /// <summary>The surface's footprint (min x, min z, max x, max z): the blob is cut at its edges so it never hangs in the air.</summary>
    public Vector4 Clip { get; init; }

    /// <summary>
    /// The blob's dark middle lies hidden under a boxy object resting on it, so only its soft rim is drawn:
    /// a big cabinet's contact shadow then costs a frame of pixels, not its whole footprint.
    /// </summary>
    public bool Hollow { get; init; }
}

/// <summary>
/// Works out, for a frame's opaque meshes, their world bounds, the surface each rests on (the top of the
/// highest other opaque mesh's bounds under its centre, or the ground plane y = 0 when nothing is below)
/// and a blob shadow on that surface for each shadow caster. Blobs fade and spread as an object rises above
/// its surface and lean away from the light. The bounds also give the shadow map its fit and the opaque
/// meshes their drawing order.
/// </summary>
/// <remarks>Arrays grow with the scene and are reused, so a steady frame allocates nothing.</remarks>
internal sealed class ShadowBlobBuilder
{
    /// <summary>Height of a blob above its surface.</summary>
    public const float Lift = 0.003f;

    /// <summary>Darkness of a blob whose object rests on its surface.</summary>
    public const float ContactDarkness = 0.62f;

    private static readonly Vector4 Unclipped = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    private WorldBounds[] _bounds = new WorldBounds[64];
    private float[] _surfaces = new float[64];
    private bool[] _flatTops = new bool[64];
    private float[] _sizes = new float[64];
    private int[] _order = new int[64];
    private ShadowBlob[] _blobs = new ShadowBlob[64];
    private int _boundsCount;
    private int _count;

    public ReadOnlySpan<ShadowBlob> Blobs => new(_blobs, 0, _count);

    /// <summary>World bounds of the last build's opaque meshes, in the list's order.</summary>
    public ReadOnlySpan<WorldBounds> Bounds => new(_bounds, 0, _boundsCount);

    /// <summary>
    /// The height of the surface each opaque mesh of the last build rests on (or float.NegativeInfinity when
    /// none), in the order of the list's opaque meshes; the lit shader darkens each mesh near it.
    /// </summary>
    public ReadOnlySpan<float> Surfaces => new(_surfaces, 0, _boundsCount);

    /// <param name="lightDirection">The direction light travels; blobs lean along it. Zero for no lean.</param>
    public ReadOnlySpan<ShadowBlob> Build(ReadOnlySpan<MeshDrawEntry> opaque, Vector3 lightDirection)
    {
        if (_bounds.Length < opaque.Length)
        {
            var size = Math.Max(opaque.Length, _bounds.Length * 2);
            _bounds = new WorldBounds[size];
            _surfaces = new float[size];
            _flatTops = new bool[size];
            _sizes = new float[size];
            _order = new int[size];
        }
        for (var i = 0; i < opaque.Length; i++)
        {
            _bounds[i] = WorldBounds.Of(opaque[i]);
            _flatTops[i] = HasFlatTop(_bounds[i], opaque[i].Shape.Shape);
        }
        _boundsCount = opaque.Length;

        _count = 0;
        for (var i = 0; i < opaque.Length; i++)
        {
            var receiver = SurfaceBelow(i);
            _surfaces[i] = receiver >= 0 ? _bounds[receiver].Max.Y : _bounds[i].Min.Y >= -Tolerance(_bounds[i]) ? 0f : float.NegativeInfinity;
            ref readonly var entry = ref opaque[i];
            if (!entry.CastsShadows || entry.Shape.Shape == PrimitiveShape.Plane || float.IsNegativeInfinity(_surfaces[i]))
                continue;
            var clip = receiver >= 0 ? Footprint(_bounds[receiver]) : Unclipped;
            if (_count == _blobs.Length)
                Array.Resize(ref _blobs, _blobs.Length * 2);
            _blobs[_count++] = Make(_bounds[i], entry.Shape, _surfaces[i], clip, lightDirection);
        }
        return Blobs;
    }

    /// <summary>
    /// The indices of the last build's opaque meshes, smallest bounds first. Drawing in this order puts the
    /// goods down before the floors, walls and cabinets behind them, so the depth test spares the renderer
    /// most of the big surfaces' hidden pixels.
    /// </summary>
    /// <summary>The order <see cref="SmallestFirst"/> last worked out.</summary>
    public ReadOnlySpan<int> Order => new(_order, 0, _boundsCount);

    public ReadOnlySpan<int> SmallestFirst()
    {
        for (var i = 0; i < _boundsCount; i++)
        {
            var e = _bounds[i].Extents;
            _sizes[i] = MathF.Max(e.X, MathF.Max(e.Y, e.Z));
            _order[i] = i;
        }
        Array.Sort(_sizes, _order, 0, _boundsCount);
        return new ReadOnlySpan<int>(_order, 0, _boundsCount);
    }

    /// <summary>The blob of an object with <paramref name="bounds"/> over a surface at <paramref name="surfaceY"/>.</summary>
    public static ShadowBlob Make(in WorldBounds bounds, MeshShape shape, float surfaceY, Vector4 clip, Vector3 lightDirection)
    {
        var axisU = FootprintAxis(bounds);
        var axisV = new Vector2(-axisU.Y, axisU.X);
        var halfU = bounds.ExtentAlong(axisU);
        var halfV = bounds.ExtentAlong(axisV);
        var halfHeight = bounds.Extents.Y;
        var gap = MathF.Max(0f, bounds.Min.Y - surfaceY);

        var center = new Vector2(bounds.Center.X, bounds.Center.Z);
        if (lightDirection.Y < 0f)
        {
            // Lean away from the light a little, more the higher the object floats, as a cast shadow would.
            var lean = new Vector2(lightDirection.X, lightDirection.Z) / MathF.Max(-lightDirection.Y, 0.35f);
            center += lean * (0.5f * gap + 0.12f * halfHeight);
        }

        var softness = Math.Clamp(0.22f * MathF.Min(halfU, halfV) + 0.12f * halfHeight, 0.012f, 0.3f) + 0.45f * gap;
        var reach = 0.6f + 2f * MathF.Max(halfU, halfV);
        var fade = 1f - SmoothStep(gap / reach);

        return new ShadowBlob
        {
            Center = new Vector3(center.X, surfaceY + Lift, center.Y),
            AxisU = axisU,
            HalfU = halfU,
            HalfV = halfV,
            Softness = softness,
            Roundness = Roundness(shape),
            Darkness = ContactDarkness * fade,
            Clip = clip,
            Hollow = gap < 0.01f && Roundness(shape) < 0.5f && MathF.Min(halfU, halfV) > 2f * softness,
        };
    }

    /// <summary>Corners <see cref="Pieces"/> may write: four pieces of up to eight corners.</summary>
    public const int MaxCorners = 32;

    /// <summary>
    /// The convex pieces to draw for <paramref name="blob"/>, cut to its surface's footprint: its quad (the
    /// footprint grown by the soft edge), or for a hollow blob the four sides of the frame between that quad
    /// and the footprint shrunk by the soft edge. Corners go into <paramref name="corners"/> (at least
    /// <see cref="MaxCorners"/> long) piece after piece, in order around each, and each piece's corner count
    /// into <paramref name="counts"/> (at least 4 long). Returns the number of pieces; pieces cut away whole
    /// are left out.
    /// </summary>
    public static int Pieces(in ShadowBlob blob, Span<Vector2> corners, Span<int> counts)
    {
        var c = new Vector2(blob.Center.X, blob.Center.Z);
        var u = blob.AxisU;
        var v = blob.AxisV;
        var outerU = u * (blob.HalfU + blob.Softness);
        var outerV = v * (blob.HalfV + blob.Softness);
        Span<Vector2> outer = [c - outerU - outerV, c + outerU - outerV, c + outerU + outerV, c - outerU + outerV];
        if (!blob.Hollow)
        {
            outer.CopyTo(corners);
            var count = ClipToRect(corners, 4, blob.Clip);
            if (count < 3)
                return 0;
            counts[0] = count;
            return 1;
        }
        var innerU = u * (blob.HalfU - blob.Softness);
        var innerV = v * (blob.HalfV - blob.Softness);
        Span<Vector2> inner = [c - innerU - innerV, c + innerU - innerV, c + innerU + innerV, c - innerU + innerV];
        var pieces = 0;
        var written = 0;
        for (var side = 0; side < 4; side++)
        {
            var next = (side + 1) % 4;
            var piece = corners.Slice(written, 8);
            piece[0] = outer[side];
            piece[1] = outer[next];
            piece[2] = inner[next];
            piece[3] = inner[side];
            var count = ClipToRect(piece, 4, blob.Clip);
            if (count < 3)
                continue;
            counts[pieces++] = count;
            written += count;
        }
        return pieces;
    }

    /// <summary>Cuts the convex polygon in the first <paramref name="count"/> of <paramref name="polygon"/> (room for 8) to a rectangle.</summary>
    private static int ClipToRect(Span<Vector2> polygon, int count, Vector4 clip)
    {
        Span<Vector2> scratch = stackalloc Vector2[8];
        count = ClipAxis(polygon, count, scratch, axis: 0, limit: clip.X, keepAbove: true);
        count = ClipAxis(scratch, count, polygon, axis: 0, limit: clip.Z, keepAbove: false);
        count = ClipAxis(polygon, count, scratch, axis: 1, limit: clip.Y, keepAbove: true);
        return ClipAxis(scratch, count, polygon, axis: 1, limit: clip.W, keepAbove: false);
    }

    /// <summary>One Sutherland–Hodgman step: keeps the part of a convex polygon on one side of x = limit (axis 0) or z = limit (axis 1).</summary>
    private static int ClipAxis(ReadOnlySpan<Vector2> input, int count, Span<Vector2> output, int axis, float limit, bool keepAbove)
    {
        if (float.IsInfinity(limit))
        {
            input[..count].CopyTo(output);
            return count;
        }
        var written = 0;
        for (var i = 0; i < count; i++)
        {
            var a = input[i];
            var b = input[(i + 1) % count];
            var da = (axis == 0 ? a.X : a.Y) - limit;
            var db = (axis == 0 ? b.X : b.Y) - limit;
            if (!keepAbove)
            {
                da = -da;
                db = -db;
            }
            if (da >= 0f)
                output[written++] = a;
            if ((da >= 0f) != (db >= 0f))
                output[written++] = Vector2.Lerp(a, b, da / (da - db));
        }
        return written;
    }

    /// <summary>
    /// The highest opaque mesh with a flat top (see <see cref="HasFlatTop"/>) at or below mesh
    /// <paramref name="index"/>'s bottom, under its centre, and wide enough to carry it (at least half its
    /// footprint each way: a shelf board above a small good is not resting on the good); -1 for none.
    /// </summary>
    private int SurfaceBelow(int index)
    {
        ref readonly var caster = ref _bounds[index];
        var bottom = caster.Min.Y + Tolerance(caster);
        var point = new Vector2(caster.Center.X, caster.Center.Z);
        var best = -1;
        var bestTop = float.NegativeInfinity;
        for (var j = 0; j < _boundsCount; j++)
        {
            if (j == index)
                continue;
            ref readonly var other = ref _bounds[j];
            var top = other.Max.Y;
            if (top <= bottom && top > bestTop && _flatTops[j] && other.Covers(point)
                && other.Extents.X >= 0.5f * caster.Extents.X && other.Extents.Z >= 0.5f * caster.Extents.Z)
            {
                best = j;
                bestTop = top;
            }
        }
        return best;
    }

    /// <summary>How far an object may sink into what it stands on and still count as resting on it.</summary>
    private static float Tolerance(in WorldBounds bounds) => 0.02f + 0.15f * bounds.Extents.Y;

    /// <summary>
    /// Whether the top of a mesh's bounds is a surface something can stand on: a box or plane with one of its
    /// sides facing up, or an upright cylinder. A ball's, a capsule's or a cone's top is a point, and the top
    /// of a tilted box is an edge; a blob laid there would float in the air.
    /// </summary>
    public static bool HasFlatTop(in WorldBounds bounds, PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box or PrimitiveShape.RoundedBox or PrimitiveShape.Plane =>
            IsVertical(bounds.HalfX) || IsVertical(bounds.HalfY) || IsVertical(bounds.HalfZ),
        PrimitiveShape.Cylinder => IsVertical(bounds.HalfY),
        _ => false,
    };

    private static bool IsVertical(Vector3 half)
    {
        var lengthSquared = half.LengthSquared();
        return lengthSquared > 0f && half.Y * half.Y >= 0.99f * lengthSquared;
    }

    private static Vector4 Footprint(in WorldBounds bounds)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        return new Vector4(min.X, min.Z, max.X, max.Z);
    }

    /// <summary>The most horizontal of the object's local x and z axes, flattened: the footprint's first side.</summary>
    private static Vector2 FootprintAxis(in WorldBounds bounds)
    {
        var best = Vector2.UnitX;
        var bestFlatness = -1f;
        Consider(bounds.HalfX, ref best, ref bestFlatness);
        Consider(bounds.HalfZ, ref best, ref bestFlatness);
        if (bestFlatness < 0.3f)
            Consider(bounds.HalfY, ref best, ref bestFlatness);
        return best;

        static void Consider(Vector3 half, ref Vector2 best, ref float bestFlatness)
        {
            var length = half.Length();
            var flat = new Vector2(half.X, half.Z);
            var flatLength = flat.Length();
            if (length < 1e-6f || flatLength < 1e-6f)
                return;
            var flatness = flatLength / length;
            if (flatness > bestFlatness + 1e-4f)
            {
                best = flat / flatLength;
                bestFlatness = flatness;
            }
        }
    }

    private static float Roundness(MeshShape shape) => shape.Shape switch
    {
        PrimitiveShape.Box or PrimitiveShape.Plane => 0f,
        PrimitiveShape.RoundedBox => Math.Clamp(shape.Radius / (0.5f * MathF.Min(shape.Size.X, shape.Size.Z)), 0f, 1f),
        _ => 1f,
    };

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
