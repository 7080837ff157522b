using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using M.Gravomotor;

namespace D.Trophelle;

/// <summary>
/// The focus mask: a hole (<see cref="Mask"/>) in a surround (<see cref="Back"/>) that is drawn everywhere except
/// inside the hole. <see cref="OnFocus"/> moves the hole onto a point and closes it in two 0.7 s steps.
/// </summary>
public sealed class DFocusOut : Component
{
    public const string TEMPLATE_PATH = "UI/DFocusOut";

    /// <summary>The hole size at the start of a focus: far larger than any screen.</summary>
    public const float START_SIZE = 3000f;

    /// <summary>The hole size after the first step.</summary>
    public const float MID_SIZE = 250f;

    public const float STEP_DURATION = 0.7f;

    /// <summary>The hole: an image with an inverted mask; moved onto the target.</summary>
    public Image? Mask;

    /// <summary>The surround, inside <see cref="Mask"/> so the mask applies to it.</summary>
    public DFocusOutMaskUI? Back;

    private Sequence? _sequence;

    /// <summary>The running close, or null.</summary>
    public Sequence? Sequence => _sequence;

    protected override void Start()
    {
        if (Back?.Image is { } back && Transform is RectTransform own)
            back.RectTransform.SizeDelta = own.Rect.Size * 1.1f;
    }

    /// <summary>
    /// Puts a 3000-unit hole on <paramref name="position"/> (world, keeping this widget's z) and closes it: to 250 x 250
    /// over 0.7 s, then, with a swell outward (InBack), to nothing over a further 0.7 s; then runs the callback.
    /// </summary>
    public void OnFocus(Vector3 position, Action? onendCallback)
    {
        var mask = Mask?.RectTransform ?? throw new InvalidOperationException("DFocusOut needs its mask image");
        _sequence?.Kill();
        mask.SizeDelta = new Vector2(START_SIZE, START_SIZE);
        mask.Position = new Vector3(position.X, position.Y, Transform.Position.Z);
        if (Back?.Image is { } back)
        {
            // The surround moved with the hole; put it back so only the hole moves.
            back.Transform.Position = Transform.Position;
            back.PixelsPerUnitMultiplier = 1f;
        }
        _sequence = Tween.Sequence()
            .Append(UiTweens.Size(() => mask.SizeDelta, v => mask.SizeDelta = v, new Vector2(MID_SIZE, MID_SIZE), STEP_DURATION, mask))
            .Append(UiTweens.Size(() => mask.SizeDelta, v => mask.SizeDelta = v, Vector2.Zero, STEP_DURATION, mask).SetEase(Ease.InBack));
        _sequence.SetTarget(this).OnComplete(() => onendCallback?.Invoke());
    }

    /// <summary>Spawns the widget template through the object pool under <paramref name="parent"/>.</summary>
    public static DFocusOut? GetInstantiate(Transform parent)
    {
        var go = MObjectPool.Spawn(TEMPLATE_PATH, parent);
        return go?.GetComponent<DFocusOut>();
    }
}
