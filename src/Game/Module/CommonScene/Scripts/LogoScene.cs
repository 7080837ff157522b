using Engine.Core;
using Zarvo.Module.Metricore;
using Zarvo.Module.Native;

namespace Zarvo.Module.CommonScene;

/// <summary>
/// The first scene: starts analytics, asks the bridge for the intro film and, when the film has ended, loads
/// <see cref="nextScene"/>. It waits for the film without a time limit and handles no input.
/// </summary>
public sealed class LogoScene : Component
{
    public const string ENTRY_EVENT = "zarvo_logo";

    /// <summary>The scene that follows.</summary>
    public string nextScene = "";

    /// <summary>Kept for the scene object's sake; the film is the bridge's.</summary>
    public object? videoPlayer;

    protected override void OnEnable() => NativeManager.NativeEvent.AddIntroVideoListener(OnIntroVideoFinish);

    protected override void Start()
    {
        MetricoreManager.Instance.Init();
        NativeManager.NativeBridge.ShowIntroVideo();
    }

    protected override void OnDisable()
    {
        if (NativeManager.IsLive) NativeManager.NativeEvent.RemoveIntroVideoListener(OnIntroVideoFinish);
    }

    public void OnIntroVideoFinish()
    {
        SceneManager.LoadScene(nextScene);
        MetricoreManager.Instance.GameEntry(ENTRY_EVENT);
    }
}
