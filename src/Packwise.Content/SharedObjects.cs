using Packwise.Engine;

namespace Packwise.Content;

/// <summary>
/// The objects every scene that plays sounds or dispatches ticks needs (the sound player and the tick
/// dispatcher) and the shop's catalogues with their holder. Scene builders call <see cref="Build"/>; the runtime content fills it in.
/// </summary>
public static partial class SharedObjects
{
    public static void Build()
    {
        BuildRuntime();
        BuildShop();
    }

    static partial void BuildRuntime();

    static partial void BuildShop();
}
