using System.Numerics;
using Packwise.Engine.Rendering;

namespace Packwise.Engine.Testing;

/// <summary>
/// Checks a frame's merged batches against its meshes drawn one by one: every triangle the separate meshes
/// put in the world must come out of the batches (through their roots' matrices) or the single meshes, in
/// the same place, facing the same way, with the same colour, contact values, gloss and emission.
/// </summary>
public static class MeshBatchCheck
{
    /// <summary>Every triangle of the frame as each mesh drawn on its own puts it in the world: corners, normals, colour, contact.</summary>
    private static List<float[]> Separately(ReadOnlySpan<MeshDrawEntry> opaque, Func<MeshDrawEntry, Vector2> contactOf)
    {
        var triangles = new List<float[]>();
        foreach (var entry in opaque)
        {
            var mesh = MeshBuilder.Build(entry.Shape);
            Matrix4x4.Invert(entry.World, out var inverse);
            var normals = Matrix4x4.Transpose(inverse);
            var contact = contactOf(entry);
            for (var t = 0; t < mesh.Indices.Length; t += 3)
            {
                triangles.Add(Key(t, i => Vector3.Transform(mesh.Positions[mesh.Indices[t + i]], entry.World),
                    i => Vector3.TransformNormal(mesh.Normals[mesh.Indices[t + i]], normals), _ => entry.Color, _ => contact, _ => entry.Gloss, entry.Emission));
            }
        }
        triangles.Sort((a, b) => a[0].CompareTo(b[0]));
        return triangles;
    }

    /// <summary>The same, as the batcher has it drawn: its batches with their roots' matrices, and the meshes it leaves single.</summary>
    private static List<float[]> AsBatched(ReadOnlySpan<MeshDrawEntry> opaque, MeshBatcher batcher, Func<MeshDrawEntry, Vector2> contactOf)
    {
        var triangles = new List<float[]>();
                var batched = batcher.Batched;
        for (var e = 0; e < opaque.Length; e++)
        {
            if (batched[e])
                continue;
            var entry = opaque[e];
            var mesh = MeshBuilder.Build(entry.Shape);
            Matrix4x4.Invert(entry.World, out var inverse);
            var normals = Matrix4x4.Transpose(inverse);
            var contact = contactOf(entry);
            for (var t = 0; t < mesh.Indices.Length; t += 3)
            {
                triangles.Add(Key(t, i => Vector3.Transform(mesh.Positions[mesh.Indices[t + i]], entry.World),
                    i => Vector3.TransformNormal(mesh.Normals[mesh.Indices[t + i]], normals), _ => entry.Color, _ => contact, _ => entry.Gloss, entry.Emission));
            }
        }
        foreach (var batch in batcher.Batches)
        {
            var world = batch.World;
            Matrix4x4.Invert(world, out var inverse);
            var normals = Matrix4x4.Transpose(inverse);
            var positions = batch.Positions.ToArray();
            var vertexNormals = batch.Normals.ToArray();
            var colors = batch.Colors.ToArray();
            var contacts = batch.Contacts.ToArray();
            var gloss = batch.Gloss.ToArray();
            var indices = batch.Indices.ToArray();
            for (var t = 0; t < indices.Length; t += 3)
            {
                triangles.Add(Key(t, i => Vector3.Transform(positions[indices[t + i]], world),
                    i => Vector3.TransformNormal(vertexNormals[indices[t + i]], normals), i => colors[indices[t + i]], i => contacts[indices[t + i]], i => gloss[indices[t + i]], batch.Emission));
            }
        }
        triangles.Sort((a, b) => a[0].CompareTo(b[0]));
        return triangles;
    }

    /// <summary>
    /// A triangle as numbers: the x of its centre (to sort by), then per corner, in winding order, its
    /// position, unit normal, colour, contact and gloss, then the emission.
    /// </summary>
    private static float[] Key(int t, Func<int, Vector3> position, Func<int, Vector3> normal, Func<int, Color> color, Func<int, Vector2> contact, Func<int, float> gloss, Color emission)
    {
        var values = new List<float> { (position(0).X + position(1).X + position(2).X) / 3f };
        for (var i = 0; i < 3; i++)
        {
            var p = position(i);
            var raw = normal(i);
            // A pole of a sphere scaled to nothing has no direction: compare it as none.
            var n = raw.LengthSquared() > 1e-20f ? Vector3.Normalize(raw) : Vector3.Zero;
            var c = color(i);
            var q = contact(i);
            values.AddRange([p.X, p.Y, p.Z, n.X, n.Y, n.Z, c.R, c.G, c.B, c.A, q.X, q.Y, gloss(i)]);
        }
        values.AddRange([emission.R, emission.G, emission.B]);
        return values.ToArray();
    }

    /// <summary>
    /// How many of the triangles the frame's <paramref name="opaque"/> meshes draw one by one are not drawn the
    /// same way (corners, normals, colour, contact, emission, to float noise) by <paramref name="batcher"/>'s
    /// batches and the meshes it leaves single, each exactly once; and how many there are.
    /// </summary>
    public static (int Unmatched, int Total) Compare(ReadOnlySpan<MeshDrawEntry> opaque, MeshBatcher batcher, Func<MeshDrawEntry, Vector2> contactOf)
    {
        const float tolerance = 2e-4f;
        var expected = Separately(opaque, contactOf);
        var actual = AsBatched(opaque, batcher, contactOf);
        var used = new bool[actual.Count];
        var firsts = actual.Select(a => a[0]).ToArray();
        var unmatched = Math.Abs(expected.Count - actual.Count);
        foreach (var t in expected)
        {
            // Both lists are sorted by the x of the triangles' centres: look only where that is near.
            var lo = LowerBound(firsts, t[0] - tolerance);
            var found = false;
            for (var j = lo; j < actual.Count && actual[j][0] <= t[0] + tolerance; j++)
            {
                if (used[j] || !SameTriangle(t, actual[j], tolerance))
                    continue;
                used[j] = found = true;
                break;
            }
            if (!found)
                unmatched++;
        }
        return (unmatched, expected.Count);
    }

    /// <summary>The same corners in the same winding, from whichever corner each starts, and the same emission.</summary>
    private static bool SameTriangle(float[] a, float[] b, float tolerance)
    {
        const int corner = 12;
        for (var shift = 0; shift < 3; shift++)
        {
            var same = MathF.Abs(a[0] - b[0]) <= tolerance;
            for (var k = 0; k < 3 && same; k++)
            {
                var j = (k + shift) % 3;
                for (var v = 0; v < corner && same; v++)
                    same = MathF.Abs(a[1 + k * corner + v] - b[1 + j * corner + v]) <= tolerance;
            }
            for (var v = 1 + 3 * corner; v < a.Length && same; v++)
                same = MathF.Abs(a[v] - b[v]) <= tolerance;
            if (same)
                return true;
        }
        return false;
    }

    /// <summary>The first index whose value is at least <paramref name="value"/> in ascending <paramref name="sorted"/>.</summary>
    private static int LowerBound(float[] sorted, float value)
    {
        int lo = 0, hi = sorted.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (sorted[mid] < value)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }
}
