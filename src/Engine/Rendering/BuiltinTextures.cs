/*
 * Paints the default particle picture in code on first use and keeps it in a static field, so
 * later reads share one texture.
 */
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Tiny textures the engine paints for itself.</summary>
internal static class BuiltinTextures
{
    private static Texture? s_softDisc;

    /// <summary>A white disc with a soft edge: the default particle.</summary>
    public static Texture SoftDisc => s_softDisc ??= PaintSoftDisc(64);

    private static Texture PaintSoftDisc(int size)
    {
        var t = new Texture(size, size, "particle");
        var pixels = new Color[size * size];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy) / r;
                // Opaque up to 0.65 of the radius, then fading to clear at the rim; the next line
                // smooths the ramp, so 0.25 becomes about 0.16.
                float a = Math.Clamp((1f - d) / 0.35f, 0f, 1f);
                pixels[y * size + x] = new Color(1f, 1f, 1f, a * a * (3f - 2f * a));
            }
        t.SetPixels(pixels);
        return t;
    }
}
