namespace Engine.Audio;

/// <summary>
/// A phase-accumulating oscillator. The frequency may change every sample (sweeps, vibrato) without jumps.
/// Square and saw are band-limited with polyBLEP corrections so that high notes do not alias into harshness.
/// </summary>
internal struct Oscillator
{
    private double _phase;
    private readonly Waveform _shape;
    private readonly SynthRandom? _noise;

    public Oscillator(Waveform shape, SynthRandom? noise = null, double phase = 0)
    {
        _shape = shape;
        _noise = noise;
        _phase = phase - Math.Floor(phase);
    }

    /// <summary>The next sample at <paramref name="hz"/>, in [-1, 1].</summary>
    public double Next(double hz)
    {
        var step = Math.Clamp(hz / AudioClip.SAMPLE_RATE, 0, 0.5);
        var p = _phase;
        double value;
        switch (_shape)
        {
            case Waveform.Sine:
                value = Math.Sin(2 * Math.PI * p);
                break;
            case Waveform.Square:
                value = (p < 0.5 ? 1.0 : -1.0) + PolyBlep(p, step) - PolyBlep((p + 0.5) % 1.0, step);
                break;
            case Waveform.Saw:
                value = 2 * p - 1 - PolyBlep(p, step);
                break;
            case Waveform.Triangle:
                // Its harmonics fall fast enough that the plain shape does not alias audibly. Starts at 0 rising, like the sine.
                value = 4 * Math.Abs((p + 0.75) % 1.0 - 0.5) - 1;
                break;
            default:
                value = _noise?.NextSigned() ?? 0;
                break;
        }
        _phase = p + step;
        if (_phase >= 1)
            _phase -= 1;
        return value;
    }

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
            return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
