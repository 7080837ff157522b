using System.Globalization;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// Integers and strings by key, kept in one JSON file. Changes live in memory until <see cref="Save"/>,
/// which writes a temp file in the same folder, flushes it to disk and renames it over the store, so the file on disk
/// is always either the old or the new content and is durable when <see cref="Save"/> returns.
/// A damaged file is moved aside with a warning and the store starts empty; a single value of a kind the store never
/// writes is dropped with a warning naming its key and the rest kept. A leftover temp file is never read.
/// </summary>
/// <remarks>A key holds one value: setting a string replaces an integer under the same key and the other way round.</remarks>
public sealed class PreferenceStore
{
    public const string DEFAULT_FILE_NAME = "prefs.json";
    private const string TEMP_SUFFIX = ".tmp";
    private const string CORRUPT_SUFFIX = ".corrupt-";
    private const string VALUES_KEY = "values";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Action<string> _warn;
    private bool _dirty;

    /// <summary>Opens (or starts) the store in <paramref name="folder"/>, reading the file if there is one.</summary>
    /// <param name="warn">Receives warnings about damaged files and failed saves; standard error when null.</param>
    public PreferenceStore(DataFolder folder, Action<string>? warn = null, string fileName = DEFAULT_FILE_NAME)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Folder = folder;
        _warn = warn ?? (message => Console.Error.WriteLine(message));
        FilePath = folder.PathFor(fileName);
        TempPath = FilePath + TEMP_SUFFIX;
        Load();
    }

    public PreferenceStore(string folder, Action<string>? warn = null, string fileName = DEFAULT_FILE_NAME)
        : this(new DataFolder(folder), warn, fileName)
    {
    }

    public DataFolder Folder { get; }

    /// <summary>The store's file.</summary>
    public string FilePath { get; }

    /// <summary>Where a save is written before it is renamed over <see cref="FilePath"/>.</summary>
    public string TempPath { get; }

    /// <summary>Runs between flushing the temp file and renaming it, so tests can stop a save there as a crash would.</summary>
    internal Action? BeforeRename { get; set; }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(Key(key), out var value) && value is int number ? number : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(Key(key), out var value) && value is string text ? text : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public bool HasKey(string key) => _values.ContainsKey(Key(key));

    public void DeleteKey(string key)
    {
        if (_values.Remove(Key(key)))
            _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
            _dirty = true;
        _values.Clear();
    }

    /// <summary>
    /// Writes the store to disk if anything changed. Returns false (after a warning) when the disk refused;
    /// the values stay in memory and the next save tries again.
    /// </summary>
    public bool Save()
    {
        if (!_dirty)
            return true;
        try
        {
            Folder.EnsureExists();
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encode());
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke();
            File.Move(TempPath, FilePath, overwrite: true);
            DirectorySync.Flush(Folder.Root);
            _dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn($"Preferences: could not save {FilePath}: {e.Message}");
            return false;
        }
    }

    private void Set(string key, object value)
    {
        key = Key(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value))
            return;
        _values[key] = value;
        _dirty = true;
    }

    private static string Key(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private byte[] Encode()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(VALUES_KEY);
            foreach (var key in _values.Keys.Order(StringComparer.Ordinal))
            {
                if (_values[key] is int number)
                    writer.WriteNumber(key, number);
                else
                    writer.WriteString(key, (string)_values[key]);
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        ReportBlockedPaths();
        // A temp file means a save stopped before its rename: the store file still holds the last complete save.
        TryDelete(TempPath);

        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
                return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside($"cannot be read ({e.Message})");
            return;
        }

        var dropped = new List<string>();
        var problem = Decode(bytes, dropped);
        if (problem is null)
        {
            // Said only when the rest of the file is kept; a file set aside gets its one warning below.
            // A name given twice keeps its last value.
            dropped.RemoveAll(_values.ContainsKey);
            foreach (var key in dropped)
                _warn($"Preferences: {FilePath} holds a value that is neither an integer nor a string under \"{key}\"; that key is dropped.");
            _dirty = dropped.Count > 0;
        }
        else
        {
            _values.Clear();
            SetAside(problem);
        }
    }

    /// <summary>Fills the values from the file's bytes; returns what is wrong with them, or null.</summary>
    /// <param name="dropped">Receives the keys whose values were of a kind the store never writes.</param>
    private string? Decode(byte[] bytes, List<string> dropped)
    {
        try
        {
            // A byte order mark left by an editor is not damage.
            var start = bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
            using var document = JsonDocument.Parse(bytes.AsMemory(start));
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty(VALUES_KEY, out var values)
                || values.ValueKind != JsonValueKind.Object)
                return "has no table of values";
            foreach (var entry in values.EnumerateObject())
            {
                var name = entry.Name;
                var value = ReadValue(entry.Value);
                if (value is not null)
                {
                    _values[name] = value;
                    continue;
                }
                // A value of a kind the store never writes costs that key only; the next save leaves it out.
                _values.Remove(name);
                if (!dropped.Contains(name)) dropped.Add(name);
            }
            return null;
        }
        catch (JsonException e)
        {
            return "is not valid JSON (" + e.Message + ")";
        }
        catch (Exception e)
        {
            // Invalid UTF-8 inside a name passes the parse and fails when the text is taken out.
            return "cannot be decoded (" + e.Message + ")";
        }
    }

    /// <summary>The integer or string held by <paramref name="element"/>, or null for any other kind or undecodable text.</summary>
    private static object? ReadValue(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Number)
            return element.TryGetInt32(out var number) ? number : null;
        if (element.ValueKind != JsonValueKind.String)
            return null;
        try
        {
            return element.GetString();
        }
        catch (InvalidOperationException)
        {
            // Invalid UTF-8 or a lone surrogate inside the text passes the parse and fails when taken out.
            return null;
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// A folder where the store or its temp file belongs, or a file where the data folder belongs, makes every save
    /// fail; say so once, when the store opens, so the cause is in the log before the first failed save.
    /// </summary>
    private void ReportBlockedPaths()
    {
        if (File.Exists(Folder.Root))
            _warn($"Preferences: {Folder.Root} is a file where the data folder belongs; progress cannot be saved until it is moved away.");
        else if (Directory.Exists(FilePath))
            _warn($"Preferences: {FilePath} is a folder where the preference file belongs; progress cannot be saved until it is moved away.");
        else if (Directory.Exists(TempPath))
            _warn($"Preferences: {TempPath} is a folder where saves are written first; progress cannot be saved until it is moved away.");
    }

    private void SetAside(string problem)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = FilePath + CORRUPT_SUFFIX + stamp;
        for (var n = 1; File.Exists(target); n++)
            target = FilePath + CORRUPT_SUFFIX + stamp + "-" + n;
        try
        {
            File.Move(FilePath, target);
            _warn($"Preferences: {FilePath} {problem}; moved it to {target} and started with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn($"Preferences: {FilePath} {problem} and could not be moved aside ({e.Message}); started with empty preferences.");
        }
    }

    private void TryDelete(string path)
    {
        // Deleting in a folder that is not there yet throws; there is nothing to remove then.
        if (!File.Exists(path)) return;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn($"Preferences: could not remove the unfinished save {path}: {e.Message}");
        }
    }
}
