using System.Numerics;

namespace Engine.Rendering;

/// <summary>How much a texture's texels vary, which decides where nearest sampling reads what bilinear does.</summary>
internal enum TexelLayout
{
    Varied,
    /// <summary>Every row one colour, as strips stretched sideways are.</summary>
    EvenRows,
    /// <summary>Every texel the same colour.</summary>
    Uniform,
}

/// <summary>
/// Whether a quad puts its texels one to one on whole pixels: every pixel centre then falls on a texel centre, where
/// bilinear and nearest sampling read the same colour, and nearest costs software GL much less per pixel.
/// </summary>
internal static class TexelGrid
{
    private const float EPSILON = 1f / 256f;

    /// <summary>
    /// Corners <paramref name="a"/> to <paramref name="d"/> in target pixels (a to b along x, b to c along y) with their
    /// texture coordinates <paramref name="u0"/>, <paramref name="v0"/> at a and <paramref name="u1"/>, <paramref name="v1"/> at c.
    /// </summary>
    public static bool OnPixelGrid(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float u0, float v0, float u1, float v1,
        int textureWidth, int textureHeight)
    {
        if (!Near(a.Y, b.Y) || !Near(c.Y, d.Y) || !Near(a.X, d.X) || !Near(b.X, c.X)) return false;
        float texelsX = (u1 - u0) * textureWidth, texelsY = (v1 - v0) * textureHeight;
        if (MathF.Abs(texelsX) < 1f || MathF.Abs(texelsY) < 1f) return false;
        if (!Near(MathF.Abs(b.X - a.X), MathF.Abs(texelsX)) || !Near(MathF.Abs(c.Y - b.Y), MathF.Abs(texelsY))) return false;
        return Whole(a.X) && Whole(a.Y) && Whole(u0 * textureWidth) && Whole(v0 * textureHeight);
    }

    /// <summary>
    /// Whether nearest sampling gives what bilinear gives for this quad: always for a texture of one colour, for one of
    /// even rows where its rows land one to one on whole pixel rows, else where <see cref="OnPixelGrid"/> holds.
    /// </summary>
    public static bool SamplesAlike(TexelLayout layout, Vector2 a, Vector2 b, Vector2 c, Vector2 d, float u0, float v0, float u1,
        float v1, int textureWidth, int textureHeight)
    {
        switch (layout)
        {
            case TexelLayout.Uniform:
                return true;
            case TexelLayout.EvenRows:
                if (!Near(a.Y, b.Y) || !Near(c.Y, d.Y) || !Near(a.X, d.X) || !Near(b.X, c.X)) return false;
                float texelsY = (v1 - v0) * textureHeight;
                return MathF.Abs(texelsY) >= 1f && Near(MathF.Abs(c.Y - b.Y), MathF.Abs(texelsY)) && Whole(a.Y) && Whole(v0 * textureHeight);
            default:
                return OnPixelGrid(a, b, c, d, u0, v0, u1, v1, textureWidth, textureHeight);
        }
    }

    /// <summary>The layout of RGBA pixels, <paramref name="width"/> to a row.</summary>
    public static TexelLayout Classify(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return TexelLayout.Varied;
        var texels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba[..(width * height * 4)]);
        for (int y = 0; y < height; y++)
        {
            var row = texels.Slice(y * width, width);
            if (row.IndexOfAnyExcept(row[0]) >= 0) return TexelLayout.Varied;
        }
        for (int y = 1; y < height; y++)
            if (texels[y * width] != texels[0]) return TexelLayout.EvenRows;
        return TexelLayout.Uniform;
    }

    private static bool Near(float x, float y) => MathF.Abs(x - y) <= EPSILON;

    private static bool Whole(float x) => Near(x, MathF.Round(x));
}
