#version 330
// Blob shadow quads from the batch: the texture coordinates place the fragment relative to the blob's
// centre, in units of its soft edge; the normal carries the footprint's half size in the same units and
// how round it is; the colour's alpha is its darkness.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;

out vec2 fragOffset;
out vec3 fragShape;
out float fragDarkness;

void main()
{
    fragOffset = vertexTexCoord;
    fragShape = vertexNormal;
    fragDarkness = vertexColor.a;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
