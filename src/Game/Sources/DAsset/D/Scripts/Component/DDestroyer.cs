using Engine.Core;
using Engine.Rendering;
using M.Gravomotor;

namespace D.Trophelle;

/// <summary>
/// Ends a spawned effect once its particle systems have finished: gives it back to the pool, deactivates it, or
/// destroys it. The lifetime is the longest non-looping system's duration + start lifetime + start delay, or the
/// authored <see cref="Lifetime"/> when that is longer; it is counted in game time.
/// </summary>
public sealed class DDestroyer : Component
{
    /// <summary>Seconds the copy lives; starts at the authored value and is only ever raised.</summary>
    public float Lifetime;

    /// <summary>Start the lifetime timer whenever the object is activated.</summary>
    public bool AwakeInit = true;

    /// <summary>At the end of life deactivate the object instead of destroying it.</summary>
    public bool DontDestroy;

    /// <summary>At the end of life give the object back to the pool; the spawner sets it on every spawn.</summary>
    public bool Pooling;

    // Game time at which the life ends; NaN while no timer runs. A field rather than a routine, so that a pooled
    // copy's every spawn costs no allocation.
    private double _due = double.NaN;

    // The systems of the copy being measured; one list shared by all, filled on the frame thread only.
    private static readonly List<ParticleSystem> s_systems = new();

    /// <summary>Whether the lifetime timer runs.</summary>
    public bool IsCounting => !double.IsNaN(_due);

    protected override void OnEnable()
    {
        if (AwakeInit) Init();
    }

    protected override void OnDisable() => _due = double.NaN;

    protected override void Update()
    {
        if (double.IsNaN(_due) || Time.GameTimeAsDouble < _due - DUE_TOLERANCE) return;
        _due = double.NaN;
        EndLife();
    }

    // The slack game-time waits allow for the sums of frame steps.
    private const double DUE_TOLERANCE = 1e-5;

    /// <summary>Computes the lifetime and starts a timer that ends the life when it runs out.</summary>
    public void Init()
    {
        GetComponentsInChildren(s_systems, includeInactive: true);
        foreach (var ps in s_systems)
        {
            if (ps.Loop) continue;
            // Random ranges count with their upper bound, so the copy never ends before its last particle.
            float span = ps.Duration + ps.StartLifetime.Max + ps.StartDelay.Max;
            if (span > Lifetime) Lifetime = span;
        }
        s_systems.Clear();
        _due = Time.GameTimeAsDouble + Lifetime;
    }

    /// <summary>The flags are read now, not when the timer started.</summary>
    private void EndLife()
    {
        if (Pooling)
        {
            // Someone else may have recycled it already; that is not an error here.
            if (MObjectPool.IsSpawned(GameObject)) MObjectPool.Recycle(GameObject);
            return;
        }
        if (DontDestroy)
        {
            GameObject.SetActive(false);
            return;
        }
        Destroy(GameObject);
    }
}
