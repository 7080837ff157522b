namespace Engine.Core;

/// <summary>
/// Base of everything that lives in the scene graph. A destroyed object compares equal to null
/// (<c>obj == null</c> and <c>!obj</c> are true), so a stale reference reads as absent everywhere.
/// </summary>
/// <remarks>Use <c>== null</c> or the bool conversion, not <c>is null</c>: pattern matching skips the operator.</remarks>
public abstract class EngineObject
{
    private string _name = "";

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once destruction has been applied (end of frame, or at once by DestroyImmediate).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the Destroy call until the destroy is applied.</summary>
    internal bool DestroyPending { get; set; }

    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys at the end of the frame (after an optional delay in game seconds).</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f) => Runtime.Current.Destroy(obj, delaySeconds);

    /// <summary>Destroys now. For tools and tests; game code should prefer <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj) => Runtime.Current.DestroyNow(obj);

    public static void DontDestroyOnLoad(EngineObject? obj) => Runtime.Current.Scenes.DontDestroyOnLoad(obj);

    /// <summary>Builds a new object from a template; creation hooks run before this returns.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null) => template.Create(parent);

    /// <summary>Copies an object tree; see <see cref="GameObjectCloner"/> for what is copied.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) => GameObjectCloner.Clone(original, parent, false);

    public static GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays) =>
        GameObjectCloner.Clone(original, parent, worldPositionStays);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, float rotationZ, Transform? parent = null)
    {
        var go = GameObjectCloner.Clone(original, parent, false);
        go.Transform.Position = position;
        go.Transform.RotationZ = rotationZ;
        return go;
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var go = GameObjectCloner.Clone(original.GameObject, parent, false);
        var index = original.GameObject.IndexOfComponent(original);
        return (T)go.ComponentAt(index);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component =>
        Runtime.Current.Scenes.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component =>
        Runtime.Current.Scenes.FindObjectsOfType<T>(includeInactive);
}
