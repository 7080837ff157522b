using Game.Scenes;

namespace Bench.Scenes;

/// <summary>
/// The scenes every headless and window benchmark runs, in report order. Add a scene here and it is stepped,
/// timed and checked for allocations by every mode.
/// </summary>
public static class BenchScenes
{
    public static readonly BenchScene EngineTest = new(EngineTestScene.NAME, EngineTestScene.Build);
    public static readonly BenchScene DrawingTest = new(DrawingTestScene.NAME, DrawingTestScene.Build);
    public static readonly BenchScene Busy = new(BusyScene.NAME, BusyScene.Build);
    public static readonly BenchScene Sprites2000 = new SpriteField(2000).Scene;
    public static readonly BenchScene GaugeSample = new(GaugeSampleScene.NAME, GaugeSampleScene.Build);
    public static readonly BenchScene ToolkitSample = new(ToolkitSampleScene.NAME, ToolkitSampleScene.Build);
    public static readonly BenchScene[] Boards = BoardsPreviewScene.HoldModes
        .Select(m => new BenchScene(BoardsPreviewScene.NAME + "." + m, _ => BoardsPreviewScene.Build(m))).ToArray();

    public static IReadOnlyList<BenchScene> All { get; } =
    [
        EngineTest,
        DrawingTest,
        Busy,
        Sprites2000,
        .. Boards,
        // The shooting sport, opened directly: a match for zumzum.
        new(Fendal.Trophelle.GameData.Scene_Shooting, Game.Scenes.ShootingScene.Build),
        // The basketball sport, opened directly: a match for zumzum.
        new(Fendal.Trophelle.GameData.Scene_Basketball, Game.Scenes.BasketballScene.Build),
        // The boxing sport, opened directly.
        new(Fendal.Trophelle.GameData.Scene_Boxing, Game.Scenes.BoxingScene.Build),
        // The diving sport, opened directly: a match for zumzum.
        new(Fendal.Trophelle.GameData.Scene_Diving, Game.Scenes.DivingScene.Build),
        // The archery sport, opened directly: zumzum's walk-in, the board, the lesson and the range.
        new(Fendal.Trophelle.GameData.Scene_Archery, Game.Scenes.ArcheryScene.Build),
        // The path trials' range at rest.
        new(Game.Scenes.TrajectoryPreviewScene.NAME, Game.Scenes.TrajectoryPreviewScene.Build),
        // The triathlon, opened directly: a first race for zumzum, the lesson waiting for its jump.
        new(Fendal.Trophelle.GameData.Scene_Triathlon, Game.Scenes.TriathlonScene.Build),
        // The triathlon's path trial at rest.
        new(Game.Scenes.TriathlonTrajectoryScene.NAME, Game.Scenes.TriathlonTrajectoryScene.Build),
        GaugeSample,
        ToolkitSample,
        // The sticker book on its first map, the bar at rest.
        new(StickerBookScene.NAME, StickerBookScene.Build),
        // The app services' demos; the more-apps preview without a server shows its page with nothing to fill.
        new(AppServiceSampleScenes.NATIVE, AppServiceSampleScenes.BuildNative),
        new(AppServiceSampleScenes.SERVER, AppServiceSampleScenes.BuildServer),
        new(AppServiceSampleScenes.MORE_APP, AppServiceSampleScenes.BuildMoreApp),
        // The start: the logo under its film, the splash with its bar (the consent panel comes last).
        new(Zarvo.Module.CommonScene.ShellScenes.LOGO, Zarvo.Module.CommonScene.ShellScenes.BuildLogo),
        new(Zarvo.Module.CommonScene.ShellScenes.SPLASH, Zarvo.Module.CommonScene.ShellScenes.BuildSplash),
        // Home: the park, the friends' rig, the pulsing play button and the home music.
        new(Fendal.Trophelle.GameData.Scene_Home, Zarvo.Module.CommonScene.ShellScenes.BuildHome),
        // Character selection choosing: the idle hint, the buttons and the backdrop.
        new(Fendal.Trophelle.GameData.Scene_Character, CharacterSelectSceneBuilder.Build),
        // The award ceremony cheering on its podium (kept there past its timed return).
        new(Fendal.Trophelle.GameData.Scene_AwardCeremony, scene =>
        {
            AwardCeremonySceneBuilder.Build(scene);
            new Engine.Core.GameObject("StayOnPodium").AddComponent<StayOnPodium>();
        }),
        // The intro waiting for the torch: tuka greeting, the others idling, the hint hand, the torch's flame.
        new(Fendal.Trophelle.GameData.Scene_Intro, IntroSceneBuilder.Build),
        // The medal collection: the trophy room's shelves, covers and medals.
        new(Fendal.Trophelle.GameData.Scene_Reward, RewardSceneBuilder.Build),
        // Lifting at its tap phase: the gym, both lifters, the crowd and the bars.
        new(Fendal.Trophelle.GameData.Scene_Weightlifting, LiftingSceneBuilder.Build),
        // The curve figures on the lifting stage: the rainbow waiting for its first drag, the sparkle after it.
        new(LiftingPatternSampleScene.NAME, LiftingPatternSampleScene.Build),
        // The ballet sport, opened directly: its opening and the song choice.
        new(Fendal.Trophelle.GameData.Scene_Ballet, Game.Scenes.BalletScene.Build),
        // Ballet in play: the opening, then the first song with every note hit as it crosses the judge circle.
        new(BalletPlayPreviewScene.NAME, BalletPlayPreviewScene.Build),
        // HOOK (UI canvas): once the canvas is on main, add a screen of buttons, texts and a scroll list, e.g.
        //   new("UiCanvas", UiCanvasBenchScene.Build),
        // HOOK (characters): once the six character rigs are on main, add their gallery scene, e.g.
        //   new("CharacterGallery", CharacterGalleryScene.Build),
        // and let BusyScene use the real rigs instead of BenchRig.
        // The lobby: the park, eight dioramas with their rigs, the camera and the UI layer.
        new(Fendal.Trophelle.GameData.Scene_ContentSelect, ContentSelectSceneBuilder.Build),
        // The lobby back from a gold: medal, stars, a character won, the sticker card, unlocks and the trophy.
        new(LobbyReturnPreviewScene.NAME, LobbyReturnPreviewScene.Build),
        // The lobby with its character panel open.
        new(LobbyReturnPreviewScene.CHARACTERS_NAME, LobbyReturnPreviewScene.BuildCharacters),
        // The lobby presenting the sticker card and the trophy.
        new(LobbyReturnPreviewScene.TROPHY_NAME, LobbyReturnPreviewScene.BuildTrophy),
        // The consent panel, last: it holds the next scene's load in the background, which no later scene could pass.
        new(Zarvo.Module.CommonScene.ShellScenes.PRIVACY_POLICY, Zarvo.Module.CommonScene.ShellScenes.BuildPrivacyPolicy),
    ];

    public static BenchScene? Find(string name) =>
        All.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));
}
