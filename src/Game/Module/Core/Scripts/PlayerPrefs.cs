using Engine.Core;
using Engine.Storage;

namespace Zarvo.Module.Core;

/// <summary>
/// The game's key-value preference store: integers and strings by key, kept in the data folder.
/// One store per engine runtime; the first use opens the current user's store unless <see cref="Use"/> gave another.
/// </summary>
/// <remarks>Changes stay in memory until <see cref="Save"/>.</remarks>
public static class PlayerPrefs
{
    /// <summary>The store of the current runtime, opened on first use.</summary>
    public static PreferenceStore Store
    {
        get
        {
            if (Runtime.Current.TryGetService<PreferenceStore>(out var store) && store is not null) return store;
            var opened = new PreferenceStore(DataFolder.ForCurrentUser(), message => Log.Warning(message));
            Runtime.Current.SetService(opened);
            return opened;
        }
    }

    /// <summary>Makes <paramref name="store"/> the current runtime's store (tests point it at a temporary folder).</summary>
    public static void Use(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Runtime.Current.SetService(store);
    }

    /// <summary>Opens the store kept in <paramref name="folder"/> and makes it the current one.</summary>
    public static PreferenceStore UseFolder(string folder)
    {
        var store = new PreferenceStore(folder, message => Log.Warning(message));
        Use(store);
        return store;
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the changes to disk; false when the disk refused (the values stay in memory).</summary>
    public static bool Save() => Store.Save();
}
