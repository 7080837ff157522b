using Engine.UI;
using Zarvo.Module.Core;

namespace Zarvo.Module.Popup;

/// <summary>
/// The privacy consent: a rich-text title, a rich-text body carrying the links, and one button. Keeps the
/// template's layout and its fonts.
/// </summary>
public class PrivacyPolicy : PopupBase
{
    public Image? backgroundImage;
    public Text? titleText;
    public Text? subTitleText;
    public Text? confirmText;
    public CustomUIButton? confirmButton;

    protected override IEnumerable<Text> RichTexts =>
        new[] { titleText, subTitleText, confirmText }.OfType<Text>();

    public override void SetTitleText(string contents)
    {
        if (titleText is not null) titleText.Content = contents;
    }

    /// <summary>Sets the body and lays it out at once, so its lines are current before the next frame.</summary>
    public override void SetSubTitleText(string contents)
    {
        if (subTitleText is null) return;
        subTitleText.Content = contents;
        LayoutRebuilder.ForceRebuildLayoutImmediate(subTitleText.RectTransform);
    }

    public override void SetButton1Text(string contents)
    {
        if (confirmText is not null) confirmText.Content = contents;
    }

    public override void AddListenerButton1(Action<PopupBase> endCallback) => Listen(confirmButton, endCallback);

    public override void SetExitButton(Action<PopupBase> endCallback) => Listen(exitButton, endCallback);
}
