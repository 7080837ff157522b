using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Engine.Rendering;
using Engine.Storage;

namespace Engine.Art;

/// <summary>
/// Painted pictures kept on disk between runs, so a picture is painted once per machine rather than once per run. An
/// entry is found by a hash of everything that decides its pixels (the caller's inputs and the code that paints them)
/// and carries a hash of its own pixels: a damaged, short or foreign file reads as absent and is painted again. A
/// folder that cannot be written only costs the painting.
/// </summary>
public sealed partial class PaintCache
{
    private const uint MAGIC = 0x31435054; // "TPC1"
    private const int HEADER = 4 + 4 + 4 + 4 + 32;
    private const string PICTURE = "paint";

    private static readonly Lazy<PaintCache?> s_user = new(() => new PaintCache(DataFolder.ForCurrentUser().Subfolder("paint-cache").Root));

    private volatile bool _writable = true;

    // Writes under way on worker threads, by file, whichever cache started them: a read of the same file waits for its write.
    private static readonly Dictionary<string, Task> s_writing = new(StringComparer.Ordinal);

    public PaintCache(string folder)
    {
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>The user's cache in the data folder; null turns caching off.</summary>
    public static PaintCache? Shared
    {
        get => s_override ? s_shared : s_user.Value;
        set
        {
            s_shared = value;
            s_override = true;
        }
    }

    private static PaintCache? s_shared;
    private static bool s_override;

    /// <summary>
    /// A key for the inputs: each part's text, and the build of this engine, of Skia and of every assembly named by
    /// <paramref name="code"/> (so a change to the painting code never reads an old picture).
    /// </summary>
    public static string Key(IEnumerable<Type> code, params object[] inputs)
    {
        var text = new StringBuilder("paint-v1|").Append(typeof(SkiaSharp.SKCanvas).Assembly.GetName().Version);
        text.Append('|').Append(typeof(PaintCache).Module.ModuleVersionId.ToString("N"));
        foreach (var type in code) text.Append('|').Append(type.Module.ModuleVersionId.ToString("N"));
        foreach (var input in inputs) text.Append('|').Append(Convert.ToString(input, System.Globalization.CultureInfo.InvariantCulture));
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    private string PathOf(string key, string kind) => Path.Combine(Folder, key[..2], key + "." + kind);

    /// <summary>The stored picture and its extra bytes, or false when there is none that reads whole.</summary>
    public bool TryRead(string key, string name, out Texture texture, out byte[] extra)
    {
        texture = null!;
        if (!TryReadCells(key, PICTURE, out int width, out int height, out var pixels, out extra)) return false;
        texture = new Texture(width, height, pixels, name);
        return true;
    }

    /// <summary>Stores a picture; does nothing once the folder has refused a write.</summary>
    public void Write(string key, Texture texture, ReadOnlySpan<byte> extra) =>
        WriteCells(key, PICTURE, texture.Width, texture.Height, texture.RawData, extra);

    /// <summary>
    /// Stores a picture on a worker thread, so the painting thread does not wait for the disk. The pixels are read as
    /// they are then: a picture handed here is not painted on any more. A read of the same entry waits for the write;
    /// <see cref="Flush"/> waits for every write.
    /// </summary>
    public void WriteLater(string key, Texture texture)
    {
        if (!_writable) return;
        var pixels = texture.Buffer;
        int width = texture.Width, height = texture.Height;
        var path = PathOf(key, PICTURE);
        lock (s_writing)
        {
            var previous = s_writing.GetValueOrDefault(path) ?? Task.CompletedTask;
            Task write = null!;
            write = previous.ContinueWith(_ =>
            {
                try
                {
                    WriteCells(key, PICTURE, width, height, pixels, []);
                }
                finally
                {
                    lock (s_writing)
                        if (s_writing.TryGetValue(path, out var current) && ReferenceEquals(current, write)) s_writing.Remove(path);
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            s_writing[path] = write;
        }
    }

    /// <summary>Waits until every write started by <see cref="WriteLater"/>, of any cache, has ended.</summary>
    public static void Flush()
    {
        Task[] writes;
        lock (s_writing) writes = s_writing.Values.ToArray();
        foreach (var write in writes) Settle(write);
    }

    private static void AwaitWrite(string path)
    {
        Task? write;
        lock (s_writing) write = s_writing.GetValueOrDefault(path);
        if (write is not null) Settle(write);
    }

    // A write that failed leaves no entry behind: it reads as absent.
    private static void Settle(Task write)
    {
        try
        {
            write.Wait();
        }
        catch (AggregateException)
        {
        }
    }

    /// <summary>
    /// A stored grid of <paramref name="width"/> x <paramref name="height"/> four-byte cells (a picture's pixels, a
    /// clip's samples) under a file kind of its own, or false when there is none that reads whole.
    /// </summary>
    public bool TryReadCells(string key, string kind, out int width, out int height, out byte[] cells, out byte[] extra)
    {
        Note(key, kind);
        var read = TakeReadAhead(key, kind, out var ahead) ? ahead : ReadEntry(key, kind);
        (width, height, cells, extra) = read ?? (0, 0, [], []);
        return read is not null;
    }

    private (int Width, int Height, byte[] Cells, byte[] Extra)? ReadEntry(string key, string kind)
    {
        try
        {
            var path = PathOf(key, kind);
            AwaitWrite(path);
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < HEADER || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != MAGIC) return null;
            int w = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4));
            int h = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
            int extraLength = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12));
            if (w <= 0 || h <= 0 || (long)w * h > 1 << 26 || extraLength < 0 || extraLength > bytes.Length - HEADER) return null;
            var data = new byte[w * h * 4];
            using (var input = new ZLibStream(new MemoryStream(bytes, HEADER + extraLength, bytes.Length - HEADER - extraLength), CompressionMode.Decompress))
            {
                input.ReadExactly(data);
                if (input.ReadByte() >= 0) return null;
            }
            var hash = SHA256.HashData(data.AsSpan());
            if (!hash.AsSpan().SequenceEqual(bytes.AsSpan(16, 32))) return null;
            return (w, h, data, bytes.AsSpan(HEADER, extraLength).ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>Stores a grid of four-byte cells; does nothing once the folder has refused a write.</summary>
    public void WriteCells(string key, string kind, int width, int height, ReadOnlySpan<byte> cells, ReadOnlySpan<byte> extra)
    {
        if (!_writable) return;
        if (cells.Length != (long)width * height * 4) throw new ArgumentException("The cells do not fill the grid.", nameof(cells));
        var path = PathOf(key, kind);
        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                Span<byte> header = stackalloc byte[HEADER];
                BinaryPrimitives.WriteUInt32LittleEndian(header, MAGIC);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], height);
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], extra.Length);
                SHA256.HashData(cells, header[16..]);
                file.Write(header);
                file.Write(extra);
                using var output = new ZLibStream(file, CompressionLevel.Fastest);
                output.Write(cells);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writable = false;
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
