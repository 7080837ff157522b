using System.Numerics;
using Engine.Core;

namespace Engine.Skeletal;

/// <summary>
/// A posed instance of a <see cref="SkeletonData"/>: bones, slots, draw order, the current skin, an overall colour
/// and a root offset and scale (a negative scale flips). Animations write the pose; <see cref="UpdateWorldTransform"/>
/// then computes every bone's world matrix.
/// </summary>
/// <remarks>Name lookups that fail log an error naming what was missing and change nothing.</remarks>
public sealed class Skeleton
{
    private readonly Bone[] _bones;
    private readonly Slot[] _slots;
    private readonly List<Slot> _drawOrder;

    public Skeleton(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        _bones = new Bone[data.Bones.Count];
        foreach (var bd in data.Bones)
            _bones[bd.Index] = new Bone(bd, this, bd.Parent is null ? null : _bones[bd.Parent.Index]);
        _slots = new Slot[data.Slots.Count];
        foreach (var sd in data.Slots) _slots[sd.Index] = new Slot(sd, this, _bones[sd.Bone.Index]);
        _drawOrder = new List<Slot>(_slots);
        SetSlotsToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }
    public IReadOnlyList<Bone> Bones => _bones;
    public IReadOnlyList<Slot> Slots => _slots;

    /// <summary>Slots back to front.</summary>
    public IReadOnlyList<Slot> DrawOrder => _drawOrder;

    internal List<Slot> DrawOrderList => _drawOrder;

    public Bone? RootBone => _bones.Length > 0 ? _bones[0] : null;

    /// <summary>The current skin; null shows only the default skin.</summary>
    public Skin? Skin { get; private set; }

    /// <summary>Overall tint and alpha, multiplied into every slot's colour when drawn.</summary>
    public Color Color = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color.A = value;
    }

    /// <summary>Offset of the root in the skeleton object's space.</summary>
    public float X;
    public float Y;

    /// <summary>Scale of the whole skeleton; negative values flip it.</summary>
    public float ScaleX = 1f;
    public float ScaleY = 1f;

    public bool FlipX
    {
        get => ScaleX < 0f;
        set => ScaleX = MathF.Abs(ScaleX) * (value ? -1f : 1f);
    }

    public bool FlipY
    {
        get => ScaleY < 0f;
        set => ScaleY = MathF.Abs(ScaleY) * (value ? -1f : 1f);
    }

    /// <summary>The component that owns this skeleton, so a copied component can tell it shares another's pose.</summary>
    internal object? Owner { get; set; }

    /// <summary>Skeleton root to the object's space: flip and scale, then the root offset.</summary>
    public Matrix3x2 RootMatrix => Matrix3x2.CreateScale(ScaleX, ScaleY) * Matrix3x2.CreateTranslation(X, Y);

    public Bone? FindBone(string? name)
    {
        var d = Data.FindBone(name);
        return d is null ? null : _bones[d.Index];
    }

    /// <summary>The first bone, in bone order, whose name ends with <paramref name="suffix"/>.</summary>
    public Bone? FindBoneBySuffix(string? suffix)
    {
        if (suffix is null) return null;
        foreach (var b in _bones)
            if (b.Data.Name.EndsWith(suffix, StringComparison.Ordinal)) return b;
        return null;
    }

    public Slot? FindSlot(string? name)
    {
        var d = Data.FindSlot(name);
        return d is null ? null : _slots[d.Index];
    }

    /// <summary>
    /// Sets the skin by name (null or empty: default skin only) and puts every slot back to its setup colour and
    /// attachment. An unknown name logs an error and changes nothing.
    /// </summary>
    public bool SetSkin(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            SetSkin((Skin?)null);
            return true;
        }
        var skin = Data.FindSkin(name);
        if (skin is null)
        {
            SkeletalLog.Error($"Skin '{name}' not found in skeleton '{Data.Name}'");
            return false;
        }
        SetSkin(skin);
        return true;
    }

    public void SetSkin(Skin? skin)
    {
        if (skin is not null && !ReferenceEquals(skin.Data, Data))
        {
            SkeletalLog.Error($"Skin '{skin.Name}' belongs to skeleton '{skin.Data.Name}', not '{Data.Name}'");
            return;
        }
        Skin = skin;
        SetSlotsToSetupPose();
    }

    /// <summary>The attachment of that name for a slot in the current skin, else in the default skin.</summary>
    public Attachment? GetAttachment(int slotIndex, string attachmentName)
    {
        var a = Skin?.GetAttachment(slotIndex, attachmentName);
        if (a is null && !ReferenceEquals(Skin, Data.DefaultSkin)) a = Data.DefaultSkin.GetAttachment(slotIndex, attachmentName);
        return a;
    }

    public Attachment? GetAttachment(string slotName, string attachmentName)
    {
        var slot = Data.FindSlot(slotName);
        return slot is null ? null : GetAttachment(slot.Index, attachmentName);
    }

    /// <summary>
    /// Shows an attachment (looked up in the skin, then the default skin) in a slot; null or empty empties the slot.
    /// An unknown slot or attachment logs an error and changes nothing.
    /// </summary>
    public bool SetAttachment(string? slotName, string? attachmentName)
    {
        var slot = FindSlot(slotName);
        if (slot is null)
        {
            SkeletalLog.Error($"Slot '{slotName}' not found in skeleton '{Data.Name}'");
            return false;
        }
        if (string.IsNullOrEmpty(attachmentName))
        {
            slot.Attachment = null;
            return true;
        }
        var a = GetAttachment(slot.Data.Index, attachmentName);
        if (a is null)
        {
            SkeletalLog.Error($"Attachment '{attachmentName}' not found for slot '{slotName}' in skeleton '{Data.Name}' (skin '{Skin?.Name ?? Skin.DEFAULT_NAME}')");
            return false;
        }
        slot.Attachment = a;
        return true;
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        foreach (var b in _bones) b.SetToSetupPose();
    }

    /// <summary>Setup colours, attachments and draw order.</summary>
    public void SetSlotsToSetupPose()
    {
        SetDrawOrderToSetupPose();
        foreach (var s in _slots) s.SetToSetupPose();
    }

    internal void SetDrawOrderToSetupPose()
    {
        for (int i = 0; i < _slots.Length; i++) _drawOrder[i] = _slots[i];
    }

    /// <summary>Computes every bone's world matrix from the local values, parents first.</summary>
    public void UpdateWorldTransform()
    {
        var root = RootMatrix;
        foreach (var b in _bones) b.UpdateWorld(b.Parent is null ? root : b.Parent.WorldMatrix);
    }

    public override string ToString() => $"Skeleton({Data.Name})";
}
