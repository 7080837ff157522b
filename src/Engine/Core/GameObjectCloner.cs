/*
 * Copies an object tree in two passes that share one original-to-copy map. CopyTree builds the
 * objects and components and records each pair; Remap then goes through the copied components and
 * swaps mapped references for their counterparts. The second pass needs the full map, because a
 * field may point at an object that the walk reaches later. Both run inside a lifecycle batch, so
 * components queued there wake only after their references and parent are set.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Copies an object tree as instantiating a saved object would: names, layers, active flags, transforms and every
/// component field by field. Fields that point at objects or components inside the copied tree (also inside lists,
/// arrays and dictionaries) are pointed at their copies; lists, arrays and dictionaries are copied one level deep;
/// any other reference is shared with the original.
/// </summary>
internal static class GameObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays)
    {
        if (original.IsDestroyed) throw new ArgumentException("Cannot copy a destroyed object");
        var lifecycle = Runtime.Current.Lifecycle;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        lifecycle.BeginBatch();
        GameObject copy;
        try
        {
            copy = CopyTree(original, null, map);
            foreach (var pair in map)
                if (pair.Value is Component c && c is not Transform) Remap(c, map);
            // FieldsOf stops at Transform, so a plain Transform has nothing to remap here; only
            // fields added by a class derived from it are rewritten.
            foreach (var pair in map)
                if (pair.Value is Transform t) Remap(t, map);
            // Attaching waits until the tree is copied; with a parent inside the original tree,
            // CopyTree would otherwise walk into its own copy.
            if (parent is not null) copy.Transform.SetParent(parent, worldPositionStays);
            else
            {
                // A copy without a parent is a root, so the original's world position and rotation
                // become its local ones.
                copy.Transform.LocalPosition = original.Transform.Position;
                copy.Transform.LocalRotationZ = original.Transform.RotationZ;
            }
        }
        finally
        {
            // Runs on failure too, since a depth left above zero would keep later components from
            // waking.
            lifecycle.EndBatch();
        }
        return copy;
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var t = src.Transform.CopyDetached();
        var go = new GameObject(src.Name, t) { Layer = src.Layer };
        if (!src.ActiveSelf) go.SetActive(false);
        map[src] = go;
        map[src.Transform] = t;
        if (parent is not null) t.SetParent(parent, false);
        foreach (var c in src.Components)
        {
            // The transform is already in the map. A destroyed component gets no entry, so fields
            // that point at it keep the old reference.
            if (c is Transform || c.IsDestroyed) continue;
            var copy = c.CopyDetachedComponent();
            go.AddComponent(copy);
            map[c] = copy;
        }
        foreach (var child in src.Transform.ChildList) CopyTree(child.GameObject, t, map);
        return go;
    }

    private static void Remap(Component target, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            var value = f.GetValue(target);
            if (value is null) continue;
            var mapped = MapValue(value, f.FieldType, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(target, mapped);
        }
    }

    private static object? MapValue(object value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case EngineObject eo:
                return map.TryGetValue(eo, out var m) ? m : eo;
            case Array arr:
                {
                    var copy = (Array)arr.Clone();
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is EngineObject e && map.TryGetValue(e, out var me)) copy.SetValue(me, i);
                    return copy;
                }
            // Arrays are IList too but are taken above. Only List itself is copied; a class
            // derived from it falls to the default and stays shared.
            case IList list when value.GetType().IsGenericType &&
                                 value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list)
                        copy.Add(item is EngineObject e && map.TryGetValue(e, out var me) ? me : item);
                    return copy;
                }
            case IDictionary dict when value.GetType().IsGenericType &&
                                       value.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
                {
                    var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                    // Only values go through the map; keys are carried over as they are.
                    foreach (DictionaryEntry e in dict)
                        copy[e.Key] = e.Value is EngineObject eo && map.TryGetValue(eo, out var me) ? me : e.Value;
                    return copy;
                }
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Walks up the base types because reflection does not return a base class's private fields
        // from a derived type. Value-type fields are left out, so a reference inside a struct is
        // not remapped.
        for (var k = t; k is not null && k != typeof(Component) && k != typeof(Transform); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType) list.Add(f);
        return list.ToArray();
    });
}
