namespace Game.Art.Characters;

/// <summary>A bone of the setup pose, in skeleton units (world units, y up) relative to its parent.</summary>
/// <remarks>Setup rotations are all 0, so a bone's axes are the skeleton's; <see cref="Length"/> is the distance to the joint it leads to, a hint for tools.</remarks>
public sealed record BoneSpec(string Name, string? Parent, float X, float Y, float Length = 0f);

/// <summary>How a slot's picture is blended over what lies beneath.</summary>
public enum SlotBlend
{
    Normal,
    Additive,
}

/// <summary>A slot in setup draw order (listed back to front) with the attachment it shows in the setup pose, or none.</summary>
public sealed record SlotSpec(string Name, string Bone, string? SetupAttachment = null, SlotBlend Blend = SlotBlend.Normal);

/// <summary>
/// An attachment a skin holds for a slot. <see cref="Blank"/> entries draw nothing: a named skin uses them to hide
/// what the default skin would otherwise show in that slot (the default skin is dressed like skin "2").
/// </summary>
public sealed record AttachmentSpec(string Skin, string Slot, string Name, bool Blank = false);
