/*
 * Checks how a sequence lays tweens, intervals, callbacks and other sequences on one timeline and
 * then drives them. Most tests log events with the host's clock and compare the log with times
 * traced by hand; others read the animated value after a given number of frames. A sequence is
 * filled before its first frame, since later additions are ignored, and from then on its children
 * follow its play, pause, jump and kill. Looping tests show which parts repeat in every pass.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    private const double STEP = 0.125;

    /// <summary>
    /// Gives the time at the end of the current frame, so something due at time 0 is logged as
    /// 0.125, when the first frame runs.
    /// </summary>
    private static float Now(HeadlessHost host) => (float)(host.Frame * STEP);

    private static Tweener<float> Probe(string name, float duration, List<string> log, HeadlessHost host)
    {
        float v = 0f;
        return Tween.To(() => v, x => v = x, 1f, duration)
            .OnStart(() => log.Add($"{name} start {Now(host)}"))
            .OnComplete(() => log.Add($"{name} end {Now(host)}"));
    }

    [Fact]
    public void Append_join_and_insert_place_tweens_on_one_timeline()
    {
        using var host = new HeadlessHost(step: STEP);
        var log = new List<string>();
        // Here a fills 0 to 1 and b joins it at 0. Appending puts c at 1 to 2, and d is inserted
        // at 0.25. The last Join lines e up with d, not with c, and its delay moves its start to
        // 0.25 + 0.25 = 0.5.
        var s = Tween.Sequence()
            .Append(Probe("a", 1f, log, host))
            .Join(Probe("b", 0.5f, log, host))
            .Append(Probe("c", 1f, log, host))
            .Insert(0.25f, Probe("d", 0.25f, log, host))
            .Join(Probe("e", 0.5f, log, host).SetDelay(0.25f));
        Assert.Equal(2f, s.Duration());
        host.RunFrames(20);
        Assert.Equal(new[]
        {
            "a start 0.125", "b start 0.125", "d start 0.25", "b end 0.5", "d end 0.5", "e start 0.5",
            "a end 1", "e end 1", "c start 1", "c end 2",
        }, log);
    }

    [Fact]
    public void Intervals_and_callbacks_keep_time_and_same_moment_callbacks_run_in_the_order_added()
    {
        using var host = new HeadlessHost(step: STEP);
        var log = new List<string>();
        // Prepending 0.25 s shifts what was added before it, so 0.26 and 0.3 become 0.51 and 0.55,
        // both passed in the frame ending at 0.625. The pair at 0.5 moves to 0.75, and the total
        // is 0.25 + 0.5 + 0.25 = 1.
        var s = Tween.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"a {Now(host)}"))
            .InsertCallback(0.5f, () => log.Add($"b {Now(host)}"))
            .InsertCallback(0.3f, () => log.Add($"late-added early {Now(host)}"))
            .InsertCallback(0.26f, () => log.Add($"earliest {Now(host)}"))
            .PrependInterval(0.25f)
            .PrependCallback(() => log.Add($"first {Now(host)}"))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add($"last {Now(host)}"));
        Assert.Equal(1f, s.Duration());
        host.RunFrames(10);
        // Callbacks passed within one frame run in timeline order; ties in the order they were added.
        Assert.Equal(new[] { "first 0.125", "earliest 0.625", "late-added early 0.625", "a 0.75", "b 0.75", "last 1" }, log);
    }

    [Fact]
    public void Chained_tweens_start_from_where_the_last_left_the_value()
    {
        using var host = new HeadlessHost(step: STEP);
        float x = 0f;
        // The second tween reads its start value when its turn comes. Halfway through it shows
        // 7.5, from 5 to 10; reading 0 at build time would show 5.
        Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 5f, 0.5f).SetEase(Ease.Linear))
            .Append(Tween.To(() => x, v => x = v, 10f, 0.5f).SetEase(Ease.Linear));
        host.RunFrames(2);
        Assert.Equal(2.5f, x);
        host.RunFrames(4);
        Assert.Equal(7.5f, x);
        host.RunFrames(2);
        Assert.Equal(10f, x);
    }

    [Fact]
    public void A_mirrored_endless_sequence_fires_its_callbacks_in_both_directions()
    {
        // Hidden, then shown after A + B, then A seconds shown and A + 2B hidden, round and round.
        const float A = 1f, B = 0.5f;
        using var host = new HeadlessHost(step: STEP);
        bool shown = false;
        // A pass lasts 1.5 s. Going back, the callback at 1.5 is passed at once and the one at 0.5
        // comes at 2.5 s; the next forward pass shows at 4.5, and the way back hides at 5.5.
        Tween.Sequence()
            .InsertCallback(B, () => shown = false)
            .InsertCallback(A + B, () => shown = true)
            .SetLoops(-1, LoopType.Yoyo);
        var timeline = new List<bool>();
        for (int i = 0; i < 48; i++)
        {
            host.Step();
            timeline.Add(shown);
        }
        // Entry 0 is the state after the first frame, hence the minus one: 1.5 / 0.125 - 1 = 11.
        // The time must be a multiple of the step and at least one step.
        bool ShownAt(float t) => timeline[(int)(t / STEP) - 1];
        Assert.False(ShownAt(1.375f));
        Assert.True(ShownAt(1.5f));
        Assert.True(ShownAt(2.375f));
        Assert.False(ShownAt(2.5f));
        Assert.False(ShownAt(4.375f));
        Assert.True(ShownAt(4.5f));
        Assert.False(ShownAt(5.5f));
    }

    [Fact]
    public void A_sequence_delay_is_a_pause_at_the_start_of_every_loop()
    {
        using var host = new HeadlessHost(step: STEP);
        var t = new GameObject("hint").Transform;
        var cues = new List<float>();
        // A loop is 2 s of delay plus four passes of 0.25 s, so 3 s in all, and the cue falls at
        // 2, 5 and 8.
        Tween.Sequence()
            .AppendCallback(() => cues.Add(Now(host)))
            .Append(t.DoScale(1.2f, 0.25f).SetEase(Ease.Linear).SetLoops(4, LoopType.Yoyo))
            .SetDelay(2f)
            .SetLoops(-1);
        // 66 frames are 8.25 s, the end of the first scale pass in the third loop; two more frames
        // bring the scale back to 1.
        host.RunFrames(66);
        Assert.Equal(new[] { 2f, 5f, 8f }, cues);
        Assert.Equal(1.2f, t.LocalScale.X, 4);
        host.RunFrames(2);
        Assert.Equal(1f, t.LocalScale.X, 4);
    }

    [Fact]
    public void Nested_tweens_are_driven_by_their_sequence()
    {
        using var host = new HeadlessHost(step: STEP);
        float x = 0f;
        var inner = Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear);
        var s = Tween.Sequence().Append(inner);
        // Once nested, a tween ignores its own Kill and Pause; only the sequence's calls below
        // stop it.
        inner.Kill();
        inner.Pause();
        Assert.True(inner.IsActive);
        host.RunFrames(4);
        Assert.Equal(0.5f, x);
        s.Pause();
        Assert.False(inner.IsPlaying);
        host.RunFrames(4);
        Assert.Equal(0.5f, x);
        s.Kill();
        Assert.False(inner.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Sequences_nest_and_a_full_sequence_refuses_late_changes()
    {
        using var host = new HeadlessHost(step: STEP);
        var log = new List<string>();
        var inner = Tween.Sequence()
            .AppendCallback(() => log.Add($"in0 {Now(host)}"))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add($"in1 {Now(host)}"));
        var outer = Tween.Sequence().AppendInterval(0.25f).Append(inner).AppendCallback(() => log.Add($"out {Now(host)}"));
        host.RunFrames(1);
        // The first frame has already run, so this addition is refused without an exception and
        // never shows in the log.
        outer.AppendCallback(() => log.Add("too late"));
        host.RunFrames(6);
        Assert.Equal(new[] { "in0 0.25", "in1 0.5", "out 0.5" }, log);
    }

    [Fact]
    public void Instant_tweens_at_the_start_apply_at_once_and_replay_each_loop()
    {
        using var host = new HeadlessHost(step: STEP);
        var t = new GameObject("bob").Transform;
        t.LocalPosition = new System.Numerics.Vector3(0f, 3f, 0f);
        var ys = new List<float>();
        // The zero-length move puts y at 0 before the second move reads its start, so one frame
        // later y is 0.5. Starting from 3 would give 2.
        Tween.Sequence()
            .Append(t.DoLocalMoveY(0f, 0f))
            .Append(t.DoLocalMoveY(1f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(2)
            .OnStepComplete(() => ys.Add(t.LocalPosition.Y));
        host.RunFrames(1);
        Assert.Equal(0.5f, t.LocalPosition.Y, 4);
        host.RunFrames(3);
        Assert.Equal(new[] { 1f, 1f }, ys);
    }

    [Fact]
    public void Completing_rewinding_and_jumping_a_sequence_set_its_tweens_without_running_callbacks()
    {
        using var host = new HeadlessHost(step: STEP);
        float x = 0f;
        int cues = 0, completes = 0;
        var s = Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 5f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => cues++)
            .Append(Tween.To(() => x, v => x = v, 10f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo)
            .SetAutoKill(false)
            .OnComplete(() => completes++);
        host.RunFrames(3);
        Assert.Equal(3.75f, x);
        // A pass is 1 s, so 1.25 lies in the mirrored one. The jump crosses the callback at 0.5
        // without running it, as the count of 0 below shows.
        s.Goto(1.25f);
        Assert.Equal(7.5f, x); // a quarter into the backward pass
        // Two yoyo passes end at the start value, hence 0 and not 10. OnComplete still runs,
        // unlike the callbacks on the timeline.
        s.Complete();
        Assert.Equal(0f, x);
        Assert.Equal((0, 1), (cues, completes));
        s.Restart();
        // Six frames reach 0.75 s and pass the callback once before the rewind.
        host.RunFrames(6);
        Assert.Equal(7.5f, x);
        s.Rewind();
        Assert.Equal(0f, x);
        s.Play();
        host.RunFrames(16);
        Assert.Equal(0f, x);
        Assert.Equal((3, 2), (cues, completes)); // once in the part-played restart, then once each way
    }
}
