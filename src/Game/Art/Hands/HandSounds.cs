using Engine.Audio;

namespace Game.Art.Hands;

/// <summary>The small sounds of the tutorial hands, synthesised once: a pop for a tap, a ding for a hold, a whoosh for drags and circles.</summary>
public static class HandSounds
{
    private static readonly Lock s_lock = new();
    private static AudioClip? s_tap, s_hold, s_drag, s_circle;

    public static AudioClip Tap => Get(ref s_tap, new SoundSpec { Kind = SoundKind.Pop, Name = "guide_tap", Note = "E6", Length = 0.12, Volume = 0.8 });

    public static AudioClip Hold => Get(ref s_hold, new SoundSpec { Kind = SoundKind.Ding, Name = "guide_hold", Note = "G5", Length = 0.5, Volume = 0.7 });

    public static AudioClip Drag => Get(ref s_drag, new SoundSpec { Kind = SoundKind.Whoosh, Name = "guide_drag", Pitch = 1400, Length = 0.45, Volume = 0.6, Seed = 11 });

    public static AudioClip Circle => Get(ref s_circle, new SoundSpec { Kind = SoundKind.Whoosh, Name = "guide_circle", Pitch = 1000, Length = 0.6, Volume = 0.6, Seed = 12 });

    private static AudioClip Get(ref AudioClip? clip, SoundSpec sound)
    {
        lock (s_lock) return clip ??= Synth.Render(sound);
    }
}
