using Engine.Core;
using Engine.UI;
using Game.Boot;

namespace MoreApp;

/// <summary>
/// The parts of a copied banner or list entry: the picture child "Image", the text child "Title", and the button on
/// the copy itself.
/// </summary>
public static class MoreAppItem
{
    public const string IMAGE = "Image";
    public const string TITLE = "Title";

    /// <summary>
    /// The copy's own button. A copy shares its original's listener lists, so templates carry no button and every
    /// copy is given a fresh one here.
    /// </summary>
    public static Button Button(GameObject copy)
    {
        var button = copy.GetComponent<Button>();
        if (button is not null) return button;
        button = copy.AddComponent<Button>();
        button.TransitionMode = Selectable.Transition.ColorTintAndScale;
        return button;
    }

    /// <summary>
    /// A shown copy of <paramref name="template"/> under <paramref name="parent"/>, with its click, its title and its
    /// picture fetched from <paramref name="imgUrl"/>.
    /// </summary>
    public static RectTransform Copy(RectTransform template, Transform? parent, Action onClick, string title, string imgUrl)
    {
        var go = EngineObject.Instantiate(template.GameObject, parent ?? template.Parent);
        go.SetActive(true);
        Button(go).OnClick.AddListener(onClick);
        SetTitle(go, title);
        FetchPicture(go, imgUrl);
        return (RectTransform)go.Transform;
    }

    /// <summary>The entries that promote another app than this one, in their order; none for a null array.</summary>
    public static List<T> WithoutThisApp<T>(T[]? items, Func<T, string> packageName) where T : class
    {
        var kept = new List<T>();
        if (items is null) return kept;
        foreach (var item in items)
            if (item is not null && packageName(item) != AppBuild.PACKAGE_NAME) kept.Add(item);
        return kept;
    }

    public static Image? Picture(GameObject item) => item.Transform.Find(IMAGE)?.GetComponent<Image>();

    public static Text? Title(GameObject item) => item.Transform.Find(TITLE)?.GetComponent<Text>();

    public static void SetTitle(GameObject item, string title)
    {
        if (Title(item) is { } text) text.Content = title;
    }

    /// <summary>Puts the fetched picture on the copy when it comes and the copy is still there; a failed fetch keeps the painted one.</summary>
    public static void FetchPicture(GameObject item, string imgUrl)
    {
        var image = Picture(item);
        WebTextureCache.Instance.GetSprite(imgUrl, sprite =>
        {
            if (sprite is null || image is null || image.IsDestroyed) return;
            image.Sprite = sprite;
        });
    }
}
