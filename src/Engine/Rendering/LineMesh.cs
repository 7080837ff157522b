/*
 * Builds a line as one triangle command in a draw list, two triangles per segment. Emit first
 * measures the whole length, because width, colour and the u coordinate depend on the fraction
 * travelled. It then walks the segments, asking Edge for the left and right points at each new
 * vertex and carrying them over as the start of the next segment, so neighbours share their
 * corners. Bounds works separately, from the points and a width alone.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Turns a polyline with width and colour along its length into triangles, with mitred joins.</summary>
internal static class LineMesh
{
    /// <summary>
    /// Floor for the divisor in Edge: a corner point lies at most 0.5 / 0.3, about 1.67 widths,
    /// from the line point, however sharp the turn.
    /// </summary>
    private const float MIN_MITER = 0.3f;

    /// <summary>How wide and what colour the line is at a fraction of its length (0 at the first point).</summary>
    public struct Style
    {
        public float StartWidth, EndWidth;
        public Curve? WidthCurve;
        public Color StartColor, EndColor;
        public Gradient? Gradient;
        public Color Tint;

        /// <summary>
        /// A curve scales StartWidth and leaves EndWidth unused.
        /// </summary>
        public readonly float Width(float t) => WidthCurve is { } c ? c.Evaluate(t) * StartWidth : StartWidth + (EndWidth - StartWidth) * t;

        public readonly Color ColorAt(float t) => (Gradient is { } g ? g.Evaluate(t) : Color.LerpUnclamped(StartColor, EndColor, t)) * Tint;
    }

    public static Rect Bounds(ReadOnlySpan<Vector2> points, float maxWidth)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        float h = maxWidth * 0.5f;
        return Rect.MinMax(min.X - h, min.Y - h, max.X + h, max.Y + h);
    }

    public static void Emit(DrawList list, ReadOnlySpan<Vector2> points, bool loop, in Style style, Texture? texture)
    {
        int n = points.Length;
        if (n < 2) return;
        int segments = loop ? n : n - 1;
        float total = 0f;
        for (int i = 0; i < segments; i++) total += Vector2.Distance(points[i], points[(i + 1) % n]);
        // Coincident points would make the fractions below divide by zero; leaving before
        // AddTriangles also avoids adding an empty command.
        if (total <= 0f) return;

        var verts = list.AddTriangles(texture, segments * 6);
        float along = 0f;
        Edge(points, 0, loop, style, 0f, out var l0, out var r0, out var c0);
        var firstL = l0;
        var firstR = r0;
        for (int s = 0; s < segments; s++)
        {
            int j = (s + 1) % n;
            along += Vector2.Distance(points[s], points[j]);
            float t = along / total;
            Vector2 l1, r1;
            Color c1;
            // The closing segment reuses the first edge so the seam meets exactly, but takes the
            // colour at 1, where the gradient ends.
            if (loop && j == 0)
            {
                l1 = firstL; r1 = firstR; c1 = style.ColorAt(1f);
            }
            else Edge(points, j, loop, style, t, out l1, out r1, out c1);
            float t0 = (along - Vector2.Distance(points[s], points[j])) / total;
            int v = s * 6;
            verts[v] = new DrawVertex(l0, new Vector2(t0, 1f), c0);
            verts[v + 1] = new DrawVertex(r0, new Vector2(t0, 0f), c0);
            verts[v + 2] = new DrawVertex(r1, new Vector2(t, 0f), c1);
            verts[v + 3] = new DrawVertex(l0, new Vector2(t0, 1f), c0);
            verts[v + 4] = new DrawVertex(r1, new Vector2(t, 0f), c1);
            verts[v + 5] = new DrawVertex(l1, new Vector2(t, 1f), c1);
            l0 = l1; r0 = r1; c0 = c1;
        }
    }

    /// <summary>The left and right edge points at one point of the line.</summary>
    private static void Edge(ReadOnlySpan<Vector2> pts, int i, bool loop, in Style style, float t, out Vector2 left, out Vector2 right, out Color color)
    {
        int n = pts.Length;
        var p = pts[i];
        Vector2 dirIn = Vector2.Zero, dirOut = Vector2.Zero;
        if (i > 0 || loop) dirIn = Dir(pts[(i - 1 + n) % n], p);
        if (i < n - 1 || loop) dirOut = Dir(p, pts[(i + 1) % n]);
        // An open end, or a neighbour on the same spot, has no direction and borrows the other
        // side's.
        if (dirIn == Vector2.Zero) dirIn = dirOut;
        if (dirOut == Vector2.Zero) dirOut = dirIn;
        var nIn = new Vector2(-dirIn.Y, dirIn.X);
        var nOut = new Vector2(-dirOut.Y, dirOut.X);
        var miter = nIn + nOut;
        float len = miter.Length();
        // When the line doubles back the normals cancel out, so the outgoing one is used.
        miter = len < 1e-6f ? nOut : miter / len;
        // Keeps the width constant through a bend: a right-angle turn gives k = 0.707, so width 1
        // is offset 0.707 along the miter.
        float k = MathF.Max(Vector2.Dot(miter, nOut), MIN_MITER);
        float half = style.Width(t) * 0.5f / k;
        left = p + miter * half;
        right = p - miter * half;
        color = style.ColorAt(t);
    }

    private static Vector2 Dir(Vector2 a, Vector2 b)
    {
        var d = b - a;
        float l = d.Length();
        return l < 1e-7f ? Vector2.Zero : d / l;
    }
}
