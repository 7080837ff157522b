using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;

namespace Game.Art;

/// <summary>Simple toy shapes in the house style (balls, blocks, stars, hearts), painted once and shared.</summary>
public static class ShapeArt
{
    /// <summary>Painted at twice the design size so they stay crisp in large windows.</summary>
    private static readonly SpriteFactory s_factory = new(2f);

    public enum Kind
    {
        Ball,
        Block,
        Star,
        Heart,
    }

    /// <summary>A shape of <paramref name="size"/> world units across, pivot in the middle.</summary>
    public static Sprite Get(Kind kind, ColorSet colors, float size = 1f)
    {
        float px = size * 100f;
        string key = $"shape/{kind}/{colors.Main.ToHex()}/{px:0}";
        lock (s_factory)
        {
            return s_factory.GetOrPaint(key, px, px, p => Paint(p, kind, colors, px));
        }
    }

    private static void Paint(Painter p, Kind kind, ColorSet colors, float px)
    {
        float pad = px * 0.06f;
        float c = px / 2f;
        var shape = kind switch
        {
            Kind.Ball => Shape.Circle(c, c, c - pad),
            Kind.Block => Shape.RoundRect(pad, pad, px - pad * 2, px - pad * 2, px * 0.22f),
            Kind.Star => Shape.Star(c, c * 1.04f, c - pad, (c - pad) * 0.5f, 5, 0, px * 0.05f),
            _ => Heart(px, pad),
        };
        ArtStyle.Paint(p, shape, colors);
    }

    private static Shape Heart(float px, float pad)
    {
        float w = px - pad * 2, top = pad + w * 0.28f;
        return new Shape()
            .MoveTo(px / 2f, px - pad)
            .CubicTo(pad - w * 0.1f, top + w * 0.35f, pad, pad - w * 0.05f, px / 2f, top)
            .CubicTo(px - pad, pad - w * 0.05f, px - pad + w * 0.1f, top + w * 0.35f, px / 2f, px - pad)
            .Close();
    }

    /// <summary>A vertical gradient panel, for skies and ground strips.</summary>
    public static Sprite Band(string name, Color top, Color bottom, float width, float height)
    {
        lock (s_factory)
        {
            return s_factory.GetOrPaint($"band/{name}", width * 100f, height * 100f, p =>
                p.Fill(Shape.Rect(0, 0, width * 100f, height * 100f),
                    Brush.Linear(new Vector2(0, 0), new Vector2(0, height * 100f), top, bottom)));
        }
    }
}
