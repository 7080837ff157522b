/*
 * Paints the pages of a sticker book and the starter stickers that belong to each one. All ties a
 * page name to one background method and three starter methods, held as delegates, so nothing is
 * painted until a caller invokes one. Backgrounds draw on a Painter in map units, mostly through
 * the shared helpers for sky, hills, clouds and scattered dots, and dispose of the shapes they
 * fill. Starters draw through a StickerPen in coordinates from about 0 to 200, with y growing
 * downwards. In both, a later call covers an earlier one, so the order of statements is the order
 * of depth. The scatter comes from fixed seeds, so a page repaints with the same layout.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Game.Art.Toolkit;

namespace Game.Art.Stickers;

/// <summary>
/// One page of the sticker book: its background and the three starter stickers as they look there
/// (a plant, a home and a friend of the place).
/// </summary>
internal sealed record StickerMap(string Name, Action<Painter> Background, Action<StickerPen>[] Starters);

/// <summary>The pages: a meadow, a beach, a snowy hill, a candy land and the sea floor.</summary>
internal static class StickerMaps
{
    /// <summary>Background size in design pixels: wide and tall enough to fill screens from 4:3 to 19.5:9.</summary>
    public const float WIDTH = 1600f, HEIGHT = 960f;

    /// <summary>The beach's sand covers the map from this height down, all the way across.</summary>
    public const float BEACH_SAND_TOP = 600f;

    private static readonly Color White = Color.White;
    /// <summary>
    /// The sport and general stickers have a Wood of their own with a different value, so a change
    /// here recolours the starters alone.
    /// </summary>
    private static readonly Color Wood = Color.FromHex("a0622d");
    private static readonly Color Red = Color.FromHex("ff4d5e");
    private static readonly Color Dark = Palette.TextBrown;

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Each row lists its starters in the order plant, home, friend. The entries are method
    /// references, so building this array paints nothing and needs no Painter.
    /// </summary>
    public static readonly StickerMap[] All =
    [
        new("meadow", Meadow, [OakTree, Cottage, Butterfly]),
        new("beach", Beach, [PalmTree, Sandcastle, Crab]),
        new("snow", Snow, [PineTree, Igloo, Snowman]),
        new("candy", Candy, [Lollipop, GingerHouse, Cupcake]),
        new("sea", Sea, [Coral, Chest, Fish]),
    ];

    // ---- backgrounds

    private static void Sky(Painter p, string top, string bottom)
    {
        // The rectangle fills the whole map, so it has to be painted before everything else on a
        // page. The gradient reaches its bottom colour at 70% of the height, y = 672, because the
        // ground hides most of what lies below.
        using var sky = Shape.Rect(0, 0, WIDTH, HEIGHT);
        p.Fill(sky, Brush.Linear(V(0, 0), V(0, HEIGHT * 0.7f), Color.FromHex(top), Color.FromHex(bottom)));
    }

    /// <summary>
    /// Paints a band of ground with a wavy top edge that reaches down past the bottom of the map.
    /// Each wave is two curves, a crest and a dip. Only the whole part of phase counts, and only
    /// whether it is odd or even: 0 starts with a crest at the left, 1 with a dip, which keeps two
    /// stacked hills from running in parallel.
    /// </summary>
    private static void Hill(Painter p, float baseY, float amplitude, float phase, Color fill, int waves = 3)
    {
        // The outline runs 10 units past the left, right and bottom edges, so the 5 unit stroke
        // shows along the top edge and not as a frame round the map.
        var s = new Shape().MoveTo(-10, HEIGHT + 10).LineTo(-10, baseY);
        // With 3 waves this is 1620 / 6 = 270 units for each curve, and the sixth curve ends at x
        // = 1610, which is WIDTH + 10.
        float step = (WIDTH + 20) / (waves * 2);
        for (int i = 0; i < waves * 2; i++)
        {
            float x0 = -10 + i * step;
            // This offset places the control point, and a quadratic curve gets only halfway to it.
            // With baseY 560 and amplitude 70 the crest peaks at y = 525 and the dip, with its
            // control point 28 lower, bottoms out at 574.
            float up = (i + (int)phase) % 2 == 0 ? -amplitude : amplitude * 0.4f;
            s.QuadTo(x0 + step * 0.5f, baseY + up, x0 + step, baseY);
        }
        s.LineTo(WIDTH + 10, HEIGHT + 10).Close();
        // The loop above adds to s in place, so the shape is put under using only once its outline
        // is complete.
        using (s)
        {
            // The lightest colour sits at the highest control point and the darkest at the bottom
            // of the map, so a hill with a lower baseY value spreads the same three colours over a
            // longer distance.
            p.Fill(s, Brush.Linear(V(0, baseY - amplitude), V(0, HEIGHT), ColorMath.Lighten(fill, 0.2f), fill, ColorMath.Darken(fill, 0.08f)));
            p.Stroke(s, ColorMath.Darken(fill, 0.2f).WithAlpha(0.5f), 5f);
        }
    }

    private static void Cloud(Painter p, float x, float y, float size, Color? tint = null)
    {
        // All parts scale with size. The capsule ends at y + 0.5 * size, level with the bottom of
        // the middle circle, which gives the cloud a flat base. Joining the parts first matters
        // because the fill is translucent: separate fills would show darker patches where they
        // overlap.
        using var c = Shape.Circle(x, y, size * 0.5f)
            .Union(Shape.Circle(x - size * 0.5f, y + size * 0.15f, size * 0.34f))
            .Union(Shape.Circle(x + size * 0.52f, y + size * 0.12f, size * 0.38f))
            .Union(Shape.Capsule(x - size * 0.8f, y + size * 0.05f, size * 1.65f, size * 0.45f));
        p.Fill(c, (tint ?? White).WithAlpha(0.92f));
    }

    private static void Sun(Painter p, float x, float y, float r, string color)
    {
        // One circle serves both the glow and the disc. The glow goes first so that the disc
        // covers its middle and only the halo stays visible.
        using var glow = Shape.Circle(x, y, r);
        p.Glow(glow, Color.FromHex(color).WithAlpha(0.55f), r * 0.8f);
        ArtStyle.Paint(p, glow, Color.FromHex(color), new StyleOptions { Outline = false, InnerShade = false });
    }

    private static void Dots(Painter p, int count, int seed, Rect area, float size, Color color)
    {
        // A new generator with a fixed seed gives the same dots at each repaint. Every dot takes
        // three numbers in the order x, y, radius, so adding or reordering a draw moves all the
        // dots after it.
        var random = new System.Random(seed);
        for (int i = 0; i < count; i++)
        {
            float x = area.X + (float)random.NextDouble() * area.Width;
            float y = area.Y + (float)random.NextDouble() * area.Height;
            // The factor runs from 0.5 up to 1.2, so size 3 gives radii from 1.5 to just under
            // 3.6. Only the centre is kept inside the area; a dot may stick out by its radius.
            using var dot = Shape.Circle(x, y, size * (0.5f + (float)random.NextDouble() * 0.7f));
            p.Fill(dot, color);
        }
    }

    private static void Meadow(Painter p)
    {
        Sky(p, "8fd8ff", "dbf3ff");
        Sun(p, 1380, 150, 80, "ffe066");
        Cloud(p, 300, 170, 120);
        Cloud(p, 900, 120, 90);
        Hill(p, 560, 70, 0, Color.FromHex("a8e57e"));
        // The path painted next begins at y = 690 between x = 860 and 900. This hill's edge passes
        // there at about y = 686 to 689, so the path seems to come over the rise. Changing the
        // base, amplitude, phase or wave count here separates the two.
        Hill(p, 680, 60, 1, Color.FromHex("7ed957"), 2);
        using (var path = new Shape().MoveTo(640, HEIGHT + 10).CubicTo(720, 820, 900, 760, 860, 690).LineTo(900, 690)
                   .CubicTo(960, 760, 860, 840, 900, HEIGHT + 10).Close())
            p.Fill(path, Color.FromHex("f3dba4"));
        var random = new System.Random(7);
        string[] petals = ["ff7ab5", "fff82d", "ffffff", "ff9600"];
        for (int i = 0; i < 40; i++)
        {
            // The flowers grow between y = 720 and 940, in front of the near hill. Their colours
            // go by index, so each of the four gets 10 of the 40 flowers.
            float x = (float)random.NextDouble() * WIDTH, y = 720 + (float)random.NextDouble() * 220;
            using var flower = Shape.Star(x, y, 9, 5, 5, 0, 3);
            p.Fill(flower, Color.FromHex(petals[i % petals.Length]));
            using var middle = Shape.Circle(x, y, 3);
            p.Fill(middle, Color.FromHex("ffb300"));
        }
    }

    private static void Beach(Painter p)
    {
        Sky(p, "6ecbff", "e3f7ff");
        Sun(p, 240, 160, 70, "fff07a");
        Cloud(p, 1100, 150, 110);
        using (var sea = Shape.Rect(0, 470, WIDTH, 300))
            p.Fill(sea, Brush.Linear(V(0, 470), V(0, 770), Color.FromHex("39c3f0"), Color.FromHex("1f9fd6")));
        using (var island = Shape.Ellipse(1250, 474, 160, 34).Subtract(Shape.Rect(1000, 474, 500, 60)))
            p.Fill(island, Color.FromHex("6fc46a"));
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 9; i++)
            {
                // Nine waves stand 180 apart, from x = 80 to 1520. The second row is shifted by 60
                // and lies 40 lower, so the rows do not line up in columns.
                using var wave = StrokeShapes.Arc(80 + i * 180 + row * 60, 510 + row * 40, 26, 300, 120, 5);
                p.Fill(wave, White.WithAlpha(0.6f));
            }
        // The shore runs high enough that a band of sand shows above the sticker bar in every window shape.
        using (var sand = new Shape().MoveTo(-10, 580).QuadTo(500, 530, 900, 570).QuadTo(1300, 610, WIDTH + 10, 570)
                   .LineTo(WIDTH + 10, HEIGHT + 10).LineTo(-10, HEIGHT + 10).Close())
        {
            // The top edge of the sand wanders between about y = 552 and 590. With half of the 10
            // unit stroke added it reaches 595, which keeps the promise of BEACH_SAND_TOP (600).
            // Check that constant whenever the curve above changes.
            p.Fill(sand, Brush.Linear(V(0, 550), V(0, HEIGHT), Color.FromHex("ffe9b0"), Color.FromHex("f4cf83")));
            p.Stroke(sand, White.WithAlpha(0.85f), 10f);
        }
        // The grains start 20 units below BEACH_SAND_TOP, so their area runs from y = 620 to 960
        // and none can land on the water.
        Dots(p, 90, 3, new Rect(0, BEACH_SAND_TOP + 20, WIDTH, HEIGHT - BEACH_SAND_TOP - 20), 3f, Color.FromHex("e0b468"));
    }

    private static void Snow(Painter p)
    {
        Sky(p, "a9c8f5", "eef5ff");
        foreach (var (x, h, w) in new[] { (300f, 360f, 420f), (800f, 440f, 520f), (1300f, 340f, 460f) })
        {
            // Each triple gives the centre x, the height and the full width of a mountain standing
            // on y = 640.
            using var mountain = new Shape().MoveTo(x - w / 2, 640).LineTo(x, 640 - h).LineTo(x + w / 2, 640).Close();
            p.Fill(mountain, Brush.Linear(V(x - w / 2, 0), V(x + w / 2, 0), Color.FromHex("9db4d9"), Color.FromHex("7d95c0")));
            // The two outer corners lie exactly on the slopes: at 68% of the height, half the
            // width has shrunk to 0.5 * (1 - 0.68) = 0.16 of w. The two numbers must change
            // together or the cap leaves the mountain. The points in between make its jagged lower
            // edge.
            using var cap = new Shape().MoveTo(x - w * 0.16f, 640 - h * 0.68f).LineTo(x, 640 - h).LineTo(x + w * 0.16f, 640 - h * 0.68f)
                .LineTo(x + w * 0.06f, 640 - h * 0.6f).LineTo(x - w * 0.04f, 640 - h * 0.7f).Close();
            p.Fill(cap, White);
        }
        Hill(p, 640, 50, 0, Color.FromHex("f4f8ff"));
        Hill(p, 760, 40, 1, Color.FromHex("ffffff"), 2);
        // The flakes come last and cover the whole map, so they also fall in front of the hills.
        Dots(p, 120, 11, new Rect(0, 0, WIDTH, HEIGHT), 5f, White.WithAlpha(0.85f));
    }

    private static void Candy(Painter p)
    {
        Sky(p, "ffc2e2", "fff0f7");
        Cloud(p, 320, 150, 110, Color.FromHex("fffafc"));
        Cloud(p, 1200, 190, 130, Color.FromHex("fffafc"));
        for (int i = 0; i < 6; i++)
        {
            float x = 140 + i * 270, top = 420 + (i % 2) * 60;
            // The stick begins at the centre of the sweet, which is painted over it, and ends at y
            // = 720 or 780, where the hills painted after the loop cover its foot.
            using var stick = Shape.Rect(x - 6, top, 12, 300);
            p.Fill(stick, White);
            using var pop = Shape.Circle(x, top, 58);
            p.Fill(pop, Color.FromHex(i % 2 == 0 ? "ff8fc8" : "9fe3ff"));
            using var swirl = StrokeShapes.Arc(x, top, 34, 0, 270, 10);
            p.Fill(swirl, White.WithAlpha(0.8f));
        }
        Hill(p, 640, 60, 0, Color.FromHex("ffb3d9"));
        Hill(p, 760, 50, 1, Color.FromHex("c8a2ff"), 2);
        string[] sprinkles = ["ffffff", "fff82d", "7fe9ff", "ff7ab5"];
        var random = new System.Random(5);
        for (int i = 0; i < 60; i++)
        {
            float x = (float)random.NextDouble() * WIDTH, y = 780 + (float)random.NextDouble() * 170;
            // The slant alternates: even sprinkles end 6 units lower than they start, odd ones 6
            // units higher. They start at y = 780 or below, clear of the near hill's deepest dip
            // at 770.
            using var sprinkle = StrokeShapes.Line(V(x, y), V(x + 12, y + 6 - 12 * (i % 2)), 6);
            p.Fill(sprinkle, Color.FromHex(sprinkles[i % sprinkles.Length]));
        }
    }

    private static void Sea(Painter p)
    {
        Sky(p, "4fd1ff", "1674c9");
        for (int i = 0; i < 5; i++)
        {
            // Every ray leans to the right and widens on its way down. The first goes from x = 200
            // to 290 at the top to x = 240 to 360 at y = 800, so it grows from 90 to 120 units
            // wide.
            using var ray = new Shape().MoveTo(200 + i * 300, -10).LineTo(290 + i * 300, -10).LineTo(160 + i * 300 + 200, 800).LineTo(100 + i * 300 + 140, 800).Close();
            p.Fill(ray, White.WithAlpha(0.08f));
        }
        // The weeds and the bubbles share this generator. The nine weeds take the first nine
        // numbers, so changing their count also rearranges the bubbles.
        var random = new System.Random(9);
        for (int i = 0; i < 9; i++)
        {
            float x = 60 + i * 190 + (float)random.NextDouble() * 60;
            // The weed is rooted at y = 800, below the sea floor's edge, which stays between 740
            // and 768. It must be painted before that hill so that the cut-off roots are hidden.
            using var weed = new Shape().MoveTo(x, 800).CubicTo(x - 30, 700, x + 30, 640, x - 10, 560).CubicTo(x + 40, 640, x + 10, 700, x + 22, 800).Close();
            p.Fill(weed, Color.FromHex(i % 2 == 0 ? "3fbf7f" : "2fa86d"));
        }
        Hill(p, 760, 40, 0, Color.FromHex("f2d48f"), 4);
        Dots(p, 50, 4, new Rect(0, 800, WIDTH, 160), 4f, Color.FromHex("e2b96a"));
        for (int i = 0; i < 30; i++)
        {
            float x = (float)random.NextDouble() * WIDTH, y = (float)random.NextDouble() * 700;
            using var bubble = StrokeShapes.Arc(x, y, 6 + (float)random.NextDouble() * 10, 0, 360, 3);
            p.Fill(bubble, White.WithAlpha(0.5f));
        }
    }

    // ---- starters: plants

    private static void OakTree(StickerPen pen)
    {
        pen.Paint(Shape.RoundRect(86, 110, 28, 80, 8), Wood);
        // The circles are joined so that the crown is painted as one silhouette, without edges
        // where they overlap. It comes after the trunk and hides its top end.
        pen.Paint(Shape.Circle(100, 70, 48).Union(Shape.Circle(58, 96, 36)).Union(Shape.Circle(142, 96, 36)).Union(Shape.Circle(100, 112, 34)),
            Palette.Tuka);
        pen.Flat(Shape.Circle(72, 82, 7), Red);
        pen.Flat(Shape.Circle(128, 68, 7), Red);
        pen.Flat(Shape.Circle(118, 112, 7), Red);
    }

    private static void PalmTree(StickerPen pen)
    {
        pen.Paint(new Shape().MoveTo(92, 190).CubicTo(96, 140, 110, 100, 104, 66).LineTo(118, 66).CubicTo(126, 110, 112, 150, 116, 190).Close(), Color.FromHex("c98a4b"));
        foreach (var (angle, length) in new[] { (-160f, 80f), (-120f, 70f), (-60f, 70f), (-20f, 80f), (-90f, 56f) })
        {
            float a = angle * MathF.PI / 180f;
            // The angles are negative because y grows downwards, so these fronds point up. The
            // factor 0.6 flattens the fan: for -160 degrees and length 80 the tip is at about
            // (34.8, 57.6).
            var tip = V(110 + MathF.Cos(a) * length, 64 - MathF.Sin(-a) * length * 0.6f + 10);
            pen.Paint(new Shape().MoveTo(110, 60).QuadTo((110 + tip.X) / 2, tip.Y - 30, tip.X, tip.Y).QuadTo((110 + tip.X) / 2, tip.Y - 6, 110, 68).Close(), Palette.Tuka, 4);
        }
        pen.Paint(Shape.Circle(102, 72, 9), Wood, 3);
        pen.Paint(Shape.Circle(118, 74, 9), Wood, 3);
    }

    private static void PineTree(StickerPen pen)
    {
        pen.Paint(Shape.Rect(88, 160, 24, 30), Wood);
        for (int i = 0; i < 3; i++)
        {
            // The tops are at 14, 58 and 102 and the half widths are 44, 62 and 80. A tier is 64
            // high but the step is only 44, so each one covers the lowest 20 units of the tier
            // above it.
            float top = 14 + i * 44, half = 44 + i * 18;
            pen.Paint(new Shape().MoveTo(100, top).LineTo(100 + half, top + 64).LineTo(100 - half, top + 64).Close(), Color.FromHex("2fa86d"));
            // The snow's corners sit at 0.45 of the half width, close to the tier's own slope at
            // that height (28 / 64 = 0.4375). Changing the depth of 28 calls for a new factor.
            pen.Flat(new Shape().MoveTo(100, top).LineTo(100 + half * 0.45f, top + 28).QuadTo(100, top + 38, 100 - half * 0.45f, top + 28).Close(), White);
        }
    }

    private static void Lollipop(StickerPen pen)
    {
        pen.Paint(Shape.RoundRect(92, 100, 16, 92, 6), White, 4);
        pen.Paint(Shape.Circle(100, 72, 64), Color.FromHex("ff8fc8"));
        pen.Seam(new Shape().MoveTo(100, 72).QuadTo(130, 60, 126, 88).QuadTo(100, 120, 74, 88).QuadTo(60, 40, 110, 30).QuadTo(160, 36, 158, 84),
            White, 9);
    }

    private static void Coral(StickerPen pen)
    {
        var coral = Color.FromHex("ff7a6b");
        // The thickness drops from 22 to 18 to 16 towards the tips. Each outer piece starts within
        // 2 units of the end of the branch it continues, so move such a pair together.
        pen.Line(V(100, 190), V(100, 60), 22, coral);
        pen.Line(V(100, 130), V(54, 90), 18, coral);
        pen.Line(V(54, 92), V(46, 40), 16, coral);
        pen.Line(V(100, 110), V(150, 72), 18, coral);
        pen.Line(V(150, 74), V(160, 30), 16, coral);
        pen.Paint(Shape.Ellipse(100, 184, 50, 12), Color.FromHex("f2d48f"), 3);
    }

    // ---- starters: homes

    private static void House(StickerPen pen, Color wall, Color roof, Color door)
    {
        pen.Paint(Shape.RoundRect(40, 86, 120, 100, 8), wall);
        pen.Paint(new Shape().MoveTo(100, 18).LineTo(178, 94).LineTo(22, 94).Close(), roof);
        pen.Paint(Shape.RoundRect(84, 126, 32, 60, 14), door, 4);
        pen.Paint(Shape.RoundRect(50, 108, 26, 26, 5), Color.FromHex("9fe3ff"), 4);
        pen.Paint(Shape.RoundRect(124, 108, 26, 26, 5), Color.FromHex("9fe3ff"), 4);
    }

    private static void Cottage(StickerPen pen) => House(pen, Color.FromHex("fff1c9"), Red, Wood);

    private static void GingerHouse(StickerPen pen)
    {
        House(pen, Color.FromHex("c98a4b"), Color.FromHex("ff8fc8"), Color.FromHex("8a5a2b"));
        // The icing follows the roof's lower edge at y = 94. Its control points lie at 104, so
        // each scallop sags only halfway there, to y = 98.
        pen.Seam(new Shape().MoveTo(30, 92).QuadTo(46, 104, 62, 92).QuadTo(78, 104, 94, 92).QuadTo(110, 104, 126, 92).QuadTo(142, 104, 170, 92), White, 6);
        pen.Flat(Shape.Circle(100, 60, 10), Color.FromHex("7fe9ff"));
    }

    private static void Sandcastle(StickerPen pen)
    {
        var sand = Color.FromHex("f4cf83");
        pen.Paint(Shape.Rect(30, 110, 140, 76), sand);
        // These are the left edges of the two towers. Each is 36 wide, so they span 30 to 66 and
        // 134 to 170 and end flush with the wall, which also runs from 30 to 170.
        foreach (float x in new[] { 30f, 134f })
            pen.Paint(new Shape().MoveTo(x, 186).LineTo(x, 70).LineTo(x + 8, 70).LineTo(x + 8, 60).LineTo(x + 16, 60).LineTo(x + 16, 70)
                .LineTo(x + 20, 70).LineTo(x + 20, 60).LineTo(x + 28, 60).LineTo(x + 28, 70).LineTo(x + 36, 70).LineTo(x + 36, 186).Close(), sand);
        pen.Paint(Shape.Rect(76, 70, 48, 40), sand);
        pen.Paint(Shape.RoundRect(86, 140, 28, 46, 14), Color.FromHex("c98a4b"), 4);
        pen.Line(V(100, 70), V(100, 24), 5, Wood, 2);
        pen.Paint(new Shape().MoveTo(102, 24).LineTo(136, 34).LineTo(102, 44).Close(), Red, 3);
    }

    private static void Igloo(StickerPen pen)
    {
        var ice = Color.FromHex("eaf6ff");
        pen.Paint(new Shape().MoveTo(16, 170).CubicTo(16, 60, 184, 60, 184, 170).Close(), ice);
        pen.Paint(new Shape().MoveTo(70, 170).LineTo(70, 134).CubicTo(70, 104, 130, 104, 130, 134).LineTo(130, 170).Close(), Color.FromHex("cfe6fb"), 4);
        pen.Flat(new Shape().MoveTo(82, 170).LineTo(82, 138).CubicTo(82, 118, 118, 118, 118, 138).LineTo(118, 170).Close(), Color.FromHex("4f6d9a"));
        var seam = Color.FromHex("a9c8f5");
        pen.Seam(new Shape().MoveTo(28, 130).QuadTo(100, 118, 172, 130).MoveTo(50, 98).QuadTo(100, 88, 150, 98), seam, 4);
        pen.Ink(V(100, 92), V(100, 104), 4, seam);
        pen.Ink(V(48, 130), V(48, 170), 4, seam);
        pen.Ink(V(152, 130), V(152, 170), 4, seam);
    }

    private static void Chest(StickerPen pen)
    {
        var gold = Palette.Gold;
        pen.Paint(Shape.RoundRect(28, 96, 144, 84, 10), Wood);
        pen.Paint(new Shape().MoveTo(28, 100).CubicTo(28, 40, 172, 40, 172, 100).Close(), Color.FromHex("b8743a"));
        // This band covers y = 96 to 106 and hides the seam where the lid, with its base at y =
        // 100, overlaps the box.
        pen.Flat(Shape.Rect(28, 96, 144, 10), gold.Main);
        pen.Flat(Shape.Rect(50, 54, 12, 126), gold.Main);
        pen.Flat(Shape.Rect(138, 54, 12, 126), gold.Main);
        pen.Paint(Shape.RoundRect(88, 100, 24, 30, 6), gold, 3);
        pen.Paint(Shape.Star(70, 44, 12, 5, 4), Color.White, 2);
    }

    // ---- starters: friends

    private static void Butterfly(StickerPen pen)
    {
        // The factor mirrors both the offsets from x = 100 and the rotation, so one set of numbers
        // shapes both halves. The body is painted after the wings and covers their inner edges.
        foreach (int side in new[] { -1, 1 })
        {
            pen.Paint(Shape.Ellipse(100 + side * 44, 72, 44, 38).Rotated(side * 20, 100 + side * 44, 72), Palette.Kesh);
            pen.Paint(Shape.Ellipse(100 + side * 36, 132, 30, 26), Color.FromHex("ffd23f"));
            pen.Flat(Shape.Circle(100 + side * 46, 70, 12), Color.White.WithAlpha(0.8f));
        }
        pen.Paint(Shape.Capsule(88, 50, 24, 110), Color.FromHex("6b4bb8"));
        pen.Line(V(94, 52), V(80, 20), 4, Color.FromHex("6b4bb8"), 2);
        pen.Line(V(106, 52), V(120, 20), 4, Color.FromHex("6b4bb8"), 2);
        pen.Face(100, 70, 20);
    }

    private static void Crab(StickerPen pen)
    {
        var shell = Color.FromHex("ff6b4a");
        // Everything in this loop is mirrored around x = 100 and painted before the shell, which
        // then hides the inner ends of the legs and eye stalks. The legs spread as they go down:
        // on the right their feet are at x = 174, 180 and 186.
        foreach (int side in new[] { -1, 1 })
        {
            for (int leg = 0; leg < 3; leg++)
                pen.Line(V(100 + side * 40, 130 + leg * 10), V(100 + side * (74 + leg * 6), 156 + leg * 10), 7, shell, 3);
            pen.Line(V(100 + side * 44, 110), V(100 + side * 70, 72), 10, shell, 3);
            pen.Paint(new Shape().MoveTo(100 + side * 70, 78).CubicTo(100 + side * 100, 70, 100 + side * 100, 30, 100 + side * 74, 26)
                .LineTo(100 + side * 70, 50).LineTo(100 + side * 56, 40).CubicTo(100 + side * 48, 60, 100 + side * 56, 76, 100 + side * 70, 78).Close(), shell);
            pen.Line(V(100 + side * 16, 100), V(100 + side * 20, 76), 5, shell, 2);
            pen.Paint(Shape.Circle(100 + side * 20, 72, 10), Color.White, 3);
            pen.Flat(Shape.Circle(100 + side * 20, 73, 5), Dark);
        }
        pen.Paint(Shape.Ellipse(100, 126, 56, 38), shell);
        pen.Face(100, 126, 30, smile: true);
    }

    private static void Snowman(StickerPen pen)
    {
        var snow = Color.FromHex("f4f8ff");
        pen.Line(V(60, 110), V(20, 86), 6, Wood, 2);
        pen.Line(V(140, 110), V(180, 86), 6, Wood, 2);
        pen.Paint(Shape.Circle(100, 144, 46), snow);
        pen.Paint(Shape.Circle(100, 76, 36), snow);
        // The scarf covers y = 100 to 116, where the head (down to 112) and the body (up from 98)
        // overlap, so it has to follow both circles.
        pen.Paint(Shape.Capsule(62, 100, 76, 16), Red, 3);
        pen.Paint(Shape.RoundRect(118, 100, 16, 40, 6), Red, 3);
        pen.Paint(Shape.RoundRect(72, 16, 56, 30, 6).Union(Shape.Capsule(62, 40, 76, 12)), Color.FromHex("4f5d75"));
        pen.Paint(new Shape().MoveTo(96, 82).LineTo(64, 90).LineTo(96, 92).Close(), Color.FromHex("ff9600"), 2);
        pen.Face(100, 72, 30, smile: false);
        pen.Flat(Shape.Circle(100, 134, 5), Dark);
        pen.Flat(Shape.Circle(100, 154, 5), Dark);
    }

    private static void Cupcake(StickerPen pen)
    {
        pen.Paint(new Shape().MoveTo(40, 110).LineTo(160, 110).LineTo(144, 186).LineTo(56, 186).Close(), Color.FromHex("7fe9ff"));
        // The stripes lean inwards like the sides of the cup: the one at x = 70 ends at 74.5, the
        // one at 130 ends at 125.5 and the middle one stays upright. The icing painted next covers
        // their upper ends.
        foreach (float x in new[] { 70f, 100f, 130f })
            pen.Ink(V(x, 116), V(x - (x - 100) * 0.15f, 180), 4, Color.FromHex("2fb6dc"));
        pen.Paint(Shape.Circle(100, 86, 42).Union(Shape.Circle(60, 104, 24)).Union(Shape.Circle(140, 104, 24)).Union(Shape.Capsule(36, 98, 128, 26)), Color.FromHex("ffd6ea"));
        pen.Paint(Shape.Circle(100, 40, 13), Red, 3);
        pen.Face(100, 96, 34);
    }

    private static void Fish(StickerPen pen)
    {
        var scale = Color.FromHex("ff9600");
        pen.Paint(new Shape().MoveTo(150, 100).LineTo(192, 62).LineTo(186, 138).Close(), scale);
        pen.Paint(new Shape().MoveTo(90, 62).QuadTo(110, 30, 140, 60).Close(), scale, 4);
        pen.Paint(Shape.Ellipse(96, 102, 66, 46), scale);
        // The stripe is cut to an ellipse 4 units smaller each way than the body (62 x 42 against
        // 66 x 46), so it follows the curve but stays off the body's edge. Change both ellipses
        // together.
        pen.Flat(Shape.Rect(110, 60, 14, 86).Intersect(Shape.Ellipse(96, 102, 62, 42)), Color.White);
        pen.Face(70, 96, 34);
    }
}
