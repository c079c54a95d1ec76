using System.Numerics;

namespace Packwise.Engine.Rendering;

/// <summary>One mesh to draw this frame, with everything the backend needs copied out of its renderer.</summary>
public readonly struct MeshDrawEntry
{
    internal MeshDrawEntry(MeshRenderer renderer, in Matrix4x4 world)
    {
        Renderer = renderer;
        Shape = renderer.Shape;
        MeshId = renderer.MeshId;
        World = world;
        Color = renderer.Color;
        Emission = renderer.Emission;
        Gloss = renderer.Gloss;
        CastsShadows = renderer.CastsShadows;
        Layer = renderer.SceneObject.Layer;
    }

    public MeshRenderer Renderer { get; }
    public MeshShape Shape { get; }

    /// <summary>The render world's number for <see cref="Shape"/> (see <see cref="RenderWorld.MeshShapes"/>).</summary>
    public int MeshId { get; }

    /// <summary>The mesh's local-to-world matrix (mesh offset, then the object), row-vector convention.</summary>
    public Matrix4x4 World { get; }

    public Color Color { get; }

    /// <summary>Emission colour already multiplied by its strength.</summary>
    public Color Emission { get; }

    /// <summary>The renderer's <see cref="MeshRenderer.Gloss"/>.</summary>
    public float Gloss { get; }

    public bool CastsShadows { get; }
    public int Layer { get; }
}

/// <summary>One effect's particles: a run of <see cref="RenderList.Particles"/> drawn with one blend mode.</summary>
public readonly struct ParticleBatch
{
    internal ParticleBatch(ParticleEffect effect, int start, int count)
    {
        Effect = effect;
        Start = start;
        Count = count;
        Blend = effect.Blend;
        Sprite = effect.Sprite;
        Layer = effect.SceneObject.Layer;
    }

    public ParticleEffect Effect { get; }
    public int Start { get; }
    public int Count { get; }
    public ParticleBlend Blend { get; }
    public ParticleSprite Sprite { get; }
    public int Layer { get; }
}

/// <summary>
/// One particle as drawn: a square of <see cref="Size"/> centred on <see cref="Position"/>, spanned by the
/// list's <see cref="RenderList.BillboardRight"/> and <see cref="RenderList.BillboardUp"/> turned by <see cref="Rotation"/>.
/// </summary>
public readonly struct ParticleVertex
{
    internal ParticleVertex(Vector3 position, float size, float rotation, Color color)
    {
        Position = position;
        Size = size;
        Rotation = rotation;
        Color = color;
    }

    public Vector3 Position { get; }
    public float Size { get; }

    /// <summary>Roll in degrees around the view direction.</summary>
    public float Rotation { get; }

    public Color Color { get; }
}

/// <summary>One label to draw: its text plane is the x-y plane of <see cref="World"/>, facing +z.</summary>
public readonly struct TextDrawEntry
{
    internal TextDrawEntry(WorldText source, in Matrix4x4 world)
    {
        Source = source;
        Text = source.Text;
        World = world;
        LineHeight = source.LineHeight;
        Anchor = source.Anchor;
        Color = source.Color;
        SortingOrder = source.SortingOrder;
        Layer = source.SceneObject.Layer;
    }

    public WorldText Source { get; }
    public string Text { get; }
    public Matrix4x4 World { get; }
    public float LineHeight { get; }
    public TextAnchor Anchor { get; }
    public Color Color { get; }
    public int SortingOrder { get; }
    public int Layer { get; }
}
