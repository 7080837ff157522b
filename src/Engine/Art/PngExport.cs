using Engine.Rendering;
using SkiaSharp;

namespace Engine.Art;

/// <summary>Writes textures as PNG files, for screenshots and for looking at painted art.</summary>
public static class PngExport
{
    public static byte[] Encode(Texture texture)
    {
        using var image = SkiaConvert.ToImage(texture);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public static void Save(Texture texture, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, Encode(texture));
    }

    /// <summary>Reads a PNG (or other image Skia decodes) into a texture; null when it cannot be decoded.</summary>
    public static Texture? Load(string path, string? name = null)
    {
        using var decoded = SKBitmap.Decode(path);
        if (decoded == null) return null;
        return ToTexture(decoded, name ?? Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>
    /// Decodes PNG or JPEG bytes (a downloaded picture) into an RGBA texture without mipmaps. Null when the bytes are
    /// another format or no image, when the picture is cut off or damaged, when there are more than <paramref name="maxBytes"/> of them, or when the picture
    /// has more than <paramref name="maxPixels"/> pixels (checked before anything is decoded).
    /// </summary>
    public static Texture? Decode(ReadOnlySpan<byte> bytes, long maxBytes, long maxPixels, string name = "")
    {
        if (bytes.Length == 0 || bytes.Length > maxBytes) return null;
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null || codec.EncodedFormat is not (SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg)) return null;
        var info = codec.Info;
        if (info.Width <= 0 || info.Height <= 0 || (long)info.Width * info.Height > maxPixels) return null;
        // Only a picture decoded to its last row counts: a cut-off file decodes "incomplete" with the rest blank.
        using var decoded = new SKBitmap(info.AlphaType == SKAlphaType.Unpremul ? info.WithAlphaType(SKAlphaType.Premul) : info);
        return codec.GetPixels(decoded.Info, decoded.GetPixels()) == SKCodecResult.Success ? ToTexture(decoded, name) : null;
    }

    private static Texture ToTexture(SKBitmap decoded, string name)
    {
        using var bitmap = SkiaConvert.NewBitmap(decoded.Width, decoded.Height);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var image = SKImage.FromBitmap(decoded);
            canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest));
        }
        return SkiaConvert.ToTexture(bitmap, name);
    }
}
