using System.Numerics;

namespace Packwise.Engine.Rendering;

/// <summary>
/// What a frame's world picture is drawn from besides its render list: the camera's matrices and the
/// colour and distance of its fog, the size of the picture in pixels, and the backend's own choices (its
/// lighting tier, whether it merges meshes). Two equal values with equal render lists and batches give the
/// same pixels.
/// </summary>
public readonly record struct WorldPictureView(
    Matrix4x4 View,
    Matrix4x4 Projection,
    Vector3 Eye,
    Color Backdrop,
    float FarPlane,
    int PixelWidth,
    int PixelHeight,
    int Tier,
    bool Merged)
{
    /// <summary>The view of <paramref name="camera"/> drawn into a picture of <paramref name="pixelWidth"/> × <paramref name="pixelHeight"/> for a screen of <paramref name="screenSize"/>.</summary>
    public static WorldPictureView Of(Camera camera, Vector2 screenSize, int pixelWidth, int pixelHeight, int tier, bool merged)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var aspect = screenSize.X >= 1f && screenSize.Y >= 1f ? screenSize.X / screenSize.Y : 1f;
        return new WorldPictureView(camera.ViewMatrix, camera.ProjectionMatrix(aspect), camera.Transform.Position,
            camera.ClearColor, camera.FarPlane, pixelWidth, pixelHeight, tier, merged);
    }
}

/// <summary>
/// The inputs of the last world picture drawn, kept as plain numbers, so a frame can tell exactly whether
/// drawing the world again would give the same pixels and the picture already drawn can be shown instead.
/// </summary>
/// <remarks>
/// <para>It compares values, not a hash of them: a hash that collides would leave a changed world on screen,
/// and the comparison is as cheap (one pass over a few hundred entries). Floats compare exactly, with no
/// tolerance: a change too small to see is still drawn.</para>
/// <para>Everything that reaches the world's pixels is in it: the view (<see cref="WorldPictureView"/>), the
/// list's viewer (billboards face it), ambient and light; every opaque, transparent and drawn-on-top mesh in
/// its drawing order with its mesh number (a shape's number never changes, and a changed shape is a new
/// number), world matrix, colour, emission, gloss and shadow casting, so a hidden mesh shows as a missing
/// entry; every label with its text, matrix, line height, anchor and colour; the merged batches with their
/// ids (a rebuilt batch has a new one), matrices and emission, and which meshes they draw. Contact shadows, the
/// shadow map's fit and culling are worked out from these alone. A live particle is drawn every frame, and so
/// is the frame after the last one died.</para>
/// <para>Its arrays grow with the largest frame seen and are then reused, so a frame allocates nothing.</para>
/// </remarks>
public sealed class WorldPictureRecord
{
    private WorldPictureView _view;
    private RenderView _viewer;
    private Color _ambient;
    private bool _hasLight;
    private Vector3 _lightDirection;
    private Color _lightColor;
    private float _lightIntensity;
    private bool _lightCastsShadows;
    private MeshEntry[] _meshes = new MeshEntry[64];
    private int _opaqueCount;
    private int _transparentCount;
    private int _onTopCount;
    private TextEntry[] _texts = new TextEntry[16];
    private int _textCount;
    private int _textOnTopCount;
    private BatchEntry[] _batches = new BatchEntry[16];
    private int _batchCount;
    private int _buildCount;
    private bool[] _batched = new bool[64];
    private int _batchedCount;
    private bool _valid;

    /// <summary>Frames that matched the record (their picture could be kept).</summary>
    public long Matches { get; private set; }

    /// <summary>Frames that differed from it, or came with nothing recorded.</summary>
    public long Changes { get; private set; }

    /// <summary>Forgets the record: the next frame is drawn whatever it holds.</summary>
    public void Invalidate() => _valid = false;

    /// <summary>
    /// Whether a frame of <paramref name="view"/>, <paramref name="list"/> and <paramref name="batcher"/>
    /// (after its update for this frame; none when nothing is merged) would be drawn differently from the
    /// recorded one. When it would, it becomes the record, so the caller draws it; when it would not, the
    /// picture drawn last time is this frame's picture.
    /// </summary>
    public bool Changed(in WorldPictureView view, RenderList list, MeshBatcher? batcher)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (_valid && Same(in view, list, batcher))
        {
            Matches++;
            return false;
        }
        Record(in view, list, batcher);
        Changes++;
        // Particles move every frame, and the frame after the last one died must be drawn without it.
        _valid = list.Particles.Length == 0 && list.ParticleBatches.Length == 0;
        return true;
    }

    private bool Same(in WorldPictureView view, RenderList list, MeshBatcher? batcher)
    {
        if (view != _view || !SameViewer(list.View, _viewer)
            || list.AmbientColor != _ambient || list.HasLight != _hasLight || list.LightDirection != _lightDirection
            || list.LightColor != _lightColor || list.LightIntensity != _lightIntensity || list.LightCastsShadows != _lightCastsShadows)
            return false;
        if (list.Particles.Length != 0 || list.ParticleBatches.Length != 0)
            return false;
        var opaque = list.OpaqueMeshes;
        var transparent = list.TransparentMeshes;
        var onTop = list.MeshesOnTop;
        if (opaque.Length != _opaqueCount || transparent.Length != _transparentCount || onTop.Length != _onTopCount)
            return false;
        var texts = list.Texts;
        var textsOnTop = list.TextsOnTop;
        if (texts.Length != _textCount || textsOnTop.Length != _textOnTopCount)
            return false;
        var at = 0;
        if (!SameMeshes(opaque, ref at) || !SameMeshes(transparent, ref at) || !SameMeshes(onTop, ref at))
            return false;
        at = 0;
        if (!SameTexts(texts, ref at) || !SameTexts(textsOnTop, ref at))
            return false;
        return SameBatches(batcher);
    }

    private static bool SameViewer(in RenderView a, in RenderView b) =>
        a.Position == b.Position && a.Rotation == b.Rotation && a.LayerMask == b.LayerMask;

    private bool SameMeshes(ReadOnlySpan<MeshDrawEntry> entries, ref int at)
    {
        for (var i = 0; i < entries.Length; i++, at++)
        {
            if (!_meshes[at].Matches(in entries[i]))
                return false;
        }
        return true;
    }

    private bool SameTexts(ReadOnlySpan<TextDrawEntry> entries, ref int at)
    {
        for (var i = 0; i < entries.Length; i++, at++)
        {
            if (!_texts[at].Matches(in entries[i]))
                return false;
        }
        return true;
    }

    private bool SameBatches(MeshBatcher? batcher)
    {
        if (batcher is null)
            return _batchCount == 0 && _batchedCount == 0 && _buildCount == 0;
        var batches = batcher.Batches;
        var batched = batcher.Batched;
        if (batches.Count != _batchCount || batcher.BuildCount != _buildCount || batched.Length != _batchedCount)
            return false;
        for (var k = 0; k < batches.Count; k++)
        {
            if (!_batches[k].Matches(batches[k]))
                return false;
        }
        return batched.SequenceEqual(new ReadOnlySpan<bool>(_batched, 0, _batchedCount));
    }

    private void Record(in WorldPictureView view, RenderList list, MeshBatcher? batcher)
    {
        _view = view;
        _viewer = list.View;
        _ambient = list.AmbientColor;
        _hasLight = list.HasLight;
        _lightDirection = list.LightDirection;
        _lightColor = list.LightColor;
        _lightIntensity = list.LightIntensity;
        _lightCastsShadows = list.LightCastsShadows;

        var opaque = list.OpaqueMeshes;
        var transparent = list.TransparentMeshes;
        var onTop = list.MeshesOnTop;
        EnsureLength(ref _meshes, opaque.Length + transparent.Length + onTop.Length);
        var at = 0;
        RecordMeshes(opaque, ref at);
        RecordMeshes(transparent, ref at);
        RecordMeshes(onTop, ref at);
        _opaqueCount = opaque.Length;
        _transparentCount = transparent.Length;
        _onTopCount = onTop.Length;

        var texts = list.Texts;
        var textsOnTop = list.TextsOnTop;
        EnsureLength(ref _texts, texts.Length + textsOnTop.Length);
        at = 0;
        RecordTexts(texts, ref at);
        RecordTexts(textsOnTop, ref at);
        _textCount = texts.Length;
        _textOnTopCount = textsOnTop.Length;

        _batchCount = _batchedCount = _buildCount = 0;
        if (batcher is null)
            return;
        var batches = batcher.Batches;
        EnsureLength(ref _batches, batches.Count);
        for (var k = 0; k < batches.Count; k++)
            _batches[k] = new BatchEntry(batches[k]);
        _batchCount = batches.Count;
        _buildCount = batcher.BuildCount;
        var batched = batcher.Batched;
        EnsureLength(ref _batched, batched.Length);
        batched.CopyTo(_batched);
        _batchedCount = batched.Length;
    }

    private void RecordMeshes(ReadOnlySpan<MeshDrawEntry> entries, ref int at)
    {
        for (var i = 0; i < entries.Length; i++)
            _meshes[at++] = new MeshEntry(in entries[i]);
    }

    private void RecordTexts(ReadOnlySpan<TextDrawEntry> entries, ref int at)
    {
        for (var i = 0; i < entries.Length; i++)
            _texts[at++] = new TextEntry(in entries[i]);
    }

    private static void EnsureLength<T>(ref T[] array, int length)
    {
        if (array.Length < length)
            array = new T[Math.Max(length, array.Length * 2)];
    }

    /// <summary>A mesh entry without its renderer, so the record keeps nothing destroyed alive.</summary>
    private readonly struct MeshEntry(in MeshDrawEntry entry)
    {
        private readonly Matrix4x4 _world = entry.World;
        private readonly Color _color = entry.Color;
        private readonly Color _emission = entry.Emission;
        private readonly int _meshId = entry.MeshId;
        private readonly float _gloss = entry.Gloss;
        private readonly bool _castsShadows = entry.CastsShadows;

        public bool Matches(in MeshDrawEntry entry) =>
            entry.MeshId == _meshId && entry.World == _world && entry.Color == _color && entry.Emission == _emission
            && entry.Gloss == _gloss && entry.CastsShadows == _castsShadows;
    }

    /// <summary>A label as drawn. The text is an immutable string: holding it keeps no object alive.</summary>
    private readonly struct TextEntry(in TextDrawEntry entry)
    {
        private readonly string _text = entry.Text;
        private readonly Matrix4x4 _world = entry.World;
        private readonly Color _color = entry.Color;
        private readonly float _lineHeight = entry.LineHeight;
        private readonly TextAnchor _anchor = entry.Anchor;

        public bool Matches(in TextDrawEntry entry) =>
            string.Equals(entry.Text, _text, StringComparison.Ordinal) && entry.World == _world && entry.Color == _color
            && entry.LineHeight == _lineHeight && entry.Anchor == _anchor;
    }

    private readonly struct BatchEntry(MeshBatch batch)
    {
        private readonly Matrix4x4 _world = batch.World;
        private readonly Color _emission = batch.Emission;
        private readonly int _id = batch.Id;
        private readonly bool _castsShadows = batch.CastsShadows;

        public bool Matches(MeshBatch batch) =>
            batch.Id == _id && batch.World == _world && batch.Emission == _emission && batch.CastsShadows == _castsShadows;
    }
}
