using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Base of everything that draws: a colour, a sorting layer and order, a mask interaction and a material.
/// Each frame the render system asks every enabled renderer on an active object for its draw commands.
/// </summary>
public abstract class Renderer : Component, Engine.Tweening.IColorTarget
{
    private string _sortingLayerName = SortingLayer.DEFAULT;
    private int _layerCacheVersion = -1;
    private int _layerValue;
    private Material? _material;
    internal int HierarchyIndex;
    internal SortingGroup? Group;
    internal int VisibleFrame = -1;

    /// <summary>Multiplies the drawn pixels, alpha included.</summary>
    public virtual Color Color { get; set; } = Color.White;

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayer.DEFAULT : value;
            _layerCacheVersion = -1;
        }
    }

    /// <summary>Order within the sorting layer; higher draws later (in front).</summary>
    public int SortingOrder { get; set; }

    public MaskInteraction MaskInteraction { get; set; }

    /// <summary>The material as assigned, possibly shared with other renderers; null draws plainly.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set => _material = value;
    }

    /// <summary>This renderer's own material: the first read copies a shared one so changes stay here.</summary>
    public Material Material
    {
        get
        {
            if (_material is null || !ReferenceEquals(_material.Owner, this))
            {
                _material = _material is null ? new Material() : new Material(_material) { Name = _material.Name + " (Instance)" };
                _material.Owner = this;
            }
            return _material;
        }
        set
        {
            _material = value;
        }
    }

    /// <summary>Whether some camera drew this renderer in the last built frame.</summary>
    public bool IsVisible => Runtime.HasCurrent && VisibleFrame >= 0 &&
                             VisibleFrame == Runtime.Current.GetService<RenderSystem>().BuiltFrame;

    /// <summary>The world-space box this renderer covers now; empty when it has nothing to draw.</summary>
    public Rect Bounds => TryGetBounds(out var b) ? b : default;

    internal int SortingLayerValue(SortingLayerRegistry registry)
    {
        if (_layerCacheVersion != registry.Version)
        {
            _layerValue = registry.ValueOf(_sortingLayerName);
            _layerCacheVersion = registry.Version;
        }
        return _layerValue;
    }

    internal MaterialState MaterialState => _material?.ToState() ?? MaterialState.Default;

    internal Color MaterialTint => _material?.Tint ?? Color.White;

    /// <summary>The world-space box to cull against; false when there is nothing to draw.</summary>
    protected internal abstract bool TryGetBounds(out Rect bounds);

    /// <summary>Adds this renderer's commands for one camera.</summary>
    protected internal abstract void Emit(DrawList list);
}
