using System.Numerics;

namespace Engine.Skeletal;

/// <summary>
/// A skeleton in the world: the skeleton's space is this object's local space (world units). Renderers sort its
/// draw items by <see cref="SortingLayerName"/> and <see cref="SortingOrder"/>, then by draw order.
/// </summary>
public sealed class SkeletonAnimation : SkeletonComponent
{
    public string SortingLayerName = "Default";

    public int SortingOrder;

    public override Matrix3x2 SkeletonToWorld => Transform.LocalToWorld;
}
