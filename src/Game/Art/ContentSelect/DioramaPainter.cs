/*
 * Draws the scenery around a character for one sport, at fixed coordinates on a canvas whose y
 * grows downwards. Paint lays down a shadow, the floor island, the sport's own props and then a
 * pole, while PaintFront is a separate call that draws water for diving and a row of lights for
 * the rest. Later draws cover earlier ones, so the order of lines is the layering. The colour sets
 * are shared and read-only, and no state passes from one call to the next.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Fendal.Trophelle;

using static Fendal.Trophelle.GameData;

namespace Game.Art.ContentSelect;

/// <summary>Paints each sport's diorama props on a 420 x 340 canvas, the character's feet at (210, 300).</summary>
internal static class DioramaPainter
{
    private const float W = 420, H = 340, GROUND = 300;
    private static readonly ColorSet s_wood = ColorSet.FromHex("c98a4b", "e8b57e", "8a5a2b");
    private static readonly ColorSet s_metal = ColorSet.FromHex("b8c4d0", "e6edf3", "6f7d8c");
    private static readonly ColorSet s_water = ColorSet.FromHex("39c3f0", "9fe6ff", "1a86b8");

    public static void Paint(Painter p, Sports sports)
    {
        var (floor, rim) = Floor(sports);
        var island = Shape.Ellipse(W / 2, GROUND + 4, 200, 34);
        p.Shadow(island, Palette.Shadow, 8, 0, 6);
        // The light tone is derived from the floor colour, so Floor has to supply just two colours
        // per sport.
        ArtStyle.Paint(p, island, new ColorSet(floor, ArtStyle.LightOf(floor), rim));
        // A sport with no case here raises no error; it gets the island and the pole alone.
        switch (sports)
        {
            case Sports.lifting: Lifting(p); break;
            case Sports.shooting: Shooting(p); break;
            case Sports.basketball: Basketball(p); break;
            case Sports.boxing: Boxing(p); break;
            case Sports.triathlon: Triathlon(p); break;
            case Sports.archery: Archery(p); break;
            case Sports.diving: Diving(p); break;
            case Sports.ballet: Ballet(p); break;
        }
        // The medal's flag pole at the back right.
        ArtStyle.Paint(p, Shape.RoundRect(366, 40, 10, 256, 4), s_wood);
    }

    public static void PaintFront(Painter p, Sports sports)
    {
        if (sports == Sports.diving)
        {
            var water = Shape.RoundRect(40, 40, 340, 70, 30);
            p.Fill(water, s_water.Main.WithAlpha(0.55f));
            // Centres at x 90, 170, 250 and 330 are spaced evenly about 210, the middle of the
            // canvas.
            for (int i = 0; i < 4; i++)
                p.Stroke(Shape.Arc(90 + i * 80, 70, 22, 200, 140), Color.White.WithAlpha(0.8f), 4);
        }
        else
        {
            for (int i = 0; i < 5; i++)
            {
                var light = Shape.RoundRect(50 + i * 70, 80, 40, 26, 8);
                ArtStyle.Paint(p, light, Palette.Wizlo);
                // The glow's x is the lamp's left edge plus half its width (50 + 20), so a change
                // to the lamp's position or width has to be repeated here.
                p.Glow(Shape.Circle(70 + i * 70, 84, 14), Palette.Wizlo.Light, 14);
            }
        }
    }

    /// <summary>
    /// Shooting and archery have no line of their own and take the grass default.
    /// </summary>
    private static (Color Floor, Color Rim) Floor(Sports sports) => sports switch
    {
        Sports.lifting => (Color.FromHex("e8b57e"), Color.FromHex("8a5a2b")),
        Sports.basketball => (Color.FromHex("f0b988"), Color.FromHex("9c5423")),
        Sports.boxing => (Color.FromHex("6fa8ff"), Color.FromHex("2f5fb8")),
        Sports.triathlon => (Color.FromHex("e86a4a"), Color.FromHex("9c3520")),
        Sports.diving => (Color.FromHex("dff4ff"), Color.FromHex("6fa8c8")),
        Sports.ballet => (Color.FromHex("b07ad8"), Color.FromHex("5e2f8a")),
        _ => (Palette.Grass, Color.FromHex("3f8f28")),
    };

    private static void Lifting(Painter p)
    {
        ArtStyle.Paint(p, Shape.RoundRect(70, 262, 280, 34, 10), s_wood);
        // The rack with a barbell behind the lifter.
        ArtStyle.Paint(p, Shape.RoundRect(96, 120, 14, 146, 5), s_metal);
        ArtStyle.Paint(p, Shape.RoundRect(310, 120, 14, 146, 5), s_metal);
        p.Line(new Vector2(70, 132), new Vector2(350, 132), s_metal.Dark, 10);
        foreach (float x in new[] { 78f, 330f })
        {
            ArtStyle.Paint(p, Shape.RoundRect(x - 14, 92, 28, 82, 10), Palette.Kesh);
            // The smaller plate goes on the inner side of the big one: for x 78 it starts at 94,
            // just past the big plate's edge at 92, and for x 330 it spans 302 to 314, just short
            // of 316.
            ArtStyle.Paint(p, Shape.RoundRect(x + (x < 200 ? 16 : -28), 104, 12, 58, 5), Palette.Nilo);
        }
        ArtStyle.Paint(p, Shape.Star(210, 40, 26, 12, 5, 0, 3), Palette.Gold);
    }

    private static void Shooting(Painter p)
    {
        // The trap: a green box with its throwing arm, clays in the air.
        ArtStyle.Paint(p, Shape.RoundRect(40, 236, 90, 60, 12), Palette.Tuka);
        p.Line(new Vector2(85, 240), new Vector2(140, 196), s_metal.Dark, 8);
        for (int i = 0; i < 3; i++)
        {
            // The remainder lowers every second clay by 40, giving (180, 70), (250, 110) and (320,
            // 70).
            var clay = Shape.Ellipse(180 + i * 70, 70 + (i % 2) * 40, 24, 10);
            ArtStyle.Paint(p, clay, Palette.Pemby);
        }
        ArtStyle.Paint(p, Shape.RoundRect(300, 230, 50, 66, 8), s_wood);
        p.Stroke(Shape.Circle(325, 200, 16), Palette.Kesh.Main, 6);
    }

    private static void Basketball(Painter p)
    {
        ArtStyle.Paint(p, Shape.RoundRect(300, 90, 14, 206, 5), s_metal);
        var board = Shape.RoundRect(236, 40, 110, 76, 10);
        // Painted after the pole, so the board hides the stretch of pole behind it.
        ArtStyle.Paint(p, board, ColorSet.FromHex("ffffff", "ffffff", "8c98a8"));
        p.Stroke(Shape.RoundRect(268, 64, 46, 34, 4), Palette.Kesh.Main, 5);
        p.Line(new Vector2(252, 112), new Vector2(320, 112), Palette.Pemby.Dark, 8);
        // The strings start 20 apart and end 14 apart, so the net narrows from 60 wide at the rim
        // to 42 at the bottom.
        for (int i = 0; i < 4; i++)
            p.Line(new Vector2(256 + i * 20, 116), new Vector2(266 + i * 14, 150), Color.White, 3);
        ArtStyle.Paint(p, Shape.Circle(110, 258, 30), Palette.Pemby);
        p.Stroke(Shape.Circle(110, 258, 30), Palette.Pemby.Dark, 3);
        p.Line(new Vector2(80, 258), new Vector2(140, 258), Palette.Pemby.Dark, 3);
    }

    private static void Boxing(Painter p)
    {
        ArtStyle.Paint(p, Shape.RoundRect(40, 250, 340, 46, 10), ColorSet.FromHex("6fa8ff", "b8d4ff", "2f5fb8"));
        // Each x is a post's centre, and the ropes below run between the same two values, so posts
        // and rope ends have to move together.
        foreach (float x in new[] { 50f, 370f })
            ArtStyle.Paint(p, Shape.RoundRect(x - 9, 120, 18, 140, 6), Palette.Kesh);
        // One colour per rope, top to bottom; the loop's count of 3 has to match this array's
        // length.
        Color[] ropes = [Palette.Kesh.Main, Color.White, Palette.Nilo.Main];
        for (int i = 0; i < 3; i++)
            p.Line(new Vector2(50, 140 + i * 36), new Vector2(370, 140 + i * 36), ropes[i], 7);
        ArtStyle.Paint(p, Shape.Circle(110, 60, 20), Palette.Kesh);
    }

    private static void Triathlon(Painter p)
    {
        for (int i = 0; i < 3; i++)
            p.Line(new Vector2(30, 270 + i * 10), new Vector2(390, 270 + i * 10), Color.White.WithAlpha(0.8f), 3);
        // The bike parked beside the runner.
        foreach (float x in new[] { 300f, 370f })
        {
            p.Stroke(Shape.Circle(x, 250, 26), Palette.TextBrown, 7);
            p.Stroke(Shape.Circle(x, 250, 8), s_metal.Dark, 4);
        }
        // The frame's ends at (300, 250) and (370, 250) are the wheel centres above, so moving a
        // wheel means moving these points too.
        p.Line(new Vector2(300, 250), new Vector2(330, 210), Palette.Nilo.Dark, 7);
        p.Line(new Vector2(330, 210), new Vector2(370, 250), Palette.Nilo.Dark, 7);
        p.Line(new Vector2(330, 210), new Vector2(362, 208), Palette.Nilo.Dark, 7);
        p.Line(new Vector2(300, 250), new Vector2(336, 250), Palette.Nilo.Dark, 7);
        ArtStyle.Paint(p, Shape.RoundRect(40, 150, 12, 146, 4), s_metal);
        // The flag's straight edge is at x 52, the pole's right side (40 + 12), and its top is
        // level with the pole's.
        p.Fill(Shape.Polygon([new Vector2(52, 150), new Vector2(110, 166), new Vector2(52, 182)], 4), Palette.Tuka.Main);
    }

    private static void Archery(Painter p)
    {
        ArtStyle.Paint(p, Shape.RoundRect(306, 180, 12, 116, 4), s_wood);
        // The pivot (268, 296) is the middle of the leg's foot, so the leg leans without its foot
        // leaving the ground.
        ArtStyle.Paint(p, Shape.RoundRect(262, 130, 12, 166, 4).Rotated(-12, 268, 296), s_wood);
        // Listed from the outside in. Radii run 70, 56, 42, 28, 14, and the largest has to be
        // filled first or it would cover the rest; a sixth colour would get radius 0.
        Color[] rings = [Color.White, Palette.TextBrown, Palette.Nilo.Main, Palette.Kesh.Main, Palette.Wizlo.Main];
        for (int i = 0; i < rings.Length; i++)
            p.Fill(Shape.Circle(300, 140, 70 - i * 14), rings[i]);
        p.Stroke(Shape.Circle(300, 140, 70), Palette.PanelOutline, 4);
        p.Line(new Vector2(230, 150), new Vector2(296, 142), s_wood.Dark, 5);
    }

    private static void Diving(Painter p)
    {
        var pool = Shape.RoundRect(30, 240, 360, 60, 24);
        ArtStyle.Paint(p, pool, s_water);
        // The tower at the back left with its ladder and springboard.
        ArtStyle.Paint(p, Shape.RoundRect(50, 40, 22, 210, 6), s_metal);
        ArtStyle.Paint(p, Shape.RoundRect(110, 40, 22, 210, 6), s_metal);
        // Rungs run from y 70 to 226 and reach from inside one upright to inside the other, so no
        // gap shows at their ends.
        for (int i = 0; i < 7; i++) p.Line(new Vector2(60, 70 + i * 26), new Vector2(122, 70 + i * 26), s_metal.Dark, 5);
        ArtStyle.Paint(p, Shape.RoundRect(40, 30, 190, 20, 6), Palette.Nilo);
    }

    private static void Ballet(Painter p)
    {
        ArtStyle.Paint(p, Shape.RoundRect(30, 256, 360, 40, 12), s_wood);
        foreach (float side in new[] { 0f, 1f })
        {
            // With a top width of 66 the curtains span 24 to 90 and 330 to 396, which matches the
            // ends of the valance below.
            float x = side == 0 ? 24 : 330;
            var curtain = new Shape().MoveTo(x, 20).LineTo(x + 66, 20).CubicTo(x + 40, 120, x + 70, 200, x + (side == 0 ? 60 : 10), 262).LineTo(x + (side == 0 ? 0 : 66), 262).Close();
            ArtStyle.Paint(p, curtain, ColorSet.FromHex("e0446a", "ff8aa6", "8f1f3c"));
        }
        // Comes after the curtains so that it covers their top edges at y 20.
        ArtStyle.Paint(p, Shape.RoundRect(24, 8, 372, 30, 10), ColorSet.FromHex("e0446a", "ff8aa6", "8f1f3c"));
        for (int i = 0; i < 3; i++) p.Fill(Shape.Star(140 + i * 70, 80 + (i % 2) * 20, 12, 5, 5, 0, 2), Palette.Wizlo.Light);
    }
}
