namespace Packwise.Engine.Platform;

/// <summary>The player's persistent strings by key. Keys compare ordinally (case matters).</summary>
public interface IPreferenceStore
{
    /// <summary>The value stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> (a null value is stored as empty).</summary>
    void SetString(string key, string value);

    /// <summary>True when a value is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);

    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every value.</summary>
    void DeleteAll();

    /// <summary>Why changes are not reaching the disk at the moment; <see cref="SaveProblem.None"/> once a save succeeds again.</summary>
    SaveProblem Problem => SaveProblem.None;

    /// <summary>
    /// The value <paramref name="key"/> held in the previous save (a backup kept beside the current one), for
    /// a reader that finds the current value unusable; false when there is no such value.
    /// </summary>
    bool TryGetPreviousString(string key, out string value)
    {
        value = "";
        return false;
    }
}

/// <summary>Why a preference store cannot save, in the player's terms: each cause has its own notice.</summary>
public enum SaveProblem
{
    /// <summary>Saves reach the disk.</summary>
    None = 0,

    /// <summary>The disk (or the user's quota) is full.</summary>
    DiskFull = 1,

    /// <summary>The save folder cannot be created or written: read-only, or no permission.</summary>
    FolderReadOnly = 2,

    /// <summary>Another copy of the game holds the save folder.</summary>
    FolderInUse = 3,

    /// <summary>Any other failure to write.</summary>
    Other = 4,
}

/// <summary>A store that lives only as long as the process; for tests and for runs that must not save.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") => _values.GetValueOrDefault(key, defaultValue);

    /// <inheritdoc />
    public void SetString(string key, string value) => _values[key] = value ?? "";

    /// <inheritdoc />
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <inheritdoc />
    public void DeleteKey(string key) => _values.Remove(key);

    /// <inheritdoc />
    public void DeleteAll() => _values.Clear();
}
