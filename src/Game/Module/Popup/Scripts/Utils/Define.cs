using Engine.Rendering;

namespace Zarvo.Module.Popup;

/// <summary>The popup module's fixed colours, sizes and times.</summary>
public static class Define
{
    public static readonly Color32 ACTIVE_TEXT_COLOR = new(72, 42, 20, 255);
    public static readonly Color32 INACTIVE_TEXT_COLOR = new(129, 129, 129, 255);
    public static readonly Color32 TOAST_TEXT_COLOR = new(255, 255, 255, 255);
    public static readonly Color32 TOAST_BACKGROUND_COLOR = new(0, 0, 0, 178);

    public const float TOAST_DURATION = 2f;

    /// <summary>Kept on every toast; the fade itself always takes <see cref="TOAST_FADE_SECONDS"/>.</summary>
    public const float TOAST_FADEOUT_DURATION = 0.3f;

    public const int TOAST_FONT_SIZE = 26;
    public const float TOAST_BOTTOM_PADDING = 48.5f;

    /// <summary>How long a toast's fade takes.</summary>
    public const float TOAST_FADE_SECONDS = 1f;

    /// <summary>The alpha of the dim background behind popups.</summary>
    public const float DIM_FADE_VALUE = 0.35f;

    public const float ADVERTISEMENT_DIM_FADE_VALUE = 150f / 255f;
}
