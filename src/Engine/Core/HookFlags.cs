/*
 * Finds by reflection which per-frame hooks a component type overrides and caches the answer per
 * type; Lifecycle.Register uses it to choose the update lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Which per-frame hooks a component type overrides, so only those are called each frame.</summary>
internal readonly record struct HookFlags(bool FixedUpdate, bool Update, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, HookFlags> s_cache = new();

    public static HookFlags For(Type t) => s_cache.GetOrAdd(t, static type => new HookFlags(
        Overrides(type, nameof(Component.FixedUpdate)),
        Overrides(type, nameof(Component.Update)),
        Overrides(type, nameof(Component.LateUpdate))));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must be Component's own virtual method, so a method that merely
        // hides it with "new" does not count.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
