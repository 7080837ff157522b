/*
 * Covers the path of a picture from its address to a texture: naming, the file and memory caches,
 * the download and the decoder's limits. WebTextureCache derives a file name from the address and
 * answers at once when that file exists; otherwise it downloads and answers on a later frame.
 * Names that cannot serve as a file are kept in memory instead. The tests tell these routes apart
 * by the Cached flag, the frame of the callback, the files in the data folder and the number of
 * requests the stub has seen.
 */
using Engine.Art;
using Engine.Rendering;
using Game.Boot.Tools;
using Game.Tests.Support;
using SkiaSharp;
using Zarvo.Module.Server;

namespace Game.Tests.Module.Server;

public class WebTextureCacheTests
{
    /// <summary>
    /// The name starts after the last slash before the first ".png" and keeps everything behind it,
    /// query included. A name that contains a slash, a backslash or ".." gets no cache path, and
    /// neither does an empty one. For example "/a/icon_7.png?v=2" gives "icon_7.png?v=2", which is
    /// a valid file, while "?next=/x" brings in a slash and is not.
    /// </summary>
    [Theory]
    [InlineData("https://x.test/a/b/icon_7.png", "icon_7.png", true)]
    [InlineData("https://x.test/a/icon_7.png?v=2", "icon_7.png?v=2", true)]
    [InlineData("https://x.test/a/icon.png/../../etc", "icon.png/../../etc", false)]
    [InlineData("https://x.test/a/icon.png?next=/x", "icon.png?next=/x", false)]
    [InlineData("https://x.test/a/icon.png?p=..", "icon.png?p=..", false)]
    [InlineData("https://x.test/a/icon.png?p=a\\b", "icon.png?p=a\\b", false)]
    [InlineData("https://x.test/a/photo.jpg", "", false)]
    [InlineData("icon.png", "", false)]
    [InlineData("", "", false)]
    [InlineData("https://x.test/.png", ".png", true)]
    public void The_file_name_runs_from_the_slash_before_the_first_png_to_the_end(string url, string name, bool file)
    {
        using var host = new Engine.Hosting.HeadlessHost();
        Assert.Equal(name, WebTextureCache.GetImageName(url));
        Assert.Equal(file, WebTextureCache.CachePath(url) is not null);
    }

    /// <summary>
    /// Returns what the callback received together with the frame it ran in. With wait set to false
    /// no frame is stepped, so a non-null result proves that the callback ran inside GetTexture
    /// itself, and null means it is still pending.
    /// </summary>
    private static (bool Cached, Texture? Texture, int Frame)? Fetch(ServerFixture f, string url, bool wait = true)
    {
        (bool, Texture?, int)? answer = null;
        WebTextureCache.Instance.GetTexture(url, (cached, texture) => answer = (cached, texture, f.Host.Frame));
        if (wait) f.Until(() => answer is not null, url);
        return answer;
    }

    [Fact]
    public void A_file_hit_answers_in_the_same_frame_and_a_download_on_a_later_frame_and_names_share_a_file()
    {
        using var f = new ServerFixture();
        var url = f.Stub!.Url + "/images/app_icon_1.png";
        int asked = f.Host.Frame;
        var downloaded = Fetch(f, url)!.Value;
        Assert.False(downloaded.Cached);
        Assert.True(downloaded.Frame > asked);
        Assert.Equal((192, 192), (downloaded.Texture!.Width, downloaded.Texture.Height));
        var file = Path.Combine(f.DataFolder, "app_icon_1.png");
        // The downloaded bytes are stored exactly as received, not encoded again, and no .part
        // file may remain beside the finished one.
        Assert.Equal(ServerStubArt.Png("app_icon_1.png"), File.ReadAllBytes(file));
        Assert.Empty(Directory.GetFiles(f.DataFolder, "*.part"));

        // Another address with the same name is answered from that file, in the same frame, decoded anew.
        var again = Fetch(f, f.Stub.Url + "/other/app_icon_1.png", wait: false);
        Assert.NotNull(again);
        Assert.True(again!.Value.Cached);
        Assert.NotSame(downloaded.Texture, again.Value.Texture);
        // The count is still one after two fetches, so the second address never reached the stub
        // although its folder differs.
        Assert.Single(f.Stub.Requests);

        Sprite? sprite = null;
        WebTextureCache.Instance.GetSprite(url, s => sprite = s);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite!.Pivot);
        // Starts as a real sprite so that the null check below proves the callback ran and passed
        // null; a variable that was null from the start would prove nothing.
        Sprite? none = new Sprite(downloaded.Texture, new Engine.Core.Rect(0, 0, 1, 1), default);
        WebTextureCache.Instance.GetSprite("", s => none = s);
        Assert.Null(none);
        // An empty address is answered at once and reported as cached, with no texture.
        var empty = Fetch(f, "", wait: false);
        Assert.Equal((true, (Texture?)null), (empty!.Value.Cached, empty.Value.Texture));
    }

    [Fact]
    public void A_name_that_is_no_file_is_downloaded_once_then_served_from_memory_and_two_fetches_share_one_download()
    {
        using var f = new ServerFixture();
        // The slash in the query makes this name unusable as a file, which sends the picture down
        // the memory route.
        var url = f.Stub!.Url + "/images/app_icon_2.png?next=/x";
        (bool, Texture?, int)? first = null, second = null;
        WebTextureCache.Instance.GetTexture(url, (c, t) => first = (c, t, f.Host.Frame));
        // Asked before any frame has run, so the first download is still in flight and this fetch
        // has to join it. Both callbacks then receive the same texture object.
        WebTextureCache.Instance.GetTexture(url, (c, t) => second = (c, t, f.Host.Frame));
        f.Until(() => first is not null && second is not null, "both fetches");
        Assert.Single(f.Stub.Requests);
        Assert.False(first!.Value.Item1);
        Assert.Same(first.Value.Item2, second!.Value.Item2);
        Assert.NotNull(first.Value.Item2);
        Assert.Empty(Directory.GetFiles(f.DataFolder));

        var third = Fetch(f, url, wait: false);
        Assert.True(third!.Value.Cached);
        // Memory hits hand out the same texture object, whereas a file hit decodes a new one each
        // time.
        Assert.Same(first.Value.Item2, third.Value.Texture);
        Assert.Single(f.Stub.Requests);
    }

    public static TheoryData<string> BadPictures() => ["missing", "not an image", "oversize", "too many pixels", "error", "slow", "truncated", "gzip garbage"];

    /// <summary>
    /// Each case ends in a null texture by another route: a missing picture, a body that is no
    /// image, a size over a limit, a server error, a time-out, or damaged data.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_failed_download_leaves_no_file_and_the_next_fetch_downloads_again(string how)
    {
        using var f = new ServerFixture();
        var name = how == "missing" ? "nothing.png" : "app_icon_3.png";
        // One byte over the cap is enough to be refused.
        f.Stub!.OversizeBytes = (int)WebTextureCache.MAX_IMAGE_BYTES + 1;
        // "missing" falls to the default mode because its failure comes from the file name, not
        // from the way the stub answers.
        f.Stub.ModeFor = _ => how switch
        {
            "not an image" => ServerStubMode.NotJson,
            "oversize" => ServerStubMode.Oversize,
            "error" => ServerStubMode.ErrorData,
            "slow" => ServerStubMode.Slow,
            "truncated" => ServerStubMode.TruncatedPicture,
            "gzip garbage" => ServerStubMode.GzipGarbage,
            _ => ServerStubMode.Normal,
        };
        var url = f.Stub.Url + "/images/" + name;
        if (how == "too many pixels")
        {
            // 2049 x 2048 is 4,196,352 pixels, one column more than a 2048 square. This case needs
            // no server: the picture is planted in the data folder, so it tests that the pixel
            // limit also holds for cached files. The early return skips the download checks, which
            // do not apply here.
            using var big = new SKBitmap(2049, 2048);
            using var png = big.Encode(SKEncodedImageFormat.Png, 100);
            Assert.Null(PngExport.Decode(png.ToArray(), WebTextureCache.MAX_IMAGE_BYTES, WebTextureCache.MAX_IMAGE_PIXELS));
            File.WriteAllBytes(Path.Combine(f.DataFolder, name), png.ToArray());
            var onDisk = Fetch(f, url, wait: false)!.Value;
            Assert.Equal((true, (Texture?)null), (onDisk.Cached, onDisk.Texture));
            return;
        }
        var answer = Fetch(f, url)!.Value;
        Assert.Equal((false, (Texture?)null), (answer.Cached, answer.Texture));
        Assert.Empty(Directory.GetFiles(f.DataFolder));
        // A failure must not stay in the memory cache, or the next fetch would be answered with
        // null instead of sending the second request counted below.
        Assert.Empty(WebTextureCache.Instance.requestCacheDict);
        Fetch(f, url);
        Assert.Equal(2, f.Stub.Requests.Count);
        Assert.Contains(f.LogLines, l => l.StartsWith("[WebTextureCache] " + url + " : ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("http://192.0.2.10/images/app_icon_1.png")]
    [InlineData("ftp://127.0.0.1/images/app_icon_1.png")]
    [InlineData("http://example.test/images/app_icon_1.png")]
    public void Pictures_outside_the_address_rule_never_reach_the_network(string url)
    {
        using var f = new ServerFixture();
        ServerManager.Instance.ShowLog = true;
        Texture? texture = null;
        // The texture is null both before the answer and after a refusal, so a separate flag has
        // to show that the callback ran.
        bool answered = false;
        ServerManager.Instance.DownloadTexture(url, t =>
        {
            texture = t;
            answered = true;
        });
        f.Host.Step();
        f.Host.Step();
        Assert.True(answered);
        Assert.Null(texture);
        Assert.Contains(f.LogLines, l => l.Contains("only https addresses, or http on this machine, are fetched"));
        // Both log lines appear although nothing is sent, so they show that a picture was asked
        // for, not that it was transferred.
        Assert.Contains("<color=blue>GetTexture :</color> " + url, f.LogLines);
        Assert.Contains("<color=green>Download :</color> " + url, f.LogLines);
    }

    [Fact]
    public void A_jpeg_decodes_and_bytes_over_the_cap_do_not()
    {
        using var bitmap = new SKBitmap(8, 4);
        bitmap.Erase(SKColors.Orange);
        using var jpeg = bitmap.Encode(SKEncodedImageFormat.Jpeg, 90);
        var texture = PngExport.Decode(jpeg.ToArray(), 1 << 20, 1 << 20, "j");
        // JPEG carries no transparency, so the decoded alpha must be 255.
        Assert.Equal((8, 4, 255), (texture!.Width, texture.Height, (int)texture.GetPixel32(2, 2).A));
        // A byte limit one below the real size refuses a picture that decoded just before, which
        // ties the null to the limit. Empty input also gives null.
        Assert.Null(PngExport.Decode(jpeg.ToArray(), jpeg.Size - 1, 1 << 20));
        Assert.Null(PngExport.Decode([], 10, 10));
    }

    [Theory]
    [InlineData(SKEncodedImageFormat.Png, 0.5)]
    [InlineData(SKEncodedImageFormat.Png, 0.9)]
    [InlineData(SKEncodedImageFormat.Jpeg, 0.5)]
    [InlineData(SKEncodedImageFormat.Jpeg, 0.9)]
    public void A_picture_cut_off_is_no_picture(SKEncodedImageFormat format, double kept)
    {
        using var bitmap = new SKBitmap(64, 64);
        var random = new Random(3);
        // Random opaque pixels hardly compress, so a cut at 90 percent still removes real picture
        // data. The fixed seed gives every run the same pixels.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++) bitmap.SetPixel(x, y, new SKColor((uint)random.Next() | 0xff000000u));
        using var data = bitmap.Encode(format, 90);
        var bytes = data.ToArray();
        // The whole picture decodes under the same limits, so the null that follows can come only
        // from the missing tail.
        Assert.NotNull(PngExport.Decode(bytes, 1 << 20, 1 << 20));
        Assert.Null(PngExport.Decode(bytes.AsSpan(0, (int)(bytes.Length * kept)), 1 << 20, 1 << 20));
    }
}
