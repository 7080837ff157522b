/*
 * Checks the sizes and coordinates a sprite derives from its rect, the rects it refuses, and how
 * an atlas looks sprites up, all without a host or a drawn frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class SpriteTests
{
    [Fact]
    public void Size_bounds_and_texture_coordinates_follow_rect_pivot_and_pixels_per_unit()
    {
        var tex = new Texture(400, 200, "sheet");
        var s = new Sprite(tex, new Rect(100, 50, 200, 100), new Vector2(0.5f, 0f), 100f, new Vector4(10, 20, 30, 40), "ball");

        // 200 x 100 pixels at 100 per unit give 2 x 1 units. The pivot at the bottom middle is the
        // origin, so the bounds start at x -1 and y 0.
        Assert.Equal(new Vector2(2f, 1f), s.Size);
        Assert.Equal(new Rect(-1f, 0f, 2f, 1f), s.Bounds);
        Assert.Equal(new Vector2(100, 0), s.PivotPixels);
        // The rect divided by the texture's size: 100/400, 50/200, 200/400 and 100/200.
        Assert.Equal(new Rect(0.25f, 0.25f, 0.5f, 0.5f), s.UvRect);
        Assert.Equal(new Rect(100, 50, 200, 100), s.ImageRect); // 200 - 150 = 50 from the top
        Assert.True(s.HasBorder);
        Assert.Equal("ball", s.Name);

        // Without a rect the whole texture is used, and 400 x 200 pixels at 200 per unit are again
        // 2 x 1 units.
        var hiRes = Sprite.Create(new Texture(400, 200), new Vector2(0.5f, 0.5f), 200f);
        Assert.Equal(new Vector2(2f, 1f), hiRes.Size);
    }

    [Fact]
    public void A_rect_outside_the_texture_is_refused()
    {
        var tex = new Texture(64, 64);
        // The first rect ends at x 96 in a texture 64 wide. The second lies within the texture but
        // has no width.
        Assert.Throws<ArgumentException>(() => new Sprite(tex, new Rect(32, 0, 64, 64), Vector2.Zero));
        Assert.Throws<ArgumentException>(() => new Sprite(tex, new Rect(0, 0, 0, 10), Vector2.Zero));
    }

    [Fact]
    public void Atlas_finds_sprites_by_name_and_returns_null_for_unknown_names()
    {
        var tex = new Texture(64, 32);
        var atlas = new Atlas("icons")
            .Add(new Sprite(tex, new Rect(0, 0, 32, 32), Vector2.Zero, name: "home"))
            .Add("back", new Sprite(tex, new Rect(32, 0, 32, 32), Vector2.Zero, name: "arrow"));

        Assert.Equal("icons", atlas.Name);
        Assert.Equal(2, atlas.Count);
        Assert.Equal(new Rect(0, 0, 32, 32), atlas.GetSprite("home")!.Rect);
        // The key given to Add is the one that counts. The sprite keeps its own name "arrow", but
        // that name finds nothing in the atlas.
        Assert.Equal("arrow", atlas.GetSprite("back")!.Name);
        Assert.Null(atlas.GetSprite("missing"));
        Assert.Null(atlas.GetSprite("arrow"));
    }
}
