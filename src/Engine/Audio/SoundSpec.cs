namespace Engine.Audio;

/// <summary>
/// A sound described as data, for sound tables: <see cref="Synth.Render"/> turns it into a clip, the same samples on every run.
/// Zero in a number field means "the kind's own default" unless the field says otherwise.
/// </summary>
public sealed class SoundSpec
{
    public SoundKind Kind;

    /// <summary>The clip's name; the kind's name when empty.</summary>
    public string? Name;

    /// <summary>The voice for notes, chords, sequences and loop layers.</summary>
    public Instrument Instrument = Instrument.Marimba;

    /// <summary>The oscillator of a <see cref="SoundKind.Tone"/>.</summary>
    public Waveform Waveform = Waveform.Sine;

    /// <summary>Frequency in Hz. When 0, <see cref="Note"/> is used, and failing that the kind's default.</summary>
    public double Pitch;

    /// <summary>A note name ("C5", "F#4") or MIDI number, used when <see cref="Pitch"/> is 0.</summary>
    public string? Note;

    /// <summary>Where a tone's pitch has swept to at its end, in Hz; 0 holds the pitch.</summary>
    public double PitchEnd;

    /// <summary>
    /// Seconds. For tones and notes the time the note is held; for warbles and effects the exact clip length;
    /// for sequences, drums and mixes, when not 0, the clip is cut or padded to it. Loops take theirs from <see cref="Bars"/>.
    /// </summary>
    public double Length;

    /// <summary>Shapes tones and the basic-wave instruments; a default soft envelope when null.</summary>
    public Envelope? Envelope;

    public double Bpm = 120;

    /// <summary>Bars of a loop.</summary>
    public int Bars = 8;

    public int BeatsPerBar = 4;

    /// <summary>Notes in the <see cref="NoteSequence"/> notation, for sequences and chords.</summary>
    public string? Notes;

    /// <summary>A chord shape built on the root when <see cref="Notes"/> is empty: major, minor, sus2, sus4, add6, major7, power.</summary>
    public string? Chord;

    /// <summary>Seconds between the notes of a chord, low to high, as when a chord is rolled; 0 strikes them together.</summary>
    public double Strum;

    /// <summary>Semitones added to every note.</summary>
    public int Transpose;

    /// <summary>A drum pattern, one letter a step (see the drum letters on <see cref="SoundKind.Drums"/>).</summary>
    public string? Pattern;

    /// <summary>Beats per drum step; 0.5 gives eighth notes.</summary>
    public double StepBeats = 0.5;

    /// <summary>The melody of a warble.</summary>
    public Contour Contour = Contour.Flat;

    /// <summary>How far a warble's contour moves, in semitones.</summary>
    public double ContourSemitones = 5;

    /// <summary>Vowels a warble cycles through, from "aeiou"; random (by seed) when empty.</summary>
    public string? Vowels;

    /// <summary>Syllables per second of a warble.</summary>
    public double SyllableRate = 5;

    /// <summary>A warble's formant scale: a character's timbre. Above 1 is smaller and brighter.</summary>
    public double Brightness = 1.15;

    /// <summary>A warble's vibrato depth in semitones.</summary>
    public double Vibrato = 0.25;

    /// <summary>Seeds the noise and every random choice; the same seed gives the same sound.</summary>
    public int Seed;

    /// <summary>Gain applied after normalisation: the balance between sounds (music below voices).</summary>
    public double Volume = 1;

    /// <summary>Start time in seconds of a layer in a mix.</summary>
    public double Offset;

    /// <summary>Left (-1) to right (1) placement when the clip is stereo.</summary>
    public double Pan;

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels = 1;

    public Normalization Normalize = Normalization.Rms;

    /// <summary>The normalisation target (a peak or an RMS level); 0 takes the standard level for the mode.</summary>
    public double Target;

    /// <summary>Seconds of soft fade at the start and end; loops are never faded, their seam is continuous.</summary>
    public double FadeIn = 0.002;

    public double FadeOut = 0.01;

    /// <summary>Parts of a mix or a loop.</summary>
    public List<SoundSpec>? Layers;
}
