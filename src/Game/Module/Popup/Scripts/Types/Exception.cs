/*
 * Lays out and fills an error popup with an icon, a title and one button. Awake caches the rects,
 * the setters change contents, and ResetPadding measures those contents and sizes the background
 * around them. The setters do not lay out again, so ResetPadding must run after a change for the
 * sizes to match. Within this namespace the plain name Exception means this popup, so the system
 * type has to be written as System.Exception.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Zarvo.Module.Core;

namespace Zarvo.Module.Popup;

/// <summary>An icon above a title and one confirm button: the offline, server and maintenance errors.</summary>
public class Exception : PopupBase
{
    public Image? backgroundImage;
    public Image? titleImage;
    public Text? titleText;
    public Text? confirmText;
    public CustomUIButton? confirmButton;

    private RectTransform? _iconRt;
    private RectTransform? _titleRt;
    private RectTransform? _buttonRt;

    protected override void Awake()
    {
        base.Awake();
        _iconRt = titleImage?.RectTransform;
        _titleRt = titleText?.RectTransform;
        _buttonRt = confirmButton?.Transform as RectTransform;
    }

    /// <summary>Icon on top, the title below it, the button 53 above the lower edge; the background holds them all.</summary>
    public override void ResetPadding()
    {
        // A template lacking one of these parts keeps its authored layout.
        if (backgroundImage is null || _iconRt is null || _titleRt is null || _buttonRt is null) return;
        float icon = _iconRt.SizeDelta.Y;
        float b = _buttonRt.SizeDelta.Y;
        var title = PopupLayout.Fit(titleText);
        var background = backgroundImage.RectTransform;
        // With an icon 100 high, a title of 300 by 40 and a button 80 high, the background becomes
        // 560 by 424.
        background.SizeDelta = new Vector2(title.X + 260f, title.Y + icon + 204f + b);
        PopupLayout.SetY(_iconRt, -67f);
        PopupLayout.SetY(_titleRt, -109f - icon);
        PopupLayout.SetWidth(_buttonRt, PopupLayout.Fit(confirmText).X + 160f);
        // Measured from the background's middle: in that example 212 - 40 - 53 gives -119.
        PopupLayout.SetY(_buttonRt, -(background.SizeDelta.Y / 2f - b / 2f - 53f));
    }

    public override void SetTitleText(string contents)
    {
        if (titleText is not null) titleText.Content = contents;
    }

    /// <summary>The icon, at the sprite's own pixel size.</summary>
    public override void SetSprite(Sprite? sprite)
    {
        if (titleImage is null) return;
        // The sprite is set first because the native size is taken from it; ResetPadding later
        // reads that height.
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
