namespace Engine.Audio;

/// <summary>
/// A playing clip tracked on a clock instead of a device: position, loop, pause, a delayed start and the exact moment the
/// clip ends. Advanced by the game's time step, so "the sound ended by itself" is the same event with or without speakers.
/// </summary>
/// <remarks>
/// Positions are kept in frames, so a clip that ends on a step boundary ends on that step despite rounding in the step.
/// Pitch scales the playback rate; a start delay is counted in clock time, not scaled by pitch.
/// </remarks>
public sealed class VirtualVoice
{
    /// <summary>Frames of slack when testing for the end: steps such as 1/60 s do not sum exactly in binary.</summary>
    private const double END_TOLERANCE_FRAMES = 1e-6;

    /// <summary>More wraps than this in one step (a tiny clip, a huge step) report only the first ones.</summary>
    public const int MAX_LOOP_EVENTS_PER_STEP = 16;

    public enum PlayState
    {
        Stopped,
        /// <summary>Waiting for its start delay.</summary>
        Scheduled,
        Playing,
        Paused,
    }

    private AudioClip? _clip;
    private double _position;
    private double _delayLeft;
    private PlayState _pausedFrom;
    private float _pitch = 1;

    public VirtualVoice(AudioClip? clip = null, double clock = 0)
    {
        _clip = clip;
        Clock = clock;
    }

    /// <summary>The voice's clock in seconds; an <see cref="AudioTimeline"/> keeps it equal to its own.</summary>
    public double Clock { get; private set; }

    /// <summary>The clip; changing it stops the voice.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            Stop();
            _clip = value;
        }
    }

    public bool Loop { get; set; }

    /// <summary>Playback rate: 2 plays twice as fast (and an octave up on a device). Never negative.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Max(0, value) : 1;
    }

    public PlayState State { get; private set; }

    /// <summary>True while playing or waiting for a delayed start, as a device's source reports it.</summary>
    public bool IsPlaying => State is PlayState.Playing or PlayState.Scheduled;

    public bool IsPaused => State == PlayState.Paused;

    /// <summary>Wraps made by a looping clip since it was last played.</summary>
    public int LoopCount { get; private set; }

    /// <summary>The playback position in frames; set it to seek (clamped to the clip).</summary>
    public double PositionFrames
    {
        get => _position;
        set => _position = Math.Clamp(double.IsFinite(value) ? value : 0, 0, _clip?.Samples ?? 0);
    }

    /// <summary>The playback position in seconds within the clip.</summary>
    public double Time
    {
        get => _position / AudioClip.SAMPLE_RATE;
        set => PositionFrames = value * AudioClip.SAMPLE_RATE;
    }

    /// <summary>Seconds left before a delayed start begins.</summary>
    public double DelayLeft => _delayLeft;

    /// <summary>Raised for each event as it is found, with its exact time.</summary>
    public event Action<VoiceEvent>? EventRaised;

    /// <summary>Plays from the start (or from a position set while stopped); plays again from the start if already playing.</summary>
    public void Play() => Start(0);

    /// <summary>Plays after <paramref name="delay"/> seconds of clock time; zero or less plays now.</summary>
    public void PlayDelayed(double delay) => Start(double.IsFinite(delay) ? Math.Max(0, delay) : 0);

    private void Start(double delay)
    {
        if (State != PlayState.Stopped)
            _position = 0;
        LoopCount = 0;
        _delayLeft = delay;
        if (delay > 0)
            State = PlayState.Scheduled;
        else
        {
            State = PlayState.Playing;
            Raise(VoiceEventKind.Started, Clock, null);
        }
    }

    /// <summary>Stops and rewinds. No <see cref="VoiceEventKind.Ended"/> is raised: the clip did not end by itself.</summary>
    public void Stop()
    {
        State = PlayState.Stopped;
        _position = 0;
        _delayLeft = 0;
    }

    /// <summary>Holds the position (or the remaining delay) until <see cref="Resume"/>.</summary>
    public void Pause()
    {
        if (!IsPlaying)
            return;
        _pausedFrom = State;
        State = PlayState.Paused;
    }

    public void Resume()
    {
        if (State == PlayState.Paused)
            State = _pausedFrom;
    }

    /// <summary>
    /// Moves the clock on by <paramref name="dt"/> seconds and the playback with it. Events found are raised and, when
    /// <paramref name="events"/> is given, added to it in time order.
    /// </summary>
    public void Advance(double dt, ICollection<VoiceEvent>? events = null)
    {
        if (!(dt > 0) || !double.IsFinite(dt))
            return;
        var stepStart = Clock;
        Clock += dt;
        var left = dt;

        if (State == PlayState.Scheduled)
        {
            if (_delayLeft > left)
            {
                _delayLeft -= left;
                return;
            }
            left -= _delayLeft;
            _delayLeft = 0;
            State = PlayState.Playing;
            Raise(VoiceEventKind.Started, stepStart + (dt - left), events);
        }
        if (State != PlayState.Playing)
            return;

        var length = _clip?.Samples ?? 0;
        var rate = AudioClip.SAMPLE_RATE * (double)_pitch;
        var now = stepStart + (dt - left);
        if (rate <= 0)
        {
            if (length == 0)
                End(now, events);
            return;
        }

        var frames = left * rate;
        if (length == 0)
        {
            End(now, events);
            return;
        }
        if (!Loop)
        {
            var toEnd = length - _position;
            if (frames + END_TOLERANCE_FRAMES >= toEnd)
            {
                End(now + Math.Max(0, toEnd) / rate, events);
                return;
            }
            _position += frames;
            return;
        }

        var reported = 0;
        while (frames + END_TOLERANCE_FRAMES >= length - _position)
        {
            var toWrap = length - _position;
            frames -= toWrap;
            now += toWrap / rate;
            _position = 0;
            LoopCount++;
            if (reported++ < MAX_LOOP_EVENTS_PER_STEP)
                Raise(VoiceEventKind.Looped, now, events);
            if (frames > length)
            {
                // Whole extra passes in one step: count them without walking each.
                var passes = Math.Floor(frames / length);
                LoopCount += (int)Math.Min(passes, int.MaxValue - LoopCount);
                frames -= passes * length;
                now += passes * length / rate;
            }
        }
        _position = Math.Max(0, _position + frames);
    }

    private void End(double time, ICollection<VoiceEvent>? events)
    {
        State = PlayState.Stopped;
        _position = 0;
        Raise(VoiceEventKind.Ended, time, events);
    }

    private void Raise(VoiceEventKind kind, double time, ICollection<VoiceEvent>? events)
    {
        var e = new VoiceEvent(this, kind, time);
        events?.Add(e);
        EventRaised?.Invoke(e);
    }

    /// <summary>Puts the clock at <paramref name="clock"/> without moving playback; for a timeline adopting the voice.</summary>
    internal void SyncClock(double clock) => Clock = clock;
}
