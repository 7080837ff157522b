using Engine.Core;

namespace Engine.Skeletal;

/// <summary>How a slot's attachment is combined with what is drawn beneath it.</summary>
public enum SlotBlendMode
{
    Normal,
    Additive,
    Multiply,
    Screen,
}

/// <summary>
/// A slot of the setup pose: a place on a bone that shows at most one attachment at a time. The order in which
/// slots are added is the setup draw order (first drawn first, so behind).
/// </summary>
public sealed class SlotData
{
    internal SlotData(int index, string name, BoneData bone)
    {
        Index = index;
        Name = name;
        Bone = bone;
    }

    public int Index { get; }

    public string Name { get; }

    public BoneData Bone { get; }

    /// <summary>Setup tint (straight RGBA).</summary>
    public Color Color = Color.White;

    /// <summary>Setup dark colour of a two-colour tint (RGB, alpha unused): what the attachment's black turns to; null for none.</summary>
    public Color? DarkColor;

    /// <summary>Name of the attachment shown in the setup pose, looked up in the skin (then the default skin); null for none.</summary>
    public string? AttachmentName;

    public SlotBlendMode BlendMode = SlotBlendMode.Normal;

    public override string ToString() => Name;
}
