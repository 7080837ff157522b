using System.Numerics;
using Engine.Core;
using Engine.UI;
using Zarvo.Module.Core;
using Zarvo.Module.Native;
using Zarvo.Module.Server;

namespace MoreApp;

/// <summary>
/// The full-screen more-apps page: the banner carousel and its dots on top, the list of apps below growing page by
/// page as the child scrolls near its end, the footer once the last page is in, a close button and the maker's logo.
/// </summary>
/// <remarks>
/// A further page that fails (no reply, or the local data answering for the server) appends nothing and stops the
/// paging until the page is closed or opened again; so offline the cached first page is never appended twice.
/// </remarks>
public sealed class MoreAppPage : Component
{
    public LoopBanner? loopBanner;
    public DotNavigation? dotNavigation;
    public MoreAppList? appList;
    public GameObject? footer;
    public CustomUIButton? closeButton;
    public Button? zarvoLogo;
    public ScrollRect? rootScroll;

    private bool _waitInitResponse;
    private bool _waitMoreResponse;

    // Bumped by every opening and closing, so that a page answered after them is dropped.
    private int _visit;

    public float REQUEST_ADD_MOREAPP_DISTANCE = 1400f;
    public int REQUEST_APP_COUNT = 20;

    public bool IsWaitingFirstPage => _waitInitResponse;

    public bool IsWaitingMorePage => _waitMoreResponse;

    private static ServerManager Server => ServerManager.Instance;

    public void Open()
    {
        if (_waitInitResponse) return;
        _waitInitResponse = true;
        _waitMoreResponse = false;
        int visit = ++_visit;
        footer?.SetActive(false);
        Server.MoreAppRequest(REQUEST_APP_COUNT, reply =>
        {
            if (IsDestroyed) return;
            _waitInitResponse = false;
            if (visit != _visit) return;
            Show(reply);
        });
    }

    public void Show(MoreAppResponse? moreAppData)
    {
        GameObject.SetActive(true);
        Server.LogShowRequest(0, 1, 0, 0, "", null);
        var data = moreAppData?.data;
        if (data is null)
        {
            SetShown(loopBanner, false);
            SetShown(dotNavigation, false);
            return;
        }

        if (data.use_banner == 1)
        {
            SetShown(loopBanner, true);
            SetShown(dotNavigation, true);
            loopBanner?.Init(data.banners);
            dotNavigation?.Init(loopBanner?.ContentCount ?? 0);
            Server.LogShowRequest(0, 1, 1, 0, "", null);
        }
        else
        {
            SetShown(loopBanner, false);
            SetShown(dotNavigation, false);
        }

        if (data.apps is { Length: > 0 })
        {
            SetShown(appList, true);
            appList?.Init(data.apps);
        }
        else
        {
            SetShown(appList, false);
        }
    }

    private static void SetShown(Component? part, bool shown)
    {
        if (part is not null && !part.IsDestroyed) part.GameObject.SetActive(shown);
    }

    public void OnRootScrollValueChanged(Vector2 value)
    {
        if (_waitMoreResponse || (footer is not null && footer.ActiveSelf)) return;
        var stored = Server.moreAppResponse;
        if (stored is null || rootScroll?.Content is not { } content) return;
        float height = content.Rect.Height;
        float y = content.AnchoredPosition.Y;
        if (height - y >= REQUEST_ADD_MOREAPP_DISTANCE) return;

        var lastKey = stored.data?.last_key;
        if (string.IsNullOrEmpty(lastKey))
        {
            footer?.SetActive(true);
            return;
        }

        _waitMoreResponse = true;
        int visit = _visit;
        Server.MoreAppRequest(REQUEST_APP_COUNT, lastKey, reply =>
        {
            if (IsDestroyed || visit != _visit) return;
            // A failed page keeps the wait set: nothing more is asked for until the page is closed or opened again.
            if (reply?.data is null || reply.IsLocalData) return;
            appList?.AddApps(reply.data.apps);
            LayoutRebuilder.ForceRebuildLayoutImmediate(content);
            _waitMoreResponse = false;
        });
    }

    public void OnButtonClose()
    {
        _visit++;
        _waitMoreResponse = false;
        loopBanner?.Clear();
        dotNavigation?.Clear();
        appList?.Clear();
        GameObject.SetActive(false);
        // Hidden first, so the scroll back to the top asks for no further page.
        if (rootScroll is not null) rootScroll.VerticalNormalizedPosition = 1f;
    }

    public void OnButtonLogo()
    {
        var site = Server.moreAppResponse?.data?.web_site;
        if (!string.IsNullOrEmpty(site)) NativeManager.NativeBridge.OpenWebAppView(site);
    }

    public void OnChangeTopBannerPage(int page) => dotNavigation?.On(page);

    protected override void OnEnable()
    {
        closeButton?.onComplete.AddListener(OnButtonClose);
        zarvoLogo?.OnClick.AddListener(OnButtonLogo);
        rootScroll?.OnValueChanged.AddListener(OnRootScrollValueChanged);
        if (loopBanner is not null) loopBanner.onChangePage += OnChangeTopBannerPage;
    }

    protected override void OnDisable()
    {
        closeButton?.onComplete.RemoveAllListeners();
        zarvoLogo?.OnClick.RemoveAllListeners();
        rootScroll?.OnValueChanged.RemoveAllListeners();
        if (loopBanner is not null) loopBanner.onChangePage -= OnChangeTopBannerPage;
    }
}
