using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Calls a component method by name, as messages from outside (the phone bridge) arrive.</summary>
internal static class Messaging
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> s_cache = new();

    /// <returns>True when the component had a method of that name.</returns>
    public static bool Invoke(Component c, string name, object? arg, bool withArgument)
    {
        if (c.IsDestroyed) return false;
        var methods = s_cache.GetOrAdd((c.GetType(), name), static key => Lookup(key.Item1, key.Item2));
        foreach (var m in methods)
        {
            var ps = m.GetParameters();
            object?[]? args = null;
            if (ps.Length == 1)
            {
                if (arg is not null && !ps[0].ParameterType.IsInstanceOfType(arg)) continue;
                if (arg is null && ps[0].ParameterType.IsValueType) continue;
                args = [arg];
            }
            else if (withArgument && ps.Length == 0)
            {
                // A message with an argument may still reach a method that takes none.
            }
            try
            {
                m.Invoke(c, args);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                Runtime.Current.ReportException(e.InnerException, $"{c.GetType().Name}.{name}");
            }
            return true;
        }
        return false;
    }

    private static MethodInfo[] Lookup(Type type, string name)
    {
        var found = new List<MethodInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length <= 1 && !found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                    found.Add(m);
        }
        // Prefer the one-argument form so a message with a value reaches it.
        found.Sort((a, b) => b.GetParameters().Length.CompareTo(a.GetParameters().Length));
        return found.ToArray();
    }
}
