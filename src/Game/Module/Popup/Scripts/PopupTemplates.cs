/*
 * Registers a builder function for each template path and contains those builders, which assemble
 * object trees in code. PopupManager calls Register before it loads its templates. A popup builder
 * starts with Root, adds the popup component, creates labels and buttons with the small helpers
 * and stores them in the component's fields, which is how the popup finds its parts. Child sets
 * position and size first; helpers that move the anchors afterwards keep those numbers, which then
 * count from the new anchor. The class holds no state of its own, only constants.
 */
using System.Numerics;
using Engine.Art;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Zarvo.Module.Core;
using Zarvo.Module.Popup.Scripts.Types;

namespace Zarvo.Module.Popup;

/// <summary>
/// The module's built-in templates under "PopupResources/Prefabs/": the popup canvas, the toast and the message
/// popups, painted in the house style, and the icons under "PopupResources/Icon/". <see cref="Register"/> puts in
/// what is not registered yet, so a scene or a test may set its own first.
/// </summary>
public static class PopupTemplates
{
    /// <summary>The popup canvas sits above the scenes' canvases and beneath the screen effects' covers.</summary>
    public const int CANVAS_SORTING_ORDER = 1000;

    /// <summary>
    /// Also the threshold at which Label switches to bold, so changing it can change the weight of
    /// other texts.
    /// </summary>
    public const int TITLE_FONT_SIZE = 34;
    public const int BODY_FONT_SIZE = 26;
    /// <summary>
    /// Lies below TITLE_FONT_SIZE, so Label leaves it in normal weight and the button helpers set
    /// bold themselves.
    /// </summary>
    public const int BUTTON_FONT_SIZE = 30;
    public const float BUTTON_HEIGHT = 86f;

    /// <summary>
    /// Can be called repeatedly: Add skips every path already taken. It must run before
    /// PopupManager loads, because a type whose path is unregistered at that moment gets no
    /// template.
    /// </summary>
    public static void Register()
    {
        Add(PopupManager.CANVAS_PATH, BuildCanvas);
        Add(PopupManager.TOAST_PATH, BuildToast);
        // The null-forgiving mark holds as long as the type lies from SimpleOneButton up to, but
        // not including, Length in the enum; outside that range TemplatePath returns null.
        Add(PopupManager.TemplatePath(EType.SimpleOneButton)!, BuildSimpleOneButton);
        Add(PopupManager.TemplatePath(EType.Exception)!, BuildException);
        Add(PopupManager.TemplatePath(EType.Home)!, BuildHome);
        Add(PopupManager.TemplatePath(EType.PrivacyPolicy)!, BuildPrivacyPolicy);
        Add(PopupManager.TemplatePath(EType.Setting)!, BuildSetting);
        Add(PopupManager.TemplatePath(EType.Image4Button)!, BuildImage4Button);
        Add(PopupManager.TemplatePath(EType.Kidslock)!, BuildKidslock);
        Add(PopupManager.TemplatePath(EType.Advertisement)!, BuildAdvertisement);
        Add(PopupManager.TemplatePath(EType.Affiliate)!, BuildAffiliate);
        Add(PopupManager.TemplatePath(EType.ReviewStar)!, BuildReviewStar);
        Add(PopupManager.TemplatePath(EType.ReviewInput)!, BuildReviewInput);
        PopupArt.RegisterIcons();
        ButtonSound.Register();
    }

    /// <summary>
    /// The first registration of a path wins. The function itself is handed over, not a finished
    /// object, so nothing is built here.
    /// </summary>
    private static void Add(string path, Func<GameObject> build)
    {
        if (!Resources.IsRegistered(path)) Resources.RegisterTemplate(path, build);
    }

    /// <summary>
    /// PopupManager.PrepareCanvas picks the three children by index, so they must be created in the
    /// order DarkBg, PopupRoot, ToastRoot. The same order draws toasts above popups and popups
    /// above the dimming.
    /// </summary>
    private static GameObject BuildCanvas()
    {
        var go = new GameObject("PopupCanvas", new RectTransform());
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.SortingOrder = CANVAS_SORTING_ORDER;
        // Halfway between matching the width and matching the height, so both count equally when
        // the screen has another aspect ratio.
        go.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        go.AddComponent<GraphicRaycaster>();
        var dim = Full("DarkBg", go.Transform);
        var dimImage = dim.AddComponent<Image>();
        dimImage.Color = new Color(0.16f, 0.09f, 0.04f, Define.DIM_FADE_VALUE);
        // Catches the touches meant for the scene underneath.
        dimImage.RaycastTarget = true;
        // Starts hidden: CreatePopup switches it on with the first popup and DestroyPopup switches
        // it off once the stack is empty.
        dim.SetActive(false);
        Full("PopupRoot", go.Transform);
        Full("ToastRoot", go.Transform);
        return go;
    }

    private static GameObject BuildToast()
    {
        var go = new GameObject("Toast", new RectTransform());
        var rt = (RectTransform)go.Transform;
        // Anchor and pivot are both at the bottom centre, so the height PopupManager.CreateToast
        // sets is the gap between the screen's lower edge and the toast's lower edge.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(300, 64);
        var image = go.AddComponent<Image>();
        image.Sprite = PopupArt.Toast();
        image.Type = Image.ImageType.Sliced;
        // Toasts are drawn above the popups, so they must let touches through to the buttons
        // underneath.
        image.RaycastTarget = false;
        Label("Message", go.Transform, Vector2.Zero, "", Define.TOAST_FONT_SIZE, centred: true);
        // CreateToast looks for this component on the root object and throws if it is missing.
        go.AddComponent<Toast>();
        return go;
    }

    private static GameObject BuildSimpleOneButton()
    {
        var (go, background) = Root("SimpleOneButton");
        var popup = go.AddComponent<SimpleOneButton>();
        popup.backgroundImage = background;
        // Label hangs from the top edge, so the text starts 67 below the top of the panel.
        popup.titleText = Label("Title", background.Transform, new Vector2(0, -67), "Notice", TITLE_FONT_SIZE);
        (popup.confirmButton, popup.confirmText) = ConfirmButton(background.Transform);
        popup.exitButton = ExitButton(background.Transform);
        return go;
    }

    private static GameObject BuildException()
    {
        var (go, background) = Root("Exception");
        // This is the popup class and not System.Exception, as the popup fields assigned below
        // show.
        var popup = go.AddComponent<Exception>();
        popup.backgroundImage = background;
        popup.titleImage = Icon(background.Transform, PopupArt.Icon("warning_circle"));
        // The icon hangs at 67 and the title at 200, which leaves the icon 133 of height before
        // they meet.
        popup.titleText = Label("Title", background.Transform, new Vector2(0, -200), "Something went wrong.", TITLE_FONT_SIZE);
        (popup.confirmButton, popup.confirmText) = ConfirmButton(background.Transform);
        popup.exitButton = ExitButton(background.Transform);
        return go;
    }

    private static GameObject BuildHome()
    {
        var (go, background) = Root("Home");
        var popup = go.AddComponent<Home>();
        popup.backgroundImage = background;
        popup.titleImage = Icon(background.Transform, PopupArt.Icon("quit_tuka"));
        popup.titleText = Label("Title", background.Transform, new Vector2(0, -220), "See you soon!", TITLE_FONT_SIZE);
        // The title above is 40 high and ends at 260, so the subtitle at 270 leaves a gap of 10.
        popup.subTitleText = Label("SubTitle", background.Transform, new Vector2(0, -270), "", BODY_FONT_SIZE);
        popup.subTitleText.RectTransform.SizeDelta = new Vector2(400, 30);
        (popup.confirmButton, popup.confirmText) = ConfirmButton(background.Transform);
        popup.exitButton = ExitButton(background.Transform);
        return go;
    }

    private static GameObject BuildPrivacyPolicy()
    {
        var (go, background) = Root("PrivacyPolicy");
        // This popup fixes its own panel size, and the positions below are worked out for a height
        // of 500.
        background.RectTransform.SizeDelta = new Vector2(860, 500);
        var popup = go.AddComponent<PrivacyPolicy>();
        // Set to false in the builders that give the panel a size by hand, here and in
        // BuildImage4Button.
        popup.isUpdateRefresh = false;
        popup.backgroundImage = background;
        popup.titleText = Label("Title", background.Transform, new Vector2(0, -56), "<b>Notice</b>", TITLE_FONT_SIZE);
        popup.titleText.RectTransform.SizeDelta = new Vector2(740, 50);
        popup.subTitleText = Label("SubTitle", background.Transform, new Vector2(0, -130), "", BODY_FONT_SIZE);
        // Room for a long text: it starts 130 below the top edge and ends at 350, just above the
        // button.
        popup.subTitleText.RectTransform.SizeDelta = new Vector2(740, 220);
        popup.subTitleText.Alignment = TextAnchor.UpperCenter;
        (popup.confirmButton, popup.confirmText) = ConfirmButton(background.Transform);
        // Counted from the panel's centre: the lower edge is at -250, the margin is 53 and half
        // the button is 43, which gives -154. The button's top is then 361 below the panel's top,
        // clear of the subtitle that ends at 350.
        popup.confirmButton.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -250 + 53 + BUTTON_HEIGHT / 2);
        popup.confirmButton.GetComponent<RectTransform>()!.SizeDelta = new Vector2(300, BUTTON_HEIGHT);
        popup.exitButton = ExitButton(background.Transform);
        return go;
    }

    private static GameObject BuildSetting()
    {
        var (go, background) = Root("Setting");
        var popup = go.AddComponent<Setting>();
        popup.backgroundImage = background;
        var blockGo = Child("Buttons", background.Transform, new Vector2(0, -104), new Vector2(460, 300));
        var block = (RectTransform)blockGo.Transform;
        // Moves the block to the panel's top edge; the -104 given to Child now means 104 below
        // that edge.
        block.AnchorMin = block.AnchorMax = new Vector2(0.5f, 1f);
        block.Pivot = new Vector2(0.5f, 1f);
        popup.buttonsRectTr = block;
        (popup.likeButton, popup.likeText, popup.likeImage) = SettingRow(block, "Like", Palette.Kesh, PopupArt.Icon("setting_like"));
        (popup.privacyButton, popup.privacyText, popup.privacyImage) = SettingRow(block, "Privacy", Palette.Nilo, PopupArt.Icon("setting_privacy"));
        (popup.gdprSettingButton, popup.gdprSettingText, _) = SettingRow(block, "Gdpr", Palette.Gold, null);
        // SettingRow puts the button component on the row's own object, so hiding this root hides
        // the whole row with its label.
        popup.GdprSettingButtonRoot = popup.gdprSettingButton.GameObject;
        popup.exitButton = ExitButton(background.Transform);
        return go;
    }

    /// <summary>A wide rounded button with an optional icon at its left and a label.</summary>
    private static (CustomUIButton Button, Text Label, Image? Icon) SettingRow(Transform parent, string name, ColorSet colours, Sprite? icon)
    {
        // Each row is created at the same spot in the block. The builder does not spread them; the
        // popup receives the block in buttonsRectTr.
        var go = Child(name + "Button", parent, Vector2.Zero, new Vector2(460, BUTTON_HEIGHT));
        var image = go.AddComponent<Image>();
        image.Sprite = PopupArt.Button(colours);
        image.Type = Image.ImageType.Sliced;
        var button = go.AddComponent<CustomUIButton>();
        button.scaleTarget = image;
        button.isBasedScale = true;
        button.activeSize = 0.94f;
        Image? iconImage = null;
        if (icon is not null)
        {
            // Spans x -205 to -145 in a row that reaches from -230 to 230, so 25 stay free at the
            // left.
            iconImage = Child("Icon", go.Transform, new Vector2(-175, 3), new Vector2(60, 60)).AddComponent<Image>();
            iconImage.Sprite = icon;
            iconImage.PreserveAspect = true;
            // Touches on the icon must land on the row's image, which belongs to the button.
            iconImage.RaycastTarget = false;
        }
        // With an icon the label is shifted to the right and narrowed: centre 30 and width 340
        // give -140 to 200, which starts 5 beyond the icon. Without one it is centred and 420
        // wide.
        var label = Label("Label", go.Transform, new Vector2(icon is null ? 0 : 30, 4), name, BUTTON_FONT_SIZE - 2, centred: true);
        label.RectTransform.SizeDelta = new Vector2(icon is null ? 420 : 340, 60);
        label.FontStyle = FontStyle.Bold;
        return (button, label, iconImage);
    }

    private static GameObject BuildImage4Button()
    {
        var (go, background) = Root("Image4Button");
        background.RectTransform.SizeDelta = new Vector2(820, 340);
        var popup = go.AddComponent<Image4Button>();
        popup.isUpdateRefresh = false;
        var buttons = new ImageButton[4];
        for (int i = 0; i < buttons.Length; i++)
        {
            // The centres are -282, -94, 94 and 282. Cells of 160 at steps of 188 leave gaps of
            // 28, and the outer cells end 48 from the edges of the 820 wide panel.
            var cell = Child("ImageButton" + i, background.Transform, new Vector2(-282 + i * 188, -10), new Vector2(160, 160));
            var picture = cell.AddComponent<Image>();
            picture.Sprite = PopupArt.Picture(i);
            var button = cell.AddComponent<Button>();
            button.TransitionMode = Selectable.Transition.ColorTintAndScale;
            // Created before the check mark, so the mark is drawn on top of it. Both start hidden
            // and are handed to the popup together with their button.
            var dim = Child("Dim", cell.Transform, Vector2.Zero, new Vector2(160, 160)).AddComponent<Image>();
            dim.Sprite = PopupArt.Toast();
            dim.Type = Image.ImageType.Sliced;
            dim.Color = new Color(0.16f, 0.09f, 0.04f, 0.3f);
            dim.RaycastTarget = false;
            dim.GameObject.SetActive(false);
            // Centred near the cell's top-right corner; it reaches 84 from the centre, 4 past the
            // cell's edge at 80.
            var check = Child("Check", cell.Transform, new Vector2(52, 52), new Vector2(64, 64)).AddComponent<Image>();
            check.Sprite = PopupArt.Check();
            check.RaycastTarget = false;
            check.GameObject.SetActive(false);
            // The array index matches the index of the picture, so the order must stay the same if
            // cells are added.
            buttons[i] = new ImageButton { button = button, dim = dim, check = check };
        }
        popup.imageButtons = buttons;
        popup.exitButton = ExitButton(background.Transform);
        return go;
    }

    private static GameObject BuildKidslock()
    {
        var (go, background) = Root("Kidslock");
        var popup = go.AddComponent<Kidslock>();
        popup.backgroundImage = background;
        popup.titleText = Label("Title", background.Transform, new Vector2(0, -67), "Touch the colours in order.", TITLE_FONT_SIZE);
        var rowGo = Child("Circles", background.Transform, new Vector2(0, -150), new Vector2(420, 120));
        var row = (RectTransform)rowGo.Transform;
        row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 1f);
        row.Pivot = new Vector2(0.5f, 1f);
        var layout = rowGo.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 30f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // Without forced expansion the circles keep their spacing: 3 * 110 + 2 * 30 = 390, centred
        // in 420 with 15 free on each side. Expansion would spread that leftover room between
        // them.
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        popup.buttonsRect = row;
        // The order must match PopupExtension.CreateKidslockOrNull, which assigns yellow, green
        // and blue to circles 1, 2 and 3.
        string[] names = ["kidslock_circle_yellow", "kidslock_circle_green", "kidslock_circle_blue"];
        var circles = new CustomUIButton[3];
        for (int i = 0; i < circles.Length; i++)
        {
            // The position is left at zero because the layout group places the circles.
            var circleGo = Child("Circle" + (i + 1), row, Vector2.Zero, new Vector2(110, 110));
            var image = circleGo.AddComponent<Image>();
            image.Sprite = PopupArt.Icon(names[i]);
            image.Color = Kidslock.ACTIVE_COLOR;
            var button = circleGo.AddComponent<CustomUIButton>();
            button.scaleTarget = image;
            button.isBasedScale = true;
            button.activeSize = 0.9f;
            // The circles may be touched in quick succession.
            button.pressAllowElapsedMilliSec = 0;
            circles[i] = button;
        }
        (popup.circle1Button, popup.circle2Button, popup.circle3Button) = (circles[0], circles[1], circles[2]);
        popup.exitButton = ExitButton(background.Transform);
        return go;
    }

    private static GameObject BuildAdvertisement()
    {
        var (go, frame) = Root("Advertisement");
        var popup = go.AddComponent<Advertisement>();
        // Root's panel itself becomes the picture, so there is no separate background. The title
        // and the exit button are attached to it and follow its size, while the confirm button
        // hangs on the popup's root.
        var picture = PromotionPicture(frame);
        popup.advertisementImage = picture;
        // The title sits on a strip above the picture.
        popup.titleText = Label("Title", picture.Transform, new Vector2(0, 60), "New game!", TITLE_FONT_SIZE);
        // The title lies outside the picture, over whatever shows behind the popup, so it gets a
        // light colour with a dark outline instead of the usual brown.
        popup.titleText.Color = Color.White;
        popup.titleText.OutlineWidth = 3f;
        popup.titleText.OutlineColor = Palette.TextBrown;
        (popup.confirmButton, popup.confirmText) = ConfirmButton(go.Transform);
        popup.exitButton = ExitButton(picture.Transform);
        return go;
    }

    private static GameObject BuildAffiliate()
    {
        var (go, frame) = Root("Affiliate");
        var popup = go.AddComponent<Affiliate>();
        // The same picture arrangement as the advertisement, but this popup has no title.
        popup.affiliateImage = PromotionPicture(frame);
        (popup.confirmButton, popup.confirmText) = ConfirmButton(go.Transform);
        popup.exitButton = ExitButton(popup.affiliateImage.Transform);
        return go;
    }

    /// <summary>The picture of a promotion, centred on the popup; the cream panel gives way to it.</summary>
    private static Image PromotionPicture(Image panel)
    {
        panel.Sprite = PopupArt.Promotion(null);
        // Root set the panel to sliced drawing for its stretchable frame; a picture is drawn
        // whole.
        panel.Type = Image.ImageType.Simple;
        panel.GameObject.Name = "Picture";
        // Takes the size from the sprite, so it has to come after the sprite is assigned.
        panel.SetNativeSize();
        return panel;
    }

    /// <summary>The number of stars of the rating popup.</summary>
    public const int STAR_COUNT = 5;

    private static GameObject BuildReviewStar()
    {
        var (go, background) = Root("ReviewStar");
        var popup = go.AddComponent<ReviewStar>();
        popup.backgroundImage = background;
        popup.titleText = Label("Title", background.Transform, new Vector2(0, -67), "Do you like the game?", TITLE_FONT_SIZE);
        // The width fits the stars and the gaps between them exactly: 5 * 90 + 4 * 14 = 506. The
        // height position given here is replaced below, once the row is anchored to the lower
        // edge.
        var rowGo = Child("Stars", background.Transform, new Vector2(0, -60), new Vector2(STAR_COUNT * 90 + (STAR_COUNT - 1) * 14, 90));
        var row = (RectTransform)rowGo.Transform;
        // Sits on the panel's lower edge, 68 above it.
        row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 0f);
        row.Pivot = new Vector2(0.5f, 0f);
        row.AnchoredPosition = new Vector2(0, 68);
        var layout = rowGo.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 14f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // Keeps the gaps at 14 even if the row becomes wider than the stars need.
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        popup.starsRectTr = row;
        var stars = new CustomUIButton[STAR_COUNT];
        for (int i = 0; i < stars.Length; i++)
        {
            var starGo = Child("Star" + i, row, Vector2.Zero, new Vector2(90, 90));
            var image = starGo.AddComponent<Image>();
            image.Sprite = PopupArt.Icon("star_empty");
            var button = starGo.AddComponent<CustomUIButton>();
            button.scaleTarget = image;
            button.isBasedScale = true;
            // A star pressed again at once still changes the choice.
            button.pressAllowElapsedMilliSec = 0;
            stars[i] = button;
        }
        // Stored in the order of creation, which is also the order in which the layout group lines
        // them up.
        popup.startButtons = stars;
        popup.exitButton = ExitButton(background.Transform);
        return go;
    }

    private static GameObject BuildReviewInput()
    {
        var (go, background) = Root("ReviewInput");
        var popup = go.AddComponent<ReviewInput>();
        popup.backgroundImage = background;
        popup.titleText = Label("Title", background.Transform, new Vector2(0, -67), "Tell us what you think.", TITLE_FONT_SIZE);
        var boxGo = Child("Input", background.Transform, new Vector2(0, -140), new Vector2(640, 220));
        var box = (RectTransform)boxGo.Transform;
        box.AnchorMin = box.AnchorMax = new Vector2(0.5f, 1f);
        box.Pivot = new Vector2(0.5f, 1f);
        var boxImage = boxGo.AddComponent<Image>();
        boxImage.Sprite = PopupArt.InputBox();
        boxImage.Type = Image.ImageType.Sliced;
        var field = boxGo.AddComponent<InputField>();
        // Enter starts a new line instead of submitting, so the text is sent only through the
        // confirm button.
        field.LineMode = InputField.LineType.MultiLineNewline;
        // The same constant appears in the counter's starting text, so the limit and what the user
        // reads stay in step.
        field.CharacterLimit = ReviewInput.LIMITED_INPUT_TEXT_LEN;
        var text = Label("Text", box, Vector2.Zero, "", BODY_FONT_SIZE, centred: true);
        text.RectTransform.Stretch();
        // On a stretched rectangle this is the difference from the parent's size and not a size:
        // the text area is 600 by 170, with margins of 20 at the sides and 25 above and below. It
        // must follow Stretch, which sets the anchors it depends on.
        text.RectTransform.SizeDelta = new Vector2(-40, -50);
        text.Alignment = TextAnchor.UpperLeft;
        field.TextComponent = text;
        var placeholder = Label("Placeholder", box, Vector2.Zero, "Write here.", BODY_FONT_SIZE, centred: true);
        placeholder.RectTransform.Stretch();
        // The same margins as the typed text, so the hint stands exactly where the typing begins.
        placeholder.RectTransform.SizeDelta = new Vector2(-40, -50);
        placeholder.Alignment = TextAnchor.UpperLeft;
        placeholder.Color = Define.INACTIVE_TEXT_COLOR;
        field.Placeholder = placeholder;
        popup.placeholderText = placeholder;
        popup.contentsInput = field;
        var counter = Label("Counter", box, new Vector2(-20, 10), "0/" + ReviewInput.LIMITED_INPUT_TEXT_LEN, BODY_FONT_SIZE - 4, centred: true);
        // Anchors and pivot all go to the lower right corner, so the counter's own corner sits 20
        // in from the right and 10 up from the bottom of the box.
        counter.RectTransform.AnchorMin = counter.RectTransform.AnchorMax = counter.RectTransform.Pivot = new Vector2(1f, 0f);
        counter.RectTransform.SizeDelta = new Vector2(140, 30);
        counter.Alignment = TextAnchor.LowerRight;
        counter.Color = Define.INACTIVE_TEXT_COLOR;
        popup.textLimitText = counter;
        (popup.confirmButton, popup.confirmText) = ConfirmButton(background.Transform);
        // The very image ConfirmButton created, so the popup can swap the two sprites below on it
        // to show whether sending is possible.
        popup.buttonImage = popup.confirmButton.scaleTarget;
        // Replaces the "OK" that ConfirmButton writes; CreateReviewInputOrNull puts the caller's
        // text over it.
        popup.confirmText.Content = "Send";
        popup.activeButtonSprite = PopupArt.Button(Palette.Tuka);
        popup.inactiveButtonSprite = PopupArt.Button(Palette.Silver);
        popup.exitButton = ExitButton(background.Transform);
        return go;
    }

    /// <summary>The popup's root and its cream panel; the panel is the background the layout sizes.</summary>
    private static (GameObject Root, Image Background) Root(string name)
    {
        // The root has no size and only serves as the centre point; PopupManager scales this
        // object when it opens the popup, which carries the whole tree along.
        var go = new GameObject(name, new RectTransform());
        ((RectTransform)go.Transform).SizeDelta = Vector2.Zero;
        var background = Child("Background", go.Transform, Vector2.Zero, new Vector2(600, 400)).AddComponent<Image>();
        background.Sprite = PopupArt.Panel();
        background.Type = Image.ImageType.Sliced;
        return (go, background);
    }

    /// <summary>
    /// With centred false the label hangs from the parent's top edge and a negative height means a
    /// distance downwards. With true it keeps the default centre anchor, as the labels on buttons
    /// need.
    /// </summary>
    private static Text Label(string name, Transform parent, Vector2 position, string content, int size, bool centred = false)
    {
        var go = Child(name, parent, position, new Vector2(200, 40));
        var rt = (RectTransform)go.Transform;
        if (!centred)
        {
            // Hangs from the panel's top edge.
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
            rt.Pivot = new Vector2(0.5f, 1f);
        }
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        // Sizes from TITLE_FONT_SIZE up become bold; callers that want a smaller bold text set the
        // style afterwards.
        text.FontStyle = size >= TITLE_FONT_SIZE ? FontStyle.Bold : FontStyle.Normal;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Palette.TextBrown;
        // Texts must not take touches, or a tap on a label would miss the button image beneath it.
        text.RaycastTarget = false;
        return text;
    }

    private static Image Icon(Transform parent, Sprite? sprite)
    {
        var go = Child("Icon", parent, new Vector2(0, -67), new Vector2(130, 130));
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        // Without a sprite there is no native size to take, so the 130 by 130 given above stays.
        if (sprite is not null) image.SetNativeSize();
        return image;
    }

    /// <summary>
    /// Anchored to the parent's centre, 100 below it. Callers with another layout move or resize it
    /// afterwards, as BuildPrivacyPolicy does.
    /// </summary>
    private static (CustomUIButton Button, Text Label) ConfirmButton(Transform parent)
    {
        var go = Child("ConfirmButton", parent, new Vector2(0, -100), new Vector2(240, BUTTON_HEIGHT));
        var image = go.AddComponent<Image>();
        image.Sprite = PopupArt.Button(Palette.Tuka);
        image.Type = Image.ImageType.Sliced;
        var button = go.AddComponent<CustomUIButton>();
        button.scaleTarget = image;
        button.isBasedScale = true;
        button.activeSize = 0.9f;
        var label = Label("Label", go.Transform, new Vector2(0, 4), "OK", BUTTON_FONT_SIZE, centred: true);
        label.FontStyle = FontStyle.Bold;
        return (button, label);
    }

    /// <summary>The round X on the panel's top-right corner; the device back key presses it.</summary>
    private static CustomUIButton ExitButton(Transform parent)
    {
        var go = Child("ExitButton", parent, new Vector2(-14, -14), new Vector2(84, 84));
        var rt = (RectTransform)go.Transform;
        // Only the anchors go to the top-right corner and the pivot stays in the middle, so the
        // button's centre is 14 inside the corner and its 84 wide square sticks out by 28.
        rt.AnchorMin = rt.AnchorMax = Vector2.One;
        var image = go.AddComponent<Image>();
        image.Sprite = PopupArt.Close();
        var button = go.AddComponent<CustomUIButton>();
        button.scaleTarget = image;
        button.isBasedScale = true;
        // Each popup brings its own back key handler. PopupManager.Discard deactivates a closed
        // popup at once so that this one stops listening before the object is destroyed.
        go.AddComponent<BackKey>();
        return button;
    }

    /// <summary>
    /// Fills the parent completely; used for the layers of the popup canvas, which must follow the
    /// screen size.
    /// </summary>
    private static GameObject Full(string name, Transform parent)
    {
        var go = new GameObject(name, new RectTransform());
        go.Transform.SetParent(parent, false);
        ((RectTransform)go.Transform).Stretch();
        return go;
    }

    private static GameObject Child(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, new RectTransform());
        var rt = (RectTransform)go.Transform;
        // Parented first, without keeping the world position, so that the position and size set
        // next count from the parent.
        rt.SetParent(parent, false);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return go;
    }
}
