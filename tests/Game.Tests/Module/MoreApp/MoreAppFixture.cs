using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Data;
using Engine.Rendering;
using Engine.UI;
using Game.Boot.Tools;
using Game.Tests.Support;
using MoreApp;
using Zarvo.Module.Metricore;
using Zarvo.Module.Native;
using Zarvo.Module.Server;

namespace Game.Tests.Module.MoreApp;

/// <summary>
/// The more-apps page and the side panel on a canvas, against a stand-in server whose sample replies a test may
/// edit, with analytics on and the bridge's calls read from its log lines.
/// </summary>
internal sealed class MoreAppFixture : IDisposable
{
    public const string SCENE = "MoreAppTest";
    public const string OWN = global::Game.Boot.AppBuild.PACKAGE_NAME;

    private readonly string _samples;

    /// <param name="editReply">Changes a sample reply's "data" before the server starts: "init", "more_app_1" to "more_app_3".</param>
    public MoreAppFixture(Action<string, JsonObject>? editReply = null, bool withServer = true)
    {
        Server = new ServerFixture(withStub: false);
        _samples = Path.Combine(Server.DataFolder, "samples");
        Directory.CreateDirectory(_samples);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Server", "Samples")))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var text = File.ReadAllText(file);
            if (editReply is not null && name is "init" or "more_app_1" or "more_app_2" or "more_app_3")
            {
                var node = Json.ReadTree(text).Value!.AsObject();
                editReply(name, node["data"]!.AsObject());
                text = node.ToJsonString();
            }
            File.WriteAllText(Path.Combine(_samples, Path.GetFileName(file)), text);
        }
        if (withServer)
        {
            Stub = new ServerStub(samplesFolder: _samples);
            Server.Manager.Settings = ServerFixture.Settings(Stub.Url);
        }
        Opener = new RecordingUrlOpener();
        UrlOpener.Current = Opener;
        SceneManager.Register(SCENE, _ =>
        {
            var cameraGo = new GameObject("Main Camera");
            var camera = cameraGo.AddComponent<Camera>();
            cameraGo.Transform.LocalPosition = new Vector3(0, 0, -10);
            var canvas = (RectTransform)global::Game.Scenes.DemoWidgets.CameraCanvas(camera).Transform;
            var page = MoreAppLayout.BuildPage(canvas);
            MoreAppLayout.BuildSideAds(canvas, page, new Vector2(-10, 60));
        });
        Host.LoadScene(SCENE);
        MetricoreManager.Instance.Init();
        Host.Step();
        Page = EngineObject.FindObjectOfType<MoreAppPage>(includeInactive: true)!;
        Side = EngineObject.FindObjectOfType<SideAds>(includeInactive: true)!;
    }

    public ServerFixture Server { get; }

    public ServerStub? Stub { get; }

    public Engine.Hosting.HeadlessHost Host => Server.Host;

    public RecordingUrlOpener Opener { get; }

    public MoreAppPage Page { get; }

    public SideAds Side { get; }

    public LoopBanner Banner => Page.loopBanner!;

    public ScrollRect RootScroll => Page.rootScroll!;

    public IEnumerable<string> Entries => Page.appList!.appList.Select(e => e.GameObject.Name);

    public IEnumerable<string> EntryEvents => MetricoreService.Current.Events.Select(e => e.Name).Where(n => n.StartsWith("game_entry_", StringComparison.Ordinal));

    /// <summary>The bridge's calls of one kind, as it logged them.</summary>
    public string[] BridgeCalls(string call) => Server.LogLines.Where(l => l.StartsWith("DummyNativeManager - " + call, StringComparison.Ordinal)).ToArray();

    public ServerStub.Request[] Requests(string path) => Stub!.Requests.Where(r => r.Path == path).ToArray();

    /// <summary>The show or click logs as (home, list, banner, popup, package).</summary>
    public (string?, string?, string?, string?, string?)[] Logs(string path) =>
        Requests(path).Select(r => (r.Field("home"), r.Field("list"), r.Field("banner"), r.Field("popup"), r.Field(path == ServerStub.LOG_SHOW_PATH ? "popup_package" : "click_package"))).ToArray();

    public string[] MorePageKeys => Requests(ServerStub.MORE_APP_PATH).Select(r => r.Field("last_key") ?? "").ToArray();

    /// <summary>Opens the page and steps until it shows.</summary>
    public void Open()
    {
        Page.Open();
        Server.Until(() => !Page.IsWaitingFirstPage, "the first page");
        Host.Step();
    }

    /// <summary>Lets the server's last requests arrive and their answers come back.</summary>
    public void Settle()
    {
        Server.Settle(5);
        Thread.Sleep(60);
        Server.Settle(5);
    }

    /// <summary>Puts the list's end into view, as a scroll to the bottom does.</summary>
    public void ScrollToEnd()
    {
        LayoutRebuilder.ForceRebuildLayoutImmediate(RootScroll.Content!);
        RootScroll.VerticalNormalizedPosition = 0f;
        Host.Step();
    }

    public void Tap(Component c)
    {
        // Past the module buttons' double-press guard.
        Host.RunFrames(70);
        Host.TapWorld(((RectTransform)c.Transform).WorldRect.Center);
        Host.RunFrames(5);
    }

    public void Dispose()
    {
        UrlOpener.Current = new RecordingUrlOpener();
        Stub?.Dispose();
        Server.Dispose();
    }

    /// <summary>An app record for a reply.</summary>
    public static JsonObject App(string package, int order) => new()
    {
        ["tbl_key"] = package, ["view_order"] = order, ["package_name"] = package, ["apple_id"] = "1", ["img_url"] = "", ["ad_name"] = package,
    };

    public static JsonArray Apps(params (string Package, int Order)[] apps) => new(apps.Select(a => (JsonNode)App(a.Package, a.Order)).ToArray());
}
