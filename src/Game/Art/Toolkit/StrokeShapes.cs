using System.Numerics;
using Engine.Art;

namespace Game.Art.Toolkit;

/// <summary>Thick round-capped strokes as fillable shapes, so painted letters and digits take the house outline.</summary>
internal static class StrokeShapes
{
    /// <summary>A ring segment of <paramref name="thickness"/> whose middle runs at <paramref name="radius"/>; angles clockwise from the right.</summary>
    public static Shape Arc(float cx, float cy, float radius, float start, float sweep, float thickness)
    {
        float half = thickness / 2f;
        var ring = Shape.Arc(cx, cy, radius + half, start, sweep, radius - half);
        var a = Cap(cx, cy, radius, start, half);
        var b = Cap(cx, cy, radius, start + sweep, half);
        var joined = ring.Union(a);
        var result = joined.Union(b);
        ring.Dispose();
        a.Dispose();
        b.Dispose();
        joined.Dispose();
        return result;
    }

    /// <summary>A straight stroke with round ends.</summary>
    public static Shape Line(Vector2 from, Vector2 to, float thickness)
    {
        float half = thickness / 2f;
        var d = to - from;
        var n = d.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(-d.Y, d.X)) * half : new Vector2(0, half);
        var body = Shape.Polygon([from + n, to + n, to - n, from - n]);
        var a = Shape.Circle(from.X, from.Y, half);
        var b = Shape.Circle(to.X, to.Y, half);
        var joined = body.Union(a);
        var result = joined.Union(b);
        body.Dispose();
        a.Dispose();
        b.Dispose();
        joined.Dispose();
        return result;
    }

    /// <summary>Joins the parts into one outline and disposes them.</summary>
    public static Shape Join(params Shape[] parts)
    {
        var result = parts[0];
        for (int i = 1; i < parts.Length; i++)
        {
            var next = result.Union(parts[i]);
            result.Dispose();
            parts[i].Dispose();
            result = next;
        }
        return result;
    }

    private static Shape Cap(float cx, float cy, float radius, float angle, float half)
    {
        float a = angle * MathF.PI / 180f;
        return Shape.Circle(cx + radius * MathF.Cos(a), cy + radius * MathF.Sin(a), half);
    }
}
