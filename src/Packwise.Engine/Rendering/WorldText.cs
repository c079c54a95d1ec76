namespace Packwise.Engine.Rendering;

/// <summary>Which point of a text block sits on its object's position.</summary>
public enum TextAnchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>
/// A label in the 3D world (a price tag on a shelf, a count over a box). Text runs along the object's +x with
/// lines stacked down its -y, readable from its +z side, i.e. by a camera looking down -z as cameras do;
/// with <see cref="Billboard"/> it turns to face the view instead and keeps only its object's position and scale.
/// </summary>
/// <remarks>
/// Lines are split at '\n' by the backend, which owns the font; the engine does no layout, so the same label
/// measures the same everywhere the backend draws it. Labels are drawn after meshes and particles, lowest
/// <see cref="SortingOrder"/> first (higher orders land on top); equal orders keep the order they were enabled in.
/// </remarks>
public sealed class WorldText : Behaviour, IRegistryMember
{
    private string _text = "";
    private float _lineHeight = 0.1f;
    private int _registryIndex = -1;

    int IRegistryMember.RegistryIndex
    {
        get => _registryIndex;
        set => _registryIndex = value;
    }

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public TextAnchor Anchor { get; set; } = TextAnchor.Center;

    /// <summary>Height of one line in world units (before the object's scale).</summary>
    public float LineHeight
    {
        get => _lineHeight;
        set => _lineHeight = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Line height must be finite and above zero.");
    }

    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    /// <summary>Always face the view, whatever the object's rotation.</summary>
    public bool Billboard { get; set; }

    /// <summary>Hides the label without disabling the behaviour.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Draws the label last and with no depth test, over everything in the world (and over meshes drawn on top).</summary>
    public bool DrawOnTop { get; set; }

    /// <summary>Breaks ties between equal sorting orders: the order labels were enabled in.</summary>
    internal long EnableSequence { get; private set; }

    protected override void OnEnable()
    {
        var world = SceneObject.Engine.Rendering;
        EnableSequence = world.NextTextSequence();
        world.Add(this);
    }

    protected override void OnDisable() => SceneObject.Engine.Rendering.Remove(this);
}
