using System.Diagnostics.Tracing;

namespace Bench.Headless;

/// <summary>
/// Listens to the runtime's allocation ticks (one event about every 100 KB allocated) and counts the type named in
/// each: over enough frames, a rough picture of what a frame allocates.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GC_KEYWORD = (EventKeywords)0x1;
    private readonly Dictionary<string, int> _types = new();
    private bool _on;

    public void Start() => _on = true;

    public void Stop() => _on = false;

    /// <summary>Type names by the number of ticks that fell on them, most first.</summary>
    public List<KeyValuePair<string, int>> Types
    {
        get
        {
            lock (_types) return _types.OrderByDescending(p => p.Value).ToList();
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GC_KEYWORD);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        int i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        if (i < 0 || e.Payload?[i] is not string type) return;
        lock (_types) _types[type] = _types.GetValueOrDefault(type) + 1;
    }
}
