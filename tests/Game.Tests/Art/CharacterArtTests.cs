/*
 * Checks the painted parts of the character rigs: each must fit its layout, come out the same on
 * every painting, survive the paint cache and scale cleanly. Tests that only inspect a set take it
 * from CharacterArt.Get, while those that compare runs call CharacterArt.Paint. AssertSame then
 * walks two sets side by side, so the order of the parts counts as well as their pixels. The cache
 * test swaps the static PaintCache.Shared, which other painting also sees, and must put it back.
 */
using System.Numerics;
using Game.Art.Characters;

namespace Game.Tests.Art;

/// <summary>Every attachment of every rig is painted, sits on its joint and was not cut off by its canvas.</summary>
public class CharacterArtTests
{
    /// <summary>
    /// MemberData looks the name up on this class, so the catalogue's list is passed on: six
    /// characters in two views, twelve cases.
    /// </summary>
    public static TheoryData<string, RigView> Rigs() => CharacterRigCatalogueTests.Rigs();

    [Theory]
    [MemberData(nameof(Rigs))]
    public void Every_attachment_is_painted_round_its_joint(string c, RigView view)
    {
        var look = CharacterLooks.Find(c)!;
        var art = CharacterArt.Get(look, view);
        // Blank attachments count too: each has a part, only without a picture.
        Assert.Equal(art.Layout.Attachments.Count, art.Parts.Count);
        foreach (var part in art.Parts)
        {
            Assert.Equal(part.Spec.Blank, part.IsBlank);
            if (part.IsBlank) continue;
            var sprite = part.Sprite!;
            Assert.True(OpaquePixels(sprite.Texture) > 20, $"{c} {view} {part} has nothing painted");
            Assert.False(part.ReachesEdge, $"{c} {view} {part} is cut off by its canvas");
            // The joint lies in the picture or close by: within half its larger side, and never far off.
            var b = sprite.Bounds;
            // Bounds are measured from the joint, which is therefore at 0. A picture 0.6 by 0.2
            // units gets a margin of 0.3, so an XMin of 0.25 passes and 0.35 fails; the 0.1 floor
            // keeps tiny parts from being held too tightly.
            var margin = Math.Max(0.1f, Math.Max(b.Width, b.Height) * 0.5f);
            Assert.True(b.XMin - margin <= 0 && 0 <= b.XMax + margin && b.YMin - margin <= 0 && 0 <= b.YMax + margin,
                $"{c} {view} {part}: joint outside {b}");
        }
    }

    [Fact]
    public void Painting_a_set_again_gives_the_same_parts_pixel_for_pixel()
    {
        // The parts are painted on worker threads: the order they finish in must not show.
        var look = CharacterLooks.Pemby;
        AssertSame(CharacterArt.Paint(look, RigView.Front), CharacterArt.Paint(look, RigView.Front));
    }

    [Fact]
    public void Parts_read_from_the_paint_cache_are_the_painted_parts_and_a_damaged_cache_is_painted_again()
    {
        var previous = Engine.Art.PaintCache.Shared;
        var folder = Directory.CreateTempSubdirectory("character-cache-").FullName;
        try
        {
            // With no shared cache this set is painted from scratch, which makes it the reference
            // for the later comparisons.
            Engine.Art.PaintCache.Shared = null;
            var painted = CharacterArt.Paint(CharacterLooks.Kesh, RigView.Back);
            Engine.Art.PaintCache.Shared = new Engine.Art.PaintCache(folder);
            // The folder is still empty here, so this run paints and fills it; the same call
            // further down finds files to read.
            AssertSame(painted, CharacterArt.Paint(CharacterLooks.Kesh, RigView.Back));
            // Listed before the front view is painted, so the array holds the back view's files
            // only. Both the count and the damage below rely on that.
            var files = Directory.GetFiles(folder, "*.paint", SearchOption.AllDirectories);
            Assert.NotEmpty(files);
            AssertSame(painted, CharacterArt.Paint(CharacterLooks.Kesh, RigView.Back));
            // The other view is painted for itself, not read from this one's pictures.
            CharacterArt.Paint(CharacterLooks.Kesh, RigView.Front);
            Assert.True(Directory.GetFiles(folder, "*.paint", SearchOption.AllDirectories).Length > files.Length);
            // Keeps the first 40 bytes of each file. The range throws on a shorter file, so cache
            // files must be at least that long.
            foreach (var file in files) File.WriteAllBytes(file, File.ReadAllBytes(file)[..40]);
            AssertSame(painted, CharacterArt.Paint(CharacterLooks.Kesh, RigView.Back));
        }
        finally
        {
            // Restored before the folder goes, so that no later painting uses a cache whose folder
            // is deleted.
            Engine.Art.PaintCache.Shared = previous;
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void AssertSame(CharacterArtSet expected, CharacterArtSet actual)
    {
        // Checked first, so the loop cannot run past the shorter list or overlook extra parts.
        Assert.Equal(expected.Parts.Count, actual.Parts.Count);
        for (int i = 0; i < expected.Parts.Count; i++)
        {
            var (a, b) = (expected.Parts[i], actual.Parts[i]);
            Assert.Equal((a.Skin, a.Slot, a.Name, a.IsBlank, a.ReachesEdge), (b.Skin, b.Slot, b.Name, b.IsBlank, b.ReachesEdge));
            // The blank flags were just found equal, so neither part has a picture to compare.
            if (a.IsBlank) continue;
            Assert.Equal(a.Sprite!.Pivot, b.Sprite!.Pivot);
            Assert.Equal(a.Sprite.PixelsPerUnit, b.Sprite.PixelsPerUnit);
            Assert.True(a.Sprite.Texture.RawData.SequenceEqual(b.Sprite.Texture.RawData), $"{a} differs");
        }
    }

    [Fact]
    public void Parts_are_painted_at_the_scale_asked_for_and_keep_their_world_size()
    {
        var look = CharacterLooks.Wizlo;
        var one = CharacterArt.Paint(look, RigView.Front, 1f).Find("0", "head", "head")!;
        var two = CharacterArt.Paint(look, RigView.Front, 2f).Find("0", "head", "head")!;
        Assert.Equal(200f, two.Sprite!.PixelsPerUnit);
        // Canvas sizes are whole pixels, so doubling is only near: a part 60 wide at scale 1 may
        // be 115 to 125 wide at scale 2.
        Assert.InRange(two.Sprite.Texture.Width, one.Sprite!.Texture.Width * 2 - 5, one.Sprite.Texture.Width * 2 + 5);
        Assert.InRange(two.Size.X, one.Size.X - 0.02f, one.Size.X + 0.02f);
        Assert.InRange(Vector2.Distance(one.Offset, two.Offset), 0f, 0.02f);
    }

    [Fact]
    public void Skins_dress_the_same_slot_differently_and_the_default_skin_like_swimwear()
    {
        var art = CharacterArt.Get(CharacterLooks.Pemby, RigView.Front);
        var sport = art.Find("0", "shirt", "shirt")!;
        var basket = art.Find("1", "shirt", "shirt")!;
        Assert.False(sport.IsBlank);
        Assert.NotEqual(sport.Sprite!.Texture.RawData.ToArray(), basket.Sprite!.Texture.RawData.ToArray());
        // A skin without a shirt still has an entry for it, marked blank, so Find does not return
        // null.
        Assert.True(art.Find("2", "shirt", "shirt")!.IsBlank);
        Assert.Same(art.Find("2", "hat", "hat")!.Sprite, art.Find("default", "hat", "hat")!.Sprite);
        // A body part comes from the default skin under every skin.
        Assert.Same(art.Find("default", "head", "head"), art.Find("triathlon_swim", "head", "head"));
    }

    // Soft parts such as the contact shadow are faint, so any clearly visible coverage counts.
    private static int OpaquePixels(Engine.Rendering.Texture t)
    {
        var data = t.RawData;
        var n = 0;
        // Four bytes a pixel with alpha last, so the walk reads bytes 3, 7, 11 and so on.
        for (var i = 3; i < data.Length; i += 4)
            if (data[i] > 40) n++;
        return n;
    }
}
