using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Game.Art.Toolkit;

namespace Game.Art.Boxing;

/// <summary>
/// The pictures of the boxing arena: the "BoxingAtlas" sprites (the hall and its darkness per round, the ring's back
/// and front pieces: left end, middle, right end) and the scene's own sprites (guard barrier, skill orb, blind, shield
/// button). Round 0 is a warm evening hall, round 1 the starry championship night.
/// </summary>
public static class BoxingArt
{
    public const string ATLAS = "BoxingAtlas";
    public const string PART = "boxing";

    /// <summary>The hall's size in design pixels, enough for every window shape and the camera's slide.</summary>
    public const float BACK_W = 2000f, BACK_H = 1100f;

    /// <summary>One ring piece: its width, and the heights behind and in front of the boxers, in design pixels.</summary>
    public const float PIECE_W = 600f, BACK_PIECE_H = 350f, FRONT_PIECE_H = 280f;

    /// <summary>The world y of the tops of the ring's back and front pieces.</summary>
    public const float BACK_TOP = 1.0f, FRONT_TOP = -2.3f;

    /// <summary>
    /// The star banner in the hall picture (pixels from its top-left): under the health bars and above the crowd at
    /// every window shape.
    /// </summary>
    public static readonly Rect BANNER = new(700f, 375f, 600f, 90f);

    /// <summary>Where the boxers stand.</summary>
    public const float FLOOR_Y = -2.2f;

    public static readonly IReadOnlyList<string> AtlasNames =
    [
        .. Enumerable.Range(0, 2).SelectMany(r => new[] { $"boxing_back_{r}", $"boxing_darkness_{r}" }),
        .. Enumerable.Range(0, 2).SelectMany(r => Enumerable.Range(0, 3).SelectMany(p => new[] { $"boxing_ring_back_{r}_{p}", $"boxing_ring_front_{r}_{p}" })),
    ];

    private static readonly SpriteFactory s_objects = new(2f);
    private static readonly SpriteFactory s_backs = new(1f);

    private static readonly ColorSet[] RingColours = [ColorSet.FromHex("e5484d", "ff9ea1", "a82a30"), ColorSet.FromHex("3d6cf0", "8fb0ff", "2343a8")];

    public static void Register()
    {
        SharedAtlases.AddPart(ATLAS, PART, AddTo);
        BoxingRigs.Register();
        BoxingEffects.Register();
    }

    public static void AddTo(Atlas atlas)
    {
        for (int r = 0; r < 2; r++)
        {
            atlas.Add("boxing_back_" + r, Back(r));
            atlas.Add("boxing_darkness_" + r, Darkness(r));
            for (int piece = 0; piece < 3; piece++)
            {
                atlas.Add($"boxing_ring_back_{r}_{piece}", RingBack(r, piece));
                atlas.Add($"boxing_ring_front_{r}_{piece}", RingFront(r, piece));
            }
        }
    }

    private static Sprite Paint(SpriteFactory f, string key, float w, float h, Action<Painter> paint)
    {
        return f.GetOrPaint(key, w, h, paint);
    }

    // ---- the hall

    public static Sprite Back(int round) => Paint(s_backs, "boxing_back_" + round, BACK_W, BACK_H, p => PaintBack(p, round));

    private static void PaintBack(Painter p, int round)
    {
        bool night = round != 0;
        float w = BACK_W, h = BACK_H;
        using (var wall = Shape.Rect(0, 0, w, h))
            p.Fill(wall, night
                ? Brush.Linear(Vector2.Zero, new Vector2(0, h), Color.FromHex("2b2f7a"), Color.FromHex("4b3a9a"), Color.FromHex("7a4fb0"))
                : Brush.Linear(Vector2.Zero, new Vector2(0, h), Color.FromHex("6a4fc0"), Color.FromHex("b06ad0"), Color.FromHex("ffb0a0")));
        // Twinkles in the roof at night, warm lamps in the evening.
        for (int i = 0; i < (night ? 40 : 14); i++)
        {
            float x = (i * 173 + 60) % w, y = 20 + (i * 67) % (night ? 260 : 120);
            if (night) ArtStyle.Sparkle(p, x, y, 6 + i % 3 * 3, Color.White.WithAlpha(0.85f));
            else
                using (var lamp = Shape.Circle(x, y + 30, 14))
                {
                    p.Glow(lamp, Color.FromHex("fff2a8"), 16f);
                    p.Fill(lamp, Color.FromHex("fffbe0"));
                }
        }
        // Spotlight beams meeting over the ring.
        foreach (var (x, tint) in new[] { (300f, "fffbe0"), (1000f, night ? "ff9ee0" : "fff2a8"), (1700f, night ? "9ee8ff" : "fffbe0") })
        {
            using var beam = new Shape();
            beam.MoveTo(x - 40, 0).LineTo(x + 40, 0).LineTo(1000 + (x - 1000) * 0.25f + 260, 860).LineTo(1000 + (x - 1000) * 0.25f - 260, 860).Close();
            p.Fill(beam, Brush.Linear(new Vector2(0, 0), new Vector2(0, 860), Color.FromHex(tint).WithAlpha(0.32f), Color.FromHex(tint).WithAlpha(0f)));
        }
        // A banner with stars and two gloves.
        var b = BANNER;
        using (var banner = Shape.RoundRect(b.X, b.Y, b.Width, b.Height, 30))
            ArtStyle.Paint(p, banner, night ? Palette.Gold : ColorSet.FromHex("fff6e0", "ffffff", "8a5a2b"), new StyleOptions { OutlineWidth = 5f, DropShadow = true });
        for (int i = 0; i < 5; i++)
            using (var star = Shape.Star(b.X + 90 + i * 105, b.Center.Y, 28, 12))
                ArtStyle.Paint(p, star, i % 2 == 0 ? RingColours[0] : RingColours[1], new StyleOptions { OutlineWidth = 3f });
        // Rows of crowd seats climbing away, soft so the fans in front stand out.
        for (int row = 0; row < 3; row++)
        {
            float top = 470 + row * 80;
            using var tier = Shape.RoundRect(-40, top, w + 80, 110, 30);
            p.Fill(tier, ColorMath.Darken(night ? Color.FromHex("5a4aa8") : Color.FromHex("c88ad8"), 0.06f * row));
            for (int i = 0; i < 22; i++)
            {
                float x = 30 + i * 92 + (row % 2) * 46;
                using var head = Shape.Circle(x, top + 8, 24);
                p.Fill(head, (night ? Color.FromHex("8a7ad8") : Color.FromHex("e6b0ee")).WithAlpha(0.9f));
            }
        }
        using (var floor = Shape.Rect(0, 760, w, h - 760))
            p.Fill(floor, Brush.Linear(new Vector2(0, 760), new Vector2(0, h), night ? Color.FromHex("3a2f70") : Color.FromHex("9a5ab8"), night ? Color.FromHex("1f1a48") : Color.FromHex("6a3a8a")));
    }

    /// <summary>The hall's darkness: the shadow under the roof, over the top of the hall only, so little is drawn twice.</summary>
    public const float DARKNESS_H = 360f;

    public static Sprite Darkness(int round) => Paint(s_backs, "boxing_darkness_" + round, BACK_W, DARKNESS_H, p =>
    {
        float alpha = round != 0 ? 0.55f : 0.35f;
        using var all = Shape.Rect(0, 0, BACK_W, DARKNESS_H);
        p.Fill(all, Brush.Linear(Vector2.Zero, new Vector2(0, DARKNESS_H), Color.FromHex("1a1040").WithAlpha(alpha), Color.FromHex("1a1040").WithAlpha(0f)));
    });

    // ---- the ring

    /// <summary>The world x of a ring piece's centre, for n pieces laid side by side around 0.</summary>
    public static float PieceX(int j, int n) => (j - (n - 1) * 0.5f) * PIECE_W / 100f;

    /// <summary>The corner posts stand this far in from the outer ends of the end pieces, in design pixels.</summary>
    public const float POST_INSET = 180f;

    public static Sprite RingBack(int round, int piece) => Paint(s_objects, $"boxing_ring_back_{round}_{piece}", PIECE_W, BACK_PIECE_H, p =>
    {
        var ropes = RingColours[round];
        float left = piece == 0 ? POST_INSET : 0f, right = piece == 2 ? PIECE_W - POST_INSET : PIECE_W;
        // The canvas the boxers stand on.
        using (var mat = Shape.Rect(left - (piece == 0 ? 40 : 0), 300, right - left + (piece == 0 ? 40 : 0) + (piece == 2 ? 40 : 0), 50))
            p.Fill(mat, Brush.Linear(new Vector2(0, 300), new Vector2(0, 350), Color.FromHex("e8f4ff"), Color.FromHex("b8d4f0")));
        // Three ropes between the posts.
        for (int i = 0; i < 3; i++)
        {
            float y = 70 + i * 80;
            p.Line(new Vector2(left, y + 3), new Vector2(right, y + 3), ColorMath.Darken(ropes.Main, 0.3f).WithAlpha(0.5f), 12f);
            p.Line(new Vector2(left, y), new Vector2(right, y), i == 1 ? Color.White : ropes.Main, 10f);
            p.Line(new Vector2(left, y - 2), new Vector2(right, y - 2), Color.White.WithAlpha(0.5f), 3f);
        }
        if (piece != 1)
        {
            float x = piece == 0 ? POST_INSET : PIECE_W - POST_INSET;
            using var post = Shape.RoundRect(x - 18, 30, 36, 300, 14);
            ArtStyle.Paint(p, post, ColorSet.FromHex("cfd8e3", "f2f6fa", "8c98a8"), new StyleOptions { OutlineWidth = 4f });
            using var pad = Shape.RoundRect(x - 24, 50, 48, 210, 18);
            ArtStyle.Paint(p, pad, round == 0 ? RingColours[piece == 0 ? 0 : 1] : RingColours[piece == 0 ? 1 : 0], new StyleOptions { OutlineWidth = 4f });
        }
    });

    public static Sprite RingFront(int round, int piece) => Paint(s_objects, $"boxing_ring_front_{round}_{piece}", PIECE_W, FRONT_PIECE_H, p =>
    {
        var skirt = round == 0 ? ColorSet.FromHex("ffd23f", "ffeb99", "c99a00") : ColorSet.FromHex("7a4fe0", "b89cff", "4b2aa8");
        float left = piece == 0 ? POST_INSET - 40 : 0f, right = piece == 2 ? PIECE_W - POST_INSET + 40 : PIECE_W;
        using (var apron = Shape.RoundRect(left, 18, right - left, FRONT_PIECE_H, piece == 1 ? 0 : 20))
            ArtStyle.Paint(p, apron, skirt, new StyleOptions { OutlineWidth = 5f, Highlight = false });
        using (var edge = Shape.RoundRect(left - 6, 0, right - left + 12, 30, 14))
            ArtStyle.Paint(p, edge, ColorSet.FromHex("ffffff", "ffffff", "9aa0b4"), new StyleOptions { OutlineWidth = 4f });
        // Stars along the skirt, a big one in the middle.
        if (piece == 1)
            using (var star = Shape.Star(PIECE_W * 0.5f, 120, 62, 28))
                ArtStyle.Paint(p, star, RingColours[round], new StyleOptions { OutlineWidth = 4f });
        for (int i = 0; i < 4; i++)
        {
            float x = left + 60 + i * 140;
            if (x > right - 40 || (piece == 1 && MathF.Abs(x - PIECE_W * 0.5f) < 110)) continue;
            using var s = Shape.Star(x, 110, 20, 9);
            p.Fill(s, Color.White.WithAlpha(0.7f));
        }
    });

    // ---- scene sprites

    public static Sprite Barrier() => Paint(s_objects, "boxing/barrier", 170f, 250f, p =>
    {
        using var bubble = Shape.Ellipse(85, 125, 78, 118);
        p.Fill(bubble, Brush.Radial(new Vector2(60, 80), 140, Color.White.WithAlpha(0.15f), Palette.Nilo.Light.WithAlpha(0.35f), Palette.Nilo.Main.WithAlpha(0.5f)));
        p.Stroke(bubble, Color.White.WithAlpha(0.85f), 5f);
        using var shine = Shape.Ellipse(55, 60, 16, 28);
        p.Fill(shine, Color.White.WithAlpha(0.6f));
    });

    public static Sprite SkillOrb() => Paint(s_objects, "boxing/skill_orb", 90f, 90f, p =>
    {
        using var orb = Shape.Circle(45, 45, 30);
        p.Glow(orb, Palette.Gold.Light, 12f);
        p.Fill(orb, Brush.Radial(new Vector2(38, 36), 34, Color.White, Palette.Gold.Main, Palette.Pemby.Main));
        using var star = Shape.Star(45, 45, 18, 8);
        p.Fill(star, Color.White.WithAlpha(0.9f));
    });

    public static Sprite Blind() => Paint(s_objects, "boxing/blind", 16f, 16f, p =>
    {
        using var r = Shape.Rect(0, 0, 16, 16);
        p.Fill(r, Color.FromHex("1a1040"));
    });

    /// <summary>The round shield button's face.</summary>
    public static Sprite ShieldButton() => Paint(s_objects, "boxing/shield_button", 150f, 150f, p =>
    {
        using var disc = Shape.Circle(75, 75, 68);
        ArtStyle.Paint(p, disc, ColorSet.FromHex("fff6e0", "ffffff", "8a5a2b"), new StyleOptions { OutlineWidth = 6f, DropShadow = true });
        var pts = new List<Vector2> { new(35, 38), new(75, 28), new(115, 38), new(110, 86), new(75, 124), new(40, 86) };
        using var shield = Shape.Polygon(pts, 14);
        ArtStyle.Paint(p, shield, Palette.Nilo, new StyleOptions { OutlineWidth = 4.5f });
        using var star = Shape.Star(75, 72, 22, 9);
        ArtStyle.Paint(p, star, Palette.Gold, new StyleOptions { OutlineWidth = 3f });
    });
}
