/*
 * Draws the pictures of the medal room in code and hands them out as cached sprites. The public
 * methods build a key, lock the shared factory and pass a painting routine to GetOrPaint. Medal
 * and Emblem both go through PaintMedal, which ends in Pictogram, and Cover repeats the same disc
 * and straps so that it fits over a medal. AddTo is the callback given to the shared atlas and
 * fills it from Medal. Shapes are disposed as soon as they are painted, and paint order decides
 * what covers what.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Fendal.Trophelle;
using Game.Art.Toolkit;

namespace Game.Art.Reward;

/// <summary>
/// The medal collection's pictures: the trophy room, a wooden shelf, the plaque that carries a shelf's total, the
/// empty slot that covers a medal not yet won, the rosette that replaces a shelf's medals once every sport has a gold,
/// and the medals themselves, "contents_medal_{sport}_{2 gold, 1 silver, 0 bronze}" in "ContentSelectAtlas", each
/// stamped with its sport's pictogram.
/// </summary>
public static class RewardArt
{
    public const string ATLAS_NAME = "ContentSelectAtlas";
    public const string PART_NAME = "medals";
    /// <summary>
    /// Medal, emblem and cover share this size. Their disc has radius 46 around (52, 80), so it
    /// spans 6 to 98 across and ends at 126, leaving 6 units for the outline.
    /// </summary>
    public const float MEDAL_W = 104f;
    public const float MEDAL_H = 132f;
    public const float SHELF_W = 1180f;
    public const float SHELF_H = 46f;
    public const float PLAQUE = 170f;
    public const float DECO_W = 860f;
    public const float DECO_H = 160f;

    private const float ART_SCALE = 2f;
    /// <summary>
    /// One cache for all the pictures here, used only under a lock on itself. Keys must therefore
    /// differ between pictures.
    /// </summary>
    private static readonly SpriteFactory s_factory = new(ART_SCALE);

    /// <summary>The medal colours by shelf index: 0 gold, 1 silver, 2 bronze.</summary>
    public static readonly IReadOnlyList<ColorSet> Medals = [Palette.Gold, Palette.Silver, Palette.Bronze];

    private static readonly ColorSet WOOD = ColorSet.FromHex("c98a4b", "e9b27a", "7e4f22");
    private static readonly ColorSet RIBBON_RED = ColorSet.FromHex("ff5c6a", "ff9aa3", "c2243a");

    /// <summary>Adds the 24 medal pictures to the lobby's atlas (once per runtime).</summary>
    public static void Register() => SharedAtlases.AddPart(ATLAS_NAME, PART_NAME, AddTo);

    /// <summary>
    /// The atlas names count upwards from bronze, whereas Medal counts down from gold, so 2 - m
    /// converts between them: m = 2 asks for shelf index 0, gold, and m = 0 asks for 2, bronze.
    /// </summary>
    public static void AddTo(Atlas atlas)
    {
        // Walks the enum by value from lifting to ballet, so a sport placed outside that range
        // gets no atlas picture.
        for (var s = GameData.Sports.lifting; s <= GameData.Sports.ballet; s++)
            for (int m = 0; m < 3; m++)
                atlas.Add(string.Format(RewardMedalItem.SPRITE_FORMAT, s, m), Medal(s, 2 - m));
    }

    /// <summary>The sport's medal of a shelf (0 gold, 1 silver, 2 bronze).</summary>
    public static Sprite Medal(GameData.Sports sports, int medalIndex)
    {
        // Clamping keeps a stray index from throwing: -1 gives gold and 7 gives bronze. The cache
        // key below still uses the number as passed.
        var colors = Medals[Math.Clamp(medalIndex, 0, 2)];
        lock (s_factory)
            return s_factory.GetOrPaint($"reward_medal_{sports}_{medalIndex}", MEDAL_W, MEDAL_H, p => PaintMedal(p, colors, sports));
    }

    /// <summary>The shelf's emblem on its plaque: a plain medal of the shelf's colour with a star.</summary>
    public static Sprite Emblem(int medalIndex)
    {
        var colors = Medals[Math.Clamp(medalIndex, 0, 2)];
        // The sport "none" has no case in Pictogram, so the medal gets the star of its default
        // branch.
        lock (s_factory)
            return s_factory.GetOrPaint("reward_emblem_" + medalIndex, MEDAL_W, MEDAL_H, p => PaintMedal(p, colors, GameData.Sports.none));
    }

    /// <summary>An empty slot the shape of a medal: a sunken disc with a dashed rim and a question mark.</summary>
    public static Sprite Cover()
    {
        lock (s_factory)
        {
            return s_factory.GetOrPaint("reward_cover", MEDAL_W, MEDAL_H, p =>
            {
                // The same centre as in PaintMedal. If one is moved, the other must follow, or the
                // cover no longer lines up with the medal beneath.
                float cx = MEDAL_W / 2f, cy = MEDAL_H - 52f;
                var dark = Color.FromHex("7a5a3c");
                // Straps where a medal's ribbon hangs, so a cover hides the whole medal.
                foreach (float side in new[] { -1f, 1f })
                {
                    using var strap = StrapShape(cx, side);
                    p.Fill(strap, Color.FromHex("b89872"));
                    p.Stroke(strap, dark, 3f);
                }
                // Radius 46 equals the medal's disc. It is painted after the straps so that it
                // hides their lower ends.
                using var disc = Shape.Circle(cx, cy, 46);
                p.Fill(disc, Color.FromHex("9c7a55"));
                p.InnerShadow(disc, Color.FromHex("4a3220").WithAlpha(0.6f), 8f, 3f, 4f);
                for (int i = 0; i < 16; i++)
                {
                    // Sixteen steps of 22.5 degrees make a full turn. A dash takes 12 degrees and
                    // leaves a gap of 10.5, so the last runs from 337.5 to 349.5 and the ring
                    // closes evenly.
                    float a0 = i * 22.5f;
                    using var dash = Shape.Arc(cx, cy, 40, a0, 12f, 36);
                    p.Fill(dash, Color.FromHex("c9a97f"));
                }
                // The hook of the question mark is an open path, stroked rather than filled. It
                // ends at cy + 8, which leaves a small gap above the dot, whose top is at cy + 14.
                using var q = new Shape().MoveTo(cx - 11, cy - 10).CubicTo(cx - 11, cy - 26, cx + 13, cy - 26, cx + 12, cy - 10)
                    .CubicTo(cx + 11, cy - 2, cx + 1, cy, cx + 1, cy + 8);
                p.Stroke(q, Color.FromHex("c9a97f"), 6f);
                using var dot = Shape.Circle(cx + 1, cy + 18, 4);
                p.Fill(dot, Color.FromHex("c9a97f"));
            });
        }
    }

    public static Sprite Shelf()
    {
        lock (s_factory)
        {
            return s_factory.GetOrPaint("reward_shelf", SHELF_W, SHELF_H, p =>
            {
                using (var board = Shape.RoundRect(4, 6, SHELF_W - 8, SHELF_H - 14, 10))
                    ArtStyle.Paint(p, board, WOOD, new StyleOptions { OutlineWidth = 4f, DropShadow = true });
                // Five grain lines, 140 long and 240 apart, alternate between heights 18 and 26.
                // The last runs from 990 to 1130, inside the board's right edge at 1176.
                for (int i = 0; i < 5; i++)
                    p.Line(new Vector2(30 + i * 240, 18 + (i % 2) * 8), new Vector2(170 + i * 240, 18 + (i % 2) * 8), WOOD.Dark.WithAlpha(0.3f), 2.5f);
            });
        }
    }

    /// <summary>The cream plaque at the left of a shelf that shows its emblem and total.</summary>
    public static Sprite Plaque()
    {
        lock (s_factory)
        {
            // The inset of 6 on all sides leaves room for the panel's edge inside the picture.
            return s_factory.GetOrPaint("reward_plaque", PLAQUE, PLAQUE, p =>
                ArtStyle.Panel(p, new Rect(6, 6, PLAQUE - 12, PLAQUE - 12), 26f));
        }
    }

    /// <summary>A ribbon banner along the shelf with a big rosette in its middle.</summary>
    public static Sprite Decoration(int medalIndex)
    {
        var colors = Medals[Math.Clamp(medalIndex, 0, 2)];
        lock (s_factory)
        {
            return s_factory.GetOrPaint("reward_deco_" + medalIndex, DECO_W, DECO_H, p =>
            {
                float cx = DECO_W / 2f, cy = DECO_H / 2f;
                // The outline runs along the arched top, in to a notch at the right, back along
                // the lower arch and in to the left notch. The notches lie 30 units inside the
                // tips and give the ribbon its swallowtail ends.
                using (var banner = new Shape().MoveTo(20, cy - 22).CubicTo(cx * 0.5f, cy - 44, cx * 1.5f, cy - 44, DECO_W - 20, cy - 22)
                           .LineTo(DECO_W - 50, cy).LineTo(DECO_W - 20, cy + 22)
                           .CubicTo(cx * 1.5f, cy, cx * 0.5f, cy, 20, cy + 22).LineTo(50, cy).Close())
                    ArtStyle.Paint(p, banner, RIBBON_RED, new StyleOptions { OutlineWidth = 4f });
                for (int i = 0; i < 10; i++)
                {
                    float x = 90 + i * 75f;
                    // Leaves the middle free for the rosette. With cx = 430 the stars at 390 and
                    // 465 are dropped, and those at 315 and 540 stay.
                    if (MathF.Abs(x - cx) < 90) continue;
                    // The sine lifts the stars by up to 10 units towards the middle, so the row
                    // follows the banner's arch.
                    using var star = Shape.Star(x, cy - 12 - 10 * MathF.Sin(x / DECO_W * MathF.PI), 11, 5, 5, 0, 1);
                    p.Fill(star, Palette.Gold.Light);
                }
                // The rosette's tails, petals and heart.
                foreach (float side in new[] { -1f, 1f })
                {
                    // Multiplying by side mirrors the tail about the centre. Its lowest point is
                    // cy + 80 = 160, the full height of the picture, so a longer tail needs a
                    // larger DECO_H.
                    using var tail = Shape.Polygon([new Vector2(cx + side * 10, cy + 10), new Vector2(cx + side * 46, cy + 76),
                        new Vector2(cx + side * 30, cy + 70), new Vector2(cx + side * 22, cy + 80), new Vector2(cx - side * 6, cy + 14)], 4f);
                    ArtStyle.Paint(p, tail, Palette.Nilo, new StyleOptions { OutlineWidth = 3f });
                }
                for (int i = 0; i < 14; i++)
                {
                    // Petals of radius 20 sit about 23 units apart on a circle of radius 52, so
                    // they overlap into a closed ring. The heart comes afterwards and covers their
                    // inner halves, leaving a scalloped edge.
                    var at = Shape.PointOnCircle(cx, cy, 52, i * 360f / 14f);
                    using var petal = Shape.Circle(at.X, at.Y, 20);
                    ArtStyle.Paint(p, petal, Palette.Nilo, new StyleOptions { OutlineWidth = 3f, Highlight = false });
                }
                using (var heart = Shape.Circle(cx, cy, 50))
                    ArtStyle.Paint(p, heart, colors, new StyleOptions { OutlineWidth = 5f });
                using var big = Shape.Star(cx, cy, 34, 15, 5, 0, 3);
                ArtStyle.Paint(p, big, Color.White, new StyleOptions { OutlineWidth = 3f, OutlineColor = ArtStyle.OutlineOf(colors.Dark), Highlight = false });
            });
        }
    }

    /// <summary>The trophy room: warm walls with a wainscot, two windows with curtains, garlands and a wooden floor.</summary>
    public static Sprite Backdrop()
    {
        // The size must agree with W and H in PaintRoom, which lays out the room by its own
        // constants.
        lock (s_factory) return s_factory.GetOrPaint("reward_backdrop", 1800, 1000, PaintRoom);
    }

    /// <summary>
    /// Paints from back to front: wall, stripes, windows, curtains, garland, wainscot, floor. Later
    /// layers hide the edges of earlier ones, so the order matters.
    /// </summary>
    private static void PaintRoom(Painter p)
    {
        const float W = 1800f, H = 1000f;
        using (var wall = Shape.Rect(0, 0, W, H))
            p.Fill(wall, Brush.Linear(new Vector2(0, 0), new Vector2(0, H), Color.FromHex("ffe9c4"), Color.FromHex("ffd9a0")));
        // Stripes 45 wide at steps of 90 leave equal gaps. They stop at 760, where the wainscot
        // begins.
        for (float x = 0; x < W; x += 90)
        {
            using var stripe = Shape.Rect(x, 0, 45, 760);
            p.Fill(stripe, Color.White.WithAlpha(0.18f));
        }
        // The windows are 200 wide, so starting at 80 and 1520 leaves 80 units to the wall's edge
        // on both sides. A corner radius of half the width rounds the top and bottom fully.
        foreach (float wx in new[] { 80f, 1520f })
        {
            using (var window = Shape.RoundRect(wx, 120, 200, 300, 100))
            {
                p.Fill(window, Brush.Linear(new Vector2(0, 120), new Vector2(0, 420), Palette.SkyTop, Palette.SkyBottom));
                p.Stroke(window, WOOD.Dark, 10f);
            }
            p.Line(new Vector2(wx + 100, 125), new Vector2(wx + 100, 418), WOOD.Main, 8f);
            foreach (float side in new[] { 0f, 1f })
            {
                // Centres a curtain on the window's left or right edge: for the window at 80, on
                // 80 and 280. It thus covers the frame and part of the glass.
                float cx = wx + side * 200;
                using var curtain = new Shape().MoveTo(cx - 40, 100).LineTo(cx + 40, 100)
                    .CubicTo(cx + 30, 250, cx + 10, 380, cx + 25, 450).LineTo(cx - 25, 450).CubicTo(cx - 10, 380, cx - 30, 250, cx - 40, 100).Close();
                ArtStyle.Paint(p, curtain, Palette.Kesh, new StyleOptions { OutlineWidth = 4f });
            }
        }
        // Garland of little pennants along the top.
        var colors = Palette.Characters;
        for (int i = 0; i < 24; i++)
        {
            // The sine moves the pennants between heights 22 and 58, so the garland seems to hang
            // loosely. Colours repeat once the character list is used up.
            float x = 20 + i * 75f, y = 40 + 18 * MathF.Sin(i * 0.9f);
            using var flag = Shape.Polygon([new Vector2(x, y), new Vector2(x + 60, y), new Vector2(x + 30, y + 52)], 4f);
            ArtStyle.Paint(p, flag, colors[i % colors.Count].Colors, new StyleOptions { OutlineWidth = 2.5f, Highlight = false, InnerShade = false });
        }
        using (var wainscot = Shape.Rect(0, 760, W, 110))
            ArtStyle.Paint(p, wainscot, WOOD, new StyleOptions { Outline = false });
        // Starts 10 units above the wainscot's lower edge at 870, so no wall shows through the
        // join.
        using (var floor = Shape.Rect(0, 860, W, H - 860))
            p.Fill(floor, Brush.Linear(new Vector2(0, 860), new Vector2(0, H), WOOD.Light, WOOD.Main));
        // Board seams lean 60 units to the left on their way down, which gives the floor some
        // depth.
        for (float x = 0; x < W; x += 150)
            p.Line(new Vector2(x, 860), new Vector2(x - 60, H), WOOD.Dark.WithAlpha(0.35f), 3f);
    }

    /// <summary>
    /// Shared by Medal and Emblem, which differ only in the sport passed. It runs inside GetOrPaint
    /// while the caller holds the factory lock.
    /// </summary>
    private static void PaintMedal(Painter p, ColorSet colors, GameData.Sports sports)
    {
        float cx = MEDAL_W / 2f, cy = MEDAL_H - 52f;
        // A V of ribbon, then the disc with its lighter rim and the pictogram in the medal's dark tone.
        foreach (float side in new[] { -1f, 1f })
        {
            // The straps reach down to 60 while the disc starts at 34, so the disc painted next
            // hides where they cross.
            using var strap = StrapShape(cx, side);
            ArtStyle.Paint(p, strap, side < 0 ? Palette.Nilo : RIBBON_RED, new StyleOptions { OutlineWidth = 3f, Highlight = false });
        }
        using (var disc = Shape.Circle(cx, cy, 46))
            ArtStyle.Paint(p, disc, colors, new StyleOptions { OutlineWidth = 4f });
        // A stroke of 4 on radius 37 covers 35 to 39, which leaves a band of the medal's own
        // colour outside it.
        using (var rim = Shape.Circle(cx, cy, 37))
            p.Stroke(rim, colors.Light, 4f);
        var ink = ArtStyle.OutlineOf(colors.Dark);
        Pictogram(p, sports, cx, cy, ink);
    }

    /// <summary>
    /// A side of 1 gives the right strap and -1 its mirror image. The lower end passes 10 units
    /// beyond the centre line, so the two cross into a V. The caller owns the returned shape and
    /// must dispose of it.
    /// </summary>
    private static Shape StrapShape(float cx, float side) =>
        Shape.Polygon([new Vector2(cx + side * 4, 4), new Vector2(cx + side * 34, 4), new Vector2(cx + side * 12, 60), new Vector2(cx - side * 10, 60)], 3f);

    /// <summary>
    /// Coordinates are offsets from the disc's centre, so the sign moves with the medal. A new
    /// sport needs its own case here, or it is given the default star.
    /// </summary>
    private static void Pictogram(Painter p, GameData.Sports sports, float cx, float cy, Color ink)
    {
        switch (sports)
        {
            case GameData.Sports.lifting:
                p.Line(new Vector2(cx - 24, cy), new Vector2(cx + 24, cy), ink, 5f);
                foreach (float side in new[] { -1f, 1f })
                {
                    // The large plate spans 13 to 23 from the centre and the small one 23 to 29,
                    // so they touch and read as one stack on the bar.
                    using var plate = Shape.RoundRect(cx + side * 18 - 5, cy - 14, 10, 28, 3);
                    p.Fill(plate, ink);
                    using var small = Shape.RoundRect(cx + side * 26 - 3, cy - 9, 6, 18, 2);
                    p.Fill(small, ink);
                }
                break;
            case GameData.Sports.shooting:
                using (var ring = Shape.Circle(cx, cy, 19)) p.Stroke(ring, ink, 4.5f);
                using (var dot = Shape.Circle(cx, cy, 5)) p.Fill(dot, ink);
                // The four hairs run from 27 to 12, crossing the ring at 19 and stopping short of
                // the dot of radius 5.
                p.Line(new Vector2(cx, cy - 27), new Vector2(cx, cy - 12), ink, 4f);
                p.Line(new Vector2(cx, cy + 12), new Vector2(cx, cy + 27), ink, 4f);
                p.Line(new Vector2(cx - 27, cy), new Vector2(cx - 12, cy), ink, 4f);
                p.Line(new Vector2(cx + 12, cy), new Vector2(cx + 27, cy), ink, 4f);
                break;
            case GameData.Sports.basketball:
                using (var ball = Shape.Circle(cx, cy, 21)) p.Stroke(ball, ink, 4.5f);
                p.Line(new Vector2(cx - 21, cy), new Vector2(cx + 21, cy), ink, 3.5f);
                p.Line(new Vector2(cx, cy - 21), new Vector2(cx, cy + 21), ink, 3.5f);
                // The curved seams end about 21 from the centre, on the ball's outline, and bend
                // inwards. A change to the ball's radius means moving these ends as well.
                p.Bezier(new Vector2(cx - 14, cy - 16), new Vector2(cx - 4, cy), new Vector2(cx - 14, cy + 16), ink, 3.5f);
                p.Bezier(new Vector2(cx + 14, cy - 16), new Vector2(cx + 4, cy), new Vector2(cx + 14, cy + 16), ink, 3.5f);
                break;
            case GameData.Sports.boxing:
                // The glove ends at cy + 10 and the cuff begins at cy + 12, so a thin line of
                // medal colour separates them although both are filled with the same ink.
                using (var glove = Shape.RoundRect(cx - 17, cy - 22, 34, 32, 15)) p.Fill(glove, ink);
                using (var thumb = Shape.Ellipse(cx - 18, cy - 2, 8, 11)) p.Fill(thumb, ink);
                using (var cuff = Shape.RoundRect(cx - 13, cy + 12, 26, 12, 4)) p.Fill(cuff, ink);
                break;
            case GameData.Sports.triathlon:
                foreach (float side in new[] { -1f, 1f })
                {
                    // Wheels of radius 11 centred 15 to either side leave 8 units between them.
                    // The frame lines below start and end at these hubs.
                    using var wheel = Shape.Circle(cx + side * 15, cy + 8, 11);
                    p.Stroke(wheel, ink, 4f);
                }
                p.Line(new Vector2(cx - 15, cy + 8), new Vector2(cx - 2, cy - 10), ink, 4f);
                p.Line(new Vector2(cx - 2, cy - 10), new Vector2(cx + 15, cy + 8), ink, 4f);
                p.Line(new Vector2(cx - 6, cy - 16), new Vector2(cx + 4, cy - 16), ink, 4f);
                break;
            case GameData.Sports.archery:
                // The target sits 4 units left and down to make room for the arrow, which runs
                // from its centre to the upper right.
                using (var target = Shape.Circle(cx - 4, cy + 4, 18)) p.Stroke(target, ink, 4f);
                using (var bull = Shape.Circle(cx - 4, cy + 4, 7)) p.Fill(bull, ink);
                p.Line(new Vector2(cx - 4, cy + 4), new Vector2(cx + 22, cy - 22), ink, 4f);
                using (var fletch = Shape.Polygon([new Vector2(cx + 16, cy - 26), new Vector2(cx + 28, cy - 28), new Vector2(cx + 26, cy - 16)])) p.Fill(fletch, ink);
                break;
            case GameData.Sports.diving:
                using (var drop = new Shape().MoveTo(cx, cy - 24).CubicTo(cx + 14, cy - 6, cx + 12, cy + 6, cx, cy + 6)
                           .CubicTo(cx - 12, cy + 6, cx - 14, cy - 6, cx, cy - 24).Close()) p.Fill(drop, ink);
                // Two ripples, the second 9 units below the first; their middle point is higher
                // than the ends, so they arch upwards under the drop.
                for (int i = 0; i < 2; i++)
                    p.Bezier(new Vector2(cx - 24, cy + 14 + i * 9), new Vector2(cx, cy + 6 + i * 9), new Vector2(cx + 24, cy + 14 + i * 9), ink, 3.5f);
                break;
            case GameData.Sports.ballet:
                // The note's head reaches cx + 2 on the right, so the stem at cx + 1 joins it
                // without a gap.
                using (var note = Shape.Ellipse(cx - 8, cy + 12, 10, 8)) p.Fill(note, ink);
                p.Line(new Vector2(cx + 1, cy + 12), new Vector2(cx + 1, cy - 20), ink, 4f);
                using (var flag = new Shape().MoveTo(cx + 1, cy - 20).CubicTo(cx + 18, cy - 14, cx + 18, cy - 4, cx + 12, cy + 2)
                           .CubicTo(cx + 12, cy - 6, cx + 8, cy - 10, cx + 1, cy - 10).Close()) p.Fill(flag, ink);
                break;
            default:
                // The fainter ink makes the star softer than a sport's sign. Emblem relies on this
                // branch.
                using (var star = Shape.Star(cx, cy, 24, 11, 5, 0, 3)) p.Fill(star, ink.WithAlpha(0.55f));
                break;
        }
    }
}
