using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Runs layout over a tree: for widths, then heights, sizes are gathered bottom-up from the elements, then set
/// top-down by the controllers (an object's own fitter before the groups that place its children).
/// </summary>
public static class LayoutRebuilder
{
    public static void RebuildTree(RectTransform root)
    {
        var nodes = new List<RectTransform>();
        Collect(root, nodes);
        if (!nodes.Any(HasLayoutComponents)) return;
        for (int axis = 0; axis < 2; axis++)
        {
            for (int i = nodes.Count - 1; i >= 0; i--)
                foreach (var c in nodes[i].GameObject.Components)
                    if (c is ILayoutElement e && c.IsActiveAndEnabled)
                    {
                        if (axis == 0) e.CalculateLayoutInputHorizontal();
                        else e.CalculateLayoutInputVertical();
                    }
            foreach (var n in nodes)
            {
                var comps = n.GameObject.Components;
                foreach (var c in comps)
                    if (c is ILayoutSelfController s && c.IsActiveAndEnabled) Set(s, axis);
                foreach (var c in comps)
                    if (c is ILayoutController l and not ILayoutSelfController && c.IsActiveAndEnabled) Set(l, axis);
            }
        }
    }

    /// <summary>Lays out the tree under <paramref name="rect"/> now, instead of waiting for the frame.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect) => RebuildTree(rect);

    private static void Set(ILayoutController c, int axis)
    {
        if (axis == 0) c.SetLayoutHorizontal();
        else c.SetLayoutVertical();
    }

    private static bool HasLayoutComponents(RectTransform t)
    {
        foreach (var c in t.GameObject.Components)
            if (c is ILayoutController) return true;
        return false;
    }

    private static void Collect(Transform t, List<RectTransform> into)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        if (t is RectTransform rt) into.Add(rt);
        foreach (var c in t.Children) Collect(c, into);
    }
}
