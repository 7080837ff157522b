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

    /// <summary>Window (or simulated screen) size in pixels.</summary>
    public int ScreenWidth { get; protected set; } = 1280;

    public int ScreenHeight { get; protected set; } = 720;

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
