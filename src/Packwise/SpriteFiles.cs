namespace Packwise.App;

/// <summary>
/// The SVG sprites that ship beside the program, by key (the file's path under <c>sprites/</c> without the
/// extension, with '/' separators). Lookups only ever read files found at start-up, so a key from a save
/// file can never name another path.
/// </summary>
internal sealed class SpriteFiles
{
    private readonly Dictionary<string, string> _paths = new(StringComparer.Ordinal);

    public SpriteFiles(string folder)
    {
        if (!Directory.Exists(folder))
            return;
        foreach (var file in Directory.EnumerateFiles(folder, "*.svg", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(folder, file);
            var key = Path.ChangeExtension(relative, null)!.Replace(Path.DirectorySeparatorChar, '/');
            _paths[key] = file;
        }
    }

    public static SpriteFiles Shipped() => new(Path.Combine(AppContext.BaseDirectory, "sprites"));

    public IEnumerable<string> Keys => _paths.Keys;

    /// <summary>The SVG text of a sprite, or none when no such sprite ships.</summary>
    public string? Read(string key) => _paths.TryGetValue(key, out var path) ? File.ReadAllText(path) : null;
}
