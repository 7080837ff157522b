/*
 * Builds a capsule from up to three convex parts: a circle at each end of the long axis and a
 * rectangle between them. Size and direction changes only bump ShapeVersion, which makes the world
 * rebuild the fixtures.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A box with round ends that fits in <see cref="Size"/>; a circle when the size is square.</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 _size = new(0.5f, 1f);
    private CapsuleDirection2D _direction;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            ShapeVersion++;
        }
    }

    public CapsuleDirection2D Direction
    {
        get => _direction;
        set
        {
            if (_direction == value) return;
            _direction = value;
            ShapeVersion++;
        }
    }

    internal override void BuildParts(List<ShapePart> parts)
    {
        var s = Vector2.Abs(_size);
        bool vertical = _direction == CapsuleDirection2D.Vertical;
        float r = (vertical ? s.X : s.Y) * 0.5f;
        // Distance from the offset to each end circle's centre: vertical (0.5, 1) gives r = 0.25
        // and half = 0.25. It stops at 0 when the long side is no longer than the other.
        float half = MathF.Max(0f, (vertical ? s.Y : s.X) * 0.5f - r);
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        var side = vertical ? Vector2.UnitX : Vector2.UnitY;
        var o = Offset;
        if (r <= 0f) return;
        parts.Add(ShapePart.Circle(o + axis * half, r));
        // Both circles would coincide and the rectangle would have no area, so one circle is
        // enough.
        if (half <= 0f) return;
        parts.Add(ShapePart.Circle(o - axis * half, r));
        parts.Add(ShapePart.Polygon([o - axis * half - side * r, o - axis * half + side * r, o + axis * half + side * r, o + axis * half - side * r]));
    }
}
