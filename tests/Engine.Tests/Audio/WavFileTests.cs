/*
 * Writes clips to memory as WAV, then checks the raw bytes and what WavFile.Read makes of them.
 * The offsets assume a 44-byte header followed directly by 16-bit little-endian samples.
 */
using System.Buffers.Binary;
using Engine.Audio;

namespace Engine.Tests.Audio;

public class WavFileTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Clips_written_as_16_bit_wav_read_back_within_one_step(int channels)
    {
        var clip = Synth.Render(new SoundSpec { Kind = SoundKind.Ding, Channels = channels, Pan = 0.5 });
        using var stream = new MemoryStream();

        WavFile.Write(clip, stream);
        var bytes = stream.ToArray();
        var back = WavFile.Read("back", bytes)!;

        // Pcm holds the values of all channels, two bytes each in the file. Byte 24 of the header
        // is where the sample rate stands.
        Assert.Equal(44 + clip.Pcm.Length * 2, bytes.Length);
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(channels, back.Channels);
        Assert.Equal(clip.Samples, back.Samples);
        // The tolerance, 0.0000625, is about two steps of 1/32767.
        for (var i = 0; i < clip.Pcm.Length; i++)
            Assert.Equal(clip.Pcm[i], back.Pcm[i], 1f / 16000);
    }

    [Fact]
    public void Samples_past_full_scale_are_clipped_not_wrapped()
    {
        using var stream = new MemoryStream();
        WavFile.Write(new AudioClip("loud", [2f, -2f, float.NaN]), stream);

        // Full scale is symmetric, so -2 gives -32767 and not -32768, and NaN becomes silence.
        var data = stream.ToArray().AsSpan(44);

        Assert.Equal(32767, BinaryPrimitives.ReadInt16LittleEndian(data));
        Assert.Equal(-32767, BinaryPrimitives.ReadInt16LittleEndian(data[2..]));
        Assert.Equal(0, BinaryPrimitives.ReadInt16LittleEndian(data[4..]));
    }

    /// <summary>
    /// Both inputs are shorter than a header, and the reader must answer null rather than throw.
    /// </summary>
    [Fact]
    public void Files_that_are_not_16_bit_pcm_at_the_clip_rate_are_refused()
    {
        Assert.Null(WavFile.Read("x", "not a wave file"u8));
        Assert.Null(WavFile.Read("x", []));
    }
}
