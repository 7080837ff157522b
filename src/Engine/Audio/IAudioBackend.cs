namespace Engine.Audio;

/// <summary>
/// Where sound is heard: a device (the window host's) or nothing (<see cref="NullAudioBackend"/>). The backend only
/// follows orders; <see cref="AudioSystem"/> keeps every position, loop and end on its own clock, so what the game sees
/// is the same with or without a device.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sound is actually heard.</summary>
    bool IsAvailable { get; }

    /// <summary>Prepares a clip for playing (converted and copied to the device once; later calls are free).</summary>
    void Upload(AudioClip clip);

    /// <summary>A device voice for one source playing <paramref name="clip"/>; disposed when the source lets go of it.</summary>
    IDeviceVoice CreateVoice(AudioClip clip);

    /// <summary>Once per frame before the voices' events of the frame: streams refill here.</summary>
    void Update();
}

/// <summary>One source's sound on a device.</summary>
public interface IDeviceVoice : IDisposable
{
    /// <summary>Starts from the beginning, looping on the device when <paramref name="loop"/> is set and the device can.</summary>
    void Start(bool loop);

    void Stop();

    void Pause();

    void Resume();

    /// <summary>0 to 1; a muted source sets 0.</summary>
    void SetVolume(float volume);

    void SetPitch(float pitch);

    void SetLoop(bool loop);

    /// <summary>The virtual clock wrapped the looping clip: a device that does not loop by itself starts it again here.</summary>
    void Wrapped();
}
