namespace Engine.Audio;

/// <summary>
/// A sound in memory: 32-bit float PCM at 44.1 kHz, mono or stereo, samples interleaved (left, right, left...).
/// Clips are made from generated samples (see <see cref="Synth"/>) and never change once made.
/// </summary>
public sealed class AudioClip
{
    public const int SAMPLE_RATE = 44100;

    private readonly float[] _pcm;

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
    }

    /// <summary>Takes <paramref name="pcm"/> without copying; the caller hands it over and keeps no reference.</summary>
    internal static AudioClip Wrap(string name, float[] pcm, int channels) => new(pcm, name, channels);

    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    public int SampleRate => SAMPLE_RATE;

    /// <summary>The number of frames (one sample per channel each).</summary>
    public int Samples => _pcm.Length / Channels;

    /// <summary>The length in seconds.</summary>
    public float Length => (float)Duration;

    /// <summary>The length in seconds at full precision, for clocks that must land on the exact end.</summary>
    public double Duration => (double)Samples / SAMPLE_RATE;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Pcm => _pcm;

    /// <summary>Copies samples from frame <paramref name="offsetFrames"/> into <paramref name="destination"/>, as many as fit.</summary>
    public int GetData(Span<float> destination, int offsetFrames = 0)
    {
        var start = Math.Clamp(offsetFrames, 0, Samples) * Channels;
        var count = Math.Min(destination.Length, _pcm.Length - start);
        _pcm.AsSpan(start, count).CopyTo(destination);
        return count;
    }

    /// <summary>A clip of silence, for places where a sound is missing but timing must stay.</summary>
    public static AudioClip Silence(string name, double seconds, int channels = 1) =>
        Wrap(name, new float[Math.Max(0, (int)Math.Round(seconds * SAMPLE_RATE)) * channels], channels);

    public override string ToString() => $"{Name} ({Channels} ch, {Duration:0.###} s)";
}
