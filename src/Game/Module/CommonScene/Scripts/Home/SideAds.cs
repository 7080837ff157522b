/*
 * Shows or hides each promotion button from the flags and data that HomeScene passes to Init, and
 * handles their taps. Init can run again with new data, because it replaces click handlers instead
 * of adding to them. A tap on an app or the video goes to the native bridge, then to analytics and
 * the server's click log; the more button opens its page and reports to analytics only.
 */
using Engine.Core;
using Engine.UI;
using Zarvo.Module.Metricore;
using Zarvo.Module.Native;
using Zarvo.Module.Server;

namespace MoreApp;

/// <summary>
/// The home's side panel of promotions: the more-apps button, the video button and a row of app buttons, each
/// switched on by the server's init reply.
/// </summary>
public sealed class SideAds : Component
{
    public const string MORE_EVENT = "home_moreapp";
    public const string APP_EVENT = "home_ad_app";
    public const string YOUTUBE_EVENT = "home_ad_youtube";
    public const string YOUTUBE_PACKAGE = "youtube";

    public MoreAppPage? moreAppPage;
    public Button? moreApp;
    public ImageUrlButton? youtube;
    public ImageUrlButton[] apps = [];

    /// <summary>
    /// Kept by Init because the video button's handler takes no arguments.
    /// </summary>
    private string _youtubeLink = "";

    public string YoutubeLink => _youtubeLink;

    public void Init(UseMores useMores, Youtube? youtubeData, App[]? appDatas)
    {
        GameObject.SetActive(true);

        if (moreApp is not null)
        {
            // Only the value 1 shows a button here, and the same holds for the video and app flags
            // below.
            bool shown = useMores.more_apps == 1;
            moreApp.GameObject.SetActive(shown);
            if (shown)
            {
                // Clearing first keeps a repeated Init from opening the page twice on one tap.
                moreApp.OnClick.RemoveAllListeners();
                moreApp.OnClick.AddListener(OnButtonMore);
            }
        }

        _youtubeLink = youtubeData?.link ?? "";
        if (youtube is not null)
        {
            // The flag alone is not enough: without video data there is no picture address to
            // fetch, so the button stays hidden.
            bool shown = useMores.youtube == 1 && youtubeData is not null;
            youtube.GameObject.SetActive(shown);
            if (shown) youtube.Init(youtubeData!.img, null, OnButtonYoutube);
        }

        if (useMores.home_apps == 1)
        {
            InitSideApps(FilterThisApp(appDatas));
        }
        else
        {
            foreach (var button in apps)
                button?.GameObject.SetActive(false);
        }
    }

    /// <summary>The apps other than this one, in the reply's order; none for a null array.</summary>
    public static List<App> FilterThisApp(App[]? appDatas) => MoreAppItem.WithoutThisApp(appDatas, a => a.package_name);

    /// <summary>
    /// Pairs slots and apps by index. With five slots and three apps, slots 0 to 2 are filled and 3
    /// and 4 hidden; with seven apps the last two are left out.
    /// </summary>
    public void InitSideApps(List<App> validApps)
    {
        for (int i = 0; i < apps.Length; i++)
        {
            var button = apps[i];
            if (button is null) continue;
            if (i < validApps.Count)
            {
                // Declared inside the loop, so each button's handler captures its own app and not
                // the last one.
                var app = validApps[i];
                button.GameObject.SetActive(true);
                button.Init(app.img_url, null, () => OnButtonApp(app.package_name, app.apple_id));
            }
            else
            {
                button.GameObject.SetActive(false);
            }
        }
    }

    public void OnButtonMore()
    {
        moreAppPage?.Open();
        MetricoreManager.Instance.GameEntry(MORE_EVENT);
    }

    public void OnButtonApp(string packageName, string appleId)
    {
        NativeManager.NativeBridge.MoreApp(packageName);
        MetricoreManager.Instance.GameEntry(APP_EVENT);
        ServerManager.Instance.LogClickRequest(1, 0, 0, 0, packageName, null);
    }

    public void OnButtonYoutube()
    {
        NativeManager.NativeBridge.ShowYoutube(_youtubeLink);
        MetricoreManager.Instance.GameEntry(YOUTUBE_EVENT);
        // The video has no app package, so a fixed name takes that place in the click log.
        ServerManager.Instance.LogClickRequest(1, 0, 0, 0, YOUTUBE_PACKAGE, null);
    }
}
