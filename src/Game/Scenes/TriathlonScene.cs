using System.Numerics;
using D.Trophelle;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art.Boards;
using Game.Art.Characters;
using Game.Art.Gauges;
using Game.Art.Toolkit;
using Game.Art.Triathlon;
using Zarvo.Module.Resolution;
using static Fendal.Trophelle.GameData;

namespace Game.Scenes;

/// <summary>
/// The triathlon's scene: a stadium track with hurdles, a road with mud, a pool with whirlpools and a goal, laid end
/// to end along x under scrolling hills and stands; three runners on three lanes, the bike racks between the legs,
/// the progress bar, fever meter, countdown, versus screen, the child's three input panels and the jump lesson.
/// </summary>
public static partial class TriathlonScene
{
    public const string TABLE = "Triathlon";
    public const string BACK_BUTTON = "Back";
    public const string JUMP_BUTTON = "JumpButton";
    public const string WHEEL = "Wheel";
    public const string SLIDER = "SwimSlider";
    public const string TUTORIAL_BUTTON = "TutorialJumpButton";

    /// <summary>The lanes' heights: lane 0 at the back, lane 2 at the front.</summary>
    public static readonly float[] LaneY = [-0.85f, -1.9f, -2.95f];

    public const float TRACK_TOP = -0.25f;
    public const float HURDLE_SPACING = 2.6f;
    /// <summary>Where the hurdle lanes begin, past the start line and the lesson's practice hurdle.</summary>
    public const float HURDLE_TRACK_X = 2f;
    public const float HURDLE_MAP_X = -10f;
    public const float COURSE_LEFT = -14f;
    private const float OUT_OF_SIGHT_X = -1000f;
    /// <summary>
    /// The verge's left end. The camera's bounds run from here to 14 past the course's end, so this also places
    /// the right bound 7 past the goal: the arch and the finish stay in view at the widest window.
    /// </summary>
    public const float VERGE_LEFT = -7f;
    public const float ZONE_END_X = 10f;
    public const float GOAL_END_X = 2f;

    /// <summary>How far below its lane a swimmer floats after the dive.</summary>
    public const float SWIM_DEPTH = -0.62f;

    /// <summary>The course's landmarks as the maps will build them: the bike pick-up, the parking, the goal line.</summary>
    public static (float pickUp, float parking, float goal, float end) Landmarks()
    {
        float pickUp = HURDLE_TRACK_X + HURDLE_SPACING * (TriathlonMapHurdle.HURDLES + 2);
        float parking = pickUp + ZONE_END_X + 60f;
        float goal = parking + ZONE_END_X + 58f;
        return (pickUp, parking, goal, goal + GOAL_END_X);
    }

    public static void Build(Scene scene)
    {
        SportSceneParts.RegisterSharedArt();
        TriathlonArt.Register();
        if (!SkeletonDataCatalog.IsRegistered(CharacterRigPaths.Front("tuka"))) CharacterRigs.RegisterAll();
        if (!SkeletonDataCatalog.IsRegistered(TriathlonCrowdRig.PATH)) TriathlonCrowdRig.Register();
        TriathlonColliders.EnsureLayers();

        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Palette.SkyTop;
        cameraObject.AddComponent<CameraAutoAspect>();
        var triCamera = cameraObject.AddComponent<TriathlonCamera>();
        triCamera._speed = 0.2f;

        var effects = new GameObject("DEffectManager").AddComponent<DEffectManager>();
        foreach (var group in new[] { "common", "triathlon" }) effects.AddGroupFromResources(group);

        var step = new GameObject("TriathlonStep").AddComponent<TriathlonStep>();
        var world = new GameObject("World").Transform;
        step._worldTransform = world;
        step.camera = triCamera;

        var bg = Backdrop(world, cameraObject.Transform, triCamera);
        step._triathlonBg = bg;

        // The canvas first: the runner's panels live on it.
        var canvasGo = DemoWidgets.CameraCanvas(camera);
        canvasGo.AddComponent<CanvasScalerMatch>();
        var canvas = canvasGo.Transform;
        var gauge = Gauge(canvas, step);
        step._triathlonGauge = gauge;
        var ui = Panels(canvas);

        var lines = new GameObject("CharacterLinePivot").Transform;
        lines.SetParent(world, false);
        step._characterLinePivot = lines;
        // Under the back button, clear of it at 16:9.
        var fever = GaugeBuilder.FeverMeter("GaugeFever", cameraObject.Transform, new Vector3(-5.4f, 0.4f, 10f), 90);
        fever.AutoDecrease = true;
        fever._sound_feverOn = "triathlon_fever_on";
        fever.Transform.LocalScale = Vector3.Zero;
        fever.GameObject.AddComponent<TriathlonHudAnchor>()._fromLeft = 0.95f;

        var runners = new TriathlonPlayerV2[3];
        for (int lane = 0; lane < 3; lane++)
        {
            var laneGo = new GameObject(lane.ToString());
            laneGo.Transform.SetParent(lines, false);
            laneGo.Transform.LocalPosition = new Vector3(0f, LaneY[lane], 0f);
            runners[lane] = Runner(laneGo.Transform, lane, lane == 1, step, bg, cameraObject.Transform);
        }
        var child = runners[1];
        child._triathlonUI = ui;
        child._gaugeFever = fever;
        step._player = child;
        step._ai = [runners[0], runners[2]];
        foreach (var ai in step._ai)
        {
            ai._playerAI!._userPlayer = child;
            ai._playerAI._triathlonStep = step;
        }
        triCamera._target = child.Transform;
        bg.GetComponentInChildren<TriathlonSpecatorBGPosition>()!._target = child.Transform;
        triCamera._offsetX = 2f;
        gauge._worldStartPoint = bg.TrackStart;

        var (pickUp, parking, goal, _) = Landmarks();
        var hurdleMap = HurdleMap(world, step, triCamera, gauge, bg);
        var cycleMap = CycleMap(world, step, triCamera, gauge, bg);
        var swimMap = SwimMap(world, step, triCamera, gauge, bg, out var goalEnd);
        step._mapHurdle = hurdleMap;
        step._mapCycle = cycleMap;
        step._mapSwim = swimMap;
        // The later maps wait out of sight until the step has built the map before them and sets them after it.
        foreach (var later in new Transform[] { cycleMap.Transform, swimMap.Transform })
            later.LocalPosition = new Vector3(OUT_OF_SIGHT_X, 0f, later.LocalPosition.Z);
        gauge._worldEndPoint = goalEnd;
        bg.TrackEnd = goalEnd;
        float total = goal + GOAL_END_X;
        PlaceFlag(gauge, 0, pickUp / total);
        PlaceFlag(gauge, 1, parking / total);

        step._tutorial = Tutorial(world, canvas, triCamera, child, ui._uiHurdle!.GameObject, cameraObject.Transform);
        step._countdown = CountdownArt.Build().GetComponent<DGameCountdown>();
        var end = TriathlonEffects.Build("triathlon/16_mini_spread_burst");
        end.Name = "EndParticle";
        end.Transform.SetParent(cameraObject.Transform, false);
        end.Transform.LocalPosition = new Vector3(0f, 1f, 10f);
        end.Transform.LocalScale = new Vector3(2.5f, 2.5f, 1f);
        step._endParticle = end;

        var driverGo = new GameObject("Scene:" + Scene_Triathlon);
        var driver = driverGo.AddComponent<ContentsScene>();
        driver._sports = Sports.triathlon;
        driver._steps = [step];
        driver.TestMode = true;
        driver.SoundData = Zarvo.Module.Sound.SoundTables.Load(TABLE);
        var vs = BoardsArt.PlaceVersus(canvas);
        vs.Transform.SetAsLastSibling();
        driver._vs = vs;
        driver.BackButton = BackButton(canvas);
    }

    // ---- small builders

    private static Image Image(Transform parent, string name, Sprite? sprite, Vector2 at, Vector2 size)
    {
        var rt = DemoWidgets.Rect(name, parent, at, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    private static Transform Point(string name, Transform parent, Vector2 at)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        t.LocalPosition = new Vector3(at, 0f);
        return t;
    }

    private static SpriteRenderer Strip(string name, Transform parent, Sprite sprite, float x, float y, int order)
    {
        var sr = Sprite(name, parent, sprite, new Vector2(x, y), order);
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = sprite.Bounds.Size;
        return sr;
    }


    private static SpriteRenderer Sprite(string name, Transform? parent, Sprite? sprite, Vector2 at, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = order;
        return sr;
    }
}
