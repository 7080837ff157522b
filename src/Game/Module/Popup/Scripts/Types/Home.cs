/*
 * Lays out and fills a popup that stacks an icon, a title, a sub title and one button. Awake
 * caches the rects and runs a first layout; the setters then change contents without laying out
 * again, so ResetPadding has to follow them. It measures the texts, sizes the background to hold
 * the stack and places each part from the top down, with the button set from the lower edge.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Zarvo.Module.Core;

namespace Zarvo.Module.Popup;

/// <summary>Icon, title, sub title and one confirm button: the leave-the-app question with an explanation.</summary>
public class Home : PopupBase
{
    public Image? backgroundImage;
    public Image? titleImage;
    public Text? titleText;
    public Text? subTitleText;
    public Text? confirmText;
    public CustomUIButton? confirmButton;

    /// <summary>The vertical gap between the title and the sub title.</summary>
    public float textInterval = 16f;

    private RectTransform? _iconRt;
    private RectTransform? _titleRt;
    private RectTransform? _subTitleRt;
    private RectTransform? _buttonRt;

    protected override void Awake()
    {
        base.Awake();
        _iconRt = titleImage?.RectTransform;
        _titleRt = titleText?.RectTransform;
        _subTitleRt = subTitleText?.RectTransform;
        _buttonRt = confirmButton?.Transform as RectTransform;
        // The layout comes after the rects are cached, because ResetPadding returns at once while
        // one of them is null.
        ResetPadding();
    }

    /// <summary>Icon, title, gap, sub title, then the button 53 above the lower edge; an empty sub title still counts.</summary>
    public override void ResetPadding()
    {
        // A non-null sub title rect also means Awake found the sub title label, which the
        // null-forgiving access below relies on.
        if (backgroundImage is null || _iconRt is null || _titleRt is null || _subTitleRt is null || _buttonRt is null) return;
        float icon = _iconRt.SizeDelta.Y;
        float b = _buttonRt.SizeDelta.Y;
        var title = PopupLayout.Fit(titleText);
        // An empty sub title is not measured; its rect's present height is used, so the space
        // stays reserved.
        float sub = string.IsNullOrEmpty(subTitleText!.Content) ? _subTitleRt.SizeDelta.Y : PopupLayout.Fit(subTitleText).Y;
        var background = backgroundImage.RectTransform;
        // The width follows the title alone. With title 300 by 40, sub title 30, icon 100, button
        // 80 and the default gap of 16, the result is 560 by 470.
        background.SizeDelta = new Vector2(title.X + 260f, sub + title.Y + icon + 204f + textInterval + b);
        PopupLayout.SetY(_iconRt, -67f);
        float titleY = -109f - icon;
        PopupLayout.SetY(_titleRt, titleY);
        // Continuing that example, the title sits at -209 and the sub title at -209 - 40 - 16 =
        // -265.
        PopupLayout.SetY(_subTitleRt, titleY - title.Y - textInterval);
        PopupLayout.SetWidth(_buttonRt, PopupLayout.Fit(confirmText).X + 160f);
        // The button is placed from the middle, here -(235 - 40 - 53) = -142, so the final
        // background height must be set before this.
        PopupLayout.SetY(_buttonRt, -(background.SizeDelta.Y / 2f - b / 2f - 53f));
    }

    public override void SetTitleText(string contents)
    {
        if (titleText is not null) titleText.Content = contents;
    }

    public override void SetSubTitleText(string contents)
    {
        if (subTitleText is not null) subTitleText.Content = contents;
    }

    public override void SetSprite(Sprite? sprite)
    {
        if (titleImage is null) return;
        titleImage.Sprite = sprite;
        titleImage.SetNativeSize();
    }

    public override void SetButton1Text(string contents)
    {
        if (confirmText is not null) confirmText.Content = contents;
    }

    public override void AddListenerButton1(Action<PopupBase> endCallback) => Listen(confirmButton, endCallback);

    public override void SetExitButton(Action<PopupBase> endCallback) => Listen(exitButton, endCallback);
}
