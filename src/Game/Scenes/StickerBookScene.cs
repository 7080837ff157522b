/*
 * Assembles the sticker book's object tree in code through one call to Build, then leaves play to
 * the components it has wired together. Art registration comes first, because BuildBar and BuildUI
 * size their lists from StickerDataManager's source data. World objects follow, then the canvas;
 * StickerManager and StickerScene are wired last, since they take references to the pieces made
 * before them. Each larger builder returns the one object or component that Build passes on, while
 * Rect, Box and RoundButton create the plain parts. The class keeps no state of its own between
 * calls.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art.Stickers;
using Zarvo.Module.Input;
using Zarvo.Module.Resolution;
using Zarvo.Module.Sound;

namespace Game.Scenes;

/// <summary>
/// Builds the sticker book: camera, the map (picture, looping animation, decorations), the sticker layers with the
/// template sticker, the drag point, the bar strip, the drag boundary and the edge boxes; and a canvas with the back,
/// map and reset buttons, the map picker, the reset popup and the sticker bar along the bottom.
/// </summary>
public static class StickerBookScene
{
    public static string NAME => GameData.Scene_StickerBook;

    /// <summary>The book's sound table.</summary>
    public const string SOUND_TABLE = "StickerBook";

    /// <summary>
    /// Serves as the bar's height and as the y position of its top edge; BuildBar needs the two
    /// equal for the bar to rest on the canvas bottom.
    /// </summary>
    public const float BAR_HEIGHT = 170f;
    /// <summary>
    /// Both the distance between box centres and the side of each box, so neighbours meet without a
    /// gap: 15 boxes span 2100 canvas units.
    /// </summary>
    public const float SLOT_SPACING = 140f;

    /// <summary>Boxes in the bar: more than the widest screen shows, odd so one sits at the centre.</summary>
    public const int BOX_COUNT = 15;

    public const string BACK_NAME = "Back", MAP_BUTTON_NAME = "MapButton", RESET_BUTTON_NAME = "ResetButton";
    /// <summary>
    /// Map items and bar slots get a zero-based index after their prefix, so the first map is
    /// "Map:0" and the last slot "Slot:14".
    /// </summary>
    public const string PICKER_NAME = "Picker", PICKER_CLOSE_NAME = "PickerClose", MAP_ITEM_PREFIX = "Map:";
    public const string RESET_POPUP_NAME = "ResetPopup", RESET_CLOSE_NAME = "ResetClose", RESET_CONFIRM_NAME = "ResetConfirm";
    public const string BAR_NAME = "Bar", SLOT_PREFIX = "Slot:";

    public static void Build(Scene scene)
    {
        // The check on the source data path keeps the art from being registered a second time when
        // something else has already done it.
        if (!Engine.Assets.Resources.IsRegistered(StickerDataManager.STICKER_SOURCE_DATA_PATH)) StickerArt.Register();
        var cameraGo = new GameObject("Main Camera");
        var camera = cameraGo.AddComponent<Camera>();
        camera.BackgroundColor = Engine.Art.Palette.SkyTop;
        cameraGo.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraGo.AddComponent<CameraAutoAspect>();

        var managerGo = new GameObject("StickerManager");
        var data = managerGo.AddComponent<StickerDataManager>();
        var creator = managerGo.AddComponent<StickerItemCreator>();
        var drag = managerGo.AddComponent<StickerDragManager>();

        // ---- world
        var bg = BuildMap();
        var pivot = new GameObject("Stickers").Transform;
        var held = new GameObject("Held").Transform;
        var point = new GameObject("Point").Transform;
        drag._point = point;
        var barCheck = Box("BarCheck", new Vector2(40f, 1f));
        // Stays at the world origin, so it covers x from -6.4 to 6.4 and y from -3.6 to 3.6.
        var boundary = Box("InputBoundary", new Vector2(12.8f, 7.2f));

        // ---- canvas
        var canvasGo = new GameObject("Canvas", new RectTransform());
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        // With the camera at z -10, a distance of 5 puts the canvas plane at z -5, between the
        // camera and the world objects at z 0.
        canvas.PlaneDistance = 5f;
        // A match of 1 scales the canvas by screen height alone, so a wider screen shows more
        // canvas width. That extra width is what the bar's spare boxes have to cover.
        canvasGo.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1f;
        canvasGo.AddComponent<GraphicRaycaster>();
        var root = (RectTransform)canvasGo.Transform;

        var bar = BuildBar(root, drag);
        var back = RoundButton(BACK_NAME, root, new Vector2(0f, 1f), new Vector2(90f, -90f), StickerBookArt.BackButton(), StickerBookArt.BUTTON);
        back.PressDefaultSound = true;
        back.GameObject.AddComponent<DUIBackKey>();
        var ui = BuildUI(root);

        // Edge boxes under the corner buttons: a sticker put down there is pushed back inwards and down.
        var edges = new List<BoxCollider2D>();
        foreach (var (name, anchor, size) in new[] { ("EdgeLeft", new Vector2(0f, 1f), new Vector2(190f, 180f)), ("EdgeRight", new Vector2(1f, 1f), new Vector2(330f, 180f)) })
        {
            var area = Rect(name + "Area", root, anchor, Vector2.Zero, size);
            // Using the anchor as the pivot too pins the area's own corner to the canvas corner,
            // so it reaches only inwards. The right one covers the last 330 units of width and the
            // top 180 of height, the side where BuildUI puts the map and reset buttons.
            area.Pivot = anchor;
            var box = Box(name, new Vector2(1f, 1f));
            var follow = box.GameObject.AddComponent<StickerEdgeBox>();
            follow.Area = area;
            follow.Box = box;
            edges.Add(box);
        }

        creator._pivot = pivot;
        // Has to come after the loop, because the template keeps the array of edge boxes and
        // ToArray copies only those added so far.
        creator._instanceItem = BuildTemplate(held, pivot, edges.ToArray());

        var manager = managerGo.AddComponent<StickerManager>();
        manager._sound = SoundTables.Load(SOUND_TABLE);
        manager._barCheckCol = barCheck;
        manager._inputBoundary = boundary;
        manager.DataManager = data;
        manager.Creator = creator;
        manager.stickerUI = ui;
        manager.StickerCircularScrollview = bar;
        manager.stickerBg = bg;

        var sceneBase = new GameObject("Scene:" + NAME).AddComponent<StickerScene>();
        sceneBase.Manager = manager;
        sceneBase.BackButton = back;
    }

    private static StickerBG BuildMap()
    {
        var map = new GameObject("Map");
        var bg = map.AddComponent<StickerBG>();
        var picture = new GameObject("BG").AddComponent<SpriteRenderer>();
        picture.Transform.SetParent(map.Transform, false);
        // Lower orders draw first, so the picture at -10 stays behind the decorations at -5.
        picture.SortingOrder = -10;
        bg._bg = picture;

        var skeletonGo = new GameObject("BGAnimation");
        skeletonGo.Transform.SetParent(map.Transform, false);
        var skeleton = skeletonGo.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = StickerBGArt.Rig();
        bg._bgSK = skeleton;
        bg._animationName = StickerBGArt.AnimationNames.ToArray();

        var sub = new GameObject("SubPivot").Transform;
        sub.SetParent(map.Transform, false);
        // One group per animation name, in the same order as _animationName, so child m of
        // SubPivot belongs to animation m; changing one order without the other would pair a map
        // with the wrong decorations. The groups are left inactive, so no decorations show until
        // one is switched on.
        for (int m = 0; m < StickerBGArt.AnimationNames.Length; m++)
        {
            var group = new GameObject(StickerBGArt.AnimationNames[m]);
            group.Transform.SetParent(sub, false);
            foreach (var (sprite, position) in StickerBGArt.Decorations(m))
            {
                var deco = new GameObject("Decoration").AddComponent<SpriteRenderer>();
                deco.Sprite = sprite;
                deco.SortingOrder = -5;
                deco.Transform.SetParent(group.Transform, false);
                deco.Transform.LocalPosition = new Vector3(position, 0f);
            }
            group.SetActive(false);
        }
        bg._subPivot = sub;
        return bg;
    }

    private static GameObject BuildTemplate(Transform held, Transform parent, BoxCollider2D[] edges)
    {
        var go = new GameObject("StickerTemplate");
        // Switched off before any component is added and returned that way, so the template itself
        // does not appear in the scene as a sticker.
        go.SetActive(false);
        var item = go.AddComponent<StickerItem>();
        var input = go.AddComponent<UserInput>();
        input.useClick = true;
        input.useDrag = true;
        input.colliderType = UserInput.EColliderType.Polygon;
        // Renderer and collider share this child, so moving or scaling it keeps the picture and
        // its touch shape together. UserInput sits on the parent instead, which is why
        // touchCollider is set by hand below and colliderType has to say Polygon.
        var picture = new GameObject("Picture");
        picture.Transform.SetParent(go.Transform, false);
        var renderer = picture.AddComponent<SpriteRenderer>();
        var collider = picture.AddComponent<PolygonCollider2D>();
        collider.IsTrigger = true;
        input.touchCollider = collider;
        item._catch = held;
        item._parent = parent;
        item._spriteRenderer = renderer;
        item._collider = collider;
        item._userInput = input;
        item._boundarys = edges;
        return go;
    }

    private static StickerCircularScrollviewUI BuildBar(RectTransform root, StickerDragManager drag)
    {
        // The anchors, pivot, size and position passed here are replaced just below. The final
        // anchors stretch the bar along the canvas bottom, and a width of 40 then means 40 more
        // than the canvas, 20 past each side. With the pivot on the top edge, y = 170 puts the top
        // at 170 and the bottom at 0; y = 0 would put the whole bar below the canvas.
        var rt = Rect(BAR_NAME, root, new Vector2(0.5f, 0f), new Vector2(0f, BAR_HEIGHT), new Vector2(0f, BAR_HEIGHT));
        rt.AnchorMin = new Vector2(0f, 0f);
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(40f, BAR_HEIGHT);
        rt.AnchoredPosition = new Vector2(0f, BAR_HEIGHT);
        var frame = rt.GameObject.AddComponent<Image>();
        frame.Sprite = StickerBookArt.BarFrame();
        frame.Type = Image.ImageType.Sliced;

        // A point without size at the bar's centre; the boxes are all created on it, and their
        // spacing is left to the scroll view.
        var content = Rect("Content", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var bar = rt.GameObject.AddComponent<StickerCircularScrollviewUI>();
        bar._bar = rt;
        bar._content = content;
        bar.Content = content;
        bar.BoxSpacing = SLOT_SPACING;
        int count = StickerDataManager.StickerSourceData?.datas.Length ?? 0;
        // Content numbers start at 1, not 0: three stickers give 1, 2, 3. Without source data the
        // count is 0 and the list is empty.
        bar.Contents = Enumerable.Range(1, count).ToArray();
        var boxes = new CircularScrollingListBox[BOX_COUNT];
        for (int i = 0; i < BOX_COUNT; i++)
        {
            var box = Rect(SLOT_PREFIX + i, content, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SLOT_SPACING, SLOT_SPACING));
            // The box takes the touches over its full 140 by 140 area. Tile and icon turn
            // RaycastTarget off so that neither gets in front of it, and a press between two tiles
            // still lands on a slot.
            var hit = box.GameObject.AddComponent<DRaycastTarget>();
            var slot = box.GameObject.AddComponent<StickerCircularScrollviewSlotUI>();
            var tile = Rect("Tile", box, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(StickerBookArt.SLOT, StickerBookArt.SLOT)).GameObject.AddComponent<Image>();
            tile.Sprite = StickerBookArt.SlotBox();
            tile.RaycastTarget = false;
            var icon = Rect("Icon", box, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(StickerArt.ICON, StickerArt.ICON)).GameObject.AddComponent<Image>();
            icon.RaycastTarget = false;
            slot._circularScrolling = bar;
            slot._icon = icon;
            slot._raycastTarget = hit;
            slot.stickerDragManager = drag;
            boxes[i] = slot;
        }
        bar.ListBoxes = boxes;
        return bar;
    }

    private static StickerUI BuildUI(RectTransform root)
    {
        var uiRt = Rect("StickerUI", root, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Fills the canvas, so the corner anchors of the buttons below refer to the canvas
        // corners.
        uiRt.Stretch();
        var ui = uiRt.GameObject.AddComponent<StickerUI>();
        ui._mapBtn = RoundButton(MAP_BUTTON_NAME, uiRt, new Vector2(1f, 1f), new Vector2(-230f, -90f), StickerBookArt.MapButton(), StickerBookArt.BUTTON);
        ui._resetBtn = RoundButton(RESET_BUTTON_NAME, uiRt, new Vector2(1f, 1f), new Vector2(-90f, -90f), StickerBookArt.ResetButton(), StickerBookArt.BUTTON);

        var dim = Rect("PickerDim", uiRt, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>();
        dim.RectTransform.Stretch();
        dim.Sprite = StickerBookArt.Dim();
        // Starts fully transparent and, with RaycastTarget off, lets presses through to whatever
        // lies beneath.
        dim.Color = Color.Black.WithAlpha(0f);
        dim.RaycastTarget = false;
        ui._dim = dim;

        var picker = Rect(PICKER_NAME, uiRt, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(StickerBookArt.PANEL_WIDTH, StickerBookArt.PANEL_HEIGHT));
        var panel = picker.GameObject.AddComponent<Image>();
        panel.Sprite = StickerBookArt.Panel();
        panel.Type = Image.ImageType.Sliced;
        int maps = StickerDataManager.StickerSourceData?.BGPopup.Length ?? 0;
        var items = new StickerUIMapItem[maps];
        for (int i = 0; i < maps; i++)
        {
            // The first three maps fill the upper row and all the rest share the lower one; there
            // is no third row. Each row is centred on its own count: with five maps the upper x
            // values are -280, 0 and 280, and the lower ones -140 and 140. The subtraction maps -
            // 3 is used only from index 3 on, so it is at least 1 there.
            int row = i < 3 ? 0 : 1;
            int inRow = row == 0 ? Math.Min(3, maps) : maps - 3;
            int col = row == 0 ? i : i - 3;
            float x = (col - (inRow - 1) / 2f) * 280f;
            float y = row == 0 ? 100f : -110f;
            var itemRt = Rect(MAP_ITEM_PREFIX + i, picker, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(StickerArt.THUMB_WIDTH, StickerArt.THUMB_HEIGHT));
            var thumb = itemRt.GameObject.AddComponent<Image>();
            var item = itemRt.GameObject.AddComponent<StickerUIMapItem>();
            item.bg = thumb;
            item.Button = itemRt.GameObject.AddComponent<Button>();
            // Larger than the thumbnail by 24 in each direction, so it shows as a 12 unit rim on
            // every side; hidden until an item is marked.
            var blind = Rect("Marker", itemRt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(StickerArt.THUMB_WIDTH + 24f, StickerArt.THUMB_HEIGHT + 24f)).GameObject.AddComponent<Image>();
            blind.Sprite = StickerBookArt.Marker();
            blind.RaycastTarget = false;
            blind.GameObject.SetActive(false);
            item.blind = blind;
            items[i] = item;
        }
        ui._items = items;
        var close = Rect(PICKER_CLOSE_NAME, picker, new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(StickerBookArt.SMALL_BUTTON, StickerBookArt.SMALL_BUTTON));
        close.GameObject.AddComponent<Image>().Sprite = StickerBookArt.CloseButton();
        ui._closeBtn = close.GameObject.AddComponent<Button>();
        ui._mapGO = picker.GameObject;
        picker.GameObject.SetActive(false);

        ui._resetUI = BuildResetPopup(uiRt);
        return ui;
    }

    private static StickerResetUI BuildResetPopup(RectTransform parent)
    {
        var rt = Rect(RESET_POPUP_NAME, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        var reset = rt.GameObject.AddComponent<StickerResetUI>();
        // Unlike the picker's dim, this one keeps the default RaycastTarget setting.
        var dim = Rect("Dim", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>();
        dim.RectTransform.Stretch();
        dim.Sprite = StickerBookArt.Dim();
        dim.Color = Color.Black.WithAlpha(0f);
        reset._dim = dim;

        // Question, message and both buttons are children of this panel, so moving or scaling it
        // through _panel carries them along, while the dim stays outside.
        var panelRt = Rect("Panel", rt, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(640f, 420f));
        var panel = panelRt.GameObject.AddComponent<Image>();
        panel.Sprite = StickerBookArt.Panel();
        panel.Type = Image.ImageType.Sliced;
        reset._panel = panelRt;
        var question = Rect("Question", panelRt, new Vector2(0.5f, 0.5f), new Vector2(0f, 62f), new Vector2(StickerBookArt.QUESTION_WIDTH, StickerBookArt.QUESTION_HEIGHT)).GameObject.AddComponent<Image>();
        question.Sprite = StickerBookArt.ResetQuestion();
        question.RaycastTarget = false;
        var text = Rect("Message", panelRt, new Vector2(0.5f, 0.5f), new Vector2(0f, -62f), new Vector2(200f, 60f)).GameObject.AddComponent<Text>();
        text.Content = "?";
        text.FontSize = 56;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Engine.Art.Palette.TextBrown;
        text.RaycastTarget = false;
        reset._messageText = text;
        reset._closeBtn = RoundButton(RESET_CLOSE_NAME, panelRt, new Vector2(1f, 1f), new Vector2(-30f, -30f), StickerBookArt.CloseButton(), StickerBookArt.SMALL_BUTTON);
        reset._confirmBtn = RoundButton(RESET_CONFIRM_NAME, panelRt, new Vector2(0.5f, 0f), new Vector2(0f, 40f), StickerBookArt.ConfirmButton(), StickerBookArt.BUTTON);
        rt.GameObject.SetActive(false);
        return reset;
    }

    private static DUIButton RoundButton(string name, RectTransform parent, Vector2 anchor, Vector2 position, Sprite sprite, float size)
    {
        var rt = Rect(name, parent, anchor, position, new Vector2(size, size));
        rt.GameObject.AddComponent<Image>().Sprite = sprite;
        return rt.GameObject.AddComponent<DUIButton>();
    }

    /// <summary>
    /// Creates a trigger, which reports overlaps but does not push bodies. It has no parent and
    /// stays at the origin unless the caller moves it.
    /// </summary>
    private static BoxCollider2D Box(string name, Vector2 size)
    {
        var box = new GameObject(name).AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    /// <summary>
    /// Both anchors are one point, so SizeDelta is the real size and the position is measured from
    /// that point of the parent: anchor (1, 1) with (-90, -90) lies 90 left of and 90 below the top
    /// right corner. Callers that want stretching must change the anchors afterwards. SetParent is
    /// given false so that the local values are not adjusted to keep a world position.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, new RectTransform());
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }
}
