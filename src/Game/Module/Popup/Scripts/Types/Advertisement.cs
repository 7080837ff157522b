using Engine.Rendering;
using Engine.UI;
using Zarvo.Module.Core;

namespace Zarvo.Module.Popup;

/// <summary>A title, a large picture and one button under it: the promotion of another app.</summary>
public class Advertisement : PopupBase
{
    public Image? advertisementImage;
    public Text? confirmText;
    public Text? titleText;
    public CustomUIButton? confirmButton;

    protected override void Awake()
    {
        base.Awake();
        ResetPadding();
    }

    public override void ResetPadding()
    {
        PromotionLayout.Apply(advertisementImage, confirmText, confirmButton);
        // The title keeps one line up to the widest label.
        PopupLayout.Fit(titleText);
    }

    /// <summary>The title label; <see cref="PopupBase.SetTitleText"/> is not the way to set it here.</summary>
    public void SetPopUpTitle(string contents)
    {
        if (titleText is not null) titleText.Content = contents;
    }

    /// <summary>The picture, shown at its own pixel size.</summary>
    public override void SetSprite(Sprite? sprite) => PromotionLayout.SetPicture(advertisementImage, sprite);

    public override void SetButton1Text(string contents)
    {
        if (confirmText is not null) confirmText.Content = contents;
    }

    public override void AddListenerButton1(Action<PopupBase> endCallback) => Listen(confirmButton, endCallback);

    public override void SetExitButton(Action<PopupBase> endCallback) => Listen(exitButton, endCallback);
}
