namespace Engine.Skeletal;

/// <summary>
/// A named motion of a skeleton: timelines for bones, slots, draw order and events. Rotation and translation keys are
/// offsets from the setup pose, scale keys are factors of it, colours and attachments are absolute.
/// </summary>
/// <remarks>
/// The helpers <see cref="Rotate"/>, <see cref="Translate"/>, <see cref="Scale"/>, <see cref="SlotColor"/>,
/// <see cref="SlotAttachment"/> and <see cref="Event"/> resolve names in the owning <see cref="SkeletonData"/>
/// and throw for unknown ones: data is built by code, so a wrong name is a bug of the builder.
/// </remarks>
public sealed class Animation
{
    public const string EMPTY_NAME = "<empty>";

    private readonly List<Timeline> _timelines = new();
    private readonly List<EventTimeline> _eventTimelines = new();
    private float? _duration;
    private AnimationKeys? _keys;

    /// <summary>The animation with no timelines that empty track entries play.</summary>
    public static Animation Empty { get; } = new(EMPTY_NAME);

    public Animation(string name) : this(null, name) { }

    internal Animation(SkeletonData? data, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Data = data;
        Name = name;
    }

    public SkeletonData? Data { get; }

    public string Name { get; }

    public IReadOnlyList<Timeline> Timelines => _timelines;

    internal IReadOnlyList<EventTimeline> EventTimelines => _eventTimelines;

    /// <summary>Length of one pass in seconds: the value set, or else the time of the last key of any timeline.</summary>
    public float Duration
    {
        get
        {
            if (_duration is { } d) return d;
            float max = 0f;
            foreach (var t in _timelines) max = Math.Max(max, t.LastKeyTime);
            return max;
        }
        set => _duration = float.IsFinite(value) ? Math.Max(0f, value) : throw new ArgumentOutOfRangeException(nameof(value));
    }

    internal AnimationKeys Keys
    {
        get
        {
            if (_keys is not null) return _keys;
            var keys = new AnimationKeys();
            foreach (var t in _timelines) t.MarkKeys(keys);
            return _keys = keys;
        }
    }

    public T AddTimeline<T>(T timeline) where T : Timeline
    {
        ArgumentNullException.ThrowIfNull(timeline);
        if (ReferenceEquals(this, Empty)) throw new InvalidOperationException("The empty animation keys nothing");
        _timelines.Add(timeline);
        if (timeline is EventTimeline et) _eventTimelines.Add(et);
        _keys = null;
        return timeline;
    }

    /// <summary>The rotation timeline of a bone, made on first use.</summary>
    public RotateTimeline Rotate(string boneName)
    {
        int bone = BoneIndex(boneName);
        return Find<RotateTimeline>(t => t.BoneIndex == bone) ?? AddTimeline(new RotateTimeline(bone));
    }

    public TranslateTimeline Translate(string boneName)
    {
        int bone = BoneIndex(boneName);
        return Find<TranslateTimeline>(t => t.BoneIndex == bone) ?? AddTimeline(new TranslateTimeline(bone));
    }

    public ScaleTimeline Scale(string boneName)
    {
        int bone = BoneIndex(boneName);
        return Find<ScaleTimeline>(t => t.BoneIndex == bone) ?? AddTimeline(new ScaleTimeline(bone));
    }

    public ColorTimeline SlotColor(string slotName)
    {
        int slot = SlotIndex(slotName);
        return Find<ColorTimeline>(t => t.SlotIndex == slot) ?? AddTimeline(new ColorTimeline(slot));
    }

    /// <summary>A slot's two-colour tint: its light colour and the dark colour its black turns to.</summary>
    public TwoColorTimeline SlotTwoColor(string slotName)
    {
        int slot = SlotIndex(slotName);
        return Find<TwoColorTimeline>(t => t.SlotIndex == slot) ?? AddTimeline(new TwoColorTimeline(slot));
    }

    public AttachmentTimeline SlotAttachment(string slotName)
    {
        int slot = SlotIndex(slotName);
        return Find<AttachmentTimeline>(t => t.SlotIndex == slot) ?? AddTimeline(new AttachmentTimeline(slot));
    }

    public DrawOrderTimeline DrawOrder() =>
        Find<DrawOrderTimeline>(_ => true) ?? AddTimeline(new DrawOrderTimeline(RequireData().Slots.Count));

    /// <summary>Keys the draw order at <paramref name="time"/>, naming every slot back to front.</summary>
    public Animation DrawOrderKey(float time, params string[] slotNamesBackToFront)
    {
        DrawOrder().Key(time, slotNamesBackToFront.Select(SlotIndex).ToArray());
        return this;
    }

    /// <summary>Adds an event key; the event is made in the data on first use, and null values keep its defaults.</summary>
    public Animation Event(float time, string eventName, int? intValue = null, float? floatValue = null, string? stringValue = null)
    {
        var data = RequireData();
        var ed = data.FindEvent(eventName) ?? data.AddEvent(eventName);
        var e = new SkeletonEvent(ed, time);
        if (intValue is { } i) e.Int = i;
        if (floatValue is { } f) e.Float = f;
        if (stringValue is not null) e.String = stringValue;
        var timeline = _eventTimelines.Count > 0 ? _eventTimelines[0] : AddTimeline(new EventTimeline());
        timeline.Key(e);
        return this;
    }

    /// <summary>Time of the first key of an event of that name, searching event timelines in order; -1 when none.</summary>
    public float GetEventTime(string eventName)
    {
        foreach (var t in _eventTimelines)
            foreach (var e in t.Events)
                if (e.Data.Name == eventName) return e.Time;
        return -1f;
    }

    private T? Find<T>(Func<T, bool> match) where T : Timeline
    {
        foreach (var t in _timelines)
            if (t is T typed && match(typed)) return typed;
        return null;
    }

    private SkeletonData RequireData() =>
        Data ?? throw new InvalidOperationException($"Animation '{Name}' belongs to no skeleton data; add timelines by index");

    private int BoneIndex(string name) =>
        RequireData().FindBone(name)?.Index ?? throw new ArgumentException($"No bone '{name}' in skeleton '{Data!.Name}'", nameof(name));

    private int SlotIndex(string name) =>
        RequireData().FindSlot(name)?.Index ?? throw new ArgumentException($"No slot '{name}' in skeleton '{Data!.Name}'", nameof(name));

    public override string ToString() => Name;
}
