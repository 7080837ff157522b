namespace Engine.Core;

/// <summary>
/// Large objects whose contents can be given back when a scene ends without them: counts stretches of use (a scene's
/// run, from its build to its end) and lists the objects nothing touched through the last one.
/// </summary>
internal sealed class SceneUse<T> where T : class
{
    private readonly List<WeakReference<T>> _items = new();
    private int _stretch;

    /// <summary>The stretch running now; an object touched now records it.</summary>
    public int Now => Volatile.Read(ref _stretch);

    public void Track(T item)
    {
        lock (_items) _items.Add(new WeakReference<T>(item));
    }

    /// <summary>A scene is built and begins to run: a new stretch.</summary>
    public void BeginUse() => Interlocked.Increment(ref _stretch);

    /// <summary>Ends the stretch: the live objects <paramref name="untouched"/> picks, given the stretch that ended.</summary>
    public List<T> End(Func<T, int, bool> untouched, out int ended)
    {
        int since = ended = Interlocked.Increment(ref _stretch) - 1;
        var picked = new List<T>();
        lock (_items)
        {
            _items.RemoveAll(w => !w.TryGetTarget(out _));
            foreach (var w in _items)
                if (w.TryGetTarget(out var item) && untouched(item, since)) picked.Add(item);
        }
        return picked;
    }
}
