#version 330
// The lit look for renderers that shade on the CPU, where every pixel's arithmetic is the frame's cost:
// the light, the fill, the terminator's colour bleed and the fog are worked out here, once a vertex, and
// the pixels only look up the shadow, darken near the surface below and finish the colour. The faces of
// boxes are flat, so for them this is the same picture; rounded goods shade a touch smoother. The highlight
// of metal and glass is worked out per vertex too, broader than the full tier's so the vertices catch it;
// plastic, wood and card have none here, and there is no rim light.
// Uniforms and inputs are those of lit.vs/lit.fs.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec2 vertexTexCoord;
in vec4 vertexColor;
in vec2 vertexTexCoord2;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform float merged;
uniform vec2 contact;
uniform float gloss;
uniform vec4 baseColor;
uniform vec3 lightDirection;
uniform vec3 lightColor;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec3 viewPosition;
uniform vec2 fogRange;
uniform mat4 shadowMatrix;
uniform vec3 shadowParams;

out vec3 fragFill;             // albedo times the hemisphere fill
out vec3 fragDirect;           // albedo times the wrapped key light, before shadow and contact
out vec3 fragBleed;            // the terminator's colour bleed and the highlight, before shadow
out vec3 fragShadow;           // where the surface lies in the shadow map: x, y and the depth to compare
out float fragLit;             // 1 on the side the light can reach
out float fragHeight;          // world height, for the contact darkening
out vec2 fragContact;
out float fragFog;

void main()
{
    vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    vec3 tint = merged > 0.5 ? vertexColor.rgb * vertexColor.rgb : vec3(1.0);
    vec3 albedo = baseColor.rgb * tint;
    vec3 l = -lightDirection;
    float ndl = dot(n, l);

    const float wrap = 0.4;
    float diffuse = clamp((ndl + wrap) / (1.0 + wrap), 0.0, 1.0);
    diffuse *= diffuse;
    float terminator = clamp(1.0 - abs(ndl) * 2.2, 0.0, 1.0) * step(-0.45, ndl);
    float up = n.y * 0.5 + 0.5;
    float ao = merged > 0.5 ? vertexColor.a : 1.0;
    float shine = merged > 0.5 ? vertexTexCoord2.x : gloss;
    fragFill = albedo * mix(ambientGround, ambientSky, up * up * (3.0 - 2.0 * up)) * ao;
    fragDirect = albedo * lightColor * diffuse * mix(1.0, ao, 0.4);
    // A broad highlight (a power of 8 to 28 by the gloss) that a vertex grid of a can or a jar still shows,
    // on metal and glass only: spread between the corners of a big flat face (a wall, a painted panel) a
    // vertex highlight would only lift the whole face.
    vec3 v = normalize(viewPosition - position);
    float ndh = max(dot(n, normalize(l + v)), 0.0);
    float k = 8.0 + 20.0 * shine;
    float specular = ndh / (k - (k - 1.0) * ndh) * smoothstep(0.6, 0.9, shine) * 0.7 * clamp(ndl * 3.0, 0.0, 1.0);
    fragBleed = lightColor * (albedo * albedo * terminator * 0.35 + specular);
    fragLit = ndl > -0.35 ? 1.0 : 0.0;

    vec4 clip = shadowMatrix * vec4(position + n * shadowParams.z, 1.0);
    fragShadow = vec3(clip.xy * 0.5 + 0.5, min(clip.z * 0.5 + 0.5, 1.0) - 0.001);

    fragHeight = position.y;
    fragContact = merged > 0.5 ? vertexTexCoord : contact;
    fragFog = smoothstep(fogRange.x, fogRange.y, length(viewPosition - position));
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
