using Engine.Core;
using Fendal.Trophelle;
using Game.Art.Boards;
using Game.Art.Characters;
using Game.Art.Stickers;
using Game.Art.Toolkit;
using Game.Scenes;

namespace Game.Boot;

/// <summary>Registers the game's scenes and loads the first one.</summary>
public static class GameBoot
{
    /// <summary>The name the window title, the help text and the messages show.</summary>
    public const string GAME_NAME = "Trophelle";

    /// <summary>The scene a normal start begins with: the logo, then the splash (which loads the language pack), then home.</summary>
    public static string StartScene => Zarvo.Module.CommonScene.ShellScenes.LOGO;

    /// <summary>Every scene name of the game, in the order of the game's table.</summary>
    public static readonly IReadOnlyList<string> GameSceneNames =
    [
        GameData.Scene_Home, GameData.Scene_Intro, GameData.Scene_ContentSelect, GameData.Scene_Character,
        GameData.Scene_AwardCeremony, GameData.Scene_Weightlifting, GameData.Scene_Shooting, GameData.Scene_Basketball,
        GameData.Scene_Boxing, GameData.Scene_Triathlon, GameData.Scene_Archery, GameData.Scene_Diving, GameData.Scene_Ballet,
        GameData.Scene_Reward, GameData.Scene_StickerBook,
    ];

    /// <summary>Whether the scene is one of the eight sports.</summary>
    public static bool IsSportScene(string scene) => SportOf(scene) is not null;

    /// <summary>The sport whose scene <paramref name="scene"/> is; null for every other scene.</summary>
    public static GameData.Sports? SportOf(string scene)
    {
        foreach (var sport in Enum.GetValues<GameData.Sports>())
            if (sport != GameData.Sports.none && GameData.GetSportsSceneName(sport) == scene) return sport;
        return null;
    }

    /// <summary>Whether the scene is one of the eight sports or opens straight into a sport's play.</summary>
    public static bool ShowsASport(string scene) =>
        IsSportScene(scene) || scene is BalletPlayPreviewScene.NAME or BalletPlayPreviewScene.END_NAME;

    public static void RegisterScenes()
    {
        SceneManager.Register(RouteTour.NAME, RouteTour.Build);
        SceneManager.Register(GameData.Scene_ContentSelect, ContentSelectSceneBuilder.Build);
        SceneManager.Register(LobbyReturnPreviewScene.NAME, LobbyReturnPreviewScene.Build);
        SceneManager.Register(LobbyReturnPreviewScene.CHARACTERS_NAME, LobbyReturnPreviewScene.BuildCharacters);
        SceneManager.Register(LobbyReturnPreviewScene.TROPHY_NAME, LobbyReturnPreviewScene.BuildTrophy);
        SceneManager.Register(EngineTestScene.NAME, EngineTestScene.Build);
        SceneManager.Register(DrawingTestScene.NAME, DrawingTestScene.Build);
        SceneManager.Register(PhysicsTestScene.NAME, PhysicsTestScene.Build);
        SceneManager.Register(UITestScene.NAME, UITestScene.Build);
        SceneManager.Register(InputSampleScene.NAME, InputSampleScene.Build);
        SceneManager.Register(HandsGuideSampleScene.NAME, HandsGuideSampleScene.Build);
        SceneManager.Register(SoundDemoScene.NAME, SoundDemoScene.Build);
        SceneManager.Register(ResolutionTestScene.NAME, ResolutionTestScene.Build);
        SceneManager.Register(LocalizeDemoScene.NAME, LocalizeDemoScene.Build);
        SceneManager.Register(ScreenEffectSampleScenes.SCENE1, ScreenEffectSampleScenes.BuildScene1);
        SceneManager.Register(ScreenEffectSampleScenes.SCENE2, ScreenEffectSampleScenes.BuildScene2);
        SceneManager.Register(ScreenEffectSampleScenes.SCENE3, ScreenEffectSampleScenes.BuildScene3);
        SceneManager.Register(CharacterGalleryScene.NAME, CharacterGalleryScene.Build);
        SceneManager.Register(Zarvo.Module.Popup.PopupDemoScene.NAME, Zarvo.Module.Popup.PopupDemoScene.Build);
        SceneManager.Register(GaugeSampleScene.NAME, GaugeSampleScene.Build);
        Zarvo.Module.CommonScene.ShellScenes.Register();
        SceneManager.Register(ToolkitSampleScene.NAME, ToolkitSampleScene.Build);
        SceneManager.Register(LiftingPatternSampleScene.NAME, LiftingPatternSampleScene.Build);
        BoardsPreviewScene.RegisterAll();
        SceneManager.Register(StickerBookScene.NAME, StickerBookScene.Build);
        SceneManager.Register(GameData.Scene_Character, CharacterSelectSceneBuilder.Build);
        SceneManager.Register(GameData.Scene_AwardCeremony, AwardCeremonySceneBuilder.Build);
        SceneManager.Register(GameData.Scene_Intro, IntroSceneBuilder.Build);
        SceneManager.Register(GameData.Scene_Reward, RewardSceneBuilder.Build);
        SceneManager.Register(GameData.Scene_Shooting, ShootingScene.Build);
        SceneManager.Register(GameData.Scene_Basketball, BasketballScene.Build);
        SceneManager.Register(GameData.Scene_Boxing, BoxingScene.Build);
        SceneManager.Register(GameData.Scene_Diving, DivingScene.Build);
        SceneManager.Register(GameData.Scene_Archery, ArcheryScene.Build);
        SceneManager.Register(TrajectoryPreviewScene.NAME, TrajectoryPreviewScene.Build);
        SceneManager.Register(GameData.Scene_Ballet, BalletScene.Build);
        SceneManager.Register(BalletPlayPreviewScene.NAME, BalletPlayPreviewScene.Build);
        SceneManager.Register(BalletPlayPreviewScene.END_NAME, BalletPlayPreviewScene.BuildEnd);
        SceneManager.Register(GameData.Scene_Triathlon, TriathlonScene.Build);
        SceneManager.Register(TriathlonTrajectoryScene.NAME, TriathlonTrajectoryScene.Build);
        AppServiceSampleScenes.Register();
        LiftingSceneBuilder.Register();
    }

    /// <summary>
    /// Boots the game on the current runtime: keeps the options as a service, fixes the random source when asked,
    /// registers the scenes and starts loading the first. Returns an error message when the options name no scene.
    /// </summary>
    public static string? Boot(LaunchOptions options)
    {
        Runtime.Current.SetService(options);
        if (options.Seed is int seed) Engine.Core.Random.InitState(seed);
        Engine.Art.FontManager.Shared.ReportMissingFonts();
        if (Zarvo.Module.Localize.LocalizeResourceManager.UnknownLanguageWarning(options.Language) is { } unknownLanguage)
            Log.Warning("Localize", unknownLanguage);
        ToolkitArt.Register();
        Zarvo.Module.Core.ButtonSound.Register();
        CharacterRigs.RegisterAll();
        string first = options.Scene ?? StartScene;
        // A sport opened directly shows no stickers; its award ceremony paints them ahead of the lobby.
        StickerArt.Register(paintAhead: !ShowsASport(first));
        Game.Art.Gauges.GaugeAtlasArt.Register();
        BoardsArt.Register();
        Game.Art.Reward.RewardArt.Register();
        Game.Art.Shooting.ShootingArt.Register();
        Game.Art.Basketball.BasketballArt.Register();
        Game.Art.Boxing.BoxingArt.Register();
        Game.Art.Diving.DivingArt.Register();
        Game.Art.Archery.ArcheryArt.Register();
        Game.Art.Triathlon.TriathlonArt.Register();
        LiftingSceneBuilder.RegisterArt();
        BalletScene.RegisterArt();
        RegisterScenes();
        if (!SceneManager.IsRegistered(first))
        {
            var known = string.Join(", ", SceneManager.RegisteredNames.Order(StringComparer.Ordinal));
            return $"there is no scene '{first}'; scenes: {known}";
        }
        SceneSounds.Prepare(first);
        ScenePictures.Prepare(first, behindCard: false);
        if (GameSceneNames.Contains(first) || first == RouteTour.NAME) LoadLanguagePack();
        SceneManager.LoadScene(first);
        StartReads.WatchFirstScene(Runtime.Current, first);
        return null;
    }

    /// <summary>
    /// Installs the language pack and its text table from the program's folder before the first game scene, so that
    /// narration rows have their clips and every awaited narration ends.
    /// </summary>
    public static void LoadLanguagePack()
    {
        var localize = Zarvo.Module.Localize.LocalizeResourceManager.Instance;
        if (!localize.HasAssetBundle() && !localize.LoadProgramBundle()) return;
        localize.LoadTextDataFromBundle(Zarvo.Module.Localize.LocalizeResourceManager.TEXT_TABLE_NAME);
    }

    /// <summary>Ends the run: writes whatever the preference store still holds in memory, so nothing set is lost with the window.</summary>
    public static void Shutdown()
    {
        if (Runtime.HasCurrent)
            Zarvo.Module.Core.PlayerPrefs.Save();
    }
}
