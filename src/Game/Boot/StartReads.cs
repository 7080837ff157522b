using Engine.Art;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;

namespace Game.Boot;

/// <summary>
/// Notes which paint-cache entries a start reads until its first scene has drawn a few frames, in the data folder, so
/// the next start of the same kind has them read ahead on worker threads while the window opens and the scene is
/// built. A missing, damaged or unwritable list only leaves the start as it was.
/// </summary>
public static class StartReads
{
    public const string FOLDER_NAME = "read-ahead";

    /// <summary>Frames the first scene draws before the noting ends.</summary>
    public const int NOTED_FRAMES = 3;

    /// <summary>Frames after which the noting ends even when the first scene never came to the front.</summary>
    private const int MAX_FRAMES = 600;

    private static readonly Lock s_lock = new();
    private static Noting? s_noting;

    /// <summary>The list's file name: one for the plain start, one per scene started with <c>--scene</c>.</summary>
    public static string FileName(string? scene) => DataFolder.SafeFileName(scene is null ? "start" : "scene-" + scene) + ".reads";

    /// <summary>Worker threads that read ahead: half the cores, at most six.</summary>
    public static int Workers => Math.Clamp(Environment.ProcessorCount / 2, 1, 6);

    /// <summary>
    /// Starts reading ahead what the last start of this kind read from <paramref name="cache"/> and notes what this
    /// one reads; <see cref="WatchFirstScene"/> ends it. Nothing happens without a cache.
    /// </summary>
    public static void Begin(DataFolder data, string? scene, PaintCache? cache)
    {
        if (cache is null) return;
        var path = Path.Combine(data.Subfolder(FOLDER_NAME).Root, FileName(scene));
        var last = Read(path);
        if (last.Count > 0) cache.ReadAhead(last, Workers);
        cache.BeginNoting();
        lock (s_lock) s_noting = new Noting(cache, path, last);
    }

    /// <summary>
    /// Called once the first scene is asked for: the noting begun by <see cref="Begin"/> ends after that scene has
    /// drawn <see cref="NOTED_FRAMES"/> frames, or when another scene comes first. Does nothing when none was begun.
    /// </summary>
    public static void WatchFirstScene(Runtime runtime, string scene)
    {
        Noting? noting;
        lock (s_lock) (noting, s_noting) = (s_noting, null);
        if (noting is not null) runtime.AddSystem(new Watch(runtime, scene, noting));
    }

    /// <summary>The entries a list file names; empty when it is missing or cannot be read. Lines that do not name an entry are skipped.</summary>
    public static List<PaintCache.Entry> Read(string path)
    {
        var entries = new List<PaintCache.Entry>();
        try
        {
            if (!File.Exists(path)) return entries;
            foreach (var line in File.ReadLines(path))
            {
                int space = line.IndexOf(' ');
                if (space <= 0) continue;
                var entry = new PaintCache.Entry(line[(space + 1)..], line[..space]);
                if (entry.IsWellFormed) entries.Add(entry);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            entries.Clear();
        }
        return entries;
    }

    /// <summary>Writes the list (one "kind key" line an entry) whole or not at all; false when it could not.</summary>
    public static bool Write(string path, IReadOnlyList<PaintCache.Entry> entries) =>
        AtomicFile.TryWriteLines(path, entries.Select(e => e.Kind + " " + e.Key));

    private sealed record Noting(PaintCache Cache, string Path, IReadOnlyList<PaintCache.Entry> Last)
    {
        /// <summary>Ends the read-ahead and the noting, and keeps the new list when it differs, off the frame thread.</summary>
        public void End()
        {
            Cache.EndReadAhead();
            var noted = Cache.EndNoting();
            if (noted.Count == 0 || noted.SequenceEqual(Last)) return;
            _ = Task.Run(() => Write(Path, noted));
        }
    }

    private sealed class Watch(Runtime runtime, string scene, Noting noting) : IFrameSystem
    {
        private int _frames;
        private int _inFront;

        public FrameStage Stage => FrameStage.EndOfFrame;

        public void Step(FrameStage stage)
        {
            _frames++;
            if (SceneManager.ActiveSceneName == scene) _inFront++;
            else if (_inFront > 0) _inFront = NOTED_FRAMES;
            if (_inFront < NOTED_FRAMES && _frames < MAX_FRAMES) return;
            runtime.RemoveSystem(this);
            noting.End();
        }
    }
}
