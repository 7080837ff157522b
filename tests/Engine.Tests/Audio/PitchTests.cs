/*
 * Checks the pitch arithmetic (note names, frequencies and scale degrees) and the beat notation
 * that NoteSequence builds on it, by comparing results with known MIDI numbers and times.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class PitchTests
{
    /// <summary>
    /// "C-1" and "G9" are the ends of the MIDI range, 0 and 127. The octave number belongs to the
    /// letter, so Cb4 is 60 - 1 = 59.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("a4", 69)]
    [InlineData("F#5", 78)]
    [InlineData("Bb3", 58)]
    [InlineData("Cb4", 59)]
    [InlineData("C-1", 0)]
    [InlineData("G9", 127)]
    [InlineData("60", 60)]
    public void Note_names_read_as_midi_numbers(string text, int midi)
    {
        Assert.True(Pitch.TryParse(text, out var parsed));
        Assert.Equal(midi, parsed);
    }

    /// <summary>
    /// "A9" would be 69 + 60 = 129, past the top of the range.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("A9")]
    [InlineData("128")]
    [InlineData("C#")]
    public void Text_that_names_no_note_is_refused(string text) => Assert.False(Pitch.TryParse(text, out _));

    [Fact]
    public void Frequencies_follow_equal_temperament()
    {
        Assert.Equal(440, Pitch.Hz("A4"), 9);
        Assert.Equal(261.6255653, Pitch.Hz("C4"), 6);
        Assert.Equal(880, Pitch.Transpose(440, 12), 9);
        Assert.Equal(69, Pitch.HzToMidi(440), 9);
    }

    /// <summary>
    /// The scale steps are 0, 2, 4, 7 and 9 semitones. Degree 5 starts the next octave at 72, and
    /// -1 is the last step one octave down: 69 - 12 = 57.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(2, 64)]
    [InlineData(4, 69)]
    [InlineData(5, 72)]
    [InlineData(-1, 57)]
    [InlineData(-5, 48)]
    public void Pentatonic_degrees_stay_on_the_scale(int degree, int midi) => Assert.Equal(midi, Pitch.Pentatonic(60, degree));

    [Fact]
    public void The_note_notation_places_notes_chords_rests_and_accents_in_beats()
    {
        var events = NoteSequence.Parse("C5 E5:0.5 | r:1.5 C4+E4+G4:2! D5?", transpose: 2).Value;

        // Lengths add up as 1 + 0.5 + 1.5 + 2 + 1 = 6. A note without a length lasts one beat, and
        // the bar line takes no time.
        Assert.Equal([0, 1, 1.5, 3, 5], events.Select(e => e.Start));
        Assert.Equal([74], events[0].Midi);
        Assert.True(events[2].IsRest);
        Assert.Equal([62, 66, 69], events[3].Midi);
        Assert.Equal(NoteSequence.ACCENT_VELOCITY, events[3].Velocity);
        Assert.Equal(NoteSequence.SOFT_VELOCITY, events[4].Velocity);
        Assert.Equal(6, NoteSequence.TotalBeats(events));
    }
}
