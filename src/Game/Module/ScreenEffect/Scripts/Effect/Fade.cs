using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Zarvo.Module.ScreenEffect;

/// <summary>A full-screen colour whose opacity is faded: the cover of fades in both effect canvases.</summary>
public sealed class Fade : Component
{
    private Image? _image;

    public Image Image => _image ??= GetComponent<Image>() ?? throw new InvalidOperationException("Fade needs an Image on its object");

    protected override void Awake() => _image = GetComponent<Image>();

    /// <summary>Takes red, green and blue of <paramref name="color"/> at once; the image's alpha stays.</summary>
    public void SetColor(Color color) => Image.Color = new Color(color.R, color.G, color.B, Image.Color.A);

    public void SetAlpha(float alpha) => Image.Color = Image.Color.WithAlpha(alpha);

    /// <summary>Tweens the alpha from its current value to <paramref name="fadeValue"/>; runs the callback when the tween completes.</summary>
    public Tween Change(float fadeValue, float fadeDuration, Ease easeType, Action? endCallback = null)
    {
        var image = Image;
        return Tween.To(() => image.Color.A, a => image.Color = image.Color.WithAlpha(a), fadeValue, fadeDuration)
            .SetEase(easeType)
            .SetTarget(this)
            .OnComplete(endCallback);
    }
}
