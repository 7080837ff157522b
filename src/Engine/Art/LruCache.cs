/*
 * A dictionary finds nodes of a linked list kept in order of use, newest first, and both must
 * change together. Even TryGet reorders the list, so concurrent callers need a lock.
 */
namespace Engine.Art;

/// <summary>A small least-recently-used cache.</summary>
internal sealed class LruCache<TKey, TValue> where TKey : notnull
{
    private readonly int _capacity;
    private readonly Dictionary<TKey, LinkedListNode<(TKey Key, TValue Value)>> _map = new();
    private readonly LinkedList<(TKey Key, TValue Value)> _order = new();

    public LruCache(int capacity)
    {
        // At least 1, so Set never evicts the entry it just added.
        _capacity = Math.Max(1, capacity);
    }

    public int Count => _map.Count;

    public bool TryGet(TKey key, out TValue value)
    {
        if (_map.TryGetValue(key, out var node))
        {
            _order.Remove(node);
            _order.AddFirst(node);
            value = node.Value.Value;
            return true;
        }
        value = default!;
        return false;
    }

    public void Set(TKey key, TValue value)
    {
        // Without this, replacing a key would leave its stale node in the list.
        if (_map.TryGetValue(key, out var existing)) _order.Remove(existing);
        var node = _order.AddFirst((key, value));
        _map[key] = node;
        while (_map.Count > _capacity)
        {
            // With capacity 2, Set A, Set B, TryGet A, Set C drops B.
            var last = _order.Last!;
            _order.RemoveLast();
            _map.Remove(last.Value.Key);
        }
    }

    public void Clear()
    {
        _map.Clear();
        _order.Clear();
    }
}
