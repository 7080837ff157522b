/*
 * Checks how a lifting match scores and how a round closes, by driving a running match through
 * LiftingRig. Each test builds its own rig and runs it to play, then calls the step's scoring
 * directly, uses Finish to set both halves and end the round, or leaves with the back key. What
 * happened is read from the match data and from the rig's records of sounds, animations and
 * events. Those records keep growing, so a test that cares only about later entries notes a count
 * or clears the list first.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Input;
using Fendal.Trophelle;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Lifting;

public class LiftingEndTests
{
    /// <summary>Stops the opponent, sets both halves and ends the round as the figure phase would.</summary>
    private static void Finish(LiftingRig rig, float child, float opponent)
    {
        // The opponent stops first, so that it cannot add to its half after the value below is
        // written.
        rig.Step.SetAIActive(false);
        rig.ChildHalf.Release();
        rig.ChildHalf.fill!.FillAmount = child;
        rig.AIHalf.fill!.FillAmount = opponent;
        // The status comes last because the ending compares the two halves, which must hold their
        // final values by then.
        rig.Game.SetGameStatus(GameManager.GAME_STATUS.GAMEEND);
    }

    /// <summary>
    /// Fever doubles the gain of taps (0.01 to 0.02) and bubbles (0.035 to 0.07), while a figure
    /// brings 0.05 either way.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0.01f)]
    [InlineData(0, true, 0.02f)]
    [InlineData(1, false, 0.035f)]
    [InlineData(1, true, 0.07f)]
    [InlineData(2, false, 0.05f)]
    [InlineData(2, true, 0.05f)]
    public void A_success_adds_by_phase_and_fever_and_the_crowd_answers_the_fever(int phase, bool fever, float gain)
    {
        using var rig = new LiftingRig(seed: 3);
        rig.RunToPlay();
        rig.Step.SetAIActive(false);
        rig.Player.Step = phase;
        // Each phase owns a slice of the half: 0 to 0.5, 0.5 to 0.9 and 0.9 to 1. Starting at the
        // lower end leaves room for the whole gain, as in 0.5 + 0.07 = 0.57, so the score does not
        // finish the phase.
        rig.ChildHalf.Init(phase == 0 ? 0f : phase == 1 ? 0.5f : 0.9f, phase == 0 ? 0.5f : phase == 1 ? 0.9f : 1f, phase < 2);
        float before = rig.ChildHalf._min;
        rig.ChildHalf.fill!.FillAmount = before;
        rig.Game.SetFever(fever);
        // Counted after fever is set, so the difference below comes from SetScore alone.
        int fills = rig.Step._feverBar!.Count;
        rig.Step.SetScore();
        Assert.Equal(before + gain, rig.ChildHalf.Percent, 4);
        // Taps and bubbles feed the fever gauge and switch to their hold; figures do neither.
        Assert.Equal(phase < 2 ? fills + 1 : fills, rig.Step._feverBar.Count);
        // Phase 2 gets LIFT_02 here too, but the value is compared only for phases 0 and 1.
        string hold = phase == 0 ? LiftingPlayer.HOLD_01 : LiftingPlayer.LIFT_02;
        if (phase < 2) Assert.Equal(hold, rig.CurrentOf(rig.Player.CharacterSk!));
        Assert.Equal(fever ? "glad" : "idle", rig.CurrentOf(rig.Step._spectators![0]));
    }

    [Fact]
    public void The_tap_that_fills_the_gauge_scores_double_and_a_full_half_stops_the_opponent()
    {
        using var rig = new LiftingRig(seed: 3);
        rig.RunToPlay();
        // Nine taps leave the gauge one short. The tenth turns fever on and is itself already paid
        // at the fever rate, 0.02 instead of 0.01.
        for (int i = 0; i < 9; i++) rig.Step.SetScore();
        float before = rig.ChildHalf.Percent;
        rig.Step.SetScore();
        Assert.True(rig.Game.Fever);
        Assert.Equal(before + 0.02f, rig.ChildHalf.Percent, 4);
        rig.Player.Step = 2;
        rig.ChildHalf.Init(0.9f, 1f, false);
        // One figure's 0.05 on top of 0.96 passes 1, so a single score fills the half. The
        // opponent was left running until here, which gives the last check its meaning.
        rig.ChildHalf.fill!.FillAmount = 0.96f;
        rig.Step.SetScore();
        Assert.False(rig.AI._ai!.IsRunning);
    }

    [Theory]
    [InlineData(0.95f, 0.6f, 1)]
    [InlineData(0.6f, 1f, -1)]
    [InlineData(0.9f, 0.9f, 0)]
    public void The_end_ranks_zooms_animates_and_speaks_by_result(float child, float opponent, int result)
    {
        using var rig = new LiftingRig(seed: 5);
        rig.RunToPlay();
        var step = rig.Step;
        var world = step._worldTransform!;
        Finish(rig, child, opponent);
        // Everything below is read at the moment the next load starts, when the ending has run its
        // course but the old scene's objects can still be examined.
        rig.Host.RunUntil(() => rig.F.Loader.IsSceneLoading, LiftingRig.FPS * 20, "the reload");
        Assert.Equal(result, step.Result);
        var match = rig.Game.GameSportsData!;
        // A draw ranks the child first, so result 0 shares the winning side's rank, sounds and
        // event below.
        Assert.Equal(result >= 0 ? match.Player : match.AI![0], match.RankList![0]);
        Assert.Equal(1, match.Round);
        Assert.Equal(new Vector3(3.62f, 0.68f, 0f), world.LocalPosition);
        Assert.Equal(1.3f, world.LocalScale.X, 3);
        string winner = result >= 0 ? "Player" : "AI", loser = result >= 0 ? "AI" : "Player";
        // Play leaves entries of its own, so the list starts at the first liftup_01. Each entry is
        // then cut to the text after its last space, without the folder: "01_lifting/joy" becomes
        // "joy".
        var winnerAnims = rig.Animations.Where(a => a.StartsWith(winner + " ")).SkipWhile(a => !a.EndsWith("liftup_01")).ToList();
        Assert.Equal(["liftup_01", "liftup_02", "success", "joy"], winnerAnims.Select(a => a[(a.LastIndexOf(' ') + 1)..].Replace("01_lifting/", "")));
        // Only the tail is compared, as earlier entries belong to play. On a draw the opponent
        // also lifts before it fails, which makes three entries instead of two.
        var loserAnims = rig.Animations.Where(a => a.StartsWith(loser + " ") && !a.Contains(" 1:")).TakeLast(result == 0 ? 3 : 2).ToList();
        Assert.Equal(result == 0 ? ["liftup_01", "fail", "awkward"] : ["fail", "awkward"],
            loserAnims.Select(a => a[(a.LastIndexOf(' ') + 1)..].Replace("01_lifting/", "")));
        var played = rig.Played;
        string endKey = result >= 0 ? "weight_1_tuka_praise_01" : "narr_quelt_28";
        Assert.Contains(endKey, played);
        Assert.Contains("end " + endKey, rig.Sounds);
        Assert.Equal(result >= 0, played.Contains("weight_1_cheer_03"));
        Assert.Equal(result >= 0, played.Contains("weight_1_win_particle"));
        string winnerCharacter = (result >= 0 ? match.Player : match.AI![0]).ToString();
        // Comparing the filtered list as a whole checks the order and that each sound plays once.
        // The filter accepts a yeh or joy from either character, so one from the loser would fail
        // the test.
        Assert.Equal(
            ["weight_1_gauge_out", $"wheight_2_{winnerCharacter}_yeh_01", $"wheight_2_{winnerCharacter}_joy_01", "weight_1_barbel_drop"],
            played.Where(k => k is "weight_1_gauge_out" or "weight_1_barbel_drop" || k.EndsWith("_yeh_01") || k.EndsWith("_joy_01")));
        // Only the child's lifter says it lost, once it has lost.
        Assert.Equal(result < 0, played.Contains($"wheight_2_{match.Player}_lose"));
        var events = rig.Events.Where(e => e.StartsWith("contents_lifting")).ToList();
        // The result must be the last lifting event. Event names count rounds from one, so round 0
        // reports r1.
        Assert.Equal(result >= 0 ? "contents_lifting_win_r1" : "contents_lifting_lose_r1", events[^1]);
        Assert.Contains("contents_lifting_end_match_r1", events);
    }

    [Fact]
    public void Round_0_reloads_once_for_round_1_which_meets_the_second_opponent_and_ends_at_the_award()
    {
        using var rig = new LiftingRig(seed: 6);
        rig.RunToPlay();
        var match = rig.Game.GameSportsData!;
        Finish(rig, 1f, 0.5f);
        rig.Host.RunUntil(() => rig.F.Loader.IsSceneLoading, LiftingRig.FPS * 20, "the reload");
        int loadsBefore = rig.F.Flow.Count(s => s.StartsWith("load "));
        rig.F.RunChange();
        Assert.Equal(Scene_Weightlifting, SceneManager.ActiveSceneName);
        // One load only: the driver's award request after the step came while the reload ran.
        Assert.DoesNotContain(rig.F.Flow, s => s.Contains(Scene_AwardCeremony));
        rig.Animations.Clear();
        rig.Watch();
        // Marks where round 1 begins in the sound record, which still holds round 0.
        int sounds = rig.Played.Count;
        rig.RunToPlay();
        Assert.Equal(match.AI![1], rig.AI.Character);
        var round1 = rig.Played.Skip(sounds).ToList();
        Assert.DoesNotContain("vs_transition", round1);
        Assert.DoesNotContain("narr_quelt_31", round1);
        Assert.Contains("narr_quelt_26", round1);
        Assert.Same(DResourceControl.GetAtlas("LiftingAtlas")!.GetSprite("lifting_back_1"), rig.Step._bGBack!.Sprite);
        // Losing 0.5 to 1 in the second round makes the next load the award ceremony instead of
        // another reload.
        Finish(rig, 0.5f, 1f);
        rig.Host.RunUntil(() => rig.F.Loader.IsSceneLoading, LiftingRig.FPS * 20, "the award");
        rig.F.RunChange();
        Assert.Equal(Scene_AwardCeremony, SceneManager.ActiveSceneName);
        Assert.Contains("weight_1_tuka_retry", rig.Played);
        // Won round 0, lost round 1 to the second opponent: silver.
        Assert.Equal([match.AI[1], match.Player, match.AI[0]], match.RankList);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_in_play_or_during_the_end_line_goes_to_the_lobby_and_nothing_follows(bool duringEndLine)
    {
        using var rig = new LiftingRig(seed: 7);
        rig.RunToPlay();
        if (duringEndLine)
        {
            Finish(rig, 1f, 0.2f);
            rig.Host.RunUntil(() => rig.Sounds.Contains("end weight_1_tuka_praise_01"), LiftingRig.FPS * 20, "the end line");
        }
        else rig.RunSeconds(2);
        rig.Host.TapKey(KeyCode.Escape);
        rig.F.RunChange();
        Assert.Equal(Scene_ContentSelect, SceneManager.ActiveSceneName);
        // Counted once the lobby is up, so the sounds and loads of leaving itself are not held
        // against the match.
        int sounds = rig.Played.Count, flow = rig.F.Flow.Count;
        // Twenty seconds is as long as the other tests allow for a whole ending, so a leftover
        // step of it would show up in this time.
        rig.RunSeconds(20);
        // Round 0 still stands even when the ending had begun: leaving cancels the advance to the
        // next round.
        Assert.Equal(0, rig.Game.GameSportsData!.Round);
        Assert.Equal(Scene_ContentSelect, SceneManager.ActiveSceneName);
        Assert.Equal(flow, rig.F.Flow.Count);
        // Sound keys occur under both spellings, so both prefixes are needed.
        Assert.DoesNotContain(rig.Played.Skip(sounds), k => k.StartsWith("weight") || k.StartsWith("wheight"));
        Assert.Contains("click_lifting_back", rig.Events);
    }
}
