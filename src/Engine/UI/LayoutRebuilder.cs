using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Runs layout over a tree: for widths, then heights, sizes are gathered bottom-up from the elements, then set
/// top-down by the controllers (an object's own fitter before the groups that place its children).
/// </summary>
public static class LayoutRebuilder
{
    // Node lists are reused; a rebuild started from inside a layout controller takes a list of its own.
    [ThreadStatic] private static Stack<List<RectTransform>>? s_lists;

    public static void RebuildTree(RectTransform root)
    {
        var lists = s_lists ??= new Stack<List<RectTransform>>();
        var nodes = lists.Count > 0 ? lists.Pop() : new List<RectTransform>();
        try
        {
            Collect(root, nodes);
            if (AnyLayoutComponents(nodes)) Rebuild(nodes);
        }
        finally
        {
            nodes.Clear();
            lists.Push(nodes);
        }
    }

    private static void Rebuild(List<RectTransform> nodes)
    {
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
            for (int i = 0; i < nodes.Count; i++)
            {
                var comps = nodes[i].GameObject.Components;
                for (int k = 0; k < comps.Count; k++)
                    if (comps[k] is ILayoutSelfController s && comps[k].IsActiveAndEnabled) Set(s, axis);
                for (int k = 0; k < comps.Count; k++)
                    if (comps[k] is ILayoutController l and not ILayoutSelfController && comps[k].IsActiveAndEnabled) Set(l, axis);
            }
        }
    }

    private static bool AnyLayoutComponents(List<RectTransform> nodes)
    {
        for (int i = 0; i < nodes.Count; i++)
        {
            var comps = nodes[i].GameObject.Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is ILayoutController) return true;
        }
        return false;
    }

    /// <summary>Lays out the tree under <paramref name="rect"/> now, instead of waiting for the frame.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect) => RebuildTree(rect);

    private static void Set(ILayoutController c, int axis)
    {
        if (axis == 0) c.SetLayoutHorizontal();
        else c.SetLayoutVertical();
    }

    private static void Collect(Transform t, List<RectTransform> into)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        if (t is RectTransform rt) into.Add(rt);
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into);
    }
}
