namespace Engine.Audio;

/// <summary>The basic oscillator shapes.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
}

/// <summary>Voices that play notes: the basic waves shaped by an envelope, and tuned percussion made by additive or FM synthesis.</summary>
public enum Instrument
{
    Sine,
    Triangle,
    Square,
    Saw,
    Marimba,
    Xylophone,
    Glockenspiel,
    SoftBell,
    Pluck,
}

/// <summary>What a <see cref="SoundSpec"/> describes.</summary>
public enum SoundKind
{
    /// <summary>One oscillator at <see cref="SoundSpec.Pitch"/> (sweeping to <see cref="SoundSpec.PitchEnd"/>), shaped by the envelope.</summary>
    Tone,
    /// <summary>One note of an instrument.</summary>
    Note,
    /// <summary>Several notes of an instrument struck together (<see cref="SoundSpec.Notes"/>, or a chord built on the root).</summary>
    Chord,
    /// <summary>Notes one after another at <see cref="SoundSpec.Bpm"/> (see <see cref="NoteSequence"/> for the notation).</summary>
    Sequence,
    /// <summary>A drum pattern at <see cref="SoundSpec.Bpm"/>.</summary>
    Drums,
    /// <summary>A music loop of <see cref="SoundSpec.Bars"/> bars: the layers repeat to fill it and ring over the seam.</summary>
    Loop,
    /// <summary>Layers mixed into one clip, each at its <see cref="SoundSpec.Offset"/>.</summary>
    Mix,
    /// <summary>A vowel-like voiced warble with a melody contour, standing in for a spoken line.</summary>
    Warble,
    Pop,
    Boing,
    Whoosh,
    Ding,
    Click,
    Cheer,
    Silence,
}

/// <summary>How a warble's melody moves.</summary>
public enum Contour
{
    Flat,
    /// <summary>Rising: praise, a question, excitement.</summary>
    Rise,
    /// <summary>Falling: "oops", a calm statement.</summary>
    Fall,
    RiseFall,
    FallRise,
}

/// <summary>How a rendered sound is brought to a common loudness.</summary>
public enum Normalization
{
    None,
    /// <summary>The loudest sample reaches the target.</summary>
    Peak,
    /// <summary>The root mean square reaches the target, limited so that no sample clips.</summary>
    Rms,
}

/// <summary>How a positioned sound fades with distance.</summary>
public enum AudioRolloffMode
{
    Logarithmic,
    Linear,
    Custom,
}
