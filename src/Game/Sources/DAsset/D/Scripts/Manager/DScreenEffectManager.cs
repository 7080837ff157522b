using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Zarvo.Module.Core;
using Zarvo.Module.ScreenEffect;

namespace D.Trophelle;

/// <summary>
/// Owns the toolkit's effect canvas, kept across scene changes and drawn above the scenes: from bottom to top the
/// fade image, the input blocker and at most one overlay. The operations are on <see cref="Extension"/>.
/// </summary>
/// <remarks>The canvas and overlay templates are registered at boot with the game's art; the fade is the module's.</remarks>
public sealed class DScreenEffectManager : PersistentSingleton<DScreenEffectManager>
{
    public const string CANVAS_PREFAB_PATH = "FendalTrophelle/Prefabs/UI/DCanvas";
    public const string FADE_PREFAB_PATH = ScreenEffectManager.FADE_PREFAB_PATH;
    public const int SORTING_ORDER = 1001;

    private Canvas? _canvasInstance;
    private Image? _blockImage;
    private Camera? _camera;
    private Fade? _fadeInstance;

    public DScreenEffectExtention Extension { get; private set; } = null!;

    public Canvas? Canvas => _canvasInstance;

    public Camera? Camera => _camera;

    /// <summary>The input blocker; while it is a raycast target nothing beneath it can be pressed.</summary>
    public Image? BlockImage => _blockImage;

    public bool IsTouchBlocked => _blockImage is not null && _blockImage.RaycastTarget;

    /// <summary>The fade image, created on first use and again if it was destroyed.</summary>
    public Fade Fade
    {
        get
        {
            if (_fadeInstance == null) LoadFadeInstance();
            return _fadeInstance!;
        }
    }

    /// <summary>Whether the fade image exists now (without creating it).</summary>
    public bool HasFade => _fadeInstance != null;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this)) return;
        ScreenEffectTemplates.Register();
        var extension = new GameObject("Extension");
        extension.Transform.SetParent(Transform, false);
        Extension = extension.AddComponent<DScreenEffectExtention>();
        LoadCanvasInstance();
    }

    // The canvas follows the camera of the scene in front, so the fade keeps covering across scene changes.
    protected override void LateUpdate()
    {
        if (_canvasInstance != null && _canvasInstance!.RenderMode == RenderMode.ScreenSpaceCamera && Camera.Main is { } main)
            _canvasInstance.WorldCamera = main;
    }

    public void LoadCanvasInstance()
    {
        var go = Instantiate(LoadTemplate(CANVAS_PREFAB_PATH), Transform);
        go.Name = "Canvas";
        _canvasInstance = go.GetComponent<Canvas>() ?? throw new InvalidOperationException($"'{CANVAS_PREFAB_PATH}' has no Canvas");
        if (_canvasInstance.RenderMode == RenderMode.ScreenSpaceCamera) _canvasInstance.WorldCamera = Camera.Main;
        _canvasInstance.SortingOrder = SORTING_ORDER;
        if (go.GetComponent<CanvasScaler>() is { } scaler) scaler.MatchWidthOrHeight = 1f;
        _blockImage = go.Transform.ChildCount > 0 ? go.Transform.GetChild(0).GameObject.GetComponent<Image>() : null;
    }

    public void LoadFadeInstance()
    {
        if (_canvasInstance == null) LoadCanvasInstance();
        var go = Instantiate(LoadTemplate(FADE_PREFAB_PATH), _canvasInstance!.Transform);
        _fadeInstance = go.GetComponent<Fade>() ?? throw new InvalidOperationException($"'{FADE_PREFAB_PATH}' has no Fade");
        go.Transform.SetSiblingIndex(0);
        go.Name = "Fade";
        if (go.Transform is RectTransform rt) ResetRectTr(rt);
    }

    /// <summary>Makes the rectangle fill its parent.</summary>
    public static void ResetRectTr(RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMax = Vector2.Zero;
        rt.OffsetMin = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
        rt.LocalScale = new Vector3(1f, 1f, 0f);
        rt.AnchoredPosition3D = Vector3.Zero;
    }

    /// <summary>Renders the canvas with the main camera of the scene in front.</summary>
    public void LoadCamera()
    {
        if (_canvasInstance == null) LoadCanvasInstance();
        _camera = Camera.Main;
        _canvasInstance!.RenderMode = RenderMode.ScreenSpaceCamera;
        _canvasInstance.WorldCamera = _camera;
    }

    public void SetTouchable(bool enable)
    {
        if (_blockImage is not null) _blockImage.RaycastTarget = enable;
    }

    internal static Template LoadTemplate(string path) =>
        Resources.Load<Template>(path) ?? throw new InvalidOperationException($"The cover template '{path}' is not registered");
}
