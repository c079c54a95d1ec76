#version 330
// Soft studio lighting for painted goods: one directional key light with a wrapped, warm terminator, a
// sky/ground hemisphere for the fill, a gentle plastic highlight and a fresnel rim so that small goods keep
// their silhouette against the shelves. Contact darkening near the surface an object rests on grounds it;
// emission adds on top. Lighting runs in linear light: every colour comes in linear except the fog's,
// and the result goes out in display space.
in vec3 fragPosition;
in vec3 fragNormal;
in vec2 fragTexCoord;

uniform vec4 baseColor;        // linear, alpha for transparent meshes
uniform vec3 emission;         // linear, already times its strength
uniform vec2 contact;          // x: height of the surface below, y: how far up its darkening reaches (0: none)

uniform vec3 lightDirection;   // direction the light travels, world space, unit length
uniform vec3 lightColor;       // linear, already times the intensity
uniform vec3 ambientSky;       // linear
uniform vec3 ambientGround;    // linear
uniform vec3 viewPosition;
uniform vec3 fogColor;         // display space: the clear colour, so far things melt into the backdrop
uniform vec2 fogRange;         // distances where fog starts and where it is complete

out vec4 finalColor;

vec3 toDisplay(vec3 c) { return pow(max(c, vec3(0.0)), vec3(1.0 / 2.2)); }

// Leaves everything below the knee alone and rolls highlights off smoothly, by luminance so hues hold.
vec3 shoulder(vec3 c)
{
    const float knee = 0.72;
    float l = max(max(c.r, c.g), c.b);
    if (l <= knee) return c;
    float mapped = knee + (1.0 - knee) * (1.0 - exp(-(l - knee) / (1.0 - knee)));
    return c * (mapped / l);
}

// Interleaved gradient noise: cheap, and even enough that dithering with it shows no pattern.
float noise(vec2 p)
{
    return fract(52.9829189 * fract(dot(p, vec2(0.06711056, 0.00583715))));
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

    vec3 albedo = baseColor.rgb;
    vec3 sun = lightColor;

    float ndl = dot(n, l);
    float ndv = max(dot(n, v), 0.0);

    // Wrapped diffuse: the light creeps past the terminator, so rounded goods shade softly.
    const float wrap = 0.4;
    float diffuse = clamp((ndl + wrap) / (1.0 + wrap), 0.0, 1.0);
    diffuse *= diffuse;
    // Where light and shade meet, a little saturated colour bleeds through, like light through painted wood.
    float terminator = clamp(1.0 - abs(ndl) * 2.2, 0.0, 1.0) * step(-0.45, ndl);
    vec3 bleed = albedo * albedo * terminator * 0.35;

    // Hemisphere fill, half-lambert weighted.
    float up = n.y * 0.5 + 0.5;
    vec3 ambient = mix(ambientGround, ambientSky, up * up * (3.0 - 2.0 * up));

    // Contact darkening: surfaces near what the object rests on get less of the fill light.
    float occlusion = 1.0;
    if (contact.y > 0.0)
    {
        float t = clamp((fragPosition.y - contact.x) / contact.y, 0.0, 1.0);
        occlusion = mix(0.55, 1.0, t * (2.0 - t));
    }

    // Soft plastic highlight, stronger at grazing angles.
    float ndh = max(dot(n, h), 0.0);
    float f = 1.0 - max(dot(v, h), 0.0);
    float f2 = f * f;
    float fresnel = 0.04 + 0.96 * f2 * f2 * f;
    float specular = pow(ndh, 60.0) * (60.0 + 8.0) / 25.0 * fresnel * clamp(ndl * 3.0, 0.0, 1.0);

    // Rim: a sky-coloured edge light that keeps the silhouette apart from what is behind it.
    float edge = 1.0 - ndv;
    float rim = edge * edge * edge * (0.35 + 0.65 * up);
    vec3 rimColor = mix(ambientSky * 1.6, albedo * 1.4 + 0.1, 0.45);

    vec3 color = albedo * ambient * occlusion
               + albedo * sun * diffuse * mix(1.0, occlusion, 0.4)
               + sun * bleed
               + sun * specular * 0.55
               + rimColor * rim * 0.32 * occlusion;
    color += emission;

    color = toDisplay(shoulder(color));

    float fog = smoothstep(fogRange.x, fogRange.y, distance);
    color = mix(color, fogColor, fog);

    // A touch of noise hides banding in the wide, smooth gradients of floors and walls.
    color += (noise(gl_FragCoord.xy) - 0.5) / 255.0;
    finalColor = vec4(color, baseColor.a);
}
