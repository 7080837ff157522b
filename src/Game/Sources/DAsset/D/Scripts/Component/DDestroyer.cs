using System.Collections;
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

    protected override void OnEnable()
    {
        if (AwakeInit) Init();
    }

    protected override void OnDisable() => StopAllCoroutines();

    /// <summary>Computes the lifetime and starts a timer that ends the life when it runs out.</summary>
    public void Init()
    {
        foreach (var ps in GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            if (ps.Loop) continue;
            // Random ranges count with their upper bound, so the copy never ends before its last particle.
            float span = ps.Duration + ps.StartLifetime.Max + ps.StartDelay.Max;
            if (span > Lifetime) Lifetime = span;
        }
        StartCoroutine(CLifetime(Lifetime));
    }

    private IEnumerator CLifetime(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        EndLife();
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
