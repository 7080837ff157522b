/*
 * Checks on which frame each FrameTask wait ends, and how waits behave under cancellation, failure
 * and reuse. A HeadlessHost stands in for the game loop: waits are started, the host is stepped by
 * hand, and the tasks or a log are inspected between steps. Time moves only through those steps,
 * so the expected frame numbers are exact. The host must exist before a wait is started, and
 * continuations run on the thread that steps it.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Tasks;

namespace Engine.Tests.Tasks;

public class FrameTaskTests
{
    [Fact]
    public void Waits_resume_on_the_frame_loop_at_their_frames()
    {
        using var host = new HeadlessHost(step: 0.1);
        var log = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        async Task Flow()
        {
            await FrameTask.NextFrame();
            log.Add($"next{Time.FrameCount}");
            await FrameTask.Frames(3);
            log.Add($"frames{Time.FrameCount}");
            await FrameTask.Delay(0.5f);
            log.Add($"delay{Time.FrameCount}");
            await FrameTask.EndOfFrame();
            log.Add($"end{Time.FrameCount}");
            Assert.Equal(thread, Environment.CurrentManagedThreadId);
        }
        // The call runs up to its first await before any frame. From there: one frame to 1, three
        // more to 4, 0.5 s at 0.1 s a step is five more to 9, and the end of frame wait finishes
        // within frame 9.
        var t = Flow();
        host.RunFrames(12);
        Assert.True(t.IsCompletedSuccessfully, t.Exception?.ToString());
        Assert.Equal(new[] { "next1", "frames4", "delay9", "end9" }, log);
    }

    [Fact]
    public void Delay_completes_at_first_update_at_or_after_due_time_in_game_or_real_time()
    {
        using var host = new HeadlessHost(step: 0.25);
        // Each step adds 0.25 s of real time but only 0.125 s of game time, so one second takes
        // four frames ignoring the scale and eight following it.
        Time.TimeScale = 0.5f;
        var game = FrameTask.Delay(1f);
        var real = FrameTask.Delay(1f, ignoreTimeScale: true);
        var ms = FrameTask.DelayMs(1000, ignoreTimeScale: true);
        host.RunFrames(4);
        Assert.True(real.IsCompleted);
        Assert.True(ms.IsCompleted);
        Assert.False(game.IsCompleted);
        host.RunFrames(4);
        Assert.True(game.IsCompleted);
    }

    [Fact]
    public void A_delay_of_a_whole_number_of_frames_ends_on_that_frame_despite_float_rounding()
    {
        using var host = new HeadlessHost();
        // 0.3f is a hair above 0.3; the delay must still end on frame 18 at 60 frames a second.
        var t = FrameTask.Delay(0.3f);
        // At 60 frames a second 0.3 s is exactly 18 frames, so 17 must not be enough and the
        // rounding excess must not push the end to 19.
        host.RunFrames(17);
        Assert.False(t.IsCompleted);
        host.Step();
        Assert.True(t.IsCompleted);
    }

    [Fact]
    public async Task A_frame_wait_is_awaited_once_and_its_pooled_source_serves_the_next_wait()
    {
        using var host = new HeadlessHost();
        var first = FrameTask.NextFrame();
        host.Step();
        Assert.True(first.IsCompletedSuccessfully);
        // Awaiting consumes the result and gives the source back; checking IsCompletedSuccessfully
        // before it does not.
        await first;
        // The source went back to the pool: the old handle no longer reads it, the next wait gets it fresh.
        Assert.Throws<InvalidOperationException>(() => first.IsCompleted);
        var second = FrameTask.Frames(2);
        host.Step();
        Assert.False(second.IsCompleted);
        host.Step();
        Assert.True(second.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_wait_cancelled_while_another_resumes_in_the_same_step_stays_cancelled_and_the_other_completes()
    {
        using var host = new HeadlessHost();
        using var cts = new CancellationTokenSource();
        var log = new List<string>();
        async Task Canceller()
        {
            await FrameTask.NextFrame();
            log.Add("first");
            cts.Cancel();
        }
        async Task Victim()
        {
            try
            {
                await FrameTask.NextFrame(cts.Token);
                log.Add("victim ran");
            }
            catch (OperationCanceledException)
            {
                log.Add("victim cancelled");
            }
            // A new wait right away may take the recycled source; it must not be completed by the old step.
            await FrameTask.Frames(3);
            log.Add($"later {Time.FrameCount}");
        }
        // Started first, so its wait resumes first in frame 1 and cancels the other wait while
        // that one is due in the same step. The victim must then see the cancellation, and its new
        // wait of three frames ends on frame 4.
        var a = Canceller();
        var b = Victim();
        host.RunFrames(5);
        Assert.True(a.IsCompletedSuccessfully && b.IsCompletedSuccessfully);
        Assert.Equal(new[] { "first", "victim cancelled", "later 4" }, log);
    }

    [Fact]
    public void Wait_until_is_first_checked_on_the_next_frame()
    {
        using var host = new HeadlessHost();
        int checks = 0;
        // The condition is true on its first call, so a check made right away would show in the
        // counter before any step.
        var t = FrameTask.WaitUntil(() => ++checks >= 1);
        Assert.Equal(0, checks);
        host.Step();
        Assert.True(t.IsCompleted);
        Assert.Equal(1, checks);
    }

    [Fact]
    public void Cancelled_waits_end_as_cancelled_and_never_hang()
    {
        using var host = new HeadlessHost();
        using var cts = new CancellationTokenSource();
        // One wait of each kind, none of which can end by itself within the single step below
        // except the end of frame one, which is cancelled before that step.
        var waits = new[]
        {
            FrameTask.Delay(100f, cts.Token),
            FrameTask.WaitUntil(() => false, cts.Token),
            FrameTask.Frames(1000, cts.Token),
            FrameTask.EndOfFrame(cts.Token),
        };
        cts.Cancel();
        host.Step();
        Assert.All(waits, w => Assert.True(w.IsCanceled));
        // With a token cancelled beforehand no frame is needed: the wait is returned already
        // cancelled.
        Assert.True(FrameTask.NextFrame(cts.Token).IsCanceled);
    }

    [Fact]
    public void External_cancellation_cuts_a_running_task_short()
    {
        using var host = new HeadlessHost();
        using var cts = new CancellationTokenSource();
        var inner = FrameTask.Delay(100f);
        // Only the wrapper ends on cancellation; the inner delay has no token and keeps waiting.
        var outer = inner.AttachExternalCancellation(cts.Token);
        host.RunFrames(2);
        cts.Cancel();
        host.RunFrames(2);
        Assert.True(outer.IsCanceled);
        Assert.False(inner.IsCompleted);
    }

    [Fact]
    public void Forget_logs_failures_and_stays_silent_on_cancellation()
    {
        // Turned off because this test provokes an error on purpose and reads it from the host's
        // log.
        using var host = new HeadlessHost { ThrowOnErrors = false };
        async Task Fails() { await FrameTask.NextFrame(); throw new InvalidOperationException("boom"); }
        async Task Cancels() { await FrameTask.NextFrame(); throw new OperationCanceledException(); }
        Fails().Forget();
        Cancels().Forget();
        host.RunFrames(2);
        // Both tasks fail after one frame, yet only the ordinary exception may appear; a
        // cancellation counts as a normal end.
        var errors = host.Logs.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("boom", errors[0].Message);
    }

    [Fact]
    public void Work_posted_during_a_drain_runs_next_frame()
    {
        using var host = new HeadlessHost();
        var ctx = host.Runtime.SyncContext;
        var frames = new List<int>();
        void Again(object? _)
        {
            frames.Add(Time.FrameCount);
            // Posts itself from inside the running callback. If the drain also took new work, all
            // three entries would carry frame 1 and endless reposting would freeze the frame. The
            // fourth frame shows that nothing remains queued.
            if (frames.Count < 3) ctx.Post(Again, null);
        }
        ctx.Post(Again, null);
        host.RunFrames(4);
        Assert.Equal(new[] { 1, 2, 3 }, frames);
    }

    [Fact]
    public async Task When_all_and_when_any_resume_on_the_loop()
    {
        using var host = new HeadlessHost();
        var all = FrameTask.WhenAll(FrameTask.Frames(2), FrameTask.Frames(4));
        var any = FrameTask.WhenAnyIndex(FrameTask.Frames(5), FrameTask.Frames(1));
        host.RunFrames(2);
        Assert.True(any.IsCompleted);
        // The result is the zero-based position of the first wait to finish; Frames(1) is second
        // in the list, so 1.
        Assert.Equal(1, await any);
        // After two frames only the shorter wait is done, and WhenAll needs the one of four frames
        // as well.
        Assert.False(all.IsCompleted);
        host.RunFrames(2);
        Assert.True(all.IsCompleted);
    }
}
