using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Zarvo.Module.Core;

namespace Zarvo.Module.Popup;

/// <summary>
/// Asks for a free text of at most <see cref="FORCE_NEWLINE_LIMIT"/> lines with a character counter; the send button
/// is enabled only while the text holds something besides white space. Sending copies the text into
/// <see cref="PopupBase.inputedText"/>; the popup stays open for the callback to close. The text is never logged here.
/// </summary>
public class ReviewInput : PopupBase
{
    /// <summary>The limit the counter shows; the field's own limit is the template's business.</summary>
    public const int LIMITED_INPUT_TEXT_LEN = 200;

    public const int FORCE_NEWLINE_LIMIT = 5;

    public Image? backgroundImage;
    public Image? buttonImage;
    public Text? titleText;
    public Text? confirmText;
    public Text? textLimitText;
    public Text? placeholderText;
    public Sprite? activeButtonSprite;
    public Sprite? inactiveButtonSprite;
    public CustomUIButton? confirmButton;
    public InputField? contentsInput;

    private string _prevInputFieldValue = "";

    protected override void Awake()
    {
        base.Awake();
        ResetPadding();
        contentsInput?.OnValueChanged.AddListener(OnInputTextChanged);
    }

    protected override void Start()
    {
        base.Start();
        SetTouchableSendButton(false);
    }

    protected override void Update()
    {
        base.Update();
        string text = contentsInput?.Text ?? "";
        if (textLimitText is not null) textLimitText.Content = string.Format("{0}/{1}", text.Length, LIMITED_INPUT_TEXT_LEN);
        bool blank = string.IsNullOrWhiteSpace(text);
        bool enabled = confirmButton is not null && confirmButton.Interactouble;
        if (blank && enabled) SetTouchableSendButton(false);
        else if (!blank && !enabled) SetTouchableSendButton(true);
    }

    public override void ResetPadding()
    {
        if (backgroundImage is null || titleText is null || confirmText is null || confirmButton is null || contentsInput is null) return;
        var buttonRt = (RectTransform)confirmButton.Transform;
        var label = PopupLayout.Fit(confirmText);
        PopupLayout.SetWidth(buttonRt, label.X + 160f);
        float b = buttonRt.SizeDelta.Y;
        var inputRt = (RectTransform)contentsInput.Transform;
        var input = inputRt.SizeDelta;
        var title = PopupLayout.Fit(titleText);
        var background = backgroundImage.RectTransform;
        background.SizeDelta = new Vector2(input.X + 120f, title.Y + b + 162f + input.Y);
        PopupLayout.SetY(titleText.RectTransform, -67f);
        PopupLayout.SetY(inputRt, -67f - title.Y - 20f);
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

    public void SetPlaceholderText(string contents)
    {
        if (placeholderText is not null) placeholderText.Content = contents;
    }

    public override void AddListenerButton1(Action<PopupBase> endCallback)
    {
        confirmButton?.onComplete.AddListener(() =>
        {
            inputedText = contentsInput?.Text ?? "";
            endCallback(this);
        });
    }

    public override void SetExitButton(Action<PopupBase> endCallback) => Listen(exitButton, endCallback);

    /// <summary>Enables or disables sending, with the label's colour and the button's picture to match.</summary>
    public void SetTouchableSendButton(bool enable)
    {
        if (confirmButton is not null) confirmButton.Interactouble = enable;
        if (confirmText is not null) confirmText.Color = enable ? Define.ACTIVE_TEXT_COLOR : Define.INACTIVE_TEXT_COLOR;
        if (buttonImage is not null) buttonImage.Sprite = enable ? activeButtonSprite : inactiveButtonSprite;
    }

    /// <summary>Refuses a text of more than <see cref="FORCE_NEWLINE_LIMIT"/> lines by putting the last accepted one back.</summary>
    public void OnInputTextChanged(string value)
    {
        if (value.Split('\n').Length > FORCE_NEWLINE_LIMIT)
        {
            // The change this makes comes back here and is accepted.
            if (contentsInput is not null) contentsInput.Text = _prevInputFieldValue;
            return;
        }
        _prevInputFieldValue = value;
    }
}
