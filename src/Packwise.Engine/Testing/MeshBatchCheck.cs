using System.Numerics;
using Packwise.Engine.Rendering;

namespace Packwise.Engine.Testing;

/// <summary>
/// Checks a frame's merged batches against its meshes drawn one by one: every triangle the separate meshes
/// put in the world must come out of the batches (through their roots' matrices) or the single meshes, in
/// the same place, facing the same way, with the same colour, contact values and emission.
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
                    i => Vector3.TransformNormal(mesh.Normals[mesh.Indices[t + i]], normals), _ => entry.Color, _ => contact, entry.Emission));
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
                    i => Vector3.TransformNormal(mesh.Normals[mesh.Indices[t + i]], normals), _ => entry.Color, _ => contact, entry.Emission));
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
            var indices = batch.Indices.ToArray();
            for (var t = 0; t < indices.Length; t += 3)
            {
                triangles.Add(Key(t, i => Vector3.Transform(positions[indices[t + i]], world),
                    i => Vector3.TransformNormal(vertexNormals[indices[t + i]], normals), i => colors[indices[t + i]], i => contacts[indices[t + i]], batch.Emission));
            }
        }
        triangles.Sort((a, b) => a[0].CompareTo(b[0]));
        return triangles;
    }

    /// <summary>
    /// A triangle as numbers: per corner its position, unit normal, colour and contact, starting at the corner
    /// lowest along a fixed direction (keeping the winding), then the emission.
    /// </summary>
    private static float[] Key(int t, Func<int, Vector3> position, Func<int, Vector3> normal, Func<int, Color> color, Func<int, Vector2> contact, Color emission)
    {
        var order = Enumerable.Range(0, 3).Select(i => Vector3.Dot(position(i), new Vector3(1f, 1.37f, 1.91f))).ToArray();
        var first = Array.IndexOf(order, order.Min());
        var values = new List<float>();
        for (var k = 0; k < 3; k++)
        {
            var i = (first + k) % 3;
            var p = position(i);
            var n = Vector3.Normalize(normal(i));
            var c = color(i);
            var q = contact(i);
            values.AddRange([p.X, p.Y, p.Z, n.X, n.Y, n.Z, c.R, c.G, c.B, c.A, q.X, q.Y]);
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
            // Both lists are sorted by the first corner's x: look only where that is near.
            var lo = LowerBound(firsts, t[0] - tolerance);
            var found = false;
            for (var j = lo; j < actual.Count && actual[j][0] <= t[0] + tolerance; j++)
            {
                if (used[j] || !t.Zip(actual[j]).All(p => MathF.Abs(p.First - p.Second) <= tolerance))
                    continue;
                used[j] = found = true;
                break;
            }
            if (!found)
                unmatched++;
        }
        return (unmatched, expected.Count);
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
