/*
 * Runs the splash along two paths that start apart: a minimum-time wait begun in Awake, and a
 * chain from the internet check through the init request to the language pack. Each path sets its
 * own flag and calls LoadNextScene, which acts once both flags are set, so the slower path moves
 * the game on. A failed request or pack, maintenance or a forced update shows a popup and leaves
 * the pack flag false, which holds the splash in place. LoadNextScene then either loads the next
 * scene or first asks for consent.
 */
using System.Collections;
using System.Globalization;
using Engine.Assets;
using Engine.Core;
using Engine.Data;
using Engine.Rendering;
using Engine.UI;
using Zarvo.Module.Core;
using Zarvo.Module.Localize;
using Zarvo.Module.Metricore;
using Zarvo.Module.Native;
using Zarvo.Module.Popup;
using Zarvo.Module.Server;

namespace Zarvo.Module.CommonScene;

/// <summary>
/// The second scene of the start: the splash picture and a loading bar for at least 2 s while the internet check,
/// the init request, the consent-form wait and the language pack download run; then maintenance, forced update and
/// local notifications for a live reply, the consent popup once when the server asks for it, and the next scene.
/// Every failure on the way ends in a popup whose only button quits.
/// </summary>
public sealed class SplashScene : Component
{
    public const string ENTRY_EVENT = "splash";
    public const string CONSENT_EVENT = "privacy_agree";
    public const string LOADING_BAR_DATA = "CommonScene/loadingbar_data";
    public const string SPLASH_SPRITE = "CommonScene/splash";
    public const float MINIMUM_SECONDS = 2f;

    public SpriteRenderer? bg;
    public Slider? loadingBar;
    public Image? loadingbarBack;
    public Image? loadingbarFront;
    public string nextScene = "";

    /// <summary>
    /// The two halves of the gate in LoadNextScene: the first is set by CMinimumTime, the second at
    /// the end of OnBundleResult.
    /// </summary>
    private bool _isStart;
    private bool _isBundleLoading;

    private static LocalizeResourceManager Texts => LocalizeResourceManager.Instance;
    private static PopupExtension Builders => PopupManager.Instance.Extension;
    private static ServerManager Server => ServerManager.Instance;

    /// <summary>Whether the minimum time has passed.</summary>
    public bool IsStarted => _isStart;

    /// <summary>Whether the pack is loaded and the server checks passed.</summary>
    public bool IsBundleLoaded => _isBundleLoading;

    /// <summary>
    /// Expects the fields to be filled already, which ShellScenes ensures by keeping the object
    /// inactive while wiring it.
    /// </summary>
    protected override void Awake()
    {
        MetricoreManager.Instance.GameEntry(ENTRY_EVENT);
        _isStart = false;
        _isBundleLoading = false;

        var colours = Json.Read<LoadingBarData>(Resources.Load<TextAsset>(LOADING_BAR_DATA)?.Text);
        if (colours.Ok)
        {
            if (loadingbarBack is not null) loadingbarBack.Color = colours.Value.background.ToColor();
            if (loadingbarFront is not null) loadingbarFront.Color = colours.Value.bar.ToColor();
        }
        else
        {
            // Unreadable colours are logged and no more; the bar keeps the colours it has and the
            // start goes on.
            Log.Error("SplashScene", LOADING_BAR_DATA + ": " + colours.Error);
        }
        if (loadingBar is not null)
        {
            loadingBar.MinValue = 0f;
            loadingBar.MaxValue = 1f;
            loadingBar.Value = 0f;
        }
        if (bg is not null) bg.Sprite = Resources.Load<Sprite>(SPLASH_SPRITE);
        Server.ShowLog = Texts.IsDebugBuild;
        StartCoroutine(CMinimumTime());
        // The request chain waits for this event. Until it fires, just the minimum time runs, and
        // LoadNextScene turns that call away.
        GetComponent<CheckInternetConnect>()?.onInternetConnectChecked.AddListener(OnInternetConnectOk);
    }

    private IEnumerator CMinimumTime()
    {
        yield return new WaitForSeconds(MINIMUM_SECONDS);
        _isStart = true;
        LoadNextScene();
    }

    public void OnInternetConnectOk() => StartCoroutine(CInit());

    private IEnumerator CInit()
    {
        bool answered = false;
        // Sent before the waits below, so the reply can arrive while the consent form is still up.
        // The callback just marks the answer; the reply itself is read from the server manager.
        Server.InitRequest(_ => answered = true);
        while (NativeManager.NativeBridge.IsShowConsentForm()) yield return null;
        while (!answered) yield return null;
        var init = Server.initResponse;
        // Just the exact text "true" counts as success. Otherwise the popup is shown and the pack
        // is not requested, so the pack flag stays false.
        if (init is null || init.success != "true")
        {
            ShowExceptionPopup();
            yield break;
        }
        Texts.LoadBundleProcess(progress =>
        {
            if (loadingBar is not null) loadingBar.Value = progress;
        }, OnBundleResult);
    }

    /// <summary>
    /// Ends the pack download. The bar's pictures are hidden on success and failure alike, before a
    /// popup can appear.
    /// </summary>
    private void OnBundleResult(bool loaded, BundleRequestError? error)
    {
        if (loadingbarBack is not null) loadingbarBack.GameObject.SetActive(false);
        if (loadingbarFront is not null) loadingbarFront.GameObject.SetActive(false);
        if (!loaded)
        {
            var message = error is null ? BundleRequestError.GetDefaultError() : error.GetErrorStringOrEmpty();
            // The button uses the default strings because the pack's own texts are not loaded at
            // this point.
            ShowBundleLoadExceptionPopup(message, Texts.GetDefaultStringByKey(LocalizeKeys.CONFIRM));
            return;
        }
        // Must come before the checks below, whose popups take their words from the loaded table.
        Texts.LoadTextDataFromBundle(LocalizeResourceManager.TEXT_TABLE_NAME);

        // Not null here: CInit starts the download after it has checked the reply.
        var init = Server.initResponse!;
        // Both marks must say the reply is live; with local data, maintenance, forced update and
        // notifications are skipped and the game goes on.
        if (!Server.isUseLocalData && !init.IsLocalData)
        {
            // Maintenance is tested first, so it wins when a forced update is due as well. Either
            // return skips the flag below.
            if (IsMaintenance(init))
            {
                ShowMaintenancePopup(init.data.init.maintenance_info.end_date);
                return;
            }
            if (IsForceUpdate(init))
            {
                ShowForceUpdatePopup(init);
                return;
            }
            SetLocalPush(init);
        }
        _isBundleLoading = true;
        LoadNextScene();
    }

    /// <summary>
    /// The start counts and the end does not: with 1000 to 2000, the times 1000 and 1999 are inside
    /// and 2000 is outside. The maintenance value must also be 1.
    /// </summary>
    public bool IsMaintenance(InitResponse init)
    {
        var info = init.data.init.maintenance_info;
        long now = Server.CurrentTimeMS;
        return init.data.init.maintenance == 1 && info.start_date <= now && now < info.end_date;
    }

    public bool IsForceUpdate(InitResponse init) =>
        IsForceUpdate(NativeManager.NativeBridge.GetVersionCode(), Server.AppVersion, init.data.init.force_code, init.data.init.force_version);

    /// <summary>Below the forced code, or below the forced version when both versions read as dotted numbers.</summary>
    public static bool IsForceUpdate(int versionCode, string version, int forceCode, string forceVersion)
    {
        // A low code is enough by itself. Otherwise "1.9" against a forced "1.10" gives true, as 9
        // is below 10, while a version that cannot be read gives false and forces nothing.
        if (versionCode < forceCode) return true;
        return TryParseVersion(version, out var mine) && TryParseVersion(forceVersion, out var forced) && CompareVersions(mine, forced) < 0;
    }

    /// <summary>"1.2.10" as its numbers; false for anything else (empty parts, signs, letters).</summary>
    public static bool TryParseVersion(string? text, out int[] parts)
    {
        // Stays empty unless each piece parses. "1..2", "1.-2" and a number too large for an int
        // fail; spaces around the whole text are trimmed first.
        parts = [];
        if (string.IsNullOrWhiteSpace(text)) return false;
        var pieces = text.Trim().Split('.');
        var numbers = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
            if (!int.TryParse(pieces[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i])) return false;
        parts = numbers;
        return true;
    }

    /// <summary>Number by number; a missing number counts as 0 (1.2 equals 1.2.0).</summary>
    public static int CompareVersions(int[] a, int[] b)
    {
        // Runs to the longer length and stops at the first difference, so 1.2 against 1.2.1
        // compares 0 with 1 and gives a negative result.
        for (int i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            int x = i < a.Length ? a[i] : 0, y = i < b.Length ? b[i] : 0;
            if (x != y) return x.CompareTo(y);
        }
        return 0;
    }

    public void SetLocalPush(InitResponse init)
    {
        foreach (var push in init.data.localpush)
        {
            // Entries whose key is empty or "0" are not scheduled.
            if (push.tbl_key is "" or "0") continue;
            NativeManager.NativeBridge.SetLocalPush(push.tbl_key, push.title, push.text, push.duration, push.renew_time, false);
        }
    }

    public void ShowMaintenancePopup(long endMilliSec)
    {
        var title = MaintenanceTitle(Texts.GetStringByKey(LocalizeKeys.MAINTENANCE), GetDateTimeByMilliseconds(endMilliSec));
        // Shaped after the values are filled in, so the shaping sees the finished sentence.
        if (Texts.IsUseArabic) title = ArabicShaping.Shape(title);
        Fatal(Builders.CreateServiceExceptionOrNull(title, Texts.GetStringByKey(LocalizeKeys.CONFIRM), _ => Quit(), -1, false));
    }

    /// <summary>The maintenance text with the year, then month, day, hour (24) and minute in two digits.</summary>
    public static string MaintenanceTitle(string format, DateTime end)
    {
        // The order fixes the placeholders: {0} is the year and {4} the minute. Hour 9 and minute
        // 7 arrive as "09" and "07".
        string[] values =
        [
            end.Year.ToString(CultureInfo.InvariantCulture), end.Month.ToString("D2", CultureInfo.InvariantCulture),
            end.Day.ToString("D2", CultureInfo.InvariantCulture), end.Hour.ToString("D2", CultureInfo.InvariantCulture),
            end.Minute.ToString("D2", CultureInfo.InvariantCulture),
        ];
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, values);
        }
        catch (FormatException)
        {
            // A text with broken braces or a placeholder past {4} is shown as it stands, so a bad
            // translation does not stop the popup.
            return format;
        }
    }

    public void ShowForceUpdatePopup(InitResponse init)
    {
        var link = init.data.init.store_link;
        Fatal(Builders.CreateNotificationOrNull(Texts.GetStringByKey(LocalizeKeys.UPDATE_LATEST), Texts.GetStringByKey(LocalizeKeys.CONFIRM), _ =>
        {
            // The store page is opened first, because Quit ends the app.
            UrlOpener.Open(link);
            Quit();
        }, -1, false));
    }

    /// <summary>
    /// Uses the default strings, since CInit calls it before the pack is loaded.
    /// </summary>
    public void ShowExceptionPopup() =>
        Fatal(Builders.CreateRPCExceptionOrNull(Texts.GetDefaultStringByKey(LocalizeKeys.UNKNOWN_ERROR),
            Texts.GetDefaultStringByKey(LocalizeKeys.CONFIRM), _ => Quit(), -1, false));

    public void ShowBundleLoadExceptionPopup(string message, string button) =>
        Fatal(Builders.CreateRPCExceptionOrNull(message, button, _ => Quit(), -1, false));

    /// <summary>Milliseconds since 1970 (UTC) as the device's local time.</summary>
    public static DateTime GetDateTimeByMilliseconds(long milliseconds)
    {
        // The limits are the first and last millisecond of years 1 to 9999; outside them
        // FromUnixTimeMilliseconds throws, so a wild server value is pulled to the nearer end.
        var utc = DateTimeOffset.FromUnixTimeMilliseconds(Math.Clamp(milliseconds, -62135596800000L, 253402300799999L));
        return TimeZoneInfo.ConvertTime(utc, DeviceClock.TimeZone).DateTime;
    }

    public void Quit() => AppExit.Quit("the start could not go on");

    // The fatal popups answer only their button: no exit button, so the back key passes them by.
    private static void Fatal(PopupBase? popup) => popup?.SetActiveExitButton(false);

    public void LoadNextScene()
    {
        // Both paths call this; the earlier call returns here and the later one goes on.
        if (!_isStart || !_isBundleLoading) return;
        var init = Server.initResponse;
        // Goes straight on when the server does not ask for consent, when an agreement is already
        // saved, or when the platform reports that GDPR settings are required.
        if (init is null || init.data.personalInfoGet != 1 || PlayerPrefs.GetInt(PrivacyPolicyScene.Id) != 0
            || NativeManager.NativeBridge.IsGdprSettingRequired())
        {
            SceneManager.LoadScene(nextScene);
            return;
        }
        var body = ConsentText.Format(Texts.GetDefaultStringByKey(LocalizeKeys.TERMS), init.data.service_url, init.data.privacy_url);
        var popup = Builders.CreatePrivacyPolicyOrNull(Texts.GetDefaultStringByKey(LocalizeKeys.NOTICE), body,
            Texts.GetDefaultStringByKey(LocalizeKeys.CONFIRM), _ =>
            {
                PopupManager.Instance.DestroyPopup();
                SceneManager.LoadScene(nextScene);
                // Saved under the key PrivacyPolicyScene also writes, so the test above skips the
                // popup on later starts.
                PlayerPrefs.SetInt(PrivacyPolicyScene.Id, 1);
                PlayerPrefs.Save();
                MetricoreManager.Instance.GameEntry(CONSENT_EVENT);
            }, -1, false);
        Fatal(popup);
        if (popup is PrivacyPolicy { subTitleText: { } text })
        {
            // Text lets clicks through unless raycasts are on, and the links in the body need
            // them. An existing link component is reused so that a second one is not added.
            text.RaycastTarget = true;
            (text.GetComponent<GlyphixHyperLink>() ?? text.AddComponent<GlyphixHyperLink>()).SetMessage(body);
        }
    }
}
