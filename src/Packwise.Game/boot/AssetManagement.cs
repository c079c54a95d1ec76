using System.Numerics;
using Infrastructure.Services;
using Packwise.Engine;
using Packwise.Engine.Platform;

namespace Infrastructure.AssetManagement;

/// <summary>Resource-store paths of the object templates the boot code copies.</summary>
public static class AssetPath
{
    public const string GameUIPath = "GameUI/GameUI";
    public const string ClickControllerPath = "Controls/ClickController";
}

/// <summary>Copies named object templates from the resource store into the scene.</summary>
public interface IAsset : IService
{
    SceneObject Instantiate(string path);

    SceneObject Instantiate(string path, Vector3 at);
}

/// <summary>Loads the template on every call (nothing is cached) and copies it into the active scene.</summary>
public class AssetProvider : IAsset
{
    /// <summary>A copy with the template's own position and rotation.</summary>
    public SceneObject Instantiate(string path) => Resources.Load<ObjectTemplate>(path).Copy();

    /// <summary>A copy at world position <paramref name="at"/> with no rotation.</summary>
    public SceneObject Instantiate(string path, Vector3 at) =>
        Resources.Load<ObjectTemplate>(path).Copy(at, Quaternion.Identity);
}
