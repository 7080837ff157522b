using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Game.Art.Characters;

namespace Game.Art.Select;

/// <summary>
/// The pictures of character selection: per character a grey silhouette for a slot not yet won and, per sport
/// outfit, the character standing ("_0") and cheering bigger when picked ("_1"); the button frames; and, set on the
/// scene's objects, the button plate, the corner badge and the changing-room backdrop.
/// </summary>
public static class CharacterSelectArt
{
    /// <summary>The name of this painter's share of the in-game atlas.</summary>
    public const string PART_NAME = "select";

    /// <summary>Design pixels of a button, and of the picture inside it.</summary>
    public const float BUTTON = 250f;
    public const float ICON = 224f;

    /// <summary>The outfit suffixes of the pictures.</summary>
    public static readonly IReadOnlyList<string> SkinSuffixes = [CharacterSkins.SPORT, CharacterSkins.BASKETBALL, CharacterSkins.SWIM];

    public static readonly Color SilhouetteGrey = Color.FromHex("a7abb3");
    public static readonly Color FrameRim = Color.FromHex("2fb7a0");
    public static readonly Color BackdropWall = Color.FromHex("fff1d6");

    private const float PAINT_SCALE = 2f;

    private static readonly SpriteFactory s_factory = new(PAINT_SCALE);

    /// <summary>
    /// Adds the pictures and frames of character selection to the in-game atlas, each painted on its first lookup:
    /// the other scenes that load the atlas never ask for them.
    /// </summary>
    public static void AddTo(Atlas atlas)
    {
        foreach (var look in CharacterLooks.All)
        {
            var l = look;
            string empty = $"select_{look.Name}_empty";
            atlas.AddLazy(empty, () => Paint(empty, ICON, p => PaintEmpty(p, l)));
            foreach (var skin in SkinSuffixes)
            {
                for (int picked = 0; picked < 2; picked++)
                {
                    string key = $"select_{look.Name}_{skin}_{picked}";
                    string s = skin;
                    bool up = picked == 1;
                    atlas.AddLazy(key, () => Paint(key, ICON, p => PaintOwned(p, l, s, up)));
                }
            }
        }
        for (int picked = 0; picked < 2; picked++)
        {
            string key = $"select_frame_front_{picked}";
            bool up = picked == 1;
            atlas.AddLazy(key, () => Paint(key, BUTTON, p => PaintFrame(p, up)));
        }
    }

    /// <summary>Paints now the pictures of one outfit suffix and the frames, so that no pick waits for one.</summary>
    public static void Realize(Atlas atlas, string skin)
    {
        foreach (var look in CharacterLooks.All)
        {
            atlas.GetSprite($"select_{look.Name}_empty");
            for (int picked = 0; picked < 2; picked++) atlas.GetSprite($"select_{look.Name}_{skin}_{picked}");
        }
        atlas.Realize("select_frame_front_");
    }

    private static Sprite Paint(string key, float size, Action<Painter> paint)
    {
        lock (s_factory)
        {
            return s_factory.GetOrPaint(key, size, size, paint);
        }
    }

    /// <summary>The button's plate: near white, so the state colour set on it shows as it is.</summary>
    public static Sprite Plate()
    {
        lock (s_factory)
        {
            return s_factory.GetOrPaint("select_plate", BUTTON, BUTTON, p =>
            {
                using var plate = Shape.RoundRect(10, 10, BUTTON - 20, BUTTON - 20, 40);
                p.Shadow(plate, Palette.Shadow, 8f, 0f, 6f);
                p.Fill(plate, Brush.Linear(new Vector2(0, 10), new Vector2(0, BUTTON - 10), Color.White, Color.FromHex("e9eef0")));
                using var glow = Shape.Ellipse(BUTTON / 2, BUTTON * 0.42f, BUTTON * 0.36f, BUTTON * 0.3f);
                p.Shadow(glow, Color.White.WithAlpha(0.9f), 26f);
            });
        }
    }

    /// <summary>The corner badge of the picked character: a gold star with a tick.</summary>
    public static Sprite Badge()
    {
        lock (s_factory)
        {
            return s_factory.GetOrPaint("select_badge", 84, 84, p =>
            {
                using var star = Shape.Star(42, 44, 38, 24, 5, 0, 5);
                ArtStyle.Paint(p, star, Palette.Gold, new StyleOptions { DropShadow = true, OutlineWidth = 4f });
                using var tick = new Shape().MoveTo(29, 44).LineTo(39, 54).LineTo(56, 34);
                p.Stroke(tick, Palette.Gold.Dark, 11f);
                p.Stroke(tick, Color.White, 6f);
            });
        }
    }

    /// <summary>A bright changing room: striped wall, lockers in the characters' colours, a bench, jerseys and flags.</summary>
    public static Sprite Backdrop()
    {
        lock (s_factory)
        {
            return s_factory.GetOrPaint("select_backdrop", 1800, 1000, PaintBackdrop);
        }
    }

    private static void PaintOwned(Painter p, CharacterLook look, string skin, bool picked)
    {
        var art = CharacterArt.Get(look, RigView.Front, PAINT_SCALE);
        var pose = CharacterSheets.SkinPose(look, skin, RigView.Front);
        if (picked)
        {
            pose.Attachments["eyes"] = "eyes_joy";
            pose.Attachments["mouth"] = "mouth_open";
            pose.Attachments["fx"] = "joy_sparkles";
            pose.Attachments["cheeks"] = "cheeks";
        }
        float zoom = picked ? 0.8f : 0.74f;
        if (picked)
        {
            using var burst = Shape.Star(ICON / 2, ICON * 0.5f, ICON * 0.5f, ICON * 0.34f, 12, 0, 6);
            p.Fill(burst, Color.White.WithAlpha(0.55f));
        }
        ArtStyle.ContactShadow(p, ICON / 2, ICON - 6f, ICON * 0.5f);
        SetupPoseComposer.Draw(p, art, ICON / 2, ICON - 6f, zoom, pose);
    }

    private static void PaintEmpty(Painter p, CharacterLook look)
    {
        var art = CharacterArt.Get(look, RigView.Front, PAINT_SCALE);
        ArtStyle.ContactShadow(p, ICON / 2, ICON - 6f, ICON * 0.5f);
        p.BeginTint(SilhouetteGrey.WithAlpha(0.85f));
        SetupPoseComposer.Draw(p, art, ICON / 2, ICON - 6f, 0.74f, CharacterSheets.SkinPose(look, CharacterSkins.SPORT, RigView.Front));
        p.Restore();
        // A soft sheen over the silhouette, so it reads as a shape waiting to be filled.
        using var sheen = Shape.Ellipse(ICON * 0.42f, ICON * 0.36f, ICON * 0.16f, ICON * 0.08f).Rotated(-30f, ICON * 0.42f, ICON * 0.36f);
        p.Shadow(sheen, Color.White.WithAlpha(0.35f), 10f);
    }

    private static void PaintFrame(Painter p, bool picked)
    {
        float inset = 10f;
        using var outer = Shape.RoundRect(inset, inset, BUTTON - inset * 2, BUTTON - inset * 2, 40);
        float rim = picked ? 18f : 12f;
        using var inner = Shape.RoundRect(inset + rim, inset + rim, BUTTON - (inset + rim) * 2, BUTTON - (inset + rim) * 2, 40 - rim * 0.6f);
        using var ring = outer.Subtract(inner);
        if (picked)
        {
            p.Glow(ring, Palette.Gold.Light.WithAlpha(0.9f), 10f);
            ArtStyle.Paint(p, ring, Palette.Gold, new StyleOptions { OutlineWidth = 4f, InnerShade = false });
            foreach (var (x, y) in new[] { (inset + 6f, inset + 6f), (BUTTON - inset - 6f, BUTTON - inset - 6f) })
                ArtStyle.Sparkle(p, x, y, 16f, Color.White);
        }
        else
        {
            ArtStyle.Paint(p, ring, Color.White, new StyleOptions { OutlineWidth = 4f, OutlineColor = FrameRim, InnerShade = false, Highlight = false });
        }
    }

    private static void PaintBackdrop(Painter p)
    {
        const float W = 1800f, H = 1000f;
        float floorY = H * 0.74f;
        using (var wall = Shape.Rect(0, 0, W, floorY))
            p.Fill(wall, Brush.Linear(new Vector2(0, 0), new Vector2(0, floorY), Color.FromHex("fffaf0"), BackdropWall));
        // Soft stripes on the wall.
        for (float x = 0; x < W; x += 120f)
        {
            using var stripe = Shape.Rect(x, 0, 50f, floorY);
            p.Fill(stripe, Color.FromHex("e3f8f2").WithAlpha(0.7f));
        }
        // Bunting across the top.
        var colors = Palette.Characters;
        for (int i = 0; i < 24; i++)
        {
            float x = 20f + i * 75f;
            float sag = 30f * MathF.Sin(MathF.PI * (i % 8 + 0.5f) / 8f);
            using var flag = Shape.Polygon([new Vector2(x, 40 + sag), new Vector2(x + 60, 40 + sag), new Vector2(x + 30, 100 + sag)], 4f);
            ArtStyle.Paint(p, flag, colors[i % colors.Count].Colors.Light, new StyleOptions { OutlineWidth = 3f, Highlight = false, InnerShade = false });
        }
        // Lockers along the back wall.
        float lockerW = 150f, lockerTop = floorY - 430f;
        for (int i = 0; i < 12; i++)
        {
            float x = i * lockerW;
            var tint = ColorMath.Lighten(colors[i % colors.Count].Colors.Main, 0.55f);
            using var door = Shape.RoundRect(x + 6, lockerTop, lockerW - 12, floorY - lockerTop - 6, 12);
            ArtStyle.Paint(p, door, tint, new StyleOptions { OutlineWidth = 4f, Highlight = false });
            for (int v = 0; v < 3; v++)
            {
                using var vent = Shape.Capsule(x + 40, lockerTop + 40 + v * 22, lockerW - 80, 10);
                p.Fill(vent, ArtStyle.ShadeOf(tint));
            }
            using var handle = Shape.Capsule(x + lockerW - 36, lockerTop + 190, 12, 50);
            ArtStyle.Paint(p, handle, Palette.Silver, new StyleOptions { OutlineWidth = 2f, Highlight = false, InnerShade = false });
            // A jersey on every other locker hook.
            if (i % 2 == 1) Jersey(p, x + lockerW / 2, lockerTop + 260, colors[(i / 2) % colors.Count].Colors);
        }
        // The floor: warm planks.
        using (var floor = Shape.Rect(0, floorY, W, H - floorY))
            p.Fill(floor, Brush.Linear(new Vector2(0, floorY), new Vector2(0, H), Color.FromHex("f4c98e"), Color.FromHex("e0a866")));
        for (float y = floorY + 40; y < H; y += 60)
        {
            using var seam = Shape.Rect(0, y, W, 4);
            p.Fill(seam, Color.FromHex("c98c4f").WithAlpha(0.5f));
        }
        // A long bench in front of the lockers.
        using (var seat = Shape.RoundRect(60, floorY - 40, W - 120, 34, 14))
            ArtStyle.Paint(p, seat, Color.FromHex("e89a4f"), new StyleOptions { OutlineWidth = 4f, DropShadow = true });
        foreach (float x in new[] { 160f, W / 2, W - 160f })
        {
            using var leg = Shape.RoundRect(x - 14, floorY - 8, 28, 70, 6);
            ArtStyle.Paint(p, leg, Color.FromHex("c97a35"), new StyleOptions { OutlineWidth = 3f, Highlight = false });
        }
    }

    private static void Jersey(Painter p, float cx, float top, ColorSet colors)
    {
        using var shirt = Shape.Polygon([
            new Vector2(cx - 26, top), new Vector2(cx - 50, top + 14), new Vector2(cx - 60, top + 44), new Vector2(cx - 40, top + 50),
            new Vector2(cx - 36, top + 100), new Vector2(cx + 36, top + 100), new Vector2(cx + 40, top + 50), new Vector2(cx + 60, top + 44),
            new Vector2(cx + 50, top + 14), new Vector2(cx + 26, top), new Vector2(cx, top + 14),
        ], 6f);
        ArtStyle.Paint(p, shirt, colors, new StyleOptions { OutlineWidth = 3f });
        using var hook = Shape.Circle(cx, top - 6, 6);
        p.Fill(hook, Palette.Silver.Dark);
    }
}
