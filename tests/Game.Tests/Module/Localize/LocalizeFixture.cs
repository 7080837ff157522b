using Engine.Core;
using Engine.Hosting;
using Zarvo.Module.Core;
using Zarvo.Module.Localize;

namespace Game.Tests.Module.Localize;

/// <summary>
/// A headless run with the preference store and the delivered-pack folder in a temporary folder that outlives
/// single runs, so a test can start the app again on the same machine.
/// </summary>
internal sealed class LocalizeFixture : IDisposable
{
    public LocalizeFixture()
    {
        Root = Directory.CreateTempSubdirectory("loc-test-").FullName;
    }

    public string Root { get; }

    public string PrefsFolder => Path.Combine(Root, "prefs");

    public string DeviceFolder => Path.Combine(Root, "device");

    public HeadlessHost? Host { get; private set; }

    public List<LogEntry> Logs { get; } = new();

    private IDisposable? _sink;

    /// <summary>Starts a run (ending the one before) with the device set to <paramref name="language"/>.</summary>
    public LocalizeResourceManager Start(SystemLanguage language, DeliverySettings? settings = null, bool debugBuild = false)
    {
        Prepare(settings);
        var manager = LocalizeResourceManager.Instance;
        manager.DeviceLanguage = language;
        manager.IsDebugBuild = debugBuild;
        return manager;
    }

    /// <summary>Starts a run (ending the one before) with the stores in the fixture's folders and no manager yet.</summary>
    public HeadlessHost Prepare(DeliverySettings? settings = null)
    {
        EndRun();
        Host = new HeadlessHost();
        _sink = Log.AddSink(Logs.Add);
        PlayerPrefs.UseFolder(PrefsFolder);
        var store = AssetPackStore.Current;
        store.DeviceFolder = DeviceFolder;
        store.StoreFolder = LocalizePaths.ProgramPacks;
        store.Settings = settings ?? new DeliverySettings();
        return Host;
    }

    /// <summary>Runs the pack load to its result, recording the progress reports and the frame of each.</summary>
    public LoadOutcome Load(LocalizeResourceManager manager, int maxFrames = 120)
    {
        var outcome = new LoadOutcome();
        manager.LoadBundleProcess(p => outcome.Progress.Add((Host!.Frame, p)), (ok, error) =>
        {
            outcome.Calls++;
            outcome.Success = ok;
            outcome.Error = error;
            outcome.ResultFrame = Host!.Frame;
        });
        Host!.RunUntil(() => outcome.Calls > 0 || AppExit.Requested, maxFrames, "the pack load reported");
        return outcome;
    }

    public bool Logged(LogLevel level, string part) => Logs.Any(l => l.Level == level && l.Message.Contains(part, StringComparison.Ordinal));

    private void EndRun()
    {
        _sink?.Dispose();
        _sink = null;
        Host?.Dispose();
        Host = null;
    }

    public void Dispose()
    {
        EndRun();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

internal sealed class LoadOutcome
{
    public int Calls;
    public bool Success;
    public BundleRequestError? Error;
    public int ResultFrame = -1;
    public List<(int Frame, float Value)> Progress { get; } = new();
}
