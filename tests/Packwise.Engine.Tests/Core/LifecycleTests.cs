/*
 * Pins down when and in which order the engine calls a behaviour's callbacks, from create to
 * destroy. Recorder behaviours placed in small trees write to one journal, which the tests compare
 * with an expected list after stepping the host. A BeginBuild scope holds create and enable back
 * until it is disposed, so flags and hierarchy can still be changed inside it; start follows in
 * the next step. Spawner injects an action into a frame tick, so that objects can be made,
 * destroyed or made to fail in the middle of a frame.
 */
namespace Packwise.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Copy_runs_create_and_enable_in_hierarchy_order_after_the_whole_tree_exists()
    {
        var host = Build.Host();
        var journal = new List<string>();
        var template = new ObjectTemplate("tree", () =>
        {
            var a = Build.Recorder("A", journal);
            a.SceneObject.AddBehaviour(new Recorder { _label = "A2", _journal = journal });
            var b = Build.Recorder("B", journal, a.Transform);
            Build.Recorder("C", journal, b.Transform);
            Build.Recorder("D", journal, a.Transform);
            journal.Add("built");
            return a.SceneObject;
        });

        template.Copy();

        // "built" comes first, which shows that no callback ran while the factory was still
        // assembling the tree. The rest is depth first: create and enable of one behaviour precede
        // the next behaviour, and B's child C precedes B's sibling D.
        Assert.Equal(["built", "A.Create", "A.Enable", "A2.Create", "A2.Enable", "B.Create", "B.Enable",
            "C.Create", "C.Enable", "D.Create", "D.Enable"], journal);
        journal.Clear();

        host.Step();
        Assert.Equal(["A.Start", "A2.Start", "B.Start", "C.Start", "D.Start"], journal);
    }

    [Fact]
    public void Ticks_run_fixed_then_frame_then_late_and_start_comes_first()
    {
        var host = Build.Host();
        var journal = new List<string>();
        using (host.Engine.BeginBuild())
            Build.Recorder("A", journal, ticks: true);
        journal.Clear();

        host.Step(); // 1/60 s: no fixed step is due yet
        Assert.Equal(["A.Start", "A.Frame", "A.Late"], journal);
        journal.Clear();

        // Fixed ticks are 0.02 s apart. One frame accumulates about 0.0167 s and two about 0.0333
        // s, so the first fixed tick falls into the second frame.
        host.Step();
        Assert.Equal(["A.Fixed", "A.Frame", "A.Late"], journal);
    }

    [Fact]
    public void Inactive_object_is_created_only_when_first_active_and_parent_activation_reaches_children()
    {
        var host = Build.Host();
        var journal = new List<string>();
        Recorder parent;
        using (host.Engine.BeginBuild())
        {
            parent = Build.Recorder("P", journal, active: false);
            Build.Recorder("C", journal, parent.Transform);
            Build.Recorder("Off", journal, parent.Transform, active: false);
        }
        // C is active itself but sits below the inactive P, and that is enough to hold back its
        // create.
        Assert.Empty(journal);

        parent.SceneObject.SetActive(true);
        // "Off" stays silent because its own flag is still false; activating a parent does not
        // change the flags of its children.
        Assert.Equal(["P.Create", "P.Enable", "C.Create", "C.Enable"], journal);
        journal.Clear();

        parent.SceneObject.SetActive(false);
        Assert.Equal(["P.Disable", "C.Disable"], journal);
        journal.Clear();

        // Create runs once per behaviour, so the second activation brings only the enable calls.
        parent.SceneObject.SetActive(true);
        Assert.Equal(["P.Enable", "C.Enable"], journal);
    }

    [Fact]
    public void Disabled_behaviour_is_created_but_not_enabled_or_ticked()
    {
        var host = Build.Host();
        var journal = new List<string>();
        Recorder r;
        using (host.Engine.BeginBuild())
        {
            r = Build.Recorder("A", journal, ticks: true);
            // Switched off while the build scope is still open; once the scope has closed,
            // OnEnable would already have run.
            r.Enabled = false;
        }
        host.Step(3);
        Assert.Equal(["A.Create"], journal);

        r.Enabled = true;
        host.Step();
        // Start was held back while the behaviour was disabled and arrives in its first enabled
        // frame. Fixed ticks are filtered out because they depend on the time accumulated so far,
        // not on the rule tested here.
        Assert.Equal(["A.Create", "A.Enable", "A.Start", "A.Frame", "A.Late"], journal.Where(e => e != "A.Fixed"));
    }

    [Fact]
    public void Object_made_during_a_frame_starts_and_ticks_from_the_next_frame()
    {
        var host = Build.Host();
        var journal = new List<string>();
        var spawner = new SceneObject("spawner").AddBehaviour(new Spawner(() => Build.Recorder("New", journal, ticks: true)));

        host.Step();
        Assert.Equal(["New.Create", "New.Enable"], journal); // no tick of any kind before its start
        journal.Clear();

        // The spawner makes another object on every tick. Left enabled, it would mix the create
        // and enable of a second "New" into the journal.
        spawner.Enabled = false;
        host.Step();
        Assert.Equal(["New.Start", "New.Frame", "New.Late"], journal.Where(e => !e.EndsWith(".Fixed")));
    }

    [Fact]
    public void Destroy_disables_parents_first_then_destroys_children_first_and_reads_as_gone()
    {
        var host = Build.Host();
        var journal = new List<string>();
        Recorder root, child;
        using (host.Engine.BeginBuild())
        {
            root = Build.Recorder("R", journal);
            child = Build.Recorder("C", journal, root.Transform);
            Build.Recorder("G", journal, child.Transform);
        }
        host.Step();
        journal.Clear();
        var countBefore = host.Engine.LiveObjectCount;

        root.SceneObject.Destroy();

        // The tree is walked twice: every disable from the root down, then every destroy from the
        // leaves up. OnDestroy of a child therefore runs before that of its parent, and after the
        // whole tree has been disabled.
        Assert.Equal(["R.Disable", "C.Disable", "G.Disable", "G.Destroy", "C.Destroy", "R.Destroy"], journal);
        // The C# references stay valid after the destroy; IsAlive and IsLive are what tell that
        // the objects are gone.
        Assert.False(root.SceneObject.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(SceneObject.IsLive(child.SceneObject));
        Assert.Equal(countBefore - 3, host.Engine.LiveObjectCount);
        Assert.Null(host.Find("R"));

        root.SceneObject.Destroy(); // a second destroy is ignored
        Assert.Equal(6, journal.Count);
    }

    [Fact]
    public void Never_activated_object_is_destroyed_without_callbacks()
    {
        var host = Build.Host();
        var journal = new List<string>();
        // The object is inactive before its recorder is added, so OnCreate never runs, and a
        // behaviour that was not created gets no OnDestroy either.
        var r = Build.Recorder("A", journal, active: false);
        r.SceneObject.Destroy();
        Assert.Empty(journal);
        Assert.False(r.IsAlive);
    }

    [Fact]
    public void Loops_skip_behaviours_destroyed_earlier_in_the_same_frame()
    {
        var host = Build.Host();
        var journal = new List<string>();
        Recorder victim = null!;
        // The killer is made first so that its frame tick precedes the victim's. The lambda reads
        // victim only during a step, when it has been assigned, and the destroy in the second step
        // is ignored as a repeat.
        new SceneObject("killer").AddBehaviour(new Spawner(() => victim.SceneObject.Destroy()));
        victim = Build.Recorder("V", journal, ticks: true);
        host.Step(2);
        Assert.DoesNotContain("V.Frame", journal);
        Assert.DoesNotContain("V.Late", journal);
    }

    [Fact]
    public void Failing_behaviour_is_logged_with_its_path_and_the_frame_goes_on()
    {
        // Build.Host would rethrow the exception and end the step, so containment is asked for
        // here. "After" is added behind the failing object, and its tick shows that the loop went
        // on.
        var host = new Packwise.Engine.Testing.HeadlessHost(rethrowBehaviourErrors: false);
        var journal = new List<string>();
        var parent = new SceneObject("Level");
        var bad = new SceneObject("Bad");
        bad.Transform.SetParent(parent.Transform);
        bad.AddBehaviour(new Spawner(() => throw new InvalidOperationException("boom")));
        Build.Recorder("After", journal, ticks: true);

        host.Step();

        Assert.Contains("After.Frame", journal);
        Assert.Contains(host.Engine.Log.Recent, e => e.Message.Contains("Level/Bad") && e.Message.Contains("boom"));
        Assert.Equal(1, host.Engine.ContainedErrorCount);
    }

    [Fact]
    public void Failing_behaviour_is_rethrown_in_tests()
    {
        var host = Build.Host();
        new SceneObject("Bad").AddBehaviour(new Spawner(() => throw new InvalidOperationException("boom")));
        // Assert.Throws demands the exact type, so the exception has to leave Step without a
        // wrapper around it.
        var e = Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.Equal("boom", e.Message);
    }

    /// <summary>Runs an action on every frame tick.</summary>
    private sealed class Spawner(Action action) : Behaviour
    {
        protected override void OnFrameTick() => action();
    }
}
