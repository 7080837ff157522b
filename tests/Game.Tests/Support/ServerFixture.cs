using Engine.Core;
using Engine.Hosting;
using Game.Boot.Tools;
using Zarvo.Module.Core;
using Zarvo.Module.Localize;
using Zarvo.Module.Server;

namespace Game.Tests.Support;

/// <summary>
/// A headless runtime whose server client talks to a stand-in server on a free loopback port, with a temporary data
/// folder, a short time-out and a captured log. <see cref="Until"/> steps frames while replies travel.
/// </summary>
public sealed class ServerFixture : IDisposable
{
    public const double TIMEOUT_SECONDS = 1;

    private readonly IDisposable _sink;
    private readonly List<string> _log = new();

    public ServerFixture(string? dataFolder = null, bool withStub = true, SystemLanguage language = SystemLanguage.English, bool debug = false,
        string? samplesFolder = null)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "server-tests-" + Guid.NewGuid().ToString("N"));
        OwnsFolder = dataFolder is null;
        Host = new HeadlessHost();
        Directory.CreateDirectory(DataFolder);
        AppDataFolder.Use(DataFolder);
        Stub = withStub ? new ServerStub(samplesFolder: samplesFolder) { SlowDelay = TimeSpan.FromSeconds(TIMEOUT_SECONDS * 4), OversizeBytes = (int)ServerManager.MAX_REPLY_BYTES + 10 } : null;
        LocalizeResourceManager.Instance.IsDebugBuild = debug;
        LocalizeResourceManager.Instance.DeviceLanguage = language;
        Manager.Settings = Settings(Stub?.Url ?? "");
        _sink = Log.AddSink(e =>
        {
            lock (_log) _log.Add(e.Message);
        });
    }

    public static ServerSettings Settings(string server) => new()
    {
        devServer = server,
        realServer = server,
        timeoutSeconds = TIMEOUT_SECONDS,
        testPackageName = "com.zarvo.test",
    };

    public HeadlessHost Host { get; }

    public ServerStub? Stub { get; }

    public string DataFolder { get; }

    private bool OwnsFolder { get; }

    public ServerManager Manager => ServerManager.Instance;

    public IReadOnlyList<string> LogLines
    {
        get
        {
            lock (_log) return _log.ToArray();
        }
    }

    public string CacheFile(string kind) => Path.Combine(DataFolder, "server_data_" + kind + ".json");

    /// <summary>Steps frames until the condition holds; a reply that never comes fails the test after a generous wait.</summary>
    public void Until(Func<bool> condition, string what)
    {
        var giveUp = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!condition())
        {
            if (DateTime.UtcNow > giveUp) Assert.Fail("Nothing came: " + what);
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps a few more frames, so a second answer would have come.</summary>
    public void Settle(int frames = 10)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        _sink.Dispose();
        Stub?.Dispose();
        Host.Dispose();
        if (OwnsFolder && Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
    }
}
