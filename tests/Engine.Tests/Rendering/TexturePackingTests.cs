/*
 * Checks when a scene change packs a texture's pixels and that they come back unchanged. The tests
 * paint a texture, move between scenes with the inherited PassAScene and Change, and assert
 * IsPacked before they compare bytes. That order matters, because reading unpacks the texture and
 * would hide the state under test. Expected bytes come from a texture painted alike or from a
 * snapshot taken earlier.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

/// <summary>
/// Large textures nothing touched through a whole scene are packed when it is left, and read back the same bytes;
/// textures still in use, small ones and ones that hardly compress stay as they are.
/// </summary>
public sealed class TexturePackingTests : SceneChanges
{
    /// <summary>Flat areas, stripes and a gradient, like painted art.</summary>
    private static Texture Painted(int width = 256, int height = 256)
    {
        var t = new Texture(width, height, "painted");
        // Squares of 16 pixels alternate between a gradient and a flat colour. Where that flat
        // colour has alpha 0 it still holds 250, 200, 40, so losing the colour of clear pixels
        // would show in the byte comparison.
        var colors = new Color32[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                colors[y * width + x] = (x / 16 + y / 16) % 2 == 0
                    ? new Color32((byte)y, 120, 90, 255)
                    : new Color32(250, 200, 40, (byte)(y < height / 2 ? 0 : 255));
        t.SetPixels32(colors);
        return t;
    }

    public static TheoryData<string> Reads() => ["raw data", "upload", "pixels", "one pixel", "bilinear"];

    /// <summary>
    /// The last arm catches "bilinear" and any other string, so a new name in Reads needs an arm of
    /// its own or it silently repeats the bilinear read. Spans are turned into arrays so that
    /// contents can be compared.
    /// </summary>
    private static object Read(Texture t, string how) => how switch
    {
        "raw data" => t.RawData.ToArray(),
        "upload" => t.UploadData.ToArray(),
        "pixels" => t.GetPixels32(),
        "one pixel" => t.GetPixel32(37, 201),
        _ => t.GetPixelBilinear(0.3f, 0.7f),
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void An_untouched_texture_is_packed_and_reads_back_the_same(string how)
    {
        var t = Painted();
        // The expected value is read from a twin, so that t itself stays untouched until the scene
        // has passed.
        var copy = Painted();
        var expected = Read(copy, how);

        PassAScene();

        Assert.True(t.IsPacked);
        Assert.Equal(expected, Read(t, how));
        // The read just above has unpacked it, whichever way it was made.
        Assert.False(t.IsPacked);
        Assert.Equal(copy.RawData.ToArray(), t.RawData.ToArray());
    }

    [Fact]
    public void Pixels_written_after_unpacking_survive_the_next_packing()
    {
        var t = Painted();
        PassAScene();
        Assert.True(t.IsPacked);

        // Writing to a packed texture has to unpack it first, or the other pixels would be lost.
        // The snapshot on the next line holds the whole picture with the one pixel changed.
        t.SetPixel32(10, 10, new Color32(1, 2, 3, 4));
        var changed = t.RawData.ToArray();
        PassAScene();

        Assert.True(t.IsPacked);
        Assert.Equal(new Color32(1, 2, 3, 4), t.GetPixel32(10, 10));
        Assert.Equal(changed, t.RawData.ToArray());
    }

    [Fact]
    public void Readers_on_several_threads_all_see_the_unpacked_pixels()
    {
        var t = Painted();
        var expected = Painted().RawData.ToArray();
        PassAScene();
        Assert.True(t.IsPacked);

        var seen = new byte[8][];
        // The first read unpacks, so other calls may arrive while that is still going on. Each
        // must get the complete bytes, never a half-filled buffer.
        Parallel.For(0, seen.Length, i => seen[i] = t.RawData.ToArray());

        Assert.All(seen, s => Assert.Equal(expected, s));
    }

    /// <summary>
    /// Touches its texture once per frame, either by fetching the upload data or by reading a
    /// pixel. The tests rely on the difference: uploading does not keep a texture from being
    /// packed, reading pixels does.
    /// </summary>
    private sealed class Reader : Component
    {
        public Texture? Texture;
        public bool Uploads;

        protected internal override void Update()
        {
            if (Texture is null) return;
            if (Uploads) _ = Texture.UploadData[0];
            else Texture.GetPixel32(0, 0);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_texture_painted_while_its_scene_is_built_and_only_uploaded_is_packed_when_the_scene_is_left(bool before)
    {
        // Either painted before the scene is registered or left null for the scene's builder to
        // paint, which happens during LoadScene.
        Texture? t = before ? Painted() : null;
        SceneManager.Register("uploads", _ =>
        {
            var reader = new GameObject("uploader").AddComponent<Reader>();
            reader.Texture = t ??= Painted();
            reader.Uploads = true;
        });
        Host.LoadScene("uploads");
        for (int i = 0; i < 3; i++) Host.Step();
        // Packing waits for the scene to be left, so the texture is still unpacked while its scene
        // runs.
        Assert.False(t!.IsPacked);
        Change();

        Assert.True(t.IsPacked);
        Assert.Equal(Painted().RawData.ToArray(), t.UploadData.ToArray());
    }

    public enum Kept
    {
        ReadEveryFrame,
        MadeInTheSceneLeft,
        Small,
        Noise,
        ReleaseOff,
    }

    [Theory]
    [InlineData(Kept.ReadEveryFrame)]
    [InlineData(Kept.MadeInTheSceneLeft)]
    [InlineData(Kept.Small)]
    [InlineData(Kept.Noise)]
    [InlineData(Kept.ReleaseOff)]
    public void What_is_in_use_small_or_hardly_compresses_is_not_packed(Kept kept)
    {
        Texture t;
        if (kept == Kept.Noise)
        {
            t = new Texture(256, 256, "noise");
            var bytes = new byte[256 * 256 * 4];
            // The fixed seed gives the same bytes on each run, and random bytes hardly compress.
            new System.Random(5).NextBytes(bytes);
            t.LoadRawData(bytes);
        }
        else
        {
            // 64 x 32 pixels are 8,192 bytes, against 262,144 for the default size.
            t = kept == Kept.Small ? Painted(64, 32) : Painted();
        }
        var expected = t.RawData.ToArray();
        if (kept == Kept.ReleaseOff) SceneRelease.Enabled = false;

        switch (kept)
        {
            case Kept.ReadEveryFrame:
                SceneManager.Register("reads", _ => new GameObject("reader").AddComponent<Reader>().Texture = t);
                Host.LoadScene("reads");
                Host.Step();
                Change();
                break;
            case Kept.MadeInTheSceneLeft:
                // A single change leaves the very scene the texture was made in, so it has not yet
                // gone untouched through a whole scene.
                Change();
                break;
            default:
                // Two passes, where one is enough to pack an ordinary painted texture in the tests
                // above, so lack of time cannot be what keeps these unpacked.
                PassAScene();
                PassAScene();
                break;
        }

        Assert.False(t.IsPacked);
        Assert.Equal(expected, t.RawData.ToArray());
    }
}
