namespace Engine.Skeletal;

/// <summary>One key of an event timeline: the event, its time in the animation and its values.</summary>
public sealed class SkeletonEvent
{
    public SkeletonEvent(EventData data, float time)
    {
        Data = data;
        Time = time;
        Int = data.Int;
        Float = data.Float;
        String = data.String;
    }

    public EventData Data { get; }

    /// <summary>Seconds from the start of the animation.</summary>
    public float Time { get; }

    public string Name => Data.Name;

    public int Int;
    public float Float;
    public string? String;

    public override string ToString() => $"{Name}@{Time}";
}
