namespace Zarvo.Module.Native;

/// <summary>
/// The seam to the phone's runtime: its current activity and the plug-in's classes by name. Nothing implements it on
/// the desktop; tests give a fake one.
/// </summary>
public interface IAndroidRuntime
{
    /// <summary>The app's current activity, handed to the plug-in at start.</summary>
    object? CurrentActivity { get; }

    /// <summary>The singleton a plug-in class hands out ("getInstance"), or null when the class does not provide it.</summary>
    IAndroidObject? GetInstance(string className);
}

/// <summary>A plug-in object whose methods are called by name.</summary>
public interface IAndroidObject
{
    void Call(string method, params object?[] args);

    T Call<T>(string method, params object?[] args);
}

/// <summary>The phone runtime the Android bridge binds to; null where there is none.</summary>
public static class AndroidPlugin
{
    public const string UTIL_CLASS = "com.zarvo.plugin.Util";
    public const string ADMOB_CLASS = "com.zarvo.plugin.AdmobManager";

    public static IAndroidRuntime? Runtime { get; set; }
}
