namespace Engine.Audio;

/// <summary>One step of a sequence: a note, a chord or a rest, placed in beats.</summary>
public sealed class NoteEvent
{
    /// <summary>Where it starts, in beats from the start of the sequence.</summary>
    public double Start;

    /// <summary>How long it is held, in beats.</summary>
    public double Beats = 1;

    /// <summary>The MIDI notes struck together; empty for a rest.</summary>
    public int[] Midi = [];

    /// <summary>Loudness from 0 to 1.</summary>
    public double Velocity = 1;

    public bool IsRest => Midi.Length == 0;
}
