/*
 * Turns an arbitrary outline into convex, counter-clockwise pieces within the solver's vertex
 * limit. ConvexParts drives the work: it drops repeated points, rejects outlines with almost no
 * area, fixes the winding, and then either uses the outline directly or has the Aether library
 * partition it. Both routes end in SplitConvex, which enforces the limit. No state is kept between
 * calls.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using NVector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>Polygon helpers: orientation, convexity and splitting outlines into convex parts the solver accepts.</summary>
internal static class PolygonGeometry
{
    /// <summary>Most vertices one convex part may have.</summary>
    public static int MaxVertices => nkast.Aether.Physics2D.Settings.MaxPolygonVertices;

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise: the unit square gives 1, or -1 when its points
    /// are reversed.
    /// </summary>
    public static float SignedArea(ReadOnlySpan<NVector2> p)
    {
        float a = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            var q = p[(i + 1) % p.Length];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return a * 0.5f;
    }

    public static bool IsConvex(ReadOnlySpan<NVector2> p)
    {
        if (p.Length < 3) return false;
        int sign = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            var c = p[(i + 2) % p.Length];
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            // Nearly straight corners carry no turn direction, so they are skipped; if all are
            // straight, sign stays 0 and the result is false.
            if (MathF.Abs(cross) < 1e-9f) continue;
            int s = Math.Sign(cross);
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return sign != 0;
    }

    /// <summary>Splits a simple outline (either winding) into convex counter-clockwise parts of at most <see cref="MaxVertices"/>.</summary>
    public static List<NVector2[]> ConvexParts(NVector2[] outline)
    {
        var result = new List<NVector2[]>();
        // This also yields a fresh array, so the in-place reversal below leaves the caller's
        // outline untouched.
        var pts = RemoveDuplicates(outline);
        if (pts.Length < 3 || MathF.Abs(SignedArea(pts)) < 1e-8f) return result;
        if (SignedArea(pts) < 0) Array.Reverse(pts);
        if (IsConvex(pts))
        {
            SplitConvex(pts, result);
            return result;
        }
        List<Vertices>? parts = null;
        foreach (var algorithm in new[] { TriangulationAlgorithm.Bayazit, TriangulationAlgorithm.Earclip })
        {
            try
            {
                parts = Triangulate.ConvexPartition(ToVertices(pts), algorithm, true, 0.001f, false);
                // An empty result also moves on to the second algorithm, as an exception does.
                if (parts is { Count: > 0 }) break;
            }
            catch (Exception)
            {
                // The library rejects some outlines in one algorithm that another accepts; try the next.
                parts = null;
            }
        }
        if (parts is null) return result;
        foreach (var v in parts)
        {
            var part = v.Select(x => new NVector2(x.X, x.Y)).ToArray();
            // Slivers with almost no area are dropped, so the parts may cover slightly less than
            // the outline.
            if (part.Length < 3 || MathF.Abs(SignedArea(part)) < 1e-8f) continue;
            if (SignedArea(part) < 0) Array.Reverse(part);
            SplitConvex(part, result);
        }
        return result;
    }

    /// <summary>Fans a convex polygon into chunks small enough for the solver.</summary>
    private static void SplitConvex(NVector2[] pts, List<NVector2[]> into)
    {
        int max = MaxVertices;
        if (pts.Length <= max)
        {
            into.Add(pts);
            return;
        }
        // Every chunk starts with point 0 and shares an edge with the next, hence the step of max
        // - 2. With a limit of 8, ten points become 0-7 and then 0, 7, 8, 9.
        for (int start = 1; start < pts.Length - 1; start += max - 2)
        {
            int count = Math.Min(max - 1, pts.Length - start);
            if (count < 2) break;
            var chunk = new NVector2[count + 1];
            chunk[0] = pts[0];
            Array.Copy(pts, start, chunk, 1, count);
            into.Add(chunk);
        }
    }

    /// <summary>
    /// Drops points within about 0.00001 units of the last one kept, then trailing points that
    /// repeat the first, so an explicitly closed square of five points becomes four.
    /// </summary>
    private static NVector2[] RemoveDuplicates(NVector2[] pts)
    {
        var list = new List<NVector2>(pts.Length);
        foreach (var p in pts)
            if (list.Count == 0 || NVector2.DistanceSquared(list[^1], p) > 1e-10f) list.Add(p);
        while (list.Count > 1 && NVector2.DistanceSquared(list[0], list[^1]) <= 1e-10f) list.RemoveAt(list.Count - 1);
        return list.ToArray();
    }

    private static Vertices ToVertices(NVector2[] pts)
    {
        var v = new Vertices(pts.Length);
        foreach (var p in pts) v.Add(new nkast.Aether.Physics2D.Common.Vector2(p.X, p.Y));
        return v;
    }
}
