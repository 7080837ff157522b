using System.Numerics;

namespace Engine.Skeletal;

/// <summary>
/// A skeleton drawn on a UI canvas, with the same data, animation and pose as <see cref="SkeletonAnimation"/>.
/// Canvas space is in reference pixels, so skeleton units are scaled by <see cref="PixelsPerUnit"/> before this
/// object's transform; its draw items are for the canvas renderer, which draws them in hierarchy order.
/// </summary>
public sealed class SkeletonGraphic : SkeletonComponent
{
    public float PixelsPerUnit = 100f;

    public override Matrix3x2 SkeletonToWorld => Matrix3x2.CreateScale(PixelsPerUnit) * Transform.LocalToWorld;
}
