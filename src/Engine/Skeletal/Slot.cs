using Engine.Core;

namespace Engine.Skeletal;

/// <summary>A slot of a posed skeleton: its tint and the attachment it shows now.</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Skeleton skeleton, Bone bone)
    {
        Data = data;
        Skeleton = skeleton;
        Bone = bone;
        Color = data.Color;
        DarkColor = data.DarkColor;
    }

    public SlotData Data { get; }
    public Skeleton Skeleton { get; }
    public Bone Bone { get; }
    public string Name => Data.Name;

    /// <summary>Tint (straight RGBA), multiplied with the skeleton's colour when drawn.</summary>
    public Color Color;

    /// <summary>Dark colour of a two-colour tint, drawn when the renderer's tint-black mode is on; null for none.</summary>
    public Color? DarkColor;

    /// <summary>What the slot shows; null when empty.</summary>
    public Attachment? Attachment { get; set; }

    public string? AttachmentName => Attachment?.Name;

    /// <summary>Setup colour and the setup attachment looked up in the skeleton's skin, then the default skin.</summary>
    public void SetToSetupPose()
    {
        Color = Data.Color;
        DarkColor = Data.DarkColor;
        Attachment = Data.AttachmentName is null ? null : Skeleton.GetAttachment(Data.Index, Data.AttachmentName);
    }

    public override string ToString() => Name;
}
