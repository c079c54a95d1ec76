using System.Numerics;

namespace Packwise.Engine.Rendering;

/// <summary>
/// The six planes of what a camera sees, taken from its view and projection matrices, for skipping what lies
/// wholly outside the picture: a basket at the far end of the strip, a shelf out of frame. On a software
/// renderer every mesh drawn costs the same whether it lands on screen or not, so this is most of a frame.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _bottom;
    private readonly Vector4 _top;
    private readonly Vector4 _near;
    private readonly Vector4 _far;

    private ViewFrustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        (_left, _right, _bottom, _top, _near, _far) = (Normalise(left), Normalise(right), Normalise(bottom), Normalise(top), Normalise(near), Normalise(far));
    }

    /// <summary>
    /// The frustum of <paramref name="viewProjection"/> (view times projection, row vectors as
    /// System.Numerics multiplies them) whose clip space keeps depth between 0 and w, as
    /// <see cref="Camera.ProjectionMatrix"/> does.
    /// </summary>
    public static ViewFrustum FromViewProjection(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewFrustum(w + x, w - x, w + y, w - y, z, w - z);
    }

    /// <summary>
    /// False only when the box of half-size <paramref name="extents"/> around <paramref name="center"/> lies
    /// wholly outside one plane; a box near a corner may pass although it is out of sight, never the other way.
    /// </summary>
    public bool Intersects(Vector3 center, Vector3 extents) =>
        Inside(_left, center, extents) && Inside(_right, center, extents) && Inside(_bottom, center, extents)
        && Inside(_top, center, extents) && Inside(_near, center, extents) && Inside(_far, center, extents);

    /// <summary>What <paramref name="camera"/> sees on a screen of <paramref name="aspect"/> (width over height).</summary>
    public static ViewFrustum Of(Camera camera, float aspect)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return FromViewProjection(camera.ViewMatrix * camera.ProjectionMatrix(aspect));
    }

    private static bool Inside(Vector4 plane, Vector3 center, Vector3 extents)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        var reach = Vector3.Dot(extents, Vector3.Abs(normal));
        return Vector3.Dot(normal, center) + plane.W + reach >= 0f;
    }

    private static Vector4 Normalise(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }
}
