/*
 * Draws the shooting sport's pictures in code, with shapes, gradients and strokes instead of image
 * files. Register hands AddTo to the shared atlas as a callback; AddTo then asks Back, Garland,
 * Box and Clay for the nine atlas sprites, while the remaining sprite methods are called directly
 * by whoever needs the picture. Sprite methods go through Paint to a SpriteFactory, which paints
 * under a string key or returns what that key already holds. The static factories are the shared
 * state, split by how sharp their pictures must be. Coordinates are design pixels with y growing
 * downwards, and later shapes cover earlier ones, so the order of the drawing calls is part of
 * each picture.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Game.Art.Toolkit;

namespace Game.Art.Shooting;

/// <summary>
/// The pictures of the shooting field: the "ShootingAtlas" sprites (sky backdrops and garlands per round, the three
/// clay discs, the item boxes) and the scene's own sprites (clouds, bolt, shield bubble, aim marker, item icons, spit
/// splat, speech bubble, the lesson's target and spotlight). Morning light in round 0, sunset in round 1.
/// </summary>
public static class ShootingArt
{
    public const string ATLAS = "ShootingAtlas";
    public const string PART = "shooting";

    /// <summary>Every sprite name the atlas holds.</summary>
    public static readonly IReadOnlyList<string> AtlasNames =
    [
        "shooting_back_0", "shooting_back_1", "shooting_garland_0", "shooting_garland_1",
        "shooting_clay_0", "shooting_clay_1", "shooting_clay_2", "shooting_box_0", "shooting_box_1",
    ];

    /// <summary>The backdrop's size in design pixels: wide and tall enough for every window shape and the end zoom.</summary>
    public const float BACK_W = 2000f, BACK_H = 1200f;

    /// <summary>The left launcher's x in the backdrop; the right one mirrors it.</summary>
    public const float LAUNCHER_X = 520f;

    /// <summary>Where a launcher is painted in the backdrop (pixels from its top-left): raised arm, body, clay stack.</summary>
    public static Rect LauncherArea(bool right) => right
        ? new Rect(BACK_W - LAUNCHER_X - 145f, 740f, 245f, 170f)
        : new Rect(LAUNCHER_X - 100f, 740f, 245f, 170f);

    /// <summary>
    /// Painted at twice the design size, for pieces seen as separate objects: a clay of 130 by 84
    /// takes 260 by 168 texture pixels.
    /// </summary>
    private static readonly SpriteFactory s_objects = new(2f);
    /// <summary>
    /// A lower scale for the very large pictures: the 2000 by 1200 backdrop becomes 2500 by 1500
    /// texture pixels, where a scale of 2 would need 4000 by 2400.
    /// </summary>
    private static readonly SpriteFactory s_backs = new(1.25f);

    /// <summary>
    /// The plank lines of the round 0 box are a darkened form of this colour. PaintBox repeats the
    /// same hex as the box's main colour, so change both together.
    /// </summary>
    private static readonly Color Wood = Color.FromHex("c98a4b");
    private static readonly Color Spit = Color.FromHex("b8e986");

    /// <summary>Adds the atlas, the rigs and the effects of the sport to the current resources.</summary>
    public static void Register()
    {
        // AddTo is passed as a delegate, not called here, so registering paints no picture by
        // itself.
        SharedAtlases.AddPart(ATLAS, PART, AddTo);
        ShootingRigs.Register();
        ShootingEffects.Register();
    }

    /// <summary>
    /// The sprites are fetched as arguments to Add, so one call to this method obtains all nine of
    /// them at once rather than on first lookup.
    /// </summary>
    public static void AddTo(Atlas atlas)
    {
        // The names built here must match AtlasNames: three kinds for two rounds plus three clays
        // give its nine entries. Whoever adds a sprite has to extend both.
        for (int r = 0; r < 2; r++)
        {
            atlas.Add("shooting_back_" + r, Back(r));
            atlas.Add("shooting_garland_" + r, Garland(r));
            atlas.Add("shooting_box_" + r, Box(r));
        }
        for (int i = 0; i < 3; i++) atlas.Add("shooting_clay_" + i, Clay(i));
    }

    /// <summary>
    /// The key alone decides whether a picture is painted or reused, so it must contain each value
    /// that changes the drawing, such as the round, index or kind. Two different pictures under one
    /// key would leave the second caller with the first picture. A null pivot leaves the choice to
    /// the factory.
    /// </summary>
    private static Sprite Paint(SpriteFactory f, string key, float w, float h, Action<Painter> paint, Vector2? pivot = null)
    {
        return f.GetOrPaint(key, w, h, paint, pivot);
    }

    // ---- backdrops

    public static Sprite Back(int round) => Paint(s_backs, "shooting_back_" + round, BACK_W, BACK_H, p => PaintBack(p, round));

    /// <summary>
    /// Paints from back to front: sky, sun, hills, trees, meadow, stripes, launchers and, at
    /// sunset, a warm wash over the lot. Moving a step changes what hides what.
    /// </summary>
    private static void PaintBack(Painter p, int round)
    {
        // Any round other than 0 gets the sunset look, so a third round would repeat it under its
        // own key.
        bool sunset = round != 0;
        // Hills, trees, meadow and launchers are all placed relative to the horizon. LauncherArea
        // holds fixed numbers instead: the launchers' ground line is 760 + 90 = 850 and an upright
        // arm starts 110 above it, at 740, the top of that area. Moving the horizon means moving
        // the area too.
        float w = BACK_W, h = BACK_H, horizon = 760f;
        // The sky runs 40 pixels below the horizon, so no bare strip is left behind the hills and
        // the curved top of the meadow.
        using (var sky = Shape.Rect(0, 0, w, horizon + 40))
            p.Fill(sky, sunset
                ? Brush.Linear(new Vector2(0, 0), new Vector2(0, horizon), Color.FromHex("7c74e0"), Color.FromHex("ff9aa2"), Color.FromHex("ffd27a"))
                : Brush.Linear(new Vector2(0, 0), new Vector2(0, horizon), Color.FromHex("7fcfff"), Palette.SkyBottom, Color.FromHex("fff3cf")));
        // The sun: high and pale in the morning, low and big at sunset.
        var sunAt = sunset ? new Vector2(1000, 700) : new Vector2(1520, 250);
        // The sunset sun spans y 550 to 850 around x 1000, where two hills meet at y 750. Hills
        // and meadow are painted later and hide its lower part, which makes it look as if it were
        // setting.
        float sunR = sunset ? 150 : 80;
        // The gradient reaches full transparency exactly at the circle's radius, 330 pixels at
        // sunset and 176 in the morning, so the glow has no visible edge.
        using (var glow = Shape.Circle(sunAt.X, sunAt.Y, sunR * 2.2f))
            p.Fill(glow, Brush.Radial(sunAt, sunR * 2.2f, (sunset ? Color.FromHex("ffe08a") : Color.FromHex("fffbe0")).WithAlpha(0.7f), Color.White.WithAlpha(0f)));
        using (var sun = Shape.Circle(sunAt.X, sunAt.Y, sunR))
            p.Fill(sun, Brush.Radial(sunAt - new Vector2(sunR * 0.3f), sunR * 1.2f, Color.FromHex("fffbe6"), sunset ? Color.FromHex("ffb347") : Color.FromHex("fff59a")));

        // Two rows of soft hills with round trees.
        var far = sunset ? Color.FromHex("b58ac9") : Color.FromHex("a9e3a0");
        var near = sunset ? Color.FromHex("8aa86a") : Color.FromHex("86d46b");
        using (var hills = new Shape())
        {
            // Each hump is a quadratic curve, which rises only halfway to its control point. With
            // control points at y 610, 570 and 530 and ends at 750, the crests lie near 680, 660
            // and 640, and the three heights then repeat. The eighth hump ends at x 2000; the
            // ninth runs off the right side, so the row is not cut short at the edge.
            hills.MoveTo(0, horizon);
            for (int i = 0; i <= 8; i++)
                hills.QuadTo(i * 250 + 125, horizon - 150 - (i % 3) * 40, i * 250 + 250, horizon - 10);
            hills.LineTo(w, horizon + 60).LineTo(0, horizon + 60).Close();
            p.Fill(hills, Brush.Linear(new Vector2(0, horizon - 200), new Vector2(0, horizon), ColorMath.Lighten(far, 0.2f), far));
        }
        for (int i = 0; i < 9; i++)
        {
            // The remainders break up the even spacing: x runs 110, 380, 570, 840 and so on, with
            // gaps of 270 and 190 by turns, while the base height cycles through three steps.
            float x = 110 + i * 230 + (i % 2) * 40, y = horizon - 40 - (i % 3) * 18;
            using var trunk = Shape.RoundRect(x - 7, y, 14, 46, 5);
            p.Fill(trunk, Color.FromHex("9c6b3f"));
            using var crown = Shape.Circle(x, y - 8, 38 + (i % 2) * 8);
            ArtStyle.Paint(p, crown, ColorSet.FromHex(sunset ? "6f9a57" : "5fbf4a", sunset ? "9cc47e" : "9be37f", sunset ? "4c6e3a" : "3f8f2e"),
                new StyleOptions { OutlineWidth = 3f });
        }
        using (var meadow = new Shape())
        {
            // The curve's control point is at y 720 and its ends at 780, so the meadow crests at
            // 750 in the middle. It overlaps the hills, whose lower edge is at 820, and leaves no
            // gap between them.
            meadow.MoveTo(0, horizon + 20).QuadTo(w * 0.5f, horizon - 40, w, horizon + 20).LineTo(w, h).LineTo(0, h).Close();
            p.Fill(meadow, Brush.Linear(new Vector2(0, horizon), new Vector2(0, h), near, ColorMath.Darken(near, 0.12f)));
        }
        // Mown stripes running to the far edge.
        for (int i = 0; i < 12; i++)
        {
            // Odd stripes have zero alpha and leave plain grass between the light ones. The
            // visible tops are 800, 880, 960, 1040 and 1120, and their heights grow from 18 to 34,
            // so the stripes widen towards the viewer. From i = 10 on, the stripes start at or
            // below the picture's bottom edge, 1200.
            float top = horizon + 40 + i * 40;
            using var stripe = Shape.Rect(0, top, w, 18 + i * 2);
            p.Fill(stripe, Color.White.WithAlpha(i % 2 == 0 ? 0.07f : 0.0f));
        }
        // Clay launchers on either side of the field, inside the narrowest view.
        foreach (var (x, flip) in new[] { (LAUNCHER_X, 1f), (BACK_W - LAUNCHER_X, -1f) })
            Launcher(p, x, horizon + 90, flip, sunset);
        // Painted last so that it tints everything already drawn, launchers included, from nothing
        // at the top to 12 percent at the bottom.
        if (sunset)
            using (var warm = Shape.Rect(0, 0, w, h))
                p.Fill(warm, Brush.Linear(new Vector2(0, 0), new Vector2(0, h), Color.FromHex("ff9a5a").WithAlpha(0.0f), Color.FromHex("ff7a3a").WithAlpha(0.12f)));
    }

    /// <summary>
    /// The body reaches from 10 above ground to 46 below it, so the shadow sits at ground + 46. A
    /// flip of 1 puts the clay stack to the right of x and -1 to the left, which turns both stacks
    /// towards the middle of the field. Growing any part means checking LauncherArea, which reaches
    /// 100 pixels outwards and 145 inwards.
    /// </summary>
    private static void Launcher(Painter p, float x, float ground, float flip, bool sunset)
    {
        ArtStyle.ContactShadow(p, x, ground + 46, 170);
        using (var bodyShape = Shape.RoundRect(x - 70, ground - 10, 140, 56, 16))
            ArtStyle.Paint(p, bodyShape, ColorSet.FromHex("ff6b4a", "ffa68f", "c23d22"), new StyleOptions { OutlineWidth = 4f });
        // The rotation must cover only the arm and its cup. Without the matching Restore, the
        // stack and the lamp dot would swing round with them.
        p.Save();
        p.Rotate(-35f * flip, x, ground - 6);
        using (var arm = Shape.RoundRect(x - 12, ground - 110, 24, 110, 10))
            ArtStyle.Paint(p, arm, ColorSet.FromHex("8fa3b8", "c9d6e3", "5b6b7d"), new StyleOptions { OutlineWidth = 3f });
        using (var cup = Shape.Ellipse(x, ground - 112, 34, 12))
            ArtStyle.Paint(p, cup, Palette.Pemby, new StyleOptions { OutlineWidth = 3f });
        p.Restore();
        for (int k = 0; k < 3; k++)
        {
            // Each disc lies 12 pixels higher and 4 further out than the one before and is painted
            // over it, so the pile reads from bottom to top.
            using var stack = Shape.Ellipse(x + flip * (100 + k * 4), ground + 30 - k * 12, 30, 9);
            ArtStyle.Paint(p, stack, Palette.Pemby, new StyleOptions { OutlineWidth = 2f, Highlight = false });
        }
        using (var dot = Shape.Circle(x - 40 * flip, ground + 18, 9))
            p.Fill(dot, sunset ? Color.FromHex("fff59a") : Color.FromHex("9cfd19"));
    }

    public static Sprite Garland(int round) => Paint(s_backs, "shooting_garland_" + round, BACK_W, 190f, p => PaintGarland(p, round));

    private static void PaintGarland(Painter p, int round)
    {
        // The flags take these colours in turn, so the order of the array is the order along the
        // string.
        var flags = round == 0
            ? new[] { Palette.Tuka, Palette.Nilo, Palette.Wizlo, Palette.Pemby, Palette.Zumzum, Palette.Kesh }
            : new[] { Palette.Pemby, Palette.Kesh, Palette.Gold, Palette.Zumzum, Palette.Nilo, Palette.Wizlo };
        const int spans = 5;
        float span = BACK_W / spans;
        // Counts across all spans, so the colours carry on from one span to the next: 5 spans of 7
        // flags make 35 flags over 6 colours.
        int n = 0;
        for (int s = 0; s < spans; s++)
        {
            float x0 = s * span, sag = 60;
            // A parabola for the string's height: y is 20 at both ends and 20 + 240 × 0.25 = 80 in
            // the middle.
            Vector2 At(float t) => new(x0 + t * span, 20 + sag * 4 * t * (1 - t));
            // A quadratic curve passes halfway between its ends and its control point, hence the
            // doubled sag: a control point at y 140 gives a middle of 80, and the drawn string
            // matches At along its whole length. Change both formulas together or the flags will
            // leave the string.
            p.Bezier(At(0), new Vector2(x0 + span / 2, 20 + sag * 2), At(1), Color.FromHex("8a5a2b"), 5f);
            for (int i = 1; i < 8; i++)
            {
                // Flags sit at eighths of the span, 50 pixels apart, and skip the ends where two
                // spans meet. The offset of 0.045 either way makes each 36 pixels wide and leaves
                // a gap of 14.
                float t = i / 8f;
                var a = At(t - 0.045f);
                var b = At(t + 0.045f);
                // The upper corners follow the slope of the string, but the tip is straight below
                // their midpoint, as if pulled by gravity. The lowest tip is near y 142, well
                // within the picture's 190.
                var tip = (a + b) / 2 + new Vector2(0, 62);
                using var flag = Shape.Polygon([a, b, tip], 6);
                ArtStyle.Paint(p, flag, flags[n++ % flags.Length], new StyleOptions { OutlineWidth = 3f });
                if (round != 0)
                    using (var bulb = Shape.Circle((a.X + b.X) / 2, a.Y + 4, 7))
                        p.Glow(bulb, Color.FromHex("fff3a0"), 8f);
            }
        }
    }

    // ---- flying objects

    public static Sprite Clay(int index) => Paint(s_objects, "shooting_clay_" + index, 130f, 84f, p => PaintClay(p, index));

    private static void PaintClay(Painter p, int index)
    {
        // An index other than 1 or 2 falls back to the pink-style default palette and gets no
        // emblem from the switch below.
        var colors = index switch
        {
            1 => Palette.Gold,
            2 => ColorSet.FromHex("3b3548", "6b6380", "1e1a28"),
            _ => Palette.Pemby,
        };
        // The warning glow goes first so that the disc covers its middle and only a halo shows
        // around the rim.
        if (index == 2)
            using (var warn = Shape.Ellipse(65, 44, 62, 36))
                p.Glow(warn, Color.FromHex("ff3b30").WithAlpha(0.8f), 8f);
        // The same width as the top face but 10 pixels lower and in darker colours: the part left
        // showing below the face gives the disc its thickness.
        using (var side = Shape.Ellipse(65, 48, 58, 28))
            ArtStyle.Paint(p, side, new ColorSet(colors.Dark, colors.Main, ColorMath.Darken(colors.Dark, 0.2f)), new StyleOptions { OutlineWidth = 4f, Highlight = false });
        using (var top = Shape.Ellipse(65, 38, 58, 26))
            ArtStyle.Paint(p, top, colors, new StyleOptions { OutlineWidth = 4f });
        using (var ring = Shape.Arc(65, 38, 36, 0, 360, 30))
            p.Fill(ring, ColorMath.Darken(colors.Main, 0.1f).WithAlpha(0.6f));
        switch (index)
        {
            case 1:
                using (var star = Shape.Star(65, 38, 20, 9, 5, -90, 2))
                    ArtStyle.Paint(p, star, ColorSet.FromHex("ffffff", "ffffff", "c99a00"), new StyleOptions { OutlineWidth = 2.5f, Highlight = false });
                break;
            case 2:
                // A cross face: slanted brows, glowing eyes and a zigzag frown.
                p.Line(new Vector2(40, 24), new Vector2(58, 31), Color.FromHex("ff5a4a"), 5f);
                p.Line(new Vector2(90, 24), new Vector2(72, 31), Color.FromHex("ff5a4a"), 5f);
                using (var eyeL = Shape.Circle(51, 37, 5)) p.Fill(eyeL, Color.FromHex("ffe14d"));
                using (var eyeR = Shape.Circle(79, 37, 5)) p.Fill(eyeR, Color.FromHex("ffe14d"));
                using (var mouth = StrokeShapes.Join(
                    StrokeShapes.Line(new Vector2(50, 52), new Vector2(58, 46), 3.5f),
                    StrokeShapes.Line(new Vector2(58, 46), new Vector2(65, 52), 3.5f),
                    StrokeShapes.Line(new Vector2(65, 52), new Vector2(72, 46), 3.5f),
                    StrokeShapes.Line(new Vector2(72, 46), new Vector2(80, 52), 3.5f)))
                    p.Fill(mouth, Color.FromHex("ffe14d"));
                break;
        }
    }

    public static Sprite Box(int round) => Paint(s_objects, "shooting_box_" + round, 120f, 120f, p => PaintBox(p, round));

    private static void PaintBox(Painter p, int round)
    {
        var colors = round == 0 ? ColorSet.FromHex("c98a4b", "e8b27a", "8a5a2b") : Palette.Zumzum;
        // Little wings carry the box across the sky.
        foreach (var side in new[] { -1f, 1f })
        {
            // The wings are painted before the box, which hides their inner ends. Multiplying
            // offset and angle by side mirrors them.
            using var wing = Shape.Ellipse(60 + side * 50, 38, 22, 14).Rotated(side * -20, 60 + side * 50, 38);
            ArtStyle.Paint(p, wing, ColorSet.FromHex("ffffff", "ffffff", "a9c6dd"), new StyleOptions { OutlineWidth = 3f });
        }
        using (var box = Shape.RoundRect(22, 26, 76, 76, 12))
            ArtStyle.Paint(p, box, colors, new StyleOptions { OutlineWidth = 4f, DropShadow = true });
        // Plank lines or ribbon come before the round label, which covers them in the middle.
        if (round == 0)
        {
            p.Line(new Vector2(26, 50), new Vector2(94, 50), ColorMath.Darken(Wood, 0.2f), 3f);
            p.Line(new Vector2(26, 78), new Vector2(94, 78), ColorMath.Darken(Wood, 0.2f), 3f);
        }
        else
        {
            using var ribbon = Shape.Rect(53, 26, 14, 76);
            p.Fill(ribbon, Palette.Gold.Main);
        }
        using (var label = Shape.Circle(60, 64, 24))
            ArtStyle.Paint(p, label, ColorSet.FromHex("fff6e0", "ffffff", "8a5a2b"), new StyleOptions { OutlineWidth = 3f, Highlight = false });
        // A question mark in three pieces: the arc starts at 190 degrees and sweeps 250, ending at
        // 80 degrees near (62, 67), where the short stem takes over; the dot follows separately.
        using var mark = StrokeShapes.Join(StrokeShapes.Arc(60, 58, 9, 190, 250, 6), StrokeShapes.Line(new Vector2(63, 66), new Vector2(60, 72), 6));
        p.Fill(mark, Color.FromHex("e5484d"));
        using var dot = Shape.Circle(60, 80, 3.5f);
        p.Fill(dot, Color.FromHex("e5484d"));
    }

    // ---- scene pieces

    public static Sprite Cloud(int kind) => Paint(s_objects, "shooting/cloud_" + kind, 320f, 150f, p =>
    {
        // Kind moves the puffs apart and shrinks the right one by 6 per step: for 0 its radius is
        // 62, for 1 it is 56. It must stay below 11 for the radius to remain positive.
        using var puff = StrokeShapes.Join(Shape.Ellipse(160, 105, 140, 38), Shape.Circle(110 - kind * 10, 80, 50), Shape.Circle(185 + kind * 8, 66, 62 - kind * 6));
        p.Fill(puff, Brush.Linear(new Vector2(0, 0), new Vector2(0, 150), Color.White, Color.FromHex("e6f3ff")));
        ArtStyle.Highlight(p, puff, 0.5f);
    });

    public static Sprite Bolt() => Paint(s_objects, "shooting/bolt", 100f, 150f, p =>
    {
        using var bolt = Shape.Polygon([new(60, 6), new(20, 82), new(48, 82), new(34, 146), new(84, 60), new(56, 60), new(74, 6)], 4);
        p.Glow(bolt, Color.FromHex("fff59a"), 10f);
        ArtStyle.Paint(p, bolt, Palette.Wizlo, new StyleOptions { OutlineWidth = 4f });
    });

    public static Sprite ShieldBubble() => Paint(s_objects, "shooting/shield_bubble", 300f, 320f, p =>
    {
        using var bubble = Shape.Ellipse(150, 160, 140, 150);
        // Opacity rises from 5 percent in the middle to 55 at the rim, so whatever is inside the
        // bubble stays visible.
        p.Fill(bubble, Brush.Radial(new Vector2(150, 170), 150, Palette.Nilo.Light.WithAlpha(0.05f), Palette.Nilo.Light.WithAlpha(0.25f), Palette.Nilo.Main.WithAlpha(0.55f)));
        p.Stroke(bubble, Palette.Nilo.Light.WithAlpha(0.9f), 5f);
        using var shine = Shape.Ellipse(95, 80, 34, 18).Rotated(-35, 95, 80);
        p.Fill(shine, Color.White.WithAlpha(0.75f));
    });

    public static Sprite Aim() => Paint(s_objects, "shooting/aim", 110f, 110f, p =>
    {
        using var ring = Shape.Arc(55, 55, 40, 0, 360, 30);
        p.Shadow(ring, Palette.Shadow, 3f);
        p.Fill(ring, Color.FromHex("ff4d4d"));
        // The four ticks run from 29 to 51 pixels from the centre, evenly across the ring's radius
        // of 40.
        foreach (var (a, b) in new[] { (new Vector2(55, 4), new Vector2(55, 26)), (new Vector2(55, 84), new Vector2(55, 106)), (new Vector2(4, 55), new Vector2(26, 55)), (new Vector2(84, 55), new Vector2(106, 55)) })
            p.Line(a, b, Color.FromHex("ff4d4d"), 7f);
        using var dot = Shape.Circle(55, 55, 6);
        p.Fill(dot, Color.White);
    });

    public static Sprite ShieldItem() => Paint(s_objects, "shooting/item_shield", 110f, 120f, p =>
    {
        using var shield = new Shape().MoveTo(55, 8).QuadTo(80, 22, 100, 22).QuadTo(104, 90, 55, 114).QuadTo(6, 90, 10, 22).QuadTo(30, 22, 55, 8).Close();
        ArtStyle.Paint(p, shield, Palette.Nilo, new StyleOptions { OutlineWidth = 4f, DropShadow = true });
        using var star = Shape.Star(55, 58, 24, 11, 5, -90, 2);
        ArtStyle.Paint(p, star, Palette.Gold, new StyleOptions { OutlineWidth = 3f });
    });

    public static Sprite ThunderItem() => Paint(s_objects, "shooting/item_thunder", 110f, 120f, p =>
    {
        using var disc = Shape.Circle(55, 60, 50);
        ArtStyle.Paint(p, disc, Palette.Zumzum, new StyleOptions { OutlineWidth = 4f, DropShadow = true });
        using var bolt = Shape.Polygon([new(62, 18), new(32, 66), new(52, 66), new(44, 104), new(80, 52), new(60, 52), new(72, 18)], 3);
        ArtStyle.Paint(p, bolt, Palette.Wizlo, new StyleOptions { OutlineWidth = 3f });
    });

    public static Sprite Splat() => Paint(s_objects, "shooting/splat", 900f, 640f, p =>
    {
        // The fixed seed gives the same splat each time it is painted. The draws happen in
        // sequence, so adding, removing or reordering one reshapes all the blobs after it.
        var rng = new System.Random(34);
        var parts = new List<Shape> { Shape.Ellipse(450, 300, 300, 220) };
        for (int i = 0; i < 14; i++)
        {
            float a = i / 14f * MathF.Tau, r = 250 + rng.Next(50);
            float x = 450 + MathF.Cos(a) * r, y = 300 + MathF.Sin(a) * r * 0.75f;
            parts.Add(Shape.Circle(x, y, 40 + rng.Next(40)));
            // Since y grows downwards, a positive sine means the lower half. Only i = 1 to 6 pass
            // the limit, so the drips hang from the bottom and none from the top or sides.
            if (MathF.Sin(a) > 0.2f) parts.Add(Shape.Capsule(x - 16, y, 32, 60 + rng.Next(90)));
        }
        // Joined into one shape so that the stroke follows the outer contour instead of outlining
        // each blob.
        using var goo = StrokeShapes.Join(parts.ToArray());
        // The group fades fill, stroke and highlight together; separate alphas would let the fill
        // show through the inner half of the stroke. Restore closes the group.
        p.BeginGroup(0.85f);
        p.Fill(goo, Brush.Radial(new Vector2(420, 260), 420, Color.FromHex("e9ffd0"), Spit, Color.FromHex("8fcf5a")));
        p.Stroke(goo, Color.FromHex("6fae3e"), 8f);
        ArtStyle.Highlight(p, goo, 1f);
        p.Restore();
    });

    public static Sprite BubbleFrame() => Paint(s_objects, "shooting/bubble", 220f, 230f, p =>
    {
        // The tail is joined to the circle before painting, so the outline runs round both without
        // a line between them.
        using var bubble = StrokeShapes.Join(Shape.Circle(110, 100, 92), Shape.Polygon([new(60, 170), new(40, 224), new(110, 180)], 4));
        p.Shadow(bubble, Palette.Shadow, 8f, 0, 4);
        ArtStyle.Paint(p, bubble, ColorSet.FromHex("ffffff", "ffffff", "c9b08a"), new StyleOptions { OutlineWidth = 5f });
    });

    /// <summary>
    /// The pivot passed at the end counts from the bottom: 250 - 162 = 88, the y of the rings'
    /// centre. Placing or rotating the sprite therefore acts on the bullseye, not on the middle of
    /// the picture. Keep it in step with cy.
    /// </summary>
    public static Sprite Target() => Paint(s_objects, "shooting/target", 180f, 250f, p =>
    {
        using (var stick = Shape.RoundRect(84, 150, 12, 96, 6))
            ArtStyle.Paint(p, stick, ColorSet.FromHex("c98a4b", "e8b27a", "8a5a2b"), new StyleOptions { OutlineWidth = 3f });
        float c = 90, cy = 88;
        var rings = new[] { Palette.Kesh, ColorSet.FromHex("ffffff", "ffffff", "d4407f"), Palette.Kesh, Palette.Gold };
        for (int i = 0; i < rings.Length; i++)
        {
            // Radii go 80, 60, 40, 20, and each smaller disc covers the middle of the last. Only
            // the outermost gets the shadow and highlight; a fifth entry would have radius 0.
            using var ring = Shape.Circle(c, cy, 80 - i * 20);
            ArtStyle.Paint(p, ring, rings[i], new StyleOptions { OutlineWidth = 4f, Highlight = i == 0, DropShadow = i == 0 });
        }
    }, new Vector2(0.5f, 162f / 250f));

    /// <summary>The lesson's dim: the mask's dark over every screen shape, a clear round hole feathering into it at the centre.</summary>
    public static Sprite Spotlight() => Paint(s_dim, "shooting/spotlight", SPOT_W, SPOT_H, p =>
    {
        using var all = Shape.Rect(0, 0, SPOT_W, SPOT_H);
        // The stops are fractions of the 300 pixel radius: fully clear out to 126, then darkening
        // until 216, and the full mask colour from there to the picture's edges.
        p.Fill(all, Brush.Radial(new Vector2(SPOT_W / 2, SPOT_H / 2), 300, [Color.Black.WithAlpha(0f), Color.Black.WithAlpha(0f), MaskDark], [0f, 0.42f, 0.72f]));
    });

    public const float SPOT_W = 3600f, SPOT_H = 2400f;

    // The dim is soft all over, so a coarse picture serves every window size.
    private static readonly SpriteFactory s_dim = new(0.35f);

    /// <summary>
    /// Shared by Spotlight's outer area and Dark, so the two meet without a visible seam. Its alpha
    /// is what lets the scene show through the dim.
    /// </summary>
    public static readonly Color MaskDark = new(0.05f, 0.04f, 0.12f, 0.66f);

    /// <summary>A small solid square for the mask's dark around the spotlight.</summary>
    public static Sprite Dark() => Paint(s_objects, "shooting/dark", 8f, 8f, p =>
    {
        // One flat colour throughout, so the tiny square can be stretched to any size without
        // looking blurred.
        using var all = Shape.Rect(0, 0, 8, 8);
        p.Fill(all, MaskDark);
    });
}
