namespace Packwise.Engine.UI;

/// <summary>
/// Fades, locks or hides from presses a whole UI subtree at once: windows that fade in and out, a shop page
/// that must not be tapped while it slides away. Nested groups combine: alphas multiply, interactable and
/// blocks-raycasts are and-ed down the tree. A disabled group has no effect.
/// </summary>
public sealed class OpacityGroup : UiBehaviour
{
    private float _alpha = 1f;

    /// <summary>Opacity of everything under the group, 0 to 1 (clamped); what fade tweens drive.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            if (float.IsNaN(value))
                throw new ArgumentException($"Alpha of '{SceneObject?.Path}' must be a number.", nameof(value));
            _alpha = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>When false, buttons under the group do not click (they show their disabled tint).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, presses pass through everything under the group as if it were not there.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of the alphas of every enabled group on the object and its ancestors.</summary>
    public static float EffectiveAlpha(SceneObject element)
    {
        var alpha = 1f;
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            if (Find(t.SceneObject) is { } group)
                alpha *= group._alpha;
        }
        return alpha;
    }

    /// <summary>True unless an enabled group on the object or an ancestor is not interactable.</summary>
    public static bool EffectiveInteractable(SceneObject element)
    {
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            if (Find(t.SceneObject) is { Interactable: false })
                return false;
        }
        return true;
    }

    /// <summary>True unless an enabled group on the object or an ancestor lets presses through.</summary>
    public static bool EffectiveBlocksRaycasts(SceneObject element)
    {
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            if (Find(t.SceneObject) is { BlocksRaycasts: false })
                return false;
        }
        return true;
    }

    /// <summary>The enabled group on an object, or none.</summary>
    internal static OpacityGroup? Find(SceneObject obj)
    {
        var list = obj.BehaviourList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is OpacityGroup { IsActiveAndEnabled: true } group)
                return group;
        }
        return null;
    }
}

/// <summary>
/// Clips everything under its object to its rectangle (on screen, axis-aligned bounds): the basket strip and
/// scrolling shop lists. Presses outside the rectangle miss the clipped widgets; a backend scissors drawing.
/// </summary>
public sealed class RectMask : UiBehaviour
{
}
