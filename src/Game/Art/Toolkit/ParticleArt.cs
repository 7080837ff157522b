/*
 * Paints small white pictures for particles, one per Kind, so that a tint multiplied over them
 * sets the final colour. Get maps the kind to a key, a canvas size and a painter, and the shared
 * factory returns the sprite. Shapes are placed in canvas units, so a painter's numbers and the
 * size in Get must change together.
 */
using Engine.Art;
using Engine.Core;
using Engine.Rendering;

namespace Game.Art.Toolkit;

/// <summary>
/// White particle pictures with a pale rim, tinted by each particle's colour: stars, soft dots, confetti, light rings
/// and twinkles.
/// </summary>
public static class ParticleArt
{
    public enum Kind
    {
        Star,
        Dot,
        Confetti,
        Ring,
        Sparkle,
    }

    private static readonly SpriteFactory s_factory = new(1f);

    /// <summary>
    /// Slightly darker than white, so the edge stays distinct once tinted.
    /// </summary>
    private static readonly Color RIM = new(0.78f, 0.78f, 0.8f, 1f);

    public static Sprite Get(Kind kind)
    {
        // Callers on different threads take turns, because lookup and painting share one factory.
        lock (s_factory)
        {
            return kind switch
            {
                Kind.Star => s_factory.GetOrPaint("fx/star", 64, 64, PaintStar),
                Kind.Dot => s_factory.GetOrPaint("fx/dot", 48, 48, PaintDot),
                Kind.Confetti => s_factory.GetOrPaint("fx/confetti", 40, 24, PaintConfetti),
                Kind.Ring => s_factory.GetOrPaint("fx/ring", 128, 128, PaintRing),
                _ => s_factory.GetOrPaint("fx/sparkle", 64, 64, p => ArtStyle.Sparkle(p, 32, 32, 26, Color.White)),
            };
        }
    }

    private static void PaintStar(Painter p)
    {
        using var star = Shape.Star(32, 34, 28, 13, 5, 0, 3f);
        ArtStyle.Paint(p, star, Color.White, new StyleOptions { OutlineColor = RIM, OutlineWidth = 3f, Light = Color.White, Shade = new Color(0.9f, 0.9f, 0.92f, 1f) });
    }

    private static void PaintDot(Painter p)
    {
        using var disc = Shape.Circle(24, 24, 22);
        // Alpha falls from 1 at the centre to 0.85 at radius 12.1 (0.55 × 22), then to 0 at the
        // rim.
        p.Fill(disc, Brush.Radial(new System.Numerics.Vector2(24, 24), 22, [Color.White, Color.White.WithAlpha(0.85f), Color.White.WithAlpha(0f)], [0f, 0.55f, 1f]));
    }

    private static void PaintConfetti(Painter p)
    {
        // Leaves 3 units on every side of the 40 × 24 canvas for the outline.
        using var piece = Shape.RoundRect(3, 3, 34, 18, 6);
        ArtStyle.Paint(p, piece, Color.White, new StyleOptions { OutlineColor = RIM, OutlineWidth = 2f, Highlight = false, InnerShade = false });
    }

    private static void PaintRing(Painter p)
    {
        using var ring = Shape.Arc(64, 64, 56, 0, 360, 44);
        p.Glow(ring, Color.White.WithAlpha(0.8f), 10f);
        p.Fill(ring, Color.White.WithAlpha(0.9f));
    }
}
