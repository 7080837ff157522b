using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;

namespace Game.Art.Gauges;

/// <summary>
/// The pictures of the head-up gauges. The fever meter (world sprites, 100 pixels a unit): a cream glass tube with a
/// flame cap, its glowing orange fill, the mask that shows the fill from the bottom up to a wavy level, the empty and
/// full markers and the golden fever glow. The canvas bars: the versus panel, troughs, fills in the characters'
/// colours, the bright striped fever fill and the fever flame badge; the red health fills with their four- and
/// five-section overlays; the referee's heart meter (back, fill and front).
/// </summary>
/// <remarks>
/// The three fever-meter frames share one canvas of <see cref="METER_W"/> x <see cref="METER_H"/> whose pivot is the
/// meter's centre: the tube's inside spans ±<see cref="INSIDE_HALF_H"/> units around it.
/// </remarks>
public static class GaugeArt
{
    public const float METER_W = 150f;
    public const float METER_H = 300f;

    /// <summary>Half the height of the tube's inside, in world units; the mask travels twice this.</summary>
    public const float INSIDE_HALF_H = 0.7f;

    public const float INSIDE_HALF_W = 0.22f;

    public const float BAR_W = 880f;
    public const float BAR_H = 112f;
    public const float TRACK_W = 290f;
    public const float TRACK_H = 44f;
    public const float FILL_INSET = 5f;
    public const float ICON_SIZE = 112f;
    public const float HEART_W = 170f;
    public const float HEART_H = 156f;

    // The meter's centre in the shared canvas (painter space, y down).
    private const float OX = METER_W / 2f;
    private const float OY = 180f;

    public static readonly Color FeverOrange = Color.FromHex("ff7a1a");
    public static readonly Color FeverYellow = Color.FromHex("ffd23f");
    public static readonly Color FeverRed = Color.FromHex("ff3d3d");
    public static readonly ColorSet Health = ColorSet.FromHex("ff4f6d", "ff9aab", "c21f45");

    private static readonly SpriteFactory s_factory = new(2f);

    private static Vector2 MeterPivot => new(0.5f, 1f - OY / METER_H);

    public static Sprite MeterBack() => Get("fever/back", METER_W, METER_H, PaintMeterBack, MeterPivot);

    public static Sprite MeterFront() => Get("fever/front", METER_W, METER_H, PaintMeterFront, MeterPivot);

    public static Sprite MeterGlow() => Get("fever/glow", METER_W, METER_H, PaintMeterGlow, MeterPivot);

    public static Sprite MeterFill() => Get("fever/fill", INSIDE_HALF_W * 200f, INSIDE_HALF_H * 200f, PaintMeterFill);

    /// <summary>White, pivot at its top edge (the level): it covers the whole inside when its top is at the full mark.</summary>
    public static Sprite MeterMask() => Get("fever/mask", INSIDE_HALF_W * 200f + 24f, INSIDE_HALF_H * 200f + 30f, PaintMeterMask, new Vector2(0.5f, 1f));

    public static Sprite MarkerEmpty() => Get("fever/marker_empty", 30f, 30f, p => PaintMarker(p, false));

    public static Sprite MarkerFull() => Get("fever/marker_full", 36f, 36f, p => PaintMarker(p, true));

    public static Sprite BarPanel() => Get("versus/panel", BAR_W, BAR_H, PaintBarPanel);

    public static Sprite Track() => Get("versus/track", TRACK_W, TRACK_H, PaintTrack);

    /// <summary>A side's fill in the character's colours.</summary>
    public static Sprite Fill(string character) => Get("versus/fill_" + character, FillW, FillH, p => PaintFill(p, Palette.Character(character)),
        border: new Vector4(18f, 0f, 18f, 0f));

    public static Sprite FeverFill() => Get("versus/fill_fever", FillW, FillH, PaintFeverFill, border: new Vector4(18f, 0f, 18f, 0f));

    public static Sprite FeverIcon() => Get("versus/fever_icon", 60f, 60f, PaintFeverIcon);

    public static Sprite HealthFill() => Get("hp/fill", FillW, FillH, p => PaintFill(p, Health), border: new Vector4(18f, 0f, 18f, 0f));

    /// <summary>The overlay that divides a health trough into <paramref name="sections"/> parts.</summary>
    public static Sprite Sections(int sections) => Get("hp/sections_" + sections, TRACK_W, TRACK_H, p => PaintSections(p, sections));

    public static Sprite HeartBack() => Get("heart/back", HEART_W, HEART_H, PaintHeartBack);

    public static Sprite HeartFill() => Get("heart/fill", HEART_W, HEART_H, PaintHeartFill);

    public static Sprite HeartFront() => Get("heart/front", HEART_W, HEART_H, PaintHeartFront);

    public static float FillW => TRACK_W - 2f * FILL_INSET;

    public static float FillH => TRACK_H - 2f * FILL_INSET;

    private static Sprite Get(string key, float w, float h, Action<Painter> paint, Vector2? pivot = null, Vector4 border = default)
    {
        lock (s_factory) return s_factory.GetOrPaint(key, w, h, paint, pivot, border);
    }

    // ---- fever meter

    private static Shape TubeOuter() => Shape.RoundRect(OX - 34f, OY - 86f, 68f, 178f, 34f);

    private static Shape TubeInside() => Shape.RoundRect(OX - INSIDE_HALF_W * 100f, OY - INSIDE_HALF_H * 100f, INSIDE_HALF_W * 200f, INSIDE_HALF_H * 200f, INSIDE_HALF_W * 100f);

    private static Shape Flame(float scale) => Flame(OX, OY - 84f, scale);

    /// <summary>A flame standing on (<paramref name="cx"/>, <paramref name="baseY"/>), 92 units tall at scale 1, its tip leaning left.</summary>
    private static Shape Flame(float cx, float baseY, float scale)
    {
        float top = baseY - 92f * scale, w = 40f * scale;
        return new Shape().MoveTo(cx, top)
            .CubicTo(cx + w * 0.35f, top + 24f * scale, cx + w * 1.15f, baseY - 40f * scale, cx + w * 0.85f, baseY - 10f * scale)
            .CubicTo(cx + w * 0.6f, baseY + 6f * scale, cx - w * 0.6f, baseY + 6f * scale, cx - w * 0.85f, baseY - 10f * scale)
            .CubicTo(cx - w * 1.1f, baseY - 34f * scale, cx - w * 0.5f, baseY - 50f * scale, cx - w * 0.25f, baseY - 64f * scale)
            .CubicTo(cx - w * 0.1f, baseY - 52f * scale, cx + w * 0.05f, top + 30f * scale, cx, top)
            .Close();
    }

    private static void PaintMeterBack(Painter p)
    {
        using var outer = TubeOuter();
        ArtStyle.Paint(p, outer, Palette.Cream, new StyleOptions { DropShadow = true, Highlight = false, OutlineWidth = 5f });
        using var inside = TubeInside();
        p.Fill(inside, Brush.Linear(new Vector2(OX, OY - 70f), new Vector2(OX, OY + 70f), Color.FromHex("6a3d5c"), Color.FromHex("4a2744")));
        p.InnerShadow(inside, new Color(0f, 0f, 0f, 0.45f), 8f, 3f, 4f);
        // Faint rungs on the empty glass: a quarter, a half and three quarters.
        for (int i = 1; i < 4; i++)
        {
            float y = OY + INSIDE_HALF_H * 100f - i * INSIDE_HALF_H * 50f;
            p.Line(new Vector2(OX - 12f, y), new Vector2(OX + 12f, y), Color.White.WithAlpha(0.18f), 3f);
        }
    }

    private static void PaintMeterFront(Painter p)
    {
        using var inside = TubeInside();
        // The glass: a tall shine on the left and a small one on the right, then the rim.
        p.Save();
        p.Clip(inside);
        using (var shine = Shape.RoundRect(OX - 16f, OY - 62f, 9f, 110f, 4.5f)) p.Fill(shine, Color.White.WithAlpha(0.55f));
        using (var dot = Shape.RoundRect(OX + 8f, OY - 60f, 6f, 20f, 3f)) p.Fill(dot, Color.White.WithAlpha(0.4f));
        p.Restore();
        p.Stroke(inside, Color.FromHex("8a5a2b"), 4f);

        // The collar the flame sits in.
        using var collar = Shape.RoundRect(OX - 40f, OY - 96f, 80f, 26f, 13f);
        ArtStyle.Paint(p, collar, Palette.Gold, new StyleOptions { OutlineWidth = 4f });
        using var flame = Flame(1f);
        ArtStyle.Paint(p, flame, new ColorSet(FeverOrange, FeverYellow, FeverRed), new StyleOptions { OutlineWidth = 4.5f, InnerShade = false });
        using var core = Flame(0.55f).Translated(0f, -8f);
        p.Fill(core, Brush.Linear(new Vector2(OX, OY - 150f), new Vector2(OX, OY - 96f), Color.FromHex("fff6b0"), FeverYellow));
        using var eyeL = Shape.Ellipse(OX - 9f, OY - 118f, 3.5f, 5f);
        using var eyeR = Shape.Ellipse(OX + 9f, OY - 118f, 3.5f, 5f);
        p.Fill(eyeL, Palette.TextBrown);
        p.Fill(eyeR, Palette.TextBrown);
        using var smile = Shape.Arc(OX, OY - 110f, 7f, 20f, 140f, 4.5f);
        p.Fill(smile, Palette.TextBrown);
    }

    private static void PaintMeterGlow(Painter p)
    {
        using var outer = TubeOuter();
        p.Glow(outer, FeverYellow.WithAlpha(0.95f), 18f);
        using var ring = TubeOuter();
        p.Stroke(ring, Color.FromHex("fff3a0"), 6f);
        // A halo around the flame that leaves the flame itself as bright as it is.
        using var flame = Flame(1.15f).Translated(0f, 4f);
        using var halo = Flame(1.15f).Translated(0f, 4f);
        using var cut = Flame(1f);
        using var ringOnly = halo.Subtract(cut);
        p.Glow(flame, FeverOrange.WithAlpha(0.9f), 16f);
        p.Fill(ringOnly, FeverYellow.WithAlpha(0.55f));
        using var inside = TubeInside();
        p.Fill(inside, Color.FromHex("fff3a0").WithAlpha(0.28f));
        ArtStyle.Sparkle(p, OX + 40f, OY - 40f, 12f, Color.White);
        ArtStyle.Sparkle(p, OX - 42f, OY + 30f, 9f, Color.White);
    }

    private static void PaintMeterFill(Painter p)
    {
        float w = p.Width, h = p.Height;
        // The inside's own rounded shape, so no corner shows past the glass.
        using var body = Shape.RoundRect(0f, 0f, w, h, w / 2f);
        p.Clip(body);
        p.Fill(body, Brush.Linear(new Vector2(0, h), new Vector2(0, 0), [FeverRed, FeverOrange, FeverYellow], [0f, 0.5f, 1f]));
        // Rising bubbles and a bright band down the left.
        (float X, float Y, float R)[] bubbles = [(0.3f, 0.82f, 4f), (0.66f, 0.64f, 6f), (0.38f, 0.42f, 3.5f), (0.7f, 0.24f, 4.5f), (0.3f, 0.12f, 3f)];
        foreach (var (x, y, r) in bubbles)
        {
            using var b = Shape.Circle(w * x, h * y, r);
            p.Fill(b, Color.White.WithAlpha(0.45f));
        }
        using var band = Shape.Rect(w * 0.18f, 0f, w * 0.16f, h);
        p.Fill(band, Color.White.WithAlpha(0.2f));
    }

    private static void PaintMeterMask(Painter p)
    {
        float w = p.Width, h = p.Height;
        // The top edge is the liquid's level, with a gentle wave.
        using var s = new Shape().MoveTo(0f, 4f)
            .CubicTo(w * 0.25f, -1f, w * 0.25f, 9f, w * 0.5f, 4f)
            .CubicTo(w * 0.75f, -1f, w * 0.75f, 9f, w, 4f)
            .LineTo(w, h).LineTo(0f, h).Close();
        p.Fill(s, Color.White);
    }

    private static void PaintMarker(Painter p, bool full)
    {
        float c = p.Width / 2f;
        if (full)
        {
            using var star = Shape.Star(c, c + 1f, c - 3f, (c - 3f) * 0.45f, 5, 0f, 2f);
            ArtStyle.Paint(p, star, Palette.Gold, new StyleOptions { OutlineWidth = 3f });
            return;
        }
        using var dot = Shape.Circle(c, c, c - 5f);
        ArtStyle.Paint(p, dot, Palette.Cream, new StyleOptions { OutlineWidth = 3f, InnerShade = false });
    }

    // ---- versus bars

    private static void PaintBarPanel(Painter p)
    {
        float w = p.Width, h = p.Height;
        ArtStyle.Panel(p, new Rect(56f, 14f, w - 112f, h - 28f), (h - 28f) / 2f);
        // The burst between the two sides.
        using var burst = Shape.Star(w / 2f, h / 2f, 40f, 26f, 10, 0f, 3f);
        ArtStyle.Paint(p, burst, new ColorSet(FeverOrange, FeverYellow, FeverRed), new StyleOptions { OutlineWidth = 4f });
        using var bolt = Shape.Polygon([new Vector2(w / 2f + 4f, h / 2f - 24f), new Vector2(w / 2f - 12f, h / 2f + 4f), new Vector2(w / 2f, h / 2f + 3f),
            new Vector2(w / 2f - 5f, h / 2f + 24f), new Vector2(w / 2f + 12f, h / 2f - 5f), new Vector2(w / 2f, h / 2f - 4f)], 1.5f);
        ArtStyle.Paint(p, bolt, Color.White, new StyleOptions { OutlineWidth = 2.5f, OutlineColor = FeverRed, Highlight = false, InnerShade = false });
    }

    private static void PaintTrack(Painter p)
    {
        float w = p.Width, h = p.Height;
        using var s = Shape.RoundRect(1.5f, 1.5f, w - 3f, h - 3f, (h - 3f) / 2f);
        p.Fill(s, Color.FromHex("e8d6b3"));
        p.InnerShadow(s, new Color(0.3f, 0.18f, 0.08f, 0.45f), 6f, 2f, 3f);
        p.Stroke(s, Palette.PanelOutline, 3f);
    }

    private static void PaintFill(Painter p, ColorSet c)
    {
        float w = p.Width, h = p.Height;
        using var s = Shape.RoundRect(0f, 0f, w, h, h / 2f);
        p.Fill(s, Brush.Linear(new Vector2(0, 0), new Vector2(0, h), [c.Light, c.Main, Color.Lerp(c.Main, c.Dark, 0.5f)], [0f, 0.5f, 1f]));
        using var shine = Shape.RoundRect(h * 0.4f, h * 0.16f, w - h * 0.8f, h * 0.22f, h * 0.11f);
        p.Fill(shine, Color.White.WithAlpha(0.55f));
        p.Stroke(s, ArtStyle.OutlineOf(c.Dark), 2.5f);
    }

    private static void PaintFeverFill(Painter p)
    {
        float w = p.Width, h = p.Height;
        using var s = Shape.RoundRect(0f, 0f, w, h, h / 2f);
        p.Save();
        p.Clip(s);
        p.Fill(s, FeverYellow);
        Color[] stripes = [FeverOrange, Color.FromHex("ff5fa2"), FeverOrange, Color.FromHex("fff07a")];
        float step = 22f;
        for (int i = 0; i * step < w + h; i++)
        {
            float x = i * step - h;
            using var stripe = Shape.Polygon([new Vector2(x, h), new Vector2(x + h, 0f), new Vector2(x + h + step * 0.5f, 0f), new Vector2(x + step * 0.5f, h)]);
            p.Fill(stripe, stripes[i % stripes.Length]);
        }
        using var shine = Shape.RoundRect(h * 0.4f, h * 0.14f, w - h * 0.8f, h * 0.24f, h * 0.12f);
        p.Fill(shine, Color.White.WithAlpha(0.6f));
        p.Restore();
        p.Stroke(s, FeverRed, 2.5f);
    }

    private static void PaintFeverIcon(Painter p)
    {
        float c = p.Width / 2f;
        using var disc = Shape.Circle(c, c, c - 4f);
        ArtStyle.Paint(p, disc, FeverRed, new StyleOptions { OutlineWidth = 3.5f, Highlight = false });
        using var flame = Flame(c, c + 18f, 0.42f);
        ArtStyle.Paint(p, flame, new ColorSet(FeverYellow, Color.FromHex("fff6b0"), FeverOrange), new StyleOptions { OutlineWidth = 2.5f, InnerShade = false });
        using var core = Flame(c + 1f, c + 16f, 0.22f);
        p.Fill(core, Color.FromHex("fff6b0"));
        ArtStyle.Highlight(p, disc);
    }

    private static void PaintSections(Painter p, int sections)
    {
        float w = p.Width, h = p.Height;
        float inner = w - 2f * FILL_INSET;
        for (int i = 1; i < sections; i++)
        {
            float x = FILL_INSET + inner * i / sections;
            p.Line(new Vector2(x, 5f), new Vector2(x, h - 5f), Palette.PanelOutline, 4f);
            p.Line(new Vector2(x + 2.5f, 8f), new Vector2(x + 2.5f, h - 8f), Color.White.WithAlpha(0.5f), 1.5f);
        }
        // A glass gloss over the whole trough.
        using var gloss = Shape.RoundRect(h * 0.35f, 6f, w - h * 0.7f, h * 0.2f, h * 0.1f);
        p.Fill(gloss, Color.White.WithAlpha(0.3f));
    }

    // ---- the referee's heart

    private static Shape Heart(float inset)
    {
        float w = HEART_W, h = HEART_H, cx = w / 2f;
        float top = 26f + inset, bottom = h - 10f - inset, side = 10f + inset;
        return new Shape().MoveTo(cx, top + 4f)
            .CubicTo(cx + 14f, top - 22f, w - side + 6f, top - 16f, w - side, top + 30f)
            .CubicTo(w - side - 6f, top + 64f, cx + 30f, bottom - 30f, cx, bottom)
            .CubicTo(cx - 30f, bottom - 30f, side + 6f, top + 64f, side, top + 30f)
            .CubicTo(side - 6f, top - 16f, cx - 14f, top - 22f, cx, top + 4f)
            .Close();
    }

    private static void PaintHeartBack(Painter p)
    {
        using var heart = Heart(0f);
        p.Shadow(heart, Palette.Shadow, 8f, 3f, 6f);
        p.Fill(heart, Color.FromHex("f3d9dd"));
        p.InnerShadow(heart, new Color(0.45f, 0.1f, 0.2f, 0.4f), 10f, 3f, 4f);
    }

    private static void PaintHeartFill(Painter p)
    {
        using var heart = Heart(6f);
        ArtStyle.Paint(p, heart, Health, new StyleOptions { Outline = false, Highlight = false });
    }

    private static void PaintHeartFront(Painter p)
    {
        using var heart = Heart(0f);
        ArtStyle.Highlight(p, heart, 1.1f);
        p.Stroke(heart, ArtStyle.OutlineOf(Health.Dark), 6f);
        ArtStyle.Sparkle(p, HEART_W - 30f, 30f, 13f, Color.White);
    }
}
