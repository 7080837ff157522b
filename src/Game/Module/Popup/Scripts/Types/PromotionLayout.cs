using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Zarvo.Module.Core;

namespace Zarvo.Module.Popup;

/// <summary>The layout the two picture popups share: the button follows its label and overlaps the picture's lower edge by 20.</summary>
public static class PromotionLayout
{
    public static void Apply(Image? picture, Text? label, CustomUIButton? button)
    {
        if (picture is null || label is null || button is null) return;
        var buttonRt = (RectTransform)button.Transform;
        var size = PopupLayout.Fit(label);
        PopupLayout.SetWidth(buttonRt, size.X + 160f);
        float b = buttonRt.SizeDelta.Y;
        float p = picture.RectTransform.SizeDelta.Y;
        PopupLayout.SetY(buttonRt, -(b / 2f + p / 2f - 20f));
    }

    public static void SetPicture(Image? picture, Sprite? sprite)
    {
        if (picture is null) return;
        picture.Sprite = sprite;
        if (sprite is not null) picture.SetNativeSize();
    }
}
