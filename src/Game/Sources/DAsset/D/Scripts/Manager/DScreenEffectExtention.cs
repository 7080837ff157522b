using Engine.Core;
using Engine.Tweening;
using Fendal.Trophelle;

namespace D.Trophelle;

/// <summary>
/// The cover operations on the toolkit's effect canvas: white and black fades with their input blocking, and the
/// showing and hiding of the overlays of scene changes.
/// </summary>
/// <remarks>
/// Every fade is the fade image's linear alpha tween. At most one overlay is tracked: showing one while another is
/// up removes the old one first, and hiding when none is up does nothing.
/// </remarks>
public sealed class DScreenEffectExtention : Component
{
    public const string LOADING_FOCUS_PATH = "FendalTrophelle/Prefabs/UI/LoadingFocusUI";
    public const string LOADING_OBJECT_ROTATION_PATH = "FendalTrophelle/Prefabs/UI/LoadingObjectLotation";
    public const string LOADING_VS_PATH = "FendalTrophelle/Prefabs/UI/LoadingVS";

    private LoadingUI? _loadingUI;

    /// <summary>The overlay on screen, or null.</summary>
    public LoadingUI? LoadingUI => _loadingUI == null ? null : _loadingUI;

    private static DScreenEffectManager Manager => DScreenEffectManager.Instance;

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    /// <summary>Blocks input and fades white in from the current alpha; the blocker stays on at the end.</summary>
    public Tween FadeInWithWhite(Action? endCallback, float duration)
    {
        Log.Info("called FadeInWithWhite");
        Manager.SetTouchable(true);
        var fade = Manager.Fade;
        fade.SetColor(Color.White);
        return fade.Change(1f, duration, Ease.Linear, endCallback);
    }

    /// <summary>Blocks input and fades black in over 3 s; input is free again at the end.</summary>
    public Tween FadeInWithBlack(Action? endCallback)
    {
        Log.Info("called FadeInWithBlack");
        Manager.SetTouchable(true);
        var fade = Manager.Fade;
        fade.SetColor(Color.Black);
        return fade.Change(1f, 3f, Ease.Linear, () => Unblock(endCallback));
    }

    /// <summary>Jumps to opaque in the current colour and fades out; input is free again at the end.</summary>
    public Tween FadeOut(Action? endCallback, float duration)
    {
        Log.Info("called FadeOut");
        var fade = Manager.Fade;
        fade.SetAlpha(1f);
        return fade.Change(0f, duration, Ease.Linear, () => Unblock(endCallback));
    }

    public Tween FadeOutWithWhite(Action? endCallback) => FadeOutFrom(Color.White, endCallback);

    public Tween FadeOutWithBlack(Action? endCallback) => FadeOutFrom(Color.Black, endCallback);

    private Tween FadeOutFrom(Color color, Action? endCallback)
    {
        Log.Info("called FadeOut");
        Manager.SetTouchable(true);
        var fade = Manager.Fade;
        fade.SetColor(color);
        fade.SetAlpha(1f);
        return fade.Change(0f, 1f, Ease.Linear, () => Unblock(endCallback));
    }

    private static void Unblock(Action? endCallback)
    {
        Manager.SetTouchable(false);
        endCallback?.Invoke();
    }

    /// <summary>The focus cover: completes when the iris has closed.</summary>
    public Task ShowLoadingFocus() => Show(LOADING_FOCUS_PATH, null);

    /// <summary>The inbound rotating-object cover: completes at the end of its hold.</summary>
    public Task ShowObjectRoationIn() => Show(LOADING_OBJECT_ROTATION_PATH, true);

    /// <summary>The outbound rotating-object cover: completes at the end of its hold.</summary>
    public Task ShowObjectRoationOut() => Show(LOADING_OBJECT_ROTATION_PATH, false);

    /// <summary>The versus screen as an overlay.</summary>
    public Task ShowLoadingUI() => Show(LOADING_VS_PATH, null);

    /// <summary>Lets the overlay on screen finish, then destroys it; nothing when none is up.</summary>
    public async Task HideLoadingUI()
    {
        var overlay = LoadingUI;
        if (overlay is null)
        {
            _loadingUI = null;
            return;
        }
        try
        {
            await overlay.DisposeAsync();
        }
        finally
        {
            if (overlay != null) Destroy(overlay.GameObject);
            if (ReferenceEquals(_loadingUI, overlay)) _loadingUI = null;
        }
    }

    /// <summary>
    /// Takes every cover away at once: the overlay is destroyed, the fade stops clear and input is free. For a scene
    /// change that failed half-way.
    /// </summary>
    public void ClearAll()
    {
        RemoveOverlay();
        var manager = Manager;
        if (manager.HasFade)
        {
            var fade = manager.Fade;
            Tweens.Kill(fade);
            fade.SetAlpha(0f);
        }
        manager.SetTouchable(false);
    }

    private async Task Show(string path, bool? inbound)
    {
        var manager = Manager;
        manager.LoadCamera();
        var template = DScreenEffectManager.LoadTemplate(path);
        RemoveOverlay();
        var go = Instantiate(template, manager.Canvas!.Transform);
        go.Transform.SetAsLastSibling();
        var overlay = go.GetComponent<LoadingUI>();
        if (overlay is null)
        {
            Destroy(go);
            throw new InvalidOperationException($"The cover template '{path}' has no LoadingUI");
        }
        _loadingUI = overlay;
        if (inbound is bool mode && overlay is LoadingObjectRoation rotation) rotation.SetIn(mode);
        await overlay.InitAsync();
    }

    private void RemoveOverlay()
    {
        var overlay = LoadingUI;
        _loadingUI = null;
        if (overlay is not null) DestroyImmediate(overlay.GameObject);
    }
}
