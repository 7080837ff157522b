using Engine.Core;
using Engine.Hosting;
using Game.Boot;
using Zarvo.Module.Core;
using Zarvo.Module.Native;

namespace Game.Tests.Module.Native;

public class NativeBridgeTests
{
    /// <summary>
    /// The returned list keeps filling until the caller disposes the sink. The lock covers only the
    /// adds, so callers dispose the sink before they read the lines.
    /// </summary>
    private static List<string> CaptureLog(out IDisposable sink)
    {
        var lines = new List<string>();
        sink = Log.AddSink(e =>
        {
            lock (lines) lines.Add(e.Message);
        });
        return lines;
    }

    [Fact]
    public void Accesses_and_scene_loads_keep_one_AndroidManager_and_a_destroyed_one_is_made_again()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("S", _ => { });
        var bridge = NativeManager.NativeBridge;
        Assert.Same(bridge, NativeManager.NativeBridge);
        // The bridge and the event receiver are one object, reached through two properties.
        Assert.Same(bridge, NativeManager.NativeEvent);
        Assert.IsType<DummyNativeManager>(bridge);
        // Loading the scene twice shows that the object outlives a scene change and that no load
        // leaves a second copy.
        host.LoadScene("S");
        host.LoadScene("S");
        Assert.Same(bridge, NativeManager.NativeBridge);
        Assert.Single(EngineObject.FindObjectsOfType<NativeEvent>());
        Assert.Equal(NativeManager.OBJECT_NAME, NativeManager.NativeEvent.GameObject.Name);

        EngineObject.Destroy(NativeManager.NativeEvent.GameObject);
        // The step lets the destruction take effect. The next access must then build a new object
        // instead of handing back the destroyed one.
        host.Step();
        var again = NativeManager.NativeEvent;
        Assert.NotSame(bridge, again);
        Assert.True(again != null);
        Assert.Single(EngineObject.FindObjectsOfType<NativeEvent>());

        // A new host must not inherit the bridge made under the previous one, although
        // NativeManager is reached statically.
        using var next = new HeadlessHost();
        Assert.NotSame(again, NativeManager.NativeEvent);
    }

    /// <summary>
    /// Two instances share one handler method, so their delegates differ only in the receiver. That
    /// lets the test see whose callback was removed.
    /// </summary>
    private sealed class Listener
    {
        public int Heard;
        public void OnFinished() => Heard++;
    }

    [Fact]
    public void Intro_listeners_are_removed_by_an_equal_callback_and_a_finish_without_listeners_does_nothing()
    {
        using var host = new HeadlessHost();
        var events = NativeManager.NativeEvent;
        // No listener has been added yet, so this call passes simply by not throwing.
        events.OnIntroVideoFinished();

        var a = new Listener();
        var b = new Listener();
        events.AddIntroVideoListener(a.OnFinished);
        events.AddIntroVideoListener(b.OnFinished);
        events.AddIntroVideoListener(a.OnFinished);
        // A fresh delegate for the same receiver and handler removes the last one added.
        events.RemoveIntroVideoListener(new Action(a.OnFinished));
        // The list was a, b, a and lost one a, so each listener hears this once. Removing both
        // entries of a would give (0, 1), and removing none would give (2, 1).
        events.OnIntroVideoFinished();
        Assert.Equal((1, 1), (a.Heard, b.Heard));
        events.RemoveIntroVideoListener(a.OnFinished);
        events.RemoveIntroVideoListener(b.OnFinished);
        // b is already gone, so this checks that removing an absent callback is harmless.
        events.RemoveIntroVideoListener(b.OnFinished);
        events.OnIntroVideoFinished();
        Assert.Equal((1, 1), (a.Heard, b.Heard));
        // Removing the last callback leaves the delegate null, the same state as before any
        // listener was added.
        Assert.Null(events.introVideoEvent);
    }

    [Fact]
    public void PushData_is_one_flat_object_with_its_keys_in_field_order_and_typed_values()
    {
        // Covers the formatting edge cases: quotes in the key are escaped, Korean text is written
        // as it is, and whole floats such as 80000f appear without a decimal part.
        var json = new PushData("daily \"1\"", "제목", "Come back", 80000f, 60000f, false).SaveToJson();
        Assert.Equal("""{"key":"daily \"1\"","title":"제목","contents":"Come back","duration":80000,"renewTime":60000,"isTest":false}""", json);
        Assert.Contains("\"duration\":1.5", new PushData("k", "t", "c", 1.5f, 0f, true).SaveToJson());
        Assert.EndsWith("\"isTest\":true}", new PushData("k", "t", "c", 1.5f, 0f, true).SaveToJson());
        Assert.Equal(1280f, Constant.Screen.WIDTH);
    }

    /// <summary>
    /// Each row holds a method name, the call and the log lines expected from it. SetLocalPush
    /// writes two lines, the call and then its JSON, while GdprSetting writes none. PopupApp is
    /// called through the concrete class, hence the cast.
    /// </summary>
    public static TheoryData<string, Action<INativeMessageBridge>, string[]> DummyCalls() => new()
    {
        { "MoreApp", b => b.MoreApp("com.a"), ["DummyNativeManager - MoreApp() com.a"] },
        { "ShowAppPage", b => b.ShowAppPage("com.b"), ["DummyNativeManager - ShowAppPage() com.b"] },
        { "OpenWebView", b => b.OpenWebView("https://example.test/p"), ["DummyNativeManager - OpenWebView() https://example.test/p"] },
        { "SetLocalPush", b => b.SetLocalPush("k", "t", "c", 2f, 3f, true),
            ["DummyNativeManager - SetLocalPush()", """Json Data >> {"key":"k","title":"t","contents":"c","duration":2,"renewTime":3,"isTest":true}"""] },
        { "ShowYoutube", b => b.ShowYoutube("https://v.test/c"), ["DummyNativeManager - ShowYoutube(https://v.test/c)"] },
        { "OpenWebAppView", b => b.OpenWebAppView("https://w.test"), ["DummyNativeManager - OpenWebAppView(https://w.test)"] },
        { "ShowIntroVideo", b => b.ShowIntroVideo(), ["DummyNativeManager - ShowIntroVideo()"] },
        { "PopupApp", b => ((DummyNativeManager)b).PopupApp("id7"), ["DummyNativeManager - PopupApp(id7)"] },
        { "GdprSetting", b => b.GdprSetting(), [] },
    };

    [Theory]
    [MemberData(nameof(DummyCalls))]
    public void Each_desktop_stand_in_writes_its_lines(string name, Action<INativeMessageBridge> call, string[] expected)
    {
        using var host = new HeadlessHost();
        // The opener is shared static state. A recording one takes its place so that OpenWebView
        // starts no browser, and the finally block restores it even when an assert fails.
        var previous = UrlOpener.Current;
        var opener = new RecordingUrlOpener();
        UrlOpener.Current = opener;
        try
        {
            // Fetched before capturing starts, because creating the bridge logs lines that begin
            // with DummyNativeManager and would pass the filter below.
            var bridge = NativeManager.NativeBridge;
            var lines = CaptureLog(out var sink);
            using (sink) call(bridge);
            Assert.Equal(expected, lines.Where(l => l.StartsWith("DummyNativeManager", StringComparison.Ordinal) || l.StartsWith("Json Data", StringComparison.Ordinal)));
            // ShowYoutube and OpenWebAppView also receive addresses but only log them; OpenWebView
            // alone reaches the opener.
            Assert.Equal(name == "OpenWebView" ? ["https://example.test/p"] : [], opener.Opened);
            var dummy = (DummyNativeManager)bridge;
            Assert.Equal(name == "SetLocalPush" ? 1 : 0, dummy.LocalPushes.Count);
        }
        finally
        {
            UrlOpener.Current = previous;
        }
    }

    [Fact]
    public void The_desktop_bridge_answers_the_build_version_and_asks_for_no_consent()
    {
        using var host = new HeadlessHost();
        var lines = CaptureLog(out var sink);
        INativeMessageBridge bridge;
        // This first access creates the bridge inside the capture, so the two creation lines are
        // caught, with Awake before Init.
        using (sink) bridge = NativeManager.NativeBridge;
        Assert.Equal(["DummyNativeManager Awake()", "DummyNativeManager Init()"], lines);
        Assert.Equal(AppBuild.VERSION_CODE, bridge.GetVersionCode());
        Assert.True(bridge.GetVersionCode() > 0);
        Assert.False(bridge.IsShowConsentForm());
        Assert.False(bridge.IsGdprSettingRequired());
    }

    [Fact]
    public void The_intro_stand_in_answers_once_after_the_table_length_across_a_scene_load()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("Logo", _ => { });
        SceneManager.Register("Next", _ => { });
        // The video is requested in this scene and answered after the next one has loaded, so both
        // the pending wait and the listener must survive the change.
        host.LoadScene("Logo");
        var heard = new List<int>();
        // Storing the frame number of each call lets one list prove both the timing and the number
        // of answers.
        Action onFinish = () => heard.Add(host.Frame);
        NativeManager.NativeEvent.AddIntroVideoListener(onFinish);
        int asked = host.Frame;
        NativeManager.NativeBridge.ShowIntroVideo();
        // A second request while the first is pending must not produce a second answer.
        NativeManager.NativeBridge.ShowIntroVideo();
        host.LoadScene("Next");

        // At 60 frames a second, 3 seconds make 180 frames. The wait gives up after 190, and an
        // answer is accepted from 179 to 183 frames after the request.
        int frames = (int)Math.Ceiling(DummyNativeManager.IntroVideoSeconds * 60);
        host.RunUntil(() => heard.Count > 0, frames + 10, "the intro's end");
        Assert.InRange(heard[0] - asked, frames - 1, frames + 3);
        // Another 6 seconds pass so that a late second answer would show up in the list.
        host.RunSeconds(DummyNativeManager.IntroVideoSeconds * 2);
        Assert.Single(heard);
        Assert.Equal(3f, DummyNativeManager.IntroVideoSeconds);
    }

    /// <summary>
    /// The two flags decide which plug-in classes can be found; a class that is switched off or
    /// unknown yields null. Both fake objects write to the same Calls list, so the order of calls
    /// across them can be checked.
    /// </summary>
    private sealed class FakeRuntime(bool withUtil, bool withAdmob) : IAndroidRuntime
    {
        public readonly List<string> Calls = new();
        public object? CurrentActivity { get; } = "activity";

        public IAndroidObject? GetInstance(string className) => className switch
        {
            AndroidPlugin.UTIL_CLASS when withUtil => new FakeObject("Util", Calls),
            AndroidPlugin.ADMOB_CLASS when withAdmob => new FakeObject("Admob", Calls),
            _ => null,
        };
    }

    private sealed class FakeObject(string name, List<string> calls) : IAndroidObject
    {
        /// <summary>
        /// Writes a call as object, method and arguments, with null spelled out. A false argument
        /// appears as False, as in Admob.init(activity,False).
        /// </summary>
        public void Call(string method, params object?[] args) =>
            calls.Add($"{name}.{method}({string.Join(",", args.Select(a => a?.ToString() ?? "null"))})");

        /// <summary>
        /// Records through the void overload, passing the array on as the argument list itself, so
        /// both kinds of call look alike. The answer depends on the type alone: 42 for int, true
        /// for bool, otherwise the string KR, which fits only callers asking for a string.
        /// </summary>
        public T Call<T>(string method, params object?[] args)
        {
            Call(method, args);
            object answer = typeof(T) == typeof(int) ? 42 : typeof(T) == typeof(bool) ? true : "KR";
            return (T)answer;
        }
    }

    /// <summary>
    /// The bridge is created on this access, while the switch and the runtime are set. Call it
    /// before any other bridge access in the same host, since an existing desktop bridge would be
    /// returned and fail the cast. Resetting Runtime afterwards does not cut the manager off: later
    /// calls still reach the plug-in objects it was given.
    /// </summary>
    private static AndroidManager MakeAndroid(FakeRuntime? plugin)
    {
        AndroidPlugin.Runtime = plugin;
        NativeManager.UseAndroidBridge = true;
        try
        {
            return (AndroidManager)NativeManager.NativeBridge;
        }
        finally
        {
            NativeManager.UseAndroidBridge = false;
            AndroidPlugin.Runtime = null;
        }
    }

    [Fact]
    public void The_phone_bridge_binds_the_plug_in_calls_it_and_follows_the_consent_messages()
    {
        using var host = new HeadlessHost();
        var plugin = new FakeRuntime(true, true);
        var lines = CaptureLog(out var sink);
        AndroidManager android;
        using (sink)
        {
            android = MakeAndroid(plugin);
            android.SetLocalPush("k", "t", "c", 80000, 60000, false);
        }
        // Creation itself makes the first two calls, Util before Admob. The push then crosses as
        // one JSON string rather than as separate arguments.
        Assert.Equal(["Util.init(activity)", "Admob.init(activity,False)", """Util.setLocalPush({"key":"k","title":"t","contents":"c","duration":80000,"renewTime":60000,"isTest":false})"""],
            plugin.Calls);
        Assert.Contains("_____ AndroidManager Init()", lines);
        Assert.Contains("UtilInit() Call native android-method Init", lines);
        Assert.Contains("AdmobInit() Call android-native method Init", lines);
        Assert.Contains(lines, l => l.StartsWith("Json Data >> {\"key\":\"k\"", StringComparison.Ordinal));

        // Emptied so that the next expected list holds only the calls made from here on.
        plugin.Calls.Clear();
        android.MoreApp("a");
        android.ShowAppPage("b");
        android.OpenWebView("u");
        android.ShowYoutube("y");
        android.OpenWebAppView("w");
        android.ShowIntroVideo();
        android.GdprSetting();
        Assert.Equal(42, android.GetVersionCode());
        Assert.True(android.IsGdprSettingRequired());
        Assert.Equal("KR", android.GetCountry());
        // The method names sent to the plug-in differ from the C# ones in places: GetVersionCode
        // sends getVersion and GetCountry sends getContury.
        Assert.Equal(["Util.moreApp(a)", "Util.showAppPage(b)", "Util.openWebView(u)", "Util.showYoutube(y)", "Util.openWebAppView(w)",
            "Util.showIntroVideo()", "Admob.gdprSetting()", "Util.getVersion()", "Admob.isGdprSettingRequired()", "Util.getContury()"], plugin.Calls);

        Assert.False(android.IsShowConsentForm());
        android.PostMessage("ShowConsentForm", "form up");
        // Still false because a posted message is only queued; its handler runs during the next
        // host step.
        Assert.False(android.IsShowConsentForm());
        host.Step();
        Assert.True(android.IsShowConsentForm());
        // The ready message withdraws the consent state that the earlier message had set.
        android.PostMessage("OnInitAdmob", "ready");
        host.Step();
        Assert.False(android.IsShowConsentForm());

        int heard = 0;
        android.AddIntroVideoListener(() => heard++);
        // The message text names the receiver's method, so the plug-in reaches the same listeners
        // as a direct call to OnIntroVideoFinished.
        android.PostMessage("OnIntroVideoFinished");
        host.Step();
        Assert.Equal(1, heard);
    }

    [Fact]
    public void Without_the_plug_in_the_phone_bridge_does_nothing_and_answers_zero_or_false()
    {
        using var host = new HeadlessHost();
        var lines = CaptureLog(out var sink);
        AndroidManager android;
        using (sink)
        {
            // With a null runtime neither plug-in object can be found, so each call below has to
            // fall back without throwing.
            android = MakeAndroid(null);
            android.OpenWebView("u");
            android.ShowIntroVideo();
            android.MoreApp("a");
            android.SetLocalPush("k", "t", "c", 1, 2, false);
            Assert.Equal(0, android.GetVersionCode());
            Assert.False(android.IsGdprSettingRequired());
            Assert.False(android.IsShowConsentForm());
            // A fixed fallback, unlike the KR that the fake plug-in returns.
            Assert.Equal("AOS", android.GetCountry());
            Assert.False(android.IsWifiConnected());
            android.ShowCompanyPage();
            android.ShowAppPage();
            android.OpenSetting();
        }
        // The count is exact over creation and all the calls above, so adding or removing this
        // message in any of those methods changes it.
        Assert.Equal(2, lines.Count(l => l == "_utilInstance is Null"));
        Assert.Contains("version : 0", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("UtilInit", StringComparison.Ordinal));
        // Filtering keeps the order of logging, so this checks that each of the five calls logs
        // its name once, in call order.
        Assert.Equal(["getContury", "isWifiConnected", "showCompanyPage", "showAppPage", "openSetting"],
            lines.Where(l => l is "getContury" or "isWifiConnected" or "showCompanyPage" or "showAppPage" or "openSetting"));
    }
}
