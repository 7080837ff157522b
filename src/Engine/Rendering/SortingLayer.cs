using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The named sorting layers of the running game, drawn back to front in their order. "Default" always exists;
/// the game adds its own at start. A renderer naming a layer that does not exist sorts as "Default".
/// </summary>
public static class SortingLayer
{
    public const string DEFAULT = "Default";

    private static SortingLayerRegistry S => Runtime.Current.GetService<SortingLayerRegistry>();

    /// <summary>Layer names, back to front.</summary>
    public static IReadOnlyList<string> Layers => S.Names;

    /// <summary>Adds a layer in front of all others; a name already present stays where it is.</summary>
    public static void Add(string name) => S.Insert(S.Names.Count, name);

    /// <summary>Inserts a layer at a position (0 is the back); a name already present moves there.</summary>
    public static void Insert(int index, string name) => S.Insert(index, name);

    /// <summary>Replaces the order with the given names, back to front; "Default" goes first unless named.</summary>
    public static void SetOrder(params string[] names) => S.SetOrder(names);

    public static bool Exists(string name) => S.IndexOf(name) >= 0;

    /// <summary>Position of the layer from the back; "Default"'s position for an unknown name.</summary>
    public static int GetLayerValueFromName(string name) => S.ValueOf(name);
}

/// <summary>Per-runtime sorting layer order.</summary>
public sealed class SortingLayerRegistry
{
    private readonly List<string> _names = new() { SortingLayer.DEFAULT };
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal) { [SortingLayer.DEFAULT] = 0 };
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>Goes up on every change so renderers can cache their layer's position.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<string> Names => _names;

    public int IndexOf(string name) => _index.TryGetValue(name, out var i) ? i : -1;

    public int ValueOf(string? name)
    {
        if (name is null) return _index[SortingLayer.DEFAULT];
        if (_index.TryGetValue(name, out var i)) return i;
        if (_warned.Add(name)) Log.Warning($"Unknown sorting layer '{name}', drawn as '{SortingLayer.DEFAULT}'");
        return _index[SortingLayer.DEFAULT];
    }

    public void Insert(int index, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _names.Remove(name);
        _names.Insert(Math.Clamp(index, 0, _names.Count), name);
        Reindex();
    }

    public void SetOrder(string[] names)
    {
        _names.Clear();
        foreach (var n in names)
            if (!string.IsNullOrEmpty(n) && !_names.Contains(n)) _names.Add(n);
        if (!_names.Contains(SortingLayer.DEFAULT)) _names.Insert(0, SortingLayer.DEFAULT);
        Reindex();
    }

    private void Reindex()
    {
        _index.Clear();
        for (int i = 0; i < _names.Count; i++) _index[_names[i]] = i;
        Version++;
    }
}
