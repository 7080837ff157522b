namespace Fendal.Trophelle;

/// <summary>One step of a skeleton sequence: an animation and the attachments to show while it plays.</summary>
[Serializable]
public struct RigmoAnimationData
{
    /// <summary>Name of the animation in the skeleton's data.</summary>
    public string? _animationReferenceAsset;

    public string[] attachments;

    /// <summary>Slot of each attachment, filled from the skeleton's skins; null where no slot holds it.</summary>
    public string?[] slots;

    public RigmoAnimationData(string animation, params string[] attachments)
    {
        _animationReferenceAsset = animation;
        this.attachments = attachments;
        slots = Array.Empty<string?>();
    }

    public readonly void Log() { }
}

/// <summary>A slot and an attachment name; kept for scenes that author them, read by nothing.</summary>
[Serializable]
public struct RigmoSlotAttchement
{
    public string? slot;
    public string? attachments;
}
