/*
 * Gives the generic tween base its arithmetic for colours: sums and differences work on each
 * channel, alpha included, and this class adds no state or clamping of its own.
 */
using Engine.Core;

namespace Engine.Tweening;

internal sealed class ColorTweener : Tweener<Color>
{
    public ColorTweener(Func<Color> getter, Action<Color> setter, Color end, float duration) : base(getter, setter, end, duration) { }

    private protected override Color LerpUnclamped(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    private protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    private protected override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    private protected override Color Scale(Color a, float k) => a * k;
}
