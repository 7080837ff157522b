using D.Trophelle;
using Engine.Assets;
using Engine.Rendering;

namespace Game.Art.Toolkit;

/// <summary>
/// Atlases that several painters fill, such as "InGameAtlas": each painter adds its own named part (a fill that puts
/// its sprites into the atlas), and the atlas the game loads is built from every part added, in part-name order.
/// </summary>
/// <remarks>
/// Parts are kept for the process; the atlas path is registered with the resources of the runtime current at each
/// <see cref="AddPart"/>, so every painter calls it from its own registration at boot (tests boot several runtimes).
/// A sprite name two parts both paint comes from the later part.
/// </remarks>
public static class SharedAtlases
{
    private static readonly object s_lock = new();
    private static readonly Dictionary<string, SortedDictionary<string, Action<Atlas>>> s_parts = new(StringComparer.Ordinal);

    /// <summary>The resource path of an atlas the game loads through <see cref="DResourceControl.GetAtlas"/>.</summary>
    public static string PathOf(string atlasName) => DResourceControl.ATLAS_PATH + "/" + atlasName;

    /// <summary>Adds (or replaces) a part of the atlas and registers the atlas with the current resources.</summary>
    public static void AddPart(string atlasName, string partName, Action<Atlas> fill)
    {
        ArgumentException.ThrowIfNullOrEmpty(atlasName);
        ArgumentException.ThrowIfNullOrEmpty(partName);
        ArgumentNullException.ThrowIfNull(fill);
        lock (s_lock)
        {
            if (!s_parts.TryGetValue(atlasName, out var parts))
                s_parts[atlasName] = parts = new SortedDictionary<string, Action<Atlas>>(StringComparer.Ordinal);
            parts[partName] = fill;
        }
        Resources.Register(PathOf(atlasName), () => Build(atlasName));
    }

    /// <summary>A new atlas filled by every part added so far.</summary>
    public static Atlas Build(string atlasName)
    {
        List<Action<Atlas>> fills;
        lock (s_lock)
            fills = s_parts.TryGetValue(atlasName, out var parts) ? parts.Values.ToList() : [];
        var atlas = new Atlas(atlasName);
        foreach (var fill in fills) fill(atlas);
        return atlas;
    }
}
