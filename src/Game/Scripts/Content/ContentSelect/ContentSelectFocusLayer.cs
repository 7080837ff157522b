using Engine.Core;
using Engine.Rendering;

namespace Fendal.Trophelle;

/// <summary>The layer drawn above the lobby's dimming blind: what is moved under it is lifted over the blind.</summary>
public static class ContentSelectFocusLayer
{
    /// <summary>Sorting orders this far up draw above the blind.</summary>
    public const int ORDER_LIFT = 1000;

    public static void Take(Transform layer, Transform item)
    {
        item.SetParent(layer, true);
        foreach (var renderer in item.GameObject.GetComponentsInChildren<Renderer>(true))
            renderer.SortingOrder += ORDER_LIFT;
    }
}
