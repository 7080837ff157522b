using Engine.Assets;
using Engine.Core;

namespace M.Gravomotor;

/// <summary>
/// Built-in resources loaded by path, kept by path for the rest of the run (a failed load is kept too, as nothing).
/// A template requested as an object is built once, inactive, under a hidden holder kept across scene changes, so
/// the pool can copy it like any other object.
/// </summary>
/// <remarks>Main thread only. The cache belongs to the current runtime.</remarks>
public static class ResourceCache
{
    private sealed class State
    {
        public readonly Dictionary<string, object?> Map = new(StringComparer.Ordinal);
        public GameObject? Holder;
    }

    private static State S => Runtime.Current.GetService<State>();

    /// <summary>Number of cached paths, failed ones included.</summary>
    public static int Count => S.Map.Count;

    public static bool IsCached(string path) => S.Map.ContainsKey(path);

    /// <summary>The cached asset of the path, loading it on the first call; none when it failed to load.</summary>
    /// <remarks>A failed path is not tried again until <see cref="UnLoad"/> forgets it.</remarks>
    public static T? Load<T>(string path) where T : class
    {
        var s = S;
        if (s.Map.TryGetValue(path, out var cached)) return cached as T;
        object? loaded = typeof(T) == typeof(GameObject) ? LoadObject(s, path) : Resources.Load<T>(path);
        s.Map[path] = loaded;
        if (loaded is null) Log.Warning("[ResourceCache] Load() load fail : " + path);
        return loaded as T;
    }

    /// <summary>Forgets the path's entry; the asset itself is not released.</summary>
    public static void UnLoad(string path) => S.Map.Remove(path);

    private static GameObject? LoadObject(State s, string path)
    {
        switch (Resources.Load(path))
        {
            case GameObject go:
                return go;
            case Template template:
                if (s.Holder == null)
                {
                    s.Holder = new GameObject("[ResourceCache]");
                    s.Holder.SetActive(false);
                    EngineObject.DontDestroyOnLoad(s.Holder);
                }
                // Built under an inactive parent, so none of its hooks run: it only serves as the original of copies.
                return template.Create(s.Holder!.Transform);
            default:
                return null;
        }
    }
}
