/*
 * Plays two starts over one paint cache and checks that the reads noted by the first are used by
 * the second. StoredCache fills a cache with four pictures, and Start simulates a launch whose
 * first scene reads three of them. The list is then read back from the data folder, and TakenAhead
 * tells how many reads the read-ahead served. All files live in one temporary folder per test,
 * removed by Dispose.
 */
using Engine.Art;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Storage;
using Game.Boot;

namespace Game.Tests.Boot;

/// <summary>A start notes the paint-cache entries it reads, and the next start of its kind has them read ahead.</summary>
public sealed class StartReadsTests : IDisposable
{
    private const string SCENE = "StartReadsFirst";
    private const string OTHER = "StartReadsOther";

    private readonly string _folder = Directory.CreateTempSubdirectory("start-reads-tests-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private DataFolder Data => new(Path.Combine(_folder, "data"));

    private string ListPath(string? scene) => Path.Combine(Data.Subfolder(StartReads.FOLDER_NAME).Root, StartReads.FileName(scene));

    /// <summary>
    /// The same index gives the same key on each call, so a test can name a stored picture without
    /// keeping the key.
    /// </summary>
    private static string Key(int i) => PaintCache.Key([typeof(StartReadsTests)], "picture", i);

    private PaintCache StoredCache()
    {
        var cache = new PaintCache(Path.Combine(_folder, "cache"));
        for (int i = 0; i < 4; i++)
        {
            // The pictures differ in width, 10 to 13, and in fill byte, 1, 31, 61 and 91, so no
            // two are alike.
            var t = new Texture(10 + i, 8, "pic");
            var bytes = new byte[t.Width * t.Height * 4];
            Array.Fill(bytes, (byte)(30 * i + 1));
            t.LoadRawData(bytes);
            cache.Write(Key(i), t, []);
        }
        return cache;
    }

    /// <summary>One start: the first scene reads pictures 2, 0 and 1 as it is built; picture 3 is read only later.</summary>
    private static void Start(DataFolder data, PaintCache cache, bool leaveEarly = false)
    {
        using var host = new HeadlessHost();
        SceneManager.Register(SCENE, scene =>
        {
            foreach (int i in new[] { 2, 0, 1 }) Assert.True(cache.TryRead(Key(i), "pic", out _, out _));
        });
        SceneManager.Register(OTHER, _ => { });
        // Begin comes before the scene is loaded, so that the reads made while it is built can be
        // noted; watching starts once the load has been asked for.
        StartReads.Begin(data, SCENE, cache);
        SceneManager.LoadScene(SCENE);
        StartReads.WatchFirstScene(host.Runtime, SCENE);
        host.Step();
        if (leaveEarly) SceneManager.LoadScene(OTHER);
        // Runs one frame past the noting window, so the read of picture 3 below comes too late to
        // enter the list.
        host.RunFrames(StartReads.NOTED_FRAMES + 1);
        Assert.True(cache.TryRead(Key(3), "pic", out _, out _));
    }

    private static List<PaintCache.Entry> WrittenList(string path)
    {
        // The list is written off the frame thread.
        for (int i = 0; i < 500 && !File.Exists(path); i++) Thread.Sleep(10);
        return StartReads.Read(path);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_scenes_reads_are_noted_and_the_next_start_takes_them_from_the_read_ahead(bool leaveEarly)
    {
        var first = StoredCache();
        Start(Data, first, leaveEarly);
        Assert.Equal(0, first.TakenAhead);
        // The list keeps the order of reading, 2, 0, 1, and not the order in which the pictures
        // were stored.
        var expected = new[] { 2, 0, 1 }.Select(i => new PaintCache.Entry(Key(i), "paint")).ToList();
        Assert.Equal(expected, WrittenList(ListPath(SCENE)));

        // A new cache object over the same folder has the stored pictures but a fresh TakenAhead
        // count, as in a new launch.
        var second = new PaintCache(first.Folder);
        Start(Data, second, leaveEarly);
        Assert.Equal(3, second.TakenAhead);
        // A start into a named scene must not write the list that belongs to a plain start.
        Assert.False(File.Exists(ListPath(null)));
    }

    /// <summary>
    /// Of the seven lines only two survive. The others have no kind, a path as the key, a path as
    /// the kind, no text at all, or a key in upper case.
    /// </summary>
    [Fact]
    public void A_list_with_damaged_lines_reads_its_well_formed_lines_only()
    {
        var path = ListPath(SCENE);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllLines(path,
        [
            "paint " + Key(1),
            "garbage",
            "paint ../../../etc/passwd",
            "../x " + Key(2),
            "",
            "clip " + Key(3),
            "paint " + Key(0).ToUpperInvariant(),
        ]);
        Assert.Equal([new(Key(1), "paint"), new(Key(3), "clip")], StartReads.Read(path));
        Assert.Empty(StartReads.Read(Path.Combine(_folder, "missing.reads")));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_leaves_the_start_as_it_was()
    {
        var blocked = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocked, "not a folder");
        var cache = StoredCache();
        // Start itself asserts that each picture can still be read, so this call is the check that
        // the launch goes on without a list.
        Start(new DataFolder(blocked), cache);
        Assert.Equal("not a folder", File.ReadAllText(blocked));
        Assert.False(StartReads.Write(Path.Combine(blocked, StartReads.FOLDER_NAME, "x.reads"), [new(Key(0), "paint")]));
    }
}
