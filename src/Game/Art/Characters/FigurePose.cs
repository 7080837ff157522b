using System.Numerics;

namespace Game.Art.Characters;

/// <summary>What a composed figure shows: a skin, slot attachments switched from the setup pose, and bones moved.</summary>
public sealed class FigurePose
{
    public string Skin { get; init; } = CharacterSkins.SPORT;

    /// <summary>Slot name to the attachment it shows instead of its setup attachment; null empties the slot.</summary>
    public Dictionary<string, string?> Attachments { get; init; } = new(StringComparer.Ordinal);

    /// <summary>Extra translation of a bone (and so of its children), in skeleton units.</summary>
    public Dictionary<string, Vector2> BoneOffsets { get; init; } = new(StringComparer.Ordinal);
}
