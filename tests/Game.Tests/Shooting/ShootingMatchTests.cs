/*
 * Checks the shooting sport as a whole: that the assets it asks for exist, that Escape during play
 * leads back to the lobby, and that a match runs from the intro to the award and back. The long
 * test goes through the lesson, plays two rounds with the helpers at the end of the class, then
 * compares the ranking, the saved data and the trace of sounds. The helpers act on whichever scene
 * is loaded, so they have to be called in the order in which the game reaches those scenes.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using Game.Art.Characters;
using Game.Art.Characters.Motion;
using Game.Art.Shooting;
using Game.Scenes;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Shooting;

public class ShootingMatchTests
{
    private static readonly string[] s_characters = ["tuka", "nilo", "wizlo", "pemby", "zumzum", "kesh"];

    /// <summary>Every key the sport may play.</summary>
    private static IEnumerable<string> SportKeys()
    {
        string[] fixedKeys =
        [
            "bgm_shoot", "roundboard_in", "roundboard_out", "narr_quelt_25", "narr_quelt_26", "narr_quelt_34", "shoot_1_countdown",
            "shoot_1_gauge_in", "shoot_1_gauge_out", "fever_show", "fever_hide", "shoot_1_shot", "shoot_1_shot_fever", "shoot_1_thunder",
            "shoot_2_character_dizzy", "shoot_1_sheild", "shoot_1_sheild_broken", "shoot_1_sheild_reflection", "shoot_2_character_turn",
            "shoot_1_fever_on", "shoot_1_disk_orin", "shoot_1_disk_star", "shoot_1_disk_black", "shoot_1_itembox", "shoot_1_item_sheild",
            "shoot_1_item_thunder", "shoot_1_mosquito_in", "shoot_1_mosquito_die", "shoot_1_mosquito_shoot", "shoot_1_mosquito_attack",
            "shoot_2_win_particle", "shoot_1_tuka_praise_01", "shoot_1_tuka_praise_02", "narr_quelt_28", "shoot_1_tuka_retry", "vs_transition",
        ];
        foreach (var k in fixedKeys) yield return k;
        // Six characters by six families give 36 more keys, for example shoot_2_tuka_dizzy_ai.
        foreach (var c in s_characters)
            foreach (var family in new[] { "dizzy", "dizzy_ai", "fun", "fun_ai", "joy_01", "lose" })
                yield return $"shoot_2_{c}_{family}";
    }

    [Fact]
    public void Every_key_sprite_effect_and_animation_the_sport_asks_for_exists()
    {
        using var s = new ShootingFixture();
        s.Open();
        var table = SoundTables.Load(ShootingScene.TABLE)!;
        foreach (var key in SportKeys())
        {
            var row = table.GetSoundSourceByKey(key);
            Assert.True(row is not null, key);
            // A localized row may lack a clip of its own; any other row must have one.
            Assert.True(row!.HasClip() || row.localize, key);
            Assert.NotEqual(0, row.overlap);
            // Only the background music may loop. The match test leans on this flag, as it expects
            // an end entry for each played sound that does not loop.
            Assert.Equal(key == "bgm_shoot", row.loop);
            Assert.All(row.clips, c => Assert.InRange(c.Length, 0.05f, 40f));
        }
        var atlas = DResourceControl.GetAtlas(ShootingStep.ATLAS)!;
        Assert.All(ShootingArt.AtlasNames, n => Assert.NotNull(atlas.GetSprite(n)));
        var effects = DEffectManager.Instance!;
        foreach (var key in ShootingEffects.KEYS.Concat(["common/01_full_fanfare", "common/02_mini_spread_burst", "common/03_mini_spread_burst",
                     "common/05_mini_spread_light", "common/06_mini_spread_light", "item/02_mini_spread_burst"]))
            Assert.True(effects.Has(key), key);
        foreach (var (section, path) in new[] { (ShootingRigs.GUN_SECTION, ShootingRigs.GUN_PATH), (ShootingRigs.MOSQUITO_SECTION, ShootingRigs.MOSQUITO_PATH) })
        {
            var rows = AnimationTable.Section(section);
            // Both sides are sorted, so order is free, but a missing, extra or doubled name fails.
            Assert.Equal(ShootingRigs.Names(section).Order(), rows.Select(r => r.Name).Order());
            Assert.True(Engine.Skeletal.SkeletonDataCatalog.TryLoad(path, out var data));
            // The table's durations must equal those in the skeleton data exactly, so that code
            // timing itself by the table stays in step with the animation.
            Assert.All(rows, r => Assert.Equal(r.Duration, data!.FindAnimation(r.Name)!.Duration));
        }
        // Single throws unless there is exactly one saliva event, so a doubled event fails as well
        // as a missing one.
        Assert.Equal(0.5f, AnimationTable.Find(ShootingRigs.MOSQUITO_SECTION, "angry")!.Events.Single(e => e.Name == "saliva").Time);
        // Names are looked up per view: finding a pose for the back view says nothing about the
        // front one.
        foreach (var name in new[] { "02_shooting/idle", "02_shooting/burst", "thunder", "hit", "02_shooting/mosquito", "02_shooting/mosquito_return", "turn", "fever", "fever_return" })
            Assert.NotNull(AnimationTable.Find(RigView.Back, name));
        foreach (var name in new[] { "02_shooting/joy", "02_shooting/awkward", "bubble_dizzy", "bubble_giggle" })
            Assert.NotNull(AnimationTable.Find(RigView.Front, name));
    }

    [Fact]
    public void Back_during_play_leaves_for_the_lobby()
    {
        using var s = new ShootingFixture();
        s.Open();
        s.RunToPlay();
        s.Host.TapKey(Engine.Input.KeyCode.Escape);
        s.F.RunChange();
        Assert.Equal(Scene_ContentSelect, SceneManager.ActiveSceneName);
        // Only the end of the entry is compared, so whatever comes before the event name does not
        // matter.
        Assert.Contains(s.Analytics, a => a.EndsWith("shooting_back"));
    }

    /// <summary>
    /// The medal is an index into the ranking. A child who taps wins both rounds and comes first
    /// (0); one who never taps loses both and comes third (2).
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 2)]
    public void A_first_time_child_taps_through_the_lesson_and_plays_both_rounds_against_the_aiming_opponents(bool taps, int medal)
    {
        using var s = new ShootingFixture(seed: 11);
        Go(s, "Play", Scene_Intro);
        Go(s, "To the lobby", Scene_ContentSelect);
        Go(s, "Shooting", Scene_Character);
        // The trace also holds sounds from boot and the menus. This count marks where to start
        // reading, just before Wizlo is chosen.
        int soundsBefore = s.Host.TraceOf("sound").Count();
        Go(s, "Wizlo", Scene_Shooting);
        // Kept across the reload between the rounds, so Round and RankList are read from one and
        // the same match object.
        var match = GameManager.Instance.GameSportsData!;
        TapThroughTheLesson(s);
        for (int round = 0; round < 2; round++)
        {
            var step = s.RunToPlay();
            Assert.Equal(round, match.Round);
            // The lesson belongs to the first round only; running it again in the second would
            // fail here.
            Assert.Equal(round == 0, step.TutorialRan);
            PlayUntilTheEnd(s, step, taps);
            var winner = taps ? step._player! : step._ai!;
            // A round is won at exactly 100 points, whichever side wins.
            Assert.Equal(100, winner.Score);
            Assert.True(step._ai!.ShootingAI!.Shots > 0);
            // The win pose, the end sound, then the reload or the award.
            s.Host.RunUntil(() => s.F.Loader.IsSceneLoading, 64 * 20, "the round leads on");
            s.F.RunChange();
        }
        Assert.Equal(Scene_AwardCeremony, SceneManager.ActiveSceneName);
        Assert.Equal(medal, match.RankList!.IndexOf(Character.wizlo));
        // This has to be read before the return to the lobby, where the saved result is booked and
        // LastGameData becomes null.
        Assert.Contains($"\"Medal\":{medal}", s.F.Prefs.OnDisk().GetString(key_userdata_lastgamedata));
        var sounds = s.Host.TraceOf("sound").Skip(soundsBefore).Select(t => t.Text).ToList();
        var table = SoundTables.Load(ShootingScene.TABLE)!;
        // Character selection's and the award's own keys have tests of their own.
        var others = new[] { CharacterSelectSceneBuilder.SOUND_TABLE, AwardCeremonySceneBuilder.SOUND_TABLE }.Select(n => SoundTables.Load(n)!).ToArray();
        // Drops keys known only to the selection or award tables. A key in the sport's table
        // stays, and so does one found in no table at all, which the row check below then reports
        // by name.
        var played = sounds.Where(t => t.StartsWith("play ")).Select(t => t[5..]).Distinct()
            .Where(k => table.GetSoundSourceByKey(k) is not null || !others.Any(o => o.GetSoundSourceByKey(k) is not null)).ToList();
        Assert.Contains(taps ? "shoot_1_tuka_praise_02" : "shoot_1_tuka_retry", played);
        Assert.Contains(taps ? "shoot_2_wizlo_joy_01" : "shoot_2_wizlo_lose", played);
        Assert.Equal(1, sounds.Count(t => t == "play narr_quelt_34"));
        Assert.All(played, key =>
        {
            var row = table.GetSoundSourceByKey(key);
            Assert.True(row is not null, key);
            // A sound that starts but never ends, perhaps cut off by a scene change, fails here;
            // looping sounds are exempt.
            if (!row!.loop) Assert.Contains("end " + key, sounds);
        });
        // Back to the lobby, which books the saved result once.
        Go(s, "To the lobby", Scene_ContentSelect);
        var content = UserControl.UserData!.UserContentData;
        Assert.Null(content.LastGameData);
        // The inner index is the medal, so one match must have added exactly one to that place.
        Assert.Equal(1, content.MedalDictionay![Sports.shooting][medal]);
    }

    /// <summary>Waits for the lesson's spotlight, taps beside the target (nothing happens), then on it.</summary>
    internal static void TapThroughTheLesson(ShootingFixture s)
    {
        s.Host.RunUntil(() => GameObject.Find("TutorialMask") is not null, 64 * 20, "the lesson's spotlight");
        var target = GameObject.Find("TutorialTarget")!.Transform;
        // This point is meant to lie beside the target, and the mask must survive the tap. It
        // comes first because the tap on the target ends the lesson.
        s.Host.TapWorld(new Vector2(3f, -1.5f));
        Assert.NotNull(GameObject.Find("TutorialMask"));
        s.Host.TapWorld(new Vector2(target.Position.X, target.Position.Y));
        // Gives the mask one more frame to go before its absence is checked.
        s.Host.Step();
        Assert.Null(GameObject.Find("TutorialMask"));
    }

    /// <summary>Taps every visible disc that is not black, and every box, until the round is over.</summary>
    internal static void PlayUntilTheEnd(ShootingFixture s, ShootingStep step, bool taps = true, int maxSeconds = 400)
    {
        var game = GameManager.Instance;
        int frames = 0;
        while (game.GameStatus != GameManager.GAME_STATUS.GAMEEND)
        {
            // Turns a round that never ends into a failure: 400 s at 64 passes a second allows
            // 25,600 passes.
            Assert.True(frames++ < maxSeconds * 64, "the round never ends");
            // Takes the first object in list order that is on screen, can still be hit and is
            // below 2.2. Black discs are passed over because they cost points, and mosquitoes are
            // left out too.
            var target = step._shootingObjectCreator!.ShootingObjectList!.FirstOrDefault(o =>
                o.ScreenVisible() && o._collider2D!.Enabled && o.Transform.Position.Y < 2.2f
                && (o is ShootingObjectBox || o is ShootingObjectClay { ClayIndex: not 2 }));
            // Without taps each pass only advances a frame, so the opponent plays alone. With
            // taps, the child also waits out a stun, during which a press would not shoot.
            if (!taps || target is null || step._player!.Status is not (ShootingPlayer.PLAYER_STATUS.IDLE or ShootingPlayer.PLAYER_STATUS.BURST))
            {
                s.Host.Step();
                continue;
            }
            var p = target.Transform.Position;
            s.Host.TapWorld(new Vector2(p.X, p.Y));
        }
    }

    internal static void Go(ShootingFixture s, string label, string expectedScene) => s.F.GoTo(label, expectedScene);
}
