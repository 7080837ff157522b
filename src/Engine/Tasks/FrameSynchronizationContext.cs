using Engine.Core;

namespace Engine.Tasks;

/// <summary>
/// Continuations of frame tasks and work posted from other threads (HTTP replies) run here, on the frame loop.
/// Drained once per frame; work queued during a drain runs on the next frame, so no frame spins forever.
/// </summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly object _lock = new();
    private Queue<(SendOrPostCallback, object?)> _queue = new();
    private Queue<(SendOrPostCallback, object?)> _draining = new();

    public int MainThreadId { get; private set; } = Environment.CurrentManagedThreadId;

    internal void BindToCurrentThread() => MainThreadId = Environment.CurrentManagedThreadId;

    public bool OnMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public int PendingCount
    {
        get
        {
            lock (_lock) return _queue.Count;
        }
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (_lock) _queue.Enqueue((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (OnMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error is not null) throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was queued before this call.</summary>
    internal void Drain(Runtime rt)
    {
        lock (_lock)
        {
            if (_queue.Count == 0) return;
            (_queue, _draining) = (_draining, _queue);
        }
        while (_draining.Count > 0)
        {
            var (d, state) = _draining.Dequeue();
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                rt.ReportException(e, "Posted continuation");
            }
        }
    }
}
