using Engine.Core;
using Engine.Input;
using Engine.Rendering;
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
        _screen = Runtime.GetService<ScreenState>();
    }

    private readonly ScreenState _screen;

    public Runtime Runtime { get; }

    public InputSystem Input { get; }

    public RawInput RawInput => Input.Raw;

    /// <summary>Window (or simulated screen) size in pixels; what <see cref="Screen"/> reports to the game.</summary>
    public int ScreenWidth
    {
        get => _screen.Width;
        protected set => _screen.Width = value;
    }

    public int ScreenHeight
    {
        get => _screen.Height;
        protected set => _screen.Height = value;
    }

    /// <summary>The draw list of the last frame: what is on screen, in drawing order.</summary>
    public DrawList DrawList => Runtime.GetService<RenderSystem>().DrawList;

    public IReadOnlyList<TraceEvent> Trace => _trace;

    /// <summary>True once the game asked to end (<see cref="Application.Quit"/>); a window host closes after that frame.</summary>
    public bool QuitRequested => Application.IsQuitRequestedIn(Runtime);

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
        Runtime.ReleaseCurrent();
        GC.SuppressFinalize(this);
    }
}
