namespace Engine.Skeletal;

/// <summary>
/// An animation placed on a track of an <see cref="AnimationState"/>: playing, queued, or fading out under a newer entry.
/// </summary>
/// <remarks>
/// Notifications: <see cref="Start"/> when it becomes the playing entry; <see cref="Interrupt"/> when a newer entry
/// replaces it (it may keep fading out); <see cref="End"/> when it is no longer applied at all, then <see cref="Dispose"/>;
/// <see cref="Complete"/> each time a pass ends (every loop of a looping animation, once otherwise, also while fading out);
/// <see cref="Event"/> for each event key it passes while it is the playing entry. An entry dropped from the queue before
/// it started raises nothing. Notifications are delivered during <see cref="AnimationState.Update"/>, never inside the
/// call that set or queued the entry, so handlers added right after that call see them all.
/// </remarks>
public sealed class TrackEntry
{
    private float _trackTime;
    private float _timeScale = 1f;

    internal TrackEntry(AnimationState state, int trackIndex, Animation animation, bool loop)
    {
        State = state;
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        AnimationEnd = animation.Duration;
    }

    public AnimationState State { get; }
    public int TrackIndex { get; }
    public Animation Animation { get; }

    public bool Loop { get; set; }

    public bool IsEmptyAnimation => ReferenceEquals(Animation, Animation.Empty);

    /// <summary>Speed of this entry's clock (0 freezes it); multiplied with the state's time scale. Never negative.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Weight of this track over the tracks below it (1 replaces what it keys).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>
    /// For a queued entry: the previous entry's track time at which this one starts. For the first entry of an empty
    /// track: seconds (on this entry's clock) before it starts. See <see cref="AnimationState.AddAnimation(int, string, bool, float)"/>.
    /// </summary>
    public float Delay { get; set; }

    /// <summary>Seconds this entry has played on its own clock. Setting it jumps without firing the events or completions passed over.</summary>
    public float TrackTime
    {
        get => _trackTime;
        set
        {
            _trackTime = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            EventCursor = _trackTime <= 0f ? -1f : _trackTime;
            float l = AnimationEnd - AnimationStart;
            Passes = l <= 0f ? (_trackTime > 0f ? 1 : 0)
                : Loop ? (int)MathF.Floor((_trackTime + AnimationState.TIME_EPSILON) / l)
                : _trackTime + AnimationState.TIME_EPSILON >= l ? 1 : 0;
        }
    }

    /// <summary>Start of the played range in the animation, in seconds.</summary>
    public float AnimationStart { get; set; }

    /// <summary>End of the played range; the animation's duration unless changed.</summary>
    public float AnimationEnd { get; set; }

    /// <summary>Where in the animation the pose is taken: the track time wrapped for a loop, held at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            float l = AnimationEnd - AnimationStart;
            if (l <= 0f) return AnimationStart;
            if (Loop) return AnimationStart + (_trackTime % l);
            return AnimationStart + Math.Min(_trackTime, l);
        }
    }

    /// <summary>Seconds to fade in over the entry it replaces. For a queued entry with a relative delay, set before it is queued.</summary>
    public float MixDuration { get; set; }

    /// <summary>Seconds of the fade-in so far (on the state's clock).</summary>
    public float MixTime { get; internal set; }

    /// <summary>The older entry this one is fading in over, if any.</summary>
    public TrackEntry? MixingFrom { get; internal set; }

    /// <summary>The entry queued to follow this one.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>True once this entry has become the playing entry of its track.</summary>
    public bool HasStarted { get; internal set; }

    /// <summary>True after <see cref="End"/>: it is no longer applied.</summary>
    public bool HasEnded { get; internal set; }

    /// <summary>True once at least one full pass has played.</summary>
    public bool IsComplete => HasStarted && _trackTime + AnimationState.TIME_EPSILON >= AnimationEnd - AnimationStart;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Interrupt;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry>? Dispose;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, SkeletonEvent>? Event;

    // Bookkeeping of the state: events up to this track time have fired; passes whose completion has fired.
    internal float EventCursor = -1f;
    internal int Passes;
    internal bool Applied;

    internal void AdvanceTime(float newTime) => _trackTime = newTime;

    internal void Raise(NotificationKind kind, SkeletonEvent? e)
    {
        switch (kind)
        {
            case NotificationKind.Start: Start?.Invoke(this); break;
            case NotificationKind.Interrupt: Interrupt?.Invoke(this); break;
            case NotificationKind.End: End?.Invoke(this); break;
            case NotificationKind.Dispose: Dispose?.Invoke(this); break;
            case NotificationKind.Complete: Complete?.Invoke(this); break;
            case NotificationKind.Event: Event?.Invoke(this, e!); break;
        }
    }

    public override string ToString() => $"{Animation.Name} (track {TrackIndex})";
}

internal enum NotificationKind
{
    Start,
    Interrupt,
    End,
    Dispose,
    Complete,
    Event,
}
