using CsCheck;
using Packwise.Puzzle;

namespace Packwise.Puzzle.Tests;

/// <summary>Goods of every height the boxes know, and random boxes and taps to try them in.</summary>
internal static class Fixtures
{
    public static readonly Footprint Jar = new(1, 1, 1);
    public static readonly Footprint Bar = new(2, 1, 1);
    public static readonly Footprint Slab = new(1, 2, 1);
    public static readonly Footprint Eggs = new(2, 2, 1);
    public static readonly Footprint Can = new(1, 1, 2);
    public static readonly Footprint Pack = new(2, 1, 2);
    public static readonly Footprint Trousers = new(1, 3, 6);
    public static readonly Footprint Dress = new(1, 2, 6);
    public static readonly Footprint Odd = new(1, 1, 3);

    public static readonly Footprint[] Goods = [Jar, Bar, Slab, Eggs, Can, Pack, Trousers, Dress, Odd];

    /// <summary>A tap: take out when <c>Remove</c>, else place a good of <see cref="Goods"/>; the cell may lie one off the box.</summary>
    public readonly record struct Tap(bool Remove, int Good, int Column, int Row);

    public static Gen<Tap> TapOn(int columns, int rows) =>
        Gen.Select(Gen.Int[0, 4], Gen.Int[0, Goods.Length - 1], Gen.Int[-1, columns], Gen.Int[-1, rows],
            (r, g, x, y) => new Tap(r == 0, g, x, y));

    /// <summary>A box of any kind, three to five wide, and taps on it.</summary>
    public static readonly Gen<(BoxKind Kind, int Columns, int Rows, Tap[] Taps)> BoxAndTaps =
        from kind in Gen.Enum<BoxKind>()
        from columns in Gen.Int[1, 5]
        from rows in Gen.Int[1, 5]
        from taps in TapOn(columns, rows).Array[1, 60]
        select (kind, columns, rows, taps);
}
