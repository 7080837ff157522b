using Engine.Core;

namespace Zarvo.Module.Localize;

/// <summary>
/// Fills the text component of its object (a canvas text, a world text, or a component of its own that implements
/// <see cref="ILocalizableText"/>) from the loaded text table when the object is created, swapping the font first
/// where the device language asks for it. Expects the pack and its table to be loaded already.
/// </summary>
public sealed class LocalizeSetupText : Component
{
    /// <summary>The text key.</summary>
    public string Key = "";

    protected override void Awake()
    {
        var text = LocalizableParts.TextOf(GameObject);
        if (text is null) return;
        var manager = LocalizeResourceManager.Instance;
        if (manager.GetTextFontChange() && manager.SetTextFont(text.FontName) is { } font)
            text.SetFont(font);
        text.SetLanguage(manager.TextLanguage);
        text.Text = manager.GetStringByKey(Key);
    }
}
