using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object: it drops a point whenever the object has moved <see cref="MinVertexDistance"/>,
/// and points older than <see cref="Time"/> seconds of game time fall off the tail. Width and colour run from the
/// head (0, the object) to the tail (1).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private readonly List<(Vector2 Position, double Time)> _points = new();
    private Vector2[] _scratch = Array.Empty<Vector2>();

    /// <summary>Seconds a point stays.</summary>
    public float Time { get; set; } = 0.5f;

    /// <summary>While false the trail drops no points, and the ones it has age away.</summary>
    public bool Emitting { get; set; } = true;

    public float MinVertexDistance { get; set; } = 0.05f;

    public float StartWidth { get; set; } = 0.2f;

    public float EndWidth { get; set; }

    /// <summary>When set, the width from head to tail is this curve times <see cref="StartWidth"/>.</summary>
    public Curve? WidthCurve { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public Gradient? ColorGradient { get; set; }

    /// <summary>Points on the trail now, the object's own position (while emitting) included.</summary>
    public int PositionCount => _points.Count + (HasHead ? 1 : 0);

    private bool HasHead => Emitting && IsActiveAndEnabled;

    /// <summary>Removes every point.</summary>
    public void Clear() => _points.Clear();

    protected internal override void OnEnable()
    {
        _points.Clear();
    }

    protected internal override void LateUpdate()
    {
        double now = Engine.Core.Time.GameTimeAsDouble;
        int old = 0;
        while (old < _points.Count && now - _points[old].Time > Time) old++;
        if (old > 0) _points.RemoveRange(0, old);
        if (!Emitting) return;
        var p = new Vector2(Transform.Position.X, Transform.Position.Y);
        if (_points.Count == 0 || Vector2.Distance(_points[^1].Position, p) >= MinVertexDistance) _points.Add((p, now));
    }

    /// <summary>Head first: the object's position (while emitting), then the dropped points newest to oldest.</summary>
    private ReadOnlySpan<Vector2> HeadToTail()
    {
        int n = PositionCount;
        if (_scratch.Length < n) _scratch = new Vector2[Math.Max(n, _scratch.Length * 2)];
        int k = 0;
        if (HasHead) _scratch[k++] = new Vector2(Transform.Position.X, Transform.Position.Y);
        for (int i = _points.Count - 1; i >= 0; i--)
        {
            if (k > 0 && _points[i].Position == _scratch[k - 1]) continue;
            _scratch[k++] = _points[i].Position;
        }
        return _scratch.AsSpan(0, k);
    }

    protected internal override bool TryGetBounds(out Rect bounds)
    {
        bounds = default;
        var pts = HeadToTail();
        if (pts.Length < 2) return false;
        bounds = LineMesh.Bounds(pts, MathF.Max(StartWidth, EndWidth) * 3f);
        return true;
    }

    protected internal override void Emit(DrawList list)
    {
        var style = new LineMesh.Style
        {
            StartWidth = StartWidth, EndWidth = EndWidth, WidthCurve = WidthCurve,
            StartColor = StartColor, EndColor = EndColor, Gradient = ColorGradient, Tint = Color,
        };
        LineMesh.Emit(list, HeadToTail(), false, style, null);
    }
}
