using System.Collections;
using Packwise.Engine.Routines;

namespace Infrastructure;

/// <summary>Runs timed routines on an object that survives scene replacement, so a load can outlive the scene it replaces.</summary>
public interface ICoroutineRunner
{
    RoutineHandle StartCoroutine(IEnumerator routine);
}
