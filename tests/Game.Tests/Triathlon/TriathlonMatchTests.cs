/*
 * Checks the triathlon as a whole: that the assets, rigs and colliders it relies on exist and
 * agree with their tables, that a first-time child can go from the lobby to the medal, and that
 * leaving midway silences the sport. The asset test inspects an opened scene without racing, and
 * some of its steps change that scene, so their order counts. The other two drive the game by
 * input and then read the traces of sounds and analytics, comparing against counts taken earlier
 * in the same run.
 */
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Fendal.Trophelle;
using Game.Art.Triathlon;
using Game.Scenes;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Triathlon;

public class TriathlonMatchTests
{
    /// <summary>
    /// Combined with each of the families below into keys such as triathlon_1_tuka_jump, so a name
    /// added to either list demands a sound for each pairing.
    /// </summary>
    private static readonly string[] s_characters = ["tuka", "nilo", "wizlo", "pemby", "zumzum", "kesh"];

    private static readonly string[] s_families =
        ["item", "select", "jump", "dive", "attacked", "refuse", "breathe", "scream", "brake", "speed", "strength", "fever", "ready_01", "ready_02", "yeh", "joy", "dizzy"];

    /// <summary>Every key the sport may play.</summary>
    public static IEnumerable<string> SportKeys()
    {
        string[] fixedKeys =
        [
            "bgm_triathlon", "vs_transition", "fever_show", "fever_hide", "triathlon_fever_on", "box_1_countdown", "box_1_gauge_in", "box_1_gauge_out",
            "triathlon_particle_02", "box_1_tuka_praise_00", "box_1_tuka_praise_01", "narr_quelt_42", "narr_quelt_43", "narr_quelt_44", "narr_quelt_45",
            "narr_quelt_46", "triathlon_bees", "triathlon_shark_attack", "triathlon_bicycle_guide", "triathlon_bicycle_select", "triathlon_bicycle_wrong",
            "triathlon_cheer_01", "triathlon_cheer_02", "triathlon_cheer_03", "triathlon_particle_01", "triathlon_poof", "triathlon_jump_button",
            "triathlon_guide", "triathlon_swim_correct", "triathlon_item", "triathlon_dive", "triathlon_fast_wind", "triathlon_sheild_reflection",
            "triathlon_sheild", "triathlon_sheild_broken", "triathlon_thunder", "triathlon_pool_out", "triathlon_whirlpool", "triathlon_hurdle_drop",
            "triathlon_jump", "triathlon_bicycle_brake", "triathlon_footstep", "triathlon_mud", "triathlon_alarm", "triathlon_bicycle_01",
            "triathlon_bicycle_02", "triathlon_swim_01", "triathlon_swim_02",
        ];
        foreach (var k in fixedKeys) yield return k;
        foreach (var c in s_characters)
            foreach (var f in s_families)
                yield return $"triathlon_1_{c}_{f}";
    }

    /// <summary>
    /// One long walk over a single opened scene. The steps that change something, such as hitting
    /// the lesson's hurdle or making the crowd cheer, come after the checks on the resting state
    /// they would spoil.
    /// </summary>
    [Fact]
    public void Every_key_sprite_and_effect_the_sport_asks_for_exists()
    {
        using var s = new TriathlonFixture();
        s.Open();
        var table = SoundTables.Load(TriathlonScene.TABLE)!;
        // Besides the music, these are the only keys of the list that may loop; the check below
        // fails both for a missing loop and for an unexpected one.
        string[] repeating = ["triathlon_bicycle_01", "triathlon_bicycle_02", "triathlon_swim_01", "triathlon_swim_02"];
        foreach (var key in SportKeys())
        {
            var row = table.GetSoundSourceByKey(key);
            // The key is passed as the message, so a failure names the sound that is missing.
            Assert.True(row is not null, key);
            // A row without a clip of its own is accepted when it is marked as localized.
            Assert.True(row!.HasClip() || row.localize, key);
            Assert.NotEqual(0, row.overlap);
            Assert.Equal(key == "bgm_triathlon" || repeating.Contains(key), row.loop);
            // A row without clips passes here, as there is nothing to measure.
            Assert.All(row.clips, c => Assert.InRange(c.Length, 0.05f, 40f));
        }
        var atlas = DResourceControl.GetAtlas(TriathlonStep.ATLAS)!;
        Assert.All(TriathlonArt.AtlasNames(), n => Assert.NotNull(atlas.GetSprite(n)));
        var effects = DEffectManager.Instance!;
        foreach (var key in TriathlonEffects.KEYS.Append("common/02_mini_spread_burst")) Assert.True(effects.Has(key), key);
        // The animation names are read from the child's skeleton only; AnimationName turns the
        // short names into those of the rig.
        var runner = s.Child._animation!.CharacterSk!.Skeleton!.Data;
        foreach (var name in new[] { "warmup", "ready", "dive", "run_01", "run_02", "walk", "ride_01", "ride_02", "mud", "stop", "swim_01", "swim_02", "idle_01",
                     "idle_02", "idle_03", "hit_01", "hit_02", "hit_03", "jump", "fallover", "think", "nope", "tornado", "getout", "giggle" })
            Assert.NotNull(runner.FindAnimation(TriathlonPlayerAnimation.AnimationName(name)));
        foreach (var name in new[] { "joy", "fever", "fever_return", "bubble_idle", "bubble_giggle", "bubble_dizzy" }) Assert.NotNull(runner.FindAnimation(name));
        // The dive must carry this event on its timeline, not merely exist as an animation.
        Assert.Contains(runner.FindAnimation("05_triathlon/dive")!.Timelines.OfType<Engine.Skeletal.EventTimeline>().SelectMany(t => t.Events),
            e => e.Data.Name == "triathlon_swim");
        // The hurdle is a rig that tips over on "fall", timed by the table.
        var rows = global::Game.Art.Characters.Motion.AnimationTable.Section(TriathlonRigs.HURDLE_SECTION);
        // Both sides are sorted, so the table and the rig must have the same names, with none
        // extra on either side, in any order.
        Assert.Equal(TriathlonRigs.Names(TriathlonRigs.HURDLE_SECTION).Order(), rows.Select(r => r.Name).Order());
        Assert.True(Engine.Skeletal.SkeletonDataCatalog.TryLoad(TriathlonRigs.HURDLE_PATH, out var hurdleRig));
        // Durations must be equal exactly; changing the length of an animation in the rig or in
        // the table alone fails here.
        Assert.All(rows, r => Assert.Equal(r.Duration, hurdleRig!.FindAnimation(r.Name)!.Duration));
        var hurdle = s.Step._tutorial!._hurdle!;
        Assert.Equal(TriathlonRigs.HURDLE_PATH, hurdle._skeleton!.SkeletonDataPath);
        // Hit directly, without physics, on the lesson's hurdle, so the hurdles of the course stay
        // standing for the collider checks further down.
        hurdle.Hit();
        Assert.True(hurdle.Fallen);
        Assert.Equal("fall", DCommon.GetCurrentAnimatioName(hurdle._skeleton, 0));
        // The whirlpools are rigs too, swirling "idle" in two colours; "attack" darkens them.
        Assert.True(Engine.Skeletal.SkeletonDataCatalog.TryLoad(TriathlonRigs.WHIRLPOOL_PATH, out var whirlRig));
        var whirlRows = global::Game.Art.Characters.Motion.AnimationTable.Section(TriathlonRigs.WHIRLPOOL_SECTION);
        Assert.Equal(new[] { "attack", "idle" }, whirlRows.Select(r => r.Name).Order());
        Assert.Equal(TriathlonRigs.Names(TriathlonRigs.WHIRLPOOL_SECTION).Order(), whirlRows.Select(r => r.Name).Order());
        Assert.Contains(whirlRig!.FindAnimation("attack")!.Timelines, t => t is Engine.Skeletal.TwoColorTimeline);
        // Only active whirlpools are kept; the list is used again below, where their boxes must be
        // switched on.
        var pools = EngineObject.FindObjectsOfType<TriathlonTornado>().Where(p => p.GameObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(pools);
        Assert.All(pools, p =>
        {
            Assert.Equal(TriathlonRigs.WHIRLPOOL_PATH, p._skeleton!.SkeletonDataPath);
            // The two-colour timeline needs a renderer that tints black as well, so the flag is
            // checked along with the rig.
            Assert.True(p._skeleton.Renderer.TintBlack);
            Assert.Equal("idle", DCommon.GetCurrentAnimatioName(p._skeleton, 0));
        });
        // The bee and the shark of every item box are rigs that hover and attack.
        foreach (var (section, path) in new[] { (TriathlonRigs.BEE_SECTION, TriathlonRigs.BEE_PATH), (TriathlonRigs.SHARK_SECTION, TriathlonRigs.SHARK_PATH) })
        {
            var itemRows = global::Game.Art.Characters.Motion.AnimationTable.Section(section);
            Assert.Equal(new[] { "attack", "idle" }, itemRows.Select(r => r.Name).Order());
            Assert.Equal(TriathlonRigs.Names(section).Order(), itemRows.Select(r => r.Name).Order());
            Assert.True(Engine.Skeletal.SkeletonDataCatalog.TryLoad(path, out var itemRig));
            Assert.All(itemRows, r => Assert.Equal(r.Duration, itemRig!.FindAnimation(r.Name)!.Duration));
        }
        // On every runner the thunder and the swim wave, and on the child the fever flame, are rigs on their bones of the character.
        foreach (var (section, path, names) in new[]
                 {
                     (TriathlonRigs.THUNDER_SECTION, TriathlonRigs.THUNDER_PATH, new[] { "idle" }),
                     (TriathlonRigs.WAVE_SECTION, TriathlonRigs.WAVE_PATH, new[] { "dive", "hit_03", "idle_03", "swim_01", "swim_02", "tornado" }),
                     (TriathlonRigs.FLAME_SECTION, TriathlonRigs.FLAME_PATH, new[] { "mud", "ride_01", "ride_02", "run_01", "run_02", "swim_01", "swim_02", "walk" }),
                 })
        {
            var rigRows = global::Game.Art.Characters.Motion.AnimationTable.Section(section);
            // The expected names are compared as written, so the arrays above must stay in ordinal
            // order, with no name left out.
            Assert.Equal(names, rigRows.Select(r => r.Name).Order(StringComparer.Ordinal));
            Assert.Equal(TriathlonRigs.Names(section).Order(), rigRows.Select(r => r.Name).Order());
            Assert.True(Engine.Skeletal.SkeletonDataCatalog.TryLoad(path, out var rig), path);
            Assert.All(rigRows, r => Assert.Equal(r.Duration, rig!.FindAnimation(r.Name)!.Duration));
        }
        Assert.Contains(TriathlonRigs.BuildThunder().FindAnimation("idle")!.Timelines, t => t is Engine.Skeletal.TwoColorTimeline);
        // Each runner's rigs are gathered with the follower that carries them and the ending of
        // the bone's name, then checked alike in one loop. For tuka the thunder must follow the
        // bone tuka_thunder.
        foreach (var r in EngineObject.FindObjectsOfType<TriathlonPlayerV2>())
        {
            var a = r._animation!;
            var data = a.CharacterSk!.Skeleton!.Data;
            var rigs = new List<(Engine.Skeletal.SkeletonAnimation?, Engine.Skeletal.BoneFollower?, string, string)>
            {
                (a.ThunderSk, a._boneFollower_thunder, TriathlonRigs.THUNDER_PATH, "_thunder"),
                (a.SwimWave, a._waveFollower, TriathlonRigs.WAVE_PATH, "_wave"),
            };
            Assert.Equal(r.Character + "_barrier", a._shieldBoneFollower!.BoneName);
            // Only the child has a fever flame, so the other runners must have none and are
            // checked for two rigs instead of three.
            if (r.IsPlayer) rigs.Add((a._feverFrameSk, a._flameFollower, TriathlonRigs.FLAME_PATH, "_feverflame"));
            else Assert.Null(a._feverFrameSk);
            foreach (var (rig, follower, path, bone) in rigs)
            {
                Assert.Equal(path, rig!.SkeletonDataPath);
                // The follower must read this runner's own skeleton; one bound to another runner
                // would move the effect with the wrong body.
                Assert.Same(a.CharacterSk, follower!.SkeletonComponent);
                Assert.Equal(r.Character + bone, follower.BoneName);
                Assert.NotNull(data.FindBone(follower.BoneName));
                Assert.True(rig.Transform.IsChildOf(follower.Transform));
            }
        }
        // Inactive boxes are included, so the ones not yet shown are checked for their rigs too.
        var boxes = EngineObject.FindObjectsOfType<TriathlonItem>(includeInactive: true);
        Assert.NotEmpty(boxes);
        Assert.All(boxes, b => Assert.Equal((TriathlonRigs.BEE_PATH, TriathlonRigs.SHARK_PATH), (b._bee!.SkeletonDataPath, b._shark!.SkeletonDataPath)));
        // The spectators are rows of fans on one rig, each row in its own skin; they sway until the fever or the goal.
        var crowdRows = global::Game.Art.Characters.Motion.AnimationTable.Section(TriathlonCrowdRig.SECTION);
        Assert.Equal(new[] { "glad", "triathlon_glad", "triathlon_idle" }, crowdRows.Select(r => r.Name).Order());
        Assert.Equal(TriathlonCrowdRig.Names.Order(), crowdRows.Select(r => r.Name).Order());
        Assert.True(Engine.Skeletal.SkeletonDataCatalog.TryLoad(TriathlonCrowdRig.PATH, out var crowdRig));
        Assert.All(crowdRows, r => Assert.Equal(r.Duration, crowdRig!.FindAnimation(r.Name)!.Duration));
        var bg = EngineObject.FindObjectsOfType<TriathlonBG>(includeInactive: true).Single();
        var crowds = bg._mainSpectators.Concat(bg._subSpectators).ToList();
        Assert.NotEmpty(bg._mainSpectators);
        Assert.NotEmpty(bg._subSpectators);
        Assert.All(crowds, c =>
        {
            Assert.Equal(TriathlonCrowdRig.PATH, c.SkeletonDataPath);
            Assert.Equal("triathlon_idle", DCommon.GetCurrentAnimatioName(c, 0));
            // Counts the slots that show something, which tells whether the skin really fills the
            // row with its fans.
            Assert.Equal(TriathlonCrowdRig.FANS, c.Skeleton!.Slots.Count(slot => slot.Attachment is not null));
        });
        // As many different skins as rows means that no two rows look alike; two rows without a
        // skin would count as one and fail.
        Assert.Equal(crowds.Count, crowds.Select(c => c.Skeleton!.Skin?.Name).Distinct().Count());
        // Reaches the main rows; the sub rows are set cheering by SpectatorsGlad below.
        bg.SetSpectorAnimation("glad");
        Assert.All(bg._mainSpectators, c => Assert.Equal("glad", DCommon.GetCurrentAnimatioName(c, 0)));
        bg.SpectatorsGlad();
        var cheering = bg._subSpectators[0].AnimationState!.GetCurrent(0);
        // Cheering a second time must keep the same track entry, as a new one would start the
        // animation over.
        bg.SpectatorsGlad();
        Assert.Same(cheering, bg._subSpectators[0].AnimationState!.GetCurrent(0));
        Assert.All(bg._subSpectators, c => Assert.Equal("triathlon_glad", DCommon.GetCurrentAnimatioName(c, 0)));
        // Bodies and colliders: each runner a kinematic body with three trigger boxes, the hurdles' boxes on "Layer_9",
        // the other course boxes static triggers on "Default"; every box reports through a relay on its own object.
        int def = LayerMask.NameToLayer("Default"), hurdleLayer = LayerMask.NameToLayer("Layer_9"), sensor = LayerMask.NameToLayer("Layer_10");
        // The numbers are pinned as well as the names, because the collider tests address the
        // hurdles' layer as a bare 9.
        Assert.Equal((0, 9, 10), (def, hurdleLayer, sensor));
        // False means that the pair is not ignored, so these layers do meet.
        Assert.False(Physics2D.GetIgnoreLayerCollision(def, def));
        Assert.False(Physics2D.GetIgnoreLayerCollision(hurdleLayer, def));
        Assert.False(Physics2D.GetIgnoreLayerCollision(hurdleLayer, sensor));
        // The checks shared by the course's and the runners' boxes. With onBody the collider must
        // be attached to a rigidbody; without it there must be none, which makes it static.
        void Trigger(Collider2D? c, int layer, bool onBody)
        {
            Assert.NotNull(c);
            Assert.IsType<BoxCollider2D>(c);
            Assert.True(c!.IsTrigger && c.Enabled, c.Name);
            Assert.Equal(layer, c.GameObject.Layer);
            Assert.NotNull(c.GetComponent<ContactRelay2D>());
            Assert.Equal(onBody, c.AttachedRigidbody != null);
        }
        foreach (var r in new[] { s.Child, s.Step._ai[0], s.Step._ai[1] })
        {
            var rb = r.GetComponent<Rigidbody2D>();
            Assert.Equal(RigidbodyType2D.Kinematic, rb!.BodyType);
            Trigger(r._bodyCol, def, onBody: true);
            Trigger(r._hurdleCol, sensor, onBody: true);
            // Only the computer's runners carry this third box; the child jumps by its button.
            if (r.IsPlayer) Assert.Null(r._hurdleJumpCol);
            else Trigger(r._hurdleJumpCol, sensor, onBody: true);
            var lifted = r._movement!._bodyTransform!;
            // The hurdle box hangs under the part that a jump lifts, so it rises over a hurdle,
            // while the body box stays down and keeps meeting zones and items.
            Assert.True(r._hurdleCol!.Transform.IsChildOf(lifted));
            Assert.False(r._bodyCol!.Transform.IsChildOf(lifted));
            // Colliders on the same body do not trigger each other, so a runner's own boxes stay
            // out of its contacts.
            Assert.All(r.GetComponentsInChildren<Collider2D>(true), c => Assert.Same(rb, c.AttachedRigidbody));
            // Exactly one box on the default layer keeps a zone or an item from being met by two
            // boxes of the same runner.
            Assert.Single(r.GetComponentsInChildren<Collider2D>(true), c => c.GameObject.Layer == def);
        }
        var hurdles = EngineObject.FindObjectsOfType<TriathlonHurdle>().ToList();
        // Only active hurdles are found here, three lanes of them.
        Assert.Equal(3 * TriathlonMapHurdle.HURDLES, hurdles.Count);
        Assert.All(hurdles, h => Trigger(h.GetComponentsInChildren<Collider2D>(true).Single(), hurdleLayer, onBody: false));
        Assert.All(boxes, b => Assert.Same(b._col, b.GetComponent<Collider2D>()));
        // Hidden boxes are left out of the trigger check, though the line above still checks which
        // collider they hold.
        Assert.All(boxes.Where(b => b.GameObject.ActiveInHierarchy), b => Trigger(b._col, def, onBody: false));
        Assert.All(pools, p => Trigger(p._col, def, onBody: false));
        Assert.All(TriathlonFixture.Zones(), z => Trigger(z._checkcol, def, onBody: false));
        var mud = EngineObject.FindObjectsOfType<BoxCollider2D>().Where(c => c.GameObject.Name == "Mud").ToList();
        Assert.Equal(3, mud.Count);
        Assert.All(mud, m => Trigger(m, def, onBody: false));
    }

    /// <summary>
    /// Takes the way a player would, by the buttons of each screen, where the other tests load the
    /// scene directly. No earlier match is set up, so the lesson has to come first.
    /// </summary>
    [Fact]
    public void A_first_time_child_goes_from_the_lobby_through_the_lesson_and_the_race_to_the_medal()
    {
        using var s = new TriathlonFixture(seed: 11);
        s.F.GoTo("Play", Scene_Intro);
        s.F.GoTo("To the lobby", Scene_ContentSelect);
        s.F.GoTo("Triathlon", Scene_Character);
        // Marks the place in the trace before the character is chosen, so the sounds of the
        // earlier screens are skipped below, while the choice itself and the award are included.
        int soundsBefore = s.Host.TraceOf("sound").Count();
        s.F.GoTo("Wizlo", Scene_Triathlon);
        var step = s.Step;
        var tutorial = step._tutorial!;
        s.Host.RunUntil(() => tutorial.Waiting, 64 * 30, "the lesson waits for the jump");
        Assert.Equal(GameManager.GAME_STATUS.TUTORIAL, GameManager.Instance.GameStatus);
        s.Host.Tap(TriathlonFixture.ScreenOf(TriathlonScene.TUTORIAL_BUTTON));
        s.Host.Step();
        Assert.True(s.Child.IsJump);
        s.RunToPlay();
        Assert.False(tutorial.GameObject.ActiveSelf);
        s.Race();
        // Race returns as soon as the status says the game has ended; Completed comes later, and
        // the ranking is compared only after it.
        s.Host.RunUntil(() => step.Completed, 64 * 10, "the end of the race");
        var match = GameManager.Instance.GameSportsData!;
        Assert.Equal(step.RankList.Select(r => r.Character), match.RankList);
        // The medal is the place in the ranking counted from zero, so 0 is the winner. A child
        // missing from the list would give -1 and fail the range check.
        int medal = match.RankList!.IndexOf(Character.wizlo);
        Assert.InRange(medal, 0, 2);
        s.Host.RunUntil(() => s.F.Loader.IsSceneLoading, 64 * 5, "the race leads to the award");
        s.F.RunChange();
        Assert.Equal(Scene_AwardCeremony, SceneManager.ActiveSceneName);
        // Reads the preferences as written to disk, which shows that the result was saved and not
        // just kept in memory.
        Assert.Contains($"\"Medal\":{medal}", s.F.Prefs.OnDisk().GetString(key_userdata_lastgamedata));

        var sounds = s.Host.TraceOf("sound").Skip(soundsBefore).Select(t => t.Text).ToList();
        var played = sounds.Where(t => t.StartsWith("play ")).Select(t => t[5..]).Distinct().ToList();
        var table = SoundTables.Load(TriathlonScene.TABLE)!;
        var others = new[] { CharacterSelectSceneBuilder.SOUND_TABLE, AwardCeremonySceneBuilder.SOUND_TABLE }.Select(n => SoundTables.Load(n)!).ToArray();
        // Leaves out a key only when a neighbouring screen's table has it and the sport's does
        // not. A key found in none of the three tables stays in and fails by name.
        Assert.All(played.Where(k => table.GetSoundSourceByKey(k) is not null || !others.Any(o => o.GetSoundSourceByKey(k) is not null)),
            key => Assert.True(table.GetSoundSourceByKey(key) is not null, key));
        // These must have been heard at least once, from the choice of the character through the
        // lesson to the dive.
        foreach (var key in new[] { "narr_quelt_42", "narr_quelt_43", "narr_quelt_44", "narr_quelt_45", "narr_quelt_46", "box_1_countdown",
                     "triathlon_particle_02", "box_1_tuka_praise_00", "triathlon_1_wizlo_select", "triathlon_dive" })
            Assert.Contains(key, played);
        var analytics = s.Analytics.ToList();
        foreach (var e in new[] { "triathlon_start_tutorial", "triathlon_enter_player", "triathlon_start_phase1", "triathlon_start_phase2",
                     "triathlon_start_phase3", "triathlon_end_phase1", "triathlon_end_phase2", "triathlon_end_phase3", "triathlon_end_match",
                     "triathlon_click_bike_self", "triathlon_click_parking_self" })
            Assert.Contains(analytics, a => a.EndsWith("contents_" + e));

        s.F.GoTo("To the lobby", Scene_ContentSelect);
        var content = UserControl.UserData!.UserContentData;
        // A count of exactly one shows that the match was booked once, on the medal won, even
        // after returning to the lobby.
        Assert.Equal(1, content.MedalDictionay![Sports.triathlon][medal]);
    }

    /// <summary>
    /// Counts the triathlon's sounds and events just after the lobby has loaded, lets twenty
    /// seconds pass and counts again. Equal counts mean that nothing started by the race is still
    /// running.
    /// </summary>
    [Fact]
    public void Back_during_the_race_leaves_for_the_lobby_and_nothing_follows()
    {
        using var s = new TriathlonFixture();
        s.Open();
        s.RunToPlay();
        s.Host.RunSeconds(3);
        s.Host.TapKey(Engine.Input.KeyCode.Escape);
        s.F.RunChange();
        Assert.Equal(Scene_ContentSelect, SceneManager.ActiveSceneName);
        Assert.Contains(s.Analytics, a => a.EndsWith("triathlon_back"));
        int sounds = s.Host.TraceOf("sound").Count(t => t.Text.StartsWith("play triathlon"));
        int events = s.Analytics.Count(a => a.Contains("triathlon"));
        s.Host.RunSeconds(20);
        // The pattern always matches and only names the new count. If it differs, the throw lists
        // the sounds played since: with 40 before and 42 now, Skip(40) leaves the two late ones.
        // Otherwise the counts are equal and the assertion passes.
        Assert.Equal(sounds, s.Host.TraceOf("sound").Count(t => t.Text.StartsWith("play triathlon")) is var after && after != sounds
            ? throw new Xunit.Sdk.XunitException(string.Join(" | ", s.Host.TraceOf("sound").Select(t => t.Text).Where(t => t.StartsWith("play triathlon")).Skip(sounds)))
            : after);
        Assert.Equal(events, s.Analytics.Count(a => a.Contains("triathlon")));
    }
}
