/*
 * Paints the clothes of a skin one slot at a time: Paint settles which skin's look applies and
 * passes the work to the helper for that slot. The helpers build their outlines from the build and
 * geometry held by the Ink, where heights are positive, so they are negated to go up in the
 * drawing. Most garments follow one order: fill the cloth, clip to it for stripes and trim,
 * restore the painter, then stroke the edge again. Each Save needs its Restore before that last
 * stroke, or the clip would cut the outer half of the line.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;

namespace Game.Art.Characters;

/// <summary>The clothes of the five skins, each fitted to the body part it covers.</summary>
internal static class CostumeParts
{
    /// <summary>
    /// Folds the default skin into the swim look, so the switches below need no case for it. Other
    /// names pass through unchanged, and one that no switch knows ends in the default branches
    /// rather than in an exception.
    /// </summary>
    private static string Look(string skin) => skin == CharacterSkins.DEFAULT ? CharacterSkins.SWIM : skin;

    /// <summary>
    /// An unknown slot throws, but an unknown skin does not. The sleeves get no skin because they
    /// look the same for all of them.
    /// </summary>
    public static void Paint(Painter p, Ink ink, string skin, string slot)
    {
        var s = Look(skin);
        switch (slot)
        {
            case "shirt": Shirt(p, ink, s); break;
            case "pants": Pants(p, ink, s); break;
            case "hat": Hat(p, ink, s); break;
            case "sleeve_l": Sleeve(p, ink, "l"); break;
            case "sleeve_r": Sleeve(p, ink, "r"); break;
            case "foot_l": Foot(p, ink, "l", s); break;
            case "foot_r": Foot(p, ink, "r", s); break;
            default: throw new ArgumentException($"No costume for slot '{slot}'", nameof(slot));
        }
    }

    /// <summary>Whether the shirt of <paramref name="skin"/> carries the character's number in this view.</summary>
    public static bool ShirtHasNumber(string skin, bool front) => Look(skin) is CharacterSkins.SPORT or CharacterSkins.BASKETBALL || front;

    /// <summary>
    /// The sport and basketball shirts draw their number in both views, the suit in the default
    /// branch only in front. ShirtHasNumber states the same rule, so the two must change together.
    /// </summary>
    private static void Shirt(Painter p, Ink ink, string skin)
    {
        var g = ink.Geometry;
        // In front the number follows the turned face by 0.6 of its shift; from behind it stays on
        // the centre line.
        var chestX = ink.Front ? ink.Build.FaceShift * 0.6f : 0f;
        var chestY = -g.NeckY * 0.5f;
        // Half the neck height, capped at 30: a NeckY of 50 gives 25, and from 60 upwards the size
        // no longer grows.
        var numberHeight = MathF.Min(30f, g.NeckY * 0.5f);
        switch (skin)
        {
            case CharacterSkins.SPORT:
                {
                    using var tee = BodyShapes.Torso(ink, -g.NeckY * 0.04f, 2.5f);
                    Ink.Paint(p, tee, ink.Look.Accent, innerShade: true);
                    // The hem gets the same y that shaped the torso above; change one without the
                    // other and the band leaves the edge of the cloth.
                    Hem(p, tee, ink, -g.NeckY * 0.04f, Ink.White.WithAlpha(0.85f));
                    // The back number is 12% taller and sits 2 higher, so a front height of 25
                    // becomes 28 behind.
                    Digits.Draw(p, ink.Look.Number, chestX, chestY + (ink.Front ? 0f : -2f), numberHeight * (ink.Front ? 1f : 1.12f), Ink.White, ink.AccentDark,
                        mirrored: ink.MirroredWriting);
                    break;
                }
            case CharacterSkins.BASKETBALL:
                {
                    using var torso = BodyShapes.Torso(ink, -g.NeckY * 0.02f, 2.5f);
                    var arm = ink.Geometry.Shoulder;
                    // The arm holes are ellipses centred 4 outside the shoulders and 2 below them.
                    // They are cut out of the torso one after the other, and kept because their
                    // outlines serve again as the trim.
                    using var holeR = Shape.Ellipse(-arm.X - 4f, -arm.Y + 2f, 13f, 22f);
                    using var holeL = Shape.Ellipse(arm.X + 4f, -arm.Y + 2f, 13f, 22f);
                    using var cutR = torso.Subtract(holeR);
                    using var tank = cutR.Subtract(holeL);
                    var jersey = ColorMath.Darken(ink.Look.Accent, 0.12f);
                    Ink.Paint(p, tank, jersey);
                    p.Save();
                    // The cloth ends where the ellipses run, so clipping to it keeps just the
                    // inner half of each 5-wide stroke: a white trim 2.5 wide that never spills
                    // into the hole.
                    p.Clip(tank);
                    p.Stroke(holeR, Ink.White, 5f);
                    p.Stroke(holeL, Ink.White, 5f);
                    p.Restore();
                    p.Stroke(tank, ArtStyle.OutlineOf(jersey), Ink.LINE * 0.7f);
                    Hem(p, tank, ink, -g.NeckY * 0.02f, Ink.White);
                    // Multiplying by 11 doubles a single digit, so 7 is shown as 77; a number of
                    // two digits would not come out doubled (12 gives 132). At 0.9 of a height of
                    // 30 the pair is 27 tall and about 35.6 wide.
                    Digits.Draw(p, ink.Look.Number * 11, chestX, chestY + 2f, numberHeight * 0.9f, Ink.White, ArtStyle.OutlineOf(jersey),
                        mirrored: ink.MirroredWriting);
                    break;
                }
            default:
                {
                    // The triathlon suit: a fitted top with a diagonal stripe and, in front, a race bib.
                    using var top = BodyShapes.Torso(ink, -g.NeckY * 0.02f, 1.8f);
                    var suit = ColorMath.Darken(ink.Look.Accent, 0.05f);
                    Ink.Paint(p, top, suit);
                    p.Save();
                    p.Clip(top);
                    // The stripe runs 2.5 body radii to either side, well past the cloth, so its
                    // slanted ends are lost in the clip. With a NeckY of 100 it is 17 tall at both
                    // ends, from -15 to 2 on the left and from -95 to -78 on the right.
                    var w = ink.Build.BodyRadiusX * 2.5f;
                    using (var stripe = new Shape().MoveTo(-w, -g.NeckY * 0.15f).LineTo(w, -g.NeckY * 0.95f).LineTo(w, -g.NeckY * 0.78f).LineTo(-w, 2f).Close())
                        p.Fill(stripe, Ink.White.WithAlpha(0.9f));
                    p.Restore();
                    p.Stroke(top, ArtStyle.OutlineOf(suit), Ink.LINE);
                    if (ink.Front)
                    {
                        // The bib takes 0.95 of the body radius but at most 34: a radius of 30
                        // gives 28.5, and a radius of 40 stops at 34.
                        var bw = MathF.Min(34f, ink.Build.BodyRadiusX * 0.95f);
                        using var bib = Shape.RoundRect(chestX - bw * 0.5f, chestY - 11f, bw, 22f, 4f);
                        Ink.Paint(p, bib, Ink.White, highlight: false, innerShade: false, line: Ink.THIN, outline: ColorMath.Darken(suit, 0.3f));
                        // The 14-tall digits leave 4 free above and below in the 22-tall bib. The
                        // explicit stroke of 3.2 replaces the 2.8 that Digits would derive from
                        // this height.
                        Digits.Draw(p, ink.Look.Number, chestX, chestY, 14f, Palette.TextBrown, Ink.White, 3.2f, ink.MirroredWriting);
                        foreach (var sx in new[] { -1f, 1f })
                            foreach (var sy in new[] { -1f, 1f })
                            {
                                // Each pin sits 3.5 in from both edges of its corner: 7.5 from the
                                // middle of a bib that reaches 11 up and down.
                                using var pin = Shape.Circle(chestX + sx * (bw * 0.5f - 3.5f), chestY + sy * 7.5f, 1.6f);
                                p.Fill(pin, Color.FromHex("9aa3b5"));
                            }
                    }
                    break;
                }
        }
    }

    /// <summary>
    /// Paints a band along the lower edge of a garment. It is made 12 wider than the body on each
    /// side and then clipped, so the cloth alone decides where it ends. Its top edge sags from y -
    /// 5 at the ends to y - 2.5 in the middle. The outline comes after Restore because the band has
    /// covered its inner half.
    /// </summary>
    private static void Hem(Painter p, Shape cloth, Ink ink, float y, Color color)
    {
        p.Save();
        p.Clip(cloth);
        var rx = ink.Build.BodyRadiusX + 12f;
        using var band = new Shape().MoveTo(-rx, y - 5f).QuadTo(0, y, rx, y - 5f).LineTo(rx, y + 9f).LineTo(-rx, y + 9f).Close();
        p.Fill(band, color);
        p.Restore();
        p.Stroke(cloth, ArtStyle.OutlineOf(ink.Look.Accent), Ink.LINE * 0.8f);
    }

    private static void Sleeve(Painter p, Ink ink, string side)
    {
        // The hand's position is used as a direction from the origin, so the sleeve points along
        // the arm. It must not be the zero vector, which Normalize would turn into NaN. A hand at
        // (3, 4) gives the direction (0.6, 0.8) and puts the middle of the cuff at (7.8, 10.4).
        var o = ink.Out(side);
        var hand = new Vector2(o * ink.Geometry.Hand.X, -ink.Geometry.Hand.Y);
        var dir = Vector2.Normalize(hand);
        using var sleeve = Ink.Limb(-dir * 4f, dir * 10f, ink.Build.Limb + 9f);
        Ink.Paint(p, sleeve, ink.Look.Accent, highlight: false, innerShade: false);
        var cuff = dir * 13f;
        // Turning the direction by a right angle and halving the width gives the reach to either
        // side, so the cuff line is Limb + 8 long in total.
        var across = new Vector2(-dir.Y, dir.X) * (ink.Build.Limb + 8f) * 0.5f;
        p.Line(cuff - across, cuff + across, Ink.White.WithAlpha(0.9f), 3.2f);
    }

    private static void Pants(Painter p, Ink ink, string skin)
    {
        var b = ink.Build;
        // The values are the waist's y, the y where the legs end, the extra width on each side of
        // the limb, the cloth colour and the trim colour. Only the basketball shorts end relative
        // to the leg length; the others have fixed hems.
        var (waist, legTo, legGrow, fill, stripe) = skin switch
        {
            CharacterSkins.SPORT => (-6f, 9f, 5f, Ink.White, ink.Look.Accent),
            CharacterSkins.BASKETBALL => (-7f, b.LegLength - 4f, 8f, ColorMath.Darken(ink.Look.Accent, 0.12f), Ink.White),
            CharacterSkins.SWIM => (-14f, 7f, 3f, ink.Look.Accent, Ink.White),
            _ => (-5f, 11f, 2f, Ink.Navy, ink.Look.Accent),
        };
        using var seat = BodyShapes.Seat(ink, waist, 2.2f);
        // legGrow counts twice, once per side: a limb of 10 makes sport legs 20 wide and
        // basketball legs 26.
        var tubeW = b.Limb + legGrow * 2f;
        // Each leg is centred on its hip and starts at -4, below every waist in the table, so it
        // overlaps the seat. The added 4 in its height makes it end exactly at legTo. The unions
        // then merge the three pieces, which leaves no outline where they meet.
        using var legR = Shape.RoundRect(-b.HipHalf - tubeW * 0.5f, -4f, tubeW, legTo + 4f, 5f);
        using var legL = Shape.RoundRect(b.HipHalf - tubeW * 0.5f, -4f, tubeW, legTo + 4f, 5f);
        using var half = seat.Union(legR);
        using var pants = half.Union(legL);
        Ink.Paint(p, pants, fill);
        p.Save();
        p.Clip(pants);
        switch (skin)
        {
            case CharacterSkins.SWIM:
                // The pairs are fractions: x of the body radius, y of an 8-unit step that starts 4
                // under the waist. With the waist at -14, a y of 0.9 lands at -2.8. Dots near the
                // sides may be cut by the clip.
                foreach (var (x, y) in new[] { (-0.7f, 0.2f), (-0.15f, -0.1f), (0.45f, 0.25f), (0.9f, -0.05f), (-0.95f, 0.75f), (0.15f, 0.7f), (0.7f, 0.9f) })
                {
                    using var dot = Shape.Circle(x * b.BodyRadiusX, waist + 4f + y * 8f, 2.6f);
                    p.Fill(dot, stripe.WithAlpha(0.9f));
                }
                break;
            default:
                foreach (var sx in new[] { -1f, 1f })
                {
                    // HipHalf plus half the tube is the outer edge of the leg, and the stripe runs
                    // 3.5 inside it: 12 and a tube of 20 give 18.5. It is drawn 2 past the hem so
                    // that the clip ends it flush.
                    var x = sx * (b.HipHalf + tubeW * 0.5f - 3.5f);
                    p.Line(new Vector2(x, waist + 6f), new Vector2(x, legTo + 2f), stripe, 3.2f);
                }
                break;
        }
        p.Restore();
        // The trim has painted over the inner half of the edge, so the outline is stroked once
        // more, now without the clip.
        p.Stroke(pants, ArtStyle.OutlineOf(fill), Ink.LINE * 0.85f);
        // The seam between the legs.
        p.Line(new Vector2(0, 2f), new Vector2(0, legTo - 2f), ArtStyle.OutlineOf(fill).WithAlpha(0.8f), 2.2f);
    }

    private static void Hat(Painter p, Ink ink, string skin)
    {
        var c = BodyShapes.HeadCenter(ink);
        var ry = ink.Build.HeadRadiusY;
        var rx = ink.Build.HeadRadiusX;
        // Half a head radius above the centre: a centre at -100 with a radius of 40 gives -120.
        // The headband and the swim goggles are placed from here.
        var forehead = c.Y - ry * 0.5f;
        switch (skin)
        {
            case CharacterSkins.BASKETBALL:
                {
                    using var dome = BodyShapes.HeadDome(ink, 2f);
                    // The strip is 10 wider than the head on both sides, so the intersection takes
                    // the band's ends from the dome. It spans forehead - 8 to forehead + 6, which
                    // puts its middle at forehead - 1, where the accent line runs.
                    using var strip = Shape.Rect(-rx - 10f, forehead - 8f, rx * 2f + 20f, 14f);
                    using var band = dome.Intersect(strip);
                    Ink.Paint(p, band, Ink.White, highlight: false, innerShade: false, line: Ink.THIN, outline: ink.AccentDark);
                    p.Save();
                    p.Clip(band);
                    p.Line(new Vector2(-rx, forehead - 1f), new Vector2(rx, forehead - 1f), ink.Look.Accent, 4f);
                    p.Restore();
                    break;
                }
            case CharacterSkins.SWIM:
                Goggles(p, ink, forehead - 3f);
                break;
            case CharacterSkins.TRIATHLON_BIKE:
                Helmet(p, ink, c, rx, ry);
                break;
            default:
                {
                    // Skins without a case of their own get the cap. The goggles come after it so
                    // that the strap lies on the cap, and higher than in the swim look: 0.58 of
                    // the head radius above the centre instead of 0.5 plus 3 units.
                    using var cap = BodyShapes.HeadCap(ink, c.Y - ry * 0.28f, 3f, 6f);
                    Ink.Paint(p, cap, ink.AccentLight, innerShade: true, line: Ink.LINE, outline: ink.AccentDark);
                    Goggles(p, ink, c.Y - ry * 0.58f);
                    break;
                }
        }
    }

    /// <summary>Swim goggles pushed up on the forehead; from behind only the strap and its clip.</summary>
    private static void Goggles(Painter p, Ink ink, float y)
    {
        using var dome = BodyShapes.HeadDome(ink, 1.5f);
        var rx = ink.Build.HeadRadiusX + 10f;
        // Both long edges sag by 3 in the middle, since a quadratic curve goes only halfway to its
        // control point: the upper one runs from y - 3 at the ends to y at the centre. The strap
        // stays 6 thick there.
        using var strip = new Shape().MoveTo(-rx, y - 3f).QuadTo(0, y + 3f, rx, y - 3f).LineTo(rx, y + 3f).QuadTo(0, y + 9f, -rx, y + 3f).Close();
        using var strap = dome.Intersect(strip);
        Ink.Paint(p, strap, ink.AccentDark, highlight: false, innerShade: false, line: Ink.THIN * 0.8f);
        if (!ink.Front)
        {
            using var clip = Shape.RoundRect(-8f, y - 2f, 16f, 11f, 3f);
            Ink.Paint(p, clip, ink.Look.Accent, highlight: true, innerShade: false, line: Ink.THIN);
            return;
        }
        var fx = ink.Build.FaceShift;
        var spread = ink.Build.EyeSpread;
        // The bridge goes first because the rims hide its ends: it stops 8 short of each eye's
        // centre, while a rim reaches 13 inwards.
        p.Line(new Vector2(fx - spread + 8f, y + 1f), new Vector2(fx + spread - 8f, y + 1f), ink.AccentDark, 4f);
        foreach (var side in new[] { -1f, 1f })
        {
            using var rim = Shape.RoundRect(fx + side * spread - 13f, y - 9f, 26f, 19f, 9f);
            Ink.Paint(p, rim, ink.Look.Accent, highlight: false, innerShade: false, line: Ink.THIN);
            using var lens = Shape.RoundRect(fx + side * spread - 9f, y - 5.5f, 18f, 12f, 6f);
            p.Fill(lens, Brush.Linear(new Vector2(0, y - 6f), new Vector2(0, y + 6f), Color.FromHex("c9f3ff"), Color.FromHex("5fc8ef")));
            using var glint = Shape.Ellipse(fx + side * spread - 3f, y - 2f, 3.2f, 1.8f);
            p.Fill(glint, Color.White.WithAlpha(0.9f));
        }
    }

    private static void Helmet(Painter p, Ink ink, Vector2 c, float rx, float ry)
    {
        var lean = ink.Front ? 1f : -1f;
        var rim = c.Y - ry * 0.4f;
        using var shell = Shape.Ellipse(c.X + lean * 2f, c.Y - ry * 0.46f, rx * 1.08f, ry * 0.8f);
        // This shape is everything above the brim, a curve from rim + 6 far out to rim in the
        // middle. The -400 only has to lie above the shell; a helmet reaching higher would be cut
        // off flat.
        using var cut = new Shape().MoveTo(-rx * 2f, rim + 6f).QuadTo(0, rim - 6f, rx * 2f, rim + 6f).LineTo(rx * 2f, -400).LineTo(-rx * 2f, -400).Close();
        using var dome = shell.Intersect(cut);
        Ink.Paint(p, dome, ink.Look.Accent, line: Ink.LINE, outline: ink.AccentDark);
        p.Save();
        p.Clip(dome);
        foreach (var x in new[] { -0.45f, 0f, 0.45f })
        {
            // The left and right vents are turned by 10.8 in opposite directions (0.45 times 24),
            // the middle one not at all. The clip to the dome trims whatever passes its edge.
            using var vent = Shape.Capsule(c.X + lean * 2f + x * rx - 5f, c.Y - ry * 1.3f, 10f, ry * 0.42f);
            using var turned = vent.Rotated(x * 24f, c.X + x * rx, c.Y - ry * 0.6f);
            p.Fill(turned, ink.AccentDark.WithAlpha(0.85f));
        }
        using (var stripe = new Shape().MoveTo(-rx * 1.2f, rim - 6f).QuadTo(0, rim - 16f, rx * 1.2f, rim - 6f))
            p.Stroke(stripe, Ink.White.WithAlpha(0.85f), 4f);
        p.Restore();
        if (!ink.Front) return;
        // A short peak over the face and the chin straps down the sides.
        using var peak = new Shape().MoveTo(c.X + rx * 0.1f, rim - 3f).QuadTo(c.X + rx * 0.65f, rim - 8f, c.X + rx * 1.06f, rim + 4f)
            .QuadTo(c.X + rx * 0.6f, rim + 4f, c.X + rx * 0.1f, rim - 3f).Close();
        Ink.Paint(p, peak, ink.AccentDark, highlight: false, innerShade: false, line: Ink.THIN);
        foreach (var side in new[] { -1f, 1f })
        {
            var top = new Vector2(c.X + side * rx * 0.95f, rim + 3f);
            // The strap drops 0.62 of the head radius and moves 4 towards the middle on the way,
            // for both sides.
            p.Line(top, top + new Vector2(-side * 4f, ry * 0.62f), Ink.Navy.WithAlpha(0.85f), 3f);
        }
    }

    /// <summary>
    /// The two swim looks go barefoot and hand over to BodyParts, which includes the default skin
    /// because Paint has already mapped it. The others share one shoe, which basketball turns into
    /// a high-top.
    /// </summary>
    private static void Foot(Painter p, Ink ink, string side, string skin)
    {
        if (skin is CharacterSkins.SWIM or CharacterSkins.TRIATHLON_SWIM)
        {
            BodyParts.Foot(p, ink, side);
            return;
        }
        var b = ink.Build;
        // In front both shoes shift 4 to the right and 2 outwards; from behind they only spread by
        // 3. Outward signs of -1 and 1 give 2 and 6 in front, -3 and 3 behind.
        var dx = ink.Front ? 4f + ink.Out(side) * 2f : ink.Out(side) * 3f;
        var rx = b.FootRadiusX + 3.5f;
        var ry = b.FootRadiusY + 2f;
        var high = skin == CharacterSkins.BASKETBALL;
        using var upper = Shape.Ellipse(dx, -1f, rx, ry);
        // The collar's lower end, at -3 for the high shoe and -2 for the low one, lies inside the
        // ellipse of the upper, so the union makes one piece.
        using var collar = Shape.RoundRect(-b.Limb * 0.6f, high ? -ry - 9f : -ry - 2f, b.Limb * 1.2f, high ? ry + 6f : ry, 5f);
        using var shoe = upper.Union(collar);
        Ink.Paint(p, shoe, Ink.White, innerShade: true, line: Ink.LINE * 0.85f);
        p.Save();
        p.Clip(shoe);
        // The rectangle is wider and deeper than the shoe, and the clip leaves only the bottom
        // strip: with an ry of 10 it runs from 3.5 to the shoe's lowest point at 9.
        using (var sole = Shape.Rect(dx - rx - 4f, ry * 0.45f - 1f, rx * 2f + 8f, ry))
            p.Fill(sole, ink.Look.Accent);
        var swoosh = high ? ink.AccentDark : ink.Look.Accent;
        using (var mark = new Shape().MoveTo(dx - rx * 0.7f, -1f).QuadTo(dx, 4f, dx + rx * 0.75f, -5f))
            p.Stroke(mark, swoosh, 3.2f);
        p.Restore();
        p.Stroke(shoe, ArtStyle.OutlineOf(Ink.White), Ink.LINE * 0.85f);
        if (ink.Front)
            p.Line(new Vector2(dx + rx * 0.15f, -ry * 0.65f), new Vector2(dx + rx * 0.55f, -ry * 0.55f), ArtStyle.OutlineOf(Ink.White).WithAlpha(0.6f), 1.8f);
    }
}
