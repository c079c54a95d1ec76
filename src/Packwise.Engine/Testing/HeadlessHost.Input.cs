using System.Numerics;
using Packwise.Engine.Input;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;

namespace Packwise.Engine.Testing;

/// <summary>Pointer and key steps: each feeds input the way a player's finger would, then steps frames.</summary>
public sealed partial class HeadlessHost
{
    /// <summary>Presses at <paramref name="point"/> (pixels, origin top left), steps a frame, releases there, steps a frame.</summary>
    public void Tap(Vector2 point)
    {
        Press(point);
        Release(point);
    }

    /// <summary>Puts the pointer down at <paramref name="point"/> and steps a frame.</summary>
    public void Press(Vector2 point)
    {
        Engine.Input.PressPointer(point);
        Step();
    }

    /// <summary>Lifts the pointer at <paramref name="point"/> and steps a frame.</summary>
    public void Release(Vector2 point)
    {
        Engine.Input.ReleasePointer(point);
        Step();
    }

    /// <summary>Moves the pointer (held or not) to <paramref name="point"/> and steps a frame.</summary>
    public void MovePointer(Vector2 point)
    {
        Engine.Input.MovePointer(point);
        Step();
    }

    /// <summary>Moves a mouse with no button held to <paramref name="point"/> (a hover) and steps a frame.</summary>
    public void Hover(Vector2 point)
    {
        Engine.Input.HoverPointer(point);
        Step();
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> even
    /// frames, then releases there; every press, move and release is a frame.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        if (steps < 1)
            throw new ArgumentOutOfRangeException(nameof(steps), steps, "A drag needs at least one move.");
        Press(from);
        for (var i = 1; i <= steps; i++)
            MovePointer(Vector2.Lerp(from, to, (float)i / steps));
        Release(to);
    }

    /// <summary>
    /// Taps where <paramref name="obj"/> appears through the main camera: the centre of its enabled collider,
    /// or its position when it has none. Throws when that point cannot be tapped (behind the camera, off
    /// screen, no main camera), because a test tapping nothing would pass for the wrong reason.
    /// </summary>
    public void TapWorld(SceneObject obj) => Tap(ScreenPointOf(obj, "tap"));

    /// <summary>Moves a hovering mouse to where <paramref name="obj"/> appears, as <see cref="TapWorld"/> finds it, and steps a frame.</summary>
    public void HoverWorld(SceneObject obj) => Hover(ScreenPointOf(obj, "hover over"));

    private Vector2 ScreenPointOf(SceneObject obj, string what)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!obj.IsAlive)
            throw new InvalidOperationException($"Cannot {what} '{obj.Name}': it has been destroyed.");
        var camera = Camera.MainOf(Engine)
            ?? throw new InvalidOperationException($"Cannot {what} '{obj.Path}': there is no main camera (an enabled Camera with IsMain on an active object).");
        var target = obj.Transform.Position;
        var behaviours = obj.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is BoxCollider { IsActiveAndEnabled: true } collider)
            {
                target = collider.WorldCenter;
                break;
            }
        }
        var screen = camera.WorldToScreenPoint(target);
        if (!(screen.Z > camera.NearPlane))
            throw new InvalidOperationException($"Cannot {what} '{obj.Path}': its point {target} is behind camera '{camera.SceneObject.Path}' (depth {screen.Z}).");
        var size = ScreenSize;
        if (!(screen.X >= 0 && screen.X < size.X && screen.Y >= 0 && screen.Y < size.Y))
            throw new InvalidOperationException($"Cannot {what} '{obj.Path}': its point {target} is off screen at ({screen.X}, {screen.Y}) on a {size.X} x {size.Y} screen.");
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Presses a key (held until <see cref="ReleaseKey"/>) and steps a frame.</summary>
    public void PressKey(Key key)
    {
        Engine.Input.PressKey(key);
        Step();
    }

    /// <summary>Releases a key and steps a frame.</summary>
    public void ReleaseKey(Key key)
    {
        Engine.Input.ReleaseKey(key);
        Step();
    }

    /// <summary>Presses a key, steps a frame, releases it, steps a frame.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }
}
