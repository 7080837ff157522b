using Engine.Core;
using Engine.Tweening;
using Zarvo.Module.Native;
using Zarvo.Module.Server;

/// <summary>
/// Sets the app-wide limits once per run, however often its scene is loaded: one finger only, room for the tweens,
/// and the version code the server client sends.
/// </summary>
public sealed class DataInitializer : Component
{
    public const int TWEEN_CAPACITY = 1250;
    public const int SEQUENCE_CAPACITY = 312;

    // One run of the app is one engine runtime.
    private static Runtime? s_initRuntime;

    private static bool _init => s_initRuntime is not null && Runtime.HasCurrent && ReferenceEquals(s_initRuntime, Runtime.Current);

    /// <summary>Whether this run's start-up work has been done.</summary>
    public static bool IsInitialized => _init;

    protected override void Awake()
    {
        if (_init) return;
        s_initRuntime = Runtime.Current;
        Engine.Input.Input.MultiTouchEnabled = false;
        Tweens.SetCapacity(TWEEN_CAPACITY, SEQUENCE_CAPACITY);
        ServerManager.Instance.VersionCode = NativeManager.NativeBridge.GetVersionCode();
    }
}
