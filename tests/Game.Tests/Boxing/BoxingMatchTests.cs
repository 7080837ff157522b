/*
 * Plays a whole boxing match as a first-time child, from the intro through the lobby and character
 * choice to the award ceremony and back. BoxingFixture owns the game, the scripted taps drive the
 * lesson and both rounds, and the checks read the live scene, the match record and the traced
 * sounds and analytics. Order matters: the medal is looked up in the user's content after the
 * return to the lobby.
 */
using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using Game.Scenes;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Boxing;

public class BoxingMatchTests
{
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 2)]
    public void A_first_time_child_learns_the_punch_and_guard_and_boxes_both_rounds(bool fight, int medal)
    {
        using var s = new BoxingFixture(seed: 11);
        s.F.GoTo("Play", Scene_Intro);
        s.F.GoTo("To the lobby", Scene_ContentSelect);
        s.F.GoTo("Boxing", Scene_Character);
        // Marks where the boxing sounds begin, so those of the intro and the lobby are skipped
        // below.
        int soundsBefore = s.Host.TraceOf("sound").Count();
        s.F.GoTo("Wizlo", Scene_Boxing);
        var match = GameManager.Instance.GameSportsData!;
        s.PlayTheLesson();
        // The blocked lesson shot counts as the child's guard; no health was lost in the lesson.
        Assert.Contains(s.Analytics, a => a.EndsWith("boxing_start_tutorial"));
        Assert.Contains(s.Analytics, a => a.EndsWith("boxing_success_guard_p_r1"));
        Assert.Equal((100f, 100f), (s.Step._player!.Health, s.Step._ai!.Health));
        for (int round = 0; round < 2; round++)
        {
            // Fetched anew in each round, because a scene change ends the round and the old step
            // goes with its scene.
            var step = s.RunToPlay();
            Assert.Equal(round, match.Round);
            Assert.Equal(round == 0, step.TutorialRan);
            s.PlayBout(fight);
            Assert.Equal(fight, step._winner!.IsPlayer);
            s.Host.RunUntil(() => s.F.Loader.IsSceneLoading, 64 * 30, "the round leads on");
            s.F.RunChange();
        }
        Assert.Equal(Scene_AwardCeremony, SceneManager.ActiveSceneName);
        Assert.Equal(medal, match.RankList!.IndexOf(Character.wizlo));
        var sounds = s.Host.TraceOf("sound").Skip(soundsBefore).Select(t => t.Text).ToList();
        var table = SoundTables.Load(BoxingScene.TABLE)!;
        var others = new[] { CharacterSelectSceneBuilder.SOUND_TABLE, AwardCeremonySceneBuilder.SOUND_TABLE }.Select(n => SoundTables.Load(n)!).ToArray();
        // Keeps a key that the boxing table knows or that neither other table knows. A key missing
        // from all three therefore stays in and fails the check below, while select and ceremony
        // sounds drop out.
        var played = sounds.Where(t => t.StartsWith("play ")).Select(t => t[5..]).Distinct()
            .Where(k => table.GetSoundSourceByKey(k) is not null || !others.Any(o => o.GetSoundSourceByKey(k) is not null)).ToList();
        Assert.Contains(fight ? "box_1_tuka_praise_02" : "box_1_tuka_retry", played);
        Assert.Contains(fight ? "box_win_particle" : "box_wizlo_lose", played);
        Assert.Equal(1, sounds.Count(t => t == "play narr_quelt_36"));
        Assert.All(played, key =>
        {
            var row = table.GetSoundSourceByKey(key);
            Assert.True(row is not null, key);
        });
        s.F.GoTo("To the lobby", Scene_ContentSelect);
        var content = UserControl.UserData!.UserContentData;
        Assert.Equal(1, content.MedalDictionay![Sports.boxing][medal]);
    }
}
