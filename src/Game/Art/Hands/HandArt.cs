using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;

namespace Game.Art.Hands;

/// <summary>
/// The tutorial hand: a friendly white glove pointing its index finger, open and pressing, with a sleeve cuff, and
/// the glowing ring that marks the touched point. The pivot of both hands is the fingertip, so a hand placed on a
/// point touches it.
/// </summary>
public static class HandArt
{
    /// <summary>Room on both sides for the thumb and the knuckles' outline.</summary>
    private const float MARGIN = 10f;

    public const float WIDTH = 100f + 2f * MARGIN;
    public const float HEIGHT = 140f;

    /// <summary>Logical pixels the finger bends in by when pressing.</summary>
    private const float PRESS_BEND = 14f;

    private const float TIP_X = 34f;
    private const float TIP_Y = 6f;

    private static readonly SpriteFactory s_factory = new(2f);

    private static readonly Color s_glove = Color.FromHex("fffdf6");
    private static readonly Color s_cuff = Palette.Nilo.Main;

    /// <summary>The hand hovering, finger straight.</summary>
    public static Sprite Open => Hand(pressed: false);

    /// <summary>The hand pressing, finger bent down onto the point.</summary>
    public static Sprite Press => Hand(pressed: true);

    /// <summary>The touched-point mark: a soft yellow ring with a few twinkles, pivot in the middle.</summary>
    public static Sprite Point
    {
        get
        {
            lock (s_factory)
                return s_factory.GetOrPaint("hand/point", 90f, 90f, PaintPoint);
        }
    }

    private static Sprite Hand(bool pressed)
    {
        float tipY = pressed ? TIP_Y + PRESS_BEND : TIP_Y;
        var pivot = new Vector2((TIP_X + MARGIN) / WIDTH, 1f - tipY / HEIGHT);
        lock (s_factory)
            return s_factory.GetOrPaint(pressed ? "hand/press" : "hand/open", WIDTH, HEIGHT, p => PaintHand(p, pressed), pivot);
    }

    private static void PaintHand(Painter p, bool pressed)
    {
        float tipY = pressed ? TIP_Y + PRESS_BEND : TIP_Y;
        p.Translate(MARGIN, 0f);

        using var finger = Shape.Capsule(TIP_X - 12f, tipY, 24f, 78f - tipY);
        using var palm = Shape.RoundRect(20f, 52f, 70f, 66f, 24f);
        using var knuckle1 = Shape.Circle(57f, 60f, 12.5f);
        using var knuckle2 = Shape.Circle(72f, 64f, 12f);
        using var knuckle3 = Shape.Circle(84f, 72f, 10.5f);
        using var straightThumb = Shape.Capsule(4f, 70f, 22f, 44f);
        using var thumb = straightThumb.Rotated(-38f, 15f, 92f);
        using var glove = UnionOf(finger, palm, knuckle1, knuckle2, knuckle3, thumb);
        ArtStyle.Paint(p, glove, s_glove);

        // Creases between the curled fingers and along the thumb, in the outline's colour but lighter.
        var crease = ColorMath.Lighten(ArtStyle.OutlineOf(s_glove), 0.35f);
        p.Bezier(new Vector2(50f, 70f), new Vector2(55f, 76f), new Vector2(60f, 78f), crease, 2.5f);
        p.Bezier(new Vector2(66f, 74f), new Vector2(71f, 79f), new Vector2(76f, 80f), crease, 2.5f);
        p.Bezier(new Vector2(26f, 92f), new Vector2(33f, 86f), new Vector2(38f, 78f), crease, 2.5f);
        // The glove's seam lines on the back of the hand.
        p.Line(new Vector2(50f, 90f), new Vector2(50f, 104f), crease, 2f);
        p.Line(new Vector2(64f, 90f), new Vector2(64f, 104f), crease, 2f);

        // The sleeve cuff wraps the wrist, over the bottom of the palm.
        using (var cuff = Shape.RoundRect(24f, 110f, 68f, 24f, 10f))
            ArtStyle.Paint(p, cuff, s_cuff, new StyleOptions { InnerShade = false });
        using (var band = Shape.RoundRect(30f, 114f, 56f, 5f, 2.5f))
            p.Fill(band, Palette.Nilo.Light.WithAlpha(0.8f));

        if (pressed)
        {
            // Little motion ticks beside the fingertip say "press".
            var tick = Palette.Wizlo.Dark;
            p.Line(new Vector2(TIP_X - 20f, tipY - 2f), new Vector2(TIP_X - 28f, tipY - 10f), tick, 3f);
            p.Line(new Vector2(TIP_X + 20f, tipY - 2f), new Vector2(TIP_X + 28f, tipY - 10f), tick, 3f);
        }
    }

    private static Shape UnionOf(params Shape[] parts)
    {
        var all = parts[0].Clone();
        for (int i = 1; i < parts.Length; i++)
        {
            var next = all.Union(parts[i]);
            all.Dispose();
            all = next;
        }
        return all;
    }

    private static void PaintPoint(Painter p)
    {
        const float c = 45f;
        var yellow = Palette.Wizlo.Main;
        using (var halo = Shape.Circle(c, c, 26f))
            p.Glow(halo, yellow.WithAlpha(0.7f), 14f);
        using (var ring = Shape.Circle(c, c, 26f))
        {
            p.Stroke(ring, ArtStyle.OutlineOf(yellow), 9f);
            p.Stroke(ring, yellow, 5.5f);
        }
        using (var core = Shape.Circle(c, c, 10f))
            p.Fill(core, Palette.Highlight.WithAlpha(0.9f));
        for (int i = 0; i < 4; i++)
        {
            var at = Shape.PointOnCircle(c, c, 38f, 45f + i * 90f);
            ArtStyle.Sparkle(p, at.X, at.Y, 6f, Palette.Highlight);
        }
    }
}
