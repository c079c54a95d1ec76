#version 330
// Soft studio lighting for painted goods: one directional key light with a wrapped, warm terminator and
// soft shadows from the shadow map, a sky/ground hemisphere for the fill, a highlight as broad or tight as
// the surface's gloss (none on card and cloth, tight on glass and tins) and a fresnel rim so that small goods
// keep their silhouette against the shelves. Contact darkening near the surface an object rests on grounds
// it, and the occlusion baked into merged meshes darkens their creases; emission adds on top.
//
// Lighting runs in linear light: every colour comes in linear (squared on the CPU) except the fog's, and
// the result goes out through a square root. A gamma of 2 rather than 2.2 keeps the curve to one cheap
// instruction each way, which matters on software renderers. Everything per pixel is kept to cheap
// arithmetic for the same reason: no pow or exp, and only four shadow lookups. (lit-software.*.glsl is the
// same look for renderers that shade on the CPU, with most of the work moved to the vertices.)
in vec3 fragPosition;
in vec3 fragNormal;
in vec2 fragTexCoord;
in vec3 fragTint;              // linear; times baseColor (merged batches carry their colours here)
in vec2 fragContact;           // x: height of the surface below, y: how far up its darkening reaches (0: none)
in vec2 fragSurface;           // x: baked occlusion (1: open), y: gloss (0: matte, 1: glass)

uniform vec4 baseColor;        // linear, alpha for transparent meshes
uniform vec3 emission;         // linear, already times its strength

uniform vec3 lightDirection;   // direction the light travels, world space, unit length
uniform vec3 lightColor;       // linear, already times the intensity
uniform vec3 ambientSky;       // linear
uniform vec3 ambientGround;    // linear
uniform vec3 viewPosition;
uniform vec3 fogColor;         // display space: the clear colour, so far things melt into the backdrop
uniform vec2 fogRange;         // distances where fog starts and where it is complete
uniform sampler2DShadow shadowMap;
uniform mat4 shadowMatrix;     // world to the light's clip space
uniform vec3 shadowParams;     // x: one map texel in map units, y: 1 with a shadow map, 0 without, z: normal offset in metres

out vec4 finalColor;

// Leaves everything below the knee alone and rolls highlights off smoothly, by the brightest channel so
// hues hold.
vec3 shoulder(vec3 c)
{
    const float knee = 0.7;
    float l = max(max(c.r, c.g), c.b);
    if (l <= knee) return c;
    float t = (l - knee) / (1.0 - knee);
    float mapped = knee + (1.0 - knee) * t / (1.0 + t);
    return c * (mapped / l);
}

// Interleaved gradient noise: cheap, and even enough that dithering with it shows no pattern.
float noise(vec2 p)
{
    return fract(52.9829189 * fract(dot(p, vec2(0.06711056, 0.00583715))));
}

// A 3x3 tent filter from four 2x2 filtered compares, their places and weights following the fraction of
// the texel the point falls in: a smooth penumbra about three texels wide, with no stair steps, for the
// price of four lookups.
float lightVisibility(vec3 position, vec3 normal)
{
    if (shadowParams.y <= 0.0) return 1.0;
    vec4 clip = shadowMatrix * vec4(position + normal * shadowParams.z, 1.0);
    vec3 c = clip.xyz * 0.5 + 0.5;
    if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0) return 1.0;
    // Beyond the far end of the light's view still counts as behind everything in it.
    float depth = min(c.z, 1.0) - 0.001;

    float texel = shadowParams.x;
    // A texel of jitter per pixel turns the ripple a tent leaves along slanted edges into a fine grain.
    vec2 jitter = vec2(noise(gl_FragCoord.xy), noise(gl_FragCoord.yx + 17.0)) - 0.5;
    vec2 uv = c.xy / texel + jitter;
    vec2 base = floor(uv + 0.5);
    vec2 st = uv + 0.5 - base;
    base = (base - 0.5) * texel;
    vec2 w0 = 3.0 - 2.0 * st;
    vec2 w1 = 1.0 + 2.0 * st;
    vec2 o0 = ((2.0 - st) / w0 - 1.0) * texel;
    vec2 o1 = (st / w1 + 1.0) * texel;
    float sum = w0.x * w0.y * texture(shadowMap, vec3(base + vec2(o0.x, o0.y), depth))
              + w1.x * w0.y * texture(shadowMap, vec3(base + vec2(o1.x, o0.y), depth))
              + w0.x * w1.y * texture(shadowMap, vec3(base + vec2(o0.x, o1.y), depth))
              + w1.x * w1.y * texture(shadowMap, vec3(base + vec2(o1.x, o1.y), depth));
    return sum * (1.0 / 16.0);
}

void main()
{
    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing) n = -n;
    vec3 l = -lightDirection;
    vec3 toView = viewPosition - fragPosition;
    float distance = length(toView);
    vec3 v = toView / max(distance, 1e-4);
    vec3 h = normalize(l + v);

    vec3 albedo = baseColor.rgb * fragTint;
    float ndl = dot(n, l);
    float ndv = max(dot(n, v), 0.0);

    // Wrapped diffuse: the light creeps past the terminator, so rounded goods shade softly.
    const float wrap = 0.4;
    float diffuse = clamp((ndl + wrap) / (1.0 + wrap), 0.0, 1.0);
    diffuse *= diffuse;
    // Where light and shade meet, a little saturated colour bleeds through, like light through painted wood.
    float terminator = clamp(1.0 - abs(ndl) * 2.2, 0.0, 1.0) * step(-0.45, ndl);
    vec3 bleed = albedo * albedo * terminator * 0.35;

    // Hemisphere fill.
    float up = n.y * 0.5 + 0.5;
    vec3 ambient = mix(ambientGround, ambientSky, up * up * (3.0 - 2.0 * up));

    // Contact darkening: surfaces near what the object rests on get less of the fill light.
    float occlusion = 1.0;
    if (fragContact.y > 0.0)
    {
        float t = clamp((fragPosition.y - fragContact.x) / fragContact.y, 0.0, 1.0);
        occlusion = mix(0.55, 1.0, t * (2.0 - t));
    }
    occlusion *= fragSurface.x;

    // The highlight (Schlick's cheap stand-in for a power k), stronger at grazing angles: gloss 0.5 is the
    // soft plastic of a power of 70; glass reaches 115, and matte surfaces have none.
    float gloss = fragSurface.y;
    float k = 20.0 + 100.0 * gloss;
    float ndh = max(dot(n, h), 0.0);
    float specular = ndh / (k - (k - 1.0) * ndh) * (1.0 + k / 36.0) * gloss * 2.0;
    float f = 1.0 - max(dot(v, h), 0.0);
    float f2 = f * f;
    specular *= (0.04 + 0.96 * f2 * f2 * f) * clamp(ndl * 3.0, 0.0, 1.0);

    // Rim: a sky-coloured edge light that keeps the silhouette apart from what is behind it.
    float edge = 1.0 - ndv;
    float rim = edge * edge * edge * (0.35 + 0.65 * up);
    vec3 rimColor = mix(ambientSky * 1.6, albedo * 1.4 + 0.1, 0.45);

    // Surfaces turned away from the light are already dark; only the lit side pays for the lookups.
    float visible = ndl > -0.35 ? lightVisibility(fragPosition, n) : 0.0;
    vec3 direct = lightColor * visible;

    vec3 color = albedo * ambient * occlusion
               + albedo * direct * diffuse * mix(1.0, occlusion, 0.4)
               + direct * bleed
               + direct * specular * 0.55
               + rimColor * rim * 0.32 * occlusion;
    color += emission;

    color = sqrt(max(shoulder(color), vec3(0.0)));

    float fog = smoothstep(fogRange.x, fogRange.y, distance);
    color = mix(color, fogColor, fog);

    // A touch of noise hides banding in the wide, smooth gradients of floors and walls.
    color += (noise(gl_FragCoord.xy) - 0.5) / 255.0;
    // See-through surfaces thicken towards their silhouette, as glass does; scaled by the alpha itself so
    // that a fade to nothing leaves no ghostly outline.
    float alpha = baseColor.a + baseColor.a * (1.0 - baseColor.a) * rim * 1.6;
    finalColor = vec4(color, min(alpha, 1.0));
}
