using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Zarvo.Module.Popup;

/// <summary>
/// A short message at the bottom of the screen above every popup: it stays for a while, fades out and removes
/// itself. Not a popup: nobody closes it and the popup stack does not count it.
/// </summary>
/// <remarks>Calling order: <see cref="PopupManager.CreateToast"/>, setters, <see cref="Build"/>, then one Show.</remarks>
public class Toast : Component
{
    public const string BUILD_FAILED_WARNING = "Toast 생성에 실패 했습니다.";
    public const string ALREADY_BUILT_WARNING = "이미 생성되었습니다.";
    public const string NOT_BUILT_WARNING = "Toast를 생성후 호출하세요.";
    public const string SHOW_LOG = "show toast";

    /// <summary>Room around the message inside the strip.</summary>
    public static readonly Vector2 PADDING = new(64f, 28f);

    private Image? _background;
    private Text? _msgText;
    private float _showDuration;
    private float _fadeOutDuration;
    private bool _isInit;

    public bool IsBuilt => _isInit;

    public float ShowDuration => _showDuration;

    public float FadeOutDuration => _fadeOutDuration;

    public Image? Background => _background;

    public Text? MessageText => _msgText;

    protected override void Awake()
    {
        _background = GetComponent<Image>();
        _msgText = GetComponentInChildren<Text>();
        if (_background is not null) _background.Color = Define.TOAST_BACKGROUND_COLOR;
        if (_msgText is not null)
        {
            _msgText.Color = Define.TOAST_TEXT_COLOR;
            _msgText.FontSize = Define.TOAST_FONT_SIZE;
        }
        _showDuration = Define.TOAST_DURATION;
        _fadeOutDuration = Define.TOAST_FADEOUT_DURATION;
    }

    /// <summary>The strip follows its message.</summary>
    protected override void LateUpdate()
    {
        if (_background is null || _msgText is null) return;
        var size = PopupLayout.Fit(_msgText);
        _background.RectTransform.SizeDelta = size + PADDING;
    }

    /// <summary>Marks the toast ready; a toast without its image or text stays unbuilt.</summary>
    public Toast Build()
    {
        if (_background is null || _msgText is null)
        {
            Log.Warning(BUILD_FAILED_WARNING);
            return this;
        }
        if (_isInit) Log.Warning(ALREADY_BUILT_WARNING);
        _isInit = true;
        return this;
    }

    /// <summary>Shows <paramref name="message"/> for the show duration, fades it out, calls <paramref name="endCallback"/> and removes the toast.</summary>
    public void Show(string message, Action? endCallback)
    {
        if (!_isInit) Log.Warning(NOT_BUILT_WARNING);
        if (_msgText is not null) _msgText.Content = message;
        Log.Info(SHOW_LOG);
        FadeOut(_showDuration, endCallback);
    }

    public void Show(string message, float duration, Action? endCallback)
    {
        _showDuration = duration;
        Show(message, endCallback);
    }

    public Toast SetBackgroundColor(Color32 color)
    {
        if (_background is not null) _background.Color = color;
        return this;
    }

    public Toast SetTextColor(Color32 color)
    {
        if (_msgText is not null) _msgText.Color = color;
        return this;
    }

    public Toast SetFontSize(int size)
    {
        if (_msgText is not null) _msgText.FontSize = size;
        return this;
    }

    public Toast SetDuration(float duration)
    {
        _showDuration = duration;
        return this;
    }

    /// <summary>Kept with the toast; the fade itself takes <see cref="Define.TOAST_FADE_SECONDS"/>.</summary>
    public Toast SetFadeOutDuration(float duration)
    {
        _fadeOutDuration = duration;
        return this;
    }

    /// <summary>Waits <paramref name="duration"/> seconds, fades background and text out together, then calls <paramref name="action"/> and removes the toast.</summary>
    public void FadeOut(float duration, Action? action)
    {
        // The toast sits on the popup canvas, kept across scenes: a scene change does not cut its fade short.
        var sequence = Tween.Sequence().SetId(this).SetPersistent();
        sequence.AppendInterval(duration);
        sequence.Append(Fade(_background));
        sequence.Join(Fade(_msgText));
        sequence.AppendCallback(() =>
        {
            action?.Invoke();
            if (this) Destroy(GameObject);
        });
        // Killed some other way (a kill of every tween), the toast must not stay behind.
        sequence.OnKill(() =>
        {
            if (this) Destroy(GameObject);
        });
    }

    private static Tween Fade(Graphic? graphic)
    {
        if (graphic is null) return Tween.Float(0f, 1f, Define.TOAST_FADE_SECONDS, _ => { });
        return Tween.Float(graphic.Color.A, 0f, Define.TOAST_FADE_SECONDS, a =>
        {
            if (graphic) graphic.Color = graphic.Color.WithAlpha(a);
        });
    }
}
