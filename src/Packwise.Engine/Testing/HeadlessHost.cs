using System.Numerics;
using Packwise.Engine.Platform;

namespace Packwise.Engine.Testing;

/// <summary>
/// Runs an engine without a window, faster than real time, at a fixed frame rate. Tests are steps: do,
/// advance, assert. Behaviour failures are rethrown by default so that a test sees them.
/// </summary>
public sealed partial class HeadlessHost
{
    public HeadlessHost(int screenWidth = 1080, int screenHeight = 1920, int framesPerSecond = 60,
        IPreferenceStore? preferences = null, int seed = 12345, bool rethrowBehaviourErrors = true)
    {
        if (framesPerSecond <= 0)
            throw new ArgumentOutOfRangeException(nameof(framesPerSecond), framesPerSecond, "Frame rate must be positive.");
        FramesPerSecond = framesPerSecond;
        Engine = new EngineCore(new EngineOptions
        {
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            Preferences = preferences ?? new MemoryPreferenceStore(),
            Log = new EngineLog(writeToConsole: false),
            Random = new RandomSource(seed),
            RethrowBehaviourErrors = rethrowBehaviourErrors,
            WorkersInStep = true,
        });
    }

    public EngineCore Engine { get; }

    public int FramesPerSecond { get; }

    public float FrameSeconds => 1f / FramesPerSecond;

    public Vector2 ScreenSize => Engine.ScreenSize;

    public long FrameCount => Engine.Time.FrameCount;

    /// <summary>Builds the named scene at once, as a program does with its first scene.</summary>
    public void Start(string sceneName)
    {
        Engine.MakeCurrent();
        Engine.Scenes.Load(sceneName);
    }

    /// <summary>Steps <paramref name="frames"/> frames of one frame time each.</summary>
    public void Step(int frames = 1)
    {
        Engine.MakeCurrent();
        for (var i = 0; i < frames; i++)
            Engine.Step(FrameSeconds);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed (rounded to whole frames).</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Round(seconds * FramesPerSecond));

    /// <summary>Steps until <paramref name="condition"/> holds; returns false if it still fails after <paramref name="limitSeconds"/>.</summary>
    public bool StepUntil(Func<bool> condition, double limitSeconds = 10)
    {
        var limit = (int)Math.Ceiling(limitSeconds * FramesPerSecond);
        for (var i = 0; i < limit; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    /// <summary>A live object by path from a root ("HUD/Controls/Switch"), or none.</summary>
    public SceneObject? Find(string path) => Engine.Scenes.FindByPath(path);

    /// <summary>A live object by path; throws naming the path when it is missing.</summary>
    public SceneObject Get(string path) =>
        Find(path) ?? throw new InvalidOperationException($"No live object at '{path}'.");
}
