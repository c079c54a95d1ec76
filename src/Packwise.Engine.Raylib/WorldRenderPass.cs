using System.Numerics;
using Packwise.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Packwise.Engine.Raylib;

/// <summary>
/// Draws the 3D world from the engine's render list through the main camera: a shadow map from the main
/// light, then opaque meshes (small first, so that big surfaces behind them are mostly skipped by the depth
/// test), soft contact shadows under them, transparent meshes back to front, particles, world labels, then
/// the meshes and labels that are drawn on top of everything,
/// all into an anti-aliased target that is copied onto the window before the UI. GPU resources load on the
/// first frame (the window is open by then) and the list, meshes and layouts are reused, so a steady frame
/// allocates nothing.
/// </summary>
public sealed class WorldRenderPass : IRenderPass
{
    /// <summary>Contact darkening reaches this fraction of an object's height up its sides...</summary>
    private const float ContactReachPerHeight = 0.45f;

    /// <summary>...but never more than this, so tall units are only darkened near the floor.</summary>
    private const float MaxContactReach = 0.3f;

    /// <summary>
    /// How far past the edges of the picture a mesh still casts into the shadow map: a caster just out of
    /// frame can throw its shadow into it, one a basket's width away cannot.
    /// </summary>
    private const float ShadowCasterMargin = 1f;

    private readonly RenderList _list = new();
    private readonly MeshCache _meshes = new();
    private readonly ShadowBlobBuilder _blobs = new();
    private LitShader? _lit;
    private BlobShadowDrawer? _blobDrawer;
    private ParticleDrawer? _particles;
    private WorldTextDrawer? _texts;
    private IWorldTarget? _target;
    private ShadowMap? _shadowMap;
    private bool _loaded;
    private bool[] _visible = new bool[64];
    private bool[] _nearView = new bool[64];

    public void Draw(EngineCore engine)
    {
        var camera = Camera.Main;
        if (camera is not null)
            EnsureLoaded(engine);
        if (camera is null || _lit is null)
        {
            RL.ClearBackground(Convert.ToRaylib(camera?.ClearColor ?? Color.Black));
            return;
        }
        var size = engine.ScreenSize;
        var aspect = size.X >= 1f && size.Y >= 1f ? size.X / size.Y : 1f;
        engine.Rendering.BuildRenderList(new RenderView(camera.Transform.LocalToWorldMatrix), _list);
        var castsShadows = _list.HasLight && _list.LightCastsShadows && _list.LightIntensity > 0f;
        var blobs = _blobs.Build(_list.OpaqueMeshes, castsShadows ? _list.LightDirection : Vector3.Zero);
        Cull(ViewFrustum.Of(camera, aspect));

        Rlgl.DrawRenderBatchActive();
        var screenModelView = Rlgl.GetMatrixModelview();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        var shadowed = castsShadows && _shadowMap is not null
            && _shadowMap.Render(_list.OpaqueMeshes, _blobs.Bounds, _nearView, _list.LightDirection, _meshes, Gl.CurrentFramebuffer());

        var redirected = _target?.Begin() ?? false;
        RL.ClearBackground(Convert.ToRaylib(camera.ClearColor));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.SetMatrixProjection(WorldMatrices.ToRaylib(WorldMatrices.GlProjection(camera, aspect)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(WorldMatrices.ToRaylib(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        _lit.SetFrame(_list, camera.Transform.Position, camera.ClearColor, camera.FarPlane);
        _lit.SetShadows(_shadowMap, shadowed);

        // Opaque surfaces replace what is behind them: without blending the renderer never reads the
        // target back, which is most of the cost of a pixel on a software renderer.
        Rlgl.DisableColorBlend();
        DrawOpaque(_lit);
        Rlgl.EnableColorBlend();

        Rlgl.DisableDepthMask();
        _blobDrawer?.Draw(blobs);
        DrawTransparent(_lit);
        _particles?.Draw(_list);
        _texts?.Draw(_list.Texts);
        Rlgl.DrawRenderBatchActive();
        DrawOnTop(_lit);
        Rlgl.EnableDepthMask();

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(screenModelView);
        Rlgl.DisableDepthTest();
        if (redirected)
            _target!.End();
    }

    private void DrawOpaque(LitShader lit)
    {
        var opaque = _list.OpaqueMeshes;
        var surfaces = _blobs.Surfaces;
        var bounds = _blobs.Bounds;
        var material = lit.Material;
        var order = _blobs.SmallestFirst();
        for (var k = 0; k < order.Length; k++)
        {
            var i = order[k];
            if (!_visible[i])
                continue;
            ref readonly var entry = ref opaque[i];
            var reach = 0f;
            var surface = surfaces[i];
            if (entry.CastsShadows && entry.Shape.Shape != PrimitiveShape.Plane && !float.IsNegativeInfinity(surface))
            {
                var height = 2f * bounds[i].Extents.Y;
                reach = MathF.Min(MaxContactReach, MathF.Max(0.02f, height * ContactReachPerHeight));
            }
            lit.SetSurface(entry.Color, entry.Emission, surface, reach);
            RL.DrawMesh(_meshes.Get(entry.MeshId, entry.Shape), material, WorldMatrices.ToRaylib(entry.World));
        }
    }

    /// <summary>Marks the opaque meshes that may be seen, and those near enough to the picture to cast shadows into it.</summary>
    private void Cull(in ViewFrustum frustum)
    {
        var bounds = _blobs.Bounds;
        if (_visible.Length < bounds.Length)
        {
            var size = Math.Max(bounds.Length, _visible.Length * 2);
            _visible = new bool[size];
            _nearView = new bool[size];
        }
        var margin = new Vector3(ShadowCasterMargin);
        for (var i = 0; i < bounds.Length; i++)
        {
            ref readonly var b = ref bounds[i];
            _visible[i] = frustum.Intersects(b.Center, b.Extents);
            _nearView[i] = _visible[i] || frustum.Intersects(b.Center, b.Extents + margin);
        }
    }

    private void DrawTransparent(LitShader lit)
    {
        var transparent = _list.TransparentMeshes;
        if (transparent.Length == 0)
            return;
        var material = lit.Material;
        RL.BeginBlendMode(BlendMode.Alpha);
        for (var i = 0; i < transparent.Length; i++)
        {
            ref readonly var entry = ref transparent[i];
            lit.SetSurface(entry.Color, entry.Emission, 0f, 0f);
            RL.DrawMesh(_meshes.Get(entry.MeshId, entry.Shape), material, WorldMatrices.ToRaylib(entry.World));
        }
        RL.EndBlendMode();
    }

    /// <summary>Markers and guides that nothing may hide: with the depth test off, then their labels over them.</summary>
    private void DrawOnTop(LitShader lit)
    {
        var onTop = _list.MeshesOnTop;
        if (onTop.Length == 0 && _list.TextsOnTop.Length == 0)
            return;
        Rlgl.DisableDepthTest();
        if (onTop.Length > 0)
        {
            var material = lit.Material;
            RL.BeginBlendMode(BlendMode.Alpha);
            for (var i = 0; i < onTop.Length; i++)
            {
                ref readonly var entry = ref onTop[i];
                lit.SetSurface(entry.Color, entry.Emission, 0f, 0f);
                RL.DrawMesh(_meshes.Get(entry.MeshId, entry.Shape), material, WorldMatrices.ToRaylib(entry.World));
            }
            RL.EndBlendMode();
        }
        _texts?.Draw(_list.TextsOnTop);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private void EnsureLoaded(EngineCore engine)
    {
        _meshes.Attach(engine.Rendering);
        if (_loaded)
            return;
        _loaded = true;
        _lit = LitShader.Load(engine.Log);
        _blobDrawer = BlobShadowDrawer.Load(engine.Log);
        _particles = new ParticleDrawer();
        _texts = WorldTextDrawer.Load(engine.Log);
        _target = WorldTargets.Create(engine.Log);
        _shadowMap = ShadowMap.Create(engine.Log);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _lit?.Dispose();
        _blobDrawer?.Dispose();
        _particles?.Dispose();
        _texts?.Dispose();
        _target?.Dispose();
        _target = null;
        _shadowMap?.Dispose();
        _shadowMap = null;
        _lit = null;
        _blobDrawer = null;
        _particles = null;
        _texts = null;
        _list.Clear();
    }
}
