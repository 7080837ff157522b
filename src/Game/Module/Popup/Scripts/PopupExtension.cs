/*
 * Loads the popup icons once into a table by name and offers one method per kind of dialog. Each
 * method asks PopupManager for a popup of a fixed type, gives up with null if there is none, and
 * otherwise fills it through the setters of PopupBase. Parts that only one popup class has are
 * reached through a type check, so a template built on another class is returned without them. The
 * popup is already on the manager's stack while it is being filled. The dialogs with just a title,
 * a button and perhaps an icon share IconTitleButton.
 */
using Engine.Assets;
using Engine.Rendering;

namespace Zarvo.Module.Popup;

/// <summary>
/// The ready-made builders of the standard dialogs. Each creates a popup through
/// <see cref="PopupManager.CreatePopup"/>, fills its texts, icon and button callbacks and returns it, or null when
/// no popup was made. Texts are given ready to show; the callbacks close the popup themselves.
/// </summary>
public sealed class PopupExtension
{
    /// <summary>
    /// A name that was loaded without a result is stored as null, so GetIcon answers null both for
    /// it and for a name that is not in the table.
    /// </summary>
    private readonly Dictionary<string, Sprite?> _icons = new();

    /// <summary>
    /// Icons are read only here, so a sprite registered later is not picked up.
    /// PopupTemplates.Register, which registers the icons, therefore has to run before the first
    /// use of PopupManager.Extension.
    /// </summary>
    public PopupExtension()
    {
        foreach (var name in PopupArt.ICON_NAMES) _icons[name] = Resources.Load<Sprite>(PopupArt.ICON_PATH + name);
    }

    /// <summary>The icon loaded under that name, or null.</summary>
    public Sprite? GetIcon(string name) => _icons.GetValueOrDefault(name);

    public PopupBase? CreateInternetExceptionOrNull(string titleTextContents, string buttonTextContents,
        Action<PopupBase> buttonCallback, int track, bool canRewind) =>
        IconTitleButton(EType.Exception, "wifi", titleTextContents, buttonTextContents, buttonCallback, track, canRewind);

    /// <summary>
    /// Uses the same type and icon as the service exception; only the caller's texts and callback
    /// tell the two dialogs apart.
    /// </summary>
    public PopupBase? CreateRPCExceptionOrNull(string titleTextContents, string buttonTextContents,
        Action<PopupBase> buttonCallback, int track, bool canRewind) =>
        IconTitleButton(EType.Exception, "warning_circle", titleTextContents, buttonTextContents, buttonCallback, track, canRewind);

    public PopupBase? CreateServiceExceptionOrNull(string titleTextContents, string buttonTextContents,
        Action<PopupBase> buttonCallback, int track, bool canRewind) =>
        IconTitleButton(EType.Exception, "warning_circle", titleTextContents, buttonTextContents, buttonCallback, track, canRewind);

    /// <summary>
    /// The null icon means SetSprite is not called at all, since this popup type has no picture in
    /// its built-in template.
    /// </summary>
    public PopupBase? CreateNotificationOrNull(string titleTextContents, string buttonTextContents,
        Action<PopupBase> buttonCallback, int track, bool canRewind) =>
        IconTitleButton(EType.SimpleOneButton, null, titleTextContents, buttonTextContents, buttonCallback, track, canRewind);

    /// <summary>
    /// Builds the same popup as CreateNotificationOrNull. Leaving the app is up to the callback;
    /// nothing here does it.
    /// </summary>
    public PopupBase? CreateAppExitOrNull(string titleTextContents, string buttonTextContents,
        Action<PopupBase> buttonCallback, int track, bool canRewind) =>
        IconTitleButton(EType.SimpleOneButton, null, titleTextContents, buttonTextContents, buttonCallback, track, canRewind);

    public PopupBase? CreateHomeOrNull(string titleTextContents, string subTextContents, string buttonTextContents,
        Action<PopupBase> buttonCallback, int track, bool canRewind)
    {
        // Does not go through IconTitleButton because it also fills the subtitle.
        var popup = PopupManager.Instance.CreatePopup(EType.Home, null, track, canRewind);
        if (popup is null) return null;
        popup.SetSprite(GetIcon("quit_tuka"));
        popup.SetTitleText(titleTextContents);
        popup.SetSubTitleText(subTextContents);
        popup.SetButton1Text(buttonTextContents);
        popup.AddListenerButton1(buttonCallback);
        return popup;
    }

    public PopupBase? CreatePrivacyPolicyOrNull(string titleTextContents, string subTextContents, string buttonTextContents,
        Action<PopupBase> buttonCallback, int track, bool canRewind)
    {
        // No sprite is set: the built-in template has a title, a long subtitle and a button, but
        // no icon.
        var popup = PopupManager.Instance.CreatePopup(EType.PrivacyPolicy, null, track, canRewind);
        if (popup is null) return null;
        popup.SetTitleText(titleTextContents);
        popup.SetSubTitleText(subTextContents);
        popup.SetButton1Text(buttonTextContents);
        popup.AddListenerButton1(buttonCallback);
        return popup;
    }

    /// <summary>The settings popup: buttons 2, 3 and 4 (review, privacy policy, privacy settings) with their icons.</summary>
    public PopupBase? CreateSettingOrNull(string likeButtonTextContents, string privacyTextContents, string gdprSettingText,
        Action<PopupBase> likeButtonCallback, Action<PopupBase> privacyButtonCallback, Action<PopupBase> gdprSettingButtonCallback,
        int track, bool canRewind)
    {
        // Button 1 gets neither text nor listener, as the settings template has three rows and no
        // confirm button.
        var popup = PopupManager.Instance.CreatePopup(EType.Setting, null, track, canRewind);
        if (popup is null) return null;
        popup.SetButton2Text(likeButtonTextContents);
        popup.SetButton3Text(privacyTextContents);
        popup.SetButton4Text(gdprSettingText);
        popup.AddListenerButton2(likeButtonCallback);
        popup.AddListenerButton3(privacyButtonCallback);
        popup.AddListenerButton4(gdprSettingButtonCallback);
        // The row icons are not part of PopupBase, so they need the concrete class. With another
        // class the texts and callbacks set above still apply.
        if (popup is Scripts.Types.Setting setting)
        {
            setting.SetLikeSprite(GetIcon("setting_like"));
            setting.SetPriavcySprite(GetIcon("setting_privacy"));
        }
        return popup;
    }

    /// <summary>The promotion of another app: its title above the picture, one button under it.</summary>
    public PopupBase? CreateAdvertisementOrNull(Sprite? advertisementSprite, string popupTitle, string buttonTextContents,
        Action<PopupBase> buttonCallback, int track, bool canRewind)
    {
        var popup = PopupManager.Instance.CreatePopup(EType.Advertisement, null, track, canRewind);
        if (popup is null) return null;
        // The title is written straight to the popup's own text field. If the template left that
        // field empty, the title is dropped and the picture and button are still filled.
        if (popup is Advertisement advertisement && advertisement.titleText is not null)
            advertisement.titleText.Content = popupTitle;
        popup.SetSprite(advertisementSprite);
        popup.SetButton1Text(buttonTextContents);
        popup.AddListenerButton1(buttonCallback);
        return popup;
    }

    /// <summary>An event picture with one button under it.</summary>
    public PopupBase? CreateAffiliateOrNull(Sprite? affiliateSprite, string buttonTextContents, Action<PopupBase> buttonCallback,
        int track, bool canRewind)
    {
        // Like the advertisement, but without a title, which is why no type check is needed.
        var popup = PopupManager.Instance.CreatePopup(EType.Affiliate, null, track, canRewind);
        if (popup is null) return null;
        popup.SetSprite(affiliateSprite);
        popup.SetButton1Text(buttonTextContents);
        popup.AddListenerButton1(buttonCallback);
        return popup;
    }

    /// <summary>The rating popup: every star empty, none chosen; <paramref name="starCallback"/> hears the chosen index on release.</summary>
    public PopupBase? CreateReviewStarOrNull(string titleTextContents, Action<int> starCallback, int track, bool canRewind)
    {
        var popup = PopupManager.Instance.CreatePopup(EType.ReviewStar, null, track, canRewind);
        if (popup is null) return null;
        popup.SetTitleText(titleTextContents);
        // The stars replace the confirm button, so the callback is attached to them and takes an
        // index instead of the popup.
        if (popup is ReviewStar stars)
        {
            stars.SetColorStarSprite(GetIcon("star_color"));
            stars.SetEmptyStarSpirte(GetIcon("star_empty"));
            stars.AddListenerStar(starCallback);
        }
        return popup;
    }

    /// <summary>The review text popup; the send callback finds the text in <see cref="PopupBase.inputedText"/>.</summary>
    public PopupBase? CreateReviewInputOrNull(string titleTextContents, string buttonTextContents, string placeholderTextContents,
        Action<PopupBase> buttonCallback, int track, bool canRewind)
    {
        var popup = PopupManager.Instance.CreatePopup(EType.ReviewInput, null, track, canRewind);
        if (popup is null) return null;
        popup.SetTitleText(titleTextContents);
        popup.SetButton1Text(buttonTextContents);
        // Only ReviewInput has a placeholder; title, button text and callback go through the base
        // class and work with any popup.
        if (popup is ReviewInput input) input.SetPlaceholderText(placeholderTextContents);
        popup.AddListenerButton1(buttonCallback);
        return popup;
    }

    /// <summary>The colour-order lock: <paramref name="titleTextContents"/> is the question with {0}, {1}, {2} for the colour names.</summary>
    public PopupBase? CreateKidslockOrNull(string titleTextContents, string yellow, string green, string blue,
        Action<PopupBase> successCallback, int track, bool canRewind)
    {
        var popup = PopupManager.Instance.CreatePopup(EType.Kidslock, null, track, canRewind);
        if (popup is null) return null;
        // Everything specific to the lock sits in this block, the callback included: it is tied to
        // success and not to a button, so a tap on a single circle does not report to the caller.
        if (popup is Kidslock kidslock)
        {
            // The colour names and the circles below must keep the same order, yellow, green, blue
            // for circles 1, 2 and 3, or the question would name a colour other than the one
            // shown.
            kidslock.SetQuestion(titleTextContents, yellow, green, blue);
            kidslock.SetCircle1Sprite(GetIcon("kidslock_circle_yellow"));
            kidslock.SetCircle2Sprite(GetIcon("kidslock_circle_green"));
            kidslock.SetCircle3Sprite(GetIcon("kidslock_circle_blue"));
            kidslock.AddListenerSuccess(successCallback);
        }
        return popup;
    }

    /// <summary>
    /// Shared path of the two-text dialogs. A null icon leaves the template's own picture, if it
    /// has one, untouched.
    /// </summary>
    private PopupBase? IconTitleButton(EType type, string? icon, string title, string button, Action<PopupBase> callback,
        int track, bool canRewind)
    {
        // The end callback is null because the popup is filled from the return value. By then it
        // is on the stack at scale zero with its growing tween started, so the texts must be set
        // right here, before it becomes visible.
        var popup = PopupManager.Instance.CreatePopup(type, null, track, canRewind);
        // The manager has already logged a warning, so null is passed on silently and the caller
        // has to check for it.
        if (popup is null) return null;
        if (icon is not null) popup.SetSprite(GetIcon(icon));
        popup.SetTitleText(title);
        popup.SetButton1Text(button);
        popup.AddListenerButton1(callback);
        return popup;
    }
}
