/*
 * Checks the part of PaintCache that loads listed entries on worker threads before they are asked
 * for, and the noting that produces such a list. Stored writes six pictures and damages one, and
 * the tests compare reads from the read-ahead with reads from the files, using TakenAhead to tell
 * where a read was served. Noting runs from BeginNoting to EndNoting, which returns the entries
 * asked for in between. Keys and kinds that could form a path out of the folder must be refused.
 */
using Engine.Art;
using Engine.Rendering;

namespace Engine.Tests.Art;

/// <summary>Entries read ahead on worker threads: what a read takes from there is what the file holds.</summary>
public sealed class PaintCacheReadAheadTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("paint-cache-ahead-tests-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Four bytes per pixel, in a fixed pattern that the seed shifts along: seed 0 starts 0, 37, 74
    /// and seed 1 starts 37, 74, 111. The same arguments give the same pixels, so tests call this
    /// again for the expected value.
    /// </summary>
    private static Texture Picture(int seed, int w = 9, int h = 6)
    {
        var t = new Texture(w, h, "pic");
        var bytes = new byte[w * h * 4];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)((i + seed) * 37 % 251);
        t.LoadRawData(bytes);
        return t;
    }

    private static string Key(int i) => PaintCache.Key([typeof(PaintCacheReadAheadTests)], "entry", i);

    /// <summary>Six stored pictures, each with its own extra bytes; the third one's file damaged.</summary>
    private (PaintCache Cache, List<PaintCache.Entry> Entries) Stored()
    {
        var cache = new PaintCache(_folder);
        var entries = new List<PaintCache.Entry>();
        for (int i = 0; i < 6; i++)
        {
            // Widths run from 9 to 14 and the first extra byte is the index, so an entry returned
            // under the wrong key shows in its size, pixels and extra bytes.
            cache.Write(Key(i), Picture(i, 9 + i), [(byte)i, 7]);
            entries.Add(new PaintCache.Entry(Key(i), "paint"));
        }
        var damaged = Directory.GetFiles(_folder, Key(2) + ".paint", SearchOption.AllDirectories).Single();
        var bytes = File.ReadAllBytes(damaged);
        // Dropping the last nine bytes leaves a file that is present but incomplete, which the
        // cache must treat as absent.
        File.WriteAllBytes(damaged, bytes[..(bytes.Length - 9)]);
        return (cache, entries);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Reads_taken_from_the_read_ahead_equal_reads_from_the_files_and_a_damaged_entry_stays_absent(int workers)
    {
        var (cache, entries) = Stored();
        // A second cache on the same folder that never reads ahead, so its answers come from the
        // files and serve as the reference.
        var fresh = new PaintCache(_folder);

        cache.ReadAhead(entries, workers);
        // Asked out of the list's order, so some are taken before a worker reaches them.
        foreach (int i in new[] { 5, 0, 2, 3, 1, 4 })
        {
            bool expected = fresh.TryRead(Key(i), "pic", out var plain, out var plainExtra);
            Assert.Equal(expected, cache.TryRead(Key(i), "pic", out var ahead, out var extra));
            // Index 2 is the damaged entry. Its outputs mean nothing after a failed read, so the
            // loop moves on.
            Assert.Equal(i != 2, expected);
            if (!expected) continue;
            Assert.Equal((plain.Width, plain.Height, plain.Name), (ahead.Width, ahead.Height, ahead.Name));
            Assert.True(plain.RawData.SequenceEqual(ahead.RawData), $"entry {i}: the pixels differ");
            Assert.Equal(plainExtra, extra);
        }
        // Six and not five: the damaged entry counts too, so the answer that it is absent was also
        // taken from the read-ahead.
        Assert.Equal(6, cache.TakenAhead);
        Assert.Equal(0, fresh.TakenAhead);
    }

    [Fact]
    public void An_entry_is_taken_once_and_after_the_end_reads_come_from_the_files_again()
    {
        var (cache, entries) = Stored();
        cache.ReadAhead(entries, 2);
        Assert.True(cache.TryRead(Key(0), "pic", out _, out _));
        // The repeated read still succeeds but the count stays at 1, so it was served by the file.
        Assert.True(cache.TryRead(Key(0), "pic", out _, out _));
        Assert.Equal(1, cache.TakenAhead);

        cache.EndReadAhead();
        // Entry 1 was on the read-ahead list and is now overwritten. The read must give the new
        // pixels and extra byte, not the contents loaded earlier.
        cache.Write(Key(1), Picture(40, 9 + 1), [9]);
        Assert.True(cache.TryRead(Key(1), "pic", out var read, out var extra));
        Assert.True(Picture(40, 9 + 1).RawData.SequenceEqual(read.RawData));
        Assert.Equal([9], extra);
        Assert.Equal(1, cache.TakenAhead);
    }

    [Fact]
    public void Noting_lists_each_entry_asked_once_in_the_order_first_asked_found_or_not()
    {
        var (cache, _) = Stored();
        // Ending without a begin gives an empty list, although Stored has already used the cache.
        Assert.Empty(cache.EndNoting());
        cache.BeginNoting();
        var missing = PaintCache.Key([typeof(PaintCacheReadAheadTests)], "never stored");
        // Key 3 is asked twice but listed at its first place, and both the missing key and the
        // damaged entry 2 are listed although their reads fail.
        foreach (var key in new[] { Key(3), missing, Key(0), Key(3), Key(2) }) cache.TryRead(key, "pic", out _, out _);
        // Entry 4 was stored as "paint" but is asked for here as "clip", and the list must carry
        // the kind that was asked for.
        cache.TryReadCells(Key(4), "clip", out _, out _, out _, out _);

        Assert.Equal(
            [new(Key(3), "paint"), new(missing, "paint"), new(Key(0), "paint"), new(Key(2), "paint"), new(Key(4), "clip")],
            cache.EndNoting());
        cache.TryRead(Key(1), "pic", out _, out _);
        Assert.Empty(cache.EndNoting());
    }

    /// <summary>
    /// The second key is 64 characters long like the valid ones, so a length check alone would let
    /// its slash through. The others cover climbing paths, capitals, a path in the kind, and an
    /// empty key or kind.
    /// </summary>
    public static TheoryData<string, string> BadNames => new()
    {
        { "../../../../etc/passwd", "paint" },
        { new string('a', 62) + "/x", "paint" },
        { new string('A', 64), "paint" },
        { new string('a', 64), "../paint" },
        { new string('a', 64), "" },
        { "", "paint" },
    };

    [Theory]
    [MemberData(nameof(BadNames))]
    public void Names_that_could_lead_outside_the_folder_are_not_well_formed_and_are_not_read_ahead(string key, string kind)
    {
        var entry = new PaintCache.Entry(key, kind);
        Assert.False(entry.IsWellFormed);
        var cache = new PaintCache(_folder);
        cache.ReadAhead([entry], 1);
        Assert.False(cache.TryReadCells(key, kind, out _, out _, out _, out _));
        Assert.Equal(0, cache.TakenAhead);
        // A real key must pass, or the refusals above would also hold for a check that turns
        // everything down.
        Assert.True(new PaintCache.Entry(Key(0), "paint").IsWellFormed);
    }
}
