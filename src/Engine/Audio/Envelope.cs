namespace Engine.Audio;

/// <summary>
/// An attack-decay-sustain-release envelope. A note is held for its gate time, then released;
/// the level follows smooth curves so that nothing starts or stops with a click.
/// </summary>
public sealed class Envelope
{
    /// <summary>Seconds from silence to full level.</summary>
    public double Attack = 0.005;

    /// <summary>Seconds from full level to the sustain level.</summary>
    public double Decay = 0.08;

    /// <summary>Level held while the note is held, 0 to 1.</summary>
    public double Sustain = 0.7;

    /// <summary>Seconds from the level at release to silence.</summary>
    public double Release = 0.08;

    public Envelope()
    {
    }

    public Envelope(double attack, double decay, double sustain, double release)
    {
        Attack = attack;
        Decay = decay;
        Sustain = sustain;
        Release = release;
    }

    /// <summary>Short and percussive: no sustain, the sound dies away during the decay.</summary>
    public static Envelope Percussive(double decay) => new(0.002, decay, 0, Math.Min(0.05, decay));

    /// <summary>Length of a note held for <paramref name="gate"/> seconds, release included.</summary>
    public double TotalLength(double gate) => Math.Max(0, gate) + Math.Max(0, Release);

    /// <summary>The level at <paramref name="t"/> seconds into a note held for <paramref name="gate"/> seconds.</summary>
    public double Level(double t, double gate)
    {
        if (t < 0)
            return 0;
        if (t < gate)
            return Held(t);
        var release = Math.Max(Release, 1e-4);
        var after = t - gate;
        if (after >= release)
            return 0;
        return Held(gate) * Smooth(1 - after / release);
    }

    private double Held(double t)
    {
        var attack = Math.Max(Attack, 1e-4);
        if (t < attack)
            return Smooth(t / attack);
        var decay = Math.Max(Decay, 1e-4);
        var sustain = Math.Clamp(Sustain, 0, 1);
        var intoDecay = t - attack;
        if (intoDecay >= decay)
            return sustain;
        // An exponential-looking fall reaches the sustain level exactly at the end of the decay.
        var x = 1 - intoDecay / decay;
        return sustain + (1 - sustain) * x * x;
    }

    private static double Smooth(double x) => x * x * (3 - 2 * x);

    public Envelope Clone() => new(Attack, Decay, Sustain, Release);
}
