namespace Engine.Rendering;

/// <summary>Values at points of 0..1, joined by straight lines; a width or size multiplier over a length or a life.</summary>
public sealed class Curve
{
    private readonly (float Time, float Value)[] _keys;

    public Curve(params (float Time, float Value)[] keys)
    {
        _keys = keys.Length == 0 ? new[] { (0f, 1f) } : keys.OrderBy(k => k.Time).ToArray();
        MinValue = _keys.Min(k => k.Value);
        MaxValue = _keys.Max(k => k.Value);
    }

    /// <summary>The smallest value any key holds.</summary>
    public float MinValue { get; }

    /// <summary>The largest value any key holds.</summary>
    public float MaxValue { get; }

    public static Curve Linear(float start, float end) => new((0f, start), (1f, end));

    public static Curve Constant(float value) => new((0f, value));

    public IReadOnlyList<(float Time, float Value)> Keys => _keys;

    public float Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].Time) return k[0].Value;
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].Time)
            {
                float span = k[i].Time - k[i - 1].Time;
                float f = span <= 0f ? 1f : (t - k[i - 1].Time) / span;
                return k[i - 1].Value + (k[i].Value - k[i - 1].Value) * f;
            }
        }
        return k[^1].Value;
    }
}
