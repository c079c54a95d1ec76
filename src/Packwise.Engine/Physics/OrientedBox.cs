using System.Numerics;

namespace Packwise.Engine.Physics;

/// <summary>
/// A box in world space: a centre, three unit axes and the half extent along each. Under a rotated
/// parent with non-uniform scale the real shape is skewed; the box keeps the scaled axes as they come,
/// which is close enough for contacts between goods and zones.
/// </summary>
internal struct OrientedBox
{
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;

    /// <summary>False when the transform squashes an axis to nothing (there is then no direction to test).</summary>
    public static bool TryCreate(in Matrix4x4 localToWorld, Vector3 center, Vector3 size, out OrientedBox box)
    {
        // Row vectors: the rows of the upper 3x3 are the images of the local axes.
        var x = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13);
        var y = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23);
        var z = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33);
        var lx = x.Length();
        var ly = y.Length();
        var lz = z.Length();
        box = default;
        if (!(lx > 1e-9f && ly > 1e-9f && lz > 1e-9f))
            return false;
        box.Center = Vector3.Transform(center, localToWorld);
        box.AxisX = x / lx;
        box.AxisY = y / ly;
        box.AxisZ = z / lz;
        box.Half = new Vector3(lx * size.X, ly * size.Y, lz * size.Z) * 0.5f;
        return true;
    }

    public readonly void GetBounds(out Vector3 min, out Vector3 max)
    {
        var extent = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
        min = Center - extent;
        max = Center + extent;
    }

    /// <summary>
    /// Separating-axis test over the 15 candidate axes of two boxes: the three face normals of each and
    /// the nine cross products of an edge of one with an edge of the other. Touching counts as overlapping.
    /// </summary>
    public static bool Overlap(in OrientedBox a, in OrientedBox b)
    {
        // A small bias on the absolute rotation keeps near-parallel edge pairs, whose cross product
        // is almost zero, from reporting a false separation.
        const float bias = 1e-6f;
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        Span<float> ha = stackalloc float[3];
        Span<float> hb = stackalloc float[3];
        Span<float> t = stackalloc float[3];
        ha[0] = a.Half.X; ha[1] = a.Half.Y; ha[2] = a.Half.Z;
        hb[0] = b.Half.X; hb[1] = b.Half.Y; hb[2] = b.Half.Z;

        for (var i = 0; i < 3; i++)
        {
            var ai = AxisOf(a, i);
            for (var j = 0; j < 3; j++)
            {
                var v = Vector3.Dot(ai, AxisOf(b, j));
                r[i * 3 + j] = v;
                absR[i * 3 + j] = MathF.Abs(v) + bias;
            }
        }
        var d = b.Center - a.Center;
        t[0] = Vector3.Dot(d, a.AxisX);
        t[1] = Vector3.Dot(d, a.AxisY);
        t[2] = Vector3.Dot(d, a.AxisZ);

        // The face normals of a.
        for (var i = 0; i < 3; i++)
        {
            var rb = hb[0] * absR[i * 3] + hb[1] * absR[i * 3 + 1] + hb[2] * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ha[i] + rb)
                return false;
        }
        // The face normals of b.
        for (var j = 0; j < 3; j++)
        {
            var ra = ha[0] * absR[j] + ha[1] * absR[3 + j] + ha[2] * absR[6 + j];
            var tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + hb[j])
                return false;
        }
        // The edge cross products: axis a_i × b_j, written in a's frame.
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var ra = ha[i1] * absR[i2 * 3 + j] + ha[i2] * absR[i1 * 3 + j];
                var rb = hb[j1] * absR[i * 3 + j2] + hb[j2] * absR[i * 3 + j1];
                var tl = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tl) > ra + rb)
                    return false;
            }
        }
        return true;
    }

    private static Vector3 AxisOf(in OrientedBox box, int index) => index switch
    {
        0 => box.AxisX,
        1 => box.AxisY,
        _ => box.AxisZ,
    };
}
