using System.IO.Compression;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// CPU-side RGBA pixels (straight alpha). The host uploads them lazily and again whenever
/// <see cref="Version"/> changes.
/// </summary>
/// <remarks>
/// Pixel coordinates start at the bottom-left corner (y up, like the world), so row 0 of
/// <see cref="GetPixels()"/> is the bottom row. <see cref="RawData"/> is stored top row first,
/// the order image files and GPU uploads expect.
/// <para>
/// A large texture whose pixels went untouched through a whole scene can be packed (<see cref="PackUntouched"/>): its
/// pixels are kept compressed and unpacked, the same bytes, the next time anything reads or writes them.
/// </para>
/// </remarks>
public sealed class Texture
{
    /// <summary>Textures smaller than this (bytes of pixels) are never packed.</summary>
    public const int PACK_MIN_BYTES = 64 * 1024;

    private static readonly SceneUse<Texture> s_use = new();

    private byte[]? _data;
    private byte[]? _packed;
    private int _packedVersion = -1;
    private int _looseVersion = -1;
    private int _touched;
    private readonly Lock _pack = new();
    private FilterMode _filterMode = FilterMode.Bilinear;
    private WrapMode _wrapMode = WrapMode.Clamp;

    public Texture(int width, int height, string name = "")
        : this(width, height, null, name)
    {
    }

    /// <summary>A texture that takes <paramref name="rgba"/> (top row first) as its pixels, without a copy.</summary>
    internal Texture(int width, int height, byte[]? rgba, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba is not null && rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height}, got {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        Name = name;
        _data = rgba ?? new byte[width * height * 4];
        if (rgba is not null) Version = 1;
        _touched = s_use.Now;
        if (_data.Length >= PACK_MIN_BYTES) s_use.Track(this);
        Created?.Invoke(this);
    }

    /// <summary>Called from every constructor's thread with the new texture (benchmarks count what scenes make).</summary>
    public static Action<Texture>? Created { get; set; }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Goes up by one on every change of pixels or sampling modes.</summary>
    public int Version { get; private set; }

    public FilterMode FilterMode
    {
        get => _filterMode;
        set { if (_filterMode != value) { _filterMode = value; Version++; } }
    }

    public WrapMode WrapMode
    {
        get => _wrapMode;
        set { if (_wrapMode != value) { _wrapMode = value; Version++; } }
    }

    /// <summary>RGBA bytes, straight alpha, top row first.</summary>
    public ReadOnlySpan<byte> RawData => Data;

    internal byte[] Buffer => Data;

    /// <summary>
    /// The pixels for a GPU upload: unpacked when needed but not counted as a touch, since the GPU copy serves the
    /// drawing from then on.
    /// </summary>
    internal ReadOnlySpan<byte> UploadData => UploadArray;

    /// <inheritdoc cref="UploadData"/>
    internal byte[] UploadArray => Volatile.Read(ref _data) ?? Unpack();

    /// <summary>Whether the pixels are packed just now (they unpack on the next read or write).</summary>
    public bool IsPacked => Volatile.Read(ref _data) is null;

    /// <summary>The pixels, unpacked first when needed; every access counts as a touch.</summary>
    private byte[] Data
    {
        get
        {
            _touched = s_use.Now;
            return Volatile.Read(ref _data) ?? Unpack();
        }
    }

    private byte[] Unpack()
    {
        lock (_pack)
        {
            if (_data is { } ready) return ready;
            var data = new byte[Width * Height * 4];
            using (var input = new ZLibStream(new MemoryStream(_packed!), CompressionMode.Decompress)) input.ReadExactly(data);
            Volatile.Write(ref _data, data);
            return data;
        }
    }

    /// <summary>
    /// Packs this texture if nothing touched its pixels since <paramref name="epoch"/> began and they compress to at
    /// most half; pixels packed before and unchanged since are not compressed again.
    /// </summary>
    private long Pack(int epoch)
    {
        lock (_pack)
        {
            var data = _data;
            if (data is null || _touched >= epoch || _looseVersion == Version) return 0;
            if (_packed is null || _packedVersion != Version)
            {
                _packed = null;
                var packed = new MemoryStream(data.Length / 8);
                using (var output = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) output.Write(data);
                if (packed.Length > data.Length / 2)
                {
                    // Poor compression: keep the pixels, and skip them until they change.
                    _looseVersion = Version;
                    return 0;
                }
                _packed = packed.ToArray();
                _packedVersion = Version;
            }
            Volatile.Write(ref _data, null);
            return data.Length - _packed.Length;
        }
    }

    /// <summary>
    /// Ends a scene: packs every large texture whose pixels nothing read or wrote since <see cref="BeginUse"/>
    /// (pixels painted while the scene was built and only uploaded since count as untouched), compressing on worker
    /// threads. Returns the bytes freed. Textures written on other threads must have been touched since.
    /// </summary>
    public static long PackUntouched()
    {
        var textures = s_use.End((t, since) => t._data is not null && t._touched < since, out int ended);
        long freed = 0;
        Parallel.ForEach(textures, t => Interlocked.Add(ref freed, t.Pack(ended)));
        return freed;
    }

    /// <summary>A scene is built and begins to run: touches from now on keep a texture through its end.</summary>
    public static void BeginUse() => s_use.BeginUse();

    /// <summary>Replaces all pixels with RGBA bytes given top row first.</summary>
    public void LoadRawData(ReadOnlySpan<byte> rgba)
    {
        var data = Data;
        if (rgba.Length != data.Length)
            throw new ArgumentException($"Expected {data.Length} bytes for {Width}x{Height}, got {rgba.Length}.", nameof(rgba));
        rgba.CopyTo(data);
        Version++;
    }

    /// <summary>Marks the pixels as changed so the host uploads them again.</summary>
    public void Apply() => Version++;

    internal void MarkChanged() => Version++;

    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    /// <summary>Reads a pixel; coordinates outside the texture clamp or wrap as <see cref="WrapMode"/> says.</summary>
    public Color32 GetPixel32(int x, int y)
    {
        x = WrapCoord(x, Width);
        y = WrapCoord(y, Height);
        var i = Offset(x, y);
        var d = Data;
        return new Color32(d[i], d[i + 1], d[i + 2], d[i + 3]);
    }

    /// <summary>Samples at normalised coordinates (0..1, bottom-left origin) with bilinear filtering.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        var fx = u * Width - 0.5f;
        var fy = v * Height - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        var bottom = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var top = Color.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.LerpUnclamped(bottom, top, ty);
    }

    public void SetPixel(int x, int y, Color color) => SetPixel32(x, y, color);

    /// <summary>Writes a pixel; coordinates outside the texture are ignored.</summary>
    public void SetPixel32(int x, int y, Color32 color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        Write(Data, Offset(x, y), color);
        Version++;
    }

    public Color[] GetPixels() => GetPixels(0, 0, Width, Height);

    /// <summary>Reads a block, bottom row first, left to right in each row.</summary>
    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        var result = new Color[blockWidth * blockHeight];
        var d = Data;
        for (var row = 0; row < blockHeight; row++)
        {
            for (var col = 0; col < blockWidth; col++)
            {
                var i = Offset(x + col, y + row);
                result[row * blockWidth + col] = Color.FromBytes(d[i], d[i + 1], d[i + 2], d[i + 3]);
            }
        }
        return result;
    }

    public Color32[] GetPixels32()
    {
        var result = new Color32[Width * Height];
        var d = Data;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = Offset(x, y);
                result[y * Width + x] = new Color32(d[i], d[i + 1], d[i + 2], d[i + 3]);
            }
        }
        return result;
    }

    public void SetPixels(Color[] colors) => SetPixels(0, 0, Width, Height, colors);

    /// <summary>Writes a block given bottom row first, left to right in each row.</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        if (colors.Length != blockWidth * blockHeight)
            throw new ArgumentException($"Expected {blockWidth * blockHeight} colours, got {colors.Length}.", nameof(colors));
        var d = Data;
        for (var row = 0; row < blockHeight; row++)
            for (var col = 0; col < blockWidth; col++)
                Write(d, Offset(x + col, y + row), colors[row * blockWidth + col]);
        Version++;
    }

    public void SetPixels32(Color32[] colors)
    {
        if (colors.Length != Width * Height)
            throw new ArgumentException($"Expected {Width * Height} colours, got {colors.Length}.", nameof(colors));
        var d = Data;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                Write(d, Offset(x, y), colors[y * Width + x]);
        Version++;
    }

    /// <summary>Sets every pixel to one colour.</summary>
    public void Fill(Color color)
    {
        Color32 c = color;
        var d = Data;
        for (var i = 0; i < d.Length; i += 4) Write(d, i, c);
        Version++;
    }

    private static void Write(byte[] d, int i, Color32 c)
    {
        d[i] = c.R;
        d[i + 1] = c.G;
        d[i + 2] = c.B;
        d[i + 3] = c.A;
    }

    // Storage is top row first; the public y counts from the bottom.
    private int Offset(int x, int y) => ((Height - 1 - y) * Width + x) * 4;

    private int WrapCoord(int v, int size) =>
        _wrapMode == WrapMode.Repeat ? ((v % size) + size) % size : Math.Clamp(v, 0, size - 1);

    private void CheckBlock(int x, int y, int w, int h)
    {
        if (x < 0 || y < 0 || w < 0 || h < 0 || x + w > Width || y + h > Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Block ({x}, {y}, {w}, {h}) lies outside the {Width}x{Height} texture.");
    }
}
