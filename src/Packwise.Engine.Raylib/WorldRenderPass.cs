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
/// <remarks>
/// The finished picture is kept. A frame whose view, render list and batches are the same as those of the
/// picture (<see cref="WorldPictureRecord"/>: a still level while the player thinks) shows it again instead
/// of drawing the world: one copy instead of the shadow map, the lit pass, the blobs, the transparent meshes,
/// the labels and the smoothing.
/// </remarks>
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
    private readonly MeshBatcher _batcher = new();
    private readonly BatchMeshCache _batchMeshes = new();
    private readonly WorldPictureRecord _picture = new();
    private LitShader? _lit;
    private BlobShadowDrawer? _blobDrawer;
    private ParticleDrawer? _particles;
    private WorldTextDrawer? _texts;
    private IWorldTarget? _target;
    private ShadowMap? _shadowMap;
    private bool _loaded;
    private Platform.EngineLog? _log;
    private readonly System.Diagnostics.Stopwatch _stageClock = new();
    private bool[] _visible = new bool[64];
    private bool[] _nearView = new bool[64];
    private Vector2[] _contacts = new Vector2[64];
    private bool[] _batchVisible = new bool[16];
    private bool[] _batchNearView = new bool[16];
    private float[] _batchSizes = new float[16];
    private int[] _batchOrder = new int[16];

    /// <summary>The merged batches of the last frame (for benchmarks and checks).</summary>
    public MeshBatcher Batcher => _batcher;

    /// <summary>
    /// Whether resting meshes are merged into batches (see <see cref="MeshBatcher"/>); on unless the
    /// <c>PACKWISE_MERGE</c> environment variable is <c>0</c>, which draws every mesh on its own (to compare).
    /// </summary>
    public bool MergeMeshes { get; set; } = Environment.GetEnvironmentVariable("PACKWISE_MERGE") != "0";

    /// <summary>
    /// Whether a frame that would draw the same picture as the last shows the kept one instead; on unless
    /// the <c>PACKWISE_KEEP</c> environment variable is <c>0</c>, which draws the world every frame (to compare).
    /// </summary>
    public bool KeepPicture
    {
        get => _keepPicture;
        set
        {
            _keepPicture = value;
            _picture.Invalidate();
        }
    }

    private bool _keepPicture = Environment.GetEnvironmentVariable(KeepVariable) != "0";

    /// <summary><c>0</c> draws the world every frame; <c>check</c> keeps pictures and checks each against a fresh drawing.</summary>
    public const string KeepVariable = "PACKWISE_KEEP";

    /// <summary>
    /// When set, every frame that keeps the picture also draws the world afresh over it and compares the two
    /// on the window, pixel by pixel (<see cref="CheckedPictures"/>): a check of the keeping, at the cost of a
    /// full frame and two read-backs each time. Set by <c>PACKWISE_KEEP=check</c>.
    /// </summary>
    public bool CheckKeptPictures { get; set; } = Environment.GetEnvironmentVariable(KeepVariable) == "check";

    /// <summary>Frames whose world was drawn, and frames that showed the picture kept from the last one drawn.</summary>
    public (long Drawn, long Kept) Pictures => (_drawnPictures, _keptPictures);

    /// <summary>With <see cref="CheckKeptPictures"/>: kept pictures compared with a fresh drawing, and those that differed from it.</summary>
    public (long Checked, long Differed) CheckedPictures => (_checkedPictures, _differedPictures);

    private long _drawnPictures;
    private long _keptPictures;
    private long _checkedPictures;
    private long _differedPictures;
    private byte[] _keptPixels = [];
    private byte[] _freshPixels = [];

    /// <summary>The lighting tier in use; none before the first frame.</summary>
    public LightingTier? Tier => _lit?.Tier;

    /// <summary>Frames whose shadow map was drawn, and frames that kept the last one because nothing had changed.</summary>
    public (long Drawn, long Kept) ShadowRenders => _shadowMap is null ? (0, 0) : (_shadowMap.Renders, _shadowMap.SkippedRenders);

    /// <summary>
    /// When set, each stage of the pass waits for the renderer to finish (glFinish) and its time is added to
    /// <see cref="StageMilliseconds"/>: shadow map, lit opaque, contact shadows with transparent, particles
    /// and labels, and the copy to the window. The waits make the frame slower; for finding where it goes.
    /// </summary>
    public bool ProfileStages { get; set; }

    /// <summary>Milliseconds spent in each stage over the profiled frames (see <see cref="ProfileStages"/>).</summary>
    public double[] StageMilliseconds { get; } = new double[4];

    /// <summary>Draw calls of the last frame's lit opaque pass.</summary>
    public int LastOpaqueDraws { get; private set; }

    /// <summary>Vertices the last frame's lit opaque pass drew.</summary>
    public int LastOpaqueVertices { get; private set; }

    public void Draw(EngineCore engine)
    {
        var camera = Camera.Main;
        if (camera is not null)
            EnsureLoaded(engine);
        // Behind a screen-wide opaque cover (the loading curtain) nothing of the world can be seen.
        if (camera is null || _lit is null || engine.Ui.CoversScreen(engine.ScreenSize))
        {
            RL.ClearBackground(Convert.ToRaylib(camera?.ClearColor ?? Color.Black));
            _picture.Invalidate();
            return;
        }
        var size = engine.ScreenSize;
        var aspect = size.X >= 1f && size.Y >= 1f ? size.X / size.Y : 1f;
        engine.Rendering.BuildRenderList(new RenderView(camera.Transform.LocalToWorldMatrix), _list);
        var castsShadows = _list.HasLight && _list.LightCastsShadows && _list.LightIntensity > 0f;
        var blobs = _blobs.Build(_list.OpaqueMeshes, castsShadows ? _list.LightDirection : Vector3.Zero);
        Contacts();
        var order = _blobs.SmallestFirst();
        _batcher.Update(MergeMeshes ? _list.OpaqueMeshes : default, new ReadOnlySpan<Vector2>(_contacts, 0, _list.OpaqueMeshes.Length),
            MergeMeshes ? order : default, engine.Rendering.MeshShapes);
        _batchMeshes.Retire(_batcher);
        Cull(ViewFrustum.Of(camera, aspect));

        // The batcher and the caches above run every frame, so that a mesh settles and merges on time
        // whether or not the picture is kept.
        var view = WorldPictureView.Of(camera, size, RL.GetRenderWidth(), RL.GetRenderHeight(), (int)_lit.Tier, MergeMeshes);
        if (_picture.Changed(in view, _list, MergeMeshes ? _batcher : null) || !_keepPicture || _target is null || !_target.ShowKept())
        {
            _drawnPictures++;
            DrawPicture(_lit, camera, aspect, castsShadows, blobs);
            return;
        }
        _keptPictures++;
        if (!CheckKeptPictures)
            return;
        ReadWindow(ref _keptPixels);
        DrawPicture(_lit, camera, aspect, castsShadows, blobs);
        ReadWindow(ref _freshPixels);
        // The fresh drawing replaced the kept picture; keeping it again at once lets the next kept frame show it
        // the way an unchecked run would (a copy of the picture, not the first kept frame's smoothing).
        _target.ShowKept();
        _checkedPictures++;
        if (_keptPixels.AsSpan().SequenceEqual(_freshPixels))
            return;
        _differedPictures++;
        var differing = 0;
        for (var i = 0; i < _keptPixels.Length; i += 4)
            differing += _keptPixels.AsSpan(i, 4).SequenceEqual(_freshPixels.AsSpan(i, 4)) ? 0 : 1;
        _log?.Warning($"A kept world picture differs from a fresh drawing of the same frame in {differing} pixels (picture {_drawnPictures + _keptPictures}).");
    }

    /// <summary>The window's pixels as they stand (the world before the UI), for <see cref="CheckKeptPictures"/>.</summary>
    private static unsafe void ReadWindow(ref byte[] pixels)
    {
        Rlgl.DrawRenderBatchActive();
        var width = RL.GetRenderWidth();
        var height = RL.GetRenderHeight();
        if (pixels.Length != width * height * 4)
            pixels = new byte[width * height * 4];
        fixed (byte* p = pixels)
            Gl.ReadPixels(0, 0, width, height, Gl.Rgba, Gl.UnsignedByte, p);
    }

    private void DrawPicture(LitShader lit, Camera camera, float aspect, bool castsShadows, ReadOnlySpan<ShadowBlob> blobs)
    {
        Rlgl.DrawRenderBatchActive();
        var screenModelView = Rlgl.GetMatrixModelview();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Stage(-1);
        var shadowed = castsShadows && _shadowMap is not null
            && _shadowMap.Render(new ShadowCasters(_list.OpaqueMeshes, _blobs.Bounds, _nearView, _batcher, _batchNearView, _meshes, _batchMeshes),
                _list.LightDirection, Gl.CurrentFramebuffer());

        Stage(0);
        var redirected = _target?.Begin() ?? false;
        RL.ClearBackground(Convert.ToRaylib(camera.ClearColor));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.SetMatrixProjection(WorldMatrices.ToRaylib(WorldMatrices.GlProjection(camera, aspect)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(WorldMatrices.ToRaylib(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        lit.SetFrame(_list, camera.Transform.Position, camera.ClearColor, camera.FarPlane);
        lit.SetShadows(_shadowMap, shadowed);

        // Opaque surfaces replace what is behind them: without blending the renderer never reads the
        // target back, which is most of the cost of a pixel on a software renderer.
        Rlgl.DisableColorBlend();
        DrawOpaque(lit);
        Stage(1);
        Rlgl.EnableColorBlend();

        Rlgl.DisableDepthMask();
        _blobDrawer?.Draw(blobs);
        DrawTransparent(lit);
        _particles?.Draw(_list);
        _texts?.Draw(_list.Texts);
        Rlgl.DrawRenderBatchActive();
        DrawOnTop(lit);
        Rlgl.EnableDepthMask();
        Stage(2);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(screenModelView);
        Rlgl.DisableDepthTest();
        if (redirected)
            _target!.End();
        else
            _picture.Invalidate();
        Stage(3);
    }

    /// <summary>With <see cref="ProfileStages"/>: waits for the renderer and books the time since the last stage to <paramref name="stage"/> (-1 starts the clock).</summary>
    private unsafe void Stage(int stage)
    {
        if (!ProfileStages)
            return;
        Rlgl.DrawRenderBatchActive();
        Gl.Finish();
        if (stage >= 0)
            StageMilliseconds[stage] += _stageClock.Elapsed.TotalMilliseconds;
        _stageClock.Restart();
    }

    private void DrawOpaque(LitShader lit)
    {
        var opaque = _list.OpaqueMeshes;
        var batched = _batcher.Batched;
        var material = lit.Material;
        var order = _blobs.Order;
        var draws = 0;
        var vertices = 0;
        for (var k = 0; k < order.Length; k++)
        {
            var i = order[k];
            if (!_visible[i] || (i < batched.Length && batched[i]))
                continue;
            ref readonly var entry = ref opaque[i];
            lit.SetSurface(entry.Color, entry.Emission, _contacts[i], entry.Gloss);
            ref readonly var mesh = ref _meshes.Get(entry.MeshId, entry.Shape);
            RL.DrawMesh(mesh, material, WorldMatrices.ToRaylib(entry.World));
            draws++;
            vertices += mesh.VertexCount;
        }
        var batches = _batcher.Batches;
        for (var k = 0; k < batches.Count; k++)
        {
            var b = _batchOrder[k];
            if (!_batchVisible[b])
                continue;
            var batch = batches[b];
            lit.SetMerged(batch.Emission);
            RL.DrawMesh(_batchMeshes.Get(batch), material, WorldMatrices.ToRaylib(batch.World));
            draws++;
            vertices += batch.VertexCount;
        }
        lit.EndMerged();
        LastOpaqueDraws = draws;
        LastOpaqueVertices = vertices;
    }

    /// <summary>
    /// Each opaque mesh's contact darkening: the height of the surface it rests on and how far up its sides
    /// the darkening reaches (zero for none, with the surface then zero too).
    /// </summary>
    private void Contacts()
    {
        var opaque = _list.OpaqueMeshes;
        var surfaces = _blobs.Surfaces;
        var bounds = _blobs.Bounds;
        if (_contacts.Length < opaque.Length)
            _contacts = new Vector2[Math.Max(opaque.Length, _contacts.Length * 2)];
        for (var i = 0; i < opaque.Length; i++)
        {
            ref readonly var entry = ref opaque[i];
            var surface = surfaces[i];
            var contact = Vector2.Zero;
            if (entry.CastsShadows && entry.Shape.Shape != PrimitiveShape.Plane && !float.IsNegativeInfinity(surface))
            {
                var height = 2f * bounds[i].Extents.Y;
                contact = new Vector2(surface, MathF.Min(MaxContactReach, MathF.Max(0.02f, height * ContactReachPerHeight)));
            }
            _contacts[i] = contact;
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

        // A batch is seen when the box around its members is; smaller batches are drawn first, as meshes are.
        var batches = _batcher.Batches;
        if (_batchVisible.Length < batches.Count)
        {
            var size = Math.Max(batches.Count, _batchVisible.Length * 2);
            _batchVisible = new bool[size];
            _batchNearView = new bool[size];
            _batchSizes = new float[size];
            _batchOrder = new int[size];
        }
        for (var k = 0; k < batches.Count; k++)
        {
            var members = batches[k].Members;
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (var m = 0; m < members.Count; m++)
            {
                ref readonly var b = ref bounds[members[m]];
                min = Vector3.Min(min, b.Min);
                max = Vector3.Max(max, b.Max);
            }
            var center = (min + max) * 0.5f;
            var extents = (max - min) * 0.5f;
            _batchVisible[k] = frustum.Intersects(center, extents);
            _batchNearView[k] = _batchVisible[k] || frustum.Intersects(center, extents + margin);
            _batchSizes[k] = MathF.Max(extents.X, MathF.Max(extents.Y, extents.Z));
            _batchOrder[k] = k;
        }
        Array.Sort(_batchSizes, _batchOrder, 0, batches.Count);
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
            lit.SetSurface(entry.Color, entry.Emission, Vector2.Zero, entry.Gloss);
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
                lit.SetSurface(entry.Color, entry.Emission, Vector2.Zero, entry.Gloss);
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
        _log = engine.Log;
        var tier = LightingTiers.Choose(Environment.GetEnvironmentVariable(LightingTiers.EnvironmentVariable),
            Gl.Load() ? Gl.RendererName() : "");
        _lit = LitShader.Load(engine.Log, tier);
        engine.Log.Info($"Lighting: the {(tier == LightingTier.Software ? "software" : "full")} tier.");
        _blobDrawer = BlobShadowDrawer.Load(engine.Log);
        _particles = new ParticleDrawer();
        _texts = WorldTextDrawer.Load(engine.Log);
        _target = WorldTargets.Create(engine.Log);
        _shadowMap = ShadowMap.Create(engine.Log);
    }

    public void Dispose()
    {
        if (_drawnPictures + _keptPictures > 0)
            _log?.Info($"World pictures: {_drawnPictures} drawn, {_keptPictures} kept" +
                (CheckKeptPictures ? $", {_checkedPictures} of them checked against a fresh drawing, {_differedPictures} differed." : "."));
        _meshes.Dispose();
        _batcher.Clear();
        _batchMeshes.Dispose();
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
