using Packwise.Engine;
using Packwise.Engine.Physics;

namespace Components;

/// <summary>
/// Relays solid collisions of its object to designer-wired listeners, and can switch its object off after
/// the start or the end of one. Listeners always run before the object goes inactive.
/// </summary>
public class CollisionComponent : Behaviour, IContactHandler
{
    internal bool _isDisableOnEnter;
    internal bool _isDisableOnExit;
    internal Action<Contact>? _onEnter;
    internal Action<Contact>? _onExit;

    /// <summary>Adds listeners for collision starts and ends; an absent one is skipped.</summary>
    public void AddCallbacks(Action<Contact>? onEnter, Action<Contact>? onExit)
    {
        if (onEnter is not null)
            _onEnter += onEnter;
        if (onExit is not null)
            _onExit += onExit;
    }

    void IContactHandler.OnContactBegin(Contact contact)
    {
        _onEnter?.Invoke(contact);
        if (_isDisableOnEnter)
            SceneObject.SetActive(false);
    }

    void IContactHandler.OnContactEnd(Contact contact)
    {
        _onExit?.Invoke(contact);
        if (_isDisableOnExit)
            SceneObject.SetActive(false);
    }
}

/// <summary>
/// Relays other colliders entering and leaving its object's trigger volume to designer-wired listeners,
/// and can switch its object off after either. Listeners always run before the object goes inactive.
/// </summary>
public class TriggerComponent : Behaviour, ITriggerHandler
{
    internal bool _isDisableOnEnter;
    internal bool _isDisableOnExit;
    internal Action<BoxCollider>? _onEnter;
    internal Action<BoxCollider>? _onExit;

    /// <summary>Adds listeners for entries and exits; an absent one is skipped.</summary>
    public void AddCallbacks(Action<BoxCollider>? onEnter, Action<BoxCollider>? onExit)
    {
        if (onEnter is not null)
            _onEnter += onEnter;
        if (onExit is not null)
            _onExit += onExit;
    }

    void ITriggerHandler.OnTriggerBegin(BoxCollider other)
    {
        _onEnter?.Invoke(other);
        if (_isDisableOnEnter)
            SceneObject.SetActive(false);
    }

    void ITriggerHandler.OnTriggerEnd(BoxCollider other)
    {
        _onExit?.Invoke(other);
        if (_isDisableOnExit)
            SceneObject.SetActive(false);
    }
}
