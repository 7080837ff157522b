using Engine.Core;
using Engine.UI;

namespace MoreApp;

/// <summary>A button whose picture is fetched by address; until (or unless) it comes, the picture it has stays.</summary>
public sealed class ImageUrlButton : Component
{
    public Image? image;

    private int _fetch;

    public Button? Button => GetComponent<Button>();

    public void Init(string imgUrl, Action? onInit, Action? onClick)
    {
        var button = Button;
        if (button is not null)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => onClick?.Invoke());
        }
        // Only the latest address may set the picture, however the answers cross.
        int fetch = ++_fetch;
        WebTextureCache.Instance.GetTexture(imgUrl, (_, texture) =>
        {
            if (IsDestroyed || fetch != _fetch) return;
            if (texture is not null && image is not null && !image.IsDestroyed) image.Sprite = WebTextureCache.MakeSprite(texture);
            onInit?.Invoke();
        });
    }
}
