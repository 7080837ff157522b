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
/// </remarks>
public sealed class Texture
{
    private readonly byte[] _data;
    private FilterMode _filterMode = FilterMode.Bilinear;
    private WrapMode _wrapMode = WrapMode.Clamp;

    public Texture(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
        _data = new byte[width * height * 4];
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
    public ReadOnlySpan<byte> RawData => _data;

    internal byte[] Buffer => _data;

    /// <summary>Replaces all pixels with RGBA bytes given top row first.</summary>
    public void LoadRawData(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != _data.Length)
            throw new ArgumentException($"Expected {_data.Length} bytes for {Width}x{Height}, got {rgba.Length}.", nameof(rgba));
        rgba.CopyTo(_data);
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
        return new Color32(_data[i], _data[i + 1], _data[i + 2], _data[i + 3]);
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
        Write(Offset(x, y), color);
        Version++;
    }

    public Color[] GetPixels() => GetPixels(0, 0, Width, Height);

    /// <summary>Reads a block, bottom row first, left to right in each row.</summary>
    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        var result = new Color[blockWidth * blockHeight];
        for (var row = 0; row < blockHeight; row++)
        {
            for (var col = 0; col < blockWidth; col++)
            {
                var i = Offset(x + col, y + row);
                result[row * blockWidth + col] = Color.FromBytes(_data[i], _data[i + 1], _data[i + 2], _data[i + 3]);
            }
        }
        return result;
    }

    public Color32[] GetPixels32()
    {
        var result = new Color32[Width * Height];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = Offset(x, y);
                result[y * Width + x] = new Color32(_data[i], _data[i + 1], _data[i + 2], _data[i + 3]);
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
        for (var row = 0; row < blockHeight; row++)
            for (var col = 0; col < blockWidth; col++)
                Write(Offset(x + col, y + row), colors[row * blockWidth + col]);
        Version++;
    }

    public void SetPixels32(Color32[] colors)
    {
        if (colors.Length != Width * Height)
            throw new ArgumentException($"Expected {Width * Height} colours, got {colors.Length}.", nameof(colors));
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                Write(Offset(x, y), colors[y * Width + x]);
        Version++;
    }

    /// <summary>Sets every pixel to one colour.</summary>
    public void Fill(Color color)
    {
        Color32 c = color;
        for (var i = 0; i < _data.Length; i += 4) Write(i, c);
        Version++;
    }

    private void Write(int i, Color32 c)
    {
        _data[i] = c.R;
        _data[i + 1] = c.G;
        _data[i + 2] = c.B;
        _data[i + 3] = c.A;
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
