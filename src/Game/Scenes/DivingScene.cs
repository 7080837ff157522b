using System.Numerics;
using D.Trophelle;
using Engine.Art;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tweening;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art;
using Game.Art.Boards;
using Game.Art.Characters;
using Game.Art.Diving;
using Game.Art.Gauges;
using Game.Art.Hands;
using Game.Art.Toolkit;
using M.Gravomotor;
using Zarvo.Module.Resolution;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Scenes;

/// <summary>
/// The diving sport's scene: three worlds shown one at a time (the springboard tower, the open sky of the ascent and
/// bonus, the pool with its stands and score board), the head-up canvas with the star board, time gauge, bonus grid
/// and timing gauge, the child's drag area, the versus screen and the back button.
/// The worlds and the head-up canvas are built in the partial files beside this one (Springboard, Sky, HeadUp, Pool).
/// </summary>
public static partial class DivingScene
{
    public const string TABLE = "Diving";
    public const string BACK_BUTTON = "Back";
    public const string DRAG_AREA = "DragArea";
    public const string TIMING_BUTTON = "TimingButton";

    public const int GRID_COLUMNS = 7, GRID_ROWS = 4;
    public const float DIVER_SCALE = 0.8f;

    /// <summary>From a springboard's fixed end to where its diver stands.</summary>
    public const float BOARD_REACH = DivingRigs.BOARD_REACH;
    public const float DIVER_Y = -1.4f;
    public static readonly float[] COLUMNS = [-3.6f, -1.8f, 0f, 1.8f, 3.6f];
    public static readonly float[] POOL_X = [-3.6f, 0f, 3.6f];

    /// <summary>The pool lane of each diver (child, first opponent, second opponent): under its cell of the board.</summary>
    public static readonly int[] POOL_LANE = [1, 0, 2];

    /// <summary>Width of the time gauge, in canvas units.</summary>
    public const int TIME_GAUGE_W = 300;

    /// <summary>Rows of the pool's stand, and the height of its front rank's feet.</summary>
    public const int SPECTATOR_ROWS = 2;
    public static float STAND_Y => -0.2f - DivingCrowdRig.FanSize.Y / 2f;

    /// <summary>The eagle sign's picture from its stand, in world units.</summary>
    public const float WARNING_SIGN_X = -0.4f;

    public static void Build(Scene scene)
    {
        SportSceneParts.RegisterSharedArt();
        DivingArt.Register();
        if (!SkeletonDataCatalog.IsRegistered(DivingRigs.BALLOON_PATH)) DivingRigs.Register();
        if (!SkeletonDataCatalog.IsRegistered(DivingPoolRigs.CLOCK_PATH)) DivingPoolRigs.Register();
        if (!SkeletonDataCatalog.IsRegistered(DivingCrowdRig.PATH)) DivingCrowdRig.Register();
        if (!SkeletonDataCatalog.IsRegistered(CharacterRigPaths.Front("tuka"))) CharacterRigs.RegisterAll();

        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.LocalPosition = DivingGame.CAMERA_POSITION;
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Palette.SkyTop;
        cameraObject.AddComponent<CameraAutoAspect>();
        var cameraBox = cameraObject.AddComponent<BoxCollider2D>();
        cameraBox.IsTrigger = true;

        var effects = new GameObject("DEffectManager").AddComponent<DEffectManager>();
        foreach (var group in new[] { "common", "diving" }) effects.AddGroupFromResources(group);

        var step = new GameObject("DivingStep").AddComponent<DivingStep>();
        var canvasGo = DemoWidgets.CameraCanvas(camera);
        canvasGo.AddComponent<CanvasScalerMatch>();
        var canvas = canvasGo.Transform;

        var bgs = new GameObject[3];
        var roots = new GameObject[3];
        bgs[0] = Sprite("SpringboardBack", null, DivingArt.SpringboardBack(), new Vector2(0f, 2.2f), -100).GameObject;
        bgs[1] = Sprite("SkyBack", null, DivingArt.SkyBack(), Vector2.Zero, -100).GameObject;
        bgs[2] = Sprite("PoolBack", null, DivingArt.PoolBack(), new Vector2(0f, 1.2f), -100).GameObject;
        for (int i = 0; i < 3; i++) roots[i] = new GameObject("World" + i);

        var game = GameWorld(roots[1].Transform, canvas, step);
        step._divingCutScene = Springboard(roots[0].Transform);
        step._divingGame = game;
        step._divingEndScene = Pool(roots[2].Transform, game);
        step._bgs = bgs;
        step._objects = roots;

        var driverGo = new GameObject("Scene:" + Scene_Diving);
        var driver = driverGo.AddComponent<ContentsScene>();
        driver._sports = Sports.diving;
        driver._steps = [step];
        driver.TestMode = true;
        driver.SoundData = SoundTables.Load(TABLE);
        var vs = BoardsArt.PlaceVersus(canvas);
        vs.Transform.SetAsLastSibling();
        driver._vs = vs;
        driver.BackButton = BackButton(canvas);
    }

    // ---- helpers

    private static SkeletonAnimation ItemRig(string name, Transform parent, string path, string idle, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var sk = go.AddComponent<SkeletonAnimation>();
        sk.SkeletonDataPath = path;
        sk.InitialAnimation = idle;
        sk.InitialLoop = true;
        sk.SortingOrder = order;
        return sk;
    }

    private static SkeletonAnimation Rig(string name, Transform parent, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalScale = new Vector3(DIVER_SCALE, DIVER_SCALE, 1f);
        var sk = go.AddComponent<SkeletonAnimation>();
        sk.SkeletonDataPath = CharacterRigPaths.Front("tuka");
        sk.InitialSkin = CharacterSkins.SWIM;
        sk.SortingOrder = 10 + order;
        return sk;
    }

    private static BoneFollower Follower(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var follower = go.AddComponent<BoneFollower>();
        follower.FollowBoneRotation = false;
        return follower;
    }

    /// <summary>A hidden follower carrying a looping stream of soft sparkles.</summary>
    private static BoneFollower Trail(string name, Transform parent, Color color)
    {
        var follower = Follower(name, parent);
        CommonEffectsStream("Stream", follower.Transform, color);
        follower.GameObject.SetActive(false);
        return follower;
    }

    private static GameObject CommonEffectsStream(string name, Transform parent, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var ps = CommonEffects.System(go, "Sparkles", ParticleArt.Kind.Sparkle, 0, new FloatRange(0.4f, 0.7f), new FloatRange(0.1f, 0.4f),
            new FloatRange(0.14f, 0.26f), new ColorRange(color, Color.White));
        ps.Loop = true;
        ps.Duration = 1f;
        ps.Bursts = [];
        ps.RateOverTime = 16f;
        ps.Shape = ParticleShape.Circle;
        ps.ShapeRadius = 0.3f;
        ps.SortingOrder = 8;
        return go;
    }

    private static DUIButton BackButton(Transform canvas) => SportSceneParts.BackButton(canvas);

    private static SpriteRenderer Sprite(string name, Transform? parent, Sprite? sprite, Vector2 at, int order) =>
        SportSceneParts.Sprite(name, parent, sprite, at, order);
}
