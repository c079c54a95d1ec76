using System.Numerics;

namespace Packwise.Puzzle;

/// <summary>
/// The solver's remembered dead ends: exact sets of keys, one per box, each key packed into as few 64-bit words
/// as that box needs (its free-cell bits, then one byte per group of goods left). Open addressing with linear
/// probing in flat arrays, so a million keys of two words take about 20 MB where a set of 48-byte records with
/// their links took several times that, and growing never holds more than the old table and the new one.
/// </summary>
internal sealed class DeadEnds
{
    private const int FirstCapacity = 64;

    private Table[] _tables = [];

    /// <summary>Keys held, over all boxes.</summary>
    public int Count { get; private set; }

    /// <summary>Key slots the tables have room for now, over all boxes.</summary>
    public int Capacity
    {
        get
        {
            var sum = 0;
            foreach (var table in _tables)
                sum += table.Capacity;
            return sum;
        }
    }

    /// <summary>
    /// Empties the sets and makes box <c>b</c>'s keys <paramref name="words"/>[b] words long, keeping the room
    /// of a box whose key length stays.
    /// </summary>
    public void Reset(ReadOnlySpan<int> words)
    {
        if (_tables.Length != words.Length)
            Array.Resize(ref _tables, words.Length);
        for (var b = 0; b < words.Length; b++)
        {
            if (_tables[b] is { } table && table.Words == words[b])
                table.Clear();
            else
                _tables[b] = new Table(words[b]);
        }
        Count = 0;
    }

    /// <summary>Empties the sets, keeping their room for the next search.</summary>
    public void Clear()
    {
        foreach (var table in _tables)
            table.Clear();
        Count = 0;
    }

    /// <summary>Lets the tables go.</summary>
    public void Release()
    {
        _tables = [];
        Count = 0;
    }

    public bool Contains(int box, ReadOnlySpan<ulong> key) => _tables[box].Contains(key);

    public void Add(int box, ReadOnlySpan<ulong> key)
    {
        if (_tables[box].Add(key))
            Count++;
    }

    private sealed class Table(int words)
    {
        private ulong[] _keys = [];
        // 0 marks a free slot; a used one holds its key's hash with the top bit set.
        private uint[] _tags = [];
        private int _count;

        public int Words { get; } = words;

        public int Capacity => _tags.Length;

        public void Clear()
        {
            Array.Clear(_tags);
            _count = 0;
        }

        public bool Contains(ReadOnlySpan<ulong> key)
        {
            if (_count == 0)
                return false;
            var tag = Tag(key);
            var mask = _tags.Length - 1;
            for (var slot = (int)tag & mask; ; slot = (slot + 1) & mask)
            {
                var here = _tags[slot];
                if (here == 0)
                    return false;
                if (here == tag && key.SequenceEqual(_keys.AsSpan(slot * Words, Words)))
                    return true;
            }
        }

        /// <summary>Adds <paramref name="key"/>; false when it was there already.</summary>
        public bool Add(ReadOnlySpan<ulong> key)
        {
            if ((_count + 1) * 4L > _tags.Length * 3L)
                Grow();
            var tag = Tag(key);
            if (!Place(_tags, _keys, key, tag))
                return false;
            _count++;
            return true;
        }

        private bool Place(uint[] tags, ulong[] keys, ReadOnlySpan<ulong> key, uint tag)
        {
            var mask = tags.Length - 1;
            for (var slot = (int)tag & mask; ; slot = (slot + 1) & mask)
            {
                var here = tags[slot];
                if (here == 0)
                {
                    tags[slot] = tag;
                    key.CopyTo(keys.AsSpan(slot * Words, Words));
                    return true;
                }
                if (here == tag && key.SequenceEqual(keys.AsSpan(slot * Words, Words)))
                    return false;
            }
        }

        private void Grow()
        {
            var capacity = Math.Max(FirstCapacity, _tags.Length * 2);
            var tags = new uint[capacity];
            var keys = new ulong[capacity * Words];
            for (var slot = 0; slot < _tags.Length; slot++)
            {
                if (_tags[slot] != 0)
                    Place(tags, keys, _keys.AsSpan(slot * Words, Words), _tags[slot]);
            }
            _tags = tags;
            _keys = keys;
        }

        private static uint Tag(ReadOnlySpan<ulong> key)
        {
            var h = 0x9E3779B97F4A7C15UL;
            foreach (var word in key)
                h = BitOperations.RotateLeft((h ^ word) * 0xBF58476D1CE4E5B9UL, 31);
            h ^= h >> 29;
            h *= 0x94D049BB133111EBUL;
            h ^= h >> 32;
            return (uint)h | 0x8000_0000u;
        }
    }
}
