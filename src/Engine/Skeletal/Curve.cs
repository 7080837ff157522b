namespace Engine.Skeletal;

public enum CurveKind
{
    Linear,

    /// <summary>Holds the key's value until the next key.</summary>
    Stepped,

    /// <summary>A cubic from (0, 0) to (1, 1) through two control points, as in CSS timing functions.</summary>
    Bezier,
}

/// <summary>How a key's value moves towards the next key's value. The default value is linear.</summary>
public readonly record struct Curve(CurveKind Kind, float X1 = 0f, float Y1 = 0f, float X2 = 1f, float Y2 = 1f)
{
    public static Curve Linear => default;
    public static Curve Stepped => new(CurveKind.Stepped);

    /// <summary>A bezier with control points (x1, y1) and (x2, y2); x values are clamped to 0..1 so time never runs back.</summary>
    public static Curve Bezier(float x1, float y1, float x2, float y2) =>
        new(CurveKind.Bezier, Math.Clamp(x1, 0f, 1f), y1, Math.Clamp(x2, 0f, 1f), y2);

    public static Curve EaseIn => Bezier(0.42f, 0f, 1f, 1f);
    public static Curve EaseOut => Bezier(0f, 0f, 0.58f, 1f);
    public static Curve EaseInOut => Bezier(0.42f, 0f, 0.58f, 1f);

    /// <summary>Progress (0 at this key, 1 at the next; may overshoot for a bezier) at fraction <paramref name="t"/> of the interval.</summary>
    public float Evaluate(float t)
    {
        switch (Kind)
        {
            case CurveKind.Stepped:
                return t >= 1f ? 1f : 0f;
            case CurveKind.Bezier:
                {
                    if (t <= 0f) return 0f;
                    if (t >= 1f) return 1f;
                    // x(s) is monotonic for control x in 0..1, so bisection always finds the parameter.
                    float lo = 0f, hi = 1f, s = t;
                    for (int i = 0; i < 24; i++)
                    {
                        s = (lo + hi) * 0.5f;
                        if (Cubic(s, X1, X2) < t) lo = s;
                        else hi = s;
                    }
                    return Cubic((lo + hi) * 0.5f, Y1, Y2);
                }
            default:
                return t;
        }
    }

    private static float Cubic(float s, float p1, float p2)
    {
        float u = 1f - s;
        return 3f * u * u * s * p1 + 3f * u * s * s * p2 + s * s * s;
    }
}
