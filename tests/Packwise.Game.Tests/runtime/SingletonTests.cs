/*
 * Checks which instance `Singleton` exposes as `I` when several copies are made, in its persistent
 * and its plain mode. `Make` attaches a `Probe` with the mode already set, and the static
 * `_awakes` counts how many copies were really woken. Scene loads and explicit destruction show
 * when the instance survives and when it is given up.
 */
using Packwise.Engine;
using Packwise.Engine.Testing;
using Utilities;

namespace Packwise.Game.Tests.Runtime;

public class SingletonTests : FreshGame
{
    public SingletonTests()
    {
        // The counter is static and outlives a test, while xUnit constructs this class anew for
        // each one, so it is reset here.
        Probe._awakes = 0;
    }

    [Fact]
    public void A_persistent_singleton_keeps_its_first_instance_and_destroys_later_objects_without_waking_them()
    {
        var host = new HeadlessHost();
        // The delegate runs when the scene is started, so the second copy is made only after
        // `first` has become the instance.
        host.Engine.Scenes.Register("Level", () => Make("Second", persistent: true));
        var first = Make("First", persistent: true);

        host.Start("Level"); // the scene's own copy arrives while the first one lives

        Assert.Same(first, Probe.I);
        Assert.Null(host.Find("Second"));
        Assert.True(first.IsAlive);
        Assert.True(host.Engine.Scenes.IsPersistent(first.SceneObject));
        // Two copies were attached but one woke: the rejected one never reached `OnAwake`.
        Assert.Equal(1, Probe._awakes);
    }

    [Fact]
    public void A_plain_singleton_hands_its_instance_to_the_newest_and_destroys_nothing()
    {
        var host = new HeadlessHost();
        var first = Make("First", persistent: false);
        var second = Make("Second", persistent: false);

        Assert.Same(second, Probe.I);
        Assert.True(first.IsAlive);
        Assert.False(host.Engine.Scenes.IsPersistent(first.SceneObject));
        Assert.Equal(2, Probe._awakes);

        // An empty scene is enough, since loading it removes the objects that are not persistent.
        host.Engine.Scenes.Register("Next", () => { });
        host.Start("Next");
        Assert.Null(Probe.I); // a scene load took it with everything else
    }

    [Fact]
    public void Once_the_instance_is_destroyed_I_reads_none_and_the_next_persistent_copy_takes_over()
    {
        _ = new HeadlessHost();
        var first = Make("First", persistent: true);
        first.SceneObject.Destroy();
        Assert.Null(Probe.I);

        var next = Make("Next", persistent: true);
        Assert.Same(next, Probe.I);
        Assert.True(next.IsAlive);
    }

    private static Probe Make(string name, bool persistent) =>
        new SceneObject(name).AddBehaviour(new Probe { IsNeedToDontDestroy = persistent });

    private sealed class Probe : Singleton<Probe>
    {
        internal static int _awakes;

        protected override void OnAwake() => _awakes++;
    }
}
