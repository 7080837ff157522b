/*
 * Drives each component through Awake, OnEnable, Start, the update hooks, OnDisable and OnDestroy,
 * using flags on the component to keep a step from running twice. A component enters through
 * OnComponentAdded, is woken at once or when the outermost batch ends, and joins the update lists
 * just before Awake. OnEnable queues it for RunStarts, and the update passes skip it until Start
 * has been called. TearDown only marks it destroyed; Sweep removes it from the lists later, so
 * indexes stay valid during a pass.
 */
namespace Engine.Core;

/// <summary>
/// Runs component hooks in their fixed order and keeps the per-frame update lists.
/// Lists are iterated by index over the count at the start of a pass: components added during a pass
/// wait for the next one, and destroyed ones are skipped and swept at the end of the frame.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _rt;
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _all = new();
    private readonly List<Component> _startQueue = new();
    /// <summary>
    /// Holds the starts being run, so that components enabled by a Start hook queue up for the next
    /// RunStarts.
    /// </summary>
    private readonly List<Component> _startScratch = new();
    private readonly List<Component> _batch = new();
    private int _batchDepth;
    private bool _needsSweep;

    public Lifecycle(Runtime rt) => _rt = rt;

    public int BatchDepth => _batchDepth;

    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (--_batchDepth > 0) return;
        _batchDepth = 0;
        // Hooks of one batch may start another; take the list as it grows.
        for (int i = 0; i < _batch.Count; i++)
        {
            var c = _batch[i];
            // Cleared before waking, because OnActivated and RefreshEnabled ignore a component
            // that is still in a batch.
            c.InBatch = false;
            if (c.IsDestroyed) continue;
            // One on an inactive object stays asleep until OnActivated reaches it.
            if (c.GameObject.ActiveInHierarchy) Wake(c);
        }
        // If a hook ran a batch of its own, the inner EndBatch has already gone through this list
        // and emptied it, which also ends the loop above.
        _batch.Clear();
    }

    public void OnComponentAdded(Component c)
    {
        if (_batchDepth > 0)
        {
            c.InBatch = true;
            _batch.Add(c);
            return;
        }
        if (c.GameObject.ActiveInHierarchy) Wake(c);
    }

    private void Wake(Component c)
    {
        if (!c.Awoken)
        {
            // Set before the hook runs, so a call that comes back here cannot run Awake twice; an
            // Awake that throws still counts as done.
            c.Awoken = true;
            Register(c);
            Safe(c, static x => x.Awake(), "Awake");
            if (c.IsDestroyed || c.DestroyPending) return;
        }
        // Checked after Awake, which may have disabled the component or deactivated its object.
        if (c.Enabled && !c.EnabledCalled && c.GameObject.ActiveInHierarchy) CallEnable(c);
    }

    private void CallEnable(Component c)
    {
        c.EnabledCalled = true;
        // Disabling and enabling before the first Start can queue a component twice; RunStarts
        // drops the second entry by its Started flag.
        if (!c.Started) _startQueue.Add(c);
        Safe(c, static x => x.OnEnable(), "OnEnable");
    }

    private void CallDisable(Component c)
    {
        c.EnabledCalled = false;
        Safe(c, static x => x.OnDisable(), "OnDisable");
    }

    public void OnActivated(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.InBatch || c.IsDestroyed) continue;
            Wake(c);
            // A hook may have deactivated the object again, so the remaining components are left
            // alone.
            if (!go.ActiveInHierarchy) return;
        }
    }

    public void OnDeactivated(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Deactivating the object stops its components' coroutines; disabling just one
            // component through RefreshEnabled does not.
            _rt.Coroutines.StopAll(c);
            if (c.EnabledCalled) CallDisable(c);
        }
    }

    public void RefreshEnabled(Component c)
    {
        if (c.IsDestroyed || c.InBatch || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled)
        {
            if (!c.Awoken) Wake(c);
            else if (!c.EnabledCalled) CallEnable(c);
        }
        else if (c.EnabledCalled)
        {
            CallDisable(c);
        }
    }

    private void Register(Component c)
    {
        _all.Add(c);
        var flags = HookFlags.For(c.GetType());
        if (flags.FixedUpdate) _fixedUpdaters.Add(c);
        if (flags.Update) _updaters.Add(c);
        if (flags.LateUpdate) _lateUpdaters.Add(c);
    }

    public void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startScratch.Clear();
        _startScratch.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var c in _startScratch)
        {
            // A component that is inactive now loses its place, but CallEnable queues it again
            // because Started is still false.
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Safe(c, static x => x.Start(), "Start");
        }
        _startScratch.Clear();
    }

    public void RunFixedUpdate() => RunPass(_fixedUpdaters, 0);
    public void RunUpdate() => RunPass(_updaters, 1);
    public void RunLateUpdate() => RunPass(_lateUpdaters, 2);

    private void RunPass(List<Component> list, int which)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            // Checked at each step, since an earlier hook in the same pass may have destroyed or
            // disabled this component.
            if (c.IsDestroyed || !c.Started || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (which)
                {
                    case 0: c.FixedUpdate(); break;
                    case 1: c.Update(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                _rt.ReportException(e, $"{c.GetType().Name}.{(which == 0 ? "FixedUpdate" : which == 1 ? "Update" : "LateUpdate")} on '{c.Name}'");
            }
        }
    }

    /// <summary>
    /// Reaches awoken components even when they are disabled or inactive, unlike the update passes.
    /// </summary>
    public void Broadcast(Action<Component> hook, string what)
    {
        int n = _all.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _all[i];
            if (c.IsDestroyed) continue;
            Safe(c, hook, what);
        }
    }

    /// <summary>Runs OnDisable and OnDestroy for a component that is going away.</summary>
    public void TearDown(Component c)
    {
        if (c.IsDestroyed) return;
        _rt.Coroutines.StopAll(c);
        if (c.EnabledCalled) CallDisable(c);
        // Set after OnDisable but before OnDestroy, so a TearDown requested from within OnDestroy
        // returns at once.
        c.IsDestroyed = true;
        if (c.Awoken) Safe(c, static x => x.OnDestroy(), "OnDestroy");
        _needsSweep = true;
    }

    /// <summary>Drops destroyed components from the lists (once a frame, after the destroy queue).</summary>
    public void Sweep()
    {
        if (!_needsSweep) return;
        _needsSweep = false;
        _all.RemoveAll(static c => c.IsDestroyed);
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
    }

    private void Safe(Component c, Action<Component> hook, string what)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            _rt.ReportException(e, $"{c.GetType().Name}.{what} on '{c.Name}'");
        }
    }
}
