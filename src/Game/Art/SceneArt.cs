using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;

namespace Game.Art;

/// <summary>Art several scenes share: the round back arrow and a soft sky with rolling hills.</summary>
public static class SceneArt
{
    private static readonly SpriteFactory s_factory = new(1f);

    /// <summary>Sky to hills, tinted towards <paramref name="tint"/> so each scene reads apart at a glance.</summary>
    public static Sprite Background(string key, Color tint) => Paint("scene/back/" + key, 1280, 720, p =>
    {
        var top = Color.Lerp(Palette.SkyTop, tint, 0.35f);
        var bottom = Color.Lerp(Palette.SkyBottom, tint, 0.15f);
        p.Fill(Shape.Rect(0, 0, 1280, 720), Brush.Linear(new Vector2(0, 0), new Vector2(0, 720), top, bottom));
        // Two layers of hills, the far one lighter.
        var far = Color.Lerp(Palette.Grass, Color.White, 0.35f);
        using (var hills = new Shape().MoveTo(0, 560).CubicTo(260, 470, 420, 520, 640, 540).CubicTo(860, 560, 1060, 470, 1280, 520)
                   .LineTo(1280, 720).LineTo(0, 720).Close())
            p.Fill(hills, far);
        using (var near = new Shape().MoveTo(0, 620).CubicTo(300, 560, 520, 640, 760, 610).CubicTo(980, 585, 1140, 600, 1280, 630)
                   .LineTo(1280, 720).LineTo(0, 720).Close())
            p.Fill(near, Palette.Grass);
        // A few soft clouds.
        foreach (var (x, y, s) in new[] { (180f, 110f, 1f), (1040f, 80f, 0.8f), (700f, 150f, 0.6f) })
        {
            using var cloud = Shape.Ellipse(x, y, 90 * s, 34 * s).Union(Shape.Circle(x - 30 * s, y - 20 * s, 40 * s)).Union(Shape.Circle(x + 28 * s, y - 26 * s, 46 * s));
            p.Fill(cloud, Color.White.WithAlpha(0.85f));
        }
    });

    /// <summary>A round back button with a left arrow.</summary>
    public static Sprite BackArrow() => Paint("scene/back-arrow", 120, 120, p =>
    {
        using var disc = Shape.Circle(60, 60, 54);
        ArtStyle.Paint(p, disc, Palette.Pemby);
        using var arrow = Shape.Polygon(new[]
        {
            new Vector2(30, 60), new Vector2(62, 30), new Vector2(62, 48), new Vector2(90, 48),
            new Vector2(90, 72), new Vector2(62, 72), new Vector2(62, 90),
        }, 4);
        p.Fill(arrow, Color.White);
    });

    private static Sprite Paint(string key, float w, float h, Action<Painter> paint, Vector4 border = default)
    {
        lock (s_factory)
        {
            return s_factory.GetOrPaint(key, w, h, paint, border: border);
        }
    }
}
