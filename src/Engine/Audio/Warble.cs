namespace Engine.Audio;

/// <summary>
/// A voiced, vowel-like warble standing in for a spoken line: a glottal-like source through three formant resonators,
/// in syllables that glide from vowel to vowel, on a melody that follows a contour (rising for praise, falling for "oops").
/// Its length is exactly the length asked for, since the game times lines by it.
/// </summary>
internal static class Warble
{
    private const int RATE = AudioClip.SAMPLE_RATE;

    private static readonly Dictionary<char, (double F1, double F2, double F3)> Formants = new()
    {
        ['a'] = (800, 1250, 2600),
        ['e'] = (480, 1900, 2650),
        ['i'] = (310, 2300, 3000),
        ['o'] = (500, 880, 2500),
        ['u'] = (340, 720, 2400),
    };

    /// <param name="brightness">Scales the formants: above 1 sounds smaller and brighter, below 1 larger and rounder.</param>
    public static float[] Render(double hz, double length, Contour contour, double semitones, string? vowels,
        double syllableRate, double brightness, double vibrato, SynthRandom random)
    {
        var buffer = new float[Voices.Frames(length)];
        if (buffer.Length == 0)
            return buffer;

        var syllables = MakeSyllables(length, syllableRate, vowels, random);
        var source = new Oscillator(Waveform.Saw);
        var pulse = new Oscillator(Waveform.Square, phase: 0.25);
        Filter f1 = new(), f2 = new(), f3 = new(), breath = new(), soften = new();
        var scale = Math.Clamp(brightness, 0.5, 2.0);
        var first = Formants[syllables[0].Vowel];
        double c1 = first.F1, c2 = first.F2, c3 = first.F3;
        var semitoneNow = ContourAt(contour, 0, semitones) + syllables[0].Accent;
        var glide = 1 - Math.Exp(-1.0 / (0.035 * RATE));
        var vowelGlide = 1 - Math.Exp(-1.0 / (0.045 * RATE));
        var syllable = 0;

        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (double)i / RATE;
            while (syllable + 1 < syllables.Length && t >= syllables[syllable + 1].Start)
                syllable++;
            var current = syllables[syllable];

            var target = ContourAt(contour, t / length, semitones) + current.Accent;
            semitoneNow += (target - semitoneNow) * glide;
            var vibratoDepth = vibrato * Math.Min(1, t / 0.25);
            var pitch = Pitch.Transpose(hz, semitoneNow + vibratoDepth * Math.Sin(2 * Math.PI * 5.5 * t));

            var formant = Formants[current.Vowel];
            c1 += (formant.F1 - c1) * vowelGlide;
            c2 += (formant.F2 - c2) * vowelGlide;
            c3 += (formant.F3 - c3) * vowelGlide;

            var voiced = 0.75 * source.Next(pitch) + 0.25 * pulse.Next(pitch);
            var noise = random.NextSigned() * 0.08;
            f1.Process(voiced + noise, c1 * scale, c1 * scale / 90);
            f2.Process(voiced + noise, c2 * scale, c2 * scale / 110);
            f3.Process(voiced + noise, c3 * scale, c3 * scale / 160);
            breath.Process(noise, c2 * scale, 2);
            var sample = f1.Band + 0.55 * f2.Band + 0.22 * f3.Band + 0.3 * breath.Band;

            // The breath noise would otherwise hiss up to the top of the band.
            soften.Process(sample, 7000, 0.7);
            buffer[i] = (float)(soften.Low * SyllableLevel(t, current, length));
        }
        return buffer;
    }

    private readonly record struct Syllable(double Start, double End, char Vowel, double Accent);

    private static Syllable[] MakeSyllables(double length, double rate, string? vowels, SynthRandom random)
    {
        rate = Math.Clamp(rate, 1, 12);
        var count = Math.Max(1, (int)Math.Round(length * rate));
        var weights = new double[count];
        for (var i = 0; i < count; i++)
            weights[i] = random.Range(0.7, 1.3);
        var total = weights.Sum();
        var palette = string.IsNullOrWhiteSpace(vowels)
            ? "aeiou"
            : new string(vowels.ToLowerInvariant().Where(Formants.ContainsKey).ToArray());
        if (palette.Length == 0)
            palette = "aeiou";
        var chosenByOrder = !string.IsNullOrWhiteSpace(vowels);

        var result = new Syllable[count];
        var start = 0.0;
        var previous = ' ';
        for (var i = 0; i < count; i++)
        {
            var end = i == count - 1 ? length : start + length * weights[i] / total;
            char vowel;
            if (chosenByOrder)
                vowel = palette[i % palette.Length];
            else
            {
                do
                    vowel = palette[random.Next(palette.Length)];
                while (vowel == previous && palette.Length > 1);
            }
            previous = vowel;
            result[i] = new Syllable(start, end, vowel, random.Range(-1.2, 1.2));
            start = end;
        }
        return result;
    }

    /// <summary>The melody's offset in semitones at <paramref name="u"/> (0 to 1) through the line.</summary>
    internal static double ContourAt(Contour contour, double u, double semitones)
    {
        u = Math.Clamp(u, 0, 1);
        var smooth = u * u * (3 - 2 * u);
        return contour switch
        {
            Contour.Rise => semitones * (smooth - 0.3),
            Contour.Fall => semitones * (0.3 - smooth),
            Contour.RiseFall => semitones * (Math.Sin(Math.PI * u) - 0.3),
            Contour.FallRise => semitones * (0.3 - Math.Sin(Math.PI * u)),
            _ => 0,
        };
    }

    /// <summary>Each syllable swells and eases off, dipping between syllables but never to silence: one voiced line.</summary>
    private static double SyllableLevel(double t, Syllable syllable, double length)
    {
        var span = Math.Max(syllable.End - syllable.Start, 1e-3);
        var u = Math.Clamp((t - syllable.Start) / span, 0, 1);
        var shape = 0.35 + 0.65 * Math.Sin(Math.PI * Math.Pow(u, 0.7));
        var edgeIn = Math.Min(1, t / 0.03);
        var edgeOut = Math.Min(1, (length - t) / 0.08);
        return shape * edgeIn * Math.Max(0, edgeOut);
    }
}
