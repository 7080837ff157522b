/*
 * Runs the two service demo scenes against a stub server and checks what their buttons cause. Each
 * test registers the scenes, loads one, finds its SampleScene and presses buttons through Tap,
 * then reads the outcome from the URL opener, the dummy bridge, the log lines or the stub's
 * request list.
 */
using Engine.Core;
using Engine.UI;
using Game.Boot.Tools;
using Game.Scenes;
using Game.Tests.Support;
using Zarvo.Module.Core;
using Zarvo.Module.Native;
using Zarvo.Module.Server;

namespace Game.Tests.Module.MoreApp;

public class AppServiceSampleSceneTests
{
    /// <summary>
    /// Presses the button through the world position of its centre, as a user would, so it must be
    /// visible and reachable. The extra frames let the press be handled before the caller checks
    /// anything.
    /// </summary>
    private static void Tap(ServerFixture fx, Button button)
    {
        fx.Host.TapWorld(((RectTransform)button.Transform).WorldRect.Center);
        fx.Host.RunFrames(3);
    }

    [Fact]
    public void The_bridge_demo_calls_each_service_with_its_fixed_test_values()
    {
        using var fx = new ServerFixture();
        var opener = new RecordingUrlOpener();
        // Replaced before the scene loads so that no real page opens. The opener is global state,
        // so the test puts a fresh one in at its end.
        UrlOpener.Current = opener;
        AppServiceSampleScenes.Register();
        fx.Host.LoadScene(AppServiceSampleScenes.NATIVE);
        fx.Host.Step();
        var sample = EngineObject.FindObjectOfType<Zarvo.Module.Native.SampleScene>()!;
        var server = fx.Stub!.Url;

        foreach (var button in new[] { sample.btnWebView, sample.btnSetPush, sample.btnPopup, sample.btnYoutube, sample.btnWebAppView })
            Tap(fx, button!);

        Assert.Equal([server + Zarvo.Module.Native.SampleScene.TERMS_PAGE], opener.Opened);
        var push = Assert.Single(((DummyNativeManager)NativeManager.NativeBridge).LocalPushes);
        // Compared as JSON, so that the values count and not the object identity.
        Assert.Equal(new PushData("sample_push_test", "트로펠", "안녕하세요! 오늘도 같이 놀아요.", 80000f, 60000f, false).SaveToJson(), push.SaveToJson());
        Assert.Contains("DummyNativeManager - ShowAppPage() " + Zarvo.Module.Native.SampleScene.OTHER_APP, fx.LogLines);
        Assert.Contains($"DummyNativeManager - ShowYoutube({server}/pages/video_channel.html)", fx.LogLines);
        Assert.Contains($"DummyNativeManager - OpenWebAppView({server}/pages/search.html)", fx.LogLines);
        UrlOpener.Current = new RecordingUrlOpener();
    }

    [Fact]
    public void The_server_demo_logs_the_init_answer_and_walks_every_page_once()
    {
        using var fx = new ServerFixture();
        AppServiceSampleScenes.Register();
        fx.Host.LoadScene(AppServiceSampleScenes.SERVER);
        fx.Until(() => fx.LogLines.Contains("true"), "the init answer");
        var sample = EngineObject.FindObjectOfType<Zarvo.Module.Server.SampleScene>()!;
        Assert.True(fx.Manager.ShowLog);

        Tap(fx, sample.btnMoreApp!);
        // A second press must not start a second walk: the requests below still show each page key
        // once.
        Tap(fx, sample.btnMoreApp!);
        fx.Until(() => fx.LogLines.Contains("reqCount : 3"), "the page count");

        // The walk begins with key "0" and then asks with "page_2" and "page_3", stopping after
        // three requests.
        Assert.Equal(["0", "page_2", "page_3"],
            fx.Stub!.Requests.Where(r => r.Path == ServerStub.MORE_APP_PATH).Select(r => r.Field("last_key")));
        // Offline the walk ends at the first page the local data answers.
        fx.Manager.Settings = ServerFixture.Settings("");
        // The first walk left the counter at 3. Starting from zero makes the logged 1 stand for
        // the offline walk alone.
        sample.reqCount = 0;
        sample.StartCoroutine(sample.CMoreAppAutoLastKeyRequestTest(20));
        fx.Until(() => fx.LogLines.Contains("reqCount : 1"), "the offline count");
    }
}
