/*
 * Lets code await a collider's next collision or trigger enter. Each wait is a task source listed
 * under its collider; a delivered enter completes the whole list, and destroying the collider
 * cancels it.
 */
namespace Engine.Physics;

/// <summary>Pending "next enter" waits per collider; completed when the enter is delivered, cancelled on destroy.</summary>
internal sealed class ContactWaits
{
    /// <summary>
    /// Keyed by reference, so an equality override on a collider can't merge two entries.
    /// </summary>
    private readonly Dictionary<Collider2D, List<TaskCompletionSource<Collision2D>>> _collisions = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Collider2D, List<TaskCompletionSource<Collider2D>>> _triggers = new(ReferenceEqualityComparer.Instance);

    public Task<Collision2D> WaitCollision(Collider2D c, CancellationToken ct) => Add(_collisions, c, ct);

    public Task<Collider2D> WaitTrigger(Collider2D c, CancellationToken ct) => Add(_triggers, c, ct);

    public void CompleteCollision(Collider2D c, Collision2D value) => Complete(_collisions, c, value);

    public void CompleteTrigger(Collider2D c, Collider2D other) => Complete(_triggers, c, other);

    public void Cancel(Collider2D c)
    {
        // TrySetCanceled leaves alone a wait already ended by its token.
        if (_collisions.Remove(c, out var a)) foreach (var t in a) t.TrySetCanceled();
        if (_triggers.Remove(c, out var b)) foreach (var t in b) t.TrySetCanceled();
    }

    private static Task<T> Add<T>(Dictionary<Collider2D, List<TaskCompletionSource<T>>> map, Collider2D c, CancellationToken ct)
    {
        if (ct.IsCancellationRequested) return Task.FromCanceled<T>(ct);
        // A destroyed collider enters nothing more, so the task would never end.
        if (c.IsDestroyed) return Task.FromCanceled<T>(new CancellationToken(true));
        // Continuations go through the awaiting code's context (the frame loop), never inline in the delivery.
        var tcs = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!map.TryGetValue(c, out var list)) map[c] = list = new List<TaskCompletionSource<T>>();
        list.Add(tcs);
        // Cancelling ends the task but leaves its source listed until the next enter or the
        // destroy.
        if (ct.CanBeCanceled) ct.Register(() => tcs.TrySetCanceled(ct));
        return tcs.Task;
    }

    private static void Complete<T>(Dictionary<Collider2D, List<TaskCompletionSource<T>>> map, Collider2D c, T value)
    {
        // Removing the list first makes each wait single-use; one added later starts a new list
        // for the following enter.
        if (!map.Remove(c, out var list)) return;
        foreach (var t in list) t.TrySetResult(value);
    }
}
