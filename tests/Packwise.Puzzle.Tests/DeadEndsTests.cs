/*
 * Checks DeadEnds against a HashSet of whole keys over 30,000 random lookups and adds, then checks
 * what Clear and Release leave behind. Reset comes first and fixes how many words a key of each
 * box has.
 */
using Packwise.Puzzle;

namespace Packwise.Puzzle.Tests;

public class DeadEndsTests
{
    [Fact]
    public void The_tables_answer_as_a_set_of_whole_keys_does_through_growth_clearing_and_release()
    {
        var random = new Random(5);
        var words = new[] { 1, 3, 5 };
        var set = new DeadEnds();
        set.Reset(words);
        var reference = new HashSet<(int, ulong, ulong, ulong, ulong, ulong)>();
        for (var i = 0; i < 30_000; i++)
        {
            var box = random.Next(words.Length);
            // Few distinct bits, so keys often share words and differ only in one bit of the last.
            var key = new ulong[words[box]];
            for (var w = 0; w < key.Length; w++)
                key[w] = (ulong)random.Next(4) << random.Next(64);
            key[0] |= 1; // a remembered state always has a free cell
            var record = Record(box, key);
            // Asked before the add, so repeated keys are met as hits; adding one again must not
            // raise the count compared below.
            Assert.Equal(reference.Contains(record), set.Contains(box, key));
            if (random.Next(2) == 0)
            {
                reference.Add(record);
                set.Add(box, key);
            }
        }
        Assert.Equal(reference.Count, set.Count);
        // At most about three quarters of the room may be filled: 300 keys need a capacity of at
        // least 400.
        Assert.True(set.Capacity >= set.Count * 4 / 3);

        set.Clear();
        Assert.Equal(0, set.Count);
        Assert.True(set.Capacity > 0, "a cleared set keeps its room");
        Assert.False(set.Contains(2, [1, 0, 0, 0, 0]));
        Assert.Throws<ArgumentException>(() => set.Add(0, [0]));
        set.Release();
        Assert.Equal(0, set.Capacity);
    }

    /// <summary>
    /// Pads short keys with zeros; the box index keeps [1] of box 0 apart from [1, 0, 0] of box 1.
    /// </summary>
    private static (int, ulong, ulong, ulong, ulong, ulong) Record(int box, ulong[] key)
    {
        var k = new ulong[5];
        key.CopyTo(k, 0);
        return (box, k[0], k[1], k[2], k[3], k[4]);
    }
}
