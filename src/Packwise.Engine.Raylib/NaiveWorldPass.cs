using Packwise.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Packwise.Engine.Raylib;

/// <summary>
/// The plainest way to draw the frame's meshes: the opaque meshes in the picture (culled as the world pass
/// culls them) and then every transparent mesh of the render list, one draw each with its own matrix and colour, through raylib's default shader straight onto the
/// window, with no shadows, no anti-aliasing and no UI. It is the floor the real world pass is measured
/// against (<c>bench -- render-floor</c>), not something the game shows.
/// </summary>
public sealed class NaiveWorldPass : IRenderPass
{
    private readonly RenderList _list = new();
    private readonly MeshCache _meshes = new();
    private Material _material;
    private bool _loaded;

    /// <summary>Meshes drawn in the last frame.</summary>
    public int LastDrawCount { get; private set; }

    public void Draw(EngineCore engine)
    {
        var camera = Camera.Main;
        RL.ClearBackground(Convert.ToRaylib(camera?.ClearColor ?? Color.Black));
        if (camera is null)
            return;
        _meshes.Attach(engine.Rendering);
        if (!_loaded)
        {
            _loaded = true;
            _material = RL.LoadMaterialDefault();
        }
        var size = engine.ScreenSize;
        var aspect = size.X >= 1f && size.Y >= 1f ? size.X / size.Y : 1f;
        engine.Rendering.BuildRenderList(new RenderView(camera.Transform.LocalToWorldMatrix), _list);

        Rlgl.DrawRenderBatchActive();
        var screenModelView = Rlgl.GetMatrixModelview();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(WorldMatrices.ToRaylib(WorldMatrices.GlProjection(camera, aspect)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(WorldMatrices.ToRaylib(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        var frustum = ViewFrustum.Of(camera, aspect);
        LastDrawCount = DrawAll(_list.OpaqueMeshes, frustum, cull: true);
        RL.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        LastDrawCount += DrawAll(_list.TransparentMeshes, frustum, cull: false);
        Rlgl.EnableDepthMask();
        RL.EndBlendMode();

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(screenModelView);
        Rlgl.DisableDepthTest();
    }

    private unsafe int DrawAll(ReadOnlySpan<MeshDrawEntry> entries, in ViewFrustum frustum, bool cull)
    {
        var drawn = 0;
        for (var i = 0; i < entries.Length; i++)
        {
            ref readonly var entry = ref entries[i];
            var bounds = WorldBounds.Of(entry);
            if (cull && !frustum.Intersects(bounds.Center, bounds.Extents))
                continue;
            drawn++;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = Convert.ToRaylib(entry.Color);
            RL.DrawMesh(_meshes.Get(entry.MeshId, entry.Shape), _material, WorldMatrices.ToRaylib(entry.World));
        }
        return drawn;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        if (_loaded)
            RL.UnloadMaterial(_material);
        _material = default;
        _loaded = false;
        _list.Clear();
    }
}
