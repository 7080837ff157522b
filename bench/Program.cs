/*
 * Runs the benchmark named by the first command-line word and turns its outcome into the process
 * exit code. Main reads the options through Int, Str, Scene and Counts, which throw
 * ArgumentException on a bad value, and passes plain values to the method for that mode. Such a
 * method leaves the measuring to a probe class and then has it print its rows. The exit codes are
 * 0 for a finished run, 2 for wrong usage, 3 for no display and 4 when a probe returns null. All
 * and Smoke chain the same methods and keep the highest code.
 */
using System.Globalization;
using System.Reflection;
using Bench.Headless;
using Bench.Loads;
using Bench.Scenes;
using Bench.Window;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.NoEmit;

namespace Bench;

/// <summary>
/// The engine's benchmarks. Modes: <c>headless</c> (BenchmarkDotNet, one frame per operation), <c>frames</c>
/// (headless frame cost and allocations), <c>draw</c> (engine against plain Raylib in one window), <c>window</c>
/// (scene frame cost and allocations in the window), <c>startup</c>, <c>loads</c> (scene loads and peak memory),
/// <c>all</c> (all but headless) and <c>smoke</c>
/// (everything once, briefly, to keep the benchmarks working).
/// </summary>
public static class Program
{
    /// <summary>
    /// The closing quotes set the margin: their indentation is stripped from every line, so no line
    /// of text may start left of them. The child modes that Main also accepts are not listed.
    /// </summary>
    private const string USAGE = """
        Usage: Bench MODE [options]
          headless [BenchmarkDotNet options]   one headless frame per scene with BenchmarkDotNet (in process)
          frames   [--warmup N] [--frames N] [--scene NAME[,NAME...]]
                                               headless cost per frame and bytes allocated per frame
          draw     [--warmup N] [--frames N] [--counts 100,500,2000]
                                               engine frame against a plain Raylib loop, alternating, in one window
          window   [--warmup N] [--frames N] [--scene NAME[,NAME...]] [--types]
                                               each scene in the window: frame time and bytes per frame
          startup  [--runs N]                  process start to first drawn frame
          loads    [--scene NAME[,NAME...]] [--passes N] [--seconds N] [--no-route]
                                               each scene's load in a fresh process, cold and warm, headless and in
                                               the window, with peak memory; then the route through the eight sports
          types    [SCENE] [--frames N]        headless: which types the frames allocate (sampled about every 100 KB)
          paints   SCENE [--frames N] [--top N] [--group G] [--hashes FILE]
                                       headless: the textures a scene makes against those it draws, by name
                                       group (and each texture of group G; FILE gets each one's pixel hash)
          draws    [SCENE] [--top N]           headless: one steady frame's draw commands and the screen pixels they cover
          all                                  frames, draw, window and startup with the default sizes
          smoke                                every mode once with a few frames (window modes need a display)
        """;

    public static int Main(string[] args)
    {
        // The length test comes first because args[0] would throw on an empty array. No arguments
        // counts as wrong usage and gives 2, while asking for help gives 0.
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.WriteLine(USAGE);
            return args.Length == 0 ? 2 : 0;
        }
        var mode = args[0];
        var rest = args[1..];
        try
        {
            // The options in an arm are parsed before its method is called, so a malformed number
            // stops the run before anything is measured. For types and draws the scene must
            // directly follow the mode: "types --frames 100" starts with "--", so the scene stays
            // null and all scenes run. The CHILD_MODE arms are the entries for the probes' child
            // processes and must stay ahead of the catch-all arm.
            return mode switch
            {
                "headless" => Headless(rest),
                "frames" => Frames(Int(rest, "--warmup", 600), Int(rest, "--frames", 5000), Scene(rest)),
                "draw" => Draw(Counts(rest), Int(rest, "--warmup", 120), Int(rest, "--frames", 600)),
                "window" => WindowScenes(Int(rest, "--warmup", 120), Int(rest, "--frames", 600), Scene(rest), rest.Contains("--types")),
                "startup" => Startup(Int(rest, "--runs", 5)),
                "loads" => Loads(Scene(rest) ?? BenchScenes.All, Int(rest, "--passes", 2), Int(rest, "--seconds", 10), withRoute: !rest.Contains("--no-route")),
                "types" => Types(rest.Length > 0 && !rest[0].StartsWith("--", StringComparison.Ordinal) ? rest[0] : null, Int(rest, "--frames", 20000)),
                "draws" => Draws(rest.Length > 0 && !rest[0].StartsWith("--", StringComparison.Ordinal) ? rest[0] : null, Int(rest, "--top", 15)),
                "paints" => PaintCensus.Run(rest.Length > 0 ? rest[0] : throw new ArgumentException("paints needs a scene"), Int(rest, "--frames", 1800), Int(rest, "--top", 30), Console.Out, Str(rest, "--group"), Str(rest, "--hashes")),
                "all" => All(),
                "smoke" => Smoke(),
                StartupProbe.CHILD_MODE => StartupProbe.Child(),
                LoadProbe.CHILD_MODE => LoadProbe.Child(rest),
                RouteProbe.CHILD_MODE => RouteProbe.Child(rest),
                _ => Usage($"unknown mode '{mode}'"),
            };
        }
        catch (ArgumentException e)
        {
            // An ArgumentException thrown inside a running benchmark, including its subclasses,
            // also lands here and is shown as a usage error with code 2, without a stack trace.
            return Usage(e.Message);
        }
    }

    /// <summary>
    /// Writes to standard error, so redirected results stay free of it, and returns the code so
    /// that it can serve as a switch arm.
    /// </summary>
    private static int Usage(string error)
    {
        Console.Error.WriteLine($"Bench: {error}");
        Console.Error.WriteLine(USAGE);
        return 2;
    }

    private static int Headless(string[] args)
    {
        // In process: the engine's runtime is per process, and the generated projects of the default toolchain
        // would not inherit this repository's build settings.
        var job = Job.Default.WithToolchain(InProcessNoEmitToolchain.Instance);
        // Anchored to the folder of the binaries, so the results land in the same place whatever
        // the working directory is.
        var artifacts = Path.Combine(AppContext.BaseDirectory, "BenchmarkDotNet.Artifacts");
        var config = DefaultConfig.Instance.AddJob(job.AsDefault()).WithArtifactsPath(artifacts);
        // Without arguments the switcher would ask at the console which benchmarks to run; the "*"
        // filter picks all of them instead. Given arguments are passed on unchanged.
        BenchmarkSwitcher.FromTypes([typeof(FrameBenchmarks)]).Run(args.Length == 0 ? ["--filter", "*"] : args, config);
        return 0;
    }

    private static int Frames(int warmup, int frames, IReadOnlyList<BenchScene>? only = null, bool quick = false)
    {
        Header("Headless frame cost (1/60 s per frame)");
        // The warm-up has a frame count and a minimum time. A quick run sets the time to zero, so
        // that Smoke's 5 warm-up frames are not stretched to the usual minimum.
        var minWarmup = quick ? TimeSpan.Zero : FrameProbe.MIN_WARMUP;
        // ToList makes the measurements happen here, once each and in scene order. A bare Select
        // would measure only when the report enumerates it, and again on each further pass.
        var rows = (only ?? BenchScenes.All).Select(s => FrameProbe.Measure(s, warmup, frames, minWarmup)).ToList();
        FrameProbe.Report(rows, Console.Out);
        return 0;
    }

    /// <summary>
    /// Samples one named scene, or all of them when the name is null. An unknown name throws, which
    /// Main turns into exit code 2.
    /// </summary>
    private static int Types(string? scene, int frames)
    {
        var scenes = scene is null ? BenchScenes.All : [BenchScenes.Find(scene) ?? throw new ArgumentException($"no scene '{scene}'")];
        foreach (var s in scenes)
        {
            Header($"Allocation samples over {frames} frames of {s.Name}");
            // Each scene gets a new sampler, so its counts do not mix with the previous scene's.
            // The host is declared second and is therefore disposed first.
            using var sampler = new AllocationSampler();
            using var host = FrameProbe.Open(s, warmupFrames: 300);
            // Sampling starts only after the scene is open and 300 frames have run, which keeps
            // load and first-use allocations out of the counts. It stops before the types are
            // read.
            sampler.Start();
            host.RunFrames(frames);
            sampler.Stop();
            // A tick is one sample, taken about every 100 KB, so 50 ticks stand for roughly 5 MB
            // over the whole run, not per frame.
            foreach (var (type, ticks) in sampler.Types) Console.WriteLine($"{ticks,6}  {type}");
        }
        return 0;
    }

    private static int Draws(string? scene, int top)
    {
        var scenes = scene is null ? BenchScenes.All : [BenchScenes.Find(scene) ?? throw new ArgumentException($"no scene '{scene}'")];
        // The 600 warm-up frames are fixed, ten seconds at 60 frames a second; only the length of
        // the list can be set from the command line.
        foreach (var s in scenes) DrawCensus.Report(s, warmupFrames: 600, top, Console.Out);
        return 0;
    }

    /// <summary>
    /// Gives 3 before touching the window when there is no display, and 4 when the comparison
    /// returns null, so the two cases can be told apart by exit code.
    /// </summary>
    private static int Draw(IReadOnlyList<int> counts, int warmup, int frames, bool quick = false)
    {
        if (NoDisplay()) return 3;
        Header("Draw path: engine frame against a plain Raylib loop, alternating in one 1280 x 720 window");
        var rows = DrawComparison.Run(counts, warmup, frames, quick ? TimeSpan.Zero : FrameProbe.MIN_WARMUP);
        if (rows is null) return 4;
        DrawComparison.Report(rows, Console.Out);
        return 0;
    }

    private static int WindowScenes(int warmup, int frames, IReadOnlyList<BenchScene>? only = null, bool types = false, bool quick = false)
    {
        if (NoDisplay()) return 3;
        Header("Scenes in the window (uncapped)");
        // The sampler exists only when types are asked for; a using on null does nothing at the
        // end. It is handed to the probe, and its counts cover all scenes of the run together.
        using var sampler = types ? new AllocationSampler() : null;
        var rows = WindowProbe.Run(only ?? BenchScenes.All, warmup, frames, sampler,
            quick ? TimeSpan.Zero : FrameProbe.MIN_WARMUP);
        if (rows is null) return 4;
        WindowProbe.Report(rows, Console.Out);
        if (sampler is not null)
        {
            Console.WriteLine();
            Console.WriteLine("Allocation samples (about one per 100 KB, all threads):");
            foreach (var (type, ticks) in sampler.Types) Console.WriteLine($"{ticks,6}  {type}");
        }
        return 0;
    }

    private static int Startup(int runs)
    {
        if (NoDisplay()) return 3;
        Header("Start-up");
        var r = StartupProbe.Run(runs);
        if (r is null) return 4;
        StartupProbe.Report(r, Console.Out);
        return 0;
    }

    /// <summary>Scene loads in fresh processes, then the route through the sports; window parts only with a display.</summary>
    private static int Loads(IReadOnlyList<BenchScene> scenes, int passes, int seconds, int sports = 8, bool withRoute = true)
    {
        // Unlike the window modes, a missing display does not end this one with 3: the flag only
        // drops the window measurements.
        bool window = WindowBench.Problem is null;
        if (!window) Console.WriteLine("No display: loads are measured headless only.");
        Header("Scene loads (each scene in a fresh process)");
        // One temporary data folder is shared by the scene loads and every route run. The finally
        // block removes it on the early returns of 4 and on exceptions too.
        var dataHome = Directory.CreateTempSubdirectory("trophelle-bench-data-").FullName;
        try
        {
            var rows = LoadProbe.Run(scenes, window, dataHome);
            if (rows is null) return 4;
            LoadProbe.Report(rows, Console.Out);
            // The list picks the route runs: none without a route, false then true with a display,
            // and just false without one, so the window run is never tried when it can't open. A
            // null route ends the method and skips the remaining run.
            foreach (var kind in !withRoute ? [] : window ? new[] { false, true } : [false])
            {
                Header($"Route: the eight sports in turn, {passes} times");
                var route = RouteProbe.Run(kind, passes, seconds, sports, dataHome);
                if (route is null) return 4;
                RouteProbe.Report(route, Console.Out);
            }
            return 0;
        }
        finally
        {
            Directory.Delete(dataHome, recursive: true);
        }
    }

    /// <summary>
    /// Math.Max keeps the worst code while the later modes still run. Without a display, Draw,
    /// WindowScenes and Startup each give 3, Loads still measures headless, and the result is at
    /// least 3.
    /// </summary>
    private static int All()
    {
        Machine();
        int rc = Frames(600, 5000);
        rc = Math.Max(rc, Draw([100, 500, 2000], 120, 600));
        rc = Math.Max(rc, WindowScenes(120, 600));
        rc = Math.Max(rc, Startup(5));
        rc = Math.Max(rc, Loads(BenchScenes.All, 2, 10));
        return rc;
    }

    /// <summary>Each mode with a handful of frames: it proves the benchmarks still build scenes, step and draw.</summary>
    private static int Smoke()
    {
        Machine();
        // The BenchmarkDotNet class, driven by hand: set up, one frame, clean up, for every scene.
        foreach (var scene in BenchScenes.All)
        {
            var b = new FrameBenchmarks { Scene = scene };
            b.Setup();
            b.Frame();
            b.Cleanup();
        }
        int rc = Frames(5, 10, quick: true);
        rc = Math.Max(rc, Loads([BenchScenes.EngineTest], passes: 1, seconds: 1, sports: 1));
        // Checked here rather than left to the window modes, whose code 3 would make the smoke run
        // fail on a machine without a display. The code from the headless part is returned
        // instead.
        if (WindowBench.Problem is not null)
        {
            Console.WriteLine("No display: the window modes were skipped.");
            return rc;
        }
        rc = Math.Max(rc, Draw([100], 3, 6, quick: true));
        rc = Math.Max(rc, WindowScenes(2, 4, quick: true));
        rc = Math.Max(rc, Startup(1));
        return rc;
    }

    /// <summary>
    /// Returns true when the window can't be used, after printing the reason to standard error;
    /// callers then return 3.
    /// </summary>
    private static bool NoDisplay()
    {
        if (WindowBench.Problem is not { } problem) return false;
        Console.Error.WriteLine(problem);
        return true;
    }

    private static void Header(string title)
    {
        Console.WriteLine();
        Console.WriteLine($"## {title}");
        Console.WriteLine();
    }

    private static void Machine()
    {
        // The build configuration is read from assembly metadata under the key "Configuration". If
        // the attribute is absent the value is null and prints as nothing.
        var config = typeof(Program).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "Configuration")?.Value;
        string cpu = "unknown";
        try
        {
            // This file exists on Linux. Elsewhere opening it throws an IOException, and the name
            // stays "unknown", as it does when no line matches. Splitting into at most two parts
            // keeps any later colon: "model name : A: B" gives "A: B".
            cpu = File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal))
                ?.Split(':', 2)[1].Trim() ?? cpu;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        Console.WriteLine($"Machine: {Environment.ProcessorCount} logical processors, CPU {cpu}, {Environment.OSVersion}, .NET {Environment.Version}, {config} build");
    }

    /// <summary>
    /// Gives null when the option is absent and throws when it is the last word. The next word is
    /// taken as it stands, even if it starts with "--".
    /// </summary>
    private static string? Str(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0) return null;
        return i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{name} needs a value");
    }

    private static int Int(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0) return fallback;
        // NumberStyles.None allows digits only, so "-5", "+5" and "1,000" fail, as does
        // 3000000000, which overflows an int. Zero parses but is refused by the last test. The
        // bounds test must come first, as it guards the index.
        if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < 1)
            throw new ArgumentException($"{name} needs a whole number of at least 1");
        return v;
    }

    /// <summary>The scenes <c>--scene A,B</c> names, in that order; null runs them all.</summary>
    private static IReadOnlyList<BenchScene>? Scene(string[] args)
    {
        int i = Array.IndexOf(args, "--scene");
        if (i < 0) return null;
        if (i + 1 >= args.Length) throw new ArgumentException("--scene needs a scene name");
        // ToArray looks the names up at once, so an unknown one throws while the options are still
        // being read. Find ignores case, and a repeated name is run twice.
        return args[i + 1].Split(',').Select(n => BenchScenes.Find(n) ?? throw new ArgumentException($"no scene '{n}'")).ToArray();
    }

    /// <summary>
    /// Order and duplicates are kept, so "500,100" runs 500 first. A zero, an empty entry as in
    /// "100,,500" or a space after a comma is refused.
    /// </summary>
    private static int[] Counts(string[] args)
    {
        int i = Array.IndexOf(args, "--counts");
        if (i < 0) return [100, 500, 2000];
        if (i + 1 >= args.Length) throw new ArgumentException("--counts needs a list like 100,500,2000");
        return args[i + 1].Split(',').Select(s => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n : throw new ArgumentException($"--counts: '{s}' is not a sprite count")).ToArray();
    }
}
