/*
 * Checks the components that localise scene objects as they wake: LocalizeSetupText,
 * LocalizeSetupSprite and the SampleScene demo. Small fake components implement the text, image
 * and input interfaces, so no real interface widgets are needed. Ready prepares the manager with
 * pack and table, Build then wakes an object whose fields are already set, and the test reads the
 * result from the fakes. The demo test skips Ready, because the demo has to load pack and table
 * itself.
 */
using Engine.Core;
using Engine.Rendering;
using Zarvo.Module.Localize;

namespace Game.Tests.Module.Localize;

public class SetupComponentTests : IDisposable
{
    private readonly LocalizeFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private sealed class FakeText : Component, ILocalizableText
    {
        /// <summary>
        /// The starting text and font differ from what the tests expect after set-up, so an
        /// untouched label can be told from a localised one.
        /// </summary>
        public string Text { get; set; } = "template";
        public string FontName { get; set; } = "fendalBold";
        public void SetFont(LocaleFont font) => FontName = font.Name;
    }

    private sealed class FakeImage : Component, ILocalizableImage
    {
        public Sprite? Sprite { get; set; }
        /// <summary>
        /// Counts the calls, so a test can see that the size was adjusted exactly once.
        /// </summary>
        public int NativeSizes;
        public void SetNativeSize() => NativeSizes++;
    }

    private sealed class FakeInput : Component, ILocalizableInput
    {
        public string Text { get; set; } = "";
    }

    /// <summary>
    /// Loads the pack and then its text table. This has to come before Build, because the set-up
    /// components take their content when the object wakes.
    /// </summary>
    private LocalizeResourceManager Ready(SystemLanguage language)
    {
        var manager = _fx.Start(language, debugBuild: true);
        _fx.Load(manager);
        manager.LoadTextDataFromBundle(LocalizeResourceManager.TEXT_TABLE_NAME);
        return manager;
    }

    /// <summary>An object built inactive, so its fields are set before it wakes, as a scene builder does.</summary>
    private static GameObject Build(Action<GameObject> setup)
    {
        var go = new GameObject("item");
        go.SetActive(false);
        setup(go);
        go.SetActive(true);
        return go;
    }

    /// <summary>
    /// Korean and English keep the brand font, while Japanese and Spanish get the Noto Sans
    /// variant. The Japanese text is "OK" because that pack's confirm reads the same as the English
    /// one.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Korean, "fendalBold", "확인")]
    [InlineData(SystemLanguage.English, "fendalBold", "OK")]
    [InlineData(SystemLanguage.Japanese, "NotoSansJP-Bold", "OK")]
    [InlineData(SystemLanguage.Spanish, "NotoSans-Bold", "Aceptar")]
    public void A_set_up_text_takes_its_key_s_text_and_the_language_s_font(SystemLanguage language, string font, string text)
    {
        Ready(language);
        var label = Build(go =>
        {
            go.AddComponent<FakeText>();
            go.AddComponent<LocalizeSetupText>().Key = LocalizeKeys.CONFIRM;
        }).GetComponent<FakeText>()!;
        Assert.Equal(font, label.FontName);
        Assert.Equal(text, label.Text);
    }

    [Fact]
    public void A_set_up_text_without_a_text_component_changes_nothing_and_a_missing_key_gives_the_empty_text()
    {
        Ready(SystemLanguage.German);
        // There is nothing to write the text to, so waking must simply pass without throwing.
        var bare = Build(go => go.AddComponent<LocalizeSetupText>().Key = LocalizeKeys.CONFIRM);
        Assert.NotNull(bare.GetComponent<LocalizeSetupText>());
        var label = Build(go =>
        {
            go.AddComponent<FakeText>();
            go.AddComponent<LocalizeSetupText>().Key = "no_such_key";
        }).GetComponent<FakeText>()!;
        // The template text is replaced even though the key is unknown, so a placeholder does not
        // stay on screen.
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void A_set_up_sprite_gives_each_picture_component_its_own_sprite_and_none_for_a_missing_picture()
    {
        Ready(SystemLanguage.Korean);
        var go = Build(g =>
        {
            g.AddComponent<FakeImage>();
            g.AddComponent<FakeImage>();
            g.AddComponent<LocalizeSetupSprite>().ImgName = "title_archery";
        });
        var images = go.GetComponents<FakeImage>();
        Assert.All(images, i => Assert.Equal("title_archery", i.Sprite?.Name));
        // Both images show the same picture through separate sprites, in line with the manager
        // making a new one per request.
        Assert.NotSame(images[0].Sprite, images[1].Sprite);

        var missing = Build(g =>
        {
            g.AddComponent<FakeImage>();
            g.AddComponent<LocalizeSetupSprite>().ImgName = "no_such_picture";
        }).GetComponent<FakeImage>()!;
        Assert.Null(missing.Sprite);
    }

    [Fact]
    public void The_demo_loads_the_pack_and_its_sample_table_then_shows_texts_and_pictures_by_name()
    {
        // No load is called here, so everything the test sees later was started by the demo when
        // it woke.
        var manager = _fx.Start(SystemLanguage.Japanese);
        FakeText result = null!;
        FakeImage image = null!;
        FakeInput keyInput = null!, pictureInput = null!;
        GameObject next = null!;
        var demo = Build(go =>
        {
            result = go.AddComponent<FakeText>();
            image = go.AddComponent<FakeImage>();
            keyInput = new GameObject("key").AddComponent<FakeInput>();
            pictureInput = new GameObject("picture").AddComponent<FakeInput>();
            next = new GameObject("next");
            var scene = go.AddComponent<SampleScene>();
            scene.ResultText = result;
            scene.ResultImage = image;
            scene.InputFieldForString = keyInput;
            scene.InputFieldForTexture = pictureInput;
            scene.TempNextScene = next;
        }).GetComponent<SampleScene>()!;
        // The next object is off once the demo has woken and is switched on when loading is done,
        // which makes it the signal to wait for.
        Assert.False(next.ActiveSelf);

        // Frames have to be run for the load to progress; the wait gives up after 60 of them.
        _fx.Host!.RunUntil(() => next.ActiveSelf, 60, "the pack is ready");
        Assert.Equal("japanese", manager.LoadedBundle!.Name);
        keyInput.Text = "sample_two_lines";
        demo.LoadStringFromInputField();
        // This key belongs to the sample table, so the text also proves which table the demo read.
        Assert.Equal("じゅんびはいい?\nスタート!", result.Text);
        pictureInput.Text = "badge_gold";
        demo.LoadTextureFromInputField();
        Assert.Equal("badge_gold", image.Sprite?.Name);
        Assert.Equal(1, image.NativeSizes);
    }
}
