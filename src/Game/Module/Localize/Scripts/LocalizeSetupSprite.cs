using Engine.Core;

namespace Zarvo.Module.Localize;

/// <summary>
/// Puts the pack picture of that name on the sprite renderer and the canvas image of its object when the object is
/// created, each getting its own sprite. A missing picture leaves them without a sprite.
/// </summary>
public sealed class LocalizeSetupSprite : Component
{
    /// <summary>The name of the pack texture.</summary>
    public string ImgName = "";

    protected override void Awake()
    {
        var manager = LocalizeResourceManager.Instance;
        foreach (var image in LocalizableParts.ImagesOf(GameObject))
            image.Sprite = manager.GetSpriteByName(ImgName);
    }
}
