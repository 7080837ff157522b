using System.Numerics;
using Engine.Art;
using Engine.Core;

namespace Engine.Tests.Art;

/// <summary>A picture painted with the whole toolkit: the thing to look at when judging the house style.</summary>
internal static class SampleSheet
{
    public const int WIDTH = 1280;
    public const int HEIGHT = 720;

    public static Painter Paint(float scale = 1f)
    {
        var p = new Painter(WIDTH, HEIGHT, scale);
        PaintBackground(p);
        PaintShapes(p);
        PaintMedal(p, 1090, 200, 90, Palette.Gold);
        PaintMedal(p, 960, 250, 58, Palette.Silver);
        PaintMedal(p, 1200, 300, 50, Palette.Bronze);
        PaintTextPanel(p);
        return p;
    }

    private static void PaintBackground(Painter p)
    {
        using (var sky = Shape.Rect(0, 0, WIDTH, HEIGHT))
            p.Fill(sky, Brush.Linear(new Vector2(0, 0), new Vector2(0, HEIGHT * 0.75f), Palette.SkyTop, Palette.SkyBottom));

        using (var sun = Shape.Circle(140, 110, 60))
        {
            p.Glow(sun, Color.FromHex("fff3a0"), 60);
            ArtStyle.Paint(p, sun, Color.FromHex("ffe14d"), new StyleOptions { InnerShade = false });
        }

        PaintCloud(p, 420, 100, 1f);
        PaintCloud(p, 760, 70, 0.7f);

        var hill = new Shape().MoveTo(0, 520)
            .CubicTo(260, 440, 520, 470, 700, 520)
            .CubicTo(880, 570, 1080, 450, 1280, 490)
            .LineTo(1280, 720).LineTo(0, 720).Close();
        ArtStyle.Paint(p, hill, Palette.Grass, new StyleOptions { Highlight = false, OutlineWidth = 5 });
        hill.Dispose();
    }

    private static void PaintCloud(Painter p, float x, float y, float k)
    {
        using var a = Shape.Circle(x, y + 20 * k, 42 * k);
        using var b = Shape.Circle(x + 50 * k, y, 55 * k);
        using var c = Shape.Circle(x + 105 * k, y + 22 * k, 40 * k);
        using var d = Shape.Capsule(x - 30 * k, y + 20 * k, 170 * k, 50 * k);
        using var ab = a.Union(b);
        using var abc = ab.Union(c);
        using var cloud = abc.Union(d);
        ArtStyle.Paint(p, cloud, Color.White, new StyleOptions { OutlineColor = Color.FromHex("9cc9e6"), Highlight = false });
    }

    private static void PaintShapes(Painter p)
    {
        var ground = 560f;
        using (var button = Shape.RoundRect(70, ground - 150, 150, 150, 36))
            ArtStyle.Paint(p, button, Palette.Tuka, new StyleOptions { ContactShadow = true });
        using (var ball = Shape.Circle(330, ground - 72, 72))
            ArtStyle.Paint(p, ball, Palette.Nilo, new StyleOptions { ContactShadow = true });
        using (var star = Shape.Star(510, ground - 82, 88, 42, 5, 0, 10))
            ArtStyle.Paint(p, star, Palette.Wizlo, new StyleOptions { ContactShadow = true });
        using (var hex = Shape.RegularPolygon(690, ground - 74, 76, 6, 30, 14))
            ArtStyle.Paint(p, hex, Palette.Pemby, new StyleOptions { ContactShadow = true });
        using (var pill = Shape.Capsule(800, ground - 90, 170, 90))
            ArtStyle.Paint(p, pill, Palette.Zumzum, new StyleOptions { ContactShadow = true });
        using (var heart = Heart(1080, ground - 150, 150))
            ArtStyle.Paint(p, heart, Palette.Kesh, new StyleOptions { ContactShadow = true });

        ArtStyle.Sparkle(p, 600, 380, 22, Color.White);
        ArtStyle.Sparkle(p, 250, 360, 16, Color.FromHex("fffbcf"));
        ArtStyle.Sparkle(p, 1190, 420, 18, Color.White);
        p.Bezier(new Vector2(230, 330), new Vector2(330, 250), new Vector2(420, 420), new Vector2(520, 330), Color.White.WithAlpha(0.8f), 6);
    }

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
        using (var right = Shape.Polygon([new(cx + r * 0.15f, cy - r * 2.1f), new(cx + r * 0.75f, cy - r * 2.1f), new(cx + r * 0.35f, cy - r * 0.5f), new(cx - r * 0.2f, cy - r * 0.6f)], r * 0.06f))
            ArtStyle.Paint(p, right, Color.FromHex("3d8bff"), new StyleOptions { Highlight = false, InnerShade = false });
        using (var disc = Shape.Circle(cx, cy, r))
        {
            p.Shadow(disc, Palette.Shadow, r * 0.15f, r * 0.04f, r * 0.08f);
            ArtStyle.Paint(p, disc, metal, new StyleOptions { Highlight = false });
        }
        using (var inner = Shape.Circle(cx, cy, r * 0.74f))
            p.Fill(inner, Brush.Linear(new Vector2(cx - r, cy - r), new Vector2(cx + r, cy + r), metal.Dark, metal.Main, metal.Light));
        using (var star = Shape.Star(cx, cy + r * 0.03f, r * 0.52f, r * 0.24f, 5, 0, r * 0.05f))
            ArtStyle.Paint(p, star, metal.Light, new StyleOptions { OutlineColor = ArtStyle.OutlineOf(metal.Dark), OutlineWidth = r * 0.05f, InnerShade = false });
        using (var shine = Shape.Circle(cx, cy, r))
            ArtStyle.Highlight(p, shine);
    }

    private static void PaintTextPanel(Painter p)
    {
        var panel = new Rect(470, 190, 440, 250);
        ArtStyle.Panel(p, panel, 28);
        var title = new TextSettings { Size = 40, Style = FontStyle.Bold, Width = 400, HorizontalAlignment = HorizontalAlignment.Center,
            OutlineWidth = 4, OutlineColor = Palette.PanelOutline };
        p.Text("<color=#ffd23f>Let's</color> <color=#9cfd19>play!</color>", panel.X + 20, panel.Y + 14, title);
        var body = new TextSettings { Size = 28, Width = 400, HorizontalAlignment = HorizontalAlignment.Center, LineSpacing = 1.05f };
        p.Text("안녕하세요 친구들\nこんにちは、みんな！\nمرحبا يا أصدقاء\n你好朋友 · Xin chào các bạn", panel.X + 20, panel.Y + 72, body, Palette.TextBrown);
    }
}
