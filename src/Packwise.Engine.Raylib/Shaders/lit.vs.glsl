#version 330
// Lit surfaces: positions and normals to world space for the fragment stage. A merged batch (merged = 1)
// brings each vertex's colour (display space) in its vertex colour and its contact values in its texture
// coordinates, its baked occlusion in the colour's alpha and its gloss in the second texture coordinates; a
// single mesh takes the contact and gloss uniforms, a colour of one and no occlusion, and baseColor does the rest.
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

out vec3 fragPosition;
out vec3 fragNormal;
out vec2 fragTexCoord;
out vec3 fragTint;             // linear
out vec2 fragContact;
out vec2 fragSurface;          // x: the share of fill that reaches the vertex, y: gloss

void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
    fragTexCoord = vertexTexCoord;
    fragTint = merged > 0.5 ? vertexColor.rgb * vertexColor.rgb : vec3(1.0);
    fragContact = merged > 0.5 ? vertexTexCoord : contact;
    fragSurface = merged > 0.5 ? vec2(vertexColor.a, vertexTexCoord2.x) : vec2(1.0, gloss);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
