/*
 * Tests how the preference store copes with damaged files and with folders standing where its
 * files belong. The fuzz test serializes random values, damages the bytes, writes them to a
 * temporary folder and lets SoundValues, a second reader, predict what the store must load;
 * OpenAndCheck then opens the store, compares, saves one more value and reopens. The obstacle test
 * puts a folder under each of the store's file names in turn and checks reading, saving and
 * warnings. In both, the first store is disposed before the next one opens, so the second look
 * reads from the disk.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Packwise.Engine.Platform;
using Xunit.Abstractions;

namespace Packwise.Engine.Tests.Fuzz;

/// <summary>
/// The preference store opened on thousands of damaged files, with and without a sound backup beside them.
/// </summary>
public sealed class PreferenceFileFuzzTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every obstacle row gets its own folder,
    /// while the fuzz test shares one among its cases and empties it itself.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string MainFile => _folder.File(FilePreferenceStore.FileName);
    private string BackupFile => _folder.File(FilePreferenceStore.BackupFileName);

    [Fact]
    public void Damaged_files_never_throw_keep_a_sound_file_whole_and_fall_back_to_a_sound_backup()
    {
        var seed = SaveMutator.Seed(20261223);
        var iterations = SaveMutator.Iterations(1500);
        var clock = Stopwatch.StartNew();
        var recovered = 0;
        for (var i = 0; i < iterations; i++)
        {
            var random = new Random(HashCode.Combine(seed, i));
            var backup = RandomValues(random);
            var current = RandomValues(random);
            var (damaged, what) = SaveMutator.Mutate(PreferenceFileBytes(current), random);
            // Two cases in three get a backup; the rest show what happens with nothing to fall
            // back to.
            var withBackup = random.Next(3) > 0;
            var where = $"seed {seed} case {i}: {what} [{SaveMutator.Show(damaged)}], backup {withBackup}";

            ResetFolder();
            File.WriteAllBytes(MainFile, damaged);
            if (withBackup)
                File.WriteAllBytes(BackupFile, PreferenceFileBytes(backup));

            // Damage can leave a file sound but different: a flipped bit that turns the text 0
            // into 1 is still valid JSON, so the expectation comes from the damaged bytes, not
            // from the values first written. Null means that no values are predicted, and only
            // opening and saving are checked.
            var expected = SoundValues(damaged) ?? (withBackup ? backup : null);
            if (expected is not null && SoundValues(damaged) is null)
                recovered++;
            OpenAndCheck(expected, where);
        }
        output.WriteLine($"{iterations} damaged preference files (seed {seed}), {recovered} recovered from the backup, in {clock.ElapsedMilliseconds} ms");
    }

    public static TheoryData<string, bool, bool> Obstacles => new()
    {
        // which name a folder takes, whether saves still reach the disk, whether that is worth a warning
        { FilePreferenceStore.FileName, false, true },
        // Found by the fuzzer: a folder named like the backup made every save fail, so no progress was ever saved.
        { FilePreferenceStore.BackupFileName, true, true },
        // The temporary names are the store's own business: a save takes another one and says nothing.
        { FilePreferenceStore.TempFileName, true, false },
        { FilePreferenceStore.BackupTempFileName, true, false },
        { FilePreferenceStore.LockFileName, false, true },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_folder_where_a_save_file_belongs_never_throws_and_loses_nothing_that_was_saved(string obstacle, bool saves, bool warned)
    {
        var sound = new Dictionary<string, string> { ["Player"] = "{\"Money\":5}" };
        var older = new Dictionary<string, string> { ["Player"] = "{\"Money\":4}" };
        // When the folder takes the main file's name, the backup gets the newer values instead, so
        // every row must read 5. In the other rows a 4 would mean that the older backup was
        // preferred to a sound main file.
        if (obstacle != FilePreferenceStore.FileName)
            File.WriteAllBytes(MainFile, PreferenceFileBytes(sound));
        if (obstacle != FilePreferenceStore.BackupFileName)
            File.WriteAllBytes(BackupFile, PreferenceFileBytes(obstacle == FilePreferenceStore.FileName ? sound : older));
        // The child makes the folder non-empty, so a plain non-recursive delete cannot clear it
        // out of the way.
        Directory.CreateDirectory(Path.Combine(_folder.File(obstacle), "inside"));

        var log = new EngineLog(writeToConsole: false);
        using (var store = new FilePreferenceStore(_folder.Path, log))
        {
            Assert.Equal("{\"Money\":5}", store.GetString("Player"));
            store.SetString("Player", "{\"Money\":6}");
            // The new value is readable in this run even in the rows where it cannot reach the
            // disk.
            Assert.Equal("{\"Money\":6}", store.GetString("Player"));
            Assert.Equal(saves, !store.HasUnsavedChanges);
            // Every save that fails, and every save without its backup, says so in the log.
            Assert.Equal(warned, log.Recent.Any(e => e.Level >= LogLevel.Warning));
            Assert.Equal(saves, store.Problem == SaveProblem.None);
        }
        using var next = new FilePreferenceStore(_folder.Path, log);
        Assert.Equal(saves ? "{\"Money\":6}" : "{\"Money\":5}", next.GetString("Player"));
        Assert.True(Directory.Exists(_folder.File(obstacle)), "the folder in the way is the player's, and stays");
    }

    private void OpenAndCheck(Dictionary<string, string>? expected, string where)
    {
        var log = new EngineLog(writeToConsole: false);
        // Declared outside the try so that the catch covers the constructor alone; failures in the
        // checks below keep their own messages.
        FilePreferenceStore store;
        try
        {
            store = new FilePreferenceStore(_folder.Path, log);
        }
        catch (Exception e)
        {
            Assert.Fail($"opening threw {e.GetType().Name}: {e.Message}\n{where}");
            // Not reached, as Assert.Fail throws, but without it the compiler would not accept
            // that store is assigned after the try.
            throw;
        }
        using (store)
        {
            if (expected is not null)
            {
                // The count catches extra keys, which the loop over the expected ones would miss.
                Assert.True(expected.Count == store.Count, $"{store.Count} values, expected {expected.Count}\n{where}");
                // The "<missing>" fallback tells an absent key from one holding empty text, which
                // RandomText can produce.
                foreach (var (key, value) in expected)
                    Assert.True(store.GetString(key, "<missing>") == value, $"\"{key}\" differs\n{where}");
            }
            Assert.False(store.IsReadOnly, where);
            // Whatever was found, the store takes a new value and the next run reads it back.
            store.SetString("fuzz", "after");
            Assert.False(store.HasUnsavedChanges, where);
        }
        using var reopened = new FilePreferenceStore(_folder.Path, log);
        Assert.True(reopened.GetString("fuzz") == "after", where);
        if (expected is not null)
        {
            // The key "fuzz" is not among those RandomValues draws, so adding it should leave the
            // loaded values as they were.
            foreach (var (key, value) in expected)
                Assert.True(reopened.GetString(key, "<missing>") == value, $"\"{key}\" lost by the save after loading\n{where}");
        }
    }

    /// <summary>
    /// Empties the folder but keeps it, so that a backup or lock file from one case cannot affect
    /// the next.
    /// </summary>
    private void ResetFolder()
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(_folder.Path))
        {
            if (Directory.Exists(entry))
                Directory.Delete(entry, recursive: true);
            else
                File.Delete(entry);
        }
    }

    /// <summary>
    /// The values of a file the store must take as it is: one JSON object whose members all hold valid text.
    /// None for any other file. Written apart from the store's own reader, so that the two check each other.
    /// </summary>
    private static Dictionary<string, string>? SoundValues(byte[] bytes)
    {
        ReadOnlyMemory<byte> text = bytes;
        // The JSON parser rejects a byte order mark, so it is cut off first: a mark before a sound
        // object still counts as sound.
        if (bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble))
            text = text[Encoding.UTF8.Preamble.Length..];
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 64 });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return null;
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String)
                    return null;
                // The indexer lets the last of two equal names win: {"a":"1","a":"2"} gives one
                // entry, a = 2. Names that differ only in case stay apart.
                values[member.Name] = member.Value.GetString()!;
            }
            return values;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // Bad syntax and too deep nesting fail in Parse with JsonException. Invalid UTF-8 or a
            // lone surrogate escape inside a string can pass Parse and fail only when the name or
            // value is decoded, with InvalidOperationException.
            return null;
        }
    }

    /// <summary>
    /// Makes up to five draws, but a repeated key overwrites its earlier value, so the result may
    /// hold fewer. The keys include an empty one, non-ASCII ones and one with a quote that JSON
    /// must escape.
    /// </summary>
    private static Dictionary<string, string> RandomValues(Random random)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var count = random.Next(0, 6);
        string[] keys = ["Player", "Progress", "Player.unreadable", "volume", "ключ", "📦", "", "a\"b"];
        for (var i = 0; i < count; i++)
            values[keys[random.Next(keys.Length)]] = RandomText(random);
        return values;
    }

    private static string RandomText(Random random)
    {
        string[] pieces = ["{\"Level\":3,\"Money\":120}", "0", "", "true", "\\", "\"", "värde", "箱", "🎁", "\n", "\u2028", "\0", "null", "[1,2]"];
        var text = new StringBuilder();
        var count = random.Next(0, 5);
        for (var i = 0; i < count; i++)
            text.Append(pieces[random.Next(pieces.Length)]);
        // One text in eight grows by 1 to 4999 letters, so that long values are damaged and
        // reloaded too.
        if (random.Next(8) == 0)
            text.Append('x', random.Next(1, 5000));
        return text.ToString();
    }

    /// <summary>The file a store writes for these values.</summary>
    private static byte[] PreferenceFileBytes(Dictionary<string, string> values) => PreferenceFile.Serialize(values);
}
