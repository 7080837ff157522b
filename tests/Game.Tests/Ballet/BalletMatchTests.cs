/*
 * Takes whole ballet matches through the booted game. One test starts directly in the ballet scene
 * and checks that the cut scene, the score board and the engine show the same drawn characters;
 * the other walks from the home screen through song choice, lesson and song to the award and back
 * to the lobby. Both take the line-up from GameManager's GameSportsData. The second also reads the
 * host's traces of sounds and analytics, which gather over the whole run, and the saved medal
 * record.
 */
using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using Game.Scenes;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Ballet;

public class BalletMatchTests
{
    /// <summary>
    /// The flag decides whether a ballet medal is already saved. Without one the side dancers are
    /// still hidden when the song board opens; with one they are there from the start.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Opened_on_its_own_every_part_shows_the_drawn_match_and_the_side_dancers_join_on_every_play(bool secondRun)
    {
        using var f = new global::Game.Tests.Flow.FlowFixture(seed: 4);
        if (secondRun)
        {
            // An earlier run finished a ballet match: its medal is on disk.
            var earlier = new UserData();
            // The medal is saved after the fixture is set up and before the boot, so that the game
            // finds it when it starts.
            earlier.Init();
            earlier.UserContentData.SetMedal(Sports.ballet, 1);
            earlier.UserContentData.SaveMedal();
        }
        Assert.Null(global::Game.Boot.GameBoot.Boot(new global::Game.Boot.LaunchOptions { Scene = Scene_Ballet }));
        f.Host.RunUntil(() => GameObject.Find("BalletStep") is not null, 64 * 5, "the scene");
        var step = GameObject.Find("BalletStep")!.GetComponent<BalletStep>()!;
        var game = step._balletGame!;
        var board = game._musicSelect!;
        f.Host.RunUntil(() => board.GameObject.ActiveSelf, 64 * 40, "the song board");
        var match = GameManager.Instance.GameSportsData!;
        // The child stands in the middle slot between the two computer dancers. The comparisons
        // below are by position, so a swapped pair fails.
        Character[] slots = [match.AI![0], match.Player, match.AI[1]];
        Assert.Equal(slots, step._balletCutScene!._characters.Select(c => c.Character));
        Assert.Equal(slots, game._board!._boardPoints.Select(p => p.Character));
        Assert.Equal(match.Player, game._player!._character);
        var ai = game._balletGameEngine!._ai;
        Assert.Equal([match.AI[0], match.AI[1]], ai.Select(d => d._character));
        Assert.All(ai, d => Assert.Equal(secondRun, d.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The medal is the child's place in the rank list counted from zero: tapping brings first
    /// place, 0, and only watching brings last of three, 2.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 2)]
    public void A_first_time_child_picks_a_song_taps_through_the_lesson_and_dances_to_the_award_and_back(bool taps, int medal)
    {
        using var s = new BalletFixture(seed: 11);
        // The user data must exist before ballet is chosen and unlocked in it, and both must be
        // done before the walk through the menus begins.
        UserControl.Init();
        UserControl.UserData!.UserContentData.SetSports(Sports.ballet);
        DCommon.SaveToInt(key_contentselect_unlock_ballet, 1);
        s.F.GoTo("Play", Scene_Intro);
        s.F.GoTo("To the lobby", Scene_ContentSelect);
        s.F.GoTo("Ballet", Scene_Character);
        // Sounds up to here belong to the menus. Their count is skipped later, so that only those
        // from the ballet scene onward are judged.
        int soundsBefore = s.Host.TraceOf("sound").Count();
        s.F.GoTo("Wizlo", Scene_Ballet);
        // The match object is held from here because its ranking is read after the scene has
        // changed.
        var match = GameManager.Instance.GameSportsData!;
        // Albums count from zero, so this is the second one, whose song and analytics event are
        // expected further down.
        s.ChooseSong(1);
        Assert.Equal(1, s.Board.MusicIndex);
        // The computer dancers join once the lesson is over; the lesson scores nothing and fills no fever.
        Assert.All(s.Engine._ai, ai => Assert.False(ai.GameObject.ActiveSelf));
        s.TapThroughTheLesson();
        Assert.Equal(0, s.Engine.Score);
        Assert.Equal(0, s.Engine._fever!.Count);
        Assert.All(s.Engine._ai, ai => Assert.True(ai.GameObject.ActiveSelf));
        s.PlaySong(taps);
        var engine = s.Engine;
        if (taps) Assert.True(engine.Score > 100, "score " + engine.Score);
        else Assert.Equal(0, engine.Score);
        s.Host.RunUntil(() => s.F.Loader.IsSceneLoading, 64 * 30, "the award follows");
        s.F.RunChange();
        Assert.Equal(Scene_AwardCeremony, SceneManager.ActiveSceneName);
        // Three different names among the ranks mean that nobody is listed twice.
        Assert.Equal(3, match.RankList!.Distinct().Count());
        Assert.Equal(medal, match.RankList!.IndexOf(Character.wizlo));
        Assert.Contains($"\"Medal\":{medal}", s.F.Prefs.OnDisk().GetString(key_userdata_lastgamedata));
        var analytics = s.Analytics.ToList();
        foreach (var e in new[] { "ballet_enter_player", "ballet_select_song", "ballet_select_song2", "ballet_start_game", "ballet_end_game" })
            Assert.Contains(analytics, a => a.EndsWith(e));
        // A tapped song may report any of the score bands, since its exact score is not fixed
        // here; a watched one must report the lowest band named.
        Assert.Contains(analytics, a => a.EndsWith(taps ? "ballet_result_score_gt150" : "ballet_result_score_le80") || (taps && a.Contains("ballet_result_score_")));
        // Every sound key of the sport is in its table and every one that does not loop ended by itself.
        var sounds = s.Host.TraceOf("sound").Skip(soundsBefore).Select(t => t.Text).ToList();
        var table = SoundTables.Load(BalletScene.TABLE)!;
        var others = new[] { CharacterSelectSceneBuilder.SOUND_TABLE, AwardCeremonySceneBuilder.SOUND_TABLE }.Select(n => SoundTables.Load(n)!).ToArray();
        // Cutting five characters turns "play ballet_4_score" into "ballet_4_score". A key found
        // only in the tables of character selection or the award is dropped, but a key in no table
        // stays, so that the check below fails on it.
        var played = sounds.Where(t => t.StartsWith("play ")).Select(t => t[5..]).Distinct()
            .Where(k => table.GetSoundSourceByKey(k) is not null || !others.Any(o => o.GetSoundSourceByKey(k) is not null)).ToList();
        foreach (var key in new[] { "bgm_ballet_01", "ballet_1_wizlo_jump", "narr_quelt_51", "narr_quelt_52", "narr_quelt_53", "diving_2_countdown",
                     "bgm_ballet_02", "ballet_4_score", "ballet_tuka_praise_00", "ballet_4_wizlo_joy" })
            Assert.Contains(key, played);
        Assert.All(played, key =>
        {
            var row = table.GetSoundSourceByKey(key);
            Assert.True(row is not null, key);
            // A looping sound has no end of its own, so only the others need an end entry in the
            // trace.
            if (!row!.loop) Assert.Contains("end " + key, sounds);
        });
        s.F.GoTo("To the lobby", Scene_ContentSelect);
        var content = UserControl.UserData!.UserContentData;
        // Back in the lobby the last game's record is gone and its medal is counted exactly once.
        Assert.Null(content.LastGameData);
        Assert.Equal(1, content.MedalDictionay![Sports.ballet][medal]);
    }
}
