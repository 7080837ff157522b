using Engine.Core;

namespace Engine.Skeletal;

/// <summary>
/// Plays animations on numbered tracks and poses a skeleton with them. Track 0 is applied first; each higher track
/// then overrides only the properties its animations key, so an overlay that keys slot colours combines with any
/// motion below it.
/// </summary>
/// <remarks>
/// <para>Queueing: <see cref="AddAnimation(int, string, bool, float)"/> places an entry after the last one of the track.
/// A positive delay is the previous entry's track time at which the new one starts. A delay of 0 or less means
/// "relative to the end": the new entry starts at the end of the previous entry's pass (the pass in progress for a
/// looping entry that plays now) plus the delay, minus the new entry's mix duration, so the fade ends where the previous
/// pass ends; never before 0.</para>
/// <para>Mixing: a new entry fades in over the one it replaces for <see cref="TrackEntry.MixDuration"/> seconds of the
/// state's clock, from <see cref="AnimationStateData"/>. A property keyed by both is blended between them; keyed only by
/// the old one, it fades back to what lies beneath (the lower tracks, or the setup pose); keyed only by the new one, it
/// fades in over that. Attachments and draw order switch to the new entry's keys at once. Every property some entry
/// keys is rebuilt from the setup pose each apply; properties no entry keys keep whatever code set.</para>
/// <para>Clearing a track stops applying it and leaves the pose as it is; an empty animation fades the track out instead.</para>
/// <para>Errors: unknown animation names and bad track indices log an error and change nothing. Exceptions thrown by
/// handlers are reported to the runtime and do not stop other handlers.</para>
/// </remarks>
public sealed class AnimationState
{
    /// <summary>Slack on time comparisons so that frame times summed in floats land on keyed times.</summary>
    public const float TIME_EPSILON = 1e-4f;

    private readonly List<TrackEntry?> _tracks = new();
    private readonly List<Notification> _queue = new();
    private readonly List<Notification> _batch = new();
    private readonly AnimationKeys _union = new();
    private readonly AnimationKeys _chain = new();
    private readonly AnimationKeys _residual = new();
    private float[] _baseBones = Array.Empty<float>();
    private Color[] _baseColors = Array.Empty<Color>();
    private Color?[] _baseDarks = Array.Empty<Color?>();
    private bool _draining;
    private bool _updating;
    private int _sequence;
    private float _timeScale = 1f;

    public AnimationState(AnimationStateData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
    }

    public AnimationState(SkeletonData data) : this(new AnimationStateData(data)) { }

    public AnimationStateData Data { get; }

    /// <summary>Speed of every track (0 freezes the state). Never negative.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>The playing entry of each track (null for an empty track).</summary>
    public IReadOnlyList<TrackEntry?> Tracks => _tracks;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Interrupt;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry>? Dispose;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, SkeletonEvent>? Event;

    public TrackEntry? GetCurrent(int trackIndex) =>
        (uint)trackIndex < (uint)_tracks.Count ? _tracks[trackIndex] : null;

    /// <summary>Plays an animation on a track at once, replacing the playing entry (which fades out) and dropping the queued ones.</summary>
    public TrackEntry? SetAnimation(int trackIndex, string? animationName, bool loop)
    {
        var animation = Resolve(animationName, trackIndex);
        return animation is null ? null : SetAnimation(trackIndex, animation, loop);
    }

    public TrackEntry? SetAnimation(int trackIndex, Animation animation, bool loop)
    {
        if (!CheckTrack(trackIndex) || !CheckAnimation(animation)) return null;
        var from = DetachForReplace(trackIndex);
        var entry = new TrackEntry(this, trackIndex, animation, loop)
        {
            MixDuration = Data.GetMix(from?.Animation, animation),
            MixingFrom = from,
            HasStarted = true,
        };
        _tracks[trackIndex] = entry;
        Enqueue(NotificationKind.Start, entry);
        return entry;
    }

    /// <summary>Queues an animation after the last entry of a track; see the remarks of this class for the delay.</summary>
    public TrackEntry? AddAnimation(int trackIndex, string? animationName, bool loop, float delay)
    {
        var animation = Resolve(animationName, trackIndex);
        return animation is null ? null : AddAnimation(trackIndex, animation, loop, delay);
    }

    public TrackEntry? AddAnimation(int trackIndex, Animation animation, bool loop, float delay) =>
        CheckTrack(trackIndex) && CheckAnimation(animation) ? AddEntry(trackIndex, animation, loop, delay, null) : null;

    /// <summary>Fades the track out to what lies beneath over <paramref name="mixDuration"/> seconds, then empties it.</summary>
    public TrackEntry? SetEmptyAnimation(int trackIndex, float mixDuration)
    {
        var entry = SetAnimation(trackIndex, Animation.Empty, false);
        if (entry is not null) entry.MixDuration = Math.Max(0f, mixDuration);
        return entry;
    }

    /// <summary>Queues a fade-out of the track after its last entry.</summary>
    public TrackEntry? AddEmptyAnimation(int trackIndex, float mixDuration, float delay) =>
        CheckTrack(trackIndex) ? AddEntry(trackIndex, Animation.Empty, false, delay, Math.Max(0f, mixDuration)) : null;

    public void SetEmptyAnimations(float mixDuration)
    {
        for (int i = 0; i < _tracks.Count; i++)
            if (_tracks[i] is not null) SetEmptyAnimation(i, mixDuration);
    }

    /// <summary>Stops the track at once: its entries end, queued ones are dropped, and the pose stays as it is.</summary>
    public void ClearTrack(int trackIndex)
    {
        if ((uint)trackIndex >= (uint)_tracks.Count || _tracks[trackIndex] is not { } current) return;
        DropQueued(current);
        if (current.HasStarted) EndEntry(current);
        EndChain(current.MixingFrom);
        current.MixingFrom = null;
        _tracks[trackIndex] = null;
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>
    /// Advances every track by <paramref name="delta"/> seconds (times the state's time scale): starts queued entries,
    /// finishes fades, and delivers the notifications that fell due, in the order they happened.
    /// </summary>
    public void Update(float delta)
    {
        if (_updating)
        {
            SkeletalLog.Warning("AnimationState.Update called from inside its own notification; ignored");
            return;
        }
        _updating = true;
        try
        {
            float d = float.IsFinite(delta) && delta > 0f ? delta * _timeScale : 0f;
            for (int i = 0; i < _tracks.Count; i++)
                if (_tracks[i] is { } current) UpdateTrack(i, current, d);
            SortBatch();
            _queue.AddRange(_batch);
            _batch.Clear();
        }
        finally
        {
            _updating = false;
        }
        Drain();
    }

    private void UpdateTrack(int trackIndex, TrackEntry current, float d)
    {
        // Fades already over when the step begins (a cut with no mix) end before anything plays on.
        RetireFinishedFades(current, 0f);

        // Entries fading out keep playing on their own clocks; only their completions are reported.
        for (var x = current; x.MixingFrom is { } from; x = from)
        {
            float t0 = from.TrackTime;
            float t1 = t0 + d * from.TimeScale;
            from.AdvanceTime(t1);
            QueueTimed(from, t0, t1, t0, false, 0f);
            x.MixTime += d;
        }

        var entry = current;
        float offset = 0f;
        float entryDelta = d * entry.TimeScale;
        if (!entry.HasStarted)
        {
            entry.Delay -= entryDelta;
            if (entry.Delay > TIME_EPSILON) return;
            float over = Math.Max(0f, -entry.Delay);
            entry.Delay = 0f;
            offset = entry.TimeScale > 0f ? d - over / entry.TimeScale : d;
            entryDelta = over;
            entry.HasStarted = true;
            EnqueueTimed(NotificationKind.Start, entry, null, offset);
        }

        while (true)
        {
            float t0 = entry.TrackTime;
            float t1 = t0 + entryDelta;
            var next = entry.Next;
            if (next is null || t1 + TIME_EPSILON < next.Delay)
            {
                entry.AdvanceTime(t1);
                QueueTimed(entry, t0, t1, float.MaxValue, true, offset);
                break;
            }

            // The queued entry takes over inside this step: the old one fires its events up to the switch and fades out.
            float tSwitch = Math.Clamp(next.Delay, t0, t1);
            entry.AdvanceTime(t1);
            QueueTimed(entry, t0, t1, tSwitch, true, offset);
            float switchAt = entry.TimeScale > 0f ? offset + (tSwitch - t0) / entry.TimeScale : offset;
            float rest = Math.Max(0f, d - switchAt);
            EnqueueTimed(NotificationKind.Interrupt, entry, null, switchAt);
            entry.Next = null;
            next.MixingFrom = entry;
            next.MixTime = rest;
            next.HasStarted = true;
            _tracks[trackIndex] = next;
            EnqueueTimed(NotificationKind.Start, next, null, switchAt);
            entry = next;
            offset = switchAt;
            entryDelta = rest * next.TimeScale;
        }

        RetireFinishedFades(entry, d);

        // An empty entry that has faded the track out leaves the track empty.
        if (entry.IsEmptyAnimation && entry.MixingFrom is null && entry.Next is null)
        {
            _tracks[trackIndex] = null;
            EndEntry(entry, d);
        }
    }

    /// <summary>Ends the entries whose fade-out is over; what they keyed is reset from the setup pose at the next apply.</summary>
    private void RetireFinishedFades(TrackEntry entry, float d)
    {
        for (var x = entry; x.MixingFrom is { } from; x = from)
        {
            if (x.MixTime + TIME_EPSILON < x.MixDuration) continue;
            for (var f = from; f is not null; f = f.MixingFrom) _residual.UnionWith(f.Animation.Keys);
            EndChain(from, Math.Clamp(d - (x.MixTime - x.MixDuration), 0f, d));
            x.MixingFrom = null;
            break;
        }
    }

    /// <summary>Maps an entry's track times within one step to seconds into the step, never going back.</summary>
    private struct StepClock
    {
        public float Offset;
        public float T0;
        public float Scale;
        public float Last;

        public float At(float trackTime)
        {
            float at = Scale > 0f ? Offset + (trackTime - T0) / Scale : Offset;
            if (at < Last) at = Last;
            Last = at;
            return at;
        }
    }

    /// <summary>Queues the completions (and, when allowed, events) an entry passed moving from track time t0 to t1.</summary>
    private void QueueTimed(TrackEntry e, float t0, float t1, float eventsUntil, bool events, float offset)
    {
        float length = e.AnimationEnd - e.AnimationStart;
        var clock = new StepClock { Offset = offset, T0 = t0, Scale = e.TimeScale, Last = offset };

        float evLo = e.EventCursor;
        float evHi = Math.Min(t1, eventsUntil) + TIME_EPSILON;
        bool anyEvents = events && evHi > evLo && e.Animation.EventTimelines.Count > 0;
        if (events && evHi > e.EventCursor) e.EventCursor = evHi;

        if (length <= 0f)
        {
            if (anyEvents && evLo < 0f) QueueEventsOfPass(e, 0, 0f, evLo, evHi, ref clock);
            if (e.Passes == 0 || (e.Loop && t1 > t0))
            {
                e.Passes++;
                EnqueueTimed(NotificationKind.Complete, e, null, clock.At(t1));
            }
            return;
        }

        if (!e.Loop)
        {
            if (anyEvents) QueueEventsOfPass(e, 0, length, evLo, evHi, ref clock);
            if (e.Passes == 0 && t1 + TIME_EPSILON >= length)
            {
                e.Passes = 1;
                EnqueueTimed(NotificationKind.Complete, e, null, clock.At(length));
            }
            return;
        }

        int passesNow = (int)MathF.Floor((t1 + TIME_EPSILON) / length);
        int kStart = e.Passes;
        int kEnd = passesNow;
        if (anyEvents)
        {
            kStart = Math.Min(kStart, (int)MathF.Floor(Math.Max(evLo, 0f) / length));
            kEnd = Math.Max(kEnd, (int)MathF.Floor(evHi / length));
        }
        for (int k = kStart; k <= kEnd; k++)
        {
            if (anyEvents) QueueEventsOfPass(e, k, length, evLo, evHi, ref clock);
            if (k + 1 > e.Passes && k + 1 <= passesNow)
            {
                e.Passes = k + 1;
                EnqueueTimed(NotificationKind.Complete, e, null, clock.At((k + 1) * length));
            }
        }
    }

    private void QueueEventsOfPass(TrackEntry e, int pass, float length, float lo, float hi, ref StepClock clock)
    {
        var lines = e.Animation.EventTimelines;
        for (int i = 0; i < lines.Count; i++)
        {
            var keys = lines[i].Events;
            for (int j = 0; j < keys.Count; j++)
            {
                var ev = keys[j];
                if (ev.Time < e.AnimationStart || ev.Time > e.AnimationEnd) continue;
                float t = pass * length + (ev.Time - e.AnimationStart);
                if (t > lo && t <= hi) EnqueueTimed(NotificationKind.Event, e, ev, clock.At(t));
            }
        }
    }

    /// <summary>Poses the skeleton from every track; returns false when nothing was applied.</summary>
    public bool Apply(Skeleton skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        if (!ReferenceEquals(skeleton.Data, Data.SkeletonData))
        {
            SkeletalLog.Error($"Animation state of '{Data.SkeletonData.Name}' cannot pose a skeleton of '{skeleton.Data.Name}'");
            return false;
        }
        EnsureScratch(skeleton);

        _union.Clear();
        _union.UnionWith(_residual);
        _residual.Clear();
        for (int i = 0; i < _tracks.Count; i++)
        {
            var current = _tracks[i];
            if (current is null || !current.HasStarted) continue;
            for (var e = current; e is not null; e = e.MixingFrom) _union.UnionWith(e.Animation.Keys);
        }
        ResetToSetup(skeleton, _union);

        bool applied = false;
        for (int track = 0; track < _tracks.Count; track++)
        {
            var current = _tracks[track];
            if (current is null || !current.HasStarted) continue;
            SnapshotBase(skeleton);
            _chain.Clear();
            ApplyChain(skeleton, current);
            if (current.Alpha < 1f) BlendTowardsBase(skeleton, _chain, null, 1f - Math.Max(0f, current.Alpha));
            if (current.Alpha > 0f)
            {
                float time = current.AnimationTime;
                var timelines = current.Animation.Timelines;
                for (int i = 0; i < timelines.Count; i++) timelines[i].ApplySwitched(skeleton, time);
            }
            applied = true;
        }
        return applied;
    }

    /// <summary>Applies an entry over the ones it fades in from, oldest first.</summary>
    private void ApplyChain(Skeleton skeleton, TrackEntry entry)
    {
        entry.Applied = true;
        float weight = 1f;
        if (entry.MixingFrom is { } from)
        {
            ApplyChain(skeleton, from);
            weight = entry.MixDuration <= 0f ? 1f : Math.Clamp(entry.MixTime / entry.MixDuration, 0f, 1f);
            // What only the older entries key fades back to the base as this one fades in.
            BlendTowardsBase(skeleton, _chain, entry.Animation.Keys, weight);
        }
        float time = entry.AnimationTime;
        var timelines = entry.Animation.Timelines;
        for (int i = 0; i < timelines.Count; i++) timelines[i].ApplyBlended(skeleton, time, weight);
        _chain.UnionWith(entry.Animation.Keys);
    }

    private void EnsureScratch(Skeleton skeleton)
    {
        if (_baseBones.Length != skeleton.Bones.Count * 5) _baseBones = new float[skeleton.Bones.Count * 5];
        if (_baseColors.Length != skeleton.Slots.Count) _baseColors = new Color[skeleton.Slots.Count];
        if (_baseDarks.Length != skeleton.Slots.Count) _baseDarks = new Color?[skeleton.Slots.Count];
    }

    private void SnapshotBase(Skeleton skeleton)
    {
        var bones = skeleton.Bones;
        for (int i = 0; i < bones.Count; i++)
        {
            var b = bones[i];
            int j = i * 5;
            _baseBones[j] = b.X;
            _baseBones[j + 1] = b.Y;
            _baseBones[j + 2] = b.Rotation;
            _baseBones[j + 3] = b.ScaleX;
            _baseBones[j + 4] = b.ScaleY;
        }
        var slots = skeleton.Slots;
        for (int i = 0; i < slots.Count; i++)
        {
            _baseColors[i] = slots[i].Color;
            _baseDarks[i] = slots[i].DarkColor;
        }
    }

    /// <summary>Moves the properties in <paramref name="keys"/> (except those in <paramref name="except"/>) towards the base by <paramref name="w"/>.</summary>
    private void BlendTowardsBase(Skeleton skeleton, AnimationKeys keys, AnimationKeys? except, float w)
    {
        if (w <= 0f) return;
        var bones = skeleton.Bones;
        int nb = Math.Min(bones.Count, Math.Max(keys.Rotate.Bound, Math.Max(keys.Translate.Bound, keys.Scale.Bound)));
        for (int i = 0; i < nb; i++)
        {
            var b = bones[i];
            int j = i * 5;
            if (keys.Rotate.Contains(i) && except?.Rotate.Contains(i) != true)
                b.Rotation = PoseMath.LerpAngle(b.Rotation, _baseBones[j + 2], w);
            if (keys.Translate.Contains(i) && except?.Translate.Contains(i) != true)
            {
                b.X = PoseMath.Lerp(b.X, _baseBones[j], w);
                b.Y = PoseMath.Lerp(b.Y, _baseBones[j + 1], w);
            }
            if (keys.Scale.Contains(i) && except?.Scale.Contains(i) != true)
            {
                b.ScaleX = PoseMath.Lerp(b.ScaleX, _baseBones[j + 3], w);
                b.ScaleY = PoseMath.Lerp(b.ScaleY, _baseBones[j + 4], w);
            }
        }
        var slots = skeleton.Slots;
        int ns = Math.Min(slots.Count, keys.Color.Bound);
        for (int i = 0; i < ns; i++)
            if (keys.Color.Contains(i) && except?.Color.Contains(i) != true)
            {
                slots[i].Color = PoseMath.Lerp(slots[i].Color, _baseColors[i], w);
                slots[i].DarkColor = TwoColorTimeline.LerpDark(slots[i].DarkColor, _baseDarks[i], w);
            }
    }

    private static void ResetToSetup(Skeleton skeleton, AnimationKeys keys)
    {
        var bones = skeleton.Bones;
        int nb = Math.Min(bones.Count, Math.Max(keys.Rotate.Bound, Math.Max(keys.Translate.Bound, keys.Scale.Bound)));
        for (int i = 0; i < nb; i++)
        {
            var b = bones[i];
            var d = b.Data;
            if (keys.Rotate.Contains(i)) b.Rotation = d.Rotation;
            if (keys.Translate.Contains(i))
            {
                b.X = d.X;
                b.Y = d.Y;
            }
            if (keys.Scale.Contains(i))
            {
                b.ScaleX = d.ScaleX;
                b.ScaleY = d.ScaleY;
            }
        }
        var slots = skeleton.Slots;
        int ns = Math.Min(slots.Count, Math.Max(keys.Color.Bound, keys.Attachment.Bound));
        for (int i = 0; i < ns; i++)
        {
            var s = slots[i];
            if (keys.Color.Contains(i))
            {
                s.Color = s.Data.Color;
                s.DarkColor = s.Data.DarkColor;
            }
            if (keys.Attachment.Contains(i))
                s.Attachment = s.Data.AttachmentName is null ? null : skeleton.GetAttachment(i, s.Data.AttachmentName);
        }
        if (keys.DrawOrder) skeleton.SetDrawOrderToSetupPose();
    }

    private TrackEntry AddEntry(int trackIndex, Animation animation, bool loop, float delay, float? mixDuration)
    {
        EnsureTrack(trackIndex);
        var last = _tracks[trackIndex];
        while (last?.Next is not null) last = last.Next;
        var entry = new TrackEntry(this, trackIndex, animation, loop);
        if (last is null)
        {
            entry.MixDuration = mixDuration ?? 0f;
            entry.Delay = Math.Max(0f, delay);
            _tracks[trackIndex] = entry;
            if (entry.Delay <= 0f)
            {
                entry.HasStarted = true;
                Enqueue(NotificationKind.Start, entry);
            }
            return entry;
        }
        entry.MixDuration = mixDuration ?? Data.GetMix(last.Animation, animation);
        if (delay <= 0f) delay = Math.Max(0f, delay + EndOfPass(last) - entry.MixDuration);
        entry.Delay = delay;
        last.Next = entry;
        return entry;
    }

    /// <summary>Track time at which the entry's pass in progress (its first pass, for one not yet playing) ends.</summary>
    private static float EndOfPass(TrackEntry e)
    {
        float length = e.AnimationEnd - e.AnimationStart;
        if (length <= 0f) return 0f;
        if (!e.Loop || !e.HasStarted) return length;
        return length * (MathF.Floor((e.TrackTime + TIME_EPSILON) / length) + 1f);
    }

    /// <summary>Takes the playing entry off a track for a replacement; returns the entry the replacement fades in from.</summary>
    private TrackEntry? DetachForReplace(int trackIndex)
    {
        EnsureTrack(trackIndex);
        var current = _tracks[trackIndex];
        if (current is null) return null;
        DropQueued(current);
        _tracks[trackIndex] = null;
        if (!current.HasStarted) return null;
        Enqueue(NotificationKind.Interrupt, current);
        if (current.Applied) return current;
        // Replaced before it was ever shown: nothing of it to fade out; the fade carries on from what was shown.
        var older = current.MixingFrom;
        current.MixingFrom = null;
        EndEntry(current);
        return older;
    }

    private static void DropQueued(TrackEntry entry)
    {
        var n = entry.Next;
        entry.Next = null;
        while (n is not null)
        {
            var after = n.Next;
            n.Next = null;
            n = after;
        }
    }

    private void EndChain(TrackEntry? from, float at = 0f)
    {
        for (var f = from; f is not null;)
        {
            var older = f.MixingFrom;
            f.MixingFrom = null;
            EndEntry(f, at);
            f = older;
        }
    }

    private void EndEntry(TrackEntry e, float at = 0f)
    {
        if (e.HasEnded) return;
        e.HasEnded = true;
        if (_updating)
        {
            EnqueueTimed(NotificationKind.End, e, null, at);
            EnqueueTimed(NotificationKind.Dispose, e, null, at);
        }
        else
        {
            Enqueue(NotificationKind.End, e);
            Enqueue(NotificationKind.Dispose, e);
        }
    }

    private Animation? Resolve(string? name, int trackIndex)
    {
        if (string.IsNullOrEmpty(name))
        {
            SkeletalLog.Error($"No animation name given for track {trackIndex} of skeleton '{Data.SkeletonData.Name}'");
            return null;
        }
        var a = Data.SkeletonData.FindAnimation(name);
        if (a is null) SkeletalLog.Error($"Animation '{name}' not found in skeleton '{Data.SkeletonData.Name}'");
        return a;
    }

    private bool CheckTrack(int trackIndex)
    {
        if (trackIndex >= 0) return true;
        SkeletalLog.Error($"Track index {trackIndex} is negative (skeleton '{Data.SkeletonData.Name}')");
        return false;
    }

    private bool CheckAnimation(Animation animation)
    {
        if (animation.Data is null || ReferenceEquals(animation.Data, Data.SkeletonData)) return true;
        SkeletalLog.Error($"Animation '{animation.Name}' belongs to skeleton '{animation.Data.Name}', not '{Data.SkeletonData.Name}'");
        return false;
    }

    private void EnsureTrack(int trackIndex)
    {
        while (_tracks.Count <= trackIndex) _tracks.Add(null);
    }

    // Notifications raised by calls from outside an update wait for the next drain; those an update raises are
    // sorted by when they happened within the step.

    private void Enqueue(NotificationKind kind, TrackEntry entry)
    {
        if (_updating) EnqueueTimed(kind, entry, null, 0f);
        else _queue.Add(new Notification(kind, entry, null, 0f, _sequence++));
    }

    private void EnqueueTimed(NotificationKind kind, TrackEntry entry, SkeletonEvent? e, float at) =>
        _batch.Add(new Notification(kind, entry, e, at, _sequence++));

    private void SortBatch()
    {
        // Insertion sort: stable, and batches are short.
        for (int i = 1; i < _batch.Count; i++)
        {
            var n = _batch[i];
            int j = i - 1;
            while (j >= 0 && _batch[j].At > n.At)
            {
                _batch[j + 1] = _batch[j];
                j--;
            }
            _batch[j + 1] = n;
        }
    }

    private void Drain()
    {
        if (_draining) return;
        _draining = true;
        try
        {
            for (int i = 0; i < _queue.Count; i++) Dispatch(_queue[i]);
            _queue.Clear();
        }
        finally
        {
            _draining = false;
        }
    }

    private void Dispatch(in Notification n)
    {
        try
        {
            n.Entry.Raise(n.Kind, n.Event);
        }
        catch (Exception ex)
        {
            SkeletalLog.HandlerFailed(ex, $"Skeleton {n.Kind} handler of '{n.Entry.Animation.Name}'");
        }
        try
        {
            switch (n.Kind)
            {
                case NotificationKind.Start: Start?.Invoke(n.Entry); break;
                case NotificationKind.Interrupt: Interrupt?.Invoke(n.Entry); break;
                case NotificationKind.End: End?.Invoke(n.Entry); break;
                case NotificationKind.Dispose: Dispose?.Invoke(n.Entry); break;
                case NotificationKind.Complete: Complete?.Invoke(n.Entry); break;
                case NotificationKind.Event: Event?.Invoke(n.Entry, n.Event!); break;
            }
        }
        catch (Exception ex)
        {
            SkeletalLog.HandlerFailed(ex, $"Skeleton {n.Kind} handler of '{n.Entry.Animation.Name}'");
        }
    }

    private readonly record struct Notification(NotificationKind Kind, TrackEntry Entry, SkeletonEvent? Event, float At, int Sequence);
}
