/*
 * Paints the basketball court's sprites from vector shapes and hands them to the shared atlases.
 * Register runs first: it adds AddTo as this sport's part of the court atlas, adds two borrowed
 * icons to the head-up atlas and registers the sport's effects. AddTo then calls the public
 * painters one by one, and they go through Paint to one of two sprite factories under a text key.
 * The rims, net, item box, ink and dim are not put in an atlas here; callers ask their methods
 * directly. Where a painter takes a round, 0 is the day look and other values the evening look.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Game.Art.Shooting;
using Game.Art.Toolkit;

namespace Game.Art.Basketball;

/// <summary>
/// The pictures of the basketball court: the "BasketballAtlas" sprites (the three balls, backboards and rails per
/// round, the octopus, the court backdrop, floor and stands per round), the shield and thunder icons of the shared
/// head-up atlas, and the scene's own sprites (rims and net, item box, ink splat, dim). A sunny school gym in round 0,
/// an evening arena under spotlights in round 1.
/// </summary>
public static class BasketballArt
{
    public const string ATLAS = "BasketballAtlas";
    public const string PART = "basketball";

    /// <summary>
    /// Has to list the same sixteen names that AddTo adds. The two are written out separately, so a
    /// sprite added or renamed in one must be changed in the other.
    /// </summary>
    public static readonly IReadOnlyList<string> AtlasNames =
    [
        "basketball_ball_0", "basketball_ball_1", "basketball_ball_2",
        "basketball_goal_back_0", "basketball_goal_back_1", "basketball_goal_vertical_0", "basketball_goal_vertical_1",
        "basketball_goal_horizontal_0", "basketball_goal_horizontal_1", "basketball_octopus",
        "basketball_back_0", "basketball_back_1", "basketball_ground_0", "basketball_ground_1",
        "basketball_stand_0", "basketball_stand_1",
    ];

    /// <summary>The sprites this sport adds to the shared head-up atlas.</summary>
    public static readonly IReadOnlyList<string> InGameNames = ["shield", "thunder"];

    /// <summary>
    /// Back and Ground share BACK_W so that wall and floor are equally wide. The window, lamp and
    /// pennant positions in PaintBack are plain numbers laid out for 2200, and do not follow if
    /// this changes.
    /// </summary>
    public const float BACK_W = 2200f, BACK_H = 900f, GROUND_H = 520f;

    private static readonly SpriteFactory s_objects = new(2f);
    /// <summary>
    /// Used by Back, Ground and Stand; the other painters that call Paint use s_objects.
    /// </summary>
    private static readonly SpriteFactory s_backs = new(1.25f);

    /// <summary>
    /// The three tones of a ColorSet are given in the order main, light, dark.
    /// </summary>
    private static readonly ColorSet Orange = ColorSet.FromHex("ff8a3d", "ffb47a", "c4541b");
    private static readonly ColorSet Blue = ColorSet.FromHex("4f8cff", "8fb8ff", "2b55b8");
    private static readonly ColorSet Ink = ColorSet.FromHex("5b3f8c", "8f72c4", "2e1f4d");
    private static readonly ColorSet RimRed = ColorSet.FromHex("ff5a4a", "ff9b8f", "b8261a");

    /// <summary>
    /// The painting is only handed over as callbacks here. BasketballEffects is registered from
    /// here too, so a caller needs this one call for both.
    /// </summary>
    public static void Register()
    {
        SharedAtlases.AddPart(ATLAS, PART, AddTo);
        // The same part name is used again, but in a different atlas. The icons added here must
        // agree with InGameNames.
        SharedAtlases.AddPart(ToolkitArt.IN_GAME_ATLAS, PART, a =>
        {
            a.Add("shield", ShootingArt.ShieldItem());
            a.Add("thunder", ShootingArt.ThunderItem());
        });
        BasketballEffects.Register();
    }

    /// <summary>
    /// Each sprite is an argument to Add, so its painter is called while this method runs and not
    /// when the sprite is first asked for.
    /// </summary>
    public static void AddTo(Atlas atlas)
    {
        for (int i = 0; i < 3; i++) atlas.Add("basketball_ball_" + i, Ball(i));
        for (int r = 0; r < 2; r++)
        {
            atlas.Add("basketball_goal_back_" + r, Backboard(r));
            atlas.Add("basketball_goal_vertical_" + r, Rail(r, true));
            atlas.Add("basketball_goal_horizontal_" + r, Rail(r, false));
            atlas.Add("basketball_back_" + r, Back(r));
            atlas.Add("basketball_ground_" + r, Ground(r));
            atlas.Add("basketball_stand_" + r, Stand(r));
        }
        atlas.Add("basketball_octopus", Octopus());
    }

    /// <summary>
    /// The key identifies the picture, so it must contain every value the paint callback captures,
    /// such as kind, round or type. Two different pictures under one key in the same factory would
    /// be confused.
    /// </summary>
    private static Sprite Paint(SpriteFactory f, string key, float w, float h, Action<Painter> paint, Vector2? pivot = null)
    {
        return f.GetOrPaint(key, w, h, paint, pivot);
    }

    // ---- balls

    public static Sprite Ball(int kind) => Paint(s_objects, "basketball_ball_" + kind, 64f, 64f, p =>
    {
        // Kind 1 is blue and 2 is gold; 0 and any other number fall through to orange.
        var colors = kind switch { 1 => Blue, 2 => Palette.Gold, _ => Orange };
        // The glow goes down before the ball. Its circle has radius 30 against the ball's 27, so
        // the ball then covers its middle.
        if (kind == 2)
            using (var glow = Shape.Circle(32, 32, 30))
                p.Glow(glow, Color.FromHex("fff59a"), 6f);
        using var ball = Shape.Circle(32, 32, 27);
        ArtStyle.Paint(p, ball, colors, new StyleOptions { OutlineWidth = 3f });
        var seam = ColorMath.Darken(colors.Dark, 0.25f);
        // The straight seams span the ball's full diameter: centre 32 minus and plus radius 27
        // gives 5 and 59.
        p.Line(new Vector2(5, 32), new Vector2(59, 32), seam, 2.5f);
        p.Line(new Vector2(32, 5), new Vector2(32, 59), seam, 2.5f);
        // The side seams are arcs of circles centred near the ball's edges. This one runs from -60
        // to 60 degrees and bulges right to x = 26; its mirror bulges left to x = 38.
        using (var left = StrokeShapes.Arc(6, 32, 20, -60, 120, 2.5f)) p.Fill(left, seam);
        using (var right = StrokeShapes.Arc(58, 32, 20, 120, 120, 2.5f)) p.Fill(right, seam);
        if (kind == 2)
            using (var star = Shape.Star(44, 20, 7, 3, 4, 0, 1)) p.Fill(star, Color.White);
    });

    // ---- hoops

    public static Sprite Backboard(int round) => Paint(s_objects, "basketball_goal_back_" + round, 300f, 210f, p =>
    {
        var frame = round == 0 ? ColorSet.FromHex("f2f2f7", "ffffff", "a7a9bd") : ColorSet.FromHex("3b3f63", "5c6190", "1f2238");
        using (var board = Shape.RoundRect(10, 10, 280, 190, 22))
            ArtStyle.Paint(p, board, frame, new StyleOptions { OutlineWidth = 5f, DropShadow = true });
        // The glass sits 16 units inside the frame on each side. The gradient runs from 26 to 184,
        // the glass's own top and bottom (26 + 158), so resizing the glass means moving both ends.
        using (var glass = Shape.RoundRect(26, 26, 248, 158, 14))
            p.Fill(glass, Brush.Linear(new Vector2(0, 26), new Vector2(0, 184), Color.FromHex(round == 0 ? "e8f6ff" : "6f7bd6").WithAlpha(0.9f), Color.FromHex(round == 0 ? "bfe3ff" : "3f4aa0").WithAlpha(0.9f)));
        var mark = round == 0 ? RimRed.Main : Color.FromHex("ffd84a");
        using (var square = Shape.RoundRect(100, 92, 100, 76, 6)) p.Stroke(square, mark, 7f);
        using var shine = Shape.Polygon([new(40, 34), new(96, 34), new(60, 110), new(34, 110)], 4);
        p.Fill(shine, Color.White.WithAlpha(0.35f));
    }, new Vector2(0.5f, 0.5f));

    /// <summary>
    /// The key built here must come out as the name used in AddTo, for example
    /// "basketball_goal_vertical_0".
    /// </summary>
    public static Sprite Rail(int round, bool vertical) => Paint(s_objects, $"basketball_goal_{(vertical ? "vertical" : "horizontal")}_{round}",
        vertical ? 36f : 300f, vertical ? 240f : 36f, p =>
        {
            // Repeats the canvas size passed to Paint above, because the callback receives only
            // the painter. Change both together.
            float w = vertical ? 36f : 300f, h = vertical ? 240f : 36f;
            var colors = round == 0 ? ColorSet.FromHex("9aa7b8", "d4dde8", "5d6878") : ColorSet.FromHex("ffcf4a", "ffe9a3", "b8860b");
            using (var bar = Shape.RoundRect(6, 6, w - 12, h - 12, 12))
                ArtStyle.Paint(p, bar, colors, new StyleOptions { OutlineWidth = 3f });
            for (int i = 0; i < 2; i++)
            {
                // One bolt sits 18 units from each end on the bar's centre line: (18, 18) and (18,
                // 222) when vertical, (18, 18) and (282, 18) when horizontal.
                float cx = vertical ? w / 2 : (i == 0 ? 18 : w - 18), cy = vertical ? (i == 0 ? 18 : h - 18) : h / 2;
                using var bolt = Shape.Circle(cx, cy, 7);
                p.Fill(bolt, colors.Dark);
            }
        });

    /// <summary>The rim's back half and the net, for a hoop type.</summary>
    public static Sprite RimBack(int type) => Paint(s_objects, "basketball/rim_back_" + type, 90f, 30f, p =>
    {
        var colors = type == 0 ? RimRed : Palette.Nilo;
        using var ring = Shape.Ellipse(45, 15, 40, 10);
        // The ring is stroked whole, first 7 wide in the dark tone and then 4 wide in the main
        // one, which leaves a dark edge of 1.5 on either side.
        p.Stroke(ring, colors.Dark, 7f);
        p.Stroke(ring, colors.Main, 4f);
    });

    public static Sprite RimFront(int type) => Paint(s_objects, "basketball/rim_front_" + type, 90f, 30f, p =>
    {
        var colors = type == 0 ? RimRed : Palette.Nilo;
        using var arc = StrokeShapes.Arc(45, 5, 40, 20, 140, 6f);
        p.Fill(arc, colors.Main);
        // The same arc at a third of the width leaves a light line along the middle of the rim.
        using var edge = StrokeShapes.Arc(45, 5, 40, 20, 140, 2f);
        p.Fill(edge, colors.Light);
    });

    public static Sprite Net() => Paint(s_objects, "basketball/net", 84f, 70f, p =>
    {
        var cord = Color.White.WithAlpha(0.92f);
        for (int i = 0; i <= 6; i++)
        {
            // Strands start between 4 and 80.2 at the top and end between 20 and 63.8 at the
            // bottom, which makes the net taper.
            float top = 4 + i * 12.7f, bottom = 20 + i * 7.3f;
            p.Line(new Vector2(top, 2), new Vector2(bottom, 66), cord, 2.5f);
            p.Line(new Vector2(80 - top + 4, 2), new Vector2(80 - bottom + 4, 66), cord, 2.5f);
        }
        for (int k = 1; k <= 3; k++)
        {
            // The cross cords are drawn in by 5 more units each time to follow the taper: at y =
            // 18 from 9 to 75, at y = 54 from 19 to 65.
            float y = k * 18f, inset = k * 5f;
            p.Line(new Vector2(4 + inset, y), new Vector2(80 - inset, y), cord, 2f);
        }
    }, new Vector2(0.5f, 0f));

    public static Sprite ItemBox() => Paint(s_objects, "basketball/item_box", 90f, 90f, p =>
    {
        using (var box = Shape.RoundRect(8, 8, 74, 74, 14))
            ArtStyle.Paint(p, box, Palette.Zumzum, new StyleOptions { OutlineWidth = 4f, DropShadow = true });
        using (var ribbon = Shape.Rect(38, 8, 14, 74)) p.Fill(ribbon, Palette.Gold.Main);
        using (var band = Shape.Rect(8, 38, 74, 14)) p.Fill(band, Palette.Gold.Main);
        // Painted after the ribbon and band so that the disc covers their crossing at (45, 45).
        using var q = Shape.Circle(45, 45, 15);
        ArtStyle.Paint(p, q, ColorSet.FromHex("fff6e0", "ffffff", "8a5a2b"), new StyleOptions { OutlineWidth = 3f, Highlight = false });
        // The arc ends at 190 + 250 = 440, that is 80 degrees, close to where the short stem
        // begins. Joining them lets one fill paint both.
        using var mark = StrokeShapes.Join(StrokeShapes.Arc(45, 41, 6, 190, 250, 4), StrokeShapes.Line(new Vector2(47, 46), new Vector2(45, 50), 4));
        p.Fill(mark, Color.FromHex("e5484d"));
    });

    public static Sprite Octopus() => Paint(s_objects, "basketball_octopus", 130f, 130f, p =>
    {
        // The legs come before the head so that the head overlaps their tops. Odd legs are 8 units
        // longer, ending at 124 instead of 116.
        for (int i = 0; i < 5; i++)
        {
            float x = 22 + i * 21.5f;
            using var leg = Shape.Capsule(x - 8, 62, 16, 54 + (i % 2) * 8);
            ArtStyle.Paint(p, leg, Ink, new StyleOptions { OutlineWidth = 3f, Highlight = false });
        }
        using (var head = Shape.Ellipse(65, 52, 48, 42))
            ArtStyle.Paint(p, head, Ink, new StyleOptions { OutlineWidth = 4f, DropShadow = true });
        foreach (var x in new[] { 48f, 82f })
        {
            using var eye = Shape.Circle(x, 54, 11);
            p.Fill(eye, Color.White);
            // Both pupils are shifted 2 right and 2 down, so the eyes look the same way.
            using var pupil = Shape.Circle(x + 2, 56, 5.5f);
            p.Fill(pupil, Color.FromHex("1e1a28"));
        }
        using var mouth = StrokeShapes.Arc(65, 66, 10, 20, 140, 4f);
        p.Fill(mouth, Color.FromHex("2e1f4d"));
    });

    public static Sprite InkSplat() => Paint(s_objects, "basketball/ink", 900f, 640f, p =>
    {
        // The fixed seed gives the same splat at each painting. The numbers are drawn in sequence,
        // so an added or removed Next call changes the blobs after it.
        var rng = new System.Random(71);
        var parts = new List<Shape> { Shape.Ellipse(450, 300, 300, 220) };
        for (int i = 0; i < 14; i++)
        {
            float a = i / 14f * MathF.Tau, r = 250 + rng.Next(50);
            // Blobs lie on an ellipse around (450, 300), flattened to three quarters of its
            // height.
            float x = 450 + MathF.Cos(a) * r, y = 300 + MathF.Sin(a) * r * 0.75f;
            parts.Add(Shape.Circle(x, y, 40 + rng.Next(40)));
            // Y grows downwards, so a positive sine means the lower half. With 14 blobs the test
            // holds for i = 1 to 6, and only those get a drip.
            if (MathF.Sin(a) > 0.2f) parts.Add(Shape.Capsule(x - 16, y, 32, 60 + rng.Next(90)));
        }
        using var goo = StrokeShapes.Join(parts.ToArray());
        // Fill, outline and highlight are faded together as one group; the Restore below ends it.
        p.BeginGroup(0.9f);
        p.Fill(goo, Brush.Radial(new Vector2(420, 260), 420, Ink.Light, Ink.Main, Ink.Dark));
        p.Stroke(goo, ColorMath.Darken(Ink.Dark, 0.2f), 8f);
        ArtStyle.Highlight(p, goo, 1f);
        p.Restore();
    });

    /// <summary>A plain dark tile, stretched over the court by the lesson.</summary>
    public static Sprite Dim() => ShootingArt.Dark();

    // ---- court

    public static Sprite Back(int round) => Paint(s_backs, "basketball_back_" + round, BACK_W, BACK_H, p => PaintBack(p, round));

    /// <summary>
    /// Paints from back to front: wall, then lights or windows, then pennants, and last the padding
    /// along the bottom.
    /// </summary>
    private static void PaintBack(Painter p, int round)
    {
        bool night = round != 0;
        float w = BACK_W, h = BACK_H;
        using (var wall = Shape.Rect(0, 0, w, h))
            p.Fill(wall, night
                ? Brush.Linear(new Vector2(0, 0), new Vector2(0, h), Color.FromHex("232650"), Color.FromHex("3f3a7a"), Color.FromHex("6a4f9c"))
                : Brush.Linear(new Vector2(0, 0), new Vector2(0, h), Color.FromHex("ffe9c2"), Color.FromHex("ffd79a"), Color.FromHex("f6c27e")));
        if (night)
        {
            // Spotlight beams from the roof and a big score screen.
            foreach (var x in new[] { 500f, 1100f, 1700f })
            {
                // Each beam widens from 80 units at the roof to 520 at the bottom. With lamps 600
                // apart, neighbouring beams stay 80 apart there.
                using var beam = Shape.Polygon([new(x - 40, 0), new(x + 40, 0), new(x + 260, h), new(x - 260, h)], 0);
                p.Fill(beam, Brush.Linear(new Vector2(0, 0), new Vector2(0, h), Color.FromHex("fff7c2").WithAlpha(0.35f), Color.White.WithAlpha(0f)));
                using var lamp = Shape.Circle(x, 16, 26);
                p.Glow(lamp, Color.FromHex("fff7c2"), 14f);
            }
            for (int i = 0; i < 40; i++)
            {
                // The multiply and remainder scatter the flashes without a random generator, so
                // they land in the same places each time. For i = 20, x is 2740 % 2200 = 540 and y
                // is 120 + 1060 % 260 = 140.
                float x = (i * 137) % 2200, y = 120 + (i * 53) % 260;
                using var flash = Shape.Star(x, y, 6, 2, 4, 0, 1);
                p.Fill(flash, Color.White.WithAlpha(0.5f + (i % 3) * 0.15f));
            }
        }
        else
        {
            // Tall windows with sunlight and a wooden wall rail.
            for (int i = 0; i < 7; i++)
            {
                float x = 90 + i * 300;
                using var window = Shape.RoundRect(x, 60, 200, 280, 20);
                ArtStyle.Paint(p, window, ColorSet.FromHex("bfe8ff", "e8f8ff", "8a6a43"), new StyleOptions { OutlineWidth = 8f, Highlight = false });
                p.Line(new Vector2(x + 100, 60), new Vector2(x + 100, 340), Color.FromHex("8a6a43"), 6f);
                p.Line(new Vector2(x, 200), new Vector2(x + 200, 200), Color.FromHex("8a6a43"), 6f);
            }
            using var rail = Shape.Rect(0, 420, w, 26);
            ArtStyle.Paint(p, rail, ColorSet.FromHex("c98a4b", "e8b27a", "8a5a2b"), new StyleOptions { OutlineWidth = 3f, Highlight = false });
        }
        // Pennants across the wall.
        var flags = new[] { Palette.Tuka, Palette.Nilo, Palette.Wizlo, Palette.Pemby, Palette.Zumzum, Palette.Kesh };
        for (int i = 0; i < 22; i++)
        {
            float x = 50 + i * 100;
            using var flag = Shape.Polygon([new(x, 470), new(x + 80, 470), new(x + 40, 540)], 6);
            ArtStyle.Paint(p, flag, flags[i % flags.Length], new StyleOptions { OutlineWidth = 3f });
        }
        // Drawn after the pennants so that the cord covers their top edges at y = 470.
        p.Line(new Vector2(0, 470), new Vector2(w, 470), Color.FromHex(night ? "d9d3ff" : "8a5a2b"), 4f);
        // The padded wall bottom.
        using var pad = Shape.Rect(0, h - 160, w, 160);
        p.Fill(pad, night ? Color.FromHex("2b2f5c") : Color.FromHex("4f8cff"));
        // The trim spans 730 to 744 and the pad starts at 740, so the overlap of 4 leaves no gap
        // between them.
        using var padLine = Shape.Rect(0, h - 170, w, 14);
        p.Fill(padLine, night ? Color.FromHex("ffcf4a") : Color.White.WithAlpha(0.8f));
    }

    public static Sprite Ground(int round) => Paint(s_backs, "basketball_ground_" + round, BACK_W, GROUND_H, p =>
    {
        bool night = round != 0;
        float w = BACK_W, h = GROUND_H;
        var wood = night ? ColorSet.FromHex("d99a5b", "f0c48f", "9c6432") : ColorSet.FromHex("f2b66d", "ffd9a3", "c2803d");
        using (var floor = Shape.Rect(0, 0, w, h))
            p.Fill(floor, Brush.Linear(new Vector2(0, 0), new Vector2(0, h), wood.Main, wood.Light));
        for (int i = 1; i < 12; i++)
        {
            // The squared term spreads the lines apart towards the viewer: the first two are at
            // 7.6 and 22.4, the last two at 400 and 479.6.
            float y = i * i * 3.6f + i * 4f;
            p.Line(new Vector2(0, y), new Vector2(w, y), wood.Dark.WithAlpha(0.35f), 2f);
        }
        for (int i = -10; i <= 10; i++)
        {
            float x0 = w / 2 + i * 60, x1 = w / 2 + i * 260;
            p.Line(new Vector2(x0, 0), new Vector2(x1, h), wood.Dark.WithAlpha(0.18f), 2f);
        }
        var line = night ? Color.FromHex("ffcf4a") : Color.White;
        using (var key = new Shape().MoveTo(w / 2 - 260, 0).LineTo(w / 2 - 420, 300).LineTo(w / 2 + 420, 300).LineTo(w / 2 + 260, 0).Close())
        {
            p.Fill(key, (night ? Color.FromHex("ff5a4a") : Color.FromHex("4f8cff")).WithAlpha(0.45f));
            p.Stroke(key, line, 8f);
        }
        using (var circle = Shape.Ellipse(w / 2, 300, 300, 90)) p.Stroke(circle, line, 8f);
        // The centre is at y = 10, so nearly all of the upper half falls above the canvas and the
        // rest shows as a curve reaching down to y = 340.
        using (var arc = Shape.Ellipse(w / 2, 10, 900, 330)) p.Stroke(arc, line, 8f);
    });

    public static Sprite Stand(int round) => Paint(s_backs, "basketball_stand_" + round, 700f, 260f, p =>
    {
        bool night = round != 0;
        for (int row = 0; row < 3; row++)
        {
            float y = 40 + row * 70;
            // Rows are 70 apart and 66 high, leaving a gap of 4. Each is 12 narrower than the one
            // above and inset by 6 more, which keeps it centred.
            using var step = Shape.RoundRect(10 + row * 6, y, 680 - row * 12, 66, 14);
            var colors = night ? ColorSet.FromHex(row % 2 == 0 ? "5c6190" : "4a4f80", "8a8fc4", "2b2f5c") : ColorSet.FromHex(row % 2 == 0 ? "ff6b4a" : "ff8f6b", "ffb3a0", "c23d22");
            ArtStyle.Paint(p, step, colors, new StyleOptions { OutlineWidth = 4f, DropShadow = row == 2 });
        }
    });
}
