/*
 * Swaps scenes by running builder callbacks registered by name, and searches the objects of the
 * current ones. The static class forwards to the SceneSystem of the current Runtime, so
 * registrations and queued loads belong to that runtime. Loading a registered name only queues an
 * operation; ApplyPending later takes at most one per call, destroys the old scene's roots, then
 * runs the builder with the new scene already active. Roots moved to the persistent scene escape
 * that teardown, and searches visit them after the active scene's roots.
 */
namespace Engine.Core;

/// <summary>
/// Scenes are builders registered by name. Loading is single mode: at the start of a later frame every object
/// not kept across loads is destroyed and the new scene is built.
/// </summary>
public static class SceneManager
{
    private static SceneSystem S => Runtime.Current.Scenes;

    public static void Register(string name, Action<Scene> builder) => S.Register(name, builder);

    public static bool IsRegistered(string name) => S.IsRegistered(name);

    public static IReadOnlyCollection<string> RegisteredNames => S.RegisteredNames;

    public static SceneLoadOperation LoadSceneAsync(string name) => S.Load(name);

    /// <summary>Starts a load that waits before its scene replaces the current one until <see cref="SceneLoadOperation.AllowSceneActivation"/> is set.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name, bool allowSceneActivation)
    {
        var op = S.Load(name);
        // Load only queues, so the flag set here is in place before a later ApplyPending reads it.
        op.AllowSceneActivation = allowSceneActivation;
        return op;
    }

    public static void LoadScene(string name) => S.Load(name);

    public static Scene ActiveScene => S.Active;

    /// <summary>The scene that holds the objects kept across loads.</summary>
    public static Scene PersistentScene => S.Persistent;

    public static string ActiveSceneName => S.Active.Name;

    /// <summary>After a scene is built, before its components start.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => S.SceneLoaded += value;
        remove => S.SceneLoaded -= value;
    }

    public static event Action<Scene>? SceneUnloaded
    {
        add => S.SceneUnloaded += value;
        remove => S.SceneUnloaded -= value;
    }
}

internal sealed class SceneSystem
{
    private readonly Runtime _rt;
    private readonly Dictionary<string, Action<Scene>> _builders = new();
    private readonly Queue<SceneLoadOperation> _pending = new();
    /// <summary>
    /// The constructor uses 1 and 2 for its two scenes, so the first load gets 3.
    /// </summary>
    private int _nextHandle = 1;
    private Scene? _building;
    private bool _builtAny;

    public SceneSystem(Runtime rt)
    {
        _rt = rt;
        Active = new Scene("Untitled", _nextHandle++);
        Persistent = new Scene("DontDestroyOnLoad", _nextHandle++);
    }

    public Scene Active { get; private set; }

    public Scene Persistent { get; }

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public IReadOnlyCollection<string> RegisteredNames => _builders.Keys;

    /// <summary>
    /// Registering a name again replaces its builder, even for loads already queued, because the
    /// builder is looked up only when the load is applied.
    /// </summary>
    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public Scene SceneForNewObject() => _building ?? Active;

    /// <summary>
    /// Stays true while the head of the queue is held back, so it does not promise that the next
    /// ApplyPending builds a scene.
    /// </summary>
    public bool HasPending => _pending.Count > 0;

    public SceneLoadOperation Load(string name)
    {
        var op = new SceneLoadOperation(name);
        // An unknown name does not throw here: the operation comes back already failed, and the
        // exception surfaces when it is awaited.
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered");
            op.Fail(new InvalidOperationException($"Unknown scene '{name}'"));
            return op;
        }
        _pending.Enqueue(op);
        return op;
    }

    /// <summary>Applies one pending load: tears the old scene down and builds the new one.</summary>
    public void ApplyPending()
    {
        // Peeking leaves a held load in its place: with A held and B behind it nothing happens,
        // and once A is released each takes a call of its own.
        if (_pending.Count == 0 || !_pending.Peek().AllowSceneActivation) return;
        var op = _pending.Dequeue();
        var old = Active;
        // Walks a copy, so the root list may change while objects are destroyed.
        foreach (var root in old.RootObjects.ToArray()) _rt.DestroyNow(root);
        old.IsLoaded = false;
        SceneUnloaded?.Invoke(old);
        // The empty scene a runtime begins with held nothing to give back.
        if (_builtAny) SceneRelease.SceneLeft();
        _builtAny = true;

        var scene = new Scene(op.SceneName, _nextHandle++);
        Active = scene;
        _rt.Trace("scene", op.SceneName);
        Log.Info($"Scene loaded: {op.SceneName}");
        _building = scene;
        _rt.Lifecycle.BeginBatch();
        Exception? failure = null;
        try
        {
            _builders[op.SceneName](scene);
        }
        catch (Exception e)
        {
            failure = e;
        }
        finally
        {
            // Runs even when the builder throws, so the lifecycle batch is closed and _building
            // does not outlast the build.
            _building = null;
            _rt.Lifecycle.EndBatch();
            SceneRelease.SceneBuilt();
        }
        if (failure is not null)
        {
            // By now the old scene is gone, so the partly built one stays active; SceneLoaded is
            // not raised for it.
            _rt.ReportException(failure, $"Building scene '{op.SceneName}'");
            op.Fail(failure);
            return;
        }
        // Subscribers run before the operation completes, so code awaiting the load resumes after
        // them.
        SceneLoaded?.Invoke(scene);
        op.Complete(scene);
    }

    public void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go is null || go.IsDestroyed) return;
        // Only roots belong to a scene's list, so passing a child or a component keeps its whole
        // tree.
        var root = go.Transform.Root.GameObject;
        if (root.Scene == Persistent) return;
        root.Scene?.RemoveRoot(root);
        SetScene(root, Persistent);
        Persistent.AddRoot(root);
    }

    /// <summary>
    /// Each object stores its own scene, so the change must reach every descendant.
    /// </summary>
    private static void SetScene(GameObject go, Scene s)
    {
        go.Scene = s;
        foreach (var c in go.Transform.ChildList) SetScene(c.GameObject, s);
    }

    private IEnumerable<GameObject> AllRoots()
    {
        foreach (var r in Active.RootObjects) yield return r;
        foreach (var r in Persistent.RootObjects) yield return r;
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        foreach (var root in AllRoots().ToArray())
        {
            if (root.IsDestroyed) continue;
            var c = root.GetComponentInChildren<T>(includeInactive);
            // Only the first match in each root is tested: if it is disabled and inactive ones are
            // excluded, the search moves to the next root.
            if (c is not null && (includeInactive || c.Enabled)) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        foreach (var root in AllRoots().ToArray())
        {
            if (root.IsDestroyed) continue;
            foreach (var c in root.GetComponentsInChildren<T>(includeInactive))
                if (includeInactive || c.Enabled) list.Add(c);
        }
        return list;
    }

    public GameObject? FindGameObject(string nameOrPath)
    {
        // Splits at the first slash only: "A/B/C" gives root "A" and the path "B/C", which
        // Transform.Find follows. A name without a slash is searched at any depth.
        var parts = nameOrPath.Split('/', 2);
        foreach (var root in AllRoots().ToArray())
        {
            if (!root.ActiveInHierarchy) continue;
            if (parts.Length == 2)
            {
                if (root.Name != parts[0]) continue;
                var t = root.Transform.Find(parts[1]);
                if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                // Another root may share the name, so a failed path does not end the search.
                continue;
            }
            var found = FindByName(root, nameOrPath);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        // Depth first, parent before children; an inactive object hides its whole subtree.
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var c in go.Transform.ChildList)
        {
            var f = FindByName(c.GameObject, name);
            if (f is not null) return f;
        }
        return null;
    }
}
