/*
 * Draws known shapes with a Painter and proves the result by reading single pixels back. A test
 * fills, strokes or shadows a shape, turns the painting into a texture or sprite, and samples
 * points whose colour follows from the geometry. Positions are in painter coordinates with y down,
 * while textures count rows from the bottom, so samples go through At, which flips y and applies
 * the scale. Painters and shapes are disposable and belong to the test that makes them. The last
 * tests cover the house style and the sprite cache.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Art;

public class PainterTests
{
    private static readonly Color FILL = Color.FromHex("3366cc");

    /// <summary>Reads a texture at painter coordinates (y down).</summary>
    private static Color32 At(Texture t, float x, float y, float scale = 1f) =>
        t.GetPixel32((int)(x * scale), t.Height - 1 - (int)(y * scale));

    /// <summary>
    /// Rows hold a name, a factory, a point inside and a point outside. The factory lets the test
    /// create and dispose its own shape instead of sharing one. Outside points are near misses: the
    /// rounded corner's arc is centred at (40, 40) with radius 30, and (12, 12) lies about 39.6
    /// away, so it is cut off. The star's outside point is 30 from the centre at 36 degrees, midway
    /// between two tips, where the outline has dropped to 15.
    /// </summary>
    public static TheoryData<string, Func<Shape>, Vector2, Vector2> Shapes => new()
    {
        { "rect", () => Shape.Rect(10, 10, 40, 20), new(30, 20), new(30, 40) },
        { "round rect corner is cut", () => Shape.RoundRect(10, 10, 80, 80, 30), new(50, 50), new(12, 12) },
        { "circle", () => Shape.Circle(50, 50, 30), new(50, 50), new(25, 25) },
        { "ellipse", () => Shape.Ellipse(50, 50, 40, 10), new(85, 50), new(50, 65) },
        { "star: centre in, between tips out", () => Shape.Star(50, 50, 40, 15, 5), new(50, 50), new(50 + 30 * MathF.Sin(MathF.PI / 5), 50 - 30 * MathF.Cos(MathF.PI / 5)) },
        { "hexagon", () => Shape.RegularPolygon(50, 50, 40, 6), new(50, 15), new(85, 20) },
        { "ring hole is empty", () => Shape.Arc(50, 50, 40, 0, 360, 20), new(50, 80), new(50, 50) },
        { "union", () => Shape.Circle(30, 50, 15).Union(Shape.Circle(70, 50, 15)), new(70, 50), new(50, 30) },
        { "subtract", () => Shape.Rect(10, 10, 80, 80).Subtract(Shape.Rect(40, 40, 20, 20)), new(20, 20), new(50, 50) },
        { "bezier path", () => new Shape().MoveTo(10, 90).CubicTo(10, 10, 90, 10, 90, 90).Close(), new(50, 60), new(10, 10) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_filled_shape_has_its_colour_inside_and_nothing_outside(string name, Func<Shape> make, Vector2 inside, Vector2 outside)
    {
        using var p = new Painter(100, 100);
        using var shape = make();
        p.Fill(shape, FILL);
        var t = p.ToTexture();

        // The geometric test and the painted pixel must agree; the name is passed as the message
        // so a failure tells which row broke.
        Assert.True(shape.Contains(inside.X, inside.Y), name);
        Assert.Equal((Color32)FILL, At(t, inside.X, inside.Y));
        Assert.Equal(0, At(t, outside.X, outside.Y).A);
    }

    [Fact]
    public void A_stroke_colours_the_outline_and_leaves_the_inside_alone()
    {
        using var p = new Painter(100, 100);
        using var circle = Shape.Circle(50, 50, 30);
        p.Stroke(circle, Color.Red, 6);
        var t = p.ToTexture();
        // The point (80, 50) lies on the circle itself, 30 from the centre, so it falls within the
        // 6 wide stroke; the centre is far out of its reach.
        Assert.Equal(new Color32(255, 0, 0), At(t, 80, 50));
        Assert.Equal(0, At(t, 50, 50).A);
    }

    [Fact]
    public void Gradients_run_from_their_first_to_their_last_colour()
    {
        using var p = new Painter(100, 100);
        using var all = Shape.Rect(0, 0, 100, 100);
        p.Fill(all, Brush.Linear(new Vector2(0, 0), new Vector2(100, 0), Color.Red, Color.Blue));
        var linear = p.ToTexture();
        Assert.True(At(linear, 1, 50).R > 240 && At(linear, 98, 50).B > 240);
        // Halfway along, red and blue should each be near 127; the wide range leaves room for
        // rounding and for how the colours are blended.
        var mid = At(linear, 50, 50);
        Assert.InRange(mid.R, 100, 155);
        Assert.InRange(mid.B, 100, 155);

        p.Clear();
        p.Fill(all, Brush.Radial(new Vector2(50, 50), 50, Color.White, Color.Black));
        var radial = p.ToTexture();
        Assert.True(At(radial, 50, 50).R > 245);
        // The point (2, 2) is about 68 from the centre, beyond the radius of 50, so this also
        // checks that the last colour carries on past the gradient's end.
        Assert.True(At(radial, 2, 2).R < 10);
    }

    [Fact]
    public void A_soft_shadow_is_blurred_and_offset()
    {
        using var p = new Painter(100, 100);
        using var box = Shape.Rect(30, 30, 40, 40);
        // Blur 10 and offset (10, 10) move the box from 30..70 to 40..80 on both axes, so (60, 60)
        // is its new middle and (50, 80) sits on its lower edge.
        p.Shadow(box, Color.Black, 10, 10, 10);
        var t = p.ToTexture();
        Assert.Equal(255, At(t, 60, 60).A);          // the offset body is solid
        Assert.InRange(At(t, 40 + 10, 80).A, 60, 200); // its edge is soft, neither solid nor empty
        Assert.Equal(0, At(t, 20, 20).A);            // nothing up-left of the shape
    }

    [Fact]
    public void A_region_of_the_painting_has_the_same_pixels_as_that_part_of_the_whole()
    {
        using var p = new Painter(40, 30, 2f);
        using var shape = Shape.Circle(22, 12, 6);
        // A gradient with changing alpha gives neighbouring pixels different values, so a region
        // shifted by one pixel would not match by chance.
        p.Fill(shape, Brush.Linear(new Vector2(16, 6), new Vector2(28, 18), FILL.WithAlpha(0.5f), Color.FromHex("ffcc00")));
        var whole = p.ToTexture("whole");

        var (x0, y0, x1, y1) = p.CoveredBounds();
        // Bounds are in pixels, counted from the top, with both ends included. The circle spans x
        // 16..28 and y 6..18, which at scale 2 is pixels 32 to 55 and 12 to 35.
        Assert.Equal((32, 12, 55, 35), (x0, y0, x1, y1));
        // Grows the bounds by one pixel on each side. As both ends are included, the width is 55 -
        // 32 + 1 + 2 = 26.
        int left = x0 - 1, top = y0 - 1, w = x1 - x0 + 3, h = y1 - y0 + 3;
        var region = p.ToTexture("region", left, top, w, h);
        Assert.Equal((w, h), (region.Width, region.Height));
        // Raw rows run top row first in both.
        for (int row = 0; row < h; row++)
            Assert.True(whole.RawData.Slice(((top + row) * whole.Width + left) * 4, w * 4).SequenceEqual(region.RawData.Slice(row * w * 4, w * 4)),
                $"row {row}");
        // This corner lies in the one pixel margin, so it must be empty.
        Assert.Equal(0, region.GetPixel32(0, 0).A);
    }

    [Fact]
    public void A_clear_painting_covers_nothing()
    {
        using var p = new Painter(10, 10);
        var (x0, _, x1, _) = p.CoveredBounds();
        // Emptiness is reported as an end before the start, because equal ends would mean one
        // covered column.
        Assert.True(x1 < x0);
    }

    [Fact]
    public void Painting_at_a_larger_scale_gives_more_pixels_for_the_same_world_size()
    {
        using var p1 = new Painter(64, 32);
        using var p2 = new Painter(64, 32, 2f);
        using var shape = Shape.Circle(16, 16, 10);
        p1.Fill(shape, FILL);
        p2.Fill(shape, FILL);
        // Pivot is a fraction of the sprite, but the border is given in painter units: 4 units
        // become 8 texture pixels at scale 2, while the sprite's size stays the same.
        var s1 = p1.ToSprite("a", new Vector2(0.5f, 0.5f), new Vector4(4, 4, 4, 4));
        var s2 = p2.ToSprite("b", new Vector2(0.5f, 0.5f), new Vector4(4, 4, 4, 4));

        Assert.Equal(128, s2.Texture.Width);
        Assert.Equal(s1.Size, s2.Size);
        Assert.Equal(new Vector4(8, 8, 8, 8), s2.Border);
        Assert.Equal((Color32)FILL, At(s2.Texture, 16, 16, 2f));
    }

    [Fact]
    public void The_house_style_fills_with_a_lit_gradient_a_darker_outline_of_the_same_hue_and_a_highlight()
    {
        using var p = new Painter(200, 200);
        using var ball = Shape.Circle(100, 100, 80);
        var fill = Palette.Nilo.Main;
        ArtStyle.Paint(p, ball, fill);
        var t = p.ToTexture();

        // The ball reaches from 20 to 180, so x = 180 at mid height hits the outline on its right
        // edge.
        var outline = At(t, 180, 100);
        var upperLeft = At(t, 60, 110);
        var lowerRight = At(t, 140, 140);
        var (fillHue, _, fillValue) = ColorMath.ToHsv(fill);
        var (outlineHue, _, outlineValue) = ColorMath.ToHsv(outline);
        Assert.True(outlineValue < fillValue * 0.7f, "outline is clearly darker");
        Assert.True(outlineValue > 0.1f, "outline is not black");
        // Hue must stay within 12 of the fill's, so a neutral grey or black line of another hue
        // would fail.
        Assert.InRange(MathF.Abs(outlineHue - fillHue), 0, 12);
        Assert.True(Brightness(upperLeft) > Brightness(lowerRight), "light comes from the top-left");

        // Takes a point 30% across and 24% down the ball's 160 wide bounding box, which is (68,
        // 58.4).
        var shine = At(t, 100 - 80 + 160 * 0.3f, 100 - 80 + 160 * 0.24f);
        Assert.True(Brightness(shine) > Brightness((Color32)fill), "a highlight near the top-left");
    }

    [Theory]
    [InlineData("9cfd19")]
    [InlineData("fff82d")]
    [InlineData("9600ff")]
    [InlineData("fff6e0")]
    [InlineData("ffffff")]
    public void Outline_colours_are_dark_but_never_black(string hex)
    {
        var o = ArtStyle.OutlineOf(Color.FromHex(hex));
        var (_, _, v) = ColorMath.ToHsv(o);
        // HSV value is the largest channel on a 0 to 1 scale, so 0.15 means a brightest channel of
        // at least about 38 of 255. White and near white are among the inputs because they must
        // still get a visibly dark outline.
        Assert.InRange(v, 0.15f, 0.7f);
    }

    [Fact]
    public void The_sprite_factory_paints_each_key_once_and_again_after_a_scale_change()
    {
        var factory = new SpriteFactory();
        var paints = 0;
        // Counts its own calls, so the test can tell a cached sprite from a freshly painted one.
        void Paint(Painter p) { paints++; using var s = Shape.Circle(20, 20, 15); p.Fill(s, FILL); }

        var a = factory.GetOrPaint("dot", 40, 40, Paint);
        var b = factory.GetOrPaint("dot", 40, 40, Paint);
        Assert.Same(a, b);
        Assert.Equal(1, paints);
        factory.GetOrPaint("other", 40, 40, Paint);
        Assert.Equal(2, paints);

        // Changing the scale makes earlier sprites stale: the next request for the same key paints
        // again, now 40 * 2 = 80 pixels wide but with the same size.
        factory.Scale = 2f;
        var big = factory.GetOrPaint("dot", 40, 40, Paint);
        Assert.Equal(3, paints);
        Assert.Equal(80, big.Texture.Width);
        Assert.Equal(a.Size, big.Size);
        // The key "other" was not asked for again at the new scale, so it must be gone from the
        // atlas too.
        Assert.Equal(new[] { "dot" }, factory.ToAtlas("a").SpriteNames);
    }

    /// <summary>
    /// Sum of the channels, 0 to 765, ignoring alpha; good enough for comparing two opaque pixels,
    /// not a perceived brightness.
    /// </summary>
    private static int Brightness(Color32 c) => c.R + c.G + c.B;
}
