/*
 * Draws a whole number as stroked line shapes centred on a point. Draw splits it into decimal
 * digits, lays their boxes out from left to right and asks Glyph for the centre line of each. It
 * then strokes them all twice, a wide outline under a narrower fill, and disposes the shapes that
 * Glyph handed over.
 */
using Engine.Art;
using Engine.Core;

namespace Game.Art.Characters;

/// <summary>Shirt numbers drawn as thick rounded strokes, so they need no font.</summary>
internal static class Digits
{
    /// <summary>
    /// Draws a number centred at (cx, cy), <paramref name="height"/> tall, in <paramref name="fill"/> with an outline;
    /// <paramref name="mirrored"/> draws its mirror image about the centre line, for pictures that are shown turned over.
    /// </summary>
    public static void Draw(Painter p, int number, float cx, float cy, float height, Color fill, Color outline, float? weight = null, bool mirrored = false)
    {
        // The flip is about the number's own centre, so it stays in place while digit order and
        // digit shapes both turn over. The inner call leaves mirrored at false, which ends the
        // recursion after one step.
        if (mirrored)
        {
            p.Save();
            p.ScaleBy(-1f, 1f, cx, cy);
            Draw(p, number, cx, cy, height, fill, outline, weight);
            p.Restore();
            return;
        }
        // The number must not be negative: a minus sign would give '-' - '0' = -3 and be drawn
        // with the default glyph.
        var text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var h = height;
        var w = h * 0.58f;
        var gap = h * 0.16f;
        var stroke = weight ?? h * 0.2f;
        // There is one gap fewer than digits. At a height of 30, two digits take 2 * 17.4 + 4.8 =
        // 39.6, so the first box starts 19.8 left of cx.
        var total = text.Length * w + (text.Length - 1) * gap;
        var x = cx - total * 0.5f;
        var shapes = new List<Shape>();
        foreach (var ch in text)
        {
            shapes.Add(Glyph(ch - '0', x, cy - h * 0.5f, w, h));
            x += w + gap;
        }
        // All outlines come before any fill, so a digit's outline cannot cover its neighbour. The
        // extra width is at least 2.4: a stroke of 6 gets 8.7, one of 2.8 gets 5.2.
        foreach (var s in shapes) p.Stroke(s, outline, stroke + MathF.Max(2.4f, stroke * 0.45f));
        foreach (var s in shapes) p.Stroke(s, fill, stroke);
        foreach (var s in shapes) s.Dispose();
    }

    /// <summary>A digit's centre line in a box (x, y, w, h); coordinates below are fractions of the width and of the height.</summary>
    private static Shape Glyph(int d, float x, float y, float w, float h)
    {
        // Fractions slightly below 0 or above 1 in the cases are control points, which pull the
        // curve without lying on it.
        float X(float u) => x + u * w;
        float Y(float v) => y + v * h;
        var s = new Shape();
        switch (d)
        {
            case 0:
                // Ellipses come as new shapes, so the empty one must be disposed before returning.
                s.Dispose();
                return Shape.Ellipse(X(0.5f), Y(0.5f), w * 0.42f, h * 0.46f);
            case 1:
                s.MoveTo(X(0.18f), Y(0.24f)).LineTo(X(0.58f), Y(0.04f)).LineTo(X(0.58f), Y(0.96f));
                break;
            case 2:
                s.MoveTo(X(0.1f), Y(0.26f)).CubicTo(X(0.18f), Y(-0.02f), X(0.92f), Y(0.0f), X(0.88f), Y(0.3f))
                    .CubicTo(X(0.84f), Y(0.52f), X(0.35f), Y(0.68f), X(0.1f), Y(0.96f)).LineTo(X(0.92f), Y(0.96f));
                break;
            case 3:
                s.MoveTo(X(0.1f), Y(0.16f)).CubicTo(X(0.35f), Y(-0.04f), X(0.95f), Y(0.02f), X(0.84f), Y(0.26f))
                    .CubicTo(X(0.78f), Y(0.42f), X(0.58f), Y(0.46f), X(0.4f), Y(0.47f))
                    .CubicTo(X(1.02f), Y(0.47f), X(1.0f), Y(0.98f), X(0.46f), Y(0.97f))
                    .CubicTo(X(0.3f), Y(0.97f), X(0.16f), Y(0.92f), X(0.08f), Y(0.84f));
                break;
            case 4:
                s.MoveTo(X(0.7f), Y(0.96f)).LineTo(X(0.7f), Y(0.04f)).LineTo(X(0.06f), Y(0.68f)).LineTo(X(0.96f), Y(0.68f));
                break;
            case 5:
                s.MoveTo(X(0.86f), Y(0.05f)).LineTo(X(0.22f), Y(0.05f)).LineTo(X(0.16f), Y(0.45f))
                    .CubicTo(X(0.45f), Y(0.33f), X(0.95f), Y(0.38f), X(0.92f), Y(0.66f))
                    .CubicTo(X(0.9f), Y(1.0f), X(0.3f), Y(1.02f), X(0.08f), Y(0.84f));
                break;
            case 6:
                s.MoveTo(X(0.82f), Y(0.07f)).CubicTo(X(0.42f), Y(0.0f), X(0.1f), Y(0.3f), X(0.1f), Y(0.64f))
                    .CubicTo(X(0.1f), Y(1.0f), X(0.9f), Y(1.02f), X(0.9f), Y(0.66f))
                    .CubicTo(X(0.9f), Y(0.36f), X(0.3f), Y(0.34f), X(0.12f), Y(0.58f));
                break;
            case 7:
                s.MoveTo(X(0.08f), Y(0.05f)).LineTo(X(0.92f), Y(0.05f)).LineTo(X(0.4f), Y(0.96f));
                break;
            case 8:
                {
                    s.Dispose();
                    // The upper loop ends at 0.49 and the lower starts at 0.47 of the height, so
                    // their lines meet at the waist.
                    var eight = Shape.Ellipse(X(0.5f), Y(0.27f), w * 0.34f, h * 0.22f);
                    using var lower = Shape.Ellipse(X(0.5f), Y(0.72f), w * 0.42f, h * 0.25f);
                    return eight.Add(lower);
                }
            // The 9, and also whatever falls outside 0 to 8.
            default:
                s.MoveTo(X(0.18f), Y(0.93f)).CubicTo(X(0.58f), Y(1.0f), X(0.9f), Y(0.7f), X(0.9f), Y(0.36f))
                    .CubicTo(X(0.9f), Y(0.0f), X(0.1f), Y(-0.02f), X(0.1f), Y(0.34f))
                    .CubicTo(X(0.1f), Y(0.64f), X(0.7f), Y(0.66f), X(0.88f), Y(0.42f));
                break;
        }
        return s;
    }
}
