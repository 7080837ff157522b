using System.Numerics;
using Engine.UI;

namespace Zarvo.Module.Popup;

/// <summary>Fits label rectangles to their content, the sizes the popups' layouts read.</summary>
public static class PopupLayout
{
    /// <summary>The widest a popup's label grows before it wraps.</summary>
    public const float MAX_LABEL_WIDTH = 760f;

    /// <summary>Sizes <paramref name="text"/>'s rectangle to its content: one line up to <paramref name="maxWidth"/>, wrapped beyond.</summary>
    public static Vector2 Fit(Text? text, float maxWidth = MAX_LABEL_WIDTH)
    {
        if (text is null) return Vector2.Zero;
        var rt = text.RectTransform;
        float width = MathF.Min(MathF.Ceiling(text.PreferredWidth), maxWidth);
        rt.SizeDelta = new Vector2(width, rt.SizeDelta.Y);
        float height = MathF.Ceiling(text.PreferredHeight);
        rt.SizeDelta = new Vector2(width, height);
        return rt.SizeDelta;
    }

    public static void SetY(RectTransform? rt, float y)
    {
        if (rt is not null) rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y);
    }

    public static void SetWidth(RectTransform? rt, float width)
    {
        if (rt is not null) rt.SizeDelta = new Vector2(width, rt.SizeDelta.Y);
    }
}
