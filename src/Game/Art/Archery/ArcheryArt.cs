using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Game.Art.Characters;
using Game.Art.Toolkit;

namespace Game.Art.Archery;

/// <summary>
/// The pictures of the archery range: the "ArcheryAtlas" sprites (normal and fever arrows, points pop-ups, the +2
/// bubble whole and popped) and the scene's own sprites (the sunny range with its grandstand, the target on its
/// easel, the quiver and its arrow icons, the arrow's shadow and glow, the lesson's dim).
/// </summary>
public static class ArcheryArt
{
    public const string ATLAS = "ArcheryAtlas";
    public const string PART = "archery";

    public static readonly int[] PointValues = [1, 2, 3, 4, 5, 6, 8, 10];

    /// <summary>Every sprite name this part adds to the atlas.</summary>
    public static IReadOnlyList<string> AtlasNames { get; } =
        new[] { "archery_arrow_0", "archery_arrow_1", "archery_bubble_0", "archery_bubble_1" }
            .Concat(PointValues.Select(v => "archery_points_" + v)).ToArray();

    /// <summary>The backdrop's size in design pixels: wide and tall enough for every window shape.</summary>
    public const float BACK_W = 1700f, BACK_H = 1000f;

    /// <summary>Rings of the target face, outermost first, in design pixels; they match the scoring rings.</summary>
    public static readonly float[] RingRadii = [125f, 106f, 88f, 62f, 35f];

    /// <summary>The face's centre in the target sprite, measured from its top-left corner.</summary>
    public const float TARGET_W = 300f, TARGET_H = 470f, FACE_Y = 140f;

    private static readonly SpriteFactory s_objects = new(2f);
    private static readonly SpriteFactory s_backs = new(1.25f);

    private static readonly Color Wood = Color.FromHex("c98a4b");
    private static readonly Color WoodDark = Color.FromHex("8a5a2b");

    public static void Register()
    {
        SharedAtlases.AddPart(ATLAS, PART, AddTo);
        ArcheryEffects.Register();
    }

    public static void AddTo(Atlas atlas)
    {
        atlas.Add("archery_arrow_0", Arrow(false));
        atlas.Add("archery_arrow_1", Arrow(true));
        atlas.Add("archery_bubble_0", Bubble(false));
        atlas.Add("archery_bubble_1", Bubble(true));
        foreach (var v in PointValues) atlas.Add("archery_points_" + v, Points(v));
    }

    private static Sprite Paint(SpriteFactory f, string key, float w, float h, Action<Painter> paint, Vector2? pivot = null)
    {
        return f.GetOrPaint(key, w, h, paint, pivot);
    }

    // ---- atlas

    /// <summary>A flying arrow pointing right; its pivot is just behind the tip, where it strikes.</summary>
    public static Sprite Arrow(bool fever) => Paint(s_objects, "archery_arrow_" + (fever ? 1 : 0), 120f, 36f, p =>
    {
        p.Translate(84f, 18f);
        PropParts.Arrow(p, fever);
    }, new Vector2(0.87f, 0.5f));

    public static Sprite Bubble(bool popped) => Paint(s_objects, "archery_bubble_" + (popped ? 1 : 0), 130f, 130f, p =>
    {
        const float c = 65f, r = 54f;
        if (!popped)
        {
            using var ball = Shape.Circle(c, c, r);
            p.Fill(ball, Brush.Radial(new Vector2(c - 16, c - 18), r * 1.3f, Color.FromHex("f4fdff").WithAlpha(0.85f), Color.FromHex("7fe9ff").WithAlpha(0.55f)));
            p.Stroke(ball, Color.FromHex("39a9d6"), 4f);
            using var shine = Shape.Ellipse(c - 20, c - 24, 14, 9);
            p.Fill(shine, Color.White.WithAlpha(0.85f));
        }
        else
        {
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                var from = new Vector2(c + MathF.Cos(a) * 38f, c + MathF.Sin(a) * 38f);
                var to = new Vector2(c + MathF.Cos(a) * 58f, c + MathF.Sin(a) * 58f);
                p.Line(from, to, Color.FromHex("7fe9ff"), 6f);
            }
        }
        // Two small arrows and a plus inside: two more arrows for the bag.
        foreach (var (dy, rot) in new[] { (-8f, -20f), (10f, -20f) })
        {
            p.Save();
            p.Translate(c + 8, c + dy);
            p.Rotate(rot);
            p.ScaleBy(0.5f, 0.5f);
            PropParts.Arrow(p, false);
            p.Restore();
        }
        Plus(p, c - 26, c + 22, 14f, Palette.Gold.Main);
    });

    private static void Plus(Painter p, float cx, float cy, float half, Color fill)
    {
        using var bar = new Shape().MoveTo(cx - half, cy).LineTo(cx + half, cy).MoveTo(cx, cy - half).LineTo(cx, cy + half);
        p.Stroke(bar, ArtStyle.OutlineOf(fill), half * 0.75f);
        p.Stroke(bar, fill, half * 0.45f);
    }

    /// <summary>"+n" in round strokes (no font needed), gold for fever values.</summary>
    public static Sprite Points(int value) => Paint(s_objects, "archery_points_" + value, 150f, 90f, p =>
    {
        var fill = value > 5 ? Palette.Gold.Main : Color.White;
        var outline = value > 5 ? Color.FromHex("c45f00") : Palette.TextBrown;
        Plus(p, value >= 10 ? 30f : 44f, 45f, 14f, fill);
        Digits.Draw(p, value, value >= 10 ? 96f : 90f, 45f, 58f, fill, outline, 13f);
    });

    // ---- backdrop

    public static Sprite Back() => Paint(s_backs, "archery_back", BACK_W, BACK_H, PaintBack);

    /// <summary>Where the crowd's tiers run, in design pixels from the top.</summary>
    public const float STAND_TOP = 250f, TIER = 70f, HORIZON = 560f;

    private static void PaintBack(Painter p)
    {
        float w = BACK_W, h = BACK_H;
        using (var sky = Shape.Rect(0, 0, w, HORIZON + 20))
            p.Fill(sky, Brush.Linear(new Vector2(0, 0), new Vector2(0, HORIZON), Color.FromHex("7fcfff"), Palette.SkyBottom, Color.FromHex("fff3cf")));
        var sunAt = new Vector2(1450, 130);
        using (var glow = Shape.Circle(sunAt.X, sunAt.Y, 170))
            p.Fill(glow, Brush.Radial(sunAt, 170, Color.FromHex("fffbe0").WithAlpha(0.75f), Color.White.WithAlpha(0f)));
        using (var sun = Shape.Circle(sunAt.X, sunAt.Y, 70))
            p.Fill(sun, Brush.Radial(sunAt - new Vector2(20), 84, Color.FromHex("fffbe6"), Color.FromHex("fff59a")));
        foreach (var (x, y, s) in new[] { (260f, 120f, 1f), (760f, 80f, 0.8f), (1120f, 170f, 0.7f) })
        {
            using var cloud = new Shape();
            cloud.Add(Shape.Circle(x, y, 46 * s)).Add(Shape.Circle(x + 50 * s, y + 10 * s, 38 * s)).Add(Shape.Circle(x - 50 * s, y + 12 * s, 34 * s))
                .Add(Shape.RoundRect(x - 84 * s, y + 4 * s, 170 * s, 44 * s, 22 * s));
            p.Fill(cloud, Color.White.WithAlpha(0.92f));
        }
        // Far hills behind the grandstand.
        using (var hills = new Shape())
        {
            hills.MoveTo(0, HORIZON);
            for (int i = 0; i <= 7; i++) hills.QuadTo(i * 250 + 125, HORIZON - 190 - (i % 3) * 40, i * 250 + 250, HORIZON - 20);
            hills.LineTo(w, HORIZON + 40).LineTo(0, HORIZON + 40).Close();
            p.Fill(hills, Brush.Linear(new Vector2(0, HORIZON - 220), new Vector2(0, HORIZON), Color.FromHex("c3efb0"), Color.FromHex("a9e3a0")));
        }
        Grandstand(p);
        // The range: a mown meadow with lane stripes and the shooting line.
        using (var meadow = Shape.Rect(0, HORIZON, w, h - HORIZON))
            p.Fill(meadow, Brush.Linear(new Vector2(0, HORIZON), new Vector2(0, h), Color.FromHex("8fe07a"), Color.FromHex("5fbf4a")));
        for (int i = 0; i < 9; i++)
        {
            float top = HORIZON + 20 + i * 50;
            using var stripe = Shape.Rect(0, top, w, 20 + i * 3);
            p.Fill(stripe, Color.White.WithAlpha(i % 2 == 0 ? 0.08f : 0f));
        }
        // Little flowers along the front.
        for (int i = 0; i < 24; i++)
        {
            float x = 30 + i * 71 + (i % 3) * 9, y = 950 + (i % 4) * 11;
            var petal = (i % 3) switch { 0 => Palette.Kesh.Light, 1 => Palette.Wizlo.Light, _ => Color.White };
            for (int k = 0; k < 5; k++)
            {
                float a = k * MathF.PI * 0.4f;
                using var pe = Shape.Circle(x + MathF.Cos(a) * 6, y + MathF.Sin(a) * 6, 5);
                p.Fill(pe, petal);
            }
            using var heart = Shape.Circle(x, y, 4);
            p.Fill(heart, Palette.Gold.Main);
        }
    }

    private static void Grandstand(Painter p)
    {
        float left = 120, right = BACK_W - 120, top = STAND_TOP - 40, bottom = HORIZON + 10;
        // Roof with bunting.
        using (var roof = Shape.RoundRect(left - 30, top - 70, right - left + 60, 60, 24))
            ArtStyle.Paint(p, roof, ColorSet.FromHex("ff6b6b", "ff9d9d", "c94040"), new StyleOptions { OutlineWidth = 5f, DropShadow = true });
        for (int i = 0; i < 14; i++)
        {
            float x = left + i * (right - left) / 13f;
            using var post = Shape.Rect(x - 6, top - 12, 12, bottom - top);
            p.Fill(post, Color.FromHex("f6ddb4"));
        }
        for (int tier = 0; tier < 3; tier++)
        {
            float y = STAND_TOP + tier * TIER;
            using var step = Shape.RoundRect(left, y, right - left, TIER - 8, 10);
            ArtStyle.Paint(p, step, ColorSet.FromHex(tier % 2 == 0 ? "7fb2ff" : "9cc6ff", "c4dcff", "3d6fc4"), new StyleOptions { OutlineWidth = 4f });
        }
        var colours = new[] { Palette.Tuka.Main, Palette.Nilo.Main, Palette.Wizlo.Main, Palette.Pemby.Main, Palette.Zumzum.Main, Palette.Kesh.Main };
        float flagY = top - 6;
        for (int i = 0; i < 26; i++)
        {
            float x0 = left - 20 + i * (right - left + 40) / 26f, x1 = x0 + (right - left + 40) / 26f;
            using var flag = new Shape().MoveTo(x0, flagY).LineTo(x1, flagY).LineTo((x0 + x1) / 2f, flagY + 34).Close();
            ArtStyle.Paint(p, flag, colours[i % colours.Length], new StyleOptions { OutlineWidth = 2.5f });
        }
        using (var rail = Shape.RoundRect(left - 10, bottom - 26, right - left + 20, 30, 12))
            ArtStyle.Paint(p, rail, ColorSet.FromHex("e8c48f", "f6ddb4", "b48a55"), new StyleOptions { OutlineWidth = 4f });
    }

    // ---- objects

    /// <summary>The target on its easel; the pivot is the face's centre.</summary>
    public static Sprite Target() => Paint(s_objects, "archery_target", TARGET_W, TARGET_H, p =>
    {
        float cx = TARGET_W / 2f, cy = FACE_Y;
        foreach (var (x0, x1) in new[] { (cx - 40f, cx - 95f), (cx + 40f, cx + 95f) })
        {
            using var leg = new Shape().MoveTo(x0 - 9, cy).LineTo(x0 + 9, cy).LineTo(x1 + 9, TARGET_H - 6).LineTo(x1 - 9, TARGET_H - 6).Close();
            ArtStyle.Paint(p, leg, new ColorSet(Wood, ColorMath.Lighten(Wood, 0.2f), WoodDark), new StyleOptions { OutlineWidth = 3f });
        }
        using (var back = Shape.RoundRect(cx - 9, cy, 18, TARGET_H - cy - 20, 6))
            ArtStyle.Paint(p, back, new ColorSet(ColorMath.Darken(Wood, 0.1f), Wood, WoodDark), new StyleOptions { OutlineWidth = 3f });
        using (var straw = Shape.Circle(cx, cy, 136))
            ArtStyle.Paint(p, straw, ColorSet.FromHex("f2d28b", "fbe7b8", "b8913f"), new StyleOptions { OutlineWidth = 5f, DropShadow = true });
        var rings = new[] { Color.White, Color.FromHex("3b3548"), Color.FromHex("3d9bff"), Color.FromHex("ff4d5e"), Palette.Gold.Main };
        for (int i = 0; i < RingRadii.Length; i++)
        {
            using var ring = Shape.Circle(cx, cy, RingRadii[i]);
            p.Fill(ring, rings[i]);
            p.Stroke(ring, i == 1 ? Color.FromHex("6b6380") : ArtStyle.OutlineOf(rings[i]), 2.5f);
        }
        using (var bull = Shape.Circle(cx, cy, 8))
            p.Fill(bull, Color.FromHex("c99a00"));
        using (var shine = Shape.Ellipse(cx - 55, cy - 70, 28, 14))
            p.Fill(shine, Color.White.WithAlpha(0.35f));
    }, new Vector2(0.5f, 1f - FACE_Y / TARGET_H));

    /// <summary>The quiver that holds the round's arrows; the icons stand in it.</summary>
    public static Sprite Quiver() => Paint(s_objects, "archery_quiver", 170f, 200f, p =>
    {
        using (var body = new Shape().MoveTo(30, 60).LineTo(140, 60).LineTo(124, 190).QuadTo(85, 200, 46, 190).Close())
            ArtStyle.Paint(p, body, ColorSet.FromHex("b5651d", "d98c45", "7a3f0c"), new StyleOptions { OutlineWidth = 5f, DropShadow = true });
        using (var band = Shape.RoundRect(26, 56, 118, 24, 10))
            ArtStyle.Paint(p, band, Palette.Gold, new StyleOptions { OutlineWidth = 4f });
        using var star = Shape.Star(85, 130, 22, 10, 5, -90f, 2f);
        ArtStyle.Paint(p, star, Palette.Gold, new StyleOptions { OutlineWidth = 3f });
    }, new Vector2(0.5f, 0.35f));

    /// <summary>One arrow of the bag, standing upright with its feathers up.</summary>
    public static Sprite BagIcon() => Paint(s_objects, "archery_bag_icon", 36f, 120f, p =>
    {
        p.Translate(18f, 60f);
        p.Rotate(90f);
        p.ScaleBy(-1f, 1f);
        PropParts.Arrow(p, false);
    });

    /// <summary>The shadow under an arrow stuck in the target.</summary>
    public static Sprite ArrowShadow() => Paint(s_objects, "archery_arrow_shadow", 110f, 24f, p =>
    {
        using var s = Shape.Capsule(4, 6, 96, 12);
        p.Fill(s, Palette.Shadow);
    }, new Vector2(0.9f, 0.7f));

    /// <summary>The glow on the drawn arrow while the path ends on the target.</summary>
    public static Sprite ArrowGlow() => Paint(s_objects, "archery_arrow_glow", 160f, 80f, p =>
    {
        using var g = Shape.Ellipse(80, 40, 76, 34);
        p.Fill(g, Brush.Radial(new Vector2(80, 40), 76, Color.FromHex("fff59a").WithAlpha(0.9f), Color.FromHex("fff59a").WithAlpha(0f)));
    });

    /// <summary>The round straw mat the archer stands on.</summary>
    public static Sprite Mat() => Paint(s_objects, "archery_mat", 240f, 70f, p =>
    {
        using var mat = Shape.Ellipse(120, 35, 112, 28);
        ArtStyle.Paint(p, mat, ColorSet.FromHex("f2d28b", "fbe7b8", "b8913f"), new StyleOptions { OutlineWidth = 4f });
        using var ring = Shape.Ellipse(120, 35, 80, 18);
        p.Stroke(ring, Color.FromHex("d9b56a"), 4f);
    });

    /// <summary>A plain white square, tinted and stretched (the lesson's dim, the path's dots).</summary>
    public static Sprite White() => Paint(s_objects, "archery_white", 16f, 16f, p =>
    {
        using var r = Shape.Rect(0, 0, 16, 16);
        p.Fill(r, Color.White);
    });
}
