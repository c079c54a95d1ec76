using Core.Grids;
using Packwise.Engine;
using Packwise.Engine.Physics;

namespace Packwise.Content.Units;

/// <summary>
/// Keeps a box's grid tap surface solid only while its grid takes taps. The surface reaches a margin past
/// the cells so that a tap just off the grid is refused rather than missed; with the box at home that
/// margin stands out in front of it and would swallow taps meant for the box below it on a lower shelf.
/// </summary>
public sealed class GridSurfaceGate : Behaviour
{
    internal GridBase? _grid;
    internal BoxCollider? _surface;

    protected override void OnCreate() => Follow();

    // After the frame's ticks and tweens, so a grid switched on or off this frame has its surface match by the next.
    protected override void OnLateTick() => Follow();

    private void Follow()
    {
        if (_grid is null || _surface is null)
            return;
        var on = _grid.Enabled;
        if (_surface.Enabled != on)
            _surface.Enabled = on;
    }
}
