/*
 * Resolves a path to an object in two stages: entries registered in memory first, then files below
 * the assets root. Load and LoadAll both turn entries into objects through Materialize, and locate
 * and read files through FindFile and LoadFile. Text and deserialised data are cached separately,
 * with the data built from the cached text. Failures come back as null or are left out of the
 * array, and most are reported through WarnOnce.
 */
using System.Text.Json;
using Engine.Core;

namespace Engine.Assets;

/// <summary>
/// One runtime's resources: what the game registered by path, and files under the assets folder, read on first load
/// and kept until <see cref="UnloadUnusedAssets"/>.
/// </summary>
internal sealed class ResourceRegistry
{
    /// <summary>Extensions tried, in order, for a path given without one.</summary>
    public static readonly string[] FILE_EXTENSIONS = [".json", ".txt", ".xml", ".csv"];

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, TextAsset> _files = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by type as well as file, so one JSON file loaded as two types gives two separate
    /// objects.
    /// </summary>
    private readonly Dictionary<(string, Type), DataAsset> _data = new();
    /// <summary>
    /// Not cleared by UnloadUnusedAssets, so a problem already reported stays quiet for the
    /// registry's lifetime.
    /// </summary>
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts with either an asset or a factory; Materialize swaps the factory for its first
    /// non-null result.
    /// </summary>
    private sealed class Entry
    {
        public object? Asset;
        public Func<object?>? Factory;
    }

    public string AssetsRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// Gives registration and lookup the same key form: " \sprites\ball/ " becomes "sprites/ball".
    /// Blank input or a lone slash becomes "", which Load rejects and LoadAll takes as the whole
    /// root.
    /// </summary>
    public static string Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "";
        return path.Trim().Replace('\\', '/').Trim('/');
    }

    public void Register(string path, object asset) => _entries[Normalize(path)] = new Entry { Asset = asset };

    public void Register(string path, Func<object?> factory) => _entries[Normalize(path)] = new Entry { Factory = factory };

    public bool Unregister(string path) => _entries.Remove(Normalize(path));

    public bool IsRegistered(string path) => _entries.ContainsKey(Normalize(path));

    public T? Load<T>(string path) where T : class
    {
        var key = Normalize(path);
        if (key.Length == 0) return null;
        // A registered path hides any file of the same name, even when the entry has the wrong
        // type or its factory gives nothing.
        if (_entries.TryGetValue(key, out var entry))
        {
            var asset = Materialize(key, entry);
            if (asset is T t) return t;
            if (asset is null) WarnOnce($"missing:{key}", $"'{key}' is registered but its factory gave nothing");
            else
            {
                string hint = asset is Template && typeof(T) == typeof(GameObject) ? " (load a Template and instantiate it)" : "";
                WarnOnce($"type:{key}:{typeof(T).Name}", $"'{key}' is a {asset.GetType().Name}, not a {typeof(T).Name}{hint}");
            }
            return null;
        }
        var file = FindFile(key);
        if (file is null)
        {
            WarnOnce($"missing:{key}", $"no resource at '{key}'");
            return null;
        }
        var loaded = LoadFile<T>(key, file);
        if (loaded is null) WarnOnce($"type:{key}:{typeof(T).Name}", $"the file for '{key}' cannot be read as a {typeof(T).Name}");
        return loaded;
    }

    public T[] LoadAll<T>(string folder) where T : class
    {
        var prefix = Normalize(folder);
        var found = new SortedDictionary<string, T>(StringComparer.Ordinal);
        // Iterates over a copy because Materialize runs game factories, which may register or
        // unregister paths during the loop.
        foreach (var (key, entry) in _entries.ToArray())
        {
            if (!InFolder(key, prefix)) continue;
            // The type is known only once the object exists, so this runs the pending factories of
            // the whole folder, whatever T is.
            if (Materialize(key, entry) is T t) found[key] = t;
        }
        var dir = prefix.Length == 0 ? AssetsRoot : Path.Combine(AssetsRoot, prefix);
        if (Directory.Exists(dir))
        {
            foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            {
                var ext = Path.GetExtension(file);
                if (!FILE_EXTENSIONS.Contains(ext, StringComparer.OrdinalIgnoreCase)) continue;
                var rel = Path.GetRelativePath(AssetsRoot, file).Replace('\\', '/');
                // Cuts the extension to get the key Load would use: "tables/my.json" becomes
                // "tables/my".
                var key = rel[..^ext.Length];
                if (found.ContainsKey(key) || _entries.ContainsKey(key)) continue;
                // The first extension in the lookup order wins, as it would for Load.
                if (FindFile(key) != Path.GetFullPath(file)) continue;
                if (LoadFile<T>(key, file) is { } t) found[key] = t;
            }
        }
        return found.Values.ToArray();
    }

    /// <summary>Drops the file assets read so far; the next load reads the files again. Registered assets stay.</summary>
    public void UnloadUnusedAssets()
    {
        _files.Clear();
        _data.Clear();
    }

    /// <summary>
    /// A factory that throws or returns null stays in place, so the next load runs it again.
    /// </summary>
    private object? Materialize(string key, Entry entry)
    {
        if (entry.Asset is not null || entry.Factory is null) return entry.Asset;
        try
        {
            entry.Asset = entry.Factory();
            if (entry.Asset is not null) entry.Factory = null;
        }
        catch (Exception e)
        {
            Runtime.Current.ReportException(e, $"resource factory for '{key}'");
        }
        return entry.Asset;
    }

    /// <summary>
    /// The slash check keeps "sprites2/ball" out of folder "sprites": the character at index 7 must
    /// be '/'.
    /// </summary>
    private static bool InFolder(string key, string prefix) =>
        prefix.Length == 0 || (key.Length > prefix.Length && key.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) && key[prefix.Length] == '/');

    private string? FindFile(string key)
    {
        try
        {
            // GetFullPath resolves ".." segments, so the prefix test below compares real
            // locations.
            var basePath = Path.GetFullPath(Path.Combine(AssetsRoot, key));
            var root = Path.GetFullPath(AssetsRoot);
            // A path that climbs out of the assets folder is not a resource.
            if (!basePath.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            // Extensions are appended even if the key has one, so "a.json" tries "a.json.json"
            // first and the name as given last.
            foreach (var ext in FILE_EXTENSIONS)
                if (File.Exists(basePath + ext)) return basePath + ext;
            if (Path.HasExtension(basePath) && File.Exists(basePath)) return basePath;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
        }
        return null;
    }

    private T? LoadFile<T>(string key, string file) where T : class
    {
        // Also true when T is object, so an untyped load of a file, JSON included, gives its
        // TextAsset.
        if (typeof(T).IsAssignableFrom(typeof(TextAsset))) return ReadText(file) as T;
        if (!typeof(DataAsset).IsAssignableFrom(typeof(T)) || typeof(T).IsAbstract) return null;
        if (!file.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) return null;
        // Callers share this cached instance, so a change made by one is seen by the others until
        // the cache is cleared.
        if (_data.TryGetValue((file, typeof(T)), out var cached)) return cached as T;
        var text = ReadText(file);
        if (text is null) return null;
        try
        {
            // A file holding just the JSON literal null deserialises to null and ends here,
            // without an exception.
            if (JsonSerializer.Deserialize(text.Text, typeof(T), Engine.Data.Json.Options) is not DataAsset data) return null;
            data.Name = text.Name;
            _data[(file, typeof(T))] = data;
            return data as T;
        }
        catch (JsonException e)
        {
            WarnOnce($"json:{file}:{typeof(T).Name}", $"'{key}' is not a valid {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    private TextAsset? ReadText(string file)
    {
        if (_files.TryGetValue(file, out var t)) return t;
        try
        {
            t = new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarnOnce($"io:{file}", $"cannot read '{file}': {e.Message}");
            return null;
        }
        // Only successful reads are stored, so a file that was locked or unreadable is tried again
        // on the next load.
        _files[file] = t;
        return t;
    }

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warning("Resources", message);
    }
}
