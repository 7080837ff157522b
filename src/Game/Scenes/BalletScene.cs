using System.Numerics;
using D.Trophelle;
using Engine.Art;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art;
using Game.Art.Ballet;
using Game.Art.Boards;
using Game.Art.Characters;
using Game.Art.Gauges;
using Game.Art.Lifting;
using Game.Art.Toolkit;
using Zarvo.Module.Input;
using Zarvo.Module.Resolution;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Scenes;

/// <summary>
/// The ballet sport's scene: the opening world (the deck by the pool, three dancers, the crowd) and the game world
/// (the pool show with the child's dancer on a dolphin between the two computer dancers, the note lane with its judge
/// circle, the song board, fever glow, score board, countdown and versus screen), and the child's full-screen tap area.
/// The pieces are built in the partial files beside this one (Opening, Show, Dancers, Notes, SongBoard).
/// </summary>
public static partial class BalletScene
{
    public const string TABLE = BalletArt.TABLE;
    public const string SCREEN_BUTTON = SportSceneParts.SCREEN_BUTTON;
    public const string BACK_BUTTON = SportSceneParts.BACK_BUTTON;
    public const int SPECTATORS = 7;

    /// <summary>The lane: notes start at the left and meet the judge circle at the right.</summary>
    public const float LANE_Y = 1.05f;
    public const float START_X = -5.6f;
    public const float JUDGE_X = 4.4f;
    public const float JUDGE_RADIUS = 0.75f;
    public const float TIME_TO_TARGET = 2.2f;

    /// <summary>The child's dancer before the end tweens move it under the board.</summary>
    public const float PLAYER_PIVOT_Y = -0.4f;
    public const float PLAYER_LOCAL_Y = -1.5f;
    public const float DANCER_SCALE = 0.85f;
    public const float AI_X = 4.3f, AI_Y = -2.05f, AI_SCALE = 0.66f;
    public const float SIDE_DOLPHIN_X = 1.6f, SIDE_DOLPHIN_Y = 0.25f, SIDE_DOLPHIN_SCALE = 0.45f;

    /// <summary>Where the opening's dancers stop, slot 0 to 2, and the deck they stand on.</summary>
    public static readonly float[] END_X = [-2.5f, -1.0f, 0.5f];

    /// <summary>Where each dancer enters the water, just past the deck; the splash rises further out, in view at 4:3.</summary>
    public const float WAVE_X = 1.4f;
    public const float DECK_Y = -1.2f;
    public const float DECK_X = -5.6f;

    public static void Build(Scene scene)
    {
        SportSceneParts.RegisterSharedArt();
        RegisterArt();
        if (!SkeletonDataCatalog.IsRegistered(CharacterRigPaths.Front("tuka"))) CharacterRigs.RegisterAll();
        var match = GameManager.Instance.GameSportsData;
        var player = match?.Player ?? Character.zumzum;
        Character ai0 = match?.AI is { Count: > 0 } a ? a[0] : Character.tuka;
        Character ai1 = match?.AI is { Count: > 1 } b ? b[1] : Character.nilo;

        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Palette.SkyTop;
        cameraObject.AddComponent<CameraAutoAspect>();

        var effects = new GameObject("DEffectManager").AddComponent<DEffectManager>();
        foreach (var group in new[] { "common", "ballet" }) effects.AddGroupFromResources(group);

        var step = new GameObject("BalletStep").AddComponent<BalletStep>();
        var world = new GameObject("World").Transform;
        step._worldTransform = world;

        step._balletCutScene = CutScene(world, player, ai0, ai1);
        var game = new GameObject("BalletGame").AddComponent<BalletGame>();
        step._balletGame = game;
        BuildGame(game, world, player, ai0, ai1);

        var canvasGo = DemoWidgets.CameraCanvas(camera);
        canvasGo.AddComponent<CanvasScalerMatch>();
        var canvas = canvasGo.Transform;
        game._balletGameEngine!._screenBtn = ScreenButton(canvas);

        var driver = new GameObject("Scene:" + Scene_Ballet).AddComponent<ContentsScene>();
        driver._sports = Sports.ballet;
        driver._steps = [step];
        driver.TestMode = true;
        driver.SoundData = SoundTables.Load(TABLE);
        var vs = BoardsArt.PlaceVersus(canvas);
        vs.Transform.SetAsLastSibling();
        driver._vs = vs;
        driver.BackButton = BackButton(canvas);
        _ = BalletArt.PaintAhead();
    }

    /// <summary>Adds the sport's atlas, effects, songs and the crowd's rig to the current resources.</summary>
    public static void RegisterArt()
    {
        BalletArt.Register();
        if (!SkeletonDataCatalog.IsRegistered(SpectatorRig.PATH)) SpectatorRig.Register();
    }

    // ---- shared pieces

    private static void Backdrop(Transform parent)
    {
        var back = Sprite("Back", parent, BalletArt.Back(), Vector2.Zero, -100);
        back.Transform.LocalScale = new Vector3(1f, 1f, 1f);
    }

    private static SkeletonAnimation[] Crowd(Transform parent)
    {
        var fans = new SkeletonAnimation[SPECTATORS];
        for (int i = 0; i < SPECTATORS; i++)
        {
            var go = new GameObject("Spectator" + i);
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = new Vector3(-7.2f + i * 2.4f, 1.75f + (i % 2) * 0.5f, 0f);
            float s = 0.5f;
            go.Transform.LocalScale = new Vector3(i % 3 == 0 ? -s : s, s, 1f);
            var sk = go.AddComponent<SkeletonAnimation>();
            sk.SkeletonDataPath = SpectatorRig.PATH;
            sk.SortingOrder = -70;
            sk.InitialAnimation = "idle";
            sk.InitialLoop = true;
            sk.Initialize();
            SpectatorRig.Tint(sk, SpectatorRig.Colours[i % SpectatorRig.Colours.Length]);
            sk.TimeScale = 0.9f + (i % 4) * 0.07f;
            fans[i] = sk;
        }
        return fans;
    }

    private static DUIButton ScreenButton(Transform canvas) => SportSceneParts.ScreenButton(canvas);

    private static DUIButton BackButton(Transform canvas) => SportSceneParts.BackButton(canvas);

    private static SpriteRenderer Sprite(string name, Transform? parent, Sprite? sprite, Vector2 at, int order) =>
        SportSceneParts.Sprite(name, parent, sprite, at, order);
}
