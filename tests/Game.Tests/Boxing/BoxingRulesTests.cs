/*
 * Checks the rules of a bout: the computer's choices, the camera, draw order, guard, punch, skill,
 * knockdown and leaving. The first tests call pure functions; the others open a match through
 * BoxingFixture, run to play, then strike through Hit and SetStatus or by scripted taps while the
 * host steps frames. Time is counted in frames, 64 to a second, and the limit given to RunUntil is
 * a cap, not a fixed wait. Where the computer's own moves would disturb a check, its brain is
 * stopped first.
 */
using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using static Fendal.Trophelle.BoxingPlayer;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Boxing;

public class BoxingRulesTests
{
    /// <summary>
    /// The rows sit on both edges of each band of r. In round 0 a draw below 80 punches, 80 to 89
    /// guards and 90 up asks for the skill; in round 1 the edges are 65 and 85. A skill that is not
    /// ready falls back to a punch, as with r = 99 in round 0 or r = 85 in round 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, BOXING_STATUS.ATTACK)]
    [InlineData(0, 79, true, BOXING_STATUS.ATTACK)]
    [InlineData(0, 80, true, BOXING_STATUS.GUARD)]
    [InlineData(0, 89, false, BOXING_STATUS.GUARD)]
    [InlineData(0, 90, true, BOXING_STATUS.SKILL)]
    [InlineData(0, 99, false, BOXING_STATUS.ATTACK)]
    [InlineData(1, 64, true, BOXING_STATUS.ATTACK)]
    [InlineData(1, 65, false, BOXING_STATUS.GUARD)]
    [InlineData(1, 84, true, BOXING_STATUS.GUARD)]
    [InlineData(1, 85, true, BOXING_STATUS.SKILL)]
    [InlineData(1, 85, false, BOXING_STATUS.ATTACK)]
    public void The_computer_draws_punch_guard_or_skill_by_round(int round, int r, bool skillReady, BOXING_STATUS expected)
    {
        Assert.Equal(expected, BoxingAI.Decide(round, r, skillReady));
        Assert.Equal(round == 0 ? 2f : 1f, BoxingAI.Rhythm(round));
    }

    /// <summary>
    /// Piece 0 is the left end, 1 a middle and 2 the right end. The last position wins over the
    /// first, so a ring of one piece is laid as 2, not 0; four pieces give 0, 1, 1, 2.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 2 })]
    [InlineData(2, new[] { 0, 2 })]
    [InlineData(4, new[] { 0, 1, 1, 2 })]
    public void The_ring_is_laid_from_its_end_and_middle_pieces(int n, int[] pieces) =>
        Assert.Equal(pieces, Enumerable.Range(0, n).Select(j => BoxingBG.Piece(j, n)));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_computer_waits_out_its_rhythm_before_its_first_action_and_the_camera_keeps_to_the_ring(int round)
    {
        using var s = new BoxingFixture();
        var step = s.Open(round: round);
        s.RunToPlay();
        var brain = step._ai!._boxingAI!;
        float rhythm = BoxingAI.Rhythm(round);
        // Stops four frames short of the rhythm: 2 x 64 - 4 = 124 frames in round 0, or 60 in
        // round 1. Twelve more frames cross the mark (136 or 72) but stay well short of a second
        // full rhythm, so exactly one decision is expected.
        s.Host.RunFrames((int)(rhythm * 64) - 4);
        Assert.Equal(0, brain.Decisions);
        s.Host.RunFrames(12);
        Assert.Equal(1, brain.Decisions);
        Assert.Equal(BoxingStep.MaxHealth(round), step._ai.Health);
        var camera = step._boxingCamera!;
        // The camera's centre may go as far as the ring's half width less its own half width,
        // which puts the edge of the view on the edge of the ring. Far targets are held at that
        // reach on both sides, and a target within it passes unchanged.
        float reach = camera._boundaryHalfWidth - camera._halfSize.X;
        Assert.Equal((-reach, reach), (camera.Clamp(-50f), camera.Clamp(50f)));
        Assert.Equal(0.5f, camera.Clamp(0.5f));
    }

    [Fact]
    public void The_camera_shake_is_a_half_second_vertical_shake_that_ends_where_it_began()
    {
        using var s = new BoxingFixture();
        var step = s.Open();
        s.RunToPlay();
        var camera = step._boxingCamera!._camera ?? Engine.Rendering.Camera.Main!;
        step.ShakeCamera();
        float most = 0f;
        // Thirty frames are just under half a second, so the shake is still running throughout. X
        // and Z must hold on each of them, and the largest height is kept because a single frame
        // may catch the camera near its middle.
        for (int i = 0; i < 30; i++)
        {
            s.Host.Step();
            var p = camera.Transform.LocalPosition;
            Assert.Equal((0f, -10f), (p.X, p.Z));
            most = MathF.Max(most, MathF.Abs(p.Y));
        }
        Assert.InRange(most, 0.05f, BoxingCamera.SHAKE_STRENGTH);
        // Brings the total to 40 frames, past the 32 that half a second takes, so the camera must
        // be exactly back at its resting place.
        s.Host.RunFrames(10);
        Assert.Equal(BoxingCamera.CAMERA_LOCAL, camera.Transform.LocalPosition);
    }

    [Fact]
    public void Each_boxer_wears_its_own_gloves_and_draws_as_one_piece_in_front_or_behind_the_other()
    {
        using var s = new BoxingFixture();
        var step = s.Open();
        s.RunToPlay();
        var child = step._player!;
        var ai = step._ai!;
        // With the brain stopped, the statuses set below stay as they are until the frame is
        // drawn.
        ai._boxingAI!.stop = true;
        foreach (var (boxer, set) in new[] { (child, "0"), (ai, "1") })
            foreach (var side in new[] { "glove_r", "glove_l" })
                Assert.Equal(side + "_" + set, boxer.CharacterSK!.Skeleton!.FindSlot(side)!.AttachmentName);

        // Every drawn part of one boxer, its barrier too, lies on one side of every part of the other.
        string Layering()
        {
            // Reduces the frame's draw commands to runs: c for the child, a for the computer, b
            // for a barrier. Repeats collapse, so parts drawn c, c, b, a, a, b read as "cbab". A
            // part of one boxer slipped in among the other's would add letters and fail the
            // comparison.
            string c = ":" + child.Character + "/", a = ":" + ai.Character + "/", seq = "";
            foreach (ref readonly var cmd in s.Host.DrawList!.Commands)
            {
                char t = cmd.Name.Contains(c) ? 'c' : cmd.Name.Contains(a) ? 'a' : cmd.Name == "boxing/barrier" ? 'b' : ' ';
                if (t != ' ' && (seq.Length == 0 || seq[^1] != t)) seq += t;
            }
            return seq;
        }
        child.SetStatus(BOXING_STATUS.GUARD);
        s.Host.Step();
        // The lower order is drawn first and so lies behind. A guarding child drops to -1, behind
        // the idle computer at 1; an idle child has 2, and an attacker of either side rises to 3.
        // That is why the string turns to "abcb" once the child attacks.
        Assert.Equal((-1, 1), (child.DrawOrder, ai.DrawOrder));
        Assert.Equal("cbab", Layering());
        child.SetStatus(BOXING_STATUS.IDLE);
        ai.SetStatus(BOXING_STATUS.ATTACK);
        s.Host.Step();
        Assert.Equal((2, 3), (child.DrawOrder, ai.DrawOrder));
        Assert.Equal("cbab", Layering());
        ai.SetStatus(BOXING_STATUS.IDLE);
        child.SetStatus(BOXING_STATUS.ATTACK);
        s.Host.Step();
        Assert.Equal((3, 1), (child.DrawOrder, ai.DrawOrder));
        Assert.Equal("abcb", Layering());
    }

    [Fact]
    public void A_count_that_runs_out_rings_the_bell_and_gives_the_bout_to_the_other_boxer()
    {
        using var s = new BoxingFixture();
        var step = s.Open();
        s.RunToPlay();
        // A blow of 200 is more than the full health of 100, so it knocks down at once without a
        // played-out fight. Nobody taps the heart afterwards, which lets the count run to its end.
        step._player!.Hit(step._ai!, BOXING_STATUS.ATTACK, 200f);
        Assert.Equal(GameManager.GAME_STATUS.PAUSE, GameManager.Instance.GameStatus);
        Assert.Equal(BOXING_STATUS.KNOCKDOWN, step._player.BoxingStatus);
        s.Host.RunUntil(() => step._boxingJudge!.Count >= 2, 64 * 15, "the count runs");
        Assert.Equal(1, step._player.KnockdownCount);
        Assert.True(step._boxingJudge!._gaugeFillUI!.GameObject.ActiveSelf);
        s.Host.RunUntil(() => GameManager.Instance.GameStatus == GameManager.GAME_STATUS.GAMEEND, 64 * 20, "the count ends");
        Assert.Same(step._ai, step._winner);
        Assert.False(step._boxingJudge.WakeupPlayer);
        Assert.Contains("box_1_knockdown_bell", s.Played);
        Assert.Contains(s.Analytics, a => a.EndsWith("boxing_down_p_r1"));
    }

    [Fact]
    public void The_computer_down_is_counted_by_a_smaller_higher_referee_standing_between_the_boxers_without_a_heart()
    {
        using var s = new BoxingFixture();
        var step = s.Open();
        s.RunToPlay();
        var child = step._player!;
        var ai = step._ai!;
        var judge = step._boxingJudge!;
        ai.Hit(child, BOXING_STATUS.ATTACK, 200f);
        s.Host.RunUntil(() => judge.Count >= 2, 64 * 15, "the count runs");
        var referee = (Engine.UI.RectTransform)judge._judgeSkeletonGraphic!.Transform;
        Assert.Equal((BoxingJudge.AI_Y, BoxingJudge.AI_SCALE), (referee.AnchoredPosition.Y, referee.LocalScale.X));
        Assert.False(judge._gaugeFillUI!.GameObject.ActiveSelf);
        Assert.False(judge._knockdownBtn!.GameObject.ActiveSelf);
        Assert.False(child._shieldBtn!.Interactable);

        // Gives a boxer's place in the referee's own terms: world to screen, screen to the parent
        // panel, then measured from the panel's centre, so it can be compared with the referee's
        // anchored position.
        float CanvasX(BoxingPlayer boxer)
        {
            var camera = Engine.Rendering.Camera.Main!;
            var panel = (Engine.UI.RectTransform)referee.Parent!;
            var screen = camera.WorldToScreenPoint(new System.Numerics.Vector2(boxer.Transform.Position.X, boxer.Transform.Position.Y));
            Assert.True(Engine.UI.RectTransformUtility.ScreenPointToLocalPointInRectangle(panel, screen, camera, out var local));
            return local.X - panel.Rect.Center.X;
        }
        float x = referee.AnchoredPosition.X;
        // The child stands on the left, so the referee must be at least 60 to the right of the
        // child and at least 100 to the left of the computer.
        Assert.InRange(x, CanvasX(child) + 60f, CanvasX(ai) - 100f);
    }

    [Fact]
    public void The_child_taps_the_heart_full_gets_up_at_sixty_percent_and_a_second_fall_ends_the_bout_without_a_count()
    {
        using var s = new BoxingFixture();
        var step = s.Open();
        s.RunToPlay();
        var child = step._player!;
        var judge = step._boxingJudge!;
        child.Hit(step._ai!, BOXING_STATUS.ATTACK, 200f);
        s.Host.RunUntil(() => judge._knockdownBtn!.GameObject.ActiveInHierarchy, 64 * 15, "the heart can be tapped");
        int taps = 0;
        // Taps until the judge accepts the wake-up. The cap of 30 turns a heart that never fills
        // into a failure instead of an endless loop, and the lower bound of seven taps below
        // guards against one that fills too easily.
        while (!judge.WakeupPlayer)
        {
            Assert.True(taps++ < 30, "the heart never fills");
            s.Host.Tap(BoxingScript.HEART);
            s.Host.RunFrames(4);
        }
        Assert.True(taps >= 7);
        s.Host.RunUntil(() => judge.Completed, 64 * 10, "the referee leaves");
        Assert.Equal(BOXING_STATUS.WAKEUP, child.BoxingStatus);
        // Sixty percent of the full 100, restored after the blow of 200 had emptied it.
        Assert.Equal(60f, child.Health, 3);
        s.Host.Step();
        Assert.Equal(GameManager.GAME_STATUS.PLAY, GameManager.Instance.GameStatus);
        // The computer's brain is still held when play resumes and must be released within 200
        // frames, a little over three seconds, so the child has time to recover before the next
        // attack.
        Assert.True(step._ai!._boxingAI!.stop);
        s.Host.RunFrames(64 * 3 + 8);
        Assert.False(step._ai._boxingAI.stop);
        // Down again: the slow motion, then the bout is over at once.
        s.Host.RunUntil(() => child.BoxingStatus == BOXING_STATUS.IDLE || child.BoxingStatus == BOXING_STATUS.HIT, 64 * 5, "up again");
        // This line's plays are counted before the second fall and must not grow after it, which
        // shows that no new count began. The bell must be absent from the whole run, as the first
        // count was cut short by the heart.
        int counts = s.Played.Count(k => k == "narr_quelt_38");
        child.Hit(step._ai, BOXING_STATUS.ATTACK, 200f);
        s.Host.RunUntil(() => GameManager.Instance.GameStatus == GameManager.GAME_STATUS.GAMEEND, 64 * 4, "the second fall decides");
        Assert.Same(step._ai, step._winner);
        Assert.Equal(counts, s.Played.Count(k => k == "narr_quelt_38"));
        Assert.DoesNotContain("box_1_knockdown_bell", s.Played);
    }

    [Fact]
    public void A_guard_blocks_punches_and_skills_and_the_fifth_landed_punch_turns_the_next_tap_into_the_skill()
    {
        using var s = new BoxingFixture();
        var step = s.Open();
        s.RunToPlay();
        var child = step._player!;
        var ai = step._ai!;
        ai._boxingAI!.stop = true;
        s.Host.RunUntil(() => ai.BoxingStatus == BOXING_STATUS.IDLE && child.BoxingStatus == BOXING_STATUS.IDLE, 64 * 3, "both idle");
        ai.SetShield(true);
        Assert.Equal(BOXING_STATUS.GUARD, ai.BoxingStatus);
        // Both blows land on a raised shield, a punch and then a skill, and neither may take any
        // health.
        ai.Hit(child, BOXING_STATUS.ATTACK, 5f);
        ai.Hit(child, BOXING_STATUS.SKILL, 12.5f);
        Assert.Equal(100f, ai.Health);
        Assert.Contains(s.Analytics, a => a.EndsWith("boxing_success_guard_opp_r1"));
        ai.SetShield(false);
        // Five punches land; the fever is on and the next tap throws the skill, which spends it.
        var fever = child._fever!;
        for (int i = 0; i < 5; i++)
        {
            // Waits until both are idle, the punch is ready and the bodies touch. Without the
            // computer being idle again, the wait for HIT below could be met by the previous blow
            // and the loop would count one punch twice.
            s.Host.RunUntil(() => child.AttackCheck() && child.BoxingStatus == BOXING_STATUS.IDLE && ai.BoxingStatus == BOXING_STATUS.IDLE && child.Touching(ai), 64 * 5, "ready to punch");
            s.Host.Tap(BoxingScript.PUNCH);
            s.Host.RunUntil(() => ai.BoxingStatus == BOXING_STATUS.HIT, 64, "the punch lands");
        }
        // Five punches at 5 each take 100 down to 75, which also shows that the blocked blows cost
        // nothing.
        Assert.Equal(75f, ai.Health);
        Assert.True(GameManager.Instance.Fever);
        s.Host.RunUntil(() => child.AttackCheck() && child.BoxingStatus == BOXING_STATUS.IDLE, 64 * 3, "ready");
        s.Host.Tap(BoxingScript.PUNCH);
        Assert.Equal(BOXING_STATUS.SKILL, child.BoxingStatus);
        // Taps while the skill winds up do nothing; the fever drains away.
        s.Host.Tap(BoxingScript.PUNCH);
        // Twelve frames are enough for the fever to drain while the skill is still winding up, so
        // the status is unchanged although the count is already 0.
        s.Host.RunFrames(12);
        Assert.False(GameManager.Instance.Fever);
        Assert.Equal(0, fever.Count);
        Assert.Equal(BOXING_STATUS.SKILL, child.BoxingStatus);
        s.Host.RunUntil(() => ai.BoxingStatus == BOXING_STATUS.HITSKILL, 64 * 3, "the skill lands");
        Assert.Contains("box_1_punch_skill", s.Played);
        // The shot leaves from inside its caster's body and never meets it.
        Assert.Equal(100f, child.Health);
    }

    [Fact]
    public void The_body_box_widens_behind_the_shield_the_punch_box_is_out_only_for_a_punch_and_a_landed_punch_pushes_the_body_back()
    {
        using var s = new BoxingFixture();
        var step = s.Open();
        s.RunToPlay();
        var child = step._player!;
        var ai = step._ai!;
        ai._boxingAI!.stop = true;
        // The bodies must meet in both directions before the boxes are measured, and a child in
        // contact stops walking.
        s.Host.RunUntil(() => child.BoxingStatus == BOXING_STATUS.IDLE && ai.BoxingStatus == BOXING_STATUS.IDLE && child.Touching(ai) && ai.Touching(child), 64 * 5, "the bodies meet");
        Assert.False(child.walk);
        ai.SetShield(true);
        Assert.Equal(new System.Numerics.Vector2(2.5f, 2.6f), ai._collider2D!.Size);
        ai.SetShield(false);
        Assert.Equal(new System.Numerics.Vector2(1.7f, 2.6f), ai._collider2D.Size);
        float before = ai.Transform.Position.X;
        Assert.False(child.PunchActive);
        s.Host.Tap(BoxingScript.PUNCH);
        s.Host.RunUntil(() => ai.BoxingStatus == BOXING_STATUS.HIT, 64, "the punch lands");
        // The punch box is spent on the hit: one punch, one hit, though the boxes still meet.
        Assert.Equal(BOXING_STATUS.ATTACK, child.BoxingStatus);
        Assert.False(child.PunchActive);
        Assert.True(ai._rigidbody!.Velocity.X > 0f);
        // Keeps the furthest point instead of the last one, because the computer walks back
        // towards the child once the push fades. The push starts at 5 / 2 = 2.5 units a second,
        // and a drag of 5 spends it over about 2.5 / 5 = 0.5 units.
        float furthest = before;
        for (int i = 0; i < 40; i++)
        {
            s.Host.Step();
            furthest = MathF.Max(furthest, ai.Transform.Position.X);
        }
        // 5 of impulse on a mass of 2 against a drag of 5: about half a unit away from the child.
        Assert.InRange(furthest - before, 0.3f, 0.7f);
        Assert.True(ai.walk);
        Assert.Equal(95f, ai.Health);
        Assert.Equal(100f, child.Health);
    }

    [Fact]
    public void Back_during_play_leaves_for_the_lobby_and_the_bout_stops_where_it_stands()
    {
        using var s = new BoxingFixture();
        var step = s.Open();
        s.RunToPlay();
        s.Host.TapKey(Engine.Input.KeyCode.Escape);
        s.F.RunChange();
        Assert.Equal(Scene_ContentSelect, SceneManager.ActiveSceneName);
        // Counted after the scene change, then compared ten seconds later: anything the bout left
        // running, such as a sound or an event, would raise one of the two counts.
        int sounds = s.Played.Count(k => k.StartsWith("box_"));
        int events = s.Analytics.Count(a => a.Contains("boxing_"));
        s.Host.RunFrames(64 * 10);
        Assert.Equal(sounds, s.Played.Count(k => k.StartsWith("box_")));
        Assert.Equal(events, s.Analytics.Count(a => a.Contains("boxing_")));
    }
}
