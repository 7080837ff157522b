/*
 * Measures start-up by launching fresh processes, because a process that is already running has
 * its code loaded and compiled. Run alternates two launches: the bench itself in child mode, where
 * Child boots the game and prints its own first-frame time, and the built program, timed from
 * outside. The child reports back through its exit code and one marked line of output. Report
 * prints the median and best of both measures.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Bench.Headless;
using Engine.Core;
using Engine.RaylibHost;
using Engine.Storage;
using Game.Boot;
using Zarvo.Module.Core;
using Zarvo.Module.Metricore;

namespace Bench.Window;

/// <summary>
/// Start-up time: (a) in a fresh process that boots the way the program does, from the process's start time to the
/// end of its first drawn frame; (b) the program itself run for one frame, from launch to exit (an upper bound).
/// </summary>
public static class StartupProbe
{
    public const string CHILD_MODE = "startup-child";
    /// <summary>
    /// Prefix by which Run finds the timing line among whatever else the child prints.
    /// </summary>
    private const string MARK = "first-frame-ms ";

    /// <summary>Runs in the child: boots like the program, draws one frame, prints the time since the process began.</summary>
    public static int Child()
    {
        // Taken from the operating system's record, so runtime loading before Child is counted
        // too; converted to UTC to match the UtcNow it is subtracted from.
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        if (!LaunchOptions.TryParse(["--scene", "EngineTest", "--seed", "1"], out var options, out var error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        using var host = new RaylibWindowHost(GameBoot.GAME_NAME, 1, options.WindowWidth, options.WindowHeight) { MaxFrames = 1 };
        PlayerPrefs.UseUserDataFolder();
        MetricoreService.Current.UseDataFolder(DataFolder.ForCurrentUser());
        var bootError = GameBoot.Boot(options);
        if (bootError is not null)
        {
            Console.Error.WriteLine(bootError);
            return 2;
        }
        // On failure no timing line is printed, so Run rejects this launch whatever the code is.
        int opened = host.Open();
        if (opened != RaylibWindowHost.EXIT_OK) return opened;
        try
        {
            host.RunFrame();
            // Read before the window closes, so shutdown is not part of the figure.
            double ms = (DateTime.UtcNow - started).TotalMilliseconds;
            // Written and parsed with the invariant culture: a comma culture would print 812,4,
            // which the parser would read as 8124.
            Console.WriteLine(MARK + ms.ToString("F1", CultureInfo.InvariantCulture));
        }
        finally
        {
            host.Close();
        }
        return 0;
    }

    public sealed record Result(double FirstFrameMedianMs, double FirstFrameMinMs, double ProgramMedianMs, double ProgramMinMs, int Runs);

    /// <summary>Runs each measurement <paramref name="runs"/> times after one unmeasured run that warms the disk cache.</summary>
    public static Result? Run(int runs)
    {
        var dataHome = Directory.CreateTempSubdirectory("trophelle-bench-data-").FullName;
        try
        {
            var self = BenchChild.Self();
            var program = ProgramCommand();
            var firstFrame = new List<double>();
            var whole = new List<double>();
            // Round 0 is the unmeasured one, so runs = 5 makes six rounds and twelve launches. The
            // count must be at least 1, since an empty list has no minimum.
            for (int i = 0; i <= runs; i++)
            {
                var (code, output, _) = BenchChild.Launch(self, [.. self.Args, CHILD_MODE], dataHome);
                var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(MARK, StringComparison.Ordinal));
                // One failed launch gives up the whole measurement, so a result never rests on
                // fewer runs than it states.
                if (code != 0 || line is null)
                {
                    Console.Error.WriteLine($"start-up child failed (exit {code}):\n{output}");
                    return null;
                }
                if (i > 0) firstFrame.Add(double.Parse(line[MARK.Length..], CultureInfo.InvariantCulture));

                var (pcode, poutput, pms) = BenchChild.Launch(program, [.. program.Args, "--scene", "EngineTest", "--frames", "1", "--seed", "1"], dataHome);
                if (pcode != 0)
                {
                    Console.Error.WriteLine($"the program failed (exit {pcode}):\n{poutput}");
                    return null;
                }
                if (i > 0) whole.Add(pms);
            }
            return new Result(Stats.Median(firstFrame.ToArray()), firstFrame.Min(), Stats.Median(whole.ToArray()), whole.Min(), runs);
        }
        finally
        {
            Directory.Delete(dataHome, recursive: true);
        }
    }

    public static void Report(Result r, TextWriter w)
    {
        w.WriteLine("| measure | runs | median ms | best ms |");
        w.WriteLine("|---|---:|---:|---:|");
        w.WriteLine($"| process start to end of first drawn frame (boots like the program) | {r.Runs} | {r.FirstFrameMedianMs:F0} | {r.FirstFrameMinMs:F0} |");
        w.WriteLine($"| the program with --frames 1: launch to exit | {r.Runs} | {r.ProgramMedianMs:F0} | {r.ProgramMinMs:F0} |");
    }

    /// <summary>The program's own launcher where it was built, as a player starts it; else through dotnet.</summary>
    private static BenchChild.Command ProgramCommand()
    {
        // The bench's own build configuration picks the program's output folder, so a Release
        // bench measures a Release program.
        var config = typeof(StartupProbe).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "Configuration").Value!;
        // Climbs from the bench's output folder to the one holding the solution file, so the
        // working directory does not matter.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Trophelle.slnx"))) dir = dir.Parent;
        if (dir is null) throw new InvalidOperationException($"No Trophelle.slnx above {AppContext.BaseDirectory}");
        var bin = Path.Combine(dir.FullName, "src", "Trophelle", "bin", config, "net10.0");
        var apphost = Path.Combine(bin, OperatingSystem.IsWindows() ? "Trophelle.exe" : "Trophelle");
        if (File.Exists(apphost)) return new BenchChild.Command(apphost, []);
        var dll = Path.Combine(bin, "Trophelle.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("The program is not built", dll);
        // Without a launcher, the dll becomes the first argument to the executable that Self
        // names; Run appends the program's options after it.
        return new BenchChild.Command(BenchChild.Self().File, [dll]);
    }
}
