/*
 * Runs the home scene against a stub server and checks what a player meets there: the chain of
 * popups, the review prompt, settings, the back key, the side panel and the sound switches. Most
 * tests shape the init reply through ShellFixture, hold it with HoldInitReply before opening the
 * scene, and wait until hiddenBlock turns off, which marks the end of the chain. Interval and
 * counter rules are tested by writing stored times into PlayerPrefs beforehand. The order matters,
 * because the scene reads the reply and the stored values as it runs.
 */
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.UI;
using Fendal.Gravomotor;
using Game.Boot.Tools;
using Zarvo.Module.CommonScene;
using Zarvo.Module.CommonScene.Scripts.Home;
using Zarvo.Module.Core;
using Zarvo.Module.Metricore;
using Zarvo.Module.Popup;
using Zarvo.Module.Popup.Scripts.Types;
using Zarvo.Module.Server;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;
using ServerPopup = Zarvo.Module.Server.Popup;

namespace Game.Tests.Module.CommonScene;

public class HomeSceneTests
{
    /// <summary>
    /// Edits the init reply so that the chain finds no notice, event or promotion: an empty key, an
    /// empty list and a zero switch. Tests about other parts use it to reach the review step
    /// without a popup in the way.
    /// </summary>
    private static void NothingDue(JsonObject d)
    {
        var init = d["init"]!.AsObject();
        init["notice_info"]!["tbl_key"] = "";
        init["event_info"] = new JsonArray();
        init["use_popup"] = 0;
    }

    [Fact]
    public void The_chain_shows_each_due_popup_in_turn_under_the_cover_and_a_second_visit_shows_nothing_new()
    {
        using var fx = new ShellFixture();
        MetricoreManager.Instance.Init();
        // The reply has to be held before the scene opens; without one the chain shows no popup
        // and skips the review check as well.
        fx.HoldInitReply();
        var home = fx.Home();
        Assert.True(home.hiddenBlock!.ActiveSelf);
        var stub = fx.Server.Stub!;

        var notice = fx.Until<SimpleOneButton>();
        Assert.Contains("New stickers are waiting in the sticker book!", ShellFixture.Texts(notice));
        Assert.False(notice.exitButton!.GameObject.ActiveSelf);
        // One active popup means that the events wait for the notice to be closed instead of
        // stacking on top of it.
        Assert.Equal(1, PopupManager.Instance.ActiveCount);
        fx.TapButton(notice);

        var first = fx.Until<Affiliate>();
        Assert.Contains("Let's go!", ShellFixture.Texts(first));
        fx.TapButton(first);
        Assert.Equal([stub.Url + "/pages/event_1.html"], fx.Opener.Opened);
        // NotSame below is needed because both events use the same popup type, and finding the
        // first one again would otherwise pass.
        var second = fx.Until<Affiliate>();
        Assert.NotSame(first, second);
        fx.Tap(second.exitButton!);

        var promo = fx.Until<Advertisement>();
        Assert.Equal(1, PopupManager.Instance.ActiveCount);
        fx.Tap(promo.exitButton!);
        fx.Server.Until(() => !home.hiddenBlock.ActiveSelf, "the chain ends");
        Assert.Null(fx.Top);
        Assert.Contains("game_entry_popup_close", MetricoreService.Current.Events.Select(e => e.Name));
        // The first check leaves the count at 2, and no prompt is shown yet.
        Assert.Equal(2, PlayerPrefs.GetInt(HomeScene.REVIEW_COUNT_KEY));
        fx.Server.Settle(5);
        // The log requests go out side by side, so they may reach the server in either order.
        Assert.Equal(["click", "show", "show"], stub.Requests.Where(r => r.Path == ServerStub.LOG_EVENT_PATH).Select(r => r.Field("type")).Order());
        // Every key the chain set is already on disk: a save now has nothing left to write.
        var prefsFile = PlayerPrefs.Store.FilePath;
        var onDisk = File.ReadAllBytes(prefsFile);
        PlayerPrefs.Save();
        Assert.Equal(onDisk, File.ReadAllBytes(prefsFile));

        // Home again in the same run: everything was seen.
        home = fx.Home();
        fx.Server.Until(() => !home.hiddenBlock!.ActiveSelf, "the chain ends");
        Assert.Null(fx.Top);
    }

    /// <summary>
    /// Columns are the offset of the last showing in milliseconds (null for never), the interval,
    /// the key and whether it is due. The interval must be exceeded: an age of 86,400,000 is not
    /// due, one millisecond more is. An empty key is not due even when nothing was shown before.
    /// </summary>
    public static TheoryData<long?, long, string, bool> Notices() => new()
    {
        { null, 86_400_000, "notice_1", true },
        { -86_400_001, 86_400_000, "notice_1", true },
        { -86_400_000, 86_400_000, "notice_1", false },
        { -1000, 86_400_000, "notice_1", false },
        { null, 86_400_000, "", false },
    };

    [Theory]
    [MemberData(nameof(Notices))]
    public void The_notice_is_due_after_its_interval_and_only_with_a_key(long? shownAgo, long interval, string key, bool due)
    {
        using var fx = new ShellFixture(d =>
        {
            d["init"]!["notice_info"] = new JsonObject { ["tbl_key"] = key, ["text"] = "Hello", ["interval"] = interval };
        });
        fx.HoldInitReply();
        // The offsets are negative and are added to the present time, so -1000 means shown one
        // second ago. The events test below uses positive ages and subtracts them.
        if (shownAgo is long ago) PlayerPrefs.SetString(HomeScene.NOTICE_TIME_KEY, (fx.Now.ToUnixTimeMilliseconds() + ago).ToString());
        fx.Home();
        fx.Host.RunFrames(5);
        Assert.Equal(due, fx.Top is SimpleOneButton);
        // Once shown, it is not due again at once.
        if (due) Assert.False(GameObject.Find("HomeScene")!.GetComponent<HomeScene>()!.IsShowNoticePopup());
    }

    /// <summary>
    /// A missing or different stored stamp makes the event due whatever its age, as in the last
    /// row, shown 100 ms ago with stamp 1 against 2. With an equal stamp the age decides, and a
    /// missing last time counts as not due.
    /// </summary>
    public static TheoryData<string?, long?, long, bool> Events() => new()
    {
        // stored stamp, last shown (ms ago), the event's stamp, due
        { null, null, 1, true },
        { "1", 100, 1, false },
        { "1", 86_400_001, 1, true },
        { "1", null, 1, false },
        { "1", 100, 2, true },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void An_event_is_due_when_its_stamp_changed_or_its_interval_passed(string? stamp, long? shownAgo, long fixDate, bool due)
    {
        using var fx = new ShellFixture(d =>
        {
            d["init"]!["event_info"] = new JsonArray(new JsonObject
            {
                ["tbl_key"] = "e", ["event_name"] = "cup", ["interval"] = 86_400_000, ["event_link"] = "https://a.test/e",
                ["img_url"] = "", ["btn_text"] = "Go", ["fix_date"] = fixDate,
            });
        });
        fx.HoldInitReply();
        // Both preference keys end in the event's tbl_key, here "e", so each event has its own
        // stamp and its own time.
        if (stamp is not null) PlayerPrefs.SetString(HomeScene.AFFILIATE_RESET_TIME_KEY + "e", stamp);
        if (shownAgo is long ago) PlayerPrefs.SetString(HomeScene.AFFILIATE_LAST_SHOW_TIME + "e", (fx.Now.ToUnixTimeMilliseconds() - ago).ToString());
        // Asked before the scene's own chain would.
        var home = new GameObject("Bare").AddComponent<HomeScene>();
        Assert.Equal(due, home.GetShowAffiliateList().Count == 1);
        // Asking has a side effect: the event's stamp is stored even when the event is not due.
        Assert.Equal(fixDate.ToString(), PlayerPrefs.GetString(HomeScene.AFFILIATE_RESET_TIME_KEY + "e"));
    }

    [Fact]
    public void The_cross_promotion_walks_the_sorted_valid_entries_once_per_reset_value_and_restarts_on_a_new_stamp()
    {
        using var fx = new ShellFixture(NothingDue);
        var reply = fx.HoldInitReply();
        var home = fx.Home();
        // The stamp defaults to 5 for all entries, so the walk is not restarted until the test
        // changes one of them.
        ServerPopup Entry(int order, string package, long fix = 5) => new() { view_order = order, package_name = package, fix_date = fix };
        // Two entries must drop out: the one without a package name and the one that names the
        // running app itself.
        reply.data.popup = [Entry(3, "c"), Entry(1, "a"), Entry(0, ""), Entry(2, "b"), Entry(1, fx.Server.Manager.PackageName)];
        reply.data.init.use_popup = 1;
        var valid = home.GetValidZarvoAppPopupList();
        // The valid list keeps the order of the reply. Sorting by view_order shows up later, in
        // the walk a, b, c.
        Assert.Equal(["c", "a", "b"], valid.Select(p => p.package_name));

        var shown = new List<string>();
        // Reset value 10 gives a and 11 gives b; the second 11 equals the stored value and is
        // skipped; 12 gives c, and 13 wraps round to a.
        foreach (long reset in new long[] { 10, 11, 11, 12, 13 })
        {
            reply.data.init.reset_popup = reset;
            home.CheckPopUpResetTime(valid);
            if (!home.IsTimeToShowZarvoApp()) continue;
            shown.Add(home.GetProperPopupInfo(valid)!.package_name);
            // The test records the reset value as shown by itself, since it calls the steps of the
            // chain one by one. Without this line the repeated 11 would be due again.
            PlayerPrefs.SetString(HomeScene.POPUP_APPEAR_KEY, reset.ToString());
        }
        Assert.Equal(["a", "b", "c", "a"], shown);

        // A changed stamp of the first valid entry starts the walk again, due at once.
        valid[0].fix_date = 6;
        home.CheckPopUpResetTime(valid);
        Assert.True(home.IsTimeToShowZarvoApp());
        Assert.Equal("a", home.GetProperPopupInfo(valid)!.package_name);
    }

    [Fact]
    public void A_missing_promotion_picture_skips_to_the_review_step()
    {
        using var fx = new ShellFixture(d =>
        {
            NothingDue(d);
            d["init"]!["use_popup"] = 1;
            d["init"]!["reset_popup"] = 77;
        });
        // Only the picture requests fail; the rest of the server answers normally, so the chain
        // can stop at nothing but the picture.
        fx.Server.Stub!.ModeFor = r => r.Path.StartsWith(ServerStub.IMAGE_FOLDER) ? ServerStubMode.AppNotFound : ServerStubMode.Normal;
        fx.HoldInitReply();
        var home = fx.Home();
        fx.Server.Until(() => !home.hiddenBlock!.ActiveSelf, "the chain ends");
        Assert.Null(fx.Top);
        // The reset value is stored although no popup appeared, so this promotion counts as used.
        // ReviewChecked then shows that the chain went on to its last step.
        Assert.Equal("77", PlayerPrefs.GetString(HomeScene.POPUP_APPEAR_KEY));
        Assert.True(HomeScene.ReviewChecked);
    }

    [Fact]
    public void The_review_prompt_comes_at_the_third_check_once_per_run_and_never_after_local_data()
    {
        // The four runs share one folder, so the review count carries over from fixture to fixture
        // like the saved data of one installation.
        var root = Directory.CreateTempSubdirectory("home-review-").FullName;
        try
        {
            var prompts = new List<bool>();
            for (int run = 1; run <= 4; run++)
            {
                using var fx = new ShellFixture(NothingDue, root: root);
                // The last run gets an error reply to its init request and must show no prompt.
                if (run == 4) fx.Server.Stub!.ModeFor = r => r.Path == ServerStub.INIT_PATH ? ServerStubMode.ErrorData : ServerStubMode.Normal;
                fx.HoldInitReply();
                var home = fx.Home();
                fx.Server.Until(() => !home.hiddenBlock!.ActiveSelf, "the chain ends");
                // The cover is already gone here; the extra frames give a prompt time to open
                // before the top popup is read.
                fx.Host.RunFrames(20);
                prompts.Add(fx.Top is ReviewStar);
                if (run == 3)
                {
                    PopupManager.Instance.DestroyPopup();
                    // A second visit within the third run must stay without a prompt, which shows
                    // that the check is made once per run and not once per visit.
                    fx.Home();
                    fx.Host.RunFrames(20);
                    Assert.Null(fx.Top);
                }
                // No save at the end of the run: the count must already be on disk, as after a kill.
            }
            Assert.Equal([false, false, true, false], prompts);
        }
        finally
        {
            // Each fixture is disposed at the end of its loop pass, so the folder is no longer in
            // use by one when it is deleted, even after a failed check.
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Four or five stars go to the store even ten seconds after the last review. Fewer stars are
    /// held back by the interval, which ten seconds do not meet and 3600 do; after that the words
    /// and the server's reply decide.
    /// </summary>
    public static TheoryData<int, long?, string, ServerStubMode, string> Ratings() => new()
    {
        // stars, last review (s ago), text, reply, expected ("store", "toast:key", "sent", "none")
        { 5, null, "", ServerStubMode.Normal, "store" },
        { 4, 10, "", ServerStubMode.Normal, "store" },
        { 2, 10, "", ServerStubMode.Normal, "toast:review_interval" },
        { 2, 3600, "Fun!", ServerStubMode.Normal, "sent" },
        { 1, null, "Fun!", ServerStubMode.Refused, "toast:review_error" },
        { 3, null, "Fun!", ServerStubMode.AppNotFound, "toast:review_error" },
        { 3, null, "", ServerStubMode.Normal, "none" },
    };

    [Theory]
    [MemberData(nameof(Ratings))]
    public void A_rating_from_the_settings_opens_the_store_asks_for_words_or_says_why_not(int stars, long? reviewedAgo, string words,
        ServerStubMode reply, string expected)
    {
        using var fx = new ShellFixture(NothingDue);
        fx.Server.Stub!.ModeFor = r => r.Path == ServerStub.REVIEW_PATH ? reply : ServerStubMode.Normal;
        fx.HoldInitReply();
        var home = fx.Home();
        fx.Server.Until(() => !home.hiddenBlock!.ActiveSelf, "the chain ends");
        // The review time is stored in seconds, while the notice and event times are in
        // milliseconds.
        if (reviewedAgo is long ago) PlayerPrefs.SetString(HomeScene.REVIEW_TIME_KEY, (fx.Now.ToUnixTimeSeconds() - ago).ToString());
        var toasts = new List<string>();
        // Toasts are counted by the log line each one writes, so the sink must be in place before
        // the first tap.
        using var sink = Log.AddSink(e => { if (e.Message.StartsWith(Toast.SHOW_LOG)) toasts.Add(e.Message); });

        fx.Tap(home.settingButton!);
        var setting = fx.Until<Setting>();
        Assert.False(setting.GdprSettingButtonRoot!.ActiveSelf);
        fx.Tap(setting.likeButton!);
        var prompt = fx.Until<ReviewStar>();
        // Star buttons are indexed from 0, so a rating of two stars taps button 1.
        fx.Tap(prompt.startButtons[stars - 1]);
        if (expected is "sent" or "none" || expected == "toast:review_error")
        {
            var input = fx.Until<ReviewInput>();
            input.contentsInput!.Text = words;
            fx.Tap(input.confirmButton!);
            fx.Server.Settle(20);
            fx.Host.RunFrames(10);
        }
        var stub = fx.Server.Stub;
        var reviews = stub.Requests.Where(r => r.Path == ServerStub.REVIEW_PATH).ToList();
        // A review request goes out for a sent text and also when the server refuses it. The
        // store, the interval and the empty text send none.
        Assert.Equal(expected is "sent" || expected == "toast:review_error" ? 1 : 0, reviews.Count);
        if (reviews.Count == 1) Assert.Equal((stars.ToString(), words), (reviews[0].Field("rate_count"), reviews[0].Field("text")));
        // Going to the store counts as a finished review just like a sent text; a failed request
        // leaves the mark at 0.
        Assert.Equal(expected is "store" or "sent" ? 1 : 0, PlayerPrefs.GetInt(HomeScene.REVIEW_SENT_KEY));
        Assert.Equal(expected == "store" ? [stub.Url + "/pages/store.html"] : [], fx.Opener.Opened);
        var texts = Zarvo.Module.Localize.LocalizeResourceManager.Instance;
        // A sent review thanks with a toast too, so only the store and the empty text expect none.
        var toastKey = expected.StartsWith("toast:") ? expected[6..] : expected == "sent" ? "thank_review" : null;
        Assert.Equal(toastKey is null ? 0 : 1, toasts.Count);
        // The star popup and the input are gone; after a sent reply the settings popup closed too.
        Assert.IsNotType<ReviewStar>(fx.Top);
        // An empty text leaves the send button off, so the input stays.
        if (expected != "none") Assert.IsNotType<ReviewInput>(fx.Top);
        // Once the request went out, no popup is left, whether the server accepted the review or
        // not.
        if (reviews.Count == 1) Assert.Null(fx.Top);
        _ = texts;
    }

    [Fact]
    public void Play_loads_the_intro_once_however_often_it_is_pressed()
    {
        using var fx = new ShellFixture(NothingDue);
        fx.HoldInitReply();
        var home = fx.Home();
        Assert.True(Engine.Tweening.Tweens.IsTweening(home.playButton!));
        MetricoreManager.Instance.Init();
        fx.Host.Step();
        // The handler is called twice directly, so the test does not rely on the button to swallow
        // a second press; the single start event below proves that the second call did nothing.
        home.OnButtonPlay();
        home.OnButtonPlay();
        fx.UntilScene(Scene_Intro);
        Assert.Single(MetricoreService.Current.Events, e => e.Name == "game_entry_home_start");
        // The listeners went with the scene.
        Assert.Equal(0, home.playButton!.OnClick.ListenerCount);
        Assert.Equal(0, home.settingButton!.OnClick.ListenerCount);
        Assert.Equal(0, home.backButton!.onComplete.ListenerCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_key_asks_whether_to_leave_and_only_confirm_quits(bool confirm)
    {
        using var fx = new ShellFixture(NothingDue);
        fx.HoldInitReply();
        var home = fx.Home();
        fx.Server.Until(() => !home.hiddenBlock!.ActiveSelf, "the chain ends");
        fx.Host.TapKey(Engine.Input.KeyCode.Escape);
        // The question has the same popup type as the notice, so the test depends on NothingDue to
        // keep a notice from being taken for it.
        var question = fx.Until<SimpleOneButton>();
        if (confirm) fx.TapButton(question);
        else fx.Tap(question.exitButton!);
        Assert.Equal(confirm, AppExit.Requested);
        if (!confirm) Assert.Null(fx.Top);
        // Leaving is only a recorded request here, so the home scene stays active after either
        // answer.
        Assert.Equal(Scene_Home, SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_settings_rows_open_the_privacy_page_and_show_the_privacy_settings_only_when_required(bool required)
    {
        using var fx = new ShellFixture(NothingDue);
        fx.HoldInitReply();
        var home = fx.Home();
        fx.Server.Until(() => !home.hiddenBlock!.ActiveSelf, "the chain ends");
        // Set after the home scene is up but before the settings open, so the popup has to read
        // the value when it is shown.
        fx.Bridge.GdprSettingRequired = required;
        fx.Tap(home.settingButton!);
        var setting = fx.Until<Setting>();
        Assert.Equal(required, setting.GdprSettingButtonRoot!.ActiveSelf);
        fx.Tap(setting.privacyButton!);
        Assert.Equal([fx.Server.Stub!.Url + "/pages/privacy.html"], fx.Opener.Opened);
    }

    [Fact]
    public void The_side_panel_hides_when_switched_off_and_without_a_reply_asks_once_more_only()
    {
        // Three cases, each with its own fixture that is disposed before the next starts: switched
        // off by the reply, no usable reply, and a reply that arrives on the retry.
        using (var fx = new ShellFixture(d => d["init"]!["use_mores"] = new JsonObject { ["youtube"] = 0, ["home_apps"] = 0, ["more_apps"] = 0 }))
        {
            fx.HoldInitReply();
            var home = fx.Home();
            Assert.False(home.sideAds!.GameObject.ActiveSelf);
        }
        using (var fx = new ShellFixture())
        {
            fx.Server.Stub!.ModeFor = r => r.Path == ServerStub.INIT_PATH ? ServerStubMode.AppNotFound : ServerStubMode.Normal;
            var home = fx.Home();
            fx.Server.Until(() => fx.Requests.Count(ServerStub.INIT_PATH) == 1, "the retry");
            // Further waiting gives a second retry the chance to appear; the count must stay at
            // one.
            fx.Server.Settle(30);
            Assert.Equal(1, fx.Requests.Count(ServerStub.INIT_PATH));
            Assert.False(home.sideAds!.GameObject.ActiveSelf);
            Assert.True(fx.Server.Manager.ShowLog);
            // Without a held reply the chain shows nothing, the review included.
            Assert.Null(fx.Top);
            Assert.False(home.hiddenBlock!.ActiveSelf);
            // A missing key, not a zero, shows that the review check was never reached.
            Assert.False(PlayerPrefs.HasKey(HomeScene.REVIEW_COUNT_KEY));
        }
        using (var fx = new ShellFixture())
        {
            var home = fx.Home();
            fx.Server.Until(() => home.sideAds!.GameObject.ActiveSelf, "the panel after the retry");
            Assert.Contains(home.sideAds!.apps, a => a.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_sound_toggles_mute_music_already_playing_and_music_started_later()
    {
        using var fx = new ShellFixture(NothingDue);
        fx.HoldInitReply();
        var home = fx.Home();
        fx.Server.Until(() => !home.hiddenBlock!.ActiveSelf, "the chain ends");
        // The argument true includes inactive objects in the search, which is needed because the
        // control starts switched off.
        var mute = EngineObject.FindObjectOfType<MuteControl>(true)!;
        Assert.False(mute.GameObject.ActiveSelf);
        Assert.True(mute.bgm!.IsOn && mute.effect!.IsOn && mute.narration!.IsOn);
        Assert.False(mute.panel!.ActiveSelf);
        fx.Tap((Component)GameObject.Find(ShellScenes.SOUND_BUTTON)!.GetComponent<Button>()!);
        Assert.True(mute.panel.ActiveSelf);

        var music = Assert.Single(SoundManager.Instance.GetLiveClips(ESoundType.Bgm));
        fx.Tap(mute.bgm);
        Assert.True(SoundManager.Instance.OnMuteBgm());
        Assert.True(music.GetComponent<Engine.Audio.AudioSource>()!.Mute);
        // Stopping everything removes the first clip, so the single clip found after Play is a new
        // one. It must start muted, because the switch was turned off before it existed.
        SoundManager.Instance.StopAll();
        SoundManager.Instance.Extension.Play(HomeSound.BGM_KEY);
        fx.Host.Step();
        Assert.True(Assert.Single(SoundManager.Instance.GetLiveClips(ESoundType.Bgm)).GetComponent<Engine.Audio.AudioSource>()!.Mute);
        // A switch that is on means sound, so this second tap ends the mute; the one tap each on
        // effect and narration below starts theirs.
        fx.Tap(mute.bgm);
        Assert.False(SoundManager.Instance.OnMuteBgm());
        fx.Tap(mute.effect);
        fx.Tap(mute.narration);
        Assert.True(SoundManager.Instance.OnMuteEffect() && SoundManager.Instance.OnMuteNarration());
    }
}
