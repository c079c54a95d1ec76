using System.Numerics;
using Packwise.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Packwise.Engine.Raylib;

/// <summary>
/// Draws blob shadows through raylib's vertex batch with the blob shader: each blob's outline as a fan of
/// triangles whose texture coordinates measure the distance from its centre in units of its soft edge.
/// </summary>
internal sealed unsafe class BlobShadowDrawer : IDisposable
{
    /// <summary>A warm, deep brown rather than black: shadows in a sunny room take the room's colour.</summary>
    public static readonly Vector3 ShadowColor = new(0.23f, 0.14f, 0.09f);

    private readonly Shader _shader;

    private BlobShadowDrawer(Shader shader)
    {
        _shader = shader;
        var color = ShadowColor;
        RL.SetShaderValue(shader, ShaderSource.Location(shader, "shadowColor"), &color, ShaderUniformDataType.Vec3);
    }

    public static BlobShadowDrawer? Load(EngineLog log) =>
        ShaderSource.Load("blob.vs.glsl", "blob.fs.glsl", log) is { } shader ? new BlobShadowDrawer(shader) : null;

    /// <summary>Draws <paramref name="blobs"/>; expects the 3D matrices set, depth writes off and alpha blending.</summary>
    public void Draw(ReadOnlySpan<ShadowBlob> blobs)
    {
        if (blobs.Length == 0)
            return;
        Span<Vector2> corners = stackalloc Vector2[ShadowBlobBuilder.MaxCorners];
        Span<int> counts = stackalloc int[4];
        RL.BeginShaderMode(_shader);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        foreach (ref readonly var blob in blobs)
        {
            if (blob.Darkness <= 0.002f)
                continue;
            var pieces = ShadowBlobBuilder.Pieces(blob, corners, counts);
            var inv = 1f / blob.Softness;
            var c = new Vector2(blob.Center.X, blob.Center.Z);
            var shape = new Vector3(blob.HalfU * inv, blob.HalfV * inv, blob.Roundness);
            var alpha = (byte)Math.Clamp((int)(blob.Darkness * 255f), 0, 255);
            var first = 0;
            for (var p = 0; p < pieces; p++)
            {
                var piece = corners.Slice(first, counts[p]);
                for (var i = 1; i < piece.Length - 1; i++)
                {
                    Vertex(piece[0], c, blob, inv, shape, alpha);
                    Vertex(piece[i], c, blob, inv, shape, alpha);
                    Vertex(piece[i + 1], c, blob, inv, shape, alpha);
                }
                first += counts[p];
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        RL.EndShaderMode();
    }

    private static void Vertex(Vector2 p, Vector2 c, in ShadowBlob blob, float inv, Vector3 shape, byte alpha)
    {
        var d = p - c;
        Rlgl.Color4ub(255, 255, 255, alpha);
        Rlgl.TexCoord2f(Vector2.Dot(d, blob.AxisU) * inv, Vector2.Dot(d, blob.AxisV) * inv);
        Rlgl.Normal3f(shape.X, shape.Y, shape.Z);
        Rlgl.Vertex3f(p.X, blob.Center.Y, p.Y);
    }

    public void Dispose() => RL.UnloadShader(_shader);
}
