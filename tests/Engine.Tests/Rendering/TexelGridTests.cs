using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TexelGridTests
{
    /// <summary>A quad from (x, y) that is w x h pixels, flipped as the window draws it, over a source of the texture.</summary>
    private static bool Grid(float x, float y, float w, float h, float u0, float v0, float u1, float v1, int tw, int th) =>
        TexelGrid.OnPixelGrid(new Vector2(x, y), new Vector2(x + w, y), new Vector2(x + w, y - h), new Vector2(x, y - h),
            u0, v0, u1, v1, tw, th);

    [Theory]
    // A tall backdrop drawn one to one and mostly off screen, as a still sky is.
    [InlineData(-760f, 890f, 2800f, 1500f, 0f, 1f, 1f, 0f, 2800, 1500, true)]
    // The same with the rounding a world-to-pixel transform leaves.
    [InlineData(-759.9999f, 890.0001f, 2800f, 1500f, 0f, 1f, 1f, 0f, 2800, 1500, true)]
    // A picture from an atlas, its source on whole texels.
    [InlineData(100f, 300f, 64f, 32f, 0.25f, 0.5f, 0.3125f, 0.4375f, 1024, 512, true)]
    // Mirrored, still texel for pixel.
    [InlineData(164f, 300f, -64f, 32f, 0.25f, 0.5f, 0.3125f, 0.4375f, 1024, 512, true)]
    // Half a pixel off the grid: bilinear blends neighbours.
    [InlineData(-759.5f, 890f, 2800f, 1500f, 0f, 1f, 1f, 0f, 2800, 1500, false)]
    // A scrolling layer whose offset is part of a texel.
    [InlineData(-384f, 260f, 2048f, 400f, 0.0106053f, 1f, 1.0106053f, 0f, 2048, 400, false)]
    // A narrow strip stretched sideways.
    [InlineData(-560f, 735f, 6705f, 350f, 0f, 1f, 1f, 0f, 64, 350, false)]
    // Drawn at half its size.
    [InlineData(0f, 720f, 640f, 360f, 0f, 1f, 1f, 0f, 1280, 720, false)]
    // A source starting half a texel in.
    [InlineData(100f, 300f, 64f, 32f, 0.25f + 0.5f / 1024f, 0.5f, 0.3125f + 0.5f / 1024f, 0.4375f, 1024, 512, false)]
    public void Texels_on_whole_pixels_one_to_one_are_on_the_grid(float x, float y, float w, float h, float u0, float v0, float u1,
        float v1, int tw, int th, bool expected)
    {
        Assert.Equal(expected, Grid(x, y, w, h, u0, v0, u1, v1, tw, th));
    }

    [Fact]
    public void A_turned_quad_is_not_on_the_grid()
    {
        // A quarter turn keeps the sides one to one but puts the texture's x along the screen's y.
        var a = new Vector2(100, 100);
        Assert.False(TexelGrid.OnPixelGrid(a, new Vector2(100, 164), new Vector2(132, 164), new Vector2(132, 100), 0f, 1f, 1f, 0f, 64, 32));
        // A slight tilt.
        Assert.False(TexelGrid.OnPixelGrid(a, new Vector2(164, 101), new Vector2(163, 133), new Vector2(99, 132), 0f, 1f, 1f, 0f, 64, 32));
    }

    private static byte[] Pixels(int w, int h, Func<int, int, uint> colour)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                BitConverter.TryWriteBytes(rgba.AsSpan((y * w + x) * 4), colour(x, y));
        return rgba;
    }

    [Fact]
    public void Textures_are_told_apart_by_whether_rows_or_all_texels_share_a_colour()
    {
        Assert.Equal(TexelLayout.Uniform, TexelGrid.Classify(Pixels(32, 32, (_, _) => 0x99000000u), 32, 32));
        Assert.Equal(TexelLayout.EvenRows, TexelGrid.Classify(Pixels(64, 350, (_, y) => 0xff000000u | (uint)y), 64, 350));
        Assert.Equal(TexelLayout.Varied, TexelGrid.Classify(Pixels(64, 350, (x, y) => x == 63 && y == 349 ? 1u : 0xff000000u | (uint)y), 64, 350));
        Assert.Equal(TexelLayout.Varied, TexelGrid.Classify(Pixels(16, 16, (x, _) => (uint)x), 16, 16));
    }

    [Fact]
    public void A_strip_stretched_sideways_samples_alike_only_with_its_rows_on_whole_pixel_rows()
    {
        // The track: 64 texels stretched to 6705 pixels, its 350 rows one to one.
        static bool Strip(float y, float h, TexelLayout layout) => TexelGrid.SamplesAlike(layout, new Vector2(-560, y), new Vector2(6145, y),
            new Vector2(6145, y - h), new Vector2(-560, y - h), 0f, 1f, 1f, 0f, 64, 350);
        Assert.True(Strip(735f, 350f, TexelLayout.EvenRows));
        Assert.False(Strip(735.5f, 350f, TexelLayout.EvenRows));
        Assert.False(Strip(735f, 525f, TexelLayout.EvenRows));
        Assert.False(Strip(735f, 350f, TexelLayout.Varied));
        // A picture of one colour reads the same however it is drawn.
        Assert.True(Strip(735.5f, 525f, TexelLayout.Uniform));
    }
}
