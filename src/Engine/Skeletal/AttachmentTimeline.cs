namespace Engine.Skeletal;

/// <summary>Which attachment a slot shows, switched at each key (null empties the slot).</summary>
public sealed class AttachmentTimeline : Timeline
{
    private readonly List<float> _times = new();
    private readonly List<string?> _names = new();

    public AttachmentTimeline(int slotIndex) => SlotIndex = slotIndex;

    public int SlotIndex { get; }

    public override int KeyCount => _times.Count;

    public override float LastKeyTime => _times.Count == 0 ? 0f : _times[^1];

    public AttachmentTimeline Key(float time, string? attachmentName)
    {
        int at = InsertionIndex(_times, time);
        if (string.IsNullOrEmpty(attachmentName)) attachmentName = null;
        if (at >= 0)
        {
            _names[at] = attachmentName;
            return this;
        }
        at = -at - 1;
        _times.Insert(at, time);
        _names.Insert(at, attachmentName);
        return this;
    }

    public string? ValueAt(float time)
    {
        if (_times.Count == 0) return null;
        int i = Search(_times, time);
        return _names[Math.Max(i, 0)];
    }

    internal override void MarkKeys(AnimationKeys keys) => keys.Attachment.Add(SlotIndex);

    internal override void ApplySwitched(Skeleton skeleton, float time)
    {
        if ((uint)SlotIndex >= (uint)skeleton.Slots.Count || _times.Count == 0) return;
        var name = ValueAt(time);
        skeleton.Slots[SlotIndex].Attachment = name is null ? null : skeleton.GetAttachment(SlotIndex, name);
    }
}
