using System.Collections;
using System.Numerics;
using Packwise.Engine.Testing;

namespace Packwise.Engine.Tests.Tweening;

/// <summary>A float to tween, with static accessors so that tweening it allocates nothing.</summary>
internal sealed class Box
{
    public static readonly Func<object, float> Get = static b => ((Box)b).Value;
    public static readonly Action<object, float> Set = static (b, v) => ((Box)b).Value = v;

    public float Value;
}

/// <summary>A behaviour that only runs routines.</summary>
internal sealed class Runner : Behaviour
{
    public static Runner On(string name = "runner") => new SceneObject(name).AddBehaviour<Runner>();

    public void Run(IEnumerator routine) => StartRoutine(routine);
}

internal static class Hosts
{
    /// <summary>A 60 fps host that has already stepped a few frames, so that "frames after creation" is not "frame number".</summary>
    public static HeadlessHost Warm()
    {
        var host = new HeadlessHost();
        host.Step(7);
        return host;
    }
}

/// <summary>Compares vectors within a distance, for values that went through float arithmetic.</summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    public int GetHashCode(Vector3 v) => 0;
}
