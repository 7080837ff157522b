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
/// </summary>
public static class DivingScene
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

    // ---- world 0: the springboards

    private static DivingCutScene Springboard(Transform root)
    {
        var cut = new GameObject("DivingCutScene").AddComponent<DivingCutScene>();
        cut.Transform.SetParent(root, false);
        var boards = new DivingCutScene.DivingBoard[3];
        // Child in the middle on the highest board, the opponents lower at the sides.
        var spots = new[] { new Vector2(0f, -0.6f), new Vector2(-4f, -1.5f), new Vector2(4f, -1.5f) };
        for (int i = 0; i < 3; i++)
        {
            var at = spots[i] - new Vector2(BOARD_REACH, 0f);
            Sprite("Platform" + i, root, DivingArt.Platform(), new Vector2(at.X + 0.3f, at.Y - 6f), -20 - i);
            var plank = ItemRig("Springboard" + i, root, DivingRigs.SPRINGBOARD_PATH, "cutscene_01", -10);
            plank.Transform.LocalPosition = new Vector3(at, 0f);
            plank.Initialize();
            var sk = Rig("Diver" + i, root, 0);
            var tail = Trail("JumpTrail" + i, root, Palette.Gold.Light);
            boards[i] = new DivingCutScene.DivingBoard { characterSk = sk, tailBoneFollow = tail, divingBoardSk = plank };
        }
        cut._board = boards;
        var boundary = new GameObject("Boundary").AddComponent<BoxCollider2D>();
        boundary.Transform.SetParent(root, false);
        boundary.IsTrigger = true;
        boundary.Size = new Vector2(DivingArt.BACK_W / 100f, DivingArt.BACK_H / 100f);
        boundary.Offset = new Vector2(0f, 2.2f);
        cut._boundary = boundary;
        return cut;
    }

    // ---- world 1: the sky

    private static DivingGame GameWorld(Transform root, Transform canvas, DivingStep step)
    {
        var game = new GameObject("DivingGame").AddComponent<DivingGame>();
        game.Transform.SetParent(root, false);
        var world = new GameObject("GameWorld").Transform;
        world.SetParent(root, false);
        game._worldTransform = world;
        step._worldTransform = world;

        var clouds = new List<DivingCloud>();
        for (int i = 0; i < 7; i++)
        {
            var cloud = Sprite("Cloud" + i, world, DivingArt.Cloud(i % 3), new Vector2(-7f + i * 2.3f, -5f + i * 1.6f), -60 + (i < 2 ? -5 : 0));
            float size = i < 2 ? 0.7f : 1f + (i % 3) * 0.15f;
            cloud.Transform.LocalScale = new Vector3(size, size, 1f);
            if (i < 2) cloud.Color = new Color(1f, 1f, 1f, 0.7f);
            var c = cloud.GameObject.AddComponent<DivingCloud>();
            c.endPoint = 6.5f;
            clouds.Add(c);
        }
        game._clouds = [.. clouds];

        // The diver, with its body circle, magnet and trails.
        var diverGo = new GameObject("DivingPlayer");
        diverGo.Transform.SetParent(world, false);
        diverGo.Transform.LocalPosition = new Vector3(0f, DIVER_Y, 0f);
        var player = diverGo.AddComponent<DivingPlayer>();
        player._divingGame = game;
        diverGo.AddComponent<Rigidbody2D>().IsKinematic = true;
        var body = diverGo.AddComponent<CircleCollider2D>();
        body.Radius = 0.6f;
        player._col = body;
        var skGo = new GameObject("Skeleton");
        skGo.Transform.SetParent(diverGo.Transform, false);
        skGo.Transform.LocalPosition = new Vector3(0f, -0.8f, 0f);
        skGo.Transform.LocalScale = new Vector3(DIVER_SCALE, DIVER_SCALE, 1f);
        var sk = skGo.AddComponent<SkeletonAnimation>();
        sk.SkeletonDataPath = CharacterRigPaths.Front("tuka");
        sk.InitialSkin = CharacterSkins.SWIM;
        sk.SortingOrder = 10;
        player._characterSk = sk;
        var magnetGo = new GameObject("Magnet");
        magnetGo.Transform.SetParent(world, false);
        var magnetFollower = magnetGo.AddComponent<BoneFollower>();
        magnetFollower.FollowBoneRotation = false;
        magnetGo.AddComponent<Rigidbody2D>().IsKinematic = true;
        var magnet = magnetGo.AddComponent<CircleCollider2D>();
        magnet.IsTrigger = true;
        magnet.Radius = 0f;
        Sprite("Glow", magnetGo.Transform, DivingArt.Trail(Palette.Gold.Light.WithAlpha(0.35f)), Vector2.Zero, 5).Transform.LocalScale = new Vector3(4f, 4f, 1f);
        magnetGo.SetActive(false);
        player._magnetCol = magnet;
        player._magnetFollower = magnetFollower;
        var fever = GaugeBuilder.FeverMeter("GaugeFever", null, new Vector3(-5.55f, 0.2f, 0f));
        fever.Transform.SetParent(root, true);
        player._gaugeFever = fever;
        player._feverPivot = Follower("FeverPivot", world);
        var feverParticle = CommonEffectsStream("FeverParticle", player._feverPivot.Transform, Palette.Gold.Main);
        feverParticle.SetActive(false);
        player._feverParticle = feverParticle;
        player._tailParticle = Trail("RollTrail", diverGo.Transform, Color.White);
        player._tailParticle.FollowXYPosition = false;
        player._tailParticle.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        player._downTailParticle1 = Trail("GoodFallTrail", world, Palette.Gold.Light);
        player._downTailParticle2 = Trail("BadFallTrail", world, Color.FromHex("cfd8e3"));
        game._divingPlayer = player;

        // The items, their columns and the eagle's warning.
        var creator = new GameObject("DivingItemCreator").AddComponent<DivingItemCreator>();
        creator.Transform.SetParent(world, false);
        creator._divingGame = game;
        var columns = new Transform[COLUMNS.Length];
        for (int i = 0; i < COLUMNS.Length; i++)
        {
            var column = new GameObject("Column" + i).Transform;
            column.SetParent(creator.Transform, false);
            column.LocalPosition = new Vector3(COLUMNS[i], 4.6f, 0f);
            columns[i] = column;
        }
        creator._balloonPivot = columns;
        var eagles = new GameObject("EaglePivot").Transform;
        eagles.SetParent(creator.Transform, false);
        eagles.LocalPosition = new Vector3(0f, 0.2f, 0f);
        creator._eaglePivot = eagles;
        var warningGo = new GameObject("Warning").Transform;
        warningGo.SetParent(creator.Transform, false);
        // The picture sits left of its pivot, so that at the right edge's stand (0.5 in) it is not cut.
        var sign = Sprite("Sign", warningGo, DivingArt.WarningSign(), new Vector2(WARNING_SIGN_X, 0f), 40);
        creator._warning = sign;
        creator._warningTransform = warningGo;
        warningGo.GameObject.SetActive(false);
        var line = Sprite("WarningLine", warningGo, DivingArt.WarningLine(), new Vector2(0f, -1f), 39);
        line.Transform.SetParent(creator.Transform, true);
        line.Transform.LocalScale = new Vector3(30f, 1f, 1f);
        line.Transform.LocalPosition = new Vector3(0f, -0.95f, 0f);
        line.Color = new Color(1f, 1f, 1f, 0f);
        line.GameObject.SetActive(false);
        creator._warningLine = line;
        creator._instanceItem = ItemTemplate(creator, game);
        game._divingItemCreator = creator;

        var hand = new GameObject("HandDrag");
        hand.Transform.SetParent(world, false);
        hand.Transform.LocalPosition = new Vector3(0f, DIVER_Y - 1.2f, 0f);
        var handSprite = Sprite("Hand", hand.Transform, HandArt.Open, Vector2.Zero, 60);
        handSprite.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        handSprite.Transform.DoLocalMoveX(1f, 0.9f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetPersistent();
        hand.SetActive(false);
        game._handDrag = hand;

        game._countdown = CountdownArt.Build().GetComponent<DGameCountdown>();
        game._divingUI = HeadUp(canvas, game, player);
        return game;
    }

    private static DivingItem ItemTemplate(DivingItemCreator creator, DivingGame game)
    {
        var templates = new GameObject("Templates");
        templates.SetActive(false);
        templates.Transform.SetParent(creator.Transform, false);
        var go = new GameObject("DivingItem");
        go.Transform.SetParent(templates.Transform, false);
        var item = go.AddComponent<DivingItem>();
        item._divingGame = game;
        item._itemCreator = creator;
        // The items' triggers have no body of their own: they meet the diver's and the magnet's, never each other.
        item._col = go.AddComponent<CircleCollider2D>();
        item._col.IsTrigger = true;
        item._star = Sprite("Star", go.Transform, DivingArt.Star(), Vector2.Zero, 20);
        item._balloonSk = ItemRig("Balloon", go.Transform, DivingRigs.BALLOON_PATH, "idle", 21);
        item._eagleSk = ItemRig("Eagle", go.Transform, DivingRigs.EAGLE_PATH, "idle_01", 22);
        item.CreatePool(24);
        return item;
    }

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

    private static DivingUI HeadUp(Transform canvas, DivingGame game, DivingPlayer player)
    {
        var ui = new GameObject("DivingUI", new RectTransform()).AddComponent<DivingUI>();
        var uiRt = (RectTransform)ui.Transform;
        uiRt.SetParent(canvas, false);
        uiRt.Stretch();

        // The drag area under everything else.
        var area = DemoWidgets.Rect(DRAG_AREA, uiRt, Vector2.Zero, Vector2.Zero);
        area.Stretch();
        area.GameObject.AddComponent<M.Gravomotor.MRaycastTarget>();
        player._duiInputHandler = area.GameObject.AddComponent<DUIInputHandler>();

        // The star board at the top.
        var plate = DemoWidgets.Rect("StarBoard", uiRt, new Vector2(0f, DivingUI.PLATE_HIDDEN_Y), new Vector2(300, 110));
        plate.AnchorMin = plate.AnchorMax = new Vector2(0.5f, 1f);
        plate.Pivot = new Vector2(0.5f, 1f);
        plate.GameObject.AddComponent<Image>().Sprite = DivingArt.Plate();
        var text = DemoWidgets.Label("StarText", plate, new Vector2(40, 0), new Vector2(180, 90), "0", 60, TextAnchor.MiddleCenter);
        ui._plate = plate;
        ui._starText = text;

        // The time gauge at the top left beside the back button, slid out until the ascent; it ends, icon and all,
        // before the star board's left edge at every window shape.
        var holder = DemoWidgets.Rect("TimeGaugeHolder", uiRt, new Vector2(150, -80), Vector2.Zero);
        holder.AnchorMin = holder.AnchorMax = new Vector2(0f, 1f);
        var gaugeRt = DemoWidgets.Rect("TimeGauge", holder, new Vector2(-700, 0), new Vector2(TIME_GAUGE_W, 60));
        gaugeRt.Pivot = new Vector2(0f, 0.5f);
        var back = DemoWidgets.Panel("Back", gaugeRt, Vector2.Zero, new Vector2(TIME_GAUGE_W, 44), Palette.Cream);
        back.RaycastTarget = false;
        var fill = DemoWidgets.Rect("Fill", gaugeRt, Vector2.Zero, new Vector2(TIME_GAUGE_W - 16, 30)).GameObject.AddComponent<Image>();
        fill.Sprite = DemoWidgets.Rounded();
        fill.Color = Palette.Nilo.Main;
        fill.Type = Image.ImageType.Filled;
        fill.Method = Image.FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var start = DemoWidgets.Rect("Start", gaugeRt, new Vector2(-(TIME_GAUGE_W / 2 - 20), 0), Vector2.Zero);
        var end = DemoWidgets.Rect("End", gaugeRt, new Vector2(TIME_GAUGE_W / 2 - 20, 0), Vector2.Zero);
        var icon = DemoWidgets.Rect("Icon", gaugeRt, new Vector2(TIME_GAUGE_W / 2 - 20, 0), new Vector2(76, 76)).GameObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        var gauge = gaugeRt.GameObject.AddComponent<DUIFillGauge>();
        gauge._fill = fill;
        gauge._icon = icon;
        gauge._start = end;
        gauge._end = start;
        ui.duiFillGauge = gauge;

        // The grid of the bonus stars.
        var grid = DemoWidgets.Rect("Grid", uiRt, new Vector2(0, -20), new Vector2(GRID_COLUMNS * 150, GRID_ROWS * 130));
        for (int r = 0; r < GRID_ROWS; r++)
            for (int c = 0; c < GRID_COLUMNS; c++)
                DemoWidgets.Rect($"Cell{r}_{c}", grid, new Vector2((c - (GRID_COLUMNS - 1) / 2f) * 150 + (r % 2) * 30 - 15, ((GRID_ROWS - 1) / 2f - r) * 130), new Vector2(130, 130));
        ui._grid = grid;
        var starGo = new GameObject("BonusStar", new RectTransform());
        var starRt = (RectTransform)starGo.Transform;
        starRt.SizeDelta = new Vector2(140, 140);
        starRt.SetParent(uiRt, false);
        starGo.AddComponent<Image>().Sprite = DivingArt.BonusStar();
        var star = starGo.AddComponent<DivingUIStarItem>();
        star._divingUI = ui;
        star._divingGame = game;
        starGo.SetActive(false);
        star.CreatePool(4);
        ui._instanceStarItem = star;

        var handGo = HandGuideBuilder.Touch("TutorialHand", Vector2.Zero).GameObject;
        handGo.SetActive(false);
        ui._handGo = handGo;

        ui._divingUITimer = Timer(uiRt, game);
        return ui;
    }

    private static DivingUITimer Timer(RectTransform parent, DivingGame game)
    {
        var root = DemoWidgets.Rect("TimingGauge", parent, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        var timer = root.GameObject.AddComponent<DivingUITimer>();
        timer._divingGame = game;
        timer._canvasGroup = root.GameObject.AddComponent<CanvasGroup>();
        var button = DemoWidgets.Rect(TIMING_BUTTON, root, Vector2.Zero, Vector2.Zero);
        button.Stretch();
        button.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var press = button.GameObject.AddComponent<DUIButton>();
        press.Scale = 1f;
        press.ClickDelay = 0;
        button.GameObject.SetActive(false);
        timer._screenBtn = press;

        // Left of the diver, who rises to the middle for the timing: over the diver the clock hid its face.
        var clock = DemoWidgets.Rect("Clock", root, new Vector2(-330, 120), new Vector2(180, 200));
        var clockSk = clock.GameObject.AddComponent<SkeletonGraphic>();
        clockSk.SkeletonDataPath = DivingPoolRigs.CLOCK_PATH;
        clock.GameObject.AddComponent<SkeletonGraphicRenderer>().RaycastTarget = false;
        timer._timerSK = clockSk;

        var bar = DemoWidgets.Rect("Bar", root, new Vector2(0, -170), new Vector2(900, 90));
        var barImage = bar.GameObject.AddComponent<Image>();
        barImage.Sprite = DivingArt.Bar();
        barImage.RaycastTarget = false;
        var marker = DemoWidgets.Rect("Marker", bar, new Vector2(0, 60), new Vector2(80, 120));
        var markerImage = marker.GameObject.AddComponent<Image>();
        markerImage.Sprite = DivingArt.Marker();
        markerImage.RaycastTarget = false;
        timer._gaugePivot = marker;
        timer._start = DemoWidgets.Rect("Start", bar, new Vector2(-420, 60), Vector2.Zero);
        timer._end = DemoWidgets.Rect("End", bar, new Vector2(420, 60), Vector2.Zero);
        var tail = CommonEffectsStream("StarTail", marker, Palette.Gold.Light);
        tail.SetActive(false);
        timer._starTailParticle = tail;

        var starIcon = DemoWidgets.Rect("StarIcon", root, new Vector2(0, -40), new Vector2(140, 140)).GameObject.AddComponent<Image>();
        starIcon.Sprite = DivingArt.StarIcon();
        starIcon.RaycastTarget = false;
        starIcon.Transform.LocalScale = Vector3.Zero;
        timer._starIcon = starIcon;
        var point = DemoWidgets.Rect("Point", root, new Vector2(170, -20), new Vector2(200, 110)).GameObject.AddComponent<Image>();
        point.Sprite = DivingArt.Plate();
        point.RaycastTarget = false;
        DemoWidgets.Label("Plus", point.Transform, new Vector2(40, 0), new Vector2(160, 90), "+10", 52, TextAnchor.MiddleCenter);
        point.GameObject.SetActive(false);
        timer._point = point;
        root.GameObject.SetActive(false);
        return timer;
    }

    // ---- world 2: the pool

    private static DivingEndScene Pool(Transform root, DivingGame game)
    {
        var end = new GameObject("DivingEndScene").AddComponent<DivingEndScene>();
        end.Transform.SetParent(root, false);
        end._divingGame = game;
        var board = BoardsArt.BuildScoreBoard(root);
        end._board = board;
        end._spectors = Stand(root);
        var players = new DivingEndScene.DivingEndPlayer[3];
        for (int i = 0; i < 3; i++)
        {
            var pivot = new GameObject("Lane" + i).Transform;
            pivot.SetParent(root, false);
            pivot.LocalPosition = new Vector3(POOL_X[POOL_LANE[i]], -2.1f, 0f);
            var sk = Rig("PoolDiver" + i, pivot, 0);
            sk.Transform.LocalPosition = new Vector3(0f, 6f, 0f);
            var waveFollower = Follower("WaveFollower" + i, pivot);
            var wave = new GameObject("Wave").AddComponent<SkeletonAnimation>();
            wave.Transform.SetParent(waveFollower.Transform, false);
            wave.SkeletonDataPath = DivingPoolRigs.WAVE_PATH;
            wave.SortingOrder = 12;
            wave.GameObject.SetActive(false);
            players[i] = new DivingEndScene.DivingEndPlayer
            {
                characterSK = sk,
                _tailParticle1 = Trail("GoodTrail" + i, pivot, Palette.Gold.Light),
                _tailParticle2 = Trail("BadTrail" + i, pivot, Color.FromHex("cfd8e3")),
                _feverParticleBoneFollow = Trail("Fever" + i, pivot, Palette.Gold.Main),
                _feverParticleBoneFollow2 = Trail("Barrier" + i, pivot, Color.White),
                waveSK = wave,
                WaveBoneFollower = waveFollower,
            };
        }
        end._players = players;
        var boundary = new GameObject("Boundary").AddComponent<BoxCollider2D>();
        boundary.Transform.SetParent(root, false);
        boundary.IsTrigger = true;
        boundary.Size = new Vector2(DivingArt.BACK_W / 100f, DivingArt.BACK_H / 100f);
        boundary.Offset = new Vector2(0f, 1.2f);
        end._boundary = boundary;
        return end;
    }

    /// <summary>The stand behind the pool: rows of fans side by side, each row a little out of step with the next.</summary>
    private static SkeletonAnimation[] Stand(Transform root)
    {
        var rows = new SkeletonAnimation[SPECTATOR_ROWS];
        float width = DivingCrowdRig.FANS * DivingCrowdRig.SPACING;
        for (int r = 0; r < rows.Length; r++)
        {
            var go = new GameObject("Spectators" + r);
            go.Transform.SetParent(root, false);
            go.Transform.LocalPosition = new Vector3((r - (rows.Length - 1) / 2f) * width, STAND_Y, 0f);
            var sk = go.AddComponent<SkeletonAnimation>();
            sk.SkeletonDataPath = DivingCrowdRig.PATH;
            sk.InitialSkin = DivingCrowdRig.Skin(0);
            sk.SortingOrder = -50;
            sk.TimeScale = r % 2 == 0 ? 1f : 0.88f;
            rows[r] = sk;
        }
        return rows;
    }

    // ---- helpers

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
