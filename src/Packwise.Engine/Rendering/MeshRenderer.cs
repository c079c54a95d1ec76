using System.Numerics;

namespace Packwise.Engine.Rendering;

/// <summary>
/// Draws one primitive mesh at its object. The mesh has its own offset, rotation and scale relative to the
/// object, so that a model's pivot can sit where the game logic wants it (a good's pivot is the centre of its
/// corner cell, its model is offset by half its footprint) without an extra child object per model.
/// </summary>
/// <remarks>
/// The renderer is in the render list while it is enabled on an active object and <see cref="Visible"/>.
/// It counts as transparent when its colour's alpha is below one or <see cref="ForceTransparent"/> is set;
/// transparent meshes are drawn after the opaque ones, back to front.
/// </remarks>
public sealed class MeshRenderer : Behaviour, IRegistryMember
{
    private MeshShape _shape = MeshShape.UnitBox;
    private Vector3 _meshOffset;
    private Quaternion _meshRotation = Quaternion.Identity;
    private Vector3 _meshScale = Vector3.One;
    private Matrix4x4 _meshMatrix = Matrix4x4.Identity;
    private float _emissionStrength;
    private float _sortingBias;
    private float _gloss = Materials.Plastic;
    private RenderWorld? _world;
    private int _registryIndex = -1;

    int IRegistryMember.RegistryIndex
    {
        get => _registryIndex;
        set => _registryIndex = value;
    }

    /// <summary>Which mesh to draw; a unit box until set.</summary>
    public MeshShape Shape
    {
        get => _shape;
        set
        {
            _shape = value;
            if (_world is not null)
                MeshId = _world.GetMeshId(value);
        }
    }

    /// <summary>
    /// The render world's number for <see cref="Shape"/> while registered (-1 otherwise): the backend's index
    /// into its uploaded meshes, and what opaque entries are grouped by.
    /// </summary>
    public int MeshId { get; private set; } = -1;

    /// <summary>Position of the mesh's centre in the object's local space.</summary>
    public Vector3 MeshOffset
    {
        get => _meshOffset;
        set
        {
            RequireFinite(value, nameof(MeshOffset));
            _meshOffset = value;
            UpdateMeshMatrix();
        }
    }

    /// <summary>Rotation of the mesh in the object's local space.</summary>
    public Quaternion MeshRotation
    {
        get => _meshRotation;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W))
                throw new ArgumentException("Mesh rotation must be finite.", nameof(value));
            _meshRotation = value.LengthSquared() > 1e-12f ? Quaternion.Normalize(value) : Quaternion.Identity;
            UpdateMeshMatrix();
        }
    }

    /// <summary>Scale of the mesh in the object's local space, applied before the mesh rotation.</summary>
    public Vector3 MeshScale
    {
        get => _meshScale;
        set
        {
            RequireFinite(value, nameof(MeshScale));
            _meshScale = value;
            UpdateMeshMatrix();
        }
    }

    /// <summary>Mesh scale, rotation and offset as one matrix relative to the object.</summary>
    public Matrix4x4 MeshMatrix => _meshMatrix;

    /// <summary>Where the mesh is drawn: the mesh matrix followed by the object's local-to-world matrix.</summary>
    public Matrix4x4 WorldMatrix => _meshMatrix * Transform.LocalToWorldMatrix;

    /// <summary>The base colour; an alpha below one makes the mesh transparent.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off on its own, multiplied by <see cref="EmissionStrength"/>.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Zero (the default) for no glow; can go above one for a bloom-bright highlight.</summary>
    public float EmissionStrength
    {
        get => _emissionStrength;
        set
        {
            if (!(value >= 0f && float.IsFinite(value)))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Emission strength must be finite and not negative.");
            _emissionStrength = value;
        }
    }

    /// <summary>
    /// How glossy the surface is, from 0 (matte: cardboard, cloth) to 1 (glass, polished metal): the
    /// strength and tightness of the key light's highlight. <see cref="Materials"/> names the usual ones.
    /// </summary>
    public float Gloss
    {
        get => _gloss;
        set
        {
            if (!(value >= 0f && value <= 1f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Gloss must be between 0 and 1.");
            _gloss = value;
        }
    }

    /// <summary>Hides the mesh without disabling the behaviour (which would also drop it from every registry).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Whether the mesh darkens what lies behind it from the light.</summary>
    public bool CastsShadows { get; set; } = true;

    /// <summary>Draws the mesh with blending even at full alpha, so that a fade can start without a pop.</summary>
    public bool ForceTransparent { get; set; }

    public bool IsTransparent => ForceTransparent || Color.A < 1f;

    /// <summary>
    /// Draws the mesh after the rest of the world, blended and with no depth test, so that nothing in the world
    /// hides it: a marker or a guide the player must see through the goods in front of it. Such meshes are
    /// drawn back to front among themselves, before the labels drawn on top.
    /// </summary>
    public bool DrawOnTop { get; set; }

    /// <summary>
    /// World units added to the distance from the view when transparent meshes are sorted: a positive bias
    /// draws the mesh earlier (as if it were farther), so glass in front of a shelf can be kept behind what
    /// stands on it.
    /// </summary>
    public float SortingBias
    {
        get => _sortingBias;
        set
        {
            if (!float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Sorting bias must be finite.");
            _sortingBias = value;
        }
    }

    /// <summary>The emission as the backend uses it: colour times strength.</summary>
    public Color Emission => new(EmissionColor.R * _emissionStrength, EmissionColor.G * _emissionStrength,
        EmissionColor.B * _emissionStrength, 1f);

    protected override void OnEnable()
    {
        _world = SceneObject.Engine.Rendering;
        MeshId = _world.GetMeshId(_shape);
        _world.Add(this);
    }

    protected override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
        MeshId = -1;
    }

    private void UpdateMeshMatrix() =>
        _meshMatrix = Matrix4x4.CreateScale(_meshScale) * Matrix4x4.CreateFromQuaternion(_meshRotation) * Matrix4x4.CreateTranslation(_meshOffset);

    private static void RequireFinite(Vector3 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"{what} must be finite, got {v}.");
    }
}
