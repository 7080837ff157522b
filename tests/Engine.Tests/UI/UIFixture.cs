/*
 * Builds canvases, rects and images for the UI tests in one call each and compares floats with a
 * tolerance. Image goes through Centered, which goes through Rect, so each of them ends up with a
 * parent and a full set of anchors, pivot, position and size. Canvas uses UISystem.Current, so a
 * host has to exist before it is called.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Builds small canvases for the UI tests.</summary>
internal static class UIFixture
{
    /// <summary>
    /// The default match of 0 scales by width. The raycaster is needed for hits on the canvas, and
    /// the closing Refresh lets callers read sizes without a Step.
    /// </summary>
    public static Canvas Canvas(string name = "Canvas", int order = 0, float match = 0f, bool scaler = true)
    {
        var go = new GameObject(name, new RectTransform());
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        if (scaler)
        {
            var s = go.AddComponent<CanvasScaler>();
            s.MatchWidthOrHeight = match;
        }
        go.AddComponent<GraphicRaycaster>();
        UISystem.Current.Refresh();
        return canvas;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var go = new GameObject(name, new RectTransform());
        // The cast holds because the object was created with a RectTransform.
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        // Position and size are measured from the anchors and the pivot, so those are set first.
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = anchoredPosition;
        rt.SizeDelta = sizeDelta;
        return rt;
    }

    /// <summary>A centred rect of the given size at an offset from the parent's centre.</summary>
    public static RectTransform Centered(string name, Transform parent, Vector2 offset, Vector2 size) =>
        Rect(name, parent, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), offset, size);

    public static Image Image(string name, Transform parent, Vector2 offset, Vector2 size, bool raycastTarget = true)
    {
        var rt = Centered(name, parent, offset, size);
        var img = rt.GameObject.AddComponent<Image>();
        img.RaycastTarget = raycastTarget;
        return img;
    }

    public static Vector2 Screen(float x, float y) => new(x, y);

    /// <summary>
    /// The tolerance applies to the straight distance between the points, not to each axis, and a
    /// NaN fails the check.
    /// </summary>
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
}
