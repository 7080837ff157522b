namespace Zarvo.Module.Metricore;

/// <summary>The answer of the analytics service's readiness check.</summary>
public enum MetricoreStatus
{
    Available,
    Unavailable,
    Faulted,
}
