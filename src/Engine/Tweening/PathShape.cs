/*
 * Samples a line or curve by the fraction of distance travelled. The constructor copies the nodes
 * and fills the length table once; Evaluate then searches it and interpolates without changing
 * anything. Bezier lengths are sums of short chords, so their even speed is an approximation.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>A path through points, walked at an even speed: a table of arc lengths maps distance to a spot on a segment.</summary>
internal sealed class PathShape
{
    private const int BEZIER_SAMPLES = 24;

    private readonly Vector3[] _nodes;
    private readonly PathType _type;
    /// <summary>
    /// Lengths are running totals that never decrease, starting from a zero row; the binary search
    /// depends on that order.
    /// </summary>
    private readonly List<(int Segment, float T, float Length)> _table = new();

    /// <param name="start">Where the path begins.</param>
    /// <param name="points">Waypoints (linear), or control, control, end triples (cubic Bezier).</param>
    public PathShape(Vector3 start, IReadOnlyList<Vector3> points, PathType type)
    {
        _type = type;
        _nodes = new Vector3[points.Count + 1];
        _nodes[0] = start;
        for (int i = 0; i < points.Count; i++) _nodes[i + 1] = points[i];
        Build();
    }

    public float Length => _table.Count == 0 ? 0f : _table[^1].Length;

    public Vector3 End => _nodes[^1];

    /// <summary>
    /// Bezier segments share their end nodes, so 7 nodes make 2 segments.
    /// </summary>
    private int SegmentCount => _type == PathType.CubicBezier ? (_nodes.Length - 1) / 3 : _nodes.Length - 1;

    private void Build()
    {
        _table.Add((0, 0f, 0f));
        float total = 0f;
        // Distance along a straight segment is proportional to t, so one row at its end is enough.
        int samples = _type == PathType.CubicBezier ? BEZIER_SAMPLES : 1;
        for (int s = 0; s < SegmentCount; s++)
        {
            var prev = Point(s, 0f);
            for (int i = 1; i <= samples; i++)
            {
                float t = i / (float)samples;
                var p = Point(s, t);
                total += Vector3.Distance(prev, p);
                _table.Add((s, t, total));
                prev = p;
            }
        }
    }

    private Vector3 Point(int segment, float t)
    {
        if (_type == PathType.Linear) return Vector3.Lerp(_nodes[segment], _nodes[segment + 1], t);
        int i = segment * 3;
        var p0 = _nodes[i];
        var c1 = _nodes[i + 1];
        var c2 = _nodes[i + 2];
        var p1 = _nodes[i + 3];
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * p1;
    }

    /// <summary>The point at <paramref name="fraction"/> of the path's length (clamped to the ends).</summary>
    public Vector3 Evaluate(float fraction)
    {
        if (SegmentCount == 0) return _nodes[0];
        if (fraction <= 0f) return _nodes[0];
        if (fraction >= 1f) return End;
        float total = Length;
        // All points coincide, so there is no distance to divide up.
        if (total <= 0f) return End;
        float dist = fraction * total;
        int lo = 0, hi = _table.Count - 1;
        // Keeps the length at lo below dist and the length at hi at or above it, ending on
        // neighbouring rows.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (_table[mid].Length < dist) lo = mid;
            else hi = mid;
        }
        var a = _table[lo];
        var b = _table[hi];
        float span = b.Length - a.Length;
        float k = span > 0f ? (dist - a.Length) / span : 0f;
        // When the rows straddle a joint, lo is the previous segment's end, which is T = 0 of the
        // next. For linear lengths 3 and 1, fraction 0.875 gives dist 3.5, k = 0.5 and the middle
        // of the second segment.
        float ta = a.Segment == b.Segment ? a.T : 0f;
        return Point(b.Segment, ta + (b.T - ta) * k);
    }
}
