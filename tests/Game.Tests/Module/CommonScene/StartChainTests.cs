using System.Text.Json.Nodes;
using Engine.Core;
using Engine.UI;
using Game.Boot.Tools;
using Zarvo.Module.CommonScene;
using Zarvo.Module.Core;
using Zarvo.Module.Localize;
using Zarvo.Module.Metricore;
using Zarvo.Module.Native;
using Zarvo.Module.Popup;
using Zarvo.Module.Server;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Module.CommonScene;

public class StartChainTests
{
    private static IEnumerable<string> Events => MetricoreService.Current.Events.Select(e => e.Name);

    [Fact]
    public void The_logo_starts_analytics_before_the_film_then_loads_the_splash_and_a_late_film_end_does_nothing()
    {
        using var fx = new ShellFixture(d => d["personalInfoGet"] = 0);
        bool? analyticsFirst = null;
        bool? loadBeforeEvent = null;
        // The sink runs while each message is being logged, so it captures the state at that very
        // moment, which would be gone by the time the steps return. Both flags start as null and
        // Assert.True fails on null, so a message that never comes also fails the test.
        using var sink = Log.AddSink(e =>
        {
            if (e.Message == "DummyNativeManager - ShowIntroVideo()") analyticsFirst = MetricoreManager.Exist && MetricoreManager.Instance.IsInitStarted;
            if (e.Message == "game_entry_zarvo_logo") loadBeforeEvent = SceneManager.ActiveSceneName == ShellScenes.LOGO && PendingLoad();
        });
        SceneManager.LoadScene(ShellScenes.LOGO);
        fx.Host.Step();
        fx.Host.Step();
        Assert.True(analyticsFirst);
        Assert.True(fx.Bridge.IsIntroPlaying);
        Assert.NotNull(GameObject.Find(IntroFilm.NAME));
        Assert.Equal(DataInitializer.TWEEN_CAPACITY, Engine.Tweening.Tweens.Manager.Capacity.Tweens);
        Assert.False(Engine.Input.Input.MultiTouchEnabled);
        Assert.Equal(global::Game.Boot.AppBuild.VERSION_CODE, fx.Server.Manager.VersionCode);

        fx.UntilScene(ShellScenes.SPLASH);
        Assert.True(loadBeforeEvent);
        Assert.Null(GameObject.Find(IntroFilm.NAME));
        Assert.Equal(["game_entry_zarvo_logo", "game_entry_splash"], Events);

        // A film end that comes after the logo is gone reaches nobody.
        NativeManager.NativeEvent.OnIntroVideoFinished();
        fx.Server.Settle(3);
        Assert.Equal(ShellScenes.SPLASH, SceneManager.ActiveSceneName);
        Assert.Single(Events, e => e == "game_entry_zarvo_logo");
    }

    /// <summary>
    /// Reads the runtime's non-public Scenes property and its HasPending by reflection. The names
    /// are plain strings, so renaming either property breaks this at run time and not at compile
    /// time.
    /// </summary>
    private static bool PendingLoad() =>
        typeof(Runtime).GetProperty("Scenes", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(Runtime.Current) is { } scenes && (bool)scenes.GetType().GetProperty("HasPending")!.GetValue(scenes)!;

    [Fact]
    public void The_start_up_work_runs_once_per_run_however_often_its_scene_loads()
    {
        using (var fx = new ShellFixture())
        {
            fx.Host.LoadScene(ShellScenes.LOGO);
            Assert.True(DataInitializer.IsInitialized);
            // These two values are markers that the start-up work would overwrite: a second run
            // would put VERSION_CODE back in place of 99 and turn multi-touch off again.
            fx.Server.Manager.VersionCode = 99;
            Engine.Input.Input.MultiTouchEnabled = true;
            fx.Host.LoadScene(ShellScenes.SPLASH);
            fx.Host.LoadScene(ShellScenes.LOGO);
            Assert.Equal(99, fx.Server.Manager.VersionCode);
            Assert.True(Engine.Input.Input.MultiTouchEnabled);
        }
        // A new run does it again.
        using var again = new ShellFixture();
        Assert.False(DataInitializer.IsInitialized);
        again.Host.LoadScene(ShellScenes.LOGO);
        Assert.Equal(global::Game.Boot.AppBuild.VERSION_CODE, again.Server.Manager.VersionCode);
    }

    /// <summary>
    /// Where a start can come to rest. Home means no popup stopped it, and each other value stands
    /// for one popup. Consent is the only popup whose button leads on to home and does not ask the
    /// app to exit.
    /// </summary>
    public enum Ends { Home, Offline, ServerError, PackError, Maintenance, Update, Consent }

    /// <summary>
    /// The names are keys, compared as strings in Edit and in the theory below. A name that matches
    /// no case there runs as a plain start, so a misspelt one would quietly test something else.
    /// </summary>
    public static TheoryData<string, Ends> Outcomes() => new()
    {
        { "good reply", Ends.Home },
        { "slow first probe", Ends.Home },
        { "both probes dead", Ends.Offline },
        { "success not true", Ends.ServerError },
        { "server unreachable", Ends.Home },
        { "reply marked gzip that is not", Ends.Home },
        { "pack error", Ends.PackError },
        { "maintenance from now", Ends.Maintenance },
        { "maintenance ended now", Ends.Home },
        { "forced by code", Ends.Update },
        { "forced by version", Ends.Update },
        { "consent asked", Ends.Consent },
        { "consent left to the consent service", Ends.Home },
    };

    private static readonly long T = ShellFixture.NOW.ToUnixTimeMilliseconds();

    private static void Edit(string name, JsonObject d)
    {
        // Both consent cases ask for consent in the reply. The one left to the consent service
        // still reaches home, because the bridge reports GdprSettingRequired.
        d["personalInfoGet"] = name.StartsWith("consent") ? 1 : 0;
        var init = d["init"]!.AsObject();
        // Only "push_7" is expected to reach the bridge; the empty key and "0" must be dropped.
        d["localpush"] = new JsonArray(
            Push(""), Push("0"), Push("push_7"));
        switch (name)
        {
            case "server unreachable":
                // What the live reply would have enforced is never read.
                init["maintenance"] = 1;
                init["maintenance_info"] = new JsonObject { ["start_date"] = T - 1000, ["end_date"] = T + 3_600_000 };
                init["force_code"] = 50;
                break;
            case "maintenance from now":
                init["maintenance"] = 1;
                // A window that starts exactly now is already in force. Its length of 5,400,000 ms
                // is 90 minutes: now is 03:00 UTC, or 12:00 in the fixture's UTC+9, so the popup
                // title must show 13:30.
                init["maintenance_info"] = new JsonObject { ["start_date"] = T, ["end_date"] = T + 5_400_000 };
                break;
            case "maintenance ended now":
                init["maintenance"] = 1;
                // The same 90 minutes, ending exactly now, no longer count: the start is inclusive
                // and the end exclusive.
                init["maintenance_info"] = new JsonObject { ["start_date"] = T - 5_400_000, ["end_date"] = T };
                break;
            case "forced by code":
                init["force_code"] = 2;
                break;
            case "forced by version":
                // A forced code of 0 is not above the build's code, which leaves the decision to
                // the dotted version.
                init["force_code"] = 0;
                init["force_version"] = "1.0.10";
                break;
        }
    }

    private static JsonObject Push(string key) => new()
    {
        ["tbl_key"] = key, ["duration"] = 86400, ["renew_time"] = 604800, ["title"] = "T " + key, ["text"] = "X " + key,
    };

    /// <summary>
    /// Sets up server, probes and packs from the case name, loads the splash and steps until home
    /// is active or a popup is open. Home cases then check the time taken, the data source and the
    /// pushes; popup cases check the title, whether init was requested and what the button does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_splash_ends_at_home_or_at_the_popup_of_its_failure(string name, Ends ends)
    {
        var delivery = new DeliverySettings { ChunkBytes = 1024 };
        if (name == "pack error") delivery.InjectedError = AssetDeliveryErrorCode.NetworkError;
        using var fx = new ShellFixture(d => Edit(name, d), delivery: delivery);
        var stub = fx.Server.Stub!;
        var settings = fx.Server.Manager.Settings;
        int dead = ServerStub.FreePort();
        // With no probe addresses the start must go straight on to the init request. Only the case
        // with two dead probes may end before that request, as is checked below.
        settings.probeUrls = name switch
        {
            "slow first probe" => [stub.Url + ServerStub.PROBE_PATH, stub.Url + ServerStub.PROBE_PATH + "2"],
            "both probes dead" => [$"http://127.0.0.1:{dead}/a", $"http://127.0.0.1:{dead}/b"],
            "good reply" => [stub.Url + ServerStub.PROBE_PATH],
            _ => [],
        };
        int heads = 0;
        // Each HEAD request raises the count, but only the first one in "slow first probe" is
        // slowed, so that start has to get through on the second address. The count of 2 checked
        // at the end shows that both were asked.
        stub.ModeFor = r => r.Method == "HEAD"
            ? (Interlocked.Increment(ref heads) == 1 && name == "slow first probe" ? ServerStubMode.Slow : ServerStubMode.Normal)
            : r.Path == ServerStub.INIT_PATH && name == "success not true" ? ServerStubMode.Refused
            : r.Path == ServerStub.INIT_PATH && name == "server unreachable" ? ServerStubMode.ErrorData
            : r.Path == ServerStub.INIT_PATH && name == "reply marked gzip that is not" ? ServerStubMode.GzipGarbage
            : ServerStubMode.Normal;
        // In these two cases the init reply cannot be used and the start falls back on local data.
        // It still reaches home, but registers none of the pushes from the reply.
        bool local = name is "server unreachable" or "reply marked gzip that is not";
        // The injected delivery error alone is not the whole case: the program's own pack folder
        // is also pointed at a path that the fixture does not create, so neither source can supply
        // the pack.
        if (name == "pack error") LocalizeResourceManager.Instance.ProgramPackFolder = Path.Combine(fx.Root, "no-packs");
        if (name == "consent left to the consent service") fx.Bridge.GdprSettingRequired = true;

        var bar = new List<float>();
        SceneManager.LoadScene(ShellScenes.SPLASH);
        fx.Host.Step();
        var splash = GameObject.Find("SplashScene")!.GetComponent<SplashScene>()!;
        fx.Server.Until(() =>
        {
            // The condition keeps running while scenes change, so the splash is tested before its
            // bar is read, and values are taken only while the bar is showing.
            if (splash != null && splash.loadingBar!.GameObject.ActiveInHierarchy && splash.loadingbarFront!.GameObject.ActiveSelf)
                bar.Add(splash.loadingBar.Value);
            return SceneManager.ActiveSceneName == Scene_Home || (PopupManager.Exist && PopupManager.Instance.ActiveCount > 0);
        }, name);
        // Taken before any further frames are stepped, so the check against MINIMUM_SECONDS is not
        // helped by waiting done in the test.
        float arrived = Time.GameTime;
        if (ends != Ends.Home) fx.Host.RunFrames(30);
        var texts = LocalizeResourceManager.Instance;

        if (ends == Ends.Home)
        {
            Assert.True(arrived >= SplashScene.MINIMUM_SECONDS, $"home after {arrived} s");
            Assert.Equal(local, fx.Server.Manager.isUseLocalData);
            Assert.Equal(local ? [] : new[] { "push_7" }, fx.Bridge.LocalPushes.Select(p => p.key));
            if (fx.Bridge.LocalPushes.Count > 0) Assert.Equal((86400f, 604800f), (fx.Bridge.LocalPushes[0].duration, fx.Bridge.LocalPushes[0].renewTime));
            Assert.NotEqual("", texts.GetStringByKey(LocalizeKeys.CONFIRM));
            Assert.Equal(0, PlayerPrefs.GetInt(PrivacyPolicyScene.Id));
            if (name == "good reply")
            {
                Assert.True(bar.Count >= 2, $"{bar.Count} bar values");
                // Equal to its own sorted copy means that the bar never moved backwards.
                Assert.Equal(bar.Order(), bar);
                Assert.True(bar[^1] > 0f);
            }
        }
        else
        {
            var popup = PopupManager.Instance.Popups.First();
            var shown = ShellFixture.Texts(popup).ToList();
            string title = ends switch
            {
                Ends.Offline => texts.GetDefaultStringByKey(LocalizeKeys.INTERNET_ERROR),
                Ends.ServerError => texts.GetDefaultStringByKey(LocalizeKeys.UNKNOWN_ERROR),
                Ends.PackError => "Failed to Load Bundle",
                Ends.Maintenance => SplashScene.MaintenanceTitle(texts.GetStringByKey(LocalizeKeys.MAINTENANCE), new DateTime(2026, 7, 1, 13, 30, 0)),
                Ends.Update => texts.GetStringByKey(LocalizeKeys.UPDATE_LATEST),
                _ => texts.GetDefaultStringByKey(LocalizeKeys.NOTICE),
            };
            Assert.Contains(shown, s => s.StartsWith(title, StringComparison.Ordinal));
            // Among the popup endings only consent comes after the pushes were registered; the
            // others stop the start before that step.
            Assert.Equal(ends == Ends.Consent ? 1 : 0, fx.Bridge.LocalPushes.Count);
            Assert.Equal(ends is not Ends.Offline, stub.Requests.Any(r => r.Path == ServerStub.INIT_PATH));
            // Escape passes a popup without an exit button by.
            Assert.False(popup.exitButton!.GameObject.ActiveSelf);
            if (ends == Ends.Consent) return;
            fx.TapButton(popup);
            Assert.True(AppExit.Requested);
            // Each of these popups asks the app to exit when its button is tapped, and only the
            // forced update also opens the store page.
            Assert.Equal(ends == Ends.Update ? [stub.Url + "/pages/store.html"] : [], fx.Opener.Opened);
        }
        if (name == "slow first probe") Assert.Equal(2, heads);
    }

    [Fact]
    public void The_consent_is_asked_once_its_links_open_in_the_web_view_and_its_button_goes_home()
    {
        var root = Directory.CreateTempSubdirectory("shell-consent-").FullName;
        // The fixture deletes only a root that it made itself, so a shared root needs its own
        // cleanup. It is declared before both fixtures and is therefore disposed last, after they
        // have let go of the files.
        using var cleanup = new Cleanup(root);
        using var fx = new ShellFixture(d => d["personalInfoGet"] = 1, root: root);
        SceneManager.LoadScene(ShellScenes.SPLASH);
        var popup = fx.UntilPopup();
        Assert.IsType<PrivacyPolicy>(popup);
        var body = ((PrivacyPolicy)popup).subTitleText!;
        var links = body.GetComponent<GlyphixHyperLink>()!;
        fx.Host.Step();

        // A click on each link, then between them.
        var layout = Text.Rasterizer.Layout(body.Content, body.CurrentSettings());
        Assert.Equal(2, layout.Links.Select(l => l.Id).Distinct().Count());
        // One link can have several rectangles with the same id, for example when it wraps, so
        // only the first of each id is tapped.
        foreach (var link in layout.Links.GroupBy(l => l.Id).Select(g => g.First()))
        {
            fx.Host.TapWorld(LayoutToWorld(body, link.Rect.Center));
            fx.Host.RunFrames(2);
        }
        var stub = fx.Server.Stub!;
        Assert.Equal([stub.Url + "/pages/service.html", stub.Url + "/pages/privacy.html"], fx.Opener.Opened);
        // A point two units in from the top left corner of the layout lies on no link, so the
        // count of opened addresses must stay at two.
        fx.Host.TapWorld(LayoutToWorld(body, new System.Numerics.Vector2(2, 2)));
        fx.Server.Settle(2);
        Assert.Equal(2, fx.Opener.Opened.Count);

        fx.TapButton(popup);
        fx.UntilScene(Scene_Home);
        Assert.Equal(1, PlayerPrefs.GetInt(PrivacyPolicyScene.Id));
        // Ends the first run before the second starts on the same folders. The using statement
        // disposes it again at the end of the test, which the fixture ignores.
        fx.Dispose();

        // The next run goes straight on, even when this one ended without its closing save.
        using var next = new ShellFixture(d => d["personalInfoGet"] = 1, root: root);
        SceneManager.LoadScene(ShellScenes.SPLASH);
        next.Server.Until(() => SceneManager.ActiveSceneName == Scene_Home || (PopupManager.Exist && PopupManager.Instance.ActiveCount > 0), "home");
        Assert.Equal(Scene_Home, SceneManager.ActiveSceneName);
        Assert.Equal(0, PopupManager.Exist ? PopupManager.Instance.ActiveCount : 0);
    }

    private static string Tinted(string words) => $"<color={ConsentText.LINK_COLOUR}>{words}</color>";

    private sealed class Cleanup(string folder) : IDisposable
    {
        public void Dispose()
        {
            // A folder that is still in use must not fail a test that has passed, so an
            // IOException is dropped.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static System.Numerics.Vector2 LayoutToWorld(Text text, System.Numerics.Vector2 point)
    {
        var r = text.RectTransform.Rect;
        // Layout points count down from the top left corner while the rectangle's y grows upwards,
        // hence the subtraction. With XMin -300 and YMax 100, the point (2, 2) becomes (-298, 98).
        var local = new System.Numerics.Vector2(r.XMin + point.X, r.YMax - point.Y);
        return System.Numerics.Vector2.Transform(local, text.Transform.LocalToWorld);
    }

    /// <summary>
    /// A higher forced code is enough by itself, even beside an unreadable version. Otherwise the
    /// parts compare as numbers, so 1.10 is newer than 1.2 and 1.9, and a missing part counts as
    /// zero, so 1.2 equals 1.2.0. "latest", "1..3" and "-2.0" cannot be read as versions and force
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(1, "1.0.0", 1, "1.0.0", false)]
    [InlineData(1, "1.0.0", 2, "1.0.0", true)]
    [InlineData(5, "1.2", 0, "1.10", true)]
    [InlineData(5, "1.10", 0, "1.9", false)]
    [InlineData(5, "1.2", 0, "1.2.0", false)]
    [InlineData(5, "1.2", 0, "1.2.1", true)]
    [InlineData(5, "1.2", 0, "latest", false)]
    [InlineData(5, "1.2", 9, "latest", true)]
    [InlineData(5, "1.2", 0, "1..3", false)]
    [InlineData(5, "1.2", 0, "-2.0", false)]
    public void A_forced_update_compares_the_code_then_dotted_versions_number_by_number(int code, string version, int forceCode, string forceVersion, bool forced) =>
        Assert.Equal(forced, SplashScene.IsForceUpdate(code, version, forceCode, forceVersion));

    /// <summary>
    /// The first end is 23:59 UTC on 31 December 2025, so nine hours later both the day and the
    /// year have changed. Fields run from {0} to {4}; a format that asks for {5} is returned as it
    /// stands instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Back at {0}-{1}-{2} {3}:{4}", 1_767_225_540_000L, "Back at 2026-01-01 08:59")]
    [InlineData("{3}:{4} {2}/{1}/{0}", 1_751_338_800_000L, "12:00 01/07/2025")]
    [InlineData("no fields", 0L, "no fields")]
    [InlineData("broken {5}", 0L, "broken {5}")]
    public void The_maintenance_title_shows_the_end_in_device_time_with_two_digit_fields(string format, long end, string expected)
    {
        using var clock = DeviceClock.Use(null, ShellFixture.ZONE);
        Assert.Equal(expected, SplashScene.MaintenanceTitle(format, SplashScene.GetDateTimeByMilliseconds(end)));
    }

    /// <summary>
    /// Quotes and angle brackets are percent-encoded, so an address cannot close its tag and start
    /// another. An address that is refused, such as a script, an empty one or one with a space,
    /// loses link and colour, but its words stay.
    /// </summary>
    [Theory]
    [InlineData("https://a.test/terms", "https://a.test/p", "<link=https://a.test/terms>{T}</link> <link=https://a.test/p>{P}</link>")]
    [InlineData("https://a.test/x\"><link=https://evil.test>", "https://a.test/p",
        "<link=https://a.test/x%22%3E%3Clink=https://evil.test%3E>{T}</link> <link=https://a.test/p>{P}</link>")]
    [InlineData("javascript:alert(1)", "", "T P")]
    [InlineData("https://a.test/has space", "https://a.test/p", "T <link=https://a.test/p>{P}</link>")]
    public void Consent_links_take_only_openable_addresses_with_tag_characters_escaped(string service, string privacy, string expected)
    {
        var text = ConsentText.Format("<link={0}>T</link> <link={1}>P</link>", service, privacy);
        // Attribute arguments must be constants, so {T} and {P} stand for the tinted words and are
        // filled in here.
        Assert.Equal(expected.Replace("{T}", Tinted("T")).Replace("{P}", Tinted("P")), text);
        // Parses the result as the text component's markup and asks the opener about each link
        // found; null means that it has no objection.
        Assert.All(Engine.Art.RichText.Parse(text).Where(s => s.Link is not null), s => Assert.Null(UrlOpener.Check(s.Link)));
    }
}
