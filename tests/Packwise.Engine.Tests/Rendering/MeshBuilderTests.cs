/*
 * Builds each primitive shape through MeshBuilder and checks the result as geometry instead of
 * comparing stored vertices. Shape maps a name to a shape, so the theories can share one set of
 * cases. The tests cover vertex and triangle counts, then size, normals and winding, and last
 * whether solid surfaces are closed.
 */
using System.Numerics;
using Packwise.Engine.Rendering;

namespace Packwise.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Attribute arguments must be constants, so cases pass a name and the shape is made here. The
    /// two "without" cases sit on a limit: radius 0.5 is half of side 1, and height 0.6 is twice
    /// radius 0.3, so the flat or straight part shrinks to nothing.
    /// </summary>
    private static MeshShape Shape(string name) => name switch
    {
        "box" => MeshShape.Box(new Vector3(1f, 2f, 0.5f)),
        "rounded box" => MeshShape.RoundedBox(new Vector3(1f, 0.6f, 0.8f), 0.15f, 4),
        "rounded box without flats" => MeshShape.RoundedBox(new Vector3(1f, 1f, 1f), 0.5f, 4),
        "cylinder" => MeshShape.Cylinder(0.4f, 1.5f, 12),
        "cone" => MeshShape.Cone(0.5f, 1f, 12),
        "capsule" => MeshShape.Capsule(0.3f, 1.2f, 12),
        "capsule without straight part" => MeshShape.Capsule(0.3f, 0.6f, 12),
        "sphere" => MeshShape.Sphere(0.7f, 12),
        "plane" => MeshShape.Plane(new Vector2(2f, 1f)),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Rings of 12 segments have 13 vertices because the seam is stored twice. A capsule's two end
    /// bands are fans of 12 triangles and the five between have 24 each, 144 in all. Without a
    /// straight part the 8 rows remain, but the zero-height band adds no triangles, leaving 120.
    /// </summary>
    [Theory]
    [InlineData("box", 24, 12)]
    [InlineData("rounded box", 6 * 6 * 6, 6 * 5 * 5 * 2)] // 6 rows per side: 3 over each rounded edge
    [InlineData("rounded box without flats", 6 * 5 * 5, 6 * 4 * 4 * 2)] // the middle row is shared
    [InlineData("cylinder", 2 * 13 + 2 * 13, 12 * 2 + 2 * 12)]
    [InlineData("cone", 13 + 12 + 13, 12 + 12)]
    [InlineData("capsule", 8 * 13, 2 * 12 + 5 * 24)] // 3 rings per cap, 8 rows, 7 bands
    [InlineData("capsule without straight part", 8 * 13, 2 * 12 + 4 * 24)]
    [InlineData("sphere", 7 * 13, 2 * 12 + 4 * 24)]
    [InlineData("plane", 4, 2)]
    public void Vertex_and_triangle_counts_follow_the_segments(string name, int vertices, int triangles)
    {
        var mesh = MeshBuilder.Build(Shape(name));
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.TexCoords.Length);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("rounded box")]
    [InlineData("rounded box without flats")]
    [InlineData("cylinder")]
    [InlineData("cone")]
    [InlineData("capsule")]
    [InlineData("capsule without straight part")]
    [InlineData("sphere")]
    [InlineData("plane")]
    public void Meshes_fill_their_size_face_outwards_and_wind_counter_clockwise(string name)
    {
        var shape = Shape(name);
        var mesh = MeshBuilder.Build(shape);

        // Centred on the origin, exactly as big as the shape says.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // The match depends on 12 segments being a multiple of four: a ring starting on an axis
        // then has vertices at both ends of x and z. With 10 segments it would fall short on one
        // axis.
        AssertClose(-shape.Size / 2f, min);
        AssertClose(shape.Size / 2f, max);

        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var n = mesh.Normals[i];
            Assert.Equal(1f, n.Length(), 4);
            var p = mesh.Positions[i];
            // Convex and centred: an outward normal never points back towards the centre.
            if (shape.Shape == PrimitiveShape.Plane)
                Assert.Equal(Vector3.UnitY, n);
            else
                Assert.True(Vector3.Dot(n, p) > 0f, $"{name}: normal {n} at {p} points inwards");
        }

        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = mesh.Positions[idx[t]], b = mesh.Positions[idx[t + 1]], c = mesh.Positions[idx[t + 2]];
            // For counter-clockwise winding this cross product points out of the surface, and its
            // length is twice the triangle's area.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-7f, $"{name}: triangle {t / 3} has no area");
            // On curved shapes the three vertex normals differ from the face normal, so their sum
            // serves as the outward direction and only the sign is compared.
            var shading = mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]];
            Assert.True(Vector3.Dot(face, shading) > 0f, $"{name}: triangle {t / 3} is wound inwards");
        }
    }

    /// <summary>
    /// The plane is left out because it is an open sheet: its four outer edges belong to one
    /// triangle each.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("rounded box")]
    [InlineData("rounded box without flats")]
    [InlineData("cylinder")]
    [InlineData("cone")]
    [InlineData("capsule")]
    [InlineData("capsule without straight part")]
    [InlineData("sphere")]
    public void Solid_meshes_have_no_gaps(string name)
    {
        // Welded by position, every edge of a closed surface belongs to exactly two triangles; a seam that
        // misses its neighbour (a rounded edge sampled differently on two faces) leaves edges with one.
        var mesh = MeshBuilder.Build(Shape(name));
        var weld = new int[mesh.VertexCount];
        var points = new List<Vector3>();
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            // Faces and seams repeat positions with other normals or texture coordinates, so
            // indices alone would show false gaps. The limit is a squared distance: 1e-10 means
            // points within 0.00001 are merged.
            var found = points.FindIndex(q => Vector3.DistanceSquared(q, mesh.Positions[i]) < 1e-10f);
            if (found < 0)
            {
                found = points.Count;
                points.Add(mesh.Positions[i]);
            }
            weld[i] = found;
        }
        var edges = new Dictionary<(int, int), int>();
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                int u = weld[idx[t + k]], v = weld[idx[t + (k + 1) % 3]];
                // Neighbouring triangles run along their common edge in opposite directions;
                // putting the smaller index first makes both count under one key.
                var key = u < v ? (u, v) : (v, u);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        // A count of one is a gap, and three or more means surplus or overlapping triangles.
        Assert.All(edges, e => Assert.Equal(2, e.Value));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
