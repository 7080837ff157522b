using System.Numerics;
using Engine.Core;
using SkiaSharp;

namespace Engine.Art;

/// <summary>
/// A vector outline to fill or stroke. Coordinates are the painter's: origin top-left, y down.
/// Build with the factory methods or the path commands; combine with <see cref="Union"/> and friends.
/// </summary>
public sealed class Shape : IDisposable
{
    private SKPathBuilder? _builder;
    private SKPath? _path;

    public Shape()
    {
        _builder = new SKPathBuilder();
    }

    private Shape(SKPath path)
    {
        _path = path;
    }

    /// <summary>The finished path; rebuilt after any change.</summary>
    internal SKPath Path => _path ??= (_builder ??= new SKPathBuilder()).Snapshot();

    private SKPathBuilder Edit()
    {
        if (_builder == null)
        {
            _builder = _path != null ? new SKPathBuilder(_path) : new SKPathBuilder();
        }
        _path?.Dispose();
        _path = null;
        return _builder;
    }

    public static Shape Rect(float x, float y, float width, float height)
    {
        var s = new Shape();
        s.Edit().AddRect(SKRect.Create(x, y, width, height), SKPathDirection.Clockwise);
        return s;
    }

    public static Shape Rect(Rect r) => Rect(r.X, r.Y, r.Width, r.Height);

    public static Shape RoundRect(float x, float y, float width, float height, float radius)
    {
        var s = new Shape();
        var r = MathF.Max(0, MathF.Min(radius, MathF.Min(width, height) * 0.5f));
        s.Edit().AddRoundRect(SKRect.Create(x, y, width, height), r, r, SKPathDirection.Clockwise);
        return s;
    }

    public static Shape Circle(float cx, float cy, float radius)
    {
        var s = new Shape();
        s.Edit().AddCircle(cx, cy, radius, SKPathDirection.Clockwise);
        return s;
    }

    public static Shape Ellipse(float cx, float cy, float rx, float ry)
    {
        var s = new Shape();
        s.Edit().AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), SKPathDirection.Clockwise);
        return s;
    }

    /// <summary>A closed polygon through the given points, optionally with rounded corners.</summary>
    public static Shape Polygon(IReadOnlyList<Vector2> points, float cornerRadius = 0)
    {
        var s = new Shape();
        if (points.Count < 2) return s;
        var b = s.Edit();
        if (cornerRadius <= 0)
        {
            b.MoveTo(points[0].X, points[0].Y);
            for (var i = 1; i < points.Count; i++) b.LineTo(points[i].X, points[i].Y);
            b.Close();
            return s;
        }
        // Start half-way along the last edge and turn each corner with a tangent arc.
        var n = points.Count;
        var start = (points[n - 1] + points[0]) * 0.5f;
        b.MoveTo(start.X, start.Y);
        for (var i = 0; i < n; i++)
        {
            var corner = points[i];
            var next = (points[i] + points[(i + 1) % n]) * 0.5f;
            b.ArcTo(new SKPoint(corner.X, corner.Y), new SKPoint(next.X, next.Y), cornerRadius);
        }
        b.Close();
        return s;
    }

    /// <summary>A regular polygon; the first corner points up, turned by <paramref name="rotation"/> degrees.</summary>
    public static Shape RegularPolygon(float cx, float cy, float radius, int sides, float rotation = 0, float cornerRadius = 0)
    {
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides));
        var pts = new Vector2[sides];
        for (var i = 0; i < sides; i++)
            pts[i] = PointOnCircle(cx, cy, radius, rotation + 360f * i / sides);
        return Polygon(pts, cornerRadius);
    }

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up; rounded tips read friendlier.</summary>
    public static Shape Star(float cx, float cy, float outerRadius, float innerRadius, int points = 5, float rotation = 0, float cornerRadius = 0)
    {
        if (points < 2) throw new ArgumentOutOfRangeException(nameof(points));
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
            pts[i] = PointOnCircle(cx, cy, i % 2 == 0 ? outerRadius : innerRadius, rotation + 180f * i / points);
        return Polygon(pts, cornerRadius);
    }

    /// <summary>A rectangle with fully round ends, horizontal when wider than tall.</summary>
    public static Shape Capsule(float x, float y, float width, float height) => RoundRect(x, y, width, height, MathF.Min(width, height) * 0.5f);

    /// <summary>A pie slice, or a ring segment with an inner radius; angles in degrees, 0 to the right, clockwise (y down).</summary>
    public static Shape Arc(float cx, float cy, float radius, float startAngle, float sweepAngle, float innerRadius = 0)
    {
        var s = new Shape();
        var b = s.Edit();
        var outer = new SKRect(cx - radius, cy - radius, cx + radius, cy + radius);
        if (MathF.Abs(sweepAngle) >= 360f)
        {
            // A full turn: a disc, or a ring whose inner circle winds the other way to cut the hole.
            b.AddCircle(cx, cy, radius, SKPathDirection.Clockwise);
            if (innerRadius > 0) b.AddCircle(cx, cy, innerRadius, SKPathDirection.CounterClockwise);
            return s;
        }
        if (innerRadius <= 0)
        {
            b.MoveTo(cx, cy);
            b.ArcTo(outer, startAngle, sweepAngle, false);
        }
        else
        {
            var inner = new SKRect(cx - innerRadius, cy - innerRadius, cx + innerRadius, cy + innerRadius);
            b.ArcTo(outer, startAngle, sweepAngle, true);
            b.ArcTo(inner, startAngle + sweepAngle, -sweepAngle, false);
        }
        b.Close();
        return s;
    }

    public Shape MoveTo(float x, float y) { Edit().MoveTo(x, y); return this; }
    public Shape LineTo(float x, float y) { Edit().LineTo(x, y); return this; }
    public Shape QuadTo(float cx, float cy, float x, float y) { Edit().QuadTo(cx, cy, x, y); return this; }
    public Shape CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y) { Edit().CubicTo(c1x, c1y, c2x, c2y, x, y); return this; }
    public Shape Close() { Edit().Close(); return this; }

    /// <summary>Adds another outline to this one (both kept; where they overlap is filled once).</summary>
    public Shape Add(Shape other) { Edit().AddPath(other.Path, SKPathAddMode.Append); return this; }

    public Shape Union(Shape other) => Combine(other, SKPathOp.Union);
    public Shape Subtract(Shape other) => Combine(other, SKPathOp.Difference);
    public Shape Intersect(Shape other) => Combine(other, SKPathOp.Intersect);

    public Shape Translated(float dx, float dy) => Transformed(SKMatrix.CreateTranslation(dx, dy));
    public Shape Rotated(float degrees, float cx, float cy) => Transformed(SKMatrix.CreateRotationDegrees(degrees, cx, cy));
    public Shape Scaled(float sx, float sy, float cx, float cy) => Transformed(SKMatrix.CreateScale(sx, sy, cx, cy));

    /// <summary>The tight bounds of the outline.</summary>
    public Rect Bounds
    {
        get
        {
            var b = Path.TightBounds;
            return new Rect(b.Left, b.Top, b.Width, b.Height);
        }
    }

    public bool Contains(float x, float y) => Path.Contains(x, y);

    public Shape Clone() => new(new SKPath(Path));

    public void Dispose()
    {
        _path?.Dispose();
        _builder?.Dispose();
    }

    private Shape Combine(Shape other, SKPathOp op)
    {
        var result = Path.Op(other.Path, op);
        return result != null ? new Shape(result) : Clone();
    }

    private Shape Transformed(SKMatrix m)
    {
        using var b = new SKPathBuilder();
        b.AddPath(Path, in m, SKPathAddMode.Append);
        return new Shape(b.Detach());
    }

    /// <summary>A point on a circle, <paramref name="degreesFromUp"/> clockwise from straight up.</summary>
    public static Vector2 PointOnCircle(float cx, float cy, float r, float degreesFromUp)
    {
        var a = (degreesFromUp - 90f) * Mathf.DEG2RAD;
        return new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
    }
}
