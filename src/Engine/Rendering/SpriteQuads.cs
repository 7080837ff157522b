using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Geometry shared by the sprite-drawing components.</summary>
internal static class SpriteQuads
{
    /// <summary>Maps the unit square onto a local rectangle (world units, relative to the pivot).</summary>
    public static Matrix3x2 UnitTo(Rect local) =>
        new(local.Width, 0f, 0f, local.Height, local.X, local.Y);

    /// <summary>The bounding box of a local rectangle carried into the world.</summary>
    public static Rect WorldBounds(Rect local, Matrix3x2 localToWorld) => Camera.BoundsOf(localToWorld, local);

    /// <summary>The local rectangle of a sprite drawn at its own size around its pivot.</summary>
    public static Rect LocalRect(Sprite sprite)
    {
        var size = sprite.Size;
        return new Rect(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>The local rectangle of a sprite stretched to a size around its pivot.</summary>
    public static Rect LocalRect(Sprite sprite, Vector2 size) =>
        new(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y, size.X, size.Y);

    /// <summary>A flip about the local origin (the pivot).</summary>
    public static Matrix3x2 Flip(bool x, bool y) => Matrix3x2.CreateScale(x ? -1f : 1f, y ? -1f : 1f);
}
