using System.Numerics;
using Packwise.Engine.Rendering;

namespace Packwise.Engine.Tests.Rendering;

internal static class Parts
{
    /// <summary>A mesh of <paramref name="shape"/> in <paramref name="color"/> on <paramref name="obj"/>, offset from its pivot.</summary>
    public static MeshRenderer Part(SceneObject obj, MeshShape shape, Vector3 offset, Color color)
    {
        var part = obj.AddBehaviour<MeshRenderer>();
        part.Shape = shape;
        part.MeshOffset = offset;
        part.Color = color;
        return part;
    }
}
