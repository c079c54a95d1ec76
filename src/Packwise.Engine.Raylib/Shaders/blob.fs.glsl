#version 330
// A soft contact shadow on the surface below an object: its footprint, a rounded rectangle (round shapes
// get an ellipse-like full rounding), fading out over one unit beyond the edge.
in vec2 fragOffset;
in vec3 fragShape;
in float fragDarkness;

uniform vec3 shadowColor;

out vec4 finalColor;

void main()
{
    vec2 extent = fragShape.xy;
    float corner = fragShape.z * min(extent.x, extent.y);
    vec2 q = abs(fragOffset) - extent + vec2(corner);
    float outside = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - corner;
    // Half the falloff inside the footprint, half outside, so the core is not a flat slab.
    float t = clamp(0.5 - outside * 0.5, 0.0, 1.0);
    float a = t * t * (3.0 - 2.0 * t);
    finalColor = vec4(shadowColor, a * fragDarkness);
}
