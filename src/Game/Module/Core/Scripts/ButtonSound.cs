using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Zarvo.Module.Sound;

namespace Zarvo.Module.Core;

/// <summary>
/// The buttons' press click: a short soft tick made from the shared clip description <see cref="CLIP_NAME"/> and kept
/// as the built-in clip <see cref="CLIP_PATH"/>. It plays on a throw-away source, not through the sound manager, so it
/// sounds in any scene whatever sound table is installed.
/// </summary>
public static class ButtonSound
{
    public const string CLIP_PATH = "PopupResources/Sound/DefaultButton";
    public const string CLIP_NAME = "DefaultButton";
    public const string SOURCE_NAME = "CustomUI Button Instance SoundSource";

    /// <summary>Seconds the throw-away source outlives its clip.</summary>
    public const float SOURCE_LINGER_SECONDS = 1f;

    /// <summary>Registers the click clip unless something is registered at its path already.</summary>
    public static void Register()
    {
        if (!Resources.IsRegistered(CLIP_PATH)) Resources.Register(CLIP_PATH, Make);
    }

    private static AudioClip? Make() =>
        SoundTables.SharedClips().TryGetValue(CLIP_NAME, out var description) ? SoundTables.GetClip(CLIP_NAME, description) : null;

    /// <summary>
    /// Plays the built-in click on a new object named <see cref="SOURCE_NAME"/>, removed after the clip's length plus
    /// <see cref="SOURCE_LINGER_SECONDS"/>. Returns its source; null, silently, when the clip is missing.
    /// </summary>
    public static AudioSource? PlayInstance()
    {
        var clip = Resources.Load<AudioClip>(CLIP_PATH);
        if (clip is null) return null;
        var go = new GameObject(SOURCE_NAME);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        EngineObject.Destroy(go, clip.Length + SOURCE_LINGER_SECONDS);
        return source;
    }
}
