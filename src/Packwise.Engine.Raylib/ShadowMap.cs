using System.Numerics;
using Packwise.Engine.Platform;
using Packwise.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Packwise.Engine.Raylib;

/// <summary>
/// Where the light's orthographic view is put for a frame: around the shadow casters' boxes as the light
/// sees them, in steps of <see cref="ShadowMap.SizeStep"/> and snapped to whole texels, so that shadows of
/// slowly turning goods do not crawl as the fit follows them.
/// </summary>
internal readonly record struct ShadowFit(Matrix4x4 View, Matrix4x4 Projection, float TexelSize)
{
    /// <summary>World to the light's OpenGL clip space.</summary>
    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>The fit around every caster in <paramref name="bounds"/>; none when no box is flagged.</summary>
    public static ShadowFit? Around(ReadOnlySpan<WorldBounds> bounds, ReadOnlySpan<bool> casts, Vector3 lightDirection, int resolution)
    {
        var direction = Vector3.Normalize(lightDirection);
        var up = MathF.Abs(direction.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ;
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, direction, up);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var any = false;
        for (var i = 0; i < bounds.Length; i++)
        {
            if (!casts[i])
                continue;
            any = true;
            ref readonly var b = ref bounds[i];
            for (var corner = 0; corner < 8; corner++)
            {
                var p = b.Center
                    + ((corner & 1) == 0 ? -b.HalfX : b.HalfX)
                    + ((corner & 2) == 0 ? -b.HalfY : b.HalfY)
                    + ((corner & 4) == 0 ? -b.HalfZ : b.HalfZ);
                var v = Vector3.Transform(p, view);
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        }
        if (!any)
            return null;

        var extent = MathF.Max(max.X - min.X, max.Y - min.Y) + 2f * ShadowMap.Margin;
        var size = MathF.Ceiling(extent / ShadowMap.SizeStep) * ShadowMap.SizeStep;
        var texel = size / resolution;
        var centreX = MathF.Floor((min.X + max.X) * 0.5f / texel) * texel;
        var centreY = MathF.Floor((min.Y + max.Y) * 0.5f / texel) * texel;
        var half = size * 0.5f;
        // The light looks down its -z: what is nearest has the largest z.
        var projection = Matrix4x4.CreateOrthographicOffCenter(centreX - half, centreX + half, centreY - half, centreY + half,
            -max.Z - ShadowMap.Margin, -min.Z + ShadowMap.Margin) * WorldMatrices.DepthToGl;
        return new ShadowFit(view, projection, texel);
    }
}

/// <summary>
/// A depth map of the shadow casters seen from the main light, rendered before the world whenever a caster,
/// the light or the map's fit has changed since it was last rendered, that
/// the lit shader compares against for soft cast shadows (on the back of a cabinet, on the shelf under a
/// good). Back faces are rendered, so lit surfaces never shadow themselves.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    public const int Resolution = 1024;

    /// <summary>The light's view grows and shrinks in steps of this many metres.</summary>
    public const float SizeStep = 0.5f;

    /// <summary>Space kept around the casters in the light's view, in metres.</summary>
    public const float Margin = 0.15f;

    private const int CullFront = 0;
    private const int CullBack = 1;

    private Material _material;
    private uint _framebuffer;
    private uint _texture;
    private bool[] _casts = new bool[64];
    private readonly ShadowCasterRecord _drawn = new();

    private ShadowMap(Shader shader, uint framebuffer, uint texture)
    {
        _material = RL.LoadMaterialDefault();
        _material.Shader = shader;
        _framebuffer = framebuffer;
        _texture = texture;
    }

    /// <summary>The depth texture, as the lit shader's material binds it.</summary>
    public Texture2D Texture => new() { Id = _texture, Width = Resolution, Height = Resolution, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

    /// <summary>The fit the map was last rendered with.</summary>
    public ShadowFit Fit { get; private set; }

    /// <summary>A shadow map, or none (logged) when its shader or framebuffer cannot be made.</summary>
    public static ShadowMap? Create(EngineLog log)
    {
        if (!Gl.Load())
        {
            log.Warning("Could not reach raylib's OpenGL functions; objects cast no shadows.");
            return null;
        }
        if (ShaderSource.Load("depth.vs.glsl", "depth.fs.glsl", log) is not { } shader)
            return null;

        uint texture, framebuffer;
        Gl.GenTextures(1, &texture);
        Gl.BindTexture(Gl.Texture2D, texture);
        Gl.TexImage2D(Gl.Texture2D, 0, (int)Gl.DepthComponent16, Resolution, Resolution, 0, Gl.DepthComponent, Gl.UnsignedShort, null);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, (int)Gl.Linear);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMagFilter, (int)Gl.Linear);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureWrapS, (int)Gl.ClampToEdge);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureWrapT, (int)Gl.ClampToEdge);
        // Compare in the sampler, so each lookup is already a 2×2 filtered lit-or-not.
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureCompareMode, (int)Gl.CompareRefToTexture);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureCompareFunc, (int)Gl.Lequal);
        Gl.BindTexture(Gl.Texture2D, 0);

        var previous = Gl.CurrentFramebuffer();
        Gl.GenFramebuffers(1, &framebuffer);
        Gl.BindFramebuffer(Gl.Framebuffer, framebuffer);
        Gl.FramebufferTexture2D(Gl.Framebuffer, Gl.DepthAttachment, Gl.Texture2D, texture, 0);
        Gl.DrawBuffer(Gl.None);
        Gl.ReadBuffer(Gl.None);
        var complete = Gl.CheckFramebufferStatus(Gl.Framebuffer) == Gl.FramebufferComplete;
        Gl.BindFramebuffer(Gl.Framebuffer, previous);
        if (!complete)
        {
            Gl.DeleteFramebuffers(1, &framebuffer);
            Gl.DeleteTextures(1, &texture);
            RL.UnloadShader(shader);
            log.Warning("The shadow map framebuffer could not be made; objects cast no shadows.");
            return null;
        }
        return new ShadowMap(shader, framebuffer, texture);
    }

    /// <summary>
    /// Renders the casters that are near the view into the map, fitted around just those, then returns
    /// drawing to <paramref name="returnTo"/> and the window-sized viewport. When the casters, their places
    /// and the light are the same as at the last render the map already holds this frame's picture and is
    /// left alone. False when nothing casts. Expects the projection matrix pushed by the caller; may leave
    /// both matrices changed.
    /// </summary>
    public bool Render(in ShadowCasters casters, Vector3 lightDirection, uint returnTo)
    {
        var opaque = casters.Opaque;
        if (_casts.Length < opaque.Length)
            _casts = new bool[Math.Max(opaque.Length, _casts.Length * 2)];
        for (var i = 0; i < opaque.Length; i++)
            _casts[i] = casters.NearView[i] && opaque[i].CastsShadows && opaque[i].Shape.Shape != PrimitiveShape.Plane;
        var casts = new ReadOnlySpan<bool>(_casts, 0, opaque.Length);
        if (ShadowFit.Around(casters.Bounds, casts, lightDirection, Resolution) is not { } fit)
        {
            _drawn.Invalidate();
            return false;
        }
        Fit = fit;
        if (!_drawn.Changed(opaque, casts, fit))
        {
            SkippedRenders++;
            return true;
        }

        Renders++;
        Rlgl.DrawRenderBatchActive();
        Gl.BindFramebuffer(Gl.Framebuffer, _framebuffer);
        Rlgl.Viewport(0, 0, Resolution, Resolution);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Gl.Clear(Gl.DepthBufferBit);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.SetMatrixProjection(WorldMatrices.ToRaylib(fit.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(WorldMatrices.ToRaylib(fit.View));
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        var batched = casters.Batcher.Batched;
        for (var i = 0; i < opaque.Length; i++)
        {
            if (!casts[i] || (i < batched.Length && batched[i]))
                continue;
            ref readonly var entry = ref opaque[i];
            RL.DrawMesh(casters.Meshes.Get(entry.MeshId, entry.Shape), _material, WorldMatrices.ToRaylib(entry.World));
        }
        var batches = casters.Batcher.Batches;
        for (var k = 0; k < batches.Count; k++)
        {
            var batch = batches[k];
            if (batch.CastsShadows && casters.BatchNearView[k])
                RL.DrawMesh(casters.BatchMeshes.Get(batch), _material, WorldMatrices.ToRaylib(batch.World));
        }
        Rlgl.SetCullFace(CullBack);
        Gl.BindFramebuffer(Gl.Framebuffer, returnTo);
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        return true;
    }

    /// <summary>Renders done.</summary>
    public long Renders { get; private set; }

    /// <summary>Renders skipped because nothing had changed since the last (for checks and benchmarks).</summary>
    public long SkippedRenders { get; private set; }

    public void Dispose()
    {
        if (_framebuffer != 0)
        {
            var framebuffer = _framebuffer;
            Gl.DeleteFramebuffers(1, &framebuffer);
        }
        if (_texture != 0)
        {
            var texture = _texture;
            Gl.DeleteTextures(1, &texture);
        }
        _framebuffer = _texture = 0;
        RL.UnloadMaterial(_material);
        _material = default;
    }
}

/// <summary>What the shadow pass draws from: the frame's opaque meshes, their bounds and nearness to the view, and the batches that draw some of them.</summary>
internal readonly ref struct ShadowCasters(ReadOnlySpan<MeshDrawEntry> opaque, ReadOnlySpan<WorldBounds> bounds, ReadOnlySpan<bool> nearView,
    MeshBatcher batcher, ReadOnlySpan<bool> batchNearView, MeshCache meshes, BatchMeshCache batchMeshes)
{
    public ReadOnlySpan<MeshDrawEntry> Opaque { get; } = opaque;
    public ReadOnlySpan<WorldBounds> Bounds { get; } = bounds;
    public ReadOnlySpan<bool> NearView { get; } = nearView;
    public MeshBatcher Batcher { get; } = batcher;
    public ReadOnlySpan<bool> BatchNearView { get; } = batchNearView;
    public MeshCache Meshes { get; } = meshes;
    public BatchMeshCache BatchMeshes { get; } = batchMeshes;
}

/// <summary>
/// The casters (mesh and world matrix, in order) and the fit the shadow map was last rendered with, so a
/// frame can tell with one pass over plain numbers whether the map would come out the same.
/// </summary>
internal sealed class ShadowCasterRecord
{
    private int[] _meshIds = new int[64];
    private Matrix4x4[] _worlds = new Matrix4x4[64];
    private int _count = -1;
    private ShadowFit _fit;

    public void Invalidate() => _count = -1;

    /// <summary>Whether the casters flagged in <paramref name="casts"/> or <paramref name="fit"/> differ from the record; records them when they do.</summary>
    public bool Changed(ReadOnlySpan<MeshDrawEntry> opaque, ReadOnlySpan<bool> casts, in ShadowFit fit)
    {
        var same = _count >= 0 && _fit == fit;
        var n = 0;
        for (var i = 0; i < opaque.Length && same; i++)
        {
            if (!casts[i])
                continue;
            if (n >= _count || _meshIds[n] != opaque[i].MeshId || _worlds[n] != opaque[i].World)
                same = false;
            n++;
        }
        if (same && n == _count)
            return false;

        n = 0;
        for (var i = 0; i < opaque.Length; i++)
        {
            if (!casts[i])
                continue;
            if (n == _meshIds.Length)
            {
                Array.Resize(ref _meshIds, n * 2);
                Array.Resize(ref _worlds, n * 2);
            }
            _meshIds[n] = opaque[i].MeshId;
            _worlds[n] = opaque[i].World;
            n++;
        }
        _count = n;
        _fit = fit;
        return true;
    }
}
