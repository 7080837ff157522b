using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using SkiaSharp;

namespace Engine.Art;

/// <summary>
/// Paints vector art into pixels. Coordinates are logical units (origin top-left, y down);
/// the canvas holds <see cref="Scale"/> pixels per unit, so art painted at the size it is drawn stays crisp.
/// </summary>
public sealed class Painter : IDisposable
{
    private readonly SKBitmap _bitmap;
    private readonly SKCanvas _canvas;
    private readonly SKPaint _paint = new() { IsAntialias = true };

    public Painter(float width, float height, float scale = 1f)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A painter needs a positive size.");
        if (scale <= 0) throw new ArgumentOutOfRangeException(nameof(scale));
        Width = width;
        Height = height;
        Scale = scale;
        PixelWidth = Math.Max(1, (int)MathF.Ceiling(width * scale - 1e-3f));
        PixelHeight = Math.Max(1, (int)MathF.Ceiling(height * scale - 1e-3f));
        _bitmap = SkiaConvert.NewBitmap(PixelWidth, PixelHeight);
        _canvas = new SKCanvas(_bitmap);
        _canvas.Clear(SKColors.Transparent);
        _canvas.Scale(scale);
    }

    public float Width { get; }
    public float Height { get; }
    public float Scale { get; }
    public int PixelWidth { get; }
    public int PixelHeight { get; }

    internal SKCanvas Canvas => _canvas;

    /// <summary>Whether text was drawn: its pixels then hang on the fonts and language of the run.</summary>
    public bool DrewText { get; private set; }

    public void Clear() => _canvas.Clear(SKColors.Transparent);

    public void Clear(Color color) => _canvas.Clear(color.ToSK());

    public void Fill(Shape shape, Brush brush)
    {
        Reset(brush, SKPaintStyle.Fill);
        _canvas.DrawPath(shape.Path, _paint);
    }

    /// <summary>Strokes the outline, centred on it, with round joins and caps.</summary>
    public void Stroke(Shape shape, Brush brush, float width)
    {
        Reset(brush, SKPaintStyle.Stroke);
        _paint.StrokeWidth = width;
        _canvas.DrawPath(shape.Path, _paint);
    }

    /// <summary>A blurred copy of the shape, offset, drawn beneath what is painted next.</summary>
    public void Shadow(Shape shape, Color color, float blur, float dx = 0, float dy = 0)
    {
        Reset(color, SKPaintStyle.Fill);
        if (blur > 0) _paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur * 0.5f);
        _canvas.Save();
        _canvas.Translate(dx, dy);
        _canvas.DrawPath(shape.Path, _paint);
        _canvas.Restore();
    }

    /// <summary>A soft light or shade inside the shape's edge, as if light fell from the side opposite (dx, dy).</summary>
    public void InnerShadow(Shape shape, Color color, float blur, float dx, float dy)
    {
        var b = shape.Path.Bounds;
        var margin = blur * 3 + MathF.Abs(dx) + MathF.Abs(dy) + 1;
        using var builder = new SKPathBuilder { FillType = SKPathFillType.EvenOdd };
        builder.AddRect(new SKRect(b.Left - margin, b.Top - margin, b.Right + margin, b.Bottom + margin), SKPathDirection.Clockwise);
        builder.AddPath(shape.Path, SKPathAddMode.Append);
        using var ring = builder.Detach();
        Reset(color, SKPaintStyle.Fill);
        if (blur > 0) _paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur * 0.5f);
        _canvas.Save();
        _canvas.ClipPath(shape.Path, SKClipOperation.Intersect, true);
        _canvas.Translate(dx, dy);
        _canvas.DrawPath(ring, _paint);
        _canvas.Restore();
    }

    /// <summary>A soft halo around the shape.</summary>
    public void Glow(Shape shape, Color color, float radius)
    {
        Reset(color, SKPaintStyle.Fill);
        _paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Outer, radius * 0.5f);
        _canvas.DrawPath(shape.Path, _paint);
    }

    public void Line(Vector2 from, Vector2 to, Brush brush, float width)
    {
        Reset(brush, SKPaintStyle.Stroke);
        _paint.StrokeWidth = width;
        _canvas.DrawLine(from.X, from.Y, to.X, to.Y, _paint);
    }

    /// <summary>Strokes a cubic Bezier curve.</summary>
    public void Bezier(Vector2 p0, Vector2 c1, Vector2 c2, Vector2 p3, Brush brush, float width)
    {
        using var s = new Shape().MoveTo(p0.X, p0.Y).CubicTo(c1.X, c1.Y, c2.X, c2.Y, p3.X, p3.Y);
        Stroke(s, brush, width);
    }

    /// <summary>Strokes a quadratic Bezier curve.</summary>
    public void Bezier(Vector2 p0, Vector2 control, Vector2 p2, Brush brush, float width)
    {
        using var s = new Shape().MoveTo(p0.X, p0.Y).QuadTo(control.X, control.Y, p2.X, p2.Y);
        Stroke(s, brush, width);
    }

    /// <summary>Draws a texture stretched into the destination rectangle (logical units, y down).</summary>
    public void Image(Texture texture, Rect destination, float opacity = 1f)
    {
        using var image = SkiaConvert.ToImage(texture);
        Reset(Color.White.WithAlpha(opacity), SKPaintStyle.Fill);
        var sampling = texture.FilterMode == FilterMode.Point
            ? new SKSamplingOptions(SKFilterMode.Nearest)
            : new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        _canvas.DrawImage(image, SKRect.Create(destination.X, destination.Y, destination.Width, destination.Height), sampling, _paint);
    }

    /// <summary>Draws laid-out text with its top-left at (x, y); white parts take <paramref name="color"/>.</summary>
    public void Text(TextLayout layout, float x, float y, Color color)
    {
        DrewText = true;
        layout.Draw(_canvas, x, y, color);
    }

    /// <summary>Lays out and draws text in the box (x, y, settings.Width, settings.Height).</summary>
    public TextLayout Text(string text, float x, float y, TextSettings settings, Color? color = null)
    {
        var layout = TextRasterizer.Shared.Layout(text, settings);
        DrewText = true;
        layout.Draw(_canvas, x, y, color ?? Color.White);
        return layout;
    }

    public void Save() => _canvas.Save();
    public void Restore() => _canvas.Restore();
    public void Translate(float dx, float dy) => _canvas.Translate(dx, dy);
    public void Rotate(float degrees, float cx = 0, float cy = 0) => _canvas.RotateDegrees(degrees, cx, cy);
    public void ScaleBy(float sx, float sy, float cx = 0, float cy = 0) => _canvas.Scale(sx, sy, cx, cy);

    /// <summary>Limits painting to the inside of the shape until the matching <see cref="Restore"/>.</summary>
    public void Clip(Shape shape) => _canvas.ClipPath(shape.Path, SKClipOperation.Intersect, true);

    /// <summary>Starts a group that is blended as one at <paramref name="opacity"/>; end it with <see cref="Restore"/>.</summary>
    public void BeginGroup(float opacity)
    {
        using var p = new SKPaint { Color = SKColors.White.WithAlpha(Color.ToByte(opacity)) };
        _canvas.SaveLayer(p);
    }

    /// <summary>
    /// Starts a group whose every painted pixel takes <paramref name="color"/>, keeping its coverage: a flat
    /// silhouette of what is painted inside. End it with <see cref="Restore"/>.
    /// </summary>
    public void BeginTint(Color color)
    {
        using var filter = SKColorFilter.CreateBlendMode(color.ToSK(), SKBlendMode.SrcIn);
        using var p = new SKPaint { ColorFilter = filter };
        _canvas.SaveLayer(p);
    }

    public Texture ToTexture(string name = "")
    {
        _canvas.Flush();
        return SkiaConvert.ToTexture(_bitmap, name);
    }

    /// <summary>
    /// Pixel columns and rows (top row 0) of the painted pixels with any coverage; <c>X1 &lt; X0</c> when there are
    /// none.
    /// </summary>
    public (int X0, int Y0, int X1, int Y1) CoveredBounds()
    {
        _canvas.Flush();
        var pixels = _bitmap.GetPixelSpan();
        int width = PixelWidth, x0 = width, y0 = PixelHeight, x1 = -1, y1 = -1;
        for (int y = 0; y < PixelHeight; y++)
        {
            var row = pixels.Slice(y * width * 4, width * 4);
            int first = -1, last = -1;
            for (int x = 0; x < width; x++)
            {
                if (row[x * 4 + 3] == 0) continue;
                if (first < 0) first = x;
                last = x;
            }
            if (first < 0) continue;
            if (first < x0) x0 = first;
            if (last > x1) x1 = last;
            if (y < y0) y0 = y;
            y1 = y;
        }
        return (x0, y0, x1, y1);
    }

    /// <summary>A texture of the pixel rectangle (top row <paramref name="y"/>) of the painting.</summary>
    public Texture ToTexture(string name, int x, int y, int width, int height)
    {
        _canvas.Flush();
        using var whole = _bitmap.PeekPixels();
        using var part = whole.ExtractSubset(new SKRectI(x, y, x + width, y + height))
            ?? throw new ArgumentOutOfRangeException(nameof(x), "The rectangle is not inside the painting.");
        var texture = new Texture(width, height, name);
        SkiaConvert.CopyTo(part, texture);
        return texture;
    }

    /// <summary>Writes the painting into an existing texture of the same pixel size.</summary>
    public void CopyTo(Texture texture)
    {
        _canvas.Flush();
        SkiaConvert.CopyTo(_bitmap, texture);
    }

    /// <summary>
    /// A sprite of the whole painting. Pixels per unit grow with <see cref="Scale"/>, so the sprite
    /// keeps its world size (100 logical units per world unit) while carrying more pixels.
    /// </summary>
    /// <param name="pivot">Normalised, bottom-left origin as sprites use.</param>
    /// <param name="border">Nine-slice border in logical units: left, bottom, right, top.</param>
    public Sprite ToSprite(string name, Vector2 pivot, Vector4 border = default)
    {
        var texture = ToTexture(name);
        return new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), pivot,
            Sprite.DEFAULT_PIXELS_PER_UNIT * Scale, border * Scale, name);
    }

    public void Dispose()
    {
        _paint.Dispose();
        _canvas.Dispose();
        _bitmap.Dispose();
    }

    private void Reset(Brush brush, SKPaintStyle style)
    {
        _paint.Reset();
        _paint.IsAntialias = true;
        _paint.Style = style;
        _paint.StrokeJoin = SKStrokeJoin.Round;
        _paint.StrokeCap = SKStrokeCap.Round;
        brush.ApplyTo(_paint);
    }
}
