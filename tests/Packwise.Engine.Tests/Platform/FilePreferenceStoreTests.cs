/*
 * Exercises FilePreferenceStore against a real temporary folder. Most tests follow one path: open
 * a store, change values, dispose it, plant or damage files while nothing is open, then open again
 * and check the values served, the files left behind and the warnings logged. Stores of one test
 * share a folder and a log, so a check that nothing was warned covers the whole test. A folder has
 * one writer at a time, so a store has to be disposed before the next can save there; Reopen keeps
 * that order. Failing disks are simulated by swapping the store's CreateNewFile delegate or by
 * taking write permission from the folder.
 */
using System.Text;
using Packwise.Engine.Platform;

namespace Packwise.Engine.Tests.Platform;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row starts with an empty
    /// folder, an empty log and no stores.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly EngineLog _log = new(writeToConsole: false);
    /// <summary>
    /// Holds every store made by Open, including those a test has already disposed, so Dispose on a
    /// store has to bear being called twice.
    /// </summary>
    private readonly List<FilePreferenceStore> _stores = [];

    /// <summary>
    /// Stores go first, so that none still holds the folder when it is removed. A test that fails
    /// halfway is cleaned up the same way.
    /// </summary>
    public void Dispose()
    {
        foreach (var store in _stores)
            store.Dispose();
        _folder.Dispose();
    }

    private FilePreferenceStore Open()
    {
        var store = new FilePreferenceStore(_folder.Path, _log);
        _stores.Add(store);
        return store;
    }

    /// <summary>
    /// Disposing first matters: while the old store is open, a new one on the same folder would
    /// come up read-only. Values read from the result therefore come from disk, not from the old
    /// store's memory.
    /// </summary>
    private FilePreferenceStore Reopen(FilePreferenceStore store)
    {
        store.Dispose();
        return Open();
    }

    /// <summary>
    /// Paths of the files the tests read, damage or occupy. The main file is the latest save and
    /// the backup the one before it; the temporary names are those a save may use on its way.
    /// </summary>
    private string MainFile => _folder.File(FilePreferenceStore.FileName);
    private string BackupFile => _folder.File(FilePreferenceStore.BackupFileName);
    private string TempFile => _folder.File(FilePreferenceStore.TempFileName);
    private string BackupTempFile => _folder.File(FilePreferenceStore.BackupTempFileName);

    /// <summary>
    /// Looks for the fragment at exactly this level in the log's recent entries, which include
    /// those of stores opened earlier in the test.
    /// </summary>
    private bool Logged(LogLevel level, string fragment) =>
        _log.Recent.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    [Fact]
    public void Values_round_trip_exactly_into_a_new_store()
    {
        // Keys and values are plain text whatever they look like: a path is no path, JSON inside a
        // value is not parsed, and empty strings, control characters and characters outside the
        // basic plane all come back unchanged.
        var values = new Dictionary<string, string>
        {
            ["coins"] = "1250",
            [""] = "empty key",
            ["empty value"] = "",
            ["unicode ü 箱 📦"] = "värde ✓ 🎁",
            ["quotes \" and \\ backslash"] = "{\"not\": \"parsed\"}",
            ["lines\r\n\t"] = "one\ntwo\u0000three\u2028",
            ["../../etc/passwd"] = "C:\\Windows\\system32",
        };
        var store = Open();
        foreach (var (key, value) in values)
            store.SetString(key, value);
        // A key set and then deleted must not return from disk. The count check below would catch
        // it too: 7 entries are expected, not 8.
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        Assert.True(File.Exists(MainFile)); // written through, before any dispose

        store = Reopen(store);

        foreach (var (key, value) in values)
            Assert.Equal(value, store.GetString(key, "missing"));
        Assert.False(store.HasKey("gone"));
        Assert.Equal(values.Count, store.Count);
        Assert.Equal("fallback", store.GetString("never set", "fallback"));
        Assert.False(store.IsReadOnly);
        Assert.DoesNotContain(_log.Recent, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void An_unpaired_surrogate_reads_the_same_before_and_after_a_reload()
    {
        var store = Open();
        // A high surrogate without its partner has no UTF-8 form. The store swaps it for U+FFFD
        // when the value is set, so the game sees the same text before a reload as after it.
        store.SetString("name", "box\uD800");
        Assert.Equal("box\uFFFD", store.GetString("name"));

        Assert.Equal("box\uFFFD", Reopen(store).GetString("name"));
    }

    [Fact]
    public void DeleteAll_is_saved()
    {
        var store = Open();
        store.SetString("a", "1");
        // There is no call to Save: clearing the store has to reach the disk without one, or "a"
        // would be back after the reopen.
        store.DeleteAll();

        store = Reopen(store);

        Assert.False(store.HasKey("a"));
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void Every_save_keeps_the_previous_file_as_the_backup()
    {
        var store = Open();
        // The first save leaves "1" in the main file; the second moves that file to the backup and
        // puts "2" in its place. The checks include the quotes, so they match a JSON string and
        // not a stray digit.
        store.SetString("level", "1");
        store.SetString("level", "2");

        Assert.Contains("\"1\"", File.ReadAllText(BackupFile), StringComparison.Ordinal);
        Assert.Contains("\"2\"", File.ReadAllText(MainFile), StringComparison.Ordinal);
        // The new content is written under the temporary name and then renamed, so nothing is left
        // there after a completed save.
        Assert.False(File.Exists(TempFile));
    }

    [Fact]
    public void A_save_cut_off_before_its_rename_leaves_the_old_data_served()
    {
        var store = Open();
        store.SetString("level", "3");
        store.Dispose();
        // The crash: the new file was being written beside the old one and never renamed.
        File.WriteAllText(TempFile, "{\"level\": \"4\", \"coi");

        store = Open();

        Assert.Equal("3", store.GetString("level"));
        // Nothing has been saved since opening, so the unfinished file was cleared by the opening
        // itself, without its "4" being taken.
        Assert.False(File.Exists(TempFile));
        store.SetString("level", "5");
        Assert.Equal("5", Reopen(store).GetString("level"));
    }

    /// <summary>
    /// Each description lands between the file's path and "; loaded the backup." in the expected
    /// warning, so the wording is pinned. For example, {"level": 2} parses, but its one entry is a
    /// number, hence "1 entries do not hold text".
    /// </summary>
    public static TheoryData<string, string> MainFileDamage => new()
    {
        // what takes the file's place (a folder for "<folder>"), what the warning says of it
        { "", "is empty (0 bytes)" },
        { " \r\n\t ", "is empty (only white space)" },
        { "{\"level\": \"2\", \"co", "is damaged: it is cut short" },
        { "\0\0\0\0\0\0\0\0", "is damaged: it holds only zero bytes" },
        { "[\"level\"]", "is damaged: it holds a list, not an object" },
        { "{\"level\": 2}", "is damaged: 1 entries do not hold text" },
        { "<folder>", "is a folder, not a file" },
    };

    [Theory]
    [MemberData(nameof(MainFileDamage))]
    public void A_damaged_file_falls_back_to_the_backup_and_the_warning_says_what_was_found(string damaged, string found)
    {
        var store = Open();
        // Two saves leave "1" in the backup and "2" in the main file, so the value served tells
        // which was read. The cut-short row still holds a complete "level": "2", yet "1" is
        // expected: a whole backup wins over what could be salvaged from a damaged file.
        store.SetString("level", "1");
        store.SetString("level", "2");
        store.Dispose();
        if (damaged == "<folder>")
        {
            // The folder gets a child so that it is not empty and cannot be removed by a plain,
            // non-recursive delete.
            File.Delete(MainFile);
            Directory.CreateDirectory(Path.Combine(MainFile, "inside"));
        }
        else
        {
            File.WriteAllText(MainFile, damaged);
        }

        store = Open();

        Assert.Equal("1", store.GetString("level"));
        // The second argument is shown only on failure and lists what was logged instead.
        Assert.True(Logged(LogLevel.Warning, $"'{MainFile}' {found}; loaded the backup."),
            string.Join(" | ", _log.Recent.Select(e => e.Message)));
    }

    [Fact]
    public void A_missing_file_with_a_backup_loads_the_backup()
    {
        // What an interrupted replace can leave on some systems: the old file renamed to the backup, nothing in its place.
        var store = Open();
        store.SetString("level", "1");
        store.SetString("level", "2");
        store.Dispose();
        File.Delete(MainFile);

        // "1" is one save behind the deleted "2", which shows that it came from the backup.
        Assert.Equal("1", Open().GetString("level"));
    }

    [Fact]
    public void Saving_after_a_recovery_does_not_turn_the_damaged_file_into_the_backup()
    {
        var store = Open();
        store.SetString("level", "1");
        store.SetString("level", "2");
        store.Dispose();
        // The main file is now garbage and the backup holds "1". The next store recovers "1" and
        // saves; moving the old main file to the backup as usual would replace the only good copy
        // with garbage. The second round of damage leaves the backup as the only source, so "1"
        // can be served only if that did not happen.
        File.WriteAllText(MainFile, "garbage");

        store = Open();
        store.SetString("coins", "10");
        store.Dispose();
        File.WriteAllText(MainFile, "garbage again");

        store = Open();
        Assert.Equal("1", store.GetString("level"));
    }

    /// <summary>
    /// With no backup, a store keeps the entries it can still read, so "yes" and a warning often go
    /// together. A byte order mark and duplicate keys are accepted without a warning.
    /// </summary>
    public static TheoryData<string, string?, bool> HostileFiles => new()
    {
        // what the file holds, the "ok" value served (none: missing), whether the damage is logged
        { "empty", null, true },
        { "white space", null, true },
        { "cut short", "yes", true },
        { "not JSON", null, true },
        { "a list", null, true },
        { "a string", null, true },
        { "null", null, true },
        { "content after the object", "yes", true },
        { "comments", "yes", true },
        { "wrong member types", "yes", true },
        { "deep nesting", "yes", true },
        { "invalid UTF-8", "yes", true },
        { "escaped lone surrogate", "yes", true },
        { "too large", null, true },
        { "byte order mark", "yes", false },
        { "duplicate keys", "yes", false },
    };

    /// <summary>
    /// The key "no" marks entries that must not be served: non-text values, members of nested
    /// objects and anything after the first object. In "cut short" the "ok" entry is complete
    /// before the break, so it survives. With duplicate keys the last one wins, "yes" over "no".
    /// The padding in "too large" alone fills MaxFileBytes, so the text around it takes the file
    /// over the limit. An unknown name throws, so a row without content fails.
    /// </summary>
    private static byte[] HostileContent(string what) => what switch
    {
        "empty" => [],
        "white space" => Utf8(" \n\t "),
        "cut short" => Utf8("{\"ok\": \"yes\", \"next\": \"va"),
        "not JSON" => Utf8("ok=yes"),
        "a list" => Utf8("[\"ok\", \"yes\"]"),
        "a string" => Utf8("\"ok\""),
        "null" => Utf8("null"),
        "content after the object" => Utf8("{\"ok\": \"yes\"} {\"no\": \"no\"}"),
        "comments" => Utf8("{\"ok\": \"yes\" /* hi */}"),
        "wrong member types" => Utf8("{\"no\": 5, \"ok\": \"yes\", \"b\": true, \"o\": {\"no\": \"x\"}, \"a\": [1], \"z\": null}"),
        "deep nesting" => Utf8("{\"ok\": \"yes\", \"no\": " + new string('[', 100_000) + new string(']', 100_000) + "}"),
        "invalid UTF-8" => [.. "{\"no\": \""u8, 0xFF, 0xFE, .. "\", \"ok\": \"yes\"}"u8],
        "escaped lone surrogate" => Utf8("{\"\\uDC00\": \"x\", \"ok\": \"yes\"}"),
        "too large" => Utf8("{\"ok\": \"yes\", \"pad\": \"" + new string('a', (int)FilePreferenceStore.MaxFileBytes) + "\"}"),
        "byte order mark" => [.. Encoding.UTF8.Preamble, .. "{\"ok\": \"yes\"}"u8],
        "duplicate keys" => Utf8("{\"ok\": \"no\", \"ok\": \"yes\"}"),
        _ => throw new ArgumentOutOfRangeException(nameof(what), what, null),
    };

    /// <summary>
    /// GetBytes adds no byte order mark, so only the case that prepends the preamble has one.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_damaged_or_hostile_file_without_a_backup_never_throws_and_keeps_what_it_can(
        string what, string? expectedOk, bool logged)
    {
        // Written as bytes because one case is not valid UTF-8 and could not be passed as a
        // string.
        File.WriteAllBytes(MainFile, HostileContent(what));

        var store = Open();

        // The default is a text found in none of the files, which tells a missing key from one
        // that is stored empty.
        Assert.Equal(expectedOk ?? "<missing>", store.GetString("ok", "<missing>"));
        Assert.False(store.HasKey("no"), what);
        // An equality, not just a check for presence: accepted files must stay silent as well.
        Assert.Equal(logged, _log.Recent.Any(e => e.Level == LogLevel.Warning));
        // The store is usable: the next save replaces the damaged file with a sound one.
        store.SetString("after", "saved");
        store = Reopen(store);
        Assert.Equal("saved", store.GetString("after"));
        // A save writes the whole set of values, so what was salvaged from the damaged file is
        // carried into the sound one along with the new key.
        Assert.Equal(expectedOk ?? "<missing>", store.GetString("ok", "<missing>"));
    }

    [Fact]
    public void A_second_store_on_the_folder_is_read_only_and_never_overwrites_the_first()
    {
        var first = Open();
        first.SetString("level", "7");

        var second = Open();

        Assert.True(second.IsReadOnly);
        // The clash is the second store's problem alone; the first goes on saving as before.
        Assert.Equal((SaveProblem.None, SaveProblem.FolderInUse), (first.Problem, second.Problem));
        Assert.Contains("in use by another copy of the game", second.ReadOnlyMessage, StringComparison.Ordinal);
        Assert.True(Logged(LogLevel.Warning, "in use by another copy of the game"));
        Assert.Equal("7", second.GetString("level"));

        // Each kind of change is tried, ending with the most destructive: if it reached the disk,
        // the first store's "level" would be lost.
        second.SetString("level", "1");
        second.DeleteKey("other");
        second.DeleteAll();
        Assert.Equal(0, second.Count); // changes stay in its memory
        Assert.True(second.HasUnsavedChanges);
        Assert.Equal(SaveProblem.FolderInUse, second.Problem);

        // The first store still saves after the second was cleared. It is also disposed first, so
        // the second closes when the folder is free again, and even then it must not write its
        // empty state: the third store finds both "7" and "5".
        first.SetString("coins", "5");
        first.Dispose();
        second.Dispose();
        var third = Open();
        Assert.False(third.IsReadOnly);
        Assert.Equal("7", third.GetString("level"));
        Assert.Equal("5", third.GetString("coins"));
    }

    [Fact]
    public void Once_the_first_store_is_disposed_a_new_one_writes()
    {
        var first = Open();
        first.Dispose();
        // A disposed store still takes values but counts as read-only. The folder belongs to the
        // next store by then, so this key must not turn up on disk.
        first.SetString("after close", "memory only");

        var next = Open();
        next.SetString("level", "2");

        Assert.False(next.IsReadOnly);
        Assert.True(first.IsReadOnly);
        var reopened = Reopen(next);
        Assert.Equal("2", reopened.GetString("level"));
        Assert.False(reopened.HasKey("after close"));
    }

    /// <summary>
    /// Goes through three causes in turn: full disk, read-only folder, and a save above the size
    /// limit. A cause is logged when it first appears and again only after a successful save or a
    /// different cause; the value stays in memory throughout, and each later change tries the whole
    /// save again.
    /// </summary>
    [Fact]
    public void A_failed_save_says_why_once_per_cause_keeps_the_value_and_is_retried_by_the_next_change()
    {
        var store = Open();
        store.SetString("level", "1");
        // The store creates its new files through this delegate. Keeping the working one lets the
        // test break the disk and mend it again.
        var disk = store.CreateNewFile;

        store.CreateNewFile = FullDisk;
        // Three attempts fail here, two from changes and one from Save, yet they add a single
        // warning.
        store.SetString("level", "2");
        store.SetString("coins", "3");
        Assert.False(store.Save());

        Assert.Equal(SaveProblem.DiskFull, store.Problem);
        Assert.Equal("2", store.GetString("level"));
        Assert.True(store.HasUnsavedChanges);
        Assert.Contains("\"1\"", File.ReadAllText(MainFile), StringComparison.Ordinal);
        // There is no backup yet because only one save has succeeded, so the lock and the main
        // file are all that may be there.
        Assert.Equal([FilePreferenceStore.LockFileName, FilePreferenceStore.FileName], FolderEntries()); // no partial file left

        store.CreateNewFile = disk;
        using (MakeFolderReadOnly(store))
        {
            store.SetString("coins", "4");
            store.SetString("coins", "5");
            Assert.Equal(SaveProblem.FolderReadOnly, store.Problem);
        }
        // Write permission is back, so an explicit Save writes everything pending: "level" "2" and
        // "coins" "5".
        Assert.True(store.Save());
        Assert.Equal(SaveProblem.None, store.Problem);
        Assert.False(store.HasUnsavedChanges);

        // The same cause again after a success is news again; a save too large to keep is a cause of its own.
        store.CreateNewFile = FullDisk;
        store.SetString("level", "6");
        store.CreateNewFile = disk;
        // The value alone is as long as the limit, so the file with its keys and quotes must
        // exceed it. The disk works again, but "level" "6" is still pending and stays so, as does
        // "coins" "7" below.
        store.SetString("pad", new string('x', (int)FilePreferenceStore.MaxFileBytes));
        store.SetString("coins", "7");
        Assert.Equal(SaveProblem.Other, store.Problem);
        // Removing the oversized value is itself a change, so it triggers the save that finally
        // fits and takes the pending "6" and "7" with it.
        store.DeleteKey("pad");
        Assert.Equal(SaveProblem.None, store.Problem);

        var failures = _log.Recent.Where(e => e.Level >= LogLevel.Warning).ToList();
        Assert.Collection(failures,
            e => Assert.Contains("the disk is full", e.Message, StringComparison.Ordinal),
            e => Assert.Contains("read-only", e.Message, StringComparison.Ordinal),
            e => Assert.Contains("the disk is full", e.Message, StringComparison.Ordinal),
            e => Assert.Contains("more than the", e.Message, StringComparison.Ordinal));
        Assert.All(failures, e => Assert.True(e.Exception is null && !e.Message.Contains('\n', StringComparison.Ordinal), e.Message));
        // Two, matching the two recoveries: after the read-only folder and after the oversized
        // value. The first ordinary save adds none.
        Assert.Equal(2, _log.Recent.Count(e => e.Level == LogLevel.Info && e.Message.Contains("saved", StringComparison.Ordinal)));
        store = Reopen(store);
        Assert.Equal(("6", "7", false), (store.GetString("level"), store.GetString("coins"), store.HasKey("pad")));
    }

    /// <summary>A disk with no room left: the kernel's full device where there is one, its error elsewhere.</summary>
    private static FileStream FullDisk(string path) => OperatingSystem.IsLinux()
        ? new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0)
        : throw new IOException("No space left on device", OperatingSystem.IsWindows() ? unchecked((int)0x80070070) : 28);

    /// <summary>
    /// Takes write permission from the save folder until disposed. Where permissions do not bind (root, or
    /// Windows, whose read-only attribute does not stop new files), the store's new file fails instead with
    /// the error a read-only file system gives.
    /// </summary>
    private IDisposable MakeFolderReadOnly(FilePreferenceStore store)
    {
        if (!OperatingSystem.IsWindows())
        {
            var mode = File.GetUnixFileMode(_folder.Path);
            // Read and execute still allow listing and entering the folder, but not creating,
            // renaming or deleting entries in it.
            File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            try
            {
                // Tries whether the permission binds. For root the file is created, so the probe
                // is removed, the mode is put back and the delegate is replaced instead.
                File.Create(_folder.File("probe")).Dispose();
                File.Delete(_folder.File("probe"));
            }
            catch (UnauthorizedAccessException)
            {
                return new Undo(() =>
                {
                    // The platform analyzer does not carry the outer check into a lambda, and
                    // SetUnixFileMode is not supported on Windows.
                    if (!OperatingSystem.IsWindows())
                        File.SetUnixFileMode(_folder.Path, mode);
                });
            }
            File.SetUnixFileMode(_folder.Path, mode);
        }
        // Taken at this moment, so that undoing restores whatever delegate the test had in place.
        var create = store.CreateNewFile;
        store.CreateNewFile = _ => throw (OperatingSystem.IsWindows()
            ? new IOException("The media is write protected.", unchecked((int)0x80070013))
            : new IOException("Read-only file system", 30));
        return new Undo(() => store.CreateNewFile = create);
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>
    /// Names only, of files, folders and links alike. They are sorted because the order of
    /// enumeration is not guaranteed.
    /// </summary>
    private string[] FolderEntries() =>
        [.. Directory.EnumerateFileSystemEntries(_folder.Path).Select(e => Path.GetFileName(e)!).Order(StringComparer.Ordinal)];

    public static TheoryData<string> Leftovers => ["a folder", "a link"];

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void Leftovers_holding_the_temporary_names_never_stop_a_save_and_are_not_reported(string leftover)
    {
        // On Windows the link row passes without checking anything.
        if (leftover == "a link" && OperatingSystem.IsWindows())
            return; // making links takes privileges there
        // The link's target lies outside the save folder, so a save that wrote through the link
        // would change a file that is not the store's.
        using var elsewhere = new TempFolder();
        var target = elsewhere.File("the player's");
        File.WriteAllText(target, "untouched");
        var store = Open();
        store.SetString("level", "1");
        foreach (var name in new[] { TempFile, BackupTempFile })
        {
            if (leftover == "a folder")
                Directory.CreateDirectory(Path.Combine(name, "inside"));
            else
                File.CreateSymbolicLink(name, target);
        }

        // Two saves with both temporary names taken: "2" has to reach the backup and "3" the main
        // file in spite of them.
        store.SetString("level", "2");
        store.SetString("level", "3");

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(SaveProblem.None, store.Problem);
        Assert.DoesNotContain(_log.Recent, e => e.Level >= LogLevel.Warning);
        Assert.Contains("\"2\"", File.ReadAllText(BackupFile), StringComparison.Ordinal);
        Assert.Equal("untouched", File.ReadAllText(target));
        // Links are gone after saving, while folders, which may hold someone's files, stay. In
        // that case the saves got through without the usual temporary names.
        string[] expected = leftover == "a folder"
            ? [FilePreferenceStore.FileName, FilePreferenceStore.BackupFileName, FilePreferenceStore.BackupTempFileName, FilePreferenceStore.TempFileName, FilePreferenceStore.LockFileName]
            : [FilePreferenceStore.FileName, FilePreferenceStore.BackupFileName, FilePreferenceStore.LockFileName];
        Assert.Equal(expected.Order(StringComparer.Ordinal), FolderEntries());
        Assert.Equal("3", Reopen(store).GetString("level"));
        Assert.Equal(expected.Order(StringComparer.Ordinal), FolderEntries()); // the player's folders stay
    }

    /// <summary>
    /// The previous value comes only from a whole backup. In the third row "good" can still be
    /// read, but the backup is cut short, so there is none. In the last row the main file is the
    /// broken one.
    /// </summary>
    public static TheoryData<string, string?, string?> PreviousSaves => new()
    {
        // the file, the backup (a folder for "<folder>"), the previous "Player" (none: there is none)
        { "{\"Player\": \"garbled\", \"same\": \"x\"}", "{\"Player\": \"good\", \"same\": \"x\"}", "good" },
        { "{\"Player\": \"garbled\", \"same\": \"x\"}", null, null },
        { "{\"Player\": \"garbled\", \"same\": \"x\"}", "{\"Player\": \"good\", \"same\": \"x\", \"cut", null },
        { "{\"Player\": \"garbled\", \"same\": \"x\"}", "<folder>", null },
        // The backup was loaded in place of the file: it is both the current and the previous value.
        { "{\"Player\": \"garb", "{\"Player\": \"good\", \"same\": \"x\"}", "good" },
    };

    [Theory]
    [MemberData(nameof(PreviousSaves))]
    public void The_previous_value_is_the_backups_and_stays_so_through_later_saves(string main, string? backup, string? previous)
    {
        File.WriteAllText(MainFile, main);
        if (backup == "<folder>")
            Directory.CreateDirectory(BackupFile);
        else if (backup is not null)
            File.WriteAllText(BackupFile, backup);
        var store = Open();
        // Only the last row's main file lacks the closing brace; there the backup is loaded and
        // "Player" is "good" instead.
        if (main.EndsWith('}'))
            Assert.Equal("garbled", store.GetString("Player")); // a sound file whose record the game cannot read

        // The first round checks the state right after opening, the second after saves have
        // replaced the backup file. The answer must be the same, so it has to come from the backup
        // as it was at opening.
        for (var round = 0; round < 2; round++)
        {
            Assert.Equal(previous is not null, store.TryGetPreviousString("Player", out var value));
            // When there is no previous value, the out parameter is an empty string and not null.
            Assert.Equal(previous ?? "", value);
            // The backup's value is given even when it is the current one; a key it lacks has none.
            Assert.Equal(previous is not null, store.TryGetPreviousString("same", out _));
            Assert.False(store.TryGetPreviousString("not saved", out _));
            Assert.False(store.TryGetPreviousString(null!, out _));
            // The game keeps what it cannot read and saves again: the backup file becomes the garbled save.
            store.SetString("Player.unreadable", store.GetString("Player"));
            store.SetString("Player", "new");
        }
        // "garbled" is still there only because setting an unchanged value does not save. Round
        // one stores it under "Player.unreadable"; round two overwrites that with "new", which
        // moves the copy holding "garbled" to the backup. Setting "Player" to "new" once more must
        // not push it out.
        if (backup is not null && backup != "<folder>" && main.EndsWith('}'))
            Assert.Contains("garbled", File.ReadAllText(BackupFile), StringComparison.Ordinal);
    }

    [Fact]
    public void A_save_folder_that_cannot_be_created_gives_a_read_only_store()
    {
        // A folder cannot be created beneath a regular file, so this fails on every system and for
        // root too.
        var blocked = _folder.File("a file");
        File.WriteAllText(blocked, "");

        // Made without Open because the path differs; the using disposes it before the temporary
        // folder goes.
        using var store = new FilePreferenceStore(Path.Combine(blocked, "saves"), _log);
        store.SetString("level", "1");

        Assert.True(store.IsReadOnly);
        Assert.Equal(SaveProblem.FolderReadOnly, store.Problem);
        Assert.Equal("1", store.GetString("level"));
    }

    /// <summary>
    /// XDG_DATA_HOME counts only on Linux and only as an absolute path: "relative/data" falls back
    /// to the home folder, and macOS ignores the variable. Without APPDATA, Windows falls back to
    /// the path below the home folder.
    /// </summary>
    [Theory]
    [InlineData(HostOs.Linux, "/xdg/data", null, "/xdg/data/packwise")]
    [InlineData(HostOs.Linux, null, null, "/home/u/.local/share/packwise")]
    [InlineData(HostOs.Linux, "relative/data", null, "/home/u/.local/share/packwise")]
    [InlineData(HostOs.Windows, null, "/appdata/roaming", "/appdata/roaming/Packwise")]
    [InlineData(HostOs.Windows, null, null, "/home/u/AppData/Roaming/Packwise")]
    [InlineData(HostOs.MacOS, "/xdg/data", null, "/home/u/Library/Application Support/Packwise")]
    public void The_default_folder_follows_each_os_convention(HostOs os, string? xdgDataHome, string? appData, string expected)
    {
        // Replaces the real environment, so the result does not depend on the machine running the
        // test. Names other than these two read as unset.
        string? Environment(string name) => name switch
        {
            "XDG_DATA_HOME" => xdgDataHome,
            "APPDATA" => appData,
            _ => null,
        };

        var folder = FilePreferenceStore.DefaultFolder(os, Environment, "/home/u");

        // Both sides are brought to the host's separator, since the Windows and macOS rows also
        // run on other systems.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder.Replace('/', Path.DirectorySeparatorChar));
    }
}
