/*
 * Builds the demo's object tree in one pass: a camera, a scaled canvas with a panel, and a content
 * root that is switched off before anything is put under it. The private helpers make each label,
 * field, picture and button, and attach a localising component that holds a text key or picture
 * name. A SampleScene on an object of its own receives adapters for both fields and both results,
 * plus the content root, and the buttons and field submits call its two load methods. The
 * narration button instead plays through SoundManager and relies on the table that
 * LocalizeDemoSound installs when the content wakes.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Zarvo.Module.Localize;
using Zarvo.Module.Sound;

using static Game.Scenes.DemoWidgets;

namespace Game.Scenes;

/// <summary>
/// The localisation demo: loads the pack of the device language (<c>--lang</c> picks one), then shows the sample
/// texts and pack pictures through the set-up components, a text looked up by the key typed in one field, the picture
/// named in another, and the pack's narration through a sound table with a localised row.
/// </summary>
public static class LocalizeDemoScene
{
    public const string NAME = "LocalizeDemo";

    /// <summary>The sound table whose narration rows take their clips from the pack.</summary>
    public const string SOUND_TABLE = "LocalizeDemo";

    /// <summary>
    /// Each of these two is both the start text of a field and the key or name its result opens
    /// with, so field and result agree before anything is typed.
    /// </summary>
    public const string FIRST_KEY = "sample_greeting";
    public const string FIRST_PICTURE = "badge_gold";

    private const string BRAND_BLACK = "fendalBlack";
    private const string BRAND_BOLD = "fendalBold";
    private const string BRAND_REGULAR = "fendalRegular";

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>().BackgroundColor = Palette.SkyTop;
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);

        var canvasGo = new GameObject("Canvas", new RectTransform());
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        canvasGo.AddComponent<GraphicRaycaster>();
        var panel = Panel("Panel", canvasGo.Transform, Vector2.Zero, new Vector2(1220, 680), Palette.Cream);

        // Everything that reads the pack waits, inactive, until the pack is ready.
        var content = Rect("Content", panel.Transform, Vector2.Zero, Vector2.Zero);
        // Fills the panel, so positions below count from its middle: the title at y 296 with half
        // its height of 64 reaches 328, inside the panel's half height of 340.
        content.Stretch();
        // Must come before the children and their components are added. Otherwise they would wake
        // during the build, and LocalizeDemoSound, which loads its table in Awake, would do so
        // before the pack is there.
        content.GameObject.SetActive(false);
        var root = content.Transform;

        Localized(Label("Title", root, new Vector2(0, 296), new Vector2(1100, 64), 48, TextAnchor.MiddleCenter, BRAND_BLACK), "sample_title");
        Localized(Label("Greeting", root, new Vector2(0, 236), new Vector2(1100, 52), 34, TextAnchor.MiddleCenter, BRAND_REGULAR), "sample_greeting");
        Localized(Label("TwoLines", root, new Vector2(0, 150), new Vector2(1100, 124), 28, TextAnchor.MiddleCenter, BRAND_BOLD), "sample_two_lines");

        // Pack pictures: painted per language with the pack's own words.
        Picture("Archery", root, new Vector2(-370, 28), new Vector2(384, 108), "title_archery");
        Picture("Silver", root, new Vector2(0, 28), new Vector2(116, 116), "badge_silver");
        Picture("Ballet", root, new Vector2(370, 28), new Vector2(384, 108), "title_ballet");

        // Stands apart from Content, so it is active while Content is still switched off.
        var demoGo = new GameObject("SampleScene");
        var demo = demoGo.AddComponent<Zarvo.Module.Localize.SampleScene>();

        // Left: a text by key.
        var keyField = Field("KeyField", root, new Vector2(-300, -158), FIRST_KEY);
        Localized(Label("KeyLabel", root, new Vector2(-300, -110), new Vector2(480, 40), 26, TextAnchor.MiddleCenter, BRAND_REGULAR), "sample_key_label");
        var showText = Button("ShowText", root, new Vector2(-300, -222), Palette.Nilo.Main, "sample_show_text");
        var result = Label("ResultText", root, new Vector2(-300, -284), new Vector2(560, 52), 30, TextAnchor.MiddleCenter, BRAND_BOLD);
        // A typed key can bring a text of unknown length, so the size drops from 30 to as little
        // as 14 to keep it in the 560 by 52 box.
        result.ResizeTextForBestFit = true;
        result.ResizeTextMinSize = 14;
        result.ResizeTextMaxSize = 30;
        Localized(result, FIRST_KEY);

        // Right: a picture by name, at its own size.
        var pictureField = Field("PictureField", root, new Vector2(150, -158), FIRST_PICTURE, 300);
        Localized(Label("PictureLabel", root, new Vector2(150, -110), new Vector2(320, 40), 26, TextAnchor.MiddleCenter, BRAND_REGULAR), "sample_picture_label");
        var showPicture = Button("ShowPicture", root, new Vector2(150, -222), Palette.Tuka.Dark, "sample_show_picture");
        // Scaling the frame leaves the image's own size free to follow each picture: one of 256
        // units shows at 256 * 0.55 = 140.8.
        var frame = Rect("ResultFrame", root, new Vector2(455, -200), Vector2.Zero);
        frame.LocalScale = new Vector3(0.55f, 0.55f, 1f);
        // Sized for the first picture; the button sizes it to each picture it shows.
        var resultImage = Rect("ResultImage", frame, Vector2.Zero, new Vector2(256, 256)).GameObject.AddComponent<Image>();
        // The picture's size varies, so it is kept from catching clicks meant for controls it may
        // reach over.
        resultImage.RaycastTarget = false;
        resultImage.PreserveAspect = true;
        resultImage.GameObject.AddComponent<LocalizeSetupSprite>().ImgName = FIRST_PICTURE;

        // The pack's narration through a localised sound row.
        content.GameObject.AddComponent<LocalizeDemoSound>().TableName = SOUND_TABLE;
        var voice = Button("PlayVoice", root, new Vector2(0, -58), Palette.Pemby.Main, "sample_play_voice");
        // The row must be installed before this plays. It is, because the button lies under
        // Content, whose LocalizeDemoSound loads the table when Content is activated, before the
        // button can be pressed.
        voice.OnClick.AddListener(() => SoundManager.Instance.Extension.Play(LocalizeDemoSound.VOICE_KEY));

        demo.ResultText = new UITextAdapter(result);
        demo.InputFieldForString = new InputFieldAdapter(keyField);
        demo.ResultImage = new UIImageAdapter(resultImage);
        demo.InputFieldForTexture = new InputFieldAdapter(pictureField);
        // Hands over the inactive root, the object that has to be activated for the texts,
        // pictures and sound table to come to life.
        demo.TempNextScene = content.GameObject;
        showText.OnClick.AddListener(demo.LoadStringFromInputField);
        showPicture.OnClick.AddListener(demo.LoadTextureFromInputField);
        // The submitted text is dropped because the load method reads the field itself through its
        // adapter, so pressing the button and submitting the field take the same path.
        keyField.OnSubmit.AddListener(_ => demo.LoadStringFromInputField());
        pictureField.OnSubmit.AddListener(_ => demo.LoadTextureFromInputField());
    }

    /// <summary>
    /// The key is set after the component is added, which is early enough because the text still
    /// sits under inactive content.
    /// </summary>
    private static void Localized(Text text, string key) => text.GameObject.AddComponent<LocalizeSetupText>().Key = key;

    /// <summary>
    /// The size is a box to fit into, not to fill: with the aspect preserved, a picture of other
    /// proportions in another language is not stretched.
    /// </summary>
    private static void Picture(string name, Transform parent, Vector2 position, Vector2 size, string imgName)
    {
        var image = Rect(name, parent, position, size).GameObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.GameObject.AddComponent<LocalizeSetupSprite>().ImgName = imgName;
    }

    /// <summary>
    /// Shared by the free texts and by those inside fields and buttons. Raycasts are off so that a
    /// text lying on a control does not take its click.
    /// </summary>
    private static Text Label(string name, Transform parent, Vector2 position, Vector2 size, int fontSize, TextAnchor alignment, string font)
    {
        var text = Rect(name, parent, position, size).GameObject.AddComponent<Text>();
        text.FontName = font;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = Palette.TextBrown;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// The white panel is the clickable area and the text a child of it. The initial text is set
    /// without notifying, so building the field does not count as an edit.
    /// </summary>
    private static InputField Field(string name, Transform parent, Vector2 position, string initial, float width = 480)
    {
        var background = Panel(name, parent, position, new Vector2(width, 56), Color.White);
        var field = background.GameObject.AddComponent<InputField>();
        var text = Label("Text", background.Transform, Vector2.Zero, Vector2.Zero, 26, TextAnchor.MiddleLeft, "NotoSans-Regular");
        // Room above and below for accents and descenders.
        text.RectTransform.Stretch();
        // Once stretched, the size is relative to the parent: -28 leaves 14 units free at each
        // side and -6 leaves 3 above and below, so a 480 by 56 field has 452 by 50 for text.
        text.RectTransform.SizeDelta = new Vector2(-28, -6);
        field.TextComponent = text;
        field.CharacterLimit = 32;
        field.Content = InputField.ContentType.Standard;
        field.SetTextWithoutNotify(initial);
        return field;
    }

    /// <summary>
    /// The caption comes from the key, so its length changes with the language; best fit shrinks it
    /// from 26 to 12 at the least.
    /// </summary>
    private static Button Button(string name, Transform parent, Vector2 position, Color colour, string key)
    {
        var image = Panel(name, parent, position, new Vector2(280, 56), colour);
        var button = image.GameObject.AddComponent<Button>();
        button.TransitionMode = Selectable.Transition.ColorTintAndScale;
        var label = Label("Label", image.Transform, Vector2.Zero, Vector2.Zero, 26, TextAnchor.MiddleCenter, BRAND_BOLD);
        label.Color = Color.White;
        label.OutlineWidth = 2f;
        label.OutlineColor = Palette.TextBrown;
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = 12;
        label.ResizeTextMaxSize = 26;
        // Tall script faces (Arabic) need the height more than the sides do.
        label.RectTransform.Stretch();
        // Leaves 260 by 52 of the 280 by 56 button for the caption. It follows Stretch because the
        // values are offsets from the parent's size.
        label.RectTransform.SizeDelta = new Vector2(-20, -4);
        Localized(label, key);
        return button;
    }
}
