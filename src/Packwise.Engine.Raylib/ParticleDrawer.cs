using System.Numerics;
using Packwise.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Packwise.Engine.Raylib;

/// <summary>
/// Draws the render list's particles as camera-facing quads through raylib's vertex batch, one texture and
/// blend mode per batch. Confetti flutters: its quad narrows and dims as its roll turns it edge-on, which
/// reads as paper tumbling in 3D without any per-particle state.
/// </summary>
internal sealed unsafe class ParticleDrawer : IDisposable
{
    private const float DegToRad = MathF.PI / 180f;

    /// <summary>How many flutter cycles a confetti slip makes per turn of its roll.</summary>
    private const float FlutterRate = 2.3f;

    private readonly Texture2D[] _textures = new Texture2D[Enum.GetValues<ParticleSprite>().Length];

    public ParticleDrawer()
    {
        for (var i = 0; i < _textures.Length; i++)
            _textures[i] = Upload(ParticleSprites.Paint((ParticleSprite)i));
    }

    /// <summary>Draws every batch; expects the 3D matrices set and depth writes off.</summary>
    public void Draw(RenderList list)
    {
        var batches = list.ParticleBatches;
        if (batches.Length == 0)
            return;
        var particles = list.Particles;
        var right = list.BillboardRight;
        var up = list.BillboardUp;
        foreach (ref readonly var batch in batches)
        {
            RL.BeginBlendMode(batch.Blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            var sprite = (int)batch.Sprite < _textures.Length ? (int)batch.Sprite : 0;
            // Slips of paper and splinters of ice tumble as they fly.
            var flutter = batch.Sprite is ParticleSprite.Confetti or ParticleSprite.Shard;
            Rlgl.SetTexture(_textures[sprite].Id);
            Rlgl.Begin(DrawMode.Quads);
            var end = batch.Start + batch.Count;
            for (var i = batch.Start; i < end; i++)
            {
                ref readonly var p = ref particles[i];
                var half = p.Size * 0.5f;
                if (half <= 0f || p.Color.A <= 0f)
                    continue;
                var (sin, cos) = MathF.SinCos(p.Rotation * DegToRad);
                var r = (right * cos + up * sin) * half;
                var u = (up * cos - right * sin) * half;
                var color = p.Color;
                if (flutter)
                {
                    // The roll drives the flutter, so each slip keeps its own phase and speed.
                    var face = MathF.Cos(p.Rotation * DegToRad * FlutterRate);
                    u *= MathF.Max(0.12f, MathF.Abs(face));
                    var shade = 0.72f + 0.28f * MathF.Abs(face);
                    color = new Color(color.R * shade, color.G * shade, color.B * shade, color.A);
                }
                Quad(p.Position, r, u, color);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            RL.EndBlendMode();
        }
    }

    /// <summary>A quad centred on <paramref name="c"/>, wound counter-clockwise as seen from the camera.</summary>
    private static void Quad(Vector3 c, Vector3 r, Vector3 u, Color color)
    {
        var rgba = Convert.ToRaylib(color);
        Rlgl.Color4ub(rgba.R, rgba.G, rgba.B, rgba.A);
        Vertex(c - r + u, 0f, 0f);
        Vertex(c - r - u, 0f, 1f);
        Vertex(c + r - u, 1f, 1f);
        Vertex(c + r + u, 1f, 0f);
    }

    private static void Vertex(Vector3 p, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Texture2D Upload(byte[] rgba)
    {
        fixed (byte* p = rgba)
        {
            var image = new Image
            {
                Data = p,
                Width = ParticleSprites.Size,
                Height = ParticleSprites.Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = RL.LoadTextureFromImage(image);
            RL.GenTextureMipmaps(ref texture);
            RL.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var texture in _textures)
            RL.UnloadTexture(texture);
    }
}
