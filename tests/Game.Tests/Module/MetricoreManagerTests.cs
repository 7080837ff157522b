/*
 * Checks when MetricoreManager sends events, what they are called and how play time is measured,
 * using a headless host that advances time by frames. Most tests go through Ready, which fixes the
 * start time, calls Init and steps one frame, since the readiness answer only takes effect on the
 * frame loop. They then call the manager and read the results from the service's event list, the
 * host's logs or its analytics trace. The remaining tests hold back or fail the readiness answer
 * to show that the manager stays silent until it is available.
 */
using System.Text.Json;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Zarvo.Module.Metricore;
using static Zarvo.Module.Metricore.MetricoreManager;

namespace Game.Tests.Module;

public class MetricoreManagerTests
{
    private const long START = 1_700_000_000;

    // Quarter-second frames keep the real clock exact, so whole seconds are exact too.
    private static HeadlessHost Host() => new(step: 0.25);

    /// <summary>
    /// Needs a live host, because the step is what delivers the answer to Init. The start time is
    /// set first so that timestamps and play times are predictable, and the assertion stops a test
    /// early if analytics did not come on.
    /// </summary>
    private static (MetricoreManager Manager, MetricoreService Service) Ready(HeadlessHost host)
    {
        var service = MetricoreService.Current;
        service.UnixTimeAtStart = START;
        var manager = MetricoreManager.Instance;
        manager.Init();
        host.Step();
        Assert.True(manager.IsAvailable);
        return (manager, service);
    }

    /// <summary>
    /// Flattens an event to one comparable line, with parameters in their sent order, such as
    /// "contents_playtime_all play_time=10 value=10". An event without parameters is just its name.
    /// </summary>
    private static string Describe(MetricoreEvent e) =>
        e.Name + string.Concat(e.Parameters.Select(p => $" {p.Name}={p.Value}"));

    /// <summary>
    /// The name is the type, an underscore and the given name. An empty name is not a special case:
    /// the underscore stays, giving "click_".
    /// </summary>
    [Theory]
    [InlineData(EventType.contents, "lobby", "contents_lobby")]
    [InlineData(EventType.contents_show, "get_sticker", "contents_show_get_sticker")]
    [InlineData(EventType.item_set, "stickerbook_sticker_set", "item_set_stickerbook_sticker_set")]
    [InlineData(EventType.click, "intro_skip", "click_intro_skip")]
    [InlineData(EventType.click, "", "click_")]
    public void Event_names_join_type_and_name(EventType type, string name, string expected)
    {
        using var host = Host();
        var (manager, service) = Ready(host);
        manager.LogEvent(type, name);
        var sent = Assert.Single(service.Events);
        Assert.Equal(expected, sent.Name);
        Assert.Empty(sent.Parameters);
        Assert.Equal(new[] { expected }, host.TraceOf("analytics").Select(t => t.Text));
    }

    [Fact]
    public void Nothing_is_sent_logged_or_measured_before_readiness()
    {
        using var host = Host();
        var service = MetricoreService.Current;
        service.UnixTimeAtStart = START;
        var manager = MetricoreManager.Instance;
        // Runs once before Init and once between Init and the next frame, so both unavailable
        // phases are covered by the same four calls.
        void CallEverything()
        {
            manager.LogEvent(EventType.contents, "lobby");
            manager.ContentsPlaytimeStart("lifting");
            manager.ContentsPlaytimeEnd();
            manager.GameEntry("home");
        }

        CallEverything();
        manager.Init();
        // The answer comes back through the frame loop, so the same frame is still unavailable.
        Assert.False(manager.IsAvailable);
        CallEverything();
        Assert.Empty(service.Events);
        Assert.Empty(host.TraceOf("analytics"));
        // Play-time start and game entry write a log line when analytics is on, so an empty log
        // shows that these calls were dropped whole, not just kept from sending.
        Assert.Empty(host.Logs);

        host.Step();
        Assert.True(manager.IsAvailable);
        // The starts above were dropped: the measure still runs from the epoch.
        manager.ContentsPlaytimeEnd();
        // With no start recorded the measure begins at zero, so the play time equals START. The
        // single quarter-second step does not reach the next whole second. The contents name is
        // empty too, which leaves "contents_playtime_" with nothing after it.
        Assert.Equal(
            new[] { $"contents_playtime_all play_time={START} value={START}", $"contents_playtime_ play_time={START} value={START}" },
            service.Events.Select(Describe));
    }

    [Theory]
    [InlineData(MetricoreStatus.Unavailable)]
    [InlineData(MetricoreStatus.Faulted)]
    public void A_failed_check_logs_one_error_and_leaves_analytics_off(MetricoreStatus status)
    {
        using var host = Host();
        var service = MetricoreService.Current;
        service.ReadinessStatus = status;
        var manager = MetricoreManager.Instance;
        manager.Init();
        // The second call checks that a repeated Init does not log the error again.
        manager.Init();
        host.RunFrames(3);
        Assert.False(manager.IsAvailable);
        var error = Assert.Single(host.Logs);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Equal($"Could not resolve all Metricore dependencies: {status}", error.Message);
        manager.LogEvent(EventType.click, "intro_skip");
        Assert.Empty(service.Events);
    }

    [Fact]
    public void An_answer_from_another_thread_takes_effect_on_the_frame_loop()
    {
        using var host = Host();
        var service = MetricoreService.Current;
        // Holds the answer back until CompleteReadiness is called, so the test decides when and on
        // which thread it arrives. The two frames run below show that time alone does not make the
        // manager available.
        service.ManualReadiness = true;
        var manager = MetricoreManager.Instance;
        manager.Init();
        host.RunFrames(2);
        Assert.False(manager.IsAvailable);

        var worker = new Thread(() => service.CompleteReadiness(MetricoreStatus.Available));
        worker.Start();
        // Join proves only that CompleteReadiness has returned. The wait that follows is for the
        // answer to show up in the frame loop's queue.
        worker.Join();
        // No frame runs while the answer travels: it waits in the frame loop's queue, the manager untouched.
        Assert.True(SpinWait.SpinUntil(() => host.Runtime.SyncContext.PendingCount > 0, TimeSpan.FromMinutes(1)), "answer posted");
        Assert.False(manager.IsAvailable);

        host.Step();
        Assert.True(manager.IsAvailable);
    }

    [Fact]
    public void Play_time_is_measured_in_whole_seconds_on_the_real_clock()
    {
        using var host = Host();
        var (manager, service) = Ready(host);

        manager.ContentsPlaytimeStart("lifting");
        Assert.Empty(service.Events);
        Assert.Contains(host.Logs, l => l.Message == "[MetricoreManager] ContentsPlaytimeStart() contents_playtime_lifting");

        host.RunFrames(42); // 10.5 s
        manager.ContentsPlaytimeEnd();
        // Eight frames add 2 s, making 12.5 s in all. Ending does not clear the measure, so the
        // second end counts from the same start and reports 12, not 2.
        host.RunFrames(8);
        manager.ContentsPlaytimeEnd();
        Assert.Equal(
            new[]
            {
                "contents_playtime_all play_time=10 value=10", "contents_playtime_lifting play_time=10 value=10",
                "contents_playtime_all play_time=12 value=12", "contents_playtime_lifting play_time=12 value=12",
            },
            service.Events.Select(Describe));

        // Time in the background counts on the real clock; a new start replaces the measure.
        service.ClearEvents();
        // From here the time counts from "medal" alone: 30 s in the background give exactly 30,
        // with nothing carried over from "lifting".
        manager.ContentsPlaytimeStart("medal");
        host.SimulateBackground(30);
        manager.ContentsPlaytimeEnd();
        Assert.Equal(
            new[] { "contents_playtime_all play_time=30 value=30", "contents_playtime_medal play_time=30 value=30" },
            service.Events.Select(Describe));
    }

    [Fact]
    public void Game_entry_is_logged_and_sent()
    {
        using var host = Host();
        var (manager, service) = Ready(host);
        manager.GameEntry("home");
        Assert.Equal("game_entry_home", Assert.Single(service.Events).Name);
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Info && l.Message == "game_entry_home");
    }

    [Fact]
    public void Events_are_appended_as_json_lines_once_a_data_folder_is_set()
    {
        // A fresh folder name for each run keeps lines from other runs out of the counts below.
        var folder = Path.Combine(Path.GetTempPath(), "game-tests-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = Host();
            var (manager, service) = Ready(host);
            // Sent before a folder is set, so it stays in the service's event list but never
            // reaches the file.
            manager.LogEvent(EventType.contents, "before");
            service.UseDataFolder(new DataFolder(folder));
            manager.LogEvent(EventType.click, "medal_back");
            manager.ContentsPlaytimeStart("stickerbook");
            host.RunFrames(8);
            manager.ContentsPlaytimeEnd();

            var lines = File.ReadAllLines(Path.Combine(folder, MetricoreService.LOG_FILE_NAME));
            // One click, then the two events of the play-time end: the total first and the named
            // one last, which is why lines[2] is parsed below.
            Assert.Equal(3, lines.Length);
            // Doubled braces stand for single ones in an interpolated string. The time is still
            // START because only a quarter of a second has passed.
            Assert.Equal($"{{\"time\":{START},\"name\":\"click_medal_back\",\"params\":{{}}}}", lines[0]);
            using var last = JsonDocument.Parse(lines[2]);
            Assert.Equal("contents_playtime_stickerbook", last.RootElement.GetProperty("name").GetString());
            Assert.Equal(2, last.RootElement.GetProperty("params").GetProperty("play_time").GetInt64());
            Assert.Equal(2, last.RootElement.GetProperty("params").GetProperty(MetricoreService.PARAMETER_VALUE).GetInt64());
            // The file's three events plus the one sent before the folder was set.
            Assert.Equal(4, service.Events.Count);
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before this runs and
            // the folder goes last.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
