/*
 * Ties a transform, a component list and a scene together and keeps active and scene state in step
 * as the tree changes. _activeSelf is the object's own switch, while _activeInHierarchy caches it
 * combined with the ancestors' state. SetActive and reparenting both end in
 * UpdateActiveInHierarchy, which tells the lifecycle and passes the change down the tree. The
 * transform also sits in _components, so component lookups find it like any other. Lookups skip
 * entries marked destroyed, and those that search children take an object's own components first.
 */
namespace Engine.Core;

/// <summary>An object in a scene: a name, an active flag, a layer, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;

    public GameObject(string name = "GameObject") : this(name, null) { }

    /// <summary>Creates an object whose transform is of the given kind (a RectTransform for UI).</summary>
    public GameObject(string name, Transform? transform)
    {
        Name = name;
        Transform = transform ?? new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        var rt = Runtime.Current;
        Scene = rt.Scenes.SceneForNewObject();
        Scene?.AddRoot(this);
        // Set before the lifecycle hears of the transform, so the object already counts as active
        // by then.
        _activeInHierarchy = true;
        rt.Lifecycle.OnComponentAdded(Transform);
    }

    public Transform Transform { get; private set; }

    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public int Layer
    {
        get => _layer;
        set => _layer = Math.Clamp(value, 0, LayerMask.COUNT - 1);
    }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Instantiate of a component uses this index to pick the matching component from the cloned
    /// object, so the order of the list matters.
    /// </summary>
    internal int IndexOfComponent(Component c) => _components.IndexOf(c);

    internal Component ComponentAt(int i) => _components[i];

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        UpdateActiveInHierarchy();
    }

    /// <summary>
    /// Expects Transform.Parent to hold the new parent already. Only roots are listed in a scene,
    /// so the object leaves that list on gaining a parent and joins it on losing one; a move
    /// between parents just takes over the new parent's scene.
    /// </summary>
    internal void OnParentChanged(Transform? oldParent)
    {
        var newParent = Transform.Parent;
        if (oldParent is null && newParent is not null)
        {
            Scene?.RemoveRoot(this);
            SetSceneRecursive(newParent.GameObject.Scene);
        }
        else if (oldParent is not null && newParent is null)
        {
            // An object that becomes a root stays in the scene of the parent it left.
            var scene = oldParent.GameObject.Scene;
            SetSceneRecursive(scene);
            scene?.AddRoot(this);
        }
        else if (newParent is not null)
        {
            SetSceneRecursive(newParent.GameObject.Scene);
        }
    }

    /// <summary>
    /// Every descendant stores its own scene reference, so the whole subtree has to be rewritten.
    /// </summary>
    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform.ChildList) c.GameObject.SetSceneRecursive(scene);
    }

    internal void RefreshActiveAfterReparent(bool wasActive) => UpdateActiveInHierarchy();

    private void UpdateActiveInHierarchy()
    {
        bool parentActive = Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy;
        bool now = _activeSelf && parentActive && !IsDestroyed;
        // Ends the descent where nothing changes. Switching on a child of an inactive parent sets
        // its _activeSelf, but the result is still false, so no hook runs until the parent wakes.
        if (now == _activeInHierarchy) return;
        // Stored before the children are visited, because each child reads this object's
        // ActiveInHierarchy to work out its own.
        _activeInHierarchy = now;
        var lifecycle = Runtime.Current.Lifecycle;
        if (now)
        {
            // Parents wake before children, each object's components in order.
            lifecycle.OnActivated(this);
            UpdateChildrenActive();
        }
        else
        {
            // The reverse of waking: children are deactivated before their parent.
            UpdateChildrenActive();
            lifecycle.OnDeactivated(this);
        }
    }

    /// <summary>
    /// Passes the change on to the children as they were when it began (a woken component may move them); the
    /// snapshot is a rented array, so toggling pooled objects on and off allocates nothing.
    /// </summary>
    private void UpdateChildrenActive()
    {
        var children = Transform.ChildList;
        int n = children.Count;
        if (n == 0) return;
        // Rent may return an array longer than n, so the loop and the clearing below are bounded
        // by n and not by its length.
        var snapshot = System.Buffers.ArrayPool<Transform>.Shared.Rent(n);
        children.CopyTo(snapshot);
        try
        {
            // Each child works out its state from its current parent, so one that a hook has moved
            // elsewhere is judged by its new place.
            for (int i = 0; i < n; i++) snapshot[i].GameObject.UpdateActiveInHierarchy();
        }
        finally
        {
            // Otherwise the shared pool would keep these transforms reachable. The finally block
            // returns the array even when a hook throws.
            Array.Clear(snapshot, 0, n);
            System.Buffers.ArrayPool<Transform>.Shared.Return(snapshot);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) =>
        AddComponent((Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"Cannot create {type}")));

    /// <summary>Attaches a component made by the caller. A Transform replaces the current one.</summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        if (component is Transform t)
        {
            t.Attach(this);
            t.CopyFrom(Transform);
            // Must be looked up before the old transform is marked destroyed: Equals treats
            // destroyed objects as equal to each other, so the search could then stop at another
            // destroyed entry.
            int i = _components.IndexOf(Transform);
            Transform.IsDestroyed = true;
            // The new transform takes over the old one's slot, so the indexes of the other
            // components do not change.
            _components[i] = t;
            Transform = t;
            Runtime.Current.Lifecycle.OnComponentAdded(t);
            return t;
        }
        component.Attach(this);
        _components.Add(component);
        Runtime.Current.Lifecycle.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    /// <summary>
    /// T may be an interface as well as a component type. With several matches, the one earliest in
    /// the list wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole subtree, unless inactive ones are asked for.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // Searches depth first: one child's entire branch is exhausted before its next sibling is
        // tried.
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with what the list-returning form would return, making no list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    /// <summary>
    /// Appends to the one list handed down the recursion, parents before children, without clearing
    /// it; the callers provide an empty list.
    /// </summary>
    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.ChildList) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object, so its own component wins over an ancestor's. Active state is not
        // checked on the way up.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Calls the method of that name on every component of this object.</summary>
    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = false)
    {
        bool any = false;
        // Iterates over a copy because a called method may add or remove components, which would
        // break the enumeration. The |= below does not short-circuit, so later components are
        // still called after one has responded.
        foreach (var c in _components.ToArray())
            any |= Messaging.Invoke(c, methodName, argument, argument is not null);
        if (!any && requireReceiver)
            Log.Error($"SendMessage {methodName} has no receiver on '{Name}'");
    }

    /// <summary>Finds an active object by name, or a path of names ("a/b") from a root.</summary>
    public static GameObject? Find(string nameOrPath) => Runtime.Current.Scenes.FindGameObject(nameOrPath);

    /// <summary>
    /// Only sets flags, from this object down through its descendants: no hook is called here, and
    /// the component and child lists stay as they are. From then on lookups skip these components
    /// and ActiveInHierarchy reads false.
    /// </summary>
    internal void MarkDestroyedTree()
    {
        IsDestroyed = true;
        foreach (var c in _components) c.IsDestroyed = true;
        foreach (var child in Transform.ChildList) child.GameObject.MarkDestroyedTree();
    }
}
