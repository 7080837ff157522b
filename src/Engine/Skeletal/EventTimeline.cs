namespace Engine.Skeletal;

/// <summary>Events fired at given times of an animation, kept in time order (keys at one time keep the order they were added).</summary>
public sealed class EventTimeline : Timeline
{
    private readonly List<SkeletonEvent> _events = new();

    public IReadOnlyList<SkeletonEvent> Events => _events;

    public override int KeyCount => _events.Count;

    public override float LastKeyTime => _events.Count == 0 ? 0f : _events[^1].Time;

    public EventTimeline Key(SkeletonEvent e)
    {
        if (!float.IsFinite(e.Time) || e.Time < 0f) throw new ArgumentOutOfRangeException(nameof(e), e.Time, "Event times are finite and not negative");
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > e.Time) at--;
        _events.Insert(at, e);
        return this;
    }

    internal override void MarkKeys(AnimationKeys keys) { }
}
