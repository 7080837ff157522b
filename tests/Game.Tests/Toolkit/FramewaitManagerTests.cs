/*
 * Tests a manager that hands out frame-based waits and keeps a register of the cancellation
 * sources behind them. Each test starts its own headless host, opens waits on the shared instance
 * and then steps frames, since waits finish or report cancellation as frames run. The register
 * count shows whether finished waits let go of their sources and whether a clearing left nothing
 * behind. Sources taken by a caller share the register with the manager's own, but stay in it
 * until they are cancelled or cleared.
 */
using D.Trophelle;
using Engine.Core;
using Engine.Hosting;
using Engine.Tasks;
using Fendal.Trophelle;

namespace Game.Tests.Toolkit;

public class FramewaitManagerTests
{
    // A step that adds up exactly in binary, so due times fall on known frames.
    private const double STEP = 1.0 / 64.0;

    private static DFramewaitManager Waits => DFramewaitManager.Instance;

    /// <summary>
    /// The scale of 0 matters most: a delay on game time would not end while the game is frozen. At
    /// 64 frames a second, 1000 ms end on frame 64, so the measured time is 1.0 to nine decimals.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    [InlineData(4f)]
    public void Delay_counts_real_milliseconds_whatever_the_time_scale(float timeScale)
    {
        using var host = new HeadlessHost(step: STEP);
        Time.TimeScale = timeScale;
        double start = Time.RealtimeAsDouble;
        double? doneAt = null;
        async Task Flow()
        {
            await Waits.Delay(1000);
            doneAt = Time.RealtimeAsDouble;
        }
        Flow().Forget();
        host.RunUntil(() => doneAt is not null, 200, "delay done");
        Assert.Equal(1.0, doneAt!.Value - start, 9);
    }

    /// <summary>
    /// Two frames and 5 s in the background are well beyond 1000 ms, yet the wait stays open until
    /// a frame runs. Code after it therefore resumes inside the frame loop.
    /// </summary>
    [Fact]
    public void Delay_counts_time_in_the_background_and_ends_at_the_first_frame_back()
    {
        using var host = new HeadlessHost(step: STEP);
        var wait = Waits.Delay(1000);
        host.RunFrames(2);
        host.SimulateBackground(5);
        Assert.False(wait.IsCompleted);
        host.Step();
        Assert.True(wait.IsCompletedSuccessfully);
    }

    /// <summary>
    /// The predicate is not called during WaitUntil itself and then runs once per frame, so three
    /// frames make three checks. An exception in it ends up in the task instead of breaking the
    /// frame, and the failed wait also leaves the register.
    /// </summary>
    [Fact]
    public void WaitUntil_checks_from_the_next_frame_and_a_throwing_predicate_fails_the_wait()
    {
        using var host = new HeadlessHost(step: STEP);
        int checks = 0;
        bool open = false;
        var wait = Waits.WaitUntil(() => { checks++; return open; });
        Assert.Equal(0, checks);
        host.RunFrames(3);
        Assert.Equal(3, checks);
        open = true;
        host.Step();
        Assert.True(wait.IsCompletedSuccessfully);

        var failing = Waits.WaitUntil(() => throw new InvalidOperationException("bad predicate"));
        host.Step();
        Assert.True(failing.IsFaulted);
        Assert.Equal("bad predicate", failing.Exception!.InnerException!.Message);
        Assert.Equal(0, Waits.RegisteredCount);
    }

    /// <summary>
    /// One taken source, ten short delays and one long delay make 12. After 0.5 s the ten delays of
    /// 100 ms are over, which leaves the taken source and the 60-second wait.
    /// </summary>
    [Fact]
    public void Completed_waits_drop_their_sources_while_pending_ones_and_taken_ones_stay()
    {
        using var host = new HeadlessHost(step: STEP);
        var taken = Waits.CreateCancellationTokenSource();
        for (int i = 0; i < 10; i++) Waits.Delay(100).Forget();
        var pending = Waits.Delay(60_000);
        Assert.Equal(12, Waits.RegisteredCount);
        host.RunSeconds(0.5);
        Assert.Equal(2, Waits.RegisteredCount);
        Assert.True(Waits.IsRegistered(taken));
        Assert.False(pending.IsCompleted);
    }

    /// <summary>
    /// Clearing has to work on an empty register too, so it is called before the first wait and
    /// twice in a row. Cancellation surfaces as an exception at the await in Flow, which skips the
    /// line that adds the name. The two seconds afterwards outlast both delays, so a late finish
    /// would show in the list.
    /// </summary>
    [Fact]
    public void Clearing_cancels_every_pending_wait_and_the_code_after_it_never_runs()
    {
        using var host = new HeadlessHost(step: STEP);
        Waits.CancellationTokenAllClear();
        Assert.False(Waits.HasRegistrations);

        var after = new List<string>();
        async Task Flow(string name, Func<Task> wait)
        {
            await wait();
            after.Add(name);
        }
        var delay = Flow("delay", () => Waits.Delay(1000));
        var until = Flow("until", () => Waits.WaitUntil(() => false));
        Flow("forgotten", () => Waits.Delay(500)).Forget();
        host.RunFrames(5);

        Waits.CancellationTokenAllClear();
        Assert.False(Waits.HasRegistrations);
        Waits.CancellationTokenAllClear();
        host.RunSeconds(2);

        Assert.True(delay.IsCanceled);
        Assert.True(until.IsCanceled);
        Assert.Empty(after);
    }

    /// <summary>
    /// The handler runs in the middle of the clearing and adds a source and a wait. Clearing must
    /// go on until these are cancelled too, otherwise they would survive it. The source is
    /// cancelled by the time the call returns; the wait's task is checked after a frame.
    /// </summary>
    [Fact]
    public void Clearing_reaches_sources_registered_by_handlers_inside_a_cancellation()
    {
        using var host = new HeadlessHost(step: STEP);
        var first = Waits.CreateCancellationTokenSource();
        CancellationTokenSource? lateSource = null;
        Task? lateWait = null;
        first.Token.Register(() =>
        {
            lateSource = Waits.CreateCancellationTokenSource();
            lateWait = Waits.Delay(1000);
        });
        Waits.CancellationTokenAllClear();
        Assert.True(lateSource!.IsCancellationRequested);
        host.Step();
        Assert.True(lateWait!.IsCanceled);
        Assert.False(Waits.HasRegistrations);
    }

    /// <summary>
    /// Cancelling one source removes only that one: the other source and the delay's own make the
    /// count of 2. A source the manager does not hold is ignored, so the outsider stays
    /// uncancelled.
    /// </summary>
    [Fact]
    public void An_owner_cancels_only_its_own_source_and_a_dropped_source_is_left_alone()
    {
        using var host = new HeadlessHost(step: STEP);
        var mine = Waits.CreateCancellationTokenSource();
        var other = Waits.CreateCancellationTokenSource();
        var mineWait = FrameTask.Delay(10f, mine.Token);
        var otherWait = FrameTask.Delay(10f, other.Token);
        var delay = Waits.Delay(1000);

        Waits.CancellationToken(mine);
        host.Step();
        Assert.True(mineWait.IsCanceled);
        Assert.False(otherWait.IsCompleted);
        Assert.False(delay.IsCompleted);
        Assert.False(Waits.IsRegistered(mine));
        Assert.True(Waits.IsRegistered(other));
        Assert.Equal(2, Waits.RegisteredCount);

        var outsider = new CancellationTokenSource();
        Waits.CancellationToken(outsider);
        Assert.False(outsider.IsCancellationRequested);

        Waits.CancellationTokenAllClear();
        var fresh = Waits.CreateCancellationTokenSource();
        // This source already left the register with the clearing. Passing it in late must not
        // disturb the newer source, as can happen when an old owner shuts down after a scene
        // change.
        Waits.CancellationToken(other);
        Assert.True(Waits.IsRegistered(fresh));
        Assert.Equal(1, Waits.RegisteredCount);
    }

    /// <summary>
    /// The fake player only stores the end callbacks, so the test decides when a sound ends.
    /// Invoking one does not complete the wait at once; the next frame does. The second callback is
    /// not invoked, so 100 frames pass with no result and only a clearing ends that wait.
    /// </summary>
    [Fact]
    public void Sound_wait_ends_the_frame_after_the_sound_ends_and_a_sound_without_an_end_waits_for_a_clearing()
    {
        using var host = new HeadlessHost(step: STEP);
        var ends = new Dictionary<string, Action?>();
        DSoundPort.Current.Player = (key, onEnded) => ends[key] = onEnded;

        var played = Waits.SoundPlayWaitForCompletion("ding");
        var missing = Waits.SoundPlayWaitForCompletion("no_such_key");
        host.RunFrames(3);
        Assert.False(played.IsCompleted);

        ends["ding"]!.Invoke();
        Assert.False(played.IsCompleted);
        host.Step();
        Assert.True(played.IsCompletedSuccessfully);

        host.RunFrames(100);
        Assert.False(missing.IsCompleted);
        Waits.CancellationTokenAllClear();
        host.Step();
        Assert.True(missing.IsCanceled);
    }
}
