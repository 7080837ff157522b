using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Lifting;

public class LiftingRoundTests
{
    [Fact]
    public void A_round_opens_with_board_walk_in_countdown_gauges_and_the_grab_in_that_order()
    {
        using var rig = new LiftingRig(seed: 2);
        rig.RunToPlay();
        rig.RunSeconds(0.1);
        var played = rig.Played.Where(k => k != LiftingPlayer.FOOTSTEP && !k.StartsWith("wheight_2_")).ToList();
        Assert.Equal(
            ["bgm_weight", "vs_transition", "weight_1_round", "narr_quelt_25", "weight_1_round_out", "weight_1_screen",
             "weight_1_countdown", "weight_1_cheer_01", "weight_1_gauge_in", "fever_show", "narr_quelt_31"],
            played);
        // Footsteps come with the walk, both lifters' steps together.
        int screen = rig.Played.IndexOf("weight_1_screen"), countdown = rig.Played.IndexOf("weight_1_countdown");
        Assert.True(rig.Played.Skip(screen).Take(countdown - screen).Count(k => k == LiftingPlayer.FOOTSTEP) >= 8);
        Assert.Equal(
            ["Player 01_lifting/idle", "Player 01_lifting/walk", "Player 01_lifting/idle", "Player 01_lifting/grab"],
            rig.Animations.Where(a => a.StartsWith("Player ")));
        Assert.Equal(["AI 01_lifting/idle", "AI 01_lifting/walk", "AI 01_lifting/idle", "AI 01_lifting/grab"],
            rig.Animations.Where(a => a.StartsWith("AI ")));
        Assert.Equal(["contents_lifting_start_match_r1", "contents_lifting_start_phase1_r1"], rig.Events.Where(e => e.StartsWith("contents_lifting")));
        // Walked in, the child's lifter faces forward again and holds the barbell; the lying one is gone.
        Assert.Equal(0f, rig.Player.CharacterSk!.Transform.LocalPosition.X, 3);
        Assert.Equal(1f, rig.Player.CharacterSk.Skeleton!.ScaleX);
        Assert.False(rig.Player._barbell!.GameObject.ActiveSelf);
        Assert.Equal("barbell_front_0", rig.Player.CharacterSk.Skeleton.FindSlot("zumzum_barbell_front")!.Attachment?.Name);
        Assert.Equal(GameManager.GAME_STATUS.PLAY, rig.Game.GameStatus);
        Assert.Equal((0f, 0.5f, true), (rig.ChildHalf._min, rig.ChildHalf._max, rig.ChildHalf._autoDecrease));
    }

    [Fact]
    public void An_idle_child_loses_the_round_to_the_opponent_through_its_three_stages()
    {
        using var rig = new LiftingRig(seed: 4);
        rig.RunToPlay();
        var step = rig.Step;
        var ai = rig.AI;
        var ticks = new List<(int Frame, float Value)>();
        float last = rig.AIHalf.Percent;
        int readyFrame = rig.Host.Frame;
        var stages = new List<(int Step, float Min, float Max, bool Drain, float Pause)>();
        rig.Host.RunUntil(() =>
        {
            float now = rig.AIHalf.Percent;
            if (now > last + 0.01f) ticks.Add((rig.Host.Frame, now));
            last = now;
            var s = (ai.Step, rig.AIHalf._min, rig.AIHalf._max, rig.AIHalf._autoDecrease, rig.AIHalf._decreaseCoolTime);
            if (stages.Count == 0 || stages[^1] != s) stages.Add(s);
            return rig.Game.GameStatus == GameManager.GAME_STATUS.GAMEEND;
        }, LiftingRig.FPS * 120, "the opponent fills its half");
        // The first tick 1 s after the grab, then gaps of 0.8 to 1.25 s until the last stage.
        Assert.InRange(ticks[0].Frame - readyFrame, 62, 66);
        Assert.Equal((0, 0f, 0.5f, true), Range(stages[0]));
        Assert.Equal((1, 0.5f, 0.9f, true), Range(stages.First(s => s.Step == 1)));
        Assert.Equal((2, 0.9f, 1f, false), Range(stages.First(s => s.Step == 2)));
        // Between regular ticks the half holds: each drain pause outlasts the wait before the next tick.
        Assert.All(stages.Skip(1).Where(s => s.Drain && s.Pause != GaugeVSFillBar.FillItem.DEFAULT_COOL_TIME),
            s => Assert.InRange(s.Pause, 0.8f + LiftingAI.FIRST_DRAIN_PAUSE, 1.25f + LiftingAI.FIRST_DRAIN_PAUSE));
        int lastStage = ticks.FindIndex(t => t.Value >= 0.9f);
        for (int i = 1; i <= lastStage; i++)
        {
            int gap = ticks[i].Frame - ticks[i - 1].Frame;
            // Ticks during "lift_01" add nothing, so a gap may span two waits there.
            Assert.InRange(gap, 51, 2 * 81);
        }
        // After the warning every tick follows a breath and a wait of 3 to 10 s.
        for (int i = lastStage + 1; i < ticks.Count; i++)
            Assert.InRange(ticks[i].Frame - ticks[i - 1].Frame, 3 * 64, (10 + 2) * 64);
        Assert.Contains("AI 01_lifting/breath", rig.Animations);
        Assert.Contains("AI 01_lifting/lift_01", rig.Animations);
        var played = rig.Played;
        Assert.Equal(1, played.Count(k => k == "weight_alarm"));
        Assert.Equal(1, played.Count(k => k == "weight_alert"));
        // The child never left the tap phase: no balloon.
        Assert.DoesNotContain(played, k => k.EndsWith("_fun"));
        Assert.False(step._balloon!.GameObject.ActiveSelf);
        // The child's voices only: the opponent breathes silently.
        Assert.DoesNotContain(played, k => k == $"wheight_2_{ai.Character}_breathe" || k == $"wheight_2_{ai.Character}_strength_02");
        // And the round ends as the opponent's win.
        rig.Host.RunUntil(() => step.Result is not null, 10, "end");
        Assert.Equal(-1, step.Result);
    }

    private static (int, float, float, bool) Range((int Step, float Min, float Max, bool Drain, float Pause) s) => (s.Step, s.Min, s.Max, s.Drain);
}
