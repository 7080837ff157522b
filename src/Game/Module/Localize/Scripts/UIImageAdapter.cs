using Engine.Rendering;
using Engine.UI;

namespace Zarvo.Module.Localize;

/// <summary>A canvas image as the localisation components see it.</summary>
public sealed class UIImageAdapter(Image image) : ILocalizableImage
{
    public Image Target { get; } = image;

    public Sprite? Sprite
    {
        get => Target.Sprite;
        set => Target.Sprite = value;
    }

    public void SetNativeSize() => Target.SetNativeSize();
}
