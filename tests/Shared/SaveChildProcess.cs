using System.Diagnostics;

namespace Tests.Shared;

/// <summary>Starts tests/SaveChild, waits for it to report a few saves, and kills it at a random moment.</summary>
public static class SaveChildProcess
{
    private static string ChildPath
    {
        get
        {
            var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var framework = output.Name;
            var configuration = output.Parent!.Name;
            var dir = output;
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Trophelle.slnx"))) dir = dir.Parent;
            if (dir is null) throw new InvalidOperationException($"No Trophelle.slnx above {AppContext.BaseDirectory}");
            return Path.Combine(dir.FullName, "tests", "SaveChild", "bin", configuration, framework, "SaveChild.dll");
        }
    }

    /// <summary>
    /// Runs the child with <paramref name="arguments"/>, lets it report one to a few saves (lines holding a number),
    /// kills it at a random moment and returns the last number it reported. Anything the child wrote to standard
    /// error fails the run.
    /// </summary>
    public static int? SaveAndKill(System.Random random, params string[] arguments)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(ChildPath);
        foreach (var argument in arguments) psi.ArgumentList.Add(argument);
        int? last = null;
        var reported = new SemaphoreSlim(0);
        var errors = new List<string>();
        using var child = new Process { StartInfo = psi };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null || !int.TryParse(e.Data, out var n)) return;
            lock (errors) last = n;
            reported.Release();
        };
        child.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.Add(e.Data); };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // The kill falls anywhere in a save: after one to a few reported saves, plus a random sliver of time.
        var saves = random.Next(1, 4);
        for (var i = 0; i < saves; i++)
            if (!reported.Wait(TimeSpan.FromMinutes(1)))
                throw new TimeoutException("The saving child reported nothing: " + string.Join('\n', errors));
        Thread.SpinWait(random.Next(0, 2_000_000));
        child.Kill();
        // After the exit every line the child printed has been read.
        child.WaitForExit();
        lock (errors)
        {
            if (errors.Count > 0) throw new InvalidOperationException("The saving child reported errors:\n" + string.Join('\n', errors));
            return last;
        }
    }
}
