using System.Numerics;

namespace Packwise.Engine.Rendering;

/// <summary>
/// One frame's drawing, in the order the backend draws it: opaque meshes (grouped by mesh), transparent
/// meshes back to front, particle batches back to front, world labels by sorting order, then the meshes and
/// labels drawn on top of everything, with the
/// light and ambient colour they are lit by. Canvases come after, from the UI.
/// </summary>
/// <remarks>
/// A list is reused frame after frame: <see cref="RenderWorld.BuildRenderList(in RenderView, RenderList)"/>
/// overwrites it, and its arrays only grow (doubling) when a frame holds more than any frame before, so a
/// steady scene builds its list without allocating. The spans are valid until the next build.
/// </remarks>
public sealed class RenderList
{
    private MeshDrawEntry[] _opaque = new MeshDrawEntry[64];
    private int[] _opaqueKeys = new int[64];
    private int _opaqueCount;
    private MeshDrawEntry[] _transparent = new MeshDrawEntry[32];
    private float[] _transparentKeys = new float[32];
    private int _transparentCount;
    private ParticleEffect[] _effects = new ParticleEffect[8];
    private float[] _effectKeys = new float[8];
    private int _effectCount;
    private ParticleBatch[] _batches = new ParticleBatch[8];
    private int _batchCount;
    private ParticleVertex[] _particles = new ParticleVertex[256];
    private float[] _particleKeys = new float[256];
    private int _particleCount;
    private TextDrawEntry[] _texts = new TextDrawEntry[16];
    private long[] _textKeys = new long[16];
    private int _textCount;
    private MeshDrawEntry[] _onTop = new MeshDrawEntry[8];
    private float[] _onTopKeys = new float[8];
    private int _onTopCount;
    private TextDrawEntry[] _textsOnTop = new TextDrawEntry[4];
    private long[] _textOnTopKeys = new long[4];
    private int _textOnTopCount;

    public RenderView View { get; private set; }

    public Color AmbientColor { get; private set; }

    /// <summary>False when no light is enabled: the backend lights with the ambient colour alone.</summary>
    public bool HasLight { get; private set; }

    /// <summary>The direction light travels in (unit length).</summary>
    public Vector3 LightDirection { get; private set; }

    public Color LightColor { get; private set; }
    public float LightIntensity { get; private set; }
    public bool LightCastsShadows { get; private set; }

    /// <summary>The view's right: the horizontal edge of every particle quad.</summary>
    public Vector3 BillboardRight => View.Right;

    /// <summary>The view's up: the vertical edge of every particle quad.</summary>
    public Vector3 BillboardUp => View.Up;

    public ReadOnlySpan<MeshDrawEntry> OpaqueMeshes => new(_opaque, 0, _opaqueCount);
    public ReadOnlySpan<MeshDrawEntry> TransparentMeshes => new(_transparent, 0, _transparentCount);
    public ReadOnlySpan<ParticleBatch> ParticleBatches => new(_batches, 0, _batchCount);
    public ReadOnlySpan<ParticleVertex> Particles => new(_particles, 0, _particleCount);
    public ReadOnlySpan<TextDrawEntry> Texts => new(_texts, 0, _textCount);

    /// <summary>Meshes drawn after everything else with no depth test (<see cref="MeshRenderer.DrawOnTop"/>), farthest first.</summary>
    public ReadOnlySpan<MeshDrawEntry> MeshesOnTop => new(_onTop, 0, _onTopCount);

    /// <summary>Labels drawn last with no depth test (<see cref="WorldText.DrawOnTop"/>), by sorting order.</summary>
    public ReadOnlySpan<TextDrawEntry> TextsOnTop => new(_textsOnTop, 0, _textOnTopCount);

    /// <summary>Empties the list, dropping its references to renderers so that nothing destroyed is kept alive.</summary>
    public void Clear()
    {
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_transparent, 0, _transparentCount);
        Array.Clear(_effects, 0, _effectCount);
        Array.Clear(_batches, 0, _batchCount);
        Array.Clear(_texts, 0, _textCount);
        Array.Clear(_onTop, 0, _onTopCount);
        Array.Clear(_textsOnTop, 0, _textOnTopCount);
        _opaqueCount = _transparentCount = _effectCount = _batchCount = _particleCount = _textCount = 0;
        _onTopCount = _textOnTopCount = 0;
    }

    internal void Begin(in RenderView view, Color ambient, Light? light)
    {
        Clear();
        View = view;
        AmbientColor = ambient;
        HasLight = light is not null;
        if (light is not null)
        {
            LightDirection = Vector3.Normalize(light.Transform.Forward);
            LightColor = light.Color;
            LightIntensity = light.Intensity;
            LightCastsShadows = light.CastsShadows;
        }
        else
        {
            LightDirection = -Vector3.UnitY;
            LightColor = Color.Black;
            LightIntensity = 0f;
            LightCastsShadows = false;
        }
    }

    internal void AddOpaque(in MeshDrawEntry entry)
    {
        if (_opaqueCount == _opaque.Length)
            Grow(ref _opaque, ref _opaqueKeys);
        _opaqueKeys[_opaqueCount] = entry.MeshId;
        _opaque[_opaqueCount++] = entry;
    }

    internal void AddTransparent(in MeshDrawEntry entry, float sortDistance)
    {
        if (_transparentCount == _transparent.Length)
            Grow(ref _transparent, ref _transparentKeys);
        // Ascending keys of negated distance: the farthest comes first.
        _transparentKeys[_transparentCount] = -sortDistance;
        _transparent[_transparentCount++] = entry;
    }

    internal void AddOnTop(in MeshDrawEntry entry, float sortDistance)
    {
        if (_onTopCount == _onTop.Length)
            Grow(ref _onTop, ref _onTopKeys);
        _onTopKeys[_onTopCount] = -sortDistance;
        _onTop[_onTopCount++] = entry;
    }

    internal void AddTextOnTop(in TextDrawEntry entry, long sortKey)
    {
        if (_textOnTopCount == _textsOnTop.Length)
            Grow(ref _textsOnTop, ref _textOnTopKeys);
        _textOnTopKeys[_textOnTopCount] = sortKey;
        _textsOnTop[_textOnTopCount++] = entry;
    }

    internal void AddEffect(ParticleEffect effect, float sortDistance)
    {
        if (_effectCount == _effects.Length)
            Grow(ref _effects, ref _effectKeys);
        _effectKeys[_effectCount] = -sortDistance;
        _effects[_effectCount++] = effect;
    }

    internal void AddText(in TextDrawEntry entry, long sortKey)
    {
        if (_textCount == _texts.Length)
            Grow(ref _texts, ref _textKeys);
        _textKeys[_textCount] = sortKey;
        _texts[_textCount++] = entry;
    }

    internal void Sort()
    {
        Array.Sort(_opaqueKeys, _opaque, 0, _opaqueCount);
        Array.Sort(_transparentKeys, _transparent, 0, _transparentCount);
        Array.Sort(_textKeys, _texts, 0, _textCount);
        Array.Sort(_onTopKeys, _onTop, 0, _onTopCount);
        Array.Sort(_textOnTopKeys, _textsOnTop, 0, _textOnTopCount);
    }

    /// <summary>Copies the live particles of the gathered effects, farthest effect first.</summary>
    internal void FillParticles()
    {
        Array.Sort(_effectKeys, _effects, 0, _effectCount);
        var viewPosition = View.Position;
        for (var e = 0; e < _effectCount; e++)
        {
            var effect = _effects[e];
            var particles = effect.Particles;
            var start = _particleCount;
            var needed = start + particles.Length;
            if (needed > _particles.Length)
                Grow(ref _particles, ref _particleKeys, needed);
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var age = p.NormalizedAge;
                _particles[_particleCount] = new ParticleVertex(p.Position, effect.SizeAt(age), p.Rotation, effect.ColorAt(age));
                _particleKeys[_particleCount++] = -Vector3.DistanceSquared(p.Position, viewPosition);
            }
            if (effect.Blend == ParticleBlend.Alpha)
                Array.Sort(_particleKeys, _particles, start, particles.Length);
            if (_batchCount == _batches.Length)
                Array.Resize(ref _batches, _batches.Length * 2);
            _batches[_batchCount++] = new ParticleBatch(effect, start, particles.Length);
        }
    }

    private static void Grow<TItem, TKey>(ref TItem[] items, ref TKey[] keys, int atLeast = 0)
    {
        var size = Math.Max(items.Length * 2, atLeast);
        Array.Resize(ref items, size);
        Array.Resize(ref keys, size);
    }
}
