using Game.Art.Characters;

namespace Game.Tests.Art;

/// <summary>The character rigs carry every name the game asks of them.</summary>
public class CharacterRigCatalogueTests
{
    // The names the game loads, plays or follows on the two shared character rigs; "{c}" is the character's name.
    private static readonly string[] SKINS = ["default", "0", "1", "2", "triathlon_bike", "triathlon_swim"];

    private static readonly string[] FRONT_BONES =
    [
        "awards_arrow", "heart", "punch", "fever", "fever_reverse",
        "{c}_boxing_shield", "{c}_barrier", "{c}_thunder", "{c}_wave", "{c}_feverflame", "{c}_arrow",
    ];

    private static readonly string[] BACK_BONES = ["{c}_gun", "{c}_basketball"];

    private static readonly (string Slot, string[] Attachments)[] FRONT_SLOTS =
    [
        ("{c}_barbell_front", ["barbell_front_0", "barbell_front_1"]),
        ("{c}_barbell_back", ["barbell_back_0", "barbell_back_1"]),
        ("{c}_barbell_middle_r", ["barbell_middle_r"]),
        ("{c}_barbell_middle_l", ["barbell_middle_l"]),
        ("glove_r", ["glove_r_0", "glove_r_1"]),
        ("glove_l", ["glove_l_0", "glove_l_1"]),
        ("cycle_pedal_front", ["cycle_pedal_front"]),
        ("cycle_pedal_back", ["cycle_pedal_back"]),
        ("cycle_wheel_r", ["cycle_wheel_r"]),
        ("cycle_wheel_l", ["cycle_wheel_l"]),
        ("cycle_front", ["{c}_cycle_front"]),
        ("cycle_back", ["{c}_cycle_back"]),
        ("{c}_arrow", ["arrow_0", "arrow_1"]),
    ];

    // The upper-body bone the archery scene turns to aim.
    private static readonly Dictionary<string, string> AIM_BONES = new()
    {
        ["tuka"] = "tk_body_1", ["nilo"] = "nl_body", ["wizlo"] = "wz_body", ["pemby"] = "pmb_body", ["zumzum"] = "zz_body", ["kesh"] = "ks_body",
    };

    // Bones found by the end of their name: the first match must exist in every rig of that view.
    private static readonly string[] FRONT_SUFFIXES = ["leg_r", "height", "_barrier"];
    private static readonly string[] BACK_SUFFIXES = ["_barrier"];

    private static readonly string[] CHARACTERS = ["tuka", "nilo", "wizlo", "pemby", "zumzum", "kesh"];

    public static TheoryData<string, RigView> Rigs()
    {
        var data = new TheoryData<string, RigView>();
        foreach (var c in CHARACTERS)
        {
            data.Add(c, RigView.Front);
            data.Add(c, RigView.Back);
        }
        return data;
    }

    private static RigLayout Layout(string character, RigView view) =>
        RigLayouts.For(CharacterLooks.Find(character) ?? throw new InvalidOperationException($"no look for {character}"), view);

    [Fact]
    public void The_six_characters_are_known_by_their_member_names_and_load_by_path()
    {
        Assert.Equal(CHARACTERS, CharacterLooks.All.Select(l => l.Name));
        Assert.Equal("FendalTrophelle/Rigmo/Character/kesh_SkeletonData", Layout("kesh", RigView.Front).Path);
        Assert.Equal("FendalTrophelle/Rigmo/Character/kesh_back_SkeletonData", Layout("kesh", RigView.Back).Path);
        // Each stands apart by colour and by its feature.
        Assert.Equal(6, CharacterLooks.All.Select(l => l.Colors.Main).Distinct().Count());
        Assert.Equal(6, CharacterLooks.All.Select(l => l.Signature).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Rigs))]
    public void Every_rig_has_the_skins_bones_and_slots_the_game_names(string c, RigView view)
    {
        var layout = Layout(c, view);
        Assert.Equal(SKINS, layout.Skins);
        var bones = (view == RigView.Front ? FRONT_BONES : BACK_BONES).Select(b => b.Replace("{c}", c)).ToList();
        bones.Add(AIM_BONES[c]);
        foreach (var bone in bones)
            Assert.True(layout.FindBone(bone) != null, $"{layout.Path} has no bone '{bone}'");
        foreach (var suffix in view == RigView.Front ? FRONT_SUFFIXES : BACK_SUFFIXES)
            Assert.Contains(layout.Bones, b => b.Name.EndsWith(suffix, StringComparison.Ordinal));
        if (view == RigView.Back) return;
        foreach (var (slotName, attachments) in FRONT_SLOTS)
        {
            var slot = slotName.Replace("{c}", c);
            Assert.True(layout.FindSlot(slot) != null, $"{layout.Path} has no slot '{slot}'");
            // The game fills these slots itself: they start empty.
            Assert.Null(layout.FindSlot(slot)!.SetupAttachment);
            foreach (var a in attachments)
                Assert.True(layout.Resolve("0", slot, a.Replace("{c}", c)) != null, $"{layout.Path} slot '{slot}' lacks '{a}'");
        }
        // The arrow's bone carries its slot, and the game reads the launch point from it.
        Assert.Equal(c + "_arrow", layout.FindSlot(c + "_arrow")!.Bone);
    }

    [Theory]
    [MemberData(nameof(Rigs))]
    public void The_tables_hang_together(string c, RigView view)
    {
        var layout = Layout(c, view);
        var seen = new HashSet<string>();
        foreach (var bone in layout.Bones)
        {
            Assert.True(seen.Add(bone.Name), $"bone '{bone.Name}' twice");
            Assert.True(bone.Parent is null ? bone.Name == "root" : seen.Contains(bone.Parent), $"bone '{bone.Name}' comes before its parent");
        }

        // Each attachment name belongs to one slot, so a name is enough to find where it goes.
        var owner = new Dictionary<string, string>();
        foreach (var a in layout.Attachments)
            Assert.Equal(a.Slot, owner.TryAdd(a.Name, a.Slot) ? a.Slot : owner[a.Name]);

        foreach (var skin in layout.Skins)
            foreach (var slot in layout.Slots)
                if (slot.SetupAttachment is { } name)
                    Assert.True(layout.Resolve(skin, slot.Name, name) != null, $"skin '{skin}' cannot show '{name}' in '{slot.Name}'");

        // Costume slots are dressed by every named skin, so no skin shows the default's swimwear by mistake.
        foreach (var skin in CharacterSkins.Named)
            foreach (var slot in RigLayouts.CostumeSlots)
                Assert.Contains(layout.Attachments, a => a.Skin == skin && a.Slot == slot);
        Assert.All(layout.Attachments.Where(a => a.Blank), a => Assert.Contains(a.Slot, RigLayouts.CostumeSlots));

        // The default skin dresses like skin "2".
        foreach (var slot in RigLayouts.CostumeSlots)
            Assert.Equal(layout.Resolve("2", slot, slot)!.Blank, layout.Resolve("default", slot, slot)!.Blank);
    }

    [Theory]
    [InlineData("0", "shirt", true)]
    [InlineData("0", "sleeve_r", true)]
    [InlineData("0", "hat", false)]
    [InlineData("1", "shirt", true)]
    [InlineData("1", "sleeve_l", false)]
    [InlineData("2", "shirt", false)]
    [InlineData("2", "hat", true)]
    [InlineData("triathlon_bike", "hat", true)]
    [InlineData("triathlon_swim", "shirt", true)]
    public void Skins_wear_what_their_sport_needs(string skin, string slot, bool worn) =>
        Assert.Equal(worn, RigLayouts.Wears(skin, slot));

    [Fact]
    public void The_rig_stands_on_the_ground_with_the_head_on_top()
    {
        foreach (var look in CharacterLooks.All)
        {
            var layout = RigLayouts.For(look, RigView.Front);
            var foot = layout.WorldPosition(look.Bone("foot_r"));
            var head = layout.WorldPosition(look.Bone("head"));
            var marker = layout.WorldPosition("awards_arrow");
            Assert.InRange(foot.Y, 0.05f, 0.2f);
            Assert.True(head.Y > layout.WorldPosition(look.BodyBone).Y);
            Assert.True(marker.Y * 100f > layout.Geometry.Top, $"{look.Name}'s podium marker must float above the silhouette");
            // In front the character's right is on the screen's left; from behind on the right.
            Assert.True(foot.X < 0);
            Assert.True(RigLayouts.For(look, RigView.Back).WorldPosition(look.Bone("foot_r")).X > 0);
        }
    }
}
