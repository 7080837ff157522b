using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Fendal.Trophelle;

/// <summary>
/// A single fill meter on the canvas (the boxing referee's heart meter that the downed child taps up): a step rises
/// in 0.25 s and, below full, holds 0.5 s and drains linearly to empty in 3 s unless another step comes first.
/// </summary>
public sealed class GaugeFillUI : Component
{
    public const float RISE_SECONDS = 0.25f;
    public const float HOLD_SECONDS = 0.5f;
    public const float DRAIN_SECONDS = 3f;
    public const float PULSE_SCALE = 1.2f;
    public const float PULSE_SECONDS = 0.25f;
    public const int PULSE_LOOPS = 4;

    public Image? _fill;

    /// <summary>Shown with the meter; nothing changes it.</summary>
    public Image? _icon;

    /// <summary>Pulsed by <see cref="IconScaling"/>.</summary>
    public RectTransform? _iconPivot;

    public float FillAmount => Fill().FillAmount;

    /// <summary>Stops the meter and empties it at once.</summary>
    public void Reset()
    {
        var fill = Fill();
        Tweens.Kill(fill);
        fill.FillAmount = 0f;
    }

    /// <summary>Rises to <paramref name="value"/>; below 1 it then holds and drains to empty; at 1 or more it stays full.</summary>
    public void SetFill(float value)
    {
        var fill = Fill();
        Tweens.Kill(fill);
        UiTweens.FillAmount(() => fill.FillAmount, v => fill.FillAmount = v, value, RISE_SECONDS, fill).OnComplete(() =>
        {
            if (value >= 1f) return;
            UiTweens.FillAmount(() => fill.FillAmount, v => fill.FillAmount = v, 0f, DRAIN_SECONDS, fill)
                .SetEase(Ease.Linear)
                .SetDelay(HOLD_SECONDS);
        });
    }

    /// <summary>Two pulses of the icon to 1.2 and back, 1 s in all, ending at scale 1.</summary>
    public void IconScaling()
    {
        var pivot = _iconPivot ?? throw new InvalidOperationException("GaugeFillUI needs its icon pivot");
        pivot.DoKill();
        pivot.LocalScale = System.Numerics.Vector3.One;
        pivot.DoScale(PULSE_SCALE, PULSE_SECONDS).SetEase(Ease.Linear).SetLoops(PULSE_LOOPS, LoopType.Yoyo);
    }

    private Image Fill() => _fill ?? throw new InvalidOperationException("GaugeFillUI needs its fill image");
}
