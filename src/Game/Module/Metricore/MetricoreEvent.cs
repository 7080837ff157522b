namespace Zarvo.Module.Metricore;

/// <summary>A named whole-number parameter of an analytics event.</summary>
public readonly record struct MetricoreParameter(string Name, long Value);

/// <summary>One analytics event as recorded: its name, its parameters and the Unix time (seconds) it was sent at.</summary>
public sealed record MetricoreEvent(string Name, IReadOnlyList<MetricoreParameter> Parameters, long UnixTime);
