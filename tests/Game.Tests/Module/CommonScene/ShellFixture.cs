using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Data;
using Engine.UI;
using Game.Boot;
using Game.Tests.Support;
using Zarvo.Module.CommonScene;
using Zarvo.Module.Core;
using Zarvo.Module.Localize;
using Zarvo.Module.Native;
using Zarvo.Module.Popup;
using Zarvo.Module.Server;

namespace Game.Tests.Module.CommonScene;

/// <summary>
/// A start of the game against the stand-in server: sample replies edited per test, a temporary preference folder
/// and pack folder that later runs can reuse, the recording address opener, and a fixed device clock in UTC+9.
/// </summary>
internal sealed class ShellFixture : IDisposable
{
    public static readonly DateTimeOffset NOW = new(2026, 7, 1, 3, 0, 0, TimeSpan.Zero);
    public static readonly TimeZoneInfo ZONE = TimeZoneInfo.CreateCustomTimeZone("Test+9", TimeSpan.FromHours(9), "Test+9", "Test+9");

    private readonly IDisposable _clock;
    private readonly bool _ownsRoot;

    public ShellFixture(Action<JsonObject>? editInit = null, string? root = null, DeliverySettings? delivery = null)
    {
        _ownsRoot = root is null;
        Root = root ?? Directory.CreateTempSubdirectory("shell-test-").FullName;
        var samples = Path.Combine(Root, "samples-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(samples);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Server", "Samples")))
            File.Copy(file, Path.Combine(samples, Path.GetFileName(file)));
        if (editInit is not null)
        {
            var path = Path.Combine(samples, "init.json");
            var node = Json.ReadTree(File.ReadAllText(path)).Value!.AsObject();
            editInit(node["data"]!.AsObject());
            File.WriteAllText(path, node.ToJsonString());
        }
        Server = new ServerFixture(Path.Combine(Root, "data"), samplesFolder: samples);
        Server.Stub!.FixedTime = NOW.ToUnixTimeMilliseconds();
        PlayerPrefs.UseFolder(Path.Combine(Root, "prefs"));
        var store = AssetPackStore.Current;
        store.DeviceFolder = Path.Combine(Root, "device");
        store.StoreFolder = LocalizePaths.ProgramPacks;
        store.Settings = delivery ?? new DeliverySettings();
        Opener = new RecordingUrlOpener();
        UrlOpener.Current = Opener;
        _clock = DeviceClock.Use(() => Now, ZONE);
        Now = NOW;
        GameBoot.RegisterScenes();
    }

    public string Root { get; }

    public ServerFixture Server { get; }

    public Engine.Hosting.HeadlessHost Host => Server.Host;

    public ServerStubRequests Requests => new(Server.Stub!);

    public RecordingUrlOpener Opener { get; }

    public DateTimeOffset Now { get; set; }

    public DummyNativeManager Bridge => (DummyNativeManager)NativeManager.NativeBridge;

    /// <summary>Steps until the scene is in front.</summary>
    public void UntilScene(string name) => Server.Until(() => SceneManager.ActiveSceneName == name, name);

    /// <summary>Steps until a popup is open and returns the top one.</summary>
    public PopupBase UntilPopup()
    {
        Server.Until(() => PopupManager.Exist && PopupManager.Instance.ActiveCount > 0, "a popup");
        // Let it finish opening.
        Host.RunFrames(30);
        return PopupManager.Instance.Popups.First();
    }

    public static IEnumerable<string> Texts(PopupBase popup) => popup.GetComponentsInChildren<Text>().Select(t => t.Content);

    /// <summary>Taps the popup's own button (not its exit button) with the pointer.</summary>
    public void TapButton(PopupBase popup)
    {
        var button = popup.GetComponentsInChildren<CustomUIButton>().First(b => b != popup.exitButton && b.GameObject.ActiveInHierarchy);
        TapObject((RectTransform)button.Transform);
    }

    public void TapObject(RectTransform rt)
    {
        // Past the buttons' double-press guard.
        Host.RunFrames(70);
        Host.TapWorld(rt.WorldRect.Center);
        Host.RunFrames(30);
    }

    public void Tap(Component c) => TapObject((RectTransform)c.Transform);

    /// <summary>Holds the stand-in server's init reply, as the splash leaves it.</summary>
    public InitResponse HoldInitReply()
    {
        bool came = false;
        Server.Manager.InitRequest(_ => came = true);
        Server.Until(() => came, "the init reply");
        return Server.Manager.initResponse!;
    }

    /// <summary>Loads the home scene (the language pack first, as a start by name does) and returns its scene component.</summary>
    public HomeScene Home()
    {
        GameBoot.LoadLanguagePack();
        SceneManager.LoadScene(Fendal.Trophelle.GameData.Scene_Home);
        UntilScene(Fendal.Trophelle.GameData.Scene_Home);
        Host.Step();
        return GameObject.Find("HomeScene")!.GetComponent<HomeScene>()!;
    }

    public PopupBase? Top => PopupManager.Exist ? PopupManager.Instance.Popups.FirstOrDefault() : null;

    /// <summary>Steps until the top popup is one of <typeparamref name="T"/>, after it has opened.</summary>
    public T Until<T>() where T : PopupBase
    {
        Server.Until(() => Top is T, typeof(T).Name);
        Host.RunFrames(30);
        return (T)Top!;
    }

    private bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _clock.Dispose();
        UrlOpener.Current = new RecordingUrlOpener();
        Server.Dispose();
        if (_ownsRoot)
        {
            try { Directory.Delete(Root, recursive: true); }
            catch (IOException) { }
        }
    }
}

/// <summary>The stand-in server's requests by path.</summary>
internal readonly struct ServerStubRequests(global::Game.Boot.Tools.ServerStub stub)
{
    public int Count(string path) => stub.Requests.Count(r => r.Path == path);

    public IReadOnlyList<global::Game.Boot.Tools.ServerStub.Request> All => stub.Requests;
}
