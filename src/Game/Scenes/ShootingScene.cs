/*
 * Build assembles the scene as an object graph in code, with each private helper making one part
 * and returning the component that the caller wires to the others. ShootingStep is the hub: it
 * holds the backdrop, object creator, both shooters, tutorial, board, countdown and fill bar, and
 * it becomes the single step of the ContentsScene driver created at the end. Order matters in
 * several places: art and rigs are registered before use, templates exist before the pools are
 * created, and the backdrop and child exist before the tutorial that refers to them. Parts that
 * appear only during play are built here and left inactive.
 */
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
using Game.Art.Shooting;
using Game.Art.Toolkit;
using Zarvo.Module.Resolution;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Scenes;

/// <summary>
/// The shooting sport's scene: an open field with clay launchers under a morning (round 0) or sunset (round 1) sky,
/// the two shooters with their backs to the camera, the pooled discs, boxes and mosquitoes, the head-up bar, fever
/// meter, round board, countdown and versus screen, and the child's full-screen press area under the back button.
/// </summary>
public static class ShootingScene
{
    public const string TABLE = "Shooting";
    public const string SCREEN_BUTTON = "ScreenButton";
    public const string BACK_BUTTON = "Back";

    /// <summary>Where the shooters stand, and how far below it they wait before sliding in.</summary>
    public static readonly Vector2 PLAYER_SPOT = new(-2.65f, -3.35f);
    /// <summary>
    /// Mirrors PLAYER_SPOT across the vertical centre line.
    /// </summary>
    public static readonly Vector2 AI_SPOT = new(2.65f, -3.35f);
    /// <summary>
    /// An offset local to the shooter's spot, not a world height: with a spot at y -3.35 the
    /// shooter starts at -7.35.
    /// </summary>
    public const float START_Y = -4f;

    /// <summary>The fever meter's sorting order: above the backdrop, below the discs.</summary>
    public const int FEVER_ORDER = -20;
    /// <summary>
    /// Applied to the body alone; the gun, bubble and shield hang beside the body and do not
    /// inherit it.
    /// </summary>
    public const float SHOOTER_SCALE = 0.95f;

    public static void Build(Scene scene)
    {
        SportSceneParts.RegisterSharedArt();
        ShootingArt.Register();
        // The back rig of one character stands as the sign that the whole set is registered, so
        // building the scene again does not register the rigs twice.
        if (!SkeletonDataCatalog.IsRegistered(CharacterRigPaths.Back("tuka"))) CharacterRigs.RegisterAll();
        // Layer 8 is named only when no layer has the name yet. The number is then looked up
        // again, so a layer named earlier under another number is respected; use shootLayer rather
        // than 8.
        if (LayerMask.NameToLayer(ShootingPlayer.SHOOT_LAYER) < 0) LayerMask.SetLayerName(8, ShootingPlayer.SHOOT_LAYER);
        int shootLayer = LayerMask.NameToLayer(ShootingPlayer.SHOOT_LAYER);
        var match = GameManager.Instance.GameSportsData;
        // Without a match the scene still builds, with default characters. Both names go only to
        // the fill bar below; the shooters do not receive them.
        string player = match?.Player.ToString() ?? Character.zumzum.ToString();
        // The round picks the opponent, clamped to the list: with three opponents, round 5 gives
        // index 2 and a negative round gives index 0. A missing or empty list falls back to the
        // default.
        string opponent = match?.AI is { Count: > 0 } ai ? ai[Math.Clamp(match.Round, 0, ai.Count - 1)].ToString() : Character.tuka.ToString();

        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.LocalPosition = ShootingStep.CAMERA_POSITION;
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Palette.SkyTop;
        cameraObject.AddComponent<CameraAutoAspect>();

        var effects = new GameObject("DEffectManager").AddComponent<DEffectManager>();
        foreach (var group in new[] { "common", "item", "shooting" }) effects.AddGroupFromResources(group);

        var step = new GameObject("ShootingStep").AddComponent<ShootingStep>();
        var world = new GameObject("World").Transform;
        step._worldTransform = world;

        step._shootingBg = Backdrop(world);

        var creator = new GameObject("ShootingObjectCreator").AddComponent<ShootingObjectCreator>();
        creator.Transform.SetParent(world, false);
        var root = new GameObject("ObjectRoot").Transform;
        root.SetParent(world, false);
        creator._root = root;
        creator._shootingStep = step;
        var templates = new GameObject("Templates");
        // The inactive parent keeps the three templates out of play, so that they are neither
        // drawn nor hit, without switching off each template itself.
        templates.SetActive(false);
        templates.Transform.SetParent(creator.Transform, false);
        creator._instanceClay = ClayTemplate(templates.Transform, shootLayer, step, creator);
        creator._instanceBox = BoxTemplate(templates.Transform, shootLayer, step, creator);
        creator._instanceMosquito = MosquitoTemplate(templates.Transform, shootLayer, step, creator);
        // CreatePools takes no arguments, so the root, step and three templates must already be in
        // the creator's fields when it runs.
        creator.CreatePools();
        step._shootingObjectCreator = creator;

        // Under the flying discs, so none passes behind it.
        var fever = GaugeBuilder.FeverMeter("GaugeFever", null, new Vector3(-5.55f, 0.2f, 0f), FEVER_ORDER);
        fever._sound_feverOn = ShootingPlayer.FEVER_ON_SOUND;

        // Both shooters come from the same helper and differ afterwards: the child gets the fever
        // meter and its particles, the rival gets the ShootingAI that plays for it.
        var child = Shooter("Player", world, PLAYER_SPOT, step, isPlayer: true);
        var rival = Shooter("AI", world, AI_SPOT, step, isPlayer: false);
        child._fever = fever;
        child._feverParticleGO = ShootingEffects.FeverParticles(child.Transform, new Vector3(0f, 1.3f, 0f));
        // The brain knows its own shooter, the child and the object creator, and the rival points
        // back at the brain, so the link has to be kept on both sides.
        var brain = rival.GameObject.AddComponent<ShootingAI>();
        brain._player = rival;
        brain._userPlayer = child;
        brain._shootingObjectCreator = creator;
        rival._shootingAI = brain;
        step._player = child;
        step._ai = rival;

        var splat = new GameObject("Saliva").AddComponent<SpriteRenderer>();
        splat.Sprite = ShootingArt.Splat();
        // Order 40 puts the splat over the bolts (30) and aims (20), yet under the tutorial's dim
        // (200).
        splat.SortingOrder = 40;
        splat.GameObject.SetActive(false);
        step._saliva = splat;

        // Must follow the creation of the child and the backdrop, since the tutorial keeps
        // references into both.
        step._tutorial = Tutorial(child, step._shootingBg);

        step._board = BoardsArt.BuildRoundBoard();
        step._countdown = CountdownArt.Build().GetComponent<DGameCountdown>();

        // The head-up canvas: the bar on top, the child's press area, the versus screen over all, the back button last.
        var canvasGo = DemoWidgets.CameraCanvas(camera);
        canvasGo.AddComponent<CanvasScalerMatch>();
        var canvas = canvasGo.Transform;
        // Children of the canvas are drawn in sibling order, so the order in which these widgets
        // are created decides which one covers which.
        step._vsFillBar = GaugeBuilder.FillBar("GaugeVSFillBar", canvas, 0f, player, opponent);
        child._screenBtn = SportSceneParts.ScreenButton(SCREEN_BUTTON, canvas);

        var driverGo = new GameObject("Scene:" + Scene_Shooting);
        var driver = driverGo.AddComponent<ContentsScene>();
        driver._sports = Sports.shooting;
        driver._steps = [step];
        driver.TestMode = true;
        driver.SoundData = SoundTables.Load(TABLE);
        var vs = BoardsArt.PlaceVersus(canvas);
        // Raises the versus screen over the bar and the press area. The back button is created
        // after this call; moving the call below it would lay the versus screen over the button.
        vs.Transform.SetAsLastSibling();
        driver._vs = vs;
        driver.BackButton = SportSceneParts.BackButton(canvas);
    }

    /// <summary>Where the lesson's target waits before it hops to its spot: low at the child's side.</summary>
    public static readonly Vector2 TARGET_START = new(-5.2f, -1.2f);

    /// <summary>
    /// Builds the lesson's target, dim, spotlight and guiding hand, all hidden, and gives the
    /// tutorial the references it needs to show them.
    /// </summary>
    private static ShootingTutorial Tutorial(ShootingPlayer child, ShootingBG bg)
    {
        var tutorial = new GameObject("ShootingTutorial").AddComponent<ShootingTutorial>();
        tutorial._player = child;

        // Order 210 draws the target over the spotlight's dim at 200, so it is not darkened.
        var target = SportSceneParts.Sprite("TutorialTarget", null, ShootingArt.Target(), TARGET_START, 210);
        target.GameObject.AddComponent<CircleCollider2D>().Radius = 0.85f;
        var input = target.GameObject.AddComponent<Zarvo.Module.Input.UserInput>();
        input.useClick = true;
        // Called once the circle collider is on the object, so that there is a collider to find.
        input.FindColliderType();
        target.GameObject.SetActive(false);
        tutorial._userInput = input;

        // The dim moves with its spotlight hole onto the target.
        var mask = new GameObject("TutorialMask");
        var point = SportSceneParts.Sprite("Spotlight", mask.Transform, ShootingArt.Spotlight(), Vector2.Zero, 200);
        // The hand is a child of the spotlight and travels with it.
        var hand = Game.Art.Hands.HandGuideBuilder.Touch("TutorialHand", new Vector2(0.2f, -0.3f), point.Transform);
        // The hand is switched off separately from the mask, so activating the mask alone shows
        // the dim without the hand; the hand has to be activated too.
        hand.GameObject.SetActive(false);
        mask.SetActive(false);
        tutorial._maskGo = mask;
        tutorial._maskPoint = point.GameObject;
        tutorial._handsGuideTouch = hand;
        // Collects the movers of all eight clouds. Inactive ones are included, so the result does
        // not depend on which cloud set is showing.
        tutorial._dbgLoopObjects = bg.GetComponentsInChildren<DMoveObject>(includeInactive: true).ToArray();
        return tutorial;
    }

    /// <summary>
    /// Builds the backdrop with two sets of four drifting clouds. The back and garland renderers
    /// get their place and order here but no sprite.
    /// </summary>
    private static ShootingBG Backdrop(Transform world)
    {
        var bg = new GameObject("ShootingBG").AddComponent<ShootingBG>();
        bg.Transform.SetParent(world, false);
        bg._back = SportSceneParts.Sprite("Back", bg.Transform, null, Vector2.Zero, -100);
        bg._ground = SportSceneParts.Sprite("Garland", bg.Transform, null, new Vector2(0f, 3.05f), -80);
        var pivots = new Transform[2];
        for (int r = 0; r < 2; r++)
        {
            var pivot = new GameObject("Clouds" + r).Transform;
            pivot.SetParent(bg.Transform, false);
            for (int i = 0; i < 4; i++)
            {
                // Clouds stand 5.2 apart, and the second set is shifted by 1.6: x is -8, -2.8, 2.4
                // and 7.6 for the first, -6.4, -1.2, 4 and 9.2 for the second. The same remainder
                // picks the picture and the height, so picture 2 is always at 1.6 + 1.1 = 2.7.
                var cloud = SportSceneParts.Sprite("Cloud" + i, pivot, ShootingArt.Cloud((i + r) % 3), new Vector2(-8f + i * 5.2f + r * 1.6f, 1.6f + ((i + r) % 3) * 0.55f), -90);
                // Varies the size without randomness, so each build looks the same: 0.8, 1.0, 1.2,
                // 0.8 in the first set and 1.0, 1.2, 0.8, 1.0 in the second.
                float size = 0.8f + ((i * 7 + r) % 3) * 0.2f;
                cloud.Transform.LocalScale = new Vector3(size, size, 1f);
                // The second set is tinted warm and made slightly transparent.
                if (r == 1) cloud.Color = new Color(1f, 0.86f, 0.8f, 0.95f);
                var mover = cloud.GameObject.AddComponent<DMoveObject>();
                mover.Direction = DMoveObject.DIRECTION.LEFT;
                // Neighbouring clouds alternate between speeds 0.25 and 0.37, so the row does not
                // drift as one block.
                mover._speed = 0.25f + (i % 2) * 0.12f;
                mover._endPoint = -11f;
            }
            // The index in the array is the number of the set, so the order must be kept.
            pivots[r] = pivot;
        }
        bg._cloudPivot = pivots;
        return bg;
    }

    /// <summary>
    /// Builds one shooter with its body, gun, face bubble, bolt, shield and aim. The shooter hangs
    /// under a pivot standing on its spot, so a local position of zero means in place, whatever the
    /// spot is.
    /// </summary>
    private static ShootingPlayer Shooter(string name, Transform world, Vector2 spot, ShootingStep step, bool isPlayer)
    {
        var pivot = new GameObject(name + "Spot").Transform;
        pivot.SetParent(world, false);
        pivot.LocalPosition = new Vector3(spot, 0f);
        var go = new GameObject(name);
        go.Transform.SetParent(pivot, false);
        go.Transform.LocalPosition = new Vector3(0f, START_Y, 0f);
        var shooter = go.AddComponent<ShootingPlayer>();
        shooter._step = step;

        var bodyGo = new GameObject("Body");
        bodyGo.Transform.SetParent(go.Transform, false);
        bodyGo.Transform.LocalScale = new Vector3(SHOOTER_SCALE, SHOOTER_SCALE, 1f);
        var body = bodyGo.AddComponent<SkeletonAnimation>();
        // Both shooters start on this same rig, whichever characters the match holds.
        body.SkeletonDataPath = CharacterRigPaths.Back("tuka");
        body.InitialSkin = CharacterSkins.SPORT;
        shooter._characterSK = body;

        var followerGo = new GameObject("GunFollower");
        followerGo.Transform.SetParent(go.Transform, false);
        var follower = followerGo.AddComponent<BoneFollower>();
        follower.SkeletonComponent = body;
        // The gun takes the bone's position but keeps its own angle, so it can be turned
        // independently of the body's animation.
        follower.FollowBoneRotation = false;
        shooter._boneFollower = follower;
        var gunGo = new GameObject("Gun");
        gunGo.Transform.SetParent(followerGo.Transform, false);
        gunGo.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        var gun = gunGo.AddComponent<SkeletonAnimation>();
        gun.SkeletonDataPath = ShootingRigs.GUN_PATH;
        gun.SortingOrder = 0;
        shooter._gunSK = gun;

        var bubble = new GameObject("Bubble").Transform;
        bubble.SetParent(go.Transform, false);
        // The bubble sits on the outer side of each shooter: left for the child, right for the
        // rival.
        bubble.LocalPosition = new Vector3(isPlayer ? -1.45f : 1.45f, 2.55f, 0f);
        // Only the frame is mirrored for the rival. The face is its sibling, not its child, so it
        // is not flipped, and order 9 draws it over the frame's 8.
        SportSceneParts.Sprite("Frame", bubble, ShootingArt.BubbleFrame(), Vector2.Zero, 8).Transform.LocalScale = new Vector3(isPlayer ? 1f : -1f, 1f, 1f);
        var faceGo = new GameObject("Face");
        faceGo.Transform.SetParent(bubble, false);
        faceGo.Transform.LocalPosition = new Vector3(0f, -0.65f, 0f);
        faceGo.Transform.LocalScale = new Vector3(0.42f, 0.42f, 1f);
        var face = faceGo.AddComponent<SkeletonAnimation>();
        face.SkeletonDataPath = CharacterRigPaths.Front("tuka");
        face.InitialSkin = CharacterSkins.SPORT;
        face.SortingOrder = 9;
        shooter._bubbleCharacterSK = face;
        shooter._bubblePivot = bubble;
        bubble.GameObject.SetActive(false);

        var bolt = SportSceneParts.Sprite("Bolt", go.Transform, ShootingArt.Bolt(), Vector2.Zero, 30);
        bolt.GameObject.SetActive(false);
        shooter._thunderSR = bolt;
        var shield = SportSceneParts.Sprite("Shield", go.Transform, ShootingArt.ShieldBubble(), Vector2.Zero, 6);
        shield.GameObject.SetActive(false);
        shooter._barrier = shield;
        // The aim has no parent, so it does not move along when the shooter slides. The rival's is
        // drawn at 60 percent opacity to tell the two apart.
        var aim = SportSceneParts.Sprite("Aim" + name, null, ShootingArt.Aim(), Vector2.Zero, 20);
        if (!isPlayer) aim.Color = new Color(1f, 1f, 1f, 0.6f);
        aim.GameObject.SetActive(false);
        shooter._aim = aim;
        return shooter;
    }

    /// <summary>
    /// Makes the clay that the pools are based on. Its renderer sits on the object itself and has
    /// no sprite yet.
    /// </summary>
    private static ShootingObjectClay ClayTemplate(Transform parent, int layer, ShootingStep step, ShootingObjectCreator creator)
    {
        var go = new GameObject("Clay") { Layer = layer };
        go.Transform.SetParent(parent, false);
        var clay = go.AddComponent<ShootingObjectClay>();
        clay._claySpriteRenderer = go.AddComponent<SpriteRenderer>();
        clay._shootingObjectType = ShootingObject.ShootingObjectType.clay;
        Wire(clay, go.AddComponent<CircleCollider2D>(), 0.58f, step, creator);
        return clay;
    }

    /// <summary>
    /// Makes the box template. The box picture and the item pivot are separate children, so the
    /// items can move apart from the box, and order 25 draws them over the box's 3.
    /// </summary>
    private static ShootingObjectBox BoxTemplate(Transform parent, int layer, ShootingStep step, ShootingObjectCreator creator)
    {
        var go = new GameObject("Box") { Layer = layer };
        go.Transform.SetParent(parent, false);
        var box = go.AddComponent<ShootingObjectBox>();
        box._shootingObjectType = ShootingObject.ShootingObjectType.box;
        box._boxSpriteRenderer = SportSceneParts.Sprite("BoxSprite", go.Transform, null, Vector2.Zero, 3);
        var item = new GameObject("ItemPivot").Transform;
        item.SetParent(go.Transform, false);
        box._itemPivot = item;
        box._shield = SportSceneParts.Sprite("ShieldItem", item, ShootingArt.ShieldItem(), Vector2.Zero, 25);
        box._thunder = SportSceneParts.Sprite("ThunderItem", item, ShootingArt.ThunderItem(), Vector2.Zero, 25);
        Wire(box, go.AddComponent<CircleCollider2D>(), 0.62f, step, creator);
        return box;
    }

    /// <summary>
    /// Makes the mosquito template, a skeleton that loops its idle animation instead of a plain
    /// sprite.
    /// </summary>
    private static ShootingObjectMosquito MosquitoTemplate(Transform parent, int layer, ShootingStep step, ShootingObjectCreator creator)
    {
        var go = new GameObject("Mosquito") { Layer = layer };
        go.Transform.SetParent(parent, false);
        var mosquito = go.AddComponent<ShootingObjectMosquito>();
        mosquito._shootingObjectType = ShootingObject.ShootingObjectType.mosquito;
        var sk = go.AddComponent<SkeletonAnimation>();
        sk.SkeletonDataPath = ShootingRigs.MOSQUITO_PATH;
        sk.InitialAnimation = "idle_01";
        sk.InitialLoop = true;
        sk.SortingOrder = 4;
        mosquito._mosquitoSk = sk;
        Wire(mosquito, go.AddComponent<CircleCollider2D>(), 0.62f, step, creator);
        return mosquito;
    }

    /// <summary>
    /// The wiring shared by all three templates, done before pooling. The radius is the size of the
    /// hit area: 0.58 for the clay, 0.62 for the box and the mosquito.
    /// </summary>
    private static void Wire(ShootingObject o, CircleCollider2D collider, float radius, ShootingStep step, ShootingObjectCreator creator)
    {
        collider.Radius = radius;
        o._collider2D = collider;
        o._shootingStep = step;
        o._shootingObjectCreator = creator;
    }
}
