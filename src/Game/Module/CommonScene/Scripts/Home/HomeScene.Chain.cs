/*
 * Runs the home scene's popups as a chain of four steps, from InitNotice through InitAffiliate and
 * InitFrontAd to InitReviewInduce. A step with nothing to show calls the next one directly;
 * otherwise the callbacks or the coroutine of its popup make that call once the popup is done. The
 * steps read the server's init reply through Init and keep in PlayerPrefs what was shown and when,
 * so the choices carry over between runs. Each step first stops the chain if the scene is being
 * left. A new path must still reach InitReviewInduce, because that is where the hidden block shown
 * by InitNotice is switched off again.
 */
using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Zarvo.Module.Core;
using Zarvo.Module.Localize;
using Zarvo.Module.Metricore;
using Zarvo.Module.Native;
using Zarvo.Module.Popup;
using Zarvo.Module.Server;
using ServerPopup = Zarvo.Module.Server.Popup;

namespace Zarvo.Module.CommonScene;

// The popup chain: notice, event popups, the cross-promotion popup and the review prompt, one popup at a time.
public sealed partial class HomeScene
{
    public const string NOTICE_TIME_KEY = "notice_time";
    /// <summary>
    /// Both affiliate keys are prefixes completed with the event's tbl_key, so each event has its
    /// own stamp and time. The spelling is part of the saved data: changing it would orphan the
    /// values already stored.
    /// </summary>
    public const string AFFILIATE_RESET_TIME_KEY = "affilate_reset_time_key_";
    public const string AFFILIATE_LAST_SHOW_TIME = "affilate_last_show_time_";
    public const string POPUP_RESET_TIME_KEY = "popup_reset_time_info";
    public const string POPUP_APPEAR_KEY = "popup_appear_key";
    /// <summary>
    /// Holds the index to show next, not the one shown last; GetProperPopupInfo stores index + 1.
    /// </summary>
    public const string ZARVO_POPUP_SHOW_IDX_KEY = "popup_prev_idx";
    public const string REVIEW_SENT_KEY = "review_sent";
    public const string REVIEW_TIME_KEY = "review_time";
    public const string REVIEW_COUNT_KEY = "review_count";
    public const int REVIEW_INTERVAL_SEC = 3600;

    // Once per run of the app (one engine runtime).
    private static Runtime? s_reviewCheckedRuntime;

    /// <summary>
    /// When true, InitReviewInduce returns before the review prompt and before counting the run.
    /// </summary>
    private bool _localDataAtStart;

    private static bool _sReviewChecked
    {
        // Comparing with the current runtime, not a plain bool, makes the flag lapse by itself
        // when a new runtime starts in the same process.
        get => s_reviewCheckedRuntime is not null && Runtime.HasCurrent && ReferenceEquals(s_reviewCheckedRuntime, Runtime.Current);
        set => s_reviewCheckedRuntime = value ? Runtime.Current : null;
    }

    /// <summary>Whether this run has had its automatic review check.</summary>
    public static bool ReviewChecked => _sReviewChecked;

    private static long NowMs => DeviceClock.NowUnixMilliseconds;

    /// <summary>
    /// Times are stored as text because milliseconds since 1970 do not fit a 32-bit int. A missing
    /// or unreadable value gives the fallback.
    /// </summary>
    private static long StoredLong(string key, long fallback) =>
        long.TryParse(PlayerPrefs.GetString(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    /// <summary>
    /// Stamps are compared as strings, so the culture must not affect how a number is written.
    /// </summary>
    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static InitResponse? Init => Server.initResponse;

    private void ShowHiddenBlock(bool shown)
    {
        if (hiddenBlock is not null) hiddenBlock.SetActive(shown);
    }

    // Step 1

    public void InitNotice()
    {
        if (_isMovingToNextScene) return;
        // The chain reads the init reply; without one (a start by name, offline) nothing of it shows.
        if (Init is null)
        {
            ShowHiddenBlock(false);
            return;
        }
        // The block stays up across the notice, event and promotion steps, including the waits for
        // downloads.
        ShowHiddenBlock(true);
        if (!IsShowNoticePopup())
        {
            InitAffiliate();
            return;
        }
        // Saved before the popup is built, so a notice whose popup could not be created also
        // counts as shown.
        PlayerPrefs.SetString(NOTICE_TIME_KEY, Decimal(NowMs));
        PlayerPrefs.Save();
        var popup = Builders.CreateNotificationOrNull(Init.data.init.notice_info.text, Texts.GetStringByKey(LocalizeKeys.CONFIRM), _ =>
        {
            PopupManager.Instance.DestroyPopup();
            InitAffiliate();
        }, -1, false);
        // Without the exit button the popup is left through its confirm callback, which is what
        // carries the chain on.
        if (popup is null) InitAffiliate();
        else popup.SetActiveExitButton(false);
    }

    public bool IsShowNoticePopup()
    {
        var notice = Init?.data.init.notice_info;
        // The interval is compared with milliseconds, so 3600000 means an hour. With no stored
        // time the elapsed value is the whole time since 1970, which lets a first notice through.
        // An empty tbl_key means there is no notice.
        return notice is not null && GetPassedTimeSecFromShowNotice() > notice.interval && notice.tbl_key.Length > 0;
    }

    /// <summary>Milliseconds since the last notice (now when none was shown).</summary>
    public long GetPassedTimeSecFromShowNotice() => NowMs - StoredLong(NOTICE_TIME_KEY, 0);

    // Step 2

    public void InitAffiliate()
    {
        if (_isMovingToNextScene) return;
        var list = GetShowAffiliateList();
        if (list.Count == 0) InitFrontAd();
        else StartCoroutine(CShowAffiliatePopup(list));
    }

    /// <summary>
    /// Picks the events due now, and changes PlayerPrefs while doing so. An event with a new
    /// fix_date is listed at once and its stamp saved; a second call before it is shown finds the
    /// stamp equal and no show time, and leaves it out. Call it once per pass.
    /// </summary>
    public List<AffiliateEvent> GetShowAffiliateList()
    {
        var list = new List<AffiliateEvent>();
        foreach (var ev in Init?.data.init.event_info ?? [])
        {
            var stamp = Decimal(ev.fix_date);
            var resetKey = AFFILIATE_RESET_TIME_KEY + ev.tbl_key;
            var lastKey = AFFILIATE_LAST_SHOW_TIME + ev.tbl_key;
            if (stamp != PlayerPrefs.GetString(resetKey, "-1"))
            {
                PlayerPrefs.DeleteKey(lastKey);
                PlayerPrefs.SetString(resetKey, stamp);
                PlayerPrefs.Save();
                list.Add(ev);
                continue;
            }
            long now = NowMs;
            // No stored time counts as now, so the elapsed time is 0 and an interval of zero or
            // more keeps the event out.
            long last = PlayerPrefs.HasKey(lastKey) ? StoredLong(lastKey, now) : now;
            if (now - last > ev.interval) list.Add(ev);
        }
        return list;
    }

    private IEnumerator CShowAffiliatePopup(List<AffiliateEvent> list)
    {
        foreach (var ev in list)
        {
            // A separate flag is needed because the sprite can arrive as null, which would
            // otherwise look like a download still running.
            bool arrived = false;
            Sprite? sprite = null;
            Server.DownloadSprite(ev.img_url, s =>
            {
                sprite = s;
                arrived = true;
            });
            PlayerPrefs.SetString(AFFILIATE_LAST_SHOW_TIME + ev.tbl_key, Decimal(NowMs));
            PlayerPrefs.Save();
            while (!arrived) yield return null;
            // The scene may have been left during the wait, so this is checked again before
            // anything is logged or shown.
            if (_isMovingToNextScene) yield break;
            Server.LogEventRequest(ev.event_name, "show", null);
            var link = ev.event_link;
            var name = ev.event_name;
            var popup = Builders.CreateAffiliateOrNull(sprite, ev.btn_text, _ =>
            {
                UrlOpener.Open(link);
                PopupManager.Instance.DestroyPopup();
                Server.LogEventRequest(name, "click", null);
            }, -1, false);
            if (popup is null) continue;
            bool closed = false;
            // Waiting for the destroy event, not the button, covers closing by either route and
            // keeps the next event from opening on top.
            popup.onDestroyed += () => closed = true;
            while (!closed) yield return null;
            if (_isMovingToNextScene) yield break;
        }
        InitFrontAd();
    }

    // Step 3

    public void InitFrontAd()
    {
        if (_isMovingToNextScene) return;
        var valid = GetValidZarvoAppPopupList();
        // Must run before IsTimeToShowZarvoApp: a new stamp deletes the appear key that the check
        // reads, so the promotion becomes due again.
        CheckPopUpResetTime(valid);
        if (!UseZarvoAppPopup() || !IsTimeToShowZarvoApp())
        {
            InitReviewInduce();
            return;
        }
        var pick = GetProperPopupInfo(valid);
        if (pick is null) InitReviewInduce();
        else ShowZarvoAppPopup(pick);
    }

    /// <summary>
    /// Leaves out entries without a package name and the one promoting this app itself.
    /// </summary>
    public List<ServerPopup> GetValidZarvoAppPopupList() =>
        (Init?.data.popup ?? []).Where(p => p.package_name.Length > 0 && p.package_name != Server.PackageName).ToList();

    public void CheckPopUpResetTime(List<ServerPopup> valid)
    {
        if (valid.Count == 0) return;
        // Only the first valid entry, in the server's order, supplies the stamp for the whole set.
        var stamp = Decimal(valid[0].fix_date);
        if (stamp == PlayerPrefs.GetString(POPUP_RESET_TIME_KEY, "-1")) return;
        PlayerPrefs.DeleteKey(POPUP_APPEAR_KEY);
        PlayerPrefs.DeleteKey(ZARVO_POPUP_SHOW_IDX_KEY);
        PlayerPrefs.SetString(POPUP_RESET_TIME_KEY, stamp);
        PlayerPrefs.Save();
    }

    public bool UseZarvoAppPopup() => Init?.data.init.use_popup == 1;

    /// <summary>
    /// Due whenever the server's reset_popup differs from the value saved at the last showing, in
    /// either direction; no time is measured.
    /// </summary>
    public bool IsTimeToShowZarvoApp() =>
        Init is not null && Decimal(Init.data.init.reset_popup) != PlayerPrefs.GetString(POPUP_APPEAR_KEY, "-1");

    /// <summary>The next entry of the rotation over the entries sorted by their order (equal orders keep the server's order).</summary>
    public ServerPopup? GetProperPopupInfo(List<ServerPopup> valid)
    {
        if (valid.Count == 0) return null;
        var sorted = valid.OrderBy(p => p.view_order).ToList();
        int index = PlayerPrefs.GetInt(ZARVO_POPUP_SHOW_IDX_KEY, 0);
        // Wraps the rotation and also covers a list that has shrunk. With three entries the picks
        // are 0, 1, 2; then the stored 3 is out of range and becomes 0.
        if (index < 0 || index >= sorted.Count) index = 0;
        PlayerPrefs.SetInt(ZARVO_POPUP_SHOW_IDX_KEY, index + 1);
        PlayerPrefs.Save();
        return sorted[index];
    }

    public void ShowZarvoAppPopup(ServerPopup pick)
    {
        Log.Info("HomeScene", $"Cross-promotion: {pick.package_name} {pick.img_url} {pick.img_text}");
        // Saved before the download, so a failed image also uses up this reset_popup value. Init
        // must not be null here; InitFrontAd has checked that through IsTimeToShowZarvoApp.
        PlayerPrefs.SetString(POPUP_APPEAR_KEY, Decimal(Init!.data.init.reset_popup));
        PlayerPrefs.Save();
        Server.DownloadSprite(pick.img_url, sprite =>
        {
            // The download can finish after the scene is gone or is being left, and then the chain
            // must not continue.
            if (this == null || _isMovingToNextScene) return;
            if (sprite is null)
            {
                InitReviewInduce();
                return;
            }
            var package = pick.package_name;
            Server.LogShowRequest(0, 0, 0, 1, package, null);
            var popup = Builders.CreateAdvertisementOrNull(sprite, pick.img_text, Texts.GetStringByKey(LocalizeKeys.GOTO_STORE), _ =>
            {
                NativeManager.NativeBridge.ShowAppPage(package);
                PopupManager.Instance.DestroyPopup();
                MetricoreManager.Instance.GameEntry("popup_store");
                Server.LogClickRequest(0, 0, 0, 1, package, null);
            }, -1, false);
            if (popup is null)
            {
                InitReviewInduce();
                return;
            }
            // The review step hangs on destruction, so it follows both the store button and the
            // exit button; calling it from the button callback too would run it twice.
            popup.onDestroyed += () =>
            {
                if (this != null) InitReviewInduce();
            };
            popup.exitButton?.onComplete.AddListener(() => MetricoreManager.Instance.GameEntry("popup_close"));
        });
    }

    // Step 4

    public void InitReviewInduce()
    {
        // Comes before the early returns so that the block is lifted even when no prompt is due.
        ShowHiddenBlock(false);
        if (_isMovingToNextScene) return;
        if (PlayerPrefs.GetInt(REVIEW_SENT_KEY) == 1 || _sReviewChecked || _localDataAtStart) return;
        _sReviewChecked = true;
        int count = PlayerPrefs.GetInt(REVIEW_COUNT_KEY, 1);
        // The count starts at 1 and rises once per checked run, so the prompt appears on counts 3,
        // 6, 9, 12 and 15 and not after that.
        if (count <= 15 && count % 3 == 0) ShowReviewStarPopup(null);
        PlayerPrefs.SetInt(REVIEW_COUNT_KEY, count + 1);
        PlayerPrefs.Save();
    }

    /// <summary>The star prompt: a high rating opens the store page, a low one asks for a written review at most hourly.</summary>
    public void ShowReviewStarPopup(Action? onSend)
    {
        // The popup reports a zero-based index, so index 3 is four stars.
        Builders.CreateReviewStarOrNull(Texts.GetStringByKey(LocalizeKeys.APP_SCORE), index => OnStars(index + 1, onSend), 0, false);
    }

    private void OnStars(int stars, Action? onSend)
    {
        // Four or five stars mark the review as sent, which ends the automatic prompt for good.
        // This path does not call onSend.
        if (stars >= 4)
        {
            PlayerPrefs.SetInt(REVIEW_SENT_KEY, 1);
            PlayerPrefs.Save();
            UrlOpener.Open(Init?.data.init.store_link);
            PopupManager.Instance.DestroyPopup();
            return;
        }
        // Exactly 3600 seconds is enough: at 3599 the toast appears instead of the input popup.
        if (GetPassedTimeSecFromLastSend() >= REVIEW_INTERVAL_SEC)
        {
            Builders.CreateReviewInputOrNull(Texts.GetStringByKey(LocalizeKeys.GET_VIEW), Texts.GetStringByKey(LocalizeKeys.SEND),
                Texts.GetStringByKey(LocalizeKeys.WRITE), popup =>
                {
                    // The text is read before the popup is destroyed. Empty text closes the popup
                    // without a request, so onSend is not called.
                    var text = popup.inputedText;
                    if (!string.IsNullOrEmpty(text)) Server.ReviewRequest(stars, text, reply => OnReviewReply(reply, onSend));
                    PopupManager.Instance.DestroyPopup();
                }, 0, false);
            return;
        }
        Toast(Texts.GetStringByKey(LocalizeKeys.REVIEW_INTERVAL));
        PopupManager.Instance.DestroyPopup();
    }

    private static void OnReviewReply(ReviewResponse? reply, Action? onSend)
    {
        // A null reply is treated as a failure. Only success stores the time, so a failed review
        // can be sent again without waiting an hour; onSend runs in both cases.
        if (reply is not null && reply.success == "true")
        {
            Log.Info("HomeScene", $"Review sent: {reply.success} {reply.data}");
            Toast(Texts.GetStringByKey(LocalizeKeys.THANK_REVIEW));
            PlayerPrefs.SetInt(REVIEW_SENT_KEY, 1);
            PlayerPrefs.SetString(REVIEW_TIME_KEY, Decimal(DeviceClock.NowUnixSeconds));
            PlayerPrefs.Save();
        }
        else
        {
            if (reply is not null) Log.Info("HomeScene", $"Review refused: {reply.success} {reply.data}");
            Toast(Texts.GetStringByKey(LocalizeKeys.REVIEW_ERROR));
        }
        onSend?.Invoke();
    }

    /// <summary>Seconds since the last sent review (since 1970 when none was).</summary>
    public long GetPassedTimeSecFromLastSend() => DeviceClock.NowUnixSeconds - StoredLong(REVIEW_TIME_KEY, 0);

    private static void Toast(string message) => PopupManager.Instance.CreateToast().Build().Show(message, null);
}
