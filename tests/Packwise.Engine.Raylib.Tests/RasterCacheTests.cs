/*
 * Checks the disk cache that keeps rasterised images between starts, together with the mip chains
 * and font atlases. The cache tests write through one RasterCache and usually read through a fresh
 * one over the same folder, so a result has to come from disk and not from the first instance's
 * memory. Others damage entries, block the folder or age files by their timestamps, then check
 * that the cache answers with a miss or a count instead of throwing. The last tests work on byte
 * arrays in memory and check sizes, averaging and the refusal of unusable atlas data.
 */
using Packwise.Engine.Platform;
using Packwise.Engine.Raylib;

namespace Packwise.Engine.Raylib.Tests;

/// <summary>
/// xUnit builds a new instance for each test case and disposes it afterwards, so cases share no
/// folder and may run in any order.
/// </summary>
public sealed class RasterCacheTests : IDisposable
{
    /// <summary>
    /// A path only: nothing is created here, so a test can also check that the cache left the
    /// folder uncreated.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "packwise-raster-" + Path.GetRandomFileName());

    /// <summary>
    /// Restores write access before deleting, since a test that fails halfway can leave the folder
    /// read-only. Returns early when a test made no folder or had a plain file in its place.
    /// </summary>
    public void Dispose()
    {
        if (!Directory.Exists(_folder))
            return;
        foreach (var file in Directory.EnumerateFiles(_folder))
            File.SetAttributes(file, FileAttributes.Normal);
        new DirectoryInfo(_folder).Attributes = FileAttributes.Directory;
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Builds a key from a kind, the SVG's bytes, a size text (32 gives "32x32") and the
    /// rasteriser's version, so tests can vary one part at a time.
    /// </summary>
    private static string KeyOf(string svg, int size) =>
        RasterCache.Key("sprite", System.Text.Encoding.UTF8.GetBytes(svg), $"{size}x{size}", SvgRasterizer.Version);

    [Fact]
    public void An_entry_comes_back_whole_from_a_later_cache_and_keys_change_with_every_part()
    {
        var key = KeyOf("<svg/>", 32);
        new RasterCache(_folder).Write(key, [1, 2, 3, 4]);

        var later = new RasterCache(_folder);
        Assert.Equal([1, 2, 3, 4], later.Read(key));
        // Counted before the lookups that follow, so this is the hit of the read above alone.
        Assert.Equal(1, later.Hits);
        Assert.Null(later.Read(KeyOf("<svg/>", 33)));
        // Data handed over in two pieces is stored as one run: [5, 6] and [7] read back as [5, 6,
        // 7].
        later.Write(KeyOf("<svg/>", 33), [5, 6], [7]);
        Assert.Equal([5, 6, 7], new RasterCache(_folder).Read(KeyOf("<svg/>", 33)));
        Assert.NotEqual(KeyOf("<svg/>", 32), KeyOf("<svg />", 32));
        // Length prefixes keep parts apart: "ab" + "c" is not "a" + "bc".
        Assert.NotEqual(RasterCache.Key("k", [], "ab", "c"), RasterCache.Key("k", [], "a", "bc"));
        // The folder holds the entry under its hash only, and no temporary file is left.
        Assert.Equal(new[] { key, KeyOf("<svg/>", 33) }.Select(k => k + ".raster").Order(), Directory.EnumerateFiles(_folder).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Names for the switch in the test below; "foreign" has no arm of its own and takes the
    /// default one.
    /// </summary>
    public static TheoryData<string> Damages => new() { "truncated", "flipped", "empty", "foreign" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_entry_is_a_miss_and_is_written_again(string damage)
    {
        var key = KeyOf("<svg/>", 16);
        var cache = new RasterCache(_folder, new EngineLog(writeToConsole: false));
        cache.Write(key, new byte[100]);
        var path = Path.Combine(_folder, key + ".raster");
        var bytes = File.ReadAllBytes(path);
        // The flipped case changes one bit of the byte at index 20 and keeps the file's length, so
        // a length check alone would not notice it.
        File.WriteAllBytes(path, damage switch
        {
            "truncated" => bytes[..^5],
            "flipped" => [.. bytes[..20], (byte)(bytes[20] ^ 1), .. bytes[21..]],
            "empty" => [],
            _ => "not a raster at all, just some text"u8.ToArray(),
        });

        Assert.Null(cache.Read(key));
        // The same key must be usable again although a bad file was just at its path.
        cache.Write(key, new byte[100]);
        Assert.Equal(new byte[100], cache.Read(key));
    }

    [Fact]
    public void A_sprite_rasterised_once_is_read_back_on_the_next_start()
    {
        const string svg = """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><rect width="8" height="8" fill="#0F0"/></svg>""";
        var log = new EngineLog(writeToConsole: false);
        var first = new RasterCache(_folder, log);
        var drawn = new SpriteTextures(_ => svg, log, first).Rasterized(svg, 16, 16)!;

        var next = new RasterCache(_folder, log);
        Assert.Equal(drawn, new SpriteTextures(_ => svg, log, next).Rasterized(svg, 16, 16));
        // Equal pixels alone prove little, as drawing again would give the same ones. The hit
        // counts show that the first start drew the sprite and the second read it.
        Assert.Equal((0, 1), (first.Hits, next.Hits));
    }

    [Fact]
    public void Only_keys_made_by_the_cache_ever_become_paths()
    {
        var cache = new RasterCache(_folder);
        // A path that climbs out, an empty key, 64 characters in the wrong case, and 64 characters
        // ending in a separator.
        foreach (var key in new[] { "../../etc/passwd", "", new string('A', 64), new string('a', 63) + "/" })
        {
            cache.Write(key, [1]);
            Assert.Null(cache.Read(key));
        }
        // The refused writes must not even create the folder.
        Assert.False(Directory.Exists(_folder));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_only_costs_the_entries()
    {
        if (OperatingSystem.IsWindows() || Environment.UserName == "root")
            return; // root writes through read-only modes; the unwritable case is a plain file in the folder's place below
        Directory.CreateDirectory(_folder);
        // Read and execute let the folder be listed and entered, but no file can be created in it.
        File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var cache = new RasterCache(_folder, new EngineLog(writeToConsole: false));
        cache.Write(KeyOf("<svg/>", 8), [1]);
        Assert.Null(cache.Read(KeyOf("<svg/>", 8)));
        File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    [Fact]
    public void A_file_where_the_folder_should_be_only_costs_the_entries()
    {
        File.WriteAllText(_folder, "in the way");
        try
        {
            var log = new EngineLog(writeToConsole: false);
            var cache = new RasterCache(_folder, log);
            cache.Write(KeyOf("<svg/>", 8), [1]);
            cache.Write(KeyOf("<svg/>", 9), [1]);
            Assert.Null(cache.Read(KeyOf("<svg/>", 8)));
            // Two writes failed, yet the log holds one message: the failure is reported once per
            // cache, not per entry.
            Assert.Single(log.Recent, e => e.Message.Contains("cannot be written"));
        }
        finally
        {
            // Dispose looks for a directory, so the plain file has to be removed here.
            File.Delete(_folder);
        }
    }

    [Fact]
    public void A_prune_removes_only_entries_unused_for_a_month_and_leaves_links_and_every_other_file()
    {
        // One instant serves both for ageing the files and for the prune, so the ages are exact
        // however long the test runs.
        var now = DateTime.UtcNow;
        var cache = new RasterCache(_folder, new EngineLog(writeToConsole: false));
        string Entry(string name, int daysOld, bool write = true)
        {
            var key = KeyOf(name, 8);
            if (write)
                cache.Write(key, [1, 2, 3]);
            var path = Path.Combine(_folder, key + ".raster");
            // Age is faked through the last write time, which has to be set after the write
            // because writing renews it.
            File.SetLastWriteTimeUtc(path, now.AddDays(-daysOld));
            return path;
        }
        string Other(string name, int daysOld)
        {
            var path = Path.Combine(_folder, name);
            File.WriteAllText(path, "not the cache's");
            File.SetLastWriteTimeUtc(path, now.AddDays(-daysOld));
            return path;
        }
        var unused = Entry("<svg id='old'/>", 40);
        var readThisStart = Entry("<svg id='read'/>", 40);
        var recent = Entry("<svg id='recent'/>", 10);
        // Temporary files have a shorter limit than entries: this one goes at 2 days, while the
        // one dated now may still be being written and stays.
        var leftover = Other(Path.GetFileName(recent) + ".k3j9x0qa.zq1.tmp", 2);
        var writing = Other(Path.GetFileName(recent) + ".m2c4v7bn.x8p.tmp", 0);
        var stray = Other("notes.txt", 400);
        // All are 400 days old, so nothing but their names can spare them: wrong case, an extra
        // extension, and 63 characters instead of 64.
        var lookalikes = new[] { Other(new string('A', 64) + ".raster", 400), Other(Path.GetFileName(unused) + ".bak", 400), Other(new string('a', 63) + ".raster", 400) };
        // A link named as an entry, to an old file outside the folder, and a folder named as one.
        var outside = Path.Combine(Path.GetTempPath(), "packwise-outside-" + Path.GetRandomFileName());
        File.WriteAllText(outside, "someone else's");
        File.SetLastWriteTimeUtc(outside, now.AddDays(-400));
        var link = Path.Combine(_folder, new string('b', 64) + ".raster");
        File.CreateSymbolicLink(link, outside);
        var folderNamedAsEntry = Directory.CreateDirectory(Path.Combine(_folder, new string('c', 64) + ".raster")).FullName;
        Directory.SetLastWriteTimeUtc(folderNamedAsEntry, now.AddDays(-400));
        try
        {
            // Must come before the prune: this entry is as old as the unused one, and being read,
            // even through another instance, is what keeps it.
            Assert.NotNull(new RasterCache(_folder).Read(KeyOf("<svg id='read'/>", 8)));

            // The two are the 40-day entry nobody read and the 2-day temporary file.
            Assert.Equal(2, cache.Prune(RasterCache.UnusedLifetime, now));

            Assert.False(File.Exists(unused));
            Assert.False(File.Exists(leftover));
            Assert.All([readThisStart, recent, writing, stray, .. lookalikes, outside], path => Assert.True(File.Exists(path), path));
            // Checks the link itself, because File.Exists would follow it to the file outside.
            Assert.NotNull(new FileInfo(link).LinkTarget);
            Assert.True(Directory.Exists(folderNamedAsEntry));
            Assert.Equal(0, cache.Prune(RasterCache.UnusedLifetime, now));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void A_linked_missing_or_unlistable_folder_is_not_pruned()
    {
        Entry();
        var link = _folder + "-link";
        Directory.CreateSymbolicLink(link, _folder);
        try
        {
            // A clock one year ahead makes the entry stale without touching its timestamp.
            var later = DateTime.UtcNow.AddYears(1);
            Assert.Equal(0, new RasterCache(link).Prune(RasterCache.UnusedLifetime, later));
            Assert.Equal(0, new RasterCache(_folder + "-missing").Prune(RasterCache.UnusedLifetime, later));
            Assert.Equal(0, RasterCache.None.Prune(TimeSpan.Zero, later));
            Assert.Single(Directory.EnumerateFiles(_folder));
            if (!OperatingSystem.IsWindows() && Environment.UserName != "root")
            {
                // A folder the game may list but not change: the prune fails quietly.
                File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                // Listing works here, but deleting a file needs write access to its folder, so
                // nothing is removed and nothing is thrown.
                Assert.Equal(0, new RasterCache(_folder).Prune(RasterCache.UnusedLifetime, later));
                File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            // The counterpart to the zeros above: the same entry at the same instant is removed
            // through the real, writable folder, so it was old enough all along.
            Assert.Equal(1, new RasterCache(_folder).Prune(RasterCache.UnusedLifetime, later));
        }
        finally
        {
            Directory.Delete(link);
        }

        void Entry() => new RasterCache(_folder).Write(KeyOf("<svg/>", 8), [1]);
    }

    [Fact]
    public void The_cache_folder_is_the_save_folders_own_when_one_is_given()
    {
        // A relative save folder is made absolute before "cache" is appended.
        Assert.Equal(Path.Combine(Path.GetFullPath("some/save"), "cache"), RasterCache.DefaultFolder("some/save"));
        Assert.EndsWith(OperatingSystem.IsLinux() ? "packwise" : "Cache", RasterCache.DefaultFolder(null), StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Sides halve rounding down and stop at 1. 8 x 2 goes to 4 x 1, 2 x 1 and 1 x 1, so 16 + 4 + 2
    /// + 1 = 23 bytes at one byte a pixel; 5 x 3 goes to 2 x 1 and 1 x 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(8, 2, 4, 16 + 4 + 2 + 1)]
    [InlineData(5, 3, 3, 15 + 2 + 1)]
    public void A_mip_chain_halves_down_to_one_pixel_as_raylib_lays_levels_out(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal(bytes, MipChain.Bytes(width, height, 1));
    }

    [Fact]
    public void Each_level_averages_the_pixels_above_it_per_channel()
    {
        // 2 x 2 pixels of two channels: the one pixel below is their mean, rounded, channel by channel.
        var chain = MipChain.Build([0, 255, 10, 255, 20, 0, 30, 0], 2, 2, 2);
        // The chain starts with the input unchanged. The first channel gives (0 + 10 + 20 + 30) /
        // 4 = 15, the second (255 + 255 + 0 + 0) / 4 = 127.5, rounded up to 128.
        Assert.Equal([0, 255, 10, 255, 20, 0, 30, 0, 15, 128], chain);
        // An odd edge repeats its last column: 3 x 1 becomes 1 x 1 from the first two pixels.
        Assert.Equal([40, 80, 200, 60], MipChain.Build([40, 80, 200], 3, 1, 1));
    }

    [Fact]
    public void A_font_atlas_survives_packing_and_refuses_glyphs_outside_it()
    {
        // Two glyphs 4 wide and 2 high, side by side, fill the 8 x 2 atlas exactly.
        var glyphs = new[] { new FontAtlas.Glyph(65, 1, 2, 30, 0, 0, 4, 2), new FontAtlas.Glyph(66, -1, 0, 28, 4, 0, 4, 2) };
        var atlas = new FontAtlas(8, 2, MipChain.Build([.. Enumerable.Range(0, 16).Select(i => (byte)i)], 8, 2, 1), glyphs);

        var packed = atlas.Pack();
        var back = FontAtlas.Unpack(packed, glyphCount: 2)!;
        // The coverage is looked up in the packed bytes, so the caller must still have that buffer
        // after unpacking.
        Assert.Equal(atlas.Alpha, back.CoverageOf(packed).ToArray());
        Assert.Equal(glyphs, back.Glyphs);
        Assert.True(back.FromCache);

        // A glyph count other than the expected one makes the whole atlas unusable.
        Assert.Null(FontAtlas.Unpack(atlas.Pack(), glyphCount: 3));
        // Moved to X = 6, the second glyph would end at 10, beyond the width of 8.
        var outside = new FontAtlas(8, 2, new byte[MipChain.Bytes(8, 2, 1)], [glyphs[0], glyphs[1] with { X = 6 }]);
        Assert.Null(FontAtlas.Unpack(outside.Pack(), glyphCount: 2));
        // A single missing byte at the end is enough for a refusal.
        Assert.Null(FontAtlas.Unpack(atlas.Pack()[..^1], glyphCount: 2));
    }
}
