using System.Numerics;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Zarvo.Module.Core;

namespace D.Trophelle;

/// <summary>
/// The toolkit's button: its target shrinks while pressed, an optional click sound plays at the press, clicks closer
/// than <see cref="ClickDelay"/> real milliseconds to the last accepted one are dropped, and the raw pointer down and
/// up are raised as events with their screen positions kept.
/// </summary>
/// <remarks>
/// Only the click is guarded: the press feedback, the sound and the down and up events happen for every press, also
/// when the button is not interactable. The scale tweens go to the absolute scales <see cref="Scale"/> and 1.
/// </remarks>
public class DUIButton : Selectable, IPointerClickHandler, ISubmitHandler
{
    public const string DEFAULT_SOUND_PATH = ButtonSound.CLIP_PATH;

    private double _acceptedAt;
    private bool _clockRunning;

    /// <summary>Raised when a click is accepted (and the button is active and interactable), or by the back key.</summary>
    public UIEvent OnClick { get; } = new();

    /// <summary>The object that is scaled; null scales the button itself.</summary>
    public Transform? Target { get; set; }

    /// <summary>Uniform scale while pressed.</summary>
    public float Scale { get; set; } = 0.8f;

    /// <summary>Seconds of each scale tween.</summary>
    public float ScaleDuration { get; set; } = 0.25f;

    /// <summary>Least real milliseconds between accepted clicks.</summary>
    public int ClickDelay { get; set; } = 1000;

    /// <summary>Plays the default click sound at every press.</summary>
    public bool PressDefaultSound { get; set; }

    /// <summary>Grows back to 1 as soon as the press tween ends, without waiting for the release.</summary>
    public bool PressScaleBack { get; set; }

    /// <summary>Raised at every pointer down.</summary>
    public event Action? OnPointerDownHandler;

    /// <summary>Raised at every pointer up.</summary>
    public event Action? OnPointerUpHandler;

    /// <summary>Screen pixels of the last pointer up.</summary>
    public Vector2 LastUpPoint { get; private set; }

    /// <summary>Screen pixels of the last pointer down.</summary>
    public Vector2 LastDownPoint { get; private set; }

    public Transform? Icon => Target;

    /// <summary>The source of the latest click sound, if one played.</summary>
    public AudioSource? AudioSource { get; private set; }

    private Transform ScaledTransform => Target ?? Transform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        LastDownPoint = eventData.Position;
        var t = ScaledTransform;
        Tweens.Kill(t);
        var shrink = t.DoScale(Scale, ScaleDuration);
        if (PressScaleBack) shrink.OnComplete(() => t.DoScale(1f, ScaleDuration));
        OnPointerDownHandler?.Invoke();
        base.OnPointerDown(eventData);
        if (PressDefaultSound) PlayInstanceSound();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        LastUpPoint = eventData.Position;
        var t = ScaledTransform;
        Tweens.Kill(t);
        t.DoScale(1f, ScaleDuration);
        OnPointerUpHandler?.Invoke();
        base.OnPointerUp(eventData);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        double now = Time.RealtimeAsDouble;
        if (_clockRunning && (now - _acceptedAt) * 1000.0 < ClickDelay) return;
        _acceptedAt = now;
        _clockRunning = true;
        if (eventData.Button != PointerEventData.InputButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    public void OnSubmit(BaseEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Plays the built-in click clip on a throwaway source; silently nothing when the clip is missing.</summary>
    public void PlayInstanceSound()
    {
        var source = ButtonSound.PlayInstance();
        if (source is not null) AudioSource = source;
    }

    /// <summary>Removes every listener of the down and up events; the click event is left alone.</summary>
    public void EventRelease()
    {
        OnPointerDownHandler = null;
        OnPointerUpHandler = null;
    }
}
