using System.Buffers.Binary;
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;

namespace Game.Art.Characters;

/// <summary>
/// Paints one part around its joint and trims it. The painting code works in design pixels with the joint at (0, 0),
/// x right and y down; the result is a sprite cropped to the painted pixels whose pivot is the joint.
/// </summary>
internal static class PartCanvas
{
    /// <summary>
    /// Paints inside <paramref name="box"/> (joint-relative, y down) at <paramref name="scale"/> pixels per design pixel.
    /// With a <paramref name="cacheKey"/> (naming everything the painting depends on besides the code), the picture is
    /// read from the paint cache when it is there and stored in it when painted.
    /// </summary>
    public static (Sprite Sprite, bool ReachesEdge) Paint(string name, Rect box, float scale, Action<Painter> paint, string? cacheKey = null)
    {
        var jointX = -box.X * scale;
        var jointY = -box.Y * scale;
        var cache = cacheKey is null ? null : PaintCache.Shared;
        var key = cache is null ? null : PaintCache.Key([typeof(PartCanvas)], cacheKey!, box.X, box.Y, box.Width, box.Height, scale);
        if (key is not null && cache!.TryRead(key, name, out var stored, out var extra) && extra.Length == 9)
        {
            int x0 = BinaryPrimitives.ReadInt32LittleEndian(extra), y0 = BinaryPrimitives.ReadInt32LittleEndian(extra.AsSpan(4));
            return (Make(stored, name, jointX - x0, jointY - y0, scale), extra[8] == 1);
        }
        var (texture, left, top, reachesEdge) = Painted(name, box, scale, paint);
        if (key is not null)
        {
            var meta = new byte[9];
            BinaryPrimitives.WriteInt32LittleEndian(meta, left);
            BinaryPrimitives.WriteInt32LittleEndian(meta.AsSpan(4), top);
            meta[8] = reachesEdge ? (byte)1 : (byte)0;
            cache!.Write(key, texture, meta);
        }
        return (Make(texture, name, jointX - left, jointY - top, scale), reachesEdge);
    }

    private static Sprite Make(Texture texture, string name, float jointX, float jointY, float scale) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), Pivot(jointX, jointY, texture.Width, texture.Height),
            Sprite.DEFAULT_PIXELS_PER_UNIT * scale, default, name);

    /// <summary>The painting cropped to its painted pixels and a clear pixel round them, with the crop's top-left corner.</summary>
    private static (Texture Texture, int Left, int Top, bool ReachesEdge) Painted(string name, Rect box, float scale, Action<Painter> paint)
    {
        using var painter = new Painter(box.Width, box.Height, scale);
        painter.Translate(-box.X, -box.Y);
        paint(painter);
        int width = painter.PixelWidth, height = painter.PixelHeight;
        var (x0, y0, x1, y1) = painter.CoveredBounds();
        if (x1 < x0) return (painter.ToTexture(name), 0, 0, false);
        var reachesEdge = x0 == 0 || y0 == 0 || x1 == width - 1 || y1 == height - 1;
        // One clear pixel round the picture keeps filtered edges soft.
        x0 = Math.Max(0, x0 - 1);
        y0 = Math.Max(0, y0 - 1);
        x1 = Math.Min(width - 1, x1 + 1);
        y1 = Math.Min(height - 1, y1 + 1);
        return (painter.ToTexture(name, x0, y0, x1 - x0 + 1, y1 - y0 + 1), x0, y0, reachesEdge);
    }

    /// <summary>The pivot as sprites count it: a fraction of the size from the bottom-left.</summary>
    private static Vector2 Pivot(float jointX, float jointYFromTop, int w, int h) => new(jointX / w, 1f - jointYFromTop / h);
}
