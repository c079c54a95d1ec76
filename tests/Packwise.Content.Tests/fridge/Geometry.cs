/*
 * Measures models in world space and compares the results for the model tests. Meshes or boxes are
 * broken into corner points, which Bounds gathers into an axis-aligned box and ScreenRect into a
 * pixel rectangle; Inside and Overlap then compare such boxes. Overlaps works on the turned mesh
 * itself, for cases where an axis-aligned box would be too coarse. The corner sequences are lazy,
 * so they read the scene when enumerated, not when called.
 */
using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Rendering;

namespace Packwise.Content.Tests.Fridge;

/// <summary>World-space boxes around models, for checking what touches what.</summary>
internal static class Geometry
{
    /// <summary>The eight corners of a world-space box.</summary>
    public static IEnumerable<Vector3> Corners((Vector3 Min, Vector3 Max) box)
    {
        // Each bit of i picks the low or high end of one axis: i = 5 (binary 101) gives Max.X,
        // Min.Y, Max.Z.
        for (var i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
    }

    /// <summary>The screen rectangle around <paramref name="points"/> as the main camera sees them; every point must be in front of it.</summary>
    public static (float Left, float Right, float Top, float Bottom) ScreenRect(IEnumerable<Vector3> points)
    {
        var camera = Camera.Main!;
        float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
        foreach (var p in points)
        {
            var s = camera.WorldToScreenPoint(p);
            // A point behind the camera has no meaningful screen position and would spoil the
            // rectangle unnoticed.
            Assert.True(s.Z > 0f, $"{p} is behind the camera");
            left = MathF.Min(left, s.X);
            right = MathF.Max(right, s.X);
            top = MathF.Min(top, s.Y);
            bottom = MathF.Max(bottom, s.Y);
        }
        return (left, right, top, bottom);
    }

    /// <summary>The corners of every mesh's bounding box under <paramref name="root"/>, in world space.</summary>
    public static IEnumerable<Vector3> Corners(SceneObject root, bool includeInactive = false)
    {
        foreach (var mesh in root.GetBehavioursInChildren<MeshRenderer>(includeInactive))
        {
            foreach (var corner in Corners(mesh))
                yield return corner;
        }
    }

    /// <summary>
    /// Takes the shape as centred on the mesh's own origin and carries its corners through the
    /// world matrix, so a turned mesh gives turned corners.
    /// </summary>
    public static IEnumerable<Vector3> Corners(MeshRenderer mesh)
    {
        var half = mesh.Shape.Size / 2f;
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            yield return Vector3.Transform(local, mesh.WorldMatrix);
        }
    }

    public static (Vector3 Min, Vector3 Max) Bounds(SceneObject root, bool includeInactive = false) => Bounds(Corners(root, includeInactive));

    /// <summary>
    /// With no points the result stays inverted, Min at float.MaxValue and Max at float.MinValue.
    /// Inside accepts such a box and Overlap rejects it, so callers need at least one visible mesh.
    /// </summary>
    public static (Vector3 Min, Vector3 Max) Bounds(IEnumerable<Vector3> points)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>
    /// Slack widens the outer box on all sides, so touching or rounding slightly past a face still
    /// counts as inside.
    /// </summary>
    public static bool Inside((Vector3 Min, Vector3 Max) inner, (Vector3 Min, Vector3 Max) outer, float slack = 1e-3f) =>
        inner.Min.X >= outer.Min.X - slack && inner.Min.Y >= outer.Min.Y - slack && inner.Min.Z >= outer.Min.Z - slack
        && inner.Max.X <= outer.Max.X + slack && inner.Max.Y <= outer.Max.Y + slack && inner.Max.Z <= outer.Max.Z + slack;

    /// <summary>
    /// The comparisons are strict, so boxes that only share a face do not overlap.
    /// </summary>
    public static bool Overlap((Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y && a.Min.Z < b.Max.Z && b.Min.Z < a.Max.Z;

    /// <summary>
    /// Whether a mesh's oriented bounding box overlaps an axis-aligned box (separating axis test), so a door
    /// turned on the diagonal is not judged by the big square around it.
    /// </summary>
    public static bool Overlaps(MeshRenderer mesh, (Vector3 Min, Vector3 Max) box)
    {
        var m = mesh.WorldMatrix;
        var centre = Vector3.Transform(Vector3.Zero, m);
        var half = mesh.Shape.Size / 2f;
        // The matrix's first three rows are the mesh's axes in world space, scale included; times
        // the half size they reach from the centre to each face.
        Span<Vector3> obb = [new Vector3(m.M11, m.M12, m.M13) * half.X, new Vector3(m.M21, m.M22, m.M23) * half.Y, new Vector3(m.M31, m.M32, m.M33) * half.Z];
        var boxCentre = (box.Min + box.Max) / 2f;
        var boxHalf = (box.Max - box.Min) / 2f;
        // Two boxes need 15 candidate axes: 3 face directions each and the 9 cross products of
        // their edges, which fill indexes 6 to 14.
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = Vector3.UnitX;
        axes[1] = Vector3.UnitY;
        axes[2] = Vector3.UnitZ;
        for (var i = 0; i < 3; i++)
        {
            axes[3 + i] = obb[i];
            for (var j = 0; j < 3; j++)
                axes[6 + 3 * i + j] = Vector3.Cross(obb[i], axes[j]);
        }
        foreach (var axis in axes)
        {
            // Parallel edges give a cross product of almost zero, which cannot be normalized; the
            // face directions already cover that case.
            if (axis.LengthSquared() < 1e-12f)
                continue;
            var a = Vector3.Normalize(axis);
            var reachObb = MathF.Abs(Vector3.Dot(obb[0], a)) + MathF.Abs(Vector3.Dot(obb[1], a)) + MathF.Abs(Vector3.Dot(obb[2], a));
            var reachBox = boxHalf.X * MathF.Abs(a.X) + boxHalf.Y * MathF.Abs(a.Y) + boxHalf.Z * MathF.Abs(a.Z);
            // If the centres lie at least as far apart along the axis as both half-lengths
            // together, there is a gap or mere contact, and one such axis settles it.
            if (MathF.Abs(Vector3.Dot(centre - boxCentre, a)) >= reachObb + reachBox)
                return false;
        }
        return true;
    }

    public static string Show((Vector3 Min, Vector3 Max) box) => $"{box.Min:0.000}..{box.Max:0.000}";
}
