using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A polyline through points (in world space, or in this object's space), with width and colour along it.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = Array.Empty<Vector3>();
    private int _count;
    private Vector2[] _scratch = Array.Empty<Vector2>();

    /// <summary>Points are world positions when true, else positions in this object's space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    /// <summary>When set, the width along the line is this curve times <see cref="StartWidth"/>.</summary>
    public Curve? WidthCurve { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>When set, the colour along the line (0 at the first point) instead of start and end colours.</summary>
    public Gradient? ColorGradient { get; set; }

    /// <summary>Stretched along the line (u runs with the length); null for plain colour.</summary>
    public Texture? Texture { get; set; }

    public int PositionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            for (int i = _count; i < value; i++) _positions[i] = Vector3.Zero;
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)_count ? _positions[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    public int GetPositions(Span<Vector3> into)
    {
        int n = Math.Min(into.Length, _count);
        _positions.AsSpan(0, n).CopyTo(into);
        return n;
    }

    private ReadOnlySpan<Vector2> WorldPoints()
    {
        if (_scratch.Length < _count) _scratch = new Vector2[_positions.Length];
        var m = UseWorldSpace ? Matrix3x2.Identity : Transform.LocalToWorld;
        for (int i = 0; i < _count; i++) _scratch[i] = Vector2.Transform(new Vector2(_positions[i].X, _positions[i].Y), m);
        return _scratch.AsSpan(0, _count);
    }

    private float MaxWidth()
    {
        float w = MathF.Max(StartWidth, EndWidth);
        if (WidthCurve is { } c) w = MathF.Max(w, (StartWidth >= 0f ? c.MaxValue : c.MinValue) * StartWidth);
        return w;
    }

    protected internal override bool TryGetBounds(out Rect bounds)
    {
        bounds = default;
        if (_count < 2) return false;
        bounds = LineMesh.Bounds(WorldPoints(), MaxWidth() * 3f);
        return true;
    }

    protected internal override void Emit(DrawList list)
    {
        if (_count < 2) return;
        var style = new LineMesh.Style
        {
            StartWidth = StartWidth, EndWidth = EndWidth, WidthCurve = WidthCurve,
            StartColor = StartColor, EndColor = EndColor, Gradient = ColorGradient, Tint = Color,
        };
        LineMesh.Emit(list, WorldPoints(), Loop, style, Texture);
    }
}
