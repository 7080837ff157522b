using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Curve = Engine.Skeletal.Curve;

namespace Game.Art;

/// <summary>
/// The pictures of the screen-effect covers: iris mask shapes, the flip-book frames of the loading screens (a bouncing
/// round friend, a rolling ball), the loading background, the progress bar, and the skeletal loading screen's rig
/// (two sky curtains that meet in the middle with a friend popping up between them). Painted once per process.
/// </summary>
public static class ScreenEffectArt
{
    public const int BOUNCE_FRAMES = 6;
    public const int BALL_FRAMES = 8;

    /// <summary>Skeleton units per canvas pixel of the rig: the effect screen is shown at a tenth of its size.</summary>
    public const float RIG_PIXELS_PER_UNIT = 1000f;

    private static readonly ColorSet LEAF = ColorSet.FromHex("4fb81c", "a8f05a", "2f6e0c");

    private static readonly SpriteFactory s_factory = new(1f);
    private static readonly object s_lock = new();
    private static Texture? s_circle, s_star, s_heart;
    private static SkeletonData? s_rig;

    public enum MaskKind
    {
        Circle,
        Star,
        Heart,
    }

    /// <summary>A white shape on transparent: the opening of the iris.</summary>
    public static Texture Mask(MaskKind kind)
    {
        lock (s_lock)
        {
            return kind switch
            {
                MaskKind.Star => s_star ??= PaintMask("mask/star", p => p.Fill(Shape.Star(128, 134, 124, 58, 5, 0, 10), Color.White)),
                MaskKind.Heart => s_heart ??= PaintMask("mask/heart", p => p.Fill(Heart(256), Color.White)),
                _ => s_circle ??= PaintMask("mask/circle", p => p.Fill(Shape.Circle(128, 128, 127), Color.White)),
            };
        }
    }

    private static Texture PaintMask(string name, Action<Painter> paint)
    {
        using var p = new Painter(256, 256, 2f);
        paint(p);
        return p.ToTexture(name);
    }

    /// <summary>One frame of a round green friend hopping: squashed on the ground, stretched in the air.</summary>
    public static Sprite Bounce(int frame, ColorSet colors)
    {
        frame = ((frame % BOUNCE_FRAMES) + BOUNCE_FRAMES) % BOUNCE_FRAMES;
        return Get($"bounce/{colors.Main.ToHex()}/{frame}", 220, 220, p =>
        {
            // Height of the hop over the cycle: on the ground at frames 0 and 5, highest at 2 and 3.
            float phase = frame / (float)(BOUNCE_FRAMES - 1);
            float lift = MathF.Sin(phase * MathF.PI);
            float squash = frame is 0 or 5 ? 0.86f : 1f + 0.08f * lift;
            float w = 130f / MathF.Sqrt(squash), h = 120f * squash;
            float ground = 200f;
            float cy = ground - h * 0.5f - lift * 60f;
            ArtStyle.ContactShadow(p, 110, ground, w * (1f - 0.4f * lift));
            Friend(p, 110, cy, w, h, colors, lift > 0.5f);
        });
    }

    /// <summary>One frame of a striped ball rolling one full turn over the frames.</summary>
    public static Sprite Ball(int frame)
    {
        frame = ((frame % BALL_FRAMES) + BALL_FRAMES) % BALL_FRAMES;
        return Get($"ball/{frame}", 180, 180, p =>
        {
            float hop = MathF.Abs(MathF.Sin(frame / (float)BALL_FRAMES * MathF.PI * 2f)) * 18f;
            ArtStyle.ContactShadow(p, 90, 168, 110 - hop);
            float cx = 90, cy = 100 - hop, r = 62;
            using var ball = Shape.Circle(cx, cy, r);
            p.Fill(ball, Color.White);
            p.Save();
            p.Clip(ball);
            p.Rotate(frame * 360f / BALL_FRAMES, cx, cy);
            var colours = new[] { Palette.Pemby.Main, Palette.Nilo.Main, Palette.Wizlo.Main };
            for (int i = 0; i < 3; i++)
            {
                using var wedge = Shape.Arc(cx, cy, r + 2, i * 120f, 60f);
                p.Fill(wedge, colours[i]);
            }
            p.Restore();
            using (var shade = Shape.Circle(cx, cy, r))
            {
                p.InnerShadow(shade, new Color(0.2f, 0.1f, 0.3f, 0.3f), 16, -8, -10);
                ArtStyle.Highlight(p, shade);
                p.Stroke(shade, ArtStyle.OutlineOf(Palette.Nilo.Dark), 5);
            }
        });
    }

    /// <summary>A soft sky with clouds and a grassy hill, stretched over the screen behind the flip-books.</summary>
    public static Sprite Background() => Get("loading/background", 640, 360, p =>
    {
        p.Fill(Shape.Rect(0, 0, 640, 360), Brush.Linear(new Vector2(0, 0), new Vector2(0, 360), Palette.SkyTop, Palette.SkyBottom));
        foreach (var (x, y, s) in new[] { (110f, 70f, 1f), (470f, 50f, 0.8f), (330f, 120f, 0.6f) })
            Cloud(p, x, y, s);
        using var hill = new Shape().MoveTo(0, 290).CubicTo(160, 240, 420, 250, 640, 280).LineTo(640, 360).LineTo(0, 360).Close();
        p.Fill(hill, Brush.Linear(new Vector2(0, 250), new Vector2(0, 360), ColorMath.Lighten(Palette.Grass, 0.2f), Palette.Grass));
    });

    /// <summary>A round-ended bar: track and fill of the progress slider (nine-sliced).</summary>
    public static Sprite Bar() => Get("loading/bar", 48, 48, p =>
    {
        p.Fill(Shape.Capsule(2, 2, 44, 44), Color.White);
    }, border: new Vector4(22, 22, 22, 22));

    /// <summary>A white rounded panel with a soft rim, nine-sliced: buttons and cards of the demo scenes.</summary>
    public static Sprite Rounded() => Get("loading/rounded", 48, 48, p =>
    {
        p.Fill(Shape.RoundRect(1, 1, 46, 46, 14), Color.White);
        p.Stroke(Shape.RoundRect(1.5f, 1.5f, 45, 45, 13.5f), new Color(0, 0, 0, 0.25f), 3);
    }, border: new Vector4(16, 16, 16, 16));

    /// <summary>
    /// The skeletal loading screen: "open" slides two curtains in from the sides until they meet and pops a friend up
    /// between them; "close" sends the friend down and the curtains out. The setup pose shows nothing on the screen.
    /// Units: 100 canvas pixels each at <see cref="RIG_PIXELS_PER_UNIT"/> and a tenth of the size.
    /// </summary>
    public static SkeletonData Rig()
    {
        lock (s_lock)
        {
            return s_rig ??= BuildRig();
        }
    }

    private static SkeletonData BuildRig()
    {
        const float SHEET_W = 1024, SHEET_H = 512;
        const float PANEL_W = 340, PANEL_H = 400;
        // Skeleton units: 100 canvas pixels each. A curtain is wider than half the widest screen (7.8) and taller than
        // the tallest (9.6); closed, its inner edge lies 0.6 past the middle.
        const float CURTAIN_W = 8.6f, CURTAIN_H = 10f, M = 8.6f, M_BACK = 8.45f;
        const float CURTAIN_REST = CURTAIN_W / 2f - 0.6f + M;
        const float SHEET_SCALE = 2f;
        using var p = new Painter(SHEET_W, SHEET_H, SHEET_SCALE);
        Curtain(p, 0, 0, PANEL_W, PANEL_H, false);
        Curtain(p, 344, 0, PANEL_W, PANEL_H, true);
        Friend(p, 840, 175, 240, 210, Palette.Tuka, false);
        ArtStyle.Sparkle(p, 760, 400, 56, Palette.Gold.Main);
        var texture = p.ToTexture("loading/rig");

        Sprite Region(string name, float x, float yTop, float w, float h) =>
            new(texture, new Rect(x * SHEET_SCALE, (SHEET_H - yTop - h) * SHEET_SCALE, w * SHEET_SCALE, h * SHEET_SCALE),
                new Vector2(0.5f, 0.5f), 100f * SHEET_SCALE, default, name);

        var d = new SkeletonData("LoadingRigmo") { Width = 1280, Height = 720 };
        // Curtains rest off the screen, also at 19.5:9; "open" moves them in until they overlap a little in the middle.
        d.AddBone("root");
        d.AddBone("curtain_left", "root", x: -CURTAIN_REST);
        d.AddBone("curtain_right", "root", x: CURTAIN_REST);
        d.AddBone("friend", "root", y: -0.2f);
        d.AddBone("sparkle_left", "friend", x: -2.1f, y: 1.3f);
        d.AddBone("sparkle_right", "friend", x: 2.0f, y: 0.9f);
        d.AddSlot("curtain_left", "curtain_left", "curtain_left");
        d.AddSlot("curtain_right", "curtain_right", "curtain_right");
        d.AddSlot("friend", "friend", "friend");
        d.AddSlot("sparkle_left", "sparkle_left", "sparkle");
        d.AddSlot("sparkle_right", "sparkle_right", "sparkle");
        d.DefaultSkin.AddRegion("curtain_left", "curtain_left", Region("curtain_left", 0, 0, PANEL_W, PANEL_H), CURTAIN_W, CURTAIN_H);
        d.DefaultSkin.AddRegion("curtain_right", "curtain_right", Region("curtain_right", 344, 0, PANEL_W, PANEL_H), CURTAIN_W, CURTAIN_H);
        d.DefaultSkin.AddRegion("friend", "friend", Region("friend", 700, 0, 280, 290), 2.8f, 2.9f);
        d.DefaultSkin.AddRegion("sparkle_left", "sparkle", Region("sparkle", 700, 340, 120, 120), 0.9f, 0.9f);
        d.DefaultSkin.AddRegion("sparkle_right", "sparkle", Region("sparkle", 700, 340, 120, 120), 0.9f, 0.9f);

        var open = d.AddAnimation("open", duration: 1.0f);
        open.Translate("curtain_left").Key(0f, 0f, 0f, Curve.EaseIn).Key(0.5f, M, 0f, Curve.EaseOut).Key(0.56f, M_BACK, 0f).Key(0.62f, M, 0f);
        open.Translate("curtain_right").Key(0f, 0f, 0f, Curve.EaseIn).Key(0.5f, -M, 0f, Curve.EaseOut).Key(0.56f, -M_BACK, 0f).Key(0.62f, -M, 0f);
        open.Scale("friend").Key(0f, 0f, 0f).Key(0.5f, 0f, 0f, Curve.EaseOut).Key(0.78f, 1.15f, 0.9f).Key(0.9f, 0.95f, 1.06f).Key(1.0f, 1f, 1f);
        open.Translate("friend").Key(0.5f, 0f, -1.2f, Curve.EaseOut).Key(0.78f, 0f, 0.25f).Key(1.0f, 0f, 0f);
        open.Rotate("sparkle_left").Key(0.5f, 0f).Key(1.0f, 90f);
        open.Rotate("sparkle_right").Key(0.5f, 0f).Key(1.0f, -90f);

        var close = d.AddAnimation("close", duration: 0.8f);
        close.Scale("friend").Key(0f, 1f, 1f).Key(0.12f, 1.1f, 0.9f, Curve.EaseIn).Key(0.3f, 0f, 0f);
        close.Translate("friend").Key(0f, 0f, 0f).Key(0.3f, 0f, -0.8f);
        close.Translate("curtain_left").Key(0f, M, 0f).Key(0.2f, M, 0f, Curve.EaseIn).Key(0.8f, 0f, 0f);
        close.Translate("curtain_right").Key(0f, -M, 0f).Key(0.2f, -M, 0f, Curve.EaseIn).Key(0.8f, 0f, 0f);
        return d;
    }

    private static Sprite Get(string key, float w, float h, Action<Painter> paint, Vector4 border = default)
    {
        lock (s_lock)
        {
            return s_factory.GetOrPaint(key, w, h, paint, border: border);
        }
    }

    /// <summary>A round friend: body, big eyes with catch-lights, rosy cheeks, a smile and a sprouting leaf.</summary>
    private static void Friend(Painter p, float cx, float cy, float w, float h, ColorSet colors, bool joyful)
    {
        using (var leaf = new Shape().MoveTo(cx, cy - h * 0.48f)
                   .CubicTo(cx + w * 0.05f, cy - h * 0.75f, cx + w * 0.35f, cy - h * 0.8f, cx + w * 0.38f, cy - h * 0.7f)
                   .CubicTo(cx + w * 0.3f, cy - h * 0.55f, cx + w * 0.1f, cy - h * 0.5f, cx, cy - h * 0.48f).Close())
            ArtStyle.Paint(p, leaf, LEAF);
        using (var body = Shape.Ellipse(cx, cy, w * 0.5f, h * 0.5f))
            ArtStyle.Paint(p, body, colors);

        float ex = w * 0.17f, ey = cy - h * 0.08f, er = MathF.Min(w, h) * 0.12f;
        foreach (float side in new[] { -1f, 1f })
        {
            float x = cx + side * ex;
            using (var white = Shape.Ellipse(x, ey, er, er * 1.15f)) p.Fill(white, Color.White);
            using (var pupil = Shape.Circle(x + er * 0.15f, ey + er * 0.1f, er * 0.62f)) p.Fill(pupil, Palette.TextBrown);
            using (var catchLight = Shape.Circle(x + er * 0.35f, ey - er * 0.25f, er * 0.22f)) p.Fill(catchLight, Color.White);
            using (var cheek = Shape.Ellipse(cx + side * w * 0.3f, cy + h * 0.12f, er * 0.7f, er * 0.42f))
                p.Fill(cheek, Palette.Kesh.Main.WithAlpha(0.45f));
        }
        float mouthY = cy + h * 0.14f;
        if (joyful)
        {
            using var mouth = Shape.Arc(cx, mouthY, w * 0.1f, 0, 180);
            p.Fill(mouth, ArtStyle.OutlineOf(Palette.Pemby.Dark));
        }
        else
        {
            p.Bezier(new Vector2(cx - w * 0.09f, mouthY), new Vector2(cx, mouthY + h * 0.09f), new Vector2(cx + w * 0.09f, mouthY),
                ArtStyle.OutlineOf(colors.Dark), MathF.Max(2f, h * 0.025f));
        }
    }

    /// <summary>A curtain of sky: blue with white dots and a scalloped edge towards the middle of the screen.</summary>
    private static void Curtain(Painter p, float x, float y, float w, float h, bool edgeOnLeft)
    {
        var shape = new Shape();
        float scallop = h / 8f;
        if (edgeOnLeft)
        {
            shape.MoveTo(x + w, y).LineTo(x + 18, y);
            for (int i = 0; i < 8; i++)
                shape.QuadTo(x - 4, y + scallop * (i + 0.5f), x + 18, y + scallop * (i + 1));
            shape.LineTo(x + w, y + h).Close();
        }
        else
        {
            shape.MoveTo(x, y).LineTo(x + w - 18, y);
            for (int i = 0; i < 8; i++)
                shape.QuadTo(x + w + 4, y + scallop * (i + 0.5f), x + w - 18, y + scallop * (i + 1));
            shape.LineTo(x, y + h).Close();
        }
        p.Save();
        p.Clip(Shape.Rect(x, y, w, h));
        p.Fill(shape, Brush.Linear(new Vector2(x, y), new Vector2(x, y + h), Palette.Nilo.Light, Palette.Nilo.Main));
        p.Save();
        p.Clip(shape);
        for (int row = 0; row < 7; row++)
            for (int col = 0; col < 6; col++)
            {
                float dx = x + 30 + col * 56 + (row % 2) * 28, dy = y + 30 + row * 58;
                using var dot = Shape.Circle(dx, dy, 9);
                p.Fill(dot, Color.White.WithAlpha(0.55f));
            }
        p.Restore();
        p.Stroke(shape, ArtStyle.OutlineOf(Palette.Nilo.Dark), 6);
        p.Restore();
        shape.Dispose();
    }

    private static void Cloud(Painter p, float x, float y, float s)
    {
        using var cloud = Shape.Circle(x, y, 30 * s)
            .Union(Shape.Circle(x + 34 * s, y - 12 * s, 36 * s))
            .Union(Shape.Circle(x + 70 * s, y, 28 * s))
            .Union(Shape.Capsule(x - 20 * s, y - 4 * s, 112 * s, 34 * s));
        p.Fill(cloud, Color.White.WithAlpha(0.9f));
    }

    private static Shape Heart(float px)
    {
        float pad = px * 0.04f, w = px - pad * 2, top = pad + w * 0.28f;
        return new Shape()
            .MoveTo(px / 2f, px - pad)
            .CubicTo(pad - w * 0.1f, top + w * 0.35f, pad, pad - w * 0.05f, px / 2f, top)
            .CubicTo(px - pad, pad - w * 0.05f, px - pad + w * 0.1f, top + w * 0.35f, px / 2f, px - pad)
            .Close();
    }
}
