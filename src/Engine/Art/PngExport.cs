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
        using var bitmap = SkiaConvert.NewBitmap(decoded.Width, decoded.Height);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var image = SKImage.FromBitmap(decoded);
            canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest));
        }
        return SkiaConvert.ToTexture(bitmap, name ?? Path.GetFileNameWithoutExtension(path));
    }
}
