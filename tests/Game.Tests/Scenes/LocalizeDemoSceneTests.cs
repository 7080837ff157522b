/*
 * Boots the program into the localize demo scene with a language option and checks that the
 * matching pack supplies the texts, pictures and narration. Start waits until the content panel is
 * active, and Part and Tap look under that panel, so they work only after it. The refused download
 * test boots by itself, because there the panel must not appear.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.Boot;
using Game.Scenes;
using Game.Tests.Module.Localize;
using Zarvo.Module.Localize;
using Zarvo.Module.Sound;

namespace Game.Tests.Scenes;

public class LocalizeDemoSceneTests : IDisposable
{
    private readonly LocalizeFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>Starts the program's way: options first, then the scene, the pack fetched through the delivery service.</summary>
    private HeadlessHost Start(string language)
    {
        var host = _fx.Prepare();
        // Boot has to return null here; anything else fails before the wait begins.
        Assert.Null(GameBoot.Boot(new LaunchOptions { Scene = LocalizeDemoScene.NAME, Language = language }));
        host.RunUntil(() => GameObject.Find("Canvas/Panel/Content") is { ActiveSelf: true }, 120, "the demo's content shows");
        return host;
    }

    /// <summary>
    /// A wrong path throws here, while a missing component is handed on to the caller as null.
    /// </summary>
    private static T Part<T>(string path) where T : class => GameObject.Find("Canvas/Panel/Content/" + path)!.GetComponent<T>()!;

    private static void Tap(HeadlessHost host, string path) =>
        host.Tap(((RectTransform)GameObject.Find("Canvas/Panel/Content/" + path)!.Transform).WorldRect.Center);

    /// <summary>
    /// The option comes as an English name (korean, arabic), as a code (ja) and as a code with a
    /// region (pt_BR), which resolves to plain Portuguese.
    /// </summary>
    [Theory]
    [InlineData("korean", SystemLanguage.Korean, "언어 데모", "그림 보기")]
    [InlineData("ja", SystemLanguage.Japanese, "言語デモ", "画像を表示")]
    [InlineData("arabic", SystemLanguage.Arabic, "عرض اللغة", "اعرض الصورة")]
    [InlineData("pt_BR", SystemLanguage.Portuguese, "Demonstração de idioma", "Mostrar imagem")]
    public void The_lang_option_picks_the_pack_the_demo_shows(string option, SystemLanguage language, string title, string button)
    {
        Start(option);
        var manager = LocalizeResourceManager.Instance;
        Assert.Equal(language, manager.DeviceLanguage);
        Assert.Equal(LocalizeResourceManager.GetAssetBundleNameByLanguage(language), manager.LoadedBundle!.Name);
        Assert.False(manager.IsDebugBuild);
        Assert.Equal(title, Part<Text>("Title").Content);
        Assert.Equal(button, Part<Text>("ShowPicture/Label").Content);
        // The expected text is read from the manager, so this proves only which key is shown; the
        // literal title and button texts prove the language.
        Assert.Equal(manager.GetStringByKey(LocalizeDemoScene.FIRST_KEY), Part<Text>("ResultText").Content);
        Assert.Equal("badge_silver", Part<Image>("Silver").Sprite?.Name);
        Assert.Equal(LocalizeDemoScene.FIRST_PICTURE, Part<Image>("ResultFrame/ResultImage").Sprite?.Name);
    }

    [Fact]
    public void The_buttons_show_the_text_and_picture_named_in_the_fields_and_play_the_pack_s_narration()
    {
        var host = Start("korean");
        Part<InputField>("KeyField").Text = "sample_two_lines";
        Tap(host, "ShowText");
        Assert.Equal("준비됐니?\n출발!", Part<Text>("ResultText").Content);

        Part<InputField>("PictureField").Text = "title_boxing";
        Tap(host, "ShowPicture");
        var image = Part<Image>("ResultFrame/ResultImage");
        Assert.Equal("title_boxing", image.Sprite?.Name);
        // The size is checked as well as the sprite, so a new picture in a rect of another size
        // fails.
        Assert.Equal(new System.Numerics.Vector2(512, 144), image.RectTransform.Rect.Size);

        Tap(host, "PlayVoice");
        var live = Assert.Single(SoundManager.Instance.GetLiveClips(ESoundType.Narration));
        // The same clip instance that the pack returns, so the voice came from the loaded pack.
        Assert.Same(LocalizeResourceManager.Instance.GetAudioClipByName(LocalizeDemoSound.VOICE_KEY), live.GetComponent<AudioSource>()!.Clip);
    }

    [Fact]
    public void A_refused_cellular_download_ends_the_app_before_the_demo_shows()
    {
        // The answer to the cellular question is fixed before the boot, so the refusal needs no
        // tap.
        var host = _fx.Prepare(new DeliverySettings { WaitForWifi = true, CellularAnswer = CellularConfirmation.Declined });
        GameBoot.Boot(new LaunchOptions { Scene = LocalizeDemoScene.NAME, Language = "german" });
        host.RunUntil(() => host.QuitRequested, 120, "the app asks to end");
        Assert.Null(GameObject.Find("Canvas/Panel/Content"));
    }
}
