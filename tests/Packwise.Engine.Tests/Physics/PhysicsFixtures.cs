using System.Globalization;
using System.Numerics;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;

namespace Packwise.Engine.Tests.Physics;

internal static class World
{
    /// <summary>An object with a box collider, posed in world space.</summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3? size = null, int layer = Layers.Default,
        bool trigger = false, bool kinematic = false)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddBehaviour<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        box.IsKinematic = kinematic;
        return box;
    }

    /// <summary>A main camera at <paramref name="position"/> turned by Euler angles in degrees.</summary>
    public static Camera Camera(Vector3 position, Vector3 eulerDegrees = default, bool main = true)
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = eulerDegrees;
        var camera = obj.AddBehaviour<Camera>();
        camera.IsMain = main;
        return camera;
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static string F(float value) => value.ToString("0.00", CultureInfo.InvariantCulture);
}

/// <summary>Counts taps on its object and keeps the last one's hit.</summary>
internal sealed class TapCounter : Behaviour
{
    internal int _taps;
    internal TapHit _last;

    protected override void OnTap(in TapHit hit)
    {
        _taps++;
        _last = hit;
    }
}

/// <summary>Writes the contacts and trigger overlaps its object hears, with where the watched object was.</summary>
internal sealed class ContactJournal : Behaviour, IContactHandler, ITriggerHandler
{
    internal List<string> _journal = [];
    internal Transform? _watched;

    public void OnContactBegin(Contact contact) => Write("contact+", contact.Other, contact.Collider);
    public void OnContactEnd(Contact contact) => Write("contact-", contact.Other, contact.Collider);
    public void OnTriggerBegin(BoxCollider other) => Write("trigger+", other, null);
    public void OnTriggerEnd(BoxCollider other) => Write("trigger-", other, null);

    private void Write(string what, BoxCollider other, BoxCollider? own)
    {
        if (own is not null)
            Assert.Same(SceneObject, own.SceneObject);
        var at = _watched is null ? "" : $" at {World.F(_watched.Position.X)}";
        _journal.Add($"{Name} {what} {other.Name}{at}");
    }
}

/// <summary>Moves its object at a constant velocity on fixed ticks, as game code moves a dragged good.</summary>
internal sealed class Mover : Behaviour
{
    internal Vector3 _velocity;

    protected override void OnFixedTick() => Transform.Position += _velocity * EngineTime.FixedStep;
}
