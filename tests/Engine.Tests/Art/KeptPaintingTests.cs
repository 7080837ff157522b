/*
 * Checks that a sprite or sound clip stored on disk comes back identical to a freshly made one,
 * and that damaged or unwritable storage costs a repaint rather than a wrong result. The
 * constructor points the static PaintCache.Shared at a new temporary folder, and Dispose puts the
 * earlier cache back. Sprite tests go through Get, whose new SpriteFactory holds nothing in
 * memory, so its paint count tells whether the disk served the picture. Clip tests call
 * Synth.RenderKept with the spec's JSON as description and compare the result with a plain
 * Synth.Render.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Art;
using Engine.Audio;
using Engine.Core;
using Engine.Data;
using Engine.Rendering;

namespace Engine.Tests.Art;

/// <summary>Sprites and clips kept in the paint cache between runs: what comes back is what was made.</summary>
public sealed class KeptPaintingTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kept-painting-tests-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the cache that was shared
    /// before the swap.
    /// </summary>
    private readonly PaintCache? _previous = PaintCache.Shared;

    public KeptPaintingTests()
    {
        PaintCache.Shared = new PaintCache(_folder);
    }

    public void Dispose()
    {
        // Flush comes before the delete because sprites are stored on a worker thread, and a store
        // still under way could write into the folder while it is being removed.
        PaintCache.Shared = _previous;
        PaintCache.Flush();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Sizes follow the painter, so one delegate serves the differently sized pictures: at 200 by
    /// 120 the body is 188 by 108, inset by 6 on each side.
    /// </summary>
    private static void Badge(Painter p)
    {
        using var body = Shape.RoundRect(6, 6, p.Width - 12, p.Height - 12, 18);
        ArtStyle.Paint(p, body, Palette.Tuka, new StyleOptions { DropShadow = true, OutlineWidth = 3f });
        using var star = Shape.Star(p.Width / 2, p.Height / 2, p.Height / 3, p.Height / 7, 5);
        p.Fill(star, Color.FromHex("ffd23f"));
    }

    /// <summary>A fresh factory (nothing held in memory) and how often it painted.</summary>
    private static (Sprite Sprite, int Painted) Get(string key, float w, float h, float scale, Vector2? pivot = null, Vector4 border = default, Action<Painter>? paint = null)
    {
        // The lambda raises this captured local when the factory really paints, so 0 means the
        // sprite came from the cache and 1 that it was made anew.
        int painted = 0;
        var sprite = new SpriteFactory(scale).GetOrPaint(key, w, h, p =>
        {
            painted++;
            (paint ?? Badge)(p);
        }, pivot, border);
        return (sprite, painted);
    }

    /// <summary>
    /// Compares the metadata as tuples, so a failure shows both sets of values, then the raw pixels
    /// byte by byte.
    /// </summary>
    private static void AssertSame(Sprite expected, Sprite actual)
    {
        Assert.Equal((expected.Name, expected.Rect, expected.Pivot, expected.PixelsPerUnit, expected.Border),
            (actual.Name, actual.Rect, actual.Pivot, actual.PixelsPerUnit, actual.Border));
        Assert.Equal((expected.Texture.Width, expected.Texture.Height, expected.Texture.Name), (actual.Texture.Width, actual.Texture.Height, actual.Texture.Name));
        Assert.True(expected.Texture.RawData.SequenceEqual(actual.Texture.RawData), "the pixels differ");
    }

    public static TheoryData<string, float, float, float, Vector2?, Vector4> Pictures => new()
    {
        { "plain", 200, 120, 1f, null, default },
        { "doubled, odd size", 151, 97, 2f, null, default },
        { "pivot and nine-slice border", 180, 180, 1.25f, new Vector2(0.2f, 0.9f), new Vector4(20, 10, 30, 40) },
        { "small scale", 400, 300, 0.35f, new Vector2(0, 0), default },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_sprite_painted_in_one_run_is_read_in_the_next_pixel_for_pixel_without_painting(string key, float w, float h, float scale, Vector2? pivot, Vector4 border)
    {
        // With no shared cache the reference sprite is painted without touching the disk, so the
        // stored copies are measured against something the cache had no part in.
        PaintCache.Shared = null;
        var (fresh, _) = Get(key, w, h, scale, pivot, border);
        PaintCache.Shared = new PaintCache(_folder);

        // The first call paints and stores, and the second has a new factory and must be served by
        // the cache. No Flush stands between them, so the entry has to be found even if its store
        // is still running.
        var (first, paintedFirst) = Get(key, w, h, scale, pivot, border);
        var (second, paintedSecond) = Get(key, w, h, scale, pivot, border);

        Assert.Equal((1, 0), (paintedFirst, paintedSecond));
        AssertSame(fresh, first);
        AssertSame(fresh, second);
    }

    /// <summary>
    /// Every row differs from the stored picture ("same", 200, 120, scale 1, no pivot, no border)
    /// in exactly one argument, so a row that fails names the value missing from the key.
    /// </summary>
    public static TheoryData<string, float, float, float, Vector2?, Vector4> Changes => new()
    {
        { "other key", 200, 120, 1f, null, default },
        { "same", 201, 120, 1f, null, default },
        { "same", 200, 121, 1f, null, default },
        { "same", 200, 120, 2f, null, default },
        { "same", 200, 120, 1f, new Vector2(0, 1), default },
        { "same", 200, 120, 1f, null, new Vector4(4, 4, 4, 4) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_stored_sprite_is_found_only_by_its_own_key_sizes_scale_pivot_and_border(string key, float w, float h, float scale, Vector2? pivot, Vector4 border)
    {
        // Stores the base picture. If the changed request were answered from this entry, its paint
        // count would be 0 instead of 1.
        Get("same", 200, 120, 1f);
        var (changed, painted) = Get(key, w, h, scale, pivot, border);
        Assert.Equal(1, painted);
        // The same changed request is made again, so this compares the painted sprite with what
        // the cache now gives for it.
        AssertSame(Get(key, w, h, scale, pivot, border).Sprite, changed);
    }

    [Fact]
    public void Damaged_entries_are_painted_again_and_an_unwritable_folder_only_costs_the_painting()
    {
        PaintCache.Shared = null;
        var (fresh, _) = Get("damaged", 160, 160, 2f);
        PaintCache.Shared = new PaintCache(_folder);
        Get("damaged", 160, 160, 2f);
        // The factory stores on a worker thread.
        PaintCache.Flush();
        // Single holds because the reference was made with the cache off, which leaves one stored
        // entry. Keeping its first 60 bytes gives a file that exists but is incomplete.
        var file = Directory.GetFiles(_folder, "*.paint", SearchOption.AllDirectories).Single();
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..60]);

        var (repainted, painted) = Get("damaged", 160, 160, 2f);
        Assert.Equal(1, painted);
        AssertSame(fresh, repainted);
        // No paint this time: the repaint above must have replaced the damaged entry, not just
        // worked around it.
        Assert.Equal(0, Get("damaged", 160, 160, 2f).Painted);

        // A path that is already a file cannot become a folder, so nothing can be stored under it.
        // Both requests then paint, and both still return the right pixels.
        var blocked = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocked, "not a folder");
        PaintCache.Shared = new PaintCache(blocked);
        var (unkept, first) = Get("damaged", 160, 160, 2f);
        var (again, second) = Get("damaged", 160, 160, 2f);
        Assert.Equal((1, 1), (first, second));
        AssertSame(fresh, unkept);
        AssertSame(fresh, again);
    }

    /// <summary>
    /// One row per reason for not keeping a picture: the first is large enough but draws text, the
    /// second has no text but measures 40 by 40.
    /// </summary>
    public static TheoryData<string, float, float, bool> Unkept => new()
    {
        // Text hangs on the fonts and the language of the run.
        { "with text", 200, 80, true },
        // Cheaper to paint than to read.
        { "tiny", 40, 40, false },
    };

    [Theory]
    [MemberData(nameof(Unkept))]
    public void Pictures_with_text_and_tiny_ones_are_painted_every_run(string key, float w, float h, bool text)
    {
        Action<Painter> paint = p =>
        {
            Badge(p);
            if (text) p.Text("Go!", 0, 0, new TextSettings { Size = 30, Width = w, Height = h });
        };
        // Two calls with the same arguments each paint once. Had the first been stored, the second
        // would report 0.
        Assert.Equal(1, Get(key, w, h, 1f, paint: paint).Painted);
        Assert.Equal(1, Get(key, w, h, 1f, paint: paint).Painted);
    }

    public static TheoryData<string, SoundSpec> Clips => new()
    {
        { "mono tone", new SoundSpec { Kind = SoundKind.Tone, Waveform = Waveform.Saw, Pitch = 300, PitchEnd = 900, Length = 0.3 } },
        { "stereo noise", new SoundSpec { Kind = SoundKind.Tone, Waveform = Waveform.Noise, Length = 0.2, Seed = 4, Channels = 2, Pan = -0.4 } },
        { "marimba", new SoundSpec { Kind = SoundKind.Note, Instrument = Instrument.Marimba, Note = "C5" } },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_read_from_the_cache_is_the_rendered_clip_sample_for_sample(string name, SoundSpec spec)
    {
        // The name is set before the spec is serialised and rendered, so the description and all
        // the renders start from the same finished spec.
        spec.Name = name;
        var described = JsonSerializer.Serialize(spec, Json.Options);
        var rendered = Synth.Render(spec);

        var first = Synth.RenderKept(spec, described);
        // There is no Flush here, so the clip file must already exist when RenderKept returns.
        Assert.NotEmpty(Directory.GetFiles(_folder, "*.clip", SearchOption.AllDirectories));
        var read = Synth.RenderKept(spec, described);
        foreach (var clip in new[] { first, read })
        {
            Assert.Equal((rendered.Name, rendered.Channels, rendered.Samples), (clip.Name, clip.Channels, clip.Samples));
            Assert.True(rendered.Pcm.SequenceEqual(clip.Pcm), "the samples differ");
        }

        // Cutting the stored file to 50 bytes leaves an unusable entry, and RenderKept must still
        // return the rendered samples.
        foreach (var file in Directory.GetFiles(_folder, "*.clip", SearchOption.AllDirectories))
            File.WriteAllBytes(file, File.ReadAllBytes(file)[..50]);
        Assert.True(rendered.Pcm.SequenceEqual(Synth.RenderKept(spec, described).Pcm), "a damaged entry gave other samples");
    }

    [Fact]
    public void Clips_of_different_descriptions_are_kept_apart()
    {
        // The two specs differ in Note alone, so their JSON differs just there. The high clip must
        // match its own render and not the stored low one, and two files must remain.
        var low = new SoundSpec { Kind = SoundKind.Note, Instrument = Instrument.Marimba, Note = "C4" };
        var high = new SoundSpec { Kind = SoundKind.Note, Instrument = Instrument.Marimba, Note = "C6" };
        Synth.RenderKept(low, JsonSerializer.Serialize(low, Json.Options));
        var read = Synth.RenderKept(high, JsonSerializer.Serialize(high, Json.Options));
        Assert.True(Synth.Render(high).Pcm.SequenceEqual(read.Pcm));
        Assert.Equal(2, Directory.GetFiles(_folder, "*.clip", SearchOption.AllDirectories).Length);
    }
}
