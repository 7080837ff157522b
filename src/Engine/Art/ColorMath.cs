using Engine.Core;

namespace Engine.Art;

/// <summary>Hue-preserving colour shifts used to derive outlines, light and shade from one fill.</summary>
public static class ColorMath
{
    /// <summary>Hue 0..360, saturation and value 0..1.</summary>
    public static (float H, float S, float V) ToHsv(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var d = max - min;
        float h = 0;
        if (d > 1e-6f)
        {
            if (max == c.R) h = 60f * (((c.G - c.B) / d) % 6f);
            else if (max == c.G) h = 60f * ((c.B - c.R) / d + 2f);
            else h = 60f * ((c.R - c.G) / d + 4f);
        }
        if (h < 0) h += 360f;
        return (h, max <= 0 ? 0 : d / max, max);
    }

    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        h = ((h % 360f) + 360f) % 360f;
        s = Mathf.Clamp01(s);
        v = Mathf.Clamp01(v);
        var c = v * s;
        var x = c * (1 - MathF.Abs((h / 60f) % 2 - 1));
        var m = v - c;
        (float r, float g, float b) = (int)(h / 60f) switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m, a);
    }

    /// <summary>Mixes towards white by t (0..1).</summary>
    public static Color Lighten(Color c, float t) => Color.Lerp(c, new Color(1, 1, 1, c.A), t);

    /// <summary>Darker and a little more saturated, keeping the hue: the way shade falls on a coloured surface.</summary>
    public static Color Darken(Color c, float t)
    {
        var (h, s, v) = ToHsv(c);
        return FromHsv(h, s + (1 - s) * t * 0.5f, v * (1 - t), c.A);
    }
}
