using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;

namespace MoreApp;

/// <summary>
/// The painted look of the more-apps page and the home side panel: the page's sky, its header band, the banner
/// frame, entry cards with their big go button, the dots, the footer's smiling star, the maker's badge, the side
/// panel, its more button, and the pictures buttons show until (or unless) the server's come. Painted once and kept.
/// </summary>
public static class MoreAppArt
{
    private static readonly SpriteFactory s_sprites = new();

    private static readonly StyleOptions s_button = new() { DropShadow = true, OutlineWidth = 3f };

    /// <summary>The page's backdrop: a soft sky with a few light bubbles, stretched over the screen.</summary>
    public static Sprite Backdrop() => s_sprites.GetOrPaint("moreapp/backdrop", 640, 360, p =>
    {
        using (var sky = Shape.Rect(0, 0, 640, 360))
            p.Fill(sky, Brush.Linear(new Vector2(0, 0), new Vector2(0, 360), Palette.SkyBottom, Color.FromHex("fff6e0")));
        var bubbles = new (float X, float Y, float R)[] { (60, 300, 40), (590, 80, 54), (520, 320, 26), (120, 70, 22), (330, 200, 14) };
        foreach (var (x, y, r) in bubbles)
        {
            using var bubble = Shape.Circle(x, y, r);
            p.Fill(bubble, new Color(1f, 1f, 1f, 0.45f));
        }
    });

    /// <summary>The header band: a blue strip with a rounded lower edge, nine-sliced.</summary>
    public static Sprite Header() => s_sprites.GetOrPaint("moreapp/header", 120, 120, p =>
    {
        using var band = Shape.RoundRect(-40, -40, 200, 150, 36);
        ArtStyle.Paint(p, band, Palette.Nilo, new StyleOptions { DropShadow = true, OutlineWidth = 4f, Highlight = false });
    }, border: new Vector4(44, 10, 44, 50));

    /// <summary>The maker's badge: a gold star on a round blue badge with a bouncing ball.</summary>
    public static Sprite Logo() => s_sprites.GetOrPaint("moreapp/logo", 96, 96, p =>
    {
        using var badge = Shape.Circle(48, 46, 40);
        ArtStyle.Paint(p, badge, Palette.Cream, s_button);
        using var star = Shape.Star(48, 46, 30, 14, 5, 0, 3);
        ArtStyle.Paint(p, star, Palette.Gold, new StyleOptions { OutlineWidth = 3f });
        using var ball = Shape.Circle(74, 22, 10);
        ArtStyle.Paint(p, ball, Palette.Kesh, new StyleOptions { OutlineWidth = 2.5f });
    });

    /// <summary>The frame behind a banner picture, with room for its title below, nine-sliced.</summary>
    public static Sprite BannerFrame() => s_sprites.GetOrPaint("moreapp/banner_frame", 120, 120, p =>
        ArtStyle.Panel(p, new Rect(8, 6, 104, 104), 30), border: new Vector4(44, 44, 44, 44));

    /// <summary>A banner picture that has not come: sky, a hill and three empty tiles.</summary>
    public static Sprite BannerPlaceholder() => s_sprites.GetOrPaint("moreapp/banner_placeholder", 720, 240, p =>
    {
        using var card = Shape.RoundRect(6, 6, 708, 228, 40);
        p.Fill(card, Brush.Linear(new Vector2(0, 6), new Vector2(0, 234), Palette.SkyTop, Palette.SkyBottom));
        p.Save();
        p.Clip(card);
        using var hill = Shape.Ellipse(360, 250, 540, 90);
        p.Fill(hill, ColorMath.Lighten(Palette.Grass, 0.3f));
        p.Restore();
        for (int i = 0; i < 3; i++)
        {
            using var tile = Shape.RoundRect(150 + i * 160, 60, 110, 110, 30);
            p.Fill(tile, new Color(1f, 1f, 1f, 0.7f));
        }
        p.Stroke(card, Palette.PanelOutline, 5);
    });

    /// <summary>A list entry's card: cream with a brown outline, nine-sliced.</summary>
    public static Sprite EntryCard() => s_sprites.GetOrPaint("moreapp/entry_card", 120, 120, p =>
        ArtStyle.Panel(p, new Rect(8, 6, 104, 104), 34), border: new Vector4(46, 46, 46, 46));

    /// <summary>The entry's big button: a green pill with a white arrow pointing down into a tray.</summary>
    public static Sprite GoButton() => s_sprites.GetOrPaint("moreapp/go", 200, 100, p =>
    {
        using var pill = Shape.Capsule(6, 6, 188, 84);
        ArtStyle.Paint(p, pill, Palette.Tuka, s_button);
        using var arrow = Shape.Polygon([new Vector2(80, 46), new Vector2(120, 46), new Vector2(100, 70)], 4);
        p.Fill(arrow, Color.White);
        p.Line(new Vector2(100, 22), new Vector2(100, 50), Color.White, 12);
        p.Line(new Vector2(70, 78), new Vector2(130, 78), Color.White, 7);
    });

    /// <summary>An entry's icon before its picture comes: a pale tile with a sleepy smile.</summary>
    public static Sprite PlaceholderIcon() => s_sprites.GetOrPaint("moreapp/icon_placeholder", 120, 120, p =>
    {
        using var tile = Shape.RoundRect(6, 6, 108, 108, 30);
        ArtStyle.Paint(p, tile, Palette.Silver, new StyleOptions { OutlineWidth = 3f });
        p.Line(new Vector2(40, 50), new Vector2(52, 50), Palette.Silver.Dark, 5);
        p.Line(new Vector2(68, 50), new Vector2(80, 50), Palette.Silver.Dark, 5);
        p.Bezier(new Vector2(44, 74), new Vector2(60, 86), new Vector2(76, 74), Palette.Silver.Dark, 5);
    });

    public static Sprite DotOn() => s_sprites.GetOrPaint("moreapp/dot_on", 32, 32, p =>
    {
        using var dot = Shape.Circle(16, 16, 12);
        ArtStyle.Paint(p, dot, Palette.Pemby, new StyleOptions { OutlineWidth = 2.5f });
    });

    public static Sprite DotOff() => s_sprites.GetOrPaint("moreapp/dot_off", 32, 32, p =>
    {
        using var dot = Shape.Circle(16, 16, 9);
        p.Fill(dot, new Color(1f, 1f, 1f, 0.85f));
        p.Stroke(dot, Palette.PanelOutline, 2.5f);
    });

    /// <summary>The end of the list: a smiling gold star with rosy cheeks and two sparkles, no words.</summary>
    public static Sprite FooterStar() => s_sprites.GetOrPaint("moreapp/footer_star", 200, 180, p =>
    {
        using var star = Shape.Star(100, 96, 78, 38, 5, 0, 10);
        ArtStyle.Paint(p, star, Palette.Gold, new StyleOptions { ContactShadow = true, OutlineWidth = 5f });
        foreach (var x in new[] { 82f, 118f })
        {
            using var eye = Shape.Ellipse(x, 92, 6, 9);
            p.Fill(eye, Palette.TextBrown);
        }
        foreach (var x in new[] { 70f, 130f })
        {
            using var cheek = Shape.Ellipse(x, 110, 9, 6);
            p.Fill(cheek, new Color(1f, 0.5f, 0.6f, 0.55f));
        }
        p.Bezier(new Vector2(86, 112), new Vector2(100, 126), new Vector2(114, 112), Palette.TextBrown, 5);
        ArtStyle.Sparkle(p, 26, 40, 12, Color.White);
        ArtStyle.Sparkle(p, 176, 30, 9, Color.White);
    });

    /// <summary>The side panel's backing: a cream card, nine-sliced.</summary>
    public static Sprite SidePanel() => s_sprites.GetOrPaint("moreapp/side_panel", 120, 120, p =>
        ArtStyle.Panel(p, new Rect(8, 6, 104, 104), 32), border: new Vector4(44, 44, 44, 44));

    /// <summary>The more button: an orange pill with four little app tiles and a plus.</summary>
    public static Sprite MoreButton() => s_sprites.GetOrPaint("moreapp/more", 150, 70, p =>
    {
        using var pill = Shape.Capsule(4, 4, 142, 60);
        ArtStyle.Paint(p, pill, Palette.Pemby, s_button);
        var colours = new[] { Palette.Tuka, Palette.Nilo, Palette.Wizlo, Palette.Kesh };
        for (int i = 0; i < 4; i++)
        {
            using var tile = Shape.RoundRect(38 + (i % 2) * 24, 12 + (i / 2) * 22, 20, 18, 6);
            ArtStyle.Paint(p, tile, colours[i], new StyleOptions { OutlineWidth = 2f, Highlight = false, InnerShade = false });
        }
        p.Line(new Vector2(104, 34), new Vector2(124, 34), Color.White, 7);
        p.Line(new Vector2(114, 24), new Vector2(114, 44), Color.White, 7);
    });

    /// <summary>The video button's picture until the server's comes: a red screen with a white play sign.</summary>
    public static Sprite DefaultVideo() => s_sprites.GetOrPaint("moreapp/video_default", 160, 100, p =>
    {
        using var screen = Shape.RoundRect(6, 6, 148, 84, 26);
        ArtStyle.Paint(p, screen, ColorSet.FromHex("ff4d4d", "ff9a9a", "c21f1f"), s_button);
        using var play = Shape.Polygon([new Vector2(66, 28), new Vector2(66, 68), new Vector2(100, 48)], 5);
        p.Fill(play, Color.White);
    });

    /// <summary>An app button's picture until the server's comes: a blue tile with a sparkle.</summary>
    public static Sprite DefaultApp() => s_sprites.GetOrPaint("moreapp/app_default", 80, 80, p =>
    {
        using var tile = Shape.RoundRect(5, 5, 70, 70, 20);
        ArtStyle.Paint(p, tile, Palette.Nilo, s_button);
        ArtStyle.Sparkle(p, 40, 38, 16, Color.White);
    });
}
