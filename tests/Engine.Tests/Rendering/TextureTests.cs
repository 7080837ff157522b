/*
 * Checks how a texture stores, addresses and samples its pixels, and when its version number
 * moves. Each test makes a texture of a few pixels in memory and needs no host. Pixel coordinates
 * count rows up from the bottom while the raw bytes begin with the top row, so code that mixes the
 * two must flip y.
 */
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TextureTests
{
    private static readonly Color32 RED = new(255, 0, 0);
    private static readonly Color32 GREEN = new(0, 255, 0);

    [Fact]
    public void Pixel_coordinates_start_at_the_bottom_left_while_raw_data_starts_at_the_top_row()
    {
        var t = new Texture(3, 2);
        t.SetPixel32(0, 0, RED);   // bottom-left
        t.SetPixel32(2, 1, GREEN); // top-right

        Assert.Equal(RED, t.GetPixel32(0, 0));
        Assert.Equal(GREEN, t.GetPixel32(2, 1));
        var raw = t.RawData;
        // An index is (row * width + x) * 4 + channel. With a height of 2, y 0 is stored in row 1,
        // so its red is byte 12, and the green of (2, 1) is byte 9.
        Assert.Equal(255, raw[(1 * 3 + 0) * 4 + 0]); // second stored row, first pixel: red
        Assert.Equal(255, raw[(0 * 3 + 2) * 4 + 1]); // first stored row, last pixel: green
        Assert.Equal(Color.Red, t.GetPixel(0, 0));
    }

    [Fact]
    public void A_block_write_touches_only_its_block_and_reads_back_row_by_row_from_the_bottom()
    {
        var t = new Texture(4, 4);
        t.Fill(Color.White);
        var block = new[] { Color.Red, Color.Green, Color.Blue, Color.Black, Color.Clear, Color.Red };
        t.SetPixels(1, 2, 3, 2, block);

        Assert.Equal(block, t.GetPixels(1, 2, 3, 2));
        Assert.Equal(Color.Red, t.GetPixel(1, 2));   // first colour: bottom-left of the block
        Assert.Equal(Color.Black, t.GetPixel(1, 3)); // fourth colour: start of the block's second row

        var all = t.GetPixels();
        Assert.Equal(16, all.Length);
        var inside = 0;
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                // The block covers x 1 to 3 and y 2 to 3, which reaches the texture's far edges,
                // so the lower bounds are enough.
                var inBlock = x >= 1 && y >= 2;
                if (inBlock) inside++;
                else Assert.Equal(Color.White, all[y * 4 + x]);
            }
        }
        Assert.Equal(6, inside);
    }

    [Fact]
    public void Setting_all_pixels_replaces_everything_and_round_trips_through_both_colour_types()
    {
        var t = new Texture(2, 2);
        var colors = new[] { Color.Red, Color.Green, Color.Blue, new Color(1, 1, 1, 0.5f) };
        t.SetPixels(colors);
        var back = t.GetPixels();
        // Compared as bytes, because an alpha of 0.5 is 127.5 out of 255 and cannot come back
        // exactly from 8 bits.
        for (var i = 0; i < 4; i++) Assert.Equal(((Color32)colors[i]), (Color32)back[i]);

        var c32 = t.GetPixels32();
        var copy = new Texture(2, 2);
        copy.SetPixels32(c32);
        Assert.Equal(t.RawData.ToArray(), copy.RawData.ToArray());
    }

    [Fact]
    public void Every_change_bumps_the_version_and_reads_do_not()
    {
        var t = new Texture(2, 2);
        var seen = new List<int> { t.Version };
        // Asks only that the version is higher than the last one seen, not that it rises by
        // exactly one.
        void Changed(Action change)
        {
            change();
            Assert.True(t.Version > seen[^1], "version went up");
            seen.Add(t.Version);
        }

        Changed(() => t.SetPixel(0, 0, Color.Red));
        Changed(() => t.SetPixels(new Color[4]));
        Changed(() => t.SetPixels(0, 0, 1, 1, [Color.Blue]));
        Changed(() => t.SetPixels32(new Color32[4]));
        Changed(() => t.Fill(Color.Green));
        // 2 x 2 pixels of 4 bytes each make 16, the exact length this texture takes.
        Changed(() => t.LoadRawData(new byte[16]));
        Changed(() => t.FilterMode = FilterMode.Point);
        Changed(() => t.WrapMode = WrapMode.Repeat);
        Changed(t.Apply);

        _ = t.GetPixel(0, 0);
        _ = t.GetPixels();
        _ = t.GetPixels32();
        // Point was already set above, so assigning it again is no change and must not move the
        // version.
        t.FilterMode = FilterMode.Point; // unchanged value
        Assert.Equal(seen[^1], t.Version);
    }

    /// <summary>
    /// In a width of 4, x -1 clamps to 0 but wraps to 3, where a plain % would give -1. With
    /// Repeat, (5, 3) wraps to (1, 1) in the 4 x 2 texture.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Clamp, -1, 0, 0, 0)]
    [InlineData(WrapMode.Clamp, 5, 9, 3, 1)]
    [InlineData(WrapMode.Repeat, -1, 0, 3, 0)]
    [InlineData(WrapMode.Repeat, 5, 3, 1, 1)]
    public void Reads_outside_the_texture_clamp_or_wrap(WrapMode mode, int x, int y, int expectX, int expectY)
    {
        // Each pixel stores its own coordinates as red and green, so the colour read back tells
        // which pixel was reached.
        var t = new Texture(4, 2) { WrapMode = mode };
        for (var py = 0; py < 2; py++)
            for (var px = 0; px < 4; px++)
                t.SetPixel32(px, py, new Color32((byte)px, (byte)py, 0));
        Assert.Equal(new Color32((byte)expectX, (byte)expectY, 0), t.GetPixel32(x, y));
    }

    [Fact]
    public void Writes_outside_are_ignored_and_bad_blocks_are_refused()
    {
        var t = new Texture(2, 2);
        var v = t.Version;
        // A single pixel outside is dropped without an error or a version change, while a block
        // that does not fit throws.
        t.SetPixel(5, 5, Color.Red);
        Assert.Equal(v, t.Version);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixels(1, 1, 2, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixels(-1, 0, 1, 1, [Color.Red]));
        // Four colours are needed and one is given. Assert.Throws wants the exact type, so
        // ArgumentOutOfRangeException would not pass here.
        Assert.Throws<ArgumentException>(() => t.SetPixels(0, 0, 2, 2, [Color.Red]));
        Assert.Throws<ArgumentException>(() => t.LoadRawData(new byte[3]));
    }

    [Fact]
    public void Bilinear_sampling_blends_neighbours()
    {
        var t = new Texture(2, 1);
        t.SetPixel(0, 0, Color.Black);
        t.SetPixel(1, 0, Color.White);
        // The two pixel centres lie at 0.25 and 0.75, so 0.5 is an even blend, while 0.25 falls on
        // the first centre and gives pure black. Two decimals allow for 8-bit rounding.
        var mid = t.GetPixelBilinear(0.5f, 0.5f);
        Assert.Equal(0.5f, mid.R, 2);
        Assert.Equal(Color.Black, t.GetPixelBilinear(0.25f, 0.5f));
    }
}
