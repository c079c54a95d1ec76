#version 330
// A soft round contact shadow on the floor: dark in the middle, fading to nothing at the edge.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform vec4 colDiffuse;
out vec4 finalColor;

void main()
{
    vec2 p = fragTexCoord * 2.0 - 1.0;
    float d = dot(p, p);
    float a = clamp(1.0 - d, 0.0, 1.0);
    a = a * a * (3.0 - 2.0 * a);
    finalColor = vec4(0.0, 0.0, 0.0, a * colDiffuse.a);
}
