namespace Engine.Audio;

/// <summary>
/// Single notes of each <see cref="Instrument"/>, rendered to mono buffers of their natural length.
/// Mallets are additive (a few partials at the ratios real bars ring at, each dying at its own rate, plus a mallet tick),
/// the bell is two-operator FM, the pluck is a bright harmonic series whose top dies first.
/// </summary>
internal static class Voices
{
    private const int RATE = AudioClip.SAMPLE_RATE;

    /// <summary>How long after its gate a struck note is damped to silence.</summary>
    private const double DAMP_SECONDS = 0.3;

    private readonly record struct Partial(double Ratio, double Amplitude, double DecaySeconds);

    private sealed record Mallet(Partial[] Partials, double RingSeconds, double TickLevel, double TickHz);

    private static readonly Mallet Marimba = new(
        [new(1.0, 1.0, 0.40), new(3.93, 0.28, 0.09), new(9.2, 0.06, 0.03), new(0.5, 0.05, 0.25)],
        RingSeconds: 1.8, TickLevel: 0.08, TickHz: 1800);

    private static readonly Mallet Xylophone = new(
        [new(1.0, 1.0, 0.22), new(3.0, 0.45, 0.08), new(6.1, 0.18, 0.035), new(10.3, 0.06, 0.02)],
        RingSeconds: 1.0, TickLevel: 0.15, TickHz: 3500);

    private static readonly Mallet Glockenspiel = new(
        [new(1.0, 1.0, 0.9), new(2.756, 0.45, 0.35), new(5.404, 0.22, 0.14), new(8.933, 0.1, 0.07)],
        RingSeconds: 2.6, TickLevel: 0.05, TickHz: 6000);

    private static readonly Mallet Pluck = new(
        Enumerable.Range(1, 10).Select(n => new Partial(n, 1.0 / Math.Pow(n, 1.4), 0.55 / (1 + 0.7 * (n - 1)))).ToArray(),
        RingSeconds: 1.6, TickLevel: 0.04, TickHz: 2500);

    /// <summary>A note at <paramref name="hz"/> held for <paramref name="gate"/> seconds.</summary>
    /// <param name="envelope">Shapes the basic waves; for struck instruments it only adds its attack when given.</param>
    public static float[] Note(Instrument instrument, double hz, double gate, double velocity, Envelope? envelope, SynthRandom random) =>
        instrument switch
        {
            Instrument.Marimba => Struck(Marimba, hz, gate, velocity, envelope, random),
            Instrument.Xylophone => Struck(Xylophone, hz, gate, velocity, envelope, random),
            Instrument.Glockenspiel => Struck(Glockenspiel, hz, gate, velocity, envelope, random),
            Instrument.Pluck => Struck(Pluck, hz, gate, velocity, envelope, random),
            Instrument.SoftBell => Bell(hz, gate, velocity, ringSeconds: 3.0),
            Instrument.Triangle => Wave(Waveform.Triangle, hz, hz, gate, velocity, envelope, random),
            Instrument.Square => Wave(Waveform.Square, hz, hz, gate, velocity, envelope, random),
            Instrument.Saw => Wave(Waveform.Saw, hz, hz, gate, velocity, envelope, random),
            _ => Wave(Waveform.Sine, hz, hz, gate, velocity, envelope, random),
        };

    /// <summary>
    /// A basic wave held for <paramref name="gate"/> seconds, gliding from <paramref name="hzStart"/> to <paramref name="hzEnd"/>
    /// along a curve that is even in pitch (a sweep sounds steady). Square and saw are softened with a low-pass.
    /// </summary>
    public static float[] Wave(Waveform shape, double hzStart, double hzEnd, double gate, double velocity, Envelope? envelope, SynthRandom random)
    {
        envelope ??= new Envelope();
        var length = envelope.TotalLength(gate);
        var buffer = new float[Frames(length)];
        var oscillator = new Oscillator(shape, random);
        var filter = new Filter();
        var soften = shape is Waveform.Square or Waveform.Saw;
        var ratio = hzEnd > 0 && hzStart > 0 ? hzEnd / hzStart : 1;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (double)i / RATE;
            var u = length > 0 ? Math.Min(1, t / length) : 0;
            var hz = hzStart * Math.Pow(ratio, u);
            var sample = oscillator.Next(hz);
            if (soften)
            {
                filter.Process(sample, hz * 5 + 1200, 0.7);
                sample = filter.Low;
            }
            else if (shape == Waveform.Noise)
            {
                filter.Process(sample, hzStart > 0 ? hzStart : 4000, 0.8);
                sample = hzStart > 0 ? filter.Band * 1.5 : filter.Low;
            }
            buffer[i] = (float)(sample * envelope.Level(t, gate) * velocity);
        }
        return buffer;
    }

    private static float[] Struck(Mallet mallet, double hz, double gate, double velocity, Envelope? envelope, SynthRandom random)
    {
        var length = Math.Min(mallet.RingSeconds, Math.Max(gate, 0) + DAMP_SECONDS);
        var buffer = new float[Frames(length)];
        var attack = Math.Max(envelope?.Attack ?? 0.0015, 0.0008);
        var dampStart = length - DAMP_SECONDS;
        var tick = new Filter();
        var nyquistGuard = RATE * 0.45;
        foreach (var partial in mallet.Partials)
        {
            var partialHz = hz * partial.Ratio;
            if (partialHz >= nyquistGuard)
                continue;
            // Sine by the two-term recurrence and decay by a constant factor: a long loop holds many notes.
            var omega = 2 * Math.PI * partialHz / RATE;
            var coefficient = 2 * Math.Cos(omega);
            var previous = -Math.Sin(omega);
            var current = 0.0;
            var amplitude = partial.Amplitude;
            var fall = Math.Exp(-1.0 / (partial.DecaySeconds * RATE));
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] += (float)(amplitude * current);
                var next = coefficient * current - previous;
                previous = current;
                current = next;
                amplitude *= fall;
            }
        }
        var tickFrames = Math.Min(buffer.Length, Frames(0.012));
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (double)i / RATE;
            double sample = buffer[i];
            if (i < tickFrames)
            {
                tick.Process(random.NextSigned(), mallet.TickHz, 1.5);
                sample += mallet.TickLevel * tick.Band * Math.Exp(-t / 0.003);
            }
            var level = t < attack ? t / attack : 1.0;
            if (t > dampStart && DAMP_SECONDS > 0)
            {
                var x = Math.Clamp(1 - (t - dampStart) / DAMP_SECONDS, 0, 1);
                level *= x * x * (3 - 2 * x);
            }
            buffer[i] = (float)(sample * level * velocity * 0.6);
        }
        return buffer;
    }

    /// <summary>A soft bell: FM with an inharmonic modulator whose depth fades, so the strike is bright and the ring pure.</summary>
    public static float[] Bell(double hz, double gate, double velocity, double ringSeconds)
    {
        var length = Math.Min(ringSeconds, Math.Max(gate, 0) + 1.2);
        var buffer = new float[Frames(length)];
        var dampStart = length - 0.4;
        const double MOD_RATIO = 3.5;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (double)i / RATE;
            var index = 1.6 * Math.Exp(-t / 0.25) + 0.25;
            var modulator = Math.Sin(2 * Math.PI * hz * MOD_RATIO * t);
            var carrier = Math.Sin(2 * Math.PI * hz * t + index * modulator);
            var second = 0.3 * Math.Sin(2 * Math.PI * hz * 2.01 * t) * Math.Exp(-t / 0.35);
            var level = Math.Min(1, t / 0.004) * Math.Exp(-t / 0.9);
            if (t > dampStart)
            {
                var x = Math.Clamp(1 - (t - dampStart) / 0.4, 0, 1);
                level *= x * x * (3 - 2 * x);
            }
            buffer[i] = (float)((carrier + second) * level * velocity * 0.6);
        }
        return buffer;
    }

    /// <summary>
    /// Frames in <paramref name="seconds"/>; every buffer and start is sized here, so a length past
    /// <see cref="Engine.Data.InputLimits.MAX_CLIP_SECONDS"/> is refused here with an <see cref="ArgumentException"/>.
    /// </summary>
    public static int Frames(double seconds)
    {
        if (seconds > Engine.Data.InputLimits.MAX_CLIP_SECONDS)
            throw new ArgumentException(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"A sound of {seconds:0.###} s is longer than the {Engine.Data.InputLimits.MAX_CLIP_SECONDS} s a clip may last."));
        return Math.Max(0, (int)Math.Round(seconds * RATE));
    }
}
