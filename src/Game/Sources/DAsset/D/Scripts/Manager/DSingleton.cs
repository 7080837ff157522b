using Engine.Core;

namespace Fendal.Trophelle;

/// <summary>
/// An accessor for one component of type T with a cache of its own: it finds an active T in the loaded scenes, or
/// creates one on a new object named after T that is kept across scene changes, and remembers it.
/// </summary>
/// <remarks>
/// The first lookup is guarded by a lock per T; a cached live component is returned without taking it. The cache
/// belongs to the runtime it was filled in, so a fresh runtime looks again.
/// </remarks>
public class DSingleton<T> : Component where T : Component, new()
{
    private static readonly object _lock = new();
    private static T? _instance;
    private static Runtime? _runtime;

    /// <summary>The cached component, found or created on first use.</summary>
    public static T Instance
    {
        get
        {
            var cached = _instance;
            if (cached != null && ReferenceEquals(_runtime, Runtime.Current)) return cached!;
            lock (_lock)
            {
                // No second test of the cache here: the search runs again, as a waiting caller expects.
                _instance = FindObjectOfType<T>();
                _runtime = Runtime.Current;
                if (_instance == null)
                {
                    var go = new GameObject(typeof(T).Name);
                    _instance = go.AddComponent<T>();
                    DontDestroyOnLoad(go);
                }
                return _instance!;
            }
        }
    }
}
