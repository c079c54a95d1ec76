using System.Numerics;
using Core;
using Packwise.Engine;
using Packwise.Engine.Tweening;

namespace Packwise.Content.Commode;

/// <summary>
/// Sits on a drawer's front in the chest: the front falls open as soon as its tray is selected, and rises
/// again once the tray is back home, so the tray glides out of and into an open compartment.
/// </summary>
public sealed class DrawerFront : Behaviour
{
    /// <summary>How far the front falls open, in degrees about its lower edge.</summary>
    internal const float FoldAngle = 95f;

    internal const float FoldSeconds = 0.25f;

    internal Container? _container;
    internal Transform? _hinge;

    private bool _folded;
    private Tween _turn;

    public bool IsFolded => _folded;

    protected override void OnLateTick()
    {
        if (_container is null || _hinge is null)
            return;
        // Open while the tray is selected; after a close, until it stands at home again.
        var fold = _container.IsSelected
            || (_folded && Vector3.DistanceSquared(_container.Transform.Position, _container._startPoint) > 1e-6f);
        if (fold == _folded)
            return;
        _folded = fold;
        _turn.Kill();
        _turn = _hinge.LocalRotateTo(new Vector3(fold ? FoldAngle : 0f, 0f, 0f), FoldSeconds, RotateMode.Fast);
    }
}
