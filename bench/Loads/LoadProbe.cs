using System.Diagnostics;
using System.Globalization;
using Bench.Scenes;
using Bench.Window;
using Engine.Core;
using Engine.Hosting;
using Engine.RaylibHost;
using Engine.Rendering;
using Engine.Storage;
using Game.Boot;
using Zarvo.Module.Core;
using Zarvo.Module.Metricore;

namespace Bench.Loads;

/// <summary>
/// Scene loads, each scene in a fresh process booted the way the program boots with <c>--scene</c>: the time from
/// the request to the end of the scene's first drawn frame on the first visit in the process (cold) and on the second
/// (warm, after an empty scene), the process start to that first frame, and the peak resident memory after each.
/// </summary>
public static class LoadProbe
{
    public const string CHILD_MODE = "loads-child";
    private const string MARK = "loads-row ";
    private const string EMPTY_SCENE = "BenchEmpty";

    public sealed record Row(string Scene, string Host, double StartMs, double ColdMs, double ColdPeakMb, double WarmMs, double WarmPeakMb);

    /// <summary>A booted host in this process: a frame step and its kind.</summary>
    internal sealed class Stepper : IDisposable
    {
        private readonly HeadlessHost? _headless;
        private readonly RaylibWindowHost? _window;

        private Stepper(HeadlessHost? headless, RaylibWindowHost? window)
        {
            _headless = headless;
            _window = window;
        }

        public bool IsWindow => _window is not null;

        public DrawList DrawList => _window is not null ? _window.DrawList : _headless!.DrawList;

        public string Kind => IsWindow ? "window" : "headless";

        /// <summary>A host of the kind asked for, with the program's data folders, the scene list registered, not booted.</summary>
        public static Stepper Create(bool window)
        {
            Stepper s = window ? new Stepper(null, WindowBench.Create()) : new Stepper(new HeadlessHost(seed: 1) { ThrowOnErrors = false }, null);
            PlayerPrefs.UseUserDataFolder();
            AppDataFolder.UseUserDataFolder();
            MetricoreService.Current.UseDataFolder(DataFolder.ForCurrentUser());
            // As the program does: a scene change gives back what the old scene alone held.
            SceneRelease.Enabled = true;
            foreach (var scene in BenchScenes.All) SceneManager.Register(scene.Name, scene.Build);
            SceneManager.Register(EMPTY_SCENE, _ => new GameObject("Main Camera").AddComponent<Engine.Rendering.Camera>());
            return s;
        }

        /// <summary>Opens the window, if any; false when it cannot open.</summary>
        public bool Open() => _window is null || _window.Open() == RaylibWindowHost.EXIT_OK;

        public void Frame()
        {
            if (_window is not null) _window.RunFrame();
            else _headless!.Step();
        }

        /// <summary>Steps until <paramref name="scene"/> is in front and has drawn a frame.</summary>
        public void UntilFront(string scene, int maxFrames = 600)
        {
            for (int i = 0; i < maxFrames; i++)
            {
                Frame();
                if (SceneManager.ActiveSceneName == scene) return;
            }
            throw new InvalidOperationException($"{scene} did not come to the front ({SceneManager.ActiveSceneName} is there)");
        }

        public void Dispose()
        {
            if (_window is not null)
            {
                _window.Close();
                _window.Dispose();
            }
            _headless?.Dispose();
        }
    }

    /// <summary>Peak resident memory of this process so far, in MB (VmHWM).</summary>
    public static double PeakResidentMb() => StatusKb("VmHWM:") / 1024.0;

    private static long StatusKb(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(field, StringComparison.Ordinal))
                return long.Parse(line[field.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        return 0;
    }

    /// <summary>Runs in the child: boots to the scene, measures the cold and the warm visit, prints one row.</summary>
    public static int Child(string[] args)
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        string scene = args[0];
        bool window = args.Length > 1 && args[1] == "window";
        if (!LaunchOptions.TryParse(["--scene", scene, "--seed", "1"], out var options, out var error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        // Each host kind compiles its own methods: one profile per kind, so neither overwrites the other's.
        JitProfile.Start(DataFolder.ForCurrentUser(), (window ? "window-" : "headless-") + scene);
        using var host = Stepper.Create(window);
        var clock = Stopwatch.StartNew();
        if (GameBoot.Boot(options) is { } bootError)
        {
            Console.Error.WriteLine(bootError);
            return 2;
        }
        if (!host.Open()) return 4;
        host.UntilFront(scene);
        double cold = clock.Elapsed.TotalMilliseconds;
        double start = (DateTime.UtcNow - started).TotalMilliseconds;
        double coldPeak = PeakResidentMb();

        double warm = double.NaN, warmPeak = coldPeak;
        try
        {
            SceneManager.LoadScene(EMPTY_SCENE);
            host.UntilFront(EMPTY_SCENE);
            for (int i = 0; i < 3; i++) host.Frame();
            clock.Restart();
            SceneManager.LoadScene(scene);
            host.UntilFront(scene);
            warm = clock.Elapsed.TotalMilliseconds;
            warmPeak = PeakResidentMb();
        }
        catch (InvalidOperationException e)
        {
            // A scene that holds the next load (the consent panel) has no second visit.
            Console.Error.WriteLine(e.Message);
        }
        var row = new Row(scene, host.Kind, start, cold, coldPeak, warm, warmPeak);
        Console.WriteLine(MARK + string.Join(' ', new[] { row.StartMs, row.ColdMs, row.ColdPeakMb, row.WarmMs, row.WarmPeakMb }
            .Select(v => v.ToString("F1", CultureInfo.InvariantCulture))));
        return 0;
    }

    /// <summary>Each scene in a child process, headless and, where a display is, in the window.</summary>
    public static List<Row>? Run(IReadOnlyList<BenchScene> scenes, bool window, string dataHome)
    {
        var rows = new List<Row>();
        foreach (var s in scenes)
        {
            foreach (var kind in window ? new[] { "headless", "window" } : ["headless"])
            {
                var (code, output) = BenchChild.Launch([CHILD_MODE, s.Name, kind], dataHome);
                var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(MARK, StringComparison.Ordinal));
                if (code != 0 || line is null)
                {
                    Console.Error.WriteLine($"the load of {s.Name} ({kind}) failed (exit {code}):\n{output}");
                    return null;
                }
                var v = line[MARK.Length..].Split(' ').Select(t => double.Parse(t, CultureInfo.InvariantCulture)).ToArray();
                rows.Add(new Row(s.Name, kind, v[0], v[1], v[2], v[3], v[4]));
            }
        }
        return rows;
    }

    public static void Report(IReadOnlyList<Row> rows, TextWriter w)
    {
        w.WriteLine("| scene | host | process start to first frame ms | cold: request to first frame ms | peak MB | warm ms | peak MB |");
        w.WriteLine("|---|---|---:|---:|---:|---:|---:|");
        foreach (var r in rows)
            w.WriteLine($"| {r.Scene} | {r.Host} | {r.StartMs:F0} | {r.ColdMs:F0} | {r.ColdPeakMb:F0} | {r.WarmMs:F0} | {r.WarmPeakMb:F0} |");
        var windows = rows.Where(r => r.Host == "window").ToList();
        var home = windows.FirstOrDefault(r => r.Scene == Fendal.Trophelle.GameData.Scene_Home);
        if (home is not null)
        {
            var sports = windows.Where(r => RouteProbe.SportScenes.Contains(r.Scene)).ToList();
            if (sports.Count > 0)
                w.WriteLine($"\nSport start against home's (process start to first frame, window): {sports.Min(r => r.StartMs) / home.StartMs:F2} x to {sports.Max(r => r.StartMs) / home.StartMs:F2} x");
        }
        if (rows.Count > 0)
        {
            var top = rows.MaxBy(r => r.WarmPeakMb)!;
            w.WriteLine($"Highest peak in one scene: {top.WarmPeakMb:F0} MB ({top.Scene}, {top.Host})");
        }
    }
}
