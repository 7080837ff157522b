using Engine.Hosting;
using Engine.Tasks;

namespace Engine.Core;

/// <summary>
/// The state of one running game: clocks, random source, scenes, component lists, routines, frame tasks,
/// the destroy queue and the engine systems. A host creates one and makes it current; the static facades
/// (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="Random"/>) read the current one.
/// </summary>
/// <remarks>Single-threaded: everything here runs on the thread that steps the frame loop.</remarks>
public sealed class Runtime
{
    private static Runtime? s_current;

    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Obj, double Due)> _delayedDestroys = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<IFrameSystem>[] _systems;
    private readonly IFrameSystem[]?[] _systemSnapshots;
    private readonly List<Exception> _errors = new();

    public Runtime(int seed = 0)
    {
        var previous = s_current;
        s_current = this;
        try
        {
            Time = new TimeState();
            Random = new RandomSource(seed);
            Lifecycle = new Lifecycle(this);
            Coroutines = new CoroutineRunner(this);
            Scenes = new SceneSystem(this);
            Scheduler = new FrameScheduler(this);
            SyncContext = new FrameSynchronizationContext();
            _systems = new List<IFrameSystem>[Enum.GetValues<FrameStage>().Length];
            for (int i = 0; i < _systems.Length; i++) _systems[i] = new List<IFrameSystem>();
            _systemSnapshots = new IFrameSystem[_systems.Length][];
        }
        catch
        {
            s_current = previous;
            throw;
        }
    }

    public static Runtime Current => s_current ?? throw new InvalidOperationException("No engine runtime is running; create a host first");

    public static bool HasCurrent => s_current is not null;

    /// <summary>Makes this runtime the one the static facades use.</summary>
    public void MakeCurrent() => s_current = this;

    /// <summary>Leaves no runtime current, when this one was (its host is gone).</summary>
    public void ReleaseCurrent()
    {
        if (ReferenceEquals(s_current, this)) s_current = null;
    }

    internal TimeState Time { get; }
    internal RandomSource Random { get; }
    internal Lifecycle Lifecycle { get; }
    internal CoroutineRunner Coroutines { get; }
    internal SceneSystem Scenes { get; }
    internal FrameScheduler Scheduler { get; }

    /// <summary>The context continuations of frame tasks are posted to; drained once per frame.</summary>
    public FrameSynchronizationContext SyncContext { get; }

    /// <summary>Receives named events for tests (scene loads, sounds, analytics).</summary>
    public Action<string, string>? TraceSink { get; set; }

    public bool IsPaused { get; private set; }

    public bool HasFocus { get; private set; } = true;

    /// <summary>Errors caught from hooks, routines and tasks since the last <see cref="TakeErrors"/>.</summary>
    public IReadOnlyList<Exception> Errors => _errors;

    public event Action<Exception, string>? ErrorRaised;

    public void Trace(string kind, string text) => TraceSink?.Invoke(kind, text);

    public List<Exception> TakeErrors()
    {
        var l = new List<Exception>(_errors);
        _errors.Clear();
        return l;
    }

    public void ReportException(Exception e, string context)
    {
        if (e is OperationCanceledException) return;
        _errors.Add(e);
        Log.Exception(e, context);
        ErrorRaised?.Invoke(e, context);
    }

    /// <summary>Gets or creates a per-runtime service; a service that is an <see cref="IFrameSystem"/> is stepped each frame.</summary>
    public T GetService<T>() where T : class, new()
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T();
        _services[typeof(T)] = created;
        if (created is IFrameSystem fs) AddSystem(fs);
        return created;
    }

    public bool TryGetService<T>(out T? service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s))
        {
            service = (T)s;
            return true;
        }
        service = null;
        return false;
    }

    public void SetService<T>(T service) where T : class
    {
        _services[typeof(T)] = service;
        if (service is IFrameSystem fs) AddSystem(fs);
    }

    public void AddSystem(IFrameSystem system)
    {
        var list = _systems[(int)system.Stage];
        if (!list.Contains(system))
        {
            list.Add(system);
            list.Sort(static (a, b) => a.Order.CompareTo(b.Order));
            _systemSnapshots[(int)system.Stage] = null;
        }
    }

    public void RemoveSystem(IFrameSystem system)
    {
        if (_systems[(int)system.Stage].Remove(system)) _systemSnapshots[(int)system.Stage] = null;
    }

    /// <summary>
    /// Steps the stage's systems in order. It runs over a snapshot: a system added while the stage runs (a service
    /// created on first use by another system's step) waits for the next frame instead of shifting the others, which
    /// would step one of them twice; one removed while it runs is not stepped.
    /// </summary>
    internal void RunSystems(FrameStage stage)
    {
        var live = _systems[(int)stage];
        var list = _systemSnapshots[(int)stage] ??= live.ToArray();
        for (int i = 0; i < list.Length; i++)
        {
            // One removed by an earlier system of this stage is not stepped again.
            if (!live.Contains(list[i])) continue;
            try
            {
                list[i].Step(stage);
            }
            catch (Exception e)
            {
                ReportException(e, $"{list[i].GetType().Name} at {stage}");
            }
        }
    }

    internal void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delay > 0f)
        {
            _delayedDestroys.Add((obj, Time.GameTime + delay));
            return;
        }
        if (obj.DestroyPending) return;
        obj.DestroyPending = true;
        _destroyQueue.Add(obj);
    }

    internal void DestroyNow(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform t:
                DestroyGameObject(t.GameObject);
                break;
            case Component c:
                Lifecycle.TearDown(c);
                c.GameObject.RemoveComponentEntry(c);
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    private void DestroyGameObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Children go first so a parent's OnDestroy still sees a whole object of its own.
        foreach (var child in go.Transform.ChildList.ToArray()) DestroyGameObject(child.GameObject);
        foreach (var c in go.Components.ToArray()) Lifecycle.TearDown(c);
        var parent = go.Transform.Parent;
        if (parent is not null) parent.ChildList.Remove(go.Transform);
        else go.Scene?.RemoveRoot(go);
        go.MarkDestroyedTree();
    }

    /// <summary>Applies every destroy requested this frame, and delayed ones that fell due.</summary>
    internal void ApplyDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].Due > Time.GameTime + YieldInstruction.TIME_TOLERANCE) continue;
            var obj = _delayedDestroys[i].Obj;
            _delayedDestroys.RemoveAt(i);
            if (!obj.IsDestroyed && !obj.DestroyPending)
            {
                obj.DestroyPending = true;
                _destroyQueue.Add(obj);
            }
        }
        // Destroy hooks may ask for more destroys; those are applied in the same pass.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        Lifecycle.Sweep();
    }

    /// <summary>Tells every component the app went to the background or came back.</summary>
    /// <remarks>The window reports every frame; only a change reaches the components.</remarks>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        BroadcastPause(paused);
    }

    public void SetFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        BroadcastFocus(focused);
    }

    // Apart from the checks above: a lambda over a parameter makes its closure on every call, changed or not.
    private void BroadcastPause(bool paused) => Lifecycle.Broadcast(c => c.OnApplicationPause(paused), "OnApplicationPause");

    private void BroadcastFocus(bool focused) => Lifecycle.Broadcast(c => c.OnApplicationFocus(focused), "OnApplicationFocus");
}
