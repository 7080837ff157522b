namespace Engine.Audio;

/// <summary>
/// A state-variable filter (topology-preserving form): low-pass, band-pass and high-pass outputs at once,
/// stable for any cutoff, so sweeps can change the cutoff every sample.
/// </summary>
internal struct Filter
{
    private double _ic1;
    private double _ic2;

    public double Low;
    public double Band;
    public double High;

    /// <summary>Runs one sample through the filter at <paramref name="cutoffHz"/> with resonance <paramref name="q"/>.</summary>
    public void Process(double input, double cutoffHz, double q)
    {
        var fc = Math.Clamp(cutoffHz, 10, AudioClip.SAMPLE_RATE * 0.45);
        var g = Math.Tan(Math.PI * fc / AudioClip.SAMPLE_RATE);
        var k = 1 / Math.Max(q, 0.1);
        var a1 = 1 / (1 + g * (g + k));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = input - _ic2;
        var v1 = a1 * _ic1 + a2 * v3;
        var v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = input - k * v1 - v2;
    }
}
