namespace Packwise.Engine.Physics;

/// <summary>
/// One side of a touching pair of solid colliders, as seen from the object receiving it: <see cref="Collider"/>
/// is that object's own collider and <see cref="Other"/> the one it touches.
/// </summary>
public readonly struct Contact
{
    internal Contact(BoxCollider collider, BoxCollider other)
    {
        Collider = collider;
        Other = other;
    }

    public BoxCollider Collider { get; }

    public BoxCollider Other { get; }

    public SceneObject OtherObject => Other.SceneObject;

    public override string ToString() => $"Contact({Collider} with {Other})";
}

/// <summary>
/// Implemented by behaviours that want to know when their object's solid collider starts or stops touching
/// another solid collider. Only pairs where at least one collider is kinematic are tracked, because
/// nothing else in the game moves by itself. Calls arrive on fixed ticks, after the behaviours' own fixed
/// ticks, or at once when a collider of the pair is disabled or destroyed.
/// </summary>
public interface IContactHandler
{
    void OnContactBegin(Contact contact);

    void OnContactEnd(Contact contact);
}

/// <summary>
/// Implemented by behaviours that want to know when a trigger collider and another collider (solid or
/// trigger) start or stop overlapping. Both objects of the pair get the calls, each with the other's collider.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerBegin(BoxCollider other);

    void OnTriggerEnd(BoxCollider other);
}
