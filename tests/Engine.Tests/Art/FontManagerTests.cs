/*
 * Checks how FontManager turns font names into faces and what it does when a font or glyph is
 * missing. Name parsing is tested as plain data. The lookup tests use the shared manager, whose
 * answers depend on the machine, so they leave out checks or take the expected face from the
 * manager itself. The last two tests build managers without system fonts, to get the same empty
 * state on any machine.
 */
using Engine.Art;
using Xunit.Abstractions;

namespace Engine.Tests.Art;

public class FontManagerTests(ITestOutputHelper output)
{
    /// <summary>
    /// Each row gives a name, one family it must offer, then weight, slant and language. Weight and
    /// style are split off after a hyphen or straight from the end of a joined name: fendalBold
    /// gives fendal at 700. A name without them counts as 400. KR, JP and SC set a language, while
    /// Arabic leaves it null.
    /// </summary>
    [Theory]
    [InlineData("NotoSans-Bold", "Noto Sans", 700, false, null)]
    [InlineData("NotoSans-Regular", "Noto Sans", 400, false, null)]
    [InlineData("Noto Sans", "Noto Sans", 400, false, null)]
    [InlineData("NotoSansKR-Medium", "Noto Sans KR", 500, false, "ko")]
    [InlineData("NotoSansJP-Black", "Noto Sans JP", 900, false, "ja")]
    [InlineData("NotoSansSC-Regular", "Noto Sans SC", 400, false, "zh-Hans")]
    [InlineData("DejaVuSans-BoldItalic", "DejaVuSans", 700, true, null)]
    [InlineData("Roboto_Condensed-Light", "Roboto Condensed", 300, false, null)]
    [InlineData("fendalBold", "fendal", 700, false, null)]
    [InlineData("fendalBlack", "fendal", 900, false, null)]
    [InlineData("NotoSansBoldItalic", "Noto Sans", 700, true, null)]
    [InlineData("NotoSansKR", "Noto Sans KR", 400, false, "ko")]
    [InlineData("NotoSansArabic", "Noto Sans Arabic", 400, false, null)]
    public void Family_names_split_into_family_weight_and_language(string name, string family, int weight, bool italic, string? language)
    {
        var (families, w, it, lang) = FontManager.ParseName(name);
        // The parser returns a collection of families, and the expected one may stand anywhere in
        // it.
        Assert.Contains(family, families);
        Assert.Equal(weight, w);
        Assert.Equal(italic, it);
        Assert.Equal(language, lang);
    }

    [Fact]
    public void A_named_font_maps_to_an_installed_face_with_its_weight()
    {
        var fonts = FontManager.Shared;
        var bold = fonts.GetFont("NotoSans-Bold");
        var regular = fonts.GetFont("NotoSans-Regular");
        output.WriteLine($"bold: {bold}, regular: {regular}");
        // Without the family the lookup can only give some other face, so the test ends as passed
        // with a note in the output.
        if (fonts.FindFamily("Noto Sans") == null)
        {
            output.WriteLine("Not checked: Noto Sans is not installed.");
            return;
        }
        Assert.Equal("Noto Sans", bold.FamilyName);
        Assert.True(bold.IsBold);
        Assert.False(regular.IsBold);
        if (fonts.FindFamily("DejaVu Sans") != null)
            Assert.Equal("DejaVu Sans", fonts.GetFont("DejaVuSans-Bold").FamilyName);
    }

    [Fact]
    public void An_unknown_family_falls_back_to_the_latin_face_at_the_asked_weight()
    {
        var fonts = FontManager.Shared;
        var face = fonts.GetFont("NoSuchFamilyAnywhere-Bold");
        Assert.NotNull(face);
        // The expected family is asked of the manager rather than written out, since it varies
        // with the installed fonts.
        Assert.Equal(fonts.GetFont(null, FontStyle.Bold).FamilyName, face.FamilyName);
        Assert.Null(fonts.FindFamily("NoSuchFamilyAnywhere"));
    }

    [Theory]
    [InlineData("한", "ko", "Korean")]
    [InlineData("あ", "ja", "Japanese")]
    [InlineData("中", "zh-Hans", "Chinese")]
    [InlineData("ب", null, "Arabic")]
    public void Characters_the_latin_face_lacks_fall_back_to_a_face_that_has_them(string sample, string? language, string what)
    {
        if (!FontSupport.Has(output, sample, what)) return;
        var fonts = FontManager.Shared;
        // Reads a whole code point, even where a sample takes two chars.
        var cp = char.ConvertToUtf32(sample, 0);
        var face = fonts.FaceFor(cp, fonts.Latin, language);
        output.WriteLine($"{what}: {face}");
        Assert.True(face.HasGlyph(cp));
        Assert.Contains(face, fonts.FallbackChain);
    }

    [Fact]
    public void Without_any_fonts_everything_still_answers()
    {
        var fonts = new FontManager(useSystemFonts: false);
        Assert.True(fonts.DefaultFace.IsBuiltInDefault);
        Assert.False(fonts.HasSystemFonts);
        // Same compares references, so each lookup must hand out the one built-in face, not an
        // equal copy.
        Assert.Same(fonts.DefaultFace, fonts.Latin);
        Assert.Same(fonts.DefaultFace, fonts.Cjk("ko"));
        Assert.Same(fonts.DefaultFace, fonts.GetFont("NotoSans-Bold"));
        Assert.Same(fonts.DefaultFace, fonts.FaceFor('한', fonts.Latin));

        var text = new TextRasterizer(fonts);
        var settings = new TextSettings { Size = 20, Width = 100 };
        var rendered = text.Render("Hi 안녕 مرحبا <b>bold</b>", settings);
        Assert.True(rendered.Texture.Width > 0);
        Assert.True(text.BestFitSize("Hello", settings with { Height = 40 }, 8, 30) >= 8);
    }

    [Fact]
    public void Missing_fonts_are_reported_once_naming_what_was_looked_for_and_present_fonts_never()
    {
        var logs = new List<Engine.Core.LogEntry>();
        using (Engine.Core.Log.AddSink(logs.Add))
        {
            var none = new FontManager(useSystemFonts: false);
            Assert.True(none.ReportMissingFonts());
            Assert.False(none.ReportMissingFonts());
            var installed = new FontManager();
            // This holds only where the looked-for fonts are found, so the test needs a machine
            // with fonts installed.
            Assert.False(installed.ReportMissingFonts());
        }
        // Single demands exactly one matching entry, so a second such message from either manager
        // would fail here.
        var line = Assert.Single(logs, l => l.Message.Contains("fonts"));
        Assert.Equal(Engine.Core.LogLevel.Warning, line.Level);
        Assert.Contains("DejaVu Sans", line.Message);
        Assert.Contains("texts cannot be drawn", line.Message);
    }
}
