using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Game.Art.Characters;
using Game.Art.Toolkit;

namespace Game.Art.Lifting;

/// <summary>
/// The pictures of the lifting stage, in "LiftingAtlas": per round r the background "lifting_back_{r}" (a bright gym
/// with stands and banners in round 0, an evening final under spotlights in round 1), the floor "lifting_ground_{r}",
/// the platform's back and front "lifting_board_{r}_back" / "lifting_board_{r}_front" and the lying barbell
/// "lifting_barbell_{r}" (plates like the rig's "barbell_front_{r}"). Also the balloon's frame and mask, the fire
/// under the platform and the fever glow.
/// </summary>
public static class LiftingArt
{
    public const string ATLAS = "LiftingAtlas";
    public const string PART_NAME = "lifting";

    /// <summary>World sizes (units) of the stage pieces, as the scene places them.</summary>
    public static readonly Vector2 BackSize = new(19f, 10.6f);
    public static readonly Vector2 GroundSize = new(19f, 4.4f);
    public static readonly Vector2 BoardSize = new(11.6f, 0.9f);

    /// <summary>Where the first tier of the stands begins, from the top of the background (design pixels).</summary>
    public const float STAND_TOP_PX = 530f;

    /// <summary>The height of one tier of the stands (design pixels).</summary>
    public const float TIER_PX = 95f;

    private static readonly SpriteFactory s_stage = new(1.25f);
    private static readonly SpriteFactory s_props = new(2f);

    public static void Register() => SharedAtlases.AddPart(ATLAS, PART_NAME, Fill);

    /// <summary>Every sprite name this painter puts into the atlas.</summary>
    public static IEnumerable<string> SpriteNames() => AtlasPictures().Select(p => p.Name);

    /// <summary>
    /// Every picture the scene shows, as calls any thread may make (the atlas's and the ones the scene places itself), so
    /// they can be painted ahead while the scene is on its way.
    /// </summary>
    public static IEnumerable<Func<Sprite>> PaintAhead() =>
        AtlasPictures().Select(p => p.Paint).Concat([Fire, FeverAura, BalloonInside, BalloonFrame]);

    private static IEnumerable<(string Name, Func<Sprite> Paint)> AtlasPictures()
    {
        for (int round = 0; round < 2; round++)
        {
            int r = round;
            yield return ($"lifting_back_{r}", () => Back(r));
            yield return ($"lifting_ground_{r}", () => Ground(r));
            yield return ($"lifting_board_{r}_front", () => BoardFront(r));
            yield return ($"lifting_board_{r}_back", () => BoardBack(r));
            yield return ($"lifting_barbell_{r}", () => Barbell(r));
        }
        yield return ("lifting_energy_0", () => Energy(0));
        yield return ("lifting_energy_1", () => Energy(1));
        yield return ("lifting_flame_on", () => Flame(true));
        yield return ("lifting_flame_off", () => Flame(false));
    }

    private static void Fill(Atlas atlas)
    {
        foreach (var (name, paint) in AtlasPictures()) atlas.Add(name, paint());
    }

    private static Sprite Stage(string key, Vector2 size, Action<Painter> paint, Vector2? pivot = null)
    {
        return s_stage.GetOrPaint("lifting/" + key, size.X * 100f, size.Y * 100f, paint, pivot);
    }

    private static Sprite Prop(string key, float w, float h, Action<Painter> paint, Vector2? pivot = null)
    {
        return s_props.GetOrPaint("lifting/" + key, w, h, paint, pivot);
    }

    // ---- stage

    private static Sprite Back(int round) => Stage($"back_{round}", BackSize, p =>
    {
        float w = p.Width, h = p.Height;
        bool night = round == 1;
        var top = night ? Color.FromHex("1b1450") : Color.FromHex("ffe9b8");
        var bottom = night ? Color.FromHex("3b2a7a") : Color.FromHex("fff6e0");
        using (var wall = Shape.Rect(0, 0, w, h))
            p.Fill(wall, Brush.Linear(new Vector2(0, 0), new Vector2(0, h), top, bottom));
        if (night)
        {
            var rnd = new System.Random(11);
            for (int i = 0; i < 70; i++)
                ArtStyle.Sparkle(p, (float)rnd.NextDouble() * w, (float)rnd.NextDouble() * h * 0.35f, 3f + (float)rnd.NextDouble() * 5f,
                    Color.White.WithAlpha(0.5f + 0.4f * (float)rnd.NextDouble()));
        }
        else
        {
            // Tall gym windows letting the day in.
            for (int i = 0; i < 7; i++)
            {
                float x = 110 + i * 260;
                using var window = Shape.RoundRect(x, 170, 160, 220, 70);
                p.Fill(window, Brush.Linear(new Vector2(x, 170), new Vector2(x, 390), Palette.SkyTop, Palette.SkyBottom));
                p.Stroke(window, Color.FromHex("d8b27a"), 10);
                p.Line(new Vector2(x + 80, 172), new Vector2(x + 80, 388), Color.FromHex("d8b27a"), 6);
            }
        }
        // Banners across the top in the six colours.
        var colours = new[] { Palette.Tuka, Palette.Nilo, Palette.Wizlo, Palette.Pemby, Palette.Zumzum, Palette.Kesh };
        p.Bezier(new Vector2(0, 400), new Vector2(w / 2, 480), new Vector2(w, 400), Color.FromHex("8a5a2b"), 5);
        for (int i = 0; i < 22; i++)
        {
            float t = (i + 0.5f) / 22f;
            float x = t * w;
            float y = 400 + 4 * 80 * t * (1 - t) * 0.5f;
            var c = colours[i % colours.Length];
            using var flag = Shape.Polygon([new Vector2(x - 30, y), new Vector2(x + 30, y), new Vector2(x, y + 62)], 4);
            ArtStyle.Paint(p, flag, night ? ColorSet.FromHex(Dim(c.Main), Dim(c.Light), Dim(c.Dark)) : c,
                new StyleOptions { Highlight = false, InnerShade = false });
        }
        // The stands: three stepped tiers behind the crowd.
        float standTop = STAND_TOP_PX;
        for (int tier = 0; tier < 3; tier++)
        {
            float y = standTop + tier * TIER_PX;
            var tone = night ? ColorMath.Darken(Color.FromHex("6c58b8"), tier * 0.12f) : ColorMath.Darken(Color.FromHex("7fb4e6"), tier * 0.08f);
            using var step = Shape.Rect(0, y, w, TIER_PX);
            p.Fill(step, Brush.Linear(new Vector2(0, y), new Vector2(0, y + TIER_PX), ColorMath.Lighten(tone, 0.2f), tone));
            p.Line(new Vector2(0, y + 2), new Vector2(w, y + 2), ColorMath.Lighten(tone, 0.45f), 4);
        }
        using (var rail = Shape.Rect(0, standTop + 285, w, 26))
            ArtStyle.Paint(p, rail, night ? Color.FromHex("c9b8ff") : Color.FromHex("ffd23f"), new StyleOptions { Highlight = false });
        if (night)
        {
            // Spotlight cones from the roof onto the platform.
            foreach (var x in new[] { w * 0.22f, w * 0.5f, w * 0.78f })
            {
                using var cone = Shape.Polygon([new Vector2(x - 30, 0), new Vector2(x + 30, 0), new Vector2(x + 330, h), new Vector2(x - 330, h)]);
                p.Fill(cone, Brush.Linear(new Vector2(x, 0), new Vector2(x, h), Color.FromHex("fff6c0").WithAlpha(0.38f), Color.FromHex("fff6c0").WithAlpha(0.04f)));
                using var lamp = Shape.Circle(x, 12, 34);
                p.Glow(lamp, Color.FromHex("fff6c0"), 30);
                p.Fill(lamp, Color.FromHex("fffbe6"));
            }
        }
    });

    private static string Dim(Color c) => ColorMath.Darken(c, 0.3f).ToHex();

    private static Sprite Ground(int round) => Stage($"ground_{round}", GroundSize, p =>
    {
        float w = p.Width, h = p.Height;
        bool night = round == 1;
        var a = night ? Color.FromHex("7a4f9c") : Color.FromHex("f0b988");
        var b = night ? Color.FromHex("3d2663") : Color.FromHex("d9894a");
        using (var floor = Shape.Rect(0, 0, w, h))
            p.Fill(floor, Brush.Linear(new Vector2(0, 0), new Vector2(0, h), a, b));
        // Floor boards.
        for (int i = 1; i < 8; i++)
        {
            float y = i * h / 8f * (0.6f + i * 0.05f);
            p.Line(new Vector2(0, y), new Vector2(w, y), ColorMath.Darken(a, 0.12f).WithAlpha(0.6f), 3);
        }
        // A round mat under the platform.
        using var mat = Shape.Ellipse(w / 2, h * 0.32f, w * 0.36f, h * 0.2f);
        p.Fill(mat, night ? Color.FromHex("c62b6f").WithAlpha(0.75f) : Color.FromHex("3aa0e0").WithAlpha(0.7f));
        p.Stroke(mat, Color.White.WithAlpha(0.7f), 8);
    });

    private static Sprite BoardBack(int round) => Stage($"board_back_{round}", BoardSize, p =>
    {
        float w = p.Width, h = p.Height;
        var wood = round == 1 ? Color.FromHex("b07ad6") : Color.FromHex("e8b36b");
        using var top = Shape.Polygon([new Vector2(40, 10), new Vector2(w - 40, 10), new Vector2(w - 4, h - 4), new Vector2(4, h - 4)], 10);
        ArtStyle.Paint(p, top, wood, new StyleOptions { Highlight = false });
        for (int i = 1; i < 6; i++)
        {
            float x = i * w / 6f;
            p.Line(new Vector2(x, 14), new Vector2(x, h - 8), ColorMath.Darken(wood, 0.15f), 3);
        }
    });

    private static Sprite BoardFront(int round) => Stage($"board_front_{round}", new Vector2(BoardSize.X, 0.8f), p =>
    {
        float w = p.Width, h = p.Height;
        var face = round == 1 ? Palette.Zumzum : Palette.Nilo;
        using var front = Shape.RoundRect(4, 4, w - 8, h - 8, 16);
        ArtStyle.Paint(p, front, face);
        // Stars along the front and a gold strip.
        using (var strip = Shape.Rect(14, 14, w - 28, 12))
            p.Fill(strip, Palette.Gold.Main);
        for (int i = 0; i < 9; i++)
            ArtStyle.Sparkle(p, 70 + i * (w - 140) / 8f, h * 0.6f, 16, Color.White.WithAlpha(0.85f));
    });

    private static Sprite Barbell(int round) => Prop($"barbell_{round}", 300, 90, p =>
    {
        ArtStyle.ContactShadow(p, 150, 80, 260);
        p.Save();
        p.Translate(150, 48);
        PropParts.BarbellBack(p, round);
        PropParts.BarbellMiddle(p, -1f, 40f);
        PropParts.BarbellMiddle(p, 1f, 40f);
        PropParts.BarbellFront(p, round);
        p.Restore();
    });

    /// <summary>An energy bubble: 0 a golden orb with a bolt, 1 a pink orb with a star.</summary>
    public static Sprite Energy(int index) => Prop($"energy_{index}", 130, 130, p =>
    {
        var c = index == 0 ? Palette.Gold : Palette.Kesh;
        using var orb = Shape.Circle(65, 65, 54);
        p.Glow(orb, c.Light.WithAlpha(0.8f), 10);
        p.Fill(orb, Brush.Radial(new Vector2(50, 46), 72, Color.White, c.Light, c.Main));
        p.Stroke(orb, ColorMath.Lighten(c.Dark, 0.1f), 5);
        if (index == 0)
        {
            using var bolt = Shape.Polygon([new Vector2(72, 26), new Vector2(44, 72), new Vector2(62, 72), new Vector2(54, 104), new Vector2(86, 54), new Vector2(67, 54)], 3);
            p.Fill(bolt, Color.White);
            p.Stroke(bolt, c.Dark, 3);
        }
        else
        {
            using var star = Shape.Star(65, 67, 30, 13, 5, 0, 4);
            p.Fill(star, Color.White);
            p.Stroke(star, c.Dark, 3);
        }
        ArtStyle.Highlight(p, orb);
    });

    // ---- balloon, fire and glow

    /// <summary>The balloon's frame: a round speech bubble with its tail pointing down-left; the head shows inside.</summary>
    public static Sprite BalloonFrame() => Prop("balloon_frame", 260, 260, p =>
    {
        using var ring = Shape.Circle(140, 120, 104);
        using var tail = Shape.Polygon([new Vector2(40, 250), new Vector2(86, 186), new Vector2(120, 214)], 6);
        p.Shadow(ring, Palette.Shadow, 10, 3, 6);
        ArtStyle.Paint(p, tail, Palette.Cream, new StyleOptions { Highlight = false, InnerShade = false, OutlineColor = Palette.PanelOutline });
        p.Stroke(ring, Palette.PanelOutline, 30);
        p.Stroke(ring, Palette.Cream, 22);
    });

    /// <summary>The inside of the balloon, drawn behind the head (a soft sky disc), also the head's mask.</summary>
    public static Sprite BalloonInside() => Prop("balloon_inside", 260, 260, p =>
    {
        using var disc = Shape.Circle(140, 120, 96);
        p.Fill(disc, Brush.Linear(new Vector2(0, 30), new Vector2(0, 220), Palette.SkyTop, Palette.SkyBottom));
    });

    /// <summary>The fire under the platform in the bubble phase: a row of rounded flames.</summary>
    public static Sprite Fire() => Prop("fire", 600, 260, p =>
    {
        for (int i = 0; i < 7; i++)
        {
            float x = 50 + i * 83, hgt = 150 + (i % 3) * 40;
            using var outer = Shape.Polygon([new Vector2(x - 48, 255), new Vector2(x, 255 - hgt), new Vector2(x + 48, 255)], 24);
            p.Glow(outer, Palette.Pemby.Light.WithAlpha(0.7f), 14);
            p.Fill(outer, Brush.Linear(new Vector2(x, 255 - hgt), new Vector2(x, 255), Palette.Wizlo.Main, Palette.Pemby.Main, Color.FromHex("ff4d3a")));
            using var inner = Shape.Polygon([new Vector2(x - 22, 255), new Vector2(x, 255 - hgt * 0.55f), new Vector2(x + 22, 255)], 12);
            p.Fill(inner, Palette.Wizlo.Light);
        }
    }, new Vector2(0.5f, 0f));

    /// <summary>A soft glowing aura for the lifter in fever.</summary>
    public static Sprite FeverAura() => Prop("fever_aura", 320, 360, p =>
    {
        using var aura = Shape.Ellipse(160, 190, 140, 160);
        p.Fill(aura, Brush.Radial(new Vector2(160, 200), 165, Palette.Wizlo.Light.WithAlpha(0.55f), Palette.Pemby.Main.WithAlpha(0.25f), Palette.Pemby.Main.WithAlpha(0f)));
    }, new Vector2(0.5f, 0.1f));

    // ---- figures

    /// <summary>A figure dot: a lit flame, or a dim ember marking the next target.</summary>
    public static Sprite Flame(bool lit) => Prop(lit ? "flame_on" : "flame_off", 90, 100, p =>
    {
        using var outer = FlameShape(45, 92, 34, 80);
        if (lit)
        {
            p.Glow(outer, Palette.Wizlo.Light.WithAlpha(0.8f), 12);
            p.Fill(outer, Brush.Linear(new Vector2(45, 12), new Vector2(45, 92), Palette.Wizlo.Main, Palette.Pemby.Main, Color.FromHex("ff4d3a")));
            using var inner = FlameShape(45, 88, 16, 44);
            p.Fill(inner, Palette.Wizlo.Light);
        }
        else
        {
            p.Fill(outer, Brush.Linear(new Vector2(45, 12), new Vector2(45, 92), Color.FromHex("b9a7a0"), Color.FromHex("7d6a66")));
            p.Stroke(outer, Color.White.WithAlpha(0.85f), 5);
        }
        p.Stroke(outer, lit ? Palette.Pemby.Dark : Color.FromHex("5b4a47"), 3);
    });

    private static Shape FlameShape(float cx, float bottom, float halfWidth, float height) =>
        new Shape().MoveTo(cx, bottom - height)
            .CubicTo(cx + halfWidth * 0.4f, bottom - height * 0.62f, cx + halfWidth * 1.15f, bottom - height * 0.45f, cx + halfWidth, bottom - height * 0.22f)
            .CubicTo(cx + halfWidth * 0.9f, bottom + 2f, cx - halfWidth * 0.9f, bottom + 2f, cx - halfWidth, bottom - height * 0.22f)
            .CubicTo(cx - halfWidth * 1.15f, bottom - height * 0.45f, cx - halfWidth * 0.4f, bottom - height * 0.62f, cx, bottom - height)
            .Close();

    /// <summary>A guide segment of the given length (units): a dotted trail of small embers, pivot at its start.</summary>
    public static Sprite Segment(float length)
    {
        int px = Math.Max(20, (int)MathF.Round(length * 100f));
        return Prop($"segment_{px}", px, 24, p =>
        {
            int dots = Math.Max(2, px / 22);
            for (int i = 0; i <= dots; i++)
            {
                float x = 6 + (px - 12) * i / (float)dots;
                using var dot = Shape.Circle(x, 12, 5.5f);
                p.Fill(dot, Palette.Pemby.Light);
                p.Stroke(dot, Palette.Pemby.Dark.WithAlpha(0.8f), 2);
            }
        }, new Vector2(0f, 0.5f));
    }

    /// <summary>The drag handle: a small fire orb.</summary>
    public static Sprite Handle() => Prop("handle", 90, 90, p =>
    {
        using var orb = Shape.Circle(45, 45, 36);
        p.Glow(orb, Palette.Pemby.Light.WithAlpha(0.9f), 10);
        p.Fill(orb, Brush.Radial(new Vector2(36, 34), 50, Color.White, Palette.Wizlo.Main, Palette.Pemby.Main));
        p.Stroke(orb, Palette.Pemby.Dark, 4);
        using var flame = FlameShape(45, 66, 14, 36);
        p.Fill(flame, Color.White.WithAlpha(0.9f));
    });

    /// <summary>
    /// The painted line of one stroke group, the picture its scratch surface reveals: a glowing flame stroke through
    /// the points (units, relative to the figure's centre) on a transparent picture of the figure's size.
    /// </summary>
    public static Texture LinePicture(string key, IReadOnlyList<Vector2> points, Vector2 size)
    {
        int w = (int)(size.X * 100f), h = (int)(size.Y * 100f);
        using var p = new Painter(w, h);
        Vector2 ToPx(Vector2 u) => new(w / 2f + u.X * 100f, h / 2f - u.Y * 100f);
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = ToPx(points[i]);
            var b = ToPx(points[i + 1]);
            p.Line(a, b, Palette.Pemby.Main.WithAlpha(0.55f), 30);
            p.Line(a, b, Palette.Wizlo.Main, 18);
            p.Line(a, b, Palette.Wizlo.Light, 8);
        }
        return p.ToTexture("lifting/line/" + key);
    }

    /// <summary>A soft round brush for the line's scratch surface.</summary>
    public static Texture LineBrush()
    {
        using var p = new Painter(64, 64);
        using var c = Shape.Circle(32, 32, 31);
        p.Fill(c, Engine.Art.Brush.Radial(new Vector2(32, 32), 31, Color.White, Color.White, Color.White.WithAlpha(0f)));
        return p.ToTexture("lifting/brush");
    }
}
