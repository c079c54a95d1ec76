/*
 * Polls raylib once per Feed call and turns what it reads into calls on the InputState passed in.
 * The pointer comes first, from touch point 0 when there is a touch and the left mouse button is
 * up, otherwise from the mouse; then come the wheel and the mapped keys. Touch state carries over
 * between calls, so a finger's press, moves and release come out as one sequence.
 */
using System.Numerics;
using Packwise.Engine.Input;
using Raylib_cs;
using EngineKey = Packwise.Engine.Input.Key;

namespace Packwise.Engine.Raylib;

/// <summary>Feeds the engine's input from raylib: the mouse (or first touch) as the primary pointer, wheel and keys.</summary>
internal sealed class RaylibInput
{
    private static readonly (EngineKey Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private bool _touchHeld;
    /// <summary>
    /// NaN equals nothing, itself included, so this value makes every mouse position count as moved
    /// and hover until a touch ends.
    /// </summary>
    private Vector2 _touchEnd = new(float.NaN);

    /// <summary>Keys the host keeps for itself this frame (the Enter of Alt+Enter).</summary>
    public EngineKey Swallowed { get; set; }

    public void Feed(InputState input, bool pointer = true)
    {
        // Skipping the pointer leaves the touch state as it was, so a finger lifted meanwhile is
        // released on the next call that feeds the pointer.
        if (pointer)
            FeedPointer(input);
        FeedWheelAndKeys(input);
    }

    private void FeedPointer(InputState input)
    {
        var touches = Raylib_cs.Raylib.GetTouchPointCount();
        var mouseHeld = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        if (touches > 0 && !mouseHeld)
        {
            var p = Raylib_cs.Raylib.GetTouchPosition(0);
            if (!_touchHeld)
                input.PressPointer(p);
            else
                input.MovePointer(p);
            _touchHeld = true;
        }
        else
        {
            var p = Raylib_cs.Raylib.GetMousePosition();
            if (_touchHeld)
            {
                // The touch point is gone by now, so the release uses the mouse position. Storing
                // that same position sends an idle pointer to the plain move below, in this frame
                // and until the mouse moves.
                input.ReleasePointer(p);
                _touchHeld = false;
                _touchEnd = p;
            }
            if (Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left))
                input.PressPointer(p);
            if (Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left))
                input.ReleasePointer(p);
            else if (mouseHeld || Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                // The press above already carried this position, so moves start on the next frame.
                if (!Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left))
                    input.MovePointer(p);
            }
            else if (!Raylib_cs.Raylib.IsCursorOnScreen())
            {
                input.MovePointer(p);
                input.EndHover();
            }
            else if (p != _touchEnd)
            {
                // A mouse that moved off where the last touch ended hovers; a lifted finger does not.
                _touchEnd = new Vector2(float.NaN);
                input.HoverPointer(p);
            }
            else
            {
                input.MovePointer(p);
            }
        }
    }

    private void FeedWheelAndKeys(InputState input)
    {
        var wheel = Raylib_cs.Raylib.GetMouseWheelMoveV();
        // Only the stronger axis scrolls, and Y wins a tie: (2, -1) gives 2, while (1, -1) gives
        // -1.
        var notches = MathF.Abs(wheel.X) > MathF.Abs(wheel.Y) ? wheel.X : wheel.Y;
        if (notches != 0)
            input.ScrollWheel(notches);

        foreach (var (key, rl) in KeyMap)
        {
            // A swallowed key gets neither a press nor a release, so this call leaves its state
            // alone.
            if (key == Swallowed)
                continue;
            // This reads the held state, so PressKey is repeated on each call while the key stays
            // down.
            if (Raylib_cs.Raylib.IsKeyDown(rl))
                input.PressKey(key);
            else
                input.ReleaseKey(key);
        }
        // Swallowing lasts for one call and must be set again before the next.
        Swallowed = EngineKey.None;
    }

    public static Vector2 Mouse => Raylib_cs.Raylib.GetMousePosition();

    private static (EngineKey, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(EngineKey, KeyboardKey)>
        {
            (EngineKey.Escape, KeyboardKey.Escape), (EngineKey.Enter, KeyboardKey.Enter), (EngineKey.Space, KeyboardKey.Space),
            (EngineKey.Backspace, KeyboardKey.Backspace), (EngineKey.Tab, KeyboardKey.Tab),
            (EngineKey.Left, KeyboardKey.Left), (EngineKey.Right, KeyboardKey.Right), (EngineKey.Up, KeyboardKey.Up), (EngineKey.Down, KeyboardKey.Down),
            (EngineKey.LeftAlt, KeyboardKey.LeftAlt), (EngineKey.RightAlt, KeyboardKey.RightAlt),
            (EngineKey.LeftShift, KeyboardKey.LeftShift), (EngineKey.RightShift, KeyboardKey.RightShift),
            (EngineKey.LeftControl, KeyboardKey.LeftControl), (EngineKey.RightControl, KeyboardKey.RightControl),
        };
        // Adding an offset needs both enums to number these runs consecutively: i = 11 pairs F12
        // with F12, and below, i = 9 pairs Digit0 + 9 with Zero + 9.
        for (var i = 0; i < 12; i++)
            map.Add((EngineKey.F1 + i, KeyboardKey.F1 + i));
        for (var i = 0; i < 26; i++)
            map.Add((EngineKey.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++)
            map.Add((EngineKey.Digit0 + i, KeyboardKey.Zero + i));
        return [.. map];
    }
}
