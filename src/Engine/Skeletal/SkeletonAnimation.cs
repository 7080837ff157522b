using System.Numerics;
using Engine.Rendering;

namespace Engine.Skeletal;

/// <summary>
/// A skeleton in the world: the skeleton's space is this object's local space (world units). It draws through a
/// <see cref="SkeletonRenderer"/> on the same object (added when missing), sorted by <see cref="SortingLayerName"/>
/// and <see cref="SortingOrder"/>, then by draw order.
/// </summary>
public sealed class SkeletonAnimation : SkeletonComponent
{
    private SkeletonRenderer? _renderer;

    /// <summary>The renderer that draws this skeleton (also where mask interaction and material are set).</summary>
    public SkeletonRenderer Renderer
    {
        get
        {
            if (_renderer is null || _renderer.IsDestroyed)
                _renderer = GameObject.GetComponent<SkeletonRenderer>() ?? GameObject.AddComponent<SkeletonRenderer>();
            return _renderer;
        }
    }

    public string SortingLayerName
    {
        get => Renderer.SortingLayerName;
        set => Renderer.SortingLayerName = value;
    }

    public int SortingOrder
    {
        get => Renderer.SortingOrder;
        set => Renderer.SortingOrder = value;
    }

    public override Matrix3x2 SkeletonToWorld => Transform.LocalToWorld;

    protected internal override void Awake()
    {
        _ = Renderer;
        base.Awake();
    }
}
