/*
 * Fits a one-button notice around its texts. The setters only store strings; the inherited Update
 * reruns the layout each frame while isUpdateRefresh is set, which picks up changes. Pressing
 * confirm only runs the added callbacks, so one of them must close the popup.
 */
using System.Numerics;
using Engine.UI;
using Zarvo.Module.Core;

namespace Zarvo.Module.Popup.Scripts.Types;

/// <summary>A title and one confirm button: notices, the forced update, the leave-the-app question.</summary>
public class SimpleOneButton : PopupBase
{
    public Image? backgroundImage;
    public Text? titleText;
    public Text? confirmText;
    public CustomUIButton? confirmButton;

    protected override void Awake()
    {
        // Runs first because it may swap fonts, which the layout then measures.
        base.Awake();
        ResetPadding();
    }

    /// <summary>The background follows the title; the button follows its label and sits 53 above the lower edge.</summary>
    public override void ResetPadding()
    {
        if (backgroundImage is null || titleText is null || confirmText is null || confirmButton is null) return;
        var label = PopupLayout.Fit(confirmText);
        var buttonRt = (RectTransform)confirmButton.Transform;
        PopupLayout.SetWidth(buttonRt, label.X + 160f);
        float b = buttonRt.SizeDelta.Y;
        var title = PopupLayout.Fit(titleText);
        var background = backgroundImage.RectTransform;
        // The 162 is 67 above the title, 42 between and 53 below the button.
        background.SizeDelta = new Vector2(title.X + 260f, title.Y + b + 162f);
        PopupLayout.SetY(titleText.RectTransform, -67f);
        // Needs the new background height: title 40 and button 100 give 302, so y is -(151 - 50 -
        // 53) = -48.
        PopupLayout.SetY(buttonRt, -(background.SizeDelta.Y / 2f - b / 2f - 53f));
    }

    public override void SetTitleText(string contents)
    {
        if (titleText is not null) titleText.Content = contents;
    }

    public override void SetButton1Text(string contents)
    {
        if (confirmText is not null) confirmText.Content = contents;
    }

    public override void AddListenerButton1(Action<PopupBase> endCallback) => Listen(confirmButton, endCallback);

    public override void SetExitButton(Action<PopupBase> endCallback) => Listen(exitButton, endCallback);
}
