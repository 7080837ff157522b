using System.Numerics;
using D.Trophelle;
using Engine.Art;
using Engine.Assets;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art;
using Game.Art.Boards;
using Game.Art.Gauges;
using Game.Art.Hands;
using Game.Art.Lifting;
using Game.Art.Toolkit;
using Zarvo.Module.Input;
using Zarvo.Module.Resolution;
using Zarvo.Module.Sound;

namespace Game.Scenes;

/// <summary>
/// Builds "110.FendalTrophelle_Lifting" in code: the camera, the scene driver with <see cref="LiftingStep1"/> and
/// the back button, the stage under one world root (background, floor, crowd, platform, both lifters with their
/// barbells and fever particles, the places of the phases), the head-up gauges and boards, the countdown, the taunt
/// balloon, the effects and the opponent's AI, every reference wired. Opened directly it plays a match for zumzum.
/// </summary>
public static class LiftingSceneBuilder
{
    public const string SOUND_TABLE = "Lifting";
    public const string WORLD = "World";

    /// <summary>Where the lifters stand on the platform (their parents; the skeletons walk in to local x 0).</summary>
    public static readonly Vector3 ChildSpot = new(-2.85f, -1.55f, 0f);
    public static readonly Vector3 OpponentSpot = new(2.85f, -1.55f, 0f);

    public const float LIFTER_SCALE = 1.05f;

    /// <summary>The fever meter's place: at the left edge, its flame below the versus bar in every shape.</summary>
    public static readonly Vector3 FEVER_SPOT = new(-5.55f, 0.2f, 0f);

    /// <summary>The taunt balloon's place: beside the opponent's head, below the versus bar in every shape.</summary>
    public static readonly Vector3 BALLOON_SPOT = new(5.0f, 0.8f, 0f);

    /// <summary>Where the figures stand: beside the child's lifter, in full view under the bubble phase's zoom.</summary>
    public static readonly Vector3 FigureSpot = new(-0.05f, -0.35f, 0f);

    /// <summary>The figures' size there: clear of the bar above and the balloon beside.</summary>
    public const float FIGURE_SCALE = 0.8f;

    /// <summary>The background's centre; the fans stand on the first two tiers of its stands.</summary>
    public const float BACK_Y = 0.4f;

    private static float TierY(int tier) =>
        BACK_Y + LiftingArt.BackSize.Y / 2f - (LiftingArt.STAND_TOP_PX + tier * LiftingArt.TIER_PX) / 100f;
    public const int SPECTATORS = 9;

    /// <summary>Registers the lifting art with the current runtime (the boot does this once).</summary>
    public static void RegisterArt()
    {
        LiftingArt.Register();
        SpectatorRig.Register();
        LiftingEffects.Register();
        LiftingFigures.Register();
    }

    public static void Register() => SceneManager.Register(GameData.Scene_Weightlifting, Build);

    // The game registers all art at start; a scene built on its own (a benchmark, a test) registers what it lacks.
    private static void EnsureArt()
    {
        if (!Resources.IsRegistered(CountdownArt.TEMPLATE_PATH)) ToolkitArt.Register();
        if (!SkeletonDataCatalog.IsRegistered(string.Format(LiftingPlayer.SKELETON_FORMAT, "tuka"))) Game.Art.Characters.CharacterRigs.RegisterAll();
        if (!Resources.IsRegistered(DScreenEffectExtention.LOADING_VS_PATH)) BoardsArt.Register();
        if (!Resources.IsRegistered(SharedAtlases.PathOf(LiftingArt.ATLAS)))
        {
            GaugeAtlasArt.Register();
            RegisterArt();
        }
    }

    public static void Build(Scene scene)
    {
        EnsureArt();
        var cameraGo = new GameObject("Main Camera");
        var camera = cameraGo.AddComponent<Camera>();
        camera.BackgroundColor = Color.FromHex("2b1d52");
        cameraGo.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraGo.AddComponent<CameraAutoAspect>();

        var root = new GameObject("Scene:" + GameData.Scene_Weightlifting);
        root.AddComponent<LiftingScene>();
        var world = new GameObject(WORLD).Transform;

        var step = new GameObject("LiftingStep1").AddComponent<LiftingStep1>();
        step._worldTransform = world;
        step._bGBack = Sprite("BGBack", world, new Vector3(0f, BACK_Y, 0f), -100);
        step._bGGround = Sprite("BGGround", world, new Vector3(0f, -3.4f, 0f), -90);
        step._spectators = Spectators(world);
        // The platform with both lifters on it; the bubble phase lifts it on the fire.
        var stage = new GameObject("Stage").Transform;
        stage.SetParent(world, false);
        var fire = new GameObject("FirePlace").Transform;
        fire.SetParent(world, false);
        fire.LocalPosition = new Vector3(ChildSpot.X, -3.1f, 0f);
        var flames = new GameObject("Fire").Transform;
        flames.SetParent(fire, false);
        flames.LocalPosition = new Vector3(0f, LiftingStepBubble.FIRE_LOW_Y, 0f);
        Sprite("Flames", flames, Vector3.Zero, -45, LiftingArt.Fire());
        flames.GameObject.AddComponent<FireFlicker>();
        flames.GameObject.SetActive(false);
        step._boardBack = Sprite("BoardBack", stage, new Vector3(0f, -1.5f, 0f), -50);

        var effects = new GameObject("DEffectManager").AddComponent<DEffectManager>();
        effects.AddGroupFromResources("common");
        effects.AddGroupFromResources(LiftingEffects.GROUP);

        var player = Lifter("Player", stage, ChildSpot);
        var opponent = Lifter("AI", stage, OpponentSpot);
        step._boardFront = Sprite("BoardFront", stage, new Vector3(0f, -2.35f, 0f), 40);
        step.Player = player;
        step.AI = opponent;

        var phases = new GameObject("Phases").Transform;
        phases.SetParent(world, false);
        step._click = Phase<LiftingStepClick>("Click", phases, step);
        step._bubble = Phase<LiftingStepBubble>("Bubble", phases, step);
        step._lineDraw = Phase<LiftingStepDraw>("LineDraw", phases, step);
        var draw = step._lineDraw;
        var figures = new GameObject("LinePivot").Transform;
        figures.SetParent(world, false);
        figures.LocalPosition = FigureSpot;
        figures.LocalScale = new Vector3(FIGURE_SCALE, FIGURE_SCALE, 1f);
        draw._linePivot = figures;
        var tailPoint = new GameObject("TailPoint").Transform;
        tailPoint.SetParent(player.Transform, false);
        tailPoint.LocalPosition = new Vector3(0f, 1.2f, 0f);
        draw._tailPoint = tailPoint;
        var bubble = step._bubble;
        bubble._boardTransform = stage;
        bubble._fireTransform = flames;
        var pivot = new GameObject("BubblePivot").Transform;
        pivot.SetParent(world, false);
        bubble._bubblePivot = pivot;
        bubble._bubbleInstance = BubbleTemplate(phases);

        // Head-up: the fever meter on the left, the versus bar on the canvas, the board, countdown and balloon.
        var fever = GaugeBuilder.FeverMeter("GaugeFever", null, FEVER_SPOT, 150);
        fever._sound_feverOn = "weight_1_fever_on";
        fever.GameObject.SetActive(false);
        player._gaugeFever = fever;
        step._feverBar = fever;

        var canvasGo = new GameObject("Canvas", new RectTransform());
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 5f;
        canvasGo.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        // Scaled by width on narrow screens, so the back button stays clear of the versus bar.
        canvasGo.AddComponent<CanvasScalerMatch>();
        canvasGo.AddComponent<GraphicRaycaster>();
        var canvasRect = (RectTransform)canvasGo.Transform;
        var match = GameManager.Instance.GameSportsData;
        var bar = GaugeBuilder.FillBar("GaugeVSFillBar", canvasRect, 0f,
            (match?.Player ?? GameData.Character.zumzum).ToString(),
            (match?.AI is { Count: > 0 } ai ? ai[Math.Clamp(match.Round, 0, ai.Count - 1)] : GameData.Character.tuka).ToString());
        bar.GameObject.SetActive(false);
        step.VSFillBar = bar;

        step._board = BoardsArt.BuildRoundBoard();
        step._gameCountdown = Countdown();
        step._balloon = Balloon();

        var brain = opponent.GameObject.AddComponent<LiftingAI>();
        brain._step1 = step;
        brain._liftingPlayer = opponent;
        brain._fillBar = bar;
        opponent._ai = brain;

        var driver = root.AddComponent<ContentsScene>();
        driver._sports = GameData.Sports.lifting;
        driver._steps = [step];
        driver.TestMode = true;
        driver.SoundData = SoundTables.Load(SOUND_TABLE);
        var vs = BoardsArt.PlaceVersus(canvasRect);
        vs.Transform.SetAsLastSibling();
        driver._vs = vs;
        var screen = ScreenButton(canvasRect);
        step._click._screenBtn = screen;
        var hand = HandGuideBuilder.Touch("TapHand", new Vector2(-1.2f, -0.4f));
        hand.GameObject.SetActive(false);
        step._click._hand = hand;
        step._bubble._hand = hand;
        driver.BackButton = BackButton(canvasRect);
    }

    /// <summary>The full-screen tap area under the back button: no click delay, no press scaling.</summary>
    private static DUIButton ScreenButton(RectTransform canvas)
    {
        var go = new GameObject("ScreenButton", new RectTransform());
        var rt = (RectTransform)go.Transform;
        rt.SetParent(canvas, false);
        rt.Stretch();
        var image = go.AddComponent<Image>();
        image.Color = Color.White.WithAlpha(0f);
        var button = go.AddComponent<DUIButton>();
        button.ClickDelay = 0;
        button.Scale = 1f;
        go.SetActive(false);
        return button;
    }

    /// <summary>The pooled bubble: its sprite, and an inner object that sways, scales and takes the press.</summary>
    private static LiftingBubble BubbleTemplate(Transform parent)
    {
        var go = new GameObject("LiftingBubble");
        go.Transform.SetParent(parent, false);
        var bubble = go.AddComponent<LiftingBubble>();
        var inner = new GameObject("Inner");
        inner.Transform.SetParent(go.Transform, false);
        inner.AddComponent<CircleCollider2D>().Radius = 0.62f;
        var input = inner.AddComponent<UserInput>();
        input.useClick = true;
        input.FindColliderType();
        bubble._userInput = input;
        bubble._spriteRenderer = Sprite("Sprite", inner.Transform, Vector3.Zero, 60, LiftingArt.Energy(0));
        go.SetActive(false);
        return bubble;
    }

    private static T Phase<T>(string name, Transform parent, LiftingStep1 step) where T : LiftingPhase, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var phase = go.AddComponent<T>();
        phase._step1 = step;
        phase._worldTransform = step._worldTransform;
        return phase;
    }

    private static SpriteRenderer Sprite(string name, Transform parent, Vector3 position, int order, Sprite? sprite = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SortingOrder = order;
        sr.Sprite = sprite;
        return sr;
    }

    private static SkeletonAnimation[] Spectators(Transform world)
    {
        var fans = new SkeletonAnimation[SPECTATORS];
        var group = new GameObject("Spectators").Transform;
        group.SetParent(world, false);
        for (int i = 0; i < SPECTATORS; i++)
        {
            bool front = i % 2 == 1;
            float x = -7.2f + i * 1.8f;
            // Each fan starts at its own point of the loop.
            var sk = SpectatorRig.Spawn(group, i, new Vector3(x, TierY(front ? 1 : 0) + 0.05f, 0f), front ? 0.62f : 0.52f, front ? -70 : -75);
            fans[i] = sk;
        }
        return fans;
    }

    private static LiftingPlayer Lifter(string name, Transform world, Vector3 spot)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(world, false);
        go.Transform.LocalPosition = spot;
        var lifter = go.AddComponent<LiftingPlayer>();
        var barbell = Sprite("Barbell", go.Transform, new Vector3(0f, 0.22f, 0f), 12);
        lifter._barbell = barbell;
        var skGo = new GameObject("Character");
        skGo.Transform.SetParent(go.Transform, false);
        skGo.Transform.LocalScale = new Vector3(LIFTER_SCALE, LIFTER_SCALE, 1f);
        var sk = skGo.AddComponent<SkeletonAnimation>();
        sk.SortingOrder = 10;
        lifter.CharacterSk = sk;
        var fever = new GameObject("FeverParticle");
        fever.Transform.SetParent(go.Transform, false);
        Sprite("Aura", fever.Transform, new Vector3(0f, 0f, 0f), 8, LiftingArt.FeverAura());
        var sparks = CommonEffects.Spread(fever, ParticleArt.Kind.Sparkle, 0, Palette.Wizlo.Light, Palette.Pemby.Light, speed: 0.6f, size: 0.3f);
        sparks.Loop = true;
        sparks.Duration = 1f;
        sparks.Bursts = [];
        sparks.RateOverTime = 14f;
        sparks.GravityModifier = -0.15f;
        sparks.Shape = ParticleShape.Circle;
        sparks.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        sparks.SortingOrder = 30;
        fever.SetActive(false);
        lifter._feverParticle = fever;
        return lifter;
    }

    private static DGameCountdown Countdown()
    {
        var template = Resources.Load<Template>(CountdownArt.TEMPLATE_PATH);
        var go = template is not null ? EngineObject.Instantiate(template, null) : CountdownArt.Build();
        go.SetActive(false);
        return go.GetComponent<DGameCountdown>()!;
    }

    /// <summary>The taunt balloon up beside the opponent: a sky disc that masks the head, the head, the frame.</summary>
    private static CharacterBalloon Balloon()
    {
        var go = new GameObject("CharacterBalloon");
        go.Transform.LocalPosition = BALLOON_SPOT;
        var balloon = go.AddComponent<CharacterBalloon>();
        var inside = Sprite("Inside", go.Transform, Vector3.Zero, 200, LiftingArt.BalloonInside());
        inside.GameObject.AddComponent<SpriteMask>().Sprite = LiftingArt.BalloonInside();
        var head = new GameObject("Head");
        head.Transform.SetParent(go.Transform, false);
        head.Transform.LocalPosition = new Vector3(0.1f, -1.55f, 0f);
        head.Transform.LocalScale = new Vector3(0.95f, 0.95f, 1f);
        var sk = head.AddComponent<SkeletonAnimation>();
        sk.SortingOrder = 201;
        sk.Renderer.MaskInteraction = MaskInteraction.VisibleInsideMask;
        balloon.CharacterSk = sk;
        Sprite("Frame", go.Transform, Vector3.Zero, 202, LiftingArt.BalloonFrame());
        go.Transform.LocalScale = Vector3.Zero;
        go.SetActive(false);
        return balloon;
    }

    private static DUIButton BackButton(RectTransform canvas)
    {
        var go = new GameObject("Back", new RectTransform());
        var rt = (RectTransform)go.Transform;
        rt.SetParent(canvas, false);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(80, -80);
        rt.SizeDelta = new Vector2(110, 110);
        go.AddComponent<Image>().Sprite = SceneArt.BackArrow();
        var button = go.AddComponent<DUIButton>();
        go.AddComponent<DUIBackKey>();
        return button;
    }
}
