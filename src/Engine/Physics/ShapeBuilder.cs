/*
 * Builds physics fixtures from a collider's parts in body space, and refits them when the matrix
 * changes. AddFixtures makes new shapes and appends their fixtures to the caller's list;
 * TryReshape takes such a list back and rewrites the shapes, pairing part i with fixture i. The
 * two must therefore apply the same scaling, mirroring and size limits, or a refit collider would
 * differ from a rebuilt one. Nothing is stored here between calls.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using NVector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>Turns a collider's parts into fixtures on a body, through a collider-to-body matrix (scale included).</summary>
internal static class ShapeBuilder
{
    /// <returns>The thinnest width among the parts made (0 for lines).</returns>
    public static float AddFixtures(Body body, List<ShapePart> parts, Matrix3x2 toBody, List<Fixture> into)
    {
        float thickness = float.MaxValue;
        // A negative determinant means the matrix flips the plane, which turns a counter-clockwise
        // outline clockwise. Reversing the points restores the winding that the signed area test
        // below needs.
        bool mirrored = toBody.GetDeterminant() < 0f;
        float scale = Collider2D.MaxScale(toBody);
        foreach (var part in parts)
        {
            switch (part.Kind)
            {
                case ShapeKind.Circle:
                    {
                        // A circle has a single radius, so one factor scales it even when the axes
                        // scale differently; only the centre goes through the whole matrix.
                        float r = part.Radius * scale;
                        // A skipped part adds no fixture, so the list ends up shorter than the
                        // parts and the count test in TryReshape then refuses to refit it.
                        if (r <= 1e-5f) continue;
                        var shape = new CircleShape(r, 1f) { Position = NVector2.Transform(part.Points[0], toBody).ToA() };
                        into.Add(body.CreateFixture(shape));
                        thickness = MathF.Min(thickness, 2f * r);
                        break;
                    }
                case ShapeKind.Polygon:
                    {
                        var pts = part.Points.Select(p => NVector2.Transform(p, toBody)).ToArray();
                        if (mirrored) Array.Reverse(pts);
                        // The area is signed, so this drops outlines wound the wrong way as well
                        // as slivers and flattened ones.
                        if (pts.Length < 3 || pts.Length > PolygonGeometry.MaxVertices || PolygonGeometry.SignedArea(pts) < 1e-7f) continue;
                        var v = new Vertices(pts.Length);
                        foreach (var p in pts) v.Add(p.ToA());
                        into.Add(body.CreateFixture(new PolygonShape(v, 1f)));
                        thickness = MathF.Min(thickness, Width(pts));
                        break;
                    }
                case ShapeKind.Chain:
                    {
                        var pts = part.Points.Select(p => NVector2.Transform(p, toBody)).ToArray();
                        if (pts.Length < 2) continue;
                        if (pts.Length == 2 && !part.Loop)
                        {
                            // The distance is squared, so the limit is a length of 1e-5.
                            if (NVector2.DistanceSquared(pts[0], pts[1]) < 1e-10f) continue;
                            into.Add(body.CreateFixture(new EdgeShape(pts[0].ToA(), pts[1].ToA())));
                        }
                        else
                        {
                            var v = new Vertices(pts.Length);
                            foreach (var p in pts) v.Add(p.ToA());
                            into.Add(body.CreateFixture(new ChainShape(v, part.Loop)));
                        }
                        // One chain makes the whole result 0, since no later minimum can rise
                        // above it.
                        thickness = 0f;
                        break;
                    }
            }
        }
        return thickness == float.MaxValue ? 0f : thickness;
    }

    /// <summary>
    /// Fits fixtures built from <paramref name="parts"/> to a new collider-to-body matrix in place (a collider being
    /// scaled), so no fixture is made or destroyed. False when they cannot be fitted (another number or kind of
    /// fixture, a part that would now be too small, a chain): the caller then builds them again.
    /// </summary>
    /// <returns>Through <paramref name="thickness"/>, the thinnest width among the parts, as <see cref="AddFixtures"/> gives it.</returns>
    public static bool TryReshape(List<ShapePart> parts, Matrix3x2 toBody, List<Fixture> fixtures, out float thickness)
    {
        thickness = float.MaxValue;
        // Parts and fixtures are matched by index alone, so unequal counts leave no way to tell
        // which fixture came from which part.
        if (parts.Count != fixtures.Count) return false;
        bool mirrored = toBody.GetDeterminant() < 0f;
        float scale = Collider2D.MaxScale(toBody);
        Span<NVector2> pts = stackalloc NVector2[PolygonGeometry.MaxVertices];
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            // Shapes are changed as the loop goes, so a false result can come after earlier
            // fixtures were already refitted.
            switch (part.Kind, fixtures[i].Shape)
            {
                case (ShapeKind.Circle, CircleShape circle):
                    {
                        float r = part.Radius * scale;
                        if (r <= 1e-5f) return false;
                        circle.Radius = r;
                        circle.Position = NVector2.Transform(part.Points[0], toBody).ToA();
                        thickness = MathF.Min(thickness, 2f * r);
                        break;
                    }
                case (ShapeKind.Polygon, PolygonShape polygon):
                    {
                        int n = part.Points.Length;
                        // The second test keeps the slice below within the stack buffer, which
                        // holds MaxVertices points.
                        if (n != polygon.Vertices.Count || n > pts.Length) return false;
                        var p = pts[..n];
                        for (int k = 0; k < n; k++) p[k] = NVector2.Transform(part.Points[k], toBody);
                        if (mirrored) p.Reverse();
                        // Checked before any vertex is written, so a polygon that fails here keeps
                        // its old outline.
                        if (PolygonGeometry.SignedArea(p) < 1e-7f) return false;
                        var vertices = polygon.Vertices;
                        var normals = polygon.Normals;
                        for (int k = 0; k < n; k++)
                        {
                            var edge = p[(k + 1) % n] - p[k];
                            vertices[k] = p[k].ToA();
                            // The edge turned clockwise by a quarter points outward on a
                            // counter-clockwise outline: a bottom edge (1, 0) gives (0, -1).
                            normals[k] = NVector2.Normalize(new NVector2(edge.Y, -edge.X)).ToA();
                        }
                        // Setting the density works out the area, centroid and inertia of the new outline.
                        polygon.Density = polygon.Density;
                        thickness = MathF.Min(thickness, Width(p));
                        break;
                    }
                default:
                    return false;
            }
        }
        if (thickness == float.MaxValue) thickness = 0f;
        return true;
    }

    /// <summary>Smallest distance between two parallel lines that hold a convex polygon.</summary>
    private static float Width(ReadOnlySpan<NVector2> pts)
    {
        float best = float.MaxValue;
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var e = pts[(i + 1) % pts.Length] - a;
            float len = e.Length();
            // Repeated points give an edge with no direction, and dividing by its length would
            // spoil the result.
            if (len < 1e-9f) continue;
            float far = 0f;
            foreach (var v in pts)
            {
                var d = v - a;
                // The cross product over the edge length is the point's distance from the edge's
                // line. For a 2 by 1 box, the long edges give 1 and the short ones 2, so the width
                // is 1.
                far = MathF.Max(far, MathF.Abs(e.X * d.Y - e.Y * d.X) / len);
            }
            best = MathF.Min(best, far);
        }
        return best == float.MaxValue ? 0f : best;
    }
}
