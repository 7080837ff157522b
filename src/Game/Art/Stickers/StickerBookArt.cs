/*
 * Paints the sticker book's interface pieces as sprites, one public method for each. A method
 * hands a key, a size and a drawing callback to Paint, which asks one shared factory for the
 * sprite under a lock; the round buttons go through Round, which draws the disc first and then
 * lets the callback add its icon. Page and Sponge are drawing helpers used inside those callbacks.
 * Coordinates are pixels from the top left with y downwards.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Game.Art.Toolkit;

namespace Game.Art.Stickers;

/// <summary>
/// The sticker book's own pieces in the house style: the bar's frame and slot boxes, the round buttons (back, map,
/// reset, close, confirm), the picker's panel and marker, the reset question and a plain dim.
/// </summary>
public static class StickerBookArt
{
    /// <summary>
    /// A slot is 16 larger than StickerArt.ICON, so a centred icon has 8 pixels free on each side.
    /// </summary>
    public const float SLOT = 132f, BUTTON = 120f, SMALL_BUTTON = 96f;
    /// <summary>
    /// Not the size the panel is painted at: Panel draws 200 by 200 and relies on its border for
    /// stretching.
    /// </summary>
    public const float PANEL_WIDTH = 900f, PANEL_HEIGHT = 560f;
    /// <summary>
    /// The picture is painted at this size. The right page follows the width, but the arrow and the
    /// sponge in ResetQuestion stand at fixed positions and must be moved by hand.
    /// </summary>
    public const float QUESTION_WIDTH = 520f, QUESTION_HEIGHT = 200f;

    /// <summary>
    /// Also the lock object for painting.
    /// </summary>
    private static readonly SpriteFactory s_factory = new(1f);
    /// <summary>
    /// Shared by the bar's rim and stitching, the slot's edge and the panel's inner line, so a
    /// change here shifts them together.
    /// </summary>
    private static readonly Color s_wood = Color.FromHex("c98a4b");
    private static readonly Color s_red = Color.FromHex("ff5a64");
    private static readonly Color s_green = Color.FromHex("5fc23a");

    /// <summary>The bar's strip: a cream shelf with a wooden rim and stitching, nine-sliced.</summary>
    public static Sprite BarFrame() => Paint("book/bar", 240f, 180f, p =>
    {
        // The corner must end inside the 60 pixel border passed below, or nine-slicing stretches
        // the curve: 4 + 40 = 44 across and 10 + 40 = 50 down.
        using (var rim = Shape.RoundRect(4f, 10f, 232f, 166f, 40f))
            ArtStyle.Paint(p, rim, s_wood, new StyleOptions { DropShadow = true, InnerShade = false });
        // The gradient runs from 24 to 162, the top and bottom of this shape; move them together.
        using (var inner = Shape.RoundRect(18f, 24f, 204f, 138f, 30f))
            p.Fill(inner, Brush.Linear(new Vector2(0, 24), new Vector2(0, 162), Palette.Cream, Color.FromHex("f6e2bb")));
        // The innermost line, and so the tightest fit: its corners end at 50 across and 56 down,
        // still within the border of 60.
        using var stitch = Shape.RoundRect(26f, 32f, 188f, 122f, 24f);
        p.Stroke(stitch, ColorMath.Darken(s_wood, 0.1f).WithAlpha(0.45f), 3f);
    }, new Vector4(60f, 60f, 60f, 60f));

    /// <summary>A slot box: a soft sunken tile.</summary>
    public static Sprite SlotBox() => Paint("book/slot", SLOT, SLOT, p =>
    {
        using var tile = Shape.RoundRect(6f, 6f, SLOT - 12f, SLOT - 12f, 26f);
        p.Fill(tile, Color.White.WithAlpha(0.85f));
        // Goes over the fill and under the edge line, which then covers the shadow's outer rim.
        p.InnerShadow(tile, Palette.Shadow, 8f, 0f, 4f);
        p.Stroke(tile, ColorMath.Lighten(s_wood, 0.2f), 4f);
    });

    /// <summary>The round back button with a left arrow.</summary>
    public static Sprite BackButton() => Round("book/back", BUTTON, Palette.Pemby, (p, c, r) =>
    {
        // Points are fractions of the disc's radius, mirrored above and below the centre. With a
        // radius of 52 the arrow is 52 wide, from 26 left of the centre to 26 right of it.
        using var arrow = Shape.Polygon(new[]
        {
            new Vector2(c - r * 0.5f, c), new Vector2(c + r * 0.05f, c - r * 0.5f), new Vector2(c + r * 0.05f, c - r * 0.2f),
            new Vector2(c + r * 0.5f, c - r * 0.2f), new Vector2(c + r * 0.5f, c + r * 0.2f), new Vector2(c + r * 0.05f, c + r * 0.2f),
            new Vector2(c + r * 0.05f, c + r * 0.5f),
        }, 4f);
        p.Fill(arrow, Color.White);
    });

    /// <summary>The map button: a folded map with a pin.</summary>
    public static Sprite MapButton() => Round("book/map", BUTTON, Palette.Nilo, (p, c, r) =>
    {
        // With a radius of 52 the map is about 57 by 42 and centred, before the folds add 6 below.
        float w = r * 1.1f, h = r * 0.8f, x = c - w / 2f, y = c - h / 2f;
        var folds = new[] { Color.FromHex("fff6e0"), Color.FromHex("f1dfb4"), Color.FromHex("fff6e0") };
        for (int i = 0; i < 3; i++)
        {
            float x0 = x + i * w / 3f, x1 = x0 + w / 3f;
            // Alternating the lift makes neighbours share an edge: the first panel drops 6 towards
            // its right, the second starts 6 down and rises, the third drops again.
            float lift = i % 2 == 0 ? 0f : 6f;
            using var panel = Shape.Polygon(new[] { new Vector2(x0, y + lift), new Vector2(x1, y + 6f - lift), new Vector2(x1, y + h + 6f - lift), new Vector2(x0, y + h + lift) });
            p.Fill(panel, folds[i]);
            p.Stroke(panel, Palette.PanelOutline.WithAlpha(0.6f), 2.5f);
        }
        using var pin = Shape.Circle(c + r * 0.05f, c - r * 0.05f, r * 0.17f);
        ArtStyle.Paint(p, pin, s_red, new StyleOptions { OutlineWidth = 2.5f });
    });

    /// <summary>The reset button: a sponge wiping with sparkles.</summary>
    public static Sprite ResetButton() => Round("book/reset", BUTTON, Palette.Kesh, (p, c, r) => Sponge(p, c, c, r * 0.9f));

    /// <summary>A red round close button with a white cross.</summary>
    public static Sprite CloseButton() => Round("book/close", SMALL_BUTTON, ColorSet.FromHex("ff5a64", "ffa3a9", "c42f3a"), (p, c, r) =>
    {
        // Half the cross's extent: 14.4 at this button's radius of 40.
        float a = r * 0.36f;
        using var cross = StrokeShapes.Line(new Vector2(c - a, c - a), new Vector2(c + a, c + a), r * 0.22f)
            .Union(StrokeShapes.Line(new Vector2(c - a, c + a), new Vector2(c + a, c - a), r * 0.22f));
        p.Fill(cross, Color.White);
    });

    /// <summary>A green round confirm button with a white tick.</summary>
    public static Sprite ConfirmButton() => Round("book/confirm", BUTTON, ColorSet.FromHex("5fc23a", "a8e88a", "3a8a1c"), (p, c, r) =>
    {
        // Both strokes share the point at -0.1 and +0.34 of the radius, which closes the corner of
        // the tick.
        using var tick = StrokeShapes.Line(new Vector2(c - r * 0.42f, c + r * 0.02f), new Vector2(c - r * 0.1f, c + r * 0.34f), r * 0.22f)
            .Union(StrokeShapes.Line(new Vector2(c - r * 0.1f, c + r * 0.34f), new Vector2(c + r * 0.45f, c - r * 0.3f), r * 0.22f));
        p.Fill(tick, Color.White);
    });

    /// <summary>The picker's and the popup's panel: cream with a wooden rim, nine-sliced.</summary>
    public static Sprite Panel() => Paint("book/panel", 200f, 200f, p =>
    {
        ArtStyle.Panel(p, new Rect(8f, 8f, 184f, 184f), 44f);
        // Its corners end at 24 + 32 = 56, inside the border of 70, so only straight edges are
        // stretched.
        using var inner = Shape.RoundRect(24f, 24f, 152f, 152f, 32f);
        p.Stroke(inner, ColorMath.Lighten(s_wood, 0.15f).WithAlpha(0.6f), 4f);
    }, new Vector4(70f, 70f, 70f, 70f));

    /// <summary>The marker on the current map's thumbnail: a gold frame with a star badge.</summary>
    public static Sprite Marker() => Paint("book/marker", StickerArt.THUMB_WIDTH + 24f, StickerArt.THUMB_HEIGHT + 24f, p =>
    {
        // Must equal the size passed to Paint above, or the frame no longer fits its canvas. The
        // extra 24 leaves 12 pixels around a centred thumbnail.
        float w = StickerArt.THUMB_WIDTH + 24f, h = StickerArt.THUMB_HEIGHT + 24f;
        using (var frame = Shape.RoundRect(5f, 5f, w - 10f, h - 10f, 22f))
            p.Stroke(frame, Palette.Gold.Main, 10f);
        using (var edge = Shape.RoundRect(1f, 1f, w - 2f, h - 2f, 26f))
            p.Stroke(edge, Palette.Gold.Dark, 3f);
        // The outer radius of 26 leaves 4 pixels to the top and right edges; drawn last so the
        // badge lies over the frame.
        using var star = Shape.Star(w - 30f, 30f, 26f, 12f, 5, 0, 3f);
        ArtStyle.Paint(p, star, Palette.Gold, new StyleOptions { OutlineWidth = 3f, DropShadow = true });
    });

    /// <summary>The reset question as a picture: a page with stickers, the sponge, the same page clean and sparkling.</summary>
    public static Sprite ResetQuestion() => Paint("book/question", QUESTION_WIDTH, QUESTION_HEIGHT, p =>
    {
        // The pages cover x from 20 to 200 and from 320 to 500; the arrow bridges the gap and its
        // tip reaches 6 pixels over the right page.
        Page(p, 20f, 20f, full: true);
        Page(p, QUESTION_WIDTH - 200f, 20f, full: false);
        using (var arrow = Shape.Polygon(new[]
               {
                   new Vector2(200f, 88f), new Vector2(280f, 88f), new Vector2(280f, 66f), new Vector2(326f, 100f),
                   new Vector2(280f, 134f), new Vector2(280f, 112f), new Vector2(200f, 112f),
               }, 4f))
            ArtStyle.Paint(p, arrow, Palette.Wizlo, new StyleOptions { OutlineWidth = 3f });
        // Sits above the arrow's shaft, its foam ending near y = 86 against the shaft's 88, and is
        // drawn last to lie over the corner of the arrow head.
        Sponge(p, 262f, 52f, 46f);
    });

    /// <summary>A white dot for dims, tinted by the image colour.</summary>
    public static Sprite Dim() => Paint("book/dim", 8f, 8f, p => p.Clear(Color.White));

    /// <summary>
    /// x and y are the sheet's top left corner, and everything inside is offset from them, so both
    /// pages have the same layout.
    /// </summary>
    private static void Page(Painter p, float x, float y, bool full)
    {
        using var sheet = Shape.RoundRect(x, y, 180f, 160f, 18f);
        ArtStyle.Paint(p, sheet, Color.FromHex("bfe9ff"), new StyleOptions { OutlineWidth = 4f, InnerShade = false });
        // The ellipse is wider than the sheet and its centre lies 10 below the sheet's bottom
        // edge, so only its upper arc shows, and it needs the clip.
        using (var hill = Shape.Ellipse(x + 90f, y + 170f, 120f, 60f))
        {
            p.Save();
            p.Clip(sheet);
            p.Fill(hill, Palette.Grass);
            // Ends the clip; left in place it would also cut whatever is drawn after this page.
            p.Restore();
        }
        if (full)
        {
            (float dx, float dy, ColorSet c)[] dots = [(50f, 60f, Palette.Kesh), (120f, 50f, Palette.Wizlo), (90f, 110f, Palette.Pemby)];
            foreach (var (dx, dy, c) in dots)
            {
                using var blob = Shape.Star(x + dx, y + dy, 26f, 16f, 6, 0, 6f);
                ArtStyle.Paint(p, blob, c, new StyleOptions { OutlineWidth = 3f });
            }
        }
        else
        {
            ArtStyle.Sparkle(p, x + 60f, y + 55f, 18f, Color.White);
            ArtStyle.Sparkle(p, x + 125f, y + 80f, 24f, Color.White);
            ArtStyle.Sparkle(p, x + 85f, y + 115f, 14f, Color.White);
        }
    }

    /// <summary>
    /// Positions and sizes are fractions of r, so one drawing serves the button and the question;
    /// only the outline widths stay fixed.
    /// </summary>
    private static void Sponge(Painter p, float cx, float cy, float r)
    {
        // Painted before the sponge, which then overlaps the tops of the bubbles.
        using (var foam = Shape.Circle(cx - r * 0.35f, cy + r * 0.42f, r * 0.2f).Union(Shape.Circle(cx + r * 0.05f, cy + r * 0.5f, r * 0.24f))
                   .Union(Shape.Circle(cx + r * 0.42f, cy + r * 0.4f, r * 0.18f)))
            ArtStyle.Paint(p, foam, Color.White, new StyleOptions { OutlineWidth = 2.5f, OutlineColor = Palette.Nilo.Dark });
        p.Save();
        // Turns around the sponge's own centre, so it tilts without moving. The holes are drawn
        // before the restore to tilt with it, while foam and sparkle stay upright.
        p.Rotate(-18f, cx, cy);
        using (var sponge = Shape.RoundRect(cx - r * 0.55f, cy - r * 0.35f, r * 1.1f, r * 0.6f, r * 0.16f))
            ArtStyle.Paint(p, sponge, Palette.Wizlo, new StyleOptions { OutlineWidth = 3f });
        foreach (var (dx, dy) in new[] { (-0.3f, -0.12f), (0.05f, -0.02f), (0.32f, -0.15f), (-0.1f, 0.12f) })
        {
            using var hole = Shape.Circle(cx + dx * r, cy + dy * r, r * 0.07f);
            p.Fill(hole, Palette.Wizlo.Dark.WithAlpha(0.6f));
        }
        p.Restore();
        ArtStyle.Sparkle(p, cx + r * 0.7f, cy - r * 0.55f, r * 0.2f, Color.White);
    }

    /// <summary>
    /// The icon callback receives the disc's centre, one number for both axes because the canvas is
    /// square, and its radius.
    /// </summary>
    private static Sprite Round(string key, float size, ColorSet colors, Action<Painter, float, float> icon) => Paint(key, size, size, p =>
    {
        // The 8 pixels around the disc leave room for its outline and drop shadow. A size of 120
        // gives a radius of 52, a size of 96 gives 40.
        float c = size / 2f, r = size / 2f - 8f;
        using var disc = Shape.Circle(c, c, r);
        ArtStyle.Paint(p, disc, colors, new StyleOptions { DropShadow = true, OutlineWidth = 4f });
        icon(p, c, r);
    });

    private static Sprite Paint(string key, float w, float h, Action<Painter> paint, Vector4 border = default)
    {
        // The key identifies the picture, so each needs its own. The border defaults to zero for
        // pictures that are not nine-sliced.
        lock (s_factory)
        {
            return s_factory.GetOrPaint(key, w, h, paint, border: border);
        }
    }
}
