using System.Globalization;

namespace Engine.Audio;

/// <summary>Note names, MIDI numbers and frequencies (equal temperament, A4 = 440 Hz = MIDI 69).</summary>
public static class Pitch
{
    public const double A4_HZ = 440.0;
    public const int A4_MIDI = 69;

    private static readonly int[] NaturalOffsets = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G from C

    /// <summary>Major pentatonic steps from the root: the game's melodies stay on these.</summary>
    public static readonly int[] MajorPentatonic = [0, 2, 4, 7, 9];

    public static double MidiToHz(double midi) => A4_HZ * Math.Pow(2, (midi - A4_MIDI) / 12.0);

    public static double HzToMidi(double hz) => A4_MIDI + 12 * Math.Log2(hz / A4_HZ);

    /// <summary>A frequency moved by <paramref name="semitones"/>.</summary>
    public static double Transpose(double hz, double semitones) => hz * Math.Pow(2, semitones / 12.0);

    /// <summary>
    /// Reads "C4", "F#5", "Bb3", "c-1" or a MIDI number ("60"). Middle C is C4 = 60.
    /// </summary>
    public static bool TryParse(string? text, out int midi)
    {
        midi = 0;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        text = text.Trim();
        if (char.IsDigit(text[0]))
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out midi) && midi <= 127;

        var letter = char.ToUpperInvariant(text[0]);
        if (letter is < 'A' or > 'G')
            return false;
        var semitone = NaturalOffsets[letter - 'A'];
        var i = 1;
        while (i < text.Length && text[i] is '#' or 'b')
        {
            semitone += text[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(text.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave))
            return false;
        midi = (octave + 1) * 12 + semitone;
        return midi is >= 0 and <= 127;
    }

    /// <summary>The frequency of a note name or MIDI number; throws on text that names no note.</summary>
    public static double Hz(string note) =>
        TryParse(note, out var midi) ? MidiToHz(midi) : throw new FormatException($"\"{note}\" is not a note.");

    /// <summary>
    /// The MIDI note of scale degree <paramref name="degree"/> (0 = root, may be negative or past an octave)
    /// in the major pentatonic scale on <paramref name="rootMidi"/>.
    /// </summary>
    public static int Pentatonic(int rootMidi, int degree)
    {
        var octave = (int)Math.Floor(degree / 5.0);
        return rootMidi + 12 * octave + MajorPentatonic[degree - octave * 5];
    }
}
