/*
 * Builds headless hosts for the boot tests and gives short ways to reach the bootstrapper, its
 * state machine and the curtain. Game registers the content but starts no scene, so a caller can
 * still add or replace templates and scenes before calling Start. The other helpers search the
 * live scenes at each call and hold no state of their own.
 */
using Infrastructure;
using Infrastructure.States;
using Logic;
using Packwise.Content;
using Packwise.Engine.Platform;
using Packwise.Engine.Testing;

namespace Packwise.Game.Tests.Boot;

/// <summary>Hosts with the game's content registered, and the boot objects they hold.</summary>
internal static class BootHosts
{
    public static HeadlessHost Game(int framesPerSecond = 60, IPreferenceStore? preferences = null)
    {
        var host = new HeadlessHost(540, 960, framesPerSecond, preferences);
        GameContent.Register(host.Engine);
        return host;
    }

    /// <summary>
    /// The null-forgiving mark checks nothing: before Start has brought up a bootstrapper this
    /// gives null, and State then throws.
    /// </summary>
    public static GameBootstrapper Bootstrapper(this HeadlessHost host) =>
        host.Engine.Scenes.FindFirst<GameBootstrapper>()!;

    public static IExitableState? State(this HeadlessHost host) => host.Bootstrapper().Game.StateMachine.ActiveState;

    /// <summary>
    /// Inactive objects are searched too, because the curtain switches itself off once it has
    /// faded.
    /// </summary>
    public static LoadingCurtain Curtain(this HeadlessHost host) =>
        host.Engine.Scenes.FindFirst<LoadingCurtain>(includeInactive: true)!;

    /// <summary>Steps until the machine is in the game loop; returns the frames that took.</summary>
    public static int StepToGameLoop(this HeadlessHost host, double limitSeconds = 5)
    {
        // The limit is game time turned into frames, 5 x 60 = 300 by default. A machine already in
        // the game loop returns 0 without a step.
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
