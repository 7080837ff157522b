using Engine.Core;

namespace Engine.Tasks;

/// <summary>
/// Awaitables that resume on the frame loop. Every wait takes a cancellation token; a cancelled wait ends as
/// cancelled, never hangs.
/// </summary>
/// <remarks>
/// The waits are value tasks from a pool: await each one once, right away (or turn it into a Task with AsTask).
/// Awaiting them allocates nothing in steady state.
/// </remarks>
public static class FrameTask
{
    private static FrameScheduler S => Runtime.Current.Scheduler;

    /// <summary>Resumes after routines of the next frame.</summary>
    public static ValueTask NextFrame(CancellationToken ct = default) => S.Add(FrameScheduler.Kind.Frames, 1, 0, null, ct);

    public static ValueTask Yield(CancellationToken ct = default) => NextFrame(ct);

    /// <summary>Resumes after <paramref name="frames"/> frames (at least one).</summary>
    public static ValueTask Frames(int frames, CancellationToken ct = default) => S.Add(FrameScheduler.Kind.Frames, frames, 0, null, ct);

    /// <summary>Resumes at the end of this frame (or of the next, when already at the end).</summary>
    public static ValueTask EndOfFrame(CancellationToken ct = default) => S.Add(FrameScheduler.Kind.EndOfFrame, 0, 0, null, ct);

    /// <summary>Resumes at the first frame at or after the due time, in game time (or real time).</summary>
    public static ValueTask Delay(float seconds, bool ignoreTimeScale = false, CancellationToken ct = default) =>
        S.Add(ignoreTimeScale ? FrameScheduler.Kind.RealTime : FrameScheduler.Kind.GameTime, 0, seconds, null, ct);

    public static ValueTask Delay(float seconds, CancellationToken ct) => Delay(seconds, false, ct);

    public static ValueTask Delay(TimeSpan span, bool ignoreTimeScale = false, CancellationToken ct = default) =>
        Delay((float)span.TotalSeconds, ignoreTimeScale, ct);

    /// <summary>A delay in milliseconds.</summary>
    public static ValueTask DelayMs(int milliseconds, bool ignoreTimeScale = false, CancellationToken ct = default) =>
        Delay(milliseconds / 1000f, ignoreTimeScale, ct);

    public static ValueTask DelayRealtime(float seconds, CancellationToken ct = default) => Delay(seconds, true, ct);

    /// <summary>Resumes once the predicate holds, first checked on the next frame.</summary>
    public static ValueTask WaitUntil(Func<bool> predicate, CancellationToken ct = default) =>
        S.Add(FrameScheduler.Kind.Until, 0, 0, predicate, ct);

    public static ValueTask WaitWhile(Func<bool> predicate, CancellationToken ct = default) =>
        S.Add(FrameScheduler.Kind.Until, 0, 0, () => !predicate(), ct);

    public static Task WhenAll(params Task[] tasks) => Task.WhenAll(tasks);

    public static Task WhenAll(params ValueTask[] tasks) => Task.WhenAll(AsTasks(tasks));

    public static Task WhenAll(IEnumerable<Task> tasks) => Task.WhenAll(tasks);

    public static Task<Task> WhenAny(params Task[] tasks) => Task.WhenAny(tasks);

    public static Task<Task> WhenAny(params ValueTask[] tasks) => Task.WhenAny(AsTasks(tasks));

    /// <summary>Index of the first wait to finish.</summary>
    public static Task<int> WhenAnyIndex(params ValueTask[] tasks) => WhenAnyIndex(AsTasks(tasks));

    private static Task[] AsTasks(ValueTask[] tasks)
    {
        var result = new Task[tasks.Length];
        for (int i = 0; i < tasks.Length; i++) result[i] = tasks[i].AsTask();
        return result;
    }

    /// <summary>Index of the first task to finish.</summary>
    public static async Task<int> WhenAnyIndex(params Task[] tasks)
    {
        var first = await Task.WhenAny(tasks);
        return Array.IndexOf(tasks, first);
    }
}
