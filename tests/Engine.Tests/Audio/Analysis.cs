namespace Engine.Tests.Audio;

/// <summary>Small measurements of rendered sound for tests.</summary>
internal static class Analysis
{
    public static double ZeroCrossingHz(ReadOnlySpan<float> samples)
    {
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0 && samples[i] >= 0)
                crossings++;
        }
        return crossings * (double)Engine.Audio.AudioClip.SAMPLE_RATE / samples.Length;
    }

    /// <summary>The fundamental by autocorrelation: the first lag that is nearly as alike as the best one.</summary>
    public static double AutocorrelationHz(ReadOnlySpan<float> samples, double minHz, double maxHz)
    {
        var rate = Engine.Audio.AudioClip.SAMPLE_RATE;
        var minLag = (int)(rate / maxHz);
        var maxLag = (int)(rate / minHz);
        var scores = new double[maxLag + 1];
        var best = 0.0;
        for (var lag = minLag; lag <= maxLag; lag++)
        {
            var sum = 0.0;
            for (var i = 0; i + lag < samples.Length; i++)
                sum += samples[i] * samples[i + lag];
            scores[lag] = sum / (samples.Length - lag);
            best = Math.Max(best, scores[lag]);
        }
        // Taking the first strong peak avoids reporting a multiple of the period (an octave below).
        for (var lag = minLag + 1; lag < maxLag; lag++)
        {
            if (scores[lag] >= 0.85 * best && scores[lag] >= scores[lag - 1] && scores[lag] >= scores[lag + 1])
                return (double)rate / lag;
        }
        return 0;
    }
}
