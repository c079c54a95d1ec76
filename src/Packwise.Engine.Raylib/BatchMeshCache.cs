using Packwise.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Packwise.Engine.Raylib;

/// <summary>
/// The uploaded meshes of the batcher's merged batches, by batch id: each is uploaded the first frame it is
/// drawn and freed the frame the batcher retires it. Colours ride in the vertex colours (the baked occlusion
/// in their alpha), the contact values in the texture coordinates and the gloss in the second texture
/// coordinates, which the lit shader reads for merged meshes.
/// </summary>
internal sealed unsafe class BatchMeshCache : IDisposable
{
    private readonly Dictionary<int, Mesh> _meshes = [];

    public int Count => _meshes.Count;

    /// <summary>Frees the meshes of <paramref name="batcher"/>'s batches retired this frame.</summary>
    public void Retire(MeshBatcher batcher)
    {
        var retired = batcher.Retired;
        for (var i = 0; i < retired.Count; i++)
        {
            if (_meshes.Remove(retired[i], out var mesh))
                RL.UnloadMesh(mesh);
        }
    }

    public Mesh Get(MeshBatch batch)
    {
        if (_meshes.TryGetValue(batch.Id, out var mesh))
            return mesh;
        mesh = Upload(batch);
        _meshes.Add(batch.Id, mesh);
        return mesh;
    }

    private static Mesh Upload(MeshBatch batch)
    {
        var vertices = batch.VertexCount;
        var mesh = new Mesh
        {
            VertexCount = vertices,
            TriangleCount = batch.IndexCount / 3,
            Vertices = RL.New<float>((uint)(vertices * 3)),
            Normals = RL.New<float>((uint)(vertices * 3)),
            TexCoords = RL.New<float>((uint)(vertices * 2)),
            TexCoords2 = RL.New<float>((uint)(vertices * 2)),
            Colors = RL.New<byte>((uint)(vertices * 4)),
            Indices = RL.New<ushort>((uint)batch.IndexCount),
        };
        var positions = batch.Positions;
        var normals = batch.Normals;
        var contacts = batch.Contacts;
        var colors = batch.Colors;
        var occlusion = batch.Occlusion;
        var gloss = batch.Gloss;
        for (var i = 0; i < vertices; i++)
        {
            mesh.Vertices[3 * i] = positions[i].X;
            mesh.Vertices[3 * i + 1] = positions[i].Y;
            mesh.Vertices[3 * i + 2] = positions[i].Z;
            mesh.Normals[3 * i] = normals[i].X;
            mesh.Normals[3 * i + 1] = normals[i].Y;
            mesh.Normals[3 * i + 2] = normals[i].Z;
            mesh.TexCoords[2 * i] = contacts[i].X;
            mesh.TexCoords[2 * i + 1] = contacts[i].Y;
            mesh.TexCoords2[2 * i] = gloss[i];
            mesh.TexCoords2[2 * i + 1] = 0f;
            var c = Convert.ToRaylib(colors[i]);
            mesh.Colors[4 * i] = c.R;
            mesh.Colors[4 * i + 1] = c.G;
            mesh.Colors[4 * i + 2] = c.B;
            mesh.Colors[4 * i + 3] = (byte)MathF.Round(Math.Clamp(occlusion[i], 0f, 1f) * 255f);
        }
        batch.Indices.CopyTo(new Span<ushort>(mesh.Indices, batch.IndexCount));
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values)
            RL.UnloadMesh(mesh);
        _meshes.Clear();
    }
}
