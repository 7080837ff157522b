using Engine.Core;

namespace Engine.Tasks;

public static class TaskExtensions
{
    /// <summary>Runs a task without awaiting it: failures go to the log, cancellation stays silent.</summary>
    public static void Forget(this Task task)
    {
        if (task.IsCompleted)
        {
            Observe(task);
            return;
        }
        task.ContinueWith(static t => Observe(t), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Observe(Task t)
    {
        if (!t.IsFaulted || t.Exception is null) return;
        var e = t.Exception.InnerExceptions.Count == 1 ? t.Exception.InnerException! : t.Exception;
        if (e is OperationCanceledException) return;
        if (Runtime.HasCurrent) Runtime.Current.ReportException(e, "Forgotten task");
        else Log.Exception(e, "Forgotten task");
    }

    /// <summary>Runs a frame wait without awaiting it: failures go to the log, cancellation stays silent.</summary>
    public static void Forget(this ValueTask task)
    {
        if (task.IsCompletedSuccessfully) return;
        task.AsTask().Forget();
    }

    /// <summary>A frame wait that ends as cancelled as soon as <paramref name="ct"/> fires.</summary>
    public static Task AttachExternalCancellation(this ValueTask task, CancellationToken ct) =>
        task.AsTask().AttachExternalCancellation(ct);

    /// <summary>A task that ends with the inner one, or as cancelled as soon as <paramref name="ct"/> fires.</summary>
    public static Task AttachExternalCancellation(this Task task, CancellationToken ct)
    {
        if (!ct.CanBeCanceled || task.IsCompleted) return task;
        if (ct.IsCancellationRequested) return Task.FromCanceled(ct);
        return Attach(task, ct);
    }

    private static async Task Attach(Task task, CancellationToken ct)
    {
        var cancelled = FrameTask.WaitUntil(() => ct.IsCancellationRequested || task.IsCompleted, ct).AsTask();
        var first = await Task.WhenAny(task, cancelled).ConfigureAwait(true);
        if (first == task || task.IsCompleted)
        {
            await task;
            return;
        }
        ct.ThrowIfCancellationRequested();
        await task;
    }

    public static Task<T> AttachExternalCancellation<T>(this Task<T> task, CancellationToken ct)
    {
        if (!ct.CanBeCanceled || task.IsCompleted) return task;
        if (ct.IsCancellationRequested) return Task.FromCanceled<T>(ct);
        return Attach(task, ct);
    }

    private static async Task<T> Attach<T>(Task<T> task, CancellationToken ct)
    {
        await ((Task)task).AttachExternalCancellation(ct);
        return await task;
    }

    /// <summary>True when the task ended as cancelled (directly or through an inner cancellation).</summary>
    public static bool IsCancelledOrCancelFault(this Task t) =>
        t.IsCanceled || (t.IsFaulted && t.Exception?.InnerException is OperationCanceledException);
}
