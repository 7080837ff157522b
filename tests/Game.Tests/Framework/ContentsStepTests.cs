/*
 * Checks the tools a step inherits: the repeating hint with its hand, the world zooms and the end
 * sound. ProbeStep makes these protected methods callable and counts hint cycles, and Setup builds
 * it together with a match, a hidden hand and a world transform. The tests advance the host by
 * counted frames and look just before and just after a deadline, so their numbers depend on 64
 * frames making a second. Each test disposes the fixture that Setup returns.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Tweening;
using Fendal.Trophelle;
using Game.Tests.Flow;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Framework;

public class ContentsStepTests
{
    /// <summary>Opens the base's protected tools and counts the hint cycles.</summary>
    private sealed class ProbeStep : ContentsStep
    {
        public int Actions;

        public void Hint(GameObject? hand, float start, float end) => OnGuideHand(hand, start, end);

        public void Shot(GameObject? hand) => OnGuideHandOnShot(hand);

        public void Off(GameObject? hand) => OffGuideHand(hand);

        public Task In(Vector3 position, float scale) => ZoomIn(position, scale);

        public Task Out() => ZoomOut();

        public Task Sound(bool win) => EndSound(win, "win1", "win2", "lose1", "lose2");

        /// <summary>
        /// Runs once per hint cycle, whether or not the hand is shown, so Actions counts cycles and
        /// not appearances.
        /// </summary>
        protected override void OnGuideAction() => Actions++;
    }

    /// <summary>
    /// Frames the host runs per second of game time. Two frames are the usual margin around a
    /// deadline.
    /// </summary>
    private const int SECOND = 64;

    /// <summary>A lifting match for tuka in <paramref name="round"/>, a booked lifting medal or not, and a step with a hidden hand.</summary>
    private static (FlowFixture f, ProbeStep step, GameObject hand) Setup(int round = 0, bool liftingBooked = false)
    {
        var f = new FlowFixture();
        UserControl.Init();
        // The user data exists only after UserControl.Init, so the medal is booked after it. The
        // match below is a shooting match: the lifting record decides about the hand even when
        // another sport is played.
        if (liftingBooked) UserControl.UserData!.UserContentData.SetMedal(Sports.lifting, 2);
        var game = GameManager.Instance;
        game.SetSports(Sports.shooting);
        game.SetCharacter(Character.tuka);
        game.SetRound(round);
        var step = new GameObject("Step").AddComponent<ProbeStep>();
        var hand = new GameObject("Hand");
        // The hand starts hidden, so an active hand later means the step showed it.
        hand.SetActive(false);
        step._worldTransform = new GameObject("World").Transform;
        return (f, step, hand);
    }

    /// <summary>Steps to just past <paramref name="seconds"/> after the call and tells (hint cycles so far, hand shown).</summary>
    private static (int actions, bool shown) At(FlowFixture f, ProbeStep step, GameObject hand, ref int frame, double seconds)
    {
        // Turns seconds since the call into a frame count with one frame added: 4 s gives 257, and
        // 4 s less two frames gives 255. The caller's frame counter holds what has already run, so
        // the times must not decrease from call to call.
        int target = (int)Math.Round(seconds * SECOND) + 1;
        f.Host.RunFrames(target - frame);
        frame = target;
        return (step.Actions, hand.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, false, false)]
    [InlineData(0, true, false)]
    public void The_hint_loop_acts_every_cycle_and_shows_the_hand_only_on_a_first_lifting_play_in_round_0(int round, bool liftingBooked, bool handShows)
    {
        var (f, step, hand) = Setup(round, liftingBooked);
        // A deconstructed tuple cannot be declared with using, so this second variable disposes
        // the fixture when the test ends.
        using var _ = f;
        step.Hint(hand, 2, 4);
        int frame = 0;
        // With the values 2 and 4 a cycle lasts 6 s: it acts after 4 s, and the hand then stays
        // for 2 s. The actions thus fall at 4, 10 and 16 s, and the hand goes at 6 and 12 s.
        Assert.Equal((0, false), At(f, step, hand, ref frame, 4 - 2.0 / SECOND));
        Assert.Equal((1, handShows), At(f, step, hand, ref frame, 4));
        Assert.Equal((1, handShows), At(f, step, hand, ref frame, 6 - 2.0 / SECOND));
        Assert.Equal((1, false), At(f, step, hand, ref frame, 6));
        Assert.Equal((2, handShows), At(f, step, hand, ref frame, 10));
        Assert.Equal((2, false), At(f, step, hand, ref frame, 12));
        Assert.Equal((3, handShows), At(f, step, hand, ref frame, 16));
        step.Off(hand);
        Assert.False(hand.ActiveSelf);
        Assert.Null(step.HintLoop);
        // A loop still alive would act again at 22 s, which these 8 s after the 16 s mark cover.
        f.Host.RunFrames(8 * SECOND);
        Assert.Equal(3, step.Actions);
    }

    [Fact]
    public void A_second_call_replaces_the_loop_and_a_completed_step_leaves_the_running_one_alone()
    {
        var (f, step, hand) = Setup();
        using var _ = f;
        step.Hint(hand, 2, 4);
        var first = step.HintLoop!;
        f.Host.RunFrames(SECOND);
        step.Hint(hand, 2, 4);
        var second = step.HintLoop!;
        Assert.False(first.IsActive);
        Assert.NotSame(first, second);
        step.Completed = true;
        // On a completed step the call returns without starting or stopping a loop, even with
        // other times and no hand.
        step.Hint(null, 1, 1);
        Assert.Same(second, step.HintLoop);
        Assert.True(second.IsActive);
        // The replacement runs from its own call: its first cycle ends 4 s after it.
        f.Host.RunFrames(4 * SECOND);
        // Had the first loop lived on, its action at 4 s would have come 3 s after the second call
        // and made the count 2.
        Assert.Equal(1, step.Actions);

        var idle = new GameObject("Idle").AddComponent<ProbeStep>();
        idle.Completed = true;
        idle.Hint(hand, 2, 4);
        Assert.Null(idle.HintLoop);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shot_shows_the_hand_at_once_and_only_an_unstarted_loop_hides_it_after_2_seconds(bool loopStarted)
    {
        var (f, step, hand) = Setup();
        using var _ = f;
        step.Hint(hand, 2, 4);
        // Half a second of frames makes the loop a started one. Without them the shot arrives
        // before the loop's first update.
        if (loopStarted) f.Host.RunFrames(SECOND / 2);
        step.Shot(hand);
        Assert.True(hand.ActiveSelf);
        f.Host.RunFrames(2 * SECOND + 2);
        // After just over 2 s the hand is still visible for a started loop and hidden for an
        // unstarted one.
        Assert.Equal(!loopStarted, !hand.ActiveSelf);
        // Started: the loop hides it at its own 6 s. Unstarted: the pause pushed its first hint to 2 + 4 s.
        int frame = 2 * SECOND + 2 + (loopStarted ? SECOND / 2 : 0);
        // Brings both cases to 386 frames after the hint call, two past 6 s. There the started
        // loop has just hidden the hand, and the delayed one has just shown it.
        f.Host.RunFrames(6 * SECOND + 2 - frame);
        Assert.Equal(loopStarted ? (1, false) : (1, true), (step.Actions, hand.ActiveSelf));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_shot_leaves_the_hand_alone_after_round_0_or_once_lifting_was_booked(int round)
    {
        // Each row breaks one condition only: round 1 has no lifting medal, and round 0 has one.
        var (f, step, hand) = Setup(round, liftingBooked: round == 0);
        using var _ = f;
        step.Hint(hand, 2, 4);
        step.Shot(hand);
        Assert.False(hand.ActiveSelf);
    }

    [Fact]
    public void The_zooms_end_at_their_place_and_scale_after_a_second_and_a_killed_zoom_ends_cancelled()
    {
        var (f, step, _) = Setup();
        using var __ = f;
        var world = step._worldTransform!;
        var zoom = step.In(new Vector3(3.45f, 2.63f, 0), 1.3f);
        f.Host.RunFrames(SECOND - 2);
        Assert.False(zoom.IsCompleted);
        f.Host.RunFrames(3);
        Assert.True(zoom.IsCompletedSuccessfully);
        Assert.Equal(new Vector3(3.45f, 2.63f, 0), world.LocalPosition);
        Assert.Equal(1.3f, world.LocalScale.X, 5);

        var back = step.Out();
        f.Host.RunFrames(SECOND + 1);
        Assert.True(back.IsCompletedSuccessfully);
        Assert.Equal(Vector3.Zero, world.LocalPosition);
        Assert.Equal(Vector3.One, world.LocalScale);

        var killed = step.In(Vector3.One, 2f);
        f.Host.RunFrames(10);
        // Killing the tween mid-way must end the awaited task as cancelled; otherwise a step
        // waiting for the zoom would hang.
        Tweens.KillAll(false);
        f.Host.Step();
        Assert.True(killed.IsCanceled);
    }

    [Theory]
    [InlineData(true, 0, "win1")]
    [InlineData(true, 1, "win2")]
    [InlineData(false, 0, "lose1")]
    [InlineData(false, 1, "lose2")]
    public void The_end_sound_is_chosen_by_result_and_round_and_the_call_ends_a_second_after_it(bool win, int round, string key)
    {
        var (f, step, _) = Setup(round);
        using var __ = f;
        var played = new List<string>();
        Action? end = null;
        // Replaces the player with one that records the key and keeps the callback, so the test
        // decides when the sound ends. It has to be in place before the call, which plays its key
        // at once.
        DSoundPort.Current.Player = (k, onEnded) => { played.Add(k); end = onEnded; };
        var call = step.Sound(win);
        Assert.Equal([key], played);
        // The call is still open here because the sound has not ended. The second of delay counts
        // from end, so it is open after 62 more frames and finished after 66.
        f.Host.RunFrames(30);
        Assert.False(call.IsCompleted);
        end!();
        f.Host.RunFrames(SECOND - 2);
        Assert.False(call.IsCompleted);
        f.Host.RunFrames(4);
        Assert.True(call.IsCompletedSuccessfully);
    }
}
