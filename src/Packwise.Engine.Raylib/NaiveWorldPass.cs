using Packwise.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Packwise.Engine.Raylib;

/// <summary>
/// The plainest way to draw the frame's meshes: every opaque and then every transparent mesh of the render
/// list, one draw each with its own matrix and colour, through raylib's default shader straight onto the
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
        DrawAll(_list.OpaqueMeshes);
        RL.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        DrawAll(_list.TransparentMeshes);
        Rlgl.EnableDepthMask();
        RL.EndBlendMode();
        LastDrawCount = _list.OpaqueMeshes.Length + _list.TransparentMeshes.Length;

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(screenModelView);
        Rlgl.DisableDepthTest();
    }

    private unsafe void DrawAll(ReadOnlySpan<MeshDrawEntry> entries)
    {
        for (var i = 0; i < entries.Length; i++)
        {
            ref readonly var entry = ref entries[i];
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = Convert.ToRaylib(entry.Color);
            RL.DrawMesh(_meshes.Get(entry.MeshId, entry.Shape), _material, WorldMatrices.ToRaylib(entry.World));
        }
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
