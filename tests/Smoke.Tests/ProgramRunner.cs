using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;

namespace Smoke.Tests;

/// <summary>Runs the built program of the same configuration as this test assembly and collects what it printed.</summary>
internal static class ProgramRunner
{
    /// <summary>Guards against a hung program; the window runs a few frames in a second or two.</summary>
    private static readonly TimeSpan s_hangGuard = TimeSpan.FromMinutes(2);

    public sealed record Result(int ExitCode, string StdOut, string StdErr)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{StdOut}\n--- stderr\n{StdErr}";
    }

    /// <summary>The window opens through X11, so only an X display lets the window tests run (Wayland alone exits with code 3).</summary>
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string ProgramPath
    {
        get
        {
            var asm = typeof(ProgramRunner).Assembly;
            string Meta(string key) => asm.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == key).Value!;
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Trophelle.slnx"))) dir = dir.Parent;
            if (dir is null) throw new InvalidOperationException($"No Trophelle.slnx above {AppContext.BaseDirectory}");
            var path = Path.Combine(dir.FullName, "src", "Trophelle", "bin", Meta("Configuration"), Meta("TargetFramework"), "Trophelle.dll");
            if (!File.Exists(path)) throw new FileNotFoundException("The program is not built", path);
            return path;
        }
    }

    private static string DotnetPath
    {
        get
        {
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
            var self = Environment.ProcessPath;
            if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
            return "dotnet";
        }
    }

    private static readonly string s_dataHome = Directory.CreateTempSubdirectory("trophelle-smoke-data-").FullName;

    /// <param name="unset">Environment variables the program must not see.</param>
    public static Result Run(IEnumerable<string> args, params string[] unset) => Run(args, new Dictionary<string, string>(), unset);

    /// <param name="environment">Environment variables set for the program (over the test's own).</param>
    /// <param name="unset">Environment variables the program must not see.</param>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string> environment, params string[] unset) =>
        Run(args, environment, null, unset);

    /// <summary>Runs the program until it prints <paramref name="ready"/>, then sends it <paramref name="signal"/> and collects the rest.</summary>
    public static Result RunAndSignal(IEnumerable<string> args, IReadOnlyDictionary<string, string> environment, string ready, int signal) =>
        Run(args, environment, (program, printed) =>
        {
            var until = DateTime.UtcNow + s_hangGuard;
            while (!program.HasExited && !printed().Contains(ready, StringComparison.Ordinal) && DateTime.UtcNow < until) Thread.Sleep(20);
            if (!program.HasExited) kill(program.Id, signal);
        });

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <param name="whileRunning">Runs once the program has started, with the process and what it has printed so far.</param>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string> environment, Action<Process, Func<string>>? whileRunning,
        params string[] unset)
    {
        var psi = new ProcessStartInfo(DotnetPath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(ProgramPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var name in unset) psi.Environment.Remove(name);
        // The program keeps progress in the user's data folder; a test run gets a throwaway one.
        psi.Environment["XDG_DATA_HOME"] = s_dataHome;
        foreach (var (name, value) in environment) psi.Environment[name] = value;

        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        p.Start();
        p.StandardInput.Close();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        whileRunning?.Invoke(p, () =>
        {
            lock (stdout) lock (stderr) return stdout.ToString() + stderr;
        });
        if (!p.WaitForExit(s_hangGuard))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"The program did not exit: {string.Join(' ', args)}\n{stderr}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.ToString(), stderr.ToString());
    }
}
