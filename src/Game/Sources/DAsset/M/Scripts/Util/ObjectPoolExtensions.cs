/*
 * Forwards each call straight to MObjectPool, keeping no state and checking nothing, so pooling
 * behaviour is changed there and not here. The same operations come in two sets, one for
 * GameObject and one generic over Component types, and a change to one set normally needs its twin
 * in the other. Recycle is called on a spawned copy, the other methods on the template.
 */
using Engine.Core;

namespace M.Gravomotor;

/// <summary>The pool's operations called on the template or copy itself.</summary>
public static class ObjectPoolExtensions
{
    /// <summary>
    /// Passes an initial size of 0 when the caller gives none.
    /// </summary>
    public static void CreatePool(this GameObject template) => MObjectPool.CreatePool(template, 0);
    public static void CreatePool(this GameObject template, int initialSize) => MObjectPool.CreatePool(template, initialSize);
    /// <summary>
    /// The result is nullable, so callers must be ready to get no copy.
    /// </summary>
    public static GameObject? Spawn(this GameObject template) => MObjectPool.Spawn(template, null);
    public static GameObject? Spawn(this GameObject template, Transform? parent) => MObjectPool.Spawn(template, parent);
    public static void Recycle(this GameObject obj) => MObjectPool.Recycle(obj);
    public static void RecycleAll(this GameObject template) => MObjectPool.RecycleAll(template);
    public static int CountPooled(this GameObject template) => MObjectPool.CountPooled(template);
    public static int CountSpawned(this GameObject template) => MObjectPool.CountSpawned(template);
    public static void DestroyPooled(this GameObject template) => MObjectPool.DestroyPooled(template);
    public static void DestroyAll(this GameObject template) => MObjectPool.DestroyAll(template);

    public static void CreatePool<T>(this T template) where T : Component => MObjectPool.CreatePool(template, 0);
    public static void CreatePool<T>(this T template, int initialSize) where T : Component => MObjectPool.CreatePool(template, initialSize);
    /// <summary>
    /// T is inferred from the receiver's declared type, so calling this on a StickerItem field
    /// gives a StickerItem back with no cast at the caller.
    /// </summary>
    public static T? Spawn<T>(this T template) where T : Component => MObjectPool.Spawn(template, null);
    public static T? Spawn<T>(this T template, Transform? parent) where T : Component => MObjectPool.Spawn(template, parent);
    public static void Recycle<T>(this T obj) where T : Component => MObjectPool.Recycle(obj);
    public static void RecycleAll<T>(this T template) where T : Component => MObjectPool.RecycleAll(template);
    public static int CountPooled<T>(this T template) where T : Component => MObjectPool.CountPooled(template);
    public static int CountSpawned<T>(this T template) where T : Component => MObjectPool.CountSpawned(template);
    public static void DestroyPooled<T>(this T template) where T : Component => MObjectPool.DestroyPooled(template);
    public static void DestroyAll<T>(this T template) where T : Component => MObjectPool.DestroyAll(template);
}
