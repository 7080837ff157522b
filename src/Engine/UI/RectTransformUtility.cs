using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Conversions between screen points (pixels from the bottom-left, y up), world points and points local to a rect.
/// With no camera (overlay canvases) world space is screen space.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>Where a screen point falls on the plane of <paramref name="rect"/>, in world space.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 world)
    {
        float z = rect.Position.Z;
        if (camera is not null)
        {
            world = new Vector3(camera.ScreenToWorldPoint(screenPoint), z);
            return true;
        }
        world = new Vector3(screenPoint, z);
        return true;
    }

    /// <summary>A screen point in the local space of <paramref name="rect"/> (its pivot at the origin).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        local = Vector2.Zero;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world)) return false;
        if (!Matrix3x2.Invert(rect.LocalToWorld, out var inverse)) return false;
        local = Vector2.Transform(new Vector2(world.X, world.Y), inverse);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>A world point on the screen, in pixels from the bottom-left.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        var p = new Vector2(world.X, world.Y);
        return camera is not null ? camera.WorldToScreenPoint(p) : p;
    }

    /// <summary>The screen-space bounds of a rect (axis-aligned around its corners).</summary>
    public static Rect ScreenRect(RectTransform rect, Camera? camera)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            var s = WorldToScreenPoint(camera, c);
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }
}
