/*
 * Keeps key times and attachment names in two parallel lists, where one index describes one key.
 * Keying writes both lists together, and lookup finds an index by time and reads the name there.
 * Names become attachments only on apply, through the skeleton passed in.
 */
namespace Engine.Skeletal;

/// <summary>Which attachment a slot shows, switched at each key (null empties the slot); the setup attachment before the first key.</summary>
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
        // A non-negative index means this time is already keyed, so its name is replaced and no
        // key is added.
        if (at >= 0)
        {
            _names[at] = attachmentName;
            return this;
        }
        // A negative result encodes the insertion position: -3 becomes 2.
        at = -at - 1;
        _times.Insert(at, time);
        _names.Insert(at, attachmentName);
        return this;
    }

    /// <summary>The keyed name at <paramref name="time"/>; false before the first key.</summary>
    public bool TryGetValue(float time, out string? attachmentName)
    {
        int i = Search(_times, time);
        attachmentName = i >= 0 ? _names[i] : null;
        return i >= 0;
    }

    internal override void MarkKeys(AnimationKeys keys) => keys.Attachment.Add(SlotIndex);

    internal override void ApplySwitched(Skeleton skeleton, float time)
    {
        // The unsigned cast makes a negative index huge, so one comparison rejects both ends.
        if ((uint)SlotIndex >= (uint)skeleton.Slots.Count || _times.Count == 0) return;
        var slot = skeleton.Slots[SlotIndex];
        // A keyed null stays null and empties the slot; only a time before the first key falls
        // back to setup.
        var name = TryGetValue(time, out var keyed) ? keyed : slot.Data.AttachmentName;
        slot.Attachment = name is null ? null : skeleton.GetAttachment(SlotIndex, name);
    }
}
