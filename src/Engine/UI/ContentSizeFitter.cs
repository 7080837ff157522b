/*
 * Resizes the object's own RectTransform, one axis per call: Fit asks LayoutUtility for the
 * minimum or preferred size on that axis and writes it back to the rect.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>Sizes its own rect to the minimum or preferred size of its content, per axis.</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    public enum FitMode
    {
        Unconstrained,
        MinSize,
        PreferredSize,
    }

    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    private RectTransform Rect => Transform as RectTransform ?? throw new InvalidOperationException($"ContentSizeFitter '{Name}' needs a RectTransform");

    public void SetLayoutHorizontal() => Fit(0, HorizontalFit);

    public void SetLayoutVertical() => Fit(1, VerticalFit);

    private void Fit(int axis, FitMode mode)
    {
        // Returning before Rect is read means an unconstrained axis never throws over a missing
        // RectTransform.
        if (mode == FitMode.Unconstrained) return;
        var rt = Rect;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }
}
