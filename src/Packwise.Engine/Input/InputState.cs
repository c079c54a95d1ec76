using System.Numerics;

namespace Packwise.Engine.Input;

/// <summary>Keys the game and the host react to.</summary>
public enum Key
{
    None = 0,
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    LeftAlt,
    RightAlt,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    F1,
    F2,
    F3,
    F4,
    F5,
    F6,
    F7,
    F8,
    F9,
    F10,
    F11,
    F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
}

/// <summary>
/// The primary pointer (mouse button 0 or the first touch), the wheel and the keys. A backend or a test
/// feeds events between frames; at the start of each step they are latched into this frame's state.
/// A press and a release fed before the same step make a tap inside one frame: both edges are seen.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.Digit9 + 1;
    private readonly bool[] _keysHeld = new bool[KeyCount];
    private readonly bool[] _keysPressed = new bool[KeyCount];
    private readonly bool[] _pendingHeld = new bool[KeyCount];
    private readonly bool[] _pendingPressed = new bool[KeyCount];
    private Vector2 _pendingPosition;
    private bool _pendingHeldPointer;
    private bool _pendingDown;
    private bool _pendingUp;
    private bool _pendingHover;
    private float _pendingWheel;
    private Vector2 _lastPosition;

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The pointer is held at the end of this frame's input.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>
    /// A mouse rests over the screen with no button held, so hover feedback may show where it points. A touch
    /// never hovers: only <see cref="HoverPointer"/> sets this, and a press or a release clears it.
    /// </summary>
    public bool Hovering { get; private set; }

    /// <summary>Screen position in pixels, origin top left, y down.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Where the pointer went down this frame (equals <see cref="PointerPosition"/> unless it moved in the same frame).</summary>
    public Vector2 PointerDownPosition { get; private set; }

    /// <summary>Pixels moved since the last frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel notches this frame (positive away from the player).</summary>
    public float WheelDelta { get; private set; }

    /// <summary>
    /// Set by the UI event system when this frame's press landed on something that takes it (an
    /// interactable button); the world tap ray then leaves the press alone.
    /// </summary>
    public bool PressTakenByUi { get; set; }

    public bool KeyPressed(Key key) => _keysPressed[(int)key];

    public bool KeyHeld(Key key) => _keysHeld[(int)key];

    // ---- Feeding (backend or test) --------------------------------------------------------------------------

    /// <summary>Moves the pointer as a finger or a held mouse does: no hover.</summary>
    public void MovePointer(Vector2 position)
    {
        _pendingPosition = position;
        _pendingHover = false;
    }

    /// <summary>Moves a mouse pointer that has no button held: the frame reads <see cref="Hovering"/>.</summary>
    public void HoverPointer(Vector2 position)
    {
        _pendingPosition = position;
        _pendingHover = !_pendingHeldPointer;
    }

    /// <summary>The mouse left the window (or a touch took over): nothing is hovered until it moves again.</summary>
    public void EndHover() => _pendingHover = false;

    public void PressPointer(Vector2 position)
    {
        _pendingPosition = position;
        _pendingHover = false;
        if (!_pendingHeldPointer)
        {
            if (!_pendingDown)
                PointerDownPositionPending = position;
            _pendingDown = true;
        }
        _pendingHeldPointer = true;
    }

    public void ReleasePointer(Vector2 position)
    {
        _pendingPosition = position;
        _pendingHover = false;
        if (_pendingHeldPointer)
            _pendingUp = true;
        _pendingHeldPointer = false;
    }

    public void ScrollWheel(float notches) => _pendingWheel += notches;

    public void PressKey(Key key)
    {
        if (!_pendingHeld[(int)key])
            _pendingPressed[(int)key] = true;
        _pendingHeld[(int)key] = true;
    }

    public void ReleaseKey(Key key) => _pendingHeld[(int)key] = false;

    private Vector2 PointerDownPositionPending { get; set; }

    /// <summary>Latches what was fed since the last step into this frame's state.</summary>
    internal void Latch()
    {
        PointerDown = _pendingDown;
        PointerUp = _pendingUp;
        PointerHeld = _pendingHeldPointer;
        PointerPosition = _pendingPosition;
        Hovering = _pendingHover && !_pendingHeldPointer;
        PointerDownPosition = _pendingDown ? PointerDownPositionPending : _pendingPosition;
        PointerDelta = _pendingPosition - _lastPosition;
        _lastPosition = _pendingPosition;
        WheelDelta = _pendingWheel;
        PressTakenByUi = false;
        _pendingDown = false;
        _pendingUp = false;
        _pendingWheel = 0;
        for (var i = 0; i < KeyCount; i++)
        {
            _keysPressed[i] = _pendingPressed[i];
            _keysHeld[i] = _pendingHeld[i];
            _pendingPressed[i] = false;
        }
    }
}

/// <summary>Static view of the current engine's pointer, for game code.</summary>
public static class Pointer
{
    private static InputState I => EngineCore.Current.Input;

    public static bool WentDown => I.PointerDown;
    public static bool Held => I.PointerHeld;
    public static bool WentUp => I.PointerUp;
    public static Vector2 Position => I.PointerPosition;
    public static bool Hovering => I.Hovering;
    public static Vector2 Delta => I.PointerDelta;
    public static float Wheel => I.WheelDelta;
}

/// <summary>Static view of the current engine's keys.</summary>
public static class Keys
{
    public static bool Pressed(Key key) => EngineCore.Current.Input.KeyPressed(key);
    public static bool Held(Key key) => EngineCore.Current.Input.KeyHeld(key);
}
