using Engine.Core;

namespace Engine.Tasks;

/// <summary>
/// Awaitables that resume on the frame loop. Every wait takes a cancellation token; a cancelled wait ends as
/// cancelled, never hangs.
/// </summary>
public static class FrameTask
{
    private static FrameScheduler S => Runtime.Current.Scheduler;

    /// <summary>Resumes after routines of the next frame.</summary>
    public static Task NextFrame(CancellationToken ct = default) => S.Add(FrameScheduler.Kind.Frames, 1, 0, null, ct);

    public static Task Yield(CancellationToken ct = default) => NextFrame(ct);

    /// <summary>Resumes after <paramref name="frames"/> frames (at least one).</summary>
    public static Task Frames(int frames, CancellationToken ct = default) => S.Add(FrameScheduler.Kind.Frames, frames, 0, null, ct);

    /// <summary>Resumes at the end of this frame (or of the next, when already at the end).</summary>
    public static Task EndOfFrame(CancellationToken ct = default) => S.Add(FrameScheduler.Kind.EndOfFrame, 0, 0, null, ct);

    /// <summary>Resumes at the first frame at or after the due time, in game time (or real time).</summary>
    public static Task Delay(float seconds, bool ignoreTimeScale = false, CancellationToken ct = default) =>
        S.Add(ignoreTimeScale ? FrameScheduler.Kind.RealTime : FrameScheduler.Kind.GameTime, 0, seconds, null, ct);

    public static Task Delay(float seconds, CancellationToken ct) => Delay(seconds, false, ct);

    public static Task Delay(TimeSpan span, bool ignoreTimeScale = false, CancellationToken ct = default) =>
        Delay((float)span.TotalSeconds, ignoreTimeScale, ct);

    /// <summary>A delay in milliseconds.</summary>
    public static Task DelayMs(int milliseconds, bool ignoreTimeScale = false, CancellationToken ct = default) =>
        Delay(milliseconds / 1000f, ignoreTimeScale, ct);

    public static Task DelayRealtime(float seconds, CancellationToken ct = default) => Delay(seconds, true, ct);

    /// <summary>Resumes once the predicate holds, first checked on the next frame.</summary>
    public static Task WaitUntil(Func<bool> predicate, CancellationToken ct = default) =>
        S.Add(FrameScheduler.Kind.Until, 0, 0, predicate, ct);

    public static Task WaitWhile(Func<bool> predicate, CancellationToken ct = default) =>
        S.Add(FrameScheduler.Kind.Until, 0, 0, () => !predicate(), ct);

    public static Task WhenAll(params Task[] tasks) => Task.WhenAll(tasks);

    public static Task WhenAll(IEnumerable<Task> tasks) => Task.WhenAll(tasks);

    public static Task<Task> WhenAny(params Task[] tasks) => Task.WhenAny(tasks);

    /// <summary>Index of the first task to finish.</summary>
    public static async Task<int> WhenAnyIndex(params Task[] tasks)
    {
        var first = await Task.WhenAny(tasks);
        return Array.IndexOf(tasks, first);
    }
}
