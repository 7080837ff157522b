using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Runs layout over a tree: for widths, then heights, sizes are gathered bottom-up from the elements, then set
/// top-down by the controllers (an object's own fitter before the groups that place its children).
/// </summary>
public static class LayoutRebuilder
{
    // The node list of the rebuild in progress, kept for the next one; a rebuild started from inside a layout call
    // gets a list of its own.
    [ThreadStatic] private static List<RectTransform>? s_nodes;

    public static void RebuildTree(RectTransform root)
    {
        var nodes = s_nodes ?? new List<RectTransform>();
        s_nodes = null;
        try
        {
            nodes.Clear();
            Collect(root, nodes);
            if (!AnyHasLayoutComponents(nodes)) return;
            for (int axis = 0; axis < 2; axis++)
            {
                for (int i = nodes.Count - 1; i >= 0; i--)
                {
                    var comps = nodes[i].GameObject.Components;
                    for (int k = 0; k < comps.Count; k++)
                        if (comps[k] is ILayoutElement e && comps[k].IsActiveAndEnabled)
                        {
                            if (axis == 0) e.CalculateLayoutInputHorizontal();
                            else e.CalculateLayoutInputVertical();
                        }
                }
                foreach (var n in nodes)
                {
                    var comps = n.GameObject.Components;
                    for (int k = 0; k < comps.Count; k++)
                        if (comps[k] is ILayoutSelfController s && comps[k].IsActiveAndEnabled) Set(s, axis);
                    for (int k = 0; k < comps.Count; k++)
                        if (comps[k] is ILayoutController l and not ILayoutSelfController && comps[k].IsActiveAndEnabled) Set(l, axis);
                }
            }
        }
        finally
        {
            nodes.Clear();
            s_nodes = nodes;
        }
    }

    /// <summary>Lays out the tree under <paramref name="rect"/> now, instead of waiting for the frame.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect) => RebuildTree(rect);

    private static void Set(ILayoutController c, int axis)
    {
        if (axis == 0) c.SetLayoutHorizontal();
        else c.SetLayoutVertical();
    }

    private static bool AnyHasLayoutComponents(List<RectTransform> nodes)
    {
        foreach (var n in nodes)
        {
            var comps = n.GameObject.Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is ILayoutController) return true;
        }
        return false;
    }

    private static void Collect(Transform t, List<RectTransform> into)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        if (t is RectTransform rt) into.Add(rt);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }
}
