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
        Texture full;
        using (var painter = new Painter(box.Width, box.Height, scale))
        {
            painter.Translate(-box.X, -box.Y);
            paint(painter);
            full = painter.ToTexture(name);
        }
        var (x0, y0, x1, y1) = OpaqueBounds(full);
        var reachesEdge = x0 == 0 || y0 == 0 || x1 == full.Width - 1 || y1 == full.Height - 1;
        var jointX = -box.X * scale;
        var jointY = -box.Y * scale;
        if (x1 < x0)
            return (new Sprite(full, new Rect(0, 0, full.Width, full.Height), Pivot(jointX, jointY, full.Width, full.Height),
                Sprite.DEFAULT_PIXELS_PER_UNIT * scale, default, name), false);

        // One clear pixel round the picture keeps filtered edges soft.
        x0 = Math.Max(0, x0 - 1);
        y0 = Math.Max(0, y0 - 1);
        x1 = Math.Min(full.Width - 1, x1 + 1);
        y1 = Math.Min(full.Height - 1, y1 + 1);
        var w = x1 - x0 + 1;
        var h = y1 - y0 + 1;
        var cropped = new Texture(w, h, name);
        var src = full.RawData;
        var dst = new byte[w * h * 4];
        for (var row = 0; row < h; row++)
            src.Slice(((y0 + row) * full.Width + x0) * 4, w * 4).CopyTo(dst.AsSpan(row * w * 4, w * 4));
        cropped.LoadRawData(dst);
        var sprite = new Sprite(cropped, new Rect(0, 0, w, h), Pivot(jointX - x0, jointY - y0, w, h),
            Sprite.DEFAULT_PIXELS_PER_UNIT * scale, default, name);
        return (sprite, reachesEdge);
    }

    /// <summary>The pivot as sprites count it: a fraction of the size from the bottom-left.</summary>
    private static Vector2 Pivot(float jointX, float jointYFromTop, int w, int h) => new(jointX / w, 1f - jointYFromTop / h);

    /// <summary>Columns and rows (top row 0) of the pixels with any coverage; x1 &lt; x0 when there are none.</summary>
    internal static (int X0, int Y0, int X1, int Y1) OpaqueBounds(Texture t)
    {
        var data = t.RawData;
        int x0 = t.Width, y0 = t.Height, x1 = -1, y1 = -1;
        for (var y = 0; y < t.Height; y++)
        {
            var rowStart = y * t.Width * 4;
            for (var x = 0; x < t.Width; x++)
            {
                if (data[rowStart + x * 4 + 3] == 0) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                y1 = y;
            }
        }
        return (x0, y0, x1, y1);
    }
}
