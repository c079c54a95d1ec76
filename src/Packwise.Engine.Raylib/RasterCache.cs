using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;
using System.Security.Cryptography;
using System.Text;
using Packwise.Engine.Platform;

namespace Packwise.Engine.Raylib;

/// <summary>
/// Pixels rasterised on an earlier start (sprites from SVG, font atlases from TTF), kept on disk so that later
/// starts upload textures instead of rasterising. An entry is named by the SHA-256 of everything that made it
/// (its kind, the source bytes, the size, the rasteriser's version), so a path never holds outside input and a
/// changed source or rasteriser simply misses. It is not player data: losing it only costs speed.
/// </summary>
/// <remarks>
/// Each entry is a small header, the payload and the payload's SHA-256: a truncated, damaged or foreign file
/// is ignored (and rebuilt by the caller). Writes go to a temporary file in the same folder, then a rename, so a
/// reader never sees half an entry. A folder that cannot be made or written (read-only, full disk) is logged
/// once and the cache goes on reading what it can.
/// <para>Entries of earlier versions (another rasteriser, changed sprites, other window sizes) would pile up, so
/// an entry read back is marked used by its file's time, and <see cref="Prune"/> removes entries not used for
/// <see cref="UnusedLifetime"/>: only files of the folder itself named as an entry (or a temporary file of a
/// write that never finished), never a link and never anything else.</para>
/// </remarks>
public sealed partial class RasterCache
{
    /// <summary>The entry layout; a change of it misses every older entry.</summary>
    private const int FormatVersion = 1;

    private static readonly byte[] Magic = "PWRC"u8.ToArray();
    private const int HeaderBytes = 4 + 4 + 4; // magic, format, payload length
    private const int HashBytes = 32;

    /// <summary>No entry is larger than this (a 4096 × 4096 RGBA sprite); a larger length is damage.</summary>
    private const int MaxPayloadBytes = 4096 * 4096 * 4 + 1024;

    private readonly EngineLog? _log;
    private bool _writeFailed;

    /// <param name="folder">Where the entries live; made on the first write. None for a cache that keeps nothing.</param>
    public RasterCache(string? folder, EngineLog? log = null)
    {
        Folder = folder is null ? null : Path.GetFullPath(folder);
        _log = log;
    }

    /// <summary>A cache that never reads or writes (tests, runs without a folder).</summary>
    public static RasterCache None { get; } = new(null);

    public string? Folder { get; }

    /// <summary>Entries read back whole since the cache was made.</summary>
    public int Hits { get; private set; }

    /// <summary>Lookups that found no usable entry.</summary>
    public int Misses { get; private set; }

    /// <summary>
    /// The platform's cache folder for the game: <c>$XDG_CACHE_HOME/packwise</c> or <c>~/.cache/packwise</c>
    /// on Linux, <c>%LOCALAPPDATA%\Packwise\Cache</c> on Windows, <c>~/Library/Caches/Packwise</c> on macOS;
    /// under <paramref name="dataDir"/>'s <c>cache</c> folder when a save folder is given, so a run on a
    /// folder of its own (a test) touches nothing else. None when the platform names no such folder (no home).
    /// </summary>
    public static string? DefaultFolder(string? dataDir)
    {
        if (!string.IsNullOrWhiteSpace(dataDir))
            return Path.Combine(Path.GetFullPath(dataDir), "cache");
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return local.Length == 0 ? null : Path.Combine(local, "Packwise", "Cache");
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        // The XDG rules ignore a relative value; without a home there is nowhere to keep it.
        var hasXdg = !OperatingSystem.IsMacOS() && !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg);
        if (!hasXdg && !Path.IsPathRooted(home))
            return null;
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Caches", "Packwise");
        var root = hasXdg ? xdg! : Path.Combine(home, ".cache");
        return Path.Combine(root, "packwise");
    }

    /// <summary>The key of an entry: the hash of its parts, each length-prefixed so that no two lists of parts collide.</summary>
    public static string Key(string kind, ReadOnlySpan<byte> source, params ReadOnlySpan<string> parts)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Add(hash, Encoding.UTF8.GetBytes(kind));
        Add(hash, source);
        foreach (var part in parts)
            Add(hash, Encoding.UTF8.GetBytes(part));
        return System.Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static void Add(IncrementalHash hash, ReadOnlySpan<byte> bytes)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, bytes.Length);
        hash.AppendData(length);
        hash.AppendData(bytes);
    }

    /// <summary>The payload stored under <paramref name="key"/>, copied out; none when there is no whole entry.</summary>
    public byte[]? Read(string key)
    {
        using var entry = Open(key);
        return entry?.Payload.ToArray();
    }

    /// <summary>
    /// The entry stored under <paramref name="key"/>, mapped from its file rather than read into the heap (an
    /// atlas is megabytes, needed only until its upload); none when there is no whole entry. Dispose it once
    /// its pixels are uploaded.
    /// </summary>
    public Entry? Open(string key)
    {
        if (PathOf(key) is not { } path)
            return null;
        Entry? entry = null;
        try
        {
            if (!File.Exists(path))
            {
                Misses++;
                return null;
            }
            entry = new Entry(path);
            if (Unpack(entry.Whole) is not var (start, length))
            {
                entry.Dispose();
                Misses++;
                _log?.Debug($"Cached raster {key} is damaged; it is made again.");
                return null;
            }
            entry.Start = start;
            entry.Length = length;
            Hits++;
            MarkUsed(path);
            return entry;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            entry?.Dispose();
            Misses++;
            _log?.Debug($"Cached raster {key} could not be read ({e.Message}); it is made again.");
            return null;
        }
    }

    /// <summary>One entry's file, mapped read-only until disposed.</summary>
    public sealed unsafe class Entry : IDisposable
    {
        private readonly MemoryMappedFile? _file;
        private readonly MemoryMappedViewAccessor? _view;
        private readonly byte* _bytes;
        private readonly int _size;

        internal Entry(string path)
        {
            var size = new FileInfo(path).Length;
            if (size is <= 0 or > MaxPayloadBytes + HeaderBytes + HashBytes)
                return; // nothing to map: Unpack refuses the empty span
            _file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            _view = _file.CreateViewAccessor(0, size, MemoryMappedFileAccess.Read);
            byte* bytes = null;
            _view.SafeMemoryMappedViewHandle.AcquirePointer(ref bytes);
            _bytes = bytes + _view.PointerOffset;
            _size = (int)size;
        }

        internal ReadOnlySpan<byte> Whole => _bytes is null ? default : new ReadOnlySpan<byte>(_bytes, _size);

        internal int Start { get; set; }

        internal int Length { get; set; }

        /// <summary>The stored bytes; valid until the entry is disposed.</summary>
        public ReadOnlySpan<byte> Payload => Whole.Slice(Start, Length);

        public void Dispose()
        {
            if (_view is not null && _bytes is not null)
                _view.SafeMemoryMappedViewHandle.ReleasePointer();
            _view?.Dispose();
            _file?.Dispose();
        }
    }

    /// <summary>Stores <paramref name="payload"/> under <paramref name="key"/>, whole or not at all.</summary>
    public void Write(string key, ReadOnlySpan<byte> payload) => Write(key, payload, []);

    /// <summary>Stores <paramref name="head"/> followed by <paramref name="tail"/> as one payload, without joining them in memory.</summary>
    public void Write(string key, ReadOnlySpan<byte> head, ReadOnlySpan<byte> tail)
    {
        var length = (long)head.Length + tail.Length;
        if (PathOf(key) is not { } path || length > MaxPayloadBytes)
            return;
        var temp = path + "." + Path.GetRandomFileName() + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder!);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                Magic.CopyTo(header);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], FormatVersion);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], (int)length);
                file.Write(header);
                file.Write(head);
                file.Write(tail);
                using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
                hash.AppendData(head);
                hash.AppendData(tail);
                file.Write(hash.GetHashAndReset());
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            if (!_writeFailed)
                _log?.Info($"The raster cache in '{Folder}' cannot be written ({e.Message}); sprites and fonts are made at every start.");
            _writeFailed = true;
        }
    }

    /// <summary>How long an entry may go unused before <see cref="Prune"/> removes it.</summary>
    public static readonly TimeSpan UnusedLifetime = TimeSpan.FromDays(30);

    /// <summary>A temporary file older than this is a write that never finished (a stop in the middle of it).</summary>
    private static readonly TimeSpan LeftoverLifetime = TimeSpan.FromDays(1);

    /// <summary>A file's time is moved on at most once a day, so a start of a cache in use writes nearly nothing.</summary>
    private static readonly TimeSpan MarkInterval = TimeSpan.FromDays(1);

    /// <summary>
    /// Removes the entries not used for <paramref name="unusedFor"/> before <paramref name="nowUtc"/>, and temporary
    /// files left by writes that never finished; returns how many files went. Only plain files directly in the
    /// folder whose names are an entry's or a temporary file's are considered: links, folders and any other file
    /// stay, and a folder that is itself a link is not pruned. A folder that cannot be listed, or a file that
    /// cannot be removed, costs nothing but its removal.
    /// </summary>
    public int Prune(TimeSpan unusedFor, DateTime nowUtc)
    {
        if (Folder is null)
            return 0;
        var removed = 0;
        var failed = 0;
        try
        {
            var folder = new DirectoryInfo(Folder);
            if (!folder.Exists || folder.LinkTarget is not null)
                return 0;
            var options = new EnumerationOptions
            {
                RecurseSubdirectories = false,
                IgnoreInaccessible = true,
                AttributesToSkip = FileAttributes.ReparsePoint,
            };
            foreach (var file in folder.EnumerateFiles("*", options))
            {
                var lifetime = EntryName().IsMatch(file.Name) ? unusedFor : LeftoverName().IsMatch(file.Name) ? LeftoverLifetime : (TimeSpan?)null;
                if (lifetime is null || file.LinkTarget is not null || (file.Attributes & FileAttributes.ReparsePoint) != 0)
                    continue;
                if (nowUtc - file.LastWriteTimeUtc < lifetime.Value)
                    continue;
                try
                {
                    file.Delete();
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    failed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Debug($"The raster cache in '{Folder}' could not be pruned ({e.Message}).");
        }
        if (removed > 0 || failed > 0)
            _log?.Info($"Raster cache pruned: {removed} removed, {failed} could not be (unused for {unusedFor.TotalDays:0} days, or left by unfinished writes).");
        return removed;
    }

    /// <summary>Moves an entry's file time on to now, as its mark of use; a folder that cannot be written keeps the old time.</summary>
    private static void MarkUsed(string path)
    {
        try
        {
            var now = DateTime.UtcNow;
            if (now - File.GetLastWriteTimeUtc(path) >= MarkInterval)
                File.SetLastWriteTimeUtc(path, now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // an entry marked late is at worst rasterised again after a prune
        }
    }

    [System.Text.RegularExpressions.GeneratedRegex("^[0-9a-f]{64}\\.raster\\z")]
    private static partial System.Text.RegularExpressions.Regex EntryName();

    // As Write names them: the entry's name, a random 8.3 name and ".tmp".
    [System.Text.RegularExpressions.GeneratedRegex("^[0-9a-f]{64}\\.raster\\.[a-z0-9]{8}\\.[a-z0-9]{3}\\.tmp\\z")]
    private static partial System.Text.RegularExpressions.Regex LeftoverName();

    private string? PathOf(string key)
    {
        // Keys are hashes made by Key; anything else never becomes a path.
        if (Folder is null || key.Length != 64 || !key.All(char.IsAsciiHexDigitLower))
            return null;
        return Path.Combine(Folder, key + ".raster");
    }

    /// <summary>Where the payload of a whole entry lies in its bytes; none for anything else.</summary>
    private static (int Start, int Length)? Unpack(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < HeaderBytes + HashBytes || !bytes[..4].SequenceEqual(Magic))
            return null;
        if (BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]) != FormatVersion)
            return null;
        var length = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]);
        if (length < 0 || length > MaxPayloadBytes || bytes.Length != HeaderBytes + length + HashBytes)
            return null;
        Span<byte> hash = stackalloc byte[HashBytes];
        SHA256.HashData(bytes.Slice(HeaderBytes, length), hash);
        return hash.SequenceEqual(bytes.Slice(HeaderBytes + length, HashBytes)) ? (HeaderBytes, length) : null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a leftover temporary file is harmless: it never has an entry's name
        }
    }
}

/// <summary>
/// Prunes the raster cache as the window closes, once the run has marked every entry it used; a run stopped
/// without closing leaves the prune to the next.
/// </summary>
internal sealed class RasterCachePrune(RasterCache cache) : IRenderPass
{
    public void Draw(EngineCore engine) { }

    public void Dispose() => cache.Prune(RasterCache.UnusedLifetime, DateTime.UtcNow);
}
