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

    [Fact]
    public void A_process_killed_in_the_middle_of_saves_leaves_its_last_or_next_save_complete()
    {
        var seed = LongRuns.ReplaySeed ?? Environment.TickCount;
        output.WriteLine($"seed {seed}");
        var random = new System.Random(seed);
        var previous = 0;
        for (var kill = 0; kill < KILLS * LongRuns.Factor; kill++)
        {
            var reported = SaveChildProcess.SaveAndKill(random, _folder.Path) ?? previous;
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
