/*
 * Creates the lobby's objects and connects them by setting their fields directly. Build first
 * registers the layer name, rigs and art that later steps look up, then makes the camera, the
 * park, the central ContentSelectProcess, the world items and finally the UI. Items and UI receive
 * the process as an argument and store it, and Build stores them in the process in return, so
 * objects are created before the links between them are closed. The small helpers at the end make
 * one object each, with its parent, position and drawing order. World positions derive from the
 * shared constants and ItemX.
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
using Game.Art.Characters;
using Game.Art.ContentSelect;
using Game.Art.Hands;
using Game.Art.Toolkit;
using Zarvo.Module.Input;
using Zarvo.Module.Resolution;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Scenes;

/// <summary>
/// Builds the lobby "100.FendalTrophelle_ContentSelect" as its scene file would: the camera with its view collider and
/// the park's boundary, the park in layers, the medal board, the eight dioramas in a row, the trophy, the UI layer
/// with its buttons, the blind, the focus layer and the tap hand, and the wiring of scene, sequencer and camera.
/// </summary>
public static class ContentSelectSceneBuilder
{
    public const string SOUND_TABLE = "ContentSelect";

    /// <summary>Lobby objects the route tour and the flow tests find by name: the prefix plus the sport's title.</summary>
    public const string OBJECT_PREFIX = "Lobby:";
    public const string BOARD_NAME = OBJECT_PREFIX + "Medals";
    public const string STICKER_BUTTON_NAME = OBJECT_PREFIX + "Stickers";
    public const string CHARACTER_BUTTON_NAME = OBJECT_PREFIX + "Characters";
    public const string BACK_BUTTON_NAME = "Back";

    /// <summary>
    /// Half the length of the park, centred on x = 0. The boundary is twice this wide, and the
    /// board and the trophy are placed 2.4 inside its two ends.
    /// </summary>
    public const float WORLD_HALF_WIDTH = 24f;
    public const float GROUND_Y = -1.7f;
    public const float ITEM_SPACING = 5f;
    public const float CHARACTER_SCALE = 0.6f;
    /// <summary>
    /// Item roots are put on this layer by number, while the touch manager asks for it by name.
    /// Build ties the two together, so number and name must stay a pair.
    /// </summary>
    public const int ITEM_LAYER = 8;

    /// <summary>
    /// The order here sets both the position in the row and the place in the process's item array.
    /// A sport added here also needs an entry in CharacterNames, or BuildSport throws on the
    /// lookup.
    /// </summary>
    public static readonly IReadOnlyList<Sports> SportsOrder =
        [Sports.lifting, Sports.shooting, Sports.basketball, Sports.boxing, Sports.triathlon, Sports.archery, Sports.diving, Sports.ballet];

    /// <summary>The two characters of each diorama, spread so each character stands in two or three.</summary>
    public static readonly IReadOnlyDictionary<Sports, string[]> CharacterNames = new Dictionary<Sports, string[]>
    {
        [Sports.lifting] = ["pemby", "tuka"],
        [Sports.shooting] = ["nilo", "kesh"],
        [Sports.basketball] = ["wizlo", "zumzum"],
        [Sports.boxing] = ["kesh", "pemby"],
        [Sports.triathlon] = ["tuka", "nilo"],
        [Sports.archery] = ["zumzum", "wizlo"],
        [Sports.diving] = ["nilo", "pemby"],
        [Sports.ballet] = ["kesh", "zumzum"],
    };

    /// <summary>
    /// Only the first letter is raised: Sports.lifting gives "Lobby:Lifting".
    /// </summary>
    public static string ObjectName(Sports sports) => OBJECT_PREFIX + char.ToUpperInvariant(sports.ToString()[0]) + sports.ToString()[1..];

    /// <summary>
    /// Centres the row on x = 0. With eight sports the middle index is 3.5, so index 0 stands at
    /// -3.5 * 5 = -17.5 and index 7 at 17.5. Another sport would shift the whole row by half a
    /// spacing.
    /// </summary>
    public static float ItemX(int index) => (index - (SportsOrder.Count - 1) / 2f) * ITEM_SPACING;

    public static void Build(Scene scene)
    {
        // The name is set only when no layer has it yet, so building the scene again leaves the
        // layer table as it is.
        if (LayerMask.NameToLayer(ContentSelectCamera.ITEM_LAYER) < 0) LayerMask.SetLayerName(ITEM_LAYER, ContentSelectCamera.ITEM_LAYER);
        // One rig stands for the whole set: if tuka's front rig is registered, the others are
        // taken to be registered too. This has to come before BuildSport, which gives the
        // characters their rigs by path.
        if (!SkeletonDataCatalog.IsRegistered(CharacterRigPaths.Front("tuka"))) CharacterRigs.RegisterAll();
        LobbyRigs.RegisterAll();
        LobbyUIArt.Register();
        ToolkitArt.Register();
        // The lobby grants stickers from the sticker table.
        if (!Engine.Assets.Resources.IsRegistered(StickerDataManager.STICKER_SOURCE_DATA_PATH)) Game.Art.Stickers.StickerArt.Register();

        // Camera, its view collider and the park's boundary.
        var cameraGo = new GameObject("Main Camera");
        var camera = cameraGo.AddComponent<Camera>();
        camera.BackgroundColor = Palette.SkyTop;
        cameraGo.Transform.LocalPosition = new Vector3(0f, 0f, ScrollMovement.CAMERA_Z);
        cameraGo.AddComponent<CameraAutoAspect>();
        // The view box is 12.8 wide and the boundary 48, which leaves 35.2 of sideways room, or
        // 17.6 to either side of the centre. Both are 7.2 high, so there is no room up or down.
        // Change the sizes together with the width of the park. Both are triggers, as they serve
        // for measuring and not for collisions.
        var view = cameraGo.AddComponent<BoxCollider2D>();
        view.Size = new Vector2(12.8f, 7.2f);
        view.IsTrigger = true;
        var boundaryGo = new GameObject("Boundary");
        var boundary = boundaryGo.AddComponent<BoxCollider2D>();
        boundary.Size = new Vector2(WORLD_HALF_WIDTH * 2f, 7.2f);
        boundary.IsTrigger = true;
        var movement = cameraGo.AddComponent<CameraMovement>();
        movement._collider = view;
        movement._boundary = boundary;
        movement._sensitivity = 0.3f;
        movement._horizontalOffset = 2f;

        BuildPark(cameraGo.Transform);

        var effects = new GameObject("EffectManager").AddComponent<DEffectManager>();
        effects.AddGroupFromResources("contentselect");

        // Scene components.
        var sceneGo = new GameObject("ContentSelectScene");
        var sceneBase = sceneGo.AddComponent<ContentSelectScene>();
        sceneBase.SoundData = SoundTables.Load(SOUND_TABLE);
        // The process and the select camera refer to each other, so both are created before either
        // field is set.
        var process = new GameObject("ContentSelectProcess").AddComponent<ContentSelectProcess>();
        var cameraFront = new GameObject("ContentSelectCamera").AddComponent<ContentSelectCamera>();
        var touch = cameraFront.GameObject.AddComponent<DTouchManager>();
        touch.layerNamesToHit = [ContentSelectCamera.ITEM_LAYER];
        cameraFront._cameraMovement = movement;
        cameraFront._dTouchManager = touch;
        cameraFront._contentSelectProcess = process;
        sceneBase._selectCamera = cameraFront;
        sceneBase._contentSelectProcess = process;
        process._contentSelectCamera = cameraFront;

        // The world's items in scene order: board, the eight sports, the trophy.
        var items = new List<ContentSelectInteractable>();
        var board = BuildBoard(process);
        items.Add(board);
        for (int i = 0; i < SportsOrder.Count; i++) items.Add(BuildSport(process, SportsOrder[i], ItemX(i)));
        var trophy = BuildTrophy(process);
        items.Add(trophy);
        // The list is copied into a new collection here, so an item added to the list after this
        // line would not reach the process.
        process._contentSelectInteractables = [.. items];
        process._contentSelectBoard = board;

        // Blind, focus layer, hand and the ambient particle.
        var blind = Sprite("Blind", cameraGo.Transform, LobbyArt.White(), new Vector3(0f, 0f, 5f), 900);
        blind.Transform.LocalScale = new Vector3(200f, 120f, 1f);
        // The blind is hidden twice, by zero alpha and by being inactive. To show it, code must
        // activate the object and also raise the alpha. Its order of 900 lies above the park, the
        // items and the ambient particles.
        blind.Color = new Color(0.05f, 0.03f, 0.12f, 0f);
        blind.GameObject.SetActive(false);
        process._blind = blind;
        process._forcusTransform = new GameObject("FocusLayer").Transform;
        var hand = HandGuideBuilder.Touch("HandsGuideTouch", Vector2.Zero, null, ContentSelectFocusLayer.ORDER_LIFT + 600);
        hand.GameObject.SetActive(false);
        process._handsGuideTouch = hand;
        process._topUnderParticle = TopUnderParticle(cameraGo.Transform);

        // The UI layer.
        var canvasGo = DemoWidgets.CameraCanvas(camera);
        // Scaled by height on wide screens, as the park is, so the corner buttons stay clear of the stations.
        canvasGo.AddComponent<CanvasScalerMatch>();
        var canvasRt = (RectTransform)canvasGo.Transform;
        // The zero size does not matter, as Stretch then fits the host to the canvas.
        var hostRt = DemoWidgets.Rect("ContentSelectUI", canvasRt, Vector2.Zero, Vector2.Zero);
        hostRt.Stretch();
        var ui = hostRt.GameObject.AddComponent<ContentSelectUI>();
        // The group covers what hangs under the host, such as the dim and the two corner buttons.
        // The back button is a child of the canvas instead, so changes to this group do not reach
        // it.
        ui._canvasGroup = hostRt.GameObject.AddComponent<CanvasGroup>();
        ui._contentSelectProcess = process;
        ui._trophie = trophy;
        // Created before the corner buttons, so it starts beneath them in sibling order. It takes
        // no raycasts and begins transparent and inactive, so it neither shows nor blocks touches
        // at first.
        var dim = DemoWidgets.Rect("Dim", hostRt, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>();
        dim.RectTransform.Stretch();
        dim.Sprite = LobbyArt.White();
        dim.Color = new Color(0.05f, 0.03f, 0.12f, 0f);
        dim.RaycastTarget = false;
        dim.GameObject.SetActive(false);
        ui._dim = dim;
        // The anchor picks the corner and the position is the offset from it: (0, 0) is bottom
        // left, (1, 0) bottom right with a negative x, and (0, 1) top left with a negative y.
        ui._characterBtn = RoundButton(CHARACTER_BUTTON_NAME, hostRt, new Vector2(0f, 0f), new Vector2(110f, 110f), LobbyArt.ButtonFace("character"));
        ui._sketchBookBtn = RoundButton(STICKER_BUTTON_NAME, hostRt, new Vector2(1f, 0f), new Vector2(-110f, 110f), LobbyArt.ButtonFace("sticker"));
        ui._sketchBookBtn.PressDefaultSound = true;
        ContentSelectUIBuilder.Build(ui, hostRt, process, trophy);
        process._contentSelectUI = ui;
        var back = RoundButton(BACK_BUTTON_NAME, canvasRt, new Vector2(0f, 1f), new Vector2(80f, -80f), LobbyArt.BackButton(), 110f);
        back.PressDefaultSound = true;
        // Under the UI layer, so that a panel's dim covers it too.
        back.Transform.SetSiblingIndex(hostRt.GetSiblingIndex());
        back.GameObject.AddComponent<DUIBackKey>();
        sceneBase.BackButton = back;
    }

    private static void BuildPark(Transform camera)
    {
        // Sky and sun are children of the camera and so stay fixed in the view while the park
        // scrolls past. The lower order of the sky keeps it behind the sun.
        var sky = Sprite("Sky", camera, LobbyArt.Sky(), new Vector3(0f, 0f, 20f), -100);
        sky.Transform.LocalScale = new Vector3(20f, 1.5f, 1f);
        Sprite("Sun", camera, LobbyArt.Sun(), new Vector3(4.6f, 2.5f, 19f), -99);

        var far = new GameObject("FarLayer");
        far.AddComponent<LobbyParallax>().Factor = 0.5f;
        for (int i = -1; i <= 1; i++)
            Sprite("Hills" + i, far.Transform, LobbyArt.Hills(), new Vector3(i * 24f, GROUND_Y + 0.6f, 0f), -80);
        // The remainder of i picks both the cloud's shape and its height, 2.1, 2.55 or 3.0, so the
        // pattern repeats after three. The x positions run from -26 to 25.2.
        for (int i = 0; i < 9; i++)
            Sprite("Cloud" + i, far.Transform, LobbyArt.Cloud(i % 3), new Vector3(-26f + i * 6.4f, 2.1f + (i % 3) * 0.45f, 0f), -85);

        var park = new GameObject("Park").Transform;
        for (int i = 0; i < 5; i++)
        {
            // Five lawns stand 11 apart, from x = -22 to 22. The slight widening lets edges that
            // meet overlap by a hair instead of leaving a gap.
            var lawn = Sprite("Lawn" + i, park, LobbyArt.Lawn(), new Vector3(-22f + i * 11f, GROUND_Y + 0.9f, 0f), -60);
            lawn.Transform.LocalScale = new Vector3(1.002f, 1.45f, 1f);
        }
        // Runs once more than there are sports, because trees stand between the dioramas and at
        // both ends: nine trees from x = -20 to 20 for eight sports. The bunting hangs over a
        // diorama's centre, so the last round must skip it.
        for (int i = 0; i <= SportsOrder.Count; i++)
        {
            float x = ItemX(0) - ITEM_SPACING / 2f + i * ITEM_SPACING;
            Sprite("Tree" + i, park, LobbyArt.Tree(i % 2), new Vector3(x, GROUND_Y + 0.35f, 0f), -50).Transform.LocalScale = new Vector3(0.85f);
            // Order 60 draws the bushes in front of the dioramas, whose parts use 10 to 40, while
            // the trees at -50 stay behind them.
            Sprite("Bush" + i, park, LobbyArt.Bush(), new Vector3(x + 0.7f, GROUND_Y - 1.6f, 0f), 60);
            if (i < SportsOrder.Count)
                Sprite("Bunting" + i, park, LobbyArt.Bunting(), new Vector3(ItemX(i), GROUND_Y + 4.05f, 0f), -40);
        }
    }

    private static ContentSelectBoard BuildBoard(ContentSelectProcess process)
    {
        // Stands at x = -21.6 with a box 3.4 wide, so its touch area ends at -19.9. The first
        // sport's box begins at -19.5, and the two do not overlap.
        var go = ItemRoot(BOARD_NAME, new Vector3(-WORLD_HALF_WIDTH + 2.4f, GROUND_Y, 0f), new Vector2(3.4f, 3.6f), 1.8f);
        Sprite("Picture", go.Transform, LobbyArt.Board(), Vector3.Zero, 10);
        var board = go.AddComponent<ContentSelectBoard>();
        board._contentSelectProcess = process;
        // ItemRoot has already added this input, so the lookup finds it. BuildSport and
        // BuildTrophy rely on the same thing.
        board._userInput = go.GetComponent<UserInput>();
        board._gold = Total("Gold", go.Transform, 2.98f);
        board._silver = Total("Silver", go.Transform, 2.24f);
        board._brown = Total("Bronze", go.Transform, 1.5f);
        return board;
    }

    private static TextRenderer Total(string name, Transform parent, float y)
    {
        var t = new GameObject(name).AddComponent<TextRenderer>();
        t.Transform.SetParent(parent, false);
        t.Transform.LocalPosition = new Vector3(0.45f, y, 0f);
        t.FontName = "NotoSans-Bold";
        t.FontSize = 54f;
        t.Color = Palette.TextBrown;
        t.OutlineWidth = 3f;
        t.OutlineColor = Color.White;
        t.SortingOrder = 12;
        t.Text = "0";
        return t;
    }

    private static ContentSelectSportsItem BuildSport(ContentSelectProcess process, Sports sports, float x)
    {
        var go = ItemRoot(ObjectName(sports), new Vector3(x, GROUND_Y, 0f), new Vector2(4f, 3.5f), 1.55f);
        var item = go.AddComponent<ContentSelectSportsItem>();
        item.Sports = sports;
        item._contentSelectProcess = process;
        item._userInput = go.GetComponent<UserInput>();
        item._characterNames = CharacterNames[sports];
        // Drawing order within a diorama goes up in tens: props 10, character 20, front props 30,
        // padlock 40. New parts need a number that fits between these.
        item._bgSk = Rig("Props", go.Transform, LobbyRigs.BuildProps(sports), Vector3.Zero, 10);
        var character = new GameObject("Character");
        character.Transform.SetParent(go.Transform, false);
        // The diving character stands 2 units higher than the others and 0.9 to the left. The
        // padlock of that diorama is shifted the other way, to 0.6.
        character.Transform.LocalPosition = new Vector3(sports == Sports.diving ? -0.9f : 0f, sports == Sports.diving ? 2.05f : 0.05f, 0f);
        character.Transform.LocalScale = new Vector3(CHARACTER_SCALE, CHARACTER_SCALE, 1f);
        var sk = character.AddComponent<SkeletonAnimation>();
        // The first name in the sport's pair is the character shown at the start; the whole pair
        // is kept in _characterNames.
        sk.SkeletonDataPath = ContentSelectSportsItem.RigPath(item._characterNames[0]);
        sk.SortingOrder = 20;
        item._characterSk = sk;
        // Diving and ballet alone get front props and a padlock. For the other sports _bgSubSk and
        // _lock are left unset, so code that reads them has to allow for null.
        if (sports is Sports.diving or Sports.ballet)
        {
            item._bgSubSk = Rig("FrontProps", go.Transform, LobbyRigs.BuildFrontProps(sports), new Vector3(0f, -0.3f, 0f), 30);
            var lockGo = new GameObject("Lock");
            lockGo.Transform.SetParent(go.Transform, false);
            lockGo.Transform.LocalPosition = new Vector3(sports == Sports.diving ? 0.6f : 0f, 2.2f, 0f);
            var pivot = Sprite("Pivot", lockGo.Transform, LobbyArt.Padlock(), Vector3.Zero, 40);
            var padlock = lockGo.AddComponent<ContentSelectSportsItemLock>();
            padlock._pivot = pivot.Transform;
            item._lock = padlock;
        }
        return item;
    }

    private static ContentSelectTrophie BuildTrophy(ContentSelectProcess process)
    {
        var go = ItemRoot(OBJECT_PREFIX + "Trophy", new Vector3(WORLD_HALF_WIDTH - 2.4f, GROUND_Y, 0f), new Vector2(2.2f, 3f), 1.5f);
        Sprite("Picture", go.Transform, LobbyArt.Trophy(), Vector3.Zero, 10);
        var trophy = go.AddComponent<ContentSelectTrophie>();
        trophy._contentSelectProcess = process;
        trophy._userInput = go.GetComponent<UserInput>();
        return trophy;
    }

    // An item's root on the items' layer: its touch box and a press-and-drag input that never moves it.
    private static GameObject ItemRoot(string name, Vector3 position, Vector2 size, float centreY)
    {
        var go = new GameObject(name) { Layer = ITEM_LAYER };
        go.Transform.LocalPosition = position;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        // The root stands at ground level, so the box is raised by centreY. The board's box, 3.6
        // high with its centre at 1.8, spans 0 to 3.6, and a sport's, 3.5 high at 1.55, spans -0.2
        // to 3.3.
        box.Offset = new Vector2(0f, centreY);
        box.IsTrigger = true;
        var input = go.AddComponent<UserInput>();
        input.useClick = true;
        input.useDrag = true;
        input.allowXAxis = false;
        input.allowYAxis = false;
        input.boundraryScreen = false;
        // The input is given the same box that was sized above, and colliderType must match its
        // kind.
        input.touchCollider = box;
        input.colliderType = UserInput.EColliderType.Box;
        return go;
    }

    private static SkeletonAnimation Rig(string name, Transform parent, SkeletonData data, Vector3 position, int order)
    {
        var go = new GameObject(name);
        // Passing false keeps the local values instead of the world ones, and the position set
        // next is relative to the parent. Sprite and Total attach their objects in the same way.
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        var sk = go.AddComponent<SkeletonAnimation>();
        sk.SkeletonData = data;
        sk.SortingOrder = order;
        return sk;
    }

    private static SpriteRenderer Sprite(string name, Transform parent, Sprite sprite, Vector3 position, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    private static GameObject TopUnderParticle(Transform camera)
    {
        var go = new GameObject("TopUnderParticle");
        go.Transform.SetParent(camera, false);
        // The view reaches 3.6 above its centre, so sparkles start 0.6 above the top edge. The
        // emitter is 16 wide against a view of 12.8, which covers the corners as well.
        go.Transform.LocalPosition = new Vector3(0f, 4.2f, 10f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.Duration = 4f;
        // Three sparkles a second that live 4 to 6 seconds make about 12 to 18 alive at a time.
        ps.RateOverTime = 3f;
        ps.StartLifetime = new FloatRange(4f, 6f);
        ps.StartSpeed = new FloatRange(0.3f, 0.6f);
        ps.StartSize = new FloatRange(0.12f, 0.22f);
        ps.StartColor = new ColorRange(Color.White, Palette.Wizlo.Light);
        ps.Sprite = ParticleArt.Get(ParticleArt.Kind.Sparkle);
        ps.Shape = ParticleShape.Box;
        ps.ShapeBoxSize = new Vector2(16f, 0.1f);
        ps.GravityModifier = 0.02f;
        ps.ShapeAngle = 180f;
        ps.SortingOrder = 200;
        // Fades in over the first fifth of a sparkle's life and out over the rest. One that lives
        // 5 seconds is at full strength after 1 second, so none pops in or out.
        ps.ColorOverLifetime = new Gradient((0f, Color.White.WithAlpha(0f)), (0.2f, Color.White), (1f, Color.White.WithAlpha(0f)));
        go.SetActive(false);
        return go;
    }

    private static DUIButton RoundButton(string name, RectTransform parent, Vector2 anchor, Vector2 position, Sprite face, float size = 130f)
    {
        var rt = DemoWidgets.Rect(name, parent, position, new Vector2(size, size));
        rt.AnchorMin = rt.AnchorMax = anchor;
        // The position counts from the anchor, so it is set again after both anchors have moved to
        // the chosen corner.
        rt.AnchoredPosition = position;
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = face;
        return rt.GameObject.AddComponent<DUIButton>();
    }
}
