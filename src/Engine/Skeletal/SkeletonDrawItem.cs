using System.Numerics;
using Engine.Core;

namespace Engine.Skeletal;

/// <summary>
/// One attachment to draw: its visual, the matrix from the attachment's rectangle space (origin at its centre) to
/// world (or canvas) space, its size, the combined tint and its place in the skeleton's draw order (back to front).
/// </summary>
public readonly record struct SkeletonDrawItem(
    IAttachmentVisual Visual,
    Matrix3x2 World,
    float Width,
    float Height,
    Color Color,
    int DrawIndex,
    SlotBlendMode BlendMode,
    Slot Slot,
    RegionAttachment Attachment)
{
    /// <summary>Corners of the rectangle in world space: bottom-left, bottom-right, top-right, top-left.</summary>
    public void GetCorners(Span<Vector2> corners)
    {
        float hw = Width * 0.5f, hh = Height * 0.5f;
        corners[0] = Vector2.Transform(new Vector2(-hw, -hh), World);
        corners[1] = Vector2.Transform(new Vector2(hw, -hh), World);
        corners[2] = Vector2.Transform(new Vector2(hw, hh), World);
        corners[3] = Vector2.Transform(new Vector2(-hw, hh), World);
    }
}
