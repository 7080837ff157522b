namespace Engine.Audio;

/// <summary>Measuring and matching loudness, and the soft edges that keep a sound from clicking.</summary>
public static class Loudness
{
    /// <summary>Highest sample the normalisers let through, a little under full scale.</summary>
    public const float CEILING = 0.95f;

    public const double DEFAULT_PEAK = 0.9;

    /// <summary>About -17 dBFS: voices and effects sit here, music is turned down from it by its volume.</summary>
    public const double DEFAULT_RMS = 0.14;

    private const int BLOCK_FRAMES = AudioClip.SAMPLE_RATE / 20;

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
            peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0)
            return 0;
        var sum = 0.0;
        foreach (var s in samples)
            sum += (double)s * s;
        return Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// The RMS of the parts that are actually sounding: 50 ms blocks quieter than a tenth of the loudest block (-20 dB)
    /// are left out, so a short pop with a long quiet tail measures as loud as it sounds.
    /// </summary>
    public static double GatedRms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0)
            return 0;
        var blocks = (samples.Length + BLOCK_FRAMES - 1) / BLOCK_FRAMES;
        Span<double> energy = blocks <= 4096 ? stackalloc double[blocks] : new double[blocks];
        var loudest = 0.0;
        for (var b = 0; b < blocks; b++)
        {
            var block = samples.Slice(b * BLOCK_FRAMES, Math.Min(BLOCK_FRAMES, samples.Length - b * BLOCK_FRAMES));
            var r = Rms(block);
            energy[b] = r * r;
            loudest = Math.Max(loudest, energy[b]);
        }
        var gate = loudest * 0.01;
        var sum = 0.0;
        var count = 0;
        foreach (var e in energy)
        {
            if (e < gate)
                continue;
            sum += e;
            count++;
        }
        return count == 0 ? 0 : Math.Sqrt(sum / count);
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="target"/>. Silence stays silent.</summary>
    public static void NormalizePeak(Span<float> samples, double target = DEFAULT_PEAK)
    {
        var peak = Peak(samples);
        if (peak <= 1e-9f)
            return;
        Scale(samples, Math.Min(target, CEILING) / peak);
    }

    /// <summary>
    /// Scales so the gated RMS reaches <paramref name="target"/>, but never so far that a sample would pass
    /// <see cref="CEILING"/>: a very spiky sound ends up a little quieter rather than clipped.
    /// </summary>
    public static void NormalizeRms(Span<float> samples, double target = DEFAULT_RMS)
    {
        var rms = GatedRms(samples);
        var peak = Peak(samples);
        if (rms <= 1e-9 || peak <= 1e-9f)
            return;
        Scale(samples, Math.Min(target / rms, CEILING / peak));
    }

    public static void Scale(Span<float> samples, double gain)
    {
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (float)(samples[i] * gain);
    }

    /// <summary>Raised-cosine fades at both ends of an interleaved buffer, so a sound never starts or stops on a jump.</summary>
    public static void Fade(Span<float> samples, int channels, double fadeInSeconds, double fadeOutSeconds)
    {
        channels = Math.Max(1, channels);
        var frames = samples.Length / channels;
        var fadeIn = Math.Min(frames, (int)Math.Round(fadeInSeconds * AudioClip.SAMPLE_RATE));
        var fadeOut = Math.Min(frames, (int)Math.Round(fadeOutSeconds * AudioClip.SAMPLE_RATE));
        for (var f = 0; f < fadeIn; f++)
        {
            var gain = 0.5 - 0.5 * Math.Cos(Math.PI * f / fadeIn);
            for (var c = 0; c < channels; c++)
                samples[f * channels + c] = (float)(samples[f * channels + c] * gain);
        }
        for (var k = 0; k < fadeOut; k++)
        {
            var f = frames - 1 - k;
            var gain = 0.5 - 0.5 * Math.Cos(Math.PI * k / fadeOut);
            for (var c = 0; c < channels; c++)
                samples[f * channels + c] = (float)(samples[f * channels + c] * gain);
        }
    }
}
