using Packwise.Content.Runtime;

namespace Packwise.Content.Shared;

/// <summary>
/// The objects every scene that plays sounds or dispatches ticks needs (the sound player and the tick
/// dispatcher). Scene builders call <see cref="Build"/>.
/// </summary>
public static partial class SharedObjects
{
    public static void Build() => RuntimeObjects.Build();
}
