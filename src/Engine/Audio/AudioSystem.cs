using Engine.Core;
using Engine.Hosting;

namespace Engine.Audio;

/// <summary>
/// The audio clock of one runtime: advances the <see cref="VirtualVoice"/> of every <see cref="AudioSource"/> each frame,
/// drives the device through the installed <see cref="IAudioBackend"/> and raises <see cref="AudioSource.Ended"/>.
/// </summary>
/// <remarks>
/// Sound runs on real time, as a device does: the time scale neither slows nor stops it (a clip played at time scale 0
/// still ends), and the clock stands still while the app is in the background (<see cref="Runtime.IsPaused"/>), where the
/// device voices are paused too. The clock moves by each frame's real delta in double precision, so a clip ends on the
/// first frame whose step reaches its end, the same in the headless host and in the window. Events of a step are
/// delivered after the step in time order, at <see cref="FrameStage.EarlyUpdate"/>, before any component update.
/// </remarks>
public sealed class AudioSystem : IFrameSystem
{
    private readonly AudioTimeline _timeline = new();
    private readonly Dictionary<VirtualVoice, AudioSource> _sources = new(ReferenceEqualityComparer.Instance);
    private readonly List<(VoiceEvent Event, AudioSource Source, int Serial)> _pending = new();
    private IAudioBackend _backend = NullAudioBackend.Instance;

    /// <summary>The system of the current runtime, created on first use.</summary>
    public static AudioSystem Current => Runtime.Current.GetService<AudioSystem>();

    /// <summary>
    /// Installs the device the current runtime plays through. The window host calls it once its audio device opened,
    /// before the first frame; without it everything plays silently on the virtual clock.
    /// </summary>
    public static void SetBackend(IAudioBackend backend) => Current.Backend = backend;

    public FrameStage Stage => FrameStage.EarlyUpdate;

    /// <summary>Runs before the other early systems, so UI handlers of the frame already see ended sounds.</summary>
    public int Order => -100;

    /// <summary>Changing it lets every source go of its old device voice; sources sound again from their next play.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(_backend, value)) return;
            foreach (var source in _sources.Values.ToArray()) source.ReleaseDevice();
            _backend = value;
        }
    }

    /// <summary>Seconds on the audio clock since the runtime began; <see cref="AudioSource.PlayScheduled"/> counts on it.</summary>
    public double Clock => _timeline.Now;

    /// <summary>Sources that have a voice on this clock.</summary>
    public int SourceCount => _sources.Count;

    public void Step(FrameStage stage)
    {
        var rt = Runtime.Current;
        if (rt.IsPaused) return;
        _backend.Update();
        var events = _timeline.Advance(Engine.Core.Time.UnscaledDeltaTimeAsDouble);
        if (events.Count == 0) return;

        // Handlers may stop or replay other sources: an event is delivered only while its source is still on the
        // play it was raised for.
        _pending.Clear();
        // By index: a foreach over the read-only list would box its enumerator on every frame with an event.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (_sources.TryGetValue(e.Voice, out var source)) _pending.Add((e, source, source.Serial));
        }
        foreach (var (e, source, serial) in _pending)
        {
            if (source.Serial != serial || source.IsDestroyed) continue;
            try
            {
                source.OnVoiceEvent(e);
            }
            catch (Exception ex)
            {
                rt.ReportException(ex, $"sound {source.Name}");
            }
        }
        _pending.Clear();
    }

    internal VirtualVoice Register(AudioSource source)
    {
        var voice = _timeline.CreateVoice();
        _sources[voice] = source;
        return voice;
    }

    internal void Unregister(VirtualVoice voice)
    {
        _timeline.Remove(voice);
        _sources.Remove(voice);
    }
}
