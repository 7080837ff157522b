/*
 * Drives a demonstration scene in which each test button opens a popup through PopupManager and
 * logs what happens to it. Awake fills three callback lists and ties them to the button arrays by
 * index, Start can load the language pack and open a first popup with a toast, and Update can hide
 * the test canvas while popups are open. The simple buttons go through OpenDirect, which creates a
 * popup by type with whatever its template holds. The extension buttons go through the builders,
 * which also receive labels and click callbacks. Labels are resolved by Text at the moment a popup
 * opens, so the pack has to be loaded before that.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Zarvo.Module.Localize;

namespace Zarvo.Module.Popup;

/// <summary>
/// The popup module's demonstration: three rows of test buttons open every popup type directly, every builder and
/// one track scenario, and write what happens to the developer log. Texts come from the language pack by key.
/// </summary>
public class SampleScene : Component
{
    /// <summary>
    /// While this is set, Update matches the canvas to the popup count every frame; clearing it
    /// leaves the canvas in its last state.
    /// </summary>
    public bool isAutoHideTestButton;
    public Canvas? testUICanvas;
    public Sprite? adsTestSpr;
    /// <summary>
    /// The position in each array chooses the action: button i gets entry i of the matching
    /// callback list, so reordering either side changes what a button does.
    /// </summary>
    public Button[] simpleTestButtons = [];
    public Button[] extensionTestButtons = [];
    public Button[] trackTestButtons = [];

    /// <summary>Opens the leave-the-app popup and a toast on the first frame, so the demo shows something at once.</summary>
    public bool showcaseOnStart;

    /// <summary>Loads the device language's pack from the program's folder on the first frame, for the texts.</summary>
    public bool loadTexts;

    /// <summary>
    /// Filled in Awake and read once by Bind. Replacing an entry later does not change a button
    /// that is already bound, because the listener holds the delegate itself.
    /// </summary>
    public readonly List<Action> simpleTestCallbackList = new();
    public readonly List<Action> extensionTestCallbackList = new();
    public readonly List<Action> trackTestCallbackList = new();

    public const string SERVICE_ERROR_KEY = "service_error";
    public const string EXIT_APP_SUB_KEY = "exit_app_sub";
    public const string AD_TITLE_KEY = "ad_title";

    /// <summary>Every text key the demo reads; each language pack carries them all.</summary>
    public static readonly string[] TEXT_KEYS =
    [
        LocalizeKeys.INTERNET_ERROR, LocalizeKeys.CONFIRM, LocalizeKeys.UNKNOWN_ERROR, LocalizeKeys.NOTICE, LocalizeKeys.TERMS,
        LocalizeKeys.UPDATE_LATEST, LocalizeKeys.EXIT_APP, LocalizeKeys.REVIEW, LocalizeKeys.PRIVACY_POLICY, LocalizeKeys.APP_SCORE,
        LocalizeKeys.GET_VIEW, LocalizeKeys.SEND, LocalizeKeys.THANK_REVIEW, LocalizeKeys.REVIEW_INTERVAL, LocalizeKeys.REVIEW_ERROR,
        LocalizeKeys.KIDSLOCK_QUESTION, LocalizeKeys.YELLOW, LocalizeKeys.GREEN, LocalizeKeys.BLUE, LocalizeKeys.GOTO_STORE,
        LocalizeKeys.WRITE, SERVICE_ERROR_KEY, EXIT_APP_SUB_KEY, AD_TITLE_KEY,
    ];

    /// <summary>The keys of the toast's sample messages.</summary>
    public static readonly string[] TOAST_KEYS = [LocalizeKeys.THANK_REVIEW, LocalizeKeys.REVIEW_INTERVAL, LocalizeKeys.REVIEW_ERROR];

    private static PopupManager Manager => PopupManager.Instance;

    private static PopupExtension Builders => PopupManager.Instance.Extension;

    protected override void Awake()
    {
        // The order here is the order of the buttons: index 0 opens the one-button popup and index
        // 9 destroys a popup. Insert new entries at the end, or move the buttons in the scene
        // along with them.
        simpleTestCallbackList.AddRange([
            OnClickSimpleOneButton, OnClickException, OnClickAdvertisement, OnClickReviewStar, OnClickReviewInput,
            OnClickKidslock, OnClickSetting, OnClickHome, OnClickImage4Button, OnDestroyPopup,
        ]);
        extensionTestCallbackList.AddRange([
            OnClickExtensionInternetException, OnClickExtensionRPCException, OnClickExtensionServiceException,
            OnClickExtensionNotification, OnClickExtensionAdvertisement, OnClickExtensionReviewStar,
            OnClickExtensionReviewInput, OnClickExtensionKidslock, OnClickExtensionSetting, OnClickExtensionAppExit,
            OnClickExtensionHome,
        ]);
        trackTestCallbackList.Add(OnClickSettingTrack0);
        // Binding comes after the lists are filled, since Bind stops at the list's count and would
        // attach nothing to an empty one.
        Bind(simpleTestButtons, simpleTestCallbackList);
        Bind(extensionTestButtons, extensionTestCallbackList);
        Bind(trackTestButtons, trackTestCallbackList);
    }

    protected override void Start()
    {
        // Loading goes first because the popup and toast below copy their texts when they are
        // created; the other way round they would show raw keys.
        if (loadTexts) LoadTexts();
        if (!showcaseOnStart) return;
        OnClickExtensionHome();
        OnClickToast();
    }

    protected override void Update()
    {
        if (!isAutoHideTestButton || testUICanvas is null) return;
        bool show = Manager.ActiveCount == 0;
        // The canvas is switched when its state differs from the wanted one, so SetActive is not
        // called on every frame.
        if (testUICanvas.GameObject.ActiveSelf != show) testUICanvas.GameObject.SetActive(show);
    }

    /// <summary>The display text of a key; the key itself while no language pack is loaded.</summary>
    public static string Text(string key)
    {
        // Exist is asked before Instance is touched, so a scene without the localize manager still
        // gets a label. A missing manager and a null or empty entry end alike: Text("ad_title")
        // then returns "ad_title".
        var text = LocalizeResourceManager.Exist ? LocalizeResourceManager.Instance.GetStringByKey(key) : "";
        return string.IsNullOrEmpty(text) ? key : text;
    }

    private static void LoadTexts()
    {
        var localize = LocalizeResourceManager.Instance;
        // A bundle that is already loaded is kept, and its debug flag and text table are left as
        // they are.
        if (localize.HasAssetBundle()) return;
        localize.IsDebugBuild = true;
        // The bundle has to be in place before the next line reads the text table out of it.
        localize.LoadBundleProcess(null, null);
        localize.LoadTextDataFromBundle(LocalizeResourceManager.TEXT_TABLE_NAME);
    }

    /// <summary>
    /// The shorter side sets the limit: 12 buttons with 10 callbacks bind the first 10, and 8
    /// buttons leave the last 2 callbacks without a button.
    /// </summary>
    private static void Bind(Button[] buttons, List<Action> callbacks)
    {
        // Buttons beyond the list stay without an action.
        for (int i = 0; i < buttons.Length && i < callbacks.Count; i++)
        {
            // The copy gives each listener its own delegate. A lambda using i would share one loop
            // variable and read its final value at click time.
            var callback = callbacks[i];
            buttons[i].OnClick.AddListener(() => callback());
        }
    }

    /// <summary>
    /// The entry name prefixes the created and destroyed log lines, so the log tells which button a
    /// popup came from. The extra step runs last, on a popup that already has its exit and destroy
    /// handlers.
    /// </summary>
    private static void OpenDirect(EType type, string entry, Action<PopupBase>? extra = null)
    {
        var popup = Manager.CreatePopup(type, p => Log.Info(entry + " onCreateed"), -1, false);
        // Creation can yield null; then no handler is attached and the extra step is skipped.
        if (popup is null) return;
        popup.SetExitButton(_ => Log.Info("Click exit button"));
        popup.onDestroyed += () => Log.Info(entry + " onDestroyed");
        extra?.Invoke(popup);
    }

    public void OnClickSimpleOneButton() => OpenDirect(EType.SimpleOneButton, nameof(OnClickSimpleOneButton));

    public void OnClickException() => OpenDirect(EType.Exception, nameof(OnClickException));

    public void OnClickAdvertisement() => OpenDirect(EType.Advertisement, nameof(OnClickAdvertisement));

    public void OnClickReviewStar() => OpenDirect(EType.ReviewStar, nameof(OnClickReviewStar));

    public void OnClickReviewInput() => OpenDirect(EType.ReviewInput, nameof(OnClickReviewInput));

    public void OnClickKidslock() => OpenDirect(EType.Kidslock, nameof(OnClickKidslock));

    public void OnClickSetting() => OpenDirect(EType.Setting, nameof(OnClickSetting));

    public void OnClickHome() => OpenDirect(EType.Home, nameof(OnClickHome));

    public void OnClickImage4Button() => OpenDirect(EType.Image4Button, nameof(OnClickImage4Button), popup =>
    {
        // The image click event exists on Image4Button and not on the base type, hence the type
        // test; a popup of another type simply gets no image handler.
        if (popup is Image4Button images) images.onClickButton += i => Log.Info($"Clicked image button {i}");
    });

    public void OnDestroyPopup() => Manager.DestroyPopup();

    /// <summary>
    /// Shared by the builders' buttons. It logs and does not ask the manager to destroy the popup,
    /// unlike the kidslock and privacy policy callbacks.
    /// </summary>
    private static void Clicked(PopupBase popup) => Log.Info("clicked button");

    public void OnClickExtensionInternetException() =>
        Builders.CreateInternetExceptionOrNull(Text(LocalizeKeys.INTERNET_ERROR), Text(LocalizeKeys.CONFIRM), Clicked, -1, false);

    public void OnClickExtensionRPCException() =>
        Builders.CreateRPCExceptionOrNull("RPC Error", Text(LocalizeKeys.CONFIRM), Clicked, -1, false);

    public void OnClickExtensionServiceException() =>
        Builders.CreateServiceExceptionOrNull(Text(SERVICE_ERROR_KEY), Text(LocalizeKeys.CONFIRM), Clicked, -1, false);

    public void OnClickExtensionNotification() =>
        Builders.CreateNotificationOrNull(Text(LocalizeKeys.NOTICE) + "\n" + Text(LocalizeKeys.UPDATE_LATEST), Text(LocalizeKeys.CONFIRM),
            Clicked, -1, false);

    /// <summary>
    /// Without a sprite assigned in the scene, the picture comes from PopupArt, so the popup is
    /// never built with a null picture by choice of this field alone.
    /// </summary>
    public void OnClickExtensionAdvertisement() =>
        Builders.CreateAdvertisementOrNull(adsTestSpr ?? PopupArt.Promotion(null), Text(AD_TITLE_KEY), Text(LocalizeKeys.GOTO_STORE),
            Clicked, -1, false);

    /// <summary>
    /// The index is raised by one for the log, so index 0 is written as 1.
    /// </summary>
    public void OnClickExtensionReviewStar() =>
        Builders.CreateReviewStarOrNull(Text(LocalizeKeys.APP_SCORE), index => Log.Info($"start : {index + 1}"), -1, false);

    public void OnClickExtensionReviewInput() =>
        Builders.CreateReviewInputOrNull(Text(LocalizeKeys.GET_VIEW), Text(LocalizeKeys.SEND), Text(LocalizeKeys.WRITE), Sent, -1, false);

    /// <summary>
    /// The typed text is read from the popup handed to the callback, at click time, so it holds
    /// what the user has entered by then.
    /// </summary>
    private static void Sent(PopupBase popup)
    {
        Log.Info("clicked button");
        Log.Info("send message : " + popup.inputedText);
    }

    public void OnClickExtensionKidslock()
    {
        var popup = Builders.CreateKidslockOrNull(Text(LocalizeKeys.KIDSLOCK_QUESTION), Text(LocalizeKeys.YELLOW), Text(LocalizeKeys.GREEN),
            Text(LocalizeKeys.BLUE), _ =>
            {
                Log.Info("success");
                // The success callback closes through the manager; the handler attached below then
                // logs the destruction.
                Manager.DestroyPopup();
            }, -1, false);
        if (popup is not null) popup.onDestroyed += () => Log.Info("destroy");
    }

    public void OnClickExtensionSetting() => OpenSetting(-1, false,
        _ => Log.Info("clicked button2"), _ => Log.Info("clicked button3"), _ => Log.Info("clicked button4"));

    /// <summary>
    /// Both the plain setting button and the track scenario come through here and differ in track,
    /// rewind flag and callbacks. The third label is a literal and bypasses the language pack.
    /// </summary>
    private static PopupBase? OpenSetting(int track, bool canRewind, Action<PopupBase> like, Action<PopupBase> privacy, Action<PopupBase> gdpr) =>
        Builders.CreateSettingOrNull(Text(LocalizeKeys.REVIEW), Text(LocalizeKeys.PRIVACY_POLICY), "GDPR", like, privacy, gdpr, track, canRewind);

    public void OnClickExtensionAppExit() =>
        Builders.CreateAppExitOrNull(Text(LocalizeKeys.EXIT_APP), Text(LocalizeKeys.CONFIRM), Clicked, -1, false);

    /// <summary>
    /// The explanation travels inside the first string, on a second line within a size tag, while
    /// the second argument stays empty.
    /// </summary>
    public void OnClickExtensionHome() =>
        Builders.CreateHomeOrNull(Text(LocalizeKeys.EXIT_APP) + "\n<size=20>" + Text(EXIT_APP_SUB_KEY) + "</size>", "",
            Text(LocalizeKeys.CONFIRM), Clicked, -1, false);

    /// <summary>
    /// The translated text needs the placeholders {0} and {1} for the two words. If Text falls back
    /// to a key without placeholders, Format returns it unchanged; a placeholder {2} would throw a
    /// FormatException.
    /// </summary>
    public void OnClickExtensionPrivacyPolicy() =>
        Builders.CreatePrivacyPolicyOrNull(Text(LocalizeKeys.NOTICE), string.Format(Text(LocalizeKeys.TERMS), "terms", "privacy"),
            Text(LocalizeKeys.CONFIRM), popup => Manager.DestroyPopup(), -1, false);

    /// <summary>The track scenario: a rewindable popup on track 0, then popups of the same track over it.</summary>
    public void OnClickSettingTrack0()
    {
        // Each level opens from the callback of the one before: the first button opens the star
        // popup, and choosing a star opens the input popup. The other two buttons open a notice.
        // All of them pass track 0, but the star popup alone passes false for rewinding.
        OpenSetting(0, true, _ =>
        {
            Log.Info("clicked button2");
            Builders.CreateReviewStarOrNull(Text(LocalizeKeys.APP_SCORE), index =>
            {
                Log.Info($"start : {index + 1}");
                var text = Builders.CreateReviewInputOrNull(Text(LocalizeKeys.GET_VIEW), Text(LocalizeKeys.SEND), Text(LocalizeKeys.WRITE),
                    Sent, 0, true);
                if (text is not null) text.onDestroyed += () => Log.Info("OnClickSimpleOneButton onDestroyed");
            }, 0, false);
        }, _ => OpenTrackNotice("clicked button3"), _ => OpenTrackNotice("clicked button4"));
    }

    /// <summary>
    /// Serves the second and third setting buttons, which differ just in the line logged first.
    /// </summary>
    private static void OpenTrackNotice(string clicked)
    {
        Log.Info(clicked);
        var popup = Manager.CreatePopup(EType.SimpleOneButton, _ => Log.Info("OnClickSimpleOneButton onCreateed"), 0, true);
        if (popup is not null) popup.onDestroyed += () => Log.Info("OnClickSimpleOneButton onDestroyed");
    }

    /// <summary>One of three sample messages, picked at random, as a toast.</summary>
    public void OnClickToast()
    {
        // The bound is the array's own length, so a key added to TOAST_KEYS joins the draw. The
        // full name keeps this apart from System.Random.
        var key = TOAST_KEYS[Engine.Core.Random.Range(0, TOAST_KEYS.Length)];
        Manager.CreateToast().Build().Show(Text(key), null);
    }
}
