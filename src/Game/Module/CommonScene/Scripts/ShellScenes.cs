/*
 * Builds the logo, splash, home and stand-alone consent scenes as object trees in code. Register
 * ties a builder to each scene name, so it has to run before SceneManager is asked for one of
 * them. A builder makes the camera, canvas, pictures and controls, then hands them to the scene's
 * component through its fields. The next-scene names set here chain the start: logo to splash,
 * splash to home, home to intro. Where a component must find its fields filled at wake-up, its
 * object is kept inactive, wired, and then switched on. The private and internal helpers make the
 * parts that the builders share.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Fendal.Trophelle;
using Zarvo.Module.Resolution;

namespace Zarvo.Module.CommonScene;

/// <summary>Assembles the start scenes in code: the logo, the splash and the stand-alone consent scene.</summary>
public static class ShellScenes
{
    public const string LOGO = "1.Logo";
    public const string SPLASH = "2.Splash";
    public const string PRIVACY_POLICY = "PrivacyPolicy";

    /// <summary>
    /// The art is registered along with the builders because SplashScene loads its picture by
    /// resource name as it wakes; without ShellArt.Register that name would have no painter behind
    /// it.
    /// </summary>
    public static void Register()
    {
        ShellArt.Register();
        SceneManager.Register(LOGO, BuildLogo);
        SceneManager.Register(SPLASH, BuildSplash);
        SceneManager.Register(PRIVACY_POLICY, BuildPrivacyPolicy);
        HomeArt.Register();
        SceneManager.Register(GameData.Scene_Home, BuildHome);
    }

    /// <summary>
    /// BuildHome gives these names to the objects it creates, so code that looks a home object up
    /// by name depends on them.
    /// </summary>
    public const string PLAY_BUTTON = "Exit:Play";
    public const string SETTING_BUTTON = "SettingButton";
    public const string BACK_BUTTON = "BackButton";
    public const string SOUND_BUTTON = "SoundButton";
    public const string HOME_SOUND = "HomeSound";
    public const string TITLE = "TitlePicture";

    /// <summary>
    /// The home: the park picture with the friends' rig, the title, the play button, the settings, sound and leave
    /// buttons, the side promotions' place, the sound panel, the cover the popup chain holds up, and the home sound.
    /// </summary>
    public static void BuildHome(Scene scene)
    {
        var camera = MainCamera(Palette.SkyTop);
        var bg = new GameObject("bg").AddComponent<SpriteRenderer>();
        var rigGo = new GameObject("bgRigmo");
        // Inactive while the rig component is added and its sorting order set, so it does not wake
        // half configured. Order 1 draws it over the background sprite, which keeps the default
        // order.
        rigGo.SetActive(false);
        var rig = rigGo.AddComponent<Engine.Skeletal.SkeletonAnimation>();
        rig.SortingOrder = 1;
        rigGo.SetActive(true);

        var canvas = Canvas(camera);
        // Replaces the 1 that Canvas() sets: the other scenes scale by height alone, while the
        // home weighs width and height equally.
        canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = 0.5f;

        // Hung from the middle of the top edge. With a centred pivot, an offset of -105 and a
        // height of 190 leave 105 - 95 = 10 units above the title.
        var title = Image(TITLE, canvas, HomeArt.Title(), new Vector2(0, -105), new Vector2(540, 190));
        Anchor(title.RectTransform, 0.5f, 1f);

        // The side promotions along the right edge, between the settings and the play button.
        var sideAds = global::MoreApp.MoreAppLayout.BuildSideAds(canvas, null, new Vector2(-14, 55));

        // Hung from the bottom right corner: the centre is 140 in from both edges and half the
        // size is 100, which leaves a margin of 40.
        var play = Image(PLAY_BUTTON, canvas, HomeArt.PlayButton(), new Vector2(-140, 140), new Vector2(200, 200));
        Anchor(play.RectTransform, 1f, 0f);
        // Image() switches raycasts off, so each picture that has to take clicks must switch them
        // on again.
        play.RaycastTarget = true;
        var playButton = play.GameObject.AddComponent<Button>();
        playButton.TransitionMode = Selectable.Transition.None;

        // At 110 units wide this button covers -130 to -20 from the right edge and the speaker at
        // -200 covers -255 to -145, so 15 units stay free between them.
        var setting = RoundButton(SETTING_BUTTON, canvas, HomeArt.Gear(), new Vector2(-75, -75), 1f, 1f);
        var settingButton = setting.GameObject.AddComponent<Button>();
        settingButton.TransitionMode = Selectable.Transition.ColorTintAndScale;
        setting.GameObject.AddComponent<Core.PressClick>();
        var speaker = RoundButton(SOUND_BUTTON, canvas, HomeArt.Speaker(), new Vector2(-200, -75), 1f, 1f);
        var speakerButton = speaker.GameObject.AddComponent<Button>();
        speakerButton.TransitionMode = Selectable.Transition.ColorTintAndScale;
        speaker.GameObject.AddComponent<Core.PressClick>();
        var back = RoundButton(BACK_BUTTON, canvas, HomeArt.Door(), new Vector2(75, -75), 0f, 1f);
        var backButton = back.GameObject.AddComponent<Core.CustomUIButton>();
        back.GameObject.AddComponent<Core.BackKey>();

        // The sound panel beside its control's holder, under the speaker.
        var panel = Image("SoundPanel", canvas, HomeArt.Card(), new Vector2(-200, -225), new Vector2(330, 130));
        // The type name is written in full because a plain Image inside this class means the
        // helper method. Sliced keeps the card's corners round at 330 by 130.
        panel.Type = Engine.UI.Image.ImageType.Sliced;
        panel.RaycastTarget = true;
        Anchor(panel.RectTransform, 1f, 1f);
        // Steps of 100 with toggles 96 wide leave gaps of 4; together they take 296 of the panel's
        // 330 units.
        var bgmToggle = SoundToggle("Bgm", panel.RectTransform, "note", -100);
        var effectToggle = SoundToggle("Effect", panel.RectTransform, "bell", 0);
        var narrationToggle = SoundToggle("Narration", panel.RectTransform, "voice", 100);
        panel.GameObject.SetActive(false);
        // The control sits on an object of its own instead of on the panel, so hiding the panel
        // does not deactivate the control that has to show it again.
        var muteGo = new GameObject("MuteControl", new RectTransform());
        muteGo.Transform.SetParent(canvas, false);
        var mute = muteGo.AddComponent<Scripts.Home.MuteControl>();
        mute.settingButton = settingButton;
        mute.panel = panel.GameObject;
        mute.bgm = bgmToggle;
        mute.effect = effectToggle;
        mute.narration = narrationToggle;
        speakerButton.OnClick.AddListener(mute.ShowPanel);

        // An invisible click catcher: alpha 0 hides it, yet as a raycast target it takes the
        // clicks while active. It is added after the buttons and the sound panel, so it lies above
        // them; HomeScene gets it to switch on and off.
        var block = Image("hiddenBlock", canvas, ShellArt.White(), Vector2.Zero, Vector2.Zero);
        block.RectTransform.Stretch(-8f);
        block.Color = new Color(1, 1, 1, 0f);
        block.RaycastTarget = true;
        block.GameObject.SetActive(false);

        // The more-apps page, full screen above the home.
        sideAds.moreAppPage = global::MoreApp.MoreAppLayout.BuildPage(canvas);

        // HomeScene goes on an inactive object and is switched on once its fields are set. It
        // comes this late because it needs the controls built above, the side promotions with
        // their page included.
        var go = new GameObject("HomeScene");
        go.SetActive(false);
        var home = go.AddComponent<HomeScene>();
        home.bg = bg;
        home.bgRigmo = rig;
        home.playImage = play;
        home.playButton = playButton;
        home.settingButton = settingButton;
        home.backButton = backButton;
        home.sideAds = sideAds;
        home.hiddenBlock = block.GameObject;
        home.nextSceneName = GameData.Scene_Intro;
        go.SetActive(true);

        // The same inactive wiring for the sound: its table, the play button and the title are in
        // place before it wakes, after HomeScene has been switched on.
        var soundGo = new GameObject(HOME_SOUND);
        soundGo.SetActive(false);
        var sound = soundGo.AddComponent<Fendal.Gravomotor.HomeSound>();
        sound.m_data = Sound.SoundTables.Load(HOME_SOUND_TABLE);
        sound._playBtn = playButton;
        sound._title = title;
        soundGo.SetActive(true);
    }

    public const string HOME_SOUND_TABLE = "Home";

    /// <summary>
    /// Puts both anchors on one point (0 is left or bottom, 1 is right or top). SizeDelta is then
    /// the true size and AnchoredPosition the offset from that point, so values already set by
    /// Image() are read against the new corner.
    /// </summary>
    private static void Anchor(RectTransform rt, float x, float y) => rt.AnchorMin = rt.AnchorMax = new Vector2(x, y);

    /// <summary>
    /// Makes just the clickable picture; the caller adds the button component, since the back
    /// button uses another type than the other two. ax and ay are the anchor: (1, 1) is top right,
    /// (0, 1) top left.
    /// </summary>
    private static Image RoundButton(string name, RectTransform canvas, Sprite sprite, Vector2 position, float ax, float ay)
    {
        var image = Image(name, canvas, sprite, position, new Vector2(110, 110));
        Anchor(image.RectTransform, ax, ay);
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>
    /// The off picture is the base and takes the clicks; the on picture lies over it as the
    /// toggle's graphic, so it covers the base while the toggle is on. The start value is set
    /// without notifying, so no listener takes it for a player's change.
    /// </summary>
    private static Toggle SoundToggle(string name, RectTransform panel, string symbol, float x)
    {
        var off = Image(name, panel, HomeArt.SoundToggle(symbol, false), new Vector2(x, 0), new Vector2(96, 96));
        off.RaycastTarget = true;
        var on = Image("On", off.RectTransform, HomeArt.SoundToggle(symbol, true), Vector2.Zero, new Vector2(96, 96));
        var toggle = off.GameObject.AddComponent<Toggle>();
        off.GameObject.AddComponent<Core.PressClick>();
        toggle.Graphic = on;
        toggle.GraphicTransition = Toggle.ToggleTransition.None;
        toggle.SetIsOnWithoutNotify(true);
        return toggle;
    }

    /// <summary>
    /// Stands at z -10, which leaves the sprites at z 0 in view and room for the canvas plane in
    /// between.
    /// </summary>
    private static Camera MainCamera(Color background)
    {
        var go = new GameObject("Main Camera");
        var camera = go.AddComponent<Camera>();
        camera.BackgroundColor = background;
        go.Transform.LocalPosition = new Vector3(0, 0, -10);
        go.AddComponent<CameraAutoAspect>();
        return camera;
    }

    /// <summary>
    /// Draws the interface through the given camera, 5 units in front of it: at z -5, before the
    /// sprites at z 0. The raycaster is what lets buttons and toggles receive clicks. The cast
    /// holds because the object is created with a RectTransform.
    /// </summary>
    private static RectTransform Canvas(Camera camera)
    {
        var go = new GameObject("Canvas", new RectTransform());
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 5f;
        go.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1f;
        go.AddComponent<GraphicRaycaster>();
        return (RectTransform)go.Transform;
    }

    /// <summary>The logo: a cream backdrop; the bridge's film plays over it.</summary>
    public static void BuildLogo(Scene scene)
    {
        MainCamera(Palette.Cream);
        var go = new GameObject("LogoScene");
        // Kept inactive until nextScene is set, so LogoScene does not wake with an empty name.
        go.SetActive(false);
        go.AddComponent<DataInitializer>();
        go.AddComponent<LogoScene>().nextScene = SPLASH;
        go.SetActive(true);
    }

    /// <summary>The splash: the picture, the loading bar near the bottom, and the scene with its internet check.</summary>
    public static void BuildSplash(Scene scene)
    {
        var camera = MainCamera(Palette.SkyBottom);
        var bgGo = new GameObject("bg");
        // Left without a sprite here; SplashScene loads the picture into it when it wakes.
        var bg = bgGo.AddComponent<SpriteRenderer>();
        var canvas = Canvas(camera);

        var barGo = new GameObject("LoadingBar", new RectTransform());
        var barRt = (RectTransform)barGo.Transform;
        barRt.SetParent(canvas, false);
        // Anchored to the middle of the bottom edge: 44 up with a height of 34 puts the bar
        // between 27 and 61 units above it.
        barRt.AnchorMin = barRt.AnchorMax = new Vector2(0.5f, 0f);
        barRt.AnchoredPosition = new Vector2(0, 44);
        barRt.SizeDelta = new Vector2(ShellArt.BAR_WIDTH, ShellArt.BAR_HEIGHT);
        var back = Image("Back", barRt, ShellArt.BarBack(), Vector2.Zero, Vector2.Zero);
        back.RectTransform.Stretch();
        // The picture is 64 wide but the bar is 620; slicing stretches the middle and keeps the
        // round ends inside the 17 unit border.
        back.Type = Engine.UI.Image.ImageType.Sliced;
        var fillArea = new GameObject("Fill Area", new RectTransform());
        var fillAreaRt = (RectTransform)fillArea.Transform;
        fillAreaRt.SetParent(barRt, false);
        // The margin of 5 on each side leaves 34 - 10 = 24 units of height, the height BarFront is
        // painted at.
        fillAreaRt.Stretch(5f);
        var front = Image("Fill", fillAreaRt, ShellArt.BarFront(), Vector2.Zero, Vector2.Zero);
        front.RectTransform.Stretch();
        front.Type = Engine.UI.Image.ImageType.Sliced;
        var slider = barGo.AddComponent<Slider>();
        // The slider sizes the front picture from its value. It is not interactable, so the player
        // cannot drag it and progress comes from SplashScene.
        slider.FillRect = front.RectTransform;
        slider.Interactable = false;
        slider.TransitionMode = Selectable.Transition.None;

        var go = new GameObject("SplashScene");
        // SplashScene's Awake colours the bar, loads the picture and looks for
        // CheckInternetConnect on this same object, so all of these must be in place before the
        // object is switched on.
        go.SetActive(false);
        go.AddComponent<DataInitializer>();
        go.AddComponent<CheckInternetConnect>();
        var splash = go.AddComponent<SplashScene>();
        splash.bg = bg;
        splash.loadingBar = slider;
        splash.loadingbarBack = back;
        splash.loadingbarFront = front;
        splash.nextScene = GameData.Scene_Home;
        go.SetActive(true);
    }

    /// <summary>The consent scene: the panel over a sky backdrop; OK lets the held home scene in.</summary>
    public static void BuildPrivacyPolicy(Scene scene)
    {
        var camera = MainCamera(Palette.SkyTop);
        var canvas = Canvas(camera);
        var popup = BuildConsentPanel(canvas);
        var go = new GameObject("PrivacyPolicyScene");
        // Added to an active object, unlike the other scenes: PrivacyPolicyScene reads popup and
        // nextScene in Start, not Awake, so they can be set just after.
        var policyScene = go.AddComponent<PrivacyPolicyScene>();
        policyScene.popup = popup;
        policyScene.nextScene = GameData.Scene_Home;
    }

    /// <summary>The consent panel, hidden until opened: a cream card, two rows with a toggle and a read button, and OK.</summary>
    public static PrivacyPolicyPopup BuildConsentPanel(Transform parent)
    {
        var go = new GameObject("PrivacyPolicyPopup", new RectTransform());
        // Hidden from the start and returned that way, so the popup component is wired before it
        // wakes.
        go.SetActive(false);
        var root = (RectTransform)go.Transform;
        root.SetParent(parent, false);
        root.Stretch();
        var group = go.AddComponent<CanvasGroup>();

        // The rows are FORM_WIDTH_MIN wide and centred, so half of TEXT_PADDING remains on each
        // side of them.
        var width = PrivacyPolicyPopup.FORM_WIDTH_MIN + PrivacyPolicyPopup.TEXT_PADDING;
        var card = Image("bg", root, ShellArt.Card(), Vector2.Zero, new Vector2(width, 470));
        card.Type = Engine.UI.Image.ImageType.Sliced;
        card.RaycastTarget = true;
        var title = Label("Title", card.RectTransform, new Vector2(0, 170), new Vector2(600, 60), "Before we play", 40);
        title.FontStyle = FontStyle.Bold;
        title.Alignment = TextAnchor.MiddleCenter;

        // Measured from the card's centre, the 92 high rows cover 24 to 116 and -86 to 6, and OK
        // covers -202 to -118. That leaves 18 units between the rows and 32 above the button; keep
        // these in step when a height changes.
        var (serviceForm, serviceToggle, serviceText, serviceRead) = Row("serviceForm", card.RectTransform, 70, "I agree to the Terms of Service");
        var (privacyForm, policyToggle, privacyText, policyRead) = Row("privacyForm", card.RectTransform, -40, "I agree to the Privacy Policy");

        var ok = Image("btnOk", card.RectTransform, ShellArt.ButtonFace(), new Vector2(0, -160), new Vector2(240, 84));
        ok.Type = Engine.UI.Image.ImageType.Sliced;
        // The button face is painted white so that this colour can tint it.
        ok.Color = Palette.Tuka.Main;
        ok.RaycastTarget = true;
        var okButton = ok.GameObject.AddComponent<Button>();
        okButton.TransitionMode = Selectable.Transition.ColorTintAndScale;
        var okText = Label("okText", ok.RectTransform, Vector2.Zero, Vector2.Zero, "OK", 38);
        okText.RectTransform.Stretch();
        okText.FontStyle = FontStyle.Bold;
        okText.Alignment = TextAnchor.MiddleCenter;

        var popup = go.AddComponent<PrivacyPolicyPopup>();
        popup.service = serviceToggle;
        popup.policy = policyToggle;
        popup.serviceRead = serviceRead;
        popup.policyRead = policyRead;
        popup.btnOk = okButton;
        popup.okText = okText;
        popup.canvasGroup = group;
        popup.bg = card.RectTransform;
        popup.serviceForm = serviceForm;
        popup.privacyForm = privacyForm;
        popup.serviceText = serviceText.RectTransform;
        popup.privacyText = privacyText.RectTransform;
        return popup;
    }

    /// <summary>
    /// Builds one agreement line and returns the parts the popup needs; y is the row's centre on
    /// the card and words its text.
    /// </summary>
    private static (RectTransform Form, Toggle Toggle, Text Text, Button Read) Row(string name, RectTransform card, float y, string words)
    {
        var form = Image(name, card, ShellArt.Row(), new Vector2(0, y), new Vector2(PrivacyPolicyPopup.FORM_WIDTH_MIN, 92));
        form.Type = Engine.UI.Image.ImageType.Sliced;
        var formRt = form.RectTransform;

        // Anchored to the row's left edge, the box covers 20 to 76, which leaves 16 units before
        // the text at 92.
        var box = Image("Toggle", formRt, ShellArt.ToggleBox(), new Vector2(48, 0), new Vector2(56, 56));
        box.RectTransform.AnchorMin = box.RectTransform.AnchorMax = new Vector2(0, 0.5f);
        box.RaycastTarget = true;
        var tick = Image("Tick", box.RectTransform, ShellArt.ToggleTick(), Vector2.Zero, new Vector2(56, 56));
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Graphic = tick;
        toggle.GraphicTransition = Toggle.ToggleTransition.None;
        // Starts unticked, so agreement has to come from the player; no listener is told of this
        // first value.
        toggle.SetIsOnWithoutNotify(false);

        var text = Label("Text", formRt, new Vector2(92, 0), new Vector2(400, 60), words, 28);
        var textRt = text.RectTransform;
        // The anchor moves to the row's left edge and the pivot to the text's own left edge. The
        // position set after them makes 92 the point where the words begin, whatever their width.
        textRt.AnchorMin = textRt.AnchorMax = new Vector2(0, 0.5f);
        textRt.Pivot = new Vector2(0, 0.5f);
        textRt.AnchoredPosition = new Vector2(92, 0);
        text.Alignment = TextAnchor.MiddleLeft;
        // Overflow together with the fitter lets the width follow the words, so a longer sentence
        // widens the text instead of wrapping at 400.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;

        var read = Image("Read", formRt, ShellArt.ButtonFace(), new Vector2(-48, 0), new Vector2(70, 64));
        read.RectTransform.AnchorMin = read.RectTransform.AnchorMax = new Vector2(1, 0.5f);
        read.Type = Engine.UI.Image.ImageType.Sliced;
        read.Color = Palette.Nilo.Main;
        read.RaycastTarget = true;
        Image("Icon", read.RectTransform, ShellArt.PageIcon(), Vector2.Zero, new Vector2(30, 36));
        var readButton = read.GameObject.AddComponent<Button>();
        readButton.TransitionMode = Selectable.Transition.ColorTintAndScale;
        return (formRt, toggle, text, readButton);
    }

    /// <summary>
    /// Creates a child picture placed relative to its anchors. Raycasts are off by default, so
    /// decoration does not swallow clicks meant for what lies beneath it.
    /// </summary>
    internal static Image Image(string name, Transform parent, Sprite sprite, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, new RectTransform());
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The text twin of Image(). With raycasts off, a label on a button, such as OK, lets the click
    /// through to the button.
    /// </summary>
    internal static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string content, int fontSize)
    {
        var go = new GameObject(name, new RectTransform());
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = Palette.TextBrown;
        text.RaycastTarget = false;
        return text;
    }
}
