/*
 * Paints sports props straight onto the caller's painter, in design units with y pointing down and
 * the bone's joint at (0, 0). Paint order is the layering: whatever is painted later covers what
 * came before, so moving a call changes the picture. The methods keep no state between calls, but
 * some props are split over several of them so that other art can lie in between. Those pieces fit
 * only while they agree on numbers: the barbell parts share BAR_HALF and Plates, and the bike
 * parts share BikeGeometry, whose heights Pt flips.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;

namespace Game.Art.Characters;

/// <summary>The props the sports put into slots: gloves, bow and arrows, barbell, bicycle, blaster, ball, splats.</summary>
internal static class PropParts
{
    private static readonly Color Wood = Color.FromHex("c98a4b");
    private static readonly Color Steel = Color.FromHex("c9d2de");
    private static readonly Color Rubber = Color.FromHex("3d3f52");

    /// <summary>A boxing glove round the hand: red for the child's boxer ("_0"), blue for the computer's ("_1").</summary>
    public static void Glove(Painter p, Ink ink, string side, bool computer)
    {
        // The factor o multiplies the x offsets of the thumb and its crease, so one set of numbers
        // serves both hands.
        var o = ink.Out(side);
        var fill = computer ? Color.FromHex("3a7bff") : Color.FromHex("ff4040");
        // The thumb, cuff and crease are mostly sized as fractions of r, so the glove grows with
        // the character's hand: a hand radius of 10 gives 17.5.
        var r = ink.Build.HandRadius * 1.75f;
        // The cuff faces the shoulder.
        var toShoulder = Vector2.Normalize(new Vector2(-o * ink.Geometry.Hand.X, -ink.Geometry.Hand.Y));
        using var mitt = Shape.Ellipse(0, 2f, r, r * 0.95f);
        var thumbAt = new Vector2(-o * r * 0.72f, -r * 0.1f);
        using var thumb = Shape.Ellipse(thumbAt.X, thumbAt.Y, r * 0.42f, r * 0.5f);
        using var glove = mitt.Union(thumb);
        // The cuff runs from 2 units before this point to 9 beyond it, towards the shoulder. With
        // r = 20 that is from 17 to 28 units out, so its near end lies under the mitt, which is
        // painted after it. The direction comes from a normalised hand offset, so that offset must
        // not be zero.
        var cuffAt = toShoulder * r * 0.95f;
        using var cuff = Ink.Limb(cuffAt - toShoulder * 2f, cuffAt + toShoulder * 9f, r * 1.25f);
        Ink.Paint(p, cuff, Ink.White, highlight: false, innerShade: false, line: Ink.LINE * 0.85f);
        Ink.Paint(p, glove, fill);
        // The crease between thumb and palm goes on last, because the glove's fill would hide it.
        p.Bezier(thumbAt + new Vector2(o * r * 0.35f, -r * 0.3f), thumbAt + new Vector2(o * r * 0.5f, r * 0.1f), thumbAt + new Vector2(o * r * 0.25f, r * 0.45f), ArtStyle.OutlineOf(fill).WithAlpha(0.7f), 2.2f);
    }

    /// <summary>
    /// A wooden bow held upright in the hand, bending forward (to the right); <paramref name="draw"/> (0 to 1) pulls
    /// the string back into a point and bends the limbs round.
    /// </summary>
    public static void Bow(Painter p, Ink ink, float draw)
    {
        // The grip stays in the hand; the tips come back and in as the string is pulled.
        float tipX = -4f - 12f * draw, tipY = 58f - 8f * draw, belly = 22f;
        // At draw 0 the tips sit at (-4, ±58), at draw 1 at (-16, ±50). The control points stay at
        // x = 22, so the middle of the curve only moves from x = 15.5 to 12.5 and remains under
        // the grip, which spans 9 to 18.
        using var limb = new Shape().MoveTo(tipX, -tipY).CubicTo(belly, -tipY * 0.7f, belly, tipY * 0.7f, tipX, tipY);
        Ink.OutlinedStroke(p, limb, Wood, ArtStyle.OutlineOf(Wood), 6.5f);
        // At draw 0 the nock shares x = -4 with the tips, so the string is straight; at draw 1 it
        // is pulled back to x = -60. The value is not clamped here, so the caller keeps it within
        // 0 to 1.
        var nock = new Vector2(-4f - 56f * draw, 0f);
        var cord = Color.FromHex("f4ead2");
        p.Line(new Vector2(tipX, -tipY), nock, cord, 1.8f);
        p.Line(nock, new Vector2(tipX, tipY), cord, 1.8f);
        using var grip = Shape.RoundRect(9f, -10f, 9f, 20f, 3f);
        Ink.Paint(p, grip, ink.Look.Accent, highlight: false, innerShade: false, line: Ink.THIN);
        foreach (var y in new[] { -tipY, tipY })
        {
            using var tip = Shape.Circle(tipX, y, 3.2f);
            Ink.Paint(p, tip, ink.AccentDark, highlight: false, innerShade: false, line: 1.2f);
        }
    }

    /// <summary>An arrow resting on the bone, pointing along +x; the fever arrow is golden and glows.</summary>
    public static void Arrow(Painter p, bool fever)
    {
        var shaft = fever ? Color.FromHex("ffd23f") : Wood;
        var head = fever ? Color.FromHex("fff3a0") : Steel;
        var feather = fever ? Color.FromHex("ff8a1f") : Color.FromHex("ff4d5e");
        // The glow has to come first to stay behind the arrow. Its capsule spans x = -74 to 32,
        // from the feather ends to just past the point at 30.
        if (fever)
        {
            using var aura = Shape.Capsule(-74f, -9f, 106f, 18f);
            p.Glow(aura, Color.FromHex("fff3a0").WithAlpha(0.8f), 14f);
        }
        // The shaft ends at x = 14, slightly beyond the hollow back of the head at about 13.5, so
        // no gap shows between them.
        using (var line = new Shape().MoveTo(-66f, 0).LineTo(14f, 0))
            Ink.OutlinedStroke(p, line, shaft, ArtStyle.OutlineOf(shaft), 4f, 1.8f);
        using var tip = new Shape().MoveTo(30f, 0).LineTo(12f, -7.5f).QuadTo(15f, 0, 12f, 7.5f).Close();
        Ink.Paint(p, tip, head, innerShade: false, line: 2f);
        // The sign sy mirrors one feather across the shaft: -1 paints the upper one, +1 the lower.
        foreach (var sy in new[] { -1f, 1f })
        {
            using var f = new Shape().MoveTo(-52f, 0).LineTo(-62f, sy * 9f).LineTo(-74f, sy * 9f).LineTo(-66f, 0).Close();
            Ink.Paint(p, f, feather, highlight: false, innerShade: false, line: 1.8f);
        }
        if (fever)
            foreach (var (x, y, r) in new[] { (24f, -12f, 6f), (-20f, 10f, 4.5f), (-44f, -10f, 5f) })
                ArtStyle.Sparkle(p, x, y, r, Color.White);
    }

    /// <summary>
    /// Round 0 takes the first set and any other value the second. BarbellBack uses the inner half
    /// of the result and BarbellFront the outer half, so both need the same round for a matching
    /// bar. The inner plate is the taller in both sets and stays visible behind the outer one.
    /// </summary>
    private static (Color Inner, Color Outer, float InnerHeight, float OuterHeight) Plates(int round) => round == 0
        ? (Color.FromHex("ff4d4d"), Color.FromHex("ffd23f"), 92f, 66f)
        : (Color.FromHex("3d7bff"), Color.FromHex("46c93a"), 104f, 80f);

    /// <summary>
    /// Distance from the middle of the bar to either end. The end caps are placed from it too:
    /// centred 4 units in and 8 wide, they cover 120 to 128 and finish flush with the bar. Plates
    /// and collars use their own fixed positions and do not follow a change here.
    /// </summary>
    public const float BAR_HALF = 128f;

    /// <summary>The bar's two ends with the big inner plates, drawn behind the lifter.</summary>
    public static void BarbellBack(Painter p, int round)
    {
        var (inner, _, h, _) = Plates(round);
        using (var bar = new Shape().MoveTo(-BAR_HALF, 0).LineTo(BAR_HALF, 0))
            Ink.OutlinedStroke(p, bar, Steel, ArtStyle.OutlineOf(Steel), 7f, 2f);
        // The half width is subtracted after multiplying by s because RoundRect takes a left edge:
        // the right plate covers 83 to 101, the left one -101 to -83. The collar covers 76 to 84
        // and so overlaps the plate's inner edge by 1.
        foreach (var s in new[] { -1f, 1f })
        {
            using var plate = Shape.RoundRect(s * 92f - 9f, -h * 0.5f, 18f, h, 7f);
            Ink.Paint(p, plate, inner);
            using var collar = Shape.RoundRect(s * 80f - 4f, -10f, 8f, 20f, 3f);
            Ink.Paint(p, collar, Steel, highlight: false, innerShade: false, line: 2f);
        }
    }

    /// <summary>The smaller outer plates and end caps, drawn in front of everything.</summary>
    public static void BarbellFront(Painter p, int round)
    {
        var (_, outer, _, h) = Plates(round);
        // The outer plate covers 102 to 116, just clear of the inner plate's edge at 101.
        foreach (var s in new[] { -1f, 1f })
        {
            using var plate = Shape.RoundRect(s * 109f - 7f, -h * 0.5f, 14f, h, 6f);
            Ink.Paint(p, plate, outer);
            using var cap = Shape.RoundRect(s * (BAR_HALF - 4f) - 4f, -6f, 8f, 12f, 3f);
            Ink.Paint(p, cap, Steel, highlight: false, innerShade: false, line: 2f);
            // The second round's extra plate covers 118 to 124. Painted after the cap, it hides
            // the cap's inner half and leaves 124 to 128 showing.
            if (round == 1)
            {
                using var extra = Shape.RoundRect(s * 121f - 3f, -h * 0.32f, 6f, h * 0.64f, 3f);
                Ink.Paint(p, extra, ColorMath.Darken(outer, 0.15f), highlight: false, innerShade: false, line: 1.8f);
            }
        }
    }

    /// <summary>One half of the bar between the middle and a collar, with the grip where the hand holds it.</summary>
    public static void BarbellMiddle(Painter p, float direction, float grip)
    {
        // The half bar stops at 78, which is 2 units inside the collar that starts at 76, so it
        // meets the piece painted by BarbellBack without a gap. A direction of -1 or 1 picks the
        // side.
        using (var bar = new Shape().MoveTo(0, 0).LineTo(direction * 78f, 0))
            Ink.OutlinedStroke(p, bar, Steel, ArtStyle.OutlineOf(Steel), 7f, 2f);
        p.Line(new Vector2(0, -1.6f), new Vector2(direction * 78f, -1.6f), Color.White.WithAlpha(0.8f), 1.6f);
        // Seven grip marks, 3 units apart, centred on the grip distance. With direction -1 and
        // grip 30 they run from x = -21 to -39.
        for (var i = -3; i <= 3; i++)
        {
            var x = direction * (grip + i * 3f);
            p.Line(new Vector2(x, -3f), new Vector2(x, 3f), ArtStyle.OutlineOf(Steel).WithAlpha(0.6f), 1.2f);
        }
    }

    /// <summary>The bike's back half: wheels' stays, seat tube, saddle and the main tubes, in the character's colour.</summary>
    public static void CycleBack(Painter p, Ink ink)
    {
        var rear = Pt(BikeGeometry.REAR_X, BikeGeometry.WHEEL_RADIUS);
        var crank = Pt(BikeGeometry.CRANK_X, BikeGeometry.CRANK_Y);
        var seat = Pt(BikeGeometry.SEAT_X, BikeGeometry.SEAT_Y);
        // CycleFront works out the same point for its fork. Change both together, or the frame
        // tubes will no longer meet the front of the bike.
        var head = Pt(BikeGeometry.BAR_X - 8f, BikeGeometry.BAR_Y - 18f);
        var frame = ink.Colors.Main;
        var edge = ink.Outline;
        // One path holds three runs: the closed triangle of rear hub, crank and seat, then the
        // tube from crank to head, then the one from seat to head. With y down, adding 10 makes
        // the lower tube join below the upper one.
        using var tubes = new Shape().MoveTo(rear.X, rear.Y).LineTo(crank.X, crank.Y).LineTo(seat.X, seat.Y - 4f).LineTo(rear.X, rear.Y)
            .MoveTo(crank.X, crank.Y).LineTo(head.X, head.Y + 10f).MoveTo(seat.X + 2f, seat.Y + 4f).LineTo(head.X, head.Y);
        Ink.OutlinedStroke(p, tubes, frame, edge, 6f);
        using var ring = Shape.Circle(crank.X, crank.Y, 10f);
        Ink.Paint(p, ring, Steel, highlight: false, innerShade: false, line: 2.2f);
        p.Line(new Vector2(crank.X, crank.Y), new Vector2(rear.X, rear.Y), Rubber.WithAlpha(0.6f), 2f);
        using var saddle = new Shape().MoveTo(seat.X - 17f, seat.Y - 8f).QuadTo(seat.X, seat.Y - 13f, seat.X + 13f, seat.Y - 7f)
            .QuadTo(seat.X + 2f, seat.Y - 1f, seat.X - 15f, seat.Y - 3f).Close();
        Ink.Paint(p, saddle, Rubber, innerShade: false, line: 2.4f);
    }

    /// <summary>The bike's front: fork, stem, handlebar and mudguard.</summary>
    public static void CycleFront(Painter p, Ink ink)
    {
        var front = Pt(BikeGeometry.FRONT_X, BikeGeometry.WHEEL_RADIUS);
        var head = Pt(BikeGeometry.BAR_X - 8f, BikeGeometry.BAR_Y - 18f);
        var bar = Pt(BikeGeometry.BAR_X, BikeGeometry.BAR_Y);
        // The guard is a band from 1.5 to 6 units outside the wheel radius, so it follows the
        // tire's curve without touching its edge.
        using var guard = Shape.Arc(front.X, front.Y, BikeGeometry.WHEEL_RADIUS + 6f, 200f, 110f, BikeGeometry.WHEEL_RADIUS + 1.5f);
        Ink.Paint(p, guard, ink.Look.Accent, highlight: false, innerShade: false, line: 2f);
        using var fork = new Shape().MoveTo(front.X, front.Y).LineTo(head.X, head.Y).LineTo(bar.X, bar.Y);
        Ink.OutlinedStroke(p, fork, ink.Colors.Main, ink.Outline, 6f);
        using var handle = new Shape().MoveTo(bar.X, bar.Y).QuadTo(bar.X - 4f, bar.Y - 6f, bar.X - 14f, bar.Y - 5f);
        Ink.OutlinedStroke(p, handle, Rubber, ArtStyle.OutlineOf(Rubber), 6f);
        using var lamp = Shape.Circle(head.X + 7f, head.Y + 3f, 4.5f);
        Ink.Paint(p, lamp, Color.FromHex("fff3a0"), innerShade: false, line: 2f);
    }

    public static void Wheel(Painter p)
    {
        var r = BikeGeometry.WHEEL_RADIUS;
        // The last argument is the inner radius, so this is a ring 5.5 units thick and the spokes
        // show through its middle.
        using var tire = Shape.Arc(0, 0, r, 0, 360f, r - 5.5f);
        Ink.Paint(p, tire, Rubber, highlight: false, innerShade: false, line: 2f);
        // Eight spokes at 45 degree steps fill the circle. They stop half a unit short of the rim
        // line and start at the centre, and the rim and hub are painted afterwards to cover both
        // ends.
        for (var i = 0; i < 8; i++)
        {
            var a = Shape.PointOnCircle(0, 0, r - 6f, i * 45f);
            p.Line(Vector2.Zero, a, Steel.WithAlpha(0.9f), 1.6f);
        }
        using var rim = Shape.Circle(0, 0, r - 5.5f);
        p.Stroke(rim, Steel, 2.2f);
        using var hub = Shape.Circle(0, 0, 4.5f);
        Ink.Paint(p, hub, Steel, highlight: false, innerShade: false, line: 1.6f);
    }

    /// <summary>A pedal with its crank arm reaching back to the crank's middle at <paramref name="toCrank"/>.</summary>
    public static void Pedal(Painter p, Vector2 toCrank)
    {
        // The arm goes first so that the pedal covers its outer end. The vector toCrank is
        // measured from the pedal's own middle, so it has to change as the pedal goes round the
        // crank.
        Ink.OutlinedStroke(p, new Shape().MoveTo(0, 0).LineTo(toCrank.X, toCrank.Y), Steel, ArtStyle.OutlineOf(Steel), 4f, 1.6f);
        using var pedal = Shape.RoundRect(-8f, -3.5f, 16f, 7f, 2.5f);
        Ink.Paint(p, pedal, Rubber, highlight: false, innerShade: false, line: 1.8f);
    }

    /// <summary>A chunky toy blaster held in the hand, aimed up and away (seen from behind).</summary>
    public static void Gun(Painter p, Ink ink)
    {
        var body = Color.FromHex("ff8a1f");
        using var barrelLocal = Shape.RoundRect(-9f, -56f, 18f, 50f, 8f);
        // Barrel and tank turn by the same angle about the same point (0, -6), which keeps them
        // lined up as one body.
        using var barrel = barrelLocal.Rotated(-18f, 0, -6f);
        using var tankLocal = Shape.RoundRect(-15f, -30f, 30f, 26f, 10f);
        using var tank = tankLocal.Rotated(-18f, 0, -6f);
        using var grip = Shape.RoundRect(-7f, -8f, 14f, 18f, 5f);
        Ink.Paint(p, grip, Color.FromHex("3d9bff"), highlight: false, innerShade: false, line: Ink.THIN);
        Ink.Paint(p, barrel, body);
        Ink.Paint(p, tank, Color.FromHex("3d9bff"));
        // Repeats the barrel's pivot and angle. The radius 50 is the distance from the pivot to
        // the barrel's top edge at y = -56, so the ring lands on the mouth; change these numbers
        // together with the barrel's.
        var muzzle = Shape.PointOnCircle(0, -6f, 50f, -18f);
        using var ring = Shape.Ellipse(muzzle.X, muzzle.Y, 10f, 5f);
        Ink.Paint(p, ring, Color.FromHex("ffd23f"), highlight: false, innerShade: false, line: Ink.THIN);
    }

    public static void Basketball(Painter p)
    {
        const float r = 21f;
        var fill = Color.FromHex("ff8a2a");
        using var ball = Shape.Circle(0, 0, r);
        Ink.Paint(p, ball, fill, line: 2.8f);
        var seam = ArtStyle.OutlineOf(fill);
        // The curved seams start and end at x = ±11.55, y = ±21, which is outside the circle, so
        // the clip trims them to the ball. Restore then lifts the clip, which would otherwise also
        // cut whatever is painted next.
        p.Save();
        p.Clip(ball);
        p.Line(new Vector2(-r, 0), new Vector2(r, 0), seam, 2.2f);
        p.Line(new Vector2(0, -r), new Vector2(0, r), seam, 2.2f);
        p.Bezier(new Vector2(-r * 0.55f, -r), new Vector2(-r * 0.1f, 0), new Vector2(-r * 0.55f, r), seam, 2.2f);
        p.Bezier(new Vector2(r * 0.55f, -r), new Vector2(r * 0.1f, 0), new Vector2(r * 0.55f, r), seam, 2.2f);
        p.Restore();
    }

    /// <summary>Goo on the head: the mosquito's green spit, or the octopus's dark ink with drips (head bone space).</summary>
    public static void Splat(Painter p, Ink ink, bool ink2)
    {
        var c = BodyShapes.HeadCenter(ink);
        var rx = ink.Build.HeadRadiusX;
        var ry = ink.Build.HeadRadiusY;
        var fill = ink2 ? Color.FromHex("40305a") : Color.FromHex("b9f06a");
        // Positions are fractions of the head's radii, but blob sizes use rx alone, so blobs stay
        // round on an oval head. With rx = 40 the first blob sits 22 left of the centre with
        // radius 12.8.
        var blobs = new List<Shape>();
        foreach (var (x, y, r) in new[] { (-0.55f, -0.55f, 0.32f), (0.1f, -0.8f, 0.28f), (0.6f, -0.35f, 0.3f), (-0.2f, -0.2f, 0.34f), (0.35f, 0.15f, 0.22f), (-0.75f, 0.1f, 0.2f) })
            blobs.Add(Shape.Circle(c.X + x * rx, c.Y + y * ry, r * rx));
        // Drips begin 0.2 of ry above the head's centre, among the blobs, and hang down from
        // there. With ry = 50, a len of 0.6 gives a capsule 40 long, from 10 above the centre to
        // 30 below.
        if (ink2)
            foreach (var (x, len) in new[] { (-0.6f, 0.55f), (0.05f, 0.4f), (0.55f, 0.6f) })
                blobs.Add(Shape.Capsule(c.X + x * rx - 5f, c.Y - 0.2f * ry, 10f, len * ry + 10f));
        // Merging the blobs first gives the goo a single outline; painted one by one, they would
        // show lines where they overlap.
        using var goo = Ink.Union([.. blobs]);
        Ink.Paint(p, goo, fill, innerShade: false, line: Ink.THIN + 0.4f);
        // Loose drops are left out of the union and so get their own outlines. An x of 1.05 puts a
        // drop's middle just beyond the head's side radius.
        foreach (var (x, y, r) in new[] { (1.05f, -0.9f, 0.09f), (-1.05f, -0.75f, 0.08f), (0.9f, 0.35f, 0.07f) })
        {
            using var drop = Shape.Circle(c.X + x * rx, c.Y + y * ry, r * rx);
            Ink.Paint(p, drop, fill, highlight: false, innerShade: false, line: Ink.THIN);
        }
    }

    /// <summary>A bike point given y up from the ground, in the painter's y-down space of a bone at the ground.</summary>
    private static Vector2 Pt(float x, float yUp) => new(x, -yUp);
}
