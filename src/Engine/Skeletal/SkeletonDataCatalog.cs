using Engine.Core;

namespace Engine.Skeletal;

/// <summary>
/// Skeleton data by resource path (for example "FendalTrophelle/Rigmo/Character/tuka_SkeletonData"). The game
/// registers a factory per path at start; the first load builds the data and later loads share it. Paths are exact
/// (ordinal). The registry belongs to the current runtime, so every test host starts empty.
/// </summary>
/// <remarks>
/// A general resource registry can stand behind this one: set <see cref="Fallback"/> to a lookup that is asked for
/// paths with no factory of their own, and its answers are cached like built data.
/// </remarks>
public static class SkeletonDataCatalog
{
    private static SkeletonDataStore Store => Runtime.Current.GetService<SkeletonDataStore>();

    /// <summary>Registers (or replaces) the factory for a path; replacing drops data already built for it.</summary>
    public static void Register(string path, Func<SkeletonData> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(factory);
        var s = Store;
        s.Factories[path] = factory;
        s.Built.Remove(path);
    }

    public static void Register(string path, SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Register(path, () => data);
    }

    public static bool Unregister(string path)
    {
        var s = Store;
        s.Built.Remove(path);
        return s.Factories.Remove(path);
    }

    /// <summary>True when a factory is registered for the path (the fallback is not asked).</summary>
    public static bool IsRegistered(string path) => Store.Factories.ContainsKey(path);

    /// <summary>Asked for paths with no factory; null answers mean "not found".</summary>
    public static Func<string, SkeletonData?>? Fallback
    {
        get => Store.Fallback;
        set => Store.Fallback = value;
    }

    /// <summary>Loads the data at a path; false (and nothing logged) when there is none. A factory that throws is reported.</summary>
    public static bool TryLoad(string? path, out SkeletonData data)
    {
        data = null!;
        if (string.IsNullOrEmpty(path)) return false;
        var s = Store;
        if (s.Built.TryGetValue(path, out var built))
        {
            data = built;
            return true;
        }
        SkeletonData? made = null;
        try
        {
            if (s.Factories.TryGetValue(path, out var factory)) made = factory();
            else if (s.Fallback is { } fallback) made = fallback(path);
        }
        catch (Exception e)
        {
            SkeletalLog.HandlerFailed(e, $"Building skeleton data '{path}'");
            return false;
        }
        if (made is null) return false;
        s.Built[path] = made;
        data = made;
        return true;
    }

    /// <summary>Loads the data at a path; logs an error naming the path when there is none.</summary>
    public static SkeletonData? Load(string? path)
    {
        if (TryLoad(path, out var data)) return data;
        SkeletalLog.Error($"Skeleton data '{path}' not found");
        return null;
    }

    /// <summary>Forgets every factory, built data and the fallback.</summary>
    public static void Clear()
    {
        var s = Store;
        s.Factories.Clear();
        s.Built.Clear();
        s.Fallback = null;
    }
}

/// <summary>The per-runtime state behind <see cref="SkeletonDataCatalog"/>.</summary>
internal sealed class SkeletonDataStore
{
    public readonly Dictionary<string, Func<SkeletonData>> Factories = new(StringComparer.Ordinal);
    public readonly Dictionary<string, SkeletonData> Built = new(StringComparer.Ordinal);
    /// <summary>Data registered with the general resources answers paths this catalogue has no factory for.</summary>
    public Func<string, SkeletonData?>? Fallback = static path =>
        Engine.Assets.Resources.IsRegistered(path) ? Engine.Assets.Resources.Load<SkeletonData>(path) : null;
}
