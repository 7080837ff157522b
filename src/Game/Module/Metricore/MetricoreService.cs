using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Core;
using Engine.Storage;

namespace Zarvo.Module.Metricore;

/// <summary>
/// The analytics service, kept on this machine: every event is recorded in memory, traced to the host as "analytics",
/// and, once a data folder is set, appended as one JSON line to <see cref="LOG_FILE_NAME"/> there. Nothing is sent
/// anywhere. One instance per engine runtime (<see cref="Current"/>).
/// </summary>
/// <remarks>
/// The readiness check answers through a task that may complete on any thread; its users post the answer back to
/// the frame loop. Event sending runs on the main thread.
/// </remarks>
public sealed class MetricoreService
{
    public const string LOG_FILE_NAME = "analytics.jsonl";

    /// <summary>The name of the standard value parameter that numeric events carry.</summary>
    public const string PARAMETER_VALUE = "value";

    private const string TRACE_KIND = "analytics";
    private const string TAG = "MetricoreService";

    private readonly List<MetricoreEvent> _events = new();
    private TaskCompletionSource<MetricoreStatus>? _pendingCheck;
    private bool _fileFailed;

    public MetricoreService()
    {
        // Unix time now, less the real time the runtime has already counted.
        UnixTimeAtStart = DateTimeOffset.UtcNow.ToUnixTimeSeconds() - (long)Math.Floor(Time.RealtimeAsDouble);
    }

    /// <summary>The current runtime's service.</summary>
    public static MetricoreService Current => Runtime.Current.GetService<MetricoreService>();

    /// <summary>
    /// The Unix time (seconds) at which the runtime's real clock read zero. Tests set it to fix the clock; the service's
    /// time then moves with the runtime's real clock (which keeps counting while the app is in the background).
    /// </summary>
    public long UnixTimeAtStart { get; set; }

    /// <summary>What the readiness check answers when <see cref="ManualReadiness"/> is off.</summary>
    public MetricoreStatus ReadinessStatus { get; set; } = MetricoreStatus.Available;

    /// <summary>When on, a readiness check waits for <see cref="CompleteReadiness"/> instead of answering at once.</summary>
    public bool ManualReadiness { get; set; }

    /// <summary>The JSON-lines file events are appended to; null keeps them in memory only.</summary>
    public string? LogFilePath { get; set; }

    /// <summary>Every event sent through this service, oldest first.</summary>
    public IReadOnlyList<MetricoreEvent> Events => _events;

    /// <summary>Appends events to <see cref="LOG_FILE_NAME"/> in <paramref name="folder"/> from now on.</summary>
    public void UseDataFolder(DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        LogFilePath = folder.PathFor(LOG_FILE_NAME);
        _fileFailed = false;
    }

    /// <summary>Whole seconds since the Unix epoch on the runtime's real clock.</summary>
    public long UnixTimeSeconds() => UnixTimeAtStart + (long)Math.Floor(Time.RealtimeAsDouble);

    /// <summary>Checks that events can be taken. The task may complete on another thread.</summary>
    public Task<MetricoreStatus> CheckAndFixDependenciesAsync()
    {
        if (!ManualReadiness)
            return Task.FromResult(ReadinessStatus);
        var pending = new TaskCompletionSource<MetricoreStatus>(TaskCreationOptions.RunContinuationsAsynchronously);
        Interlocked.Exchange(ref _pendingCheck, pending)?.TrySetResult(MetricoreStatus.Unavailable);
        return pending.Task;
    }

    /// <summary>Answers a waiting readiness check; callable from any thread.</summary>
    public void CompleteReadiness(MetricoreStatus status) =>
        Interlocked.Exchange(ref _pendingCheck, null)?.TrySetResult(status);

    public void LogEvent(string name) => Record(name, Array.Empty<MetricoreParameter>());

    public void LogEvent(string name, params MetricoreParameter[] parameters) => Record(name, parameters.ToArray());

    /// <summary>Forgets the recorded events (the file keeps them).</summary>
    public void ClearEvents() => _events.Clear();

    private void Record(string name, MetricoreParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        var recorded = new MetricoreEvent(name, parameters, UnixTimeSeconds());
        _events.Add(recorded);
        Runtime.Current.Trace(TRACE_KIND, name);
        AppendToFile(recorded);
    }

    private void AppendToFile(MetricoreEvent recorded)
    {
        if (LogFilePath is null || _fileFailed)
            return;
        try
        {
            var folder = Path.GetDirectoryName(LogFilePath);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            File.AppendAllText(LogFilePath, ToJsonLine(recorded) + "\n", Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics must never disturb play: warn once and go on in memory.
            _fileFailed = true;
            Log.Warning(TAG, $"cannot write {LogFilePath}: {e.Message}; events stay in memory.");
        }
    }

    /// <summary>One line of the log file: {"time":1700000000,"name":"contents_lobby","params":{"play_time":12,"value":12}}.</summary>
    public static string ToJsonLine(MetricoreEvent recorded)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("time", recorded.UnixTime);
            writer.WriteString("name", recorded.Name);
            writer.WriteStartObject("params");
            foreach (var parameter in recorded.Parameters)
                writer.WriteNumber(parameter.Name, parameter.Value);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
