/*
 * Assembles the basketball match as a tree of game objects and hands it to a ContentsScene driver,
 * which gets one BasketBallStep as its list of steps. Build registers art and rigs, names two
 * physics layers, then calls the private builders and stores their results in fields of the step,
 * the shooters and the driver. Order matters, because later builders take earlier results as
 * arguments: the item box template goes into the hoops, the ball template into the pool and the
 * shooters, and the child's shooter into the tutorial. Many parts are left inactive and stay
 * hidden until play code turns them on.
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
using Game.Art.Basketball;
using Game.Art.Boards;
using Game.Art.Characters;
using Game.Art.Gauges;
using Game.Art.Lifting;
using Game.Art.Shooting;
using Game.Art.Toolkit;
using M.Gravomotor;
using Zarvo.Module.Resolution;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Scenes;

/// <summary>
/// The basketball sport's scene: a sunny gym (round 0) or an evening arena (round 1) with cheering stands, one hoop
/// in the middle or two side by side, the two shooters with their backs to the camera, the pooled balls and the floor
/// they bounce on, the head-up bar, fever meter, round board, countdown, hint hand and versus screen, and the child's
/// full-screen swipe area under the back button.
/// </summary>
public static class BasketballScene
{
    public const string TABLE = "Basketball";
    public const string SCREEN_BUTTON = "ScreenButton";
    public const string BACK_BUTTON = "Back";

    public static readonly Vector2 PLAYER_SPOT = new(-2.6f, -3.05f);
    public static readonly Vector2 AI_SPOT = new(2.6f, -3.05f);
    /// <summary>
    /// Measured from the shooter's own pivot, not from the world: with a spot at y = -3.05 the body
    /// begins at -7.05, and it stands on its spot once its local y reaches 0.
    /// </summary>
    public const float START_Y = -4f;
    public const float SHOOTER_SCALE = 0.77f;

    /// <summary>Where the hoop stands in round 0, and the two hoops of round 1.</summary>
    public static readonly Vector2 HOOP_SPOT = new(0f, 0.6f);
    /// <summary>
    /// Only a pivot is placed here during Build; the left hoop itself starts at HOOP_SPOT.
    /// </summary>
    public static readonly Vector2 HOOP_L_SPOT = new(-2.5f, 0.6f);
    public static readonly Vector2 HOOP_R_SPOT = new(2.5f, 0.6f);

    /// <summary>The height of the floor line the balls bounce on.</summary>
    public const float FLOOR_Y = -1.35f;

    /// <summary>
    /// Tied to the rim built in Hoop: the gap between the rim's solid ends is 0.7 and a ball is 0.6
    /// wide, so a radius of 0.35 or more could no longer drop through at normal scale.
    /// </summary>
    public const float BALL_RADIUS = 0.3f;

    public static void Build(Scene scene)
    {
        SportSceneParts.RegisterSharedArt();
        BasketballArt.Register();
        // The catalogue is asked first so that building the scene again does not register a rig
        // twice. One path answers for its whole group. The rigs must be known before Court and
        // Hoop run, since those initialise skeletons at once.
        if (!SkeletonDataCatalog.IsRegistered(BasketballRigs.BACK_PATH)) BasketballRigs.Register();
        if (!SkeletonDataCatalog.IsRegistered(SpectatorRig.PATH)) SpectatorRig.Register();
        if (!SkeletonDataCatalog.IsRegistered(CharacterRigPaths.Back("tuka"))) CharacterRigs.RegisterAll();
        // A layer that already bears the name keeps its number; 8 and 9 are taken only when the
        // lookup gives a negative result. The numbers are read back below, so the rest of the
        // method never assumes 8 or 9.
        if (LayerMask.NameToLayer(BasketBallPlayer.BALL_LAYER) < 0) LayerMask.SetLayerName(8, BasketBallPlayer.BALL_LAYER);
        if (LayerMask.NameToLayer(BasketBallPlayer.AIM_LAYER) < 0) LayerMask.SetLayerName(9, BasketBallPlayer.AIM_LAYER);
        int ballLayer = LayerMask.NameToLayer(BasketBallPlayer.BALL_LAYER);
        int aimLayer = LayerMask.NameToLayer(BasketBallPlayer.AIM_LAYER);
        // There may be no current match. The fallbacks below then give round 0, zumzum for the
        // child and tuka for the opponent, so the scene can still be built.
        var match = GameManager.Instance.GameSportsData;
        int round = match?.Round ?? 0;
        string player = match?.Player.ToString() ?? Character.zumzum.ToString();
        // The round picks the opponent, clamped to the list: with two opponents, round 1 takes
        // index 1 and round 3 would also take index 1. A missing or empty list gives tuka.
        string opponent = match?.AI is { Count: > 0 } ai ? ai[Math.Clamp(round, 0, ai.Count - 1)].ToString() : Character.tuka.ToString();

        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        // Only round 0 gets the light colour; any other round number takes the dark one.
        camera.BackgroundColor = round == 0 ? Color.FromHex("ffd79a") : Color.FromHex("232650");
        cameraObject.AddComponent<CameraAutoAspect>();

        var effects = new GameObject("DEffectManager").AddComponent<DEffectManager>();
        foreach (var group in new[] { "common", "item", "basketball" }) effects.AddGroupFromResources(group);

        var step = new GameObject("BasketBallStep").AddComponent<BasketBallStep>();
        var world = new GameObject("World").Transform;
        step._worldTransform = world;

        step._basketBallBg = Court(world);
        Floor(world);

        // Opened items need a parent outside the inactive Templates branch, or they would stay
        // hidden along with the template they came from.
        var boxParent = new GameObject("OpenedItems").Transform;
        boxParent.SetParent(world, false);
        var templates = new GameObject("Templates");
        // Switching off the parent hides both templates and keeps them out of play, while their
        // own active flags stay on. A copy placed under an active parent can therefore appear
        // without being switched on.
        templates.SetActive(false);
        var boxTemplate = ItemBoxTemplate(templates.Transform, step, boxParent);

        // The left board starts at the middle spot, ready for a single hoop, while the right one
        // starts at its round 1 place. The two pivots mark both round 1 places, so the step has a
        // target for the left board too.
        step._boardL = Hoop("BoardL", world, HOOP_SPOT, step, boxTemplate, aimLayer);
        step._boardR = Hoop("BoardR", world, HOOP_R_SPOT, step, boxTemplate, aimLayer);
        step._boardLPivot = Pivot("BoardLPivot", world, HOOP_L_SPOT);
        step._boardRPivot = Pivot("BoardRPivot", world, HOOP_R_SPOT);

        var balls = new GameObject("Balls").Transform;
        balls.SetParent(world, false);
        var ballTemplate = BallTemplate(templates.Transform, ballLayer);
        // The template must be complete by now, with its body, collider, relay and trails wired,
        // because the pool is made from it. The shooters below receive the same template, which
        // ties their balls to this pool.
        MObjectPool.CreatePool(ballTemplate, 6);

        // The meter has no parent, so moving the world transform leaves it where it is. The step
        // and the child both hold this one object; the rival is given no meter.
        var fever = GaugeBuilder.FeverMeter("GaugeFever", null, new Vector3(-5.55f, 0.2f, 0f));
        fever._sound_feverOn = BasketBallStep.FEVER_ON_SOUND;
        // Shown when play starts (after the lesson on a first play).
        fever.GameObject.SetActive(false);
        step._feverBar = fever;

        // Inside Shooter, isPlayer only decides the side and mirroring of the bubble. What makes
        // one shooter the child's and the other the computer's is wired below: the meter and
        // screen button for one, the brain for the other.
        var child = Shooter("Player", world, PLAYER_SPOT, step, ballTemplate, balls, isPlayer: true);
        var rival = Shooter("AI", world, AI_SPOT, step, ballTemplate, balls, isPlayer: false);
        child._fever = fever;
        child._feverParticleGo = ShootingEffects.FeverParticles(child.Transform, new Vector3(0f, 1.3f, 0f));
        // Brain and shooter point at each other, so the component can be wired only after the
        // rival has been built.
        var brain = rival.GameObject.AddComponent<BasketBallAI>();
        brain._step = step;
        brain._player = rival;
        rival._ballAI = brain;
        step._player = child;
        step._ai = rival;

        var splat = new GameObject("Saliva").AddComponent<SpriteRenderer>();
        splat.Sprite = BasketballArt.InkSplat();
        // Above the projectile's 30, the highest order among the sprites built for the hoops,
        // balls and shooters, so the splat covers them.
        splat.SortingOrder = 40;
        splat.GameObject.SetActive(false);
        step._saliva = splat;

        var hint = Game.Art.Hands.HandGuideBuilder.Drag("HintHand", child.Transform.Position.AsVector2() + new Vector2(0f, 1.5f), HOOP_SPOT, null, 45);
        hint.GameObject.SetActive(false);
        step._handsGuideDrag = hint;
        step._tutorial = Tutorial(world, child);

        step._board = BoardsArt.BuildRoundBoard();
        step._countdown = CountdownArt.Build().GetComponent<DGameCountdown>();

        var canvasGo = DemoWidgets.CameraCanvas(camera);
        canvasGo.AddComponent<CanvasScalerMatch>();
        var canvas = canvasGo.Transform;
        step._vsFillBar = GaugeBuilder.FillBar("GaugeVSFillBar", canvas, 0f, player, opponent);
        // Given to the child alone. It is created before the versus screen and the back button,
        // which should stay on top of it: a full-screen area placed over them would take their
        // touches.
        child._screenBtn = SportSceneParts.ScreenButton(canvas, SCREEN_BUTTON);

        var driverGo = new GameObject("Scene:" + Scene_Basketball);
        var driver = driverGo.AddComponent<ContentsScene>();
        driver._sports = Sports.basketball;
        driver._steps = [step];
        driver.TestMode = true;
        driver.SoundData = SoundTables.Load(TABLE);
        var vs = BoardsArt.PlaceVersus(canvas);
        // Puts the versus screen over the gauge and the swipe area made earlier. The back button
        // is created after this call, so keep the two in this order.
        vs.Transform.SetAsLastSibling();
        driver._vs = vs;
        driver.BackButton = SportSceneParts.BackButton(canvas, BACK_BUTTON);
    }

    /// <summary>
    /// Drops z, which the flat hand guide has no use for.
    /// </summary>
    private static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// The backdrop's renderers are made without a picture and handed over through the fields of
    /// BasketBallBG. The orders run from -100 for the back wall to -91 for the nearest fans, which
    /// keeps the whole court behind the tutorial's dim sheet at -20 and the hoops at -10.
    /// </summary>
    private static BasketBallBG Court(Transform world)
    {
        var bg = new GameObject("BasketBallBG").AddComponent<BasketBallBG>();
        bg.Transform.SetParent(world, false);
        bg._sr_back = Sprite("Back", bg.Transform, null, new Vector2(0f, 2.6f), -100);
        bg._sr_ground = Sprite("Ground", bg.Transform, null, new Vector2(0f, -3.55f), -98);
        var stands = new SpriteRenderer[2];
        var fans = new List<SkeletonAnimation>();
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? -5.6f : 5.6f;
            stands[side] = Sprite("Stand" + side, bg.Transform, null, new Vector2(x, -0.2f), -94);
            for (int i = 0; i < 6; i++)
            {
                // Seats 0 to 2 form the back row and 3 to 5 the front row, which is lower, a
                // little larger and drawn one order later.
                int row = i / 3;
                var go = new GameObject($"Spectator{side}_{i}");
                go.Transform.SetParent(bg.Transform, false);
                // On the left stand, with x = -5.6, the back row sits at -7.7, -5.6 and -3.5. The
                // front row is shifted by half a seat to -6.65, -4.55 and -2.45, so its fans show
                // between those behind.
                go.Transform.LocalPosition = new Vector3(x - 2.1f + (i % 3) * 2.1f + row * 1.05f, 0.55f - row * 0.7f, 0f);
                float s = 0.5f + row * 0.06f;
                // A negative x scale mirrors the fans of the right stand, so the two sides do not
                // face the same way.
                go.Transform.LocalScale = new Vector3(side == 0 ? s : -s, s, 1f);
                var sk = go.AddComponent<SkeletonAnimation>();
                sk.SkeletonDataPath = SpectatorRig.PATH;
                sk.SortingOrder = -92 + row;
                // The path has to be set before this call, which builds the skeleton from it, and
                // the tint is applied afterwards to the skeleton that now exists.
                sk.Initialize();
                // The right stand starts three colours further on. The remainder keeps the index
                // in range: seat 5 on side 1 asks for index 8, which wraps round if there are
                // eight colours or fewer.
                SpectatorRig.Tint(sk, SpectatorRig.Colours[(i + side * 3) % SpectatorRig.Colours.Length]);
                // Neighbours run at 0.90, 0.97, 1.04 and 1.11 times normal speed before the
                // pattern repeats, so a row does not cheer in step.
                sk.TimeScale = 0.9f + (i % 4) * 0.07f;
                fans.Add(sk);
            }
        }
        bg._sr_stands = stands;
        bg.Spectators = [.. fans];
        return bg;
    }

    private static void Floor(Transform world)
    {
        // The name comes from BasketBall's own constant, so the scene and the ball code share one
        // spelling; do not replace it with a literal.
        var floor = new GameObject(BasketBall.FINISH);
        floor.Transform.SetParent(world, false);
        // The box is 1 high and centred half a unit below the line, which puts its top surface
        // exactly on FLOOR_Y. Change the height and this offset together.
        floor.Transform.LocalPosition = new Vector3(0f, FLOOR_Y - 0.5f, 0f);
        var box = floor.AddComponent<BoxCollider2D>();
        // Reaches 30 units to each side, so a ball thrown far wide still lands on something.
        box.Size = new Vector2(60f, 1f);
        box.Bounciness = 0.45f;
        box.Friction = 0.3f;
    }

    /// <summary>
    /// The position is local to whatever parent is passed. Besides the hoop places it also marks
    /// the shooters' spots and the ends of the rails.
    /// </summary>
    private static Transform Pivot(string name, Transform world, Vector2 at)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(world, false);
        t.LocalPosition = new Vector3(at, 0f);
        return t;
    }

    /// <summary>
    /// Builds one hoop and returns it inactive. The nesting matters when moving parts: the rims,
    /// scoring trigger and solid ends hang on Basket, Basket and the item pivot hang on
    /// BasketPivot, and the backboard and rails hang on the root. Moving Basket alone therefore
    /// leaves the item, board and rails in place.
    /// </summary>
    private static BasketBallBoard Hoop(string name, Transform world, Vector2 at, BasketBallStep step, BasketBallItemBox boxTemplate, int aimLayer)
    {
        // The aim layer is set on the root, where the goal zone collider sits. The scoring trigger
        // and rim ends are objects of their own and are not put on that layer here.
        var go = new GameObject(name) { Layer = aimLayer };
        go.Transform.SetParent(world, false);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var board = go.AddComponent<BasketBallBoard>();
        board._ballStep = step;
        board._instanceItemBox = boxTemplate;
        var zone = go.AddComponent<BoxCollider2D>();
        zone.IsTrigger = true;
        board._goalZoneCol = zone;
        board.GoalZoneColliderRefresh(false);

        board._goal_back = Sprite("Backboard", go.Transform, null, new Vector2(0f, 0.72f), -10);
        board._goal_back.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        board._goal_vertical = Rail("Vertical", go.Transform, new Vector2(0f, -0.1f), new Vector2(0f, -0.8f), new Vector2(0f, 0.6f));
        board._goal_horizontal = Rail("Horizontal", go.Transform, new Vector2(0f, 0f), new Vector2(-1.3f, 0f), new Vector2(1.3f, 0f));

        var pivot = new GameObject("BasketPivot").Transform;
        pivot.SetParent(go.Transform, false);
        board._basketPivot = pivot;
        var holder = new GameObject("Basket").Transform;
        holder.SetParent(pivot, false);
        board._basketTransform = holder;
        board._basket_back = Rim("RimBack", holder, back: true);
        board._basket_front = Rim("RimFront", holder, back: false);

        // The scoring trigger just under the rim, and the rim's two solid ends.
        var check = new GameObject("Check");
        check.Transform.SetParent(holder, false);
        // With a height of 0.1 the trigger spans y from -0.17 to -0.07, just below the rim ends,
        // whose lowest point is -0.05. A ball resting on top of the rim, with its underside no
        // lower than that, does not touch it.
        check.Transform.LocalPosition = new Vector3(0f, -0.12f, 0f);
        var trigger = check.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(0.42f, 0.1f);
        board._checkCol = trigger;
        board._checkRelay = check.AddComponent<ContactRelay2D>();
        foreach (var side in new[] { -1f, 1f })
        {
            var edge = new GameObject(side < 0 ? "EdgeL" : "EdgeR");
            edge.Transform.SetParent(holder, false);
            // The ends sit at -0.4 and 0.4 with a radius of 0.05, which leaves 0.8 - 0.1 = 0.7
            // between them for a ball 0.6 wide. Only these two points are solid, so a ball can
            // strike the rim or fall through it.
            edge.Transform.LocalPosition = new Vector3(side * 0.4f, 0f, 0f);
            var c = edge.AddComponent<CircleCollider2D>();
            c.Radius = 0.05f;
            c.Bounciness = 0.4f;
        }
        var item = new GameObject("ItemPivot").Transform;
        // Hung on BasketPivot rather than on Basket, so an item keeps its height when only the
        // basket moves.
        item.SetParent(pivot, false);
        item.LocalPosition = new Vector3(0f, 0.85f, 0f);
        board._itemPivot = item;
        go.SetActive(false);
        return board;
    }

    /// <summary>
    /// Makes a hidden guide rail with a Start and an End child. Both ends are given in the hoop's
    /// space, like the rail's own position.
    /// </summary>
    private static SpriteRenderer Rail(string name, Transform parent, Vector2 at, Vector2 start, Vector2 end)
    {
        var rail = Sprite(name, parent, null, at, -9);
        // Subtracting the rail's position turns hoop space into rail space: the vertical rail at y
        // = -0.1 with ends -0.8 and 0.6 gets children at -0.7 and 0.7.
        Pivot("Start", rail.Transform, start - at);
        Pivot("End", rail.Transform, end - at);
        rail.GameObject.SetActive(false);
        return rail;
    }

    // The rim and net as two rigs, behind the ball and in front of it.
    private static SkeletonAnimation Rim(string name, Transform holder, bool back)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(holder, false);
        var rim = go.AddComponent<SkeletonAnimation>();
        rim.SkeletonDataPath = back ? BasketballRigs.BACK_PATH : BasketballRigs.FRONT_PATH;
        rim.InitialSkin = BasketballRigs.Skins[0];
        // The gap between 0 and 3 leaves room for a ball to be drawn behind the front of the net
        // and before its back, so that it seems to pass through.
        rim.SortingOrder = back ? 0 : 3;
        rim.Initialize();
        return rim;
    }

    private static BasketBallItemBox ItemBoxTemplate(Transform parent, BasketBallStep step, Transform opened)
    {
        var go = new GameObject("ItemBox");
        go.Transform.SetParent(parent, false);
        var box = go.AddComponent<BasketBallItemBox>();
        box._step = step;
        box._pivot = opened;
        // Order 4 puts the box just in front of the front rim at 3, while the item at 25 shows
        // above boxes, shooters and trails.
        box._box = Sprite("Box", go.Transform, BasketballArt.ItemBox(), Vector2.Zero, 4);
        box._itemSR = Sprite("Item", go.Transform, null, Vector2.Zero, 25);
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = 0.4f;
        // A trigger reports the touch without deflecting the ball.
        c.IsTrigger = true;
        box._collider = c;
        box._relay = go.AddComponent<ContactRelay2D>();
        return box;
    }

    /// <summary>
    /// Builds the ball that the pool and both shooters work from. Each component is also stored in
    /// a field of BasketBall, so a part added here has to be wired there as well.
    /// </summary>
    private static BasketBall BallTemplate(Transform parent, int layer)
    {
        var go = new GameObject("BasketBall") { Layer = layer };
        go.Transform.SetParent(parent, false);
        var ball = go.AddComponent<BasketBall>();
        ball._spriteRenderer = go.AddComponent<SpriteRenderer>();
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        ball._rigidbody2D = body;
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = BALL_RADIUS;
        c.Bounciness = 0.5f;
        c.Friction = 0.3f;
        ball._collider2D = c;
        ball._relay = go.AddComponent<ContactRelay2D>();
        // Two trails of the same shape hang on the ball, both switched off, so either can be
        // turned on without the other.
        ball._tail1 = Trail(go.Transform, "Tail1", Color.White.WithAlpha(0.7f));
        ball._tail2 = Trail(go.Transform, "Tail2", Palette.Gold.Light.WithAlpha(0.9f));
        return ball;
    }

    private static GameObject Trail(Transform parent, string name, Color colour)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.StartWidth = 0.36f;
        trail.EndWidth = 0.02f;
        trail.MinVertexDistance = 0.05f;
        trail.StartColor = colour;
        // Fades to the same colour at zero alpha, so the tail thins out without changing hue.
        trail.EndColor = colour.WithAlpha(0f);
        trail.SortingOrder = 10;
        go.SetActive(false);
        return go;
    }

    private static BasketBallTutorial Tutorial(Transform world, BasketBallPlayer child)
    {
        var tutorial = new GameObject("BasketBallTutorial").AddComponent<BasketBallTutorial>();
        tutorial._worldTransform = world;
        tutorial._player = child;
        // Order -20 lies between the court, at -91 and below, and the hoops at -10. The lesson
        // thus darkens the backdrop while hoops and shooters stay bright.
        var dim = Sprite("TutorialDim", null, BasketballArt.Dim(), Vector2.Zero, -20);
        dim.Transform.LocalScale = new Vector3(400f, 200f, 1f);
        dim.GameObject.SetActive(false);
        tutorial._dim = dim;
        var hand = Game.Art.Hands.HandGuideBuilder.Drag("TutorialHand", PLAYER_SPOT + new Vector2(0f, 1.5f), HOOP_SPOT, null, 45);
        hand.GameObject.SetActive(false);
        tutorial._dragHand = hand;
        return tutorial;
    }

    /// <summary>
    /// Builds one shooter under a fixed pivot, with body, ball in hand, speech bubble, projectile
    /// and shield. The pivot holds the place on the court, so moving the shooter changes only its
    /// local position.
    /// </summary>
    private static BasketBallPlayer Shooter(string name, Transform world, Vector2 spot, BasketBallStep step, BasketBall ballTemplate, Transform balls, bool isPlayer)
    {
        var pivot = Pivot(name + "Spot", world, spot);
        var go = new GameObject(name);
        go.Transform.SetParent(pivot, false);
        go.Transform.LocalPosition = new Vector3(0f, START_Y, 0f);
        var shooter = go.AddComponent<BasketBallPlayer>();
        shooter._step = step;
        shooter._basketBall = ballTemplate;
        shooter._basketBallParent = balls;

        var bodyGo = new GameObject("Body");
        bodyGo.Transform.SetParent(go.Transform, false);
        bodyGo.Transform.LocalScale = new Vector3(SHOOTER_SCALE, SHOOTER_SCALE, 1f);
        var body = bodyGo.AddComponent<SkeletonAnimation>();
        body.SkeletonDataPath = CharacterRigPaths.Back("tuka");
        body.InitialSkin = CharacterSkins.BASKETBALL;
        body.SortingOrder = 5;
        shooter._characterSk = body;

        var followerGo = new GameObject("BallFollower");
        followerGo.Transform.SetParent(go.Transform, false);
        var follower = followerGo.AddComponent<BoneFollower>();
        follower.SkeletonComponent = body;
        // The ball in hand takes the bone's position but not its turn, so it does not spin with
        // the wrist.
        follower.FollowBoneRotation = false;
        shooter._boneFollower = follower;
        // One order above the body at 5, so the held ball is drawn over the shooter's back.
        var inHand = Sprite("BallInHand", followerGo.Transform, null, Vector2.Zero, 6);
        shooter._attachBall = inHand;
        var sparkle = ShootingEffects.FeverParticles(inHand.Transform, Vector3.Zero);
        // Shrunk to 0.4 because the same particles are made for a whole body and here surround
        // only the ball.
        sparkle.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        shooter._attachballFeverParticle = sparkle;

        var bubble = new GameObject("Bubble");
        bubble.Transform.SetParent(go.Transform, false);
        bubble.Transform.LocalPosition = new Vector3(isPlayer ? -1.45f : 1.45f, 2.55f, 0f);
        // Only the frame is mirrored for the rival. The face is its sibling, not its child, so it
        // keeps its direction.
        Sprite("Frame", bubble.Transform, ShootingArt.BubbleFrame(), Vector2.Zero, 8).Transform.LocalScale = new Vector3(isPlayer ? 1f : -1f, 1f, 1f);
        var faceGo = new GameObject("Face");
        faceGo.Transform.SetParent(bubble.Transform, false);
        faceGo.Transform.LocalPosition = new Vector3(0f, -0.65f, 0f);
        faceGo.Transform.LocalScale = new Vector3(0.42f, 0.42f, 1f);
        var face = faceGo.AddComponent<SkeletonAnimation>();
        face.SkeletonDataPath = CharacterRigPaths.Front("tuka");
        face.InitialSkin = CharacterSkins.BASKETBALL;
        face.SortingOrder = 9;
        shooter._bubbleSk = face;
        shooter._bubbleGo = bubble;
        bubble.SetActive(false);

        var projectile = Sprite("Projectile", go.Transform, null, Vector2.Zero, 30);
        projectile.GameObject.SetActive(false);
        shooter._thunderSR = projectile;
        var shield = Sprite("Shield", go.Transform, ShootingArt.ShieldBubble(), Vector2.Zero, 6);
        shield.GameObject.SetActive(false);
        shooter._barrierSR = shield;
        return shooter;
    }

    private static SpriteRenderer Sprite(string name, Transform? parent, Sprite? sprite, Vector2 at, int order) =>
        SportSceneParts.Sprite(name, parent, sprite, at, order);
}
