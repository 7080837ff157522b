/*
 * Checks PaintCacheSweep, which clears a cache folder of entries older than the current build's
 * first run, of abandoned temporary files and of the least recently used entries above a size cap.
 * The tests pass Sweep a build name, a cap, the run's start and the current time, and set file
 * times around T0, so no test waits for a clock. Entry stores real cache files under a temporary
 * root, while Written and Also create other files with chosen times. The remaining tests require
 * that links, foreign names and folders that refuse changes survive without an exception.
 */
using Engine.Art;

namespace Engine.Tests.Art;

/// <summary>
/// The tests need Unix file modes, symbolic links and a file system where names differing only in
/// case are separate files.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class PaintCacheSweepTests : IDisposable
{
    /// <summary>
    /// No folder can exceed this size, so tests of the other rules never lose an entry to the cap.
    /// </summary>
    private const long NO_CAP = long.MaxValue;
    private static readonly DateTime T0 = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly string _root = Directory.CreateTempSubdirectory("paint-cache-sweep-tests-").FullName;

    private string Cache => Path.Combine(_root, "cache");

    private string Outside => Path.Combine(_root, "outside");

    public void Dispose()
    {
        // One test leaves a folder read-only, and files cannot be removed from it until write
        // permission is back. Links are skipped because setting a mode through a link would change
        // its target.
        foreach (var dir in Directory.GetDirectories(_root, "*", SearchOption.AllDirectories))
            if (new DirectoryInfo(dir).LinkTarget is null) File.SetUnixFileMode(dir, (UnixFileMode)0b111_111_101);
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>A cache entry as the cache writes it, last written and read at <paramref name="used"/>.</summary>
    private string Entry(string name, DateTime used)
    {
        var key = PaintCache.Key([typeof(PaintCacheSweepTests)], name);
        new PaintCache(Cache).WriteCells(key, "paint", 4, 4, Enumerable.Range(0, 64).Select(i => (byte)(i * 7 + name.Length)).ToArray(), []);
        var path = Path.Combine(Cache, key[..2], key + ".paint");
        Assert.True(File.Exists(path));
        // The write above stamps the real time, so both times are moved onto the test's own
        // timeline. The folder name is the first two characters of the key.
        File.SetLastWriteTimeUtc(path, used);
        File.SetLastAccessTimeUtc(path, used);
        return path;
    }

    private static string Written(string path, DateTime at)
    {
        File.SetLastWriteTimeUtc(path, at);
        File.SetLastAccessTimeUtc(path, at);
        return path;
    }

    [Fact]
    public void Entries_from_before_a_new_builds_first_run_go_and_that_builds_own_stay_through_its_later_starts()
    {
        // The cache folder does not exist yet, so this also shows that a sweep of a missing folder
        // removes nothing.
        Assert.Equal(0, PaintCacheSweep.Sweep(Cache, "old", NO_CAP, T0, T0).Removed);
        var old = new[] { Entry("a", T0.AddHours(1)), Entry("b", T0.AddHours(2)) };

        // The build starts at hour 3 and sweeps five seconds later. Both old entries, from hours 1
        // and 2, lie before that start and must go.
        var first = PaintCacheSweep.Sweep(Cache, "new", NO_CAP, T0.AddHours(3), T0.AddHours(3).AddSeconds(5));
        Assert.Equal(2, first.Removed);
        Assert.All(old, p => Assert.False(File.Exists(p)));
        Assert.Equal("new", File.ReadAllLines(Path.Combine(Cache, PaintCacheSweep.MARKER))[0]);

        // Written by the new build during its first run, then read by its next starts.
        var mine = Entry("c", T0.AddHours(3).AddSeconds(2));
        // The entry dates from two seconds after hour 3 and this run starts at hour 5. It stays,
        // so the limit is the build's first run, not the current one.
        var again = PaintCacheSweep.Sweep(Cache, "new", NO_CAP, T0.AddHours(5), T0.AddHours(5));
        Assert.Equal((0, 1), (again.Removed, again.Kept));
        Assert.True(File.Exists(mine));
        // Thirty days on the entry is still kept, so age alone does not remove it.
        var month = PaintCacheSweep.Sweep(Cache, "new", NO_CAP, T0.AddDays(30), T0.AddDays(30));
        Assert.Equal((0, 1), (month.Removed, month.Kept));
        Assert.True(File.Exists(mine));
    }

    [Fact]
    public void A_write_in_progress_is_left_alone_and_one_a_crash_left_behind_goes()
    {
        var entry = Entry("a", T0);
        var key = Path.GetFileNameWithoutExtension(entry);
        var now = T0.AddDays(1);
        // Both names have the form of a temporary file, a key and kind followed by 32 characters
        // and .tmp. One is a minute old and must stay, the other three hours old and must go.
        var writing = Written(Path.Combine(Path.GetDirectoryName(entry)!, key + ".paint." + new string('1', 32) + ".tmp").Also(File.WriteAllText), now.AddMinutes(-1));
        var left = Written(Path.Combine(Path.GetDirectoryName(entry)!, key + ".clip." + new string('2', 32) + ".tmp").Also(File.WriteAllText), now.AddHours(-3));

        var result = PaintCacheSweep.Sweep(Cache, "new", NO_CAP, now, now);

        // The two removed are the entry, which is a day older than this build's first run, and the
        // three-hour-old temporary file.
        Assert.Equal(2, result.Removed);
        Assert.False(File.Exists(entry));
        Assert.True(File.Exists(writing));
        Assert.False(File.Exists(left));
    }

    [Fact]
    public void Past_the_cap_the_least_recently_used_entries_go_first()
    {
        // Sweeping first under the same build name makes T0 its first run. The entries are all
        // later than that, so the second sweep can remove them only because of the cap.
        PaintCacheSweep.Sweep(Cache, "b", NO_CAP, T0, T0);
        // Entry 0 is used at minute 10 and entry 3 at minute 7. With a cap equal to the sizes of
        // entries 0 and 1, exactly 2 and 3 must go.
        var entries = Enumerable.Range(0, 4).Select(i => Entry("e" + i, T0.AddMinutes(10 - i))).ToArray();
        // Used last to first: entries[3] longest ago, entries[0] most recently.
        long cap = new FileInfo(entries[0]).Length + new FileInfo(entries[1]).Length;

        var result = PaintCacheSweep.Sweep(Cache, "b", cap, T0, T0.AddHours(1));

        Assert.Equal((2, 2), (result.Removed, result.Kept));
        Assert.True(File.Exists(entries[0]) && File.Exists(entries[1]));
        Assert.False(File.Exists(entries[2]) || File.Exists(entries[3]));
        Assert.True(result.KeptBytes <= cap);
    }

    [Fact]
    public void Links_and_names_the_cache_never_writes_are_neither_followed_nor_deleted()
    {
        var mine = Entry("a", T0);
        string shard = Path.GetFileName(Path.GetDirectoryName(mine)!);
        string key = Path.GetFileNameWithoutExtension(mine);
        // Picks a folder name that differs from the real entry's, so the link made below cannot
        // collide with an existing folder.
        string otherShard = shard == "ab" ? "cd" : "ab";
        // Outside the cache: a folder laid out like a shard, and a file of the user's.
        Directory.CreateDirectory(Path.Combine(Outside, otherShard));
        // This has a valid entry name and an old date, so it would be deleted if the sweep
        // followed the linked folder.
        var lookalike = Written(Path.Combine(Outside, otherShard, otherShard + new string('0', 62) + ".paint").Also(File.WriteAllText), T0);
        var victim = Written(Path.Combine(Outside, "victim.txt").Also(File.WriteAllText), T0);
        // Each path misses the cache's naming in one way: a foreign name, a key in capitals, a
        // wrongly cased extension, a key in another key's folder, and a file directly in the cache
        // folder.
        var odd = new[]
        {
            Path.Combine(Cache, shard, "notes.txt"),
            Path.Combine(Cache, shard, key.ToUpperInvariant() + ".paint"),
            Path.Combine(Cache, shard, key + ".Paint"),
            Path.Combine(Cache, shard, otherShard + new string('f', 62) + ".paint"),
            Path.Combine(Cache, "readme"),
        };
        foreach (var path in odd) Written(path.Also(File.WriteAllText), T0);
        // One link stands where a folder would, and two have valid entry names. In the first file
        // link the key's last character is changed, to 1 if it was 0 and otherwise to 0, so it
        // does not clash with the real entry.
        var links = new[]
        {
            Directory.CreateSymbolicLink(Path.Combine(Cache, otherShard), Path.Combine(Outside, otherShard)).FullName,
            File.CreateSymbolicLink(Path.Combine(Cache, shard, key[..^1] + (key[^1] == '0' ? '1' : '0') + ".paint"), victim).FullName,
            File.CreateSymbolicLink(Path.Combine(Cache, shard, key + ".clip"), victim).FullName,
        };

        var result = PaintCacheSweep.Sweep(Cache, "new", NO_CAP, T0.AddDays(1), T0.AddDays(1));

        Assert.Equal(1, result.Removed);
        Assert.False(File.Exists(mine));
        Assert.All(odd.Append(lookalike).Append(victim), p => Assert.True(File.Exists(p), p));
        // LinkTarget is read from the link itself and is null when nothing is there, so this shows
        // that the links remain.
        Assert.All(links, p => Assert.NotNull(new FileInfo(p).LinkTarget));

        // The cache folder itself a link elsewhere: nothing there is touched.
        var linkedCache = Directory.CreateSymbolicLink(Path.Combine(_root, "linked"), Outside).FullName;
        // The new build name and later date would clear old entries in a normal folder, and the
        // look-alike lies in just such a place behind the link.
        Assert.Equal(0, PaintCacheSweep.Sweep(linkedCache, "newer", NO_CAP, T0.AddDays(2), T0.AddDays(2)).Removed);
        Assert.True(File.Exists(lookalike) && File.Exists(victim));
    }

    public static TheoryData<string> Refusals => new() { "the folder is a file", "the marker is a folder", "read-only shard" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_folder_that_refuses_changes_is_left_as_it_is_and_the_sweep_throws_nothing(string refusal)
    {
        var entry = Entry("a", T0);
        string folder = Cache;
        switch (refusal)
        {
            case "the folder is a file":
                folder = Path.Combine(_root, "a-file");
                File.WriteAllText(folder, "not a folder");
                break;
            case "the marker is a folder":
                Directory.CreateDirectory(Path.Combine(Cache, PaintCacheSweep.MARKER));
                break;
            default:
                // Read and enter, but no write: deleting a file needs write permission on its
                // folder, not on the file.
                File.SetUnixFileMode(Path.GetDirectoryName(entry)!, (UnixFileMode)0b101_101_101);
                break;
        }

        var result = PaintCacheSweep.Sweep(folder, "new", NO_CAP, T0.AddDays(1), T0.AddDays(1));
        // Recorded before Start, which launches another sweep and could change what is there, so
        // the check below matches the first result.
        bool present = File.Exists(entry);
        // Awaiting the task would rethrow a failure from the background sweep, so getting past
        // this line is part of the test.
        await PaintCacheSweep.Start(new PaintCache(folder), typeof(PaintCacheSweepTests).Assembly);

        // A read-only folder refuses the deletion unless the sweep runs as an administrator: either way it says what it did.
        Assert.Equal(present ? 0 : 1, result.Removed);
        // In the other two cases the entry must remain, even where the marker's path is taken by a
        // folder.
        if (refusal != "read-only shard") Assert.True(present);
        if (refusal == "the folder is a file") Assert.Equal("not a folder", File.ReadAllText(folder));
    }
}

/// <summary>
/// Creates the parent folder first, so paths in folders that do not exist yet also work. The write
/// action has the shape of File.WriteAllText, which callers pass directly, and returning the path
/// lets the call sit inside Written.
/// </summary>
internal static class PathTestExtensions
{
    /// <summary>Writes a small file at the path and gives the path back.</summary>
    public static string Also(this string path, Action<string, string> write)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        write(path, "x");
        return path;
    }
}
