using System.Numerics;
using Engine.Art;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Game.Art.Characters;

namespace Zarvo.Module.CommonScene;

/// <summary>
/// The start scenes' painted pictures: the maker's mark of the intro film, the splash picture, the loading bar and
/// the consent panel. Each is painted once at the size it is drawn.
/// </summary>
public static class ShellArt
{
    public const float SPLASH_WIDTH = 1600f;
    public const float SPLASH_HEIGHT = 980f;
    public const float BAR_WIDTH = 620f;
    public const float BAR_HEIGHT = 34f;

    private static readonly SpriteFactory s_sprites = new();
    private static readonly Color s_outline = Palette.PanelOutline;

    /// <summary>Makes the splash picture loadable under its resource name.</summary>
    public static void Register()
    {
        if (!Resources.IsRegistered(SplashScene.SPLASH_SPRITE)) Resources.Register(SplashScene.SPLASH_SPRITE, () => Splash());
    }

    /// <summary>The ball of the mark: a bright orange play ball with two seams and a shine.</summary>
    public static Sprite Ball() => s_sprites.GetOrPaint("shell/ball", 180, 180, p =>
    {
        using var ball = Shape.Circle(90, 90, 80);
        ArtStyle.Paint(p, ball, Palette.Pemby);
        p.Bezier(new Vector2(20, 70), new Vector2(90, 110), new Vector2(160, 70), Palette.Pemby.Dark, 7);
        p.Bezier(new Vector2(70, 14), new Vector2(110, 90), new Vector2(72, 168), Palette.Pemby.Dark, 7);
        ArtStyle.Highlight(p, ball);
    });

    /// <summary>The badge the ball opens into: a gold star on a round sky badge with a cream rim.</summary>
    public static Sprite Badge() => s_sprites.GetOrPaint("shell/badge", 300, 300, p =>
    {
        using var rim = Shape.Circle(150, 150, 136);
        ArtStyle.Paint(p, rim, Palette.Cream);
        using var disc = Shape.Circle(150, 150, 112);
        ArtStyle.Paint(p, disc, Palette.Nilo);
        using var star = Shape.Star(150, 156, 92, 42, 5, 0, 10);
        ArtStyle.Paint(p, star, Palette.Gold);
        using var face = Shape.Circle(150, 160, 6);
        p.Fill(Shape.Circle(134, 152, 7), Palette.TextBrown);
        p.Fill(Shape.Circle(166, 152, 7), Palette.TextBrown);
        p.Stroke(Shape.Arc(150, 164, 14, 30, 120), Palette.TextBrown, 5);
        ArtStyle.Highlight(p, disc, 0.6f);
    });

    /// <summary>A four-point white sparkle.</summary>
    public static Sprite Sparkle() => s_sprites.GetOrPaint("shell/sparkle", 90, 90, p =>
    {
        using var glow = Shape.Circle(45, 45, 20);
        p.Glow(glow, new Color(1, 1, 0.8f, 0.8f), 14);
        using var star = Shape.Star(45, 45, 42, 9, 4, 0, 2);
        p.Fill(star, Color.White);
    });

    /// <summary>A plain white square the film tints as its cream backdrop.</summary>
    public static Sprite White() => s_sprites.GetOrPaint("shell/white", 8, 8, p => p.Clear(Color.White));

    /// <summary>The loading bar's rounded back (tinted by the colour file).</summary>
    public static Sprite BarBack() => s_sprites.GetOrPaint("shell/bar_back", 64, BAR_HEIGHT, p =>
    {
        using var capsule = Shape.Capsule(1, 1, 62, BAR_HEIGHT - 2);
        p.Fill(capsule, Color.White);
        p.Stroke(capsule, new Color(1, 1, 1, 0.6f), 3);
    }, border: new Vector4(17, 17, 17, 17));

    /// <summary>The loading bar's rounded front with a shine along its top.</summary>
    public static Sprite BarFront() => s_sprites.GetOrPaint("shell/bar_front", 56, BAR_HEIGHT - 10, p =>
    {
        float h = BAR_HEIGHT - 10;
        using var capsule = Shape.Capsule(0, 0, 56, h);
        p.Fill(capsule, Color.White);
        using var shine = Shape.Capsule(8, 3, 40, h * 0.3f);
        p.Fill(shine, new Color(1, 1, 1, 0.7f));
    }, border: new Vector4(12, 12, 12, 12));

    /// <summary>The splash: a sunny park, the six friends on the grass and the game's name big across the sky.</summary>
    public static Sprite Splash() => s_sprites.GetOrPaint("shell/splash", SPLASH_WIDTH, SPLASH_HEIGHT, p =>
    {
        float w = SPLASH_WIDTH, h = SPLASH_HEIGHT;
        using (var sky = Shape.Rect(0, 0, w, h))
            p.Fill(sky, Brush.Linear(new Vector2(0, 0), new Vector2(0, h * 0.7f), Palette.SkyTop, Palette.SkyBottom));
        // The sun with soft rays.
        using (var sun = Shape.Circle(w * 0.78f, 230, 80))
        {
            p.Glow(sun, new Color(1f, 0.95f, 0.6f, 0.9f), 60);
            ArtStyle.Paint(p, sun, Palette.Wizlo);
        }
        Cloud(p, 300, 200, 1.0f);
        Cloud(p, 1000, 170, 0.8f);
        Cloud(p, 560, 420, 0.6f);
        // Rolling hills, far then near.
        using (var far = Hill(w, 560, 90, 0))
            p.Fill(far, ColorMath.Lighten(Palette.Grass, 0.25f));
        Tree(p, 230, 600, 1.0f);
        Tree(p, 1390, 600, 1.1f);
        Tree(p, 1250, 630, 0.75f);
        using (var near = Hill(w, 660, 60, 1.7f))
            ArtStyle.Paint(p, near, Palette.Grass);
        // A park path and flowers.
        using (var path = Shape.Ellipse(w / 2, 770, 600, 70))
            p.Fill(path, Color.FromHex("f4dfb0"));
        for (int i = 0; i < 18; i++)
        {
            float x = 60 + i * 87 + (i % 3) * 11, y = 700 + (i * 37 % 120);
            if (x > 180 && x < 1420 && y > 690) continue;
            Flower(p, x, y, Palette.Characters[i % 6].Colors.Main);
        }
        // The six friends on the grass.
        var all = CharacterLooks.All;
        for (int i = 0; i < all.Count; i++)
        {
            float x = w / 2 + (i - 2.5f) * 185f;
            float ground = 745 + MathF.Abs(i - 2.5f) * 8f;
            var look = all[i];
            SetupPoseComposer.Draw(p, CharacterArt.Get(look, RigView.Front), x, ground, 0.95f,
                CharacterSheets.SkinPose(look, CharacterSkins.SPORT, RigView.Front));
        }
        Title(p, "Trophelle", new Rect(w / 2 - 480, 200, 960, 190));
    });

    /// <summary>The game's name in big round white letters with a warm outline, a sparkle on each side.</summary>
    public static void Title(Painter p, string name, Rect box)
    {
        var settings = new TextSettings
        {
            FontName = Zarvo.Module.Localize.LocalizeResourceManager.BOLD_FONT,
            Width = box.Width,
            Height = box.Height,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Middle,
            RichText = false,
            WordWrap = false,
            OutlineWidth = box.Height * 0.06f,
            OutlineColor = Palette.Pemby.Dark,
        };
        var size = TextRasterizer.Shared.BestFitSize(name, settings, 12, (int)(box.Height * 0.8f));
        p.Text(name, box.X + 4, box.Y + 8, settings with { Size = size, OutlineColor = new Color(0.3f, 0.15f, 0.05f, 0.35f) }, new Color(0, 0, 0, 0));
        p.Text(name, box.X, box.Y, settings with { Size = size }, Color.FromHex("fffbe6"));
        ArtStyle.Sparkle(p, box.X + 30, box.Y + 40, 22, Color.White);
        ArtStyle.Sparkle(p, box.XMax - 30, box.Y + box.Height - 40, 18, Color.White);
    }

    private static Shape Hill(float width, float top, float wave, float phase)
    {
        var points = new List<Vector2> { new(0, SPLASH_HEIGHT + 10) };
        for (int i = 0; i <= 16; i++)
        {
            float x = width * i / 16f;
            points.Add(new Vector2(x, top + MathF.Sin(i * 0.7f + phase) * wave * 0.5f));
        }
        points.Add(new Vector2(width, SPLASH_HEIGHT + 10));
        return Shape.Polygon(points, 30);
    }

    private static void Cloud(Painter p, float x, float y, float s)
    {
        using var a = Shape.Circle(x, y, 46 * s);
        using var b = Shape.Circle(x + 52 * s, y - 18 * s, 56 * s);
        using var c = Shape.Circle(x + 108 * s, y, 42 * s);
        using var d = Shape.Capsule(x - 30 * s, y - 6 * s, 170 * s, 52 * s);
        foreach (var part in new[] { a, b, c, d }) p.Fill(part, Color.White);
    }

    private static void Tree(Painter p, float x, float ground, float s)
    {
        using var trunk = Shape.RoundRect(x - 14 * s, ground - 110 * s, 28 * s, 112 * s, 10 * s);
        ArtStyle.Paint(p, trunk, Palette.Bronze);
        using var crown = Shape.Circle(x, ground - 160 * s, 80 * s);
        ArtStyle.Paint(p, crown, Palette.Tuka);
        ArtStyle.Highlight(p, crown, 0.5f);
    }

    private static void Flower(Painter p, float x, float y, Color petal)
    {
        for (int k = 0; k < 5; k++)
        {
            var c = Shape.PointOnCircle(x, y, 9, k * 72);
            using var leaf = Shape.Circle(c.X, c.Y, 7);
            p.Fill(leaf, petal);
        }
        using var heart = Shape.Circle(x, y, 6);
        p.Fill(heart, Palette.Wizlo.Main);
    }

    /// <summary>The consent card: cream with a brown rim, nine-sliced.</summary>
    public static Sprite Card() => s_sprites.GetOrPaint("shell/card", 120, 120, p =>
    {
        using var card = Shape.RoundRect(4, 4, 112, 112, 34);
        p.Fill(card, Palette.Cream);
        p.Stroke(card, s_outline, 6);
    }, border: new Vector4(44, 44, 44, 44));

    /// <summary>A row of the card: a light rounded band, nine-sliced.</summary>
    public static Sprite Row() => s_sprites.GetOrPaint("shell/row", 80, 80, p =>
    {
        using var row = Shape.RoundRect(2, 2, 76, 76, 22);
        p.Fill(row, Color.White);
        p.Stroke(row, new Color(0.54f, 0.35f, 0.17f, 0.35f), 3);
    }, border: new Vector4(28, 28, 28, 28));

    /// <summary>The toggle's empty box.</summary>
    public static Sprite ToggleBox() => s_sprites.GetOrPaint("shell/toggle_box", 56, 56, p =>
    {
        using var box = Shape.RoundRect(3, 3, 50, 50, 14);
        p.Fill(box, Color.White);
        p.Stroke(box, s_outline, 4);
    });

    /// <summary>The toggle's tick: a green box with a white check.</summary>
    public static Sprite ToggleTick() => s_sprites.GetOrPaint("shell/toggle_tick", 56, 56, p =>
    {
        using var box = Shape.RoundRect(3, 3, 50, 50, 14);
        ArtStyle.Paint(p, box, Palette.Tuka);
        p.Line(new Vector2(15, 29), new Vector2(24, 39), Color.White, 7);
        p.Line(new Vector2(24, 39), new Vector2(42, 17), Color.White, 7);
    });

    /// <summary>A rounded button face, nine-sliced and tinted.</summary>
    public static Sprite ButtonFace() => s_sprites.GetOrPaint("shell/button", 72, 72, p =>
    {
        using var face = Shape.RoundRect(3, 3, 66, 66, 24);
        p.Fill(face, Color.White);
        p.Stroke(face, new Color(0, 0, 0, 0.22f), 4);
        using var shine = Shape.RoundRect(12, 8, 48, 14, 7);
        p.Fill(shine, new Color(1, 1, 1, 0.55f));
    }, border: new Vector4(26, 26, 26, 26));

    /// <summary>The read button's icon: a page with lines.</summary>
    public static Sprite PageIcon() => s_sprites.GetOrPaint("shell/page", 40, 48, p =>
    {
        using var page = Shape.RoundRect(3, 3, 34, 42, 6);
        p.Fill(page, Color.White);
        p.Stroke(page, s_outline, 3);
        for (int i = 0; i < 3; i++) p.Line(new Vector2(10, 15 + i * 9), new Vector2(30, 15 + i * 9), Palette.Nilo.Dark, 3);
    });
}
