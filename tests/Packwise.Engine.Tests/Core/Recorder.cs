/*
 * Supplies the engine tests with a behaviour that turns callbacks into "label.Callback" entries,
 * and with a factory for objects that carry it. Recorders given the same list interleave their
 * entries, which makes the order between objects testable. Label and journal are set in the object
 * initializer, before AddBehaviour can trigger OnCreate.
 */
using Packwise.Engine.Testing;

namespace Packwise.Engine.Tests.Core;

/// <summary>A behaviour that writes every callback it receives to a shared journal.</summary>
internal class Recorder : Behaviour
{
    internal string _label = "?";
    internal List<string> _journal = [];
    /// <summary>
    /// Off by default, so that tests about create, enable and destroy can step frames without tick
    /// entries in the journal.
    /// </summary>
    internal bool _recordTicks;

    protected override void OnCreate() => _journal.Add($"{_label}.Create");
    protected override void OnEnable() => _journal.Add($"{_label}.Enable");
    protected override void OnStart() => _journal.Add($"{_label}.Start");
    protected override void OnDisable() => _journal.Add($"{_label}.Disable");
    protected override void OnDestroy() => _journal.Add($"{_label}.Destroy");

    protected override void OnFixedTick()
    {
        if (_recordTicks)
            _journal.Add($"{_label}.Fixed");
    }

    protected override void OnFrameTick()
    {
        if (_recordTicks)
            _journal.Add($"{_label}.Frame");
    }

    protected override void OnLateTick()
    {
        if (_recordTicks)
            _journal.Add($"{_label}.Late");
    }
}

internal static class Build
{
    /// <summary>An object with one recorder, created inside a build so the recorder's fields are set before callbacks.</summary>
    public static Recorder Recorder(string label, List<string> journal, Transform? parent = null, bool active = true, bool ticks = false)
    {
        var obj = new SceneObject(label);
        if (parent is not null)
            obj.Transform.SetParent(parent, keepWorldPose: false);
        // Set before the behaviour is added, so a recorder on an inactive object receives no
        // create or enable here.
        obj.SetActive(active);
        var r = obj.AddBehaviour(new Recorder { _label = label, _journal = journal, _recordTicks = ticks });
        return r;
    }

    /// <summary>
    /// A host made this way rethrows exceptions from behaviours, so a failing callback fails the
    /// test.
    /// </summary>
    public static HeadlessHost Host() => new();
}
