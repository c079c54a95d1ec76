#version 330
// Fast approximate anti-aliasing over the finished 3D view: where the picture has an edge, blend along it.
// Flat areas (most of the screen) leave after five lookups.
in vec2 fragTexCoord;

uniform sampler2D texture0;
uniform vec2 texelSize;        // one pixel of the view, in texture units

out vec4 finalColor;

const vec3 lumaWeights = vec3(0.299, 0.587, 0.114);
const float reduceMin = 1.0 / 128.0;
const float reduceMul = 1.0 / 8.0;
const float spanMax = 8.0;
// Below this local contrast there is no edge worth smoothing.
const float edgeThreshold = 0.05;

void main()
{
    vec2 uv = fragTexCoord;
    // The view is the window's size, so the pixel and its diagonal neighbours lie on whole texels: fetched
    // without filtering (the same values, and far cheaper on a software renderer), clamped at the edges as
    // the sampler would.
    ivec2 texel = ivec2(uv / texelSize);
    ivec2 last = textureSize(texture0, 0) - 1;
    vec3 rgbM = texelFetch(texture0, clamp(texel, ivec2(0), last), 0).rgb;
    vec3 rgbNW = texelFetch(texture0, clamp(texel + ivec2(-1, -1), ivec2(0), last), 0).rgb;
    vec3 rgbNE = texelFetch(texture0, clamp(texel + ivec2(1, -1), ivec2(0), last), 0).rgb;
    vec3 rgbSW = texelFetch(texture0, clamp(texel + ivec2(-1, 1), ivec2(0), last), 0).rgb;
    vec3 rgbSE = texelFetch(texture0, clamp(texel + ivec2(1, 1), ivec2(0), last), 0).rgb;
    float lumaM = dot(rgbM, lumaWeights);
    float lumaNW = dot(rgbNW, lumaWeights);
    float lumaNE = dot(rgbNE, lumaWeights);
    float lumaSW = dot(rgbSW, lumaWeights);
    float lumaSE = dot(rgbSE, lumaWeights);
    float lumaMin = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
    float lumaMax = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
    if (lumaMax - lumaMin < max(edgeThreshold * lumaMax, 1.0 / 64.0))
    {
        finalColor = vec4(rgbM, 1.0);
        return;
    }

    vec2 dir = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
    float dirReduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * (0.25 * reduceMul), reduceMin);
    float rcpDirMin = 1.0 / (min(abs(dir.x), abs(dir.y)) + dirReduce);
    dir = clamp(dir * rcpDirMin, vec2(-spanMax), vec2(spanMax)) * texelSize;

    vec3 rgbA = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb
                     + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
    vec3 rgbB = rgbA * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb
                                   + texture(texture0, uv + dir * 0.5).rgb);
    float lumaB = dot(rgbB, lumaWeights);
    finalColor = vec4((lumaB < lumaMin || lumaB > lumaMax) ? rgbA : rgbB, 1.0);
}
