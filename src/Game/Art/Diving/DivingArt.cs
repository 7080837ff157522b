/*
 * Paints the diving sport's pictures in code, from simple shapes filled and outlined on a canvas.
 * Each picture method gives Paint a key, a size in pixels, a drawing callback and sometimes a
 * pivot, and Paint passes them to one of two sprite factories: s_backs for the three backdrops,
 * s_objects for the rest. Register hooks the gauge icons into the shared atlas through AddTo and
 * then registers the diving effects. The rig classes of this namespace build their skeletons from
 * some of these sprites, so sizes, pivots and centres here also decide where bones and regions
 * sit. Within a callback later shapes cover earlier ones, so the order of drawing matters.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Game.Art.Toolkit;

namespace Game.Art.Diving;

/// <summary>
/// The pictures of the diving sport: the "DivingAtlas" gauge icons (one per character) and the scene's sprites: the
/// three worlds' backdrops (springboard tower, open sky, pool with its stands), clouds, stars, balloon, eagle and its
/// warning, the star board, bonus star, timing bar, marker, clock, springboard, splash and spectators.
/// </summary>
public static class DivingArt
{
    public const string ATLAS = "DivingAtlas";
    public const string PART = "diving";

    /// <summary>
    /// AtlasNames and AddTo both walk this list. A new name also needs an arm in ColorsOf, or its
    /// icon comes out in Tuka's colours.
    /// </summary>
    public static readonly string[] Characters = ["tuka", "nilo", "wizlo", "pemby", "zumzum", "kesh"];

    /// <summary>
    /// The prefix is repeated in AddTo and GaugeIcon; the three must agree for a name listed here
    /// to match an atlas entry.
    /// </summary>
    public static IEnumerable<string> AtlasNames => Characters.Select(c => "diving_gauge_" + c);

    /// <summary>Backdrop size in design pixels: wide and tall enough for every window shape and the camera's rise.</summary>
    public const float BACK_W = 2800f, BACK_H = 1500f;

    private static readonly SpriteFactory s_objects = new(2f);
    private static readonly SpriteFactory s_backs = new(1f);

    /// <summary>
    /// Shared by the gauge face, the star, the balloon, the eagle and the spectators, so a new
    /// width changes them together.
    /// </summary>
    private static readonly StyleOptions Outline = new() { OutlineWidth = 4f };

    /// <summary>
    /// AddTo is handed over as a delegate; the icons are painted when the atlas part is filled
    /// through it.
    /// </summary>
    public static void Register()
    {
        SharedAtlases.AddPart(ATLAS, PART, AddTo);
        DivingEffects.Register();
    }

    public static void AddTo(Atlas atlas)
    {
        foreach (var c in Characters) atlas.Add("diving_gauge_" + c, GaugeIcon(c));
    }

    /// <summary>
    /// Matching is exact and case-sensitive. "tuka" has no arm of its own and reaches the default,
    /// as does an unknown name, so the method gives a colour set for whatever string it gets.
    /// </summary>
    public static ColorSet ColorsOf(string character) => character switch
    {
        "nilo" => Palette.Nilo,
        "wizlo" => Palette.Wizlo,
        "pemby" => Palette.Pemby,
        "zumzum" => Palette.Zumzum,
        "kesh" => Palette.Kesh,
        _ => Palette.Tuka,
    };

    /// <summary>
    /// The key identifies the picture within its factory, so it has to contain each argument that
    /// changes the drawing, as "diving/cloud_" + kind does. A null pivot is passed on as it is.
    /// </summary>
    private static Sprite Paint(SpriteFactory f, string key, float w, float h, Action<Painter> paint, Vector2? pivot = null)
    {
        return f.GetOrPaint(key, w, h, paint, pivot);
    }

    /// <summary>A round badge in the character's colours with a swim cap and goggles.</summary>
    public static Sprite GaugeIcon(string c) => Paint(s_objects, "diving_gauge_" + c, 96f, 96f, p =>
    {
        var colors = ColorsOf(c);
        using (var face = Shape.Circle(48, 50, 38)) ArtStyle.Paint(p, face, colors, Outline);
        // The cap is a half circle with the face's own centre and radius, so it fits the upper
        // half of the head exactly.
        using (var cap = Shape.Arc(48, 50, 38, 180, 180)) ArtStyle.Paint(p, cap, ColorSet.FromHex("ffffff", "ffffff", "8ab4d6"), new StyleOptions { OutlineWidth = 3f, Highlight = false });
        foreach (var x in new[] { 34f, 62f })
            using (var lens = Shape.Circle(x, 54, 9)) ArtStyle.Paint(p, lens, ColorSet.FromHex("6fd3ff", "c9f1ff", "1f6f9c"), new StyleOptions { OutlineWidth = 3f });
        // The bridge joins the inner rims of the lenses: 34 + 9 = 43 and 62 - 9 = 53.
        p.Line(new Vector2(43, 54), new Vector2(53, 54), Color.FromHex("1f6f9c"), 3f);
        using var smile = StrokeShapes.Arc(48, 66, 9, 20, 140, 3f);
        p.Fill(smile, Palette.TextBrown);
    });

    // ---- backdrops

    public static Sprite SpringboardBack() => Paint(s_backs, "diving/back_springboard", BACK_W, BACK_H, p =>
    {
        float w = BACK_W, h = BACK_H;
        using (var sky = Shape.Rect(0, 0, w, h))
            p.Fill(sky, Brush.Linear(new Vector2(0, 0), new Vector2(0, h), Color.FromHex("6fc8ff"), Palette.SkyBottom, Color.FromHex("fff3cf")));
        Sun(p, new Vector2(2300, 230), 90);
        // The tower: a tall white frame with blue railings.
        using (var tower = Shape.RoundRect(1080, 420, 640, 1200, 30))
            ArtStyle.Paint(p, tower, ColorSet.FromHex("f3f7fb", "ffffff", "9fb6cc"), new StyleOptions { OutlineWidth = 6f, DropShadow = true });
        // Five windows start at 1140 and step by 110, so the last covers 1580 to 1650 inside the
        // tower's 1080 to 1720. Windows and tower both reach below 1320, where the water painted
        // next goes over their lower ends.
        for (int i = 0; i < 5; i++)
            using (var window = Shape.RoundRect(1140 + i * 110, 520, 70, 900, 20))
                p.Fill(window, Color.FromHex("cde8ff").WithAlpha(0.6f));
        // The pool far below and the stands at the sides.
        using (var water = Shape.Rect(0, 1320, w, 180))
            p.Fill(water, Brush.Linear(new Vector2(0, 1320), new Vector2(0, h), Palette.Water, Color.FromHex("1f8fd0")));
        // The arcs run from 200 to 340 degrees, the upper part of a circle. With centre 1340 and
        // radius 60 their ends lie near 1319.5, on the water's edge at 1320, and their tops at
        // 1280.
        for (int i = 0; i < 14; i++)
            using (var wave = StrokeShapes.Arc(100 + i * 200, 1340, 60, 200, 140, 5f))
                p.Fill(wave, Color.White.WithAlpha(0.5f));
        // Painted last so that the flags hang in front of the tower and the sun.
        Flags(p, 60);
    });

    public static Sprite SkyBack() => Paint(s_backs, "diving/back_sky", BACK_W, BACK_H, p =>
    {
        float w = BACK_W, h = BACK_H;
        using (var sky = Shape.Rect(0, 0, w, h))
            p.Fill(sky, Brush.Linear(new Vector2(0, 0), new Vector2(0, h), Color.FromHex("3f9cf0"), Color.FromHex("8fd8ff"), Color.FromHex("dff5ff")));
        // A few pale stars high up and sparkles of light.
        for (int i = 0; i < 30; i++)
        {
            // Multiplying by the index and wrapping scatters the stars without a random source, so
            // the sky comes out the same at each painting. Star 8 lands at 3176 - 2800 = 376
            // across and 1688 - 900 = 788 down; the wrap at 0.6 of the height keeps the centres in
            // the upper part.
            float x = (i * 397) % w, y = (i * 211) % (h * 0.6f);
            using var s = Shape.Star(x, y, 10 + (i % 3) * 4, 4, 4, 0, 1);
            // Opacity cycles through four steps from 0.35 to 0.65 while the size cycles through
            // 10, 14 and 18, so a pairing comes back only after twelve stars.
            p.Fill(s, Color.White.WithAlpha(0.35f + (i % 4) * 0.1f));
        }
        Sun(p, new Vector2(450, 260), 110);
    });

    public static Sprite PoolBack() => Paint(s_backs, "diving/back_pool", BACK_W, BACK_H, p =>
    {
        // The water line. Deck, ropes and glints are placed relative to it, but the stands use
        // fixed heights and would have to be moved by hand.
        float w = BACK_W, h = BACK_H, surface = 960f;
        using (var sky = Shape.Rect(0, 0, w, surface))
            p.Fill(sky, Brush.Linear(new Vector2(0, 0), new Vector2(0, surface), Color.FromHex("7fcfff"), Palette.SkyBottom));
        Sun(p, new Vector2(2350, 200), 80);
        // The stands: tiers of seats rising behind the pool.
        for (int r = 0; r < 4; r++)
        {
            // Tiers begin at 560, 650, 740 and 830 and are 100 high, so each overlaps the one
            // before by 10 and the last ends at 930, behind the deck that starts at 920. The extra
            // 20 on either side pushes the rounded ends out of the picture.
            float top = 560 + r * 90;
            using var tier = Shape.RoundRect(-20, top, w + 40, 100, 18);
            ArtStyle.Paint(p, tier, r % 2 == 0 ? ColorSet.FromHex("ffd1a1", "ffe6c9", "c9875a") : ColorSet.FromHex("ffc2d6", "ffe0ea", "c9708f"),
                new StyleOptions { OutlineWidth = 4f, Highlight = false });
        }
        // The deck spans 920 to 980; the water, painted afterwards from 960, covers its lowest 20
        // so that no gap shows between them.
        using (var deck = Shape.Rect(0, surface - 40, w, 60))
            ArtStyle.Paint(p, deck, ColorSet.FromHex("f3efe6", "ffffff", "b3a790"), new StyleOptions { OutlineWidth = 4f, Highlight = false });
        using (var water = Shape.Rect(0, surface, w, h - surface))
            p.Fill(water, Brush.Linear(new Vector2(0, surface), new Vector2(0, h), Color.FromHex("5fd6ff"), Color.FromHex("1c86c8")));
        // Lane ropes in red and white.
        for (int lane = 0; lane < 3; lane++)
        {
            float y = surface + 120 + lane * 140;
            // Beads are 32 wide at a spacing of 42, and the last sits at 69 * 42 = 2898, so the
            // rope runs out past the right edge at 2800. Colours alternate in pairs, two red and
            // two white.
            for (int i = 0; i < 70; i++)
                using (var bead = Shape.Ellipse(i * 42, y, 16, 10))
                    p.Fill(bead, i % 4 < 2 ? Color.FromHex("ff5a5a") : Color.White);
        }
        // The remainder by three spreads the glints over rows at 1020, 1190 and 1360.
        for (int i = 0; i < 16; i++)
            using (var glint = StrokeShapes.Arc(80 + i * 175, surface + 60 + (i % 3) * 170, 50, 200, 140, 5f))
                p.Fill(glint, Color.White.WithAlpha(0.45f));
        Flags(p, 30);
    });

    private static void Sun(Painter p, Vector2 at, float r)
    {
        // The glow reaches zero opacity exactly at its own circle's edge, so it shows no rim. For
        // a radius of 90 it extends to 198.
        using (var glow = Shape.Circle(at.X, at.Y, r * 2.2f))
            p.Fill(glow, Brush.Radial(at, r * 2.2f, Color.FromHex("fffbe0").WithAlpha(0.7f), Color.White.WithAlpha(0f)));
        using var sun = Shape.Circle(at.X, at.Y, r);
        // The bright centre is moved up and to the left by 0.3 of the radius on both axes, which
        // makes the disc look lit from that side.
        p.Fill(sun, Brush.Radial(at - new Vector2(r * 0.3f), r * 1.2f, Color.FromHex("fffbe6"), Color.FromHex("fff59a")));
    }

    private static void Flags(Painter p, float top)
    {
        var sets = new[] { Palette.Tuka, Palette.Nilo, Palette.Wizlo, Palette.Pemby, Palette.Zumzum, Palette.Kesh };
        // The middle point is a control point, not one the string passes through: the curve sags
        // by half of the 90, so its lowest point is top + 45.
        p.Bezier(new Vector2(0, top), new Vector2(BACK_W / 2, top + 90), new Vector2(BACK_W, top), Color.FromHex("8a5a2b"), 5f);
        // Counting from 1 to 27 leaves both ends of the string bare. Flags are 100 apart and 60
        // wide, with gaps of 40.
        for (int i = 1; i < 28; i++)
        {
            float t = i / 28f;
            // This is the string's own curve worked out at t, which keeps the flags attached to
            // it: at t = 0.5 it gives 1400 and top + 45. A change to the sag in the Bezier call
            // must be repeated here.
            float x = t * BACK_W, y = top + 90 * 2 * t * (1 - t);
            using var flag = Shape.Polygon([new Vector2(x - 30, y), new Vector2(x + 30, y), new Vector2(x, y + 60)], 6);
            ArtStyle.Paint(p, flag, sets[i % sets.Length], new StyleOptions { OutlineWidth = 3f });
        }
    }

    // ---- objects

    public static Sprite Cloud(int kind) => Paint(s_objects, "diving/cloud_" + kind, 320f, 150f, p =>
    {
        // A higher kind moves the two puffs apart and shrinks the right one: kind 0 has them at
        // 110 and 185 with radii 50 and 62, kind 1 at 100 and 193 with radii 50 and 56. The left
        // puff stays on the canvas up to kind 6, where it touches the left edge.
        using var puff = StrokeShapes.Join(Shape.Ellipse(160, 105, 140, 38), Shape.Circle(110 - kind * 10, 80, 50), Shape.Circle(185 + kind * 8, 66, 62 - kind * 6));
        p.Fill(puff, Brush.Linear(new Vector2(0, 0), new Vector2(0, 150), Color.White, Color.FromHex("e6f3ff")));
        ArtStyle.Highlight(p, puff, 0.5f);
    });

    public static Sprite Star() => Paint(s_objects, "diving/star", 110f, 110f, p =>
    {
        using (var glow = Shape.Circle(55, 57, 50)) p.Glow(glow, Palette.Gold.Light.WithAlpha(0.6f), 10f);
        // The -90 degrees turn the first point straight up; the other five-pointed stars here do
        // the same.
        using var star = Shape.Star(55, 58, 46, 21, 5, -90, 6);
        ArtStyle.Paint(p, star, Palette.Gold, Outline);
        foreach (var x in new[] { 45f, 65f }) using (var eye = Shape.Ellipse(x, 58, 4, 6)) p.Fill(eye, Palette.TextBrown);
    });

    public static Sprite BonusStar() => Paint(s_objects, "diving/bonus_star", 150f, 150f, p =>
    {
        using (var glow = Shape.Circle(75, 77, 70)) p.Glow(glow, Color.White.WithAlpha(0.8f), 14f);
        using var star = Shape.Star(75, 80, 64, 29, 5, -90, 8);
        ArtStyle.Paint(p, star, ColorSet.FromHex("ffb703", "ffe27a", "b86e00"), new StyleOptions { OutlineWidth = 5f, DropShadow = true });
        // A smaller star with the same centre and nearly the same proportions, so the pale shine
        // follows the outline of the big one.
        using var shine = Shape.Star(75, 80, 26, 12, 5, -90, 3);
        p.Fill(shine, Color.White.WithAlpha(0.55f));
    });

    public static Sprite Balloon() => Paint(s_objects, "diving/balloon", 110f, 170f, p =>
    {
        p.Bezier(new Vector2(55, 112), new Vector2(40, 140), new Vector2(58, 168), Color.FromHex("6b6380"), 3f);
        using (var body = Shape.Ellipse(55, 58, 44, 54)) ArtStyle.Paint(p, body, ColorSet.FromHex("ff4d6d", "ff9aaa", "b3002d"), Outline);
        // The body ends and the string starts at 112. The knot covers 108 to 118 and is painted
        // last, which hides the join.
        using var knot = Shape.Polygon([new Vector2(48, 118), new Vector2(62, 118), new Vector2(55, 108)], 2);
        p.Fill(knot, Color.FromHex("b3002d"));
    }, new Vector2(0.5f, 0.35f));

    public static Sprite Eagle() => Paint(s_objects, "diving/eagle", 200f, 140f, p =>
    {
        var brown = ColorSet.FromHex("9c6b3f", "c9955f", "5e3a1c");
        // The wing goes first so that the body hides its root. The bird is a single picture on one
        // bone, so the rig's wing beats squash all of it rather than moving this shape.
        using (var wing = Shape.Ellipse(115, 48, 70, 26).Rotated(-25, 115, 48)) ArtStyle.Paint(p, wing, brown, Outline);
        using (var body = Shape.Ellipse(100, 80, 62, 34)) ArtStyle.Paint(p, body, brown, Outline);
        using (var tail = Shape.Polygon([new Vector2(150, 70), new Vector2(196, 56), new Vector2(196, 104), new Vector2(150, 92)], 8))
            ArtStyle.Paint(p, tail, brown, Outline);
        using (var head = Shape.Circle(48, 70, 28)) ArtStyle.Paint(p, head, ColorSet.FromHex("ffffff", "ffffff", "b9b2a6"), Outline);
        using (var beak = Shape.Polygon([new Vector2(24, 64), new Vector2(4, 76), new Vector2(26, 82)], 4)) ArtStyle.Paint(p, beak, Palette.Gold, new StyleOptions { OutlineWidth = 3f });
        using (var eye = Shape.Circle(42, 64, 5)) p.Fill(eye, Palette.TextBrown);
        p.Line(new Vector2(34, 54), new Vector2(50, 58), Palette.TextBrown, 4f);
    });

    public static Sprite WarningSign() => Paint(s_objects, "diving/warning", 130f, 130f, p =>
    {
        using (var sign = Shape.Polygon([new Vector2(65, 8), new Vector2(124, 116), new Vector2(6, 116)], 14))
            ArtStyle.Paint(p, sign, ColorSet.FromHex("ffd23f", "fff0a0", "c44f00"), new StyleOptions { OutlineWidth = 6f, DropShadow = true });
        using (var bar = Shape.RoundRect(58, 42, 14, 44, 6)) p.Fill(bar, Palette.TextBrown);
        using (var dot = Shape.Circle(65, 100, 8)) p.Fill(dot, Palette.TextBrown);
    });

    /// <summary>A soft red band across the eagle's path, fading out at its top and bottom edges.</summary>
    public static Sprite WarningLine() => Paint(s_objects, "diving/warning_line", 100f, 260f, p =>
    {
        var red = Color.FromHex("ff3b30");
        using var band = Shape.Rect(0, 0, 100, 260);
        // The outer stops are the same red at zero opacity, so only the strength changes towards
        // the edges. Nothing varies from left to right, so the band can be stretched sideways
        // without showing it.
        p.Fill(band, Brush.Linear(new Vector2(0, 0), new Vector2(0, 260), red.WithAlpha(0f), red.WithAlpha(0.3f), red.WithAlpha(0f)));
        // The stripe covers 122 to 138, centred on the band's middle at 130.
        using var stripe = Shape.Rect(0, 122, 100, 16);
        p.Fill(stripe, red.WithAlpha(0.35f));
    });

    public static Sprite Plate() => Paint(s_objects, "diving/plate", 300f, 110f, p =>
    {
        using var plate = Shape.RoundRect(6, 6, 288, 96, 40);
        ArtStyle.Paint(p, plate, ColorSet.FromHex("fff6e0", "ffffff", "8a5a2b"), new StyleOptions { OutlineWidth = 6f, DropShadow = true });
        // The star ends at 62 + 34 = 96, which leaves the plate free to its right.
        using var star = Shape.Star(62, 54, 34, 15, 5, -90, 4);
        ArtStyle.Paint(p, star, Palette.Gold, new StyleOptions { OutlineWidth = 4f });
    });

    public static Sprite Bar() => Paint(s_objects, "diving/bar", 900f, 90f, p =>
    {
        using (var bar = Shape.RoundRect(6, 10, 888, 70, 35))
            ArtStyle.Paint(p, bar, ColorSet.FromHex("ff8a80", "ffc1ba", "8a5a2b"), new StyleOptions { OutlineWidth = 6f, DropShadow = true });
        // The good window in the middle: ±170 of the bar's 840 units of sweep.
        using var good = Shape.RoundRect(450 - 170, 16, 340, 58, 28);
        // The window runs from 280 to 620, centred on the bar's middle at 450. It is part of the
        // picture: changing it here alters what is shown, not how a tap is judged.
        p.Fill(good, Brush.Linear(new Vector2(0, 16), new Vector2(0, 74), Color.FromHex("b8f27a"), Color.FromHex("6fcf3a")));
    });

    public static Sprite Marker() => Paint(s_objects, "diving/marker", 80f, 120f, p =>
    {
        // The tip is at the bottom (40, 116), so the marker points down.
        using var arrow = Shape.Polygon([new Vector2(40, 116), new Vector2(6, 60), new Vector2(22, 60), new Vector2(22, 6), new Vector2(58, 6), new Vector2(58, 60), new Vector2(74, 60)], 6);
        ArtStyle.Paint(p, arrow, ColorSet.FromHex("ffffff", "ffffff", "3b6aa8"), new StyleOptions { OutlineWidth = 5f });
    });

    public static Sprite StarIcon() => Paint(s_objects, "diving/star_icon", 140f, 140f, p =>
    {
        using var star = Shape.Star(70, 74, 62, 28, 5, -90, 8);
        ArtStyle.Paint(p, star, Palette.Gold, new StyleOptions { OutlineWidth = 5f, DropShadow = true });
    });

    public static Sprite Clock() => Paint(s_objects, "diving/clock", 180f, 200f, p =>
    {
        using (var knob = Shape.RoundRect(75, 2, 30, 26, 8)) ArtStyle.Paint(p, knob, Palette.Pemby, new StyleOptions { OutlineWidth = 4f });
        // The face's centre is at 112 in a picture 200 high, 12 pixels below the middle.
        // DivingPoolRigs.HUB_Y puts the hand's bone at -0.12 for this reason, so the two must
        // change together.
        using (var face = Shape.Circle(90, 112, 80)) ArtStyle.Paint(p, face, ColorSet.FromHex("fff6e0", "ffffff", "c45f00"), new StyleOptions { OutlineWidth = 8f, DropShadow = true });
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            // Sine and negated cosine start the ticks at the top and go clockwise: i = 0 gives (0,
            // -1) and i = 3 gives (1, 0).
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            p.Line(new Vector2(90, 112) + d * 60, new Vector2(90, 112) + d * 70, Palette.TextBrown, 5f);
        }
    });

    public static Sprite ClockHand() => Paint(s_objects, "diving/clock_hand", 24f, 120f, p =>
    {
        // The hand fills only the upper half. The empty lower half keeps the hub at (12, 60), the
        // middle of the picture and its pivot, so the hand turns about its hub.
        using (var hand = Shape.RoundRect(6, 4, 12, 64, 6)) p.Fill(hand, Color.FromHex("e5484d"));
        using var hub = Shape.Circle(12, 60, 10);
        p.Fill(hub, Palette.TextBrown);
    }, new Vector2(0.5f, 0.5f));

    /// <summary>
    /// The pivot lies 0.05 * 360 = 18 pixels from the left end. DivingRigs.BuildSpringboard reads
    /// it back and shifts the region by 0.45 of the width, so the plank turns about that point.
    /// </summary>
    public static Sprite Springboard() => Paint(s_objects, "diving/springboard", 360f, 80f, p =>
    {
        using (var plank = Shape.RoundRect(4, 20, 352, 30, 14))
            ArtStyle.Paint(p, plank, ColorSet.FromHex("4fb3ff", "a9dcff", "1f6f9c"), new StyleOptions { OutlineWidth = 5f, DropShadow = true });
        using var stripe = Shape.Rect(20, 30, 320, 6);
        p.Fill(stripe, Color.White.WithAlpha(0.7f));
    }, new Vector2(0.05f, 0.5f));

    public static Sprite Platform() => Paint(s_objects, "diving/platform", 220f, 600f, p =>
    {
        using var pole = Shape.RoundRect(70, 0, 80, 600, 16);
        ArtStyle.Paint(p, pole, ColorSet.FromHex("e9eef3", "ffffff", "8c98a8"), new StyleOptions { OutlineWidth = 5f, Highlight = false });
    }, new Vector2(0.5f, 0f));

    /// <summary>The ring a dive leaves on the water, seen from the side: foam round a patch of bright water.</summary>
    public static Sprite SplashRing() => Paint(s_objects, "diving/splash_ring", 260f, 80f, p =>
    {
        using (var ring = Shape.Ellipse(130, 40, 120, 32)) p.Fill(ring, Color.White.WithAlpha(0.85f));
        // Covering the middle leaves a foam band 30 wide at the sides and 12 at front and back,
        // which makes the ring look flat. The blue is the one PoolBack's water starts with at the
        // surface.
        using (var inner = Shape.Ellipse(130, 40, 90, 20)) p.Fill(inner, Color.FromHex("5fd6ff"));
        using var shine = Shape.Ellipse(100, 34, 40, 6);
        p.Fill(shine, Color.White.WithAlpha(0.6f));
    });

    /// <summary>The crown of drops thrown up by a dive, standing on its bottom edge.</summary>
    public static Sprite SplashDrops() => Paint(s_objects, "diving/splash_drops", 260f, 100f, p =>
    {
        using (var crown = Shape.Ellipse(130, 92, 100, 14)) p.Fill(crown, Color.White.WithAlpha(0.7f));
        for (int i = 0; i < 7; i++)
        {
            // The drops form an arch about the middle at 130: i = 3 is highest at 36, and i = 0
            // and i = 6 are lowest at 72.
            float x = 40 + i * 30, y = 36 + MathF.Abs(i - 3) * 12;
            using (var drop = Shape.Ellipse(x, y, 10, 16)) ArtStyle.Paint(p, drop, ColorSet.FromHex("e8f8ff", "ffffff", "5fb8e0"), new StyleOptions { OutlineWidth = 3f });
        }
    });

    public static Sprite Spectator(int kind) => Paint(s_objects, "diving/spectator_" + kind, 110f, 140f, p =>
    {
        var sets = new[] { Palette.Tuka, Palette.Nilo, Palette.Wizlo, Palette.Pemby, Palette.Zumzum, Palette.Kesh };
        // Kinds past the sixth repeat the colours, though each has its own key. The kind must not
        // be negative: -1 gives the index -1 and throws.
        var colors = sets[kind % sets.Length];
        using (var body = Shape.RoundRect(20, 70, 70, 70, 30)) ArtStyle.Paint(p, body, colors, Outline);
        using (var head = Shape.Circle(55, 48, 34)) ArtStyle.Paint(p, head, colors, Outline);
        foreach (var x in new[] { 44f, 66f }) using (var eye = Shape.Ellipse(x, 46, 4, 6)) p.Fill(eye, Palette.TextBrown);
        using var smile = StrokeShapes.Arc(55, 56, 10, 20, 140, 3f);
        p.Fill(smile, Palette.TextBrown);
    });

    /// <summary>
    /// The colour's hex text is part of the key, so each different text gets its own sprite.
    /// </summary>
    public static Sprite Trail(Color color) => Paint(s_objects, "diving/trail_" + color.ToHex(), 60f, 60f, p =>
    {
        using var dot = Shape.Circle(30, 30, 26);
        // The gradient ends at 28 but the dot at 26, so about 7 per cent of the colour's strength
        // is left at the rim.
        p.Fill(dot, Brush.Radial(new Vector2(30, 30), 28, color, color.WithAlpha(0f)));
    });
}
