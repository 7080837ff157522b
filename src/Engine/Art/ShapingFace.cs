using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace Engine.Art;

/// <summary>A HarfBuzz font for one face, kept per face because building it reads the whole font file.</summary>
internal sealed class ShapingFace
{
    // HarfBuzz works in integers; shape at this many units per em and scale down.
    public const int UNITS_PER_EM = 1 << 12;

    private static readonly Dictionary<FontFace, ShapingFace?> CACHE = new();
    private static readonly object LOCK = new();

    private readonly HbFont _font;

    private ShapingFace(HbFont font)
    {
        _font = font;
    }

    /// <summary>The shaping font for a face, or null when the face has no font data (the empty default).</summary>
    public static ShapingFace? For(FontFace face)
    {
        lock (LOCK)
        {
            if (CACHE.TryGetValue(face, out var cached)) return cached;
            ShapingFace? created = null;
            try
            {
                if (face.Typeface.GlyphCount > 0)
                {
                    using var stream = face.Typeface.OpenStream(out var index);
                    if (stream != null)
                    {
                        using var blob = stream.ToHarfBuzzBlob();
                        using var hbFace = new Face(blob, index) { Index = index, UnitsPerEm = face.Typeface.UnitsPerEm };
                        var font = new HbFont(hbFace);
                        font.SetScale(UNITS_PER_EM, UNITS_PER_EM);
                        font.SetFunctionsOpenType();
                        created = new ShapingFace(font);
                    }
                }
            }
            catch (Exception)
            {
                created = null;
            }
            CACHE[face] = created;
            return created;
        }
    }

    /// <summary>Shapes text[start..start+length] with the rest of the string as context.</summary>
    /// <returns>Glyphs in visual order (left to right), clusters as indices into <paramref name="text"/>, metrics in pixels.</returns>
    public ShapedGlyph[] Shape(string text, int start, int length, bool rightToLeft, string? language, float size)
    {
        using var buffer = new HbBuffer();
        buffer.AddUtf16(text, start, length);
        buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        if (!string.IsNullOrEmpty(language)) buffer.Language = new Language(language);
        buffer.GuessSegmentProperties();
        lock (LOCK) _font.Shape(buffer);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var k = size / UNITS_PER_EM;
        var result = new ShapedGlyph[infos.Length];
        for (var i = 0; i < infos.Length; i++)
        {
            var p = positions[i];
            // HarfBuzz offsets are y-up; ours are y-down.
            result[i] = new ShapedGlyph((ushort)infos[i].Codepoint, (int)infos[i].Cluster, p.XAdvance * k, p.XOffset * k, -p.YOffset * k);
        }
        return result;
    }
}

/// <summary>One shaped glyph: id in its face, the text index it came from, and its metrics in pixels.</summary>
internal readonly record struct ShapedGlyph(ushort Glyph, int Cluster, float Advance, float OffsetX, float OffsetY);
