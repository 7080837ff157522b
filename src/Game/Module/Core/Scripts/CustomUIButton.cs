using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Zarvo.Module.Core;

/// <summary>
/// The module button: its image shrinks while pressed and grows back on release, a click sound plays on every accepted
/// press, and presses within <see cref="pressAllowElapsedMilliSec"/> of real time after the last accepted one are
/// refused. Raises <see cref="onPress"/>, <see cref="onRelease"/> and <see cref="onComplete"/> (the click: a release
/// over the button after an accepted press, or the back key).
/// </summary>
/// <remarks>
/// The guard counts real time, so it is the same under any time scale or pause. A release that follows a refused
/// press, or that comes with no accepted press before it, raises nothing. The click is the built-in clip
/// <see cref="ButtonSound.CLIP_PATH"/> on a throw-away source, whatever sound table is installed.
/// </remarks>
public class CustomUIButton : UIButtonState
{
    public static float INACTIVE_SIZE = 1.0f;
    public static float ACTIVE_SIZE = 0.8f;

    public const string DOUBLE_PRESS_LOG = "연타하지마세요";

    public float SCALING_DURATION = 0.3f;
    public Image? scaleTarget;

    /// <summary>The source of the latest click sound; null until one played.</summary>
    public AudioSource? audioSource;
    public bool isBasedScale;
    public bool once;
    public bool Interactouble = true;
    public float inactiveSize = INACTIVE_SIZE;
    public float activeSize = ACTIVE_SIZE;
    public UIEvent onPress = new();
    public UIEvent onRelease = new();
    public UIEvent onComplete = new();
    public int pressAllowElapsedMilliSec = 1000;

    private bool _isPressed;
    private bool _isEnter = true;
    private double _lastAcceptedPress = double.NaN;
    private Vector2 _originTargetSize;
    private Vector3 _originTargetScale = Vector3.One;

    /// <summary>With <see cref="once"/>: the completion has fired since the button was last enabled.</summary>
    public bool PlayedOnce { get; set; }

    public bool IsPressed => _isPressed;

    protected override void Awake()
    {
        if (scaleTarget is null) return;
        _originTargetSize = scaleTarget.RectTransform.SizeDelta;
        _originTargetScale = scaleTarget.Transform.LocalScale;
    }

    protected override void OnEnable() => PlayedOnce = false;

    public override void OnPointerEnter(PointerEventData eventData)
    {
        if (Interactouble) _isEnter = true;
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        if (!Interactouble) return;
        _isEnter = false;
        if (_isPressed) SetScaleInActive(null);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactouble) return;
        double now = Time.RealtimeAsDouble;
        // A hair of slack so that frame times summed in doubles count a full second as a full second.
        if (!double.IsNaN(_lastAcceptedPress) && (now - _lastAcceptedPress) * 1000.0 < pressAllowElapsedMilliSec - 1e-6)
        {
            Log.Info(DOUBLE_PRESS_LOG);
            // The release of this press must not click what was not pressed.
            _isPressed = false;
            return;
        }
        _lastAcceptedPress = now;
        PlayInstanceSound();
        onPress.Invoke();
        _isPressed = true;
        if (_isEnter) SetScaleAcitve();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (!Interactouble || !_isPressed) return;
        onRelease.Invoke();
        if (_isEnter) SetScaleInActive(OnComplete);
        _isPressed = false;
    }

    /// <summary>The click: raised by a release over the button, by the back key, or by code. With <see cref="once"/> only the first since enabling counts.</summary>
    public void OnComplete()
    {
        if (once)
        {
            if (PlayedOnce) return;
            PlayedOnce = true;
        }
        onComplete.Invoke();
    }

    /// <summary>The press animation: the image shrinks to <see cref="activeSize"/>.</summary>
    public void SetScaleAcitve() => Animate(activeSize);

    /// <summary>Runs <paramref name="callback"/> at once, then grows the image back to <see cref="inactiveSize"/>.</summary>
    public void SetScaleInActive(Action? callback)
    {
        callback?.Invoke();
        Animate(inactiveSize);
    }

    /// <summary>Plays the click on a throw-away source; silently nothing when the built-in clip is missing.</summary>
    public void PlayInstanceSound()
    {
        var source = ButtonSound.PlayInstance();
        if (source is not null) audioSource = source;
    }

    private void Animate(float factor)
    {
        var image = scaleTarget;
        if (image == null) return;
        var rt = image!.RectTransform;
        if (isBasedScale)
        {
            var pivot = rt.Pivot;
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.DoScale(_originTargetScale * factor, SCALING_DURATION).OnComplete(() =>
            {
                if (rt) rt.Pivot = pivot;
            });
        }
        else
        {
            UiTweens.Size(() => rt.SizeDelta, s => rt.SizeDelta = s, _originTargetSize * factor, SCALING_DURATION, rt);
        }
    }
}
