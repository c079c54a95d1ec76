using EventLayer;
using Packwise.Engine;
using Packwise.Engine.Physics;

namespace Core;

/// <summary>
/// A part of the level the player taps: the storage unit, a box, a box's cover, a basket, a box's grid. While a
/// blocking window is shown (<see cref="EventBus.IsUIActive"/>) the level takes no taps; this is the one
/// place that asks, so every level part gets its taps through <see cref="OnLevelTap"/>.
/// </summary>
public abstract class LevelTapTarget : Behaviour
{
    /// <summary>True while a blocking window is shown: a tap on the level now changes nothing.</summary>
    public static bool BlockedByWindow => EventBus.IsUIActive;

    protected sealed override void OnTap(in TapHit hit)
    {
        if (BlockedByWindow)
            return;
        OnLevelTap(hit);
    }

    /// <summary>A tap on this part that no window blocks, with where it landed.</summary>
    protected abstract void OnLevelTap(in TapHit hit);

    // A window over the level hides what a hover shows, as it drops taps.
    protected sealed override void OnPointerHover(in TapHit hit)
    {
        if (BlockedByWindow)
            OnLevelHoverEnd();
        else
            OnLevelHover(hit);
    }

    protected sealed override void OnPointerHoverEnd() => OnLevelHoverEnd();

    /// <summary>A hovering mouse points at this part (no window blocks it), with where its ray landed; again each time it moves.</summary>
    protected virtual void OnLevelHover(in TapHit hit) { }

    /// <summary>The hover left this part, or a window came over it.</summary>
    protected virtual void OnLevelHoverEnd() { }

    protected sealed override bool TakesClickNow => !BlockedByWindow && AcceptsClick;

    /// <summary>Whether a click on this part now sets something going (the desktop then shows its pointing hand over it).</summary>
    protected virtual bool AcceptsClick => false;
}
