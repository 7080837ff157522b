using Engine.Core;

namespace Engine.Tweening;

/// <summary>Colour and alpha tweens on anything with a tint colour; each takes the object as its target.</summary>
public static class ColorTweenExtensions
{
    public static Tweener<Color> DoColor(this IColorTarget target, Color end, float duration) =>
        Tween.To(() => target.Color, c => target.Color = c, end, duration).SetTarget(target);

    /// <summary>Tweens the alpha alone, leaving red, green and blue as they are at each step.</summary>
    public static Tweener<float> DoFade(this IColorTarget target, float endAlpha, float duration) =>
        Tween.To(() => target.Color.A, a => target.Color = target.Color.WithAlpha(a), endAlpha, duration).SetTarget(target);

    public static int DoKill(this IColorTarget target, bool complete = false) => Tweens.Kill(target, complete);
}
