using System.Numerics;
using Engine.Core;
using SkiaSharp;

namespace Engine.Art;

/// <summary>Text shaped, broken into lines and positioned inside its box, ready to measure, hit-test or draw.</summary>
public sealed class TextLayout
{
    internal TextLayout(string text, TextSettings settings, float width, float height, float contentWidth, float contentHeight,
        IReadOnlyList<TextLine> lines, IReadOnlyList<TextRun> runs, IReadOnlyList<TextLinkRegion> links)
    {
        Text = text;
        Settings = settings;
        Width = width;
        Height = height;
        ContentWidth = contentWidth;
        ContentHeight = contentHeight;
        Lines = lines;
        Runs = runs;
        Links = links;
    }

    /// <summary>The text as drawn, with rich-text tags removed.</summary>
    public string Text { get; }
    public TextSettings Settings { get; }

    /// <summary>The box: the settings' size, or the content's where the settings leave it 0.</summary>
    public float Width { get; }
    public float Height { get; }

    /// <summary>The widest line and the total height of the lines.</summary>
    public float ContentWidth { get; }
    public float ContentHeight { get; }

    public IReadOnlyList<TextLine> Lines { get; }
    public IReadOnlyList<TextRun> Runs { get; }
    public IReadOnlyList<TextLinkRegion> Links { get; }

    /// <summary>Glyphs drawn as the missing-glyph box because no installed face had them.</summary>
    public int MissingGlyphCount => Runs.Sum(r => r.GlyphArray.Count(g => g == 0));

    /// <summary>The id of the link under a point in layout space, or null.</summary>
    public string? LinkAt(Vector2 point)
    {
        foreach (var l in Links)
            if (l.Rect.Contains(point)) return l.Id;
        return null;
    }

    /// <summary>Draws with the layout's top-left at (x, y). Text without a colour tag takes the tint; tagged colours keep their own, under the tint's alpha.</summary>
    internal void Draw(SKCanvas canvas, float x, float y, Color tint)
    {
        using var paint = new SKPaint { IsAntialias = true };
        if (Settings.OutlineWidth > 0)
        {
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeJoin = SKStrokeJoin.Round;
            // Half of the stroke lies under the fill drawn next, so stroke twice the outline width.
            paint.StrokeWidth = Settings.OutlineWidth * 2f;
            paint.Color = (Settings.OutlineColor * new Color(1, 1, 1, tint.A)).ToSK();
            foreach (var run in Runs) DrawRun(canvas, run, x, y, paint);
        }
        paint.Style = SKPaintStyle.Fill;
        foreach (var run in Runs)
        {
            // A tagged colour is drawn as written; only the label's alpha applies to it.
            paint.Color = (run.Color is { } own ? own * new Color(1, 1, 1, tint.A) : tint).ToSK();
            DrawRun(canvas, run, x, y, paint);
        }
    }

    private static void DrawRun(SKCanvas canvas, TextRun run, float x, float y, SKPaint paint)
    {
        if (run.GlyphArray.Length == 0) return;
        using var font = new SKFont(run.Face.Typeface, run.Size)
        {
            Embolden = run.Embolden,
            SkewX = run.Skew ? -0.2f : 0f,
            Subpixel = true,
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.None,
        };
        var pts = new SKPoint[run.Positions.Length];
        for (var i = 0; i < pts.Length; i++) pts[i] = new SKPoint(run.Positions[i].X + x, run.Positions[i].Y + y);
        using var builder = new SKTextBlobBuilder();
        builder.AddPositionedRun(run.GlyphArray, font, pts);
        using var blob = builder.Build();
        if (blob != null) canvas.DrawText(blob, 0, 0, paint);
    }
}
