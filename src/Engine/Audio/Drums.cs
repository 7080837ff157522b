/*
 * Synthesises one drum hit from a pattern letter as a new buffer of samples. Hit picks the recipe:
 * a decaying sine with falling pitch for kick and tom, filtered noise for hats, rim and clap, and
 * both mixed for the snare. Noise recipes draw one value per sample from the caller's generator,
 * so the order of hits decides which values each gets.
 */
namespace Engine.Audio;

/// <summary>
/// Light percussion for music loops, one hit per pattern step. Pattern letters: k kick, s snare, h closed hat,
/// o open hat, c clap, t tom, x rim tick; upper case accents a hit; '-', '.', '_' and spaces are rests; '|' is ignored.
/// </summary>
internal static class Drums
{
    private const int RATE = AudioClip.SAMPLE_RATE;

    public static bool IsHit(char c) => char.ToLowerInvariant(c) is 'k' or 's' or 'h' or 'o' or 'c' or 't' or 'x';

    /// <summary>
    /// False for '|' as well as for unknown characters.
    /// </summary>
    public static bool IsStep(char c) => IsHit(c) || c is '-' or '.' or '_' or ' ';

    public static float[] Hit(char c, SynthRandom random)
    {
        var velocity = char.IsUpper(c) ? 1.0 : 0.7;
        // The last arm takes 'x' and also anything IsHit rejects, so a rest passed here would
        // sound as a rim tick.
        return char.ToLowerInvariant(c) switch
        {
            'k' => Tonal(130, 48, 0.28, 0.12, velocity),
            't' => Tonal(190, 120, 0.22, 0.09, velocity * 0.8),
            's' => Snare(velocity, random),
            'h' => Noise(0.045, 0.012, 7500, 0.9, velocity * 0.45, random, high: true),
            'o' => Noise(0.22, 0.07, 7000, 0.9, velocity * 0.4, random, high: true),
            'c' => Clap(velocity, random),
            _ => Noise(0.03, 0.006, 2500, 2.5, velocity * 0.6, random, high: false),
        };
    }

    private static float[] Tonal(double fromHz, double toHz, double length, double decay, double velocity)
    {
        var buffer = new float[Voices.Frames(length)];
        var oscillator = new Oscillator(Waveform.Sine);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (double)i / RATE;
            // Pitch falls exponentially towards toHz: a kick starts at 130 Hz and after 0.03 s is
            // near 48 + 82 * 0.37 = 78 Hz.
            var hz = toHz + (fromHz - toHz) * Math.Exp(-t / 0.03);
            buffer[i] = (float)(oscillator.Next(hz) * Math.Min(1, t / 0.002) * Math.Exp(-t / decay) * velocity);
        }
        return buffer;
    }

    private static float[] Snare(double velocity, SynthRandom random)
    {
        var noise = Noise(0.18, 0.05, 2200, 0.8, velocity * 0.8, random, high: false);
        var body = Tonal(210, 180, 0.18, 0.04, velocity * 0.5);
        // Indexing body by the noise's length relies on both being made 0.18 s long.
        for (var i = 0; i < noise.Length; i++)
            noise[i] += body[i];
        return noise;
    }

    private static float[] Clap(double velocity, SynthRandom random)
    {
        var buffer = new float[Voices.Frames(0.2)];
        var filter = new Filter();
        for (var i = 0; i < buffer.Length; i++)
        {
            // The modulo below restarts the decay at 0, 10 and 20 ms, each burst falling to about
            // 4% before the next.
            var t = (double)i / RATE;
            // Three quick bursts then a short tail, as several hands never meet at once.
            var burst = t < 0.03 ? Math.Exp(-(t % 0.01) / 0.003) : Math.Exp(-(t - 0.03) / 0.05);
            filter.Process(random.NextSigned(), 1400, 1.2);
            buffer[i] = (float)(filter.Band * burst * velocity * Math.Min(1, t / 0.0005));
        }
        return buffer;
    }

    private static float[] Noise(double length, double decay, double hz, double q, double velocity, SynthRandom random, bool high)
    {
        var buffer = new float[Voices.Frames(length)];
        var filter = new Filter();
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (double)i / RATE;
            filter.Process(random.NextSigned(), hz, q);
            var sample = high ? filter.High : filter.Band;
            // The 0.5 ms ramp makes the first sample zero, so the hit starts without a click.
            buffer[i] = (float)(sample * Math.Exp(-t / decay) * velocity * Math.Min(1, t / 0.0005));
        }
        return buffer;
    }
}
