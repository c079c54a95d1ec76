using System.Globalization;
using System.Numerics;

namespace Packwise.Engine.Input;

/// <summary>
/// A tap at a screen point (pixels, origin top left) once the run has lasted <paramref name="AtSeconds"/>; or,
/// with a <paramref name="Key"/>, a press of that key instead; with <paramref name="Hover"/>, a mouse moved
/// there with no button held, left resting.
/// </summary>
public readonly record struct ScriptedTap(Vector2 Point, double AtSeconds, Key Key = Key.None, bool Hover = false);

/// <summary>
/// Taps given in advance, fed to the input one frame at a time like a finger: a tap that is due presses this
/// frame and lifts the next. It lets a window run or a headless run reach a game state the way a player
/// would, through the same input path, so screenshots and smoke runs show real play rather than a staged
/// scene. While taps are pending the host feeds no pointer of its own.
/// </summary>
public sealed class TapScript
{
    private readonly ScriptedTap[] _taps;
    private int _next;
    private bool _pressed;

    public TapScript(IEnumerable<ScriptedTap> taps)
    {
        ArgumentNullException.ThrowIfNull(taps);
        _taps = [.. taps];
        Array.Sort(_taps, (a, b) => a.AtSeconds.CompareTo(b.AtSeconds));
    }

    /// <summary>
    /// Every tap has been pressed and lifted. A script that ends on a hover is never done: the scripted mouse
    /// rests where it was sent for the rest of the run, so the host's own pointer does not move it away.
    /// </summary>
    public bool IsDone => _next >= _taps.Length && !_pressed && !(_taps.Length > 0 && _taps[^1].Hover);

    public IReadOnlyList<ScriptedTap> Taps => _taps;

    /// <summary>Feeds one frame at <paramref name="seconds"/> into the run: lifts a pressed tap, or presses the next due one.</summary>
    public void Feed(InputState input, double seconds)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (_pressed)
        {
            if (_taps[_next].Key != Key.None)
                input.ReleaseKey(_taps[_next].Key);
            else
                input.ReleasePointer(_taps[_next].Point);
            _pressed = false;
            _next++;
            return;
        }
        if (_next < _taps.Length && _taps[_next].AtSeconds <= seconds && _taps[_next].Hover)
        {
            input.HoverPointer(_taps[_next].Point);
            _next++;
            return;
        }
        if (_next < _taps.Length && _taps[_next].AtSeconds <= seconds)
        {
            if (_taps[_next].Key != Key.None)
                input.PressKey(_taps[_next].Key);
            else
                input.PressPointer(_taps[_next].Point);
            _pressed = true;
        }
    }

    /// <summary>Reads "KEY@SECONDS": a key's name as the engine spells it (R, Enter, Space, Digit1, Left …) and a time.</summary>
    public static bool TryParseKey(string text, out ScriptedTap press, out string error)
    {
        press = default;
        error = "";
        var at = text.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0 || !Enum.TryParse<Key>(text.AsSpan(0, at), ignoreCase: true, out var key) || key == Key.None
            || !Enum.IsDefined(key) || char.IsDigit(text[0]))
        {
            error = $"a key press looks like KEY@SECONDS with a key such as R, Enter, Space, Digit1 or Left (e.g. R@7.5), not '{text}'";
            return false;
        }
        if (!double.TryParse(text.AsSpan(at + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds < 0)
        {
            error = $"a key press needs a non-negative time, as in R@7.5, not '{text}'";
            return false;
        }
        press = new ScriptedTap(Vector2.Zero, seconds, key);
        return true;
    }

    /// <summary>Reads "X,Y@SECONDS" (pixels and seconds, invariant culture, e.g. "270,480@2.5").</summary>
    public static bool TryParse(string text, out ScriptedTap tap, out string error)
    {
        tap = default;
        error = "";
        var at = text.IndexOf('@', StringComparison.Ordinal);
        var comma = text.IndexOf(',', StringComparison.Ordinal);
        if (at < 0 || comma < 0 || comma > at)
        {
            error = $"a tap looks like X,Y@SECONDS (e.g. 270,480@2.5), not '{text}'";
            return false;
        }
        const NumberStyles style = NumberStyles.Float;
        var culture = CultureInfo.InvariantCulture;
        if (!float.TryParse(text.AsSpan(0, comma), style, culture, out var x) ||
            !float.TryParse(text.AsSpan(comma + 1, at - comma - 1), style, culture, out var y) ||
            !double.TryParse(text.AsSpan(at + 1), style, culture, out var seconds) ||
            !float.IsFinite(x) || !float.IsFinite(y) || !double.IsFinite(seconds) || x < 0 || y < 0 || seconds < 0)
        {
            error = $"a tap needs two non-negative pixel coordinates and a non-negative time, as in 270,480@2.5, not '{text}'";
            return false;
        }
        tap = new ScriptedTap(new Vector2(x, y), seconds);
        return true;
    }
}
