using Engine.Core;
using Engine.UI;

namespace D.Trophelle;

/// <summary>
/// Turns the image on its object into the surround of a focus hole: the mask above it is inverted, so the image is
/// drawn only where the hole is not.
/// </summary>
public sealed class DFocusOutMaskUI : Component
{
    public Image? Image => GetComponent<Image>();

    protected override void Awake() => Invert();

    protected override void OnEnable() => Invert();

    private void Invert()
    {
        var mask = Transform.Parent?.GameObject.GetComponent<Mask>();
        if (mask is null) return;
        mask.Inverted = true;
        mask.ShowMaskGraphic = false;
    }
}
