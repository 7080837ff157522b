/*
 * Assembles the character selection screen in code and wires its components together. Build makes
 * the cameras first, since the canvas is bound to the camera they return, then the scene
 * component, the buttons that point back to it, and last the effects. The helpers each create one
 * branch of the object tree and return the part that Build has to connect. Nothing is kept between
 * calls: the static members are constants and fixed layout values, and references are passed as
 * arguments.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art;
using Game.Art.Select;
using Game.Art.Toolkit;
using Zarvo.Module.Resolution;
using static Fendal.Trophelle.GameData;

namespace Game.Scenes;

/// <summary>
/// Builds "101.FendalTrophelle_CharacterSelect": the changing-room backdrop, six character buttons in two rows on the
/// canvas, the back button and an effect manager whose bursts are drawn by a second camera over the canvas.
/// </summary>
public static class CharacterSelectSceneBuilder
{
    public const string SOUND_TABLE = "CharacterSelect";

    /// <summary>The button object of a character is named this prefix plus the character's name.</summary>
    public const string BUTTON_PREFIX = "Character:";

    /// <summary>The layer of the effects, drawn by the effect camera after the canvas.</summary>
    public const int EFFECT_LAYER = 1;

    /// <summary>The buttons in order: the three starting characters on top, the three to win below.</summary>
    public static readonly IReadOnlyList<Character> Order =
        [Character.tuka, Character.nilo, Character.wizlo, Character.pemby, Character.zumzum, Character.kesh];

    /// <summary>Canvas units between the button centres.</summary>
    public static readonly Vector2 Spacing = new(290f, 285f);

    /// <summary>
    /// The enum's own spelling is used, so Character.tuka gives "Character:tuka". Code that finds
    /// buttons by name depends on this form.
    /// </summary>
    public static string ButtonName(Character character) => BUTTON_PREFIX + character;

    public static void Build(Scene scene)
    {
        var camera = Cameras();
        var backdrop = new GameObject("Backdrop").AddComponent<SpriteRenderer>();
        backdrop.Sprite = CharacterSelectArt.Backdrop();
        backdrop.SortingOrder = -100;

        var canvas = Canvas(camera);
        // Made before the buttons because each CharacterUI stores a reference to it. The link the
        // other way, _characterUI, can be set only when the array is full.
        var sceneBase = new GameObject("CharacterSelectScene").AddComponent<CharacterSelectScene>();
        var buttons = new CharacterUI[Order.Count];
        for (int i = 0; i < Order.Count; i++)
        {
            int row = i / 3, col = i % 3;
            // Columns 0 to 2 land at x -290, 0 and 290. Row 0 lies at 0.5 * 285 - 20 = 122.5 and
            // row 1 at -162.5, so the whole block sits 20 units below the centre. A seventh entry
            // in Order would open a third row at -447.5.
            var at = new Vector2((col - 1) * Spacing.X, (0.5f - row) * Spacing.Y - 20f);
            buttons[i] = Button(canvas, Order[i], at, sceneBase);
        }
        sceneBase._characterUI = buttons;
        sceneBase.BackButton = BackButton(canvas);
        sceneBase.SoundData = Zarvo.Module.Sound.SoundTables.Load(SOUND_TABLE);
        Effects();
    }

    private static Camera Cameras() => SceneCameras.WithEffectLayer(CharacterSelectArt.BackdropWall, EFFECT_LAYER);

    private static RectTransform Canvas(Camera camera)
    {
        // The object is created with a RectTransform, which is what makes the cast at the end of
        // the method valid.
        var go = new GameObject("Canvas", new RectTransform());
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        go.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        go.AddComponent<GraphicRaycaster>();
        return (RectTransform)go.Transform;
    }

    private static CharacterUI Button(RectTransform canvas, Character character, Vector2 at, CharacterSelectScene sceneBase)
    {
        var size = new Vector2(CharacterSelectArt.BUTTON, CharacterSelectArt.BUTTON);
        var root = Rect(ButtonName(character), canvas, at, size);
        root.GameObject.AddComponent<DRaycastTarget>();
        var button = root.GameObject.AddComponent<DUIButton>();
        button.Scale = 0.92f;
        button.ScaleDuration = 0.12f;

        // The root holds the touch target and the components, and the pictures hang on this panel.
        // They are added from back to front, because later siblings are drawn over earlier ones.
        var panel = Rect("Panel", root, Vector2.Zero, size);
        var back = Image(panel, "Back", Vector2.Zero, size, CharacterSelectArt.Plate());
        // Icon and Front get no sprite here; they are handed to CharacterUI below, as is the
        // badge, which starts hidden.
        var icon = Image(panel, "Icon", new Vector2(0f, 4f), new Vector2(CharacterSelectArt.ICON, CharacterSelectArt.ICON), null);
        var front = Image(panel, "Front", Vector2.Zero, size, null);
        var badge = Image(panel, "Badge", new Vector2(size.X * 0.5f - 30f, size.Y * 0.5f - 30f), new Vector2(84f, 84f), CharacterSelectArt.Badge());
        badge.GameObject.SetActive(false);

        var ui = root.GameObject.AddComponent<CharacterUI>();
        ui._character = character;
        ui._panel = panel;
        ui._back = back;
        ui._icon = icon;
        ui._front = front;
        ui._conner = badge;
        ui._uibutton = button;
        ui._characterSelect = sceneBase;
        ui._shineEffects = [UIShineEffect.AddTo(icon, Color.White)];
        return ui;
    }

    private static DUIButton BackButton(RectTransform canvas)
    {
        var rt = Rect(SportSceneParts.BACK_BUTTON, canvas, Vector2.Zero, new Vector2(110f, 110f));
        // Both anchors go to the parent's top left corner, so the offset below means 80 units
        // right and 80 down from that corner at any screen size.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(80f, -80f);
        rt.GameObject.AddComponent<Image>().Sprite = SceneArt.BackArrow();
        var button = rt.GameObject.AddComponent<DUIButton>();
        rt.GameObject.AddComponent<DUIBackKey>();
        return button;
    }

    private static void Effects()
    {
        var go = new GameObject("EffectManager");
        var manager = go.AddComponent<DEffectManager>();
        var group = manager.AddGroupFromResources("select");
        var pivot = new GameObject("Effects");
        pivot.Transform.SetParent(go.Transform, false);
        manager.ParticlePivot = pivot.Transform;
        // The group must be on the effect layer for the second camera to draw it over the canvas,
        // so this follows the loading of the group.
        SetLayer(group, EFFECT_LAYER);
    }

    private static void SetLayer(Transform t, int layer) => UiRects.SetLayer(t, layer);

    /// <summary>
    /// Shares its name with the Image type. A call such as Image(panel, ...) finds this method,
    /// while AddComponent&lt;Image&gt; finds the type.
    /// </summary>
    private static Image Image(Transform parent, string name, Vector2 at, Vector2 size, Sprite? sprite) =>
        UiRects.Picture(parent, name, at, size, sprite);

    private static RectTransform Rect(string name, Transform parent, Vector2 at, Vector2 size) => UiRects.Rect(name, parent, at, size);
}
