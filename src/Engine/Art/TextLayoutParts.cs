using Engine.Core;
using SkiaSharp;

namespace Engine.Art;

/// <summary>A run of glyphs in one face and style, positioned in layout space (top-left origin, y down).</summary>
public sealed class TextRun
{
    internal TextRun(FontFace face, float size, bool embolden, bool skew, Color? color, string? link, bool rightToLeft,
        int textStart, int textLength, ushort[] glyphs, int[] clusters, SKPoint[] positions, int line, float x, float width)
    {
        Face = face;
        Size = size;
        Embolden = embolden;
        Skew = skew;
        Color = color;
        Link = link;
        IsRightToLeft = rightToLeft;
        TextStart = textStart;
        TextLength = textLength;
        GlyphArray = glyphs;
        Clusters = clusters;
        Positions = positions;
        Line = line;
        X = x;
        Width = width;
    }

    public FontFace Face { get; }
    public float Size { get; }

    /// <summary>Bold was asked for but the face has none, so glyphs are thickened.</summary>
    public bool Embolden { get; }

    /// <summary>Italic was asked for but the face has none, so glyphs are slanted.</summary>
    public bool Skew { get; }

    /// <summary>The colour from a colour tag, or null for the text's colour.</summary>
    public Color? Color { get; }

    public string? Link { get; }
    public bool IsRightToLeft { get; }

    /// <summary>Where the run's characters sit in <see cref="TextLayout.Text"/>.</summary>
    public int TextStart { get; }
    public int TextLength { get; }

    /// <summary>Glyph ids in visual order (left to right); 0 is the face's missing-glyph box.</summary>
    public IReadOnlyList<ushort> Glyphs => GlyphArray;

    /// <summary>For each glyph, the index in <see cref="TextLayout.Text"/> of the first character it draws.</summary>
    public IReadOnlyList<int> Clusters { get; }

    public int Line { get; }
    public float X { get; }
    public float Width { get; }

    internal ushort[] GlyphArray { get; }
    internal SKPoint[] Positions { get; }
}

/// <summary>One laid-out line; coordinates in layout space (top-left origin, y down).</summary>
public sealed record TextLine(int Index, string Text, int TextStart, int TextLength, float X, float Top, float Width, float Height, float Baseline);

/// <summary>The area a link covers on one line, in layout space (top-left origin, y down).</summary>
public readonly record struct TextLinkRegion(string Id, Rect Rect);
