using Engine.Hosting;
using Engine.Storage;
using Fendal.Trophelle;
using Game.Tests.Support;
using Tests.Shared;
using Xunit.Abstractions;
using Zarvo.Module.Core;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Game;

/// <summary>
/// A child process saves a result as the award ceremony does and books it as the lobby does, over and over, and is
/// killed at random moments. After each kill every result saved is either booked or still pending, never both, and the
/// next start books a pending one exactly once.
/// </summary>
public class BookingKillTests(ITestOutputHelper output)
{
    private const int KILLS = 20;

    [Fact]
    public void A_kill_during_the_booking_never_counts_a_result_twice()
    {
        var seed = LongRuns.ReplaySeed ?? Environment.TickCount;
        output.WriteLine($"seed {seed}");
        var random = new System.Random(seed);
        TempPrefs prefs;
        using (new HeadlessHost()) prefs = new TempPrefs();
        using var folder = prefs;
        var previous = 0;
        for (var kill = 0; kill < KILLS * LongRuns.Factor; kill++)
        {
            var reported = SaveChildProcess.SaveAndKill(random, "book", prefs.Folder) ?? previous;
            var warnings = new List<string>();
            var disk = new PreferenceStore(prefs.Folder, warnings.Add);
            var saved = disk.GetInt("n");
            var pending = disk.HasKey(key_userdata_lastgamedata);
            var context = $"kill {kill} (seed {seed}): reported {reported}, saved {saved}, pending {pending}";
            Assert.True(warnings.Count == 0, context + ": " + string.Join('\n', warnings));
            Assert.True(saved == reported || saved == reported + 1, context);

            using var host = new HeadlessHost();
            prefs.Attach();
            UserControl.Init();
            var content = UserControl.UserData!.UserContentData;
            Assert.True(content.GetMedalCount(Sports.lifting, 0) + (pending ? 1 : 0) == saved,
                context + $": {content.GetMedalCount(Sports.lifting, 0)} golds booked");
            if (content.LastGameData is not null)
                content.LastGameDataApply();
            Assert.Equal(saved, content.GetMedalCount(Sports.lifting, 0));
            Assert.Equal(saved, prefs.OnDisk().GetInt("n"));
            previous = saved;
        }
    }
}
