using System.Collections;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;

namespace D.Trophelle;

/// <summary>
/// Hands out sprite atlases by short key ("CommonAtlas", "LiftingAtlas" ...) and keeps each loaded atlas for the
/// rest of the run, so that every object picking sprites by name loads an atlas once.
/// </summary>
/// <remarks>Main thread only. The cache belongs to the current runtime, as the resources it loads from do.</remarks>
public static class DResourceControl
{
    /// <summary>The resource folder of every atlas.</summary>
    public const string ATLAS_PATH = "FendalTrophelle/Atlas";

    private sealed class State
    {
        public Dictionary<string, Atlas>? AtlasDictionary;
    }

    private static State S => Runtime.Current.GetService<State>();

    /// <summary>The atlases loaded so far by key; null until the first request or store.</summary>
    public static IReadOnlyDictionary<string, Atlas>? AtlasDictionary => S.AtlasDictionary;

    /// <summary>
    /// The atlas of the key, loaded from <see cref="ATLAS_PATH"/>/key on first request; null when there is none, in which
    /// case nothing is stored and the next request tries the load again.
    /// </summary>
    public static Atlas? GetAtlas(string key)
    {
        var s = S;
        s.AtlasDictionary ??= new Dictionary<string, Atlas>(StringComparer.Ordinal);
        if (s.AtlasDictionary.TryGetValue(key, out var cached) && cached is not null) return cached;
        var atlas = Resources.Load<Atlas>(ATLAS_PATH + "/" + key);
        if (atlas is null) return null;
        s.AtlasDictionary[key] = atlas;
        return atlas;
    }

    /// <summary>Stores an atlas under its own name.</summary>
    /// <exception cref="ArgumentException">An atlas of that name is already stored.</exception>
    public static void SetAtlas(Atlas atlas)
    {
        var s = S;
        s.AtlasDictionary ??= new Dictionary<string, Atlas>(StringComparer.Ordinal);
        s.AtlasDictionary.Add(atlas.Name, atlas);
    }

    /// <summary>Empties the cache and lets the resources drop what nothing references any more.</summary>
    public static void ClearAtlas()
    {
        S.AtlasDictionary?.Clear();
        Resources.UnloadUnusedAssets();
    }

    /// <summary>
    /// A routine that loads every atlas of the folder at once and stores them one by one, a frame end apart; it ends
    /// at once when the cache already exists.
    /// </summary>
    public static IEnumerator ILoadAtlas()
    {
        if (S.AtlasDictionary is not null) yield break;
        var atlases = Resources.LoadAll<Atlas>(ATLAS_PATH);
        foreach (var atlas in atlases)
        {
            SetAtlas(atlas);
            yield return new WaitForEndOfFrame();
        }
    }
}
