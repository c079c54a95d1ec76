#version 330
// The pixels of the software tier (see lit-software.vs): two filtered shadow lookups, the contact
// darkening, then the same shoulder, gamma, fog and dither as the full tier.
in vec3 fragFill;
in vec3 fragDirect;
in vec3 fragBleed;
in vec3 fragShadow;
in float fragLit;
in float fragHeight;
in vec2 fragContact;
in float fragFog;

uniform vec4 baseColor;        // only its alpha is read here
uniform vec3 emission;
uniform vec3 fogColor;
uniform sampler2DShadow shadowMap;
uniform vec3 shadowParams;     // x: one map texel in map units, y: 1 with a shadow map, 0 without

out vec4 finalColor;

vec3 shoulder(vec3 c)
{
    const float knee = 0.7;
    float l = max(max(c.r, c.g), c.b);
    if (l <= knee) return c;
    float t = (l - knee) / (1.0 - knee);
    float mapped = knee + (1.0 - knee) * t / (1.0 + t);
    return c * (mapped / l);
}

float noise(vec2 p)
{
    return fract(52.9829189 * fract(dot(p, vec2(0.06711056, 0.00583715))));
}

// Two filtered compares a texel apart on a diagonal that turns from pixel to pixel, jittered by a quarter
// texel: a penumbra about two texels wide whose grain the eye reads as softness.
float lightVisibility(float grain)
{
    if (fragLit < 0.5) return 0.0;
    vec2 c = fragShadow.xy;
    if (shadowParams.y <= 0.0 || c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0) return 1.0;
    float texel = shadowParams.x;
    vec2 offset = (grain > 0.5 ? vec2(0.5, 0.5) : vec2(0.5, -0.5)) * texel;
    vec2 uv = c + (vec2(grain, fract(grain * 7.0)) - 0.5) * (0.5 * texel);
    return 0.5 * (texture(shadowMap, vec3(uv + offset, fragShadow.z)) + texture(shadowMap, vec3(uv - offset, fragShadow.z)));
}

void main()
{
    float grain = noise(gl_FragCoord.xy);
    float occlusion = 1.0;
    if (fragContact.y > 0.0)
    {
        float t = clamp((fragHeight - fragContact.x) / fragContact.y, 0.0, 1.0);
        occlusion = mix(0.55, 1.0, t * (2.0 - t));
    }
    float visible = lightVisibility(grain);
    vec3 color = fragFill * occlusion + (fragDirect * mix(1.0, occlusion, 0.4) + fragBleed) * visible + emission;
    color = sqrt(max(shoulder(color), vec3(0.0)));
    color = mix(color, fogColor, fragFog);
    color += (grain - 0.5) / 255.0;
    finalColor = vec4(color, baseColor.a);
}
