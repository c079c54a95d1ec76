using System.Numerics;

namespace Packwise.Engine.Rendering;

/// <summary>
/// What the backend draws: the enabled mesh renderers, the light, particle effects and world labels, and
/// the render list built from them each frame. The engine owns the data and simulates particles; the backend
/// only walks <see cref="RenderList"/> and draws, so everything here is testable without a window.
/// </summary>
/// <remarks>
/// Behaviours join while they are enabled on an active object and leave when disabled, deactivated or
/// destroyed. Each distinct <see cref="MeshShape"/> seen gets a small number (<see cref="GetMeshId"/>) the
/// backend can index its uploaded meshes by instead of hashing shapes every frame.
/// </remarks>
public sealed class RenderWorld
{
    private readonly Registry<MeshRenderer> _renderers = new();
    private readonly Registry<ParticleEffect> _effects = new();
    private readonly Registry<WorldText> _texts = new();
    private readonly List<Light> _lights = [];
    private readonly Dictionary<MeshShape, int> _meshIds = [];
    private readonly List<MeshShape> _meshShapes = [];
    private long _textSequence;

    internal RenderWorld(EngineCore engine) => Engine = engine;

    public EngineCore Engine { get; }

    /// <summary>Light that reaches every surface from everywhere; a soft cool grey so shadowed sides stay readable.</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.44f, 0.5f);

    /// <summary>The light the scene is lit by: the earliest enabled of the lights enabled now, or none.</summary>
    public Light? MainLight => _lights.Count > 0 ? _lights[0] : null;

    public int MeshRendererCount => _renderers.Count;
    public int ParticleEffectCount => _effects.Count;
    public int WorldTextCount => _texts.Count;
    public int LightCount => _lights.Count;

    /// <summary>Every shape given a number so far, indexed by that number; shapes are never forgotten.</summary>
    public IReadOnlyList<MeshShape> MeshShapes => _meshShapes;

    /// <summary>
    /// Raised the first time a shape gets its number, so a backend can build and upload its mesh ahead of the
    /// frame that draws it.
    /// </summary>
    public event Action<int, MeshShape>? MeshShapeAdded;

    /// <summary>The number of <paramref name="shape"/>, giving it the next one the first time it is seen.</summary>
    public int GetMeshId(MeshShape shape)
    {
        if (_meshIds.TryGetValue(shape, out var id))
            return id;
        id = _meshShapes.Count;
        _meshIds.Add(shape, id);
        _meshShapes.Add(shape);
        MeshShapeAdded?.Invoke(id, shape);
        return id;
    }

    /// <summary>Fills <paramref name="list"/> for a viewer at <paramref name="viewPosition"/> looking down -z.</summary>
    public void BuildRenderList(Vector3 viewPosition, RenderList list) => BuildRenderList(RenderView.At(viewPosition), list);

    /// <summary>
    /// Overwrites <paramref name="list"/> with what <paramref name="view"/> sees this frame: visible meshes on
    /// its layers, split into opaque (grouped by mesh number) and transparent (farthest first, by distance from
    /// the view to the mesh's centre plus its sorting bias); effects with live particles, farthest first; and
    /// visible labels by sorting order; meshes and labels drawn on top in lists of their own, ordered alike. Allocates nothing once the list's arrays have grown to the scene.
    /// </summary>
    public void BuildRenderList(in RenderView view, RenderList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Begin(view, AmbientColor, MainLight);
        var viewPosition = view.Position;

        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.Visible || !view.Sees(r.SceneObject.Layer))
                continue;
            var world = r.WorldMatrix;
            var entry = new MeshDrawEntry(r, world);
            if (r.DrawOnTop)
                list.AddOnTop(entry, Vector3.Distance(world.Translation, viewPosition) + r.SortingBias);
            else if (r.IsTransparent)
                list.AddTransparent(entry, Vector3.Distance(world.Translation, viewPosition) + r.SortingBias);
            else
                list.AddOpaque(entry);
        }

        for (var i = 0; i < _effects.Count; i++)
        {
            var e = _effects[i];
            if (e.LiveCount > 0 && view.Sees(e.SceneObject.Layer))
                list.AddEffect(e, Vector3.Distance(e.Transform.Position, viewPosition));
        }
        list.FillParticles();

        for (var i = 0; i < _texts.Count; i++)
        {
            var t = _texts[i];
            if (!t.Visible || t.Text.Length == 0 || !view.Sees(t.SceneObject.Layer))
                continue;
            var tr = t.Transform;
            var world = t.Billboard
                ? Matrix4x4.CreateScale(tr.LossyScale) * Matrix4x4.CreateFromQuaternion(view.Rotation) * Matrix4x4.CreateTranslation(tr.Position)
                : tr.LocalToWorldMatrix;
            // Order first, then the enable sequence: a stable order for equal sorting orders.
            var key = ((long)t.SortingOrder << 32) + (t.EnableSequence & 0xFFFFFFFFL);
            if (t.DrawOnTop)
                list.AddTextOnTop(new TextDrawEntry(t, world), key);
            else
                list.AddText(new TextDrawEntry(t, world), key);
        }

        list.Sort();
    }

    /// <summary>Advances particle simulations, each on the clock it asks for; runs after tweens.</summary>
    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        for (var i = 0; i < _effects.Count; i++)
        {
            var e = _effects[i];
            e.Simulate(e.UseUnscaledTime ? unscaledDelta : scaledDelta);
        }
    }

    internal void Add(MeshRenderer r) => _renderers.Add(r);
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);
    internal void Add(ParticleEffect e) => _effects.Add(e);
    internal void Remove(ParticleEffect e) => _effects.Remove(e);
    internal void Add(WorldText t) => _texts.Add(t);
    internal void Remove(WorldText t) => _texts.Remove(t);
    internal long NextTextSequence() => ++_textSequence;

    internal void AddLight(Light light)
    {
        if (!_lights.Contains(light))
            _lights.Add(light);
    }

    internal void RemoveLight(Light light) => _lights.Remove(light);
}
