using Engine.Core;

namespace Engine.Tasks;

/// <summary>
/// Pending frame waits. Each completes its task at a fixed point of the frame (after routines, or at the end of
/// the frame), so the awaiting code resumes on the frame loop at that step.
/// </summary>
internal sealed class FrameScheduler
{
    private readonly Runtime _rt;
    private readonly List<Wait> _update = new();
    private readonly List<Wait> _endOfFrame = new();
    private readonly List<Wait> _scratch = new();
    private bool _inEndOfFrame;

    public FrameScheduler(Runtime rt) => _rt = rt;

    public int PendingCount => _update.Count + _endOfFrame.Count;

    internal enum Kind
    {
        Frames,
        GameTime,
        RealTime,
        Until,
        EndOfFrame,
    }

    /// <summary>One pending wait; it is its own completion source, so a wait costs one object besides its task.</summary>
    internal sealed class Wait : TaskCompletionSource
    {
        public Kind Kind;
        public int DueFrame;
        public double DueTime;
        public Func<bool>? Predicate;
        public CancellationTokenRegistration Registration;
        public CancellationToken Token;
        public FrameSynchronizationContext? Context;
    }

    /// <summary>
    /// Cancellation may come from another thread; the awaiting code must still resume on the loop.
    /// Static, with the wait as its state, so registering allocates no closure.
    /// </summary>
    private static readonly Action<object?> s_cancel = static state =>
    {
        var w = (Wait)state!;
        var ctx = w.Context!;
        if (ctx.OnMainThread) w.TrySetCanceled(w.Token);
        else ctx.Post(static s => { var x = (Wait)s!; x.TrySetCanceled(x.Token); }, w);
    };

    public Task Add(Kind kind, int frames, double seconds, Func<bool>? predicate, CancellationToken ct)
    {
        if (ct.IsCancellationRequested) return Task.FromCanceled(ct);
        var t = _rt.Time;
        var w = new Wait { Kind = kind, Predicate = predicate };
        switch (kind)
        {
            case Kind.Frames:
                w.DueFrame = t.FrameCount + Math.Max(1, frames);
                break;
            case Kind.GameTime:
                w.DueTime = t.GameTime + Math.Max(0, seconds);
                w.DueFrame = t.FrameCount + 1;
                break;
            case Kind.RealTime:
                w.DueTime = t.RealTime + Math.Max(0, seconds);
                w.DueFrame = t.FrameCount + 1;
                break;
            case Kind.Until:
                w.DueFrame = t.FrameCount + 1;
                break;
            case Kind.EndOfFrame:
                w.DueFrame = _inEndOfFrame ? t.FrameCount + 1 : t.FrameCount;
                break;
        }
        (kind == Kind.EndOfFrame ? _endOfFrame : _update).Add(w);
        if (ct.CanBeCanceled)
        {
            w.Token = ct;
            w.Context = _rt.SyncContext;
            w.Registration = ct.Register(s_cancel, w);
        }
        return w.Task;
    }

    public void RunUpdate() => Run(_update);

    public void RunEndOfFrame()
    {
        _inEndOfFrame = true;
        try
        {
            Run(_endOfFrame);
        }
        finally
        {
            _inEndOfFrame = false;
        }
    }

    private void Run(List<Wait> list)
    {
        if (list.Count == 0) return;
        var t = _rt.Time;
        _scratch.Clear();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var w = list[i];
            if (w.Task.IsCompleted)
            {
                w.Registration.Dispose();
                list.RemoveAt(i);
                continue;
            }
            if (t.FrameCount < w.DueFrame) continue;
            bool due;
            try
            {
                due = w.Kind switch
                {
                    Kind.GameTime => t.GameTime >= w.DueTime - YieldInstruction.TIME_TOLERANCE,
                    Kind.RealTime => t.RealTime >= w.DueTime - YieldInstruction.TIME_TOLERANCE,
                    Kind.Until => w.Predicate!(),
                    _ => true,
                };
            }
            catch (Exception e)
            {
                list.RemoveAt(i);
                w.Registration.Dispose();
                w.TrySetException(e);
                continue;
            }
            if (!due) continue;
            list.RemoveAt(i);
            _scratch.Add(w);
        }
        // Resume in the order the waits were made.
        for (int i = _scratch.Count - 1; i >= 0; i--)
        {
            var w = _scratch[i];
            w.Registration.Dispose();
            w.TrySetResult();
        }
        _scratch.Clear();
    }
}
