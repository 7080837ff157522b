using System.Collections;
using Engine.Core;
using Game.Art.Characters.Motion;
using Game.Boot;
using Zarvo.Module.Core;

namespace Zarvo.Module.Native;

/// <summary>
/// The desktop's bridge, standing in for the phone's services: the intro film (a painted stand-in) runs for its length in
/// the timing table and then reports its end once; web views open in the system browser through <see cref="UrlOpener"/>;
/// notification requests are kept (nothing schedules them here); store pages, the video page and the web app view
/// are only logged; the consent service asks for nothing.
/// </summary>
public sealed class DummyNativeManager : NativeEvent, INativeMessageBridge
{
    /// <summary>The timing table's row for the intro film.</summary>
    public const string INTRO_VIDEO_ROW = "intro_video";

    /// <summary>Used when the timing table has no intro row.</summary>
    public const float DEFAULT_INTRO_SECONDS = 3f;

    private readonly List<PushData> _localPushes = new();
    private Coroutine? _intro;

    /// <summary>The notification requests of this run, in order.</summary>
    public IReadOnlyList<PushData> LocalPushes => _localPushes;

    /// <summary>The intro film's length in seconds of real time.</summary>
    public static float IntroVideoSeconds => AnimationTable.FindShell(INTRO_VIDEO_ROW)?.Duration ?? DEFAULT_INTRO_SECONDS;

    protected override void Awake()
    {
        Log.Info("DummyNativeManager Awake()");
        Log.Info("DummyNativeManager Init()");
    }

    public void MoreApp(string identifier) => Log.Info("DummyNativeManager - MoreApp() " + identifier);

    public void ShowAppPage(string identifier) => Log.Info("DummyNativeManager - ShowAppPage() " + identifier);

    public void OpenWebView(string url)
    {
        Log.Info("DummyNativeManager - OpenWebView() " + url);
        UrlOpener.Open(url);
    }

    public void SetLocalPush(string key, string title, string contents, float duration, float renewTime, bool isTest)
    {
        Log.Info("DummyNativeManager - SetLocalPush()");
        var push = new PushData(key, title, contents, duration, renewTime, isTest);
        Log.Info("Json Data >> " + push.SaveToJson());
        _localPushes.Add(push);
    }

    /// <summary>The build's own version code (0 would make any live forced-update code quit the game).</summary>
    public int GetVersionCode() => AppBuild.VERSION_CODE;

    public void ShowYoutube(string url) => Log.Info("DummyNativeManager - ShowYoutube(" + url + ")");

    public void OpenWebAppView(string url) => Log.Info("DummyNativeManager - OpenWebAppView(" + url + ")");

    /// <summary>Plays the stand-in film; its end is reported once. A call while it runs adds no second report.</summary>
    public void ShowIntroVideo()
    {
        Log.Info("DummyNativeManager - ShowIntroVideo()");
        if (_intro is { IsDone: false }) return;
        _intro = StartCoroutine(CPlayIntro());
    }

    /// <summary>True while the stand-in film runs.</summary>
    public bool IsIntroPlaying => _intro is { IsDone: false };

    private IEnumerator CPlayIntro()
    {
        float seconds = IntroVideoSeconds;
        var film = CommonScene.IntroFilm.Play(Transform, seconds);
        yield return new WaitForSecondsRealtime(seconds);
        if (film != null) Destroy(film.GameObject);
        PostMessage(nameof(OnIntroVideoFinished));
    }

    /// <summary>Whether the stand-in's consent form covers the screen (never by itself).</summary>
    public bool ConsentFormShown { get; set; }

    /// <summary>Whether the stand-in consent service asks for its own privacy settings (never by itself).</summary>
    public bool GdprSettingRequired { get; set; }

    public bool IsShowConsentForm() => ConsentFormShown;

    public void GdprSetting() { }

    public bool IsGdprSettingRequired() => GdprSettingRequired;

    public void PopupApp(string appId) => Log.Info("DummyNativeManager - PopupApp(" + appId + ")");
}
