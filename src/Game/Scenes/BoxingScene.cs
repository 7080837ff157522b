/*
 * Assembles the boxing match and hands it to a ContentsScene driver with one BoxingStep as its
 * list of steps. Build first registers art, rigs and physics layers, then makes the camera rig,
 * arena, boxers, skill shots, screen controls, judge and tutorial, and links them by setting
 * fields. The order of these calls is part of the wiring: Judge copies the background from the
 * step, and Tutorial copies the screen button from the child, so both must be set beforehand. The
 * two boxers also refer to each other, which is possible only once both exist.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art;
using Game.Art.Boards;
using Game.Art.Boxing;
using Game.Art.Characters;
using Game.Art.Gauges;
using Game.Art.Hands;
using Game.Art.Lifting;
using Game.Art.Shooting;
using Game.Art.Toolkit;
using Zarvo.Module.Resolution;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Scenes;

/// <summary>
/// The boxing sport's scene: the arena with its crowd and ring, the two boxers facing each other with their shields,
/// barriers and skill shots, the ring camera, the referee with the heart gauge, the health bars, fever meter, shield
/// button and full-screen punch area, the lesson's blind, round board, countdown and versus screen.
/// </summary>
public static class BoxingScene
{
    public const string TABLE = "Boxing";
    public const string SCREEN_BUTTON = "ScreenButton";
    public const string SHIELD_BUTTON = "ShieldButton";
    public const string KNOCKDOWN_BUTTON = "KnockdownButton";
    public const string BACK_BUTTON = "Back";

    /// <summary>Where each boxer's walk-in ends: their parents keep them apart.</summary>
    public const float SPOT_X = 1.05f;

    public const float BOXER_SCALE = 1.15f;
    /// <summary>
    /// Tied to the spacing in Arena: eleven fans 1.72 apart span -8.6 to 8.6. Another count would
    /// leave the row off centre unless the spacing changes too.
    /// </summary>
    public const int SPECTATORS = 11;

    /// <summary>The camera's boundary: half its width around the ring's centre.</summary>
    public const float BOUNDARY_HALF_WIDTH = 9f;

    public static void Build(Scene scene)
    {
        SportSceneParts.RegisterSharedArt();
        BoxingArt.Register();
        // Must come before Boxer and Skill, which set up bodies and layers for the two sides.
        BoxingPlayer.EnsureLayers();
        if (!SkeletonDataCatalog.IsRegistered(SpectatorRig.PATH)) SpectatorRig.Register();
        if (!SkeletonDataCatalog.IsRegistered(CharacterRigPaths.Front("tuka"))) CharacterRigs.RegisterAll();

        // The camera is a child of the rig, and BoxingCamera sits on the rig. The fever meter and
        // the lesson's blind are parented there too, so they keep their place in the view when the
        // rig moves.
        var rig = new GameObject("CameraRig");
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.SetParent(rig.Transform, false);
        cameraObject.Transform.LocalPosition = BoxingCamera.CAMERA_LOCAL;
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Color.FromHex("4b3a9a");
        cameraObject.AddComponent<CameraAutoAspect>();
        var ringCamera = rig.AddComponent<BoxingCamera>();
        ringCamera._camera = camera;
        ringCamera._boundaryHalfWidth = BOUNDARY_HALF_WIDTH;

        var effects = new GameObject("DEffectManager").AddComponent<DEffectManager>();
        foreach (var group in new[] { "common", "boxing" }) effects.AddGroupFromResources(group);

        var step = new GameObject("BoxingStep").AddComponent<BoxingStep>();
        var world = new GameObject("World").Transform;
        step._worldTransform = world;
        step._boxingCamera = ringCamera;
        step._boxingBg = Arena(world);

        // The meter rides with the camera, near the left edge of the view.
        float edge = ResolutionManager.Instance.GameRealSize.X;
        // Places the meter 0.8 inside the left edge: a size of 6.4 gives 0.8 - 6.4 = -5.6. A size
        // of 1 or less is not taken as a real measurement, and the fixed -5.6 is used instead.
        var fever = GaugeBuilder.FeverMeter("GaugeFever", rig.Transform, new Vector3(edge > 1f ? 0.8f - edge : -5.6f, 0.1f, 0f));
        fever._sound_feverOn = "";
        // Shown when play starts (after the lesson on a first play).
        fever.GameObject.SetActive(false);

        var child = Boxer("Player", world, -SPOT_X, step, isPlayer: true);
        var rival = Boxer("AI", world, SPOT_X, step, isPlayer: false);
        // Each boxer needs the other, so the link is made only after both have been built.
        child._other = rival;
        rival._other = child;
        child._fever = fever;
        // Needs the finished boxer, since the shot follows the caster's skeleton. Only the rival
        // also gets a brain, while the child gets the meter and, further down, the buttons.
        child._boxingSkill = Skill("SkillPlayer", world, child, true);
        rival._boxingSkill = Skill("SkillAI", world, rival, false);
        var brain = rival.GameObject.AddComponent<BoxingAI>();
        brain._player = rival;
        rival._boxingAI = brain;
        step._player = child;
        step._ai = rival;

        step._board = BoardsArt.BuildRoundBoard();
        step._countdown = CountdownArt.Build().GetComponent<DGameCountdown>();

        var canvasGo = DemoWidgets.CameraCanvas(camera);
        canvasGo.AddComponent<CanvasScalerMatch>();
        var canvas = canvasGo.Transform;
        // Made before the bars and buttons so that these later children of the canvas are drawn
        // over it. It starts clear and inactive, and it ignores touches, so punches still reach
        // the screen button.
        var blind = Stretched("ShieldBlind", canvas);
        var blindImage = blind.GameObject.AddComponent<Image>();
        blindImage.Sprite = BoxingArt.Blind();
        blindImage.Color = Color.White.WithAlpha(0f);
        blindImage.RaycastTarget = false;
        blind.GameObject.SetActive(false);
        child._shieldBlind = blindImage;
        step._bar = GaugeBuilder.HealthBars("GaugeVSHPBar", canvas, 0f);
        // Has to be set before Tutorial is called, because the lesson takes its button from this
        // field.
        child._screenBtn = SportSceneParts.ScreenButton(SCREEN_BUTTON, canvas);
        var (shieldButton, shieldIcon) = ShieldButton(canvas);
        child._shieldBtn = shieldButton;
        child._shieldIcon = shieldIcon;

        // Reads step._boxingBg, so the arena must already be stored in the step. The brain was
        // made earlier and gets its judge only now.
        var judge = Judge(canvas, world, step, child, rival);
        brain._judge = judge;
        step._boxingJudge = judge;
        step._tutorial = Tutorial(rig.Transform, child, rival, brain, shieldButton, shieldIcon);

        var driver = new GameObject("Scene:" + Scene_Boxing).AddComponent<ContentsScene>();
        driver._sports = Sports.boxing;
        driver._steps = [step];
        driver.TestMode = true;
        driver.SoundData = SoundTables.Load(TABLE);
        var vs = BoardsArt.PlaceVersus(canvas);
        // Brings the versus screen in front of the controls made so far. The back button is
        // created after it.
        vs.Transform.SetAsLastSibling();
        driver._vs = vs;
        driver.BackButton = SportSceneParts.BackButton(canvas);
    }

    private static BoxingBG Arena(Transform world)
    {
        var bg = new GameObject("BoxingBG").AddComponent<BoxingBG>();
        bg.Transform.SetParent(world, false);
        bg._back = SportSceneParts.Sprite("Hall", bg.Transform, null, new Vector2(0f, 0.3f), -100);
        // Lines up the top edges of hall and darkness. At 100 pixels to the unit, half the
        // difference in height is the difference divided by 200: heights of 1000 and 600 would
        // raise the centre by 2. At -96 it covers the hall but not the fans.
        bg._darkness = SportSceneParts.Sprite("Darkness", bg.Transform, null, new Vector2(0f, 0.3f + (BoxingArt.BACK_H - BoxingArt.DARKNESS_H) / 200f), -96);
        var fans = new SkeletonAnimation[SPECTATORS];
        for (int i = 0; i < SPECTATORS; i++)
        {
            // Odd seats form the front row: lower, larger and drawn later than the even ones. Of
            // the eleven fans, six sit behind and five in front, each in a gap.
            bool front = i % 2 == 1;
            var sk = SpectatorRig.Spawn(bg.Transform, i, new Vector3(-8.6f + i * 1.72f, front ? -0.45f : 0.25f, 0f), front ? 0.62f : 0.52f, front ? -88 : -92);
            fans[i] = sk;
        }
        bg.spectator = fans;
        const int pieces = 3;
        bg._ring_back = new SpriteRenderer[pieces];
        bg._ring_front = new SpriteRenderer[pieces];
        for (int j = 0; j < pieces; j++)
        {
            float x = BoxingArt.PieceX(j, pieces);
            // A sprite is placed by its centre, so half the piece's height, in units of 100
            // pixels, is taken off the wanted top edge. The back pieces at -50 and the front ones
            // at 20 leave the orders between them for the fight.
            bg._ring_back[j] = SportSceneParts.Sprite("RingBack" + j, bg.Transform, null, new Vector2(x, BoxingArt.BACK_TOP - BoxingArt.BACK_PIECE_H / 200f), -50);
            bg._ring_front[j] = SportSceneParts.Sprite("RingFront" + j, bg.Transform, null, new Vector2(x, BoxingArt.FRONT_TOP - BoxingArt.FRONT_PIECE_H / 200f), 20);
        }
        return bg;
    }

    /// <summary>
    /// Builds one boxer under a fixed spot at floor height. The boxer itself stays at local zero,
    /// so walking in or being pushed back can be done in local coordinates that mean the same on
    /// both sides.
    /// </summary>
    private static BoxingPlayer Boxer(string name, Transform world, float spotX, BoxingStep step, bool isPlayer)
    {
        var spot = new GameObject(name + "Spot").Transform;
        spot.SetParent(world, false);
        spot.LocalPosition = new Vector3(spotX, BoxingArt.FLOOR_Y, 0f);
        var go = new GameObject(name);
        go.Transform.SetParent(spot, false);
        var boxer = go.AddComponent<BoxingPlayer>();
        boxer._boxingStep = step;
        boxer._sortingGroup = go.AddComponent<SortingGroup>();

        // The computer's boxer is the child's mirrored: they face each other.
        var bodyGo = new GameObject("Body");
        bodyGo.Transform.SetParent(go.Transform, false);
        // Only the body is mirrored, not the boxer's root. The followers, warning sign and
        // particles hang on the root and so are not flipped with it.
        bodyGo.Transform.LocalScale = new Vector3(isPlayer ? BOXER_SCALE : -BOXER_SCALE, BOXER_SCALE, 1f);
        var body = bodyGo.AddComponent<SkeletonAnimation>();
        body.SkeletonDataPath = CharacterRigPaths.Front("tuka");
        body.InitialSkin = CharacterSkins.SPORT;
        boxer._characterSK = body;

        var shieldFollower = Follower("ShieldFollower", go.Transform, body);
        var shield = new GameObject("Shield");
        shield.Transform.SetParent(shieldFollower.Transform, false);
        // The shield hangs on the follower and not on the body, so it does not inherit the
        // mirroring and has to be flipped here for the rival.
        shield.Transform.LocalScale = new Vector3(isPlayer ? 1f : -1f, 1f, 1f);
        var shieldSk = shield.AddComponent<SkeletonAnimation>();
        shieldSk.SkeletonDataPath = BoxingRigs.SHIELD_PATH;
        shield.SetActive(false);
        boxer._shieldSK = shieldSk;
        boxer._shieldBoneFollower = shieldFollower;

        var barrierFollower = Follower("BarrierFollower", go.Transform, body);
        var barrier = SportSceneParts.Sprite("Barrier", barrierFollower.Transform, BoxingArt.Barrier(), Vector2.Zero, BoxingPlayer.BARRIER_ORDER);
        // Unlike the shield and the warning, the barrier stays active and is hidden by zero alpha,
        // so it can be faded in through its colour alone.
        barrier.Color = Color.White.WithAlpha(0f);
        boxer._barrierSR = barrier;
        boxer._barrierBoneFollower = barrierFollower;

        var warning = new GameObject("Warning");
        warning.Transform.SetParent(go.Transform, false);
        warning.Transform.LocalPosition = new Vector3(0f, 3.1f, 0f);
        var warningSk = warning.AddComponent<SkeletonAnimation>();
        warningSk.SkeletonDataPath = BoxingRigs.WARNING_PATH;
        warning.SetActive(false);
        boxer._warningSK = warningSk;

        // Called once the skeletons, followers and barrier are in their fields; keep it after
        // them.
        boxer.BuildBody(isPlayer);
        boxer._feverParticle = ShootingEffects.FeverParticles(go.Transform, new Vector3(0f, 1.3f, 0f));
        return boxer;
    }

    /// <summary>
    /// Takes the bone's position but not its rotation, so a shield or barrier stays upright while
    /// the arm turns.
    /// </summary>
    private static BoneFollower Follower(string name, Transform parent, SkeletonAnimation body)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var follower = go.AddComponent<BoneFollower>();
        follower.SkeletonComponent = body;
        follower.FollowBoneRotation = false;
        return follower;
    }

    /// <summary>
    /// Builds a boxer's shot as a child of the world, so that it can leave its caster. It depends
    /// on caster._characterSK being set.
    /// </summary>
    private static BoxingSkill Skill(string name, Transform world, BoxingPlayer caster, bool isPlayer)
    {
        // On the caster's layer, so the shot never meets the caster's own body.
        var go = new GameObject(name) { Layer = BoxingPlayer.BodyLayer(isPlayer) };
        go.Transform.SetParent(world, false);
        var skill = go.AddComponent<BoxingSkill>();
        var box = go.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(BoxingSkill.WIDTH, BoxingSkill.HEIGHT);
        // Collider and follower start disabled besides the object being inactive, so showing the
        // shot neither scores a hit nor ties it to the boxer; each has to be enabled on its own.
        box.Enabled = false;
        skill._collider2D = box;
        var follower = go.AddComponent<BoneFollower>();
        follower.SkeletonComponent = caster._characterSK;
        follower.FollowBoneRotation = false;
        follower.Enabled = false;
        skill._boneFollower = follower;
        // Order 13 keeps the orb behind the front ropes at 20.
        SportSceneParts.Sprite("Orb", go.Transform, BoxingArt.SkillOrb(), Vector2.Zero, 13);
        go.SetActive(false);
        return skill;
    }

    /// <summary>
    /// The judge component lives on an object of its own, outside the panel, so it stays active
    /// while the panel is switched off.
    /// </summary>
    private static BoxingJudge Judge(Transform canvas, Transform world, BoxingStep step, BoxingPlayer child, BoxingPlayer rival)
    {
        var judge = new GameObject("BoxingJudge").AddComponent<BoxingJudge>();
        judge._boxingBg = step._boxingBg;
        judge._boxingStep = step;
        judge._player = child;
        judge._ai = rival;

        var panel = Stretched("JudgePanel", canvas);
        judge._judgePanelGo = panel.GameObject;
        // Created before the referee and the heart gauge, so the full-screen button lies beneath
        // them in the panel.
        var button = SportSceneParts.ScreenButton(KNOCKDOWN_BUTTON, panel);
        judge._knockdownBtn = button;
        var referee = DemoWidgets.Rect("Referee", panel, new Vector2(BoxingJudge.CHILD_X, BoxingJudge.HIDDEN_Y), new Vector2(260f, 330f));
        // The referee waits at the hidden height on the child's side until the judge moves him.
        referee.AnchoredPosition = new Vector2(BoxingJudge.CHILD_X, BoxingJudge.HIDDEN_Y);
        var sk = referee.GameObject.AddComponent<SkeletonGraphic>();
        sk.SkeletonDataPath = BoxingRigs.REFEREE_PATH;
        sk.InitialAnimation = "idle";
        sk.InitialLoop = true;
        referee.GameObject.AddComponent<SkeletonGraphicRenderer>();
        judge._judgeSkeletonGraphic = sk;
        var heart = GaugeBuilder.HeartMeter("HeartGauge", panel, Vector2.Zero);
        judge._gaugeFillUI = heart;
        // One switch hides the button, the referee and the heart gauge together. The hand and the
        // particles belong to the world and are handled apart from it.
        panel.GameObject.SetActive(false);

        var hand = HandGuideBuilder.Touch("JudgeHand", Vector2.Zero, world);
        hand.GameObject.SetActive(false);
        judge._handsGuide = hand.GameObject;
        var particle = ShootingEffects.FeverParticles(world, Vector3.Zero);
        particle.Name = "KnockdownParticle";
        judge._particleGo = particle;
        return judge;
    }

    /// <summary>
    /// Gives the lesson the very same button and icon objects the child uses, so a change made
    /// during the lesson also holds for play.
    /// </summary>
    private static BoxingTutorial Tutorial(Transform rig, BoxingPlayer child, BoxingPlayer rival, BoxingAI brain, DUIButton shield, RectTransform icon)
    {
        var tutorial = new GameObject("BoxingTutorial").AddComponent<BoxingTutorial>();
        tutorial._player = child;
        tutorial._aiPlayer = rival;
        tutorial._ai = brain;
        tutorial._screenBtn = child._screenBtn;
        tutorial._shieldBtn = shield;
        tutorial._shieldIcon = icon;
        // Order -30 puts the blind over the crowd and the back of the ring at -50 but behind the
        // front ropes at 20. Being on the rig, it still covers the view when the camera moves.
        var blind = SportSceneParts.Sprite("TutorialBlind", rig, BoxingArt.Blind(), Vector2.Zero, -30);
        blind.Transform.LocalScale = new Vector3(160f, 90f, 1f);
        blind.Color = Color.White.WithAlpha(0f);
        blind.GameObject.SetActive(false);
        tutorial._blind = blind;
        var hand = HandGuideBuilder.Touch("TutorialHand", Vector2.Zero);
        hand.GameObject.SetActive(false);
        tutorial._handsGuideTouch = hand;
        return tutorial;
    }

    private static RectTransform Stretched(string name, Transform parent)
    {
        var rt = DemoWidgets.Rect(name, parent, Vector2.Zero, Vector2.Zero);
        // The rectangle is made with no size, and stretching then fits it to its parent, so it
        // follows any screen shape.
        rt.Stretch();
        return rt;
    }

    /// <summary>
    /// Splits the button in two: a clear root that stays put and takes the touches, and an icon
    /// that can move and shrink freely. Both start out of use, as the root is inactive and the
    /// button is not interactable.
    /// </summary>
    private static (DUIButton, RectTransform) ShieldButton(Transform canvas)
    {
        var rt = DemoWidgets.Rect(SHIELD_BUTTON, canvas, Vector2.Zero, new Vector2(170, 170));
        rt.AnchorMin = rt.AnchorMax = new Vector2(1, 0);
        // Measured from the bottom right corner. Half of 170 is 85, so a centre 140 away leaves 55
        // units free to either edge.
        rt.AnchoredPosition = new Vector2(-140, 140);
        var hit = rt.GameObject.AddComponent<Image>();
        // Fully clear, but the image is still there to catch touches.
        hit.Color = new Color(1f, 1f, 1f, 0f);
        var icon = DemoWidgets.Rect("Icon", rt, Vector2.Zero, new Vector2(170, 170));
        // Parks the icon below the screen: its centre lies at 140 - 500 = -360 and its top at
        // -275. It has to be brought to 0 to sit on the touch area.
        icon.AnchoredPosition = new Vector2(0f, -500f);
        var face = icon.GameObject.AddComponent<Image>();
        face.Sprite = BoxingArt.ShieldButton();
        face.RaycastTarget = false;
        var button = rt.GameObject.AddComponent<DUIButton>();
        // The press effect shrinks the icon only, so the touch area keeps its full size under the
        // finger.
        button.Target = icon;
        button.Scale = 0.9f;
        button.ClickDelay = 0;
        button.Interactable = false;
        rt.GameObject.SetActive(false);
        return (button, icon);
    }
}
