namespace Engine.Hosting;

/// <summary>One thing that happened, for tests: a scene load, a sound, an analytics event, a log line.</summary>
public readonly record struct TraceEvent(int Frame, string Kind, string Text)
{
    public override string ToString() => $"[{Frame}] {Kind}: {Text}";
}
