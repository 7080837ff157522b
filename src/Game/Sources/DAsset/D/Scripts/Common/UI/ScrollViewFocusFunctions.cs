using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace D.Trophelle;

/// <summary>
/// Scroll positions that bring a point or an item of a scroll view's content to the middle of the visible area:
/// computed, jumped to, or glided to. A focus point is in the content's local units from its bottom-left corner.
/// </summary>
public static class ScrollViewFocusFunctions
{
    /// <summary>The normalised position that centres <paramref name="focusPoint"/>; an axis that cannot scroll keeps its value.</summary>
    public static Vector2 CalculateFocusedScrollPosition(this ScrollRect scrollView, Vector2 focusPoint)
    {
        var (content, view) = Parts(scrollView);
        var contentSize = content.Rect.Size;
        var viewSize = view.Rect.Size;
        var scale = content.LocalScale;
        var normalized = scrollView.NormalizedPosition;

        if (scrollView.Horizontal && contentSize.X * scale.X > viewSize.X)
            normalized.X = Axis(focusPoint.X, scale.X, contentSize.X, viewSize.X);
        if (scrollView.Vertical && contentSize.Y * scale.Y > viewSize.Y)
            normalized.Y = Axis(focusPoint.Y, scale.Y, contentSize.Y, viewSize.Y);
        return normalized;
    }

    /// <summary>The normalised position that centres the middle of <paramref name="item"/>, an element inside the content.</summary>
    public static Vector2 CalculateFocusedScrollPosition(this ScrollRect scrollView, RectTransform item)
    {
        var (content, _) = Parts(scrollView);
        var world = item.TransformPoint(new Vector3(item.Rect.Center, 0f));
        var local = content.InverseTransformPoint(world);
        var size = content.Rect.Size;
        var fromCorner = new Vector2(local.X + size.X * content.Pivot.X, local.Y + size.Y * content.Pivot.Y);
        return scrollView.CalculateFocusedScrollPosition(fromCorner);
    }

    public static void FocusAtPoint(this ScrollRect scrollView, Vector2 focusPoint) =>
        scrollView.NormalizedPosition = scrollView.CalculateFocusedScrollPosition(focusPoint);

    public static void FocusOnItem(this ScrollRect scrollView, RectTransform item) =>
        scrollView.NormalizedPosition = scrollView.CalculateFocusedScrollPosition(item);

    /// <summary>
    /// Glides to <paramref name="targetNormalizedPos"/>, fast at first and slowing down; <paramref name="speed"/> is
    /// passes per second of real time, so 2 takes half a second. Speed 0 never ends.
    /// </summary>
    public static IEnumerator LerpToScrollPositionRoutine(this ScrollRect scrollView, Vector2 targetNormalizedPos, float speed)
    {
        var from = scrollView.NormalizedPosition;
        float t = 0f;
        scrollView.NormalizedPosition = from;
        yield return null;
        while (true)
        {
            t += speed * Time.UnscaledDeltaTime;
            if (t >= 1f)
            {
                scrollView.NormalizedPosition = targetNormalizedPos;
                yield break;
            }
            float eased = 1f - (1f - t) * (1f - t);
            scrollView.NormalizedPosition = from + (targetNormalizedPos - from) * eased;
            yield return null;
        }
    }

    public static IEnumerator FocusAtPointRoutine(this ScrollRect scrollView, Vector2 focusPoint, float speed)
    {
        var target = scrollView.CalculateFocusedScrollPosition(focusPoint);
        return scrollView.LerpToScrollPositionRoutine(target, speed);
    }

    public static IEnumerator FocusOnItemRoutine(this ScrollRect scrollView, RectTransform item, float speed)
    {
        var target = scrollView.CalculateFocusedScrollPosition(item);
        return scrollView.LerpToScrollPositionRoutine(target, speed);
    }

    /// <summary>The content's horizontal position that centres <paramref name="item"/>: half the content's set width times (1 - 2n).</summary>
    public static float CalculateFocusScrollHorizontal(this ScrollRect scrollView, RectTransform item)
    {
        var (content, _) = Parts(scrollView);
        float half = content.SizeDelta.X * 0.5f;
        float n = scrollView.CalculateFocusedScrollPosition(item).X;
        return half * (1f - 2f * n);
    }

    private static float Axis(float focus, float scale, float contentSize, float viewSize) =>
        Math.Clamp((focus * scale - viewSize * 0.5f) / (contentSize * scale - viewSize), 0f, 1f);

    private static (RectTransform Content, RectTransform View) Parts(ScrollRect scrollView)
    {
        var content = scrollView.Content ?? throw new InvalidOperationException("the scroll view has no content");
        var view = content.Parent as RectTransform ?? throw new InvalidOperationException("the scroll view's content has no UI parent");
        return (content, view);
    }
}
