/*
 * Keeps one canvas alive over scene changes and hands out the screen effects that live on it.
 * Awake registers the templates, adds the Extension child and builds the canvas, in that order,
 * because loading an unregistered template throws. Each effect property refreshes the canvas
 * camera, builds its effect through Create if there is none, and returns the cached instance. The
 * canvas's first child is remembered as the input blocker before effects are inserted in front of
 * it in the child order.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Zarvo.Module.Core;

namespace Zarvo.Module.ScreenEffect;

/// <summary>
/// Owns the module's effect canvas, kept across scene changes, whose first child is the full-screen input blocker;
/// creates each effect from its template on first use (again if it was destroyed). Reached through
/// <c>ScreenEffectManager.Instance</c>; the operations are on <see cref="Extension"/>.
/// </summary>
public class ScreenEffectManager : PersistentSingleton<ScreenEffectManager>
{
    /// <summary>
    /// These paths are the keys ScreenEffectTemplates.Register stores the builders under and
    /// LoadTemplate looks them up by.
    /// </summary>
    public const string CANVAS_PREFAB_PATH = "Prefabs/canvas";
    public const string FADE_PREFAB_PATH = "Prefabs/Fade";
    public const string FOCUS_PREFAB_PATH = "Prefabs/Focus";
    public const string LOADINGPROGRESS_PREFAB_PATH = "Prefabs/LoadingProgress";
    public const string LOADINGSPRITE_PREFAB_PATH = "Prefabs/LoadingSprite";
    public const string LOADINGRIGMO_PREFAB_PATH = "Prefabs/LoadingRigmo";
    public const string LOADINGSPRITE_NO_BG_PREFAB_PATH = "Prefabs/LoadingSpriteNoBG";

    /// <summary>
    /// Null until Awake has run, and it stays null on a duplicate manager, which leaves Awake
    /// early.
    /// </summary>
    public ScreenExtension Extension = null!;

    private Canvas? _canvasInstance;
    private Fade? _fadeInstance;
    private Focus? _focusInstance;
    private LoadingProgress? _loadingProgressInstance;
    private LoadingSprite? _loadingSpriteInstance;
    private LoadingSpriteNoBG? _loadingSpriteNoBGInstance;
    private LoadingRigmo? _loadingRigmoInstance;
    private Image? _blockImage;

    public Canvas? Canvas => _canvasInstance;

    /// <summary>The input blocker; it catches every touch that reaches the UI while it is a raycast target.</summary>
    public Image? BlockImage => _blockImage;

    public bool IsTouchBlocked => _blockImage is not null && _blockImage.RaycastTarget;

    public Fade Fade
    {
        get
        {
            SetCanvasCamera();
            // The check is == and not "is null", which compares the bare reference and would
            // bypass an equality operator that treats a destroyed component as null.
            if (_fadeInstance == null) LoadFadeInstance();
            return _fadeInstance!;
        }
    }

    public Focus Focus
    {
        get
        {
            SetCanvasCamera();
            if (_focusInstance == null) LoadFocueInstance();
            return _focusInstance!;
        }
    }

    public LoadingProgress LoadingProgress
    {
        get
        {
            SetCanvasCamera();
            if (_loadingProgressInstance == null) LoadLoadingProgressInstance();
            return _loadingProgressInstance!;
        }
    }

    public LoadingSprite LoadingSprite
    {
        get
        {
            SetCanvasCamera();
            if (_loadingSpriteInstance == null) LoadLoadingSpriteInstance();
            return _loadingSpriteInstance!;
        }
    }

    public LoadingSpriteNoBG LoadingSpriteNoBG
    {
        get
        {
            SetCanvasCamera();
            if (_loadingSpriteNoBGInstance == null) LoadLoadingSpriteNoBGInstance();
            return _loadingSpriteNoBGInstance!;
        }
    }

    public LoadingRigmo LoadingRigmo
    {
        get
        {
            SetCanvasCamera();
            if (_loadingRigmoInstance == null) LoadLoadingRigmoInstance();
            return _loadingRigmoInstance!;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // A duplicate stops here, so it builds no second canvas or Extension.
        if (!ReferenceEquals(Instance, this)) return;
        ScreenEffectTemplates.Register();
        var extension = new GameObject("Extension");
        extension.Transform.SetParent(Transform, false);
        Extension = extension.AddComponent<ScreenExtension>();
        LoadCanvasInstance();
    }

    /// <summary>
    /// Camera.Main can change with the scene while the canvas stays, so the camera is assigned
    /// again on every update.
    /// </summary>
    protected override void Update() => SetCanvasCamera();

    public void LoadCanvasInstance()
    {
        var go = Instantiate(LoadTemplate(CANVAS_PREFAB_PATH), Transform);
        go.Name = "Canvas";
        _canvasInstance = go.GetComponent<Canvas>();
        SetCanvasCamera();
        // The blocker must be picked up now, while it is still child 0: Create puts each effect at
        // index 0 and pushes it back. If the first child is missing or has no Image, the blocker
        // is null, SetTouchable does nothing and IsTouchBlocked is false.
        var first = go.Transform.ChildCount > 0 ? go.Transform.GetChild(0) : null;
        _blockImage = first?.GameObject.GetComponent<Image>();
    }

    /// <summary>
    /// Fade and Focus are left active because their templates start out showing nothing: the fade
    /// has alpha 0 and the iris is at OPEN_SCALE. The loading screens are created inactive instead.
    /// </summary>
    public void LoadFadeInstance() => _fadeInstance = Create<Fade>(FADE_PREFAB_PATH, "Fade", false);

    public void LoadFocueInstance() => _focusInstance = Create<Focus>(FOCUS_PREFAB_PATH, "Focus", false);

    public void LoadLoadingProgressInstance() =>
        _loadingProgressInstance = Create<LoadingProgress>(LOADINGPROGRESS_PREFAB_PATH, "LoadingProgress", true);

    public void LoadLoadingSpriteInstance() =>
        _loadingSpriteInstance = Create<LoadingSprite>(LOADINGSPRITE_PREFAB_PATH, "LoadingSprite", true);

    public void LoadLoadingSpriteNoBGInstance() =>
        _loadingSpriteNoBGInstance = Create<LoadingSpriteNoBG>(LOADINGSPRITE_NO_BG_PREFAB_PATH, "LoadingSpriteNoBG", true);

    public void LoadLoadingRigmoInstance()
    {
        _loadingRigmoInstance = Create<LoadingRigmo>(LOADINGRIGMO_PREFAB_PATH, "LoadingRigmo", true);
        // This has to follow Create, whose ResetRectTr sets the scale to 1 and would undo it.
        _loadingRigmoInstance.Transform.LocalScale = new Vector3(0.1f, 0.1f, 0f);
    }

    /// <summary>Gives the canvas the current scene's main camera.</summary>
    public void SetCanvasCamera()
    {
        // There may be no canvas, as on a duplicate manager or after the canvas was destroyed;
        // Create builds a new one when an effect is next made.
        if (_canvasInstance == null) return;
        _canvasInstance!.WorldCamera = Camera.Main;
    }

    /// <summary>Makes the rectangle fill its parent.</summary>
    public static void ResetRectTr(RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMax = Vector2.Zero;
        rt.OffsetMin = Vector2.Zero;
        // With the anchors on the parent's corners, size is the parent's size plus SizeDelta, so
        // zero means an exact fit: a 1920 by 1080 parent gives 1920 by 1080.
        rt.SizeDelta = Vector2.Zero;
        rt.LocalScale = new Vector3(1f, 1f, 0f);
        rt.AnchoredPosition3D = Vector3.Zero;
    }

    /// <summary>
    /// True turns the blocker on, so it catches touches; false lets them pass to the UI beneath.
    /// </summary>
    public void SetTouchable(bool enable)
    {
        if (_blockImage is not null) _blockImage.RaycastTarget = enable;
    }

    /// <summary>Builds an effect on the canvas beneath the blocker and every effect made before it.</summary>
    private T Create<T>(string path, string name, bool inactive) where T : Component
    {
        if (_canvasInstance == null) LoadCanvasInstance();
        var go = Instantiate(LoadTemplate(path), _canvasInstance!.Transform);
        var component = go.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{path}' has no {typeof(T).Name}");
        // Later siblings draw on top, so index 0 is the bottom. Making Fade and then Focus leaves
        // the order Focus, Fade, Block, with the blocker still above both.
        go.Transform.SetSiblingIndex(0);
        go.Name = name;
        if (inactive) go.SetActive(false);
        // Anchors and offsets are relative to the parent, so the reset comes after the object was
        // placed under the canvas.
        if (go.Transform is RectTransform rt) ResetRectTr(rt);
        return component;
    }

    /// <summary>
    /// Throws when nothing is registered under the path, so ScreenEffectTemplates.Register must
    /// have run first.
    /// </summary>
    private static Template LoadTemplate(string path) =>
        Resources.Load<Template>(path) ?? throw new InvalidOperationException($"The screen-effect template '{path}' is not registered");
}
