using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>Straight RGBA pixels to premultiplied ones, as textures are uploaded.</summary>
internal static class PremultipliedAlpha
{
    /// <summary>Scales each pixel's colour by its alpha, rounding; clear and opaque pixels (most of a painting) pass whole.</summary>
    public static void Apply(ReadOnlySpan<byte> src, Span<byte> dst)
    {
        if (dst.Length < src.Length) throw new ArgumentException("The destination is too short.", nameof(dst));
        if (BitConverter.IsLittleEndian && src.Length % 4 == 0)
        {
            var from = MemoryMarshal.Cast<byte, uint>(src);
            var to = MemoryMarshal.Cast<byte, uint>(dst[..src.Length]);
            for (int i = 0; i < from.Length; i++)
            {
                uint p = from[i];
                uint a = p >> 24;
                if (a == 255) to[i] = p;
                else if (a == 0) to[i] = 0;
                else
                    to[i] = (a << 24) | (((p >> 16) & 0xff) * a + 127) / 255 << 16 | (((p >> 8) & 0xff) * a + 127) / 255 << 8 | ((p & 0xff) * a + 127) / 255;
            }
            return;
        }
        for (int i = 0; i + 3 < src.Length; i += 4)
        {
            int a = src[i + 3];
            dst[i] = (byte)((src[i] * a + 127) / 255);
            dst[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            dst[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            dst[i + 3] = (byte)a;
        }
    }
}
