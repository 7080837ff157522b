namespace Engine.Physics;

/// <summary>A circle around the offset; under uneven scale the radius follows the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units; may change at run time (queries see it at once).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            ShapeVersion++;
        }
    }

    internal override void BuildParts(List<ShapePart> parts) => parts.Add(ShapePart.Circle(Offset, MathF.Abs(_radius)));
}
