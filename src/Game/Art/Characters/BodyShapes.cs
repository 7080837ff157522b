using System.Numerics;
using Engine.Art;

namespace Game.Art.Characters;

/// <summary>The outlines shared by a body part and the clothes that fit it, in joint-relative design pixels (y down).</summary>
internal static class BodyShapes
{
    /// <summary>The trunk in the body bone's space: a soft pear, widest low down.</summary>
    public static Shape Body(Ink ink, float grow = 0f)
    {
        var g = ink.Geometry;
        var rx = ink.Build.BodyRadiusX + grow;
        var top = g.NeckY + 4f + grow;
        var bottom = 10f + grow;
        var yw = -g.NeckY * 0.28f;
        return new Shape()
            .MoveTo(0, -top)
            .CubicTo(rx * 0.62f, -top, rx, yw - (top + yw) * 0.55f, rx, yw)
            .CubicTo(rx, yw + (bottom - yw) * 0.6f, rx * 0.62f, bottom, 0, bottom)
            .CubicTo(-rx * 0.62f, bottom, -rx, yw + (bottom - yw) * 0.6f, -rx, yw)
            .CubicTo(-rx, yw - (top + yw) * 0.55f, -rx * 0.62f, -top, 0, -top)
            .Close();
    }

    /// <summary>The head in the head bone's space: round with a slightly fuller bottom; nilo's rises to a drop tip.</summary>
    public static Shape Head(Ink ink, float grow = 0f, bool withTip = true)
    {
        var b = ink.Build;
        var rx = b.HeadRadiusX + grow;
        var ry = b.HeadRadiusY + grow;
        var cy = -ink.Geometry.HeadCenterY;
        var s = new Shape().MoveTo(rx, cy + ry * 0.05f)
            .CubicTo(rx, cy + ry * 0.62f, rx * 0.6f, cy + ry, 0, cy + ry)
            .CubicTo(-rx * 0.6f, cy + ry, -rx, cy + ry * 0.62f, -rx, cy + ry * 0.05f);
        if (ink.Look.Signature == Signature.DropTip && withTip)
        {
            var tipX = ink.Front ? 9f : -9f;
            var lean = ink.Front ? 1f : -1f;
            var tipY = cy - ry - ink.Geometry.FeatureRise + grow * 0.5f;
            // Up the left side, into the tip and down the right, bending towards the lean.
            s.CubicTo(-rx, cy - ry * 0.5f, -rx * 0.75f, cy - ry * 0.86f, -rx * 0.42f * 1f, cy - ry * 0.97f);
            if (lean > 0)
            {
                s.CubicTo(-rx * 0.2f, cy - ry * 1.04f, -2f, cy - ry - 12f, tipX, tipY);
                s.CubicTo(tipX + 2f, cy - ry - 8f, rx * 0.18f, cy - ry * 1.02f, rx * 0.42f, cy - ry * 0.96f);
            }
            else
            {
                s.CubicTo(-rx * 0.18f, cy - ry * 1.02f, tipX - 2f, cy - ry - 8f, tipX, tipY);
                s.CubicTo(2f, cy - ry - 12f, rx * 0.2f, cy - ry * 1.04f, rx * 0.42f, cy - ry * 0.97f);
            }
            s.CubicTo(rx * 0.75f, cy - ry * 0.86f, rx, cy - ry * 0.5f, rx, cy + ry * 0.05f);
        }
        else
        {
            s.CubicTo(-rx, cy - ry * 0.55f, -rx * 0.56f, cy - ry, 0, cy - ry)
             .CubicTo(rx * 0.56f, cy - ry, rx, cy - ry * 0.55f, rx, cy + ry * 0.05f);
        }
        return s.Close();
    }

    /// <summary>The head's round part only (hats sit on it; a drop tip pokes out above).</summary>
    public static Shape HeadDome(Ink ink, float grow = 0f) => Head(ink, grow, withTip: false);

    /// <summary>Everything above a line across the head at <paramref name="y"/> (head space), grown a little to cover the outline.</summary>
    public static Shape HeadCap(Ink ink, float y, float grow, float sag)
    {
        using var dome = HeadDome(ink, grow);
        var rx = ink.Build.HeadRadiusX + grow + 10f;
        using var cut = new Shape().MoveTo(-rx, y).QuadTo(0, y + sag, rx, y).LineTo(rx, y - 400).LineTo(-rx, y - 400).Close();
        return dome.Intersect(cut);
    }

    /// <summary>The body from <paramref name="hemY"/> (body space) up, for shirts.</summary>
    public static Shape Torso(Ink ink, float hemY, float grow)
    {
        using var body = Body(ink, grow);
        var rx = ink.Build.BodyRadiusX + grow + 10f;
        using var cut = new Shape().MoveTo(-rx, hemY).QuadTo(0, hemY + 5f, rx, hemY).LineTo(rx, -400).LineTo(-rx, -400).Close();
        return body.Intersect(cut);
    }

    /// <summary>The body below <paramref name="waistY"/>, in the hip bone's space, for trunks and shorts.</summary>
    public static Shape Seat(Ink ink, float waistY, float grow)
    {
        using var body = Body(ink, grow);
        using var atHip = body.Translated(0, -ink.Geometry.BodyY);
        var rx = ink.Build.BodyRadiusX + grow + 10f;
        using var cut = new Shape().MoveTo(-rx, waistY).QuadTo(0, waistY + 4f, rx, waistY).LineTo(rx, 400).LineTo(-rx, 400).Close();
        return atHip.Intersect(cut);
    }

    /// <summary>Where the head's middle lies in head space.</summary>
    public static Vector2 HeadCenter(Ink ink) => new(0, -ink.Geometry.HeadCenterY);
}
