using Engine.Core;
using Engine.UI;
using Zarvo.Module.Server;

namespace Zarvo.Module.Native;

/// <summary>
/// The bridge's demonstration: five buttons, each calling one service of the native bridge with fixed test values.
/// Every address is a page of the configured server (the stand-in server in development).
/// </summary>
public sealed class SampleScene : Component
{
    public const string PUSH_KEY = "sample_push_test";
    public const string PUSH_TITLE = "트로펠";
    public const string PUSH_TEXT = "안녕하세요! 오늘도 같이 놀아요.";
    public const float PUSH_DURATION = 80000f;
    public const float PUSH_RENEW_TIME = 60000f;
    public const string OTHER_APP = "com.example.friendsgarden";
    public const string TERMS_PAGE = "/pages/service_terms.html";
    public const string VIDEO_PAGE = "/pages/video_channel.html";
    public const string SEARCH_PAGE = "/pages/search.html";

    public Button? btnWebView;
    public Button? btnSetPush;
    public Button? btnPopup;
    public Button? btnYoutube;
    public Button? btnWebAppView;

    private static string Page(string path) => ServerManager.Instance.SERVER + path;

    protected override void Start()
    {
        btnWebView?.OnClick.AddListener(() => NativeManager.NativeBridge.OpenWebView(Page(TERMS_PAGE)));
        btnSetPush?.OnClick.AddListener(() =>
            NativeManager.NativeBridge.SetLocalPush(PUSH_KEY, PUSH_TITLE, PUSH_TEXT, PUSH_DURATION, PUSH_RENEW_TIME, false));
        btnPopup?.OnClick.AddListener(() => NativeManager.NativeBridge.ShowAppPage(OTHER_APP));
        btnYoutube?.OnClick.AddListener(() => NativeManager.NativeBridge.ShowYoutube(Page(VIDEO_PAGE)));
        btnWebAppView?.OnClick.AddListener(() => NativeManager.NativeBridge.OpenWebAppView(Page(SEARCH_PAGE)));
    }
}
