using System.Numerics;
using Engine.Core;

namespace Engine.Art;

/// <summary>
/// The house look in one place: a soft top-left gradient fill, a dark outline of the fill's own hue,
/// a small white highlight and a soft contact shadow. Every painter uses these so the game reads as one picture book.
/// </summary>
public static class ArtStyle
{
    /// <summary>Outline width as a fraction of the object's height.</summary>
    public const float OUTLINE_FRACTION = 0.04f;

    public const float MIN_OUTLINE = 1.5f;

    /// <summary>The outline colour for a fill: same hue, much darker, never black.</summary>
    public static Color OutlineOf(Color fill)
    {
        var (h, s, v) = ColorMath.ToHsv(fill);
        // Greys and creams get a warm brown outline instead of a cold grey one.
        if (s < 0.15f) return Palette.PanelOutline.WithAlpha(fill.A);
        return ColorMath.FromHsv(h, MathF.Min(1f, s * 0.9f + 0.15f), MathF.Max(0.22f, v * 0.52f), fill.A);
    }

    public static Color LightOf(Color fill) => ColorMath.Lighten(fill, 0.45f);

    public static Color ShadeOf(Color fill) => ColorMath.Darken(fill, 0.18f);

    public static float OutlineWidthFor(float height) => MathF.Max(MIN_OUTLINE, height * OUTLINE_FRACTION);

    /// <summary>Paints a shape in the house style with colours derived from one fill.</summary>
    public static void Paint(Painter p, Shape shape, Color fill, StyleOptions? options = null)
    {
        var o = options ?? StyleOptions.Default;
        PaintCore(p, shape, fill, o.Light ?? LightOf(fill), o.Shade ?? ShadeOf(fill), o);
    }

    /// <summary>Paints a shape with a character's own light, main and dark colours.</summary>
    public static void Paint(Painter p, Shape shape, ColorSet colors, StyleOptions? options = null)
    {
        var o = options ?? StyleOptions.Default;
        PaintCore(p, shape, colors.Main, o.Light ?? colors.Light, o.Shade ?? Color.Lerp(colors.Main, colors.Dark, 0.35f),
            o with { OutlineColor = o.OutlineColor ?? OutlineOf(colors.Dark) });
    }

    /// <summary>A soft ellipse where something touches the ground.</summary>
    public static void ContactShadow(Painter p, float centerX, float groundY, float width)
    {
        using var s = Shape.Ellipse(centerX, groundY, width * 0.5f, MathF.Max(2f, width * 0.09f));
        p.Shadow(s, Palette.Shadow, width * 0.08f);
    }

    /// <summary>The white shine: a tilted soft ellipse in the top-left of the shape, kept inside it.</summary>
    public static void Highlight(Painter p, Shape shape, float strength = 1f)
    {
        var b = shape.Bounds;
        var cx = b.X + b.Width * 0.3f;
        var cy = b.Y + b.Height * 0.24f;
        var rx = MathF.Max(1f, b.Width * 0.14f);
        var ry = MathF.Max(1f, b.Height * 0.07f);
        p.Save();
        p.Clip(shape);
        using (var shine = Shape.Ellipse(cx, cy, rx, ry).Rotated(-35f, cx, cy))
            p.Shadow(shine, Palette.Highlight.WithAlpha(0.75f * strength), MathF.Min(rx, ry) * 0.6f);
        using (var dot = Shape.Circle(cx + rx * 1.25f, cy - ry * 0.9f, MathF.Min(rx, ry) * 0.42f))
            p.Fill(dot, Palette.Highlight.WithAlpha(0.85f * strength));
        p.Restore();
    }

    /// <summary>A four-point twinkle, for sparkles and effects.</summary>
    public static void Sparkle(Painter p, float cx, float cy, float radius, Color color)
    {
        using var s = Shape.Star(cx, cy, radius, radius * 0.28f, 4, 0, radius * 0.06f);
        p.Glow(s, color.WithAlpha(0.6f), radius * 0.5f);
        p.Fill(s, color);
    }

    /// <summary>A cream panel with a brown outline and a soft drop shadow: the frame of menus and cards.</summary>
    public static void Panel(Painter p, Rect r, float radius, Color? fill = null)
    {
        using var s = Shape.RoundRect(r.X, r.Y, r.Width, r.Height, radius);
        var f = fill ?? Palette.Cream;
        PaintCore(p, s, f, ColorMath.Lighten(f, 0.5f), ColorMath.Darken(f, 0.06f),
            new StyleOptions { DropShadow = true, Highlight = false, InnerShade = false, OutlineWidth = MathF.Max(2f, MathF.Min(r.Width, r.Height) * 0.03f) });
    }

    private static void PaintCore(Painter p, Shape shape, Color fill, Color light, Color shade, StyleOptions o)
    {
        var b = shape.Bounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        var size = MathF.Max(b.Width, b.Height);

        if (o.ContactShadow)
            ContactShadow(p, b.Center.X, b.YMax, b.Width * 0.9f);
        if (o.DropShadow)
            p.Shadow(shape, Palette.Shadow, size * 0.05f, size * 0.015f, size * 0.03f);

        // Light comes from the top-left: light, fill through the middle, shade at the far corner.
        var brush = Brush.Linear(new Vector2(b.X + b.Width * 0.15f, b.Y), new Vector2(b.XMax - b.Width * 0.15f, b.YMax),
            [light, fill, shade], [0f, 0.45f, 1f]);
        p.Fill(shape, brush);

        if (o.InnerShade)
            p.InnerShadow(shape, ColorMath.Darken(shade, 0.25f).WithAlpha(0.35f * fill.A), size * 0.08f, -size * 0.035f, -size * 0.045f);
        if (o.Highlight)
            Highlight(p, shape);
        if (o.Outline)
            p.Stroke(shape, o.OutlineColor ?? OutlineOf(fill), o.OutlineWidth ?? OutlineWidthFor(b.Height));
    }
}
