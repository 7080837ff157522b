using System.Globalization;
using Engine.Data;

namespace Engine.Audio;

/// <summary>
/// The note notation used in sound tables. Steps are separated by spaces; '|' marks bars for the reader and is ignored.
/// A step is a note ("C5", "F#4", "Bb3" or a MIDI number), a chord ("C4+E4+G4"), or a rest ("r", "-" or "."),
/// optionally followed by ":beats" (default one beat) and "!" for an accent or "?" for a soft note.
/// Example: <c>"C5 E5 G5:2 | A5:0.5 G5:0.5 E5 r:2"</c>.
/// </summary>
public static class NoteSequence
{
    public const double ACCENT_VELOCITY = 1.0;
    public const double NORMAL_VELOCITY = 0.8;
    public const double SOFT_VELOCITY = 0.5;

    public static ParseResult<List<NoteEvent>> Parse(string? text, int transpose = 0)
    {
        var events = new List<NoteEvent>();
        if (string.IsNullOrWhiteSpace(text))
            return ParseResult<List<NoteEvent>>.Success(events);

        var beat = 0.0;
        foreach (var raw in text.Split([' ', '\t', '\n', '\r', ','], StringSplitOptions.RemoveEmptyEntries))
        {
            if (raw == "|")
                continue;
            var token = raw.Trim('|');
            var velocity = NORMAL_VELOCITY;
            if (token.EndsWith('!'))
            {
                velocity = ACCENT_VELOCITY;
                token = token[..^1];
            }
            else if (token.EndsWith('?'))
            {
                velocity = SOFT_VELOCITY;
                token = token[..^1];
            }

            var beats = 1.0;
            var colon = token.IndexOf(':');
            if (colon >= 0)
            {
                if (!double.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out beats)
                    || !double.IsFinite(beats) || beats <= 0)
                    return ParseResult<List<NoteEvent>>.Failure($"\"{raw}\" has no valid length in beats.");
                token = token[..colon];
            }

            int[] midi;
            if (token is "r" or "R" or "-" or ".")
                midi = [];
            else
            {
                var parts = token.Split('+');
                midi = new int[parts.Length];
                for (var i = 0; i < parts.Length; i++)
                {
                    if (!Pitch.TryParse(parts[i], out var note))
                        return ParseResult<List<NoteEvent>>.Failure($"\"{raw}\" is not a note, chord or rest.");
                    midi[i] = Math.Clamp(note + transpose, 0, 127);
                }
            }

            events.Add(new NoteEvent { Start = beat, Beats = beats, Midi = midi, Velocity = velocity });
            beat += beats;
        }
        return ParseResult<List<NoteEvent>>.Success(events);
    }

    /// <summary>The beats a parsed sequence spans, rests included.</summary>
    public static double TotalBeats(IReadOnlyList<NoteEvent> events) =>
        events.Count == 0 ? 0 : events.Max(e => e.Start + e.Beats);

    /// <summary>Semitone steps of the chord shapes a sound table may name.</summary>
    public static int[] ChordIntervals(string? shape) => (shape ?? "major").ToLowerInvariant() switch
    {
        "minor" or "m" => [0, 3, 7],
        "sus2" => [0, 2, 7],
        "sus4" => [0, 5, 7],
        "add6" or "6" => [0, 4, 7, 9],
        "major7" or "maj7" => [0, 4, 7, 11],
        "power" or "5" => [0, 7, 12],
        "octave" => [0, 12],
        _ => [0, 4, 7],
    };
}
