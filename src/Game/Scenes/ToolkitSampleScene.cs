using System.Numerics;
using D;
using D.Trophelle;
using Engine.Art;
using Engine.Assets;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tweening;
using Engine.UI;
using Fendal.Gravomotor;
using Fendal.Trophelle;
using Game.Art;
using Game.Art.Characters;
using Game.Art.Hands;
using Game.Art.Toolkit;
using M.Gravomotor;
using Zarvo.Module.Input;
using Zarvo.Module.Sound;
using static Game.Scenes.DemoWidgets;

namespace Game.Scenes;

/// <summary>
/// The toolkit sample: the widgets and scene components the games place, each on a labelled station, a few to a
/// page, turned with the big arrows. Everything is used with the mouse.
/// </summary>
public static class ToolkitSampleScene
{
    public const string NAME = "ToolkitSample";
    public const string TABLE = "ToolkitSample";

    public const string BGM_KEY = "sample_bgm";
    public const string HINT_KEY = "sample_hint";
    public const string CELL_KEY = "sample_cell";
    public const string SHOW_KEY = "sample_show";
    public const string HIDE_KEY = "sample_hide";
    public const string STAMP_KEY = "sample_stamp";
    public const string PAGE_KEY = "sample_page";

    /// <summary>Every key the sample plays.</summary>
    public static readonly IReadOnlyList<string> Keys = [BGM_KEY, HINT_KEY, CELL_KEY, SHOW_KEY, HIDE_KEY, STAMP_KEY, PAGE_KEY];

    public const string PAGES_NAME = "Pages";
    public const string NEXT_NAME = "Next";
    public const string PREVIOUS_NAME = "Previous";

    private const string RIG_CHARACTER = "pemby";

    private static readonly Color s_caption = Palette.TextBrown;

    public static void Build(Scene scene)
    {
        var camera = SampleStage.CameraAndSky();
        var board = new GameObject("Board").AddComponent<SpriteRenderer>();
        board.Sprite = SceneArt.Background(NAME, Palette.Wizlo.Light);
        board.SortingOrder = -9;
        if (!SkeletonDataCatalog.IsRegistered(CharacterRigPaths.For(RRig, RigView.Front))) CharacterRigs.RegisterAll();
        if (SoundTables.Load(TABLE) is { } table) SoundManager.Instance.InitSoundSourceData(table);

        var canvasGo = CameraCanvas(camera);
        var canvas = canvasGo.Transform;
        // The whole 1280 x 720 layout stays in view at any window shape, as the world does.
        canvasGo.GetComponent<CanvasScaler>()!.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        var pages = new GameObject(PAGES_NAME).AddComponent<ToolkitSamplePages>();
        var header = Panel("Header", canvas, new Vector2(0, 322), new Vector2(760, 62), Palette.Cream);
        header.RaycastTarget = false;
        pages.TitleText = Label("Title", header.Transform, Vector2.Zero, new Vector2(740, 56), "", 32, TextAnchor.MiddleCenter);

        AddPage(pages, canvas, "Idle hint and hand hints", HintsPage);
        AddPage(pages, canvas, "Scratch cards", ScratchPage);
        AddPage(pages, canvas, "Endless column and gauge", ColumnPage);
        AddPage(pages, canvas, "Scroll focus and particle paths", FocusPage);
        AddPage(pages, canvas, "Paths and motion", MotionPage);
        AddPage(pages, canvas, "Circles, lights and loops", LightsPage);
        AddPage(pages, canvas, "Skeleton steps and tools", ToolsPage);

        PageArrow(canvas, PREVIOUS_NAME, -572, true, pages.Previous);
        PageArrow(canvas, NEXT_NAME, 572, false, pages.Next);
        pages.Show(0);
    }

    private static string RRig => RIG_CHARACTER;

    private static void AddPage(ToolkitSamplePages pages, Transform canvas, string title, Action<Transform, Transform> build)
    {
        var world = new GameObject("Page " + (pages.Pages.Count + 1));
        var ui = Rect("Page " + (pages.Pages.Count + 1), canvas, Vector2.Zero, new Vector2(1280, 720));
        ui.SetAsFirstSibling();
        build(world.Transform, ui);
        pages.Pages.Add((title, world, ui.GameObject));
    }

    private static void PageArrow(Transform canvas, string name, float x, bool left, Action onClick)
    {
        var image = Rect(name, canvas, new Vector2(x, -10), new Vector2(110, 110)).GameObject.AddComponent<Image>();
        image.Sprite = ToolkitSampleArt.Arrow(left);
        var button = image.GameObject.AddComponent<Button>();
        button.TransitionMode = Selectable.Transition.Scale;
        button.OnClick.AddListener(onClick);
    }

    // ---- page 1: idle hint, hand hints

    private static void HintsPage(Transform world, Transform ui)
    {
        Caption(ui, "Leave the toys alone: after 4 s one asks to be played with.\nDrag a toy out; it springs back.", new Vector2(-300, 220));
        var row = Child(world, "ToyRow", new Vector2(-3.0f, 0.4f));
        var hint = row.GameObject.AddComponent<DNotouchGuideChild>();
        hint.soundKey = HINT_KEY;
        hint.TargetLoop = true;
        hint.On = true;
        var spring = row.GameObject.AddComponent<ToySpringBack>();
        var toys = new[] { (ShapeArt.Kind.Ball, Palette.Nilo), (ShapeArt.Kind.Star, Palette.Wizlo), (ShapeArt.Kind.Heart, Palette.Kesh) };
        for (int i = 0; i < toys.Length; i++)
        {
            var slot = Child(row, "Slot" + i, new Vector2((i - 1) * 1.5f, 0f));
            Sprite(slot, ToolkitSampleArt.Slot(), 1);
            var toy = Child(slot, "Toy" + i, Vector2.Zero);
            Sprite(toy, ShapeArt.Get(toys[i].Item1, toys[i].Item2, 1.05f), 3);
            toy.GameObject.AddComponent<CircleCollider2D>().Radius = 0.5f;
            var input = toy.GameObject.AddComponent<UserInput>();
            input.useDrag = true;
            input.FindColliderType();
            spring.Watch(input);
        }

        Caption(ui, "Hand hints", new Vector2(260, 220));
        var circle = CircleHint(world, new Vector2(1.2f, 0.6f));
        var drag = DragHint(world, new Vector2(1.0f, -1.9f), new Vector2(4.6f, -1.9f));
        Toggle(ui, "CircleSwitch", new Vector2(400, 80), "Circle hint", circle);
        Toggle(ui, "DragSwitch", new Vector2(400, -60), "Drag hint", drag);
    }

    private static GameObject CircleHint(Transform world, Vector2 at)
    {
        var root = Child(world, "CircleHint", at);
        root.GameObject.SetActive(false);
        var centre = Child(root, "Centre", Vector2.Zero);
        Sprite(centre, ToolkitSampleArt.Slot(), 1).Color = Color.White.WithAlpha(0.6f);
        var hand = Child(root, "Hand", Vector2.Zero);
        var handSprite = Sprite(hand, HandArt.Open, 12);
        handSprite.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        var guide = root.GameObject.AddComponent<DHandsGuideCircle>();
        guide._hand = hand;
        guide._circle = centre;
        guide._trailRenderer = Trail(hand, Palette.Nilo.Main);
        guide.radius = 0.9f;
        guide.angle = 360f;
        guide.duration = 1.6f;
        guide.loopCount = -1;
        root.GameObject.SetActive(true);
        return root.GameObject;
    }

    private static GameObject DragHint(Transform world, Vector2 from, Vector2 to)
    {
        var root = Child(world, "DragHint", Vector2.Zero);
        root.GameObject.SetActive(false);
        var start = Child(root, "Start", from);
        Sprite(start, ToolkitSampleArt.Slot(), 1).Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var end = Child(root, "End", to);
        Sprite(end, ToolkitSampleArt.Slot(), 1).Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var hand = Child(root, "Hand", from);
        hand.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        var guide = root.GameObject.AddComponent<DHandsGuideDrag>();
        guide._hand = Sprite(hand, HandArt.Open, 12);
        guide._hand_spritre = [HandArt.Open, HandArt.Press];
        guide._trail = Trail(hand, Palette.Pemby.Main);
        guide._start = start;
        guide._end = end;
        guide._duration = 1.2f;
        root.GameObject.SetActive(true);
        return root.GameObject;
    }

    // ---- page 2: scratch surfaces

    private static void ScratchPage(Transform world, Transform ui)
    {
        Caption(ui, "Press and hold the star, then rub the card", new Vector2(-290, 240));
        var cardAt = new Vector2(-2.9f, 0.55f);
        var under = Child(world, "ScratchUnder", cardAt);
        Sprite(under, Engine.Rendering.Sprite.Create(ToolkitSampleArt.FoilPicture(), new Vector2(0.5f, 0.5f)), 0);
        under.LocalScale = new Vector3(300f / 260f, 220f / 180f, 1f);
        var badge = Sprite(Child(world, "ScratchBadge", cardAt + new Vector2(1.35f, 1.0f)), ParticleArt.Get(ParticleArt.Kind.Star), 8);
        badge.Color = Palette.Gold.Main.WithAlpha(0f);

        var surfaceGo = Child(world, "Scratch", cardAt).GameObject;
        Sprite(Child(surfaceGo.Transform, "Sketch", Vector2.Zero), null, 4);
        var surface = surfaceGo.AddComponent<Scratch>();
        surface.sketchTexture = ToolkitSampleArt.ScratchPicture();
        surface.brushTexture = ToolkitSampleArt.Brush64();
        surface.brushRadius = 28;
        surface.pixelGap = 10f;
        surface.sketchOrder = 4;
        surface.fadeInSuccessImgList.Add(badge);
        var pad = Pad(world, "ScratchPad", cardAt + new Vector2(0f, -2.05f), Palette.Wizlo);
        // Nothing left to scratch: the pad fades until a new card is asked for.
        surface.fadeOutSuccessImgList.Add(pad.GameObject.GetComponent<SpriteRenderer>()!);

        var owner = surfaceGo.AddComponent<ScratchOwner>();
        owner.Surface = surface;
        owner.Pad = pad;
        owner.Badge = badge;
        owner.StatusText = Caption(ui, "", new Vector2(-290, -300));
        var erase = Button("EraseSwitch", ui, new Vector2(0, 60), new Vector2(180, 70), Palette.Silver.Light, "Erase: off", 24);
        owner.EraseLabel = erase.GetComponentInChildren<Text>();
        erase.OnClick.AddListener(owner.ToggleErase);
        Button("Again", ui, new Vector2(0, -40), new Vector2(180, 70), Palette.Tuka.Light, "New card", 24).OnClick.AddListener(owner.Prepare);

        Caption(ui, "Hold the pad and rub the foil away", new Vector2(330, 240));
        var foilAt = new Vector2(3.1f, 0.55f);
        var prize = Sprite(Child(world, "Prize", foilAt), ShapeArt.Get(ShapeArt.Kind.Heart, Palette.Kesh, 1.5f), 0);
        prize.Transform.LocalScale = Vector3.One;
        var removeGo = Child(world, "ScratchRemove", foilAt).GameObject;
        removeGo.SetActive(false);
        Sprite(Child(removeGo.Transform, "Sketch", Vector2.Zero), null, 4);
        var remove = removeGo.AddComponent<ScratchRemove>();
        remove.sketchTexture = ToolkitSampleArt.FoilPicture();
        remove.brushTexture = ToolkitSampleArt.Brush64();
        remove.brushRadius = 28;
        remove.pixelGap = 10f;
        remove.sketchOrder = 4;
        var removePad = Pad(world, "RemovePad", foilAt + new Vector2(0f, -2.05f), Palette.Silver);
        var wiring = removeGo.AddComponent<scratchRemoverScene>();
        wiring._scratch = remove;
        wiring._userInput = removePad;
        removeGo.SetActive(true);
    }

    // ---- page 3: endless column, gauge and pointer area

    private static void ColumnPage(Transform world, Transform ui)
    {
        var barGo = new GameObject("Column");
        barGo.Transform.SetParent(world, false);
        barGo.Transform.LocalPosition = new Vector3(-3.6f, 0f, 0f);
        var panel = Child(barGo.Transform, "Panel", new Vector2(5f, 0f));
        var content = Child(panel, "Content", new Vector2(0f, 1.2f));
        for (int i = 0; i < ToolkitSampleArt.CELL_COUNT; i++)
        {
            var cell = Child(content, "Cell" + i, Vector2.Zero);
            var visible = Child(cell, "Card", Vector2.Zero);
            Sprite(visible, ToolkitSampleArt.Cell(i), 5);
            cell.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(1.7f, 1.8f);
            var input = cell.GameObject.AddComponent<UserInput>();
            input.useDrag = true;
            input.allowXAxis = false;
            input.allowYAxis = false;
            input.FindColliderType();
            var child = cell.GameObject.AddComponent<DLoopVerticalScrollBarChild>();
            child.Target = cell;
            child.VisibleTransform = visible;
        }
        var boundGo = Child(world, "ColumnBound", new Vector2(-3.6f, 0f));
        var bound = boundGo.GameObject.AddComponent<BoxCollider2D>();
        bound.Size = new Vector2(2.6f, 7.2f);
        bound.IsTrigger = true;
        var bar = barGo.AddComponent<DLoopVerticalScrollBar>();
        bar._boundCollider = bound;
        bar._panel = panel;
        bar._content = content;
        bar._speed = 0.35f;
        bar._scrollSensitivity = 1f;
        bar.OnPressSoundKey = CELL_KEY;

        var owner = barGo.AddComponent<ColumnOwner>();
        owner.Bar = bar;
        Caption(ui, "Swipe a card left\nto take it", new Vector2(-110, 230));
        for (int i = 0; i < 2; i++)
        {
            var tray = Sprite(Child(world, "Tray" + i, new Vector2(-1.6f + i * 0.95f, 1.0f)), null, 6);
            tray.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1f);
            tray.Enabled = false;
            owner.TraySlots.Add(tray);
        }
        Button("PutBack", ui, new Vector2(-110, -10), new Vector2(190, 70), Palette.Nilo.Light, "Put back", 24).OnClick.AddListener(owner.PutBack);
        var bin = Rect("Bin", ui, new Vector2(-110, -140), new Vector2(120, 130)).GameObject.AddComponent<Image>();
        bin.Sprite = ToolkitSampleArt.Bin();
        var binButton = bin.GameObject.AddComponent<Button>();
        binButton.TransitionMode = Selectable.Transition.Scale;
        binButton.OnClick.AddListener(owner.Bin);
        Button("ColumnShow", ui, new Vector2(-180, -270), new Vector2(130, 60), Palette.Tuka.Light, "Show", 22).OnClick.AddListener(owner.ShowBar);
        Button("ColumnHide", ui, new Vector2(-40, -270), new Vector2(130, 60), Palette.Pemby.Light, "Hide", 22).OnClick.AddListener(owner.HideBar);

        // Gauge and pointer area.
        var holder = Rect("GaugeHolder", ui, new Vector2(330, 190), new Vector2(480, 70));
        var gaugeRt = Rect("Gauge", holder, Vector2.Zero, new Vector2(480, 70));
        var track = gaugeRt.GameObject.AddComponent<Image>();
        track.Sprite = ToolkitSampleArt.GaugeBar();
        track.Type = Image.ImageType.Sliced;
        track.RaycastTarget = false;
        var fill = Rect("Fill", gaugeRt, Vector2.Zero, new Vector2(452, 44)).GameObject.AddComponent<Image>();
        fill.Sprite = ToolkitSampleArt.GaugeFill();
        fill.Type = Image.ImageType.Filled;
        fill.Method = Image.FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var start = Rect("Start", gaugeRt, new Vector2(215, 0), Vector2.Zero);
        var end = Rect("End", gaugeRt, new Vector2(-215, 0), Vector2.Zero);
        var icon = Rect("Icon", gaugeRt, new Vector2(-215, 0), new Vector2(84, 84)).GameObject.AddComponent<Image>();
        icon.Sprite = ToolkitSampleArt.GaugeIcon();
        icon.RaycastTarget = false;
        var gauge = gaugeRt.GameObject.AddComponent<DUIFillGauge>();
        gauge._fill = fill;
        gauge._icon = icon;
        gauge._start = start;
        gauge._end = end;

        var areaBack = Panel("PointerAreaBack", ui, new Vector2(330, -70), new Vector2(480, 300), Palette.Nilo.Light.WithAlpha(0.55f));
        areaBack.RaycastTarget = false;
        Label("PointerAreaLabel", areaBack.Transform, Vector2.Zero, new Vector2(440, 80), "Rub here to fill the gauge", 28, TextAnchor.MiddleCenter);
        var area = Rect("PointerArea", ui, new Vector2(330, -70), new Vector2(480, 300));
        area.GameObject.AddComponent<MRaycastTarget>();
        var handler = area.GameObject.AddComponent<DUIInputHandler>();
        var filler = area.GameObject.AddComponent<GaugeFiller>();
        filler.Gauge = gauge;
        filler.Area = handler;
        Button("GaugeShow", ui, new Vector2(260, -275), new Vector2(130, 60), Palette.Tuka.Light, "Show", 22).OnClick.AddListener(filler.ShowGauge);
        Button("GaugeHide", ui, new Vector2(400, -275), new Vector2(130, 60), Palette.Pemby.Light, "Hide", 22).OnClick.AddListener(filler.HideGauge);
    }

    // ---- page 4: scroll focus, iris, particle path

    private static void FocusPage(Transform world, Transform ui)
    {
        Caption(ui, "Tap a card: the list glides to it", new Vector2(-290, 240));
        var viewRt = Rect("FocusView", ui, new Vector2(-290, 110), new Vector2(520, 170));
        var viewBack = viewRt.GameObject.AddComponent<Image>();
        viewBack.Sprite = Rounded();
        viewBack.Type = Image.ImageType.Sliced;
        viewBack.Color = Palette.Cream;
        viewRt.GameObject.AddComponent<RectMask2D>();
        var contentRt = Rect("FocusContent", viewRt, Vector2.Zero, new Vector2(1300, 170));
        contentRt.AnchorMin = contentRt.AnchorMax = new Vector2(0.5f, 0.5f);
        var scroll = viewRt.GameObject.AddComponent<ScrollRect>();
        scroll.Content = contentRt;
        scroll.Vertical = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        scroll.Inertia = false;
        var runner = viewRt.GameObject.AddComponent<FocusRunner>();
        runner.Scroll = scroll;
        for (int i = 0; i < 8; i++)
        {
            var item = Rect("Item" + i, contentRt, new Vector2(-560 + i * 160, 0), new Vector2(140, 140));
            item.GameObject.AddComponent<Image>().Sprite = ToolkitSampleArt.Cell(i % ToolkitSampleArt.CELL_COUNT);
            var b = item.GameObject.AddComponent<Button>();
            b.TransitionMode = Selectable.Transition.Scale;
            var target = item;
            b.OnClick.AddListener(() => runner.Focus(target));
        }

        // The iris of the scene covers closes on every press while its test is on.
        var focusOut = DFocusOut.GetInstantiate(ui);
        var tester = new GameObject("FocusTest");
        tester.Transform.SetParent(world, false);
        tester.SetActive(false);
        if (focusOut is not null)
        {
            tester.AddComponent<focusTest>()._focusOut = focusOut;
            tester.AddComponent<IrisReopen>().FocusOut = focusOut;
        }
        Toggle(ui, "IrisSwitch", new Vector2(-290, -60), "Iris test", tester);

        Caption(ui, "A sparkle along straight and arched legs", new Vector2(300, 240));
        var emitterGo = Child(world, "PathEmitter", Vector2.Zero).GameObject;
        emitterGo.SetActive(false);
        var ps = Child(emitterGo.Transform, "Sparkles", Vector2.Zero).GameObject.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Sprite = ParticleArt.Get(ParticleArt.Kind.Sparkle);
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.RateOverTime = 45f;
        ps.StartLifetime = 0.7f;
        ps.StartSpeed = 0.4f;
        ps.StartSize = 0.35f;
        ps.StartColor = Palette.Wizlo.Main;
        ps.ShapeRadius = 0.05f;
        ps.MaxParticles = 80;
        var emitter = emitterGo.AddComponent<PointPathParticleEmitter>();
        var waypoints = new[]
        {
            (new Vector2(2.6f, -0.2f), PointPathParticleEmitter.PathType.Linear),
            (new Vector2(4.2f, -2.0f), PointPathParticleEmitter.PathType.Curve),
            (new Vector2(5.0f, 0.6f), PointPathParticleEmitter.PathType.Curve),
        };
        emitter.startPoint = Marker(world, "PathStart", new Vector2(1.0f, -2.0f));
        foreach (var (at, type) in waypoints)
            emitter.pathPoints.Add(new PointPathParticleEmitter.PathPoint { point = Marker(world, "Waypoint", at), pathType = type });
        emitter.speed = 2.2f;
        emitter.curveIntensity = 0.6f;
        emitter.loop = true;
        emitter.loopCount = 2;
        var scaler = emitterGo.AddComponent<ParticleScaler>();
        scaler.sorthingorder = 20;
        emitterGo.SetActive(true);
        Button("Replay", ui, new Vector2(300, -280), new Vector2(180, 66), Palette.Wizlo.Light, "Replay", 24).OnClick.AddListener(emitter.PlayPath);
    }

    // ---- page 5: paths and motion

    private static void MotionPage(Transform world, Transform ui)
    {
        // A sparkle runs along a curve in timed passes, then switches itself off.
        Caption(ui, "Curve passes", new Vector2(-440, 250));
        var curveGo = Child(world, "Curve", Vector2.Zero).GameObject;
        var curve = curveGo.AddComponent<DBezierCurve>();
        curve.StartAnchor = new Vector3(-5.4f, 0.9f, 0f);
        curve.StartControl = new Vector3(-4.6f, 3.2f, 0f);
        curve.EndControl = new Vector3(-2.6f, -0.6f, 0f);
        curve.EndAnchor = new Vector3(-1.8f, 1.6f, 0f);
        for (int i = 0; i <= 12; i++)
        {
            var dot = Sprite(Child(world, "CurveDot", AsVector2(curve.GetPointAt(i / 12f))), ParticleArt.Get(ParticleArt.Kind.Dot), 1);
            dot.Color = Palette.Nilo.Light;
            dot.Transform.LocalScale = new Vector3(0.35f, 0.35f, 1f);
        }
        var runnerTarget = Child(world, "CurveRider", Vector2.Zero);
        Sprite(runnerTarget, ShapeArt.Get(ShapeArt.Kind.Star, Palette.Wizlo, 0.6f), 6);
        var moverGo = Child(world, "CurveMover", Vector2.Zero).GameObject;
        moverGo.SetActive(false);
        var mover = moverGo.AddComponent<DBezierMove>();
        mover._bezierCurve = curve;
        mover.target = runnerTarget;
        mover.loopDuration = 2.5f;
        mover.totalRuntime = 10f;
        moverGo.SetActive(true);
        Button("CurveAgain", ui, new Vector2(-360, -10), new Vector2(150, 56), Palette.Nilo.Light, "Again", 22)
            .OnClick.AddListener(() => moverGo.SetActive(true));

        // A lane scroller that jumps back at its end, and a toy on a closed path.
        Caption(ui, "Scroller and path", new Vector2(20, 250));
        var lane = Sprite(Child(world, "Lane", new Vector2(0.2f, 1.9f)), ShapeArt.Band("sample-lane", ColorMath.Darken(Palette.Cream, 0.05f), ColorMath.Darken(Palette.Cream, 0.12f), 3.6f, 0.5f), 0);
        lane.SortingOrder = 0;
        var scroller = Child(world, "Scroller", new Vector2(-1.4f, 1.9f));
        Sprite(scroller, ShapeArt.Get(ShapeArt.Kind.Ball, Palette.Tuka, 0.45f), 4);
        var move = scroller.GameObject.AddComponent<DMoveObject>();
        move.Direction = DMoveObject.DIRECTION.RIGHT;
        move._speed = 1.2f;
        move._endPoint = 1.6f;
        var corners = new[] { new Vector2(-1.2f, 0.9f), new Vector2(1.6f, 0.9f), new Vector2(1.6f, -0.4f), new Vector2(-1.2f, -0.4f) };
        var path = corners.Select((c, i) => Marker(world, "PathCorner" + i, c)).ToArray();
        var walker = Child(world, "PathWalker", corners[0]);
        walker.GameObject.SetActive(false);
        Sprite(walker, ShapeArt.Get(ShapeArt.Kind.Block, Palette.Pemby, 0.5f), 4);
        var follow = walker.GameObject.AddComponent<DFallowPath>();
        follow._path = path;
        follow._close = true;
        walker.GameObject.SetActive(true);

        // A spinning arm whose rider keeps upright.
        Caption(ui, "Upright rider", new Vector2(380, 250));
        var arm = Child(world, "Arm", new Vector2(3.9f, 0.6f));
        Sprite(Child(arm, "Hub", Vector2.Zero), ToolkitSampleArt.Slot(), 1).Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        var spoke = Sprite(Child(arm, "Spoke", new Vector2(0f, 0.5f)), ShapeArt.Band("sample-spoke", Palette.PanelOutline, Palette.PanelOutline, 0.08f, 1f), 0);
        spoke.Color = Palette.PanelOutline.WithAlpha(0.6f);
        arm.DoLocalRotate(-360f, 4f, RotateMode.Beyond360).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear);
        var rider = Child(arm, "Rider", new Vector2(0f, 1.0f));
        Sprite(rider, ShapeArt.Get(ShapeArt.Kind.Star, Palette.Kesh, 0.6f), 5);
        var upright = rider.GameObject.AddComponent<DRotationUpdate>();
        upright.IsUpdate = true;
        upright.IsIdentity = true;

        // A grid with spacers, faded as one group.
        Caption(ui, "Grid, faded as a group", new Vector2(-360, -150));
        var grid = Child(world, "Grid", new Vector2(-5.0f, -2.4f));
        foreach (var set in new[] { Palette.Tuka, Palette.Nilo, Palette.Wizlo, Palette.Kesh })
            Sprite(Child(grid, "GridToy", Vector2.Zero), ShapeArt.Get(ShapeArt.Kind.Ball, set, 0.6f), 4);
        var dGrid = grid.GameObject.AddComponent<DGrid>();
        dGrid.offset = new Vector3(0.75f, 0f, 0f);
        dGrid.Empty_Start = true;
        dGrid.Empty_End = true;
        dGrid.ApplyOffsetToChildren();
        var group = grid.GameObject.AddComponent<DSpriteGroup>();
        var fader = grid.GameObject.AddComponent<GroupFader>();
        fader.Group = group;
        Button("Fade", ui, new Vector2(-330, -318), new Vector2(150, 56), Palette.Kesh.Light, "Fade", 22).OnClick.AddListener(fader.Toggle);

        // A follower trailing a toy that can be dragged.
        Caption(ui, "Drag the ball: the star follows", new Vector2(330, -150));
        var lead = Child(world, "Lead", new Vector2(2.4f, -2.3f));
        Sprite(lead, ShapeArt.Get(ShapeArt.Kind.Ball, Palette.Zumzum, 0.8f), 6);
        lead.GameObject.AddComponent<CircleCollider2D>().Radius = 0.4f;
        var leadInput = lead.GameObject.AddComponent<UserInput>();
        leadInput.useDrag = true;
        leadInput.FindColliderType();
        var follower = Child(world, "Follower", new Vector2(4.2f, -2.3f));
        Sprite(follower, ShapeArt.Get(ShapeArt.Kind.Star, Palette.Gold, 0.6f), 5);
        var trail = follower.GameObject.AddComponent<DTargetFollow>();
        trail._target = lead;
        trail._smoothTime = 0.45f;
    }

    // ---- page 6: circles, flashes, looping backgrounds

    private static void LightsPage(Transform world, Transform ui)
    {
        var strip = Child(world, "HillStrip", new Vector2(0f, -2.75f));
        var stripSprite = Sprite(strip, Engine.Rendering.Sprite.Create(ToolkitSampleArt.HillStrip(), new Vector2(0.5f, 0.5f), 100f * 512f / 1280f), 0);
        stripSprite.Transform.LocalScale = Vector3.One;
        var loopStrip = strip.GameObject.AddComponent<DBGLoopMaterial>();
        loopStrip._speed = 0.6f;
        foreach (var (x, y, speed) in new[] { (-3.5f, 2.3f, 0.5f), (1.5f, 1.7f, 0.35f) })
        {
            var cloud = Child(world, "Cloud", new Vector2(x, y));
            Sprite(cloud, ToolkitSampleArt.Cloud(), 1);
            var loop = cloud.GameObject.AddComponent<DBGLoopObject>();
            loop.moveDir = DBGLoopObject.Direction.Horizontal;
            loop.endValue = 7.6f;
            loop.speed = speed;
        }

        Caption(ui, "Hold the mouse and draw circles", new Vector2(-330, 200));
        var counter = new GameObject("Circles").AddComponent<RotationCounter>();
        counter.Transform.SetParent(world, false);
        counter.numOfCircleToShow = 3;
        var label = counter.GameObject.AddComponent<CircleLabel>();
        label.Counter = counter;
        label.Label = Caption(ui, "", new Vector2(-330, 140));
        label.Label.FontSize = 34;

        var lights = new GameObject("LightSwitch").AddComponent<LightSwitch>();
        lights.Transform.SetParent(world, false);
        var lamp = Child(world, "Lamp", new Vector2(-3.0f, -0.5f));
        Sprite(lamp, ToolkitSampleArt.Lamp(), 4);
        lights.Flashes.Add(lamp.GameObject.AddComponent<DSpriteFalsh>());
        var rig = Rig(world, "FlashRig", new Vector2(1.6f, -1.9f), RIG_CHARACTER);
        var material = new Material(RIG_CHARACTER);
        rig.Renderer.SharedMaterial = material;
        if (!Resources.IsRegistered(DRigmoFlash.MATERIAL_FOLDER + RIG_CHARACTER)) FlashMaterials.RegisterRigmoPair(RIG_CHARACTER);
        rig.AnimationState?.SetAnimation(0, "01_lifting/idle", true);
        lights.Flashes.Add(rig.GameObject.AddComponent<DRigmoFlash>());
        var sw = Button("LightButton", ui, new Vector2(300, 200), new Vector2(200, 70), Palette.Wizlo.Light, "Light: off", 24);
        lights.Label = sw.GetComponentInChildren<Text>();
        sw.OnClick.AddListener(lights.Toggle);
    }

    // ---- page 7: skeleton steps and tools

    private static void ToolsPage(Transform world, Transform ui)
    {
        Caption(ui, "Lifting steps with their barbell", new Vector2(-330, 240));
        var rig = Rig(world, "StepRig", new Vector2(-3.2f, -2.6f), RIG_CHARACTER);
        var animator = rig.GameObject.AddComponent<DSkeletonAnimator>();
        animator._skeleton = rig;
        animator.Loop = true;
        animator._rigmoAnimationDatas =
        [
            new RigmoAnimationData("01_lifting/liftup_01", "barbell_back_0", "barbell_front_0"),
            new RigmoAnimationData("01_lifting/liftup_02", "barbell_back_1", "barbell_front_1", "barbell_middle_l", "barbell_middle_r"),
        ];

        Caption(ui, "Tools", new Vector2(300, 240));
        // The handle works in screen pixels, so it lives on a canvas of its own drawn over the screen.
        var overlayGo = new GameObject("ToolsOverlay", new RectTransform());
        overlayGo.Transform.SetParent(world, false);
        var overlay = overlayGo.AddComponent<Canvas>();
        overlay.RenderMode = RenderMode.ScreenSpaceOverlay;
        overlay.SortingOrder = 5;
        overlayGo.AddComponent<GraphicRaycaster>();
        var area = Panel("DragArea", overlayGo.Transform, Vector2.Zero, Vector2.Zero, Palette.Kesh.Light.WithAlpha(0.18f));
        area.RectTransform.Stretch();
        area.RaycastTarget = false;
        area.GameObject.SetActive(false);
        var handleRt = Rect("DragHandle", overlayGo.Transform, new Vector2(-70, 70), new Vector2(100, 100));
        handleRt.AnchorMin = handleRt.AnchorMax = new Vector2(1f, 0f);
        handleRt.AnchoredPosition = new Vector2(-70, 70);
        handleRt.GameObject.AddComponent<Image>().Sprite = ToolkitSampleArt.Handle();
        var handle = handleRt.GameObject.AddComponent<MDragAnchorItem>();
        handle.interactiveArea = area.GameObject;
        var tapped = Caption(ui, "Drag the pink handle to a corner", new Vector2(300, 160));
        int taps = 0;
        handle.onClick += () => tapped.Content = "Handle tapped " + ++taps + (taps == 1 ? " time" : " times");

        // The menu lists nothing (its registrations are dropped), so the sample offers the way out as well.
        var menu = Button("MenuOpen", ui, new Vector2(190, 60), new Vector2(200, 66), Palette.Nilo.Light, "Test menu", 24);
        var menuText = menu.GetComponentInChildren<Text>()!;
        bool menuOpen = false;
        menu.OnClick.AddListener(() =>
        {
            menuOpen = !menuOpen;
            if (menuOpen) MTest.Open();
            else MTest.Close();
            menuText.Content = menuOpen ? "Close menu" : "Test menu";
        });
#if DEBUG
        var speed = Button("Speed", ui, new Vector2(410, 60), new Vector2(200, 66), Palette.Pemby.Light, "X 1", 26);
        var control = speed.GameObject.AddComponent<DVextraFastTimer>();
        control._button = speed;
        control._text = speed.GetComponentInChildren<Text>();
#endif

        Caption(ui, "A five-second timer", new Vector2(300, -50));
        var barBack = Rect("TimerBar", ui, new Vector2(300, -110), new Vector2(420, 50)).GameObject.AddComponent<Image>();
        barBack.Sprite = ToolkitSampleArt.GaugeBar();
        barBack.Type = Image.ImageType.Sliced;
        var timerFill = Rect("TimerFill", barBack.Transform, Vector2.Zero, new Vector2(396, 30)).GameObject.AddComponent<Image>();
        timerFill.Sprite = ToolkitSampleArt.GaugeFill();
        timerFill.Type = Image.ImageType.Filled;
        timerFill.Method = Image.FillMethod.Horizontal;
        timerFill.RaycastTarget = false;
        var timer = barBack.GameObject.AddComponent<TimerBar>();
        timer.Fill = timerFill;
        Button("TimerPause", ui, new Vector2(300, -180), new Vector2(200, 60), Palette.Tuka.Light, "Stop / go", 22).OnClick.AddListener(timer.TogglePause);
    }

    // ---- helpers

    private static Text Caption(Transform ui, string text, Vector2 at)
    {
        var label = Label("Caption", ui, at, new Vector2(560, 90), text, 24, TextAnchor.MiddleCenter);
        label.Color = s_caption;
        return label;
    }

    private static void Toggle(Transform ui, string name, Vector2 at, string what, GameObject target)
    {
        var button = Button(name, ui, at, new Vector2(230, 70), Palette.Cream, what + ": on", 24);
        var text = button.GetComponentInChildren<Text>()!;
        button.OnClick.AddListener(() =>
        {
            target.SetActive(!target.ActiveSelf);
            text.Content = what + (target.ActiveSelf ? ": on" : ": off");
        });
        text.Content = what + (target.ActiveSelf ? ": on" : ": off");
    }

    private static Transform Child(Transform parent, string name, Vector2 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(localPosition, 0f);
        return go.Transform;
    }

    private static Transform Marker(Transform world, string name, Vector2 at)
    {
        var t = Child(world, name, at);
        var dot = Sprite(t, ParticleArt.Get(ParticleArt.Kind.Ring), 1);
        dot.Color = Palette.Pemby.Light;
        dot.Transform.LocalScale = new Vector3(0.35f, 0.35f, 1f);
        return t;
    }

    private static SpriteRenderer Sprite(Transform t, Engine.Rendering.Sprite? sprite, int order)
    {
        var sr = t.GameObject.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = order;
        return sr;
    }

    private static UserInput Pad(Transform world, string name, Vector2 at, ColorSet colors)
    {
        var pad = Child(world, name, at);
        Sprite(pad, ToolkitSampleArt.Pad(colors), 5);
        pad.GameObject.AddComponent<CircleCollider2D>().Radius = 0.55f;
        var input = pad.GameObject.AddComponent<UserInput>();
        input.useClick = true;
        input.FindColliderType();
        return input;
    }

    private static TrailRenderer Trail(Transform hand, Color colour)
    {
        var trail = hand.GameObject.AddComponent<TrailRenderer>();
        trail.StartWidth = 0.16f;
        trail.EndWidth = 0f;
        trail.Time = 0.45f;
        trail.StartColor = colour;
        trail.EndColor = colour.WithAlpha(0f);
        trail.SortingOrder = 11;
        return trail;
    }

    private static SkeletonAnimation Rig(Transform world, string name, Vector2 at, string character)
    {
        var t = Child(world, name, at);
        t.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        var sk = t.GameObject.AddComponent<SkeletonAnimation>();
        sk.SkeletonDataPath = CharacterRigPaths.For(character, RigView.Front);
        sk.InitialSkin = CharacterSkins.SPORT;
        return sk;
    }

    private static Vector2 AsVector2(Vector3 v) => new(v.X, v.Y);
}

/// <summary>Runs the scroll view's glides on its own object, one at a time.</summary>
public sealed class FocusRunner : Component
{
    public const float SPEED = 2f;

    public ScrollRect? Scroll;

    private Coroutine? _glide;

    public bool IsGliding => _glide is not null;

    public void Focus(RectTransform item)
    {
        if (Scroll is null) return;
        if (_glide is not null) StopCoroutine(_glide);
        _glide = StartCoroutine(Glide(item));
    }

    private System.Collections.IEnumerator Glide(RectTransform item)
    {
        var routine = Scroll!.FocusOnItemRoutine(item, SPEED);
        while (routine.MoveNext()) yield return routine.Current;
        _glide = null;
    }
}
