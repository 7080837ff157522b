/*
 * Plays basketball matches through the real scenes on a headless host and reads the outcome from
 * game state, saved data and the trace of sounds and analytics. One test checks that the assets
 * the sport names exist, one leaves in the middle of a match, and one goes from the intro through
 * both rounds to the award and back to the lobby. The match is driven by ScoreThePracticeBall,
 * then PlayUntilTheEnd once a round, and both swipe when the child's shooter is idle. Waits are
 * counted in frames, 64 to the second.
 */
using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using Game.Art.Basketball;
using Game.Art.Characters;
using Game.Art.Characters.Motion;
using Game.Scenes;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Basketball;

public class BasketballMatchTests
{
    private static readonly string[] s_characters = ["tuka", "nilo", "wizlo", "pemby", "zumzum", "kesh"];

    /// <summary>Every key the sport may play.</summary>
    internal static IEnumerable<string> SportKeys()
    {
        // These keys are written out by hand, so a sound added to the sport has to be added here
        // too or the asset test will not look for it.
        string[] fixedKeys =
        [
            "bgm_basketball", "vs_transition", "roundboard_in", "roundboard_out", "narr_quelt_25", "narr_quelt_26", "narr_quelt_35",
            "basket_2_cheer_01", "basket_1_countdown", "fever_show", "fever_hide", "basket_1_gauge_in", "basket_1_gauge_out", "basket_goal",
            "basket_1_octo_attack", "basket_1_fever_on", "basket_2_cheer_02", "basket_2_cheer_03", "basket_shoot", "basket_fevershoot",
            "basket_1_thunder", "basket_2_character_dizzy", "basket_2_character_turn", "basket_1_sheild", "basket_1_sheild_broken",
            "basket_1_sheild_reflection", "basket_bounce", "basket_change", "basket_1_itembox", "basket_1_octo_in", "basket_2_win_particle",
            "basket_1_tuka_praise_01", "basket_1_tuka_praise_02", "narr_quelt_28", "basket_1_tuka_retry",
        ];
        foreach (var k in fixedKeys) yield return k;
        // Six characters times six families give 36 more keys, such as basket_2_tuka_dizzy_ai.
        foreach (var c in s_characters)
            foreach (var family in new[] { "dizzy", "dizzy_ai", "fun", "fun_ai", "joy_01", "lose" })
                yield return $"basket_2_{c}_{family}";
    }

    [Fact]
    public void Every_key_sprite_effect_and_animation_the_sport_asks_for_exists()
    {
        using var s = new BasketballFixture();
        s.Open();
        var table = SoundTables.Load(BasketballScene.TABLE)!;
        foreach (var key in SportKeys())
        {
            // The checks pass the key as the message, so a failure names the sound at fault. A row
            // needs a clip of its own unless it is localized, and the background music must be the
            // one looping row, since another sound marked as a loop would not end by itself.
            var row = table.GetSoundSourceByKey(key);
            Assert.True(row is not null, key);
            Assert.True(row!.HasClip() || row.localize, key);
            Assert.NotEqual(0, row.overlap);
            Assert.Equal(key == "bgm_basketball", row.loop);
            Assert.All(row.clips, c => Assert.InRange(c.Length, 0.05f, 40f));
        }
        var atlas = DResourceControl.GetAtlas(BasketBallStep.ATLAS)!;
        Assert.All(BasketballArt.AtlasNames, n => Assert.NotNull(atlas.GetSprite(n)));
        var inGame = DResourceControl.GetAtlas(GaugeVSFillBar.ATLAS)!;
        Assert.All(BasketballArt.InGameNames, n => Assert.NotNull(inGame.GetSprite(n)));
        var effects = DEffectManager.Instance!;
        foreach (var key in BasketballEffects.KEYS.Concat(["common/01_full_fanfare", "common/02_mini_spread_burst", "common/03_mini_spread_burst",
                     "common/05_mini_spread_light", "common/06_mini_spread_light", "item/02_mini_spread_burst"]))
            Assert.True(effects.Has(key), key);
        foreach (var name in new[] { "03_basketball/idle", "03_basketball/throw", "thunder", "hit", "03_basketball/octopus", "03_basketball/octopus_return", "turn", "fever", "fever_return" })
            Assert.NotNull(AnimationTable.Find(RigView.Back, name));
        // The throw needs an event after its first moment; one at time 0 does not satisfy this.
        Assert.Contains(AnimationTable.Find(RigView.Back, "03_basketball/throw")!.Events, e => e.Time > 0f);
        foreach (var name in new[] { "joy", "awkward", "bubble_dizzy", "bubble_giggle" })
            Assert.NotNull(AnimationTable.Find(RigView.Front, name));
        // The rim and net are two rigs, behind and in front of the ball, each with the two hoop skins and "goal".
        foreach (var (section, path) in new[] { (BasketballRigs.BACK_SECTION, BasketballRigs.BACK_PATH), (BasketballRigs.FRONT_SECTION, BasketballRigs.FRONT_PATH) })
        {
            var rows = AnimationTable.Section(section);
            // Sorting both sides makes the order of rows irrelevant, while a missing, extra or
            // doubled name still fails.
            Assert.Equal(BasketballRigs.Names(section).Order(), rows.Select(r => r.Name).Order());
            Assert.True(Engine.Skeletal.SkeletonDataCatalog.TryLoad(path, out var data));
            // The table repeats durations that the skeleton also holds, and the two must match
            // exactly, so a changed animation needs its table row updated as well.
            Assert.All(rows, r => Assert.Equal(r.Duration, data!.FindAnimation(r.Name)!.Duration));
            Assert.NotNull(data!.FindAnimation("goal"));
            Assert.All(new[] { "0", "1" }, skin => Assert.NotNull(data.FindSkin(skin)));
        }
        foreach (var hoop in new[] { s.Step._boardL!, s.Step._boardR! })
        {
            Assert.Equal(BasketballRigs.BACK_PATH, hoop._basket_back!.SkeletonDataPath);
            Assert.Equal(BasketballRigs.FRONT_PATH, hoop._basket_front!.SkeletonDataPath);
            // Sorting order 1 has to stay free between the two rigs, so that something drawn there
            // passes in front of the back rim and behind the net.
            Assert.True(hoop._basket_back.SortingOrder < 1 && hoop._basket_front.SortingOrder > 1);
        }
    }

    [Fact]
    public void Back_during_play_leaves_for_the_lobby_and_the_match_stops_where_it_stands()
    {
        using var s = new BasketballFixture();
        var step = s.Open();
        s.RunToPlay();
        s.Swipe(step._boardL!.BasketPoint);
        // In fever, with a ball in the air.
        GameManager.Instance.SetFever(true);
        s.Host.Step();
        // The count is taken before Escape is pressed, so a basket sound that starts during the
        // scene change would also fail the check below.
        int sounds = s.Played.Count(k => k.StartsWith("basket"));
        s.Host.TapKey(Engine.Input.KeyCode.Escape);
        s.F.RunChange();
        Assert.Equal(Scene_ContentSelect, SceneManager.ActiveSceneName);
        Assert.Contains(s.Analytics, a => a.EndsWith("basketball_back"));
        // Events are counted after the change is over, without the back event itself, which is
        // expected.
        int events = s.Analytics.Count(a => a.Contains("basketball_") && !a.EndsWith("basketball_back"));
        // Eight seconds in the lobby give leftover timers, flying balls or opponent turns from the
        // match time to show themselves.
        s.Host.RunFrames(64 * 8);
        Assert.Equal(sounds, s.Played.Count(k => k.StartsWith("basket")));
        Assert.Equal(events, s.Analytics.Count(a => a.Contains("basketball_") && !a.EndsWith("basketball_back")));
    }

    /// <summary>
    /// The medal is the child's index in the rank list: throwing wins both rounds and gives 0,
    /// while standing still loses them and gives 2, third place.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 2)]
    public void A_first_time_child_scores_the_practice_ball_and_plays_both_rounds_from_the_lobby_to_the_award(bool throws, int medal)
    {
        using var s = new BasketballFixture(seed: 11);
        Go(s, "Play", Scene_Intro);
        Go(s, "To the lobby", Scene_ContentSelect);
        Go(s, "Basketball", Scene_Character);
        // Sounds from the intro and the lobby are cut off here, because they belong to other
        // tables.
        int soundsBefore = s.Host.TraceOf("sound").Count();
        Go(s, "Wizlo", Scene_Basketball);
        var match = GameManager.Instance.GameSportsData!;
        ScoreThePracticeBall(s);
        for (int round = 0; round < 2; round++)
        {
            var step = s.RunToPlay();
            Assert.Equal(round, match.Round);
            // The lesson runs before round 0 alone, so the second match scene must start without
            // it.
            Assert.Equal(round == 0, step.TutorialRan);
            PlayUntilTheEnd(s, step, throws);
            Assert.True(throws ? step.FillPercent >= 0.999f : step.AIFillPercent >= 0.999f);
            Assert.True(step._ai!._ballAI!.Turns > 0);
            // The round ends before its closing show does, so the test waits for the loader to
            // start and then lets the change finish.
            s.Host.RunUntil(() => s.F.Loader.IsSceneLoading, 64 * 30, "the round leads on");
            s.F.RunChange();
        }
        Assert.Equal(Scene_AwardCeremony, SceneManager.ActiveSceneName);
        Assert.Equal(medal, match.RankList!.IndexOf(Character.wizlo));
        Assert.Contains($"\"Medal\":{medal}", s.F.Prefs.OnDisk().GetString(key_userdata_lastgamedata));
        var sounds = s.Host.TraceOf("sound").Skip(soundsBefore).Select(t => t.Text).ToList();
        var table = SoundTables.Load(BasketballScene.TABLE)!;
        var others = new[] { CharacterSelectSceneBuilder.SOUND_TABLE, AwardCeremonySceneBuilder.SOUND_TABLE }.Select(n => SoundTables.Load(n)!).ToArray();
        // The trace also holds sounds of the character and award scenes. A key is dropped when one
        // of those tables has it and the basketball table does not. A key that no table knows is
        // kept on purpose, so that the row check below fails on it.
        var played = sounds.Where(t => t.StartsWith("play ")).Select(t => t[5..]).Distinct()
            .Where(k => table.GetSoundSourceByKey(k) is not null || !others.Any(o => o.GetSoundSourceByKey(k) is not null)).ToList();
        Assert.Contains(throws ? "basket_1_tuka_praise_02" : "basket_1_tuka_retry", played);
        Assert.Contains(throws ? "basket_2_wizlo_joy_01" : "basket_2_wizlo_lose", played);
        // The count covers both rounds, so this line must be heard once in the whole match and not
        // once a round.
        Assert.Equal(1, sounds.Count(t => t == "play narr_quelt_35"));
        Assert.All(played, key =>
        {
            var row = table.GetSoundSourceByKey(key);
            Assert.True(row is not null, key);
            // A one-shot sound must also have run to its end. Loops and rows with an interval are
            // exempt.
            if (!row!.loop && row.interval <= 0) Assert.Contains("end " + key, sounds);
        });
        Assert.Contains(s.Analytics, a => a.EndsWith("basketball_start_tutorial"));
        Assert.Contains(s.Analytics, a => a.EndsWith(throws ? "basketball_win_r2" : "basketball_lose_r2"));
        Go(s, "To the lobby", Scene_ContentSelect);
        var content = UserControl.UserData!.UserContentData;
        // Going back to the lobby clears the saved unfinished game, and the medal has by then been
        // booked once under its index.
        Assert.Null(content.LastGameData);
        Assert.Equal(1, content.MedalDictionay![Sports.basketball][medal]);
    }

    /// <summary>Waits for the lesson's dim, then swipes at the hoop until the practice ball goes in.</summary>
    internal static void ScoreThePracticeBall(BasketballFixture s)
    {
        var game = GameManager.Instance;
        // The object is looked up first because Step would throw while the scene is still loading.
        s.Host.RunUntil(() => GameObject.Find("BasketBallStep") is not null && s.Step._player!._screenBtn!.GameObject.ActiveSelf
            && game.GameStatus == GameManager.GAME_STATUS.TUTORIAL, 64 * 30, "the lesson");
        var step = s.Step;
        Assert.True(step._tutorial!._dim!.GameObject.ActiveSelf);
        int frames = 0;
        while (!step._tutorial.IsCompleted)
        {
            // The limit counts passes and not frames. Each pass runs 20 frames or more, so 3840
            // passes allow at least twenty minutes of play.
            Assert.True(frames++ < 64 * 60, "the practice ball never goes in");
            // A swipe is made in the idle state alone, and a miss is simply followed by another
            // try.
            if (step._player!.BasketballStatus == BasketBallPlayer.BASKETBALL_STATUS.IDLE) s.Swipe(step._boardL!.BasketPoint);
            s.Host.RunFrames(20);
        }
        // The practice goal must not count towards the round.
        Assert.Equal(0f, step.FillPercent);
    }

    /// <summary>Swipes at a hoop whenever the child's shooter can throw, or does nothing, until the round is over.</summary>
    internal static void PlayUntilTheEnd(BasketballFixture s, BasketBallStep step, bool throws = true, int maxSeconds = 600)
    {
        var game = GameManager.Instance;
        int frames = 0;
        int turn = 0;
        while (game.GameStatus != GameManager.GAME_STATUS.GAMEEND)
        {
            Assert.True(frames++ < maxSeconds * 64, "the round never ends");
            // A child who does nothing, or who is throwing or stunned, lets one frame go by, and
            // the opponent plays on meanwhile.
            if (!throws || step._player!.BasketballStatus != BasketBallPlayer.BASKETBALL_STATUS.IDLE)
            {
                s.Host.Step();
                continue;
            }
            // With both hoops up the throws alternate, starting on the left: turns 0, 1, 2 go
            // left, right, left. The turn counter advances just while the right hoop is active, so
            // with one hoop the left is used every time.
            var board = step._boardR!.GameObject.ActiveSelf && turn++ % 2 == 1 ? step._boardR : step._boardL!;
            s.Swipe(board.BasketPoint);
            s.Host.RunFrames(8);
        }
    }

    internal static void Go(BasketballFixture s, string label, string expectedScene) => s.F.GoTo(label, expectedScene);
}
