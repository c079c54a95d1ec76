using System.Numerics;
using Packwise.Engine.Rendering;

namespace Packwise.Engine.Raylib;

/// <summary>
/// The camera's matrices as raylib and OpenGL take them. The engine writes row-vector matrices (a point is
/// a row, multiplied on the left) with clip depth from 0 to 1; raylib's <c>Matrix</c> holds the same numbers
/// transposed, and OpenGL clips depth from -1 to 1.
/// </summary>
internal static class WorldMatrices
{
    /// <summary>Maps clip depth 0..1 to OpenGL's -1..1 (z' = 2z - w), keeping x, y and w.</summary>
    public static readonly Matrix4x4 DepthToGl = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 2, 0,
        0, 0, -1, 1);

    /// <summary>An engine matrix in the layout raylib's <c>Matrix</c> expects.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 engine) => Matrix4x4.Transpose(engine);

    /// <summary>Camera space to OpenGL clip space, in the engine's row-vector convention.</summary>
    public static Matrix4x4 GlProjection(Camera camera, float aspect) => camera.ProjectionMatrix(aspect) * DepthToGl;
}
