using Engine.Core;
using Engine.Storage;

namespace Zarvo.Module.Core;

/// <summary>
/// The game's preference store: integers and strings by key, one <see cref="PreferenceStore"/> per engine runtime.
/// Values change in memory; <see cref="Save"/> writes them to disk.
/// </summary>
/// <remarks>
/// The program points the store at the user's data folder at start (<see cref="UseUserDataFolder"/>); tests point it
/// at a folder of their own (<see cref="Use"/>, <see cref="UseFolder"/>). A runtime that was never given a store gets a fresh, empty one
/// in a temporary folder that is removed when the process ends, so a test host can never read or change a player's
/// real progress, and two hosts never share values.
/// </remarks>
public static class PlayerPrefs
{
    private static readonly string s_temporaryRoot =
        Path.Combine(Path.GetTempPath(), "trophelle-prefs-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static int s_temporaryCount;

    static PlayerPrefs()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => RemoveTemporaryStores();
    }

    /// <summary>The current runtime's store; a temporary one when none was configured.</summary>
    public static PreferenceStore Store
    {
        get
        {
            var runtime = Runtime.Current;
            if (runtime.TryGetService<PreferenceStore>(out var store) && store is not null)
                return store;
            store = CreateTemporaryStore();
            runtime.SetService(store);
            return store;
        }
    }

    /// <summary>Makes <paramref name="store"/> the current runtime's store.</summary>
    public static void Use(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Runtime.Current.SetService(store);
    }

    /// <summary>Opens the store kept in <paramref name="folder"/> and makes it the current one.</summary>
    public static PreferenceStore UseFolder(string folder)
    {
        var store = new PreferenceStore(folder, Warn);
        Use(store);
        return store;
    }

    /// <summary>Opens the store in the user's data folder for the current runtime; the program's start does this.</summary>
    public static PreferenceStore UseUserDataFolder()
    {
        var store = new PreferenceStore(DataFolder.ForCurrentUser(), Warn);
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

    /// <summary>Writes the changed values to disk; false when the disk refused (logged; the values stay in memory and the next save tries again).</summary>
    public static bool Save() => Store.Save();

    private static PreferenceStore CreateTemporaryStore()
    {
        var n = Interlocked.Increment(ref s_temporaryCount);
        var folder = Path.Combine(s_temporaryRoot, n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return new PreferenceStore(folder, Warn);
    }

    private static void Warn(string message) => Log.Warning(message);

    private static void RemoveTemporaryStores()
    {
        try
        {
            if (Directory.Exists(s_temporaryRoot))
                Directory.Delete(s_temporaryRoot, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers in the temp folder harm nobody; the process is ending anyway.
        }
    }
}
