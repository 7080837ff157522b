/*
 * Checks that ArabicShaping.Shape turns Arabic text into plain letters in reading order, leaving
 * the joining and right-to-left placement to the text layout. The string rules are tested on Shape
 * alone. The drawing test passes the shaped text to TextRasterizer and compares glyph runs, after
 * HasArabicFont has confirmed that an installed font covers the sample.
 */
using Engine.Art;
using Xunit.Abstractions;
using Zarvo.Module.Localize;

namespace Game.Tests.Module.Localize;

public class ArabicShapingTests(ITestOutputHelper output)
{
    private static readonly TextSettings SETTINGS = new() { Size = 28, Language = "ar", RichText = false };

    /// <summary>
    /// Stops at the first character without a glyph and names it in the test output. The caller
    /// then returns early, so on a machine without such a font the test passes without checking
    /// anything. Spaces and control characters are skipped.
    /// </summary>
    private bool HasArabicFont(string sample)
    {
        var fonts = FontManager.Shared;
        foreach (var rune in sample.EnumerateRunes())
        {
            if (rune.Value <= ' ' || fonts.FaceFor(rune.Value, fonts.Latin, "ar").HasGlyph(rune.Value)) continue;
            output.WriteLine($"Not checked: no installed font has U+{rune.Value:X4}.");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Reduces a layout to the position and glyph numbers of each run, so two layouts compare as
    /// text. Positions are rounded to one decimal, which hides tiny differences.
    /// </summary>
    private static string Glyphs(TextLayout layout) =>
        string.Join(" | ", layout.Runs.Select(r => $"{r.X:0.#}:{string.Join(",", r.Glyphs)}"));

    [Fact]
    public void A_composed_text_shaped_then_drawn_reads_as_the_plain_text_drawn_directly()
    {
        // The colour lock's question, composed from the question format and three colour names.
        const string format = "المس الألوان بهذا الترتيب: {0} ← {1} ← {2}";
        // Two of the colour names or more may carry vowel marks; here the first does, and the
        // comparison with the plain text shows that Shape drops them.
        var composed = string.Format(format, "أَزْرَق", "أصفر", "أخضر");
        const string plain = "المس الألوان بهذا الترتيب: أزرق ← أصفر ← أخضر";
        if (!HasArabicFont(plain)) return;

        var shaped = ArabicShaping.Shape(composed);
        Assert.Equal(plain, shaped);
        var drawn = TextRasterizer.Shared.Layout(shaped, SETTINGS);
        Assert.Equal(Glyphs(TextRasterizer.Shared.Layout(plain, SETTINGS)), Glyphs(drawn));
        Assert.Equal(0, drawn.MissingGlyphCount);

        // Read right to left: the first letter is drawn rightmost; joined: the glyphs are not the letters' isolated forms.
        var run = drawn.Runs.First(r => r.TextStart == 0);
        Assert.True(run.IsRightToLeft);
        // Glyphs are stored from left to right, so the last one must belong to character 0.
        Assert.Equal(0, run.Clusters[^1]);
        const string word = "المس";
        // Each letter is laid out alone and the list reversed to match that left-to-right order,
        // so the inequality is due to joining and not to direction.
        var isolated = word.Select(c => TextRasterizer.Shared.Layout(c.ToString(), SETTINGS).Runs[0].Glyphs[0]).Reverse().ToArray();
        Assert.NotEqual(isolated, TextRasterizer.Shared.Layout(word, SETTINGS).Runs[0].Glyphs.ToArray());
    }

    [Theory]
    [InlineData("مرحبا")]
    [InlineData("مَرْحَبًا بِكَ")]
    [InlineData("\uFEE3\uFEAE\uFEA3\uFE92\uFE8E")] // the same word in presentation forms
    [InlineData("الجولة 2 من 3")]
    [InlineData("Round 2 من 3")]
    public void Shaping_twice_changes_nothing_more_and_never_reverses(string text)
    {
        var once = ArabicShaping.Shape(text);
        Assert.Equal(once, ArabicShaping.Shape(once));
        Assert.DoesNotContain(once, c => ArabicShaping.IsDiacritic(c));
        // A presentation form left in the result would already have a fixed shape. For U+FEE3 the
        // expected first letter is the plain 'م'.
        Assert.DoesNotContain(once, c => c is >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFE');
        // Reading order stays: the first letter stays first, digits stay Western digits.
        Assert.Equal(text.Where(char.IsDigit), once.Where(char.IsDigit));
        if (text[0] is 'م' or '\uFEE3') Assert.Equal('م', once[0]);
    }

    /// <summary>
    /// U+FEFB is one character for a joined pair and comes back as two letters. Null gives an empty
    /// string, and Latin text passes through unchanged.
    /// </summary>
    [Fact]
    public void Presentation_forms_come_back_as_letters_so_the_drawing_joins_them_once()
    {
        const string word = "مرحبا";
        Assert.Equal(word, ArabicShaping.Shape("\uFEE3\uFEAE\uFEA3\uFE92\uFE8E"));
        Assert.Equal("لا", ArabicShaping.Shape("\uFEFB"));
        Assert.Equal("", ArabicShaping.Shape(null));
        Assert.Equal("Hello 123", ArabicShaping.Shape("Hello 123"));
    }
}
