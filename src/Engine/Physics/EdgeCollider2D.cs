using System.Numerics;

namespace Engine.Physics;

/// <summary>An open line through <see cref="Points"/> (local space); it has no inside, so point tests never hit it.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, 0f), new(0.5f, 0f)];

    /// <summary>The line's points; assign a new array to change them.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            _points = value is { Length: >= 2 } ? (Vector2[])value.Clone() : [new(-0.5f, 0f), new(0.5f, 0f)];
            ShapeVersion++;
        }
    }

    public int PointCount => _points.Length;

    internal override void BuildParts(List<ShapePart> parts)
    {
        var o = Offset;
        parts.Add(ShapePart.Chain(_points.Select(p => p + o).ToArray(), false));
    }
}
