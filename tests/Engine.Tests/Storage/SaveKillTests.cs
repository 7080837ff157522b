using System.Diagnostics;
using Engine.Storage;
using Tests.Shared;
using Xunit.Abstractions;

namespace Engine.Tests.Storage;

/// <summary>
/// A child process saves the store over and over and is killed at random moments; after each kill the store must hold
/// the last save the child reported or the one after it, complete, and never need setting aside.
/// </summary>
public class SaveKillTests(ITestOutputHelper output) : IDisposable
{
    private const int KILLS = 20;
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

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

    /// <summary>Starts the child, lets it report a few saves, kills it at a random moment and returns the last save it reported.</summary>
    private int? SaveAndKill(System.Random random)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(ChildPath);
        psi.ArgumentList.Add(_folder.Path);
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
            Assert.True(errors.Count == 0, string.Join('\n', errors));
            return last;
        }
    }

    [Fact]
    public void A_process_killed_in_the_middle_of_saves_leaves_its_last_or_next_save_complete()
    {
        var seed = LongRuns.ReplaySeed ?? Environment.TickCount;
        output.WriteLine($"seed {seed}");
        var random = new System.Random(seed);
        var previous = 0;
        for (var kill = 0; kill < KILLS * LongRuns.Factor; kill++)
        {
            var reported = SaveAndKill(random) ?? previous;
            var warnings = new List<string>();

            var store = new PreferenceStore(_folder.Path, warnings.Add);

            var n = store.GetInt("n", -1);
            var context = $"kill {kill} (seed {seed}): reported {reported}, found {n}";
            Assert.True(warnings.Count == 0, context + ": " + string.Join('\n', warnings));
            Assert.True(n == reported || n == reported + 1, context);
            var pieces = store.GetString("payload").Split(';', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(pieces.Length > 0 && pieces.All(p => p == n.ToString(System.Globalization.CultureInfo.InvariantCulture)), context + ": the payload is not of that save");
            Assert.Equal(["prefs.json"], _folder.Files());
            previous = n;
        }
    }
}
