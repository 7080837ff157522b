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
        // Polygons and circles: a core inside the other shape gives zero distance, so GJK answers overlap too.
        return Gap(a, childA, ref xa, b, childB, ref xb, out _, out _) <= TOUCH;
    }

    private static float TrueRadius(Shape s) => s.ShapeType == ShapeType.Circle ? s.Radius : 0f;
}
