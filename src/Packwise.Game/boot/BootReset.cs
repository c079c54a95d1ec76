using Infrastructure.Services;

namespace Packwise.Game;

/// <summary>The boot's part of <see cref="GameReset.All"/>: the service locator.</summary>
internal static class BootReset
{
    public static void Reset() => AllServices.Reset();
}
