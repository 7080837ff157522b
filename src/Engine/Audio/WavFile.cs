/*
 * Converts audio clips between float samples and 16-bit PCM WAV bytes. The path overload of Write
 * opens the file and hands over to the stream overload, which builds the 44-byte header and the
 * samples in one array and writes it in a single call. Read walks the chunks of a byte span and
 * needs the format chunk before it can accept the data chunk. Writing scales by 32767 and reading
 * divides by 32768, so a round trip is not exact: 1 is stored as 32767 and returns as about
 * 0.99997.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Audio;

/// <summary>16-bit PCM WAV files, for checking synthesised sounds by ear or with audio tools.</summary>
public static class WavFile
{
    public static void Write(AudioClip clip, string path)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        Write(clip, stream);
    }

    public static void Write(AudioClip clip, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var pcm = clip.Pcm;
        var dataBytes = pcm.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // Counts what follows this field, so the first 8 bytes are left out: 100 samples give 200
        // data bytes, 236 here and a 244-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ", span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < pcm.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], ToInt16(pcm[i]));
        stream.Write(bytes);
    }

    /// <summary>Reads a 16-bit PCM WAV at 44.1 kHz back into a clip; anything else gives null.</summary>
    public static AudioClip? Read(string name, ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8))
            return null;
        int channels = 0, rate = 0, bits = 0;
        var at = 12;
        while (at + 8 <= file.Length)
        {
            var id = file.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(file[(at + 4)..]);
            var body = at + 8;
            if (size < 0 || body + size > file.Length)
                return null;
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(file[body..]) != 1)
                    return null;
                channels = BinaryPrimitives.ReadInt16LittleEndian(file[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(file[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(file[(body + 14)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A data chunk met before any format chunk fails here too, because channels is
                // still 0.
                if (channels is not (1 or 2) || rate != AudioClip.SAMPLE_RATE || bits != 16)
                    return null;
                // Drops a trailing partial frame: a stereo chunk of 7 bytes holds 3 whole samples,
                // and 3 / 2 * 2 keeps 2.
                var count = size / 2 / channels * channels;
                var pcm = new float[count];
                for (var i = 0; i < count; i++)
                    pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(file[(body + i * 2)..]) / 32768f;
                return AudioClip.Wrap(name, pcm, channels);
            }
            // Chunks are padded to an even length that size leaves out, so a 5-byte body advances
            // by 6.
            at = body + size + (size & 1);
        }
        return null;
    }

    private static short ToInt16(float sample)
    {
        // Clamp passes NaN through, and casting that to short has no defined value, so it becomes
        // silence.
        if (float.IsNaN(sample))
            return 0;
        return (short)Math.Round(Math.Clamp(sample, -1f, 1f) * 32767f);
    }
}
