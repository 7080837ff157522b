using SkiaSharp;

namespace Engine.Art;

/// <summary>A font face found on the system (or the built-in default), as text layout uses it.</summary>
public sealed class FontFace
{
    internal FontFace(SKTypeface typeface, bool isFallbackDefault)
    {
        Typeface = typeface;
        IsBuiltInDefault = isFallbackDefault;
        FamilyName = typeface.FamilyName ?? "";
        Weight = typeface.FontWeight;
        IsItalic = typeface.IsItalic;
        _glyphCount = typeface.GlyphCount;
        _probe = new SKFont(typeface);
    }

    private readonly SKFont _probe;
    private readonly int _glyphCount;

    internal SKTypeface Typeface { get; }

    public string FamilyName { get; }

    /// <summary>CSS-style weight: 400 regular, 700 bold.</summary>
    public int Weight { get; }

    public bool IsBold => Weight >= 600;
    public bool IsItalic { get; }

    /// <summary>True for the face used when nothing suitable is installed.</summary>
    public bool IsBuiltInDefault { get; }

    public bool HasGlyph(int codepoint) => _glyphCount > 0 && _probe.ContainsGlyph(codepoint);

    /// <summary>True when every visible character of the text has a glyph in this face.</summary>
    public bool HasGlyphs(string text)
    {
        for (var i = 0; i < text.Length;)
        {
            var cp = TextChars.CodePointAt(text, i, out var len);
            i += len;
            if (TextChars.IsInvisible(cp)) continue;
            if (!HasGlyph(cp)) return false;
        }
        return true;
    }

    public override string ToString() => $"{FamilyName} {Weight}{(IsItalic ? " italic" : "")}";
}
