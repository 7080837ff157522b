using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// Exact gaps between shapes. The solver pads polygons and lines with a thin skin; queries and trigger tests leave
/// it out and count only the true radius of circles, so a box is exactly as large as its size says.
/// </summary>
internal static class ShapeDistance
{
    /// <summary>Shapes closer than this count as touching.</summary>
    public const float TOUCH = 1e-4f;

    /// <summary>Gap between the two shapes (0 when they overlap), with the closest points on each surface.</summary>
    public static float Gap(Shape a, int childA, ref ATransform xa, Shape b, int childB, ref ATransform xb, out AVector2 onA, out AVector2 onB)
    {
        var input = new DistanceInput
        {
            ProxyA = new DistanceProxy(a, childA),
            ProxyB = new DistanceProxy(b, childB),
            TransformA = xa,
            TransformB = xb,
            UseRadii = false,
        };
        Distance.ComputeDistance(out var output, out _, input);
        float ra = TrueRadius(a), rb = TrueRadius(b);
        onA = output.PointA;
        onB = output.PointB;
        float core = output.Distance;
        if (core > 1e-6f)
        {
            var n = (output.PointB - output.PointA) * (1f / core);
            onA += n * ra;
            onB -= n * rb;
        }
        return MathF.Max(0f, core - ra - rb);
    }

    public static bool Touch(Shape a, int childA, ref ATransform xa, Shape b, int childB, ref ATransform xb)
    {
        // Circles against circles and polygons are answered here, without the distance proxies GJK allocates.
        if (a is CircleShape ca)
        {
            if (b is CircleShape cb) return CirclesTouch(ca, ref xa, cb, ref xb);
            if (b is PolygonShape pb) return CirclePolygonTouch(ca, ref xa, pb, ref xb);
        }
        else if (b is CircleShape cb && a is PolygonShape pa)
        {
            return CirclePolygonTouch(cb, ref xb, pa, ref xa);
        }
        // Polygons and circles: a core inside the other shape gives zero distance, so GJK answers overlap too.
        return Gap(a, childA, ref xa, b, childB, ref xb, out _, out _) <= TOUCH;
    }

    private static bool CirclesTouch(CircleShape a, ref ATransform xa, CircleShape b, ref ATransform xb)
    {
        var d = ATransform.Multiply(b.Position, ref xb) - ATransform.Multiply(a.Position, ref xa);
        return MathF.Max(0f, d.Length() - a.Radius - b.Radius) <= TOUCH;
    }

    /// <summary>The circle's centre against the polygon's core outline (no skin), as GJK measures it.</summary>
    private static bool CirclePolygonTouch(CircleShape c, ref ATransform xc, PolygonShape p, ref ATransform xp)
    {
        var centre = ATransform.Divide(ATransform.Multiply(c.Position, ref xc), ref xp);
        var v = p.Vertices;
        int n = v.Count;
        bool left = true, right = true;
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var a = v[i];
            var b = v[i + 1 < n ? i + 1 : 0];
            var edge = b - a;
            var toCentre = centre - a;
            // Inside lies on the same side of every edge, whichever way the outline turns.
            float side = edge.X * toCentre.Y - edge.Y * toCentre.X;
            if (side < 0f) left = false;
            if (side > 0f) right = false;
            float len2 = edge.LengthSquared();
            float t = len2 > 0f ? Math.Clamp((toCentre.X * edge.X + toCentre.Y * edge.Y) / len2, 0f, 1f) : 0f;
            best = MathF.Min(best, (toCentre - edge * t).LengthSquared());
        }
        if (left || right) return true;
        return MathF.Max(0f, MathF.Sqrt(best) - c.Radius) <= TOUCH;
    }

    private static float TrueRadius(Shape s) => s.ShapeType == ShapeType.Circle ? s.Radius : 0f;
}
