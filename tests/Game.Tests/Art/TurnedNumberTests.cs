/*
 * Checks that a region flipped by its scales shows a separate mirrored picture, so that a shirt
 * number still reads the right way. One test flips a small hand-built skeleton at three levels,
 * one compares the shirts of the built character rigs facing each way, and one looks at characters
 * standing in the lobby. All of them set or find a scale first and then read the visuals that
 * CollectDrawItems reports. Shirt and Drawn fetch one such picture, while SeenOverlap and Light
 * compare the pixels of two.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Skeletal;
using Fendal.Trophelle;
using Game.Art.Characters;
using Game.Tests.ContentSelect;

namespace Game.Tests.Art;

/// <summary>A character turned to face the other way still shows its shirt number the right way round.</summary>
public class TurnedNumberTests
{
    private sealed record Named(string Name) : IAttachmentVisual;

    /// <summary>
    /// The signs of the three scales multiply: an odd number of negative ones turns the picture
    /// over, and two cancel out. The -2 row shows that only the sign matters, not the size.
    /// </summary>
    public static TheoryData<float, float, float, bool> Turns => new()
    {
        // skeleton x scale, object x scale, bone x scale, shown turned over
        { 1f, 1f, 1f, false },
        { -1f, 1f, 1f, true },
        { 1f, -2f, 1f, true },
        { 1f, 1f, -1f, true },
        { -1f, -1f, 1f, false },
        { -1f, 1f, -1f, false },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_region_shows_its_mirrored_picture_exactly_while_it_is_turned_over(float skeletonX, float objectX, float boneX, bool turned)
    {
        using var host = new HeadlessHost();
        var data = new SkeletonData("turn");
        data.AddBone("root");
        // The bone's flip sits on the chest, the parent of both slots, so it has to reach them
        // through the bone's world transform.
        data.AddBone("chest", "root", 0.2f, 0.5f).ScaleX = boneX;
        data.AddSlot("shirt", "chest", "shirt");
        var region = data.DefaultSkin.AddRegion("shirt", "shirt", new Named("upright"), 1f, 1f);
        // Only the shirt gets a mirrored visual. The cap has none and must keep its single picture
        // in every row, even when turned over.
        region.MirroredVisual = new Named("mirrored");
        data.AddSlot("cap", "chest", "cap");
        data.DefaultSkin.AddRegion("cap", "cap", new Named("cap"), 1f, 1f);
        var go = new GameObject("c");
        go.Transform.LocalScale = new Vector3(objectX, 1f, 1f);
        var sk = go.AddComponent<SkeletonAnimation>();
        sk.SkeletonData = data;
        sk.Initialize(true);
        // The skeleton exists only after Initialize, and the world transform is recomputed after
        // the change so that the items collected below go by the new scale.
        sk.Skeleton!.ScaleX = skeletonX;
        sk.Skeleton.UpdateWorldTransform();
        var items = new List<SkeletonDrawItem>();
        sk.CollectDrawItems(items);
        Assert.Equal([turned ? "mirrored" : "upright", "cap"], items.Select(i => i.Visual.Name));
    }

    /// <summary>
    /// Pairs each look with the two skins tested for numbers, so one look gives two rows.
    /// </summary>
    public static TheoryData<string, string> NumberedShirts()
    {
        var data = new TheoryData<string, string>();
        foreach (var look in CharacterLooks.All)
            foreach (var skin in new[] { CharacterSkins.SPORT, CharacterSkins.BASKETBALL })
                data.Add(look.Name, skin);
        return data;
    }

    [Theory]
    [MemberData(nameof(NumberedShirts))]
    public void A_turned_character_shows_its_number_as_the_upright_one_does(string character, string skin)
    {
        using var host = new HeadlessHost();
        var look = CharacterLooks.Find(character)!;
        foreach (var view in new[] { RigView.Front, RigView.Back })
        {
            var upright = Shirt(CharacterRigs.Build(look, view), skin, false);
            var turned = Shirt(CharacterRigs.Build(look, view), skin, true);
            // Without this check a rig that drew the same picture both ways would pass the
            // comparisons of size and pivot below.
            Assert.NotSame(upright, turned);
            // Equal rectangles and pivots mean that swapping the pictures cannot shift or resize
            // the shirt on the body.
            Assert.Equal(upright.Rect, turned.Rect);
            Assert.Equal(upright.Pivot, turned.Pivot);
            // From behind the number sits on the middle line: the turned picture, seen turned, covers the same light
            // strokes as the upright one.
            if (view == RigView.Back) Assert.InRange(SeenOverlap(upright, turned), 0.95, 1.0);
        }
    }

    [Fact]
    public void The_lobby_characters_turned_to_the_left_read_their_number()
    {
        using var f = new LobbyFixture();
        f.Enter(GameData.Scene_Reward);
        foreach (var sports in new[] { GameData.Sports.lifting, GameData.Sports.boxing, GameData.Sports.triathlon })
        {
            var sk = f.Sport(sports)._characterSk!;
            // A negative scale is the precondition here: on an unturned character the mirrored
            // sprite would be the wrong one to expect.
            Assert.True(sk.Skeleton!.ScaleX < 0f);
            var look = CharacterLooks.Find(f.Sport(sports)._currentCharacterName)!;
            var part = CharacterArt.Get(look, RigView.Front).Find(CharacterSkins.SPORT, "shirt", "shirt")!;
            Assert.Same(part.MirroredSprite, Drawn(sk, "shirt"));
        }
    }

    /// <summary>
    /// Turns the character by the skeleton's scale alone, one negative factor, after choosing the
    /// skin that supplies the shirt.
    /// </summary>
    private static Sprite Shirt(SkeletonData data, string skin, bool turned)
    {
        var go = new GameObject("c");
        var sk = go.AddComponent<SkeletonAnimation>();
        sk.SkeletonData = data;
        sk.Initialize(true);
        sk.Skeleton!.SetSkin(skin);
        sk.Skeleton.ScaleX = turned ? -1f : 1f;
        sk.Skeleton.UpdateWorldTransform();
        return Drawn(sk, "shirt");
    }

    /// <summary>
    /// Single throws when the slot draws nothing or more than one item, so a missing shirt fails
    /// here and not in a later comparison.
    /// </summary>
    private static Sprite Drawn(SkeletonAnimation sk, string slot)
    {
        var items = new List<SkeletonDrawItem>();
        sk.CollectDrawItems(items);
        return (Sprite)items.Single(i => i.Slot.Data.Name == slot).Visual;
    }

    /// <summary>The share of the upright picture's near-white pixels that the turned picture, flipped as it is shown, also has.</summary>
    private static double SeenOverlap(Sprite upright, Sprite turned)
    {
        int w = upright.Texture.Width, h = upright.Texture.Height;
        var a = Light(upright);
        var b = Light(turned);
        // Only the upright picture's light pixels are counted. Extra light pixels in the turned
        // picture do not lower the share.
        int total = 0, hit = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (!a[y * w + x]) continue;
                total++;
                // The column is read from the other end: in a picture 4 wide, x = 0 is compared
                // with column 3 and x = 1 with column 2.
                if (b[y * w + (w - 1 - x)]) hit++;
            }
        // Keeps the share from resting on a few stray pixels, and the division below from a zero
        // total.
        Assert.True(total > 50, "the shirt shows a number");
        return hit / (double)total;
    }

    /// <summary>
    /// Reads four bytes a pixel with alpha last. A pixel of 240, 240, 230 with alpha 255 is light;
    /// with 220 as its third byte it is not.
    /// </summary>
    private static bool[] Light(Sprite s)
    {
        var d = s.Texture.RawData;
        var light = new bool[s.Texture.Width * s.Texture.Height];
        for (int i = 0; i < light.Length; i++)
            light[i] = d[i * 4 + 3] > 200 && d[i * 4] > 235 && d[i * 4 + 1] > 235 && d[i * 4 + 2] > 225;
        return light;
    }
}
