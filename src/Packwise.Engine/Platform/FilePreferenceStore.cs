using System.Runtime.InteropServices;
using System.Security;

namespace Packwise.Engine.Platform;

/// <summary>
/// The player's preferences in one JSON file (an object of string members) in a save folder.
/// </summary>
/// <remarks>
/// <para><b>Reads</b> come from an in-memory copy loaded once; they never touch the disk.</para>
/// <para><b>Writes</b> go through at once: every <see cref="SetString"/>, <see cref="DeleteKey"/> and
/// <see cref="DeleteAll"/> that changes something saves the whole file before it returns. A save writes
/// <see cref="TempFileName"/> beside the file and flushes it to the disk, makes the file it replaces the
/// backup, and renames the new file over <see cref="FileName"/>. The backup is never deleted on the way: the
/// current file is hard-linked to <see cref="BackupTempFileName"/> (copied and flushed there, where the file
/// system has no hard links), which is then renamed over <see cref="BackupFileName"/>. So a crash or power
/// loss at any moment leaves a whole file (the old save or the new one) and, from the second save on, a
/// whole backup (the save before the file's, or the file's own), never half of one. When the backup cannot
/// be brought up to date (a folder holds its name, say), a warning is logged once and the file is still
/// replaced. When something that cannot be removed holds one of the two temporary names (a folder, a file the
/// system protects), the save uses that name with a random suffix instead, and says nothing: leftovers never
/// stop a save. Temporary files a stopped save left behind are deleted when a store opens the folder (files
/// and links only, never what a link points to; folders stay).</para>
/// <para><b>Failed saves.</b> A save that fails is logged as one error line, without a stack trace, for each
/// cause while it lasts (not once per save); <see cref="Problem"/> tells the cause: the disk or quota is full,
/// the folder is read-only or may not be written, or anything else, such as a save larger than
/// <see cref="MaxFileBytes"/>, which is refused. The value stays in memory, <see cref="HasUnsavedChanges"/>
/// is set and the next change (or <see cref="Save"/>) tries again; once one succeeds, <see cref="Problem"/>
/// is <see cref="SaveProblem.None"/> again and that is logged. Nothing here throws for a disk fault.</para>
/// <para><b>Damage.</b> When <see cref="FileName"/> is missing or damaged (a folder, empty or white space only,
/// cut short, not JSON, not an object, larger than <see cref="MaxFileBytes"/>, nested too deeply, or holding
/// members whose value is not a string) the backup is loaded instead, if it is sound. Otherwise the store
/// keeps the string members that could be read from the better of the two (those before a fault; non-string
/// values are skipped). What was found, in those words, is logged as a warning. The next save replaces the
/// damaged file and leaves the backup as it was. File content is only ever used as keys and values: it never
/// becomes a path, a type or a command.</para>
/// <para><b>The previous save.</b> <see cref="TryGetPreviousString"/> answers from the backup: the one read
/// while loading, when the file was damaged, or else the backup file as it is when first asked (the game asks
/// while it loads, before its first save), read then and kept for the store's lifetime: the saves after it,
/// which replace the backup file, do not change the answer.</para>
/// <para><b>One writer.</b> The store holds <see cref="LockFileName"/> open with no sharing for its whole
/// lifetime (until <see cref="Dispose"/>). A second copy of the game on the same folder cannot take the
/// lock; it still loads the saved data but opens read-only: changes stay in its memory and are never
/// written, so it cannot interleave its saves with the first copy's. <see cref="IsReadOnly"/>,
/// <see cref="ReadOnlyMessage"/> and <see cref="Problem"/> (<see cref="SaveProblem.FolderInUse"/>, for the
/// store's lifetime) tell the game, and the message is logged as a warning. The same read-only mode is used
/// when the folder cannot be created or written at all (<see cref="SaveProblem.FolderReadOnly"/>, or
/// <see cref="SaveProblem.DiskFull"/> when that is why). On Unix systems .NET takes this as an advisory
/// whole-file lock, which every copy of the game honours (unless the runtime's file locking is turned off
/// with <c>DOTNET_SYSTEM_IO_DISABLEFILELOCKING</c>). The lock file is left in place on dispose: deleting it
/// could let two copies lock two different files.</para>
/// <para>Strings round-trip exactly, except that an unpaired surrogate (not valid Unicode text) is stored
/// as U+FFFD; the in-memory copy is changed the same way so this run and the next read the same text.</para>
/// <para>Like the rest of the engine, a store is used from the game thread only.</para>
/// </remarks>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    /// <summary>The name of the preference file in the save folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>The previous preference file, kept by every save.</summary>
    public const string BackupFileName = "prefs.json.bak";

    /// <summary>The file a save writes before renaming it over <see cref="FileName"/>.</summary>
    public const string TempFileName = "prefs.json.tmp";

    /// <summary>The name the file being replaced takes on its way to <see cref="BackupFileName"/>.</summary>
    public const string BackupTempFileName = "prefs.json.bak.tmp";

    /// <summary>The file held locked while a store may write to the folder.</summary>
    public const string LockFileName = "packwise.lock";

    /// <summary>Files larger than this are treated as damaged and saves that would exceed it are refused.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>The length of the random suffix a temporary name takes when the plain one is held.</summary>
    private const int SuffixLength = 8;

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly EngineLog? _log;
    private FileStream? _lock;
    private bool _fileIsSound;

    /// <summary>The cause of the failed saves last logged; none while saves succeed.</summary>
    private string? _loggedFailure;

    private bool _loggedBackupFailure;

    /// <summary>The backup's contents, once read (null after reading: there is none).</summary>
    private PreferenceFile.Contents? _previous;
    private bool _previousRead;

    /// <param name="folder">The save folder; created when missing. None means <see cref="DefaultFolder()"/>.</param>
    /// <param name="log">Where damage, read-only mode and failed saves are reported; optional.</param>
    public FilePreferenceStore(string? folder = null, EngineLog? log = null)
    {
        _log = log;
        FolderPath = Path.GetFullPath(string.IsNullOrEmpty(folder) ? DefaultFolder() : folder);
        FilePath = Path.Combine(FolderPath, FileName);
        ReadOnlyMessage = TakeLock();
        if (ReadOnlyMessage is not null)
            _log?.Warning(ReadOnlyMessage);
        Load();
        if (!IsReadOnly)
            DeleteLeftovers();
    }

    /// <summary>The save folder, as a full path.</summary>
    public string FolderPath { get; }

    /// <summary>The full path of the preference file.</summary>
    public string FilePath { get; }

    /// <summary>True when this store never writes: another copy of the game holds the folder, or it cannot be written.</summary>
    public bool IsReadOnly => ReadOnlyMessage is not null;

    /// <summary>Why the store is read-only, in words fit for the player; none when it writes.</summary>
    public string? ReadOnlyMessage { get; private set; }

    /// <summary>True when the memory holds changes the file does not (a save failed, or the store is read-only).</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <inheritdoc />
    public SaveProblem Problem { get; private set; }

    /// <summary>The number of stored keys.</summary>
    public int Count => _values.Count;

    /// <summary>Creates the new file a save writes; a test puts a failing disk in its place.</summary>
    internal Func<string, FileStream> CreateNewFile { get; set; } =
        path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);

    /// <summary>The default save folder of this OS user (see <see cref="DefaultFolder(HostOs, Func{string, string}, string)"/>).</summary>
    public static string DefaultFolder()
    {
        var os = OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;
        return DefaultFolder(os, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    /// <summary>
    /// The default save folder: <c>$XDG_DATA_HOME/packwise</c> (or <c>~/.local/share/packwise</c>) on Linux and
    /// other Unix systems, <c>%APPDATA%\Packwise</c> on Windows, <c>~/Library/Application Support/Packwise</c> on macOS.
    /// </summary>
    /// <param name="os">The OS whose convention to follow.</param>
    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="home">The user's home folder.</param>
    public static string DefaultFolder(HostOs os, Func<string, string?> environment, string home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        switch (os)
        {
            case HostOs.Windows:
                var appData = environment("APPDATA");
                return Path.Join(string.IsNullOrEmpty(appData) ? Path.Join(home, "AppData", "Roaming") : appData, "Packwise");
            case HostOs.MacOS:
                return Path.Join(home, "Library", "Application Support", "Packwise");
            default:
                // The XDG convention ignores a relative value.
                var dataHome = environment("XDG_DATA_HOME");
                return Path.Join(string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome)
                    ? Path.Join(home, ".local", "share") : dataHome, "packwise");
        }
    }

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.GetValueOrDefault(key, defaultValue);
    }

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = PreferenceFile.ToValidText(key);
        value = PreferenceFile.ToValidText(value ?? "");
        if (_values.TryGetValue(key, out var old) && old == value && !HasUnsavedChanges)
            return;
        _values[key] = value;
        Save();
    }

    /// <inheritdoc />
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key) || HasUnsavedChanges)
            Save();
    }

    /// <inheritdoc />
    public void DeleteAll()
    {
        if (_values.Count == 0 && !HasUnsavedChanges)
            return;
        _values.Clear();
        Save();
    }

    /// <summary>
    /// The value <paramref name="key"/> has in the backup, even when it is the current one; false when there is
    /// no backup, the backup is damaged, or it does not hold the key. Reads the backup on the first call only
    /// (see the remarks); never throws.
    /// </summary>
    public bool TryGetPreviousString(string key, out string value)
    {
        if (!_previousRead)
        {
            _previous = ReadFile(Path.Combine(FolderPath, BackupFileName));
            _previousRead = true;
        }
        if (key is not null && _previous is { IsSound: true } && _previous.Values.TryGetValue(key, out var previous))
        {
            value = previous;
            return true;
        }
        value = "";
        return false;
    }

    /// <summary>
    /// Writes the in-memory values to the file now (changes already do this; call it to retry after a
    /// failure). Returns false when nothing could be written; <see cref="Problem"/> says why.
    /// </summary>
    public bool Save()
    {
        HasUnsavedChanges = true;
        if (IsReadOnly)
            return false;
        var bytes = PreferenceFile.Serialize(_values);
        if (bytes.Length > MaxFileBytes)
        {
            Fail(SaveProblem.Other, "too large",
                $"Preferences not saved: {bytes.Length} bytes is more than the {MaxFileBytes} a save may hold.");
            return false;
        }
        string? temp = null;
        try
        {
            temp = ClearedPath(TempFileName);
            using (var stream = CreateNewFile(temp))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            Replace(temp);
        }
        catch (Exception e) when (IsDiskFault(e))
        {
            // A partial new file only takes room (on a full disk, the room the next save needs).
            if (temp is not null)
                TryDelete(temp);
            var problem = Classify(e);
            Fail(problem, problem.ToString(),
                $"Preferences could not be saved to '{FilePath}': {Explain(problem, e)}. They are kept in memory and saved with the next change.");
            return false;
        }
        _fileIsSound = true;
        HasUnsavedChanges = false;
        Problem = SaveProblem.None;
        if (_loggedFailure is not null)
        {
            _loggedFailure = null;
            _log?.Info($"Preferences are saved to '{FilePath}' again.");
        }
        return true;
    }

    /// <summary>Releases the folder lock; later changes are kept in memory only.</summary>
    public void Dispose()
    {
        if (_lock is null)
            return;
        _lock.Dispose();
        _lock = null;
        ReadOnlyMessage ??= "The preference store has been closed; changes are no longer saved.";
    }

    /// <summary>What stops saves, in the player's terms, for an exception a file operation threw.</summary>
    internal static SaveProblem Classify(Exception e)
    {
        if (e is UnauthorizedAccessException or SecurityException)
            return SaveProblem.FolderReadOnly;
        if (e is not IOException)
            return SaveProblem.Other;
        if (OperatingSystem.IsWindows())
        {
            // A Win32 error, wrapped as an HRESULT of the Win32 facility.
            var error = (e.HResult & 0xFFFF0000) == unchecked((int)0x80070000) ? e.HResult & 0xFFFF : e.HResult;
            return error switch
            {
                0x70 or 0x27 => SaveProblem.DiskFull, // ERROR_DISK_FULL, ERROR_HANDLE_DISK_FULL
                0x05 or 0x13 => SaveProblem.FolderReadOnly, // ERROR_ACCESS_DENIED, ERROR_WRITE_PROTECT
                _ => SaveProblem.Other,
            };
        }
        // On Unix systems .NET passes the errno on as the HResult.
        var quotaExceeded = OperatingSystem.IsLinux() || OperatingSystem.IsAndroid() ? 122 : 69; // EDQUOT
        return e.HResult switch
        {
            28 => SaveProblem.DiskFull, // ENOSPC
            1 or 13 or 30 => SaveProblem.FolderReadOnly, // EPERM, EACCES, EROFS
            var errno when errno == quotaExceeded => SaveProblem.DiskFull,
            _ => SaveProblem.Other,
        };
    }

    private static string Explain(SaveProblem problem, Exception e) => problem switch
    {
        SaveProblem.DiskFull => $"the disk is full ({e.Message})",
        SaveProblem.FolderReadOnly => $"the save folder is read-only or may not be written ({e.Message})",
        _ => $"{e.GetType().Name}: {e.Message}",
    };

    /// <summary>Records why saves fail; logs it only when the cause is new since the last success or the last cause.</summary>
    private void Fail(SaveProblem problem, string cause, string message)
    {
        Problem = problem;
        if (_loggedFailure == cause)
            return;
        _loggedFailure = cause;
        _log?.Error(message);
    }

    private void Replace(string temp)
    {
        // A damaged or missing file must not become the backup: the backup may be what was loaded.
        if (_fileIsSound && File.Exists(FilePath))
            UpdateBackup();
        File.Move(temp, FilePath, overwrite: true);
    }

    /// <summary>
    /// Makes the file about to be replaced the backup, without the backup's name ever standing empty or on a
    /// half-written file: the file gets a second name (a hard link, or a flushed copy), renamed over the backup
    /// in one step. The backup is a second chance, not a condition: when this fails, the save goes on.
    /// </summary>
    private void UpdateBackup()
    {
        var backup = Path.Combine(FolderPath, BackupFileName);
        string? staged = null;
        try
        {
            staged = ClearedPath(BackupTempFileName);
            if (!HardLink.TryCreate(FilePath, staged))
            {
                File.Copy(FilePath, staged, overwrite: false);
                using var copy = new FileStream(staged, FileMode.Open, FileAccess.Write, FileShare.None);
                copy.Flush(flushToDisk: true);
            }
            File.Move(staged, backup, overwrite: true);
            // Renaming a file over another name of the same file does nothing: the backup already was this file.
            File.Delete(staged);
            _loggedBackupFailure = false;
        }
        catch (Exception e) when (IsDiskFault(e))
        {
            if (staged is not null)
                TryDelete(staged);
            if (!_loggedBackupFailure)
            {
                _loggedBackupFailure = true;
                _log?.Warning($"Preferences saved, but '{backup}' could not be made the backup of the previous save ({e.Message}).");
            }
        }
    }

    /// <summary>
    /// A path beside the file for a save's own temporary use: <paramref name="name"/>, once whatever file or
    /// link a stopped save left there is deleted (a link itself, never what it points to); when something
    /// that cannot be deleted holds the name, the name with a random suffix, which nothing holds.
    /// </summary>
    private string ClearedPath(string name)
    {
        var path = Path.Combine(FolderPath, name);
        try
        {
            File.Delete(path);
            return path;
        }
        catch (Exception e) when (IsDiskFault(e))
        {
            return Path.Combine(FolderPath, $"{name}.{Guid.NewGuid().ToString("N")[..SuffixLength]}");
        }
    }

    /// <summary>True for the names <see cref="ClearedPath"/> gives.</summary>
    internal static bool IsTemporaryName(string name)
    {
        foreach (var temporary in (ReadOnlySpan<string>)[TempFileName, BackupTempFileName])
        {
            if (name == temporary)
                return true;
            if (name.Length == temporary.Length + 1 + SuffixLength && name.StartsWith(temporary, StringComparison.Ordinal)
                && name[temporary.Length] == '.' && !name.AsSpan(temporary.Length + 1).ContainsAnyExcept("0123456789abcdef"))
                return true;
        }
        return false;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsDiskFault(e))
        {
            // Left for the next store that opens the folder.
        }
    }

    /// <summary>Takes the folder lock; returns why the store must be read-only, or none.</summary>
    private string? TakeLock()
    {
        try
        {
            Directory.CreateDirectory(FolderPath);
        }
        catch (Exception e) when (IsDiskFault(e))
        {
            Problem = Classify(e) == SaveProblem.DiskFull ? SaveProblem.DiskFull : SaveProblem.FolderReadOnly;
            return $"The save folder '{FolderPath}' could not be created ({e.Message}); progress will not be saved.";
        }
        var lockPath = Path.Combine(FolderPath, LockFileName);
        try
        {
            _lock = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return null;
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && Classify(e) == SaveProblem.Other && File.Exists(lockPath))
        {
            Problem = SaveProblem.FolderInUse;
            return $"The save folder '{FolderPath}' is in use by another copy of the game; progress in this copy will not be saved.";
        }
        catch (Exception e) when (IsDiskFault(e))
        {
            Problem = Classify(e) == SaveProblem.DiskFull ? SaveProblem.DiskFull : SaveProblem.FolderReadOnly;
            return $"The save folder '{FolderPath}' cannot be written ({e.Message}); progress will not be saved.";
        }
    }

    private void Load()
    {
        var main = ReadFile(FilePath);
        if (main is { IsSound: true })
        {
            Take(main);
            _fileIsSound = true;
            return;
        }
        var backupPath = Path.Combine(FolderPath, BackupFileName);
        var backup = ReadFile(backupPath);
        _previous = backup;
        _previousRead = true;
        if (main is null && backup is null)
            return; // first run
        var mainState = main is null ? $"'{FilePath}' is missing" : main.Describe($"'{FilePath}'");
        if (backup is { IsSound: true })
        {
            _log?.Warning($"Saved preferences: {mainState}; loaded the backup.");
            Take(backup);
            return;
        }
        var backupState = backup is null ? "there is no backup" : backup.Describe("the backup");
        var best = main is null || (backup is not null && backup.Values.Count > main.Values.Count) ? backup! : main;
        _log?.Warning($"Saved preferences: {mainState}, and {backupState}; kept the {best.Values.Count} entries that could be read.");
        Take(best);
    }

    private void Take(PreferenceFile.Contents contents)
    {
        foreach (var (key, value) in contents.Values)
            _values[key] = value;
    }

    /// <summary>The contents of a preference file, or none when it does not exist. Never throws.</summary>
    private static PreferenceFile.Contents? ReadFile(string path)
    {
        try
        {
            if (!File.Exists(path))
                return Directory.Exists(path) ? new PreferenceFile.Contents { IsFolder = true, Fault = "it is a folder, not a file" } : null;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length > MaxFileBytes)
                return new PreferenceFile.Contents { Fault = $"it is {stream.Length} bytes, more than a save may hold" };
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return PreferenceFile.Parse(bytes);
        }
        catch (Exception e) when (IsDiskFault(e))
        {
            return new PreferenceFile.Contents { Fault = $"it could not be read ({e.Message})" };
        }
    }

    private void DeleteLeftovers()
    {
        // A temporary file is a save that never reached its renames; the file and the backup are still whole.
        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(FolderPath, FileName + ".*"))
            {
                if (!IsTemporaryName(Path.GetFileName(entry)))
                    continue;
                try
                {
                    File.Delete(entry); // a folder is refused, and stays
                }
                catch (Exception e) when (IsDiskFault(e))
                {
                    _log?.Debug($"A leftover '{entry}' could not be removed: {e.Message}");
                }
            }
        }
        catch (Exception e) when (IsDiskFault(e))
        {
            _log?.Debug($"The save folder could not be searched for leftover temporary files: {e.Message}");
        }
    }

    private static bool IsDiskFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException;

    /// <summary>
    /// Hard links through the OS, where it has them (Windows, Linux, macOS and the BSDs); false wherever they
    /// cannot be made, and the caller copies instead.
    /// </summary>
    private static class HardLink
    {
        private static bool _unavailable;

        /// <summary>Gives the file at <paramref name="existing"/> the further name <paramref name="link"/>, which must not exist.</summary>
        public static bool TryCreate(string existing, string link)
        {
            if (_unavailable)
                return false;
            try
            {
                if (OperatingSystem.IsWindows())
                    return CreateHardLink(link, existing, IntPtr.Zero);
                if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
                    return Link(existing, link) == 0; // fails on file systems without hard links
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
            {
            }
            _unavailable = true;
            return false;
        }

        [DllImport("libc", EntryPoint = "link")]
        private static extern int Link(
            [MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string link);

        [DllImport("kernel32", EntryPoint = "CreateHardLinkW", CharSet = CharSet.Unicode)]
        [return: MarshalAs(UnmanagedType.Bool)]
        private static extern bool CreateHardLink(string link, string existing, IntPtr securityAttributes);
    }
}

/// <summary>Operating-system families whose save-folder conventions differ.</summary>
public enum HostOs
{
    /// <summary>Linux and other Unix systems that follow the XDG base directory convention.</summary>
    Linux = 0,

    /// <summary>Windows.</summary>
    Windows = 1,

    /// <summary>macOS.</summary>
    MacOS = 2,
}
