using Engine.Core;
using Engine.Input;
using Engine.Tasks;

namespace Engine.Hosting;

/// <summary>What every host has: a runtime, its input, and a trace of what happened.</summary>
public abstract class HostBase : IDisposable
{
    private readonly List<TraceEvent> _trace = new();
    private readonly List<LogEntry> _logs = new();
    private readonly IDisposable _logSink;

    protected HostBase(int seed)
    {
        Runtime = new Runtime(seed);
        Runtime.TraceSink = (kind, text) => _trace.Add(new TraceEvent(Runtime.Time.FrameCount, kind, text));
        _logSink = Log.AddSink(e =>
        {
            if (!Runtime.HasCurrent || !ReferenceEquals(Runtime.Current, Runtime)) return;
            lock (_logs) _logs.Add(e);
        });
        Runtime.SyncContext.BindToCurrentThread();
        SynchronizationContext.SetSynchronizationContext(Runtime.SyncContext);
        Input = Runtime.GetService<InputSystem>();
    }

    public Runtime Runtime { get; }

    public InputSystem Input { get; }

    public RawInput RawInput => Input.Raw;

    /// <summary>Window (or simulated screen) size in pixels; also what <see cref="Screen"/> reports.</summary>
    public int ScreenWidth
    {
        get => Runtime.GetService<ScreenState>().Width;
        protected set => Runtime.GetService<ScreenState>().Set(value, ScreenHeight);
    }

    public int ScreenHeight
    {
        get => Runtime.GetService<ScreenState>().Height;
        protected set => Runtime.GetService<ScreenState>().Set(ScreenWidth, value);
    }

    public IReadOnlyList<TraceEvent> Trace => _trace;

    public IEnumerable<TraceEvent> TraceOf(string kind) => _trace.Where(t => t.Kind == kind);

    public IReadOnlyList<LogEntry> Logs
    {
        get
        {
            lock (_logs) return _logs.ToArray();
        }
    }

    public void ClearTrace()
    {
        _trace.Clear();
        lock (_logs) _logs.Clear();
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    protected void StepFrame(double realDelta)
    {
        Runtime.MakeCurrent();
        FrameLoop.Step(Runtime, realDelta);
    }

    public virtual void Dispose()
    {
        _logSink.Dispose();
        GC.SuppressFinalize(this);
    }
}
