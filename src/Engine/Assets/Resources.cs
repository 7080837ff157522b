using Engine.Core;

namespace Engine.Assets;

/// <summary>
/// Everything the game loads by path. Paths use '/' and no extension ("sprites/ball"). A path is looked up first among
/// what the game registered at start (objects, or factories run on first load and then kept), then among files under
/// the assets folder next to the program, trying .json, .txt, .xml and .csv. A file loads as a <see cref="TextAsset"/>,
/// or a JSON file as any <see cref="DataAsset"/> type. An absent path or one of another type gives null, never an
/// exception, and is logged once as a warning. Registered paths match without regard to case.
/// </summary>
/// <remarks>State belongs to the current runtime: each host starts with nothing registered.</remarks>
public static class Resources
{
    private static ResourceRegistry R
    {
        get
        {
            var rt = Runtime.Current;
            if (rt.TryGetService<ResourceRegistry>(out var r)) return r!;
            var created = new ResourceRegistry();
            rt.SetService(created);
            return created;
        }
    }

    /// <summary>The folder files are read from; by default "assets" beside the program.</summary>
    public static string AssetsRoot
    {
        get => R.AssetsRoot;
        set
        {
            R.AssetsRoot = value;
            R.UnloadUnusedAssets();
        }
    }

    /// <summary>Registers an object under a path (replacing what was there).</summary>
    public static void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        R.Register(path, asset);
    }

    /// <summary>Registers a factory run on the first load of the path; its result is kept.</summary>
    public static void Register(string path, Func<object?> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        R.Register(path, factory);
    }

    /// <summary>Registers a <see cref="Template"/> that builds the object tree; load it as a Template and instantiate it.</summary>
    public static Template RegisterTemplate(string path, Func<GameObject> build)
    {
        var t = new Template(ResourceRegistry.Normalize(path), build);
        R.Register(path, t);
        return t;
    }

    public static bool Unregister(string path) => R.Unregister(path);

    public static bool IsRegistered(string path) => R.IsRegistered(path);

    /// <summary>The asset at the path if it is a <typeparamref name="T"/>, else null.</summary>
    public static T? Load<T>(string path) where T : class => R.Load<T>(path);

    public static object? Load(string path) => R.Load<object>(path);

    /// <summary>Every <typeparamref name="T"/> registered or stored under the folder and its subfolders, ordered by path.</summary>
    public static T[] LoadAll<T>(string folder) where T : class => R.LoadAll<T>(folder);

    /// <summary>Forgets the files read so far (they are read again when next loaded); registered assets stay.</summary>
    public static void UnloadUnusedAssets() => R.UnloadUnusedAssets();
}
