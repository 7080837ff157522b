/*
 * Opens the boxing scene through its fixture and checks that the things the sport looks up by name
 * are there: sounds, sprites, effects, clips, bones and slots. SportKeys lists the sound keys, and
 * the test compares them and other name lists with the loaded tables, atlas, effect manager and
 * rig catalog. It ends with the two boxers in the open scene and their physics parts. A name added
 * to the sport should be added here too, since a missing asset is otherwise noticed only when it
 * is asked for.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Physics;
using Fendal.Trophelle;
using Game.Art.Boxing;
using Game.Art.Characters;
using Game.Art.Characters.Motion;
using Game.Scenes;
using Zarvo.Module.Sound;

namespace Game.Tests.Boxing;

public class BoxingAssetsTests
{
    /// <summary>
    /// Lower-case names as they appear in sound keys, rig paths and bone names; they are joined
    /// into strings, so spelling and case matter.
    /// </summary>
    private static readonly string[] s_characters = ["tuka", "nilo", "wizlo", "pemby", "zumzum", "kesh"];

    /// <summary>Every key the sport may play.</summary>
    private static IEnumerable<string> SportKeys()
    {
        string[] fixedKeys =
        [
            "bgm_boxing", "vs_transition", "roundboard_in", "roundboard_out", "narr_quelt_25", "narr_quelt_26", "narr_quelt_28",
            "narr_quelt_36", "narr_quelt_37", "narr_quelt_38", "narr_quelt_39", "narr_quelt_40", "narr_quelt_41", "box_1_countdown",
            "box_crowd_01", "box_crowd_02", "box_crowd_03", "box_crowd_04", "box_crowd_05", "box_1_gauge_in", "box_1_gauge_out",
            "fever_show", "fever_hide", "box_1_footstep", "box_1_punch_nomal", "box_1_punch_sheild", "box_1_punch_warn",
            "box_1_punch_skill", "box_1_punch_hit", "box_1_punch_hit_skill", "box_1_punch_sheildl_block", "box_1_knockdown",
            "box_1_knockdown_dizzy", "box_1_referee_in", "box_1_referee_out", "box_1_knockdown_touch", "box_1_knockdown_heart",
            "box_1_knockdown_get_up", "box_1_knockdown_bell", "box_win_particle", "box_1_tuka_praise_01", "box_1_tuka_praise_02",
            "box_1_tuka_retry",
        ];
        foreach (var k in fixedKeys) yield return k;
        // Six characters times seven families add 42 keys, such as box_tuka_shot.
        foreach (var c in s_characters)
            foreach (var family in new[] { "punch_nomal", "shot", "scream", "dizzy", "get_up", "joy_01", "lose" })
                yield return $"box_{c}_{family}";
    }

    [Fact]
    public void Every_key_sprite_effect_and_animation_the_sport_asks_for_exists()
    {
        using var s = new BoxingFixture();
        // The scene must be open before the lookups below, which use the effect manager and the
        // two boxers it sets up.
        s.Open();
        var table = SoundTables.Load(BoxingScene.TABLE)!;
        foreach (var key in SportKeys())
        {
            var row = table.GetSoundSourceByKey(key);
            // The key is passed as the message, so a failure names the sound that is missing.
            Assert.True(row is not null, key);
            // A localized row may have no clip of its own; the length check below then has nothing
            // to look at and passes.
            Assert.True(row!.HasClip() || row.localize, key);
            Assert.NotEqual(0, row.overlap);
            // Only the music may loop; a looping effect among these keys would fail here.
            Assert.Equal(key == "bgm_boxing", row.loop);
            Assert.All(row.clips, c => Assert.InRange(c.Length, 0.05f, 40f));
        }
        var atlas = DResourceControl.GetAtlas(BoxingBG.ATLAS)!;
        Assert.All(BoxingArt.AtlasNames, n => Assert.NotNull(atlas.GetSprite(n)));
        var effects = DEffectManager.Instance!;
        foreach (var key in BoxingEffects.KEYS.Append("common/01_full_fanfare")) Assert.True(effects.Has(key), key);
        // The none value is skipped because it stands for no character and has no skill effects to
        // look for.
        foreach (var c in Enum.GetValues<GameData.Character>().Where(c => c != GameData.Character.none))
        {
            Assert.True(effects.Has("boxing/" + BoxingPlayer.SkillBurstEffect(c)), c.ToString());
            Assert.True(effects.Has("boxing/" + BoxingPlayer.SkillTailEffect(c)), c.ToString());
        }
        foreach (var (section, path) in new[] { (BoxingRigs.SHIELD_SECTION, BoxingRigs.SHIELD_PATH), (BoxingRigs.WARNING_SECTION, BoxingRigs.WARNING_PATH), (BoxingRigs.REFEREE_SECTION, BoxingRigs.REFEREE_PATH) })
        {
            var rows = AnimationTable.Section(section);
            // Both lists are sorted and compared whole, so a clip missing on either side fails,
            // and so does an extra one.
            Assert.Equal(BoxingRigs.Names(section).Order(), rows.Select(r => r.Name).Order());
            Assert.True(Engine.Skeletal.SkeletonDataCatalog.TryLoad(path, out var data));
            // The timing table and the rig must give exactly the same length, or code that waits
            // by the table would drift from the clip on screen.
            Assert.All(rows, r => Assert.Equal(r.Duration, data!.FindAnimation(r.Name)!.Duration));
        }
        // Ten counts of the referee end well before the computer's late 20 s getting up.
        Assert.True(AnimationTable.Find(BoxingRigs.REFEREE_SECTION, "count")!.Duration * BoxingJudge.COUNT < 20f);
        foreach (var name in new[] { "idle", "walk", "attack_01", "attack_02", "guard", "skill", "pain", "fall", "defeat", "wakeup", "joy", "awkward" })
            Assert.NotNull(AnimationTable.Find(RigView.Front, BoxingPlayer.PREFIX + name));
        foreach (var name in new[] { "joy", "awkward", "fever", "fever_return" })
            Assert.NotNull(AnimationTable.Find(RigView.Front, name));
        // At least one event must lie after time zero; one placed at the very start of the clip
        // would not satisfy this.
        Assert.Contains(AnimationTable.Find(RigView.Front, BoxingPlayer.PREFIX + "skill")!.Events, e => e.Time > 0f);
        Assert.Contains(AnimationTable.Find(RigView.Front, BoxingPlayer.PREFIX + "walk")!.Events, e => e.Time > 0f);
        foreach (var c in s_characters)
        {
            Assert.True(Engine.Skeletal.SkeletonDataCatalog.TryLoad(CharacterRigPaths.Front(c), out var rig), c);
            // Two of the bones carry the character's name, for example tuka_boxing_shield and
            // tuka_barrier, so each rig needs its own.
            foreach (var bone in new[] { "heart", "punch", c + "_boxing_shield", c + "_barrier" }) Assert.True(rig!.FindBone(bone) is not null, c + " " + bone);
            foreach (var slot in new[] { "glove_r", "glove_l" }) Assert.True(rig!.FindSlot(slot) is not null, c + " " + slot);
        }
        // Each boxer is a rigid body with its body box and a punch trigger, and its skill shot a trigger of its own.
        foreach (var boxer in new[] { s.Step._player!, s.Step._ai! })
        {
            var body = boxer.GameObject.GetComponent<Rigidbody2D>();
            // The field must hold the component that sits on the boxer's own object, not another
            // body.
            Assert.Same(body, boxer._rigidbody);
            Assert.Equal(RigidbodyType2D.Dynamic, body!.BodyType);
            var box = boxer.GameObject.GetComponent<BoxCollider2D>();
            Assert.Same(box, boxer._collider2D);
            // The body box is solid, while the punch and the skill shot are triggers, which report
            // contact without pushing.
            Assert.False(box!.IsTrigger);
            Assert.Equal(new Vector2(1.7f, 2.6f), box.Size);
            Assert.True(boxer._hitcol!.IsTrigger);
            // The punch must start switched off, or a boxer could land a hit before throwing one.
            Assert.False(boxer.PunchActive);
            var shot = boxer._boxingSkill!._collider2D!;
            Assert.True(shot.IsTrigger);
            Assert.Same(shot, boxer._boxingSkill.GameObject.GetComponent<BoxCollider2D>());
            // Drawn in two colours: a hit flashes the figure white, outlines and all.
            Assert.True(boxer._characterSK!.Renderer.TintBlack);
            var pain = boxer._characterSK.Skeleton!.Data.FindAnimation(BoxingPlayer.PREFIX + "pain")!;
            // The flash takes both parts: a renderer that accepts a second colour, and a pain clip
            // with a timeline that changes it.
            Assert.Contains(pain.Timelines, t => t is Engine.Skeletal.TwoColorTimeline);
        }
    }
}
