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
    /// <summary>Paints inside <paramref name="box"/> (joint-relative, y down) at <paramref name="scale"/> pixels per design pixel.</summary>
    public static (Sprite Sprite, bool ReachesEdge) Paint(string name, Rect box, float scale, Action<Painter> paint)
    {
        using var painter = new Painter(box.Width, box.Height, scale);
        painter.Translate(-box.X, -box.Y);
        paint(painter);
        int width = painter.PixelWidth, height = painter.PixelHeight;
        var (x0, y0, x1, y1) = painter.CoveredBounds();
        var reachesEdge = x0 == 0 || y0 == 0 || x1 == width - 1 || y1 == height - 1;
        var jointX = -box.X * scale;
        var jointY = -box.Y * scale;
        if (x1 < x0)
            return (new Sprite(painter.ToTexture(name), new Rect(0, 0, width, height), Pivot(jointX, jointY, width, height),
                Sprite.DEFAULT_PIXELS_PER_UNIT * scale, default, name), false);

        // One clear pixel round the picture keeps filtered edges soft.
        x0 = Math.Max(0, x0 - 1);
        y0 = Math.Max(0, y0 - 1);
        x1 = Math.Min(width - 1, x1 + 1);
        y1 = Math.Min(height - 1, y1 + 1);
        var w = x1 - x0 + 1;
        var h = y1 - y0 + 1;
        var cropped = painter.ToTexture(name, x0, y0, w, h);
        var sprite = new Sprite(cropped, new Rect(0, 0, w, h), Pivot(jointX - x0, jointY - y0, w, h),
            Sprite.DEFAULT_PIXELS_PER_UNIT * scale, default, name);
        return (sprite, reachesEdge);
    }

    /// <summary>The pivot as sprites count it: a fraction of the size from the bottom-left.</summary>
    private static Vector2 Pivot(float jointX, float jointYFromTop, int w, int h) => new(jointX / w, 1f - jointYFromTop / h);
}
