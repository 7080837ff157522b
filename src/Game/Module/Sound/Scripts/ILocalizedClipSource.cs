using Engine.Audio;
using Engine.Core;

namespace Zarvo.Module.Sound;

/// <summary>Where localised rows take their clips from: the current language pack.</summary>
public interface ILocalizedClipSource
{
    /// <summary>The pack's clip of that name, or null.</summary>
    AudioClip? GetAudioClipByName(string name);
}

/// <summary>
/// The language pack's clips for sound tables, set by the localisation manager once a pack is loaded. Until then
/// localised rows get no clips and play nothing. One per runtime.
/// </summary>
public static class LocalizedSoundClips
{
    public static ILocalizedClipSource? Source
    {
        get => Runtime.Current.GetService<Holder>().Source;
        set => Runtime.Current.GetService<Holder>().Source = value;
    }

    public static AudioClip? GetAudioClipByName(string name) => Source?.GetAudioClipByName(name);

    private sealed class Holder
    {
        public ILocalizedClipSource? Source;
    }
}
