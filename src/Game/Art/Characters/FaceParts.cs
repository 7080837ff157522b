/*
 * Paints the face and the effects around the character, with eye states and mouth shapes chosen by
 * name. Nothing is kept between calls: size, colours, view and the character's Signature all come
 * from the Ink. The Signature changes the lids, lashes, resting smile and cheek height. The
 * painter must already stand in the space of the right bone, because the eyes, the mouth and the
 * various effects each count from their own origin.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;

namespace Game.Art.Characters;

/// <summary>Eyes, mouths, cheeks and the little effects round the head; face parts sit on the face bone (the face's middle).</summary>
internal static class FaceParts
{
    /// <summary>
    /// Negative is up, so the eyes sit 5 above the middle of the face.
    /// </summary>
    private const float EYE_Y = -5f;

    /// <summary>
    /// Draws the same state on both sides, with side as -1 for left and 1 for right. An unknown
    /// name throws on the first pass, before anything is painted.
    /// </summary>
    public static void Eyes(Painter p, Ink ink, string state)
    {
        var b = ink.Build;
        foreach (var side in new[] { -1f, 1f })
        {
            var c = new Vector2(side * b.EyeSpread, EYE_Y);
            switch (state)
            {
                // The numbers are the lid, the look and the pupil scale, followed by the eye size
                // where it differs from 1. Only the plain open eye takes the character's own lid;
                // the other states fix theirs, so they look equally awake on everyone.
                case "eyes_open": OpenEye(p, ink, c, side, Lid(ink), 0f, 1f); break;
                case "eyes_blink": OpenEye(p, ink, c, side, 0.62f, 0f, 1f); break;
                case "eyes_side": OpenEye(p, ink, c, side, 0.3f, -0.42f, 1f); break;
                // A half-size pupil in an eye 12% larger: with a radius of 10 the eye becomes 11.2
                // wide from its centre and the pupil about 4.1.
                case "eyes_surprise": OpenEye(p, ink, c, side, 0f, 0f, 0.5f, 1.12f); break;
                case "eyes_fever": OpenEye(p, ink, c, side, 0f, 0f, 1.08f, 1.04f, starry: true); break;
                case "eyes_closed": Arc(p, ink, c, b.EyeRadiusX * 0.95f, b.EyeRadiusY * 0.35f, true); break;
                case "eyes_joy": Arc(p, ink, c, b.EyeRadiusX * 0.95f, b.EyeRadiusY * 0.55f, false); break;
                case "eyes_dizzy": Spiral(p, ink, c, b.EyeRadiusX * 1.05f, side); break;
                case "eyes_strain": Chevron(p, ink, c, b.EyeRadiusX * 0.95f, side); break;
                default: throw new ArgumentException($"No eye state '{state}'", nameof(state));
            }
        }
    }

    /// <summary>How far the upper lids come down when the eyes are simply open: wizlo looks a bit proud, nilo calm.</summary>
    private static float Lid(Ink ink) => ink.Look.Signature switch
    {
        Signature.StarAntenna => 0.3f,
        Signature.DropTip => 0.14f,
        _ => 0f,
    };

    /// <summary>
    /// Layers an eye from back to front: white, pupil, highlights, lid, outline. All but the first
    /// and last are clipped to the white, so they may be drawn oversized. A look of 0 means that no
    /// direction was asked for, which gives a shift of 0.14 of the radius in front and none from
    /// behind.
    /// </summary>
    private static void OpenEye(Painter p, Ink ink, Vector2 c, float side, float lid, float look, float pupilScale, float size = 1f, bool starry = false)
    {
        var rx = ink.Build.EyeRadiusX * size;
        var ry = ink.Build.EyeRadiusY * size;
        using var white = Shape.Ellipse(c.X, c.Y, rx, ry);
        p.Fill(white, Brush.Linear(new Vector2(c.X, c.Y - ry), new Vector2(c.X, c.Y + ry), Color.White, Color.FromHex("eef2ff")));
        p.Save();
        p.Clip(white);
        // Pupils look a little to the right in front, where the face is turned.
        var px = c.X + rx * (look != 0 ? look : ink.Front ? 0.14f : 0f);
        var py = c.Y + ry * 0.1f;
        var prx = rx * 0.74f * pupilScale;
        var pry = ry * 0.76f * pupilScale;
        using (var pupil = Shape.Ellipse(px, py, prx, pry))
            p.Fill(pupil, Brush.Radial(new Vector2(px, py + pry * 0.4f), pry * 1.1f, Color.FromHex("6b3f22"), Ink.EyeDark));
        // A starry eye gets its star and dot whatever the pupil size. Otherwise pupils scaled
        // above 0.6 have room for two glints, while the small surprised ones get a single glint.
        if (starry)
        {
            using var star = Shape.Star(px - prx * 0.25f, py - pry * 0.3f, prx * 0.62f, prx * 0.24f, 4, 0, 0.8f);
            p.Fill(star, Color.White);
            using var dot = Shape.Circle(px + prx * 0.42f, py + pry * 0.38f, prx * 0.16f);
            p.Fill(dot, Color.FromHex("fff3a0"));
        }
        else if (pupilScale > 0.6f)
        {
            using var glint = Shape.Circle(px - prx * 0.3f, py - pry * 0.36f, prx * 0.36f);
            p.Fill(glint, Color.White);
            using var small = Shape.Circle(px + prx * 0.38f, py + pry * 0.4f, prx * 0.15f);
            p.Fill(small, Color.White.WithAlpha(0.9f));
        }
        else
        {
            using var glint = Shape.Circle(px - prx * 0.3f, py - pry * 0.3f, prx * 0.3f);
            p.Fill(glint, Color.White);
        }
        if (lid > 0)
        {
            // The lid is the covered part of the eye's full height, counted from the top. For a
            // centre at -5 and a radius of 10, a lid of 0.3 ends at -9 and the blink's 0.62 at
            // -2.6.
            var lidY = c.Y - ry + 2f * ry * lid;
            // The cover starts outside the eye on three sides so that no white shows at the rim;
            // the clip removes the excess. Its lower edge bulges, from 0.08 of the radius above
            // lidY at the sides to 0.06 below it in the middle.
            using var cover = new Shape().MoveTo(c.X - rx - 2, c.Y - ry - 4).LineTo(c.X + rx + 2, c.Y - ry - 4)
                .LineTo(c.X + rx + 2, lidY - ry * 0.08f).QuadTo(c.X, lidY + ry * 0.2f, c.X - rx - 2, lidY - ry * 0.08f).Close();
            p.Fill(cover, Color.Lerp(ink.Colors.Main, ink.Colors.Light, 0.2f));
            // Follows the lower edge of the cover with the same heights and the same control
            // point, so both have to be edited together.
            using var lidLine = new Shape().MoveTo(c.X - rx - 1, lidY - ry * 0.08f).QuadTo(c.X, lidY + ry * 0.2f, c.X + rx + 1, lidY - ry * 0.08f);
            p.Stroke(lidLine, ink.Outline, Ink.THIN + 0.4f);
        }
        p.Restore();
        // Stroked after Restore to get its full width, and last so that it covers the edges of
        // pupil and lid.
        p.Stroke(white, ink.Outline, Ink.THIN);
        // The lashes go with a lid that is less than half down, so the blink at 0.62 loses them
        // while the sideways look at 0.3 keeps them. They reach past the eye, which is why they
        // wait until the clip is gone.
        if (ink.Look.Signature == Signature.BunnyEars && lid < 0.5f)
        {
            // Two lashes at the outer corner.
            var o = side;
            var corner = new Vector2(c.X + o * rx * 0.82f, c.Y - ry * 0.55f);
            p.Line(corner, corner + new Vector2(o * 6f, -4f), ink.Outline, Ink.THIN);
            var upper = new Vector2(c.X + o * rx * 0.45f, c.Y - ry * 0.88f);
            p.Line(upper, upper + new Vector2(o * 4f, -6f), ink.Outline, Ink.THIN);
        }
    }

    /// <summary>A closed eye: a line curving down (a soft blink) or up (happy ^ ^).</summary>
    private static void Arc(Painter p, Ink ink, Vector2 c, float rx, float depth, bool down)
    {
        // The ends move against the bend to keep the arc near the eye's centre. With a depth of 10
        // the closed eye runs from 3 above the centre at its ends to 7 below in the middle, and
        // the happy one from 6 below to 5 above.
        var y = c.Y + (down ? -depth * 0.3f : depth * 0.6f);
        using var arc = new Shape().MoveTo(c.X - rx, y).QuadTo(c.X, y + (down ? depth * 2f : -depth * 2.2f), c.X + rx, y);
        p.Stroke(arc, Ink.EyeDark, 4.2f);
    }

    private static void Spiral(Painter p, Ink ink, Vector2 c, float r, float side)
    {
        using var white = Shape.Ellipse(c.X, c.Y, r, r * 1.1f);
        p.Fill(white, Color.White);
        p.Stroke(white, ink.Outline, Ink.THIN);
        var s = new Shape();
        const int steps = 40;
        // Both ends count, so 40 steps give 41 points. The angle covers 4.2 half turns, a little
        // over two rounds, while the radius shrinks from 0.85 to 0.068 of r. The side reverses the
        // winding, so the two eyes turn in opposite directions.
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var a = side * t * MathF.PI * 4.2f;
            var rr = r * 0.85f * (1f - t * 0.92f);
            var x = c.X + MathF.Cos(a) * rr;
            var y = c.Y + MathF.Sin(a) * rr * 1.05f;
            // The first point has to open the path; the later ones extend it.
            if (i == 0) s.MoveTo(x, y); else s.LineTo(x, y);
        }
        p.Stroke(s, Ink.EyeDark, 2.6f);
        s.Dispose();
    }

    /// <summary>Squeezed-shut eyes pointing in: &gt; &lt;.</summary>
    private static void Chevron(Painter p, Ink ink, Vector2 c, float r, float side)
    {
        // Subtracting the side puts the tip towards the nose and leaves the open ends outside. For
        // the right eye at x = 20 with r = 10, the tip is at 14.5 and the ends are at 27.
        var tip = new Vector2(c.X - side * r * 0.55f, c.Y);
        using var v = new Shape().MoveTo(c.X + side * r * 0.7f, c.Y - r * 0.7f).LineTo(tip.X, tip.Y).LineTo(c.X + side * r * 0.7f, c.Y + r * 0.7f);
        p.Stroke(v, Ink.EyeDark, 4.2f);
    }

    /// <summary>
    /// Open shapes go through MouthFill, which adds the tongue and the outline; the line mouths are
    /// only stroked. An unknown name throws.
    /// </summary>
    public static void Mouth(Painter p, Ink ink, string shape)
    {
        // Mouths are drawn round the mouth bone, which sits MouthDrop below the face's middle.
        const float y = 0f;
        var line = ink.Outline;
        switch (shape)
        {
            case "mouth_smile": Smile(p, ink, y); break;
            case "mouth_open": OpenMouth(p, ink, new Vector2(0, y - 3f), 15f, 17f, 0f); break;
            case "mouth_o":
                {
                    using var o = Shape.Ellipse(0, y + 2f, 6.5f, 8f);
                    MouthFill(p, ink, o);
                    break;
                }
            case "mouth_wavy":
                {
                    using var w = new Shape().MoveTo(-13f, y + 2f).QuadTo(-9f, y - 4f, -4.5f, y + 2f).QuadTo(0, y + 8f, 4.5f, y + 2f).QuadTo(9f, y - 4f, 13f, y + 2f);
                    p.Stroke(w, line, 3.4f);
                    break;
                }
            case "mouth_giggle":
                {
                    // A lopsided grin with the tongue poking out: teasing.
                    using var grin = new Shape().MoveTo(-14f, y - 3f).QuadTo(2f, y + 4f, 15f, y - 8f).QuadTo(10f, y + 14f, -2f, y + 10f).QuadTo(-11f, y + 7f, -14f, y - 3f).Close();
                    // The tongue inside the mouth is clipped to it. The second one below is
                    // painted after the outline and without a clip, so it hangs over the lower
                    // lip.
                    MouthFill(p, ink, grin, tongueY: y + 10f);
                    using var tongue = Shape.Ellipse(5f, y + 12f, 6f, 5.5f);
                    Ink.Paint(p, tongue, Ink.Tongue, highlight: false, innerShade: false, line: Ink.THIN, outline: ink.Outline);
                    break;
                }
            case "mouth_grit":
                {
                    using var teeth = Shape.RoundRect(-14f, y - 5f, 28f, 12f, 5f);
                    p.Fill(teeth, Color.White);
                    p.Line(new Vector2(-13f, y + 1f), new Vector2(13f, y + 1f), line.WithAlpha(0.7f), 1.6f);
                    foreach (var x in new[] { -7f, 0f, 7f })
                        p.Line(new Vector2(x, y - 4f), new Vector2(x, y + 6f), line.WithAlpha(0.7f), 1.6f);
                    // The outline goes over the ends of the lines between the teeth, so it has to
                    // come last.
                    p.Stroke(teeth, line, Ink.THIN + 0.4f);
                    break;
                }
            case "mouth_ouch":
                {
                    using var m = new Shape().MoveTo(-12f, y + 2f).QuadTo(-2f, y - 8f, 12f, y - 3f).QuadTo(10f, y + 12f, 0, y + 11f).QuadTo(-9f, y + 10f, -12f, y + 2f).Close();
                    MouthFill(p, ink, m);
                    break;
                }
            case "mouth_sad":
                {
                    using var s = new Shape().MoveTo(-11f, y + 6f).QuadTo(0, y - 5f, 11f, y + 6f);
                    p.Stroke(s, line, 3.6f);
                    break;
                }
            default: throw new ArgumentException($"No mouth shape '{shape}'", nameof(shape));
        }
    }

    /// <summary>Each character's own resting smile.</summary>
    private static void Smile(Painter p, Ink ink, float y)
    {
        var line = ink.Outline;
        // Each case is drawn by hand in the mouth's own space. A signature without a case draws no
        // mouth and raises no error.
        switch (ink.Look.Signature)
        {
            case Signature.Leaf:
                OpenMouth(p, ink, new Vector2(0, y - 2f), 11f, 11f, 0f);
                break;
            case Signature.DropTip:
                {
                    using var s = new Shape().MoveTo(-9f, y).QuadTo(0, y + 8f, 9f, y);
                    p.Stroke(s, line, 3.4f);
                    break;
                }
            case Signature.StarAntenna:
                {
                    using var s = new Shape().MoveTo(-9f, y + 2f).QuadTo(3f, y + 8f, 12f, y - 3f);
                    p.Stroke(s, line, 3.4f);
                    break;
                }
            case Signature.BearEars:
                {
                    using var s = new Shape().MoveTo(-10f, y - 1f).QuadTo(-5f, y + 6f, 0, y).QuadTo(5f, y + 6f, 10f, y - 1f);
                    p.Stroke(s, line, 3.2f);
                    // A short line from 8 above down to the point where the two curves of the
                    // smile meet.
                    p.Line(new Vector2(0, y - 8f), new Vector2(0, y), line, 3f);
                    break;
                }
            case Signature.Wings:
                {
                    OpenMouth(p, ink, new Vector2(0, y - 2f), 11f, 10f, 0f);
                    // The fang starts half a unit above the corners of the mouth, so it grows out
                    // of the upper lip. It must follow OpenMouth, whose dark fill would hide it.
                    using var fang = new Shape().MoveTo(3f, y - 2.5f).LineTo(8.5f, y - 2.5f).LineTo(5.8f, y + 3.5f).Close();
                    p.Fill(fang, Color.White);
                    break;
                }
            case Signature.BunnyEars:
                {
                    using var w = new Shape().MoveTo(-10f, y - 3f).QuadTo(-5f, y + 5f, 0, y - 2f).QuadTo(5f, y + 5f, 10f, y - 3f);
                    // The teeth are painted before the lip line, although that shape is built
                    // first, so the line covers their upper edge.
                    using var teeth = Shape.RoundRect(-4.5f, y - 1f, 9f, 8f, 2f);
                    p.Fill(teeth, Color.White);
                    p.Stroke(teeth, line, 2f);
                    p.Line(new Vector2(0, y - 1f), new Vector2(0, y + 6f), line, 1.4f);
                    p.Stroke(w, line, 3.2f);
                    break;
                }
        }
    }

    /// <summary>An open "D" mouth with a tongue.</summary>
    private static void OpenMouth(Painter p, Ink ink, Vector2 top, float halfWidth, float depth, float tilt)
    {
        // With no tilt the lower lip reaches only 0.675 of depth, because a cubic curve stays
        // short of its control points: a depth of 17 opens about 11.5. The tongue is centred at
        // 0.75, just below that lip, so only its upper part shows. A tilt lowers the left corner
        // and raises the right by the same amount.
        using var m = new Shape().MoveTo(top.X - halfWidth, top.Y + tilt)
            .QuadTo(top.X, top.Y + 2f, top.X + halfWidth, top.Y - tilt)
            .CubicTo(top.X + halfWidth, top.Y + depth * 0.9f, top.X - halfWidth, top.Y + depth * 0.9f, top.X - halfWidth, top.Y + tilt).Close();
        MouthFill(p, ink, m, tongueY: top.Y + depth * 0.75f);
    }

    /// <summary>
    /// Without a tongueY the tongue is centred on the lowest point of the mouth, so the clip leaves
    /// at most its upper half. Its size follows the bounds of the shape, which lets it fit mouths
    /// of different widths. The outline waits for Restore, or its outer half would be lost.
    /// </summary>
    private static void MouthFill(Painter p, Ink ink, Shape m, float? tongueY = null)
    {
        p.Fill(m, Ink.MouthDark);
        var b = m.Bounds;
        p.Save();
        p.Clip(m);
        using (var tongue = Shape.Ellipse(b.Center.X, tongueY ?? b.YMax, b.Width * 0.34f, b.Height * 0.42f))
            p.Fill(tongue, Ink.Tongue);
        p.Restore();
        p.Stroke(m, ink.Outline, Ink.THIN + 0.2f);
    }

    public static void Cheeks(Painter p, Ink ink, bool fever)
    {
        var b = ink.Build;
        foreach (var side in new[] { -1f, 1f })
        {
            // The cheek sits 5 beyond the outer edge of the eye, and in front each one moves 1
            // towards the nose. A spread of 20 and an eye radius of 10 give 34 in front and 35
            // from behind.
            var x = side * (b.EyeSpread + b.EyeRadiusX + 5f) + (ink.Front ? -side * 1f : 0f);
            // The height hangs on MouthDrop, so cheeks move with the mouth; the bear-eared
            // character has them 6 higher.
            var y = ink.Geometry.MouthDrop - 6f - (ink.Look.Signature == Signature.BearEars ? 6f : 0f);
            using var cheek = Shape.Ellipse(x, y, fever ? 11f : 9.5f, fever ? 7f : 5.5f);
            // The ellipse is never filled or stroked itself; this shadow is the whole blush. Fever
            // makes it larger, redder and stronger.
            p.Shadow(cheek, (fever ? Color.FromHex("ff3d6e") : Ink.Blush).WithAlpha(fever ? 0.75f : 0.5f), 5f);
            if (!fever) continue;
            // Three slanted strokes, 5 apart and centred on the cheek, which only the fever look
            // reaches.
            for (var i = -1; i <= 1; i++)
                p.Line(new Vector2(x + i * 5f - 2f, y + 3f), new Vector2(x + i * 5f + 2f, y - 3f), Color.FromHex("e0245a").WithAlpha(0.7f), 1.6f);
        }
    }

    /// <summary>A sweat drop at the upper side of the head (head bone space).</summary>
    public static void SweatDrop(Painter p, Ink ink)
    {
        // The side flips with the view, left in front and right from behind, so the drop stays on
        // the same side of the character's head.
        var c = BodyShapes.HeadCenter(ink) + new Vector2((ink.Front ? -1f : 1f) * ink.Build.HeadRadiusX * 0.86f, -ink.Build.HeadRadiusY * 0.42f);
        using var drop = new Shape().MoveTo(c.X, c.Y - 13f).CubicTo(c.X + 4f, c.Y - 5f, c.X + 8.5f, c.Y, c.X + 8.5f, c.Y + 5f)
            .CubicTo(c.X + 8.5f, c.Y + 11f, c.X - 8.5f, c.Y + 11f, c.X - 8.5f, c.Y + 5f)
            .CubicTo(c.X - 8.5f, c.Y, c.X - 4f, c.Y - 5f, c.X, c.Y - 13f).Close();
        Ink.Paint(p, drop, Color.FromHex("8fdcff"), highlight: true, innerShade: false, line: Ink.THIN, outline: Color.FromHex("2b8fd0"));
    }

    /// <summary>Stars circling above the head (head bone space).</summary>
    public static void DizzyStars(Painter p, Ink ink)
    {
        // The ring is centred 6 above the highest point of the head, and its lower half dips 11
        // below that centre.
        var top = -ink.Geometry.HeadTop - 6f;
        var rx = ink.Build.HeadRadiusX * 0.85f;
        using var orbit = Shape.Ellipse(0, top, rx, 11f);
        p.Stroke(orbit, Color.FromHex("fff3a0").WithAlpha(0.8f), 2.4f);
        // Each pair is an angle in degrees and a star size. The angle is converted to radians to
        // find the place on the ring: 200 is left and slightly up, 330 right and up, 80 almost at
        // the bottom, since y grows downwards.
        foreach (var (a, r) in new[] { (200f, 10f), (330f, 8f), (80f, 9f) })
        {
            var t = a * MathF.PI / 180f;
            using var star = Shape.Star(MathF.Cos(t) * rx, top + MathF.Sin(t) * 11f, r, r * 0.45f, 5, a, 1.5f);
            Ink.Paint(p, star, Color.FromHex("ffd23f"), highlight: false, innerShade: false, line: Ink.THIN);
        }
    }

    /// <summary>Twinkles round the head for cheering (head bone space).</summary>
    public static void JoySparkles(Painter p, Ink ink)
    {
        var c = BodyShapes.HeadCenter(ink);
        var rx = ink.Build.HeadRadiusX;
        var ry = ink.Build.HeadRadiusY;
        // The offsets are multiples of the head's radii from its centre. All x values lie beyond 1
        // in size, so the sparkles stand beside the head and not on the face.
        foreach (var (x, y, r, col) in new[]
                 {
                     (-1.35f, -0.6f, 10f, "ffd23f"), (1.4f, -0.75f, 12f, "ffffff"), (-1.2f, 0.45f, 7f, "ffffff"), (1.3f, 0.4f, 8f, "ffd23f"),
                 })
            ArtStyle.Sparkle(p, c.X + x * rx, c.Y + y * ry, r, Color.FromHex(col));
    }

    /// <summary>The soft warm light behind the body while the fever is on (body bone space).</summary>
    public static void FeverGlow(Painter p, Ink ink)
    {
        var cy = -ink.Geometry.NeckY * 0.9f;
        var r = ink.Geometry.Top * 0.62f;
        // The gradient's last stop is fully transparent and lies at r, which is also the ellipse's
        // reach up and down, so the light fades out there without a visible edge.
        using var glow = Shape.Ellipse(0, cy, r * 0.8f, r);
        p.Fill(glow, Brush.Radial(new Vector2(0, cy), r, [Color.FromHex("fff3a0").WithAlpha(0.85f), Color.FromHex("ffb02e").WithAlpha(0.45f), Color.FromHex("ff7a1f").WithAlpha(0f)], [0f, 0.55f, 1f]));
    }

    public static void FeverSparks(Painter p, Ink ink)
    {
        var g = ink.Geometry;
        var w = ink.Build.HeadRadiusX;
        // Here x counts in head radii but y in neck heights above the body's origin, unlike the
        // joy sparkles. With a NeckY of 40 the top spark is at -102.
        foreach (var (x, y, r) in new[] { (-1.5f, -0.4f, 9f), (1.55f, -0.7f, 11f), (-1.3f, -1.7f, 7f), (1.2f, -2.1f, 8f), (0.1f, -2.55f, 6f) })
            ArtStyle.Sparkle(p, x * w, y * g.NeckY, r, Color.FromHex("fff6b0"));
    }
}
