using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class PremultipliedAlphaTests
{
    [Fact]
    public void Every_colour_value_at_every_alpha_is_scaled_and_rounded()
    {
        // One pixel per (value, alpha), the value in red, green and blue at once, each channel shifted so they differ.
        var src = new byte[256 * 256 * 4];
        for (int a = 0; a < 256; a++)
            for (int v = 0; v < 256; v++)
            {
                int i = (a * 256 + v) * 4;
                (src[i], src[i + 1], src[i + 2], src[i + 3]) = ((byte)v, (byte)(255 - v), (byte)(v * 7), (byte)a);
            }
        var dst = new byte[src.Length];
        PremultipliedAlpha.Apply(src, dst);
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            var expected = ((src[i] * a + 127) / 255, (src[i + 1] * a + 127) / 255, (src[i + 2] * a + 127) / 255, a);
            Assert.Equal(expected, (dst[i], dst[i + 1], dst[i + 2], dst[i + 3]));
        }
    }
}
