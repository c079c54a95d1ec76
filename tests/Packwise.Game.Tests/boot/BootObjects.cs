using Infrastructure;
using Infrastructure.States;
using Logic;
using Packwise.Engine.Testing;

namespace Packwise.Game.Tests.Boot;

/// <summary>The boot objects a host of the game holds, and the step to the game loop.</summary>
internal static class BootObjects
{
    public static GameBootstrapper Bootstrapper(this HeadlessHost host) =>
        host.Engine.Scenes.FindFirst<GameBootstrapper>()!;

    public static IExitableState? State(this HeadlessHost host) => host.Bootstrapper().Game.StateMachine.ActiveState;

    public static LoadingCurtain Curtain(this HeadlessHost host) =>
        host.Engine.Scenes.FindFirst<LoadingCurtain>(includeInactive: true)!;

    /// <summary>Steps until the machine is in the game loop; returns the frames that took.</summary>
    public static int StepToGameLoop(this HeadlessHost host, double limitSeconds = 5)
    {
        var frames = 0;
        while (host.State() is not GameLoopState)
        {
            Assert.True(frames < limitSeconds * host.FramesPerSecond, "the boot never reached the game loop");
            host.Step();
            frames++;
        }
        return frames;
    }
}
