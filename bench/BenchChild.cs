using System.Diagnostics;

namespace Bench;

/// <summary>Starts a mode of this benchmark, or another program, in a fresh process with a data folder of its own.</summary>
public static class BenchChild
{
    public sealed record Command(string File, string[] Args);

    /// <summary>This benchmark program as a command.</summary>
    public static Command Self()
    {
        var exe = Environment.ProcessPath ?? "dotnet";
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") return new Command(exe, [typeof(BenchChild).Assembly.Location]);
        return new Command(exe, []);
    }

    /// <summary>Runs a mode of this benchmark: its exit code and everything it printed.</summary>
    public static (int Code, string Output) Launch(string[] args, string dataHome)
    {
        var self = Self();
        var (code, output, _) = Launch(self, [.. self.Args, .. args], dataHome);
        return (code, output);
    }

    /// <summary>Runs the command to its end: exit code, what it printed, and the milliseconds from launch to exit.</summary>
    public static (int Code, string Output, double Ms) Launch(Command c, string[] args, string dataHome)
    {
        var psi = new ProcessStartInfo(c.File)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = dataHome;
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        double ms = sw.Elapsed.TotalMilliseconds;
        return (p.ExitCode, stdout + stderr.Result, ms);
    }
}
