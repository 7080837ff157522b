namespace Engine.Audio;

public enum VoiceEventKind
{
    /// <summary>Sound began: at once for a plain play, when the delay ran out for a delayed one.</summary>
    Started,
    /// <summary>A looping clip wrapped back to its start.</summary>
    Looped,
    /// <summary>A clip that does not loop reached its end by itself (never raised by <see cref="VirtualVoice.Stop"/>).</summary>
    Ended,
}

/// <summary>Something that happened to a voice, at the exact time on its clock, which may fall inside a step.</summary>
public readonly record struct VoiceEvent(VirtualVoice Voice, VoiceEventKind Kind, double Time);
