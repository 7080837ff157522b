using Engine.Rendering;

namespace Zarvo.Module.Localize;

/// <summary>What the localisation components need of a picture component (a sprite renderer or a UI image).</summary>
public interface ILocalizableImage
{
    Sprite? Sprite { get; set; }

    /// <summary>Sizes the picture to its sprite's own size; pictures without a size of their own do nothing.</summary>
    void SetNativeSize();
}
