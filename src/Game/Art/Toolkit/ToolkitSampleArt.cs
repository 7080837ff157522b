using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;

namespace Game.Art.Toolkit;

/// <summary>
/// The pictures of the toolkit sample: slot rings, the scratch picture and its soft brush, the foil cover, seven cell
/// cards, the gauge, a seamless hill strip, clouds, the drag handle, pads, a bin and the big page arrows.
/// </summary>
public static class ToolkitSampleArt
{
    public const int CELL_COUNT = 7;

    private static readonly SpriteFactory s_factory = new(2f);

    private static readonly ColorSet[] s_cellColours =
        [Palette.Tuka, Palette.Nilo, Palette.Wizlo, Palette.Pemby, Palette.Zumzum, Palette.Kesh, Palette.Gold];

    private static Sprite Paint(string key, float w, float h, Action<Painter> paint, Vector4 border = default)
    {
        lock (s_factory)
        {
            return s_factory.GetOrPaint("sample/" + key, w, h, paint, border: border);
        }
    }

    /// <summary>A soft cream dish a toy sits in.</summary>
    public static Sprite Slot() => Paint("slot", 130, 130, p =>
    {
        p.Fill(Shape.Circle(65, 65, 60), ColorMath.Darken(Palette.Cream, 0.08f));
        p.Stroke(Shape.Circle(65, 65, 58), Palette.PanelOutline.WithAlpha(0.45f), 4);
        p.Fill(Shape.Circle(65, 70, 44), Palette.Cream);
    });

    /// <summary>A round pad with a star, pressed to arm a stroke.</summary>
    public static Sprite Pad(ColorSet colors) => Paint("pad/" + colors.Main.ToHex(), 120, 120, p =>
    {
        ArtStyle.Paint(p, Shape.Circle(60, 60, 54), colors);
        p.Fill(Shape.Star(60, 62, 26, 12, 5, 0, 3), Color.White);
    });

    /// <summary>An open bin that takes a used-up cell.</summary>
    public static Sprite Bin() => Paint("bin", 130, 140, p =>
    {
        ArtStyle.Paint(p, Shape.RoundRect(22, 38, 86, 94, 18), Palette.Silver);
        ArtStyle.Paint(p, Shape.RoundRect(10, 20, 110, 24, 10), Palette.Silver.Dark);
        foreach (float x in new[] { 45f, 65f, 85f })
            p.Fill(Shape.RoundRect(x - 4, 56, 8, 60, 4), Palette.Silver.Dark.WithAlpha(0.6f));
    });

    /// <summary>A handle with a four-way grip, dragged around the screen.</summary>
    public static Sprite Handle() => Paint("handle", 110, 110, p =>
    {
        ArtStyle.Paint(p, Shape.Circle(55, 55, 50), Palette.Kesh);
        using var grip = new Shape();
        foreach (var (dx, dy, rot) in new[] { (0f, -26f, 0f), (26f, 0f, 90f), (0f, 26f, 180f), (-26f, 0f, 270f) })
        {
            using var tip = Shape.Polygon(new[] { new Vector2(55, 16), new Vector2(70, 34), new Vector2(40, 34) }, 3).Rotated(rot, 55, 55);
            grip.Add(tip);
        }
        p.Fill(grip, Color.White);
        p.Fill(Shape.Circle(55, 55, 10), Color.White);
    });

    /// <summary>A big round page arrow pointing right, or left when <paramref name="left"/>.</summary>
    public static Sprite Arrow(bool left) => Paint(left ? "arrow-left" : "arrow-right", 130, 130, p =>
    {
        ArtStyle.Paint(p, Shape.Circle(65, 65, 60), Palette.Pemby);
        var points = new[]
        {
            new Vector2(98, 65), new Vector2(62, 30), new Vector2(62, 50), new Vector2(32, 50),
            new Vector2(32, 80), new Vector2(62, 80), new Vector2(62, 100),
        };
        if (left)
            for (int i = 0; i < points.Length; i++) points[i] = new Vector2(130 - points[i].X, points[i].Y);
        p.Fill(Shape.Polygon(points, 5), Color.White);
    });

    /// <summary>Cell card <paramref name="index"/>: a tinted card with a numbered badge.</summary>
    public static Sprite Cell(int index) => Paint("cell/" + index, 180, 190, p =>
    {
        var colors = s_cellColours[index % s_cellColours.Length];
        ArtStyle.Paint(p, Shape.RoundRect(8, 8, 164, 174, 30), colors);
        ArtStyle.Paint(p, Shape.Circle(90, 95, 50), Palette.Cream);
        using var mark = (index % 3) switch
        {
            0 => Shape.Star(90, 98, 34, 16, 5, 0, 4),
            1 => Shape.Circle(90, 95, 30),
            _ => Shape.RoundRect(62, 67, 56, 56, 14),
        };
        p.Fill(mark, colors.Dark);
        for (int i = 0; i <= index; i++)
            p.Fill(Shape.Circle(90 - index * 9 + i * 18, 162, 6), Color.White);
    });

    /// <summary>The gauge's track, nine-sliced.</summary>
    public static Sprite GaugeBar() => Paint("gauge-bar", 80, 60, p =>
    {
        p.Fill(Shape.RoundRect(2, 2, 76, 56, 28), Palette.PanelOutline);
        p.Fill(Shape.RoundRect(8, 8, 64, 44, 22), Palette.Cream);
    }, new Vector4(30, 28, 30, 28));

    /// <summary>The gauge's fill, a plain bright bar the fill amount cuts.</summary>
    public static Sprite GaugeFill() => Paint("gauge-fill", 200, 44, p =>
    {
        p.Fill(Shape.RoundRect(0, 0, 200, 44, 20), Brush.Linear(new Vector2(0, 0), new Vector2(0, 44), Palette.Tuka.Light, Palette.Tuka.Dark));
        p.Fill(Shape.RoundRect(10, 6, 180, 10, 5), Color.White.WithAlpha(0.55f));
    });

    /// <summary>The gauge's travelling icon: a sun.</summary>
    public static Sprite GaugeIcon() => Paint("gauge-icon", 90, 90, p =>
    {
        using var rays = Shape.Star(45, 45, 43, 30, 10, 0, 3);
        ArtStyle.Paint(p, rays, Palette.Pemby);
        ArtStyle.Paint(p, Shape.Circle(45, 45, 26), Palette.Wizlo);
    });

    /// <summary>A cloud, for the looping sky.</summary>
    public static Sprite Cloud() => Paint("cloud", 220, 120, p =>
    {
        using var cloud = Shape.Ellipse(110, 80, 100, 36).Union(Shape.Circle(78, 62, 40)).Union(Shape.Circle(132, 52, 48));
        p.Fill(cloud, Color.White.WithAlpha(0.92f));
        p.Stroke(cloud, Palette.SkyTop, 3);
    });

    /// <summary>A white disc that reads as a light when the flash is on; a neutral sprite to tint.</summary>
    public static Sprite Lamp() => Paint("lamp", 120, 120, p =>
    {
        ArtStyle.Paint(p, Shape.Circle(60, 64, 46), Palette.Wizlo);
        p.Fill(Shape.RoundRect(44, 4, 32, 22, 6), Palette.Silver.Dark);
    });

    /// <summary>
    /// Rolling hills over a clear sky that repeat seamlessly side to side (both edges meet at the same height), on a
    /// texture that wraps, for a background whose texture scrolls.
    /// </summary>
    public static Texture HillStrip()
    {
        const int w = 512, h = 128;
        using var p = new Painter(w, h);
        using (var far = new Shape().MoveTo(0, 70).CubicTo(90, 30, 170, 30, 256, 70).CubicTo(340, 110, 420, 30, 512, 70).LineTo(w, h).LineTo(0, h).Close())
            p.Fill(far, Color.Lerp(Palette.Grass, Color.White, 0.35f));
        using (var near = new Shape().MoveTo(0, 100).CubicTo(60, 80, 130, 80, 192, 96).CubicTo(300, 124, 400, 70, 512, 100).LineTo(w, h).LineTo(0, h).Close())
            p.Fill(near, Palette.Grass);
        foreach (float x in new[] { 80f, 230f, 400f })
        {
            p.Fill(Shape.RoundRect(x - 3, 60, 6, 20, 3), Palette.Pemby.Dark);
            p.Fill(Shape.Circle(x, 56, 14), Palette.Tuka.Dark);
        }
        var texture = p.ToTexture("sample/hill-strip");
        texture.WrapMode = WrapMode.Repeat;
        return texture;
    }

    /// <summary>The hidden picture the player scratches free: a trophy with sparkles on a sunny card.</summary>
    public static Texture ScratchPicture()
    {
        const int w = 300, h = 220;
        using var p = new Painter(w, h);
        p.Fill(Shape.RoundRect(4, 4, w - 8, h - 8, 30), Brush.Linear(new Vector2(0, 0), new Vector2(0, h), Palette.Wizlo.Light, Palette.Pemby.Light));
        p.Stroke(Shape.RoundRect(6, 6, w - 12, h - 12, 28), Palette.Pemby.Dark, 6);
        ArtStyle.Paint(p, Shape.RoundRect(110, 50, 80, 74, 28), Palette.Gold);
        ArtStyle.Paint(p, Shape.RoundRect(138, 120, 24, 34, 6), Palette.Gold);
        ArtStyle.Paint(p, Shape.RoundRect(108, 150, 84, 26, 10), Palette.Gold);
        p.Fill(Shape.Star(150, 84, 22, 11, 5, 0, 2), Color.White);
        foreach (var (x, y, r) in new[] { (60f, 60f, 16f), (240f, 70f, 12f), (70f, 160f, 10f), (235f, 160f, 15f) })
            ArtStyle.Sparkle(p, x, y, r, Color.White);
        return p.ToTexture("sample/scratch-picture");
    }

    /// <summary>A silver foil cover that the brush removes.</summary>
    public static Texture FoilPicture()
    {
        const int w = 260, h = 180;
        using var p = new Painter(w, h);
        p.Fill(Shape.RoundRect(4, 4, w - 8, h - 8, 26), Brush.Linear(new Vector2(0, 0), new Vector2(w, h), Palette.Silver.Light, Palette.Silver.Main, Palette.Silver.Dark));
        for (int i = 0; i < 6; i++)
            p.Fill(Shape.Star(30 + i * 40, 90 + (i % 2 == 0 ? -30 : 30), 12, 6, 5, 0, 1), Color.White.WithAlpha(0.7f));
        return p.ToTexture("sample/foil");
    }

    /// <summary>A soft round brush: opaque in the middle, fading to nothing at the rim.</summary>
    public static Texture Brush64()
    {
        const int s = 64;
        using var p = new Painter(s, s);
        p.Fill(Shape.Circle(32, 32, 31), Brush.Radial(new Vector2(32, 32), 31, Color.White, Color.White, Color.White.WithAlpha(0f)));
        return p.ToTexture("sample/brush");
    }
}
