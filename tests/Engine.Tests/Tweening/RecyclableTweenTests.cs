/*
 * Follows a recyclable tween through its life: when it finishes it is parked instead of killed,
 * which hides it from lookups and kills, and Restart on the kept handle plays it again. The tests
 * compare a replay with the first play, measure that a steady replay allocates nothing, and
 * restart a tween from inside its own completion. Killing the parked tween ends the cycle for
 * good.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class RecyclableTweenTests
{
    private const double STEP = 0.125;

    private sealed class Probe
    {
        public readonly object Key = new();
        public float Value;
        public int Completes;
        public int Kills;
        public readonly List<float> Seen = new();

        /// <summary>
        /// The setter stores the value and records it in one expression, so Seen also shows writes
        /// made outside a frame, such as the start value that Restart sets.
        /// </summary>
        public Tweener<float> Make() =>
            Tween.To(() => Value, v => Seen.Add(Value = v), 1f, 0.5f).SetEase(Ease.Linear).SetTarget(Key)
                .OnComplete(() => Completes++).OnKill(() => Kills++).SetRecyclable();
    }

    [Fact]
    public void A_finished_recyclable_tween_is_parked_out_of_reach_and_a_restart_plays_it_again_alike_without_allocating()
    {
        using var host = new HeadlessHost(step: STEP);
        var p = new Probe();
        var t = p.Make();
        host.RunFrames(6);
        var first = p.Seen.ToList();
        Assert.Equal(1f, p.Value);
        Assert.True(t.IsParked);
        Assert.False(t.IsActive);
        Assert.False(Tweens.IsTweening(p.Key));
        Assert.Equal(0, Tweens.Kill(p.Key));
        Assert.Equal(0, Tweens.KillAll());
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal((1, 0), (p.Completes, p.Kills));

        long bytes = 0;
        for (int round = 2; round <= 3; round++)
        {
            p.Value = 0f;
            // Clear keeps the list's capacity. A replay records one value more than the first
            // play, so the list may grow in the second round but not in the measured third.
            p.Seen.Clear();
            // The counter covers the current thread alone, so the measure relies on the host
            // running its frames on this thread.
            long before = GC.GetAllocatedBytesForCurrentThread();
            t.Restart();
            host.RunFrames(6);
            // The first replay runs some code for the first time; the second is the steady one.
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The restart shows the start value at once, then the same steps as the first play.
            Assert.Equal([0f, .. first], p.Seen);
            Assert.Equal((round, 0), (p.Completes, p.Kills));
            Assert.True(t.IsParked);
        }
        Assert.Equal(0, bytes);

        // A kill through the handle still reaches the parked tween and raises OnKill once. The
        // restart after it plays nothing, so the completions stay at 3.
        t.Kill();
        Assert.False(t.IsParked);
        t.Restart();
        host.RunFrames(6);
        Assert.Equal((3, 1), (p.Completes, p.Kills));
    }

    [Fact]
    public void Restarted_from_its_own_completion_it_plays_once_a_frame_and_a_running_one_is_tweening_as_any()
    {
        using var host = new HeadlessHost(step: STEP);
        var p = new Probe();
        var t = p.Make();
        int rounds = 0;
        t.OnComplete(() =>
        {
            // Restarts after rounds one and two and lets the third park. The zeros that restarting
            // writes are filtered out below.
            if (++rounds < 3) t.Restart();
        });
        host.RunFrames(2);
        Assert.True(Tweens.IsTweening(p.Key));
        host.RunFrames(20);
        Assert.Equal(3, rounds);
        // Four steps a round (0.5 s at 0.125 s), each seen once: no round is played twice over in one frame.
        Assert.Equal(Enumerable.Repeat(new[] { 0.25f, 0.5f, 0.75f, 1f }, 3).SelectMany(x => x), p.Seen.Where(v => v > 0f));
        Assert.True(t.IsParked);
    }
}
