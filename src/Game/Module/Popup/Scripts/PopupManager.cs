using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Zarvo.Module.Core;

namespace Zarvo.Module.Popup;

/// <summary>
/// The one owner of the modal popups: creates each from its template on a popup canvas kept for the whole run,
/// keeps the open ones on one stack, groups them in numbered tracks (a new popup replaces the visible one of its
/// track; closing it can bring an earlier one back), dims the screen while any is open and hosts the toasts above.
/// </summary>
/// <remarks>
/// Canvas children by index: 0 the dim background, 1 the popup root, 2 the toast root; their order is the drawing
/// order. Track -1 means no track: such a popup never hides or reveals another. Only the top popup of the stack takes
/// the pointer.
/// </remarks>
public class PopupManager : PersistentSingleton<PopupManager>
{
    public const string PREFAB_PATH = "PopupResources/Prefabs/";
    public const string CANVAS_PATH = PREFAB_PATH + "PopupCanvas";
    public const string TOAST_PATH = PREFAB_PATH + "Toast";

    public const string INVALID_TYPE_WARNING = "유효하지 않는 팝업 타입입니다. 팝업이 생성되지 않습니다.";
    public const string EMPTY_STACK_WARNING = "삭제할 팝업이 없습니다.";

    /// <summary>How long a new popup takes to grow from nothing.</summary>
    public const float OPEN_SECONDS = 0.25f;

    private readonly Dictionary<EType, Template> _templates = new();
    private readonly Stack<PopupBase> _popupStack = new();
    private Template? _canvasTemplate;
    private Template? _toastTemplate;
    private Canvas? _canvas;
    private GameObject? _darkBg;
    private Transform? _popupRoot;
    private Transform? _toastRoot;
    private PopupExtension? _extension;

    /// <summary>The template path of a popup type; null for <see cref="EType.None"/>, <see cref="EType.Length"/> and unknown values.</summary>
    public static string? TemplatePath(EType type) =>
        type is >= EType.SimpleOneButton and < EType.Length ? PREFAB_PATH + type : null;

    /// <summary>The builders of the standard dialogs; made on first use, the same object afterwards.</summary>
    public PopupExtension Extension => _extension ??= new PopupExtension();

    /// <summary>The number of open popups, hidden ones included; toasts are not counted.</summary>
    public int ActiveCount => _popupStack.Count;

    /// <summary>The open popups, the newest first.</summary>
    public IEnumerable<PopupBase> Popups => _popupStack;

    public Canvas? Canvas => _canvas;

    /// <summary>The dim background behind the popups (null until the canvas exists).</summary>
    public GameObject? DarkBackground => _darkBg;

    public Transform? PopupRoot => _popupRoot;

    public Transform? ToastRoot => _toastRoot;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this)) return;
        LoadTemplates();
    }

    /// <summary>Loads the templates once; also on the first use when that comes before the creation hook (a scene being built).</summary>
    private void LoadTemplates()
    {
        if (_canvasTemplate is not null) return;
        PopupTemplates.Register();
        _canvasTemplate = Resources.Load<Template>(CANVAS_PATH);
        _toastTemplate = Resources.Load<Template>(TOAST_PATH);
        for (var type = EType.SimpleOneButton; type < EType.Length; type++)
        {
            var path = TemplatePath(type)!;
            // Types whose template is not built in stay without one: creating them warns and makes nothing.
            if (Resources.IsRegistered(path) && Resources.Load<Template>(path) is { } template) _templates[type] = template;
        }
    }

    /// <summary>
    /// Creates, shows and pushes a popup of <paramref name="type"/>; <paramref name="endCallback"/> gets it before this
    /// returns. Null, with a warning and nothing changed, for a type without a template.
    /// </summary>
    public PopupBase? CreatePopup(EType type, Action<PopupBase>? endCallback, int track, bool canRewind)
    {
        PrepareCanvas();
        if (!_templates.TryGetValue(type, out var template))
        {
            Log.Warning(INVALID_TYPE_WARNING);
            return null;
        }
        var go = Instantiate(template);
        var popup = go.GetComponent<PopupBase>();
        if (popup is null)
        {
            Log.Warning(INVALID_TYPE_WARNING);
            Destroy(go);
            return null;
        }
        if (!_darkBg!.ActiveSelf) _darkBg.SetActive(true);
        popup.trackNumber = track;
        popup.canRewind = canRewind;
        if (track != -1 && _popupStack.TryPeek(out var top) && top.trackNumber == track) top.GameObject.SetActive(false);
        _popupStack.Push(popup);
        UpdatePointerTargets();
        go.Transform.SetParent(_popupRoot, false);
        go.Transform.SetAsLastSibling();
        go.Transform.LocalScale = Vector3.One;
        endCallback?.Invoke(popup);
        go.Transform.LocalScale = Vector3.Zero;
        // The canvas outlives the scene, so a scene change must not freeze the popup half-grown.
        go.Transform.DoScale(1f, OPEN_SECONDS).SetEase(Ease.OutBack).SetPersistent();
        return popup;
    }

    /// <summary>
    /// Closes the top popup. On a track, the popups below it of the same track that cannot rewind are discarded
    /// (without their <see cref="PopupBase.onDestroyed"/>) up to the nearest one that can, which is shown again.
    /// </summary>
    public void DestroyPopup()
    {
        if (_popupStack.Count == 0)
        {
            Log.Warning(EMPTY_STACK_WARNING);
            return;
        }
        var closed = _popupStack.Pop();
        int track = closed.trackNumber;
        if (track != -1)
        {
            while (_popupStack.TryPeek(out var below))
            {
                if (below.trackNumber != track) break;
                if (below.canRewind)
                {
                    below.GameObject.SetActive(true);
                    break;
                }
                _popupStack.Pop();
                Discard(below);
            }
        }
        closed.onDestroyed?.Invoke();
        Discard(closed);
        UpdatePointerTargets();
        if (_popupStack.Count == 0 && _darkBg is not null) _darkBg.SetActive(false);
    }

    /// <summary>
    /// Only the top popup takes the pointer. The exit button closes the top popup whichever popup it sits on, so a
    /// popup still showing below the top one (another track, or track -1) lets taps fall through to the dim
    /// background; it stays drawn and answers again once it is on top.
    /// </summary>
    private void UpdatePointerTargets()
    {
        bool top = true;
        foreach (var popup in _popupStack)
        {
            if (!popup) continue;
            var group = popup.GetComponent<CanvasGroup>() ?? popup.GameObject.AddComponent<CanvasGroup>();
            group.BlocksRaycasts = top;
            top = false;
        }
    }

    /// <summary>A toast on the toast root, above every popup and earlier toast, ready to be built and shown.</summary>
    public Toast CreateToast()
    {
        PrepareCanvas();
        var go = Instantiate(_toastTemplate ?? throw new InvalidOperationException($"The toast template '{TOAST_PATH}' is not registered"));
        go.Transform.SetParent(_toastRoot, false);
        go.Transform.SetAsLastSibling();
        go.Transform.LocalScale = Vector3.One;
        if (go.Transform is RectTransform rt) rt.AnchoredPosition = new Vector2(0f, Define.TOAST_BOTTOM_PADDING);
        return go.GetComponent<Toast>() ?? throw new InvalidOperationException($"The toast template '{TOAST_PATH}' has no Toast");
    }

    /// <summary>Puts the canvas into camera space, drawn by the current scene's main camera. Does nothing for null.</summary>
    public void SetCanvasCamera(Canvas? canvas)
    {
        if (canvas is null) return;
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = Camera.Main;
    }

    private void PrepareCanvas()
    {
        LoadTemplates();
        if (_canvas == null)
        {
            var go = Instantiate(_canvasTemplate ?? throw new InvalidOperationException($"The popup canvas template '{CANVAS_PATH}' is not registered"));
            _canvas = go.GetComponent<Canvas>();
            _darkBg = go.Transform.GetChild(0).GameObject;
            _popupRoot = go.Transform.GetChild(1);
            _toastRoot = go.Transform.GetChild(2);
            go.Transform.SetParent(Transform, false);
        }
        if (_canvas!.WorldCamera == null) SetCanvasCamera(_canvas);
    }

    private static void Discard(PopupBase popup)
    {
        popup.Transform.DoKill();
        // Off at once, so its buttons leave the back key now rather than at the end of the frame.
        popup.GameObject.SetActive(false);
        Destroy(popup.GameObject);
    }
}
