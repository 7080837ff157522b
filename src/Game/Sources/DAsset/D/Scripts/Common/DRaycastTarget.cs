using Engine.UI;

namespace Fendal.Trophelle;

/// <summary>An invisible UI element that catches pointer hits over its rectangle, to make an area touchable.</summary>
public sealed class DRaycastTarget : Graphic
{
    protected override void OnPopulateMesh(UIMesh mesh)
    {
        // Draws nothing: only the hit test matters.
    }
}
