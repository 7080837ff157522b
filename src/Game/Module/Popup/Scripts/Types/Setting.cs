using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Zarvo.Module.Core;

namespace Zarvo.Module.Popup.Scripts.Types;

/// <summary>
/// The settings popup: a column of buttons to write a review (button 2), read the privacy policy (button 3) and
/// open the privacy settings (button 4, in a row that can be hidden). The background follows the button block.
/// </summary>
public class Setting : PopupBase
{
    /// <summary>Vertical gap between the rows of the button block.</summary>
    public const float ROW_SPACING = 20f;

    public Image? backgroundImage;
    public Image? likeImage;
    public Image? privacyImage;
    public Text? likeText;
    public Text? privacyText;
    public Text? gdprSettingText;
    public CustomUIButton? likeButton;
    public CustomUIButton? privacyButton;
    public CustomUIButton? gdprSettingButton;
    public GameObject? GdprSettingButtonRoot;
    public RectTransform? buttonsRectTr;

    protected override void Awake()
    {
        base.Awake();
        ResetPadding();
    }

    /// <summary>The background is the button block plus 46 each side, 104 above and 88 below.</summary>
    public override void ResetPadding()
    {
        if (backgroundImage is null || buttonsRectTr is null) return;
        StackRows(buttonsRectTr);
        var block = buttonsRectTr.SizeDelta;
        backgroundImage.RectTransform.SizeDelta = new Vector2(block.X + 46f + 46f, block.Y + 104f + 88f);
    }

    public override void SetButton2Text(string contents) => Set(likeText, contents);

    public override void SetButton3Text(string contents) => Set(privacyText, contents);

    public override void SetButton4Text(string contents) => Set(gdprSettingText, contents);

    public override void AddListenerButton2(Action<PopupBase> endCallback) => Listen(likeButton, endCallback);

    public override void AddListenerButton3(Action<PopupBase> endCallback) => Listen(privacyButton, endCallback);

    public override void AddListenerButton4(Action<PopupBase> endCallback) => Listen(gdprSettingButton, endCallback);

    public override void SetExitButton(Action<PopupBase> endCallback) => Listen(exitButton, endCallback);

    public void SetLikeSprite(Sprite? sprite)
    {
        if (likeImage is not null) likeImage.Sprite = sprite;
    }

    public void SetPriavcySprite(Sprite? sprite)
    {
        if (privacyImage is not null) privacyImage.Sprite = sprite;
    }

    /// <summary>Shows or hides the privacy-settings row.</summary>
    public void GdprSettingButtonSetActive(bool enable) => GdprSettingButtonRoot?.SetActive(enable);

    private static void Set(Text? text, string contents)
    {
        if (text is not null) text.Content = contents;
    }

    /// <summary>Stacks the active rows from the top and sizes the block to hold them.</summary>
    private static void StackRows(RectTransform block)
    {
        float y = 0f, width = 0f;
        for (int i = 0; i < block.ChildCount; i++)
        {
            if (block.GetChild(i) is not RectTransform row || !row.GameObject.ActiveSelf) continue;
            if (y < 0f) y -= ROW_SPACING;
            row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 1f);
            row.Pivot = new Vector2(0.5f, 1f);
            row.AnchoredPosition = new Vector2(0f, y);
            y -= row.SizeDelta.Y;
            width = MathF.Max(width, row.SizeDelta.X);
        }
        block.SizeDelta = new Vector2(width, -y);
    }
}
