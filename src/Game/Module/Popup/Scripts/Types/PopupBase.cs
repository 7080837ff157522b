using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Zarvo.Module.Core;
using Zarvo.Module.Localize;

namespace Zarvo.Module.Popup;

/// <summary>
/// The base of every popup template: its track and rewind marks, the answer text, the exit button and the action
/// run when the popup is closed, and one fixed set of content operations each type overrides for what its template
/// shows. Unsupported operations only warn.
/// </summary>
/// <remarks>
/// Buttons never close their popup: the callbacks call <see cref="PopupManager.DestroyPopup"/>, and so does the
/// exit button once the popup has had its first frame (when <see cref="isAutoDestroy"/> is set).
/// </remarks>
public class PopupBase : Component
{
    /// <summary>One listener for every popup's exit button: it closes the top popup.</summary>
    private static readonly Action s_destroyTop = () => PopupManager.Instance.DestroyPopup();

    public int trackNumber = -1;
    public bool canRewind;
    public string inputedText = "";
    public bool isAutoDestroy = true;
    public bool isUpdateRefresh = true;
    public CustomUIButton? exitButton;
    public Action? onDestroyed;

    /// <summary>Texts that keep their fonts whatever the language (rich texts).</summary>
    protected virtual IEnumerable<Text> RichTexts => [];

    /// <summary>Creation hook: swaps the fonts of the plain texts for languages that need other glyphs.</summary>
    protected override void Awake()
    {
        if (!LocalizeResourceManager.Exist) return;
        var localize = LocalizeResourceManager.Instance;
        if (!localize.GetTextFontChange()) return;
        var rich = new HashSet<Text>(RichTexts);
        foreach (var text in GetComponentsInChildren<Text>())
        {
            if (rich.Contains(text)) continue;
            var replacement = localize.SetTextFont(text.FontName ?? "");
            if (replacement is not null) text.FontName = replacement.Name;
        }
    }

    /// <summary>First-frame hook: the exit button closes the top popup from now on.</summary>
    protected override void Start()
    {
        Log.Info(GameObject.Name);
        if (isAutoDestroy && exitButton is not null) exitButton.onComplete.AddListener(s_destroyTop);
    }

    protected override void Update()
    {
        if (isUpdateRefresh) ResetPadding();
    }

    /// <summary>Lays the popup out from the current sizes of its texts and images.</summary>
    public virtual void ResetPadding() { }

    public virtual void SetTitleText(string contents) => Warn("{0} 은 TitleText를 지정할 수 없습니다.");

    public virtual void SetSubTitleText(string contents) => Warn("{0} 은 SubTitleText를 지정할 수 없습니다.");

    public virtual void SetSprite(Sprite? sprite) => Warn("{0} 은 Sprite를 지정할 수 없습니다.");

    public virtual void AddListenerButton1(Action<PopupBase> endCallback) => Warn("{0} 은 Button1 Callback을를 지정할 수 없습니다.");

    public virtual void AddListenerButton2(Action<PopupBase> endCallback) => Warn("{0} 은 Button2 Callback을를 지정할 수 없습니다.");

    public virtual void AddListenerButton3(Action<PopupBase> endCallback) => Warn("{0} 은 Button3 Callback을를 지정할 수 없습니다.");

    public virtual void AddListenerButton4(Action<PopupBase> endCallback) => Warn("{0} 은 Button4 Callback을를 지정할 수 없습니다.");

    public virtual void SetButton1Text(string contents) => Warn("{0} 은 Button1Text를 지정할 수 없습니다.");

    public virtual void SetButton2Text(string contents) => Warn("{0} 은 Button2Text를 지정할 수 없습니다.");

    public virtual void SetButton3Text(string contents) => Warn("{0} 은 Button3Text를 지정할 수 없습니다.");

    public virtual void SetButton4Text(string contents) => Warn("{0} 은 Button4Text를 지정할 수 없습니다.");

    /// <summary>Adds a listener to the exit button's click that calls <paramref name="endCallback"/> with this popup.</summary>
    public virtual void SetExitButton(Action<PopupBase> endCallback) => Warn("{0} 은 SetExitButton 지정할 수 없습니다.");

    /// <summary>Shows or hides the exit button's object; a hidden one cannot be pressed and leaves the back key.</summary>
    public void SetActiveExitButton(bool active) => exitButton?.GameObject.SetActive(active);

    /// <summary>Stops drawing the X while the button stays active.</summary>
    public void HideExitButton()
    {
        var image = exitButton?.GetComponent<Image>();
        if (image is not null) image.Enabled = false;
    }

    /// <summary>Adds a listener to <paramref name="button"/>'s click that calls <paramref name="endCallback"/> with this popup.</summary>
    protected void Listen(CustomUIButton? button, Action<PopupBase> endCallback)
    {
        button?.onComplete.AddListener(() => endCallback(this));
    }

    private void Warn(string format) => Log.Warning(string.Format(format, GameObject.Name));
}
