using Engine.Core;

namespace M.Gravomotor;

/// <summary>
/// Keeps idle copies of templates so that objects which come and go often are reused instead of made and destroyed.
/// A copy is either handed out (active, recorded with its template) or idle (inactive, on its template's stack under
/// the pool object), never both. The pool object is kept across scene changes, and so are its idle copies.
/// </summary>
/// <remarks>
/// Main thread only; every operation is static over the registered pool of the current runtime. Spawning pops the
/// most recently recycled copy and does not reset its position, rotation or scale: the caller places it.
/// </remarks>
public sealed class MObjectPool : Component
{
    private static MObjectPool? _instance;
    private static Runtime? _runtime;
    private static Transform? _pooledTrans;
    private static readonly List<GameObject> tempList = new();

    private readonly Dictionary<GameObject, Stack<GameObject>> pooledObjects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, GameObject> spawnedObjects = new(ReferenceEqualityComparer.Instance);
    private bool startupPoolsCreated;

    public StartupPoolMode StartupPoolMode = StartupPoolMode.AtCreation;
    public StartupPool[]? StartupPools;

    /// <summary>The registered pool: a placed one found in the scenes, or a new "[ObjectPool]" object.</summary>
    public static MObjectPool Instance
    {
        get
        {
            if (_instance != null && ReferenceEquals(_runtime, Runtime.Current)) return _instance!;
            _instance = null;
            var found = FindObjectOfType<MObjectPool>();
            if (found != null) found!.Register();
            else
            {
                var created = new GameObject("[ObjectPool]").AddComponent<MObjectPool>();
                // Inside a scene build the creation hook waits for the batch; the pool is needed now.
                if (_instance == null) created.Register();
            }
            return _instance!;
        }
    }

    private static Transform PooledTrans
    {
        get
        {
            var pool = Instance;
            return _pooledTrans ?? pool.Transform;
        }
    }

    protected override void Awake()
    {
        Register();
        if (StartupPoolMode == StartupPoolMode.AtCreation) CreateStartupPools();
    }

    protected override void Start()
    {
        if (StartupPoolMode == StartupPoolMode.AtFirstFrame) CreateStartupPools();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
            _runtime = null;
            _pooledTrans = null;
        }
    }

    private void Register()
    {
        _instance = this;
        _runtime = Runtime.Current;
        _pooledTrans = Transform;
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>Makes the authored start-up pools, once per pool.</summary>
    public static void CreateStartupPools()
    {
        var pool = Instance;
        if (pool.startupPoolsCreated) return;
        pool.startupPoolsCreated = true;
        if (pool.StartupPools is null) return;
        foreach (var entry in pool.StartupPools)
            if (entry is not null) CreatePool(entry.TemplateObject, entry.Size);
    }

    /// <summary>
    /// Registers the template with <paramref name="initialSize"/> idle copies; a template already registered is left
    /// as it is. The template's own active flag is the same afterwards.
    /// </summary>
    public static void CreatePool(GameObject? template, int initialSize)
    {
        if (template == null) return;
        var pool = Instance;
        if (pool.pooledObjects.ContainsKey(template!)) return;
        var stack = new Stack<GameObject>();
        pool.pooledObjects[template!] = stack;
        if (initialSize <= 0) return;
        bool active = template!.ActiveSelf;
        template.SetActive(false);
        var parent = PooledTrans;
        while (stack.Count < initialSize) stack.Push(Instantiate(template, parent));
        template.SetActive(active);
    }

    public static void CreatePool<T>(T template, int initialSize) where T : Component => CreatePool(template.GameObject, initialSize);

    public static GameObject? Spawn(GameObject? template) => Spawn(template, null);

    /// <summary>
    /// A copy of the template: the idle copy recycled last, re-parented under <paramref name="parent"/> (keeping its
    /// world position) and activated; or, when none is left, a new copy, which takes the template's active flag and
    /// place. A null template gives null (the path load that produced it has already warned).
    /// </summary>
    public static GameObject? Spawn(GameObject? template, Transform? parent)
    {
        if (template == null) return null;
        var pool = Instance;
        if (!pool.pooledObjects.TryGetValue(template!, out var stack))
        {
            stack = new Stack<GameObject>();
            pool.pooledObjects[template!] = stack;
        }
        GameObject? obj = null;
        while (stack.Count > 0)
        {
            var candidate = stack.Pop();
            // Copies destroyed by other code meanwhile are dropped.
            if (candidate == null) continue;
            obj = candidate;
            break;
        }
        if (obj != null)
        {
            if (parent != null) obj!.Transform.SetParent(parent, true);
            obj!.SetActive(true);
            pool.spawnedObjects[obj] = template!;
            return obj;
        }
        obj = Instantiate(template!);
        if (parent != null) obj.Transform.SetParent(parent, true);
        pool.spawnedObjects[obj] = template!;
        return obj;
    }

    public static GameObject? Spawn(string resourcePath) => Spawn(ResourceCache.Load<GameObject>(resourcePath), null);

    public static GameObject? Spawn(string resourcePath, Transform? parent) => Spawn(ResourceCache.Load<GameObject>(resourcePath), parent);

    public static T? Spawn<T>(T template) where T : Component => Spawn(template, null);

    public static T? Spawn<T>(T template, Transform? parent) where T : Component
    {
        var obj = Spawn(template.GameObject, parent);
        return obj?.GetComponent<T>();
    }

    /// <summary>Puts a handed-out copy back: inactive, under the pool object, on its template's stack.</summary>
    /// <exception cref="InvalidOperationException">The object is not a handed-out copy (recycled twice, or never spawned).</exception>
    public static void Recycle(GameObject obj)
    {
        var pool = Instance;
        if (!pool.spawnedObjects.TryGetValue(obj, out var template))
            throw new InvalidOperationException("[ObjectPool] obj is not spawnedObject | " + obj.Name);
        if (!pool.pooledObjects.TryGetValue(template, out var stack))
        {
            stack = new Stack<GameObject>();
            pool.pooledObjects[template] = stack;
        }
        stack.Push(obj);
        pool.spawnedObjects.Remove(obj);
        obj.Transform.SetParent(PooledTrans, true);
        obj.SetActive(false);
    }

    public static void Recycle<T>(T obj) where T : Component => Recycle(obj.GameObject);

    /// <summary>Recycles every handed-out copy of the template.</summary>
    public static void RecycleAll(GameObject template)
    {
        var pool = Instance;
        foreach (var (copy, from) in pool.spawnedObjects)
            if (ReferenceEquals(from, template)) tempList.Add(copy);
        RecycleTempList(pool);
    }

    public static void RecycleAll<T>(T template) where T : Component => RecycleAll(template.GameObject);

    /// <summary>Recycles every handed-out copy of every template.</summary>
    public static void RecycleAll()
    {
        var pool = Instance;
        tempList.AddRange(pool.spawnedObjects.Keys);
        RecycleTempList(pool);
    }

    private static void RecycleTempList(MObjectPool pool)
    {
        try
        {
            foreach (var copy in tempList)
            {
                // A copy that died with its scene has nothing left to recycle; only its record goes.
                if (copy == null) pool.spawnedObjects.Remove(copy!);
                else Recycle(copy!);
            }
        }
        finally
        {
            tempList.Clear();
        }
    }

    public static bool IsSpawned(GameObject obj) => Instance.spawnedObjects.ContainsKey(obj);

    /// <summary>Live idle copies of the template; 0 when it is not registered.</summary>
    public static int CountPooled(GameObject template)
    {
        if (!Instance.pooledObjects.TryGetValue(template, out var stack)) return 0;
        int n = 0;
        foreach (var copy in stack)
            if (copy != null) n++;
        return n;
    }

    public static int CountPooled<T>(T template) where T : Component => CountPooled(template.GameObject);

    /// <summary>Live handed-out copies of the template.</summary>
    public static int CountSpawned(GameObject template)
    {
        int n = 0;
        foreach (var (copy, from) in Instance.spawnedObjects)
            if (ReferenceEquals(from, template) && copy != null) n++;
        return n;
    }

    public static int CountSpawned<T>(T template) where T : Component => CountSpawned(template.GameObject);

    public static int CountAllPooled()
    {
        int n = 0;
        foreach (var template in Instance.pooledObjects.Keys) n += CountPooled(template);
        return n;
    }

    /// <summary>Destroys every idle copy of the template; the template stays registered.</summary>
    public static void DestroyPooled(GameObject template)
    {
        if (!Instance.pooledObjects.TryGetValue(template, out var stack)) return;
        while (stack.Count > 0)
        {
            var copy = stack.Pop();
            if (copy != null) Destroy(copy);
        }
    }

    public static void DestroyPooled<T>(T template) where T : Component => DestroyPooled(template.GameObject);

    /// <summary>Recycles and then destroys every copy of the template: afterwards none exists.</summary>
    public static void DestroyAll(GameObject template)
    {
        RecycleAll(template);
        DestroyPooled(template);
    }

    public static void DestroyAll<T>(T template) where T : Component => DestroyAll(template.GameObject);

    /// <summary>
    /// Destroys every copy of the template and forgets the template, so that the pool holds nothing of it (a template
    /// of a scene keeps that scene's objects alive while it is registered).
    /// </summary>
    public static void RemovePool(GameObject template)
    {
        DestroyAll(template);
        Instance.pooledObjects.Remove(template);
    }

    public static void RemovePool<T>(T template) where T : Component => RemovePool(template.GameObject);

    /// <summary>Every copy of every registered template is destroyed.</summary>
    public static void DestroyAll()
    {
        var pool = Instance;
        if (pool.pooledObjects.Count == 0) return;
        foreach (var template in pool.pooledObjects.Keys.ToArray()) DestroyAll(template);
    }
}
