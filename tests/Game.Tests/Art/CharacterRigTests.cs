using Engine.Hosting;
using Engine.Rendering;
using Engine.Skeletal;
using Game.Art.Characters;

namespace Game.Tests.Art;

/// <summary>The rigs built on the skeletal runtime load by path and show what the tables say.</summary>
public class CharacterRigTests
{
    public static TheoryData<string, RigView> Rigs() => CharacterRigCatalogueTests.Rigs();

    [Theory]
    [MemberData(nameof(Rigs))]
    public void Rigs_load_by_path_and_match_their_tables(string c, RigView view)
    {
        using var host = new HeadlessHost();
        CharacterRigs.RegisterAll();
        var path = CharacterRigPaths.For(c, view);
        Assert.True(SkeletonDataCatalog.TryLoad(path, out var data), path);
        var layout = RigLayouts.For(CharacterLooks.Find(c)!, view);
        Assert.Equal(layout.Bones.Select(b => b.Name), data.Bones.Select(b => b.Name));
        Assert.Equal(layout.Slots.Select(s => s.Name), data.Slots.Select(s => s.Name));
        Assert.Equal(layout.Skins, data.Skins.Select(s => s.Name));

        var skeleton = new Skeleton(data);
        foreach (var skin in CharacterSkins.Named)
        {
            Assert.True(skeleton.SetSkin(skin));
            skeleton.UpdateWorldTransform();
            // Every slot with a setup attachment shows it, and the costume slots show this skin's clothes or nothing.
            foreach (var slot in layout.Slots.Where(s => s.SetupAttachment != null))
                Assert.NotNull(skeleton.FindSlot(slot.Name)!.Attachment);
            var shirt = (RegionAttachment)skeleton.FindSlot("shirt")!.Attachment!;
            Assert.Equal(RigLayouts.Wears(skin, "shirt"), shirt.Visual is Sprite);
        }
        // Bones sit where the table puts them.
        var hand = skeleton.FindBone(CharacterLooks.Find(c)!.Bone("hand_r"))!;
        Assert.InRange(System.Numerics.Vector2.Distance(layout.WorldPosition(hand.Name), hand.WorldPosition), 0f, 1e-4f);
    }

    [Fact]
    public void A_region_covers_its_painted_part_round_the_bone()
    {
        using var host = new HeadlessHost();
        var look = CharacterLooks.Tuka;
        var data = CharacterRigs.Build(look, RigView.Front);
        var skeleton = new Skeleton(data);
        skeleton.SetSkin("0");
        Assert.True(skeleton.SetAttachment("glove_r", "glove_r_0"));
        skeleton.UpdateWorldTransform();
        var slot = skeleton.FindSlot("glove_r")!;
        var region = (RegionAttachment)slot.Attachment!;
        var sprite = (Sprite)region.Visual!;
        Assert.Equal(sprite.Size.X, region.Width, 4);
        // The sprite's pivot is the hand's joint: the rectangle's centre sits at offset = (0.5 - pivot) * size.
        Assert.Equal((0.5f - sprite.Pivot.X) * sprite.Size.X, region.X, 4);
        Assert.Equal((0.5f - sprite.Pivot.Y) * sprite.Size.Y, region.Y, 4);
        // Unknown names are logged by the runtime and change nothing.
        Assert.False(skeleton.SetAttachment("glove_r", "no_such_glove"));
        Assert.Same(region, slot.Attachment);
    }
}
