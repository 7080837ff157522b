namespace Engine.Skeletal;

/// <summary>One entry of a skin: an attachment under a name for a slot.</summary>
public readonly record struct SkinEntry(int SlotIndex, string Name, Attachment Attachment);

/// <summary>
/// A named set of attachments per slot: the same body dressed another way. Lookups by a skeleton fall back to the
/// data's default skin when this skin has no attachment of that name for the slot.
/// </summary>
public sealed class Skin
{
    public const string DEFAULT_NAME = "default";

    private readonly List<List<SkinEntry>?> _bySlot = new();
    private readonly List<SkinEntry> _entries = new();

    internal Skin(SkeletonData data, string name)
    {
        Data = data;
        Name = name;
    }

    public SkeletonData Data { get; }

    public string Name { get; }

    /// <summary>Every entry, in the order they were added.</summary>
    public IReadOnlyList<SkinEntry> Entries => _entries;

    /// <summary>Adds or replaces the attachment under <paramref name="name"/> for a slot.</summary>
    public void SetAttachment(int slotIndex, string name, Attachment attachment)
    {
        if ((uint)slotIndex >= (uint)Data.Slots.Count) throw new ArgumentOutOfRangeException(nameof(slotIndex));
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(attachment);
        while (_bySlot.Count <= slotIndex) _bySlot.Add(null);
        var list = _bySlot[slotIndex] ??= new List<SkinEntry>();
        var entry = new SkinEntry(slotIndex, name, attachment);
        int i = list.FindIndex(e => e.Name == name);
        if (i >= 0)
        {
            _entries[_entries.IndexOf(list[i])] = entry;
            list[i] = entry;
            return;
        }
        list.Add(entry);
        _entries.Add(entry);
    }

    /// <summary>Adds an attachment under its own name to the slot of that name.</summary>
    public T Add<T>(string slotName, T attachment) where T : Attachment
    {
        var slot = Data.FindSlot(slotName) ?? throw new ArgumentException($"No slot '{slotName}' in skeleton '{Data.Name}'", nameof(slotName));
        SetAttachment(slot.Index, attachment.Name, attachment);
        return attachment;
    }

    /// <summary>Adds a region attachment named <paramref name="attachmentName"/> to a slot.</summary>
    public RegionAttachment AddRegion(string slotName, string attachmentName, IAttachmentVisual? visual,
        float width, float height, float x = 0f, float y = 0f, float rotation = 0f)
    {
        var region = new RegionAttachment(attachmentName, visual)
        {
            Width = width,
            Height = height,
            X = x,
            Y = y,
            Rotation = rotation,
        };
        return Add(slotName, region);
    }

    public Attachment? GetAttachment(int slotIndex, string name)
    {
        if ((uint)slotIndex >= (uint)_bySlot.Count) return null;
        var list = _bySlot[slotIndex];
        if (list is null) return null;
        foreach (var e in list)
            if (e.Name == name) return e.Attachment;
        return null;
    }

    /// <summary>This skin's entries for one slot, in the order they were added.</summary>
    public IReadOnlyList<SkinEntry> GetAttachments(int slotIndex) =>
        (uint)slotIndex < (uint)_bySlot.Count && _bySlot[slotIndex] is { } list ? list : Array.Empty<SkinEntry>();

    public bool RemoveAttachment(int slotIndex, string name)
    {
        if ((uint)slotIndex >= (uint)_bySlot.Count || _bySlot[slotIndex] is not { } list) return false;
        int i = list.FindIndex(e => e.Name == name);
        if (i < 0) return false;
        _entries.Remove(list[i]);
        list.RemoveAt(i);
        return true;
    }

    public override string ToString() => Name;
}
