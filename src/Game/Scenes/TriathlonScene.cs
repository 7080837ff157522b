using System.Numerics;
using D.Trophelle;
using Engine.Art;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art;
using Game.Art.Boards;
using Game.Art.Characters;
using Game.Art.Gauges;
using Game.Art.Hands;
using Game.Art.Toolkit;
using Game.Art.Triathlon;
using Zarvo.Module.Input;
using Zarvo.Module.Resolution;
using static Fendal.Trophelle.GameData;

namespace Game.Scenes;

/// <summary>
/// The triathlon's scene: a stadium track with hurdles, a road with mud, a pool with whirlpools and a goal, laid end
/// to end along x under scrolling hills and stands; three runners on three lanes, the bike racks between the legs,
/// the progress bar, fever meter, countdown, versus screen, the child's three input panels and the jump lesson.
/// </summary>
public static class TriathlonScene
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

    // ---- backdrop

    private static TriathlonBG Backdrop(Transform world, Transform cam, TriathlonCamera triCamera)
    {
        var bg = new GameObject("TriathlonBG").AddComponent<TriathlonBG>();
        bg.Transform.SetParent(world, false);
        bg._camera = triCamera;

        var panel = new GameObject("BGPanel").Transform;
        panel.SetParent(cam, false);
        panel.LocalPosition = new Vector3(0f, 0f, 10f);
        triCamera._bgpanel = panel;
        float[] bottoms = [1.0f, 1.35f, 0.1f];
        for (int i = 0; i < 3; i++)
        {
            var layer = Sprite("Layer" + i, panel, TriathlonArt.Layer(i), new Vector2(0f, bottoms[i]), -190 + i * 5);
            layer.Sprite!.Texture.WrapMode = WrapMode.Repeat;
            var loop = layer.GameObject.AddComponent<DBGLoopMaterial>();
            loop._speed = 0.02f * (i + 1);
            triCamera._dbgLoopList.Add(loop);
        }

        bg._sky = Strip("Verge", bg.Transform, TriathlonArt.Verge(), VERGE_LEFT, TRACK_TOP + TriathlonArt.VERGE_H / 2f, -150);
        bg._front1 = Strip("Fence1", bg.Transform, TriathlonArt.Fence(0), COURSE_LEFT, TRACK_TOP + TriathlonArt.FENCE_H / 2f + 0.05f, -140);
        bg._front2 = Strip("Fence2", bg.Transform, TriathlonArt.Fence(1), COURSE_LEFT, TRACK_TOP + TriathlonArt.FENCE_H / 2f + 0.05f, -140);
        bg._fg = Strip("Foreground", bg.Transform, TriathlonArt.Foreground(), COURSE_LEFT, -3.72f - TriathlonArt.FG_H / 2f + 0.2f, 200);
        var (pickUp, parking, goal, end) = Landmarks();
        float zoneEnd0 = pickUp + ZONE_END_X, zoneEnd1 = parking + ZONE_END_X;
        bg._cycleSignTransform = Point("CycleSign", bg.Transform, new Vector2(zoneEnd0, 0f));
        bg._swimSignTransform = Point("SwimSign", bg.Transform, new Vector2(zoneEnd1, 0f));
        var hall = Strip("PoolWall", bg.Transform, TriathlonArt.Fence(0), zoneEnd1, TRACK_TOP + TriathlonArt.FENCE_H / 2f + 0.05f, -140);
        hall.Size = new Vector2(end + 20f - zoneEnd1, hall.Size.Y);
        hall.Color = new Color(0.85f, 0.95f, 1f, 1f);
        Sprite("StartSign", bg.Transform, TriathlonArt.Sign(0), new Vector2(-1.2f, TRACK_TOP - 0.1f), -120);
        Sprite("BikeSign", bg.Transform, TriathlonArt.Sign(1), new Vector2(pickUp - 1.5f, TRACK_TOP - 0.1f), -120);
        Sprite("SwimSignBoard", bg.Transform, TriathlonArt.Sign(2), new Vector2(parking - 1.5f, TRACK_TOP - 0.1f), -120);
        bg.TrackStart = Point("TrackStart", bg.Transform, new Vector2(0f, LaneY[1]));

        // Spectators: a strip that keeps ahead of the child, and the crowd at the goal.
        var strip = new GameObject("SpectatorStrip");
        strip.Transform.SetParent(bg.Transform, false);
        strip.Transform.LocalPosition = new Vector3(10f, TRACK_TOP + 0.35f, 0f);
        var main = new List<SkeletonAnimation>();
        for (int i = 0; i < 3; i++)
            main.Add(Crowd("Crowd" + i, strip.Transform, i, new Vector2(-3f + i * 3f, 0f)));
        bg._mainSpectators = main.ToArray();
        var leap = strip.AddComponent<TriathlonSpecatorBGPosition>();
        leap._endPoint = Point("SpectatorEnd", bg.Transform, new Vector2(goal - 12f, 0f));
        var sub = new List<SkeletonAnimation>();
        for (int i = 0; i < 3; i++)
            sub.Add(Crowd("GoalCrowd" + i, bg.Transform, i + 3, new Vector2(goal - 3f + i * 3.2f, TRACK_TOP + 0.35f)));
        bg._subSpectators = sub.ToArray();
        return bg;
    }

    // ---- maps

    private static Transform Tracks(Transform map, float x)
    {
        var track = new GameObject("Track").Transform;
        track.SetParent(map, false);
        for (int lane = 0; lane < 3; lane++)
        {
            var t = new GameObject("Lane" + lane).Transform;
            t.SetParent(track, false);
            t.LocalPosition = new Vector3(x, LaneY[lane], 0f);
        }
        return track;
    }

    private static TriathlonMapHurdle HurdleMap(Transform world, TriathlonStep step, TriathlonCamera cam, TriathlonGauge gauge, TriathlonBG bg)
    {
        var map = new GameObject("MapHurdle").AddComponent<TriathlonMapHurdle>();
        map.Transform.SetParent(world, false);
        map.Transform.LocalPosition = new Vector3(HURDLE_MAP_X, 0f, 0f);
        map._SportSection = TriathlonMapCreator.SportSection.Hurdle;
        map._ground = Strip("Ground", map.Transform, TriathlonArt.Track(), 0f, TRACK_TOP - TriathlonArt.TRACK_H / 2f, -100);
        map._track = Tracks(map.Transform, HURDLE_TRACK_X - HURDLE_MAP_X);
        for (int lane = 0; lane < 3; lane++)
        {
            var grid = map._track.GetChild(lane).GameObject.AddComponent<DGrid>();
            grid.offset = new Vector3(HURDLE_SPACING, 0f, 0f);
        }
        map._hurdle = parent => HurdleObject(parent, LaneOf(parent));
        map._item = parent => ItemBox(parent, step, LaneOf(parent));
        var pivot = new GameObject("StartLine").Transform;
        pivot.SetParent(map.Transform, false);
        for (int lane = 0; lane < 3; lane++)
            Sprite("Chalk" + lane, pivot, TriathlonArt.SpeedLines(), new Vector2(-HURDLE_MAP_X + 1.4f, LaneY[lane]), -90).Color = new Color(1f, 1f, 1f, 0.5f);
        map._hurdlePivot = pivot;
        map._cycleHolderZone = Zone(map.Transform, 0, TriathlonStep.Triathlon_Section.Cycle, step, cam, gauge, bg);
        return map;
    }

    private static int LaneOf(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p.GameObject.Name.StartsWith("Lane") && int.TryParse(p.GameObject.Name[4..], out int lane)) return lane;
        return 1;
    }

    private static TriathlonMapCycle CycleMap(Transform world, TriathlonStep step, TriathlonCamera cam, TriathlonGauge gauge, TriathlonBG bg)
    {
        var map = new GameObject("MapCycle").AddComponent<TriathlonMapCycle>();
        map.Transform.SetParent(world, false);
        map._SportSection = TriathlonMapCreator.SportSection.Cycle;
        map._ground = Strip("Ground", map.Transform, TriathlonArt.Road(), 0f, TRACK_TOP - TriathlonArt.TRACK_H / 2f, -100);
        map._track = Tracks(map.Transform, 0f);
        map._item = parent => ItemBox(parent, step, LaneOf(parent));
        map._mud = parent =>
        {
            var go = new GameObject("Mud");
            go.Transform.SetParent(parent, false);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = TriathlonArt.MudPatch();
            sr.SortingOrder = -80;
            return TriathlonColliders.Course(go, new Vector2(2.4f, 0.5f), new Vector2(0f, -0.3f), TriathlonColliders.PROP_SCALE);
        };
        map._cycleHolderZone = Zone(map.Transform, 1, TriathlonStep.Triathlon_Section.Swim, step, cam, gauge, bg);
        return map;
    }

    private static TriathlonMapSwim SwimMap(Transform world, TriathlonStep step, TriathlonCamera cam, TriathlonGauge gauge, TriathlonBG bg, out Transform goalEnd)
    {
        var map = new GameObject("MapSwim").AddComponent<TriathlonMapSwim>();
        map.Transform.SetParent(world, false);
        map._SportSection = TriathlonMapCreator.SportSection.Swim;
        map._ground = Strip("Deck", map.Transform, TriathlonArt.PoolDeck(), 0f, TRACK_TOP - 2f, -110);
        map._ground.Size = new Vector2(90f, map._ground.Size.Y);
        map._track = Tracks(map.Transform, 0f);
        var maps = new SpriteRenderer[3];
        var pivots = new Transform[3];
        var items = new Transform[3];
        for (int lane = 0; lane < 3; lane++)
        {
            maps[lane] = Strip("Water" + lane, map.Transform, TriathlonArt.WaterLane(lane), 0f, LaneY[lane] + SWIM_DEPTH + 0.2f, -100 + lane);
            pivots[lane] = Point("WaterPivot" + lane, map.Transform, new Vector2(0f, 0f));
            items[lane] = Point("ItemParent" + lane, map.Transform, new Vector2(0f, LaneY[lane] - 0.5f));
        }
        map._maps = maps;
        map._waterTransforms = pivots;
        map._itemParents = items;
        var waves = Point("Waves", map.Transform, new Vector2(0f, TRACK_TOP - 0.2f));
        map._wavesPivot = waves;
        Sprite("Wave0", waves, TriathlonArt.WaveStrip(), Vector2.Zero, -95);
        map._wavesGo = parent => Sprite("Wave", parent, TriathlonArt.WaveStrip(), Vector2.Zero, -95).GameObject;
        var tornadoes = Point("Tornadoes", map.Transform, Vector2.Zero);
        for (int lane = 0; lane < 3; lane++)
            Point("TornadoLane" + lane, tornadoes, new Vector2(0f, LaneY[lane] - TriathlonMapSwim.TornadoY[lane]));
        map._torandoParent = tornadoes;
        map._tornadoSk = parent => Tornado(parent, LaneOf(parent));
        map._item = parent => ItemBox(parent, step, int.TryParse(parent.GameObject.Name[^1..], out int l) ? l : 1);
        map.ItemFocus = Point("ItemFocus", map.Transform, new Vector2(18f, LaneY[1]));
        var zone = Zone(map.Transform, 2, TriathlonStep.Triathlon_Section.Hurdle, step, cam, gauge, bg);
        map._cycleHolderZone = zone;
        goalEnd = zone._endPoint!;
        return map;
    }

    private static TriathlonTornado Tornado(Transform parent, int lane)
    {
        var go = new GameObject("Whirlpool");
        go.Transform.SetParent(parent, false);
        var splash = Sprite("Splash", go.Transform, TriathlonArt.Splash(), new Vector2(0f, 0.3f), 13 + lane * 10);
        splash.GameObject.SetActive(false);
        var body = PropRig("Swirl", go.Transform, TriathlonRigs.WHIRLPOOL_PATH, 11 + lane * 10);
        body.Renderer.TintBlack = true;
        var pool = go.AddComponent<TriathlonTornado>();
        pool._skeleton = body;
        pool._col = TriathlonColliders.Course(go, new Vector2(0.8f, 0.6f), Vector2.Zero, TriathlonColliders.PROP_SCALE);
        go.SetActive(false);
        return pool;
    }

    private static TriathlonHurdle HurdleObject(Transform parent, int lane)
    {
        var go = new GameObject("Hurdle");
        go.Transform.SetParent(parent, false);
        var hurdle = go.AddComponent<TriathlonHurdle>();
        hurdle._skeleton = PropRig("Frame", go.Transform, TriathlonRigs.HURDLE_PATH, 10 + lane * 10);
        TriathlonColliders.Hurdle(go.Transform);
        go.SetActive(false);
        return hurdle;
    }

    private static SkeletonAnimation PropRig(string name, Transform parent, string path, int order)
    {
        if (!SkeletonDataCatalog.IsRegistered(TriathlonRigs.HURDLE_PATH)) TriathlonRigs.Register();
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var sk = go.AddComponent<SkeletonAnimation>();
        sk.SkeletonDataPath = path;
        sk.SortingOrder = order;
        return sk;
    }

    private static TriathlonItem ItemBox(Transform parent, TriathlonStep step, int lane)
    {
        var go = new GameObject("ItemBox");
        go.Transform.SetParent(parent, false);
        var item = go.AddComponent<TriathlonItem>();
        item._step = step;
        int order = 14 + lane * 10;
        var box = Point("Box", go.Transform, Vector2.Zero);
        item._boxTransform = box;
        item._boxSR = Sprite("BoxSprite", box, TriathlonArt.Box(false), Vector2.Zero, order);
        item._shadowGo = Sprite("Shadow", go.Transform, TriathlonArt.Shadow(), new Vector2(0f, 0.05f), order - 1).GameObject;
        var ring = Sprite("WaterRing", go.Transform, TriathlonArt.Wave(), Vector2.Zero, order + 1);
        ring.GameObject.SetActive(false);
        item._boxWaterWave = ring;
        var active = new GameObject("Active");
        active.Transform.SetParent(go.Transform, false);
        active.SetActive(false);
        item._activeGo = active;
        item._halo = Sprite("Halo", active.Transform, TriathlonArt.Halo(), Vector2.Zero, 40);
        item._halo.GameObject.SetActive(false);
        item._thunder = Sprite("Thunder", active.Transform, TriathlonArt.Bolt(), Vector2.Zero, 41);
        item._thunder.GameObject.SetActive(false);
        item._shield = Sprite("Shield", active.Transform, TriathlonArt.ShieldItem(), Vector2.Zero, 41);
        item._shield.GameObject.SetActive(false);
        item._bee = PropRig("Bee", active.Transform, TriathlonRigs.BEE_PATH, 42);
        item._bee.GameObject.SetActive(false);
        item._shark = PropRig("Shark", active.Transform, TriathlonRigs.SHARK_PATH, 42);
        item._shark.GameObject.SetActive(false);
        item._col = TriathlonColliders.Course(go, new Vector2(0.6f, 0.8f), new Vector2(0f, 0.4f), TriathlonColliders.PROP_SCALE);
        go.SetActive(false);
        return item;
    }

    private static TriathlonCycleHolderZone Zone(Transform map, int index, TriathlonStep.Triathlon_Section next, TriathlonStep step, TriathlonCamera cam,
        TriathlonGauge gauge, TriathlonBG bg)
    {
        var go = new GameObject("Zone" + index);
        go.Transform.SetParent(map, false);
        var zone = go.AddComponent<TriathlonCycleHolderZone>();
        zone.ZoneIndex = index;
        zone.camera = cam;
        zone._section = next;
        zone._triathlonStep = step;
        zone._triathlonGauge = gauge;
        zone._triathlonBg = bg;
        // The zone stands 0.36 up; its children are placed from the lanes' world heights.
        float up = -0.36f;
        zone._startPoint = Point("Start", go.Transform, new Vector2(1.2f, up));
        zone._endPoint = Point("End", go.Transform, new Vector2(index == 2 ? GOAL_END_X : ZONE_END_X, up + LaneY[1]));
        zone._centerPoint = Point("Center", go.Transform, new Vector2(index == 2 ? GOAL_END_X : 4.5f, up + LaneY[1]));
        var col = new GameObject("Entry");
        col.Transform.SetParent(go.Transform, false);
        col.Transform.LocalPosition = new Vector3(0.3f, up + LaneY[1], 0f);
        zone._checkcol = TriathlonColliders.Course(col, new Vector2(0.6f, 3.4f), Vector2.Zero);
        if (index < 2)
        {
            var racks = new TriathlonCycleHolder[3];
            for (int i = 0; i < 3; i++) racks[i] = Rack(go.Transform, index, new Vector2(3.2f + i * 2.1f, up - 0.45f));
            zone._cycleHolder = racks;
            Sprite("ZoneMat", go.Transform, TriathlonArt.Verge(), new Vector2(2.2f, up - 0.35f), -95).Transform.LocalScale = new Vector3(100f, 0.5f, 1f);
        }
        else
        {
            Sprite("GoalArch", go.Transform, TriathlonArt.GoalArch(), new Vector2(GOAL_END_X, up + LaneY[2] - 0.5f), 60);
            var fireworks = new List<GameObject>();
            for (int i = 0; i < 3; i++)
            {
                var fw = new GameObject("Firework" + i);
                fw.Transform.SetParent(go.Transform, false);
                fw.Transform.LocalPosition = new Vector3(GOAL_END_X - 2.5f + i * 2.5f, up + 2.2f + (i % 2) * 0.5f, 0f);
                var holder = new GameObject("Holder");
                holder.Transform.SetParent(fw.Transform, false);
                var launcher = Sprite("Launcher", holder.Transform, TriathlonArt.Firework(i), Vector2.Zero, 70).GameObject;
                var burst = TriathlonEffects.Build("triathlon/03_mini_spread_burst");
                EngineObject.Destroy(burst.GetComponent<DDestroyer>());
                burst.Transform.SetParent(launcher.Transform, false);
                burst.SetActive(true);
                launcher.SetActive(false);
                fireworks.Add(fw);
            }
            zone._firework = fireworks.ToArray();
        }
        // The pick-up and the parking are shown by their maps; the goal stands from the start.
        go.SetActive(index == 2);
        return zone;
    }

    private static TriathlonCycleHolder Rack(Transform zone, int index, Vector2 at)
    {
        var go = new GameObject("Rack");
        go.Transform.SetParent(zone, false);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var rack = go.AddComponent<TriathlonCycleHolder>();
        rack._triathlon_back = Sprite("Back", go.Transform, TriathlonArt.RackBack(), new Vector2(0f, 0.1f), 2);
        rack._triathlon_middle = Sprite("Middle", go.Transform, null, Vector2.Zero, 3);
        rack._cycle = Sprite("Cycle", go.Transform, null, new Vector2(0f, 0.05f), 4);
        rack._triathlon_front = Sprite("Front", go.Transform, null, new Vector2(0f, -0.05f), 5);
        rack._balloon = Sprite("Balloon", go.Transform, null, new Vector2(0f, 1.7f), 6);
        rack._balloon.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        rack._point = Point("Point", go.Transform, new Vector2(0f, -0.1f));
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1.6f, 2.4f);
        box.Offset = new Vector2(0f, 0.9f);
        box.IsTrigger = true;
        var input = go.AddComponent<UserInput>();
        input.useClick = true;
        input.colliderType = UserInput.EColliderType.Box;
        input.touchCollider = box;
        input.FindColliderType();
        rack._userInput = input;
        return rack;
    }

    // ---- runners

    private static TriathlonPlayerV2 Runner(Transform lane, int index, bool isPlayer, TriathlonStep step, TriathlonBG bg, Transform cam)
    {
        var go = new GameObject(isPlayer ? "Player" : "AI" + index);
        go.Transform.SetParent(lane, false);
        var runner = go.AddComponent<TriathlonPlayerV2>();
        runner._step = step;
        runner._triathlonBg = bg;
        int order = 12 + index * 10;

        var body = Point("Body", go.Transform, Vector2.Zero);
        var movement = go.AddComponent<TriathlonPlayerMovement>();
        movement._player = runner;
        movement._bodyTransform = body;
        runner._movement = movement;

        var skGo = new GameObject("Character");
        skGo.Transform.SetParent(body, false);
        var sk = skGo.AddComponent<SkeletonAnimation>();
        sk.SkeletonDataPath = CharacterRigPaths.Front("tuka");
        sk.InitialSkin = CharacterSkins.SPORT;
        sk.InitialAnimation = "05_triathlon/idle_01";
        sk.InitialLoop = true;
        sk.SortingOrder = order;
        var anim = go.AddComponent<TriathlonPlayerAnimation>();
        anim._player = runner;
        anim._characterSK = sk;
        runner._animation = anim;

        TriathlonColliders.Runner(runner, body, lookAhead: !isPlayer);

        anim._boneFollower_thunder = Follower("ThunderFollower", go.Transform, sk);
        var storm = Fx("Thunder", anim._boneFollower_thunder.Transform, TriathlonArt.Cloud(), new Vector2(0f, 0.35f), order + 6);
        Sprite("Bolt", storm.Transform, TriathlonArt.Bolt(), new Vector2(0f, -0.35f), order + 5);
        storm.GameObject.SetActive(false);
        anim._thunderSk = storm;
        anim._shieldBoneFollower = Follower("ShieldFollower", go.Transform, sk);
        var shield = Sprite("Shield", anim._shieldBoneFollower.Transform, TriathlonArt.Barrier(false), Vector2.Zero, order + 4);
        shield.GameObject.SetActive(false);
        anim._shield = shield;
        anim._waveFollower = Follower("WaveFollower", go.Transform, sk);
        var wave = Fx("Wave", anim._waveFollower.Transform, TriathlonArt.Wave(), Vector2.Zero, order + 3);
        wave.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        wave.GameObject.SetActive(false);
        anim._swimwaveSk = wave;
        if (isPlayer)
        {
            anim._flameFollower = Follower("FlameFollower", go.Transform, sk);
            var flame = Fx("FeverFlame", anim._flameFollower.Transform, TriathlonArt.Flame(), new Vector2(0f, 0.2f), order - 1);
            flame.GameObject.SetActive(false);
            anim._feverFrameSk = flame;
        }

        runner._tailGo = Off(Sprite("Tail", go.Transform, TriathlonArt.SpeedLines(), new Vector2(-0.6f, 0.5f), order - 2).GameObject);
        runner.rideTail = Off(Sprite("RideTail", go.Transform, TriathlonArt.SpeedLines(), new Vector2(-0.8f, 0.35f), order - 2).GameObject);
        runner.swimEffect = Off(Sprite("SwimEffect", go.Transform, TriathlonArt.Splash(), new Vector2(-0.5f, 0.05f), order + 3).GameObject);
        runner.mudParticle = Off(Sprite("MudSpray", go.Transform, TriathlonArt.MudSpray(), new Vector2(-0.55f, 0.15f), order + 1).GameObject);
        if (isPlayer)
        {
            runner._feverTail = Off(Sprite("FeverTail", go.Transform, TriathlonArt.Flame(), new Vector2(-0.7f, 0.45f), order - 3).GameObject);
            runner._feverTail.Transform.LocalRotationZ = 90f;
            runner._feverParticle = Off(Sprite("FeverGlow", go.Transform, TriathlonArt.Halo(), new Vector2(0f, 0.5f), order - 4).GameObject);
            var screen = Sprite("FeverScreen", cam, TriathlonArt.Halo(), Vector2.Zero, 150);
            screen.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
            screen.Transform.LocalScale = new Vector3(14f, 8f, 1f);
            screen.Color = new Color(1f, 0.85f, 0.4f, 0.25f);
            runner._feverScreenEffect = Off(screen.GameObject);
        }

        // The edge bubble: a head in a round frame, placed at the screen edge while the runner is off screen.
        var bubbleGo = new GameObject("Bubble");
        bubbleGo.Transform.SetParent(go.Transform, false);
        bubbleGo.Transform.LocalPosition = new Vector3(0f, 1.35f, 0f);
        var bubble = bubbleGo.AddComponent<TriathlonPlayerBubble>();
        bubble._camPoint = cam;
        var panel = Point("Panel", bubbleGo.Transform, Vector2.Zero);
        bubble._panel = panel;
        bubble._bubble_backSR = Sprite("BubbleBack", panel, TriathlonArt.BubbleBack(), Vector2.Zero, 70);
        bubble._bubble_frontSR = Sprite("BubbleFront", panel, TriathlonArt.BubbleFront(), new Vector2(-0.086f, 0f), 72);
        var mask = Point("Mask", panel, Vector2.Zero);
        bubble._maskTransform = mask;
        var headGo = new GameObject("Head");
        headGo.Transform.SetParent(mask, false);
        var head = headGo.AddComponent<SkeletonAnimation>();
        head.SkeletonDataPath = CharacterRigPaths.Front("tuka");
        head.InitialSkin = CharacterSkins.SPORT;
        head.InitialAnimation = "bubble_idle";
        head.InitialLoop = true;
        head.SortingOrder = 71;
        bubble._characterSk = head;
        runner._triathlonPlayerBubble = bubble;

        if (!isPlayer)
        {
            var ai = go.AddComponent<TriathlonPlayerAI>();
            ai._player = runner;
            runner._playerAI = ai;
        }
        return runner;
    }

    private static GameObject Off(GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    private static BoneFollower Follower(string name, Transform parent, SkeletonAnimation sk)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var f = go.AddComponent<BoneFollower>();
        f.SkeletonComponent = sk;
        f.FollowBoneRotation = false;
        return f;
    }

    // ---- head-up display

    private static TriathlonGauge Gauge(Transform canvas, TriathlonStep step)
    {
        var panel = DemoWidgets.Rect("TriathlonGauge", canvas, new Vector2(0f, 500f), new Vector2(700f, 120f));
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 1f);
        panel.Pivot = new Vector2(0.5f, 1f);
        var gauge = panel.GameObject.AddComponent<TriathlonGauge>();
        gauge._panel = panel;
        gauge._step = step;
        Image(panel, "Bar", TriathlonArt.GaugeBar(), new Vector2(0f, -60f), new Vector2(640f, 56f));
        var fill = Image(panel, "Fill", TriathlonArt.GaugeFill(), new Vector2(0f, -60f), new Vector2(600f, 24f));
        fill.Type = Engine.UI.Image.ImageType.Filled;
        fill.Method = Engine.UI.Image.FillMethod.Horizontal;
        fill.FillAmount = 0f;
        gauge._fill = fill;
        gauge._startPoint = DemoWidgets.Rect("Start", panel, new Vector2(-290f, -60f), Vector2.Zero);
        gauge._endPoint = DemoWidgets.Rect("End", panel, new Vector2(290f, -60f), Vector2.Zero);
        gauge._flags = [Image(panel, "Flag0", TriathlonArt.Flag(false), new Vector2(0f, -36f), new Vector2(44f, 52f)),
            Image(panel, "Flag1", TriathlonArt.Flag(false), new Vector2(0f, -36f), new Vector2(44f, 52f))];
        var icons = new Image[3];
        for (int i = 0; i < 3; i++) icons[i] = Image(panel, "Icon" + i, null, new Vector2(-290f, -60f), new Vector2(i == 2 ? 64f : 52f, i == 2 ? 64f : 52f));
        gauge._images = icons;
        return gauge;
    }

    private static void PlaceFlag(TriathlonGauge gauge, int index, float fraction)
    {
        var rt = (RectTransform)gauge._flags[index].Transform;
        rt.AnchoredPosition = new Vector2(-290f + 580f * fraction, -36f);
    }

    private static TriathlonUI Panels(Transform canvas)
    {
        var holder = DemoWidgets.Rect("TriathlonUI", canvas, Vector2.Zero, Vector2.Zero);
        holder.Stretch();
        var ui = holder.GameObject.AddComponent<TriathlonUI>();

        // The panels stand bottom left, behind the runners, so the lanes ahead stay clear.
        // Hurdles: the jump button.
        var hurdleRt = Corner("HurdlePanel", holder, new Vector2(170f, 170f), new Vector2(240f, 240f));
        var hurdle = hurdleRt.GameObject.AddComponent<TriathlonUIHurdle>();
        hurdle._triathlonUI = ui;
        var jump = Image(hurdleRt, JUMP_BUTTON, TriathlonArt.JumpButton(), Vector2.Zero, new Vector2(220f, 220f));
        var btn = jump.GameObject.AddComponent<DUIButton>();
        btn.ClickDelay = 0;
        btn.Scale = 0.9f;
        btn.Target = jump.Transform;
        hurdle._hurdleBtn = btn;
        hurdle._hand = HandImage(hurdleRt, new Vector2(60f, -70f));
        hurdleRt.GameObject.SetActive(false);
        ui._uiHurdle = hurdle;

        // Bike: the wheel.
        var cycleRt = Corner("CyclePanel", holder, new Vector2(200f, 200f), new Vector2(300f, 300f));
        var cycle = cycleRt.GameObject.AddComponent<TriathlonUICycleV2>();
        cycle._triathlonUI = ui;
        cycle._panel = cycleRt;
        var area = DemoWidgets.Rect("DragArea", cycleRt, Vector2.Zero, new Vector2(280f, 280f));
        cycle._dragArea = area;
        var hit = area.GameObject.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        cycle._raycast = hit;
        var wheel = Image(area, WHEEL, TriathlonArt.Wheel(false), Vector2.Zero, new Vector2(260f, 260f));
        wheel.RaycastTarget = false;
        var wheelFx = wheel.GameObject.AddComponent<TriathlonUIFx>();
        wheelFx._image = wheel;
        wheelFx.Sprites["light"] = TriathlonArt.Wheel(true);
        wheelFx.Sprites["idle"] = TriathlonArt.Wheel(false);
        wheelFx.Sprites["move"] = TriathlonArt.Wheel(false);
        cycle._wheelSk = wheelFx;
        var center = DemoWidgets.Rect("WheelCenter", area, Vector2.Zero, Vector2.Zero);
        cycle._center = center;
        cycle._center_sub = DemoWidgets.Rect("CenterSub", area, Vector2.Zero, Vector2.Zero);
        var handle = Image(center, "WheelPedal", TriathlonArt.Pedal(), new Vector2(0f, 95f), new Vector2(62f, 62f));
        handle.RaycastTarget = false;
        cycle._handle = (RectTransform)handle.Transform;
        var icon = Image(area, "Icon", TriathlonArt.WheelButton(false), Vector2.Zero, new Vector2(110f, 110f));
        icon.RaycastTarget = false;
        cycle._icon = icon;
        cycle._hand = HandImage(cycleRt, new Vector2(70f, -60f));
        cycleRt.GameObject.SetActive(false);
        ui._uiCycle = cycle;

        // Pool: the swipe slider.
        var swimRt = Corner("SwimPanel", holder, new Vector2(230f, 140f), new Vector2(420f, 150f));
        var swim = swimRt.GameObject.AddComponent<TriathlonUISwim>();
        swim._triathlonUI = ui;
        var slider = DemoWidgets.Rect(SLIDER, swimRt, Vector2.Zero, new Vector2(400f, 130f));
        swim._sliderGo = slider;
        var back = slider.GameObject.AddComponent<Image>();
        back.Sprite = TriathlonArt.SliderBack(false);
        var backFx = slider.GameObject.AddComponent<TriathlonUIFx>();
        backFx._image = back;
        backFx.Sprites["light"] = TriathlonArt.SliderBack(true);
        backFx.Sprites["idle"] = TriathlonArt.SliderBack(false);
        swim._backSK = backFx;
        var knobHome = DemoWidgets.Rect("KnobHome", slider, new Vector2(-130f, 0f), Vector2.Zero);
        var knob = DemoWidgets.Rect("Knob", knobHome, Vector2.Zero, new Vector2(110f, 110f));
        swim._drag = knob;
        var knobIcon = knob.GameObject.AddComponent<Image>();
        knobIcon.Sprite = TriathlonArt.Knob(false);
        knobIcon.RaycastTarget = false;
        swim._icon = knobIcon;
        swim._iconSprite = [TriathlonArt.Knob(false), TriathlonArt.Knob(true)];
        swim._endPoint = DemoWidgets.Rect("EndPoint", slider, new Vector2(150f, 0f), Vector2.Zero);
        swim._hand = HandImage(slider, new Vector2(-60f, -60f));
        swimRt.GameObject.SetActive(false);
        ui._uiSwim = swim;
        return ui;
    }

    private static RectTransform Corner(string name, Transform parent, Vector2 at, Vector2 size)
    {
        var rt = DemoWidgets.Rect(name, parent, at, size);
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        return rt;
    }

    private static GameObject HandImage(Transform parent, Vector2 at)
    {
        var hand = Image(parent, "Hand", HandArt.Press, at, new Vector2(HandArt.WIDTH * 0.9f, HandArt.HEIGHT * 0.9f));
        hand.RaycastTarget = false;
        hand.GameObject.SetActive(false);
        return hand.GameObject;
    }

    private static TriathlonTutorial Tutorial(Transform world, Transform canvas, TriathlonCamera cam, TriathlonPlayerV2 child, GameObject hurdlePanel, Transform camT)
    {
        var go = new GameObject("TriathlonTutorial");
        go.Transform.SetParent(world, false);
        var tutorial = go.AddComponent<TriathlonTutorial>();
        tutorial._camera = cam;
        tutorial._player = child;
        tutorial._hurdlePanelGo = hurdlePanel;
        var practice = HurdleObject(go.Transform, 1);
        practice.Transform.LocalPosition = new Vector3(1.35f, LaneY[1], 0f);
        practice.Transform.LocalScale = new Vector3(1.235f, 1.235f, 1f);
        practice.GameObject.SetActive(true);
        tutorial._hurdle = practice;
        tutorial._hudleJumpPoint = Point("JumpPoint", go.Transform, new Vector2(0.3f, LaneY[1]));
        tutorial._panel = Point("Panel", go.Transform, Vector2.Zero);
        // Over the foreground grass (200), which shows at the bottom of taller windows; under the lifted runner.
        var dim = Sprite("Dim", camT, TriathlonArt.Dim(), Vector2.Zero, 205);
        dim.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        dim.Transform.LocalScale = new Vector3(200f, 100f, 1f);
        dim.Color = new Color(0f, 0f, 0f, 0f);
        dim.Transform.SetParent(go.Transform, true);
        dim.GameObject.SetActive(false);
        tutorial._dim = dim;
        var btnImage = Image(Corner("TutorialPanel", canvas, new Vector2(-170f, 170f), new Vector2(240f, 240f)), TUTORIAL_BUTTON, TriathlonArt.JumpButton(), Vector2.Zero, new Vector2(220f, 220f));
        var btn = btnImage.GameObject.AddComponent<DUIButton>();
        btn.ClickDelay = 0;
        btn.Target = btnImage.Transform;
        btnImage.GameObject.SetActive(false);
        tutorial._jumpBtn = btn;
        tutorial._handtouch = HandImage(btnImage.Transform.Parent!, new Vector2(60f, -70f));
        go.SetActive(false);
        return tutorial;
    }

    private static DUIButton BackButton(Transform canvas)
    {
        var rt = DemoWidgets.Rect(BACK_BUTTON, canvas, Vector2.Zero, new Vector2(110, 110));
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(80, -80);
        rt.GameObject.AddComponent<Image>().Sprite = SceneArt.BackArrow();
        var button = rt.GameObject.AddComponent<DUIButton>();
        rt.GameObject.AddComponent<DUIBackKey>();
        return button;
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

    /// <summary>A row of fans, dressed by its seed, swaying until the race gives them something to cheer.</summary>
    private static SkeletonAnimation Crowd(string name, Transform parent, int seed, Vector2 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var sk = go.AddComponent<SkeletonAnimation>();
        sk.SkeletonDataPath = TriathlonCrowdRig.PATH;
        sk.InitialSkin = TriathlonCrowdRig.Skin(seed);
        sk.InitialAnimation = "triathlon_idle";
        sk.InitialLoop = true;
        sk.SortingOrder = -130;
        return sk;
    }

    private static TriathlonFx Fx(string name, Transform parent, Sprite sprite, Vector2 at, int order)
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(parent, false);
        holder.Transform.LocalPosition = new Vector3(at, 0f);
        var fx = holder.AddComponent<TriathlonFx>();
        fx._renderer = Sprite("Art", holder.Transform, sprite, Vector2.Zero, order);
        return fx;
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
