using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;

namespace Zarvo.Module.Popup;

/// <summary>
/// The popups' painted pictures: the cream panel, the rounded buttons, the round close button and the icons under
/// "PopupResources/Icon/". All are painted once per run and kept.
/// </summary>
public static class PopupArt
{
    public const string ICON_PATH = "PopupResources/Icon/";

    private static readonly SpriteFactory s_sprites = new();

    /// <summary>The names of the icons the builders load.</summary>
    public static readonly IReadOnlyList<string> ICON_NAMES =
    [
        "wifi", "warning_circle", "star_empty", "star_color", "kidslock_circle_yellow", "kidslock_circle_green",
        "kidslock_circle_blue", "setting_like", "setting_privacy", "quit_tuka",
    ];

    /// <summary>A cream panel with a brown outline and a soft shadow, nine-sliced.</summary>
    public static Sprite Panel() => s_sprites.GetOrPaint("popup/panel", 120, 120,
        p => ArtStyle.Panel(p, new Rect(8, 6, 104, 104), 30), border: new Vector4(44, 44, 44, 44));

    /// <summary>A rounded, shaded button in <paramref name="colours"/>, nine-sliced so it stretches to its label.</summary>
    public static Sprite Button(ColorSet colours) => s_sprites.GetOrPaint("popup/button/" + colours.Main, 120, 96, p =>
    {
        using var s = Shape.RoundRect(6, 6, 108, 80, 34);
        ArtStyle.Paint(p, s, colours, new StyleOptions { DropShadow = true, OutlineWidth = 3f });
    }, border: new Vector4(44, 40, 44, 40));

    /// <summary>The round close button with its cross.</summary>
    public static Sprite Close() => s_sprites.GetOrPaint("popup/close", 84, 84, p =>
    {
        using var s = Shape.Circle(42, 40, 34);
        ArtStyle.Paint(p, s, Palette.Kesh, new StyleOptions { DropShadow = true, OutlineWidth = 3f });
        p.Line(new Vector2(30, 28), new Vector2(54, 52), Color.White, 8);
        p.Line(new Vector2(54, 28), new Vector2(30, 52), Color.White, 8);
    });

    /// <summary>
    /// The stand-in for a promotion's picture, which in the app comes from the server: a bright card with a round
    /// friend and a play sign. <paramref name="fileName"/> is the picture's name from outside; it only picks the colours
    /// and is made safe before it names anything.
    /// </summary>
    public static Sprite Promotion(string? fileName)
    {
        string safe = Engine.Storage.DataFolder.SafeFileName(fileName);
        var (_, colours) = Palette.Characters[(int)((uint)StableHash(safe) % (uint)Palette.Characters.Count)];
        return s_sprites.GetOrPaint("popup/promotion/" + safe, 560, 360, p =>
        {
            using var card = Shape.RoundRect(6, 6, 548, 348, 36);
            ArtStyle.Paint(p, card, colours, new StyleOptions { DropShadow = true, OutlineWidth = 4f });
            using var sun = Shape.Circle(440, 110, 60);
            p.Fill(sun, Palette.Highlight);
            using var body = Shape.Ellipse(200, 200, 110, 100);
            p.Fill(body, Palette.Cream);
            foreach (var x in new[] { 165f, 235f })
            {
                using var eye = Shape.Circle(x, 185, 14);
                p.Fill(eye, Palette.TextBrown);
            }
            p.Bezier(new Vector2(170, 232), new Vector2(200, 256), new Vector2(230, 232), Palette.TextBrown, 6);
            using var play = Shape.Polygon([new Vector2(410, 200), new Vector2(410, 290), new Vector2(480, 245)], 8);
            p.Fill(play, Color.White);
        });
    }

    /// <summary>A hash that stays the same from run to run, unlike string.GetHashCode.</summary>
    private static int StableHash(string s)
    {
        unchecked
        {
            int h = 17;
            foreach (var c in s) h = h * 31 + c;
            return h;
        }
    }

    /// <summary>A white writing box with a thin brown outline, nine-sliced.</summary>
    public static Sprite InputBox() => s_sprites.GetOrPaint("popup/input", 96, 96, p =>
    {
        using var s = Shape.RoundRect(3, 3, 90, 90, 22);
        p.Fill(s, Color.White);
        p.Stroke(s, Palette.TextBrown, 3f);
    }, border: new Vector4(34, 34, 34, 34));

    /// <summary>A soft rounded strip for toasts, tinted by the toast's colour.</summary>
    public static Sprite Toast() => s_sprites.GetOrPaint("popup/toast", 64, 64, p =>
    {
        using var s = Shape.RoundRect(0, 0, 64, 64, 26);
        p.Fill(s, Color.White);
    }, border: new Vector4(28, 28, 28, 28));

    /// <summary>A green round check mark, the sign of the chosen picture.</summary>
    public static Sprite Check() => s_sprites.GetOrPaint("popup/check", 64, 64, p =>
    {
        using var circle = Shape.Circle(32, 31, 27);
        ArtStyle.Paint(p, circle, Palette.Tuka, new StyleOptions { DropShadow = true, OutlineWidth = 2.5f });
        p.Line(new Vector2(19, 32), new Vector2(28, 41), Color.White, 7);
        p.Line(new Vector2(28, 41), new Vector2(45, 22), Color.White, 7);
    });

    /// <summary>A sample picture for the picture buttons: a round friend in one of the characters' colours.</summary>
    public static Sprite Picture(int index)
    {
        var (name, colours) = Palette.Characters[index % Palette.Characters.Count];
        return s_sprites.GetOrPaint("popup/picture/" + name, 150, 150, p =>
        {
            using var card = Shape.RoundRect(3, 3, 144, 144, 26);
            p.Fill(card, colours.Light);
            using var body = Shape.Ellipse(75, 82, 52, 48);
            ArtStyle.Paint(p, body, colours, new StyleOptions { ContactShadow = true });
            foreach (var x in new[] { 58f, 92f })
            {
                using var eye = Shape.Circle(x, 74, 8);
                p.Fill(eye, Palette.TextBrown);
            }
            p.Bezier(new Vector2(62, 96), new Vector2(75, 106), new Vector2(88, 96), Palette.TextBrown, 4);
        });
    }

    /// <summary>Registers every icon under <see cref="ICON_PATH"/> that is not registered yet.</summary>
    public static void RegisterIcons()
    {
        foreach (var name in ICON_NAMES)
        {
            var path = ICON_PATH + name;
            if (!Engine.Assets.Resources.IsRegistered(path)) Engine.Assets.Resources.Register(path, () => Icon(name));
        }
    }

    /// <summary>The icon of that name, or null for a name without one.</summary>
    public static Sprite? Icon(string name) => name switch
    {
        "wifi" => s_sprites.GetOrPaint("popup/icon/wifi", 150, 130, Wifi),
        "warning_circle" => s_sprites.GetOrPaint("popup/icon/warning", 130, 130, Warning),
        "star_empty" => s_sprites.GetOrPaint("popup/icon/star_empty", 90, 90, p => Star(p, Palette.Silver)),
        "star_color" => s_sprites.GetOrPaint("popup/icon/star_color", 90, 90, p => Star(p, Palette.Gold)),
        "kidslock_circle_yellow" => s_sprites.GetOrPaint("popup/icon/lock_y", 110, 110, p => Dot(p, Palette.Wizlo)),
        "kidslock_circle_green" => s_sprites.GetOrPaint("popup/icon/lock_g", 110, 110, p => Dot(p, Palette.Tuka)),
        "kidslock_circle_blue" => s_sprites.GetOrPaint("popup/icon/lock_b", 110, 110, p => Dot(p, Palette.Nilo)),
        "setting_like" => s_sprites.GetOrPaint("popup/icon/like", 80, 80, p => Heart(p)),
        "setting_privacy" => s_sprites.GetOrPaint("popup/icon/privacy", 80, 80, p => Shield(p)),
        "quit_tuka" => s_sprites.GetOrPaint("popup/icon/quit", 170, 150, Waver),
        _ => null,
    };

    private static void Wifi(Painter p)
    {
        var colours = Palette.Nilo;
        for (int i = 0; i < 3; i++)
        {
            float r = 40 + i * 26;
            using var arc = Shape.Arc(75, 118, r, -135, 90, r - 14);
            ArtStyle.Paint(p, arc, i == 2 ? Palette.Silver : colours, new StyleOptions { OutlineWidth = 2.5f, Highlight = false });
        }
        using var dot = Shape.Circle(75, 112, 13);
        ArtStyle.Paint(p, dot, colours);
        // A red slash: no connection.
        p.Line(new Vector2(22, 24), new Vector2(128, 122), Palette.Kesh.Dark, 12);
        p.Line(new Vector2(22, 24), new Vector2(128, 122), Palette.Kesh.Main, 7);
    }

    private static void Warning(Painter p)
    {
        using var circle = Shape.Circle(65, 63, 56);
        ArtStyle.Paint(p, circle, Palette.Pemby, new StyleOptions { DropShadow = true });
        using var bar = Shape.Capsule(57, 24, 16, 52);
        p.Fill(bar, Color.White);
        using var dot = Shape.Circle(65, 95, 9);
        p.Fill(dot, Color.White);
    }

    private static void Star(Painter p, ColorSet colours)
    {
        using var star = Shape.Star(45, 47, 42, 19, 5, 0, 5);
        ArtStyle.Paint(p, star, colours);
    }

    private static void Dot(Painter p, ColorSet colours)
    {
        using var circle = Shape.Circle(55, 53, 48);
        ArtStyle.Paint(p, circle, colours, new StyleOptions { DropShadow = true });
    }

    /// <summary>A white heart with a deep pink rim, so it stands out on the pink review button.</summary>
    private static void Heart(Painter p)
    {
        HeartShape(p, 4.5f, Palette.Kesh.Dark);
        HeartShape(p, 0f, Color.White);
    }

    /// <summary>The heart from two lobes and a tip, grown by <paramref name="grow"/> on every side.</summary>
    private static void HeartShape(Painter p, float grow, Color colour)
    {
        using var left = Shape.Circle(28, 30, 17 + grow);
        using var right = Shape.Circle(52, 30, 17 + grow);
        using var tip = Shape.Polygon([new Vector2(12 - grow, 37), new Vector2(68 + grow, 37), new Vector2(40, 68 + grow * 1.4f)], 4 + grow);
        foreach (var s in new[] { tip, left, right }) p.Fill(s, colour);
    }

    private static void Shield(Painter p)
    {
        using var shield = Shape.Polygon([new Vector2(40, 6), new Vector2(70, 18), new Vector2(64, 52), new Vector2(40, 74),
            new Vector2(16, 52), new Vector2(10, 18)], 6);
        ArtStyle.Paint(p, shield, Palette.Nilo);
        p.Line(new Vector2(27, 40), new Vector2(37, 51), Color.White, 6);
        p.Line(new Vector2(37, 51), new Vector2(55, 29), Color.White, 6);
    }

    /// <summary>A round green friend waving goodbye.</summary>
    private static void Waver(Painter p)
    {
        var colours = Palette.Tuka;
        using var arm = Shape.Capsule(118, 18, 26, 64);
        ArtStyle.Paint(p, arm, colours);
        using var body = Shape.Ellipse(78, 86, 62, 56);
        ArtStyle.Paint(p, body, colours, new StyleOptions { ContactShadow = true });
        foreach (var x in new[] { 58f, 98f })
        {
            using var eye = Shape.Circle(x, 74, 10);
            p.Fill(eye, Palette.TextBrown);
            using var glint = Shape.Circle(x - 3, 70, 3.5f);
            p.Fill(glint, Color.White);
        }
        p.Bezier(new Vector2(64, 102), new Vector2(78, 114), new Vector2(92, 102), Palette.TextBrown, 5);
    }
}
