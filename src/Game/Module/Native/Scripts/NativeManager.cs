using Engine.Core;

namespace Zarvo.Module.Native;

/// <summary>
/// The one door to the phone's services: the first access makes the persistent object "AndroidManager" with its
/// bridge component, and every later access returns that component.
/// </summary>
public static class NativeManager
{
    public const string OBJECT_NAME = "AndroidManager";

    private static INativeMessageBridge? _nativeBridge;
    private static NativeEvent? _nativeEvent;
    private static Runtime? s_runtime;

    /// <summary>
    /// Which bridge <see cref="Init"/> makes: the phone's (<see cref="AndroidManager"/>) or the desktop's stand-in
    /// (<see cref="DummyNativeManager"/>). The desktop build keeps the stand-in.
    /// </summary>
    public static bool UseAndroidBridge { get; set; }

    public static INativeMessageBridge NativeBridge
    {
        get
        {
            if (!IsLive) Init();
            return _nativeBridge!;
        }
    }

    public static NativeEvent NativeEvent
    {
        get
        {
            if (!IsLive) Init();
            return _nativeEvent!;
        }
    }

    /// <summary>True while a bridge made in the current runtime is alive.</summary>
    public static bool IsLive =>
        _nativeEvent is not null && !_nativeEvent.IsDestroyed && Runtime.HasCurrent && ReferenceEquals(s_runtime, Runtime.Current);

    /// <summary>Makes the object "AndroidManager", kept across scene loads, with the bridge of this build.</summary>
    public static void Init()
    {
        var go = new GameObject(OBJECT_NAME);
        EngineObject.DontDestroyOnLoad(go);
        NativeEvent bridge = UseAndroidBridge ? go.AddComponent<AndroidManager>() : go.AddComponent<DummyNativeManager>();
        _nativeEvent = bridge;
        _nativeBridge = (INativeMessageBridge)bridge;
        s_runtime = Runtime.Current;
    }
}
