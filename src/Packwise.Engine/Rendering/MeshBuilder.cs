using System.Numerics;

namespace Packwise.Engine.Rendering;

/// <summary>
/// Vertices of one generated mesh, ready to upload: positions, unit normals, texture coordinates and a
/// triangle list. Triangles wind counter-clockwise seen from outside (the front face of a right-handed,
/// back-face-culling renderer), and indices are 16-bit because that is what the backend's meshes take.
/// </summary>
public sealed class MeshData
{
    internal MeshData(MeshShape shape, Vector3[] positions, Vector3[] normals, Vector2[] texCoords, ushort[] indices)
    {
        Shape = shape;
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Indices = indices;
    }

    public MeshShape Shape { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] TexCoords { get; }
    public ushort[] Indices { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
}

/// <summary>
/// Generates the vertices of a <see cref="MeshShape"/> in plain C#, so the backend only uploads them and the
/// geometry (counts, normals, winding) is tested without a window. Meshes are built once per shape at load,
/// not per frame.
/// </summary>
public static class MeshBuilder
{
    public static MeshData Build(MeshShape shape)
    {
        var b = new Writer();
        switch (shape.Shape)
        {
            case PrimitiveShape.Box:
                Cuboid(b, shape.Size / 2f, 0f, 0);
                break;
            case PrimitiveShape.RoundedBox:
                Cuboid(b, shape.Size / 2f, shape.Radius, shape.Segments / 2);
                break;
            case PrimitiveShape.Cylinder:
                Cylinder(b, shape.Radius, shape.Height, shape.Segments);
                break;
            case PrimitiveShape.Cone:
                Cone(b, shape.Radius, shape.Height, shape.Segments);
                break;
            case PrimitiveShape.Capsule:
                Capsule(b, shape.Radius, shape.Height, shape.Segments);
                break;
            case PrimitiveShape.Sphere:
                Sphere(b, shape.Radius, shape.Segments);
                break;
            case PrimitiveShape.Plane:
                Plane(b, shape.Size.X / 2f, shape.Size.Z / 2f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(shape), shape.Shape, "Unknown primitive.");
        }
        return b.ToMesh(shape);
    }

    /// <summary>Latitude steps of a sphere with <paramref name="segments"/> sides (half as many, at least two).</summary>
    public static int SphereRings(int segments) => Math.Max(2, segments / 2);

    /// <summary>Latitude steps of each capsule cap with <paramref name="segments"/> sides (a quarter, at least one).</summary>
    public static int CapsuleCapRings(int segments) => Math.Max(1, segments / 4);

    // Each face: (normal, u, v) with u × v = normal, so that quads laid out along +u then +v wind
    // counter-clockwise seen from outside.
    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] Faces =
    [
        (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
    ];

    /// <summary>
    /// A box, rounded when <paramref name="radius"/> is above zero. Each face is a grid on the box's surface
    /// whose outer rows lie over the rounded edges; every grid point is pushed out from the inner box (the box
    /// shrunk by the radius) to the radius. Sampling the edge by equal angles (tan steps up to 45°) makes the
    /// last row of a face meet its neighbour's last row at the same point with the same normal.
    /// </summary>
    private static void Cuboid(Writer b, Vector3 half, float radius, int halfSteps)
    {
        var inner = half - new Vector3(radius);
        Span<float> xs = stackalloc float[2 * halfSteps + 2];
        Span<float> ys = stackalloc float[2 * halfSteps + 2];
        Span<float> zs = stackalloc float[2 * halfSteps + 2];
        var nx = EdgeSamples(half.X, radius, halfSteps, xs);
        var ny = EdgeSamples(half.Y, radius, halfSteps, ys);
        var nz = EdgeSamples(half.Z, radius, halfSteps, zs);

        foreach (var (n, u, v) in Faces)
        {
            var us = Pick(u, xs[..nx], ys[..ny], zs[..nz]);
            var vs = Pick(v, xs[..nx], ys[..ny], zs[..nz]);
            var uHalf = MathF.Abs(Vector3.Dot(u, half));
            var vHalf = MathF.Abs(Vector3.Dot(v, half));
            var first = b.VertexCount;
            for (var j = 0; j < vs.Length; j++)
            {
                for (var i = 0; i < us.Length; i++)
                {
                    // Axis-aligned n, u, v: multiplying by half scales each onto the box's surface.
                    var onSurface = n * half + u * us[i] + v * vs[j];
                    Vector3 position, normal;
                    if (radius > 0f)
                    {
                        var core = Vector3.Clamp(onSurface, -inner, inner);
                        normal = Vector3.Normalize(onSurface - core);
                        position = core + normal * radius;
                    }
                    else
                    {
                        normal = n;
                        position = onSurface;
                    }
                    b.Vertex(position, normal, new Vector2(0.5f + us[i] / (2f * uHalf), 0.5f - vs[j] / (2f * vHalf)));
                }
            }
            b.Grid(first, us.Length, vs.Length);
        }
    }

    /// <summary>Coordinates across one side of half length <paramref name="half"/>, ascending.</summary>
    private static int EdgeSamples(float half, float radius, int halfSteps, Span<float> into)
    {
        if (radius <= 0f)
        {
            into[0] = -half;
            into[1] = half;
            return 2;
        }
        var inner = half - radius;
        var count = 0;
        for (var k = 0; k <= halfSteps; k++)
            into[count++] = -inner - radius * MathF.Tan(MathF.PI / 4f * (halfSteps - k) / halfSteps);
        // A side exactly twice the radius has no flat part: the two halves share their middle row.
        var start = inner <= half * 1e-5f ? 1 : 0;
        for (var k = start; k <= halfSteps; k++)
            into[count++] = inner + radius * MathF.Tan(MathF.PI / 4f * k / halfSteps);
        return count;
    }

    private static ReadOnlySpan<float> Pick(Vector3 axis, ReadOnlySpan<float> xs, ReadOnlySpan<float> ys, ReadOnlySpan<float> zs)
    {
        // u and v may point down an axis: the samples are symmetric, so the same list serves both directions.
        if (axis.X != 0f)
            return xs;
        return axis.Y != 0f ? ys : zs;
    }

    // Round shapes share one parametrisation: angle φ around y with x = cos φ, z = -sin φ, so that rows laid
    // out top to bottom and columns by increasing φ wind counter-clockwise seen from outside.
    private static Vector3 Around(float phi) => new(MathF.Cos(phi), 0f, -MathF.Sin(phi));

    private static void Sphere(Writer b, float radius, int segments)
    {
        var rings = SphereRings(segments);
        for (var i = 0; i <= rings; i++)
        {
            var theta = MathF.PI * i / rings;
            Row(b, segments, theta, radius, 0f, i / (float)rings);
        }
        Bands(b, 0, rings + 1, segments, skipBand: -1);
    }

    private static void Capsule(Writer b, float radius, float height, int segments)
    {
        var capRings = CapsuleCapRings(segments);
        var straight = height - 2f * radius;
        var rows = 2 * (capRings + 1);
        for (var i = 0; i <= capRings; i++)
        {
            var theta = MathF.PI / 2f * i / capRings;
            Row(b, segments, theta, radius, straight / 2f, 0.5f * i / capRings);
        }
        for (var i = 0; i <= capRings; i++)
        {
            var theta = MathF.PI / 2f * (1f + i / (float)capRings);
            Row(b, segments, theta, radius, -straight / 2f, 0.5f + 0.5f * i / capRings);
        }
        // With no straight part the two equator rows coincide; the band between them would have no area.
        Bands(b, 0, rows, segments, skipBand: straight > 0f ? -1 : capRings);
    }

    /// <summary>One latitude row of a sphere of <paramref name="radius"/> centred at y = <paramref name="centreY"/>.</summary>
    private static void Row(Writer b, int segments, float theta, float radius, float centreY, float v)
    {
        var sin = MathF.Sin(theta);
        var cos = MathF.Cos(theta);
        // Snap the poles so their normals are exactly ±y.
        if (theta <= 0f)
            (sin, cos) = (0f, 1f);
        else if (theta >= MathF.PI)
            (sin, cos) = (0f, -1f);
        for (var j = 0; j <= segments; j++)
        {
            var around = Around(2f * MathF.PI * j / segments);
            var normal = new Vector3(around.X * sin, cos, around.Z * sin);
            b.Vertex(normal * radius + new Vector3(0f, centreY, 0f), normal, new Vector2(j / (float)segments, v));
        }
    }

    /// <summary>Quads between consecutive rows of segments + 1 vertices; the pole rows close with single triangles.</summary>
    private static void Bands(Writer b, int firstVertex, int rows, int segments, int skipBand)
    {
        var stride = segments + 1;
        for (var r = 0; r < rows - 1; r++)
        {
            if (r == skipBand)
                continue;
            for (var j = 0; j < segments; j++)
            {
                var a = firstVertex + r * stride + j;
                var below = a + stride;
                if (r != 0)
                    b.Triangle(a, below + 1, a + 1);
                if (r != rows - 2)
                    b.Triangle(a, below, below + 1);
            }
        }
    }

    private static void Cylinder(Writer b, float radius, float height, int segments)
    {
        var top = height / 2f;
        var first = b.VertexCount;
        for (var j = 0; j <= segments; j++)
        {
            var n = Around(2f * MathF.PI * j / segments);
            b.Vertex(n * radius + new Vector3(0f, top, 0f), n, new Vector2(j / (float)segments, 0f));
            b.Vertex(n * radius - new Vector3(0f, top, 0f), n, new Vector2(j / (float)segments, 1f));
        }
        for (var j = 0; j < segments; j++)
        {
            var a = first + 2 * j;
            b.Triangle(a, a + 1, a + 3);
            b.Triangle(a, a + 3, a + 2);
        }
        Cap(b, radius, top, segments, up: true);
        Cap(b, radius, -top, segments, up: false);
    }

    private static void Cone(Writer b, float radius, float height, int segments)
    {
        var top = height / 2f;
        var slant = MathF.Sqrt(height * height + radius * radius);
        // The side's normal leans up by the cone's half angle: (h·around + r·y) / slant.
        Vector3 SideNormal(float phi) => (Around(phi) * height + new Vector3(0f, radius, 0f)) / slant;

        var ring = b.VertexCount;
        for (var j = 0; j <= segments; j++)
        {
            var phi = 2f * MathF.PI * j / segments;
            b.Vertex(Around(phi) * radius - new Vector3(0f, top, 0f), SideNormal(phi), new Vector2(j / (float)segments, 1f));
        }
        // One tip vertex per side, with the normal of the middle of that side, so the tip is not shaded flat.
        var tips = b.VertexCount;
        for (var j = 0; j < segments; j++)
        {
            var phi = 2f * MathF.PI * (j + 0.5f) / segments;
            b.Vertex(new Vector3(0f, top, 0f), SideNormal(phi), new Vector2((j + 0.5f) / segments, 0f));
        }
        for (var j = 0; j < segments; j++)
            b.Triangle(tips + j, ring + j, ring + j + 1);
        Cap(b, radius, -top, segments, up: false);
    }

    private static void Cap(Writer b, float radius, float y, int segments, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = b.VertexCount;
        b.Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (var j = 0; j < segments; j++)
        {
            var around = Around(2f * MathF.PI * j / segments);
            b.Vertex(around * radius + new Vector3(0f, y, 0f), normal, new Vector2(0.5f + around.X / 2f, 0.5f + around.Z / 2f));
        }
        for (var j = 0; j < segments; j++)
        {
            var a = centre + 1 + j;
            var next = centre + 1 + (j + 1) % segments;
            if (up)
                b.Triangle(centre, a, next);
            else
                b.Triangle(centre, next, a);
        }
    }

    private static void Plane(Writer b, float halfX, float halfZ)
    {
        var first = b.VertexCount;
        b.Vertex(new Vector3(-halfX, 0f, halfZ), Vector3.UnitY, new Vector2(0f, 1f));
        b.Vertex(new Vector3(halfX, 0f, halfZ), Vector3.UnitY, new Vector2(1f, 1f));
        b.Vertex(new Vector3(-halfX, 0f, -halfZ), Vector3.UnitY, new Vector2(0f, 0f));
        b.Vertex(new Vector3(halfX, 0f, -halfZ), Vector3.UnitY, new Vector2(1f, 0f));
        b.Grid(first, 2, 2);
    }

    private sealed class Writer
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _texCoords = [];
        private readonly List<ushort> _indices = [];

        public int VertexCount => _positions.Count;

        public void Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _texCoords.Add(uv);
        }

        public void Triangle(int a, int b, int c)
        {
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        /// <summary>Quads over a grid of <paramref name="columns"/> × <paramref name="rows"/> vertices laid out along +u, then +v.</summary>
        public void Grid(int first, int columns, int rows)
        {
            for (var j = 0; j < rows - 1; j++)
            {
                for (var i = 0; i < columns - 1; i++)
                {
                    var a = first + j * columns + i;
                    Triangle(a, a + 1, a + columns + 1);
                    Triangle(a, a + columns + 1, a + columns);
                }
            }
        }

        public MeshData ToMesh(MeshShape shape)
        {
            if (_positions.Count > ushort.MaxValue + 1)
                throw new InvalidOperationException($"{shape} needs {_positions.Count} vertices, more than 16-bit indices reach.");
            return new MeshData(shape, [.. _positions], [.. _normals], [.. _texCoords], [.. _indices]);
        }
    }
}
