namespace Game.Art.Characters;

/// <summary>
/// The setup-pose description of one character rig: its bones (parents first), slots (draw order, back to front),
/// skins and the attachments every skin holds. Plain data: the rig builder turns it into skeleton data and the painter
/// paints one sprite per attachment entry.
/// </summary>
public sealed class RigLayout
{
    private readonly Dictionary<string, BoneSpec> _bones = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SlotSpec> _slots = new(StringComparer.Ordinal);
    private readonly List<BoneSpec> _boneList = new();
    private readonly List<SlotSpec> _slotList = new();
    private readonly List<AttachmentSpec> _attachments = new();

    public RigLayout(CharacterLook look, RigView view)
    {
        Look = look;
        View = view;
        Geometry = new CharacterGeometry(look);
    }

    public CharacterLook Look { get; }
    public RigView View { get; }
    public CharacterGeometry Geometry { get; }

    /// <summary>The resource path the game loads this rig by.</summary>
    public string Path => CharacterRigPaths.For(Look.Name, View);

    public IReadOnlyList<BoneSpec> Bones => _boneList;
    public IReadOnlyList<SlotSpec> Slots => _slotList;

    /// <summary>Every attachment entry, default skin first, then the named skins in <see cref="CharacterSkins.Named"/> order.</summary>
    public IReadOnlyList<AttachmentSpec> Attachments => _attachments;

    /// <summary>"default" followed by the named skins.</summary>
    public IReadOnlyList<string> Skins { get; } = [CharacterSkins.DEFAULT, .. CharacterSkins.Named];

    public BoneSpec? FindBone(string name) => _bones.GetValueOrDefault(name);
    public SlotSpec? FindSlot(string name) => _slots.GetValueOrDefault(name);

    /// <summary>The entry a skin shows for an attachment name in a slot, falling back to the default skin as skeletons do.</summary>
    public AttachmentSpec? Resolve(string skin, string slot, string name)
    {
        AttachmentSpec? fallback = null;
        foreach (var a in _attachments)
        {
            if (a.Slot != slot || a.Name != name) continue;
            if (a.Skin == skin) return a;
            if (a.Skin == CharacterSkins.DEFAULT) fallback = a;
        }
        return fallback;
    }

    /// <summary>A bone's setup position in skeleton units (rotations are all 0, so offsets add up).</summary>
    public System.Numerics.Vector2 WorldPosition(string bone)
    {
        var p = System.Numerics.Vector2.Zero;
        for (var b = FindBone(bone); b != null; b = b.Parent is null ? null : FindBone(b.Parent))
            p += new System.Numerics.Vector2(b.X, b.Y);
        return p;
    }

    internal void AddBone(BoneSpec bone)
    {
        if (bone.Parent != null && !_bones.ContainsKey(bone.Parent))
            throw new InvalidOperationException($"Bone '{bone.Name}' needs its parent '{bone.Parent}' first.");
        _bones.Add(bone.Name, bone);
        _boneList.Add(bone);
    }

    internal void AddSlot(SlotSpec slot)
    {
        if (!_bones.ContainsKey(slot.Bone))
            throw new InvalidOperationException($"Slot '{slot.Name}' sits on the unknown bone '{slot.Bone}'.");
        _slots.Add(slot.Name, slot);
        _slotList.Add(slot);
    }

    internal void AddAttachment(AttachmentSpec attachment)
    {
        if (!_slots.ContainsKey(attachment.Slot))
            throw new InvalidOperationException($"Attachment '{attachment.Name}' is for the unknown slot '{attachment.Slot}'.");
        _attachments.Add(attachment);
    }
}
