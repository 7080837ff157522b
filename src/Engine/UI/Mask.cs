using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Shows what is below it only inside the shape of the graphic on the same object (drawn through the stencil
/// buffer). An inverted mask shows it only outside the shape: a cover with a spotlight or iris hole.
/// </summary>
/// <remarks>A mask nested inside an inverted mask clips to its own shape and the outer mask's, not to the hole.</remarks>
public sealed class Mask : Component
{
    /// <summary>Whether the mask's own graphic is drawn as well as used for the shape.</summary>
    public bool ShowMaskGraphic { get; set; } = true;

    /// <summary>Show the children outside the shape instead of inside.</summary>
    public bool Inverted { get; set; }

    public Graphic? Graphic => GameObject.GetComponent<Graphic>();

    /// <summary>Whether the children can be seen (and hit) at a screen point.</summary>
    public bool Reveals(Vector2 screenPoint, Camera? camera)
    {
        var g = Graphic;
        if (g is null || !g.IsActiveAndEnabled) return true;
        bool inside = g.IsRaycastLocationValid(screenPoint, camera);
        return inside != Inverted;
    }
}
