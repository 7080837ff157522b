/*
 * Drives a position along a PathShape. The constructor checks and copies the points, OnResolved
 * builds the shape from the start value, and Interpolate reads positions from it.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Moves along a path from the current position through the given points at an even speed.</summary>
internal sealed class PathTweener : Vector3Tweener
{
    private readonly Vector3[] _points;
    private readonly PathType _type;
    private PathShape? _shape;

    public PathTweener(Func<Vector3> getter, Action<Vector3> setter, IReadOnlyList<Vector3> points, float duration, PathType type)
        : base(getter, setter, points.Count > 0 ? points[^1] : Vector3.Zero, duration)
    {
        if (type == PathType.CubicBezier && points.Count % 3 != 0)
            throw new ArgumentException("A cubic Bezier path takes its points in threes: control, control, end", nameof(points));
        _points = points.ToArray();
        _type = type;
    }

    private protected override void OnResolved()
    {
        var start = StartValue;
        var pts = _points;
        // Relative points are offsets from the start, each added to it rather than to the point
        // before.
        if (IsRelative) pts = pts.Select(p => p + start).ToArray();
        _shape = new PathShape(start, pts, _type);
        SetValues(start, _shape.End);
    }

    /// <summary>
    /// Evaluate clamps, so an overshooting ease rests at a path end instead of leaving the path.
    /// </summary>
    private protected override Vector3 Interpolate(float e) => _shape is null ? StartValue : _shape.Evaluate(e);
}
