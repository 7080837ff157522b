/*
 * Assembles the opening scene in code and wires it into an IntroScene component, which receives
 * the parts by reference. Build first makes sure the language pack and character rigs are there,
 * then creates the camera, stadium, bowl, characters, torch, hint hand and effects. Figure,
 * Sprite, Canvas and SkipButton make the repeated or self-contained pieces. Positions around the
 * bowl derive from BowlFoot, BOWL_SCALE and BowlRimY, so moving or resizing the bowl carries the
 * fire, the drop box and the end of the hint along.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tweening;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art.Characters;
using Game.Art.Hands;
using Game.Art.Intro;
using Game.Art.Toolkit;
using Zarvo.Module.Input;
using Zarvo.Module.Localize;
using Zarvo.Module.Resolution;
using static Fendal.Trophelle.GameData;

namespace Game.Scenes;

/// <summary>
/// Builds "10.FendalTrophelle_Intro": the stadium at the opening of the games, tuka waiting off screen to the left,
/// the five others along the track ready to cheer, the torch beside tuka's place (its handle the draggable input,
/// home at its parent's origin), the fire bowl on its pedestal with its drop box, the fire hidden until lit, the
/// hint hand, the skip button and the fanfare.
/// </summary>
public static class IntroSceneBuilder
{
    public const string SOUND_TABLE = "Intro";
    public const string SKIP_BUTTON_NAME = "Skip";
    public const string TORCH_NAME = "Torch";
    public const string TORCH_HOME_NAME = "TorchHome";

    /// <summary>
    /// The placeholder takes the Character value's name, so those names must match the registered
    /// skeleton paths.
    /// </summary>
    public const string SKELETON_PATH = "FendalTrophelle/Rigmo/Character/{0}_SkeletonData";
    public const string WAITING = "01_lifting/idle";

    /// <summary>Feet of the characters on the track, and where tuka stops after running in.</summary>
    public const float TRACK_Y = -3.3f;
    /// <summary>
    /// Position of tuka's parent object, not of the skeleton: tuka stands here when its local
    /// position is zero.
    /// </summary>
    public static readonly Vector3 TukaStand = new(-3.2f, TRACK_Y, 0f);

    /// <summary>Local x tuka starts at, left of the widest view.</summary>
    public const float TUKA_START_X = -6f;

    public static readonly Vector3 TorchHome = new(-1.6f, -1.7f, 0f);
    public static readonly Vector2 TorchBox = new(1.1f, 2.1f);

    /// <summary>The bowl's foot, its scale and the drop box around its mouth.</summary>
    public static readonly Vector3 BowlFoot = new(2.0f, -3.5f, 0f);
    public const float BOWL_SCALE = 0.75f;
    public static readonly Vector2 DropBox = new(2.6f, 2.2f);

    public const float TUKA_SCALE = 0.75f;
    public const float OTHERS_SCALE = 0.55f;

    /// <summary>The five who wait to cheer, with where they stand.</summary>
    public static readonly IReadOnlyList<(Character Who, Vector2 At)> Others =
    [
        (Character.nilo, new(-5.6f, -2.0f)), (Character.wizlo, new(-4.6f, -2.1f)),
        (Character.pemby, new(4.2f, -2.1f)), (Character.zumzum, new(5.1f, -2.0f)), (Character.kesh, new(6.0f, -2.1f)),
    ];

    /// <summary>
    /// World height of the bowl's mouth: the rim height divided by 100, scaled like the bowl and
    /// measured up from its foot. A rim of 200 would give -3.5 + 2 * 0.75 = -2.
    /// </summary>
    public static float BowlRimY => BowlFoot.Y + IntroArt.BOWL_RIM / 100f * BOWL_SCALE;

    public static void Build(Scene scene)
    {
        // A direct start (tests, --scene) may come before the language pack: the greeting needs its clip to end.
        if (!LocalizeResourceManager.Instance.HasAssetBundle()) Game.Boot.GameBoot.LoadLanguagePack();
        // Tuka's skeleton stands for the whole set: if it is registered, the other rigs are taken
        // to be there too. This has to come before the Figure calls, which refer to the rigs by
        // path.
        if (!SkeletonDataCatalog.IsRegistered(string.Format(SKELETON_PATH, Character.tuka))) CharacterRigs.RegisterAll();

        var cameraGo = new GameObject("Main Camera");
        cameraGo.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraGo.AddComponent<Camera>();
        camera.BackgroundColor = Engine.Art.Palette.SkyTop;
        cameraGo.AddComponent<CameraAutoAspect>();

        Sprite("Stadium", IntroArt.Backdrop(), Vector3.Zero, -100);

        var bowl = Sprite("FireBowl", IntroArt.Bowl(), BowlFoot, 30);
        bowl.Transform.LocalScale = new Vector3(BOWL_SCALE, BOWL_SCALE, 1f);
        var dropGo = new GameObject("BowlZone");
        // The box centre sits 0.4 above the rim and the box is 2.2 high, so it reaches from 0.7
        // below the rim to 1.5 above it.
        dropGo.Transform.LocalPosition = new Vector3(BowlFoot.X, BowlRimY + 0.4f, 0f);
        var drop = dropGo.AddComponent<BoxCollider2D>();
        drop.Size = DropBox;

        var fireGo = new GameObject("Fire");
        fireGo.Transform.LocalPosition = new Vector3(BowlFoot.X, BowlRimY - 0.05f, 0f);
        var fire = fireGo.AddComponent<SkeletonAnimation>();
        fire.SkeletonData = IntroArt.FireRig();
        fire.InitialAnimation = IntroArt.FLAME;
        fire.InitialLoop = true;
        // One below the bowl's 30, so the bowl covers the base of the flames, which starts 0.05
        // under the rim.
        fire.SortingOrder = 29;
        fireGo.SetActive(false);

        var others = new SkeletonAnimation[Others.Count];
        for (int i = 0; i < others.Length; i++)
        {
            var (who, at) = Others[i];
            // Sorting orders run from 10 to 14, which keeps the waiting characters behind tuka at
            // 20.
            others[i] = Figure(who, new Vector3(at, 0f), OTHERS_SCALE, WAITING, 10 + i);
        }
        var tukaPlace = new GameObject("TukaPlace");
        tukaPlace.Transform.LocalPosition = TukaStand;
        var tuka = Figure(Character.tuka, Vector3.Zero, TUKA_SCALE, null, 20);
        tuka.Transform.SetParent(tukaPlace.Transform, false);
        // Relative to TukaPlace, so the world x at the start is -3.2 - 6 = -9.2. It is set after
        // parenting and replaces the zero position given to Figure.
        tuka.Transform.LocalPosition = new Vector3(TUKA_START_X, 0f, 0f);

        var pivot = new GameObject("UserPivot");
        var home = new GameObject(TORCH_HOME_NAME);
        home.Transform.LocalPosition = TorchHome;
        var handle = new GameObject(TORCH_NAME);
        // The handle keeps local position zero under its home, so putting a dragged torch back
        // only means resetting its local position to zero.
        handle.Transform.SetParent(home.Transform, false);
        var box = handle.AddComponent<BoxCollider2D>();
        box.Size = TorchBox;
        var input = handle.AddComponent<UserInput>();
        input.useDrag = true;
        // The torch cannot be dragged until interactable is turned on; IntroScene gets this input
        // below.
        input.interactable = false;
        input.touchCollider = box;
        // Collider and type are set by hand here, so they must be changed together if the box
        // gives way to another shape.
        input.colliderType = UserInput.EColliderType.Box;
        var picture = Sprite("TorchPicture", IntroArt.Torch(), Vector3.Zero, 40);
        picture.Transform.SetParent(handle.Transform, false);
        var flame = Sprite("TorchFlame", IntroArt.TorchFlame(), new Vector3(0f, 0.88f, 0f), 41);
        // The flame hangs under the picture, and the picture is what IntroScene gets as the torch
        // transform, so moving or hiding the picture takes the flame with it.
        flame.Transform.SetParent(picture.Transform, false);
        // Stretches the flame narrower and taller and back without end, 0.35 seconds each way.
        flame.Transform.DoScale(new Vector3(0.9f, 1.12f, 1f), 0.35f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        // The hint ends 0.3 above the rim, inside the drop box, so the gesture it shows leads to a
        // spot that counts as the bowl.
        var hand = HandGuideBuilder.Drag("HintHand", new Vector2(TorchHome.X, TorchHome.Y), new Vector2(BowlFoot.X, BowlRimY + 0.3f));
        hand.GameObject.SetActive(false);

        var particle = CommonEffects.Build("common/01_full_fanfare");
        particle.Name = "Celebration";

        var intro = new GameObject("IntroScene").AddComponent<IntroScene>();
        intro._skipBtn = SkipButton(Canvas(camera));
        intro._tukaSk = tuka;
        intro._characters = others;
        intro._userInput = input;
        intro._userPivot = pivot.Transform;
        intro._torchTransform = picture.Transform;
        intro._checkCol = drop;
        intro._fireSK = fire;
        intro._particle = particle;
        intro._hand = hand.GameObject;
        intro.SoundData = Zarvo.Module.Sound.SoundTables.Load(SOUND_TABLE);
    }

    /// <summary>
    /// The position is local and the object starts without a parent, so it acts as a world position
    /// unless the caller parents the figure, as Build does for tuka. A null animation leaves the
    /// skeleton with no initial one.
    /// </summary>
    private static SkeletonAnimation Figure(Character who, Vector3 at, float scale, string? animation, int order)
    {
        var go = new GameObject("Character:" + who);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var sk = go.AddComponent<SkeletonAnimation>();
        sk.SkeletonDataPath = string.Format(SKELETON_PATH, who);
        sk.InitialSkin = GetCharacterSkinName(Sports.none);
        sk.InitialAnimation = animation;
        sk.InitialLoop = true;
        sk.SortingOrder = order;
        sk.Renderer.TintBlack = true;
        return sk;
    }

    /// <summary>
    /// Creates the sprite without a parent. Callers that attach it afterwards pass false to
    /// SetParent, so the given position then counts as an offset from the new parent.
    /// </summary>
    private static SpriteRenderer Sprite(string name, Sprite sprite, Vector3 at, int order)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        r.Transform.LocalPosition = at;
        return r;
    }

    private static RectTransform Canvas(Camera camera)
    {
        var go = new GameObject("Canvas", new RectTransform());
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        go.AddComponent<CanvasScaler>().MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        go.AddComponent<GraphicRaycaster>();
        return (RectTransform)go.Transform;
    }

    private static DUIButton SkipButton(RectTransform canvas)
    {
        var go = new GameObject(SKIP_BUTTON_NAME, new RectTransform());
        var rt = (RectTransform)go.Transform;
        rt.SetParent(canvas, false);
        // Anchored to the bottom right corner. With a centred pivot, the offset of 110 less half
        // the size, 75, leaves a margin of 35 on both sides.
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 0f);
        rt.AnchoredPosition = new Vector2(-110f, 110f);
        rt.SizeDelta = new Vector2(150f, 150f);
        go.AddComponent<DRaycastTarget>();
        var button = go.AddComponent<DUIButton>();
        button.PressDefaultSound = true;
        var iconGo = new GameObject("Icon", new RectTransform());
        var icon = (RectTransform)iconGo.Transform;
        icon.SetParent(rt, false);
        icon.SizeDelta = rt.SizeDelta;
        var image = iconGo.AddComponent<Image>();
        image.Sprite = IntroArt.SkipIcon();
        // Touches are taken by the DRaycastTarget on the button's root, so the icon, which is the
        // button's Target, does not catch them itself.
        image.RaycastTarget = false;
        button.Target = icon;
        // Starts hidden; IntroScene holds the button as _skipBtn.
        go.SetActive(false);
        return button;
    }
}
