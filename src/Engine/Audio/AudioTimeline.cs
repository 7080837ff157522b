namespace Engine.Audio;

/// <summary>
/// A clock for a set of <see cref="VirtualVoice"/>s. Each step advances every voice and then reports what happened during
/// the step in time order, so listeners see events exactly once, after the step, with exact times.
/// </summary>
public sealed class AudioTimeline
{
    private readonly List<VirtualVoice> _voices = new();
    private readonly List<VoiceEvent> _step = new();
    private readonly List<VirtualVoice> _advancing = new();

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

    /// <summary>Advances every voice by <paramref name="dt"/> and returns the step's events in time order.</summary>
    public IReadOnlyList<VoiceEvent> Advance(double dt)
    {
        _step.Clear();
        if (!(dt > 0) || !double.IsFinite(dt))
            return [];
        Now += dt;
        // A snapshot, as listeners of earlier steps may have added or removed voices; kept for the next step.
        _advancing.Clear();
        _advancing.AddRange(_voices);
        foreach (var voice in _advancing)
        {
            voice.Advance(dt, _step);
            // Keep clocks equal even if a voice was advanced by hand in between.
            voice.SyncClock(Now);
        }
        _advancing.Clear();
        // Most steps raise nothing: those allocate nothing.
        if (_step.Count == 0) return [];
        var ordered = _step.Select((e, i) => (e, i)).OrderBy(x => x.e.Time).ThenBy(x => x.i).Select(x => x.e).ToArray();
        foreach (var e in ordered)
            EventRaised?.Invoke(e);
        return ordered;
    }
}
