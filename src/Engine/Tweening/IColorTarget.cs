using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Something with a tint colour a tween can change: sprite, text and skeleton renderers, UI images and texts,
/// canvas groups (their alpha) implement it, and get <see cref="ColorTweenExtensions.DoColor"/> and
/// <see cref="ColorTweenExtensions.DoFade"/> for free.
/// </summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
