using Engine.Core;

namespace Zarvo.Module.Localize;

/// <summary>
/// Fills the text component of its object from the loaded text table when the object is created, swapping the
/// font first where the device language asks for it. Expects the pack and its table to be loaded already.
/// </summary>
public sealed class LocalizeSetupText : Component
{
    /// <summary>The text key.</summary>
    public string Key = "";

    protected override void Awake()
    {
        var text = GetComponent<ILocalizableText>();
        if (text is null) return;
        var manager = LocalizeResourceManager.Instance;
        if (manager.GetTextFontChange() && manager.SetTextFont(text.FontName) is { } font)
            text.SetFont(font);
        text.Text = manager.GetStringByKey(Key);
    }
}
