using Engine.Core;

namespace Engine.Skeletal;

internal static class PoseMath
{
    public static float Lerp(float a, float b, float w) => w >= 1f ? b : a + (b - a) * w;

    /// <summary>Turns from <paramref name="a"/> towards <paramref name="b"/> the short way round.</summary>
    public static float LerpAngle(float a, float b, float w)
    {
        if (w >= 1f) return b;
        float d = b - a;
        d -= 360f * MathF.Round(d / 360f);
        return a + d * w;
    }

    public static Color Lerp(Color a, Color b, float w) => w >= 1f ? b : Color.LerpUnclamped(a, b, w);
}
