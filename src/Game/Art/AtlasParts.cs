using D.Trophelle;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;

namespace Game.Art;

/// <summary>
/// Atlases painted by several painters: each adds its own sprites to a named atlas as a part,
/// <c>AtlasParts.Add("InGameAtlas", "gauges", GaugeAtlasArt.AddTo)</c>, from its own registration. The first part
/// of an atlas registers it under <see cref="DResourceControl.ATLAS_PATH"/>; the atlas is built on its first load from
/// every part in the order added, and a part added after that goes straight into the built atlas.
/// </summary>
/// <remarks>Main thread only; state belongs to the current runtime. Adding a part name twice keeps the first.</remarks>
public static class AtlasParts
{
    private sealed class State
    {
        public readonly Dictionary<string, List<(string Name, Action<Atlas> Part)>> Parts = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Atlas> Built = new(StringComparer.Ordinal);
    }

    private static State S => Runtime.Current.GetService<State>();

    public static void Add(string atlasName, string partName, Action<Atlas> part)
    {
        ArgumentNullException.ThrowIfNull(part);
        var s = S;
        if (!s.Parts.TryGetValue(atlasName, out var parts))
        {
            parts = new List<(string, Action<Atlas>)>();
            s.Parts[atlasName] = parts;
            Resources.Register(DResourceControl.ATLAS_PATH + "/" + atlasName, () => Build(atlasName));
        }
        if (parts.Exists(p => p.Name == partName)) return;
        parts.Add((partName, part));
        if (s.Built.TryGetValue(atlasName, out var built)) part(built);
    }

    /// <summary>Whether the atlas holds a part of that name.</summary>
    public static bool Has(string atlasName, string partName) =>
        S.Parts.TryGetValue(atlasName, out var parts) && parts.Exists(p => p.Name == partName);

    private static Atlas Build(string atlasName)
    {
        var s = S;
        var atlas = new Atlas(atlasName);
        foreach (var (_, part) in s.Parts[atlasName]) part(atlas);
        s.Built[atlasName] = atlas;
        return atlas;
    }
}
