namespace Packwise.Engine.Rendering;

/// <summary>
/// The scene's directional light (a sun or a ceiling lamp far enough away): it shines along its object's
/// forward (-z) direction. The render world uses one: the first that was enabled of those enabled now.
/// Ambient light is on <see cref="RenderWorld.AmbientColor"/>, not here, so a scene without a light still shows.
/// </summary>
public sealed class Light : Behaviour
{
    private float _intensity = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>A multiplier on <see cref="Color"/>; one is a plain white light.</summary>
    public float Intensity
    {
        get => _intensity;
        set
        {
            if (!(value >= 0f && float.IsFinite(value)))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Light intensity must be finite and not negative.");
            _intensity = value;
        }
    }

    public bool CastsShadows { get; set; } = true;

    protected override void OnEnable() => SceneObject.Engine.Rendering.AddLight(this);

    protected override void OnDisable() => SceneObject.Engine.Rendering.RemoveLight(this);
}
