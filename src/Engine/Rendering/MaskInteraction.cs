namespace Engine.Rendering;

/// <summary>How a renderer reacts to the sprite masks of its camera.</summary>
public enum MaskInteraction
{
    None,

    /// <summary>Only the parts inside a mask show.</summary>
    VisibleInsideMask,

    /// <summary>Only the parts outside every mask show.</summary>
    VisibleOutsideMask,
}
