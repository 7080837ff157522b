/*
 * Supplies the component-wise Vector2 arithmetic with which the base tweener interpolates and
 * offsets values.
 */
using System.Numerics;

namespace Engine.Tweening;

internal sealed class Vector2Tweener : Tweener<Vector2>
{
    public Vector2Tweener(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) : base(getter, setter, end, duration) { }

    /// <summary>
    /// Progress is not clamped, so easing 0 to 10 at t 1.1 gives 11.
    /// </summary>
    private protected override Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    private protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    private protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    private protected override Vector2 Scale(Vector2 a, float k) => a * k;
}
