using System.Threading.Tasks.Sources;
using Engine.Core;

namespace Engine.Tasks;

/// <summary>
/// Pending frame waits. Each completes at a fixed point of the frame (after routines, or at the end of the frame),
/// and the awaiting code resumes right there, inline on the frame loop.
/// </summary>
/// <remarks>
/// Waits are pooled value-task sources, so awaiting a frame wait allocates nothing in steady state. A wait returns
/// to the pool once its result has been taken (the await finished) and it is out of the pending lists; a version
/// number makes any stale reference to a recycled wait fail loudly instead of reading another wait's state.
/// </remarks>
internal sealed class FrameScheduler
{
    private readonly Runtime _rt;
    private readonly List<Wait> _update = new();
    private readonly List<Wait> _endOfFrame = new();
    private readonly List<(Wait Wait, short Version)> _scratch = new();
    private readonly Stack<Wait> _pool = new();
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

    private enum State : byte
    {
        Pending,
        Succeeded,
        Canceled,
        Faulted,
    }

    /// <summary>One pending wait, reused through the pool.</summary>
    internal sealed class Wait : IValueTaskSource
    {
        public FrameScheduler Owner = null!;
        public Kind Kind;
        public int DueFrame;
        public double DueTime;
        public Func<bool>? Predicate;
        public CancellationTokenRegistration Registration;
        public CancellationToken Token;
        public short Version;
        public bool InList;
        public bool ResultTaken;
        private State _state;
        private Exception? _error;
        private Action<object?>? _continuation;
        private object? _continuationState;

        public bool IsPending => _state == State.Pending;

        public void Start(Kind kind, Func<bool>? predicate)
        {
            Kind = kind;
            Predicate = predicate;
            _state = State.Pending;
            ResultTaken = false;
        }

        public void Succeed() => Finish(State.Succeeded, null);

        public void Cancel() => Finish(State.Canceled, null);

        public void Fail(Exception e) => Finish(State.Faulted, e);

        private void Finish(State state, Exception? error)
        {
            if (_state != State.Pending) return;
            _state = state;
            _error = error;
            Registration.Dispose();
            Registration = default;
            var c = _continuation;
            var s = _continuationState;
            _continuation = null;
            _continuationState = null;
            // Inline: the frame loop is the awaiting code's context, and this is the step where it resumes.
            c?.Invoke(s);
        }

        public ValueTaskSourceStatus GetStatus(short token)
        {
            Check(token);
            return _state switch
            {
                State.Pending => ValueTaskSourceStatus.Pending,
                State.Succeeded => ValueTaskSourceStatus.Succeeded,
                State.Canceled => ValueTaskSourceStatus.Canceled,
                _ => ValueTaskSourceStatus.Faulted,
            };
        }

        public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
        {
            Check(token);
            if (_state != State.Pending)
            {
                continuation(state);
                return;
            }
            if (_continuation is not null) throw new InvalidOperationException("A frame wait can be awaited once");
            _continuation = continuation;
            _continuationState = state;
        }

        public void GetResult(short token)
        {
            Check(token);
            var state = _state;
            var error = _error;
            var ct = Token;
            if (state == State.Pending) throw new InvalidOperationException("The frame wait has not finished");
            ResultTaken = true;
            Owner.TryRecycle(this);
            if (state == State.Canceled) throw new OperationCanceledException(ct);
            if (error is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error);
        }

        private void Check(short token)
        {
            if (token != Version) throw new InvalidOperationException("This frame wait has already been awaited");
        }

        public void Reset()
        {
            Version++;
            Predicate = null;
            Token = default;
            Registration = default;
            _error = null;
            _continuation = null;
            _continuationState = null;
        }
    }

    /// <summary>Cancellation from another thread: resumes on the loop, and only the wait it was meant for.</summary>
    private sealed record CrossThreadCancel(Wait Wait, short Version);

    private static readonly Action<object?> s_cancel = static state =>
    {
        var w = (Wait)state!;
        var ctx = w.Owner._rt.SyncContext;
        if (ctx.OnMainThread)
        {
            w.Cancel();
            return;
        }
        ctx.Post(static s =>
        {
            var c = (CrossThreadCancel)s!;
            if (c.Wait.Version == c.Version) c.Wait.Cancel();
        }, new CrossThreadCancel(w, w.Version));
    };

    public ValueTask Add(Kind kind, int frames, double seconds, Func<bool>? predicate, CancellationToken ct)
    {
        if (ct.IsCancellationRequested) return ValueTask.FromCanceled(ct);
        var t = _rt.Time;
        var w = _pool.Count > 0 ? _pool.Pop() : new Wait { Owner = this };
        w.Start(kind, predicate);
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
        w.InList = true;
        if (ct.CanBeCanceled)
        {
            w.Token = ct;
            w.Registration = ct.Register(s_cancel, w);
        }
        return new ValueTask(w, w.Version);
    }

    private void TryRecycle(Wait w)
    {
        if (w.InList || !w.ResultTaken) return;
        w.Reset();
        _pool.Push(w);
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
            if (!w.IsPending)
            {
                // Cancelled while pending: it leaves the list here, and the pool once its await has finished.
                list.RemoveAt(i);
                w.InList = false;
                TryRecycle(w);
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
                w.InList = false;
                w.Fail(e);
                continue;
            }
            if (!due) continue;
            list.RemoveAt(i);
            w.InList = false;
            _scratch.Add((w, w.Version));
        }
        // Resume in the order the waits were made. A continuation may finish or recycle another due wait, so each
        // is completed only while it is still the same, pending wait.
        for (int i = _scratch.Count - 1; i >= 0; i--)
        {
            var (w, version) = _scratch[i];
            if (w.Version == version) w.Succeed();
        }
        _scratch.Clear();
    }
}
