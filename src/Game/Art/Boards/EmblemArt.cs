/*
 * Paints the vector pieces that the sports' emblems are put together from and hands them out as
 * sprites by name. Part asks Describe for the name's canvas size and paint routine, then passes
 * both to one shared factory under a lock; Size reads the same table without painting. Rosette and
 * Ball take a centre and radius, while the private routines use fixed coordinates that fit only
 * the canvas listed for them in Describe. Within a routine shapes go down back to front, so the
 * order of the calls decides what covers what.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Game.Art.Toolkit;

namespace Game.Art.Boards;

/// <summary>
/// The painted parts of the sports' emblems, one sprite each (pivot at the centre): the rosette every badge sits on,
/// and each sport's pieces (a barbell; a clay disc, its shards and a sight; a hoop and a ball; two gloves and an impact
/// star; a wheel and a wave; a target and an arrow; a springboard, a drop and a splash; a ballet shoe and ribbons).
/// </summary>
public static class EmblemArt
{
    /// <summary>Pixels per design pixel the parts are painted at, so the emblem stays crisp on large windows.</summary>
    public const float PAINT_SCALE = 2f;

    /// <summary>
    /// Shared by every Part call and also the object those calls lock on, so painting through it
    /// from elsewhere would need the same lock.
    /// </summary>
    private static readonly SpriteFactory s_factory = new(PAINT_SCALE);

    /// <summary>The badge colours per sport.</summary>
    public static ColorSet BadgeColors(string sport) => sport switch
    {
        "lifting" => Palette.Pemby,
        "shooting" => Palette.Nilo,
        "basketball" => Palette.Zumzum,
        "boxing" => Palette.Kesh,
        "triathlon" => Palette.Tuka,
        "archery" => Palette.Wizlo,
        "diving" => ColorSet.FromHex("39c3f0", "a6e8ff", "1a7fb0"),
        "ballet" => ColorSet.FromHex("ff8fc8", "ffd0e8", "c94a8a"),
        _ => Palette.Gold,
    };

    /// <summary>A part by name, painted on first request: "{sport}_back" or one of the sports' piece names.</summary>
    public static Sprite Part(string name)
    {
        // Looked up before the lock is taken, so an unknown name throws without touching the
        // factory or holding up other threads.
        var (w, h, paint) = Describe(name);
        // Lookup and painting happen in one locked step, so two threads asking for the same part
        // cannot paint it at the same time; the second waits for the first.
        lock (s_factory)
            return s_factory.GetOrPaint("emblem/" + name, w, h, paint);
    }

    /// <summary>The logical size (design pixels) of a part.</summary>
    public static Vector2 Size(string name)
    {
        // Takes the size from the same table as Part, so layout can ask for it without painting.
        // It is not multiplied by PAINT_SCALE: "barbell" gives 300 by 120.
        var (w, h, _) = Describe(name);
        return new Vector2(w, h);
    }

    /// <summary>
    /// The one table that ties a name to its canvas and painter. Width and height are the space the
    /// routine's coordinates assume, so change them together: the barbell's bar runs from x = 20 to
    /// 280 and needs the 300 listed here.
    /// </summary>
    private static (float W, float H, Action<Painter> Paint) Describe(string name)
    {
        // Tested before the piece names, so a name with this ending is always a rosette. An
        // unknown sport does not throw here; it gets the gold colours from the default case of
        // BadgeColors.
        if (name.EndsWith("_back", StringComparison.Ordinal))
        {
            // Drops the five characters of "_back": "boxing_back" becomes "boxing".
            var sport = name[..^5];
            // Radius 160 around the centre of a 340 square leaves 10 pixels on each side for the
            // outline, which is 160 * 0.05 = 8 wide.
            return (340, 340, p => Rosette(p, 170, 170, 160, BadgeColors(sport)));
        }
        // Names match exactly, including case. Left and right variants share one routine and one
        // size, and the flag only mirrors the drawing.
        return name switch
        {
            "barbell" => (300, 120, Barbell),
            "sparkles" => (300, 260, Sparkles),
            "clay" => (120, 70, Clay),
            "shards" => (230, 200, Shards),
            "sight" => (230, 230, Sight),
            "hoop" => (250, 230, Hoop),
            "ball" => (112, 112, p => Ball(p, 56, 56, 52)),
            "glove_l" => (160, 180, p => Glove(p, false)),
            "glove_r" => (160, 180, p => Glove(p, true)),
            "impact" => (170, 170, Impact),
            "wheel" => (230, 230, Wheel),
            "wave" => (300, 110, Wave),
            "target" => (240, 240, Target),
            "arrow" => (270, 56, Arrow),
            "springboard" => (230, 100, Springboard),
            "drop" => (84, 112, Drop),
            "splash" => (250, 160, Splash),
            "shoe" => (210, 190, Shoe),
            "ribbon" => (280, 120, Ribbon),
            "ribbon_l" => (170, 330, p => LongRibbon(p, false)),
            "ribbon_r" => (170, 330, p => LongRibbon(p, true)),
            _ => throw new ArgumentException($"No emblem part '{name}'", nameof(name)),
        };
    }

    /// <summary>A scalloped rosette in the sport's colour around a cream disc with a dotted ring.</summary>
    public static void Rosette(Painter p, float cx, float cy, float r, ColorSet c)
    {
        // All measures scale with r. At r = 160 the scallops run between radius 160 and 137.6, and
        // the disc below has radius 118.4, so a coloured rim stays visible around it.
        using (var rays = Shape.Star(cx, cy, r, r * 0.86f, 18, 0, r * 0.06f))
            ArtStyle.Paint(p, rays, c, new StyleOptions { DropShadow = true, OutlineWidth = r * 0.05f });
        using (var disc = Shape.Circle(cx, cy, r * 0.74f))
        {
            // The gradient's centre sits up and to the left of the disc's, by 40 and 48 pixels at
            // r = 160, so the disc looks lit from the top left and darkens toward the lower right.
            p.Fill(disc, Brush.Radial(new Vector2(cx - r * 0.25f, cy - r * 0.3f), r * 1.1f, Color.White, Palette.Cream, ColorMath.Darken(Palette.Cream, 0.08f)));
            p.Stroke(disc, ArtStyle.OutlineOf(c.Dark), r * 0.04f);
        }
        // 24 dots at 15 degree steps close the full circle, so count and step must change
        // together. Their ring at 0.66 r lies inside the disc's edge at 0.74 r.
        for (int i = 0; i < 24; i++)
        {
            var d = Shape.PointOnCircle(cx, cy, r * 0.66f, i * 15f);
            using var dot = Shape.Circle(d.X, d.Y, r * 0.022f);
            p.Fill(dot, c.Main.WithAlpha(0.8f));
        }
    }

    /// <summary>
    /// The base style of the pieces. Routines vary it through "with", which makes a changed copy,
    /// so one piece's settings do not leak into another.
    /// </summary>
    private static readonly StyleOptions s_part = new() { OutlineWidth = 5f };

    private static void Barbell(Painter p)
    {
        // The bar goes down first so that the plates and collars cover it and seem threaded onto
        // it.
        using (var bar = Shape.Capsule(20, 52, 260, 16))
            ArtStyle.Paint(p, bar, Palette.Silver, s_part with { Highlight = false });
        foreach (int side in new[] { -1, 1 })
        {
            // Mirrors the weights about the middle, x = 150: the big plates centre on 58 and 242.
            // Adding side * 24 moves outward to the small plates at 34 and 266; subtracting side *
            // 26 moves inward to the collars at 84 and 216.
            float x = 150 + side * 92;
            using var big = Shape.RoundRect(x - 16, 14, 32, 92, 10);
            ArtStyle.Paint(p, big, Palette.Nilo.Dark, s_part);
            using var small = Shape.RoundRect(x + side * 24 - 10, 28, 20, 64, 7);
            ArtStyle.Paint(p, small, Palette.Kesh.Dark, s_part);
            using var collar = Shape.RoundRect(x - side * 26 - 5, 44, 10, 32, 3);
            ArtStyle.Paint(p, collar, Palette.Gold, s_part with { Highlight = false, OutlineWidth = 3f });
        }
    }

    private static void Sparkles(Painter p)
    {
        (float X, float Y, float R)[] at = [(40, 50, 24), (262, 40, 20), (250, 210, 26), (52, 200, 18), (150, 22, 14)];
        // The places keep to the corners and the top edge, which leaves the middle of the canvas
        // empty.
        foreach (var (x, y, r) in at) ArtStyle.Sparkle(p, x, y, r, Palette.Gold.Light);
    }

    private static void Clay(Painter p)
    {
        using var disc = Shape.Ellipse(60, 35, 54, 26);
        ArtStyle.Paint(p, disc, Palette.Pemby, s_part);
        // Centred 5 pixels above the disc's own centre, so the lighter top face makes the clay
        // look seen from slightly above.
        using var rim = Shape.Ellipse(60, 30, 34, 12);
        p.Fill(rim, Palette.Pemby.Light.WithAlpha(0.7f));
    }

    private static void Shards(Painter p)
    {
        ArtStyle.Sparkle(p, 115, 100, 46, Palette.Gold.Light);
        for (int i = 0; i < 7; i++)
        {
            // Seven steps of 51 degrees make 357, close enough to a full turn to look even; the
            // first shard sits at 10 degrees and the last at 316.
            var d = Shape.PointOnCircle(115, 100, 70, i * 51f + 10f);
            // The triangle is built around its own point d and turned about that point, so the 40
            // degree steps change how each shard lies without moving it off the circle.
            using var shard = Shape.Polygon([new Vector2(d.X - 14, d.Y - 6), new Vector2(d.X + 12, d.Y - 10), new Vector2(d.X + 4, d.Y + 12)], 3f)
                .Rotated(i * 40f, d.X, d.Y);
            ArtStyle.Paint(p, shard, Palette.Pemby, s_part with { OutlineWidth = 3f, Highlight = false });
        }
    }

    private static void Sight(Painter p)
    {
        var red = Color.FromHex("e8473c");
        using (var ring = StrokeShapes.Arc(115, 115, 92, 0, 360, 18))
            ArtStyle.Paint(p, ring, red, s_part);
        // Four ticks, top, bottom, left and right. Each runs from 107 to 45 pixels from the
        // centre, so it crosses the ring at radius 92 and stops well short of the centre dot.
        foreach (var (a, b) in new[] { (new Vector2(115, 8), new Vector2(115, 70)), (new Vector2(115, 160), new Vector2(115, 222)),
                     (new Vector2(8, 115), new Vector2(70, 115)), (new Vector2(160, 115), new Vector2(222, 115)) })
        {
            using var tick = StrokeShapes.Line(a, b, 12);
            ArtStyle.Paint(p, tick, red, s_part with { Highlight = false, OutlineWidth = 3f });
        }
        using var dot = Shape.Circle(115, 115, 9);
        ArtStyle.Paint(p, dot, red, s_part with { Highlight = false, OutlineWidth = 3f });
    }

    private static void Hoop(Painter p)
    {
        // Backboard, square, net and ring are painted in that order, so the ring at the end hides
        // the upper ends of the cords.
        using (var board = Shape.RoundRect(30, 6, 190, 120, 16))
            ArtStyle.Paint(p, board, Color.White, s_part with { DropShadow = true });
        using (var square = Shape.RoundRect(88, 50, 74, 56, 6))
            p.Stroke(square, Color.FromHex("e8473c"), 8);
        // The net: a tapering basket of white cords under the ring.
        var net = Color.White;
        for (int i = 0; i <= 6; i++)
        {
            // Seven cords start 21 pixels apart, from x = 62 to 188, and end 12.3 apart, from 88
            // to 161.8, which gives the net its taper.
            float top = 62 + i * 21, bottom = 88 + i * 12.3f;
            // The darker line, 7 wide, lies under the white one, 4 wide, and leaves an edge of 1.5
            // on each side so the white cord shows against the white board.
            p.Line(new Vector2(top, 128), new Vector2(bottom, 222), Palette.PanelOutline.WithAlpha(0.5f), 7);
            p.Line(new Vector2(top, 128), new Vector2(bottom, 222), net, 4);
        }
        for (int j = 1; j <= 3; j++)
        {
            // Each cross cord is 8.6 pixels shorter per side than the one above, to stay within
            // the slanting outer cords: the first runs from x = 70.6 to 179.4 at y = 152.
            float y = 128 + j * 24, inset = j * 8.6f;
            p.Line(new Vector2(62 + inset, y), new Vector2(188 - inset, y), net, 3.5f);
        }
        // A circle of radius 64 squashed to 0.28 of its height about its own centre, so the ring
        // is about 18 pixels high each way and reads as seen at an angle. Its 128 matches the y
        // where the cords begin.
        using var ring = StrokeShapes.Arc(125, 128, 64, 0, 360, 12).Scaled(1f, 0.28f, 125, 128);
        ArtStyle.Paint(p, ring, Palette.Pemby, s_part with { OutlineWidth = 3f, Highlight = false });
    }

    /// <summary>An orange ball with its seams.</summary>
    public static void Ball(Painter p, float cx, float cy, float r)
    {
        // Outline and seams are fractions of r, so the ball keeps its look at any size; at r = 52
        // the outline is 4.68 wide and the seams 3.64.
        using var ball = Shape.Circle(cx, cy, r);
        ArtStyle.Paint(p, ball, Palette.Pemby, new StyleOptions { OutlineWidth = r * 0.09f });
        var seam = Palette.Pemby.Dark;
        p.Line(new Vector2(cx - r, cy), new Vector2(cx + r, cy), seam, r * 0.07f);
        p.Line(new Vector2(cx, cy - r), new Vector2(cx, cy + r), seam, r * 0.07f);
        // The side seams start and end at 0.7 r across and down, which is 0.99 r from the centre,
        // so they meet the ball's edge without sticking out.
        p.Bezier(new Vector2(cx - r * 0.7f, cy - r * 0.7f), new Vector2(cx - r * 0.2f, cy), new Vector2(cx - r * 0.7f, cy + r * 0.7f), seam, r * 0.07f);
        p.Bezier(new Vector2(cx + r * 0.7f, cy - r * 0.7f), new Vector2(cx + r * 0.2f, cy), new Vector2(cx + r * 0.7f, cy + r * 0.7f), seam, r * 0.07f);
    }

    private static void Glove(Painter p, bool right)
    {
        // Flips about x = 80, the middle of the 160 wide canvas, so the thumb at x = 128 lands at
        // 32. It affects only what is drawn afterwards, so it has to come first.
        if (right) p.ScaleBy(-1, 1, 80, 0);
        var red = ColorSet.FromHex("ef4b4b", "ff9a8f", "a81d24");
        using (var mitt = Shape.RoundRect(22, 14, 118, 118, 52))
            ArtStyle.Paint(p, mitt, red, s_part);
        using (var thumb = Shape.Ellipse(128, 92, 24, 34).Rotated(-20, 128, 92))
            ArtStyle.Paint(p, thumb, red, s_part with { Highlight = false });
        // Painted after mitt and thumb because it overlaps the mitt's lower edge, from y = 124 to
        // 132.
        using (var cuff = Shape.RoundRect(36, 124, 90, 48, 14))
            ArtStyle.Paint(p, cuff, Color.White, s_part with { Highlight = false });
        p.Line(new Vector2(44, 146), new Vector2(118, 146), red.Main, 6);
    }

    private static void Impact(Painter p)
    {
        using var burst = Shape.Star(85, 85, 80, 38, 8, 0, 6);
        ArtStyle.Paint(p, burst, Palette.Wizlo, s_part with { Highlight = false });
        ArtStyle.Sparkle(p, 85, 85, 30, Color.White);
    }

    private static void Wheel(Painter p)
    {
        using (var tyre = StrokeShapes.Arc(115, 115, 96, 0, 360, 26))
            ArtStyle.Paint(p, tyre, ColorSet.FromHex("4a4f63", "7d8399", "262838"), s_part);
        using (var rim = StrokeShapes.Arc(115, 115, 78, 0, 360, 8))
            p.Fill(rim, Palette.Silver.Main);
        // Eight spokes at 45 degrees, each ending at radius 78, the middle of the rim.
        for (int i = 0; i < 8; i++)
        {
            var e = Shape.PointOnCircle(115, 115, 78, i * 45f);
            p.Line(new Vector2(115, 115), e, Palette.Silver.Dark, 5);
        }
        // One coloured spoke pair shows the wheel turning.
        var a = Shape.PointOnCircle(115, 115, 78, 0);
        var b = Shape.PointOnCircle(115, 115, 78, 180);
        // Lies exactly over the grey spokes i = 0 and i = 4 and, being 9 wide against 5, hides
        // them, so it must follow the loop. The hub then covers the point where the spokes meet.
        p.Line(a, b, Palette.Tuka.Main, 9);
        using var hub = Shape.Circle(115, 115, 16);
        ArtStyle.Paint(p, hub, Palette.Tuka, s_part with { OutlineWidth = 3f });
    }

    private static void Wave(Painter p)
    {
        // The path begins and ends at y = 100, so Close adds a flat base.
        using var wave = new Shape().MoveTo(6, 100).CubicTo(40, 40, 90, 20, 130, 40).CubicTo(160, 56, 150, 80, 126, 74)
            .CubicTo(170, 96, 220, 60, 240, 34).CubicTo(260, 20, 290, 40, 294, 100).Close();
        ArtStyle.Paint(p, wave, ColorSet.FromHex("39c3f0", "b3ecff", "1a7fb0"), s_part);
        for (int i = 0; i < 4; i++)
        {
            using var foam = Shape.Circle(40 + i * 70, 96, 7);
            p.Fill(foam, Color.White.WithAlpha(0.85f));
        }
    }

    private static void Target(Painter p)
    {
        Color[] rings = [Color.White, Color.FromHex("3a3a4a"), Color.FromHex("2f9bff"), Color.FromHex("e8473c"), Palette.Gold.Main];
        float r = 112;
        for (int i = 0; i < rings.Length; i++)
        {
            // Radii shrink by 21 from the outside in: 112, 91, 70, 49, 28. Each disc covers the
            // middle of the one before, so the colours are listed outermost first. A sixth colour
            // would still fit at radius 7, a seventh would go below zero.
            using var disc = Shape.Circle(120, 120, r - i * 21);
            if (i == 0) ArtStyle.Paint(p, disc, rings[i], s_part with { DropShadow = true, OutlineWidth = 6f });
            else p.Fill(disc, rings[i]);
        }
        // The highlight goes over the full circle after the loop; drawn with the first disc, it
        // would be covered by the inner ones.
        using var whole = Shape.Circle(120, 120, r);
        ArtStyle.Highlight(p, whole);
    }

    private static void Arrow(Painter p)
    {
        var wood = ColorSet.FromHex("c98a4b", "ecc18e", "7d4a1c");
        using (var shaft = Shape.Capsule(40, 22, 190, 12))
            ArtStyle.Paint(p, shaft, wood, s_part with { Highlight = false, OutlineWidth = 3f });
        // The head starts at x = 226, 4 pixels before the shaft ends, so no gap shows between
        // them.
        using (var head = Shape.Polygon([new Vector2(226, 12), new Vector2(266, 28), new Vector2(226, 44)], 4))
            ArtStyle.Paint(p, head, Palette.Silver, s_part with { OutlineWidth = 3f });
        // The two feathers mirror each other about y = 28, the shaft's centre line, with outer
        // tips at y = 6 and 50.
        foreach (int side in new[] { -1, 1 })
        {
            using var feather = Shape.Polygon([new Vector2(8, 28 + side * 22), new Vector2(54, 28 + side * 4), new Vector2(70, 28), new Vector2(30, 28)], 4);
            ArtStyle.Paint(p, feather, ColorSet.FromHex("e8473c", "ff9a8f", "a81d24"), s_part with { OutlineWidth = 3f, Highlight = false });
        }
    }

    private static void Springboard(Painter p)
    {
        using (var stand = Shape.RoundRect(20, 46, 56, 50, 8))
            ArtStyle.Paint(p, stand, Palette.Silver, s_part);
        // Turned about its left end, which stays over the stand while the far end shifts by about
        // 22 pixels in height (212 * sin 6 degrees).
        using var board = Shape.RoundRect(10, 24, 212, 26, 13).Rotated(-6, 10, 37);
        ArtStyle.Paint(p, board, Palette.Nilo, s_part);
    }

    private static void Drop(Painter p)
    {
        // The left half mirrors the right about x = 42, so a control point must be moved in pairs:
        // 78 on the right matches 6 on the left.
        using var drop = new Shape().MoveTo(42, 4).CubicTo(52, 30, 78, 56, 78, 76).CubicTo(78, 96, 62, 108, 42, 108)
            .CubicTo(22, 108, 6, 96, 6, 76).CubicTo(6, 56, 32, 30, 42, 4).Close();
        ArtStyle.Paint(p, drop, ColorSet.FromHex("39c3f0", "b3ecff", "1a7fb0"), s_part);
    }

    private static void Splash(Painter p)
    {
        var water = ColorSet.FromHex("5fd3f5", "c9f3ff", "1a7fb0");
        using (var pool = Shape.Ellipse(125, 138, 112, 18))
            ArtStyle.Paint(p, pool, water, s_part with { Highlight = false });
        // Rounded jets of water rising from the pool, the middle one highest, each with a drop above it.
        (float X, float Top, float W)[] jets = [(52, 78, 30), (90, 40, 34), (125, 16, 38), (160, 40, 34), (198, 78, 30)];
        foreach (var (x, top, w) in jets)
        {
            // The height 140 - top puts every jet's foot at y = 140, inside the pool: the middle
            // jet starts at 16 and is 124 high.
            using var jet = Shape.Capsule(x - w / 2, top, w, 140 - top);
            ArtStyle.Paint(p, jet, water, s_part with { OutlineWidth = 4f });
        }
        foreach (var (x, y, r) in new[] { (30f, 40f, 9f), (220f, 36f, 8f), (108f, 6f, 6f), (146f, 4f, 6f) })
        {
            using var d = Shape.Circle(x, y, r);
            ArtStyle.Paint(p, d, water, s_part with { OutlineWidth = 2.5f, Highlight = false });
        }
        // Comes last so that its pale band, y = 126 to 142, softens the feet of the jets where
        // they meet the pool.
        using var foam = Shape.Ellipse(125, 134, 90, 8);
        p.Fill(foam, Color.White.WithAlpha(0.8f));
    }

    /// <summary>
    /// Shared by the shoe and the ribbons, so they change colour together. BadgeColors spells out
    /// the same three values for "ballet"; change both to keep the badge matching.
    /// </summary>
    private static readonly ColorSet s_satin = ColorSet.FromHex("ff8fc8", "ffd0e8", "c94a8a");

    private static void Shoe(Painter p)
    {
        using (var sole = new Shape().MoveTo(20, 120).CubicTo(20, 80, 60, 70, 110, 80).CubicTo(160, 88, 196, 110, 196, 140)
                   .CubicTo(196, 168, 160, 178, 110, 170).CubicTo(60, 164, 20, 150, 20, 120).Close())
            ArtStyle.Paint(p, sole, s_satin, s_part);
        using (var opening = Shape.Ellipse(90, 112, 44, 18).Rotated(8, 90, 112))
            p.Fill(opening, s_satin.Dark.WithAlpha(0.55f));
        // Ribbons criss-crossing up from the ankle.
        p.Bezier(new Vector2(70, 104), new Vector2(40, 50), new Vector2(70, 10), s_satin.Dark, 12);
        // Follows the same curve as the dark stroke before it, 8 wide over 12, which leaves a 2
        // pixel dark edge on each side. Both calls need the same points.
        p.Bezier(new Vector2(70, 104), new Vector2(40, 50), new Vector2(70, 10), s_satin.Main, 8);
        p.Bezier(new Vector2(110, 104), new Vector2(140, 50), new Vector2(108, 14), s_satin.Dark, 12);
        p.Bezier(new Vector2(110, 104), new Vector2(140, 50), new Vector2(108, 14), s_satin.Light, 8);
        using var bow = Shape.Circle(90, 92, 10);
        ArtStyle.Paint(p, bow, s_satin, s_part with { OutlineWidth = 3f });
    }

    private static void Ribbon(Painter p)
    {
        // One curve stroked three times, 18, 12 and 4 wide, gives a dark edge, the satin body and
        // a thin sheen. The points must stay identical in all three calls.
        p.Bezier(new Vector2(10, 70), new Vector2(80, -10), new Vector2(150, 130), new Vector2(270, 40), s_satin.Dark, 18);
        p.Bezier(new Vector2(10, 70), new Vector2(80, -10), new Vector2(150, 130), new Vector2(270, 40), s_satin.Main, 12);
        p.Bezier(new Vector2(10, 70), new Vector2(80, -10), new Vector2(150, 130), new Vector2(270, 40), s_satin.Light.WithAlpha(0.7f), 4);
    }

    private static void LongRibbon(Painter p, bool right)
    {
        // Flips about x = 85, half of the 170 wide canvas, before anything is drawn, so the
        // sparkle at x = 40 moves along with the ribbon's end to 130.
        if (right) p.ScaleBy(-1, 1, 85, 0);
        // The control points at x = -20 and 190 lie off the canvas, but they only pull the curve;
        // the ribbon itself stays between x = 40 and 140.
        p.Bezier(new Vector2(140, 320), new Vector2(-20, 230), new Vector2(190, 110), new Vector2(40, 10), s_satin.Dark, 20);
        p.Bezier(new Vector2(140, 320), new Vector2(-20, 230), new Vector2(190, 110), new Vector2(40, 10), s_satin.Main, 13);
        p.Bezier(new Vector2(140, 320), new Vector2(-20, 230), new Vector2(190, 110), new Vector2(40, 10), s_satin.Light.WithAlpha(0.7f), 4);
        ArtStyle.Sparkle(p, 40, 14, 12, Color.White);
    }
}
