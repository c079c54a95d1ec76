using Packwise.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Packwise.Engine.Raylib;

/// <summary>
/// The GPU mesh of every shape the render world has numbered, indexed by its mesh id. Shapes are built and
/// uploaded when the world first numbers them (ahead of the frame that draws them), or at the latest when
/// they are drawn; they stay until the pass is disposed, as the world never forgets a shape either.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private Mesh[] _meshes = new Mesh[32];
    private bool[] _uploaded = new bool[32];
    private RenderWorld? _world;

    public int Count { get; private set; }

    /// <summary>Uploads every shape <paramref name="world"/> has numbered and follows the ones it numbers later.</summary>
    public void Attach(RenderWorld world)
    {
        if (_world == world)
            return;
        Detach();
        _world = world;
        world.MeshShapeAdded += OnShapeAdded;
        var shapes = world.MeshShapes;
        for (var i = 0; i < shapes.Count; i++)
            Get(i, shapes[i]);
    }

    /// <summary>The uploaded mesh of <paramref name="shape"/>, numbered <paramref name="id"/>.</summary>
    public ref readonly Mesh Get(int id, MeshShape shape)
    {
        if (id >= _meshes.Length)
        {
            var size = Math.Max(id + 1, _meshes.Length * 2);
            Array.Resize(ref _meshes, size);
            Array.Resize(ref _uploaded, size);
        }
        if (!_uploaded[id])
        {
            _meshes[id] = Upload(MeshBuilder.Build(shape));
            _uploaded[id] = true;
            Count++;
        }
        return ref _meshes[id];
    }

    private void OnShapeAdded(int id, MeshShape shape) => Get(id, shape);

    /// <summary>Copies the vertices into raylib-owned memory (freed with the mesh) and uploads them.</summary>
    private static Mesh Upload(MeshData data)
    {
        var vertices = data.VertexCount;
        var mesh = new Mesh
        {
            VertexCount = vertices,
            TriangleCount = data.TriangleCount,
            Vertices = RL.New<float>((uint)(vertices * 3)),
            Normals = RL.New<float>((uint)(vertices * 3)),
            TexCoords = RL.New<float>((uint)(vertices * 2)),
            Indices = RL.New<ushort>((uint)data.Indices.Length),
        };
        for (var i = 0; i < vertices; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            var t = data.TexCoords[i];
            mesh.Vertices[3 * i] = p.X;
            mesh.Vertices[3 * i + 1] = p.Y;
            mesh.Vertices[3 * i + 2] = p.Z;
            mesh.Normals[3 * i] = n.X;
            mesh.Normals[3 * i + 1] = n.Y;
            mesh.Normals[3 * i + 2] = n.Z;
            mesh.TexCoords[2 * i] = t.X;
            mesh.TexCoords[2 * i + 1] = t.Y;
        }
        data.Indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, data.Indices.Length));
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    private void Detach()
    {
        if (_world is not null)
            _world.MeshShapeAdded -= OnShapeAdded;
        _world = null;
        for (var i = 0; i < _meshes.Length; i++)
        {
            if (_uploaded[i])
                RL.UnloadMesh(_meshes[i]);
            _uploaded[i] = false;
            _meshes[i] = default;
        }
        Count = 0;
    }

    public void Dispose() => Detach();
}
