namespace Engine.Audio;

/// <summary>
/// A clock for a set of <see cref="VirtualVoice"/>s. Each step advances every voice and then reports what happened during
/// the step in time order, so listeners see events exactly once, after the step, with exact times.
/// </summary>
public sealed class AudioTimeline
{
    private readonly List<VirtualVoice> _voices = new();
    private readonly List<VoiceEvent> _step = new();
    private readonly List<VirtualVoice> _stepping = new();

    /// <summary>Seconds since the timeline began.</summary>
    public double Now { get; private set; }

    public IReadOnlyList<VirtualVoice> Voices => _voices;

    /// <summary>Raised for each event of a step, in time order, once the whole step has been taken.</summary>
    public event Action<VoiceEvent>? EventRaised;

    public VirtualVoice CreateVoice(AudioClip? clip = null)
    {
        var voice = new VirtualVoice(clip, Now);
        _voices.Add(voice);
        return voice;
    }

    /// <summary>Adds a voice made elsewhere; its clock is set to the timeline's.</summary>
    public void Add(VirtualVoice voice)
    {
        ArgumentNullException.ThrowIfNull(voice);
        if (_voices.Contains(voice))
            return;
        voice.SyncClock(Now);
        _voices.Add(voice);
    }

    public bool Remove(VirtualVoice voice) => _voices.Remove(voice);

    /// <summary>
    /// Advances every voice by <paramref name="dt"/> and returns the step's events in time order (events at the same
    /// time in the order they were raised). The list is reused by the next step.
    /// </summary>
    public IReadOnlyList<VoiceEvent> Advance(double dt)
    {
        _step.Clear();
        if (!(dt > 0) || !double.IsFinite(dt))
            return _step;
        Now += dt;
        // A copy, so a voice added or removed while stepping does not disturb the walk.
        _stepping.Clear();
        _stepping.AddRange(_voices);
        foreach (var voice in _stepping)
        {
            voice.Advance(dt, _step);
            // Keep clocks equal even if a voice was advanced by hand in between.
            voice.SyncClock(Now);
        }
        _stepping.Clear();
        SortByTimeStable(_step);
        foreach (var e in _step)
            EventRaised?.Invoke(e);
        return _step;
    }

    // A step raises a handful of events: an insertion sort keeps equal times in order and allocates nothing.
    private static void SortByTimeStable(List<VoiceEvent> events)
    {
        for (int i = 1; i < events.Count; i++)
        {
            var e = events[i];
            int j = i - 1;
            while (j >= 0 && events[j].Time > e.Time)
            {
                events[j + 1] = events[j];
                j--;
            }
            events[j + 1] = e;
        }
    }
}
