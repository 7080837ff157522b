/*
 * Checks text layout and rendering: shaping, mixed directions, font fallback, wrapping, fitting,
 * alignment, rich text, links and colours. Tests call one shared rasterizer with variations of a
 * base setting, then inspect the runs, lines and links of the layout or the pixels of the rendered
 * sprite. Expected widths are mostly measured with the same rasterizer instead of being written
 * down, because they depend on the fonts installed. Tests that need a particular script first ask
 * FontSupport and return early, which counts as a pass, if it says no.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using SkiaSharp;
using Xunit.Abstractions;

namespace Engine.Tests.Art;

public class TextLayoutTests(ITestOutputHelper output)
{
    private static readonly TextRasterizer TEXT = TextRasterizer.Shared;
    /// <summary>
    /// Sets a size but no box, so text breaks just at its own line breaks unless a test adds a
    /// width using a with expression.
    /// </summary>
    private static readonly TextSettings BASE = new() { Size = 24 };

    [Fact]
    public void Arabic_is_shaped_into_joined_forms_laid_out_right_to_left()
    {
        const string word = "مرحبا";
        if (!FontSupport.Has(output, word, "Arabic")) return;
        var layout = TEXT.Layout(word, BASE);

        var run = Assert.Single(layout.Runs);
        Assert.True(run.IsRightToLeft);
        Assert.Equal(0, layout.MissingGlyphCount);

        // The letters one by one, in reading order, with their isolated forms.
        using var font = new SKFont(run.Face.Typeface, 24);
        // Maps characters to glyphs one by one without shaping, which gives the unjoined letters
        // to compare against.
        var nominal = font.GetGlyphs(word);
        Assert.NotEqual(nominal, run.Glyphs.ToArray());
        // Glyphs are stored from left to right, so merely reversing the unshaped letters would
        // look right-to-left; this rules that out.
        Assert.NotEqual(nominal.Reverse(), run.Glyphs.ToArray());

        // Right to left: the first letter is drawn rightmost, clusters fall from left to right.
        Assert.Equal(0, run.Clusters[^1]);
        for (var i = 1; i < run.Clusters.Count; i++) Assert.True(run.Clusters[i] < run.Clusters[i - 1]);
    }

    [Fact]
    public void A_right_to_left_sentence_puts_its_first_word_on_the_right_and_keeps_numbers_left_to_right()
    {
        const string text = "مرحبا 123 يا";
        if (!FontSupport.Has(output, text, "Arabic")) return;
        var layout = TEXT.Layout(text, BASE);
        // Runs are found by the text they cover, not by their index, so the test does not depend
        // on the order in which the layout lists them.
        var first = layout.Runs.First(r => r.TextStart == 0);
        var number = layout.Runs.First(r => layout.Text.Substring(r.TextStart, r.TextLength).Contains('1'));
        var last = layout.Runs.First(r => layout.Text.Substring(r.TextStart, r.TextLength).Contains('ي'));
        Assert.True(first.X > number.X && number.X > last.X, "words run right to left");
        Assert.False(number.IsRightToLeft);
        // Equal to its own sorted copy means the positions never fall, so 123 is not turned into
        // 321.
        Assert.True(number.Clusters.SequenceEqual(number.Clusters.Order()), "digits read left to right");
    }

    [Theory]
    [InlineData("한국어 텍스트", "ko", "Korean")]
    [InlineData("日本語のテキスト", "ja", "Japanese")]
    [InlineData("中文文本", "zh-Hans", "Chinese")]
    [InlineData("Tiếng Việt có dấu", null, "Vietnamese")]
    public void Each_script_draws_with_a_face_that_has_its_glyphs(string text, string? language, string what)
    {
        if (!FontSupport.Has(output, text, what)) return;
        var layout = TEXT.Layout(text, BASE with { Language = language });
        Assert.Equal(0, layout.MissingGlyphCount);
        foreach (var run in layout.Runs)
        {
            var piece = layout.Text.Substring(run.TextStart, run.TextLength);
            // Checks the chosen face against the run's own piece of text, which would catch a run
            // given to a face that lacks some of its characters.
            Assert.True(run.Face.HasGlyphs(piece), $"{run.Face} has every glyph of '{piece}'");
        }
        output.WriteLine(string.Join(", ", layout.Runs.Select(r => r.Face.FamilyName).Distinct()));
    }

    [Fact]
    public void Mixed_scripts_in_one_string_split_into_runs_per_face_without_missing_glyphs()
    {
        const string text = "Go! 가자 行こう يلا";
        if (!FontSupport.Has(output, text, "Korean, Japanese and Arabic")) return;
        var layout = TEXT.Layout(text, BASE);
        Assert.Equal(0, layout.MissingGlyphCount);
        // Four scripts are present, but one face may serve two of them, such as Latin and
        // Japanese, so three distinct faces are enough.
        Assert.True(layout.Runs.Select(r => r.Face).Distinct().Count() >= 3);
        // Combining marks of Vietnamese stay in the face of their letter: one run.
        var viet = TEXT.Layout("Xin chào các bạn", BASE);
        Assert.Single(viet.Runs);
    }

    [Fact]
    public void Words_wrap_at_spaces_to_the_box_width()
    {
        // Two units of slack keep rounding from pushing the third word to the next line, while
        // leaving too little room for "fox".
        var width = TEXT.MeasureWidth("the quick brown", BASE) + 2;
        var lines = TEXT.BreakLines("the quick brown fox jumps over", BASE with { Width = width });
        Assert.Equal(["the quick brown", "fox jumps over"], lines);
        // A Windows line ending counts as one break, and the empty line between two breaks is kept
        // as an empty string.
        Assert.Equal(["one", "two", "", "three"], TEXT.BreakLines("one\ntwo\r\n\nthree", BASE));
        Assert.Single(TEXT.BreakLines("the quick brown fox jumps over", BASE with { Width = width, WordWrap = false }));
    }

    [Theory]
    [InlineData("こんにちは、世界のみなさん。", "ja", 90)]
    [InlineData("你好朋友我们一起玩吧", "zh-Hans", 70)]
    [InlineData("Supercalifragilisticexpialidocious", null, 80)]
    [InlineData("a verylongwordthatcannotfit b", null, 100)]
    public void Text_without_spaces_breaks_between_characters_and_keeps_every_line_inside(string text, string? language, float width)
    {
        if (!FontSupport.Has(output, text, "CJK")) return;
        var settings = BASE with { Width = width, Language = language };
        var layout = TEXT.Layout(text, settings);

        Assert.True(layout.Lines.Count > 1);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= width + 0.01f, $"'{l.Text}' is {l.Width} wide"));
        // A space at a break may be dropped from the lines, so spaces are removed on both sides;
        // any other lost or repeated character still fails.
        Assert.Equal(text.Replace(" ", ""), string.Concat(layout.Lines.Select(l => l.Text)).Replace(" ", ""));
        // A comma or full stop may not open a line in Japanese or Chinese, so the break has to
        // move even where a character would fit.
        Assert.DoesNotContain(layout.Lines, l => l.Text.StartsWith('、') || l.Text.StartsWith('。'));
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_the_box()
    {
        const string text = "Tap the big star to start the game";
        var box = BASE with { Width = 200, Height = 80 };
        var size = TEXT.BestFitSize(text, box, 8, 60);

        // Staying off both limits shows that the size was really searched for and not just clamped
        // to 8 or 60.
        Assert.InRange(size, 9, 59);
        Assert.True(TEXT.Fits(text, box with { Size = size }));
        // One unit more must overflow, which proves the result is the largest fit to within one
        // unit.
        Assert.False(TEXT.Fits(text, box with { Size = size + 1 }));
        Assert.Equal(60, TEXT.BestFitSize("Hi", BASE with { Width = 400, Height = 200 }, 8, 60));
        // Nothing fits a box of 20 by 5, and the minimum is returned anyway, so a caller cannot
        // take the result as proof of a fit.
        Assert.Equal(8, TEXT.BestFitSize(text, BASE with { Width = 20, Height = 5 }, 8, 60));
    }

    [Theory]
    [InlineData(HorizontalAlignment.Left, VerticalAlignment.Top, 0f, 0f)]
    [InlineData(HorizontalAlignment.Center, VerticalAlignment.Middle, 0.5f, 0.5f)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Bottom, 1f, 1f)]
    public void Alignment_places_lines_in_the_box(HorizontalAlignment h, VerticalAlignment v, float fx, float fy)
    {
        var layout = TEXT.Layout("Hello\nfriends", BASE with { Width = 300, Height = 200, HorizontalAlignment = h, VerticalAlignment = v });
        Assert.Equal(300, layout.Width);
        Assert.Equal(200, layout.Height);
        foreach (var line in layout.Lines)
            Assert.Equal((300 - line.Width) * fx, line.X, 2);
        Assert.Equal((200 - layout.ContentHeight) * fy, layout.Lines[0].Top, 2);
    }

    [Fact]
    public void Line_spacing_scales_the_distance_between_lines()
    {
        var single = TEXT.Layout("a\nb\nc", BASE);
        var wide = TEXT.Layout("a\nb\nc", BASE with { LineSpacing = 1.5f });
        // Spacing scales the whole height and not just the gaps between lines, so three lines at
        // 1.5 take exactly 1.5 times the space.
        Assert.Equal(single.ContentHeight * 1.5f, wide.ContentHeight, 2);
        Assert.Equal(single.Lines[1].Top * 1.5f, wide.Lines[1].Top, 2);
    }

    [Fact]
    public void Rich_text_colours_bolds_and_sizes_runs()
    {
        var layout = TEXT.Layout("plain <color=#ff0000>red</color> <b>bold</b> <size=48>big</size>", BASE);
        Assert.Equal("plain red bold big", layout.Text);
        // Single throws unless exactly one run covers exactly this word, so the lookup also checks
        // that the tags split the text into runs.
        TextRun RunOf(string word) => layout.Runs.Single(r => layout.Text.Substring(r.TextStart, r.TextLength) == word);
        Assert.Equal(Color.Red, RunOf("red").Color);
        // Bold may come from a real bold face or from thickening a regular one, depending on the
        // fonts installed.
        Assert.True(RunOf("bold").Face.IsBold || RunOf("bold").Embolden);
        Assert.Equal(48, RunOf("big").Size);
        Assert.True(layout.Lines[0].Height > TEXT.Layout("plain", BASE).Lines[0].Height);
    }

    [Fact]
    public void Links_report_the_rectangles_they_cover_on_each_line()
    {
        var layout = TEXT.Layout("Tap <link=shop>here</link> now", BASE);
        var link = Assert.Single(layout.Links);
        Assert.Equal("shop", link.Id);
        Assert.Equal(TEXT.MeasureWidth("here", BASE), link.Rect.Width, 1);
        // Trailing spaces do not count in a measured width, so measure the space between two letters.
        var space = TEXT.MeasureWidth("a a", BASE) - 2 * TEXT.MeasureWidth("a", BASE);
        Assert.InRange(link.Rect.X, TEXT.MeasureWidth("Tap", BASE) + space - 1, TEXT.MeasureWidth("Tap", BASE) + space + 1);
        Assert.Equal("shop", layout.LinkAt(link.Rect.Center));
        // The point (1, 1) lies in the word "Tap", before the link, so it must hit nothing.
        Assert.Null(layout.LinkAt(new Vector2(1, 1)));

        // Just wide enough for "aa bb", so "cc" wraps and the link is cut in two. Each line gets
        // its own entry with the same id, the second one lower.
        var width = TEXT.MeasureWidth("aa bb", BASE) + 1;
        var wrapped = TEXT.Layout("aa <link=x>bb cc</link>", BASE with { Width = width });
        Assert.Equal(2, wrapped.Links.Count);
        Assert.All(wrapped.Links, l => Assert.Equal("x", l.Id));
        Assert.True(wrapped.Links[1].Rect.Y > wrapped.Links[0].Rect.Y);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void A_tagged_colour_is_drawn_as_written_beside_text_in_the_fill_and_both_take_its_alpha(float alpha)
    {
        var brown = new Color(0x54 / 255f, 0x37 / 255f, 0x21 / 255f, alpha);
        var pixels = TEXT.Render("Hi <color=#0089c7>you</color>", BASE with { Size = 40 }, 1f, brown).Texture.GetPixels32();
        // Half alpha is 127.5, which Math.Round takes to the even 128.
        byte a = (byte)Math.Round(alpha * 255);
        // Pixels at full text alpha are the insides of the letters; smoothed edges have less and
        // would blur the colour check.
        var solid = pixels.Where(p => p.A == a).ToList();
        // Half alpha is stored premultiplied, so a channel may come back one off.
        static bool Near(Engine.Rendering.Color32 p, int r, int g, int b) => Math.Abs(p.R - r) <= 1 && Math.Abs(p.G - g) <= 1 && Math.Abs(p.B - b) <= 1;
        Assert.Contains(solid, p => Near(p, 0x54, 0x37, 0x21));
        Assert.Contains(solid, p => Near(p, 0x00, 0x89, 0xc7));
        // If the tagged word ignored the fill's alpha, its pixels would be at 255 and exceed 128
        // in the half alpha row.
        Assert.DoesNotContain(pixels, p => p.A > a);
    }

    [Fact]
    public void Rendering_is_white_so_it_can_be_tinted_keeps_tag_colours_and_is_cached()
    {
        var settings = BASE with { Size = 40 };
        var a = TEXT.Render("Hi <color=#ff0000>you</color>", settings);
        // The same text and settings must return the same object, not an equal one; a changed size
        // must not hit that entry.
        Assert.Same(a, TEXT.Render("Hi <color=#ff0000>you</color>", settings));
        Assert.NotSame(a, TEXT.Render("Hi <color=#ff0000>you</color>", settings with { Size = 41 }));

        var pixels = a.Texture.GetPixels32();
        var solid = pixels.Where(p => p.A == 255).ToList();
        Assert.Contains(solid, p => p is { R: 255, G: 255, B: 255 });
        Assert.Contains(solid, p => p is { R: 255, G: 0, B: 0 });
        // White and pure red both have R at 255, so any other value in a solid pixel means a third
        // colour has slipped in.
        Assert.DoesNotContain(solid, p => p.R != 255);

        var crisp = TEXT.Render("Hi", settings, 2f);
        var plain = TEXT.Render("Hi", settings);
        // Widths are whole pixels, so doubling the scale may land one off the exact double, while
        // the size the sprite reports does not change.
        Assert.InRange(crisp.Texture.Width, plain.Texture.Width * 2 - 1, plain.Texture.Width * 2 + 1);
        Assert.Equal(plain.Size, crisp.Size);
    }
}
