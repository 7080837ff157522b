/*
 * Paints one fixed 1280 by 720 scene that uses gradients, glows, shadows, paths, unions and text
 * together. Paint creates a painter and hands it to PaintInto, which calls the helpers from back
 * to front; since later paint covers earlier paint, the order of calls is the layering. Helpers
 * work in canvas units with y down and derive their details from a centre, size or rectangle, so
 * an item can be moved or resized through its arguments. Shapes are disposed where they are used.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;

namespace Engine.Tests.Art;

/// <summary>A picture painted with the whole toolkit: the thing to look at when judging the house style.</summary>
internal static class SampleSheet
{
    public const int WIDTH = 1280;
    public const int HEIGHT = 720;

    /// <summary>
    /// The caller owns the returned painter and must dispose it. The scale changes the pixel count,
    /// not the coordinates used below.
    /// </summary>
    public static Painter Paint(float scale = 1f)
    {
        var p = new Painter(WIDTH, HEIGHT, scale);
        PaintInto(p);
        return p;
    }

    public static void PaintInto(Painter p)
    {
        // The background fills the whole canvas, so it must come first or it would hide the rest.
        PaintBackground(p);
        PaintShapes(p);
        PaintCreature(p, 200, 470, 150, Palette.Tuka);
        PaintButton(p, new Rect(960, 400, 230, 96), "Play!");
        PaintMedal(p, 1110, 170, 80, Palette.Gold);
        PaintMedal(p, 985, 215, 54, Palette.Silver);
        PaintMedal(p, 1220, 250, 46, Palette.Bronze);
        PaintTextPanel(p);
    }

    private static void PaintBackground(Painter p)
    {
        // The gradient ends at 70% of the height, y = 504; the hills cover most of what lies
        // below.
        using (var sky = Shape.Rect(0, 0, WIDTH, HEIGHT))
            p.Fill(sky, Brush.Linear(new Vector2(0, 0), new Vector2(0, HEIGHT * 0.7f), Palette.SkyTop, Palette.SkyBottom));

        using (var sun = Shape.Circle(110, 100, 58))
        {
            // The glow goes under the sun, so its soft light shows around the disc and not over
            // it.
            p.Glow(sun, Color.FromHex("fff3a0"), 70);
            ArtStyle.Paint(p, sun, Color.FromHex("ffe14d"), new StyleOptions { InnerShade = false });
        }

        PaintCloud(p, 300, 70, 0.8f);
        PaintCloud(p, 880, 330, 0.6f);

        // The lower corners lie outside the canvas, at y = 740 and x = -10 and 1290, so the bottom
        // outline falls out of view and the hill seems to run on.
        var back = new Shape().MoveTo(0, 430).CubicTo(300, 360, 560, 380, 800, 440).CubicTo(980, 480, 1120, 400, 1280, 420)
            .LineTo(1290, 740).LineTo(-10, 740).Close();
        var backGrass = ColorMath.Lighten(Palette.Grass, 0.35f);
        ArtStyle.Paint(p, back, backGrass, new StyleOptions { Highlight = false, InnerShade = false, OutlineWidth = 4, Light = ColorMath.Lighten(backGrass, 0.2f) });
        back.Dispose();

        // Painted after the paler back hill and starting lower, at y = 560 against 430, so it
        // overlaps it and reads as nearer.
        var front = new Shape().MoveTo(0, 560).CubicTo(260, 500, 520, 520, 700, 560)
            .CubicTo(880, 600, 1080, 510, 1280, 540).LineTo(1290, 740).LineTo(-10, 740).Close();
        ArtStyle.Paint(p, front, Palette.Grass, new StyleOptions { Highlight = false, InnerShade = false, OutlineWidth = 5, Light = ColorMath.Lighten(Palette.Grass, 0.2f) });
        front.Dispose();

        foreach (var (x, y) in new[] { (70f, 640f), (300f, 655f), (650f, 690f), (1110f, 690f) })
            PaintFlower(p, x, y);
    }

    private static void PaintFlower(Painter p, float x, float y)
    {
        // The stem starts at the flower's centre, so it has to be drawn before the petals that
        // cover its upper end.
        p.Line(new Vector2(x, y), new Vector2(x, y + 30), ColorMath.Darken(Palette.Grass, 0.3f), 4);
        for (var i = 0; i < 5; i++)
        {
            // Five petals at steps of 72 degrees close the full circle. Their centres are 9 out
            // with radius 7, and the middle of radius 6 then covers their inner ends.
            var c = Shape.PointOnCircle(x, y, 9, i * 72);
            using var petal = Shape.Circle(c.X, c.Y, 7);
            ArtStyle.Paint(p, petal, Color.White, new StyleOptions { Highlight = false, InnerShade = false, OutlineWidth = 1.5f });
        }
        using var middle = Shape.Circle(x, y, 6);
        ArtStyle.Paint(p, middle, Palette.Wizlo.Main, new StyleOptions { Highlight = false, OutlineWidth = 1.5f });
    }

    /// <summary>
    /// The factor k scales radii and offsets but not x and y, so a cloud resizes around its anchor.
    /// With k = 0.8 the first circle has radius 33.6 and sits 16 below y.
    /// </summary>
    private static void PaintCloud(Painter p, float x, float y, float k)
    {
        using var a = Shape.Circle(x, y + 20 * k, 42 * k);
        using var b = Shape.Circle(x + 50 * k, y, 55 * k);
        using var c = Shape.Circle(x + 105 * k, y + 22 * k, 40 * k);
        using var d = Shape.Capsule(x - 30 * k, y + 20 * k, 170 * k, 50 * k);
        // Merging the parts before painting gives one outline around the whole cloud; painted one
        // by one, they would show outlines inside it. Each union result is a shape of its own here
        // and is disposed along with the parts.
        using var ab = a.Union(b);
        using var abc = ab.Union(c);
        using var cloud = abc.Union(d);
        ArtStyle.Paint(p, cloud, Color.White, new StyleOptions
        {
            OutlineColor = Color.FromHex("a8d4f0"), Highlight = false, InnerShade = false, Shade = Color.FromHex("e4f4ff"),
        });
    }

    private static void PaintShapes(Painter p)
    {
        // The common floor line. Positions are worked back from it: the button starts at 550 and
        // is 110 high, and the ball's centre at 605 has radius 55, so both end at 660.
        var ground = 660f;
        using (var button = Shape.RoundRect(380, ground - 110, 110, 110, 28))
            ArtStyle.Paint(p, button, Palette.Pemby, new StyleOptions { ContactShadow = true });
        using (var ball = Shape.Circle(580, ground - 55, 55))
            ArtStyle.Paint(p, ball, Palette.Nilo, new StyleOptions { ContactShadow = true });
        using (var star = Shape.Star(730, ground - 62, 68, 32, 5, 0, 8))
            ArtStyle.Paint(p, star, Palette.Wizlo, new StyleOptions { ContactShadow = true });
        using (var hex = Shape.RegularPolygon(880, ground - 56, 58, 6, 30, 10))
            ArtStyle.Paint(p, hex, Palette.Kesh, new StyleOptions { ContactShadow = true });
        using (var pill = Shape.Capsule(970, ground - 70, 130, 70))
            ArtStyle.Paint(p, pill, Palette.Zumzum, new StyleOptions { ContactShadow = true });
        using (var heart = Heart(1190, ground - 115, 115))
            ArtStyle.Paint(p, heart, Color.FromHex("ff5a6e"), new StyleOptions { ContactShadow = true });

        ArtStyle.Sparkle(p, 800, 520, 20, Color.White);
        ArtStyle.Sparkle(p, 360, 380, 16, Color.FromHex("fffbcf"));
        ArtStyle.Sparkle(p, 1240, 440, 16, Color.White);
        p.Bezier(new Vector2(470, 520), new Vector2(520, 440), new Vector2(640, 560), new Vector2(690, 470), Color.White.WithAlpha(0.85f), 5);
    }

    /// <summary>A round creature: body, sprouting leaf, big eyes with catch-lights, cheeks and a smile.</summary>
    private static void PaintCreature(Painter p, float cx, float feetY, float size, ColorSet colors)
    {
        // Measurements below are fractions of this half size. For size 150 and feet at 470, r is
        // 75 and the body's centre is at y = 395.
        var r = size * 0.5f;
        var cy = feetY - r;
        ArtStyle.ContactShadow(p, cx, feetY, size * 0.85f);
        // Feet come before the body, so the body hides their upper parts. They reach down to feetY
        // + 0.08r, a little below the body's lowest point at feetY - 0.05r.
        using (var leftFoot = Shape.Ellipse(cx - r * 0.45f, feetY - r * 0.08f, r * 0.3f, r * 0.16f))
            ArtStyle.Paint(p, leftFoot, colors, new StyleOptions { Highlight = false, InnerShade = false });
        using (var rightFoot = Shape.Ellipse(cx + r * 0.45f, feetY - r * 0.08f, r * 0.3f, r * 0.16f))
            ArtStyle.Paint(p, rightFoot, colors, new StyleOptions { Highlight = false, InnerShade = false });

        // The leaf begins and ends at cy - 0.95r, exactly the top of the body's ellipse, so it
        // appears to grow out of it. Painting it first lets the body's outline cover the joint.
        var leaf = new Shape().MoveTo(cx, cy - r * 0.95f)
            .CubicTo(cx - r * 0.1f, cy - r * 1.35f, cx + r * 0.25f, cy - r * 1.6f, cx + r * 0.65f, cy - r * 1.5f)
            .CubicTo(cx + r * 0.55f, cy - r * 1.15f, cx + r * 0.25f, cy - r * 0.95f, cx, cy - r * 0.95f).Close();
        ArtStyle.Paint(p, leaf, Color.FromHex("4cc43a"), new StyleOptions { InnerShade = false });
        leaf.Dispose();

        using (var body = Shape.Ellipse(cx, cy, r, r * 0.95f))
            ArtStyle.Paint(p, body, colors);

        // One pass per side of the face: multiplying the x offsets by -1 or 1 mirrors the eye,
        // pupil and cheek.
        foreach (var side in new[] { -1f, 1f })
        {
            var ex = cx + side * r * 0.34f;
            var ey = cy - r * 0.12f;
            using var white = Shape.Ellipse(ex, ey, r * 0.2f, r * 0.25f);
            p.Fill(white, Color.White);
            p.Stroke(white, ArtStyle.OutlineOf(colors.Dark), r * 0.035f);
            using var pupil = Shape.Ellipse(ex + side * r * 0.03f, ey + r * 0.04f, r * 0.12f, r * 0.15f);
            p.Fill(pupil, Palette.TextBrown);
            // Not multiplied by side, so both glints sit to the left in their eyes, as they would
            // under one light.
            using var glint = Shape.Circle(ex - r * 0.02f, ey - r * 0.04f, r * 0.045f);
            p.Fill(glint, Color.White);
            using var cheek = Shape.Ellipse(cx + side * r * 0.62f, cy + r * 0.2f, r * 0.14f, r * 0.08f);
            // A shadow without an offset serves as a soft-edged blush; the cheek shape itself is
            // not filled.
            p.Shadow(cheek, Palette.Kesh.Main.WithAlpha(0.6f), r * 0.06f);
        }
        // Left open, as it is stroked and not filled. The control point at 0.42r pulls the curve
        // halfway down, so the lowest point of the smile is at 0.32r below the centre.
        var smile = new Shape().MoveTo(cx - r * 0.18f, cy + r * 0.22f).QuadTo(cx, cy + r * 0.42f, cx + r * 0.18f, cy + r * 0.22f);
        p.Stroke(smile, ArtStyle.OutlineOf(colors.Dark), r * 0.06f);
        smile.Dispose();
    }

    private static void PaintButton(Painter p, Rect r, string label)
    {
        // Corner radius and text size follow the height: a 96 high button gets a radius of 38.4
        // and text of about 46.
        using var body = Shape.RoundRect(r.X, r.Y, r.Width, r.Height, r.Height * 0.4f);
        ArtStyle.Paint(p, body, Palette.Tuka, new StyleOptions { DropShadow = true });
        var settings = new TextSettings
        {
            Size = r.Height * 0.48f, Style = FontStyle.Bold, Width = r.Width, Height = r.Height,
            HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Middle,
            OutlineWidth = 4, OutlineColor = ArtStyle.OutlineOf(Palette.Tuka.Dark),
        };
        // The settings carry the button's width and height, so the text is centred in that box;
        // the box is then raised by 2 units.
        p.Text(label, r.X, r.Y - 2, settings, Color.White);
    }

    /// <summary>
    /// Starts at the notch 0.3 of the size below the top, goes down the left side to the tip at top
    /// + size, and mirrors the same offsets back up the right. The caller must dispose the result.
    /// </summary>
    private static Shape Heart(float cx, float top, float size)
    {
        var s = size;
        return new Shape().MoveTo(cx, top + s * 0.3f)
            .CubicTo(cx - s * 0.05f, top, cx - s * 0.5f, top, cx - s * 0.5f, top + s * 0.32f)
            .CubicTo(cx - s * 0.5f, top + s * 0.62f, cx - s * 0.1f, top + s * 0.8f, cx, top + s)
            .CubicTo(cx + s * 0.1f, top + s * 0.8f, cx + s * 0.5f, top + s * 0.62f, cx + s * 0.5f, top + s * 0.32f)
            .CubicTo(cx + s * 0.5f, top, cx + s * 0.05f, top, cx, top + s * 0.3f).Close();
    }

    public static void PaintMedal(Painter p, float cx, float cy, float r, ColorSet metal)
    {
        // Ribbon first, so the disc sits on top of it.
        using (var left = Shape.Polygon([new(cx - r * 0.75f, cy - r * 2.1f), new(cx - r * 0.15f, cy - r * 2.1f), new(cx + r * 0.2f, cy - r * 0.6f), new(cx - r * 0.35f, cy - r * 0.5f)], r * 0.06f))
            ArtStyle.Paint(p, left, Color.FromHex("ff5a5a"), new StyleOptions { Highlight = false, InnerShade = false });
        // This strip leans left and the other leans right, so they cross near the middle with this
        // one on top. Both end around cy - 0.5r, inside the disc that hides their ends.
        using (var right = Shape.Polygon([new(cx + r * 0.15f, cy - r * 2.1f), new(cx + r * 0.75f, cy - r * 2.1f), new(cx + r * 0.35f, cy - r * 0.5f), new(cx - r * 0.2f, cy - r * 0.6f)], r * 0.06f))
            ArtStyle.Paint(p, right, Color.FromHex("3d8bff"), new StyleOptions { Highlight = false, InnerShade = false });
        using (var disc = Shape.Circle(cx, cy, r))
        {
            p.Shadow(disc, Palette.Shadow, r * 0.15f, r * 0.04f, r * 0.08f);
            ArtStyle.Paint(p, disc, metal, new StyleOptions { Highlight = false });
        }
        // Runs from dark at the top-left to light at the bottom-right, the reverse of the house
        // style's lighting, which sets the inner face apart from the rim.
        using (var inner = Shape.Circle(cx, cy, r * 0.74f))
            p.Fill(inner, Brush.Linear(new Vector2(cx - r, cy - r), new Vector2(cx + r, cy + r), metal.Dark, metal.Main, metal.Light));
        using (var star = Shape.Star(cx, cy + r * 0.03f, r * 0.52f, r * 0.24f, 5, 0, r * 0.05f))
            ArtStyle.Paint(p, star, metal.Light, new StyleOptions { OutlineColor = ArtStyle.OutlineOf(metal.Dark), OutlineWidth = r * 0.05f, InnerShade = false });
        // Painted last and sized to the full disc, so the highlight lies over the rim, the inner
        // face and the star.
        using (var shine = Shape.Circle(cx, cy, r))
            ArtStyle.Highlight(p, shine);
    }

    private static void PaintTextPanel(Painter p)
    {
        // The text boxes below are 400 wide and start 20 in from the left, which leaves an equal
        // margin of 20 on the right of this 440 wide panel.
        var panel = new Rect(420, 40, 440, 270);
        ArtStyle.Panel(p, panel, 28);
        var title = new TextSettings
        {
            Size = 40, Style = FontStyle.Bold, Width = 400, HorizontalAlignment = HorizontalAlignment.Center,
            OutlineWidth = 4, OutlineColor = Palette.PanelOutline
        };
        // No fill colour is passed, as tags colour both visible words.
        p.Text("<color=#ffd23f>Let's</color> <color=#9cfd19>play!</color>", panel.X + 20, panel.Y + 14, title);
        var body = new TextSettings { Size = 28, Width = 400, HorizontalAlignment = HorizontalAlignment.Center, LineSpacing = 1.05f };
        // Four lines mixing Korean, Japanese, Arabic, Chinese and Vietnamese, so the sheet also
        // shows font fallback and right-to-left text.
        p.Text("안녕하세요 친구들\nこんにちは、みんな！\nمرحبا يا أصدقاء\n你好朋友 · Xin chào các bạn", panel.X + 20, panel.Y + 72, body, Palette.TextBrown);
    }
}
