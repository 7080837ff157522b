using Engine.Audio;

namespace Zarvo.Module.Sound;

/// <summary>
/// A sound table as stored under assets/Sound: the exchange format's rows plus a description of every clip the rows
/// name, which the engine's synthesiser renders (same name, same clip, every run).
/// </summary>
public sealed class SoundTableFile : SoundSheet
{
    /// <summary>Clip name -> how to make it. Names missing here are looked up in the shared clips (assets/Sound/Clips).</summary>
    public Dictionary<string, SoundSpec> clips = new();
}
