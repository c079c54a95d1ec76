using System.Numerics;
using Packwise.Engine.Physics;
using Packwise.Engine.Testing;

namespace Packwise.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// A unit mover starts at x -3.1 and crosses a unit box at the origin at 12.5 m/s (0.25 m a fixed
    /// tick): its first overlapping tick puts it at -0.85 and its first clear tick at 1.15.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, false, "trigger")] // a solid mover through a zone
    [InlineData(true, false, false, false, "trigger")] // a trigger mover over a solid wall
    [InlineData(false, true, false, false, "contact")] // a kinematic mover against a solid wall
    [InlineData(false, false, false, true, "contact")] // a solid mover against a kinematic wall
    [InlineData(false, false, false, false, null)] // two plain solids: nothing moves them, nothing reports
    public void Mover_crossing_a_box_begins_and_ends_on_the_fixed_ticks_its_overlap_does(
        bool moverTrigger, bool moverKinematic, bool wallTrigger, bool wallKinematic, string? kind)
    {
        var host = new HeadlessHost();
        var wall = World.Box("Wall", Vector3.Zero, trigger: wallTrigger, kinematic: wallKinematic);
        var mover = World.Box("Mover", new Vector3(-3.1f, 0, 0), trigger: moverTrigger, kinematic: moverKinematic);
        var journal = new List<string>();
        wall.SceneObject.AddBehaviour(new ContactJournal { _journal = journal, _watched = mover.Transform });
        mover.SceneObject.AddBehaviour(new ContactJournal { _journal = journal, _watched = mover.Transform });
        mover.SceneObject.AddBehaviour(new Mover { _velocity = new Vector3(12.5f, 0, 0) });

        host.StepSeconds(0.6); // 30 fixed ticks: 7.5 m, well past the wall

        string[] expected = kind is null ? [] :
        [
            $"Wall {kind}+ Mover at -0.85", $"Mover {kind}+ Wall at -0.85",
            $"Wall {kind}- Mover at 1.15", $"Mover {kind}- Wall at 1.15",
        ];
        Assert.Equal(expected, journal);
        Assert.Equal(0, host.Engine.Physics.ContactCount);
    }

    [Theory]
    [InlineData(1.1f, 0, 1.1f, 45, 0, 0, false)] // bounds overlap but a face of the turned box separates
    [InlineData(0.8f, 0, 0.8f, 45, 0, 0, true)]
    [InlineData(-1.2f, -1, -0.1f, 60, 1, 1, false)] // only an edge-edge axis separates
    [InlineData(-0.96f, -0.8f, -0.08f, 60, 1, 1, true)]
    public void Turned_boxes_overlap_only_when_no_axis_separates_them(float x, float y, float z, float degrees, float axisY, float axisZ, bool overlap)
    {
        var host = new HeadlessHost();
        var zone = World.Box("Zone", Vector3.Zero, trigger: true);
        var journal = new List<string>();
        zone.SceneObject.AddBehaviour(new ContactJournal { _journal = journal });
        var box = World.Box("Box", new Vector3(x, y, z));
        // A 45° turn about y is given with axis (0, 1, 0); the others about (0, 1, 1).
        var axis = axisZ == 0 ? Vector3.UnitY : Vector3.Normalize(new Vector3(0, axisY, axisZ));
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);

        host.Step(3);

        Assert.Equal(overlap ? ["Zone trigger+ Box"] : [], journal);
    }

    [Fact]
    public void Disabling_deactivating_or_destroying_a_collider_ends_its_contacts_at_once_for_whoever_is_still_active()
    {
        var host = new HeadlessHost();
        var zone = World.Box("Zone", Vector3.Zero, trigger: true);
        var good = World.Box("Good", new Vector3(0.2f, 0, 0));
        var journal = new List<string>();
        zone.SceneObject.AddBehaviour(new ContactJournal { _journal = journal });
        good.SceneObject.AddBehaviour(new ContactJournal { _journal = journal });

        host.Step(2);
        Assert.Equal(["Zone trigger+ Good", "Good trigger+ Zone"], journal);
        journal.Clear();

        good.Enabled = false; // the good's object is still active, so both sides hear it
        Assert.Equal(["Zone trigger- Good", "Good trigger- Zone"], journal);
        journal.Clear();

        good.Enabled = true;
        host.Step(2);
        good.SceneObject.SetActive(false);
        Assert.Equal(["Zone trigger+ Good", "Good trigger+ Zone", "Zone trigger- Good"], journal);
        journal.Clear();

        good.SceneObject.SetActive(true);
        host.Step(2);
        good.SceneObject.Destroy();
        Assert.Equal(["Zone trigger+ Good", "Good trigger+ Zone", "Zone trigger- Good"], journal);
        Assert.Equal(0, host.Engine.Physics.ContactCount);
        Assert.Equal(1, host.Engine.Physics.ColliderCount);

        host.Step(2);
        Assert.Equal(3, journal.Count);
    }

    [Fact]
    public void Handler_that_destroys_the_other_object_on_begin_leaves_no_unmatched_calls()
    {
        var host = new HeadlessHost();
        var zone = World.Box("Zone", Vector3.Zero, trigger: true);
        var first = World.Box("First", new Vector3(0.1f, 0, 0));
        var second = World.Box("Second", new Vector3(-0.1f, 0, 0));
        var journal = new List<string>();
        // The zone swallows what enters and the second good with it: the second's begin is withdrawn, not
        // followed by an end, while the first's end still reaches the zone.
        zone.SceneObject.AddBehaviour(new Swallower { _journal = journal, _alsoDestroy = second.SceneObject });
        second.SceneObject.AddBehaviour(new ContactJournal { _journal = journal });

        host.Step(2);

        Assert.False(first.SceneObject.IsAlive);
        Assert.False(second.SceneObject.IsAlive);
        Assert.Equal(["Zone swallows First", "Zone lets go of First"], journal);
        Assert.Equal(0, host.Engine.Physics.ContactCount);
    }

    private sealed class Swallower : Behaviour, ITriggerHandler
    {
        internal List<string> _journal = [];
        internal SceneObject? _alsoDestroy;

        public void OnTriggerBegin(BoxCollider other)
        {
            _journal.Add($"{Name} swallows {other.Name}");
            other.SceneObject.Destroy();
            SceneObject.Destroy(_alsoDestroy);
        }

        public void OnTriggerEnd(BoxCollider other) => _journal.Add($"{Name} lets go of {other.Name}");
    }
}
