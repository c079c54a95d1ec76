using System.Numerics;

namespace Packwise.Puzzle;

/// <summary>
/// The solver's remembered dead ends: exact sets of keys, one per box, each key packed into as few 64-bit words
/// as that box needs (its free-cell bits, then one byte per group of goods left). Open addressing with linear
/// probing in flat blocks, so a million keys of two words take 16 MB where a set of 48-byte records with
/// their links took several times that, and growing never holds more than the old block and the new one.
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
            {
                table.Clear();
                continue;
            }
            _tables[b]?.Free();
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
        foreach (var table in _tables)
            table.Free();
        _tables = [];
        Count = 0;
    }

    public bool Contains(int box, ReadOnlySpan<ulong> key) => _tables[box].Contains(key);

    public void Add(int box, ReadOnlySpan<ulong> key)
    {
        if (_tables[box].Add(key))
            Count++;
    }

    /// <summary>
    /// One box's keys in native memory, so that a table outgrown while searching is handed back at once rather
    /// than left to the collector (a big search grows through tables of tens of megabytes). A key always has
    /// a free cell's bit (the search remembers the state at a free cell), so an all-zero slot marks a free one.
    /// </summary>
    private sealed unsafe class Table(int words)
    {
        private ulong* _keys;
        private int _capacity;
        private int _count;

        public int Words { get; } = words;

        public int Capacity => _capacity;

        ~Table() => Free();

        public void Clear()
        {
            if (_keys is not null)
                new Span<ulong>(_keys, _capacity * Words).Clear();
            _count = 0;
        }

        public void Free()
        {
            if (_keys is not null)
                System.Runtime.InteropServices.NativeMemory.Free(_keys);
            _keys = null;
            _capacity = 0;
            _count = 0;
        }

        public bool Contains(ReadOnlySpan<ulong> key)
        {
            if (_count == 0)
                return false;
            var mask = _capacity - 1;
            for (var slot = (int)Hash(key) & mask; ; slot = (slot + 1) & mask)
            {
                var here = Slot(_keys, slot);
                if (IsFree(here))
                    return false;
                if (here.SequenceEqual(key))
                    return true;
            }
        }

        /// <summary>Adds <paramref name="key"/> (never all zeros); false when it was there already.</summary>
        public bool Add(ReadOnlySpan<ulong> key)
        {
            if (IsFree(key))
                throw new ArgumentException("An all-zero key marks a free slot.", nameof(key));
            if ((_count + 1) * 4L > _capacity * 3L)
                Grow();
            if (!Place(_keys, _capacity, key))
                return false;
            _count++;
            return true;
        }

        private Span<ulong> Slot(ulong* keys, int slot) => new(keys + (long)slot * Words, Words);

        private static bool IsFree(ReadOnlySpan<ulong> key) => !key.ContainsAnyExcept(0UL);

        private bool Place(ulong* keys, int capacity, ReadOnlySpan<ulong> key)
        {
            var mask = capacity - 1;
            for (var slot = (int)Hash(key) & mask; ; slot = (slot + 1) & mask)
            {
                var here = Slot(keys, slot);
                if (IsFree(here))
                {
                    key.CopyTo(here);
                    return true;
                }
                if (here.SequenceEqual(key))
                    return false;
            }
        }

        private void Grow()
        {
            var capacity = Math.Max(FirstCapacity, _capacity * 2);
            var bytes = (nuint)capacity * (nuint)Words * sizeof(ulong);
            var keys = (ulong*)System.Runtime.InteropServices.NativeMemory.AllocZeroed(bytes);
            for (var slot = 0; slot < _capacity; slot++)
            {
                var old = Slot(_keys, slot);
                if (!IsFree(old))
                    Place(keys, capacity, old);
            }
            if (_keys is not null)
                System.Runtime.InteropServices.NativeMemory.Free(_keys);
            _keys = keys;
            _capacity = capacity;
        }

        private static uint Hash(ReadOnlySpan<ulong> key)
        {
            var h = 0x9E3779B97F4A7C15UL;
            foreach (var word in key)
                h = BitOperations.RotateLeft((h ^ word) * 0xBF58476D1CE4E5B9UL, 31);
            h ^= h >> 29;
            h *= 0x94D049BB133111EBUL;
            h ^= h >> 32;
            return (uint)h;
        }
    }
}
