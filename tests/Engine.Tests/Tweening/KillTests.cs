/*
 * Exercises the ways to end or steer a running tween: by its handle, by id, by target, or all at
 * once, from outside and from inside its own callbacks. Each test opens a headless host, builds
 * probes that count their completions and kills, advances a fixed number of frames, then reads
 * values and counters. The host must exist before the tweens are made, and tweens move when its
 * frames run, apart from calls such as Goto, Complete and Rewind that set the value at once.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class KillTests
{
    /// <summary>
    /// Eight frames make one second, and 1/8 is exact in binary, so linear values can be compared
    /// without a tolerance.
    /// </summary>
    private const double STEP = 0.125;

    private sealed class Probe
    {
        public float Value;
        public int Completes;
        public int Kills;

        /// <summary>
        /// With the linear ease and the default arguments Value equals the seconds played, so two
        /// frames give 0.25. The callbacks raise counters on this probe, which shows whether an
        /// ending came as a completion, a kill or both.
        /// </summary>
        public Tweener<float> Make(float end = 1f, float duration = 1f) =>
            Tween.To(() => Value, v => Value = v, end, duration).SetEase(Ease.Linear)
                .OnComplete(() => Completes++).OnKill(() => Kills++);
    }

    /// <summary>
    /// Two frames leave the value at 0.25. A plain kill keeps it there with no completion, while a
    /// completing kill first jumps to 1 and raises OnComplete. Both raise OnKill once.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_stops_where_it_is_or_completes_first(bool complete, float value, int completes)
    {
        using var host = new HeadlessHost(step: STEP);
        var p = new Probe();
        var t = p.Make();
        host.RunFrames(2);
        t.Kill(complete);
        // Enough frames to finish a one-second tween, so a tween that survived the kill would show
        // in the value.
        host.RunFrames(10);
        Assert.Equal(value, p.Value);
        Assert.Equal(completes, p.Completes);
        Assert.Equal(1, p.Kills);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Kill_by_id_and_by_target_leaves_the_others_alone()
    {
        using var host = new HeadlessHost(step: STEP);
        var byId = new Probe();
        var byTarget = new Probe();
        var other = new Probe();
        var owner = new GameObject("owner").Transform;
        byId.Make().SetId("shake");
        byTarget.Make().SetTarget(owner);
        other.Make().SetId("other");
        host.RunFrames(2);
        Assert.True(Tweens.IsTweening("shake"));
        Assert.True(Tweens.IsTweening(owner));
        Assert.Equal(1, Tweens.Kill("shake"));
        // The shortcut finds tweens through their target and returns how many it ended, like the
        // kill by id above.
        Assert.Equal(1, owner.DoKill(complete: true));
        Assert.False(Tweens.IsTweening("shake"));
        Assert.False(Tweens.IsTweening(owner));
        host.RunFrames(2);
        Assert.Equal(0.25f, byId.Value);
        Assert.Equal(1f, byTarget.Value);
        // The untouched tween has run four frames, 4 * 0.125 = 0.5.
        Assert.Equal(0.5f, other.Value);
    }

    [Fact]
    public void Kill_all_drops_every_tween_and_pending_delayed_call_without_completing()
    {
        using var host = new HeadlessHost(step: STEP);
        var a = new Probe();
        var b = new Probe();
        a.Make();
        b.Make().SetLoops(-1, LoopType.Yoyo);
        bool called = false;
        Tween.DelayedCall(0.5f, () => called = true, ignoreTimeScale: true);
        var s = Tween.Sequence().Append(new Probe().Make()).AppendCallback(() => called = true);
        host.RunFrames(2);
        // The four are both probes, the delayed call and the sequence. The tween nested in the
        // sequence is not counted on its own.
        Assert.Equal(4, Tweens.KillAll());
        host.RunFrames(20);
        Assert.False(called);
        Assert.Equal(0, a.Completes + b.Completes);
        Assert.Equal(1, a.Kills);
        Assert.False(s.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_all_but_persistent_spares_only_the_marked_tweens_and_a_plain_kill_all_ends_them_too()
    {
        using var host = new HeadlessHost(step: STEP);
        var kept = new Probe();
        var killed = new Probe();
        var keptTween = kept.Make().SetPersistent();
        var inSequence = new Probe();
        // The mark is put on the sequence, not on the tween inside it. That is enough to carry the
        // nested tween to its completion.
        Tween.Sequence().Append(inSequence.Make()).SetPersistent();
        killed.Make();
        host.RunFrames(2);
        Assert.True(keptTween.IsPersistent);
        Assert.Equal(1, Tweens.KillAllButPersistent());
        host.RunFrames(10);
        Assert.Equal((1f, 1), (kept.Value, kept.Completes));
        Assert.Equal((0.25f, 0, 1), (killed.Value, killed.Completes, killed.Kills));
        Assert.Equal(1, inSequence.Completes);

        // The earlier persistent tweens have finished by now, so this one accounts for the whole
        // count that KillAll returns.
        var late = new Probe();
        late.Make().SetPersistent();
        Assert.Equal(1, Tweens.KillAll());
        Assert.Equal(1, late.Kills);
    }

    [Fact]
    public void Killing_or_completing_from_inside_a_tweens_own_callbacks_is_safe()
    {
        using var host = new HeadlessHost(step: STEP);
        var killedInUpdate = new Probe();
        // Declared before it is assigned because the lambda captures the variable; the callback
        // runs in a later frame, when it has its value.
        Tweener<float>? t1 = null;
        t1 = killedInUpdate.Make().OnUpdate(() => { if (killedInUpdate.Value >= 0.25f) t1!.Kill(); });

        var completedInUpdate = new Probe();
        Tweener<float>? t2 = null;
        t2 = completedInUpdate.Make().OnUpdate(() => { if (completedInUpdate.Value >= 0.25f) t2!.Kill(complete: true); });

        var completedInStep = new Probe();
        int steps = 0;
        Tweener<float>? t3 = null;
        // The first pass ends after two frames and its callback completes the whole tween. The
        // four passes left raise no more step callbacks, so steps stays 1, and an odd number of
        // yoyo passes ends on 1.
        t3 = completedInStep.Make(1f, 0.25f).SetLoops(5, LoopType.Yoyo).OnStepComplete(() =>
        {
            steps++;
            t3!.Complete();
        });

        var killedInComplete = new Probe();
        Tweener<float>? t4 = null;
        // This callback takes the place of the one set in Make, so it has to raise the counter
        // itself. The expected count of 1 also shows that a completing kill during completion does
        // not complete again.
        t4 = killedInComplete.Make(1f, 0.25f).OnComplete(() =>
        {
            killedInComplete.Completes++;
            t4!.Kill(complete: true);
        });

        host.RunFrames(12);
        Assert.Equal((0.25f, 0, 1), (killedInUpdate.Value, killedInUpdate.Completes, killedInUpdate.Kills));
        Assert.Equal((1f, 1, 1), (completedInUpdate.Value, completedInUpdate.Completes, completedInUpdate.Kills));
        Assert.Equal((1f, 1, 1, 1), (completedInStep.Value, completedInStep.Completes, completedInStep.Kills, steps));
        Assert.Equal((1f, 1, 1), (killedInComplete.Value, killedInComplete.Completes, killedInComplete.Kills));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_sequence_killed_by_one_callback_runs_no_later_ones_and_kill_all_inside_a_callback_stops_the_rest()
    {
        using var host = new HeadlessHost(step: STEP);
        var log = new List<string>();
        Sequence? s = null;
        // All three callbacks lie at 0.25 and run in the order added, so the second can cut off
        // the third. The trailing interval keeps the sequence alive until then, so it cannot end
        // by finishing.
        s = Tween.Sequence()
            .InsertCallback(0.25f, () => log.Add("first"))
            .InsertCallback(0.25f, () => { log.Add("killer"); s!.Kill(); })
            .InsertCallback(0.25f, () => log.Add("after"))
            .AppendInterval(1f);
        var later = new Probe();
        var laterTween = later.Make().OnUpdate(() => { if (later.Value >= 0.5f) Tweens.KillAll(); });
        // Made after the tween that calls KillAll, and the expected value needs it to be stepped
        // after that one too.
        var last = new Probe();
        last.Make();
        host.RunFrames(8);
        Assert.Equal(new[] { "first", "killer" }, log);
        Assert.Equal(0.5f, later.Value);
        Assert.Equal(0.375f, last.Value); // killed before its step in the frame that killed all
        Assert.False(laterTween.IsActive);
    }

    [Fact]
    public void Pause_play_rewind_restart_goto_and_a_kept_finished_tween()
    {
        using var host = new HeadlessHost(step: STEP);
        var p = new Probe();
        int starts = 0;
        // Without this the tween would be gone once finished, and the restart below would have
        // nothing to play.
        var t = p.Make().SetAutoKill(false).OnStart(() => starts++);
        host.RunFrames(2);
        t.Pause();
        Assert.False(t.IsPlaying);
        host.RunFrames(2);
        Assert.Equal(0.25f, p.Value);
        Assert.Equal(0.25f, t.Elapsed());
        t.Play();
        host.RunFrames(2);
        Assert.Equal(0.5f, p.Value);

        // Rewinding writes the start value at once and leaves the tween paused, so the jumps below
        // move it without a frame running.
        t.Rewind();
        Assert.Equal(0f, p.Value);
        Assert.False(t.IsPlaying);
        t.Goto(0.75f);
        Assert.Equal(0.75f, p.Value);
        // Jumping to the full duration counts as finishing: OnComplete runs, yet the tween stays
        // active because auto-kill is off.
        t.Goto(1f);
        Assert.True(t.IsComplete);
        Assert.True(t.IsActive);
        Assert.Equal(1, p.Completes);

        t.Restart();
        host.RunFrames(1);
        Assert.Equal(0.125f, p.Value);
        // The first play, the rewind, the two jumps and the restart together raise OnStart just
        // twice.
        Assert.Equal(2, starts);
        t.Complete();
        Assert.Equal(1f, p.Value);
        Assert.Equal(2, p.Completes);
        Assert.True(t.IsActive);
        Assert.False(t.IsPlaying);
        t.Kill();
        // Two completions have raised no OnKill; the explicit kill is the one counted.
        Assert.Equal(1, p.Kills);
    }

    [Fact]
    public void Is_tweening_can_ignore_paused_tweens()
    {
        using var host = new HeadlessHost(step: STEP);
        var p = new Probe();
        // A paused tween still counts as tweening unless the caller asks for playing ones.
        var t = p.Make().SetId(42).Paused();
        Assert.True(Tweens.IsTweening(42));
        Assert.False(Tweens.IsTweening(42, onlyPlaying: true));
        Tweens.Play(42);
        Assert.True(t.IsPlaying);
        host.RunFrames(8);
        Assert.False(Tweens.IsTweening(42));
    }
}
