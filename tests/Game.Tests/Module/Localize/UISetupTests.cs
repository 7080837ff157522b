/*
 * Checks that the localize set-up components put the right text, font, language hint and sprites
 * on real canvas and world components. Each test first calls Ready, which starts the fixture in
 * one language and loads its tables, and then builds components. Label and the sprite test keep
 * the object inactive until the key or image name is set, because waking it is what triggers the
 * set-up. Text tests then read the label and, where the machine has suitable fonts, go on to lay
 * the text out and inspect its runs. The demo test drives SampleScene through adapters instead.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Support;
using Xunit.Abstractions;
using Zarvo.Module.Localize;

namespace Game.Tests.Module.Localize;

/// <summary>The set-up components on the engine's own canvas texts, images and world sprites.</summary>
public class UISetupTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's
    /// fixture, and Dispose runs after each one.
    /// </summary>
    private readonly LocalizeFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Must run before any set-up component wakes. The load is asserted here so that a failed load
    /// stops the test at its cause and not later at a wrong label; the text table is read only
    /// after that.
    /// </summary>
    private void Ready(SystemLanguage language)
    {
        var manager = _fx.Start(language, debugBuild: true);
        Assert.True(_fx.Load(manager).Success);
        manager.LoadTextDataFromBundle(LocalizeResourceManager.TEXT_TABLE_NAME);
    }

    private static Transform Canvas()
    {
        var go = new GameObject("Canvas", new RectTransform());
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        return go.Transform;
    }

    /// <summary>A canvas text built inactive, so its key is set before it wakes, as the scene builders do.</summary>
    private static Text Label(Transform parent, string font, string key)
    {
        var go = new GameObject("Label", new RectTransform());
        go.SetActive(false);
        // Passing false keeps the local placement instead of preserving the world position under
        // the new parent.
        go.Transform.SetParent(parent, false);
        ((RectTransform)go.Transform).SizeDelta = new Vector2(600, 120);
        var text = go.AddComponent<Text>();
        text.FontName = font;
        // A placeholder that matches none of the expected texts, so a label that was not set up
        // cannot pass.
        text.Content = "template";
        go.AddComponent<LocalizeSetupText>().Key = key;
        go.SetActive(true);
        return text;
    }

    /// <summary>
    /// Each row gives the language, the expected font, the expected text and the expected language
    /// hint. The theory starts its label in fendalBold, so the Korean and English rows prove that
    /// the font is kept and the other four that it is replaced.
    /// </summary>
    public static TheoryData<SystemLanguage, string, string, string> Languages => new()
    {
        { SystemLanguage.Korean, "fendalBold", "양궁", "ko" },
        { SystemLanguage.Japanese, "NotoSansJP-Bold", "アーチェリー", "ja" },
        { SystemLanguage.ChineseSimplified, "NotoSansSC-Bold", "射箭", "zh-Hans" },
        { SystemLanguage.Arabic, "NotoSansArabic-Bold", "الرماية بالقوس", "ar" },
        { SystemLanguage.Vietnamese, "NotoSans-Bold", "Bắn cung", "vi" },
        { SystemLanguage.English, "fendalBold", "Archery", "en" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_canvas_text_shows_the_language_s_text_in_its_font_with_real_glyphs(SystemLanguage language, string font, string text, string hint)
    {
        Ready(language);
        var label = Label(Canvas(), "fendalBold", "sport_archery");

        Assert.Equal(text, label.Content);
        Assert.Equal(font, label.FontName);
        Assert.Equal(hint, label.Language);
        _fx.Host!.Step();
        Assert.NotNull(label.MainTexture);

        // Glyph checks depend on the fonts of the machine. The text, font and hint have been
        // checked by now, so a machine without coverage still tests those.
        if (!InstalledFonts.Cover(output, text)) return;
        var layout = Text.Rasterizer.Layout(label.Content, label.CurrentSettings());
        Assert.Equal(0, layout.MissingGlyphCount);
        var fonts = FontManager.Shared;
        foreach (var run in layout.Runs)
        {
            // A run's start and length index into the label's content, so this is the piece of
            // text that the run's face has to draw.
            var part = label.Content.Substring(run.TextStart, run.TextLength);
            // Spaces are taken out first, so a face is judged by its visible characters alone.
            Assert.True(run.Face.HasGlyphs(part.Replace(" ", "")), $"{run.Face} lacks glyphs of \"{part}\"");
            // Only Korean, Japanese, Chinese and Arabic demand a certain family. Vietnamese and
            // English give null, which skips the family check but not the direction check below.
            var expected = hint switch
            {
                "ko" or "ja" or "zh-Hans" => fonts.Cjk(hint).FamilyName,
                "ar" => fonts.Arabic.FamilyName,
                _ => null,
            };
            if (expected is not null) Assert.Equal(expected, run.Face.FamilyName);
            // Holds for every run: right to left for "ar", left to right for the other five hints.
            Assert.Equal(hint == "ar", run.IsRightToLeft);
        }
    }

    [Fact]
    public void Han_characters_in_a_kept_latin_font_take_the_faces_of_the_text_s_language()
    {
        Ready(SystemLanguage.Japanese);
        // No kana next to them: only the text's language tells Japanese from Chinese glyph forms.
        var label = Label(Canvas(), "NotoSans-Regular", "send");

        Assert.Equal("送信", label.Content);
        Assert.Equal("NotoSans-Regular", label.FontName);
        if (!InstalledFonts.Cover(output, label.Content)) return;
        var layout = Text.Rasterizer.Layout(label.Content, label.CurrentSettings());
        Assert.All(layout.Runs, run => Assert.Equal(FontManager.Shared.Cjk("ja").FamilyName, run.Face.FamilyName));
    }

    [Fact]
    public void The_text_follows_the_language_of_each_run()
    {
        var seen = new List<string>();
        // Ready runs again on the same fixture for each language, so each label has to be built
        // and read before the next pass changes the language.
        foreach (var language in new[] { SystemLanguage.French, SystemLanguage.German, SystemLanguage.Indonesian })
        {
            Ready(language);
            seen.Add(Label(Canvas(), "fendalRegular", "sport_diving").Content);
        }
        Assert.Equal(3, seen.Distinct().Count());
        // Three distinct values could still include one empty string, so that is ruled out
        // separately.
        Assert.DoesNotContain("", seen);
    }

    [Fact]
    public void A_set_up_sprite_fills_a_canvas_image_and_a_world_sprite_on_one_object_each_with_its_own_sprite()
    {
        Ready(SystemLanguage.Korean);
        var go = new GameObject("Both", new RectTransform());
        // Both targets must exist before the set-up component wakes, as one component is expected
        // to fill the two of them.
        go.SetActive(false);
        var image = go.AddComponent<Image>();
        var renderer = go.AddComponent<SpriteRenderer>();
        go.AddComponent<LocalizeSetupSprite>().ImgName = "badge_gold";
        go.SetActive(true);

        Assert.Equal("badge_gold", image.Sprite?.Name);
        Assert.Equal("badge_gold", renderer.Sprite?.Name);
        Assert.NotSame(image.Sprite, renderer.Sprite);
        // The two sprites are separate objects over one shared texture, so the picture itself is
        // not duplicated.
        Assert.Same(image.Sprite!.Texture, renderer.Sprite!.Texture);
    }

    [Fact]
    public void The_demo_reads_canvas_fields_and_sizes_a_canvas_image_to_the_picture()
    {
        Ready(SystemLanguage.German);
        var root = Canvas();
        Text result = Label(root, "fendalBold", "none");
        var fieldGo = new GameObject("Field", new RectTransform());
        fieldGo.Transform.SetParent(root, false);
        var field = fieldGo.AddComponent<InputField>();
        var imageGo = new GameObject("Image", new RectTransform());
        imageGo.Transform.SetParent(root, false);
        var image = imageGo.AddComponent<Image>();
        var demo = new GameObject("Demo").AddComponent<SampleScene>();
        demo.ResultText = new UITextAdapter(result);
        demo.InputFieldForString = new InputFieldAdapter(field);
        demo.ResultImage = new UIImageAdapter(image);
        // Both inputs wrap the same field, so its text has to be set anew before each load call.
        demo.InputFieldForTexture = new InputFieldAdapter(field);

        field.Text = "medal_silver";
        demo.LoadStringFromInputField();
        Assert.Equal("Silber", result.Content);
        field.Text = "title_diving";
        demo.LoadTextureFromInputField();
        Assert.Equal("title_diving", image.Sprite?.Name);
        // No size is given to the image object in this test, so the 512 by 144 rectangle must come
        // from the texture load.
        Assert.Equal(new Vector2(512, 144), image.RectTransform.Rect.Size);
    }
}
