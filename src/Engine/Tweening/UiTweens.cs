using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Tweens of UI rectangles and fills through getter and setter. The UI module's RectTransform and Image build their
/// shortcuts (anchored position and size, fill amount) on these, passing themselves as target.
/// </summary>
public static class UiTweens
{
    public static Tweener<Vector2> AnchoredPosition(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null) =>
        Tween.To(getter, setter, end, duration).SetTarget(target);

    public static Tweener<float> AnchoredPositionX(Func<Vector2> getter, Action<Vector2> setter, float end, float duration, object? target = null) =>
        Tween.To(() => getter().X, x => setter(getter() with { X = x }), end, duration).SetTarget(target);

    public static Tweener<float> AnchoredPositionY(Func<Vector2> getter, Action<Vector2> setter, float end, float duration, object? target = null) =>
        Tween.To(() => getter().Y, y => setter(getter() with { Y = y }), end, duration).SetTarget(target);

    /// <summary>Tweens a rectangle's size.</summary>
    public static Tweener<Vector2> Size(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null) =>
        Tween.To(getter, setter, end, duration).SetTarget(target);

    /// <summary>Tweens a fill amount; the value handed to the setter stays within 0..1 even when the ease overshoots.</summary>
    public static Tweener<float> FillAmount(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        Tween.To(getter, v => setter(Math.Clamp(v, 0f, 1f)), Math.Clamp(end, 0f, 1f), duration).SetTarget(target);
}
