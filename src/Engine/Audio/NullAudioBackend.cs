namespace Engine.Audio;

/// <summary>No device: nothing is heard, the virtual clock alone plays. The headless host and a window without a sound device use it.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static NullAudioBackend Instance { get; } = new();

    public bool IsAvailable => false;

    public void Upload(AudioClip clip)
    {
    }

    public IDeviceVoice CreateVoice(AudioClip clip) => Silent.Voice;

    public void Update()
    {
    }

    private sealed class Silent : IDeviceVoice
    {
        public static readonly Silent Voice = new();

        public void Start(bool loop) { }
        public void Stop() { }
        public void Pause() { }
        public void Resume() { }
        public void SetVolume(float volume) { }
        public void SetPitch(float pitch) { }
        public void SetLoop(bool loop) { }
        public void Wrapped() { }
        public void Dispose() { }
    }
}
