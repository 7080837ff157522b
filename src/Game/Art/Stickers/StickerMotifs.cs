/*
 * Holds the sticker pictures as two tables, each row joining a name and a card theme to a method
 * that paints the picture. A caller takes a StickerMotif from Sports or General and invokes its
 * Paint with a StickerPen. The methods share only the fixed colours and keep no state, so they can
 * run in any order. Inside a method the order does matter, since later calls cover earlier ones:
 * many hide line ends and joints under a part painted afterwards, and faces come after the surface
 * they sit on. Many pictures are mirrored around x = 100, often with a side factor of -1 and 1.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Game.Art.Toolkit;

namespace Game.Art.Stickers;

/// <summary>One sticker picture: a name, the colour of its card and its painting in the 200 x 200 box.</summary>
internal sealed record StickerMotif(string Name, ColorSet Theme, Action<StickerPen> Paint);

/// <summary>
/// The sport stickers, three per sport in the order of the sports (lifting first), and the general ones after them.
/// Creatures and vehicles face left, the way a sticker fresh from the bar is first turned when it is dragged left.
/// </summary>
internal static class StickerMotifs
{
    private static readonly Color Steel = Color.FromHex("9aa7b8");
    private static readonly Color Slate = Color.FromHex("4f5d75");
    private static readonly Color Red = Color.FromHex("ff4d5e");
    /// <summary>
    /// Target and Rainbow spell out this same value themselves, so a change here recolours only the
    /// outer barbell plates.
    /// </summary>
    private static readonly Color Blue = Color.FromHex("3d8bff");
    private static readonly Color Orange = Color.FromHex("ff8a1f");
    private static readonly Color Wood = Color.FromHex("c07a3a");
    private static readonly Color White = Color.White;
    private static readonly Color Dark = Palette.TextBrown;
    private static readonly Color Pink = Color.FromHex("ff9ccf");
    private static readonly Color Mint = Color.FromHex("7ff0c8");

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Position carries meaning: sport number s, counted from 0, owns entries 3 * s to 3 * s + 2.
    /// Boxing is number 3 and owns entries 9, 10 and 11. Adding or removing a single row shifts
    /// every sport after it. The three stickers of a sport share one theme.
    /// </summary>
    public static readonly StickerMotif[] Sports =
    [
        new("lifting_barbell", Palette.Pemby, Barbell),
        new("lifting_kettlebell", Palette.Pemby, Kettlebell),
        new("lifting_dumbbell", Palette.Pemby, Dumbbell),
        new("shooting_clay", Palette.Tuka, Clay),
        new("shooting_crosshair", Palette.Tuka, Crosshair),
        new("shooting_mosquito", Palette.Tuka, Mosquito),
        new("basketball_ball", Palette.Pemby, Basketball),
        new("basketball_hoop", Palette.Pemby, Hoop),
        new("basketball_sneaker", Palette.Pemby, Sneaker),
        new("boxing_glove", Palette.Kesh, Glove),
        new("boxing_bell", Palette.Kesh, Bell),
        new("boxing_belt", Palette.Kesh, Belt),
        new("triathlon_bicycle", Palette.Nilo, Bicycle),
        new("triathlon_goggles", Palette.Nilo, Goggles),
        new("triathlon_flag", Palette.Nilo, FinishFlag),
        new("archery_target", Palette.Tuka, Target),
        new("archery_bow", Palette.Tuka, Bow),
        new("archery_apple", Palette.Tuka, Apple),
        new("diving_balloon", Palette.Nilo, Balloon),
        new("diving_eagle", Palette.Nilo, Eagle),
        new("diving_ring", Palette.Nilo, SwimRing),
        new("ballet_shoes", Palette.Zumzum, PointeShoes),
        new("ballet_notes", Palette.Zumzum, Notes),
        new("ballet_tiara", Palette.Zumzum, Tiara),
    ];

    public static readonly StickerMotif[] General =
    [
        new("rainbow", Palette.Wizlo, Rainbow),
        new("heart", Palette.Kesh, Heart),
        new("star", Palette.Gold, Star),
        new("icecream", Palette.Kesh, IceCream),
        new("flower", Palette.Tuka, Flower),
        new("rocket", Palette.Nilo, Rocket),
    ];

    // ---- lifting

    private static void Barbell(StickerPen pen)
    {
        pen.Line(V(18, 100), V(182, 100), 12, Steel);
        foreach (int side in new[] { -1, 1 })
        {
            // A rounded rectangle is placed by its left edge, so each part takes its mirrored
            // centre and subtracts half its own width. On the left x is 38: the red plate spans 26
            // to 50, the blue one 13 to 27 and the collar 53 to 63.
            float x = 100 + side * 62;
            pen.Paint(Shape.RoundRect(x - 12, 48, 24, 104, 8), Red);
            pen.Paint(Shape.RoundRect(x + side * 18 - 7, 64, 14, 72, 6), Blue);
            pen.Paint(Shape.RoundRect(x - side * 20 - 5, 88, 10, 24, 4), Steel, 3);
        }
    }

    private static void Kettlebell(StickerPen pen)
    {
        // The handle is the upper half of a ring and ends at (58, 82) and (142, 82). Both points
        // are 58 from the centre of the body, whose radius is 60, so the body painted next covers
        // the ends.
        pen.Paint(StrokeShapes.Arc(100, 82, 42, 180, 180, 18), Slate);
        pen.Paint(Shape.Circle(100, 122, 60), Slate);
        pen.Flat(Shape.Ellipse(100, 150, 40, 12), Color.FromHex("3c475c"));
        pen.Face(100, 118, 52);
    }

    private static void Dumbbell(StickerPen pen)
    {
        // Rotated gives back a new shape, so the upright one is disposed of here and only the
        // tilted one is passed on. All the parts turn around the same point (100, 100), which
        // keeps them joined; the bar reaches 8 units into each head.
        Shape Tilt(Shape s) { var t = s.Rotated(-30, 100, 100); s.Dispose(); return t; }
        pen.Paint(Tilt(Shape.Capsule(56, 91, 88, 18)), Steel, 4);
        pen.Paint(Tilt(Shape.RoundRect(24, 58, 40, 84, 16)), Pink);
        pen.Paint(Tilt(Shape.RoundRect(136, 58, 40, 84, 16)), Pink);
    }

    // ---- shooting

    private static void Clay(StickerPen pen)
    {
        // The streaks are painted before the disc, and the lower two start inside its outline, so
        // they seem to come out from behind it.
        foreach (float y in new[] { 78f, 100f, 122f })
            pen.Line(V(150, y), V(188, y + 4), 7, Color.FromHex("ffe0b8"), 3);
        pen.Paint(Shape.Ellipse(92, 108, 80, 34), Orange);
        pen.Paint(Shape.Ellipse(92, 96, 54, 22), Color.FromHex("ffb347"));
        pen.Seam(Shape.Ellipse(92, 96, 34, 12), Color.FromHex("d9661a"), 4);
    }

    private static void Crosshair(StickerPen pen)
    {
        pen.Paint(Shape.Circle(100, 100, 78), White);
        // For Shape.Arc the last two radii that matter are the outer one, given third, and the
        // inner one, given last: this ring fills 48 to 66 and the next 16 to 32. StrokeShapes.Arc
        // is different, taking the radius of the middle line and a thickness.
        pen.Flat(Shape.Arc(100, 100, 66, 0, 360, 48), Red);
        pen.Flat(Shape.Arc(100, 100, 32, 0, 360, 16), Red);
        pen.Flat(Shape.Circle(100, 100, 7), Red);
        // The four lines leave the middle free from 62 to 138, so the inner ring and the dot stay
        // uncrossed. Each stops 14 units from the edge of the box.
        pen.Ink(V(100, 14), V(100, 62), 6, Dark);
        pen.Ink(V(100, 138), V(100, 186), 6, Dark);
        pen.Ink(V(14, 100), V(62, 100), 6, Dark);
        pen.Ink(V(138, 100), V(186, 100), 6, Dark);
    }

    private static void Mosquito(StickerPen pen)
    {
        var wing = Color.FromHex("bfeaff");
        pen.Paint(Shape.Ellipse(118, 58, 30, 44).Rotated(25, 118, 58), wing, 4);
        pen.Paint(Shape.Ellipse(148, 68, 24, 36).Rotated(50, 148, 68), wing, 4);
        foreach (float x in new[] { 92f, 116f, 140f })
            pen.Line(V(x, 122), V(x - 10, 172), 6, Slate, 2);
        pen.Paint(Shape.Ellipse(132, 112, 42, 24).Rotated(-12, 132, 112), Color.FromHex("9b7bd6"));
        // The line starts about 18 units from the centre of the head, whose radius is 30, so the
        // head painted next hides that end.
        pen.Line(V(62, 112), V(16, 124), 6, Slate, 2);
        pen.Paint(Shape.Circle(76, 100, 30), Color.FromHex("b596ee"));
        pen.Face(74, 98, 38);
    }

    // ---- basketball

    private static void Basketball(StickerPen pen)
    {
        var seam = Color.FromHex("8a3a00");
        pen.Paint(Shape.Circle(100, 100, 80), Orange);
        pen.Ink(V(100, 20), V(100, 180), 5, seam);
        pen.Ink(V(20, 100), V(180, 100), 5, seam);
        // The two curved seams mirror each other around x = 100 (56 with 144, 96 with 104). Their
        // ends are about 79.3 from the centre, just inside the ball's radius of 80, and the curves
        // come as close to the middle as x = 76 and 124.
        pen.Seam(new Shape().MoveTo(56, 34).QuadTo(96, 100, 56, 166), seam, 5);
        pen.Seam(new Shape().MoveTo(144, 34).QuadTo(104, 100, 144, 166), seam, 5);
    }

    private static void Hoop(StickerPen pen)
    {
        pen.Paint(Shape.RoundRect(30, 18, 140, 96, 12), White);
        pen.Seam(Shape.Rect(74, 52, 52, 40), Red, 6);
        pen.Paint(new Shape().MoveTo(66, 116).LineTo(134, 116).LineTo(118, 184).LineTo(82, 184).Close(), Color.FromHex("f4f8ff"), 4, false);
        // One path holds all the strands, each begun by its own MoveTo, so they are drawn as
        // separate lines in a single call.
        pen.Seam(new Shape().MoveTo(70, 120).LineTo(92, 182).MoveTo(100, 120).LineTo(100, 182).MoveTo(130, 120).LineTo(108, 182)
            .MoveTo(76, 146).LineTo(124, 146).MoveTo(80, 166).LineTo(120, 166), Color.FromHex("9fb4cc"), 3);
        // The rim comes last and covers y = 108 to 120, which hides the top edge of the net at 116
        // and meets the strands that start at 120.
        pen.Paint(StrokeShapes.Line(V(58, 114), V(142, 114), 12), Orange, 4, false);
    }

    private static void Sneaker(StickerPen pen)
    {
        pen.Paint(new Shape().MoveTo(28, 120).CubicTo(30, 96, 60, 92, 80, 84).LineTo(104, 52).CubicTo(124, 46, 150, 48, 168, 56)
            .LineTo(176, 128).LineTo(28, 134).Close(), Red);
        // The sole spans y = 124 to 154 and is painted over the upper, whose lower edge at 128 to
        // 134 disappears under it.
        pen.Paint(Shape.Capsule(18, 124, 166, 30), White, 4);
        pen.Flat(new Shape().MoveTo(112, 76).LineTo(170, 70).LineTo(172, 94).LineTo(120, 102).Close(), White);
        // The laces climb towards the ankle: they start at y = 77.2, 73.6 and 70 for x = 88, 100
        // and 112.
        foreach (float x in new[] { 88f, 100f, 112f })
            pen.Ink(V(x, 70 + (112 - x) * 0.3f), V(x + 14, 84 + (112 - x) * 0.3f), 4, White);
    }

    // ---- boxing

    private static void Glove(StickerPen pen)
    {
        pen.Paint(Shape.RoundRect(110, 96, 56, 76, 14), White);
        pen.Paint(new Shape().MoveTo(118, 60).CubicTo(100, 14, 30, 18, 26, 80).CubicTo(22, 130, 60, 160, 122, 150).Close(), Red);
        pen.Paint(Shape.Ellipse(78, 134, 34, 22).Rotated(-20, 78, 134), Color.FromHex("ff6b78"));
        pen.Seam(new Shape().MoveTo(96, 150).QuadTo(108, 128, 120, 124), Color.FromHex("b3122a"), 4);
    }

    private static void Bell(StickerPen pen)
    {
        var gold = Palette.Gold;
        pen.Line(V(100, 16), V(100, 44), 12, Slate, 3);
        pen.Paint(new Shape().MoveTo(34, 150).CubicTo(40, 60, 60, 40, 100, 40).CubicTo(140, 40, 160, 60, 166, 150).Close(), gold);
        // The rim covers the bell's straight lower edge at y = 150. The clapper follows it, so it
        // hangs in front of the rim.
        pen.Paint(Shape.Capsule(22, 144, 156, 22), gold);
        pen.Paint(Shape.Circle(100, 176, 14), Slate);
        pen.Face(100, 104, 44);
    }

    private static void Belt(StickerPen pen)
    {
        pen.Paint(Shape.RoundRect(12, 74, 176, 52, 14), Color.FromHex("b8323f"));
        // Both stripes lie 10 units in from an edge of the strap, which spans y = 74 to 126. The
        // medallion comes afterwards and breaks them in the middle.
        pen.Flat(Shape.Rect(12, 84, 176, 6), Color.FromHex("ffd23f"));
        pen.Flat(Shape.Rect(12, 110, 176, 6), Color.FromHex("ffd23f"));
        pen.Paint(Shape.Ellipse(100, 100, 56, 48), Palette.Gold);
        pen.Paint(Shape.Star(100, 100, 30, 13, 5, 0, 3), Red, 4);
    }

    // ---- triathlon

    private static void Bicycle(StickerPen pen)
    {
        foreach (float x in new[] { 46f, 154f })
        {
            pen.Paint(StrokeShapes.Arc(x, 130, 36, 0, 360, 10), Slate, 4, false);
            pen.Flat(Shape.Circle(x, 130, 6), Slate);
        }
        var frame = Color.FromHex("2ec4ff");
        // The tubes meet at five shared points: (46, 130), (90, 130), (74, 84), (130, 80) and
        // (154, 130). The first and last are also the wheel centres from the loop above. To move a
        // joint, change it in every line that uses it.
        pen.Line(V(46, 130), V(90, 130), 9, frame, 3);
        pen.Line(V(90, 130), V(130, 80), 9, frame, 3);
        pen.Line(V(46, 130), V(74, 84), 9, frame, 3);
        pen.Line(V(74, 84), V(130, 80), 9, frame, 3);
        pen.Line(V(74, 84), V(90, 130), 9, frame, 3);
        pen.Line(V(130, 80), V(154, 130), 9, frame, 3);
        pen.Line(V(124, 66), V(144, 60), 9, Slate, 3);
        pen.Paint(Shape.Capsule(56, 66, 38, 14), Red, 3);
    }

    private static void Goggles(StickerPen pen)
    {
        pen.Line(V(14, 104), V(186, 104), 14, Color.FromHex("ff6fa8"), 4);
        foreach (int side in new[] { -1, 1 })
        {
            // The lenses span 24 to 92 and 108 to 176. The bridge painted after the loop runs from
            // 88 to 112 and closes the gap between them.
            pen.Paint(Shape.RoundRect(100 + side * 42 - 34, 76, 68, 56, 24), Color.FromHex("2ec4ff"));
            // The highlight's offset of -12 and its rotation are not multiplied by side, so both
            // lenses shine at the same spot, as if lit from one direction.
            pen.Flat(Shape.Ellipse(100 + side * 42 - 12, 92, 12, 7).Rotated(-30, 100 + side * 42 - 12, 92), White.WithAlpha(0.85f));
        }
        pen.Line(V(88, 100), V(112, 100), 10, Slate, 3);
    }

    private static void FinishFlag(StickerPen pen)
    {
        pen.Line(V(42, 24), V(42, 186), 10, Wood, 3);
        pen.Paint(new Shape().MoveTo(46, 28).CubicTo(90, 12, 120, 48, 176, 30).LineTo(176, 112).CubicTo(120, 130, 90, 94, 46, 110).Close(), White);
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 6; col++)
            {
                // Only cells with an even sum are painted, 12 of the 24; the white cloth below
                // supplies the others.
                if ((row + col) % 2 != 0) continue;
                // Six columns of 21.7 fill the cloth's width of 130. The sine moves a whole column
                // up or down to suggest the waving cloth: column 2 drops by about 5.8 and column 5
                // rises by about 5.9.
                float x = 46 + col * 21.7f, wave = MathF.Sin(col * 0.9f) * 6f;
                pen.Flat(Shape.Rect(x, 32 + row * 19.5f + wave, 21.7f, 19.5f), Slate);
            }
    }

    // ---- archery

    private static void Target(StickerPen pen)
    {
        pen.Line(V(70, 150), V(50, 190), 10, Wood, 3);
        pen.Line(V(130, 150), V(150, 190), 10, Wood, 3);
        pen.Paint(Shape.Circle(100, 96, 78), White);
        // The rings fill radii 48 to 64 and 24 to 40 and the centre reaches 16, so the white disc
        // shows through as the bands between them.
        pen.Flat(Shape.Arc(100, 96, 64, 0, 360, 48), Color.FromHex("3d8bff"));
        pen.Flat(Shape.Arc(100, 96, 40, 0, 360, 24), Red);
        pen.Flat(Shape.Circle(100, 96, 16), Palette.Gold.Main);
        pen.Line(V(104, 92), V(178, 30), 6, Wood, 3);
        pen.Paint(new Shape().MoveTo(170, 22).LineTo(192, 14).LineTo(184, 36).Close(), Palette.Tuka.Main, 3);
    }

    private static void Bow(StickerPen pen)
    {
        pen.Line(V(99, 28), V(99, 172), 3, Color.FromHex("eee6d6"), 2);
        // The arc runs from 125 to 235 degrees around (150, 100), bulging to the left. Its ends
        // are at about x = 99.5 and y = 28 and 172, which is where the string above is drawn. A
        // new radius or angle needs a new string.
        pen.Paint(StrokeShapes.Arc(150, 100, 88, 125, 110, 14), Wood, 4, false);
        pen.Line(V(40, 100), V(176, 100), 7, Slate, 3);
        pen.Paint(new Shape().MoveTo(48, 86).LineTo(16, 100).LineTo(48, 114).Close(), Steel, 3);
        pen.Paint(new Shape().MoveTo(166, 88).LineTo(190, 84).LineTo(180, 100).LineTo(190, 116).LineTo(166, 112).Close(), Red, 3);
    }

    private static void Apple(StickerPen pen)
    {
        // The outline is mirrored around x = 100, so points come in pairs such as (170, 118) and
        // (30, 118). Change both to keep the apple even.
        pen.Paint(new Shape().MoveTo(100, 62).CubicTo(130, 40, 180, 60, 170, 118).CubicTo(162, 168, 124, 184, 100, 168)
            .CubicTo(76, 184, 38, 168, 30, 118).CubicTo(20, 60, 70, 40, 100, 62).Close(), Red);
        pen.Line(V(100, 60), V(108, 28), 7, Wood, 3);
        pen.Paint(Shape.Ellipse(128, 36, 22, 10).Rotated(-20, 128, 36), Palette.Tuka.Main, 3);
        pen.Line(V(20, 92), V(176, 74), 6, Wood, 3);
        pen.Paint(new Shape().MoveTo(168, 62).LineTo(194, 72).LineTo(172, 88).Close(), Steel, 3);
        pen.Paint(new Shape().MoveTo(30, 80).LineTo(10, 84).LineTo(32, 102).Close(), Palette.Tuka.Main, 3);
        pen.Face(100, 126, 46);
    }

    // ---- diving

    private static void Balloon(StickerPen pen)
    {
        // The string is two segments that share the point (92, 172), which makes the bend. The
        // knot and then the balloon are painted over its upper end.
        pen.Line(V(100, 150), V(92, 172), 3, Slate, 1);
        pen.Line(V(92, 172), V(104, 192), 3, Slate, 1);
        pen.Paint(new Shape().MoveTo(92, 154).LineTo(108, 154).LineTo(100, 142).Close(), Red, 3);
        pen.Paint(Shape.Ellipse(100, 82, 58, 68), Red);
        pen.Face(100, 84, 46);
    }

    private static void Eagle(StickerPen pen)
    {
        var brown = Color.FromHex("8a5a2b");
        pen.Paint(new Shape().MoveTo(96, 96).CubicTo(120, 30, 170, 20, 192, 40).CubicTo(170, 60, 150, 90, 120, 112).Close(), brown);
        pen.Paint(Shape.Ellipse(112, 118, 52, 34).Rotated(-10, 112, 118), brown);
        pen.Paint(new Shape().MoveTo(150, 126).LineTo(190, 150).LineTo(150, 146).Close(), brown, 4);
        pen.Paint(Shape.Circle(66, 96, 30), White);
        // The beak starts at x = 40, inside the head, whose left edge is at 36. It is painted
        // after the head so that its base stays visible.
        pen.Paint(new Shape().MoveTo(40, 92).LineTo(14, 104).LineTo(40, 110).Close(), Palette.Wizlo.Main, 3);
        pen.Face(64, 94, 30);
    }

    private static void SwimRing(StickerPen pen)
    {
        // A middle radius of 60 with thickness 46 makes a ring from 37 to 83. The red pieces use
        // 38 to 82, one unit inside each edge, and the two seams trace the edges themselves. All
        // of these follow from the first two numbers.
        pen.Paint(StrokeShapes.Arc(100, 100, 60, 0, 360, 46), White, 5, true);
        for (int i = 0; i < 4; i++)
            pen.Flat(Shape.Arc(100, 100, 82, i * 90f, 45f, 38), Red);
        pen.Seam(Shape.Circle(100, 100, 83), Color.FromHex("b3122a"), 4);
        pen.Seam(Shape.Circle(100, 100, 37), Color.FromHex("b3122a"), 4);
    }

    // ---- ballet

    private static void PointeShoes(StickerPen pen)
    {
        var satin = Color.FromHex("ffb3d1");
        pen.Line(V(70, 60), V(40, 150), 5, Color.FromHex("ff7ab5"), 2);
        pen.Line(V(134, 60), V(166, 150), 5, Color.FromHex("ff7ab5"), 2);
        // The pair is mirrored around x = 102, not 100: the centres are 76 and 128, the openings
        // 80 and 124, with opposite rotations. The bow at x = 102 sits on the same axis.
        pen.Paint(Shape.Ellipse(76, 112, 28, 64).Rotated(14, 76, 112), satin);
        pen.Paint(Shape.Ellipse(128, 112, 28, 64).Rotated(-14, 128, 112), satin);
        pen.Flat(Shape.Ellipse(80, 96, 14, 30).Rotated(14, 80, 96), Color.FromHex("ff8fbe"));
        pen.Flat(Shape.Ellipse(124, 96, 14, 30).Rotated(-14, 124, 96), Color.FromHex("ff8fbe"));
        pen.Paint(Shape.Ellipse(102, 52, 26, 14), Color.FromHex("ff7ab5"), 3);
    }

    private static void Notes(StickerPen pen)
    {
        var ink = Palette.Zumzum.Main;
        pen.Line(V(76, 148), V(76, 44), 10, ink, 3);
        pen.Line(V(156, 130), V(156, 28), 10, ink, 3);
        // The beam is painted after the stems and hides their top ends; the note heads follow and
        // hide the bottom ends.
        pen.Paint(new Shape().MoveTo(72, 34).LineTo(160, 14).LineTo(160, 44).LineTo(72, 64).Close(), ink, 4);
        pen.Paint(Shape.Ellipse(56, 152, 28, 21).Rotated(-20, 56, 152), ink);
        pen.Paint(Shape.Ellipse(136, 134, 28, 21).Rotated(-20, 136, 134), ink);
        pen.Paint(Shape.Star(40, 60, 18, 8, 4), Palette.Wizlo.Main, 3);
    }

    private static void Tiara(StickerPen pen)
    {
        pen.Paint(new Shape().MoveTo(20, 150).LineTo(34, 74).LineTo(66, 112).LineTo(100, 40).LineTo(134, 112).LineTo(166, 74)
            .LineTo(180, 150).QuadTo(100, 170, 20, 150).Close(), Palette.Gold);
        pen.Paint(Shape.Circle(100, 112, 16), Color.FromHex("ff5fa2"), 3);
        pen.Paint(Shape.Circle(54, 132, 10), Color.FromHex("2ec4ff"), 3);
        pen.Paint(Shape.Circle(146, 132, 10), Color.FromHex("2ec4ff"), 3);
        // These points repeat the three peaks of the gold outline above, so a peak and its pearl
        // have to be moved together.
        foreach (var (x, y) in new[] { (34f, 74f), (100f, 40f), (166f, 74f) })
            pen.Paint(Shape.Circle(x, y, 9), White, 3);
    }

    // ---- general

    private static void Rainbow(StickerPen pen)
    {
        string[] bands = ["ff4d5e", "ff9600", "ffe14d", "7ed957", "3d8bff", "9b6bff"];
        // The radius shrinks by 11 per band while each band is 12 thick, so neighbours overlap by
        // 1 unit and no gap shows. The first covers 76 to 88, the second 65 to 77.
        for (int i = 0; i < bands.Length; i++)
            pen.Paint(StrokeShapes.Arc(100, 142, 82 - i * 11, 180, 180, 12), Color.FromHex(bands[i]), 2, false);
        foreach (float x in new[] { 36f, 164f })
        {
            pen.Paint(Shape.Circle(x, 146, 22).Union(Shape.Circle(x - 18, 156, 15)).Union(Shape.Circle(x + 18, 156, 15)).Union(Shape.Capsule(x - 32, 150, 64, 22)), White, 4);
        }
    }

    private static void Heart(StickerPen pen)
    {
        // The path starts at the notch and comes back to it, with the left half mirroring the
        // right around x = 100, as in (182, 84) and (18, 84). An edit on one side needs its twin
        // on the other.
        pen.Paint(new Shape().MoveTo(100, 62).CubicTo(120, 20, 190, 30, 182, 84).CubicTo(176, 124, 130, 150, 100, 180)
            .CubicTo(70, 150, 24, 124, 18, 84).CubicTo(10, 30, 80, 20, 100, 62).Close(), Red);
        pen.Face(100, 96, 52);
    }

    private static void Star(StickerPen pen)
    {
        pen.Paint(Shape.Star(100, 106, 92, 42, 5, 0, 10), Palette.Gold);
        pen.Face(100, 108, 48);
    }

    private static void IceCream(StickerPen pen)
    {
        pen.Paint(new Shape().MoveTo(56, 104).LineTo(144, 104).LineTo(100, 192).Close(), Color.FromHex("e8a85a"), 4);
        // The wafer lines start at y = 108 to 112, under the scoops that are painted next, so only
        // their crossing lower parts show.
        pen.Seam(new Shape().MoveTo(70, 112).LineTo(112, 170).MoveTo(96, 108).LineTo(126, 146).MoveTo(130, 112).LineTo(88, 170).MoveTo(104, 108).LineTo(74, 146),
            Color.FromHex("b97a32"), 3);
        pen.Paint(Shape.Circle(74, 90, 32), Mint);
        pen.Paint(Shape.Circle(126, 90, 32), Pink);
        pen.Paint(Shape.Circle(100, 58, 34), Color.FromHex("fff1c9"));
        pen.Paint(Shape.Circle(104, 20, 11), Red, 3);
        pen.Face(100, 64, 34);
    }

    private static void Flower(StickerPen pen)
    {
        pen.Line(V(100, 110), V(100, 190), 10, Palette.Tuka.Dark, 3);
        pen.Paint(Shape.Ellipse(70, 164, 26, 12).Rotated(-30, 70, 164), Palette.Tuka.Main, 3);
        pen.Paint(Shape.Ellipse(130, 156, 26, 12).Rotated(30, 130, 156), Palette.Tuka.Main, 3);
        for (int i = 0; i < 6; i++)
        {
            // The six petals stand 60 degrees apart on a circle of radius 44, so neighbouring
            // centres are also 44 apart. With a radius of 28 each, the petals overlap. The middle
            // disc of radius 30 covers their inner ends, which reach to 16 from the centre, and
            // the top of the stem.
            var c = Shape.PointOnCircle(100, 82, 44, i * 60);
            pen.Paint(Shape.Circle(c.X, c.Y, 28), Pink, 4);
        }
        pen.Paint(Shape.Circle(100, 82, 30), Palette.Wizlo.Main);
        pen.Face(100, 84, 34);
    }

    private static void Rocket(StickerPen pen)
    {
        // The flame's control point is at y = 200, but the curve gets only halfway there, so its
        // tip is at y = 180. It starts at y = 160, the flat end of the hull.
        pen.Paint(new Shape().MoveTo(80, 160).QuadTo(100, 200, 120, 160).Close(), Orange, 3);
        foreach (int side in new[] { -1, 1 })
            pen.Paint(new Shape().MoveTo(100 + side * 24, 110).LineTo(100 + side * 56, 164).LineTo(100 + side * 24, 156).Close(), Red);
        // The hull comes after the fins because their inner edges, at x = 76 and 124, lie under
        // its bulging sides. The red nose and the window then go on top of it.
        pen.Paint(new Shape().MoveTo(100, 12).CubicTo(146, 44, 134, 120, 124, 160).LineTo(76, 160).CubicTo(66, 120, 54, 44, 100, 12).Close(), White);
        pen.Flat(new Shape().MoveTo(100, 14).CubicTo(120, 26, 128, 40, 130, 52).LineTo(70, 52).CubicTo(72, 40, 80, 26, 100, 14).Close(), Red);
        pen.Paint(Shape.Circle(100, 88, 18), Color.FromHex("2ec4ff"), 5);
    }
}
