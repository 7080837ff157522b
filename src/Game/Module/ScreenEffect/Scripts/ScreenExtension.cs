using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Zarvo.Module.ScreenEffect;

/// <summary>
/// The module's cover operations: fades, the iris in and out, and showing and hiding the four loading screens. An
/// operation that takes <c>onSceneLoaded</c> keeps it (replacing any earlier one, also with null) and runs it once,
/// after the next scene has loaded.
/// </summary>
/// <remarks>
/// Every fade, iris and delayed hide is a tween: killing all tweens (as a scene change does) cancels it and its end
/// action never runs.
/// </remarks>
public sealed class ScreenExtension : Component
{
    private const float FADE_IN_BLACK_SECONDS = 3f;
    private const float FADE_SECONDS = 1f;

    private Action? _onSceneLoaded;
    private bool _isRigmoPlaying;
    private bool _subscribed;

    private static ScreenEffectManager Manager => ScreenEffectManager.Instance;

    public bool IsRigmoPlaying => _isRigmoPlaying;

    /// <summary>The action waiting for the next scene load, if any.</summary>
    public Action? PendingSceneLoaded => _onSceneLoaded;

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        SceneManager.SceneLoaded += OnSceneLoaded;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) SceneManager.SceneLoaded -= OnSceneLoaded;
        _subscribed = false;
    }

    private void OnSceneLoaded(Scene scene)
    {
        var action = _onSceneLoaded;
        _onSceneLoaded = null;
        action?.Invoke();
    }

    // ---- fades

    public Tween FadeInWithBlack(Action? endCallback = null, Action? onSceneLoaded = null)
    {
        Log.Info("called FadeInWithBlack");
        var fade = StartFade(onSceneLoaded);
        fade.SetColor(Color.Black);
        return FadeTo(fade, 1f, FADE_IN_BLACK_SECONDS, endCallback);
    }

    public Tween FadeInWithWhite(Action? endCallback = null, Action? onSceneLoaded = null)
    {
        Log.Info("called FadeInWithWhite");
        var fade = StartFade(onSceneLoaded);
        fade.SetColor(Color.White);
        return FadeTo(fade, 1f, FADE_SECONDS, endCallback);
    }

    /// <summary>Fades out from the colour of the last fade.</summary>
    public Tween FadeOut(Action? endCallback = null, Action? onSceneLoaded = null)
    {
        Log.Info("called FadeOut");
        var fade = StartFade(onSceneLoaded);
        fade.SetAlpha(1f);
        return FadeTo(fade, 0f, FADE_SECONDS, endCallback);
    }

    public Tween FadeOutWithWhite(Action? endCallback = null, Action? onSceneLoaded = null)
    {
        Log.Info("called FadeOut");
        var fade = StartFade(onSceneLoaded);
        fade.SetColor(Color.White);
        fade.SetAlpha(1f);
        return FadeTo(fade, 0f, FADE_SECONDS, endCallback);
    }

    public Tween FadeOutWithBlack(Action? endCallback = null, Action? onSceneLoaded = null)
    {
        Log.Info("called FadeOut");
        var fade = StartFade(onSceneLoaded);
        fade.SetColor(Color.Black);
        fade.SetAlpha(1f);
        return FadeTo(fade, 0f, FADE_SECONDS, endCallback);
    }

    private Fade StartFade(Action? onSceneLoaded)
    {
        _onSceneLoaded = onSceneLoaded;
        var manager = Manager;
        manager.SetTouchable(true);
        return manager.Fade;
    }

    private static Tween FadeTo(Fade fade, float alpha, float seconds, Action? endCallback) =>
        fade.Change(alpha, seconds, Ease.Linear, () =>
        {
            Manager.SetTouchable(false);
            endCallback?.Invoke();
        });

    // ---- iris

    /// <summary>Closes the iris onto <paramref name="focusPosition"/> (screen pixels); the blocker stays on afterwards.</summary>
    public Tween FocusIn(Vector2 focusPosition, float duration, Curve? easeType, Texture? maskTextrue2D = null, Action? endCallback = null)
    {
        var focus = StartFocus("called FocusIn", focusPosition, Focus.OPEN_SCALE, maskTextrue2D);
        focus.SetEase(easeType);
        return CloseIris(focus, duration, endCallback);
    }

    /// <inheritdoc cref="FocusIn(Vector2, float, Curve?, Texture?, Action?)"/>
    public Tween FocusIn(Vector2 focusPosition, float duration, Ease easeType, Texture? maskTextrue2D = null, Action? endCallback = null)
    {
        var focus = StartFocus("called FocusIn", focusPosition, Focus.OPEN_SCALE, maskTextrue2D);
        focus.SetEase(easeType);
        return CloseIris(focus, duration, endCallback);
    }

    /// <summary>
    /// Opens the iris from <paramref name="focusPosition"/> with the iris's current ease (the one the last FocusIn or
    /// SetEase set; <paramref name="easeType"/> is not applied); then the fade image turns white, alpha kept. The
    /// blocker stays on afterwards.
    /// </summary>
    public Tween FocusOut(Vector2 focusPosition, float duration, Curve? easeType = null, Texture? texture2D = null, Action? endCallback = null) =>
        OpenIris(focusPosition, duration, texture2D, endCallback);

    /// <inheritdoc cref="FocusOut(Vector2, float, Curve?, Texture?, Action?)"/>
    public Tween FocusOut(Vector2 focusPosition, float duration, Ease? easeType, Texture? texture2D = null, Action? endCallback = null) =>
        OpenIris(focusPosition, duration, texture2D, endCallback);

    private static Focus StartFocus(string line, Vector2 position, float scale, Texture? mask)
    {
        Log.Info(line);
        var manager = Manager;
        manager.SetTouchable(true);
        var focus = manager.Focus;
        focus.SetAlpah(1f);
        focus.SetPosition(position);
        focus.SetSize(scale);
        if (mask is not null) focus.SetTexture2D(mask);
        return focus;
    }

    private static Tween CloseIris(Focus focus, float duration, Action? endCallback) =>
        focus.Change(0f, duration, () =>
        {
            Log.Info("end");
            endCallback?.Invoke();
        });

    private static Tween OpenIris(Vector2 position, float duration, Texture? mask, Action? endCallback)
    {
        var focus = StartFocus("called FocusOut", position, 0f, mask);
        return focus.Change(Focus.OPEN_SCALE, duration, () =>
        {
            Manager.Fade.SetColor(Color.White);
            endCallback?.Invoke();
        });
    }

    // ---- loading screens

    /// <summary>Shows the progress screen; returns its bar, or null when it is already shown.</summary>
    public Slider? ShowLoadingProgress(bool autoSliding, float frameRate, float sliderMoveAmount, Action? onSceneLoaded = null)
    {
        var screen = Manager.LoadingProgress;
        if (!BeginShow(screen, "이미 LoadingProgress가 활성화 되어 있습니다.", onSceneLoaded)) return null;
        return screen.StartAnimation(frameRate, sliderMoveAmount, autoSliding);
    }

    public void HideLoadingProgress(float delay) => HideFlipBook(Manager.LoadingProgress, delay, "이미 LoadingProgress가 비활성화 되어 있습니다.");

    public void ShowLoadingSprite(float frameRate, bool activeBackground, Action? onSceneLoaded = null)
    {
        var screen = Manager.LoadingSprite;
        if (!BeginShow(screen, "이미 LoadingSprite가 활성화 되어 있습니다.", onSceneLoaded)) return;
        screen.StartAnimation(frameRate, activeBackground);
    }

    public void HideLoadingSprite(float delay) => HideFlipBook(Manager.LoadingSprite, delay, "이미 LoadingSprite가 비활성화 되어 있습니다.");

    public void ShowLoadingSpriteNoBG(float frameRate, bool activeBackground, Action? onSceneLoaded = null)
    {
        var screen = Manager.LoadingSpriteNoBG;
        if (!BeginShow(screen, "이미 LoadingSprite가 활성화 되어 있습니다.", onSceneLoaded)) return;
        screen.StartAnimation(frameRate, activeBackground);
    }

    public void HideLoadingSpriteNoBG(float delay) => HideFlipBook(Manager.LoadingSpriteNoBG, delay, "이미 LoadingSprite가 비활성화 되어 있습니다.");

    /// <summary>Shows the skeletal screen with its "open" animation; refused while it plays.</summary>
    public void ShowLoadingRigmo(Action? onAnimationEnd = null, Action? onSceneLoaded = null)
    {
        if (_isRigmoPlaying)
        {
            Log.Warning("이미 LoadingRigmo은 애니메이션 출력중입니다.");
            return;
        }
        _onSceneLoaded = onSceneLoaded;
        _isRigmoPlaying = true;
        Manager.SetTouchable(true);
        var screen = Manager.LoadingRigmo;
        screen.GameObject.SetActive(true);
        screen.PlayAnimation(LoadingRigmo.OPEN, onAnimationEnd);
    }

    /// <summary>After <paramref name="delay"/> seconds plays "close"; when it completes the blocker goes off. The screen stays active.</summary>
    public Tween HideLoadingRigmo(float delay, Action? onAnimationEnd = null) =>
        Tween.DelayedCall(delay, () =>
        {
            var screen = Manager.LoadingRigmo;
            if (!screen.GameObject.ActiveSelf) screen.GameObject.SetActive(true);
            screen.PlayAnimation(LoadingRigmo.CLOSE, () =>
            {
                _isRigmoPlaying = false;
                Manager.SetTouchable(false);
                onAnimationEnd?.Invoke();
            });
        }).SetTarget(this);

    /// <summary>Blocks input and shows a flip-book from its first frame; false (with the warning) when it is already up.</summary>
    private bool BeginShow(FlipBook screen, string alreadyShown, Action? onSceneLoaded)
    {
        if (screen.GameObject.ActiveSelf)
        {
            Log.Warning(alreadyShown);
            return false;
        }
        _onSceneLoaded = onSceneLoaded;
        Manager.SetTouchable(true);
        screen.Reset();
        screen.GameObject.SetActive(true);
        return true;
    }

    private void HideFlipBook(FlipBook screen, float delay, string alreadyHidden)
    {
        if (!screen.GameObject.ActiveSelf)
        {
            Log.Warning(alreadyHidden);
            return;
        }
        HideAfter(delay, screen.GameObject, screen.StopAnimation);
    }

    private Tween HideAfter(float delay, GameObject screen, Action stop) =>
        Tween.DelayedCall(delay, () =>
        {
            Manager.SetTouchable(false);
            stop();
            screen.SetActive(false);
        }).SetTarget(this);
}
