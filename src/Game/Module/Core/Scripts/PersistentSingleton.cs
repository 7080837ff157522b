using Engine.Core;

namespace Zarvo.Module.Core;

/// <summary>
/// Base of every long-lived manager: the first access creates it on a new object named after the type, kept
/// across scene changes for the rest of the run.
/// </summary>
public abstract class PersistentSingleton<T> : Singleton<T> where T : PersistentSingleton<T>, new()
{
    /// <summary>The manager; created on first access, never null.</summary>
    public static new T Instance
    {
        get
        {
            if (!Exist)
            {
                var go = new GameObject(typeof(T).Name);
                var added = go.AddComponent<T>();
                Singleton<T>.Instance = added;
            }
            return Singleton<T>.Instance!;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // Also a removed duplicate's object is kept across scene changes.
        DontDestroyOnLoad(GameObject);
    }
}
