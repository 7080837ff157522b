using System.Numerics;

namespace Engine.Rendering;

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

    private static bool Near(float x, float y) => MathF.Abs(x - y) <= EPSILON;

    private static bool Whole(float x) => Near(x, MathF.Round(x));
}
