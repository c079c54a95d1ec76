using Packwise.Engine;

namespace Packwise.Content;

/// <summary>
/// The objects every scene that plays sounds or dispatches ticks needs (the sound player and the tick
/// dispatcher). Scene builders call <see cref="Build"/>; the runtime content fills it in.
/// </summary>
public static partial class SharedObjects
{
    public static void Build() => BuildRuntime();

    static partial void BuildRuntime();
}
