using Engine.Core;

namespace Zarvo.Module.Core;

/// <summary>
/// Scene-local single instance: the first component of type T to be created registers itself; a later one loses
/// its component (its object stays). The registration clears only when the registered component is destroyed.
/// </summary>
/// <remarks>
/// The registration is one static per T, bound to the engine runtime it was made in, so a fresh runtime
/// (a new test host) starts with nothing registered.
/// </remarks>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static T? s_instance;
    private static Runtime? s_runtime;

    /// <summary>The registered component, or null. Never creates anything.</summary>
    public static T? Instance
    {
        get => Exist ? s_instance : null;
        protected set
        {
            s_instance = value;
            s_runtime = value is null ? null : Runtime.Current;
        }
    }

    /// <summary>True when a live component is registered.</summary>
    public static bool Exist =>
        s_instance is not null && !s_instance.IsDestroyed && Runtime.HasCurrent && ReferenceEquals(s_runtime, Runtime.Current);

    protected override void Awake()
    {
        // The persistent getter registers its new component before the creation hook runs when that hook is
        // deferred (first access while a scene or template is being built): that component is no duplicate.
        if (Exist && !ReferenceEquals(s_instance, this))
        {
            DestroyImmediate(this);
            return;
        }
        Instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
        {
            s_instance = null;
            s_runtime = null;
        }
    }
}
