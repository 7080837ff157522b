/*
 * Gives the generic tween base its arithmetic for plain floats; the mix is not clamped, so t = 1.1
 * between 0 and 10 gives 11.
 */
namespace Engine.Tweening;

internal class FloatTweener : Tweener<float>
{
    public FloatTweener(Func<float> getter, Action<float> setter, float end, float duration) : base(getter, setter, end, duration) { }

    private protected override float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    private protected override float Add(float a, float b) => a + b;
    private protected override float Subtract(float a, float b) => a - b;
    private protected override float Scale(float a, float k) => a * k;
}
