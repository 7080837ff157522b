namespace Engine.Audio;

/// <summary>The short effects: pop, boing, whoosh, ding, click and cheer. Each is under a second by default and soft-edged.</summary>
internal static class Effects
{
    private const int RATE = AudioClip.SAMPLE_RATE;

    /// <summary>A bubble pop: a sine dropping fast in pitch with a tiny bright tick on top.</summary>
    public static float[] Pop(double hz, double length, SynthRandom random)
    {
        var buffer = new float[Voices.Frames(length)];
        var oscillator = new Oscillator(Waveform.Sine);
        var tick = new Filter();
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (double)i / RATE;
            var pitch = hz * (0.8 + 1.4 * Math.Exp(-t / 0.018));
            var body = oscillator.Next(pitch) * Math.Min(1, t / 0.001) * Math.Exp(-t / (length * 0.3));
            tick.Process(random.NextSigned(), 3200, 2);
            buffer[i] = (float)(body + 0.25 * tick.Band * Math.Exp(-t / 0.002));
        }
        return buffer;
    }

    /// <summary>A spring: the pitch slides up and wobbles with a vibrato that dies away.</summary>
    public static float[] Boing(double hz, double length)
    {
        var buffer = new float[Voices.Frames(length)];
        var sine = new Oscillator(Waveform.Sine);
        var triangle = new Oscillator(Waveform.Triangle);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (double)i / RATE;
            var slide = Math.Min(1, t / 0.08);
            var semitones = -5 + 9 * slide * slide * (3 - 2 * slide);
            var wobble = 1 + 0.22 * Math.Exp(-t / (length * 0.4)) * Math.Sin(2 * Math.PI * 13 * t);
            var pitch = Pitch.Transpose(hz, semitones) * wobble;
            var level = Math.Min(1, t / 0.004) * Math.Exp(-t / (length * 0.45));
            buffer[i] = (float)((0.7 * sine.Next(pitch) + 0.3 * triangle.Next(pitch)) * level);
        }
        return buffer;
    }

    /// <summary>Air moving past: noise through a band-pass whose centre sweeps up and back, swelling and fading.</summary>
    public static float[] Whoosh(double hz, double length, SynthRandom random)
    {
        var buffer = new float[Voices.Frames(length)];
        var filter = new Filter();
        for (var i = 0; i < buffer.Length; i++)
        {
            var u = (double)i / Math.Max(1, buffer.Length - 1);
            var centre = hz * Math.Pow(2, 1.6 * Math.Sin(Math.PI * u) - 0.6);
            filter.Process(random.NextSigned(), centre, 1.4);
            var swell = Math.Pow(Math.Sin(Math.PI * Math.Pow(u, 0.8)), 1.5);
            buffer[i] = (float)(filter.Band * swell);
        }
        return buffer;
    }

    /// <summary>A clear bell ding with a sparkle an octave up.</summary>
    public static float[] Ding(double hz, double length)
    {
        var bell = Voices.Bell(hz, length * 0.4, 1, ringSeconds: length);
        var oscillator = new Oscillator(Waveform.Sine);
        for (var i = 0; i < bell.Length; i++)
        {
            var t = (double)i / RATE;
            bell[i] += (float)(0.25 * oscillator.Next(hz * 2) * Math.Min(1, t / 0.002) * Math.Exp(-t / 0.12));
        }
        return bell;
    }

    /// <summary>A soft tap: a high sine blip over a very short noise tick.</summary>
    public static float[] Click(double hz, double length, SynthRandom random)
    {
        var buffer = new float[Voices.Frames(length)];
        var oscillator = new Oscillator(Waveform.Sine);
        var filter = new Filter();
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (double)i / RATE;
            filter.Process(random.NextSigned(), hz * 2, 1);
            var blip = oscillator.Next(hz) * Math.Exp(-t / 0.005);
            var tick = filter.Band * Math.Exp(-t / 0.0015);
            buffer[i] = (float)((blip + 0.5 * tick) * Math.Min(1, t / 0.0005));
        }
        return buffer;
    }

    /// <summary>
    /// A crowd cheering: several band-passed noise voices at different vowel-like centres, each swelling in at its own
    /// moment and chattering at its own rate, under a soft low-pass so it stays gentle.
    /// </summary>
    public static float[] Cheer(double hz, double length, SynthRandom random)
    {
        const int LAYERS = 7;
        var buffer = new float[Voices.Frames(length)];
        for (var layer = 0; layer < LAYERS; layer++)
        {
            var centre = hz * random.Range(0.55, 2.2);
            var onset = random.Range(0, 0.18) * length;
            var rise = random.Range(0.12, 0.3) * length;
            var chatter = random.Range(5, 9);
            var chatterPhase = random.NextDouble();
            var gain = random.Range(0.6, 1.0);
            var filter = new Filter();
            var glide = random.Range(-0.3, 0.5);
            for (var i = 0; i < buffer.Length; i++)
            {
                var t = (double)i / RATE;
                var u = t / length;
                filter.Process(random.NextSigned(), centre * (1 + glide * u), 3);
                if (t < onset)
                    continue;
                var swell = Math.Min(1, (t - onset) / rise);
                var fall = Math.Clamp((1 - u) / 0.35, 0, 1);
                var level = swell * swell * (3 - 2 * swell) * fall * fall;
                var flutter = 0.65 + 0.35 * Math.Sin(2 * Math.PI * (chatter * t + chatterPhase));
                buffer[i] += (float)(filter.Band * level * flutter * gain);
            }
        }
        var soften = new Filter();
        for (var i = 0; i < buffer.Length; i++)
        {
            soften.Process(buffer[i], 5000, 0.7);
            buffer[i] = (float)soften.Low;
        }
        return buffer;
    }
}
