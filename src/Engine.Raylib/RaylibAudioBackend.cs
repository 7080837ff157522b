using System.Runtime.InteropServices;
using Engine.Audio;
using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>
/// Plays sources through raylib's audio device. Each clip is copied to the device once (32-bit float PCM); a voice
/// that plays once is an alias of that sound, so copies of one clip overlap; a looping voice is a music stream over the
/// clip as WAV in memory, so its seam is seamless. Positions and ends are never read back from the device: the
/// virtual clock of <see cref="AudioSystem"/> stays the source of truth.
/// </summary>
/// <remarks>
/// Install it once the device has opened, before the first frame: <c>_audio = RaylibAudioBackend.TryInstall(Runtime);</c>
/// (null when no device opened: the game then runs silent on the virtual clock). Dispose it before
/// <c>CloseAudioDevice</c>. Main thread only.
/// </remarks>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, (nint Data, int Size)> _wavs = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = new();
    private bool _disposed;

    /// <summary>Makes a backend the audio of <paramref name="runtime"/> when the device is ready; null otherwise.</summary>
    public static RaylibAudioBackend? TryInstall(Engine.Core.Runtime runtime)
    {
        if (!Raylib.IsAudioDeviceReady()) return null;
        var backend = new RaylibAudioBackend();
        runtime.GetService<AudioSystem>().Backend = backend;
        return backend;
    }

    public bool IsAvailable => !_disposed && Raylib.IsAudioDeviceReady();

    public void Upload(AudioClip clip)
    {
        if (!IsAvailable || _sounds.ContainsKey(clip)) return;
        var pcm = clip.Pcm;
        fixed (float* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples, // frames, despite the name
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // Copies the samples, so the pin may end here.
            _sounds[clip] = Raylib.LoadSoundFromWave(wave);
        }
    }

    public IDeviceVoice CreateVoice(AudioClip clip)
    {
        if (!IsAvailable) return NullAudioBackend.Instance.CreateVoice(clip);
        Upload(clip);
        var voice = new Voice(this, clip);
        _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        foreach (var voice in _voices) voice.Refill();
    }

    public void Dispose()
    {
        if (_disposed) return;
        foreach (var voice in _voices.ToArray()) voice.Dispose();
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        foreach (var (data, _) in _wavs.Values) NativeMemory.Free((void*)data);
        _sounds.Clear();
        _wavs.Clear();
        _disposed = true;
    }

    /// <summary>The clip as a WAV file in unmanaged memory: a music stream reads from it for as long as it lives.</summary>
    private (nint Data, int Size) Wav(AudioClip clip)
    {
        if (_wavs.TryGetValue(clip, out var wav)) return wav;
        using var stream = new MemoryStream();
        WavFile.Write(clip, stream);
        var bytes = stream.GetBuffer().AsSpan(0, (int)stream.Length);
        var data = NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(data, bytes.Length));
        wav = ((nint)data, bytes.Length);
        _wavs[clip] = wav;
        return wav;
    }

    private sealed class Voice(RaylibAudioBackend owner, AudioClip clip) : IDeviceVoice
    {
        private Sound _alias;
        private bool _hasAlias;
        private Music _music;
        private bool _hasMusic;
        private bool _musicActive;
        private float _volume = 1f;
        private float _pitch = 1f;
        private bool _disposed;

        public void Start(bool loop)
        {
            if (_disposed) return;
            Stop();
            if (loop)
            {
                EnsureMusic();
                if (!_hasMusic) return;
                _music.Looping = true;
                Raylib.PlayMusicStream(_music);
                _musicActive = true;
            }
            else
            {
                EnsureAlias();
                if (_hasAlias) Raylib.PlaySound(_alias);
            }
        }

        public void Stop()
        {
            if (_hasAlias) Raylib.StopSound(_alias);
            if (_hasMusic) Raylib.StopMusicStream(_music);
            _musicActive = false;
        }

        public void Pause()
        {
            if (_hasAlias) Raylib.PauseSound(_alias);
            if (_musicActive) Raylib.PauseMusicStream(_music);
        }

        public void Resume()
        {
            if (_hasAlias) Raylib.ResumeSound(_alias);
            if (_musicActive) Raylib.ResumeMusicStream(_music);
        }

        public void SetVolume(float volume)
        {
            _volume = volume;
            if (_hasAlias) Raylib.SetSoundVolume(_alias, volume);
            if (_hasMusic) Raylib.SetMusicVolume(_music, volume);
        }

        public void SetPitch(float pitch)
        {
            _pitch = pitch;
            if (_hasAlias) Raylib.SetSoundPitch(_alias, pitch);
            if (_hasMusic) Raylib.SetMusicPitch(_music, pitch);
        }

        public void SetLoop(bool loop)
        {
            // A stream turned to play once stops at its end by itself; a sound turned to loop is restarted at each wrap.
            if (_hasMusic) _music.Looping = loop;
        }

        public void Wrapped()
        {
            if (_musicActive || !_hasAlias) return;
            Raylib.PlaySound(_alias);
        }

        public void Refill()
        {
            if (_musicActive) Raylib.UpdateMusicStream(_music);
        }

        private void EnsureAlias()
        {
            if (_hasAlias || !owner._sounds.TryGetValue(clip, out var sound)) return;
            _alias = Raylib.LoadSoundAlias(sound);
            _hasAlias = true;
            Raylib.SetSoundVolume(_alias, _volume);
            Raylib.SetSoundPitch(_alias, _pitch);
        }

        private void EnsureMusic()
        {
            if (_hasMusic) return;
            var (data, size) = owner.Wav(clip);
            var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            _music = Raylib.LoadMusicStreamFromMemory(type, (byte*)data, size);
            if (_music.FrameCount == 0) return;
            _hasMusic = true;
            Raylib.SetMusicVolume(_music, _volume);
            Raylib.SetMusicPitch(_music, _pitch);
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            Stop();
            if (_hasAlias) Raylib.UnloadSoundAlias(_alias);
            if (_hasMusic) Raylib.UnloadMusicStream(_music);
            _hasAlias = _hasMusic = false;
            owner._voices.Remove(this);
        }
    }
}
