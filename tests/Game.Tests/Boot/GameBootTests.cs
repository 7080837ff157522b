/*
 * Boots the game on a headless host and checks what GameBoot.Boot leaves behind. Boot returns null
 * when it accepts the options and an error text when it does not, so each test on the start itself
 * looks at that result first. Some effects are in place as soon as Boot returns, such as the
 * language pack and the random seed, and are checked without running a frame. The scene becomes
 * active later, so those tests run the host until SceneManager reports it. Each test makes its own
 * host and disposes it at the end.
 */
using Engine.Core;
using Engine.Hosting;
using Game.Boot;
using Game.Scenes;

namespace Game.Tests.Boot;

public class GameBootTests
{
    [Fact]
    public void A_normal_start_loads_the_start_scene_and_keeps_the_options()
    {
        using var host = new HeadlessHost();
        var options = new LaunchOptions { Language = "ar" };
        Assert.Null(GameBoot.Boot(options));
        host.RunUntil(() => SceneManager.ActiveSceneName == GameBoot.StartScene, 5, "start scene loaded");
        // The very same options object is registered as a service, so later code reads what the
        // launch was given and not a copy.
        Assert.Same(options, Runtime.Current.GetService<LaunchOptions>());
        Assert.Equal("1.Logo", GameBoot.StartScene);
        Assert.NotNull(GameObject.Find("LogoScene")!.GetComponent<Zarvo.Module.CommonScene.LogoScene>());
    }

    [Theory]
    [InlineData("3.Home", true)]
    [InlineData("113.FendalTrophelle_Boxing", true)]
    [InlineData(EngineTestScene.NAME, false)]
    public void The_language_pack_and_its_texts_are_in_place_before_the_first_game_scene(string scene, bool loaded)
    {
        using var host = new HeadlessHost();
        using var prefs = new Support.TempPrefs();
        Assert.Null(GameBoot.Boot(new LaunchOptions { Scene = scene }));
        // No frame has run since Boot, so the pack must already be there when Boot returns. A
        // manager that does not exist counts as not loaded, and Exist is asked first so that the
        // test does not reach for Instance without one.
        var localize = Zarvo.Module.Localize.LocalizeResourceManager.Exist ? Zarvo.Module.Localize.LocalizeResourceManager.Instance : null;
        Assert.Equal(loaded, localize?.HasAssetBundle() ?? false);
        // A loaded pack could still lack its texts, so one known key must give a non-empty string.
        if (loaded) Assert.NotEqual("", localize!.GetStringByKey("internet_error"));
    }

    // Stickers are painted ahead only for starts that can reach the lobby before a sport's award ceremony does.
    [Theory]
    [InlineData("117.FendalTrophelle_Ballet", true)]
    [InlineData("111.FendalTrophelle_Shooting", true)]
    [InlineData(BalletPlayPreviewScene.NAME, true)]
    [InlineData(BalletPlayPreviewScene.END_NAME, true)]
    [InlineData("1.Logo", false)]
    [InlineData("3.Home", false)]
    [InlineData("100.FendalTrophelle_ContentSelect", false)]
    [InlineData(EngineTestScene.NAME, false)]
    public void A_start_straight_into_a_sports_play_counts_as_a_sport(string scene, bool sport) =>
        Assert.Equal(sport, GameBoot.ShowsASport(scene));

    /// <summary>
    /// Null means that no language was asked for, which is no mistake and gives no warning. The two
    /// unknown names must each give exactly one.
    /// </summary>
    [Theory]
    [InlineData("klingon", true)]
    [InlineData("xx_YY", true)]
    [InlineData("korean", false)]
    [InlineData(null, false)]
    public void An_unknown_language_is_warned_about_once_at_start_up_naming_the_pack_used_instead(string? language, bool warned)
    {
        using var host = new HeadlessHost();
        Assert.Null(GameBoot.Boot(new LaunchOptions { Language = language }));
        host.RunFrames(3);
        // Reads the language again after the start, so that a warning repeated on each lookup
        // would push the count above one.
        _ = Zarvo.Module.Localize.LocalizeResourceManager.Instance.DeviceLanguage;

        var warnings = host.Logs.Where(l => l.Level == LogLevel.Warning && l.Message.Contains("--lang")).ToList();
        Assert.Equal(warned ? 1 : 0, warnings.Count);
        if (warned)
        {
            // The expected pack is worked out from the detected device locale, so the test holds
            // on machines with different system languages.
            var pack = Zarvo.Module.Localize.LocalizeResourceManager.GetAssetBundleNameByLanguage(Zarvo.Module.Localize.DeviceLocale.Detect());
            Assert.Contains($"--lang {language} names no language", warnings[0].Message);
            Assert.Contains($"the {pack} pack", warnings[0].Message);
        }
    }

    [Fact]
    public void A_named_scene_replaces_the_start_scene()
    {
        using var host = new HeadlessHost();
        Assert.Null(GameBoot.Boot(new LaunchOptions { Scene = EngineTestScene.NAME }));
        host.RunUntil(() => SceneManager.ActiveSceneName == EngineTestScene.NAME, 5, "named scene loaded");
    }

    [Fact]
    public void The_start_registers_the_animated_character_rigs_and_the_gallery_is_a_scene()
    {
        using var host = new HeadlessHost();
        Assert.Null(GameBoot.Boot(new LaunchOptions { Scene = CharacterGalleryScene.NAME }));
        host.RunUntil(() => SceneManager.ActiveSceneName == CharacterGalleryScene.NAME, 5, "gallery loaded");
        // The rig is looked up by path in the catalog, which shows that the start registered it;
        // finding the throw clip shows that its data is usable.
        Assert.True(Engine.Skeletal.SkeletonDataCatalog.TryLoad("FendalTrophelle/Rigmo/Character/zumzum_back_SkeletonData", out var data));
        Assert.NotNull(data.FindAnimation("03_basketball/throw"));
    }

    [Fact]
    public void An_unknown_scene_is_an_error_that_names_it_and_the_known_ones()
    {
        using var host = new HeadlessHost();
        var error = GameBoot.Boot(new LaunchOptions { Scene = "NoSuchScene" });
        Assert.NotNull(error);
        Assert.Contains("'NoSuchScene'", error);
        Assert.Contains(EngineTestScene.NAME, error);
        // Gives a wrongly queued load a few frames to show itself before the active scene is
        // checked.
        host.RunFrames(3);
        Assert.NotEqual("NoSuchScene", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void The_seed_option_fixes_the_random_source_whatever_the_host_was_given()
    {
        // Takes the first four random values after a boot on a fresh host, so the two seeds are
        // all that differs between calls.
        static float[] Draws(int hostSeed, int? optionSeed)
        {
            using var host = new HeadlessHost(seed: hostSeed);
            GameBoot.Boot(new LaunchOptions { Seed = optionSeed });
            return Enumerable.Range(0, 4).Select(_ => Engine.Core.Random.Value).ToArray();
        }

        Assert.Equal(Draws(1, 42), Draws(2, 42));
        // Equal draws alone would also pass if the seed were ignored for a constant, so with the
        // same host seed, options 42 and 43 must differ.
        Assert.NotEqual(Draws(1, 42), Draws(1, 43));
    }
}
