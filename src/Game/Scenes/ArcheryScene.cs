/*
 * Builds the whole archery scene in code and joins its parts by assigning their fields directly.
 * Build registers missing art and names the physics layers first, then creates the step and the
 * game manager, because the later parts need references to them. Each helper makes one part, fills
 * the fields it can and returns the component; Build then sets the links between parts that did
 * not exist together earlier, such as the board's jump point on the bag. The canvas, with the
 * press area and the versus screen, comes near the end, and the ContentsScene driver receives the
 * finished step.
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
using Game.Art.Archery;
using Game.Art.Boards;
using Game.Art.Characters;
using Game.Art.Gauges;
using Game.Art.Lifting;
using Game.Art.Toolkit;
using M.Gravomotor;
using Zarvo.Module.Resolution;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Scenes;

/// <summary>
/// The archery sport's scene: a sunny range with a grandstand crowd, the child's archer on the left, the target on
/// its easel on the right, the quiver, the fever meter and the score board, the pooled arrows, the path preview, the
/// lesson's dim and hand, the countdown and versus screen, and the child's full-screen press area under the back button.
/// </summary>
public static class ArcheryScene
{
    public const string TABLE = "Archery";
    public const string PRESS_AREA = "ArcheryPressArea";
    public const string BACK_BUTTON = "Back";
    public const int SPECTATORS = 9;
    public const float CROWD_BACK_Y = 0.55f, CROWD_FRONT_Y = 0.1f;

    /// <summary>Where the archer stands at its post, and where the target stands in the first round.</summary>
    public static readonly Vector2 ARCHER_POST = new(-4.6f, -2.75f);
    public static readonly Vector2 TARGET_SPOT = new(4.5f, -0.45f);
    public const float GROUND_Y = -3.05f;
    public const float ARCHER_SCALE = 0.95f;

    /// <summary>
    /// Drawing order: backdrop and crowd, the lesson's dim, then the target, arrows and archer above it; the bag (its
    /// icons, quiver and count take three steps) stands behind the archer it touches.
    /// </summary>
    public const int ORDER_BACK = -100, ORDER_CROWD = -80, ORDER_DIM = 5, ORDER_TARGET = 10, ORDER_ITEM = 14, ORDER_ARROW = 16,
        ORDER_BAG = 17, ORDER_ARCHER = 20, ORDER_PATH = 30;

    public static void Build(Scene scene)
    {
        // Must come first: the sprites, effects and skeletons below are looked up in what this
        // registers.
        EnsureArt();
        // The numbers 8, 9 and 10 are used only for names that have no layer yet, so the rest of
        // the code must use the returned indexes.
        int targetLayer = EnsureLayer(8, ArcheryArrow.TARGET_LAYER);
        int arrowLayer = EnsureLayer(9, ArcheryArrow.ARROW_LAYER);
        // The loop that follows also covers the arrow layer itself, so arrows pass through one
        // another.
        int groundLayer = EnsureLayer(10, ArcheryArrow.GROUND_LAYER);
        // An arrow meets only the target and the ground.
        for (int l = 0; l < LayerMask.COUNT; l++)
            Physics2D.IgnoreLayerCollision(arrowLayer, l, l != targetLayer && l != groundLayer);

        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Palette.SkyTop;
        cameraObject.AddComponent<CameraAutoAspect>();

        var effects = new GameObject("DEffectManager").AddComponent<DEffectManager>();
        foreach (var group in new[] { "common", "archery" }) effects.AddGroupFromResources(group);

        var step = new GameObject("ArcheryStep").AddComponent<ArcheryStep>();
        var world = new GameObject("World").Transform;
        step._worldTransform = world;
        var rules = new GameObject("ArcheryGameManager").AddComponent<ArcheryGameManager>();
        step._archeryGameManager = rules;

        SportSceneParts.Sprite("Backdrop", world, ArcheryArt.Back(), new Vector2(0f, 0.45f), ORDER_BACK);
        // The meadow carries on below the backdrop for windows taller than 16:9.
        var lawn = SportSceneParts.Sprite("Lawn", world, ArcheryArt.White(), new Vector2(0f, 0.45f - ArcheryArt.BACK_H / 200f - 1f), ORDER_BACK);
        // The sums fit a 16-pixel white sprite at 100 pixels to a unit: the lawn becomes as wide
        // as the backdrop and 2 units high. Its centre lies 1 unit below the backdrop's lower
        // edge, so the two meet without a gap.
        lawn.Transform.LocalScale = new Vector3(ArcheryArt.BACK_W / 16f, 200f / 16f, 1f);
        lawn.Color = Color.FromHex("5fbf4a");
        var bg = Crowd(world);
        step._archeryBg = bg;
        rules._archeryBg = bg;
        var ground = new GameObject("Ground") { Layer = groundLayer };
        ground.Transform.SetParent(world, false);
        // The box is 2 units high and centred 1 unit below GROUND_Y, at -4.05, so its upper
        // surface lies exactly at -3.05.
        ground.Transform.LocalPosition = new Vector3(0f, GROUND_Y - 1f, 0f);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(40f, 2f);

        var inGame = new GameObject("InGameBG");
        inGame.Transform.SetParent(world, false);
        // Starts hidden; the mat is its child and so appears together with it when the object is
        // activated.
        inGame.SetActive(false);
        step._inGameBGGo = inGame;
        // The archer's mat at the shooting line.
        SportSceneParts.Sprite("Mat", inGame.Transform, ArcheryArt.Mat(), new Vector2(ARCHER_POST.X, GROUND_Y + 0.25f), ORDER_BACK + 5);

        var board = Target(world, targetLayer, rules);
        rules._arrowBoard = board;

        var arrowRoot = new GameObject("Arrows").Transform;
        arrowRoot.SetParent(world, false);
        // An inactive parent for the arrow template and the preview projectile. They stay out of
        // play and out of the physics while their own active flags remain on.
        var templates = new GameObject("Templates");
        templates.SetActive(false);
        templates.Transform.SetParent(world, false);
        rules._arrow = ArrowTemplate(templates.Transform, arrowLayer, rules);
        // The pool is made from the arrow only after ArrowTemplate has wired its body, collider,
        // sprites and tails.
        MObjectPool.CreatePool(rules._arrow, 6);

        var archer = Archer(world, step, rules, arrowRoot, templates.Transform);
        step._player = archer;

        var bag = Bag(world);
        rules._arrowBag = bag;
        archer._arrowBag = bag;
        // Set here and not in Target, because the bag is built after the board.
        board._arrowJumpPoint = bag._arrowEndPoint;
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(world, false);
        panel.SetActive(false);
        step._panel = panel;
        var fever = GaugeBuilder.FeverMeter("GaugeFever", panel.Transform, new Vector3(-5.75f, 0.35f, 0f));
        fever._sound_feverOn = "archery_bow_magic";
        rules._gaugeFever = fever;
        // The step's arrow panel is the bag's object, whereas the archer's field of the same name
        // holds the "Arrows" root. Don't swap them.
        step._arrowPanel = bag.GameObject;
        bag.GameObject.SetActive(false);

        var scoreBoard = BoardsArt.BuildScoreBoard(null, playerPanel: true);
        // Smaller and off centre: clear of the back button on the left and of the target's upward sweep on the right.
        scoreBoard.Transform.LocalPosition = new Vector3(-0.9f, 0.8f, 0f);
        scoreBoard.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        // The child's own card greets from above the walk, out of the archer's way.
        if (scoreBoard._playerPanelGo is { } card)
        {
            card.Transform.LocalPosition = new Vector3(-2.4f, 1.2f, 0f);
            card.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);
        }
        step._archeryBoard = scoreBoard;
        rules._archeryBoard = scoreBoard;

        var welcome = ArcheryEffects.Sparkles("CutsceneParticles", world, new Vector3(0f, -1.2f, 0f), Palette.Gold.Light, Color.White, 16f, 3.5f, 60);
        step._cutsceneParticleGo = welcome;

        var tutorial = Tutorial(archer, board);
        step._archeryTutorial = tutorial;
        rules._tutorial = tutorial;

        step._countdown = CountdownArt.Build().GetComponent<DGameCountdown>();

        var canvasGo = DemoWidgets.CameraCanvas(camera);
        canvasGo.AddComponent<CanvasScalerMatch>();
        var canvas = canvasGo.Transform;
        // One handler is shared by the archer, the game manager and the tutorial, so all three act
        // on the same press area.
        var input = PressArea(canvas, archer);
        archer._inputHandler = input;
        rules._inputHandler = input;
        tutorial._archeryInputHandler = input;

        var driverGo = new GameObject("Scene:" + Scene_Archery);
        var driver = driverGo.AddComponent<ContentsScene>();
        driver._sports = Sports.archery;
        driver._steps = [step];
        driver.TestMode = true;
        driver.SoundData = SoundTables.Load(TABLE);
        var vs = BoardsArt.PlaceVersus(canvas);
        // Later siblings draw over earlier ones, so the versus screen covers the press area. The
        // back button is built after both; keep this order, or the full-screen press area could
        // end up over it.
        vs.Transform.SetAsLastSibling();
        driver._vs = vs;
        driver.BackButton = SportSceneParts.BackButton(canvas);
    }

    // Opened on its own (the benchmark, a test), the scene registers the shared art it stands on.
    private static void EnsureArt()
    {
        // The shared art is registered on each call, while the three sets below are each tested
        // through one sample entry. If that entry is present, the whole set is taken as
        // registered.
        SportSceneParts.RegisterSharedArt();
        if (!Engine.Assets.Resources.IsRegistered(DEffectManager.EFFECT_PATH + "/" + ArcheryEffects.KEYS[0])) ArcheryArt.Register();
        if (!SkeletonDataCatalog.IsRegistered(CharacterRigPaths.Front("tuka"))) CharacterRigs.RegisterAll();
        if (!SkeletonDataCatalog.IsRegistered(SpectatorRig.PATH)) SpectatorRig.Register();
    }

    /// <summary>
    /// Returns the layer's index by name. A name that already has a layer keeps it, so the result
    /// can differ from the index passed in; otherwise the name is given to that index.
    /// </summary>
    private static int EnsureLayer(int index, string name)
    {
        if (LayerMask.NameToLayer(name) < 0) LayerMask.SetLayerName(index, name);
        return LayerMask.NameToLayer(name);
    }

    private static ArcheryBG Crowd(Transform world)
    {
        var bg = new GameObject("ArcheryBG").AddComponent<ArcheryBG>();
        bg.Transform.SetParent(world, false);
        var fans = new SkeletonAnimation[SPECTATORS];
        for (int i = 0; i < SPECTATORS; i++)
        {
            // Two rows along the rail below the board, so the crowd shows between the board and the range.
            bool front = i % 2 == 1;
            var go = new GameObject("Spectator" + i);
            go.Transform.SetParent(bg.Transform, false);
            // Nine fans spaced 1.6 apart run from -6.4 to 6.4, symmetrical about the middle.
            // Changing SPECTATORS alone would push the row off centre.
            go.Transform.LocalPosition = new Vector3(-6.4f + i * 1.6f, front ? CROWD_FRONT_Y : CROWD_BACK_Y, 0f);
            float s = front ? 0.55f : 0.47f;
            // A negative x scale mirrors fans 0, 3 and 6, so that the one shared rig doesn't look
            // the same all along the rail.
            go.Transform.LocalScale = new Vector3(i % 3 == 0 ? -s : s, s, 1f);
            var sk = go.AddComponent<SkeletonAnimation>();
            sk.SkeletonDataPath = SpectatorRig.PATH;
            sk.SortingOrder = front ? ORDER_CROWD + 2 : ORDER_CROWD;
            // The path has to be set before this call, and the tint comes after it because it
            // works on the skeleton that has been loaded.
            sk.Initialize();
            SpectatorRig.Tint(sk, SpectatorRig.Colours[(i + 2) % SpectatorRig.Colours.Length]);
            // Gives speeds of 0.90, 0.97, 1.04 and 1.11 in turn, so neighbours drift out of step
            // instead of moving as one.
            sk.TimeScale = 0.9f + (i % 4) * 0.07f;
            fans[i] = sk;
        }
        bg._spectators = fans;
        return bg;
    }

    /// <summary>
    /// Builds the target as a fixed root with a body under it. The picture, the collider, the arrow
    /// pivot, the point label and the bubble all hang from the body, so moving that one transform
    /// carries them together.
    /// </summary>
    private static ArrowBoard Target(Transform world, int targetLayer, ArcheryGameManager rules)
    {
        var root = new GameObject("ArrowBoard");
        root.Transform.SetParent(world, false);
        root.Transform.LocalPosition = new Vector3(TARGET_SPOT, 0f);
        var board = root.AddComponent<ArrowBoard>();
        board._archeryGameManager = rules;
        var body = new GameObject("Board") { Layer = targetLayer };
        body.Transform.SetParent(root.Transform, false);
        board._boardTransform = body.Transform;
        SportSceneParts.Sprite("Target", body.Transform, ArcheryArt.Target(), Vector2.Zero, ORDER_TARGET);
        // The face: arrows strike its upright middle line, scored by height alone.
        var face = body.AddComponent<BoxCollider2D>();
        face.Size = new Vector2(0.3f, 2.5f);
        var pivot = new GameObject("ArrowPivot").Transform;
        pivot.SetParent(body.Transform, false);
        board._arrowPivot = pivot;
        // Has no picture yet and is switched off below; a sprite must be assigned before it is
        // shown.
        var point = SportSceneParts.Sprite("Point", body.Transform, null, Vector2.Zero, ORDER_PATH + 5);
        point.GameObject.SetActive(false);
        var pointRoot = new GameObject("PointPivot").Transform;
        pointRoot.SetParent(body.Transform, false);
        // The face reaches 1.25 above the body's centre, so at 1.45 the point label sits 0.2 above
        // its top edge.
        pointRoot.LocalPosition = new Vector3(0f, 1.45f, 0f);
        // False keeps the local position of zero, which moves the label onto its pivot. Keeping
        // the world position would leave it at the centre of the target.
        point.Transform.SetParent(pointRoot, false);
        board._point = point;
        // The bubble floats in the arrows' way, moving with the target.
        var itemPivot = new GameObject("ItemPivot") { Layer = targetLayer };
        itemPivot.Transform.SetParent(body.Transform, false);
        itemPivot.Transform.LocalPosition = new Vector3(-2.3f, 0.2f, 0f);
        var item = SportSceneParts.Sprite("Item", itemPivot.Transform, null, new Vector2(0f, -0.25f), ORDER_ITEM);
        // The collider sits on this object, so the object itself needs the target layer. On a
        // layer the arrows ignore, they would fly straight through the bubble.
        item.GameObject.Layer = targetLayer;
        var itemCollider = item.GameObject.AddComponent<CircleCollider2D>();
        itemCollider.Radius = 0.55f;
        item.GameObject.SetActive(false);
        board._arrowItem = item;
        board._arrowItemCollider = itemCollider;
        board._particle = ArcheryEffects.Sparkles("ItemParticles", itemPivot.Transform, Vector3.Zero, Color.FromHex("7fe9ff"), Color.White, 10f, 0.6f, ORDER_ITEM + 1);
        return board;
    }

    /// <summary>
    /// Builds the one arrow from which the pool is made. Its children start switched off, so a
    /// fresh arrow shows neither shadow nor tail.
    /// </summary>
    private static ArcheryArrow ArrowTemplate(Transform parent, int layer, ArcheryGameManager rules)
    {
        var go = new GameObject("Arrow") { Layer = layer };
        go.Transform.SetParent(parent, false);
        var arrow = go.AddComponent<ArcheryArrow>();
        arrow._archeryGameManager = rules;
        var rb = go.AddComponent<Rigidbody2D>();
        // The preview projectile's mass is worked out for an arrow of mass 1; change the two
        // together.
        rb.Mass = 1f;
        rb.GravityScale = 1f;
        // A fast arrow could otherwise jump across the face, only 0.3 wide, between two physics
        // steps and miss the hit.
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        arrow._rigidbody = rb;
        var trigger = go.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.08f;
        // A trigger reports what it touches without being pushed back, so the arrow doesn't bounce
        // off the target or the ground.
        trigger.IsTrigger = true;
        arrow._collider = trigger;
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.SortingOrder = ORDER_ARROW;
        arrow._arrow = sprite;
        // Drawing steps within one arrow: the tails at 14, the shadow at 15 and the arrow at 16.
        var shadow = SportSceneParts.Sprite("Shadow", go.Transform, ArcheryArt.ArrowShadow(), new Vector2(0f, -0.1f), ORDER_ARROW - 1);
        shadow.GameObject.SetActive(false);
        arrow._arrowShadow = shadow;
        (arrow._normalTailGo, arrow._normalTrail) = Tail(go.Transform, "NormalTail", Color.White.WithAlpha(0.7f));
        (arrow._feverTailGo, arrow._feverTrail) = Tail(go.Transform, "FeverTail", Palette.Gold.Main);
        return arrow;
    }

    /// <summary>
    /// Makes one trail, 0.8 behind the arrow's centre, that narrows to nothing and fades out. It is
    /// returned with its object because both are off: the object must be activated and Emitting set
    /// before a trail is drawn.
    /// </summary>
    private static (GameObject, TrailRenderer) Tail(Transform parent, string name, Color colour)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(-0.8f, 0f, 0f);
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.StartWidth = 0.1f;
        trail.EndWidth = 0f;
        trail.StartColor = colour;
        trail.EndColor = colour.WithAlpha(0f);
        trail.SortingOrder = ORDER_ARROW - 2;
        trail.Emitting = false;
        go.SetActive(false);
        return (go, trail);
    }

    private static ArcheryPlayer Archer(Transform world, ArcheryStep step, ArcheryGameManager rules, Transform arrowRoot, Transform templates)
    {
        // The post holds the place in the world and the archer sits at zero under it, so the
        // archer's local position is its offset from the post.
        var post = new GameObject("ArcherPost").Transform;
        post.SetParent(world, false);
        post.LocalPosition = new Vector3(ARCHER_POST, 0f);
        var go = new GameObject("Archer");
        go.Transform.SetParent(post, false);
        var archer = go.AddComponent<ArcheryPlayer>();
        archer._archeryGameManager = rules;
        archer._arrowPanel = arrowRoot;
        var bodyGo = new GameObject("Body");
        bodyGo.Transform.SetParent(go.Transform, false);
        // Only the body is scaled, so the particles beside it under the archer keep their own
        // size.
        bodyGo.Transform.LocalScale = new Vector3(ARCHER_SCALE, ARCHER_SCALE, 1f);
        var sk = bodyGo.AddComponent<SkeletonAnimation>();
        sk.SkeletonDataPath = CharacterRigPaths.Front("tuka");
        sk.InitialSkin = CharacterSkins.SPORT;
        sk.SortingOrder = ORDER_ARCHER;
        archer._characterSK = sk;
        archer._feverParticle = ArcheryEffects.Sparkles("FeverParticles", go.Transform, new Vector3(0f, 1.1f, 0f), Palette.Gold.Main, Color.White, 18f, 0.9f, ORDER_ARCHER + 1);
        archer._hand = Game.Art.Hands.HandGuideBuilder.Drag("IdleHand", new Vector2(-1.3f, -0.9f), new Vector2(-3.3f, -1.6f)).GameObject;
        archer._hand.SetActive(false);

        var preview = new GameObject("TrajectoryPreview").AddComponent<ArcheryTrajectoryPreview>();
        preview.Transform.SetParent(world, false);
        preview._player = archer;
        var line = new GameObject("Path").AddComponent<LineRenderer>();
        line.Transform.SetParent(preview.Transform, false);
        line.StartWidth = 0.07f;
        line.EndWidth = 0.03f;
        line.StartColor = Color.White;
        line.EndColor = Color.White;
        line.SortingOrder = ORDER_PATH;
        line.GameObject.SetActive(false);
        preview.lineRenderer = line;
        var projectile = new GameObject("PreviewProjectile");
        projectile.Transform.SetParent(templates, false);
        // Speed after an impulse is impulse divided by mass. With made-up factors of 2 for the
        // preview and 10 for the arrow, the mass becomes 0.2, and 2 / 0.2 gives the same 10 as the
        // arrow's 10 / 1.
        var prb = projectile.AddComponent<Rigidbody2D>();
        // Lighter by the ratio of the two impulses, so the path flies as fast as the arrow.
        prb.Mass = ArcheryTrajectoryPreview.IMPULSE_FACTOR / ArcheryArrow.IMPULSE_FACTOR;
        // Has the same radius as the arrow's collider, so the previewed path touches things at the
        // same distance.
        projectile.AddComponent<CircleCollider2D>().Radius = 0.08f;
        preview.projectileTemplate = projectile;
        var followerGo = new GameObject("ArrowFollower");
        followerGo.Transform.SetParent(world, false);
        var follower = followerGo.AddComponent<BoneFollower>();
        // The follower tracks the archer's own skeleton, and the glow below is its child, so the
        // light moves with it.
        follower.SkeletonComponent = sk;
        preview._BoneFollower = follower;
        var glow = SportSceneParts.Sprite("ArrowLight", followerGo.Transform, ArcheryArt.ArrowGlow(), Vector2.Zero, ORDER_ARCHER + 2);
        // The glow is active but fully transparent; raising its alpha is what makes it visible.
        glow.Color = glow.Color.WithAlpha(0f);
        preview._arrowLight = glow;
        archer._preview = preview;
        return archer;
    }

    private static ArcheryArrowPanel Bag(Transform world)
    {
        var go = new GameObject("ArrowBag");
        go.Transform.SetParent(world, false);
        // Whole inside the narrowest view (6.4 each side of the middle).
        go.Transform.LocalPosition = new Vector3(-5.45f, -1.55f, 0f);
        var bag = go.AddComponent<ArcheryArrowPanel>();
        var icons = new SpriteRenderer[8];
        for (int i = 0; i < icons.Length; i++)
        {
            var slot = new GameObject("Slot" + i).Transform;
            slot.SetParent(go.Transform, false);
            // Fans the eight icons out evenly: x runs from -0.42 to 0.42, the height alternates
            // between 0.35 and 0.43, and the tilt goes from 12 to -11.8 degrees. The spacing is
            // fixed for eight.
            slot.LocalPosition = new Vector3(-0.42f + i * 0.12f, 0.35f + (i % 2) * 0.08f, 0f);
            slot.LocalRotationZ = 12f - i * 3.4f;
            var icon = SportSceneParts.Sprite("Icon", slot, ArcheryArt.BagIcon(), Vector2.Zero, ORDER_BAG);
            icons[i] = icon;
        }
        // Drawn one step above the icons, so it hides the part of them it overlaps and they seem
        // to stand inside it. The count goes one step higher, at 19, still below the archer at 20.
        SportSceneParts.Sprite("Quiver", go.Transform, ArcheryArt.Quiver(), Vector2.Zero, ORDER_BAG + 1);
        bag._arrows = icons;
        var text = new GameObject("Count").AddComponent<TextRenderer>();
        text.Transform.SetParent(go.Transform, false);
        text.Transform.LocalPosition = new Vector3(0f, -0.95f, 0f);
        text.FontName = "NotoSans-Bold";
        text.FontSize = 56f;
        text.Color = Color.White;
        text.OutlineWidth = 4f;
        text.OutlineColor = Palette.TextBrown;
        text.SortingOrder = ORDER_BAG + 2;
        // Blank until the count is first written.
        text.Text = "";
        bag._textvalue = text;
        var end = new GameObject("ArrowEndPoint").Transform;
        end.SetParent(go.Transform, false);
        end.LocalPosition = new Vector3(0f, 0.2f, 0f);
        bag._arrowEndPoint = end;
        return bag;
    }

    private static ArcheryTutorial Tutorial(ArcheryPlayer archer, ArrowBoard board)
    {
        var tutorial = new GameObject("ArcheryTutorial").AddComponent<ArcheryTutorial>();
        tutorial._player = archer;
        tutorial._arrowBoard = board;
        var dim = SportSceneParts.Sprite("TutorialDim", null, ArcheryArt.White(), Vector2.Zero, ORDER_DIM);
        dim.Transform.LocalScale = new Vector3(200f, 120f, 1f);
        // Fully transparent as well as inactive, so showing the dim takes both activating it and
        // raising its alpha. At order 5 it darkens the backdrop and crowd but leaves the target,
        // arrows and archer bright.
        dim.Color = new Color(0.05f, 0.04f, 0.12f, 0f);
        dim.GameObject.SetActive(false);
        tutorial._dim = dim;
        // Uses the same two points as the archer's idle hand, so both hints show the same pull;
        // change them together.
        var hand = Game.Art.Hands.HandGuideBuilder.Drag("TutorialHand", new Vector2(-1.3f, -0.9f), new Vector2(-3.3f, -1.6f));
        hand.GameObject.SetActive(false);
        tutorial._hand = hand.GameObject;
        var pivot = new GameObject("TutorialPivot").Transform;
        // The archer's parent is its post and the post's parent is the world, so the pivot lands
        // in the world and does not follow the archer. With no post, the pivot would have no
        // parent.
        pivot.SetParent(archer.Transform.Parent?.Parent, false);
        tutorial._tutorialPivot = pivot;
        return tutorial;
    }

    private static ArcheryInputHandler PressArea(Transform canvas, ArcheryPlayer archer)
    {
        var rt = DemoWidgets.Rect(PRESS_AREA, canvas, Vector2.Zero, Vector2.Zero);
        // Replaces the zero size given above by filling the whole canvas.
        rt.Stretch();
        var target = rt.GameObject.AddComponent<MRaycastTarget>();
        var input = rt.GameObject.AddComponent<ArcheryInputHandler>();
        input._raycast = target;
        // Takes no presses until it is enabled, so touches before play don't reach the archer.
        target.Enabled = false;
        input._player = archer;
        return input;
    }

}
