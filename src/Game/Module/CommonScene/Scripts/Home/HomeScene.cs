/*
 * Wires the home buttons while enabled and fills the screen in Start: pictures and skeleton first,
 * then the side promotions, the notices and a show log. Promotions come from the server's init
 * reply; when there is none, InitSideAds sends one request and runs again from its callback. The
 * play button leads to the next scene, while settings and leaving go through popups whose
 * callbacks do the work. A flag shared with OnButtonPlay keeps a second tap from loading the scene
 * again.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tweening;
using Engine.UI;
using Zarvo.Module.CommonScene.Scripts.Home;
using Zarvo.Module.Core;
using Zarvo.Module.Localize;
using Zarvo.Module.Metricore;
using Zarvo.Module.Native;
using Zarvo.Module.Popup;
using Zarvo.Module.Server;

namespace Zarvo.Module.CommonScene;

/// <summary>
/// The title screen: the home picture with its animated friends, a pulsing play button that opens the game, the
/// settings and leave buttons, the side promotions' place, and the popup chain it runs each time it starts.
/// </summary>
public sealed partial class HomeScene : Component
{
    public const float BUTTON_LOOP_INTERVAL = 1.6f;
    public const string HOME_BACK = "CommonScene/home_back";
    public const string BUTTON_START = "CommonScene/button_start";
    public const string HOME_RIG = "CommonScene/home_rigmo/home_SkeletonData";
    public const string START_EVENT = "home_start";

    public SpriteRenderer? bg;
    public SkeletonAnimation? bgRigmo;
    public Image? playImage;
    public Button? playButton;
    public Button? settingButton;
    public CustomUIButton? backButton;
    public global::MoreApp.SideAds? sideAds;
    public GameObject? hiddenBlock;
    public string nextSceneName = "";

    private bool _isMovingToNextScene;
    /// <summary>
    /// Replaced on each press of the settings button, and null when the builder returns no popup.
    /// </summary>
    private PopupBase? _settingPopup;

    private static LocalizeResourceManager Texts => LocalizeResourceManager.Instance;
    private static PopupExtension Builders => PopupManager.Instance.Extension;
    private static ServerManager Server => ServerManager.Instance;

    public bool IsMovingToNextScene => _isMovingToNextScene;

    public PopupBase? SettingPopup => _settingPopup;

    protected override void OnEnable()
    {
        playButton?.OnClick.AddListener(OnButtonPlay);
        settingButton?.OnClick.AddListener(OnButtonSetting);
        backButton?.onComplete.AddListener(OnButtonBack);
    }

    /// <summary>
    /// Clears the lists that OnEnable filled, so disabling and enabling again does not make one tap
    /// run a handler twice. Listeners added to these events elsewhere go too.
    /// </summary>
    protected override void OnDisable()
    {
        playButton?.OnClick.RemoveAllListeners();
        settingButton?.OnClick.RemoveAllListeners();
        backButton?.onComplete.RemoveAllListeners();
    }

    protected override void Start()
    {
        // Read before InitSideAds, which may send a fresh init request.
        _localDataAtStart = Server.isUseLocalData;
        InitHomeResources();
        InitSideAds(true);
        InitNotice();
        Server.LogShowRequest(1, 0, 0, 0, "", null);
        // Shrinks to 0.9 in 1.6 seconds and back in another 1.6, a 3.2 second cycle without end.
        // The button serves as the tween's id, so the tween can be found by it.
        if (playButton is not null)
            playButton.Transform.DoScale(0.9f, BUTTON_LOOP_INTERVAL).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetId(playButton);
    }

    public void InitHomeResources()
    {
        if (bg is not null) bg.Sprite = Resources.Load<Sprite>(HOME_BACK);
        if (playImage is not null) playImage.Sprite = Resources.Load<Sprite>(BUTTON_START);
        // The loop is set only when the skeleton data was changed, and after Initialize, so that
        // it plays on the rebuilt skeleton.
        if (bgRigmo is not null && bgRigmo.ChangeSkeletonData(HOME_RIG))
        {
            bgRigmo.Initialize(true);
            bgRigmo.SetAnimation(0, HomeArt.RIG_ANIMATION, true);
        }
    }

    /// <summary>Hands the init reply's promotions to the side panel, or hides it; without a reply asks once more.</summary>
    public void InitSideAds(bool canRetry)
    {
        var init = Server.initResponse;
        if (init is not null)
        {
            var use = init.data.init.use_mores;
            // One non-zero flag is enough to open the panel; SideAds.Init then decides button by
            // button.
            if (use.youtube != 0 || use.home_apps != 0 || use.more_apps != 0)
            {
                sideAds?.Init(use, init.data.youtube, init.data.apps);
            }
            else
            {
                Log.Info("HomeScene", "The side promotions are switched off.");
                sideAds?.GameObject.SetActive(false);
            }
            return;
        }
        // Hidden while no reply is there; a successful retry shows it again through SideAds.Init.
        sideAds?.GameObject.SetActive(false);
        if (!canRetry) return;
        Server.ShowLog = true;
        // The callback ignores its argument and reads Server.initResponse afresh. Passing false
        // ends the chain after this one extra request.
        Server.InitRequest(_ =>
        {
            // The answer can come after the scene has gone, so the component is checked before the
            // panel is touched.
            if (this != null) InitSideAds(false);
        });
    }

    public void OnButtonPlay()
    {
        if (_isMovingToNextScene) return;
        MetricoreManager.Instance.GameEntry(START_EVENT);
        // Set before the load, so a tap arriving while the scene is changing returns at the top.
        _isMovingToNextScene = true;
        SceneManager.LoadScene(nextSceneName);
    }

    public void OnButtonSetting()
    {
        var bridge = NativeManager.NativeBridge;
        // The address and the bridge are looked up when a button is pressed, not when the popup is
        // built, so an init reply that arrives meanwhile is used. Without a reply the address is
        // an empty string.
        _settingPopup = Builders.CreateSettingOrNull(Texts.GetStringByKey(LocalizeKeys.REVIEW), Texts.GetStringByKey(LocalizeKeys.PRIVACY_POLICY), "GDPR",
            _ => ShowReviewStarPopup(() => PopupManager.Instance.DestroyPopup()),
            _ => NativeManager.NativeBridge.OpenWebView(Server.initResponse?.data.privacy_url ?? ""),
            _ => NativeManager.NativeBridge.GdprSetting(),
            0, true);
        // The type test also skips a null popup. The GDPR button shows only where the bridge says
        // the setting is required.
        if (_settingPopup is Zarvo.Module.Popup.Scripts.Types.Setting setting) setting.GdprSettingButtonSetActive(bridge.IsGdprSettingRequired());
    }

    public void OnButtonBack()
    {
        Log.Info("OnButtonBack");
        // Leaving needs a confirmation: Quit runs from the popup's callback, not from this press.
        Builders.CreateAppExitOrNull(Texts.GetStringByKey(LocalizeKeys.EXIT_APP), Texts.GetStringByKey(LocalizeKeys.CONFIRM), _ => Quit(), -1, false);
    }

    public void Quit() => AppExit.Quit("left from home");
}
