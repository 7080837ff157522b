using Engine.Rendering;
using Engine.UI;
using Zarvo.Module.Core;

namespace Zarvo.Module.Popup;

/// <summary>A large picture and one button under it, without a title: an event of the server's.</summary>
public class Affiliate : PopupBase
{
    public Image? affiliateImage;
    public Text? confirmText;
    public CustomUIButton? confirmButton;

    protected override void Awake()
    {
        base.Awake();
        ResetPadding();
    }

    public override void ResetPadding() => PromotionLayout.Apply(affiliateImage, confirmText, confirmButton);

    /// <summary>The picture, shown at its own pixel size.</summary>
    public override void SetSprite(Sprite? sprite) => PromotionLayout.SetPicture(affiliateImage, sprite);

    public override void SetButton1Text(string contents)
    {
        if (confirmText is not null) confirmText.Content = contents;
    }

    public override void AddListenerButton1(Action<PopupBase> endCallback) => Listen(confirmButton, endCallback);

    public override void SetExitButton(Action<PopupBase> endCallback) => Listen(exitButton, endCallback);
}
