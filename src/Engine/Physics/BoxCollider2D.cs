/*
 * Builds one four-cornered polygon part from the size and the inherited offset; a changed size
 * only bumps ShapeVersion, which tells the world to rebuild the fixtures.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A rectangle centred on the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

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

    internal override void BuildParts(List<ShapePart> parts)
    {
        // Abs keeps the corner order the same for a negative size; (-2, 4) gives h = (1, 2).
        var h = Vector2.Abs(_size) * 0.5f;
        var o = Offset;
        parts.Add(ShapePart.Polygon([o + new Vector2(-h.X, -h.Y), o + new Vector2(h.X, -h.Y), o + new Vector2(h.X, h.Y), o + new Vector2(-h.X, h.Y)]));
    }
}
