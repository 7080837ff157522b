using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Rendering;
using SkiaSharp;

namespace Engine.Art;

/// <summary>Moves colours and pixels between our types and Skia's.</summary>
internal static class SkiaConvert
{
    public static SKColor ToSK(this Color c) =>
        new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    public static SKBitmap NewBitmap(int width, int height) =>
        new(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));

    /// <summary>Copies a premultiplied Skia bitmap into a texture as straight-alpha RGBA.</summary>
    public static void CopyTo(SKBitmap bitmap, Texture texture)
    {
        using var pixmap = bitmap.PeekPixels();
        CopyTo(pixmap, texture);
    }

    /// <summary>Copies premultiplied pixels into a texture of the same size as straight-alpha RGBA.</summary>
    public static void CopyTo(SKPixmap pixmap, Texture texture)
    {
        if (pixmap.Width != texture.Width || pixmap.Height != texture.Height)
            throw new ArgumentException("Bitmap and texture sizes differ.");
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(texture.Buffer, GCHandleType.Pinned);
        try
        {
            pixmap.ReadPixels(info, handle.AddrOfPinnedObject(), info.RowBytes);
        }
        finally
        {
            handle.Free();
        }
        texture.MarkChanged();
    }

    public static Texture ToTexture(SKBitmap bitmap, string name)
    {
        var texture = new Texture(bitmap.Width, bitmap.Height, name);
        CopyTo(bitmap, texture);
        return texture;
    }

    /// <summary>A Skia image over a copy of the texture's pixels.</summary>
    public static SKImage ToImage(Texture texture)
    {
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var data = SKData.CreateCopy(texture.RawData);
        return SKImage.FromPixels(info, data, info.RowBytes);
    }
}
