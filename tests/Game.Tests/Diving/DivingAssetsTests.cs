/*
 * Checks that the sounds, sprites, effects and skeletons the diving sport names can be found, and
 * that its rigs play the right motion at the right moment of a match. The first test opens the
 * scene and walks the tables and catalogues; the others step a live match and read the skeletons'
 * state. Each test owns a DivingFixture, whose phase helpers follow the order of the dive: Open,
 * RunToAscent, SteerThroughTheAscent, TapTheBonusStars, PressTheGauge. A helper waits for a state
 * that the phase before it leads to, so leaving one out can make the next run into its limit.
 */
using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using Game.Art.Characters;
using Game.Art.Characters.Motion;
using Game.Art.Diving;
using Game.Scenes;
using Zarvo.Module.Sound;

namespace Game.Tests.Diving;

public class DivingAssetsTests
{
    /// <summary>
    /// Fills the {0} of the patterns in SportKeys: six names by eleven patterns make 66 keys, so a
    /// name added here needs eleven more rows in the sound table.
    /// </summary>
    private static readonly string[] s_characters = ["tuka", "nilo", "wizlo", "pemby", "zumzum", "kesh"];

    /// <summary>Every key the sport may play.</summary>
    private static IEnumerable<string> SportKeys()
    {
        // These are lookup keys and have to match the sound table letter for letter, so spellings
        // such as "crahs" and "chracter" can change only together with the table.
        string[] fixedKeys =
        [
            "bgm_diving", "vs_transition", "points_medal", "fever_show", "fever_hide", "narr_quelt_48", "narr_quelt_49", "narr_quelt_50",
            "diving_1_crowds", "diving_jump", "diving_2_countdown", "diving_2_star", "diving_2_balloon_pop", "diving_2_eagle",
            "diving_2_eagle_crahs", "diving_3_chracter_spin", "diving_3_star", "diving_3_star_pop", "diving_4_chracter_spin",
            "diving_5_gauge_in", "diving_5_gauge_left", "diving_5_gauge_right", "diving_4_timer", "diving_5_gauge_correct", "diving_4_fail",
            "diving_5_gauge_wrong", "diving_5_gauge_out", "diving_4_chracter_fall", "diving_6_crowd_01", "diving_6_dive_water_01",
            "diving_6_dive_water_02", "diving_6_score", "diving_6_crowd_02", "diving_6_particle", "diving_tuka_praise_00", "diving_tuka_praise_01",
        ];
        foreach (var k in fixedKeys) yield return k;
        foreach (var c in s_characters)
            foreach (var pattern in new[] { "diving_1_{0}_fun", "diving_1_{0}_yap", "diving_3_{0}_fun", "diving_2_{0}_up_01", "diving_2_{0}_up_02",
                         "diving_2_{0}_yap", "diving_2_{0}_scream", "diving_4_{0}_shot", "diving_6_{0}_scream", "diving_6_{0}_fun", "diving_6_{0}_joy" })
                yield return string.Format(pattern, c);
    }

    [Fact]
    public void Every_key_sprite_effect_and_animation_the_sport_asks_for_exists()
    {
        using var s = new DivingFixture();
        s.Open();
        var table = SoundTables.Load(DivingScene.TABLE)!;
        foreach (var key in SportKeys())
        {
            var row = table.GetSoundSourceByKey(key);
            Assert.True(row is not null, key);
            // A localized row may come without a clip of its own. An empty clip list also gets
            // through the length check below, because Assert.All passes when there is nothing to
            // look at.
            Assert.True(row!.HasClip() || row.localize, key);
            Assert.NotEqual(0, row.overlap);
            // The equality works both ways: the music must loop, and no other key may, the gauge's
            // timer included.
            Assert.Equal(key == "bgm_diving", row.loop);
            Assert.All(row.clips, c => Assert.InRange(c.Length, 0.05f, 40f));
        }
        var atlas = DResourceControl.GetAtlas(DivingUI.ATLAS)!;
        Assert.All(DivingArt.AtlasNames, n => Assert.NotNull(atlas.GetSprite(n)));
        var effects = DEffectManager.Instance!;
        foreach (var key in DivingEffects.KEYS.Append("common/01_full_fanfare")) Assert.True(effects.Has(key), key);
        foreach (var name in new[] { "07_diving/cutscene_01", "07_diving/cutscene_02", "07_diving/roll", "07_diving/surprise", "07_diving/up",
                     "07_diving/down", "07_diving/fall_01", "07_diving/fall_02", "07_diving/swim", "07_diving/joy", "fever", "fever_return" })
            Assert.NotNull(AnimationTable.Find(RigView.Front, name));
        // The take-off is an event of the jump.
        Assert.NotEmpty(AnimationTable.Find(RigView.Front, "07_diving/cutscene_02")!.Events);
        // The balloon and the eagle are rigs with the motions the items play.
        // So are the springboard, the gauge's clock, the pool's water and its stand of fans.
        foreach (var (section, path, names, motions) in new[]
                 {
                     (DivingRigs.BALLOON_SECTION, DivingRigs.BALLOON_PATH, new[] { "idle" }, DivingRigs.Names(DivingRigs.BALLOON_SECTION)),
                     (DivingRigs.EAGLE_SECTION, DivingRigs.EAGLE_PATH, ["idle_01", "surprise", "idle_02"], DivingRigs.Names(DivingRigs.EAGLE_SECTION)),
                     (DivingRigs.SPRINGBOARD_SECTION, DivingRigs.SPRINGBOARD_PATH, ["cutscene_01", "cutscene_02"], DivingRigs.Names(DivingRigs.SPRINGBOARD_SECTION)),
                     (DivingPoolRigs.CLOCK_SECTION, DivingPoolRigs.CLOCK_PATH, ["time"], DivingPoolRigs.Names(DivingPoolRigs.CLOCK_SECTION)),
                     (DivingPoolRigs.WAVE_SECTION, DivingPoolRigs.WAVE_PATH, ["fall_01", "fall_02", "idle"], DivingPoolRigs.Names(DivingPoolRigs.WAVE_SECTION)),
                     (DivingCrowdRig.SECTION, DivingCrowdRig.PATH, ["glad"], DivingCrowdRig.Names),
                 })
        {
            // Both name lists are compared with the same table rows, so adding or renaming a
            // motion means changing the literal names above as well. Sorting makes the order
            // irrelevant, while a duplicate or extra row still fails.
            var rows = AnimationTable.Section(section);
            Assert.Equal(motions.Order(), rows.Select(r => r.Name).Order());
            Assert.Equal(names.Order(), rows.Select(r => r.Name).Order());
            Assert.True(Engine.Skeletal.SkeletonDataCatalog.TryLoad(path, out var data));
            // Durations are compared without tolerance, so a motion retimed in the table but not
            // in the skeleton data fails.
            Assert.All(rows, r => Assert.Equal(r.Duration, data!.FindAnimation(r.Name)!.Duration));
        }
    }

    [Fact]
    public void Each_diver_stands_on_its_springboard_rigs_character_bone_and_the_board_springs_at_its_jump()
    {
        using var s = new DivingFixture();
        s.Open();
        var cut = s.Step._divingCutScene!;
        // The sum runs over all entries of TakeOffs, so the wait ends with whichever jump comes
        // first, and the boards are inspected at that moment.
        s.Host.RunUntil(() => cut.TakeOffs.Sum() > 0, 64 * 20, "the first take-off");
        foreach (var board in cut._board)
        {
            var spring = board.divingBoardSk!;
            Assert.Equal(DivingRigs.SPRINGBOARD_PATH, spring.SkeletonDataPath);
            Assert.NotNull(spring.Skeleton!.FindBone(DivingCutScene.CHARACTER_BONE));
            Assert.Contains(DCommon.GetCurrentAnimatioName(spring, 0), new[] { "cutscene_01", "cutscene_02" });
        }
        // The child's board sprang first; the diver took off from above the board's character bone.
        var first = cut._board[0];
        // Only X is compared, with 0.05 allowed to either side: the take-off has already been
        // counted, so the diver's height need no longer match the bone's.
        var bone = first.divingBoardSk!.GetBoneWorldPosition(first.divingBoardSk.Skeleton!.FindBone(DivingCutScene.CHARACTER_BONE)!);
        Assert.InRange(first.characterSk!.Transform.Position.X - bone.X, -0.05f, 0.05f);
    }

    [Fact]
    public void A_balloon_sways_and_an_eagle_glides_is_startled_by_the_diver_and_flies_on_when_it_flaps_away()
    {
        using var s = new DivingFixture();
        s.Open();
        s.RunToAscent();
        var creator = s.Game._divingItemCreator!;
        var template = creator._instanceItem!;
        Assert.Equal(DivingRigs.BALLOON_PATH, template._balloonSk!.SkeletonDataPath);
        Assert.Equal(DivingRigs.EAGLE_PATH, template._eagleSk!.SkeletonDataPath);
        creator.CreateBalloon();
        // The new item is picked up before any step is run: the item stream is still going here,
        // and a frame could append another one behind it.
        var balloon = creator.divingItemList!.Last();
        s.Host.Step();
        Assert.Equal("idle", DCommon.GetCurrentAnimatioName(balloon._balloonSk!, 0));
        creator.CreateEagle();
        var eagle = creator.divingItemList!.Last();
        s.Host.Step();
        Assert.Equal("idle_01", DCommon.GetCurrentAnimatioName(eagle._eagleSk!, 0));
        // HitEagle has to change the motion and stop the movement at once, as both are read
        // without a step in between. _isMove turning true again marks the end of the startle, and
        // idle_02 must be playing by then.
        eagle.HitEagle();
        Assert.Equal("surprise", DCommon.GetCurrentAnimatioName(eagle._eagleSk!, 0));
        Assert.False(eagle._isMove);
        s.Host.RunUntil(() => eagle._isMove, 64, "the eagle flaps away");
        Assert.Equal("idle_02", DCommon.GetCurrentAnimatioName(eagle._eagleSk!, 0));
    }

    /// <summary>
    /// The press decides the splash: near the middle of the gauge it gives fall_01, near an end
    /// fall_02. The ascent is passed without steering, and in the bonus just the lesson's star is
    /// tapped.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_clock_rig_runs_the_time_limit_and_the_childs_water_splashes_as_the_dive_went(bool good)
    {
        using var s = new DivingFixture();
        s.Open();
        s.RunToAscent();
        s.SteerThroughTheAscent(false);
        s.TapTheBonusStars(false);
        var timer = s.Game._divingUI!._divingUITimer!;
        var clock = timer._timerSK!;
        Assert.Equal(DivingPoolRigs.CLOCK_PATH, clock.SkeletonDataPath);
        var hand = clock.Skeleton!.FindBone("hand")!;
        float before = hand.Rotation;
        // Armed, the hand goes round; it stands still from the press on.
        s.Host.RunUntil(() => timer.Armed && hand.Rotation != before, 64 * 5, "the clock's hand turning");
        s.PressTheGauge(good);
        var track = clock.AnimationState!.GetCurrent(0)!;
        Assert.Equal("time", track.Animation.Name);
        // A time scale of 0 freezes the track without removing it, so its name can still be read
        // and the hand keeps exactly the same angle over the 30 steps below.
        Assert.Equal(0f, track.TimeScale);
        float pressed = hand.Rotation;
        for (int i = 0; i < 30; i++) s.Host.Step();
        Assert.Equal(pressed, hand.Rotation);

        s.Host.RunUntil(() => s.Step.ActiveWorld == DivingStep.WORLD_POOL, 64 * 10, "the pool");
        var end = GameObject.Find("DivingEndScene")!.GetComponent<DivingEndScene>()!;
        // The first player is the child. The wait on ActiveSelf below catches the water as soon as
        // it is shown, while the fall motion is still on; idle replaces that motion later.
        var wave = end._players[0].waveSK!;
        Assert.Equal(DivingPoolRigs.WAVE_PATH, wave.SkeletonDataPath);
        s.Host.RunUntil(() => wave.GameObject.ActiveSelf, 64 * 10, "the child's splash");
        Assert.Equal(good ? "fall_01" : "fall_02", DCommon.GetCurrentAnimatioName(wave, 0));
        s.Host.RunUntil(() => DCommon.GetCurrentAnimatioName(wave, 0) == "idle", 64 * 10, "the ripple round the swimmer");
        Assert.True(wave.AnimationState!.GetCurrent(0)!.Loop);
    }

    [Fact]
    public void The_pool_stand_is_rows_of_the_crowd_rig_standing_still_until_the_medals_are_out_then_all_hopping_glad()
    {
        using var s = new DivingFixture();
        s.Open();
        s.RunToAscent();
        s.SteerThroughTheAscent(false);
        s.TapTheBonusStars(false);
        s.PressTheGauge(true);
        s.Host.RunUntil(() => s.Step.ActiveWorld == DivingStep.WORLD_POOL, 64 * 10, "the pool");
        var end = GameObject.Find("DivingEndScene")!.GetComponent<DivingEndScene>()!;
        var rows = end._spectors;
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            Assert.Equal(DivingCrowdRig.PATH, row.SkeletonDataPath);
            Assert.True(row.GameObject.ActiveInHierarchy);
            var skeleton = row.Skeleton!;
            Assert.StartsWith("crowd_", skeleton.Skin!.Name);
            // Counts the fan slots, numbered 0 to FANS - 1, that hold an attachment; a missing
            // slot or an empty one brings the count below FANS.
            Assert.Equal(DivingCrowdRig.FANS, Enumerable.Range(0, DivingCrowdRig.FANS).Count(i => skeleton.FindSlot(DivingCrowdRig.Fan(i))?.Attachment is not null));
        }
        var fan = rows[0].Skeleton!.FindBone(DivingCrowdRig.Fan(0))!;
        // Rest height and sound count are both taken before the cheer: one is the baseline for the
        // hops, the other lets the later list skip what was heard earlier.
        float rest = fan.Y;
        int sounds = s.Host.TraceOf("sound").Count();
        // The wait stops at the first row that has a track, and the check below then wants one on
        // all of them, so rows starting in different frames would fail.
        s.Host.RunUntil(() => rows.Any(r => r.AnimationState!.GetCurrent(0) is not null), 64 * 20, "the cheer");
        // Still through the dives and the medals; the cheer comes with the crowd's second shout, every row at once.
        var heard = s.Host.TraceOf("sound").Skip(sounds).Select(t => t.Text).ToList();
        Assert.Contains(heard, t => t.Contains("diving_6_score"));
        Assert.Contains(heard, t => t.Contains("diving_6_crowd_02"));
        Assert.Equal(rest, fan.Y);
        Assert.All(rows, r => Assert.True(r.AnimationState!.GetCurrent(0) is { Loop: true, Animation.Name: "glad" }));
        // The fans hop off the stand and land again, neighbours out of step.
        var heights = new List<float>();
        bool apart = false;
        for (int i = 0; i < 40; i++)
        {
            s.Host.Step();
            heights.Add(fan.Y - rest);
            var next = rows[0].Skeleton!.FindBone(DivingCrowdRig.Fan(1))!;
            // The neighbour is measured from its own setup height, so a difference in the stand's
            // layout does not count. One step out of 40 is enough: heights of 0.30 and 0.10 differ
            // by 0.20 and set the flag for good.
            apart |= MathF.Abs((next.Y - next.Data.Y) - (fan.Y - rest)) > 0.05f;
        }
        // The hop is sampled once per step and its top may fall between two samples, so 80% of HOP
        // is enough, with 1% of headroom above.
        Assert.InRange(heights.Max(), DivingCrowdRig.HOP * 0.8f, DivingCrowdRig.HOP * 1.01f);
        Assert.InRange(heights.Min(), -0.001f, 0.05f);
        Assert.True(apart, "neighbouring fans hop in step");
    }
}
