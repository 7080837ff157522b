/*
 * Draws the lobby's pictures from vector shapes and hands each one back as a sprite. A public
 * method gives a key, a canvas size and a paint action to Paint, which asks the one shared
 * SpriteFactory for the sprite under that key; no method needs another to be called first. Paint
 * actions work in canvas pixels with y growing downwards, while pivots are fractions counted from
 * the bottom edge. The diorama props are left to DioramaPainter. LobbyRigs hangs the props and
 * medals on its skeletons, and LobbyUIArt redraws the trophy at a larger size.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Fendal.Trophelle;

using static Fendal.Trophelle.GameData;

namespace Game.Art.ContentSelect;

/// <summary>
/// The lobby's painted pictures: the sunny sports park in layers (sky, far hills with clouds, the lawn with its path,
/// trees and bunting), the eight dioramas' props, the medals, the padlock, the medal board, the trophy and the UI
/// buttons. Painted once per run at the size they are drawn, 100 pixels per world unit.
/// </summary>
public static class LobbyArt
{
    /// <summary>
    /// Diorama size in world units. Props and FrontProps multiply by 100 to get pixels (420 wide,
    /// and 340 high for the back layer), and LobbyRigs uses the same constants for its regions, so
    /// picture and rig keep one scale.
    /// </summary>
    public const float DIORAMA_WIDTH = 4.2f;
    public const float DIORAMA_HEIGHT = 3.4f;

    /// <summary>
    /// Holds the sprites already painted and also serves as the lock object in Paint.
    /// </summary>
    private static readonly SpriteFactory s_sprites = new();

    private static readonly Color s_path = Color.FromHex("f3d9a4");
    private static readonly Color s_wood = Color.FromHex("c98a4b");
    private static readonly Color s_grassDark = Color.FromHex("5cbf3a");
    private static readonly Color s_hill = Color.FromHex("a6e38a");
    private static readonly Color s_hillFar = Color.FromHex("c4ecb0");

    /// <summary>
    /// Looks a sprite up by key and runs the paint action if there is none yet. The key therefore
    /// has to contain every argument that changes the picture; without the variant in "tree0" and
    /// "tree1", the second tree would come back as the first. The lock lets one thread at a time
    /// use the factory.
    /// </summary>
    private static Sprite Paint(string key, float w, float h, Action<Painter> paint, Vector2? pivot = null)
    {
        lock (s_sprites) return s_sprites.GetOrPaint("lobby/" + key, w, h, paint, pivot);
    }

    /// <summary>The sky behind everything: a soft vertical gradient with a sun; stretched over the view.</summary>
    public static Sprite Sky() => Paint("sky", 128, 720, p =>
    {
        p.Fill(Shape.Rect(0, 0, 128, 720), Brush.Linear(new Vector2(0, 0), new Vector2(0, 720), Palette.SkyTop, Palette.SkyBottom));
    });

    public static Sprite Sun() => Paint("sun", 220, 220, p =>
    {
        // The glow fades to full transparency at radius 108, just inside the 220 pixel canvas, so
        // no hard edge shows. The solid disc goes on top of it.
        p.Fill(Shape.Circle(110, 110, 108), Brush.Radial(new Vector2(110, 110), 108, Color.FromHex("fff6b0").WithAlpha(0.9f), Color.FromHex("fff6b0").WithAlpha(0f)));
        ArtStyle.Paint(p, Shape.Circle(110, 110, 52), Palette.Wizlo);
    });

    public static Sprite Cloud(int variant) => Paint("cloud" + variant, 300, 140, p =>
    {
        // The flat base and the puffs are merged into one shape, so the stroke follows the outer
        // outline only and no lines cross the inside of the cloud. Only the parity of the variant
        // counts: even gives three puffs, odd gives four. Odd puffs sit 18 pixels higher and are
        // 10 pixels larger in radius.
        var s = Shape.Ellipse(150, 95, 130, 38);
        for (int i = 0; i < 3 + variant % 2; i++)
            s = s.Union(Shape.Circle(70 + i * 62, 78 - (i % 2) * 18, 42 + (i % 2) * 10));
        p.Fill(s, Color.White.WithAlpha(0.95f));
        p.Stroke(s, Color.FromHex("cfe9f7"), 4);
    });

    /// <summary>A stretch of far hills, 24 units wide; two side by side make the far layer.</summary>
    public static Sprite Hills() => Paint("hills", 2400, 300, p =>
    {
        // Nine curves of 300 pixels run on to x 2700, past the 2400 pixel canvas, so the slanted
        // line back to the bottom corner falls outside the picture.
        var far = new Shape().MoveTo(0, 300).LineTo(0, 170);
        for (int i = 0; i <= 8; i++) far.QuadTo(i * 300 + 150, 60 + (i % 3) * 30, (i + 1) * 300, 160 + (i % 2) * 20);
        far.LineTo(2400, 300).Close();
        p.Fill(far, s_hillFar);
        // The near row starts at height 230 and each of its curves ends there too, so it has the
        // same height at x 0 and x 2400 and meets a copy placed beside it.
        var near = new Shape().MoveTo(0, 300).LineTo(0, 230);
        for (int i = 0; i <= 6; i++) near.QuadTo(i * 400 + 200, 140 + (i % 2) * 40, (i + 1) * 400, 230);
        near.LineTo(2400, 300).Close();
        p.Fill(near, Brush.Linear(new Vector2(0, 150), new Vector2(0, 300), s_hill, s_grassDark));
    }, new Vector2(0.5f, 0f));

    /// <summary>One stretch of the lawn with its sandy path, 11 units wide; four make the park.</summary>
    public static Sprite Lawn() => Paint("lawn", 1100, 300, p =>
    {
        p.Fill(Shape.Rect(0, 0, 1100, 300), Brush.Linear(new Vector2(0, 0), new Vector2(0, 300), Palette.Grass, s_grassDark));
        // Both path edges leave and arrive at the same height (150 above, 230 below) and with the
        // same slope of -30 over 300, so neighbouring stretches join without a step or a kink.
        // Keep that when changing the control points.
        var path = new Shape().MoveTo(0, 150).CubicTo(300, 120, 800, 180, 1100, 150).LineTo(1100, 230).CubicTo(800, 260, 300, 200, 0, 230).Close();
        p.Fill(path, s_path);
        var edge = ArtStyle.OutlineOf(s_path);
        // The two long edges are stroked as separate curves instead of outlining the whole path,
        // which would draw a line across it at every join between stretches. The lower curve
        // repeats the path's lower edge with its points in reverse order.
        p.Bezier(new Vector2(0, 150), new Vector2(300, 120), new Vector2(800, 180), new Vector2(1100, 150), edge, 3);
        p.Bezier(new Vector2(0, 230), new Vector2(300, 200), new Vector2(800, 260), new Vector2(1100, 230), edge, 3);
        for (int i = 0; i < 22; i++)
        {
            // Scatters the grass tufts without random numbers, so the lawn looks the same on every
            // run. The remainder spreads y over 40 to 109: i = 0 gives 40, i = 1 gives 77, i = 2
            // gives 44. A tuft's foot is thus at 123 at the lowest, above the path, whose upper
            // edge rises to about 141.
            float x = 25 + i * 50, y = 40 + (i * 37 % 70);
            p.Line(new Vector2(x, y + 14), new Vector2(x - 5, y), s_grassDark, 4);
            p.Line(new Vector2(x, y + 14), new Vector2(x + 6, y + 1), s_grassDark, 4);
        }
    }, new Vector2(0.5f, 1f));

    /// <summary>
    /// Variants of equal parity look alike but are stored under their own keys. The pivot of 0.03
    /// lies 9 pixels above the canvas bottom, level with the contact shadow, so the tree is placed
    /// by the point where it meets the ground.
    /// </summary>
    public static Sprite Tree(int variant) => Paint("tree" + variant, 200, 300, p =>
    {
        ArtStyle.ContactShadow(p, 100, 292, 120);
        ArtStyle.Paint(p, Shape.RoundRect(86, 170, 28, 124, 10), s_wood);
        var crown = variant % 2 == 0
            ? Shape.Circle(100, 110, 86).Union(Shape.Circle(55, 150, 45)).Union(Shape.Circle(145, 150, 45))
            : Shape.Ellipse(100, 120, 70, 105);
        ArtStyle.Paint(p, crown, variant % 2 == 0 ? Palette.Tuka.Dark : s_grassDark);
        ArtStyle.Highlight(p, crown);
    }, new Vector2(0.5f, 0.03f));

    public static Sprite Bush() => Paint("bush", 180, 100, p =>
    {
        // The rectangle fills the gaps under the three circles and gives the bush a flat foot at y
        // 96, close to the pivot at 95.
        var s = Shape.Circle(50, 60, 38).Union(Shape.Circle(95, 50, 46)).Union(Shape.Circle(135, 62, 36)).Union(Shape.Rect(20, 60, 145, 36));
        ArtStyle.Paint(p, s, Palette.Tuka.Dark);
        for (int i = 0; i < 3; i++) p.Fill(Shape.Circle(55 + i * 40, 45 + (i % 2) * 12, 6), Palette.Kesh.Main);
    }, new Vector2(0.5f, 0.05f));

    /// <summary>A string of triangle flags in the characters' colours between two poles, 4 units wide.</summary>
    public static Sprite Bunting() => Paint("bunting", 400, 120, p =>
    {
        p.Bezier(new Vector2(0, 20), new Vector2(200, 80), new Vector2(400, 20), Color.FromHex("8a5a2b"), 3);
        var colours = Palette.Characters;
        for (int i = 0; i < 9; i++)
        {
            // Places each flag at the middle of its ninth of the string. The y formula is the
            // string's own curve, 20 + 120 * t * (1 - t), plus 4 pixels; the middle flag, i = 4,
            // has t = 0.5 and hangs at x 200, y 54. If the curve above changes, this must change
            // with it.
            float t = (i + 0.5f) / 9f, x = t * 400, y = 20 + 60 * 4 * t * (1 - t) * 0.5f + 4;
            var flag = Shape.Polygon([new Vector2(x - 16, y), new Vector2(x + 16, y), new Vector2(x, y + 36)], 3);
            p.Fill(flag, colours[i % colours.Count].Colors.Main);
        }
    });

    /// <summary>The white square the blind and the dims are tinted from.</summary>
    public static Sprite White() => Paint("white", 16, 16, p => p.Fill(Shape.Rect(0, 0, 16, 16), Color.White));

    /// <summary>A medal for the diorama's medal slot: 0 bronze, 1 silver, 2 gold.</summary>
    public static Sprite Medal(int level) => Paint("medal" + level, 90, 120, p =>
    {
        // Any level other than 1 or 2 gives bronze.
        var colours = level switch { 2 => Palette.Gold, 1 => Palette.Silver, _ => Palette.Bronze };
        // The ribbons come first because they reach down to y 50 while the disc begins at y 40, so
        // the disc covers their lower ends.
        p.Fill(Shape.Polygon([new Vector2(28, 0), new Vector2(44, 0), new Vector2(50, 50), new Vector2(34, 50)]), Palette.Nilo.Main);
        p.Fill(Shape.Polygon([new Vector2(62, 0), new Vector2(46, 0), new Vector2(40, 50), new Vector2(56, 50)]), Palette.Kesh.Main);
        var disc = Shape.Circle(45, 78, 38);
        ArtStyle.Paint(p, disc, colours);
        p.Stroke(Shape.Circle(45, 78, 28), colours.Light, 4);
        p.Fill(Shape.Star(45, 80, 18, 8, 5, 0, 2), colours.Light);
        ArtStyle.Highlight(p, disc);
    });

    public static Sprite Padlock() => Paint("padlock", 120, 150, p =>
    {
        // The shackle is stroked before the body, whose top edge at y 58 hides what reaches below
        // it.
        p.Stroke(Shape.Arc(60, 62, 34, -180, 180), Color.FromHex("8c98a8"), 16);
        var body = Shape.RoundRect(12, 58, 96, 84, 20);
        ArtStyle.Paint(p, body, Palette.Gold);
        p.Fill(Shape.Circle(60, 92, 11), Palette.Gold.Dark);
        p.Fill(Shape.RoundRect(55, 96, 10, 26, 4), Palette.Gold.Dark);
        ArtStyle.Highlight(p, body);
    });

    /// <summary>The medal board: a wooden notice board with a gold, a silver and a bronze medal, numbers beside them.</summary>
    public static Sprite Board() => Paint("board", 360, 380, p =>
    {
        ArtStyle.ContactShadow(p, 180, 372, 240);
        // The posts start at y 250 and the panel, painted after them, ends at 280, so their tops
        // disappear behind it.
        ArtStyle.Paint(p, Shape.RoundRect(70, 250, 26, 124, 8), s_wood);
        ArtStyle.Paint(p, Shape.RoundRect(264, 250, 26, 124, 8), s_wood);
        var panel = Shape.RoundRect(14, 10, 332, 270, 34);
        ArtStyle.Paint(p, panel, ColorSet.FromHex("c98a4b", "e8b57e", "8a5a2b"));
        p.Fill(Shape.RoundRect(34, 30, 292, 230, 24), Palette.Cream);
        var medals = new[] { Palette.Gold, Palette.Silver, Palette.Bronze };
        for (int i = 0; i < 3; i++)
        {
            // Rows are 74 pixels apart, at y 72, 146 and 220, with gold on top. Only the discs are
            // painted; the cream to the right of x 128 stays empty, without numbers.
            var disc = Shape.Circle(100, 72 + i * 74, 28);
            ArtStyle.Paint(p, disc, medals[i]);
            p.Fill(Shape.Star(100, 74 + i * 74, 14, 6, 5, 0, 2), medals[i].Light);
        }
    }, new Vector2(0.5f, 0.02f));

    public static Sprite Trophy() => Paint("trophy", 220, 300, p =>
    {
        ArtStyle.ContactShadow(p, 110, 292, 150);
        ArtStyle.Paint(p, Shape.RoundRect(40, 238, 140, 52, 10), ColorSet.FromHex("8a5a2b", "c98a4b", "5a3414"));
        ArtStyle.Paint(p, Shape.RoundRect(84, 170, 52, 76, 12), Palette.Gold);
        var cup = new Shape().MoveTo(30, 30).LineTo(190, 30).CubicTo(190, 150, 150, 185, 110, 185).CubicTo(70, 185, 30, 150, 30, 30).Close();
        // The handles are whole circles. The cup is painted over them, which leaves just their
        // outer parts in sight.
        p.Stroke(Shape.Circle(30, 80, 30), Palette.Gold.Dark, 12);
        p.Stroke(Shape.Circle(190, 80, 30), Palette.Gold.Dark, 12);
        ArtStyle.Paint(p, cup, Palette.Gold);
        p.Fill(Shape.Star(110, 95, 34, 15, 5, 0, 3), Palette.Gold.Light);
        ArtStyle.Highlight(p, cup);
    }, new Vector2(0.5f, 0.03f));

    /// <summary>A round UI button face with an icon: the character gallery or the sticker book.</summary>
    public static Sprite ButtonFace(string kind) => Paint("button_" + kind, 140, 140, p =>
    {
        // Any kind other than "sticker" gets the character face, here and in the icon branch
        // below.
        var colours = kind == "sticker" ? Palette.Kesh : Palette.Nilo;
        var disc = Shape.Circle(70, 70, 64);
        ArtStyle.Paint(p, disc, colours);
        if (kind == "sticker")
        {
            var book = Shape.RoundRect(34, 36, 72, 70, 10);
            ArtStyle.Paint(p, book, Palette.Cream);
            p.Line(new Vector2(70, 40), new Vector2(70, 102), Palette.PanelOutline, 4);
            p.Fill(Shape.Star(52, 62, 12, 5, 5, 0, 2), Palette.Gold.Main);
            p.Fill(Shape.Circle(88, 80, 10), Palette.Tuka.Main);
        }
        else
        {
            var head = Shape.Circle(70, 66, 30);
            ArtStyle.Paint(p, head, Palette.Tuka);
            p.Fill(Shape.Circle(60, 62, 6), Palette.TextBrown);
            p.Fill(Shape.Circle(80, 62, 6), Palette.TextBrown);
            p.Stroke(Shape.Arc(70, 72, 12, 20, 140), Palette.TextBrown, 4);
            p.Fill(Shape.Ellipse(70, 32, 10, 16).Rotated(25, 70, 40), Palette.Tuka.Dark);
        }
        ArtStyle.Highlight(p, disc);
    });

    public static Sprite BackButton() => Paint("button_back", 120, 120, p =>
    {
        var disc = Shape.Circle(60, 60, 56);
        ArtStyle.Paint(p, disc, Palette.Pemby);
        // The outline starts at the arrow's tip on the left and runs round the head and shaft back
        // to it.
        var arrow = Shape.Polygon([new Vector2(30, 60), new Vector2(62, 30), new Vector2(62, 48), new Vector2(90, 48), new Vector2(90, 72), new Vector2(62, 72), new Vector2(62, 90)], 4);
        p.Fill(arrow, Color.White);
        ArtStyle.Highlight(p, disc);
    });

    /// <summary>The props of a sport's diorama, standing on a round lawn island; pivot at the bottom middle.</summary>
    public static Sprite Props(Sports sports) => Paint("props_" + sports, DIORAMA_WIDTH * 100, DIORAMA_HEIGHT * 100,
        p => DioramaPainter.Paint(p, sports), new Vector2(0.5f, 0f));

    /// <summary>The second prop layer drawn in front of the character (diving's water, ballet's footlights).</summary>
    public static Sprite FrontProps(Sports sports) => Paint("front_" + sports, DIORAMA_WIDTH * 100, 120,
        p => DioramaPainter.PaintFront(p, sports), new Vector2(0.5f, 0f));
}
