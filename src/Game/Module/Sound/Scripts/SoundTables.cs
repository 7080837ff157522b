using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Audio;
using Engine.Core;
using Engine.Data;

namespace Zarvo.Module.Sound;

/// <summary>
/// Loads the sound tables under assets/Sound ("Name.json", a <see cref="SoundTableFile"/>) into
/// <see cref="SoundSourceData"/>, rendering the clips of non-localised rows with the synthesiser. Clips shared by several
/// tables may be described once in assets/Sound/Clips/*.json (clip name -> description). Rendered clips are cached by
/// name for the whole process; tables are built afresh on every load.
/// </summary>
/// <remarks>In the files, enum fields of the clip descriptions may be written by name ("Warble") or number.</remarks>
public static class SoundTables
{
    public const string FOLDER = "Sound";
    public const string SHARED_CLIPS_FOLDER = "Clips";

    private static readonly ConcurrentDictionary<string, (string Description, AudioClip? Clip)> s_clips = new();
    private static volatile ConcurrentDictionary<string, (string Description, AudioClip? Clip)>? s_isolatedClips;

    private static ConcurrentDictionary<string, (string Description, AudioClip? Clip)> Clips => s_isolatedClips ?? s_clips;

    /// <summary>
    /// Until disposed, clips made go to a cache of their own, so tables read from altered or foreign files cannot claim
    /// the shipped clips' names for the rest of the run (for checks that feed the loader damaged tables).
    /// </summary>
    public static IDisposable IsolatedClips()
    {
        var previous = s_isolatedClips;
        s_isolatedClips = new ConcurrentDictionary<string, (string Description, AudioClip? Clip)>();
        return new Restore(() => s_isolatedClips = previous);
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
    private static readonly object s_sharedLock = new();
    private static Dictionary<string, SoundSpec>? s_shared;
    private static string? s_sharedRoot;
    private static string? s_assetsRoot;

    /// <summary>The options the files are read with: the shared ones, with enums also by name.</summary>
    public static JsonSerializerOptions FileOptions { get; } = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions(Json.Options);
        options.Converters.Add(new JsonStringEnumConverter());
        options.MakeReadOnly();
        return options;
    }

    /// <summary>
    /// The assets folder: next to the program, else the repository's (found by walking up to Trophelle.slnx). Settable for tests.
    /// </summary>
    public static string? AssetsRoot
    {
        get => s_assetsRoot ??= FindAssetsRoot();
        set
        {
            s_assetsRoot = value;
            lock (s_sharedLock) s_shared = null;
        }
    }

    public static string? TablesFolder => AssetsRoot is { } root ? Path.Combine(root, FOLDER) : null;

    /// <summary>The names of every table file, sorted.</summary>
    public static IReadOnlyList<string> Names()
    {
        var folder = TablesFolder;
        if (folder is null || !Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>()
            .Order(StringComparer.Ordinal).ToList();
    }

    private static readonly ConcurrentDictionary<string, Task> s_preparing = new();

    /// <summary>
    /// Starts rendering the clips of the table on worker threads, so that a <see cref="Load"/> soon after finds them
    /// made; what is wrong with the table is left for that load to report.
    /// </summary>
    public static Task Prepare(string tableName)
    {
        var clips = Clips;
        var path = TablesFolder is { } folder ? Path.Combine(folder, tableName + ".json") : null;
        var work = Task.Run(() =>
        {
            try
            {
                if (path is null || !File.Exists(path)) return;
                if (ReadFile(File.ReadAllText(path)) is { Ok: true } file) RenderAhead(file.Value, SharedClips(), clips);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        });
        s_preparing[tableName] = work;
        return work;
    }

    /// <summary>The table of that name with its clips; null (with an error) when it is missing or unreadable.</summary>
    public static SoundSourceData? Load(string tableName)
    {
        // Clips a preparation is still rendering are waited for rather than rendered twice.
        if (s_preparing.TryRemove(tableName, out var preparing))
        {
            try
            {
                preparing.Wait();
            }
            catch (AggregateException)
            {
                // The load below makes what the preparation could not, and reports it.
            }
        }
        var folder = TablesFolder;
        var path = folder is null ? null : Path.Combine(folder, tableName + ".json");
        if (path is null || !File.Exists(path))
        {
            Log.Error("sound", $"No sound table \"{tableName}\" under {folder ?? "(no assets folder)"}");
            return null;
        }
        var file = ReadFile(File.ReadAllText(path));
        if (!file.Ok)
        {
            Log.Error("sound", $"Sound table \"{tableName}\": {file.Error}");
            return null;
        }
        return Build(tableName, file.Value, SharedClips());
    }

    /// <summary>Reads a table file; a malformed document is a failure.</summary>
    public static ParseResult<SoundTableFile> ReadFile(string json)
    {
        try
        {
            var file = JsonSerializer.Deserialize<SoundTableFile>(json, FileOptions);
            if (file is null) return ParseResult<SoundTableFile>.Failure("the document is null.");
            // Tables written as null read as empty; null rows are skipped by the build.
            file.datas ??= new List<SoundSheetRow>();
            file.clips ??= new Dictionary<string, SoundSpec>();
            return ParseResult<SoundTableFile>.Success(file);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            return ParseResult<SoundTableFile>.Failure(e.Message);
        }
    }

    /// <summary>
    /// Makes the table: one row per sheet row (a row of unknown type is left out), each non-localised row with the clips
    /// its file name stands for. A named clip without a description is logged and left out.
    /// </summary>
    public static SoundSourceData Build(string tableName, SoundTableFile file, IReadOnlyDictionary<string, SoundSpec>? shared = null)
    {
        var table = new SoundSourceData { name = tableName };
        RenderAhead(file, shared);
        for (var i = 0; i < file.datas.Count; i++)
        {
            if (file.datas[i] is not { } sheetRow)
            {
                Log.Warning("sound", $"Sound table \"{tableName}\": row {i} is empty and left out");
                continue;
            }
            var row = SoundSource.FromSheetRow(sheetRow);
            if (row is null) continue;
            row.idx = i;
            if (!row.localize)
            {
                foreach (var clipName in SoundSourceData.ClipNames(row))
                {
                    var description = file.clips.GetValueOrDefault(clipName) ?? shared?.GetValueOrDefault(clipName);
                    var clip = description is null ? null : GetClip(clipName, description);
                    if (clip is not null) row.clips.Add(clip);
                    else if (description is null) Log.Warning("sound", $"Sound table \"{tableName}\", row \"{row.key}\": no clip \"{clipName}\" is described");
                }
            }
            table.Add(row);
        }
        return table;
    }

    /// <summary>The clip rendered from <paramref name="description"/> under <paramref name="name"/>, made once per name.</summary>
    public static AudioClip? GetClip(string name, SoundSpec description)
    {
        string described;
        try
        {
            described = JsonSerializer.Serialize(description, Json.Options);
        }
        catch (ArgumentException e)
        {
            // A damaged file can hold numbers such as 1e999 that read as infinity and cannot be written back.
            Log.Error("sound", $"Clip \"{name}\" cannot be made: {e.Message}");
            return null;
        }
        var entry = Clips.GetOrAdd(name, n => (described, Render(n, description)));
        if (entry.Description != described)
            Log.Warning("sound", $"Clip \"{name}\" is described differently in two places; the first description is used");
        return entry.Clip;
    }

    /// <summary>
    /// Renders the clips a table names that are not made yet, side by side on worker threads, as the build would make
    /// them (each name's first description). A clip that cannot be made is left to the build, which reports it.
    /// </summary>
    private static void RenderAhead(SoundTableFile file, IReadOnlyDictionary<string, SoundSpec>? shared) => RenderAhead(file, shared, Clips);

    private static void RenderAhead(SoundTableFile file, IReadOnlyDictionary<string, SoundSpec>? shared, ConcurrentDictionary<string, (string Description, AudioClip? Clip)> clips)
    {
        var pending = new Dictionary<string, (string Described, SoundSpec Description)>();
        foreach (var sheetRow in file.datas)
        {
            // Quietly: the build reports what is wrong with a row.
            if (sheetRow is null || sheetRow.localize) continue;
            if (!Enum.TryParse<ESoundType>(sheetRow.type, ignoreCase: false, out var channel) || !Enum.IsDefined(channel)) continue;
            var fileName = sheetRow.file_name ?? string.Empty;
            List<string> names = [fileName];
            if (fileName.Contains('~') && !SoundSourceData.TryExpandRange(fileName, out names)) continue;
            foreach (var clipName in names)
            {
                if (pending.ContainsKey(clipName) || clips.ContainsKey(clipName)) continue;
                if ((file.clips.GetValueOrDefault(clipName) ?? shared?.GetValueOrDefault(clipName)) is not { } description) continue;
                try
                {
                    pending[clipName] = (JsonSerializer.Serialize(description, Json.Options), description);
                }
                catch (ArgumentException)
                {
                }
            }
        }
        if (pending.Count < 2) return;
        Parallel.ForEach(pending, entry =>
        {
            var named = JsonSerializer.Deserialize<SoundSpec>(entry.Value.Described, Json.Options)!;
            named.Name = entry.Key;
            try
            {
                clips.TryAdd(entry.Key, (entry.Value.Described, Synth.RenderKept(named, entry.Value.Described)));
            }
            catch (ArgumentException)
            {
            }
        });
    }

    private static AudioClip? Render(string name, SoundSpec description)
    {
        var described = JsonSerializer.Serialize(description, Json.Options);
        var named = JsonSerializer.Deserialize<SoundSpec>(described, Json.Options)!;
        named.Name = name;
        try
        {
            return Synth.RenderKept(named, described);
        }
        catch (ArgumentException e)
        {
            Log.Error("sound", $"Clip \"{name}\" cannot be made: {e.Message}");
            return null;
        }
    }

    /// <summary>Every shared clip description under assets/Sound/Clips, read once.</summary>
    public static IReadOnlyDictionary<string, SoundSpec> SharedClips()
    {
        lock (s_sharedLock)
        {
            var root = TablesFolder;
            if (s_shared is not null && s_sharedRoot == root) return s_shared;
            var shared = new Dictionary<string, SoundSpec>();
            var folder = root is null ? null : Path.Combine(root, SHARED_CLIPS_FOLDER);
            if (folder is not null && Directory.Exists(folder))
            {
                foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
                {
                    try
                    {
                        var clips = JsonSerializer.Deserialize<Dictionary<string, SoundSpec>>(File.ReadAllText(path), FileOptions);
                        foreach (var (name, description) in clips ?? [])
                            if (!shared.TryAdd(name, description)) Log.Warning("sound", $"Shared clip \"{name}\" is described twice; {Path.GetFileName(path)} is ignored for it");
                    }
                    catch (JsonException e)
                    {
                        Log.Error("sound", $"Shared clips {Path.GetFileName(path)}: {e.Message}");
                    }
                }
            }
            s_shared = shared;
            s_sharedRoot = root;
            return shared;
        }
    }

    private static string? FindAssetsRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Trophelle.slnx")))
            {
                var assets = Path.Combine(dir.FullName, "assets");
                return Directory.Exists(assets) ? assets : null;
            }
        }
        return null;
    }
}
