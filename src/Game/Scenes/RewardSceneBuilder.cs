/*
 * Assembles the medal room in code and wires its components together through their fields. Build
 * registers the art if needed, then makes the cameras, backdrop and canvas, and calls Shelf for
 * each entry of ShelfY, which in turn calls Item for each medal. The shelf index runs through all
 * of it: it picks the height, emblem and decoration, becomes the collection's medal index and is
 * part of the item names. The finished collections, fanfare, back button and sounds are handed to
 * the RewardScene last. Positions are in canvas units on a 1280 x 720 board.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art;
using Game.Art.Reward;
using Game.Art.Toolkit;
using Zarvo.Module.Resolution;

namespace Game.Scenes;

/// <summary>
/// Builds "118.FendalTrophelle_Reward": the trophy room with three shelves (gold on top, then silver and bronze), each
/// with a plaque showing its emblem and total, eight medal slots in sport order with their covers, and the rosette
/// that stands in for the medals; the back button; and the fanfare, drawn by a second camera over the canvas.
/// </summary>
public static class RewardSceneBuilder
{
    public const string SOUND_TABLE = "Reward";

    /// <summary>Medal items are named this prefix, the shelf index, a colon and the sport.</summary>
    public const string ITEM_PREFIX = "Medal:";

    /// <summary>The layer of the fanfare, drawn by the effect camera after the canvas.</summary>
    public const int EFFECT_LAYER = 1;

    /// <summary>Canvas y of the three shelves' middles, and the spacing of the medals along a shelf.</summary>
    public static readonly float[] ShelfY = [140f, -60f, -260f];
    /// <summary>
    /// Measured from the shelf's middle. With the step of 120 the eight medals stand at -330, -210
    /// and so on up to 510, inside the board's right edge at 640.
    /// </summary>
    public const float FIRST_MEDAL_X = -330f;
    public const float MEDAL_STEP = 120f;
    public const float PLAQUE_X = -500f;

    /// <summary>
    /// The sport is written by its enum name, so renaming an enum member also changes the object
    /// name that a lookup has to use.
    /// </summary>
    public static string ItemName(int shelf, GameData.Sports sports) => $"{ITEM_PREFIX}{shelf}:{sports}";

    public static void Build(Scene scene)
    {
        // The atlas is registered only when its path is still unknown, so opening the scene again
        // does not register it twice. This comes before the first sprite is taken from RewardArt.
        if (!Engine.Assets.Resources.IsRegistered(SharedAtlases.PathOf(RewardArt.ATLAS_NAME))) RewardArt.Register();
        var camera = Cameras();
        var backdrop = new GameObject("TrophyRoom").AddComponent<SpriteRenderer>();
        backdrop.Sprite = RewardArt.Backdrop();
        backdrop.SortingOrder = -100;

        var canvas = Canvas(camera);
        var board = Rect("Board", canvas, Vector2.Zero, new Vector2(1280f, 720f));
        board.GameObject.AddComponent<RewardMedalBoard>();
        var collections = new RewardMedalCollection[ShelfY.Length];
        for (int i = 0; i < collections.Length; i++) collections[i] = Shelf(board, i);

        var particle = CommonEffects.Build("common/01_full_fanfare");
        particle.Name = "Celebration";
        // The layer has to be the one given to the effect camera in Cameras; on another layer the
        // fanfare would lose its place over the canvas.
        SetLayer(particle.Transform, EFFECT_LAYER);

        var reward = new GameObject("RewardScene").AddComponent<RewardScene>();
        // The array keeps shelf order, so a collection's place in it equals its own medal index.
        reward._collections = collections;
        reward._particle = particle;
        reward.BackButton = BackButton(canvas);
        reward.SoundData = Zarvo.Module.Sound.SoundTables.Load(SOUND_TABLE);
    }

    /// <summary>
    /// Builds one shelf under the board and returns its collection with the text, items, pivot and
    /// decoration filled in. Children are placed relative to the shelf's root, so only ShelfY has
    /// to change to move a whole shelf: the plank at -70 on the top shelf lies at 140 - 70 = 70 on
    /// the board.
    /// </summary>
    private static RewardMedalCollection Shelf(RectTransform board, int index)
    {
        float y = ShelfY[index];
        var root = Rect("Shelf" + index, board, new Vector2(0f, y), new Vector2(1280f, 190f));
        var collection = root.GameObject.AddComponent<RewardMedalCollection>();
        collection._medalIndex = index;
        Image(root, "Plank", new Vector2(30f, -70f), new Vector2(RewardArt.SHELF_W, RewardArt.SHELF_H), RewardArt.Shelf());

        var plaque = Image(root, "Plaque", new Vector2(PLAQUE_X, 0f), new Vector2(RewardArt.PLAQUE, RewardArt.PLAQUE), RewardArt.Plaque());
        Image(plaque.Transform, "Emblem", new Vector2(0f, 24f), new Vector2(RewardArt.MEDAL_W * 0.75f, RewardArt.MEDAL_H * 0.75f), RewardArt.Emblem(index));
        var textGo = Rect("Total", plaque.Transform, new Vector2(0f, -50f), new Vector2(150f, 60f)).GameObject;
        var text = textGo.AddComponent<Text>();
        text.FontSize = 46;
        text.FontStyle = Engine.Art.FontStyle.Bold;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Engine.Art.Palette.TextBrown;
        // The total is display only and is kept out of pointer hits.
        text.RaycastTarget = false;
        text.Content = "0";
        collection._medalText = text;

        var pivot = Rect("Medals", root, Vector2.Zero, new Vector2(1280f, 190f));
        var items = new RewardMedalItem[8];
        // Sports are numbered from 1 while the array starts at 0: items[0] holds sport 1 at x
        // -330, and items[7] holds sport 8 at x 510. Changing the enum's order changes which medal
        // stands where.
        for (int i = 0; i < items.Length; i++)
            items[i] = Item(pivot, index, (GameData.Sports)(i + 1), new Vector2(FIRST_MEDAL_X + i * MEDAL_STEP, 0f), collection);
        collection._medalItems = items;
        collection._medalPivot = pivot;

        var deco = Image(root, "Deco", new Vector2(90f, 0f), new Vector2(RewardArt.DECO_W, RewardArt.DECO_H), RewardArt.Decoration(index));
        // The decoration starts hidden; the collection gets its transform and can still reach it
        // while it is inactive.
        deco.GameObject.SetActive(false);
        collection._deco = deco.Transform;
        return collection;
    }

    /// <summary>
    /// Builds one medal button. The root carries the raycast target, the button and the item, while
    /// the picture and the cover hang under a separate face.
    /// </summary>
    private static RewardMedalItem Item(RectTransform parent, int shelf, GameData.Sports sports, Vector2 at, RewardMedalCollection collection)
    {
        var size = new Vector2(RewardArt.MEDAL_W, RewardArt.MEDAL_H);
        var root = Rect(ItemName(shelf, sports), parent, at, size);
        root.GameObject.AddComponent<DRaycastTarget>();
        var button = root.GameObject.AddComponent<DUIButton>();
        button.Scale = 0.92f;
        button.ScaleDuration = 0.12f;
        var face = Rect("Face", root, Vector2.Zero, size);
        // The button acts on the face instead of the root, so picture and cover change together
        // and the root with the raycast target is left alone.
        button.Target = face;
        // The picture starts without a sprite; the item receives the image through _medal.
        var medal = Image(face, "Picture", Vector2.Zero, size, null);
        var item = root.GameObject.AddComponent<RewardMedalItem>();
        item._medal = medal;
        item._shinyEffect = UIShineEffect.AddTo(medal);
        // Created after the picture under the same parent and at the same size, so the cover lies
        // over it.
        item._block = Image(face, "Cover", Vector2.Zero, size, RewardArt.Cover());
        item._duiButton = button;
        item._collection = collection;
        return item;
    }

    private static DUIButton BackButton(RectTransform canvas)
    {
        var rt = Rect(SportSceneParts.BACK_BUTTON, canvas, Vector2.Zero, new Vector2(110f, 110f));
        // Both anchors sit in the canvas's top-left corner, so the position below means 80 to the
        // right and 80 down from there, and the button stays by the corner when the canvas is
        // wider or taller than the design size.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(80f, -80f);
        rt.GameObject.AddComponent<Image>().Sprite = SceneArt.BackArrow();
        var button = rt.GameObject.AddComponent<DUIButton>();
        button.PressDefaultSound = true;
        // Sits on the same object as the button, next to the DUIButton it accompanies.
        rt.GameObject.AddComponent<DUIBackKey>();
        return button;
    }

    private static Camera Cameras() => SceneCameras.WithEffectLayer(Color.FromHex("ffd9a0"), EFFECT_LAYER);

    /// <summary>
    /// The canvas is rendered through the given camera instead of as an overlay, which lets the
    /// effect camera draw the fanfare on top of it.
    /// </summary>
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

    private static void SetLayer(Transform t, int layer) => UiRects.SetLayer(t, layer);

    private static Image Image(Transform parent, string name, Vector2 at, Vector2 size, Sprite? sprite) =>
        UiRects.Picture(parent, name, at, size, sprite);

    private static RectTransform Rect(string name, Transform parent, Vector2 at, Vector2 size) => UiRects.Rect(name, parent, at, size);
}
