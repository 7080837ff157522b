using Engine.Rendering;

namespace Zarvo.Module.Localize;

/// <summary>A sprite in the world as the localisation components see it; it takes its size from the sprite already.</summary>
public sealed class SpriteRendererAdapter(SpriteRenderer renderer) : ILocalizableImage
{
    public SpriteRenderer Target { get; } = renderer;

    public Sprite? Sprite
    {
        get => Target.Sprite;
        set => Target.Sprite = value;
    }

    public void SetNativeSize()
    {
    }
}
