using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Zarvo.Module.Native;

namespace Zarvo.Module.CommonScene;

/// <summary>
/// The consent panel: a toggle for the terms of service and one for the privacy policy, a read button for each
/// document, and OK, which works only while both toggles are on and only once. The rows widen to fit their texts.
/// </summary>
public sealed class PrivacyPolicyPopup : Component
{
    public const float FORM_WIDTH_MIN = 660f;
    public const float FORM_PADDING = 47f;
    public const float TEXT_PADDING = 94f;

    public Toggle? service;
    public Toggle? policy;
    public Button? serviceRead;
    public Button? policyRead;
    public Button? btnOk;
    public Text? okText;
    public CanvasGroup? canvasGroup;
    public bool isUpdateRefresh = true;
    public RectTransform? bg;
    public RectTransform? serviceForm;
    public RectTransform? privacyForm;
    public RectTransform? serviceText;
    public RectTransform? privacyText;
    public Color activeTextColor = new(73 / 255f, 42 / 255f, 21 / 255f, 1f);
    public Color inactiveTextColor = new(129 / 255f, 129 / 255f, 129 / 255f, 1f);

    private string _serviceUrl = "";
    private string _privacyUrl = "";
    private int _toggleOnCount;
    private Action? _onConfirm;
    private bool _bound;

    public int ToggleOnCount => _toggleOnCount;

    /// <summary>Keeps the addresses and the OK action and shows the panel.</summary>
    public void Open(string serviceUrl, string privacyUrl, Action onConfirm)
    {
        _serviceUrl = serviceUrl ?? "";
        _privacyUrl = privacyUrl ?? "";
        _onConfirm = onConfirm;
        GameObject.SetActive(true);
    }

    public void OpenURL(string url) => NativeManager.NativeBridge.OpenWebView(url);

    protected override void Start() => StartCoroutine(CStart());

    private IEnumerator CStart()
    {
        if (canvasGroup is not null) canvasGroup.Alpha = 0f;
        // The layout settles unseen for a frame.
        yield return new WaitForEndOfFrame();
        if (canvasGroup is not null) canvasGroup.Alpha = 1f;
        service?.OnValueChanged.AddListener(OnValueChangeToggle);
        policy?.OnValueChanged.AddListener(OnValueChangeToggle);
        serviceRead?.OnClick.AddListener(OpenService);
        policyRead?.OnClick.AddListener(OpenPolicy);
        btnOk?.OnClick.AddListener(OnButtonOk);
        _bound = true;
        SetOk(false);
    }

    private void OpenService() => OpenURL(_serviceUrl);

    private void OpenPolicy() => OpenURL(_privacyUrl);

    protected override void Update()
    {
        if (isUpdateRefresh) RefreshLayout();
    }

    /// <summary>Widens both rows to the longer text when that needs more than the least width; the card follows the rows.</summary>
    public void RefreshLayout()
    {
        if (serviceText is null || privacyText is null || serviceForm is null || privacyForm is null) return;
        float width = MathF.Max(serviceText.Rect.Width, privacyText.Rect.Width) + serviceText.AnchoredPosition.X + TEXT_PADDING;
        if (width > FORM_WIDTH_MIN)
        {
            serviceForm.SizeDelta = new Vector2(width, serviceForm.SizeDelta.Y);
            privacyForm.SizeDelta = new Vector2(width, privacyForm.SizeDelta.Y);
        }
        if (bg is not null) bg.SizeDelta = new Vector2(serviceForm.SizeDelta.X + TEXT_PADDING, bg.SizeDelta.Y);
    }

    public void OnValueChangeToggle(bool isOn)
    {
        _toggleOnCount += isOn ? 1 : -1;
        SetOk(_toggleOnCount == 2);
    }

    public void OnButtonOk()
    {
        SetOk(false);
        var confirm = _onConfirm;
        _onConfirm = null;
        confirm?.Invoke();
    }

    private void SetOk(bool works)
    {
        if (btnOk is not null) btnOk.Interactable = works;
        if (okText is not null) okText.Color = works ? activeTextColor : inactiveTextColor;
    }

    protected override void OnDestroy()
    {
        if (!_bound) return;
        service?.OnValueChanged.RemoveAllListeners();
        policy?.OnValueChanged.RemoveAllListeners();
        serviceRead?.OnClick.RemoveAllListeners();
        policyRead?.OnClick.RemoveAllListeners();
        btnOk?.OnClick.RemoveAllListeners();
    }
}
