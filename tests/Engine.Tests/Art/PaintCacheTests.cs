/*
 * Checks the basic contract of PaintCache on a temporary folder: a written picture reads back
 * exactly under its own key, a damaged file counts as absent until the next write replaces it, and
 * a cache that cannot write fails quietly. Picture supplies the same pixels on every call, so the
 * expected value is simply made again. Flip and WrongSize change single bytes of a stored file for
 * the damage cases.
 */
using Engine.Art;
using Engine.Rendering;

namespace Engine.Tests.Art;

public sealed class PaintCacheTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("paint-cache-tests-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// 7 by 5 pixels at four bytes each make 140 bytes. The values follow from the index alone and,
    /// staying below 140 steps of 37 modulo 251, do not repeat within the picture.
    /// </summary>
    private static Texture Picture()
    {
        var t = new Texture(7, 5, "pic");
        var bytes = new byte[7 * 5 * 4];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)(i * 37 % 251);
        t.LoadRawData(bytes);
        return t;
    }

    [Fact]
    public void A_stored_picture_reads_back_pixel_for_pixel_with_its_extra_bytes_under_its_own_key_only()
    {
        var cache = new PaintCache(_folder);
        var key = PaintCache.Key([typeof(PaintCacheTests)], "part", 1.5f);
        // Read before anything is written, to show that the later success comes from the write.
        Assert.False(cache.TryRead(key, "pic", out _, out _));
        cache.Write(key, Picture(), [1, 2, 3]);

        // A new cache object on the same folder must find the entry, so it has to come from the
        // disk and not from the writer's memory.
        Assert.True(new PaintCache(_folder).TryRead(key, "pic", out var read, out var extra));
        Assert.Equal((7, 5, "pic"), (read.Width, read.Height, read.Name));
        Assert.True(Picture().RawData.SequenceEqual(read.RawData));
        Assert.Equal([1, 2, 3], extra);
        // This key differs only in its last part, 2 instead of 1.5, and must not find the stored
        // picture.
        Assert.False(cache.TryRead(PaintCache.Key([typeof(PaintCacheTests)], "part", 2f), "pic", out _, out _));
    }

    public static TheoryData<string> Damages => new() { "empty", "truncated", "flipped pixel byte", "garbage", "wrong size" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_reads_as_absent_and_is_replaced_by_the_next_write(string damage)
    {
        var cache = new PaintCache(_folder);
        var key = PaintCache.Key([typeof(PaintCacheTests)], damage);
        cache.Write(key, Picture(), []);
        // The write is the only one in this test's folder, and its file must be there as soon as
        // Write returns.
        var file = Directory.GetFiles(_folder, "*.paint", SearchOption.AllDirectories).Single();
        var bytes = File.ReadAllBytes(file);
        byte[] damaged = damage switch
        {
            "empty" => [],
            "truncated" => bytes[..(bytes.Length / 2)],
            "flipped pixel byte" => Flip(bytes),
            "garbage" => Enumerable.Range(0, bytes.Length).Select(i => (byte)(i * 13)).ToArray(),
            _ => WrongSize(bytes),
        };
        File.WriteAllBytes(file, damaged);

        // The order matters: the damaged file must first read as absent, and the write after it
        // must not be skipped because a file of that name already exists.
        Assert.False(cache.TryRead(key, "pic", out _, out _));
        cache.Write(key, Picture(), []);
        Assert.True(cache.TryRead(key, "pic", out var read, out _));
        Assert.True(Picture().RawData.SequenceEqual(read.RawData));
    }

    private static byte[] Flip(byte[] bytes)
    {
        // The stored pixel hash no longer matches what the compressed pixels give.
        var copy = bytes.ToArray();
        // Exclusive-or always changes the byte, whereas a fixed value could happen to equal the
        // one already there.
        copy[20] ^= 0x40;
        return copy;
    }

    private static byte[] WrongSize(byte[] bytes)
    {
        var copy = bytes.ToArray();
        // The file keeps its length, so this damage cannot be noticed by the file being too short.
        copy[4] = 6;
        return copy;
    }

    [Fact]
    public void A_cache_that_cannot_be_written_stores_nothing_and_throws_nothing()
    {
        // An existing file stands where the cache wants its folder, so the folder cannot be
        // created.
        var blocked = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocked, "not a folder");
        var cache = new PaintCache(blocked);
        var key = PaintCache.Key([typeof(PaintCacheTests)], "blocked");
        cache.Write(key, Picture(), []);
        // Written twice so that a first failure must not make the next call throw either.
        cache.Write(key, Picture(), []);
        Assert.False(cache.TryRead(key, "pic", out _, out _));
        Assert.Equal("not a folder", File.ReadAllText(blocked));
    }
}
