using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Zarvo.Module.Localize;

/// <summary>
/// Finds the parts of an object the localisation components fill: a component that implements the localisation
/// interfaces itself comes first, then the engine's text and picture components through their adapters.
/// </summary>
public static class LocalizableParts
{
    /// <summary>The object's text component (a canvas text, else a world text), or null.</summary>
    public static ILocalizableText? TextOf(GameObject gameObject)
    {
        if (gameObject.GetComponent<ILocalizableText>() is { } own) return own;
        if (gameObject.GetComponent<Text>() is { } text) return new UITextAdapter(text);
        if (gameObject.GetComponent<TextRenderer>() is { } renderer) return new TextRendererAdapter(renderer);
        return null;
    }

    /// <summary>Every picture component of the object: sprite renderers and canvas images.</summary>
    public static List<ILocalizableImage> ImagesOf(GameObject gameObject)
    {
        var images = gameObject.GetComponents<ILocalizableImage>();
        foreach (var renderer in gameObject.GetComponents<SpriteRenderer>()) images.Add(new SpriteRendererAdapter(renderer));
        foreach (var image in gameObject.GetComponents<Image>()) images.Add(new UIImageAdapter(image));
        return images;
    }
}
