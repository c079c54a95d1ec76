using System.Numerics;
using Packwise.Engine.Platform;
using Packwise.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Packwise.Engine.Raylib;

/// <summary>
/// The soft-lit surface shader (lit.vs/lit.fs) and the material meshes are drawn with. Frame values (light,
/// ambient, view, fog) are set once a frame and surface values (colour, emission, contact) per mesh, from
/// locations looked up at load, through stack values: drawing allocates nothing.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>Fog starts this fraction of the way to the far plane and is complete at it.</summary>
    public const float FogStart = 0.4f;

    /// <summary>How far surfaces are pushed out along their normal before the shadow lookup, in map texels.</summary>
    public const float NormalOffsetTexels = 1.5f;

    private readonly int _baseColor;
    private readonly int _emission;
    private readonly int _contact;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientSky;
    private readonly int _ambientGround;
    private readonly int _viewPosition;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _shadowMatrix;
    private readonly int _shadowParams;
    private readonly int _merged;
    private readonly int _gloss;
    private Material _material;

    private LitShader(Shader shader, LightingTier tier)
    {
        Shader = shader;
        Tier = tier;
        _merged = ShaderSource.Location(shader, "merged");
        _baseColor = ShaderSource.Location(shader, "baseColor");
        _emission = ShaderSource.Location(shader, "emission");
        _contact = ShaderSource.Location(shader, "contact");
        _gloss = ShaderSource.Location(shader, "gloss");
        _lightDirection = ShaderSource.Location(shader, "lightDirection");
        _lightColor = ShaderSource.Location(shader, "lightColor");
        _ambientSky = ShaderSource.Location(shader, "ambientSky");
        _ambientGround = ShaderSource.Location(shader, "ambientGround");
        _viewPosition = ShaderSource.Location(shader, "viewPosition");
        _fogColor = ShaderSource.Location(shader, "fogColor");
        _fogRange = ShaderSource.Location(shader, "fogRange");
        _shadowMatrix = ShaderSource.Location(shader, "shadowMatrix");
        _shadowParams = ShaderSource.Location(shader, "shadowParams");
        // The shadow map rides in the material's occlusion slot, so raylib binds it with every mesh.
        shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = ShaderSource.Location(shader, "shadowMap");
        _material = RL.LoadMaterialDefault();
        _material.Shader = shader;
    }

    public Shader Shader { get; }

    public LightingTier Tier { get; }

    public Material Material => _material;

    /// <summary>The shader of <paramref name="tier"/>: lit.*.glsl, or lit-software.*.glsl (the same uniforms, most of the work per vertex).</summary>
    public static LitShader? Load(EngineLog log, LightingTier tier)
    {
        var name = tier == LightingTier.Software ? "lit-software" : "lit";
        return ShaderSource.Load(name + ".vs.glsl", name + ".fs.glsl", log) is { } shader ? new LitShader(shader, tier) : null;
    }

    /// <summary>The frame's light and surroundings; <paramref name="backdrop"/> (the clear colour) tints the fill and the fog.</summary>
    public void SetFrame(RenderList list, Vector3 viewPosition, Color backdrop, float farPlane)
    {
        var sky = Lighting.AmbientSky(list.AmbientColor, backdrop);
        var ground = Lighting.AmbientGround(list.AmbientColor, backdrop);
        var light = list.HasLight ? Lighting.ToLinear(list.LightColor) * list.LightIntensity : Vector3.Zero;
        var direction = list.LightDirection;
        var fogColor = new Vector3(backdrop.R, backdrop.G, backdrop.B);
        var fog = new Vector2(farPlane * FogStart, farPlane);
        Set(_lightDirection, direction);
        Set(_lightColor, light);
        Set(_ambientSky, sky);
        Set(_ambientGround, ground);
        Set(_viewPosition, viewPosition);
        Set(_fogColor, fogColor);
        RL.SetShaderValue(Shader, _fogRange, &fog, ShaderUniformDataType.Vec2);
    }

    /// <summary>Where this frame's shadow map lies, or none when nothing casts (every surface is then lit).</summary>
    public void SetShadows(ShadowMap? map, bool rendered)
    {
        var parameters = Vector3.Zero;
        if (map is not null && rendered)
        {
            var fit = map.Fit;
            _material.Maps[(int)MaterialMapIndex.Occlusion].Texture = map.Texture;
            RL.SetShaderValueMatrix(Shader, _shadowMatrix, WorldMatrices.ToRaylib(fit.ViewProjection));
            parameters = new Vector3(1f / ShadowMap.Resolution, 1f, NormalOffsetTexels * fit.TexelSize);
        }
        Set(_shadowParams, parameters);
    }

    /// <summary>
    /// One mesh's surface. <paramref name="contact"/> holds the height of the surface the mesh rests on and
    /// how far above it the mesh is darkened by it; a reach of zero for none. <paramref name="gloss"/> sets
    /// the highlight (<see cref="MeshRenderer.Gloss"/>).
    /// </summary>
    public void SetSurface(Color color, Color emission, Vector2 contact, float gloss)
    {
        var linear = Lighting.ToLinear(color);
        var c = new Vector4(linear, color.A);
        var e = Lighting.ToLinear(emission);
        RL.SetShaderValue(Shader, _baseColor, &c, ShaderUniformDataType.Vec4);
        Set(_emission, e);
        RL.SetShaderValue(Shader, _contact, &contact, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(Shader, _gloss, &gloss, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// A merged batch: colour, occlusion, gloss and contact come with each vertex (see <see cref="BatchMeshCache"/>), the
    /// emission the whole batch shares. Call <see cref="EndMerged"/> before drawing single meshes again.
    /// </summary>
    public void SetMerged(Color emission)
    {
        var white = Vector4.One;
        var one = 1f;
        RL.SetShaderValue(Shader, _baseColor, &white, ShaderUniformDataType.Vec4);
        Set(_emission, Lighting.ToLinear(emission));
        RL.SetShaderValue(Shader, _merged, &one, ShaderUniformDataType.Float);
    }

    public void EndMerged()
    {
        var zero = 0f;
        RL.SetShaderValue(Shader, _merged, &zero, ShaderUniformDataType.Float);
    }

    private void Set(int location, Vector3 value) => RL.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        // Unloading the material unloads its shader too.
        RL.UnloadMaterial(_material);
        _material = default;
    }
}

/// <summary>
/// How much work the lit shader does a pixel. <see cref="Full"/> is the look as designed: a four-lookup soft
/// shadow, the highlight each surface's gloss asks for and the rim light. <see cref="Software"/> is for
/// renderers that shade on the CPU (every pixel's arithmetic is the frame's cost there): the light, fill, fog
/// and a broader highlight on metal and glass worked out per vertex, two filtered shadow lookups instead of four, and no rim;
/// colours, occlusion, contact darkening and shadows are the same.
/// </summary>
public enum LightingTier
{
    Full,
    Software,
}

/// <summary>Which lighting tier a run uses: the renderer decides unless <see cref="EnvironmentVariable"/> says.</summary>
public static class LightingTiers
{
    /// <summary>Set to <c>full</c> or <c>software</c> to force a tier whatever the renderer.</summary>
    public const string EnvironmentVariable = "PACKWISE_LIGHTING";

    /// <summary>The tier forced by <paramref name="setting"/> (the environment variable's value), or none when it names no tier.</summary>
    public static LightingTier? Forced(string? setting) => setting?.Trim().ToLowerInvariant() switch
    {
        "full" => LightingTier.Full,
        "software" => LightingTier.Software,
        _ => null,
    };

    /// <summary>The forced tier if any, else software on a software renderer and full on graphics hardware.</summary>
    public static LightingTier Choose(string? setting, string rendererName) =>
        Forced(setting) ?? (WorldTargets.IsSoftwareRenderer(rendererName) ? LightingTier.Software : LightingTier.Full);
}

/// <summary>How the frame's ambient colour becomes the lit shader's sky and ground fill, in linear light.</summary>
internal static class Lighting
{
    /// <summary>The fill from above is the ambient colour, lifted so shaded sides stay soft, and a little of the backdrop.</summary>
    public const float SkyStrength = 1.35f;

    /// <summary>Light bounced up from the floor is dimmer and takes the backdrop's warmth.</summary>
    public const float GroundStrength = 0.8f;

    public static Vector3 ToLinear(Color c) => new(ToLinear(c.R), ToLinear(c.G), ToLinear(c.B));

    /// <summary>Display to linear light with a gamma of 2, matching the lit shader's square root on the way out.</summary>
    public static float ToLinear(float channel)
    {
        var c = Math.Clamp(channel, 0f, 1f);
        return c * c;
    }

    public static Vector3 AmbientSky(Color ambient, Color backdrop) =>
        Vector3.Lerp(ToLinear(ambient), ToLinear(ambient) * Tint(backdrop), 0.3f) * SkyStrength;

    public static Vector3 AmbientGround(Color ambient, Color backdrop) =>
        Vector3.Lerp(ToLinear(ambient), ToLinear(ambient) * Tint(backdrop), 0.8f) * GroundStrength;

    /// <summary>The backdrop's hue at unit brightness, so that tinting never darkens on its own.</summary>
    private static Vector3 Tint(Color backdrop)
    {
        var c = ToLinear(backdrop);
        var max = MathF.Max(c.X, MathF.Max(c.Y, c.Z));
        return max > 1e-4f ? c / max : Vector3.One;
    }
}
