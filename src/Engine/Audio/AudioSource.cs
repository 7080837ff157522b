using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays one clip at a time: volume, pitch, loop, mute, a delayed or scheduled start, pause and position. Time is kept on
/// the <see cref="AudioSystem"/> clock, so <see cref="IsPlaying"/>, <see cref="Time"/> and <see cref="Ended"/> are exact
/// whether or not a device is heard.
/// </summary>
/// <remarks>
/// Disabling the component or deactivating its object stops it (no <see cref="Ended"/>). The 3D settings are kept for
/// callers that position sounds; the hosts mix in plain stereo and do not apply them.
/// </remarks>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private PlayerState? _state;

    /// <summary>Counts plays and stops, so an event raised for an earlier play is not delivered after a new one.</summary>
    internal int Serial;

    /// <summary>Raised once when a clip that does not loop has played out by itself; never for <see cref="Stop"/>.</summary>
    public event Action<AudioSource>? Ended;

    /// <summary>The host trace kind of every start of a source: the audio log, also where no sound device is.</summary>
    public const string TRACE_KIND = "audio";

    /// <summary>The clip; changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_state is { } s && ReferenceEquals(s.Owner, this))
            {
                Stop();
                s.Voice.Clip = value;
                ReleaseDevice();
            }
            _clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            Device?.SetVolume(HeardVolume);
        }
    }

    /// <summary>Playback rate (and pitch): 2 plays an octave up in half the time.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
            if (Own is { } s) s.Voice.Pitch = _pitch;
            Device?.SetPitch(_pitch);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (Own is { } s) s.Voice.Loop = value;
            Device?.SetLoop(value);
        }
    }

    /// <summary>A muted source plays on (and ends) unheard.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Device?.SetVolume(HeardVolume);
        }
    }

    public float SpatialBlend { get; set; }
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;
    public float DopplerLevel { get; set; } = 1f;
    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>True while playing or waiting for a delayed start; false when stopped, ended or paused.</summary>
    public bool IsPlaying => Own?.Voice.IsPlaying ?? false;

    public bool IsPaused => Own?.Voice.IsPaused ?? false;

    /// <summary>True while a delayed or scheduled start has not begun yet.</summary>
    public bool IsWaitingToStart => Own?.Voice.State == VirtualVoice.PlayState.Scheduled;

    /// <summary>The playback position in seconds within the clip.</summary>
    public float Time
    {
        get => (float)(Own?.Voice.Time ?? 0);
        set => EnsureVoice().Time = value;
    }

    /// <summary>The playback position in frames.</summary>
    public int TimeSamples
    {
        get => (int)(Own?.Voice.PositionFrames ?? 0);
        set => EnsureVoice().PositionFrames = value;
    }

    /// <summary>The clip's length in seconds, 0 without a clip.</summary>
    public float ClipLength => _clip?.Length ?? 0f;

    public void Play() => Start(0);

    /// <summary>Plays after <paramref name="seconds"/> on the audio clock.</summary>
    public void PlayDelayed(float seconds) => Start(seconds);

    /// <summary>Plays at <paramref name="clockTime"/> on <see cref="AudioSystem.Clock"/>; a time already past plays now.</summary>
    public void PlayScheduled(double clockTime)
    {
        var system = AudioSystem.Current;
        Start(clockTime - system.Clock);
    }

    private void Start(double delay)
    {
        if (_clip is null) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning("audio", $"Cannot play a disabled audio source ({Name})");
            return;
        }
        var voice = EnsureVoice();
        Serial++;
        voice.PlayDelayed(delay);
        if (Runtime.Current.TraceSink is not null) Runtime.Current.Trace(TRACE_KIND, PlayLine());
        var device = EnsureDevice();
        device.Stop();
        if (voice.State == VirtualVoice.PlayState.Playing) device.Start(_loop);
    }

    // The trace line of a play, remade only when the clip or the object's name changes: a reused source plays again
    // without building a string.
    private string? _playLine;
    private AudioClip? _playLineClip;
    private string? _playLineClipName;
    private string? _playLineName;

    private string PlayLine()
    {
        var clip = _clip!;
        if (_playLine is null || !ReferenceEquals(clip, _playLineClip) || !ReferenceEquals(clip.Name, _playLineClipName) ||
            !ReferenceEquals(Name, _playLineName))
        {
            _playLineClip = clip;
            _playLineClipName = clip.Name;
            _playLineName = Name;
            _playLine = $"play {clip.Name} on {Name}";
        }
        return _playLine;
    }

    /// <summary>Stops and rewinds; <see cref="Ended"/> is not raised.</summary>
    public void Stop()
    {
        if (Own is not { } s) return;
        Serial++;
        s.Voice.Stop();
        s.Device?.Stop();
    }

    public void Pause()
    {
        if (Own is not { } s || !s.Voice.IsPlaying) return;
        var wasWaiting = s.Voice.State == VirtualVoice.PlayState.Scheduled;
        s.Voice.Pause();
        if (!wasWaiting) s.Device?.Pause();
    }

    public void UnPause()
    {
        if (Own is not { } s || !s.Voice.IsPaused) return;
        s.Voice.Resume();
        if (s.Voice.State == VirtualVoice.PlayState.Playing) s.Device?.Resume();
    }

    private float HeardVolume => _mute ? 0f : _volume;

    private PlayerState? Own => _state is { } s && ReferenceEquals(s.Owner, this) ? s : null;

    private IDeviceVoice? Device => Own?.Device;

    private VirtualVoice EnsureVoice()
    {
        if (Own is { } s) return s.Voice;
        // A copied source shares its original's state object until it makes its own here.
        var system = AudioSystem.Current;
        var state = new PlayerState(this, system, system.Register(this));
        state.Voice.Clip = _clip;
        state.Voice.Loop = _loop;
        state.Voice.Pitch = _pitch;
        _state = state;
        return state.Voice;
    }

    private IDeviceVoice EnsureDevice()
    {
        var s = Own!;
        if (s.Device is null)
        {
            var backend = s.System.Backend;
            backend.Upload(_clip!);
            s.Device = backend.CreateVoice(_clip!);
            s.Device.SetVolume(HeardVolume);
            s.Device.SetPitch(_pitch);
        }
        return s.Device;
    }

    internal void ReleaseDevice()
    {
        if (Own is not { } s || s.Device is null) return;
        s.Device.Stop();
        s.Device.Dispose();
        s.Device = null;
    }

    internal void OnVoiceEvent(VoiceEvent e)
    {
        switch (e.Kind)
        {
            case VoiceEventKind.Started:
                EnsureDevice().Start(_loop);
                if (Runtime.Current.IsPaused) Device?.Pause();
                break;
            case VoiceEventKind.Looped:
                Device?.Wrapped();
                break;
            case VoiceEventKind.Ended:
                Device?.Stop();
                Ended?.Invoke(this);
                break;
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        if (Own is not { } s) return;
        Stop();
        ReleaseDevice();
        s.System.Unregister(s.Voice);
        _state = null;
    }

    /// <summary>The device follows the app to the background and back; the clock stands still meanwhile.</summary>
    protected internal override void OnApplicationPause(bool paused)
    {
        if (Own is not { } s || s.Device is null || s.Voice.State != VirtualVoice.PlayState.Playing) return;
        if (paused) s.Device.Pause();
        else s.Device.Resume();
    }

    private sealed class PlayerState(AudioSource owner, AudioSystem system, VirtualVoice voice)
    {
        public readonly AudioSource Owner = owner;
        public readonly AudioSystem System = system;
        public readonly VirtualVoice Voice = voice;
        public IDeviceVoice? Device;
    }
}
