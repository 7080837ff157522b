/*
 * Settles what size an object asks for when several of its components offer one. The axis, width
 * and height methods end in GetProperty, which scans the components afresh on each call, so
 * nothing is cached and the answer follows the values the elements hold at that moment. IsIgnored
 * is the filter LayoutGroup applies when it gathers the children it places.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>Reads the combined layout sizes of an object from all its layout elements.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => GetProperty(rect, e => e.MinWidth, 0f);

    public static float GetMinHeight(RectTransform rect) => GetProperty(rect, e => e.MinHeight, 0f);

    /// <summary>
    /// The minimum acts as a floor: with a minimum of 80 and a preferred width of 50, the result is
    /// 80.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        MathF.Max(GetProperty(rect, e => e.MinWidth, 0f), GetProperty(rect, e => e.PreferredWidth, 0f));

    public static float GetPreferredHeight(RectTransform rect) =>
        MathF.Max(GetProperty(rect, e => e.MinHeight, 0f), GetProperty(rect, e => e.PreferredHeight, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => GetProperty(rect, e => e.FlexibleWidth, 0f);

    public static float GetFlexibleHeight(RectTransform rect) => GetProperty(rect, e => e.FlexibleHeight, 0f);

    /// <summary>The value of the highest-priority element with an opinion (the largest among equals), else the default.</summary>
    public static float GetProperty(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue)
    {
        float value = defaultValue;
        int priority = int.MinValue;
        var components = rect.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not ILayoutElement e || !c.IsActiveAndEnabled) continue;
            float v = property(e);
            // Skipped before priorities are compared, so an element without an opinion can't hide
            // a lower one. A LayoutElement (priority 1) left at -1 lets a group's 200 (priority 0)
            // through, while one set to 50 wins with 50.
            if (v < 0f) continue;
            if (e.LayoutPriority > priority)
            {
                priority = e.LayoutPriority;
                value = v;
            }
            else if (e.LayoutPriority == priority && v > value)
            {
                value = v;
            }
        }
        return value;
    }

    /// <summary>
    /// A disabled ignorer does not count, so its object is laid out again.
    /// </summary>
    internal static bool IsIgnored(Transform t)
    {
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ILayoutIgnorer { IgnoreLayout: true } && components[i].IsActiveAndEnabled) return true;
        return false;
    }
}
