using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// A sound in memory: 32-bit float PCM at 44.1 kHz, mono or stereo, samples interleaved (left, right, left...).
/// Clips are made from generated samples (see <see cref="Synth"/>) and never change once made.
/// </summary>
/// <remarks>
/// A large clip nothing read through a whole scene can be set aside (<see cref="SetAsideUntouched"/>): its samples go
/// to a scratch file of this process and come back, the same samples, the next time anything reads them. When the file
/// cannot be written the samples simply stay in memory.
/// </remarks>
public sealed class AudioClip
{
    public const int SAMPLE_RATE = 44100;

    /// <summary>Clips with fewer samples than this (all channels) are never set aside.</summary>
    public const int SET_ASIDE_MIN_SAMPLES = 16 * 1024;

    private static readonly SceneUse<AudioClip> s_use = new();

    private float[]? _pcm;
    private readonly int _length;
    private long _asideAt = -1;
    private int _touched;
    private readonly Lock _aside = new();

    /// <summary>Makes a clip from a copy of <paramref name="interleaved"/>.</summary>
    public AudioClip(string name, ReadOnlySpan<float> interleaved, int channels = 1)
        : this(interleaved.ToArray(), name, channels)
    {
    }

    private AudioClip(float[] pcm, string name, int channels)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(pcm);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (pcm.Length % channels != 0)
            throw new ArgumentException("The sample count is not a whole number of frames.", nameof(pcm));
        Name = name;
        Channels = channels;
        _pcm = pcm;
        _length = pcm.Length;
        _touched = s_use.Now;
        if (_length >= SET_ASIDE_MIN_SAMPLES) s_use.Track(this);
    }

    /// <summary>Takes <paramref name="pcm"/> without copying; the caller hands it over and keeps no reference.</summary>
    internal static AudioClip Wrap(string name, float[] pcm, int channels) => new(pcm, name, channels);

    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    public int SampleRate => SAMPLE_RATE;

    /// <summary>The number of frames (one sample per channel each).</summary>
    public int Samples => _length / Channels;

    /// <summary>The length in seconds.</summary>
    public float Length => (float)Duration;

    /// <summary>The length in seconds at full precision, for clocks that must land on the exact end.</summary>
    public double Duration => (double)Samples / SAMPLE_RATE;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Pcm => Samples32;

    /// <summary>Whether the samples are set aside just now (they come back on the next read).</summary>
    public bool IsSetAside => Volatile.Read(ref _pcm) is null;

    /// <summary>The samples, read back first when set aside; every read counts as a touch.</summary>
    private float[] Samples32
    {
        get
        {
            _touched = s_use.Now;
            return Volatile.Read(ref _pcm) ?? ReadBack();
        }
    }

    private float[] ReadBack()
    {
        lock (_aside)
        {
            if (_pcm is { } ready) return ready;
            var pcm = new float[_length];
            ScratchFile.Read(_asideAt, System.Runtime.InteropServices.MemoryMarshal.AsBytes(pcm.AsSpan()));
            Volatile.Write(ref _pcm, pcm);
            return pcm;
        }
    }

    private long SetAside(int epoch)
    {
        lock (_aside)
        {
            var pcm = _pcm;
            if (pcm is null || _touched >= epoch) return 0;
            if (_asideAt < 0 && (_asideAt = ScratchFile.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(pcm.AsSpan()))) < 0)
                return 0;
            Volatile.Write(ref _pcm, null);
            return (long)pcm.Length * sizeof(float);
        }
    }

    /// <summary>
    /// Ends a scene: sets aside every large clip nothing read since <see cref="BeginUse"/>. Returns the bytes freed.
    /// </summary>
    public static long SetAsideUntouched()
    {
        var clips = s_use.End((c, since) => c._pcm is not null && c._touched < since, out int ended);
        long freed = 0;
        foreach (var c in clips) freed += c.SetAside(ended);
        return freed;
    }

    /// <summary>A scene is built and begins to run: reads from now on keep a clip through its end.</summary>
    public static void BeginUse() => s_use.BeginUse();

    /// <summary>Copies samples from frame <paramref name="offsetFrames"/> into <paramref name="destination"/>, as many as fit.</summary>
    public int GetData(Span<float> destination, int offsetFrames = 0)
    {
        var start = Math.Clamp(offsetFrames, 0, Samples) * Channels;
        var pcm = Samples32;
        var count = Math.Min(destination.Length, pcm.Length - start);
        pcm.AsSpan(start, count).CopyTo(destination);
        return count;
    }

    /// <summary>A clip of silence, for places where a sound is missing but timing must stay.</summary>
    public static AudioClip Silence(string name, double seconds, int channels = 1) =>
        Wrap(name, new float[Math.Max(0, (int)Math.Round(seconds * SAMPLE_RATE)) * channels], channels);

    public override string ToString() => $"{Name} ({Channels} ch, {Duration:0.###} s)";
}
