/*
 * Tests the server manager's requests against a local stub server: the form fields each request
 * posts, the choice of address and package id, and what is answered, saved and flagged when a
 * request fails. Each test builds a ServerFixture, which brings the manager, the stub and a data
 * folder. Requests answer through callbacks, so the tests start one, run the fixture with Until,
 * and then look at the recorded requests, the cache files and the log. The last test follows the
 * server clock through changes of the time scale.
 */
using Engine.Core;
using Game.Boot;
using Game.Boot.Tools;
using Game.Tests.Support;
using Zarvo.Module.Localize;
using Zarvo.Module.Server;

namespace Game.Tests.Module.Server;

public class ServerManagerTests
{
    /// <summary>
    /// Each row holds the kind that Send understands, the expected path and the form keys in
    /// posting order. The log requests use package and country where the others use package_name
    /// and language, and they carry no version or code.
    /// </summary>
    public static TheoryData<string, string, string[]> Requests() => new()
    {
        { "init", ServerStub.INIT_PATH, ["package_name", "os", "language", "version", "code"] },
        { "more_app", ServerStub.MORE_APP_PATH, ["package_name", "os", "language", "version", "code", "count", "last_key"] },
        { "more_app_page", ServerStub.MORE_APP_PATH, ["package_name", "os", "language", "version", "code", "count", "last_key"] },
        { "review", ServerStub.REVIEW_PATH, ["package_name", "os", "language", "version", "code", "rate_count", "text"] },
        { "show", ServerStub.LOG_SHOW_PATH, ["package", "os", "country", "home", "list", "banner", "popup", "popup_package"] },
        { "click", ServerStub.LOG_CLICK_PATH, ["package", "os", "country", "home", "list", "banner", "popup", "click_package"] },
        { "event", ServerStub.LOG_EVENT_PATH, ["package", "os", "country", "event_name", "type"] },
    };

    /// <summary>
    /// Turns a row's kind into the real call and drops the reply, so that one test can wait for
    /// replies of different types. The arguments here are the values the test later expects in the
    /// form, so the two must change together.
    /// </summary>
    private static void Send(ServerManager m, string kind, Action done)
    {
        switch (kind)
        {
            case "init": m.InitRequest(_ => done()); break;
            case "more_app": m.MoreAppRequest(12, _ => done()); break;
            case "more_app_page": m.MoreAppRequest(12, "page_2", _ => done()); break;
            case "review": m.ReviewRequest(4, "재밌어요 a&b=c +", _ => done()); break;
            case "show": m.LogShowRequest(1, 0, 0, 1, "com.p", _ => done()); break;
            case "click": m.LogClickRequest(0, 1, 1, 0, "", _ => done()); break;
            default: m.LogEventRequest("summer cup", "show", _ => done()); break;
        }
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_posts_its_form_fields_in_order_to_its_address(string kind, string path, string[] keys)
    {
        using var f = new ServerFixture(language: SystemLanguage.SerboCroatian);
        f.Manager.VersionCode = 17;
        int answers = 0;
        Send(f.Manager, kind, () => answers++);
        f.Until(() => answers > 0, kind);
        // Single also proves that one call sends one request, with no retry or duplicate.
        var request = Assert.Single(f.Stub!.Requests);
        Assert.Equal(("POST", path), (request.Method, request.Path));
        Assert.StartsWith("application/x-www-form-urlencoded", request.ContentType);
        Assert.Equal(keys, request.Form.Select(p => p.Key));
        // Field gives null for an absent key, so the second name is tried for the log requests.
        var package = request.Field("package_name") ?? request.Field("package");
        Assert.Equal((AppBuild.PACKAGE_NAME, "android"), (package, request.Field("os")));
        // The log requests send the language name under the key country, not a country code.
        Assert.Equal("serbocroatian", request.Field("language") ?? request.Field("country"));
        switch (kind)
        {
            case "init":
                Assert.Equal((AppBuild.VERSION_NAME, "17"), (request.Field("version"), request.Field("code")));
                break;
            case "more_app":
                // The overload without a page key still posts last_key, with "0" standing for the
                // first page.
                Assert.Equal(("12", "0"), (request.Field("count"), request.Field("last_key")));
                break;
            case "more_app_page":
                Assert.Equal("page_2", request.Field("last_key"));
                break;
            case "review":
                Assert.Equal(("4", "재밌어요 a&b=c +"), (request.Field("rate_count"), request.Field("text")));
                // The raw body shows the encoding: a space becomes %20, not a plus sign, and a
                // typed plus becomes %2B. The &, = and + in the review would otherwise be read as
                // form syntax.
                Assert.EndsWith("&text=%EC%9E%AC%EB%B0%8C%EC%96%B4%EC%9A%94%20a%26b%3Dc%20%2B", request.Body);
                break;
            case "show":
                // Skipping the first three keys, package, os and country, leaves the fields that
                // are special to this request.
                Assert.Equal(["1", "0", "0", "1", "com.p"], keys[3..].Select(k => request.Field(k)));
                break;
            case "click":
                // An empty package is posted as an empty field and not left out.
                Assert.Equal(["0", "1", "1", "0", ""], keys[3..].Select(k => request.Field(k)));
                break;
            default:
                Assert.Equal(("summer cup", "show"), (request.Field("event_name"), request.Field("type")));
                break;
        }
    }

    [Fact]
    public void A_debug_build_uses_the_test_server_and_the_test_package_id()
    {
        using var f = new ServerFixture(debug: true);
        // The development address ends in a slash here, yet SERVER must come back without it, so
        // that paths can be appended directly.
        f.Manager.Settings = new ServerSettings { devServer = f.Stub!.Url + "/", realServer = "https://live.example.test", testPackageName = "com.zarvo.test", timeoutSeconds = 1 };
        Assert.Equal((f.Stub.Url, "com.zarvo.test"), (f.Manager.SERVER, f.Manager.PackageName));
        // An empty test id falls back to the package name of the build, even in a debug build.
        f.Manager.Settings.testPackageName = "";
        Assert.Equal(AppBuild.PACKAGE_NAME, f.Manager.PackageName);
        // The flag is read at each use of SERVER, so switching it off changes the address at once.
        LocalizeResourceManager.Instance.IsDebugBuild = false;
        Assert.Equal("https://live.example.test", f.Manager.SERVER);
    }

    /// <summary>
    /// The place an init answer comes from: the server's reply, the default for the language, the
    /// saved file, or nowhere. In the table below Null belongs to AppNotFound alone, where even a
    /// good cache is not used.
    /// </summary>
    public enum Road { Live, Default, Cached, Null }

    /// <summary>How the server or the network fails, and what the init request must then hand back.</summary>
    public static TheoryData<string, ServerStubMode, SystemLanguage, string?, Road, bool> Failures() => new()
    {
        { "stub", ServerStubMode.Normal, SystemLanguage.English, null, Road.Live, false },
        { "no address", ServerStubMode.Normal, SystemLanguage.English, null, Road.Default, true },
        { "plain http beyond this machine", ServerStubMode.Normal, SystemLanguage.Korean, null, Road.Default, true },
        { "unreachable", ServerStubMode.Normal, SystemLanguage.Korean, null, Road.Default, true },
        { "stub", ServerStubMode.Slow, SystemLanguage.English, null, Road.Default, true },
        { "stub", ServerStubMode.AppNotFound, SystemLanguage.English, null, Road.Null, false },
        { "stub", ServerStubMode.AppNotFound, SystemLanguage.English, "cached", Road.Null, false },
        { "stub", ServerStubMode.ErrorData, SystemLanguage.Korean, null, Road.Default, true },
        { "stub", ServerStubMode.ErrorData, SystemLanguage.English, "cached", Road.Cached, true },
        { "stub", ServerStubMode.ErrorData, SystemLanguage.English, "{broken", Road.Default, true },
        { "stub", ServerStubMode.ErrorNotJson, SystemLanguage.English, null, Road.Default, true },
        { "stub", ServerStubMode.NotJson, SystemLanguage.English, null, Road.Default, true },
        { "stub", ServerStubMode.WrongType, SystemLanguage.English, "cached", Road.Cached, true },
        { "stub", ServerStubMode.Oversize, SystemLanguage.English, null, Road.Default, true },
        { "stub", ServerStubMode.GzipGarbage, SystemLanguage.English, null, Road.Default, true },
        { "stub", ServerStubMode.Refused, SystemLanguage.English, "cached", Road.Live, false },
    };

    /// <summary>
    /// The time of 77 marks this record, so an answer read from the cache can be told from a live
    /// or default one.
    /// </summary>
    private const string CACHED = """{"success":"true","data":{"time":77,"init":{"store_link":"https://example.test/cached"}}}""";

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_init_request_answers_once_from_the_right_place(string server, ServerStubMode mode, SystemLanguage language, string? cacheBefore, Road road, bool localFlag)
    {
        using var f = new ServerFixture(language: language);
        // The stub runs in each case, even when the manager is pointed elsewhere, so the test can
        // check at the end that nothing reached it. A name without its own arm means the stub's
        // address.
        f.Manager.Settings = ServerFixture.Settings(server switch
        {
            "no address" => "",
            "plain http beyond this machine" => "http://192.0.2.10:8080",
            "unreachable" => $"http://127.0.0.1:{ServerStub.FreePort()}",
            _ => f.Stub!.Url,
        });
        f.Stub!.ModeFor = _ => mode;
        var cacheFile = f.CacheFile("init");
        // The word "cached" stands for the valid record above; other text is written as it is, and
        // null leaves no file.
        if (cacheBefore is not null) File.WriteAllText(cacheFile, cacheBefore == "cached" ? CACHED : cacheBefore);
        // A list rather than a single variable, so that a second answer is seen. Settle below
        // gives such an answer time to arrive.
        var answers = new List<InitResponse?>();
        f.Manager.InitRequest(r => answers.Add(r));
        f.Until(() => answers.Count > 0, "the init answer");
        f.Settle();

        var reply = Assert.Single(answers);
        // The manager keeps the same object it handed to the callback, or null when the answer was
        // null.
        Assert.Same(reply, f.Manager.initResponse);
        Assert.Equal(localFlag, f.Manager.isUseLocalData);
        var defaultText = ServerDefaults.Text("init", language == SystemLanguage.Korean ? "korean" : "english")!;
        switch (road)
        {
            case Road.Live:
                Assert.NotNull(reply);
                Assert.False(reply!.IsLocalData);
                // A refusal is a readable reply with success "false". It counts as live and is
                // handed on, and neither the cache nor the default takes its place.
                Assert.Equal(mode == ServerStubMode.Refused ? "false" : "true", reply.success);
                break;
            case Road.Default:
                Assert.True(reply!.IsLocalData);
                Assert.Equal("true", reply.success);
                // Falling back to the default also writes it to the cache file, even where a
                // broken file stood before.
                Assert.Equal(defaultText, File.ReadAllText(cacheFile));
                Assert.Equal(language == SystemLanguage.Korean ? "지금은 새 소식이 없어요." : "There is no news right now.", reply.data.init.notice_info.text);
                break;
            case Road.Cached:
                Assert.True(reply!.IsLocalData);
                Assert.Equal(77L, reply.data.time);
                break;
            case Road.Null:
                Assert.Null(reply);
                break;
        }
        // The cache file after: replaced only by an accepted live reply, seeded with the default when there was none.
        var after = File.Exists(cacheFile) ? File.ReadAllText(cacheFile) : null;
        // Only an accepted reply replaces the file, and its time is read back to prove it. In the
        // other cases the default was written or the file is as before: a refusal keeps the cached
        // text, and AppNotFound without a cache leaves no file, so both sides are null.
        if (road == Road.Live && mode == ServerStubMode.Normal)
            Assert.Equal(reply!.data.time, ServerRecordReader.TryRead<InitResponse>(after).Value.data.time);
        else
            Assert.Equal(road == Road.Default ? defaultText : cacheBefore == "cached" ? CACHED : cacheBefore, after);
        // A cache that cannot be read is kept beside the new file with .bad added to its name.
        if (cacheBefore == "{broken") Assert.Equal("{broken", File.ReadAllText(cacheFile + ".bad"));
        // These two addresses are turned down before anything is sent.
        if (server is "no address" or "plain http beyond this machine") Assert.Empty(f.Stub.Requests);
        // An error line appears exactly when the answer is not live. AppNotFound therefore logs an
        // error although it leaves the local data flag off.
        Assert.Equal(road != Road.Live, f.LogLines.Any(l => l.StartsWith("<color=red>Error :</color> ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Only_accepted_init_replies_and_first_more_apps_pages_are_saved_and_failed_logs_set_the_flag()
    {
        using var f = new ServerFixture();
        int answers = 0;
        // A page asked for by key, a review and a log event all succeed here, and none of them may
        // write a cache file.
        f.Manager.MoreAppRequest(3, "page_2", _ => answers++);
        f.Manager.ReviewRequest(5, "good", _ => answers++);
        f.Manager.LogEventRequest("e", "show", _ => answers++);
        f.Until(() => answers == 3, "three answers");
        Assert.False(File.Exists(f.CacheFile("more_app")));
        Assert.Empty(Directory.GetFiles(f.DataFolder, "server_data_*"));
        Assert.False(f.Manager.isUseLocalData);

        // Without a page key this is the first page, the only one that is saved.
        f.Manager.MoreAppRequest(3, _ => answers++);
        f.Until(() => answers == 4, "the first page");
        Assert.Equal("page_2", ServerRecordReader.TryRead<MoreAppResponse>(File.ReadAllText(f.CacheFile("more_app"))).Value.data.last_key);
        Assert.Same(f.Manager.moreAppResponse, f.Manager.moreAppResponse);
        Assert.Equal("page_2", f.Manager.moreAppResponse!.data.last_key);

        f.Stub!.ModeFor = _ => ServerStubMode.ErrorData;
        // Starts as an object, so the null checked below must have come from the callback.
        LogResponse? log = new();
        f.Manager.LogClickRequest(0, 0, 0, 1, "com.p", r =>
        {
            log = r;
            answers++;
        });
        f.Until(() => answers == 5, "the failed log");
        Assert.Null(log);
        // A failed log request has no local data to offer, but it still sets the flag.
        Assert.True(f.Manager.isUseLocalData);
        // The failed log added no file of its own and left the saved page in place.
        Assert.Equal(["server_data_more_app.json"], Directory.GetFiles(f.DataFolder).Select(Path.GetFileName));
    }

    [Fact]
    public void The_server_clock_counts_real_time_whatever_the_time_scale()
    {
        using var f = new ServerFixture();
        // A fixed server time gives the clock a known start of 1000 ms.
        f.Stub!.FixedTime = 1000;
        InitResponse? reply = null;
        f.Manager.InitRequest(r => reply = r);
        f.Until(() => reply is not null, "the init reply");
        Assert.InRange(f.Manager.CurrentTimeMS, 1000, 1001);
        Time.TimeScale = 0.5f;
        f.Host.RunFrames(90);
        Time.TimeScale = 3f;
        f.Host.RunFrames(60);
        // At 60 frames a second, 90 and 60 frames make 2.5 seconds of real time, so the clock
        // should read about 3500. Scaled time would give 0.75 + 3 seconds and a reading near 4750.
        Assert.InRange(f.Manager.CurrentTimeMS, 3499, 3501);
    }
}
