using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Clips everything below it to its rect (a scissor rectangle when drawn); the pointer only hits inside.</summary>
public sealed class RectMask2D : Component
{
    /// <summary>Inset of the clip area from the rect's edges: left, bottom, right, top.</summary>
    public Vector4 Padding { get; set; }

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"RectMask2D '{Name}' needs a RectTransform");

    /// <summary>The clip area in local space.</summary>
    public Rect ClipRect
    {
        get
        {
            var r = RectTransform.Rect;
            return Rect.MinMax(r.XMin + Padding.X, r.YMin + Padding.Y, r.XMax - Padding.Z, r.YMax - Padding.W);
        }
    }

    public bool Contains(Vector2 screenPoint, Camera? camera) =>
        RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, camera, out var local) &&
        ClipRect.Contains(local);

    /// <summary>The clip area on the screen (axis-aligned bounds when rotated).</summary>
    public Rect ScreenClip(Camera? camera)
    {
        var c = ClipRect;
        var t = RectTransform;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in new[] { c.Min, new Vector2(c.XMin, c.YMax), c.Max, new Vector2(c.XMax, c.YMin) })
        {
            var s = RectTransformUtility.WorldToScreenPoint(camera, t.TransformPoint(new Vector3(p, 0)));
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }
}
