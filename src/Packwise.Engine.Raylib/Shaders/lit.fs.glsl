#version 330
// One directional light with a soft wrap, a sky/ground ambient, a gentle specular and a rim light so that
// small goods keep their silhouette against the shelves; emission adds on top.
in vec3 fragPosition;
in vec3 fragNormal;
in vec2 fragTexCoord;

uniform vec4 colDiffuse;
uniform vec3 lightDirection;   // direction the light travels, world space
uniform vec3 lightColor;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec3 viewPosition;
uniform vec3 emission;
uniform float rimStrength;

out vec4 finalColor;

void main()
{
    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing) n = -n;
    vec3 l = normalize(-lightDirection);
    vec3 v = normalize(viewPosition - fragPosition);
    vec3 h = normalize(l + v);

    float wrap = 0.25;
    float diffuse = max((dot(n, l) + wrap) / (1.0 + wrap), 0.0);
    float hemi = n.y * 0.5 + 0.5;
    vec3 ambient = mix(ambientGround, ambientSky, hemi);
    float specular = pow(max(dot(n, h), 0.0), 48.0) * 0.18;
    float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * rimStrength;

    vec3 base = colDiffuse.rgb;
    vec3 color = base * (ambient + lightColor * diffuse) + lightColor * specular + vec3(rim) * (0.35 + 0.65 * base);
    color += emission;
    // Soft tone curve keeps bright colours from clipping flat.
    color = color / (1.0 + 0.15 * color);
    finalColor = vec4(pow(color, vec3(1.0 / 1.06)), colDiffuse.a);
}
