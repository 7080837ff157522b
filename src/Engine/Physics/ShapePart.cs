using System.Numerics;

namespace Engine.Physics;

internal enum ShapeKind
{
    Circle,
    Polygon,
    Chain,
}

/// <summary>
/// One convex piece of a collider's outline in the collider's local space: a circle (centre and radius),
/// a convex polygon, or an open or closed chain of segments.
/// </summary>
internal readonly record struct ShapePart(ShapeKind Kind, Vector2[] Points, float Radius, bool Loop)
{
    public static ShapePart Circle(Vector2 center, float radius) => new(ShapeKind.Circle, [center], radius, false);

    public static ShapePart Polygon(Vector2[] points) => new(ShapeKind.Polygon, points, 0f, false);

    public static ShapePart Chain(Vector2[] points, bool loop) => new(ShapeKind.Chain, points, 0f, loop);
}
