/*
 * Covers waiting for tweens from async code: completion resumes the awaiting method on the frame
 * loop, while a kill or a cancelled token ends the wait as cancelled. Each test creates a host
 * first, starts short tweens and their waits, then steps frames and reads the task states.
 */
using Engine.Hosting;
using Engine.Tasks;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class AwaitTweenTests
{
    /// <summary>
    /// With this step the default 0.5 s tween takes exactly four frames, and both numbers are exact
    /// in binary, so no rounding shifts the end.
    /// </summary>
    private const double STEP = 0.125;

    private static Tweener<float> Make(float duration = 0.5f)
    {
        // A local captured by both lambdas, so each tween drives its own value.
        float v = 0f;
        return Tween.To(() => v, x => v = x, 1f, duration);
    }

    [Fact]
    public void Awaiting_code_resumes_on_the_frame_loop_after_the_tween_completes()
    {
        using var host = new HeadlessHost(step: STEP);
        var tween = Make();
        int resumedAt = -1;
        int thread = -1;
        async Task Run()
        {
            await tween.AwaitCompletion();
            resumedAt = host.Frame;
            thread = Environment.CurrentManagedThreadId;
        }
        var task = Run();
        host.RunFrames(3);
        // Three frames make 0.375 s, short of the end.
        Assert.Equal(-1, resumedAt);
        host.RunFrames(1);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(4, resumedAt); // resumed in frame 4's tween stage, where the tween completed
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        // Waiting on a tween that has already completed succeeds without another frame.
        Assert.True(tween.AwaitCompletion().IsCompletedSuccessfully);
    }

    [Fact]
    public void A_killed_tween_ends_the_wait_as_cancelled_and_a_cancelled_wait_leaves_the_tween_playing()
    {
        using var host = new HeadlessHost(step: STEP);
        var killed = Make();
        var waitKilled = FrameTask.WaitForTween(killed);
        var completedByKill = Make();
        var waitCompletedByKill = completedByKill.ToTask();
        var kept = Make();
        using var cts = new CancellationTokenSource();
        var waitKept = kept.AwaitCompletion(cts.Token);
        host.RunFrames(1);
        killed.Kill();
        // Killing with complete set counts as reaching the end, so this wait succeeds where the
        // plain kill above cancels.
        completedByKill.Kill(complete: true);
        cts.Cancel();
        host.RunFrames(1);
        Assert.True(waitKilled.IsCanceled);
        Assert.True(waitCompletedByKill.IsCompletedSuccessfully);
        Assert.True(waitKept.IsCanceled);
        // The token belongs to the wait alone, so the tween runs on.
        Assert.True(kept.IsPlaying);
        Assert.True(killed.AwaitCompletion().IsCanceled);
    }

    [Fact]
    public void Kill_all_cancels_every_wait_so_none_hangs()
    {
        using var host = new HeadlessHost(step: STEP);
        // A plain tween, a delayed call and a sequence, each still unfinished after the one frame
        // of 0.125 s.
        var waits = new[] { Make().AwaitCompletion(), Tween.DelayedCall(1f, () => { }).AwaitCompletion(), Tween.Sequence().Append(Make()).AwaitCompletion() };
        host.RunFrames(1);
        Tweens.KillAll();
        host.RunFrames(1);
        Assert.All(waits, w => Assert.True(w.IsCanceled));
    }
}
