using System.Text;

namespace Packwise.Engine.Raylib;

/// <summary>
/// A string as raylib reads it: UTF-8 bytes with a terminating zero, and where each char starts among them, so
/// that a laid-out line (a range of chars) can be drawn straight from the buffer.
/// </summary>
internal sealed class Utf8Text
{
    private byte[] _bytes = new byte[16];
    private int[] _offsets = new int[16];

    /// <summary>The bytes, zero-terminated; longer than the text when the buffer was reused.</summary>
    public byte[] Bytes => _bytes;

    /// <summary>Bytes before the terminating zero.</summary>
    public int Length { get; private set; }

    internal string Text { get; private set; } = "";

    internal long LastUsedFrame { get; set; }

    /// <summary>Where the byte range of chars [start, start + length) begins and how many bytes it has.</summary>
    public (int Offset, int Count) Range(int start, int length)
    {
        var from = _offsets[start];
        return (from, _offsets[start + length] - from);
    }

    /// <summary>Encodes <paramref name="text"/>, growing the buffers only when they are too small.</summary>
    internal void Set(string text)
    {
        Text = text;
        var byteCount = Encoding.UTF8.GetByteCount(text);
        if (_bytes.Length < byteCount + 1)
            _bytes = new byte[Math.Max(byteCount + 1, _bytes.Length * 2)];
        if (_offsets.Length < text.Length + 1)
            _offsets = new int[Math.Max(text.Length + 1, _offsets.Length * 2)];
        Length = Encoding.UTF8.GetBytes(text, _bytes);
        _bytes[Length] = 0;

        // The same rules the encoder used: a surrogate pair is four bytes, a lone surrogate becomes U+FFFD (three).
        var offset = 0;
        for (var i = 0; i < text.Length; i++)
        {
            _offsets[i] = offset;
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                _offsets[++i] = offset; // a line never starts inside a pair; keep the entry defined anyway
                offset += 4;
            }
            else
            {
                offset += c < 0x80 ? 1 : c < 0x800 ? 2 : 3;
            }
        }
        _offsets[text.Length] = offset;
    }
}

/// <summary>
/// UTF-8 copies of the strings the UI draws, made once per distinct string and kept while it is drawn, so a
/// frame that draws the same labels as the last one encodes and allocates nothing. Strings not drawn for a
/// while are dropped and their buffers reused for new ones (a ticking counter makes a new string each change).
/// </summary>
internal sealed class Utf8TextCache
{
    private const int MaxSpare = 256;
    private readonly Dictionary<string, Utf8Text> _entries = new(128, StringComparer.Ordinal);
    private readonly Stack<Utf8Text> _spare = new(MaxSpare);
    private long _frame;

    /// <summary>Frames a string may go undrawn before its copy is dropped.</summary>
    public int KeepFrames { get; init; } = 60;

    public int Count => _entries.Count;

    /// <summary>The UTF-8 copy of <paramref name="text"/>, encoded now if it was not cached.</summary>
    public Utf8Text Get(string text)
    {
        if (!_entries.TryGetValue(text, out var entry))
        {
            entry = _spare.Count > 0 ? _spare.Pop() : new Utf8Text();
            entry.Set(text);
            _entries.Add(text, entry);
        }
        entry.LastUsedFrame = _frame;
        return entry;
    }

    /// <summary>Ends a frame: drops the copies of strings that have not been drawn for <see cref="KeepFrames"/>.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 16 != 0)
            return;
        foreach (var (text, entry) in _entries)
        {
            if (_frame - entry.LastUsedFrame <= KeepFrames)
                continue;
            _entries.Remove(text); // removing during enumeration is allowed and keeps the enumerator valid
            if (_spare.Count < MaxSpare)
                _spare.Push(entry);
        }
    }
}
