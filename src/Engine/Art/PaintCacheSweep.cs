using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Engine.Core;
using Engine.Storage;

namespace Engine.Art;

/// <summary>
/// Keeps a paint cache's folder to what the build that runs can read: entries written before this build first ran
/// go, and past a size cap the least recently used go first. An entry's key already holds the build of the code that
/// painted it, so an older build's entries are never read again; the folder only knows when a build first ran, from a
/// marker file of its own. Only regular files named like entries, in the folder's own two-letter subfolders, are ever
/// deleted: links, other names and writes in progress are left alone, and a folder that refuses changes is left as
/// it is.
/// </summary>
public static class PaintCacheSweep
{
    /// <summary>The marker's file name in the cache folder: this build's stamp and when it first ran.</summary>
    public const string MARKER = "build";

    /// <summary>The most the folder keeps; the entries of one build of the whole game take well under half of it.</summary>
    public const long CAP_BYTES = 1L << 30;

    /// <summary>A temporary file younger than this may be a write in progress and is never deleted.</summary>
    public static readonly TimeSpan WRITE_AGE = TimeSpan.FromHours(1);

    private static readonly TimeSpan START_MARGIN = TimeSpan.FromMinutes(1);

    private const int KEY_LENGTH = 64, TEMPORARY_TAG_LENGTH = 32, MAX_KIND_LENGTH = 16;

    /// <summary>What a sweep did: entries deleted and kept, and their bytes.</summary>
    public readonly record struct Result(int Removed, long RemovedBytes, int Kept, long KeptBytes);

    /// <summary>
    /// Sweeps <paramref name="cache"/>'s folder on a worker thread, for the build made of the engine, Skia and
    /// <paramref name="painters"/> (every assembly whose code paints into the cache). Null does nothing.
    /// </summary>
    public static Task Start(PaintCache? cache, params Assembly[] painters)
    {
        if (cache is null) return Task.CompletedTask;
        string build = BuildStamp(painters);
        // A new build's first run counts from a little before this process started, so nothing it wrote goes.
        var started = ProcessStart() - START_MARGIN;
        return Task.Run(() =>
        {
            try
            {
                var result = Sweep(cache.Folder, build, CAP_BYTES, started, DateTime.UtcNow);
                if (result.Removed > 0)
                    Log.Info("PaintCache", string.Create(CultureInfo.InvariantCulture,
                        $"removed {result.Removed} entries of older builds or past the cap ({result.RemovedBytes / (1024.0 * 1024.0):F1} MB)"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
            {
                Log.Warning("PaintCache", $"the cache folder was not swept: {e.Message}");
            }
        });
    }

    private static DateTime ProcessStart()
    {
        try
        {
            return System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            // Where the start time cannot be read, a start takes well under this.
            return DateTime.UtcNow - TimeSpan.FromMinutes(10);
        }
    }

    /// <summary>A stamp of the build: Skia's version and the module ids of the engine and of <paramref name="painters"/>.</summary>
    public static string BuildStamp(params Assembly[] painters)
    {
        var ids = painters.Append(typeof(PaintCache).Assembly).Select(a => a.ManifestModule.ModuleVersionId.ToString("N")).Distinct().Order(StringComparer.Ordinal);
        var text = new StringBuilder("paint-build|").Append(typeof(SkiaSharp.SKCanvas).Assembly.GetName().Version);
        foreach (var id in ids) text.Append('|').Append(id);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..32];
    }

    /// <summary>
    /// Sweeps <paramref name="folder"/> for <paramref name="build"/> at <paramref name="nowUtc"/>: records the build
    /// in the marker as first run at <paramref name="startedUtc"/> when it is new, then deletes the entries older than
    /// the build's first run, temporary files older than <see cref="WRITE_AGE"/>, and the least recently used entries
    /// beyond <paramref name="capBytes"/>. When the marker cannot be written nothing is deleted.
    /// </summary>
    public static Result Sweep(string folder, string build, long capBytes, DateTime startedUtc, DateTime nowUtc)
    {
        var root = new DirectoryInfo(folder);
        if (File.Exists(folder) || IsLink(root)) return default;
        if (FirstRun(folder, build, startedUtc, nowUtc) is not DateTime since) return default;

        var options = new EnumerationOptions { IgnoreInaccessible = true, AttributesToSkip = 0, RecurseSubdirectories = false };
        var kept = new List<(FileInfo File, DateTime Used)>();
        int removed = 0;
        long removedBytes = 0, keptBytes = 0;
        foreach (var shard in root.EnumerateDirectories("*", options))
        {
            if (!IsShard(shard.Name) || IsLink(shard)) continue;
            foreach (var file in shard.EnumerateFiles("*", options))
            {
                if (IsLink(file) || !IsEntryName(file.Name, shard.Name, out bool temporary)) continue;
                long length = file.Length;
                var written = file.LastWriteTimeUtc;
                bool old = temporary ? written < nowUtc - WRITE_AGE : written < since;
                if (old)
                {
                    if (Delete(file)) (removed, removedBytes) = (removed + 1, removedBytes + length);
                }
                else if (!temporary)
                {
                    kept.Add((file, Max(written, file.LastAccessTimeUtc)));
                    keptBytes += length;
                }
            }
        }

        foreach (var file in root.EnumerateFiles(MARKER + ".*.tmp", options))
            if (!IsLink(file) && IsMarkerWrite(file.Name) && file.LastWriteTimeUtc < nowUtc - WRITE_AGE && Delete(file))
                removed++;

        int evicted = 0;
        if (keptBytes > capBytes)
        {
            kept.Sort((a, b) => a.Used.CompareTo(b.Used));
            foreach (var (file, _) in kept)
            {
                if (keptBytes <= capBytes) break;
                long length = file.Length;
                if (!Delete(file)) continue;
                (removed, removedBytes, keptBytes, evicted) = (removed + 1, removedBytes + length, keptBytes - length, evicted + 1);
            }
        }
        return new Result(removed, removedBytes, kept.Count - evicted, keptBytes);
    }

    /// <summary>When <paramref name="build"/> first ran here, recording now when it is new; null when it cannot be recorded.</summary>
    private static DateTime? FirstRun(string folder, string build, DateTime startedUtc, DateTime nowUtc)
    {
        var marker = Path.Combine(folder, MARKER);
        try
        {
            var lines = File.ReadAllLines(marker);
            if (lines.Length == 2 && lines[0] == build && long.TryParse(lines[1], NumberStyles.None, CultureInfo.InvariantCulture, out long ticks)
                && ticks <= DateTime.MaxValue.Ticks)
            {
                var first = new DateTime(ticks, DateTimeKind.Utc);
                // A clock set back since then: the build counts as starting with this run.
                if (first <= nowUtc) return first;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        var now = startedUtc <= nowUtc ? startedUtc : nowUtc;
        return AtomicFile.TryWriteLines(marker, [build, now.Ticks.ToString(CultureInfo.InvariantCulture)]) ? now : null;
    }

    private static bool Delete(FileInfo file)
    {
        try
        {
            // Deleting a path never follows a link at its end; the checks above leave links out anyway.
            file.Delete();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool IsLink(FileSystemInfo info) =>
        (info.Attributes & FileAttributes.ReparsePoint) != 0 || info.LinkTarget is not null;

    private static bool IsShard(string name) => name.Length == 2 && IsHex(name);

    /// <summary>"key.kind" or a write's "key.kind.tag.tmp", the key 64 hex digits beginning with the shard's name.</summary>
    private static bool IsEntryName(string name, string shard, out bool temporary)
    {
        temporary = false;
        if (name.Length < KEY_LENGTH + 2 || name[KEY_LENGTH] != '.' || !name.StartsWith(shard, StringComparison.Ordinal) || !IsHex(name.AsSpan(0, KEY_LENGTH)))
            return false;
        var rest = name.AsSpan(KEY_LENGTH + 1);
        int dot = rest.IndexOf('.');
        var kind = dot < 0 ? rest : rest[..dot];
        if (kind.Length is 0 or > MAX_KIND_LENGTH) return false;
        foreach (char c in kind)
            if (c is < 'a' or > 'z') return false;
        if (dot < 0) return true;
        var tail = rest[(dot + 1)..];
        temporary = tail.Length == TEMPORARY_TAG_LENGTH + 4 && tail.EndsWith(".tmp", StringComparison.Ordinal) && IsHex(tail[..TEMPORARY_TAG_LENGTH]);
        return temporary;
    }

    private static bool IsMarkerWrite(string name) =>
        name.Length == MARKER.Length + 1 + TEMPORARY_TAG_LENGTH + 4 && name.StartsWith(MARKER + ".", StringComparison.Ordinal)
        && name.EndsWith(".tmp", StringComparison.Ordinal) && IsHex(name.AsSpan(MARKER.Length + 1, TEMPORARY_TAG_LENGTH));

    private static bool IsHex(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f'))) return false;
        return true;
    }

    private static DateTime Max(DateTime a, DateTime b) => a > b ? a : b;
}
