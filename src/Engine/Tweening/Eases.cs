/*
 * Turns an ease name and a progress value into an eased value, through static functions that share
 * no state. Evaluate picks the formula; simple curves are computed in place, the others go through
 * helpers. Back and Elastic write out only their In curve and Bounce only its Out curve: the
 * opposite is the mirror 1 - f(1 - t), and the in-out form joins two half-size copies at 0.5.
 * Progress is not clamped on entry, so callers keep it within 0..1.
 */
namespace Engine.Tweening;

/// <summary>Evaluates the named eases.</summary>
public static class Eases
{
    public const float DEFAULT_BACK_OVERSHOOT = 1.70158f;
    public const float DEFAULT_ELASTIC_PERIOD = 0.3f;
    public const float DEFAULT_ELASTIC_IN_OUT_PERIOD = 0.45f;
    public const int DEFAULT_FLASHES = 3;

    private const float HALF_PI = MathF.PI / 2f;
    private const float TWO_PI = MathF.PI * 2f;

    /// <summary>
    /// The eased value at progress <paramref name="t"/> (0..1). <paramref name="overshoot"/> and
    /// <paramref name="period"/> tune Back, Elastic and Flash; NaN means the ease's own default.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = float.NaN, float period = float.NaN)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HALF_PI);
            case Ease.OutSine: return MathF.Sin(t * HALF_PI);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return InOutPower(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - MathF.Pow(1f - t, 3);
            case Ease.InOutCubic: return InOutPower(t, 3);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1f - MathF.Pow(1f - t, 4);
            case Ease.InOutQuart: return InOutPower(t, 4);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return 1f - MathF.Pow(1f - t, 5);
            case Ease.InOutQuint: return InOutPower(t, 5);
            // The power alone gives 2^-10, about 0.001, at t = 0, so the start is pinned to
            // exactly 0; OutExpo pins its end for the same reason.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            // Max stops a t slightly past 1 from handing Sqrt a negative number, which would give
            // NaN.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) / 2f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - (2f * t - 2f) * (2f * t - 2f))) + 1f) / 2f;
            case Ease.InBack: return InBack(t, Or(overshoot, DEFAULT_BACK_OVERSHOOT));
            case Ease.OutBack: return 1f - InBack(1f - t, Or(overshoot, DEFAULT_BACK_OVERSHOOT));
            case Ease.InOutBack:
                {
                    // The usual 1.525 widening keeps the in-out overshoot as deep as the one-sided curves'.
                    float s = Or(overshoot, DEFAULT_BACK_OVERSHOOT) * 1.525f;
                    // Each half runs the In curve at double speed and half height: t = 0.75 gives
                    // 1 - InBack(0.5, s) / 2.
                    return t < 0.5f ? InBack(2f * t, s) / 2f : 1f - InBack(2f - 2f * t, s) / 2f;
                }
            case Ease.InElastic: return InElastic(t, overshoot, Or(period, DEFAULT_ELASTIC_PERIOD));
            case Ease.OutElastic: return 1f - InElastic(1f - t, overshoot, Or(period, DEFAULT_ELASTIC_PERIOD));
            case Ease.InOutElastic:
                {
                    float p = Or(period, DEFAULT_ELASTIC_IN_OUT_PERIOD);
                    return t < 0.5f ? InElastic(2f * t, overshoot, p) / 2f : 1f - InElastic(2f - 2f * t, overshoot, p) / 2f;
                }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            case Ease.Flash: return Flash(t, overshoot, period);
            // The flash variants bend progress first and leave the wave alone, so only the timing
            // of the strokes changes.
            case Ease.InFlash: return Flash(t * t, overshoot, period);
            case Ease.OutFlash: return Flash(1f - (1f - t) * (1f - t), overshoot, period);
            case Ease.InOutFlash: return Flash(InOutPower(t, 2), overshoot, period);
            // A value outside the enum behaves as Linear instead of throwing.
            default: return t;
        }
    }

    /// <summary>
    /// NaN marks "not set", which leaves 0 usable as a real setting.
    /// </summary>
    private static float Or(float value, float fallback) => float.IsNaN(value) ? fallback : value;

    /// <summary>
    /// The factor 2^(power - 1) makes both halves meet at 0.5. With power 2, t = 0.25 gives 2 *
    /// 0.0625 = 0.125 and t = 0.75 gives 1 - 0.25 / 2 = 0.875.
    /// </summary>
    private static float InOutPower(float t, int power) =>
        t < 0.5f ? MathF.Pow(2f, power - 1) * MathF.Pow(t, power) : 1f - MathF.Pow(-2f * t + 2f, power) / 2f;

    /// <summary>
    /// Negative while t &lt; s / (s + 1), which is the pull back; the default overshoot dips to
    /// about -0.1 near t = 0.42. With s = 0 it is plain t cubed.
    /// </summary>
    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    private static float InElastic(float t, float amplitude, float period)
    {
        // The formula leaves a residue of up to a * 2^-10 at t = 0, so both ends are returned
        // exactly.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        if (period <= 0f) period = DEFAULT_ELASTIC_PERIOD;
        // An amplitude below 1 would make 1 / a exceed 1, where Asin returns NaN.
        float a = float.IsNaN(amplitude) || amplitude < 1f ? 1f : amplitude;
        // The phase shift makes the curve leave 0 and reach 1 exactly at the ends for any amplitude.
        float shift = period / TWO_PI * MathF.Asin(1f / a);
        // Runs from -1 to 0, so the power grows from 2^-10 to 1. At u = 0 the sine is -1 / a, and
        // -(a * 1 * -1 / a) gives 1.
        float u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - shift) * TWO_PI / period));
    }

    /// <summary>
    /// Four parabolas, split at t = 1/2.75, 2/2.75 and 2.5/2.75. Each later arc is centred by its
    /// subtraction and lifted by its constant, so neighbours meet at 1.
    /// </summary>
    private static float OutBounce(float t)
    {
        // K is D squared, so the first arc reaches 1 at t = 1 / D. The second arc is 0.5 / D wide
        // on each side, which adds 0.25 to its floor of 0.75.
        const float K = 7.5625f;
        const float D = 2.75f;
        if (t < 1f / D) return K * t * t;
        if (t < 2f / D)
        {
            t -= 1.5f / D;
            return K * t * t + 0.75f;
        }
        if (t < 2.5f / D)
        {
            t -= 2.25f / D;
            return K * t * t + 0.9375f;
        }
        t -= 2.625f / D;
        return K * t * t + 0.984375f;
    }

    /// <summary>A triangle wave of <c>flashes</c> strokes, alternating up and down, with the swing shaped by the period.</summary>
    private static float Flash(float t, float overshoot, float period)
    {
        // At least one stroke, so a zero or negative count still moves.
        int flashes = float.IsNaN(overshoot) ? DEFAULT_FLASHES : Math.Max(1, (int)MathF.Round(overshoot));
        float decay = float.IsNaN(period) ? 0f : Math.Clamp(period, -1f, 1f);
        float tc = Math.Clamp(t, 0f, 1f);
        float p = tc * flashes;
        int stroke = (int)MathF.Floor(p);
        float f = p - stroke;
        // Even strokes rise and odd ones fall. With 3 flashes, t = 0.5 gives p = 1.5, stroke 1 and
        // wave 0.5; t = 1 gives stroke 3 with f = 0, hence 1.
        float wave = stroke % 2 == 0 ? f : 1f - f;
        if (decay >= 0f)
        {
            // The low points climb towards the end value, so the flicker settles.
            float low = decay * tc;
            // With decay 1 and two flashes, t = 1 has wave 0 but low 1, so the result is 1; with
            // decay 0 it is the bare wave.
            return low + (1f - low) * wave;
        }
        // The high points grow from small to full, so the flicker swells.
        return wave * (1f + decay * (1f - tc));
    }
}
