using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Draws every renderer on its object and below as one unit: the group sorts among other renderers by its own layer,
/// order and place in the hierarchy, and its members sort among themselves by theirs. The nearest enabled group wins.
/// </summary>
public sealed class SortingGroup : Component
{
    private string _sortingLayerName = SortingLayer.DEFAULT;

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set => _sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayer.DEFAULT : value;
    }

    /// <summary>Order of the whole group within its sorting layer; higher draws later (in front).</summary>
    public int SortingOrder { get; set; }

    internal int HierarchyIndex;
}
