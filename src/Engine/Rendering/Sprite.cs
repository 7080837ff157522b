using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A region of a texture drawn as one picture, with a pivot and a pixel-to-world scale.</summary>
/// <remarks>The rect is in texture pixels with its origin at the bottom-left, as texture pixel access is.</remarks>
public sealed class Sprite : Engine.Skeletal.IAttachmentVisual
{
    public const float DEFAULT_PIXELS_PER_UNIT = 100f;

    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DEFAULT_PIXELS_PER_UNIT,
        Vector4 border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0 ||
            rect.XMax > texture.Width + 1e-3f || rect.YMax > texture.Height + 1e-3f)
            throw new ArgumentException($"{rect} does not fit in the {texture.Width}x{texture.Height} texture '{texture.Name}'.", nameof(rect));
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = name ?? texture.Name;
    }

    /// <summary>A sprite covering the whole texture.</summary>
    public static Sprite Create(Texture texture, Vector2 pivot, float pixelsPerUnit = DEFAULT_PIXELS_PER_UNIT, Vector4 border = default) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), pivot, pixelsPerUnit, border);

    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DEFAULT_PIXELS_PER_UNIT, Vector4 border = default) =>
        new(texture, rect, pivot, pixelsPerUnit, border);

    public string Name { get; set; }
    public Texture Texture { get; }

    /// <summary>The region in texture pixels, origin bottom-left.</summary>
    public Rect Rect { get; }

    /// <summary>The pivot as a fraction of the rect (0,0 bottom-left, 0.5,0.5 centre).</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice border in pixels: left, bottom, right, top (X, Y, Z, W).</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>
    /// Outlines of the sprite's opaque parts in world units around the pivot, one closed path each, for a polygon
    /// collider to take; empty when none were made.
    /// </summary>
    public IReadOnlyList<Vector2[]> PhysicsShapes { get; set; } = [];

    public int GetPhysicsShapeCount() => PhysicsShapes.Count;

    public Vector2 PivotPixels => Pivot * Rect.Size;

    /// <summary>Size in world units.</summary>
    public Vector2 Size => Rect.Size / PixelsPerUnit;

    /// <summary>Extent in world units around the pivot, before any transform.</summary>
    public Rect Bounds
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The region as normalised texture coordinates, origin bottom-left.</summary>
    public Rect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>The region in pixels measured from the top-left, the way hosts address uploaded images.</summary>
    public Rect ImageRect => new(Rect.X, Texture.Height - Rect.YMax, Rect.Width, Rect.Height);

    public override string ToString() => $"Sprite '{Name}' {Rect}";
}
