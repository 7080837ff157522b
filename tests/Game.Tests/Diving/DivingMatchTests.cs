/*
 * Plays one whole diving match through the screens a first-time child would use, and follows its
 * result from the score to the ranking, the saved medal and the lobby's medal count. The steps
 * build on each other: a count taken before a phase is the baseline for what that phase must add,
 * and the fixture's helpers run in the order of the dive. The sound and analytics traces are read
 * after the award scene has loaded, when the match has left its record in them.
 */
using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using Game.Scenes;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Diving;

public class DivingMatchTests
{
    /// <summary>
    /// One run steers, taps the bonus stars and hits the gauge; the other taps the lesson's star
    /// alone and misses the gauge, yet must still reach the award and have its place booked.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_first_time_child_dives_from_the_lobby_to_the_award_and_the_lobby_books_the_medal(bool plays, bool good)
    {
        using var s = new DivingFixture(seed: 11);
        s.F.GoTo("Play", Scene_Intro);
        s.F.GoTo("To the lobby", Scene_ContentSelect);
        s.F.GoTo("Diving", Scene_Character);
        int soundsBefore = s.Host.TraceOf("sound").Count();
        s.F.GoTo("Wizlo", Scene_Diving);
        var match = GameManager.Instance.GameSportsData!;
        Assert.Equal(0, match.Round);
        s.RunToAscent();
        Assert.Equal(DivingStep.WORLD_GAME, s.Step.ActiveWorld);
        s.SteerThroughTheAscent(plays);
        int afterAscent = s.Game.GetStarCount;
        if (plays) Assert.True(afterAscent > 5, $"only {afterAscent} stars caught");
        int taps = s.TapTheBonusStars(plays);
        // The lesson's star is tapped either way and scores nothing.
        Assert.True(taps >= 1);
        int afterBonus = s.Game.GetStarCount;
        // Each tap after the lesson's adds 2: four taps give 2 * 3 = 6 points, the lesson's tap
        // alone gives 0.
        Assert.Equal(afterAscent + 2 * (taps - 1), afterBonus);
        s.PressTheGauge(good);
        Assert.Equal(afterBonus + (good ? 10 : 0), s.Game.GetStarCount);
        s.Host.RunUntil(() => s.Step.ActiveWorld == DivingStep.WORLD_POOL, 64 * 10, "the pool");
        // The ranking stands before any dive is shown, by the three different scores.
        var scores = GameObject.Find("DivingEndScene")!.GetComponent<DivingEndScene>()!.scoredic;
        Assert.Equal(s.Game.GetStarCount, scores[Character.wizlo]);
        Assert.Equal(3, scores.Values.Distinct().Count());
        // Sorting by score gives one possible order because no two scores are equal; a tie would
        // leave it open who ranks first.
        Assert.Equal(scores.OrderByDescending(kv => kv.Value).Select(kv => kv.Key), match.RankList!);
        Assert.True(s.Game.DivingSuccess == good);
        // Each diver swims under its own cell of the board.
        var end = GameObject.Find("DivingEndScene")!.GetComponent<DivingEndScene>()!;
        s.Host.RunUntil(() => end._players.All(p => p.Character != Character.none), 64 * 5, "the divers");
        var cells = end._board!._boardPoints;
        foreach (var diver in end._players)
        {
            float x = diver.characterSK!.Transform.Position.X;
            var above = cells.OrderBy(c => MathF.Abs(c.Transform.Position.X - x)).First();
            Assert.Equal(diver.Character, above.Character);
        }
        s.Host.RunUntil(() => s.F.Loader.IsChanging, 64 * 30, "on to the award");
        s.F.RunChange();
        Assert.Equal(Scene_AwardCeremony, SceneManager.ActiveSceneName);
        // The place in the ranking, counted from 0, is the medal index: a winner is saved as
        // "Medal":0, and the same index is looked up in the medal counts at the end.
        int medal = match.RankList!.IndexOf(Character.wizlo);
        Assert.Contains($"\"Medal\":{medal}", s.F.Prefs.OnDisk().GetString(key_userdata_lastgamedata));
        var sounds = s.Host.TraceOf("sound").Skip(soundsBefore).Select(t => t.Text).ToList();
        var table = SoundTables.Load(DivingScene.TABLE)!;
        var others = new[] { CharacterSelectSceneBuilder.SOUND_TABLE, AwardCeremonySceneBuilder.SOUND_TABLE }.Select(n => SoundTables.Load(n)!).ToArray();
        // Cuts the five characters of "play " and drops keys known to another screen's table but
        // not to diving's. A key found in none of the tables is kept, so the row check below fails
        // on it.
        var played = sounds.Where(t => t.StartsWith("play ")).Select(t => t[5..]).Distinct()
            .Where(k => table.GetSoundSourceByKey(k) is not null || !others.Any(o => o.GetSoundSourceByKey(k) is not null)).ToList();
        foreach (var key in new[] { "bgm_diving", "diving_1_wizlo_fun", "diving_1_wizlo_yap", "diving_2_countdown", "narr_quelt_48", "diving_3_wizlo_fun",
                     "narr_quelt_49", "diving_3_star", "diving_4_wizlo_shot", "diving_5_gauge_in", "diving_4_timer", "diving_6_crowd_01",
                     "diving_6_score", "diving_6_crowd_02", "diving_tuka_praise_00", good ? "diving_5_gauge_correct" : "diving_5_gauge_wrong" })
            Assert.Contains(key, played);
        Assert.All(played, key =>
        {
            var row = table.GetSoundSourceByKey(key);
            Assert.True(row is not null, key);
            // A sound that does not loop must also be logged as ended; the timer is exempt from
            // this.
            if (!row!.loop && key != "diving_4_timer") Assert.Contains("end " + key, sounds);
        });
        foreach (var e in new[] { "diving_enter_player", "diving_start_phase1", "diving_end_phase1", "diving_start_phase2", "diving_end_phase2",
                     "diving_start_phase3", "diving_end_phase3", "diving_end_match" })
            Assert.Contains(s.Analytics, a => a.EndsWith(e));
        Assert.Equal(!good, s.Analytics.Any(a => a.EndsWith("diving_gauge_fail_phase3")));
        s.F.GoTo("To the lobby", Scene_ContentSelect);
        var content = UserControl.UserData!.UserContentData;
        // By the time the lobby is open the saved result has been used up, and the medal stands in
        // the counts exactly once.
        Assert.Null(content.LastGameData);
        Assert.Equal(1, content.MedalDictionay![Sports.diving][medal]);
    }
}
