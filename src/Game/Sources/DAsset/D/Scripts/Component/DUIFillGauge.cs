using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Fendal.Trophelle;

/// <summary>
/// A horizontal gauge on the UI canvas: a fill image and an icon travelling along it. It slides in from the left
/// and out again.
/// </summary>
public sealed class DUIFillGauge : Component
{
    private const float SLIDE_SECONDS = 0.5f;
    private const float HIDDEN_X = -500f;

    public Image? _icon;

    /// <summary>The bar, in fill mode; its fill amount is the gauge value.</summary>
    public Image? _fill;

    /// <summary>Icon position at value 1.</summary>
    public RectTransform? _start;

    /// <summary>Icon position at value 0.</summary>
    public RectTransform? _end;

    private RectTransform? _rectTransform;

    public void Init(Sprite? sprite)
    {
        if (_icon != null) _icon.Sprite = sprite;
        _rectTransform = Transform as RectTransform;
    }

    /// <summary>Slides the gauge to anchored x 0, overshooting a little; a cancelled wait kills the slide.</summary>
    public async Task Show(CancellationToken ct = default)
    {
        var rt = Rect();
        var slide = UiTweens.AnchoredPositionX(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, 0f, SLIDE_SECONDS, rt)
            .SetEase(Ease.OutBack);
        await Await(slide, ct);
    }

    /// <summary>Slides the gauge out to anchored x -500, backing up first, then deactivates its object.</summary>
    public async Task Hide(CancellationToken ct = default)
    {
        var rt = Rect();
        var slide = UiTweens.AnchoredPositionX(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, HIDDEN_X, SLIDE_SECONDS, rt)
            .SetEase(Ease.InBack);
        await Await(slide, ct);
        GameObject.SetActive(false);
    }

    /// <summary>The fill becomes <paramref name="percent"/> (clamped by the image); the icon moves from the end towards the start.</summary>
    public void SetPercent(float percent)
    {
        if (_fill != null) _fill.FillAmount = percent;
        if (_icon == null || _start == null || _end == null) return;
        float p = Math.Clamp(percent, 0f, 1f);
        var end = _end.Position;
        var start = _start.Position;
        var at = end + p * (start - end);
        _icon.Transform.Position = new Vector3(at.X, at.Y, 0f);
    }

    private RectTransform Rect() =>
        _rectTransform ??= Transform as RectTransform
            ?? throw new InvalidOperationException(GameObject.Name + ": the fill gauge must sit on a UI element");

    private static async Task Await(Tween slide, CancellationToken ct)
    {
        try
        {
            await slide.AwaitCompletion(ct);
        }
        catch (OperationCanceledException)
        {
            slide.Kill(false);
            throw;
        }
    }
}
