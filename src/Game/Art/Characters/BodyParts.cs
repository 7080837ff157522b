/*
 * Paints a character's parts one at a time, with no state kept between calls. The Ink passed in
 * carries the measures, colours, signature and view, and its Skin method gives body-coloured parts
 * their common look. Parts that have a side multiply x by ink.Out(side), so one set of numbers
 * serves left and right. The signature chooses the features in Head, Ear and Tail, while
 * BellyPatch and Stripes take the body outline again to stay within it.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;

namespace Game.Art.Characters;

/// <summary>Paints the body parts and signature features, each around its own joint (design pixels, y down).</summary>
internal static class BodyParts
{
    public static void Shadow(Painter p, Ink ink)
    {
        // The wider of body and head sets the shadow. With radii of 40 and 60 the candidates are
        // 46 and 51, so the width is 102.
        var w = 2f * MathF.Max(ink.Build.BodyRadiusX * 1.15f, ink.Build.HeadRadiusX * 0.85f);
        ArtStyle.ContactShadow(p, 0, 0, w);
    }

    public static void Body(Painter p, Ink ink)
    {
        using var body = BodyShapes.Body(ink);
        ink.Skin(p, body);
    }

    /// <summary>
    /// Without a face the head gets only the nape shade and returns early. With one, two signatures
    /// add a muzzle or nose; the others leave the head plain.
    /// </summary>
    public static void Head(Painter p, Ink ink, bool face)
    {
        using var head = BodyShapes.Head(ink);
        ink.Skin(p, head);
        if (!face)
        {
            // The back of the head: a soft darker nape so it reads as seen from behind.
            p.Save();
            p.Clip(head);
            var c = BodyShapes.HeadCenter(ink);
            // The ellipse reaches 0.95 + 0.35 = 1.3 head radii below the centre, so it would spill
            // past the chin without the clip.
            using var nape = Shape.Ellipse(c.X, c.Y + ink.Build.HeadRadiusY * 0.95f, ink.Build.HeadRadiusX * 0.7f, ink.Build.HeadRadiusY * 0.35f);
            p.Shadow(nape, ink.Colors.Dark.WithAlpha(0.25f), 14f);
            // Must run before the early return, or the clip would stay on the painter for whatever
            // is drawn next.
            p.Restore();
            return;
        }
        var g = ink.Geometry;
        // The sideways shift of the face applies only in the front view. The height is negated
        // because the geometry counts y upwards and the painter downwards.
        var fx = ink.Front ? g.Face.X : 0f;
        var fy = -g.Face.Y;
        switch (ink.Look.Signature)
        {
            case Signature.BearEars:
                {
                    using var muzzle = Shape.Ellipse(fx, fy + 19f, 23f, 15.5f);
                    Ink.Paint(p, muzzle, Ink.Cream, highlight: false, innerShade: false, line: Ink.THIN, outline: ColorMath.Darken(ink.Colors.Dark, 0.1f));
                    // Painted after the muzzle, whose upper part it overlaps.
                    using var nose = Shape.Ellipse(fx, fy + 10f, 7f, 4.8f);
                    Ink.Paint(p, nose, Color.FromHex("5a2d14"), highlight: true, innerShade: false, line: 0.01f);
                    break;
                }
            case Signature.BunnyEars:
                {
                    using var nose = Shape.RoundRect(fx - 5f, fy + 7f, 10f, 6.5f, 3.2f);
                    Ink.Paint(p, nose, ink.Colors.Dark, highlight: false, innerShade: false, line: 0.01f);
                    break;
                }
        }
    }

    public static void Arm(Painter p, Ink ink, string side)
    {
        var o = ink.Out(side);
        // The arm runs from the shoulder at (0, 0) to the hand's place, with y turned from up to
        // down. Only the limb is drawn here; Hand paints the hand around its own centre.
        var hand = new Vector2(o * ink.Geometry.Hand.X, -ink.Geometry.Hand.Y);
        using var arm = Ink.Limb(Vector2.Zero, hand, ink.Build.Limb);
        ink.Skin(p, arm, highlight: false);
    }

    public static void Hand(Painter p, Ink ink, string side)
    {
        var r = ink.Build.HandRadius;
        using var hand = Shape.Ellipse(0, 0, r, r * 0.94f);
        ink.Skin(p, hand, innerShade: false);
    }

    public static void Leg(Painter p, Ink ink)
    {
        // Stops 2 short of the full leg length and is 8% thicker than an arm: a length of 30 ends
        // at 28.
        using var leg = Ink.Limb(Vector2.Zero, new Vector2(0, ink.Build.LegLength - 2f), ink.Build.Limb * 1.08f);
        ink.Skin(p, leg, highlight: false);
    }

    /// <summary>A bare foot, pointing a little forward (to the right in front, out from behind).</summary>
    public static void Foot(Painter p, Ink ink, string side)
    {
        var b = ink.Build;
        // In front the fixed 3 outweighs the side's 2, so with Out at 1 or -1 the shifts are 5 and
        // 1, both to the right. From behind they are 3 and -3, so the feet point apart.
        var dx = ink.Front ? 3f + ink.Out(side) * 2f : ink.Out(side) * 3f;
        using var foot = Shape.Ellipse(dx, 0, b.FootRadiusX, b.FootRadiusY);
        ink.Skin(p, foot, highlight: ink.Front, innerShade: false);
        if (ink.Front)
            foreach (var t in new[] { -0.35f, 0.05f, 0.45f })
            {
                // Little toe creases.
                var x = dx + t * b.FootRadiusX + 4f;
                // The creases follow the foot's shift and width: with a shift of 5 and a radius of
                // 20 they stand at x 2, 10 and 18.
                p.Line(new Vector2(x, -b.FootRadiusY * 0.1f), new Vector2(x, b.FootRadiusY * 0.55f), ink.Outline.WithAlpha(0.35f), 1.6f);
            }
    }

    public static void Ear(Painter p, Ink ink, string side)
    {
        var o = ink.Out(side);
        var a = ink.Geometry.EarAngle * MathF.PI / 180f;
        // The angle is measured from straight up towards the ear's own side: 0 degrees gives (0,
        // -1) and 90 gives (o, 0). Only the bear ear uses it; a signature with no case here draws
        // nothing.
        var dir = new Vector2(o * MathF.Sin(a), -MathF.Cos(a));
        switch (ink.Look.Signature)
        {
            case Signature.BearEars: BearEar(p, ink, dir); break;
            case Signature.BunnyEars: BunnyEar(p, ink, side, o); break;
            case Signature.DropTip: Fin(p, ink, o); break;
        }
    }

    private static void BearEar(Painter p, Ink ink, Vector2 dir)
    {
        // The centre moves 9 out along the direction while the radius is 19, so the circle still
        // covers the joint and leaves no gap at the head.
        var c = dir * 9f;
        using var ear = Shape.Circle(c.X, c.Y, 19f);
        ink.Skin(p, ear, innerShade: false);
        if (!ink.Front) return;
        var ic = dir * 11f;
        using var inner = Shape.Circle(ic.X, ic.Y, 10.5f);
        Ink.Paint(p, inner, Ink.Cream, highlight: false, innerShade: true, line: 0.01f);
    }

    /// <summary>Long bunny ears: the right one stands up and leans out, the left one flops over half-way.</summary>
    private static void BunnyEar(Painter p, Ink ink, string side, float o)
    {
        var standing = side == "r";
        var lean = o * (standing ? 14f : 18f);
        // Null from behind, which also serves as the flag that skips the inner ear in both
        // branches below.
        var inner = ink.Front ? ColorMath.Lighten(ink.Colors.Light, 0.35f) : (Color?)null;
        if (standing)
        {
            using var upright = EarBlade(74f, 27f).Rotated(lean, 0, 0);
            ink.Skin(p, upright, innerShade: true);
            if (inner is { } ic)
            {
                using var blade = EarBlade(58f, 13f).Translated(0, -6f).Rotated(lean, 0, 0);
                Ink.Paint(p, blade, ic, highlight: false, innerShade: false, line: 0.01f);
            }
            return;
        }
        const float lower = 40f;
        // The fold lies 40 from the joint along the leaning ear. The lower blade is 10 longer than
        // that, so it runs on under the flopping half.
        var bend = Shape.PointOnCircle(0, 0, lower, lean);
        using var low = EarBlade(lower + 10f, 26f).Rotated(lean, 0, 0);
        // The blade is first moved to the fold and then turned about it; the other order would
        // swing it away. With o at -1 the angle is -18 - 112 = -130 degrees, past horizontal, so
        // the tip hangs down.
        using var flop = EarBlade(46f, 25f).Translated(bend.X, bend.Y + 8f).Rotated(lean + o * 112f, bend.X, bend.Y);
        // Joining the halves first gives one outline, with no line across the fold.
        using var ear = low.Union(flop);
        ink.Skin(p, ear, innerShade: true);
        if (inner is { } lc)
        {
            using var blade = EarBlade(lower - 6f, 12f).Translated(0, -5f).Rotated(lean, 0, 0);
            Ink.Paint(p, blade, lc, highlight: false, innerShade: false, line: 0.01f);
        }
        // A soft crease where the ear folds.
        using var crease = new Shape().MoveTo(bend.X - 11f, bend.Y + 2f).QuadTo(bend.X, bend.Y - 5f, bend.X + 11f, bend.Y + 2f);
        // The crease is laid out for an upright ear, then turned by the same lean about the fold
        // so it follows the ear.
        using var turned = crease.Rotated(lean, bend.X, bend.Y);
        p.Stroke(turned, ink.Outline.WithAlpha(0.45f), 2f);
    }

    /// <summary>A rounded ear blade standing on (0, 0), pointing up.</summary>
    private static Shape EarBlade(float length, float width)
    {
        // The base lies at y 6, just below the joint, and the tip at -length. A width of 27 gives
        // a base of about 16.7 across. The caller owns the returned shape.
        var w = width * 0.5f;
        return new Shape().MoveTo(-w * 0.62f, 6f)
            .CubicTo(-w * 1.1f, -length * 0.35f, -w * 1.05f, -length * 0.9f, 0, -length)
            .CubicTo(w * 1.05f, -length * 0.9f, w * 1.1f, -length * 0.35f, w * 0.62f, 6f)
            .Close();
    }

    /// <summary>A little fish fin sticking out of the side of the head, three soft lobes.</summary>
    private static void Fin(Painter p, Ink ink, float o)
    {
        using var local = new Shape().MoveTo(-6f, -12f)
            .CubicTo(6f, -26f, 20f, -32f, 30f, -27f)
            .CubicTo(27f, -19f, 30f, -14f, 35f, -10f)
            .CubicTo(31f, -3f, 31f, 2f, 33f, 6f)
            .CubicTo(20f, 12f, 6f, 12f, -6f, 10f)
            .Close();
        // The outline is written for the side where o is 1 and mirrored by the scale. The ribs
        // below go straight to the painter, so they multiply x by o themselves.
        using var fin = local.Scaled(o, 1f, 0, 0);
        var fill = ColorMath.Lighten(ink.Colors.Light, 0.2f);
        ArtStyle.Paint(p, fin, fill, new StyleOptions { OutlineWidth = Ink.LINE * 0.85f, OutlineColor = ink.Outline, InnerShade = false, Highlight = false, Shade = ink.Colors.Main });
        foreach (var (x, y) in new[] { (27f, -23f), (30f, -10f), (26f, 5f) })
            p.Bezier(new Vector2(0, 0), new Vector2(o * x * 0.5f, y * 0.6f), new Vector2(o * x * 0.85f, y), ink.Colors.Main.WithAlpha(0.8f), 2.2f);
    }

    public static void Leaf(Painter p, Ink ink)
    {
        // Seen from behind, every x is mirrored, so the big leaf stays on the same side of the
        // character: its tip lies at 44 in front and at -44 from behind.
        var lean = ink.Front ? 1f : -1f;
        var leafFill = Color.FromHex("45c431");
        var stemColor = Color.FromHex("3f9d24");
        using (var stem = new Shape().MoveTo(0, 8f).QuadTo(lean * -2f, -8f, lean * 3f, -16f))
            Ink.OutlinedStroke(p, stem, stemColor, ArtStyle.OutlineOf(stemColor), 5f);
        using var big = new Shape().MoveTo(lean * 3f, -16f)
            .CubicTo(lean * 6f, -36f, lean * 24f, -46f, lean * 44f, -40f)
            .CubicTo(lean * 40f, -22f, lean * 22f, -12f, lean * 3f, -16f).Close();
        using var small = new Shape().MoveTo(lean * 1f, -13f)
            .CubicTo(lean * -6f, -28f, lean * -18f, -32f, lean * -28f, -27f)
            .CubicTo(lean * -24f, -16f, lean * -12f, -10f, lean * 1f, -13f).Close();
        // The small leaf goes first so the big one overlaps it where they meet, and both cover the
        // upper end of the stem.
        Ink.Paint(p, small, ColorMath.Darken(leafFill, 0.06f), innerShade: false, line: Ink.LINE * 0.85f);
        Ink.Paint(p, big, leafFill, innerShade: false, line: Ink.LINE * 0.85f);
        p.Bezier(new Vector2(lean * 5f, -18f), new Vector2(lean * 18f, -32f), new Vector2(lean * 36f, -38f), ColorMath.Darken(leafFill, 0.3f).WithAlpha(0.7f), 2f);
        p.Bezier(new Vector2(lean * 1f, -15f), new Vector2(lean * -10f, -24f), new Vector2(lean * -22f, -26f), ColorMath.Darken(leafFill, 0.3f).WithAlpha(0.6f), 1.8f);
    }

    public static void Antenna(Painter p, Ink ink)
    {
        var lean = ink.Front ? 1f : -1f;
        var stalkColor = ink.Colors.Dark;
        using (var stalk = new Shape().MoveTo(0, 8f).CubicTo(lean * -4f, -14f, lean * 8f, -26f, lean * 6f, -40f))
            Ink.OutlinedStroke(p, stalk, stalkColor, ink.Outline, 5f);
        // The stalk ends at height -40, inside the star's outer radius of 17 around -50, so the
        // star, painted later, hides the stalk's end.
        var star = new Vector2(lean * 7f, -50f);
        var starFill = Color.FromHex("ff9a1f");
        using var s = Shape.Star(star.X, star.Y, 17f, 8.5f, 5, lean * 10f, 3f);
        p.Glow(s, Color.FromHex("fff3a0").WithAlpha(0.7f), 10f);
        Ink.Paint(p, s, starFill, innerShade: false, line: Ink.LINE * 0.85f);
        ArtStyle.Sparkle(p, star.X + lean * 14f, star.Y - 12f, 5f, Color.White);
    }

    public static void Wing(Painter p, Ink ink, string side)
    {
        var o = ink.Out(side);
        // Two lobes fanning out from the root: a long one up and out, a small one out and down.
        using var upper = Shape.Ellipse(32f, 0, 32f, 16f).Rotated(-38f, 0, 0);
        using var lower = Shape.Ellipse(20f, 0, 19f, 10.5f).Rotated(26f, 0, 0);
        // The fill is translucent, so lobes painted separately would show a darker overlap and an
        // outline through the middle.
        using var both = upper.Union(lower);
        using var wing = both.Scaled(o, 1f, 0, 0);
        var edge = Color.FromHex("8a4dff");
        p.Fill(wing, Brush.Radial(new Vector2(o * 8f, -4f), 64f, [Color.White.WithAlpha(0.9f), Color.FromHex("d2b8ff").WithAlpha(0.78f)], [0f, 1f]));
        ArtStyle.Highlight(p, wing, 0.8f);
        p.Stroke(wing, edge, Ink.THIN + 0.4f);
        foreach (var (x, y) in new[] { (48f, -38f), (34f, 16f) })
            p.Bezier(new Vector2(0, 0), new Vector2(o * x * 0.4f, y * 0.6f), new Vector2(o * x, y), edge.WithAlpha(0.55f), 1.6f);
    }

    public static void BellyPatch(Painter p, Ink ink)
    {
        var g = ink.Geometry;
        using var body = BodyShapes.Body(ink, -3f);
        using var patch = Shape.Ellipse(ink.Front ? 2f : 0f, -g.NeckY * 0.4f, ink.Build.BodyRadiusX * 0.62f, g.NeckY * 0.32f);
        // Cutting the patch with the body shape keeps it from running over the edge on a narrow
        // body. With a NeckY of 60 the ellipse spans y -43.2 to -4.8 before the cut.
        using var inside = patch.Intersect(body);
        Ink.Paint(p, inside, Ink.Cream, highlight: false, innerShade: false, line: Ink.THIN, outline: ColorMath.Lighten(ink.Colors.Dark, 0.15f));
    }

    public static void Stripes(Painter p, Ink ink)
    {
        var g = ink.Geometry;
        using var body = BodyShapes.Body(ink, -2.2f);
        p.Save();
        p.Clip(body);
        // The bands reach 10 beyond the body on both sides, so the clip removes their stroked ends
        // and leaves only the long edges.
        var rx = ink.Build.BodyRadiusX + 10f;
        foreach (var y in new[] { -g.NeckY * 0.42f, -g.NeckY * 0.12f })
        {
            // Both edges sag by 4 in the middle, from y - 5 to y - 1 and from y + 4 to y + 8, so
            // the band stays 9 thick there and at its ends.
            using var band = new Shape().MoveTo(-rx, y - 5f).QuadTo(0, y + 3f, rx, y - 5f).LineTo(rx, y + 4f).QuadTo(0, y + 12f, -rx, y + 4f).Close();
            p.Fill(band, ink.Colors.Light.WithAlpha(0.95f));
            p.Stroke(band, ink.Colors.Main.WithAlpha(0.5f), 1.6f);
        }
        p.Restore();
    }

    public static void Tail(Painter p, Ink ink)
    {
        if (ink.Look.Signature == Signature.BunnyEars)
        {
            // The circles are merged into one shape first, so the outline follows the fluffy rim
            // and not each circle. Other signatures get the plain round tail below in the body's
            // colour.
            using var puff = Ink.Union(Shape.Circle(0, 0, 12f), Shape.Circle(-9f, 4f, 9f), Shape.Circle(9f, 4f, 9f), Shape.Circle(0, 8f, 10f), Shape.Circle(-5f, -7f, 8f), Shape.Circle(6f, -6f, 8f));
            Ink.Paint(p, puff, Color.White, innerShade: true, line: Ink.THIN + 0.6f, outline: ink.Outline);
            return;
        }
        using var tail = Shape.Circle(0, 2f, 11f);
        ink.Skin(p, tail, innerShade: false);
    }
}
